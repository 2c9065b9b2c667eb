using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The battle skip in the program against the loopback sample game (walks/battle_skip.txt), its first quest cleared:
/// the window, three runs skipped, the unit and rank-up panels, the map again; a headless run draws the same texts.
/// </summary>
public class BattleSkipWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_window.png", "02_results.png", "03_rank_up.png", "04_map.png"];

    [Fact]
    public async Task Three_skipped_runs_show_their_results_and_end_on_the_map_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        GameServer? seen = null;
        await QuestMapWindowTests.WalkBoth("battle_skip.txt", Shots, "the battle skip", "skip_", window.Path, headless.Path,
            g =>
            {
                g.Quests[10101] = new SampleGame.QuestState { Status = 1 };
                // the passes travel as item 42 of the consumable list
                g.Player.Items[42] = g.SkipPasses;
            }, s => seen = s);
        var win = File.ReadAllText(Path.Combine(window.Path, "01_window.png.txt"));
        foreach (var text in new[] { "Main team", "Stamina", "Skip passes", "3 runs" }) Assert.Contains(text, win);
        var results = File.ReadAllText(Path.Combine(window.Path, "02_results.png.txt"));
        foreach (var text in new[] { "Tap to go on", "+150", "Gold" }) Assert.Contains(text, results);
        Assert.Contains("Rank up! 1 to 2", File.ReadAllText(Path.Combine(window.Path, "03_rank_up.png.txt")));
        Assert.Contains("Episode 1-1", File.ReadAllText(Path.Combine(window.Path, "04_map.png.txt")));
        Assert.Contains(seen!.RequestsTo("game/QuestSkipResult.do"), r => r.Form.Any(f => f.Key == "sp" && f.Value == "3"));
    }
}
