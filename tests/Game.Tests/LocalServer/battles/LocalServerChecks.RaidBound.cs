using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// One raid battle's damage against the store: a won battle takes the boss's hit points the battle gave it, a claim
// past what the party could deal counts that bound, read from the party's cards as the store keeps them and the
// events file's raid table.
public partial class LocalServerChecks
{
    public sealed partial class Battles
    {
        private const long BigSampleBoss = 7000000002;

        // the term's sample bosses join the store as a player first lists them
        private async Task SeedBossesAsync() => Assert.NotNull(await RaidRowAsync(BigSampleBoss));

        private long AccountRow(string account) => (long)Sql($"SELECT id FROM accounts WHERE account = '{account}'")!;

        private (long Hp, long Left, long Defeated) BossRow(long bid) =>
            ((long)Sql($"SELECT hp FROM raid_bosses WHERE id = {bid}")!, (long)Sql($"SELECT hp_left FROM raid_bosses WHERE id = {bid}")!,
                (long)Sql($"SELECT defeated FROM raid_bosses WHERE id = {bid}")!);

        // what the party can deal in one raid battle: the stored cards' attack of its units, the raid table's damage a
        // point a second and player attack rate, the attack kind's rate the raid info offers and the battle's seconds
        private async Task<long> PartyBoundAsync(long account, int party, int use, int seconds)
        {
            var units = JsonNode.Parse((string)Sql($"SELECT body FROM player_parties WHERE account_id = {account} AND key = 'u:{party}'")!)!.AsArray();
            var attack = units.Select(u => (long)u!["Uid"]!).Where(uid => uid != 0)
                .Sum(uid => (long)JsonNode.Parse((string)Sql($"SELECT body FROM player_cards WHERE account_id = {account} AND key = 'c:{uid}'")!)!["atk"]!);
            var raid = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "events.json")))!["raid"]!;
            var kind = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_info"]!["atk_info"]!.AsArray()
                .Where(k => (int)k!["bp"]! == use).Max(k => (double)k!["atk"]!);
            return (long)(attack * (double)raid["battle_bound"]!["per_attack_second"]! * (double)raid["player_rate"]!["atk"]! * kind * seconds);
        }

        // the battle the client plays gives the boss its hit points left (raid_hp): a won battle has taken them all
        [Theory]
        [InlineData(40, 1)]
        [InlineData(LocalGame.StartRank, 3)]
        public async Task A_won_raid_battle_of_the_starting_team_fells_the_boss_in_the_store(int rank, int use)
        {
            await RestartWithNewPlayerAsync(() => _startRank = rank);
            await SeedBossesAsync();
            var before = BossRow(BigSampleBoss);
            Assert.True(before.Left > 0);
            var play = await OkAsync("game/RaidPlay.do", $"bid={BigSampleBoss}&use={use}&uid=0&pt=1");
            var boss = play["enemy_wave"]!.AsArray().Last()!["enemy"]![0]!;
            Assert.Equal(before.Left, (long)boss["raid_hp"]!);
            var won = await OkAsync("game/RaidResult.do", $"rslt=1&bid={BigSampleBoss}&damage={before.Left}&prize=0&pt=1&con=0&time=120");
            var after = BossRow(BigSampleBoss);
            Assert.Equal(0, after.Left);
            Assert.NotEqual(0, after.Defeated);
            var mine = (long)Sql($"SELECT damage FROM raid_attacks WHERE boss_id = {BigSampleBoss} AND account_id = {AccountRow("ACC-000001")}")!;
            Assert.Equal(before.Left, mine);
            // the player is told what the battle did: the result's and the list's boss are fallen with its hit points gone
            var told = won["raid_list"]![0]!;
            Assert.Equal((1, 0), ((int)told["smashed"]!, (int)told["boss_param"]!["hp"]!));
            var listed = (await RaidRowAsync(BigSampleBoss))!;
            Assert.Equal((1, 0), ((int)listed["smashed"]!, (int)listed["boss_param"]!["hp"]!));
        }

        // a hostile client claims past the boss's life and past the party: the store keeps what the party could deal
        [Theory]
        [InlineData("game/RaidLose.do", 1)]
        [InlineData("game/RaidResult.do", 3)]
        public async Task A_raid_claim_past_what_the_party_could_deal_counts_the_party_s_bound(string path, int use)
        {
            await RestartWithNewPlayerAsync(() => { });
            var account = AccountRow("ACC-000001");
            await SeedBossesAsync();
            Sql($"UPDATE raid_bosses SET hp = {int.MaxValue}, hp_left = {int.MaxValue} WHERE id = {BigSampleBoss}");
            var play = await OkAsync("game/RaidPlay.do", $"bid={BigSampleBoss}&use={use}&uid=0&pt=1");
            var bound = await PartyBoundAsync(account, 1, use, (int)play["limit_time"]!);
            Assert.InRange(bound, 1, int.MaxValue - 1);
            var form = path == "game/RaidLose.do" ? $"bid={BigSampleBoss}&damage={int.MaxValue}"
                : $"rslt=1&bid={BigSampleBoss}&damage={int.MaxValue}&prize=0&pt=1&con=0&time=120";
            Assert.Equal(0, await ResAsync(path, form));
            var after = BossRow(BigSampleBoss);
            Assert.Equal(int.MaxValue - bound, after.Left);
            Assert.Equal(0, after.Defeated);
        }
    }
}
