using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Title;
using Lumora.Tests;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The login road's windows walked in the window by a tap script (walks/login_windows.txt): the helper reward, two
/// notices with their check box, the account transfer with its input dialog. Each screenshot's text runs must equal
/// a headless run of the same walk.
/// </summary>
public class LoginWindowsWindowTests : WindowTest
{
    private const string Script = "login_windows.txt";

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");

    [Fact]
    public void The_login_windows_walk_ends_on_a_screen_and_draws_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-login-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-login-headless-").FullName;
        var run = TapScriptRunner.Window(window, TapScriptRunner.WalkPath(Script), window, "--level", LoginWindowsDemoLevel.LevelName);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var walk = TapScriptRunner.Headless(headless, TapScriptRunner.WalkPath(Script), headless, 20_000, "--level",
            LoginWindowsDemoLevel.LevelName);
        Assert.True(walk.Failure is null, walk.Failure);
        World.Reset();

        var shots = Directory.GetFiles(headless, "*.png").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["01_helper.png", "02_notice.png", "03_banner.png", "04_transfer.png", "05_no_id.png", "06_end.png"], shots);
        foreach (var shot in shots)
        {
            var texts = File.ReadAllText(Path.Combine(headless, shot + ".txt"));
            Assert.Equal(texts, File.ReadAllText(Path.Combine(window, shot + ".txt")));
            Assert.False(RawKey.IsMatch(texts), $"{shot}: a raw key is drawn");
        }
        var helper = File.ReadAllText(Path.Combine(headless, "01_helper.png.txt"));
        // the helpers by the names a Japanese run is sent
        foreach (var text in new[] { "助っ人報酬", "アキ", "レン", "ほか", "1000", "1250" })
            Assert.Contains(text, helper);
        ShotTexts.Draws(Path.Combine(headless, "02_notice.png.txt"), Captions.FormatIn("ja", "TOP_NOTICE_TXT_DONT_SHOW"));
    }
}
