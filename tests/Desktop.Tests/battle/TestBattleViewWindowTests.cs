using Lumora.DebugMenu;
using Lumora.Engine;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The test-battle view's tour behind --debug over the sample set: the unit list with its count, the option sheet
/// brought to the front, a unit picture enlarged, the enemy-side unit editor. A headless run of the same walk draws
/// the same texts and agrees on the pixels.
/// </summary>
public class TestBattleViewWindowTests : WindowTest
{
    private static readonly string[] Args = ["--debug", "--level", TestBattleViewDemo.LevelName, "--seed", "1", "--unpaced", "--auto-result"];

    [Fact]
    public void The_tour_shows_the_unit_list_the_options_the_mini_window_and_the_editor()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, TestBattleViewDemo.TapScript + "\nquit\n", Args, "the test-battle view demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, TestBattleViewDemo.TapScript + "\nquit\n", Args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in new[] { "list.png", "options.png", "mini.png", "editor.png" })
            {
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
                var agree = Agreement(ProgramRunner.LoadPng(Path.Combine(window.Path, shot)), ProgramRunner.LoadPng(Path.Combine(headless.Path, shot)));
                Assert.True(agree > 0.9, $"{shot}: window and CPU agree on {agree:P0} of the screen");
            }
            var list = File.ReadAllText(Path.Combine(window.Path, "list.png.txt"));
            foreach (var text in new[] { "ユニット選択", "51 体", ServedNames.In("ja", "Aster") }) Assert.Contains(": " + text + "\n", list);
            Assert.DoesNotContain("_btn", list);
            var editor = File.ReadAllText(Path.Combine(window.Path, "editor.png.txt"));
            foreach (var text in new[] { "HP最大", "スキル間隔", "NONE" }) Assert.Contains(": " + text + "\n", editor);
            Assert.DoesNotContain("_btn", editor);
        }
        finally
        {
            World.Reset();
        }
    }
}
