namespace Lumora.Desktop.Tests;

/// <summary>
/// From home on the local server (walks/defeat_road.txt): the defeat menu, a force's detail, the team formation and
/// its unit selection; each shot's texts equal a headless run's, in Japanese.
/// </summary>
public class DefeatRoadWindowTests : WindowTest
{
    [Fact]
    public void Home_leads_to_the_defeat_menu_the_detail_the_formation_and_the_unit_selection() =>
        TwoClientRoad.Play([("a", TwoClientRoad.FirstStartToHome + File.ReadAllText(TapScriptRunner.WalkPath("defeat_road.txt")), "the defeat road from home")],
            (headless, window) =>
            {
                Assert.Equal(["01_menu.png", "02_detail.png", "03_formation.png", "04_unit_select.png"], TwoClientRoad.SameTexts(headless, window, "a"));
                string T(string shot) => File.ReadAllText(Path.Combine(window, "a", shot + ".txt"));
                Assert.Contains(": Crimson Fleet\n", T("01_menu.png"));
            });
}
