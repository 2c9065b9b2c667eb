namespace Lumora.Desktop.Tests;

/// <summary>
/// The quest map's raid tab in the window against the loopback sample game with its raid event
/// (walks/raid_tab.txt): the two bosses under the raid event top, the defeated one's coin result and defeat reward,
/// then the attack choice of the living one, and the daily tab's episode opened under its day-of-week top. A
/// headless run of the walk draws the same texts and agrees on 90 % of the screen.
/// </summary>
public class RaidTabWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_raid_tab.png", "02_coins.png", "03_reward.png", "04_attack_choice.png", "05_daily_episode.png"];

    [Fact]
    public async Task The_raid_tab_lists_a_living_and_a_defeated_boss_and_the_living_one_offers_its_attacks_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("raid_tab.txt", Shots, "the raid tab", "raid_", window.Path, headless.Path, g =>
        {
            // an hour into the calendar's first raid term, which the master data's raid top banner carries
            g.ServerTime = 1_767_193_200 + 3600;
            g.UseRaidEvent();
            // the raid chips held, which the event top counts
            g.Player.TraderCurrency[40] = 12;
        });
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        var list = Texts("01_raid_tab.png");
        foreach (var text in new[] { ": Sample Pilot\n", ": Iron Crow\n", ": Defeated!\n", ": Not joined\n", ": Lv.30\n", ": 50,000\n", ": Rank 2  Defeats 4\n", ": Details\n", ": Raid exchange\n", ": 12 held\n" })
            Assert.Contains(text, list);
        // the event's badge: the defeated boss's reward waits
        Assert.Contains(": 1\n", list);
        // the escape's countdown: its text up to the minutes, then the seconds
        Assert.Matches(@": Escapes in (01:00:|00:5\d:)\n", list);
        // the battle-point gauge of the raid top
        Assert.Contains(": BP\n", list);
        Assert.Matches(@": Full in \d\d:\d\d\n", list);
        // the defeated boss's record: its coins with the boss and who hurt it, then its defeat reward
        var coins = Texts("02_coins.png");
        foreach (var text in new[] { ": Defeat coins\n", ": Cinder\n", ": Lv.25\n", ": Max HP 50,000\n", ": 1,200 damage\n", ": Total\n", ": 15\n" })
            Assert.Contains(text, coins);
        Assert.DoesNotContain(": Speed clear\n", coins);
        Assert.Contains(": Defeat reward 5\n", Texts("03_reward.png"));
        var choice = Texts("04_attack_choice.png");
        // the boss's own row in the window, the attacks with their battle points and time, the full attack's factors
        foreach (var text in new[] { ": Sample Pilot\n", ": Attack: 1 BP (180 s)\n", ": Full attack: 3 BP (180 s)\n", ": HP ×1.5  ATK ×3\n" })
            Assert.Contains(text, choice);
        Assert.DoesNotContain(": Iron Crow\n", choice);
        // the daily tab's open episode under the day-of-week top: its term, then the bar and its quest row
        var daily = Texts("05_daily_episode.png");
        Assert.Matches(@": \d+/\d+ \d\d:\d\d - \d+/\d+ \d\d:\d\d\n", daily);
        foreach (var text in new[] { ": Weekday quest\n", ": Friday drill\n", ": AP\n" }) Assert.Contains(text, daily);
    }
}
