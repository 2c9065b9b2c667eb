using System.Globalization;

namespace Lumora.Tests.LocalServer;

// The raid record's roads the ledger's one (a plain boss, the account's first defeat) leaves out: a rare boss's record
// pays content/server/events.json's raid.rare_rewards beside the defeat rewards, and the record that completes a step
// of economy.json's raid.step_reward.defeats pays the step reward; each claimed twice, the second paying nothing.
public partial class LocalServerChecks
{
    public sealed class LedgerRaid : LocalServerChecks
    {
        // a boss the twin found, felled by its own won battle, after the given claimed defeats of the term; its record
        // claimed twice, each judged by the ledger
        private async Task<List<string>> RecordAsync(string road, long hp, int defeatsBefore)
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
            var account = await TwinAsync(fixture);
            var store = _host.Game.Game.RaidMode.RaidBossStore;
            await CallAsync(Lumora.Api.GameQuestListRequest.Create(0, 0));
            var kind = store.Since(0).MaxBy(b => b.Hp)!;
            var user = OwnUserId(account);
            for (var i = 0; i < defeatsBefore; i++)
            {
                var fallen = store.Add(0, kind.RaidId, user, kind.Level, 1, kind.Found, kind.ValidTime);
                store.Damage(fallen, user, 1, FrozenNow);
                Assert.True(store.Claim(fallen, user), $"the {i + 1}th defeat before could not be claimed");
            }
            var boss = await OwnBossAsync(account, hp);
            var won = (await PostAtAsync(_host.Server.HttpsGameUrl + Lumora.Api.GameRaidResultRequest.Path, FormOf(Lumora.Api.GameRaidResultRequest.Create(1, boss, 1, null, 1, 0, 0)))).Body;
            Assert.True((int?)won?["res"] == 0, $"game/RaidResult.do won on boss {boss} of {hp} hit points: {won?["res"]}");
            var faults = new List<string>();
            var e = Catalogue().Single(c => c.Path == "game/RaidRecord.do");
            for (var send = 0; send < 2; send++)
            {
                var before = Whole(account);
                var (res, told) = await SendAsync(e, Form.Parse($"bid={boss.ToString(CultureInfo.InvariantCulture)}"));
                var after = Whole(account).Numbers;
                var at = $"{road} (claim {send + 1} of 2)";
                if (res != 0) { faults.Add($"game/RaidRecord.do {at}: res {res}"); continue; }
                var (lines, tables) = Ledger.RaidRecord(first: send == 0, bossHp: hp, defeatsBefore: defeatsBefore);
                faults.AddRange(Ledger.Judge("game/RaidRecord.do", at, lines, Gains(before.Numbers, after), tables));
                faults.AddRange(FigureFaults("game/RaidRecord.do", at, told, before.Numbers, after));
                // a rare record lists the rare rewards (a plain one none), the first claim alone
                var rare = hp >= LedgerTables.RaidRareHp && send == 0;
                if ((told?["reward_rare"] is not null) != rare)
                    faults.Add($"game/RaidRecord.do {at}: {(rare ? "lists no" : "lists")} rare rewards ({told?["reward_rare"]?.ToJsonString()}), where a boss of {hp} hit points {(rare ? "is" : "is not")} rare (from {LedgerTables.RaidRareHp}) on its first claim");
            }
            return faults;
        }

        [Fact]
        public async Task A_rare_boss_s_record_pays_the_rare_rewards_beside_the_defeat_rewards_once()
        {
            var faults = await RecordAsync("a rare boss's record", LedgerTables.RaidRareHp, 0);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task The_record_completing_a_step_of_defeats_pays_the_step_reward_once()
        {
            var step = Lumora.Tests.Content.EconomyTable.Int("raid.step_reward.defeats");
            var faults = await RecordAsync($"the record of the {step}th claimed defeat", 1, step - 1);
            faults.AddRange(await RecordAsync($"the record of the {step + 1}th claimed defeat", 1, step));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
