using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.Home;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The notices demo walked in the window by its tap script: the lottery's unlock notice, the all-rewards list, an
/// opened chest and the end dialog. Each screenshot's text runs must equal a headless run of the same walk.
/// </summary>
public class NoticesWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", NoticesDemoLevel.LevelName, "--seed", "1", "--unpaced"];

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    private static readonly Regex RawKey = new(@"[A-Z0-9_]{9,}");

    [Fact]
    public void The_notices_walk_ends_on_a_screen_and_draws_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, NoticesDemoLevel.TapScript + "\nquit\n", Args, "the notices demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, NoticesDemoLevel.TapScript + "\nquit\n", Args);
            Assert.True(walk.Failure is null, walk.Failure);
            var shots = new[] { "01_unlock.png", "02_rewards.png", "03_chest.png", "04_end.png" };
            foreach (var shot in shots)
            {
                var texts = File.ReadAllText(Path.Combine(headless.Path, shot + ".txt"));
                Assert.Equal(texts, File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
                Assert.False(RawKey.IsMatch(texts), $"{shot}: a raw key is drawn");
            }
            string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
            foreach (var text in new[] { "Lottery unlocked", NoticesDemoLevel.GashaName + " can now be drawn.", "To the lottery", "OK" })
                Assert.Contains(": " + text + "\n", Shot("01_unlock.png"));
            foreach (var text in new[] { NoticesDemoLevel.ListTitle, "×5", "×1", "×50", "Cancel" })
                Assert.Contains(": " + text + "\n", Shot("02_rewards.png"));
            Assert.Contains(": " + NoticesDemoLevel.ItemName + " obtained\n", Shot("03_chest.png"));
            Assert.Contains(": " + NoticesDemoLevel.End + "\n", Shot("04_end.png"));
        }
        finally
        {
            World.Reset();
        }
    }
}
