/*
 * Plays one walk script twice with the same arguments, first in the program's window as a separate
 * process, then headless in the test process, and compares the text file saved beside each listed
 * screenshot. A theory row supplies the scene, its walk, the shots to compare and a text the last
 * shot must show. The headless run works on the engine's static World, so the finally block resets
 * it even when a comparison fails.
 */
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The notice test and the tutorial debug scene in the window behind --debug, walked as a developer walks them;
/// every shot's texts equal a headless run's.
/// </summary>
public class PresentationDebugWindowTests : WindowTest
{
    [Theory]
    [InlineData("notice_debug", "notice_debug.txt", new[] { "01_menus.png", "02_notice.png", "03_back.png" }, "ガシャ開放●")]
    [InlineData("tutorial_debug", "tutorial_debug.txt", new[] { "01_steps.png", "02_title.png" }, "ARCHIVE")]
    public void A_presentation_debug_scene_draws_in_the_window_as_it_does_headless(string scene, string walkFile, string[] shots, string expected)
    {
        ProgramRunner.RequireDisplay();
        string[] args = ["--debug", "--scene", scene, "--seed", "1", "--unpaced"];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath(walkFile));
        var run = TapScriptRunner.Window(window.Path, script, args, scene);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, script, args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            // Equal texts alone would also pass if both runs drew the same wrong screen, so the
            // last shot, 03_back.png for notice_debug, must hold the row's expected text too.
            Assert.Contains(expected, File.ReadAllText(Path.Combine(window.Path, shots[^1] + ".txt")));
        }
        finally
        {
            World.Reset();
        }
    }
}
