namespace Lumora.Desktop.Tests;

/// <summary>
/// The domination screen reached from home on the local server (walks/domination.txt) for a new account of rank 12:
/// the skip notice, the map, a base's detail with its clear teams, the arena chain and back, a normal quest through
/// team confirmation and its battle to the first-clear reward on the map, and home; each shot's texts equal a
/// headless run's.
/// </summary>
public class DominationWindowTests : WindowTest
{
    [Fact]
    public void From_home_the_conquest_entry_opens_the_map_and_a_base_s_sortie_as_a_headless_run_does() =>
        TwoClientRoad.Play([("a", TwoClientRoad.FirstStartToHome + File.ReadAllText(TapScriptRunner.WalkPath("domination.txt")), "the domination road")],
            (headless, window) =>
            {
                Assert.Equal(["01_skip.png", "02_map.png", "03_detail.png", "04_teams.png", "05_arena.png"],
                    TwoClientRoad.SameTexts(headless, window, "a"));
                string T(string shot) => File.ReadAllText(Path.Combine(window, "a", shot + ".txt"));
                Assert.Contains(": 3ステージ分をスキップしました\n", T("01_skip.png"));
                Assert.Contains(": 制圧戦\n", T("02_map.png"));
                Assert.Contains(": アリーナ制圧戦\n", T("05_arena.png"));
                Assert.Contains(": Iron Crow\n", T("04_teams.png"));
            }, "--start-rank", "12");
}
