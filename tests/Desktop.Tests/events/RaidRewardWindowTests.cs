namespace Lumora.Desktop.Tests;

/// <summary>
/// The raid's reward chain in the window (walks/raid_reward.txt): a felled own boss's coins, friend offer, ranking and
/// reward, then the chained boss's appearance. A headless run of the walk draws the same texts and agrees on 90 % of
/// the screen.
/// </summary>
public class RaidRewardWindowTests : WindowTest
{
    private static readonly string[] RewardShots =
        ["01_raid_tab.png", "02_coins.png", "03_friend_offer.png", "04_ranking.png", "05_reward.png", "06_chained_boss.png", "07_raid_tab_after.png"];

    [Theory]
    [InlineData("en", "960x720")]
    [InlineData("ja", "1680x720")]
    public async Task A_defeated_own_boss_plays_its_reward_chain_and_the_chained_boss_appears_as_a_headless_run_does(string lang, string size)
    {
        var texts = await RaidHelpWindowTests.Walk(lang == "ja" ? "raid_reward_ja.txt" : "raid_reward.txt", RewardShots, "the raid reward chain", lang, size, (server, g) =>
        {
            g.ServerTime = 1_767_193_200 + 3600;
            g.UseRaidEvent();
            // the player's own boss felled with a fellow attacker who is no friend, its record chaining to the next boss
            g.RaidMode.RaidBosses[0] = g.RaidMode.RaidBoss(Lumora.Server.RaidMode.LivingBoss, defeated: false, own: true, level: 30);
            g.RaidMode.RaidBosses[1] = g.RaidMode.RaidBoss(Lumora.Server.RaidMode.DefeatedBoss, defeated: true, own: true, level: 25, attackerDamage: 1200);
            server.RaidRecordNotFriends = [new System.Text.Json.Nodes.JsonObject { ["uid"] = 500002, ["rank"] = 12, ["name"] = "Iron Crow" }];
            server.RaidRecordChain = g.RaidMode.RaidBoss(7000000002, defeated: false, own: true, level: 40);
        });
        var ja = lang == "ja";
        Assert.Contains(ja ? ": 撃破コイン\n" : ": Defeat coins\n", texts["02_coins.png"]);
        Assert.Contains(": Iron Crow\n", texts["03_friend_offer.png"]);
        Assert.Contains(": Lv.40\n", texts["06_chained_boss.png"]);
        // the chained boss is listed, the felled one gone
        var after = texts["07_raid_tab_after.png"];
        Assert.Contains(": Lv.40\n", after);
        Assert.DoesNotContain(": Lv.25\n", after);
        Assert.DoesNotContain(ja ? ": Defeat coins\n" : ": 撃破コイン\n", texts["02_coins.png"]);
    }
}
