namespace Lumora.Desktop.Tests;

/// <summary>
/// The raid's event detail and ranking in the window against the loopback sample game with its raid event
/// (walks/event_ranking.txt): the detail from the quest map's raid top, its reward list, the ranking window's tabs
/// and the way back. A headless run of the walk draws the same texts and agrees on 90 % of the screen.
/// </summary>
public class EventRankingWindowTests : WindowTest
{
    private static readonly string[] Shots =
        ["01_event_detail.png", "02_reward_list.png", "03_ranking_mine.png", "04_ranking_page.png", "05_ranking_rewards.png", "06_back.png"];

    [Fact]
    public async Task The_raid_detail_opens_its_reward_list_and_its_ranking_and_leads_back_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("event_ranking.txt", Shots, "the event ranking", "ranking_", window.Path, headless.Path, g =>
        {
            g.UseRaidEvent();
            // the other players and the player hold raid points, so the ranking has rows
            var points = 900;
            foreach (var p in g.SocialMode.OtherPlayers.Values) p.RaidPoints = points -= 70;
            g.Player.RaidPoints = 500;
        });
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        foreach (var text in new[] { ": Event details\n", ": About the event\n", ": Raid rewards\n", ": Ranking\n", ": Raid exchange\n" })
            Assert.Contains(text, Texts("01_event_detail.png"));
        Assert.Contains(": Raid point rewards\n", Texts("02_reward_list.png"));
        foreach (var text in new[] { ": Around me\n", ": Rewards\n", ": 500\n" }) Assert.Contains(text, Texts("03_ranking_mine.png"));
        Assert.DoesNotContain(": Last term\n", Texts("03_ranking_mine.png"));
        Assert.Contains(": Ranking rewards\n", Texts("05_ranking_rewards.png"));
        Assert.Contains(": Defeated!\n", Texts("06_back.png"));
    }

    /// <summary>
    /// From home on the local server with 1,000 sample players (walks/event_ranking_home.txt): the raid's home banner
    /// opens its event detail, the reward list, the ranking around the player and three pages of the whole ranking,
    /// and leads back home; each shot's texts equal a headless run's, all in Japanese.
    /// </summary>
    [Fact]
    public void The_raid_banner_on_home_opens_the_detail_and_three_ranking_pages_of_a_thousand_sample_players() =>
        TwoClientRoad.Play([("a", TwoClientRoad.FirstStartToHome + File.ReadAllText(TapScriptRunner.WalkPath("event_ranking_home.txt")), "the event ranking from home")],
            (headless, window) =>
            {
                Assert.Equal(["01_home.png", "02_event_detail.png", "03_reward_list.png", "04_ranking_mine.png", "05_page_1.png", "06_page_2.png",
                    "07_page_3.png", "08_home_again.png"], TwoClientRoad.SameTexts(headless, window, "a"));
                string T(string shot) => File.ReadAllText(Path.Combine(window, "a", shot + ".txt"));
                // the pages hold places 1 (badges drawn as medals and digit sprites), 101 and 201 on, each its own players
                Assert.DoesNotContain(": 101\n", T("05_page_1.png"));
                foreach (var (shot, first) in new[] { ("06_page_2.png", "101"), ("07_page_3.png", "201") }) Assert.Contains(": " + first + "\n", T(shot));
                var names = new[] { "05_page_1.png", "06_page_2.png", "07_page_3.png" }
                    .Select(shot => T(shot).Split('\n').Where(l => l.Contains(": Pilot ", StringComparison.Ordinal))
                        .Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToHashSet())
                    .ToList();
                Assert.All(names, n => Assert.NotEmpty(n));
                Assert.Empty(names[0].Intersect(names[1]));
                Assert.Empty(names[1].Intersect(names[2]));
                Assert.Contains(": 撃破報酬\n", T("02_event_detail.png"));
                Assert.Contains(": 出撃\n", T("08_home_again.png"));
            }, TwoClientRoad.Unpaced, "--sample-players", "1000");
}
