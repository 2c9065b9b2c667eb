using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.Server;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A new player of the local server attacks the term's larger sample boss from the raid tab with its starting team on
/// automatic play: the battle is won, the store keeps the boss felled by the player's damage, and back on the raid
/// tab the felled boss's coin result names that damage.
/// </summary>
public class RaidWinRoadTests : WindowTest
{
    // the larger boss's row (the first), its normal attack
    private const string Fight = RaidHelpTwoClientsTests.ToQuestMap + """
        tap btn_raid
        frames 90
        shot 01_raid_tab.png
        tap-at 600 420
        frames 60
        shot 02_choice.png

        """ + RaidHelpTwoClientsTests.AttackWithHelper + """
        tap btn_auto
        limit 9000
        wait STAGE CLEAR
        limit 1800
        shot 04_won.png
        tap-until 568 320 やめる
        frames 20
        shot 05_after.png
        tap-text やめる
        frames 200
        shot 06_back.png
        quit

        """;

    [Fact]
    public void A_won_raid_battle_of_the_starting_team_leaves_its_boss_felled_in_the_store_and_on_the_raid_tab() =>
        TwoClientRoad.PlayPartlyInWindow([("a", TwoClientRoad.FirstStart + Fight, "A fights")], new HashSet<string> { "A fights" }, root =>
        {
            // the file's larger boss, as the events file holds it
            var boss = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "events.json")))!["raid"]!["bosses"]!.AsArray()
                .MaxBy(b => (long)b!["hp"]!)!;
            var (bid, hp) = ((long)boss["boss_id"]!, (long)boss["hp"]!);
            using var store = new SqliteAccountStore(Path.Combine(root, "server", LocalServerHost.DatabaseName));
            var (left, defeated) = store.RaidBossState(bid)!.Value;
            Assert.True(left == 0 && defeated != 0, $"boss {bid} stands at {left} / {hp} after the won battle");
            // the store's attacker rows are its accounts'
            var mine = store.RaidBosses(0, bid).Single().Attackers.Single(a => a.UserId == store.AccountId("ACC-000001")!.Value);
            Assert.Equal(hp, mine.Damage);
            var back = File.ReadAllText(Path.Combine(root, "a", "06_back.png.txt"));
            Assert.Contains(": 撃破コイン\n", back);
            Assert.Contains($": {hp.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture)}ダメージ\n", back);
        }, clientOptions: ["--seed", "1", "--unpaced"]);
}
