using Lumora.Engine;
using Lumora.Screens.Home;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the main-menu demo, walked by its tap script: closed, open with its badges and countdowns, the
/// prepare strip, closed again. A headless run of the same script draws the same texts.
/// </summary>
public class LauncherWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", LauncherDemoLevel.LevelName, "--seed", "1", "--unpaced"];

    [Fact]
    public void The_walk_opens_the_menu_switches_its_strip_and_closes_it_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, LauncherDemoLevel.TapScript + "\nquit\n", Args, "the main menu demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var faults = new List<string>();
            var walk = TapScriptRunner.Headless(headless.Path, LauncherDemoLevel.TapScript + "\nquit\n", Args, (host, shot) =>
                faults.AddRange(ScreenChecks.Covered(host.DrawList, host.Screen).Select(f => $"{shot}: {f}")));
            Assert.True(walk.Failure is null, walk.Failure);
            // the entries' marks stay on their own entries
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            foreach (var shot in new[] { "closed.png", "open.png", "prepare.png", "closed_again.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var open = File.ReadAllText(Path.Combine(window.Path, "open.png.txt"));
            foreach (var text in new[] { "プレゼントボックス", "12", "ユニットクエスト", "限定ガシャ" }) Assert.Contains(": " + text + "\n", open);
            Assert.Contains(": 対戦編成\n", File.ReadAllText(Path.Combine(window.Path, "prepare.png.txt")));
            Assert.DoesNotContain("プレゼントボックス", File.ReadAllText(Path.Combine(window.Path, "closed_again.png.txt")));
        }
        finally
        {
            World.Reset();
        }
    }
}
