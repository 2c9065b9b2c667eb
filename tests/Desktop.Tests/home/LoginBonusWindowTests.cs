using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.Home;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the login bonus demo (a returning player, no server), walked tap by tap to home in both languages:
/// each screenshot's text runs equal a headless run's, and no localisation key is drawn raw.
/// </summary>
public class LoginBonusWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", LoginBonusDemoLevel.LevelName, "--seed", "1", "--unpaced"];
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");
    private static readonly Regex Countdown = new(@"\d\d:\d\d:\d\d$");

    [Theory]
    [InlineData("ja", "おかえりなさい！", "祭り3日目", "出撃")]
    [InlineData("en", "Welcome back!", "Festival day 3", "SORTIE")]
    public void The_login_bonus_walk_ends_at_home_and_draws_what_a_headless_run_draws(string lang, string welcome, string special, string home)
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = LoginBonusDemoLevel.TapScript(lang) + "\nquit\n";
        string[] args = [.. Args, "--lang", lang];
        var run = TapScriptRunner.Window(window.Path, script, args, "the login bonus demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, script, args);
            Assert.True(walk.Failure is null, walk.Failure);
            // the countdown reads the clock at its own moment in each run: compared without it
            static string Fixed(string file) => string.Join("\n", File.ReadAllLines(file).Where(l => !Countdown.IsMatch(l)));
            foreach (var shot in new[] { "01_welcome.png", "02_pressed.png", "03_special.png", "04_home.png" })
            {
                var texts = Fixed(Path.Combine(headless.Path, shot + ".txt"));
                Assert.Equal(texts, Fixed(Path.Combine(window.Path, shot + ".txt")));
                Assert.False(RawKey.IsMatch(texts), $"{shot}: a raw key is drawn");
            }
            Assert.Contains(": " + welcome, File.ReadAllText(Path.Combine(window.Path, "01_welcome.png.txt")));
            // the stamp card is the server's, written in the run's language
            Assert.Contains(": " + special + "\n", File.ReadAllText(Path.Combine(window.Path, "03_special.png.txt")));
            Assert.Contains(": " + home + "\n", File.ReadAllText(Path.Combine(window.Path, "04_home.png.txt")));
        }
        finally
        {
            World.Reset();
        }
    }
}
