using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The title debug battle in the window behind --debug, walked as a developer walks it (walks/title_debug_battle.txt):
/// the list, a number played to its play-again question, and back to the list; every shot's texts equal a headless run's.
/// </summary>
public class DebugEntryWindowTests : WindowTest
{
    private static readonly string[] Args = ["--debug", "--scene", "title_debug_battle", "--seed", "1", "--unpaced", "--auto-result"];

    [Fact]
    public void A_number_of_the_title_debug_battle_plays_its_battle_and_comes_back_to_the_list()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = File.ReadAllText(TapScriptRunner.WalkPath("title_debug_battle.txt"));
        var run = TapScriptRunner.Window(window.Path, script, Args, "the title debug battle");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, script, Args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in new[] { "01_list.png", "02_replay.png", "03_back.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var list = File.ReadAllText(Path.Combine(window.Path, "01_list.png.txt"));
            ShotTexts.Draws(list, "No.0", "01_list.png");
            ShotTexts.Draws(list, "DBパラメータを使用", "01_list.png");
        }
        finally
        {
            World.Reset();
        }
    }
}
