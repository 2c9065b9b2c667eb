using Lumora.Screens.Events;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The domination map demo walked in the window (its own tap script): the map, a drag, the minimap, a base's detail
/// and its clear teams, the arena chain and its skip notice. Each screenshot's texts equal a headless run's, in
/// English and in Japanese, and no raw text key shows.
/// </summary>
public class DominationMapWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_map.png", "02_dragged.png", "03_minimap.png", "04_detail.png", "05_teams.png", "06_skip.png", "07_arena.png"];

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_map_walk_draws_what_a_headless_run_draws(string lang)
    {
        ProgramRunner.RequireDisplay();
        var script = DominationMapDemoLevel.TapScript;
        // the waits read the run's own language
        if (lang == "ja")
            script = script.Replace("wait Domination AP campaign", "wait 制覇APキャンペーン").Replace("wait First clear reward", "wait 初回クリア報酬")
                .Replace("wait stages were skipped", "wait ステージ分をスキップしました").Replace("wait-gone stages were skipped", "wait-gone ステージ分をスキップしました");
        // unpaced: its loads are frame-locked, so the window meets the paced run's frames
        string[] args = ["--level", DominationMapDemoLevel.LevelName, "--lang", lang, "--unpaced"];
        // the checks read the shots' texts only: the headless half draws no pictures
        using var pair = WalkPair.Offline(script + "\nquit\n", args, "the domination map demo", Shots, pictures: false);
        string Texts(string shot) => File.ReadAllText(Path.Combine(pair.Window, shot + ".txt"));
        foreach (var shot in Shots) Assert.DoesNotContain("DOMINATION_", Texts(shot));
        Assert.Contains(lang == "en" ? ": Outpost 5\n" : ": 前線基地5\n", Texts("04_detail.png"));
        Assert.Contains(": Iron Crow\n", Texts("05_teams.png"));
        Assert.Contains(lang == "en" ? ": Arena domination\n" : ": アリーナ制覇\n", Texts("07_arena.png"));
        // the drag moved the bases' numbers, and the minimap's node brought them back
        Assert.NotEqual(Texts("01_map.png"), Texts("02_dragged.png"));
        Assert.Equal(Texts("01_map.png"), Texts("03_minimap.png"));
    }
}
