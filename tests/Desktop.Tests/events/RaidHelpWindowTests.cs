namespace Lumora.Desktop.Tests;

/// <summary>
/// The raid scenes in the window. The help request (walks/raid_help.txt): the own boss attacked from the raid tab, the
/// battle's time run out, the help confirmation and anyone's list, then the battle's end. The reward chain
/// (walks/raid_reward.txt): a felled own boss's coins, friend offer, ranking and reward, then the chained boss's
/// appearance. A headless run of each walk draws the same texts and agrees on 90 % of the screen.
/// </summary>
public class RaidScenesWindowTests : WindowTest
{
    private static readonly string[] Shots = ["01_raid_tab.png", "02_help_confirm.png", "03_help_anyone.png", "04_after_help.png"];

    [Theory]
    [InlineData("en", "960x720")]
    [InlineData("ja", "1680x720")]
    public async Task A_lost_raid_battle_asks_for_help_as_a_headless_run_does(string lang, string size)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("raid_help.txt", Shots, "the raid help request", "raid_help_" + lang + "_", window.Path, headless.Path, g =>
        {
            // an hour into the calendar's first raid term; the file's bosses are the player's, their fight ten seconds long
            g.ServerTime = 1_767_193_200 + 3600;
            g.RaidDiscovery = true;
            g.RaidLimitSeconds = 10;
        }, "--lang", lang, "--size", size);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        var ja = lang == "ja";
        Assert.Contains(ja ? ": 救援要請\n" : ": Call for help\n", Texts("02_help_confirm.png"));
        Assert.Contains(ja ? ": ギルド\n" : ": Guild\n", Texts("02_help_confirm.png"));
        Assert.Contains(ja ? ": 救援要請（誰でも）\n" : ": Call anyone\n", Texts("03_help_anyone.png"));
        Assert.DoesNotContain(ja ? ": Call for help\n" : ": 救援要請\n", Texts("02_help_confirm.png"));
    }

    private static readonly string[] RewardShots =
        ["01_raid_tab.png", "02_coins.png", "03_friend_offer.png", "04_ranking.png", "05_reward.png", "06_chained_boss.png", "07_raid_tab_after.png"];

    [Theory]
    [InlineData("en", "960x720")]
    [InlineData("ja", "1680x720")]
    public async Task A_defeated_own_boss_plays_its_reward_chain_and_the_chained_boss_appears_as_a_headless_run_does(string lang, string size)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("raid_reward.txt", RewardShots, "the raid reward chain", "raid_reward_" + lang + "_", window.Path, headless.Path, g =>
        {
            g.ServerTime = 1_767_193_200 + 3600;
            g.UseRaidEvent();
            // the player's own boss felled with a fellow attacker who is no friend, its record chaining to the next boss
            g.RaidBosses[0] = g.RaidBoss(Lumora.Server.SampleGame.LivingBoss, defeated: false, own: true, level: 30);
            g.RaidBosses[1] = g.RaidBoss(Lumora.Server.SampleGame.DefeatedBoss, defeated: true, own: true, level: 25, attackerDamage: 1200);
            g.RaidRecordNotFriends = [new System.Text.Json.Nodes.JsonObject { ["uid"] = 500002, ["rank"] = 12, ["name"] = "Iron Crow" }];
            g.RaidRecordChain = g.RaidBoss(7000000002, defeated: false, own: true, level: 40);
        }, "--lang", lang, "--size", size);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        var ja = lang == "ja";
        Assert.Contains(ja ? ": 撃破コイン\n" : ": Defeat coins\n", Texts("02_coins.png"));
        Assert.Contains(": Iron Crow\n", Texts("03_friend_offer.png"));
        Assert.Contains(": Lv.40\n", Texts("06_chained_boss.png"));
        // the chained boss is listed, the felled one gone
        var after = Texts("07_raid_tab_after.png");
        Assert.Contains(": Lv.40\n", after);
        Assert.DoesNotContain(": Lv.25\n", after);
        Assert.DoesNotContain(ja ? ": Defeat coins\n" : ": 撃破コイン\n", Texts("02_coins.png"));
    }
}
