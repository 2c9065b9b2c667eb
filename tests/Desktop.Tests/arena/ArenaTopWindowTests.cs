using Lumora.Engine;
using Lumora.Screens.Arena;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the offline arena top demo, walked by its tap script: the top with its opponents, then the ranking
/// window over it. A headless run of the same script draws the same texts.
/// </summary>
public class ArenaTopWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", ArenaTopDemoLevel.LevelName, "--seed", "1", "--unpaced"];

    [Fact]
    public void The_walk_shows_the_top_and_its_ranking_window_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, ArenaTopDemoLevel.TapScript + "\nquit\n", Args, "the arena top demo");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, ArenaTopDemoLevel.TapScript + "\nquit\n", Args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in new[] { "top.png", "ranking.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var top = File.ReadAllText(Path.Combine(window.Path, "top.png.txt"));
            foreach (var text in new[] { ArenaTopDemoLevel.FirstOpponent, "Sample Rival 3", "1350" }) Assert.Contains(": " + text + "\n", top);
            var ranking = File.ReadAllText(Path.Combine(window.Path, "ranking.png.txt"));
            foreach (var text in new[] { "Commander", "Pilot A" }) Assert.Contains(": " + text + "\n", ranking);
        }
        finally
        {
            World.Reset();
        }
    }
}
