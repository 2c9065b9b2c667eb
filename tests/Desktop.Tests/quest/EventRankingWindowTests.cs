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
            foreach (var p in g.OtherPlayers.Values) p.RaidPoints = points -= 70;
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
}
