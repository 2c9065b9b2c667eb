namespace Lumora.Desktop.Tests;

/// <summary>
/// The domination screen reached from home on the local server (walks/domination.txt) for a new account of rank 12:
/// the skip notice, the map, a base's detail with its clear teams, the arena chain and back, and a normal quest's
/// start; each shot's texts equal a headless run's.
/// </summary>
public class DominationWindowTests : WindowTest
{
    [Fact]
    public void From_home_the_conquest_entry_opens_the_map_and_a_base_s_sortie_as_a_headless_run_does() =>
        TwoClientRoad.Play([("a", TwoClientRoad.FirstStartToHome + File.ReadAllText(TapScriptRunner.WalkPath("domination.txt")), "the domination road")],
            (headless, window) =>
            {
                Assert.Equal(["01_skip.png", "02_map.png", "03_detail.png", "04_teams.png", "05_arena.png", "06_helpers.png"],
                    TwoClientRoad.SameTexts(headless, window, "a"));
                string T(string shot) => File.ReadAllText(Path.Combine(window, "a", shot + ".txt"));
                Assert.Contains(": 3ステージ分をスキップしました\n", T("01_skip.png"));
                Assert.Contains(": 制圧戦\n", T("02_map.png"));
                Assert.Contains(": アリーナ制圧戦\n", T("05_arena.png"));
            }, "--rank", "12");
}
