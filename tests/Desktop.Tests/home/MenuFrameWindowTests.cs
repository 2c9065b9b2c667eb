using Lumora.Engine;
using Lumora.Screens.Menu;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the menu frame demo, walked by its tap script: the bars and the sliding banner, the player
/// information window, then a banner's target screen. A headless run of the same script draws the same texts.
/// </summary>
public class MenuFrameWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", MenuFrameDemoLevel.LevelName, "--seed", "1", "--unpaced"];

    [Fact]
    public void The_walk_shows_the_frame_the_information_window_and_a_banner_target_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, MenuFrameDemoLevel.TapScript + "\nquit\n", Args, "the menu frame demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, MenuFrameDemoLevel.TapScript + "\nquit\n", Args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in new[] { "frame.png", "info.png", "target.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var frame = File.ReadAllText(Path.Combine(window.Path, "frame.png.txt"));
            foreach (var text in new[] { MenuFrameDemoLevel.Title, MenuFrameDemoLevel.SubMessage, "Event  1/3", "Player info" })
                Assert.Contains(": " + text + "\n", frame);
            var info = File.ReadAllText(Path.Combine(window.Path, "info.png.txt"));
            foreach (var text in new[] { "3/10", "5/20", "45000" }) Assert.Contains(": " + text + "\n", info);
            Assert.Contains(": イベント詳細\n", File.ReadAllText(Path.Combine(window.Path, "target.png.txt")));
        }
        finally
        {
            World.Reset();
        }
    }
}
