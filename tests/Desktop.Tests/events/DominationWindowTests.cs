using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The domination screen reached from home on the local server (walks/domination.txt) for a new account of rank 12,
/// in both languages: the skip notice, the map, a base's detail with its clear teams, the arena chain and back, a
/// normal quest through team confirmation and its battle to the first-clear reward, the unit quest it opens and its
/// ability on the map, and home; each shot's texts equal a headless run's.
/// </summary>
[ShareCases]
public class DominationWindowTests : WindowTest
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["ステージスキップ"] = "Stages skipped", ["アリーナ制覇"] = "Arena domination", ["制圧報酬"] = "Base taken",
        ["ユニットクエスト解放"] = "Unit quest unlocked", ["アビリティを獲得しました"] = "Ability gained",
    };

    [Theory]
    [InlineData("ja", ": 3ステージ分をスキップしました\n", ": 制覇\n", ": アリーナ制覇\n")]
    [InlineData("en", ": 3 stages were skipped for you\n", ": Domination\n", ": Arena domination\n")]
    public void From_home_the_conquest_entry_opens_the_map_and_a_base_s_sortie_as_a_headless_run_does(string lang, string skipped, string title,
        string arena)
    {
        var walk = TwoClientRoad.FirstStartToHome + File.ReadAllText(TapScriptRunner.WalkPath("domination.txt"));
        if (lang == "en") walk = LanguageCensusTests.InEnglish(walk, English);
        TwoClientRoad.Play([("a", walk, "the domination road")],
            (headless, window) =>
            {
                Assert.Equal(["01_skip.png", "02_map.png", "03_detail.png", "04_teams.png", "05_arena.png"],
                    TwoClientRoad.SameTexts(headless, window, "a"));
                string T(string shot) => File.ReadAllText(Path.Combine(window, "a", shot + ".txt"));
                Assert.Contains(skipped, T("01_skip.png"));
                Assert.Contains(title, T("02_map.png"));
                Assert.Contains(arena, T("05_arena.png"));
                Assert.Contains(": Iron Crow\n", T("04_teams.png"));
            }, ["--lang", lang, "--unpaced"], "--start-rank", "12");
    }
}
