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
        using var pair = WalkPair.Offline(ArenaTopDemoLevel.TapScript + "\nquit\n", Args, "the arena top demo", ["top.png", "ranking.png"]);
        var top = pair.Texts("top.png");
        foreach (var text in new[] { ArenaTopDemoLevel.FirstOpponent, ArenaTopDemoLevel.RivalName(3), "1350" }) Assert.Contains(": " + text + "\n", top);
        var ranking = pair.Texts("ranking.png");
        foreach (var text in new[] { "Commander", "Pilot A" }) Assert.Contains(": " + text + "\n", ranking);
    }
}
