using Lumora.Screens.Title;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// From home on the local server (walks/defeat_road.txt): the defeat menu, a force's detail, the team formation, its
/// unit selection, the battle, its result, the formation again, the menu and home; each shot's texts equal a headless
/// run's, in Japanese; the same road in English from home (walks/defeat_road_en.txt). The two roads have servers and
/// folders of their own: a whole run spreads them.
/// </summary>
[ShareCases]
public class DefeatRoadWindowTests : WindowTest
{
    [Fact]
    public void Home_leads_through_the_menu_formation_and_unit_selection_to_a_battle_and_back_to_the_weakened_force() =>
        TwoClientRoad.Play([("a", TwoClientRoad.FirstStartToHome + File.ReadAllText(TapScriptRunner.WalkPath("defeat_road.txt")), "the defeat road from home")],
            (headless, window) =>
            {
                Assert.Equal(["01_menu.png", "02_detail.png", "03_formation.png", "04_unit_select.png", "05_formation_team.png", "06_abilities.png",
                    "07_battle.png", "08_result.png", "09_menu_after.png"], TwoClientRoad.SameTexts(headless, window, "a"));
                string T(string shot) => File.ReadAllText(Path.Combine(window, "a", shot + ".txt"));
                Assert.Contains(": 紅蓮艦隊\n", T("01_menu.png"));
            }, TwoClientRoad.Unpaced);

    [Fact]
    public async Task The_same_road_in_English_draws_in_the_window_what_a_headless_run_draws()
    {
        ProgramRunner.RequireDisplay();
        var texts = await WalkPair.OnFreshGames("defeat_road_en.txt",
            ["01_menu.png", "02_detail.png", "03_formation.png", "04_unit_select.png", "05_formation_team.png", "06_abilities.png", "07_battle.png",
                "08_result.png", "09_menu_after.png", "10_home.png"], "the defeat road in English", "en_",
            url => ["--level", OnlineLevels.UnitOnline, "--scene", "my_page", "--server", url, "--lang", "en", "--unpaced"], maxFrames: TapScriptRunner.DefaultWalkFrames);
        Assert.Contains(": Defeat event\n", texts["01_menu.png"]);
        Assert.Contains(": Event abilities\n", texts["06_abilities.png"]);
        Assert.Contains(": Battle result\n", texts["08_result.png"]);
    }
}
