using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The evolution scene against the sample game (walks/evolve.txt): the top menu, the unit list and a unit's window. A
/// headless run of the same walk, beside the window's on a sample game of its own, draws the same texts.
/// </summary>
public class EvolveWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_top.png", "02_list.png", "03_window.png", "04_energy.png", "05_confirm.png", "06_combined.png"];

    [Fact]
    public async Task The_evolution_walk_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        // the walk spends energy: each run has a game of its own; unpaced, as the requests are frame-locked
        var texts = await WalkPair.OnFreshGames("evolve.txt", Shots, "the evolution walk", "evolve_",
            url => ["--level", OnlineLevels.UnitOnline, "--scene", "evolve_menu", "--server", url, "--lang", "en", "--unpaced"],
            maxFrames: TapScriptRunner.DefaultWalkFrames);
        foreach (var text in new[] { "5/3", "2/1", "10000" }) Assert.Contains(": " + text + "\n", texts["03_window.png"]);
        // three of the five low attacker energies made one middle one, for 500
        foreach (var text in new[] { "-3", "+1", "500", "10000" }) Assert.Contains(": " + text + "\n", texts["05_confirm.png"]);
        var after = texts["06_combined.png"].Split('\n');
        Assert.Contains(after, l => l.EndsWith(": 2", StringComparison.Ordinal));
        Assert.Contains(after, l => l.EndsWith(": 1", StringComparison.Ordinal));
    }
}
