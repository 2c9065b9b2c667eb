using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// Co-op battle results judged by content/server/coop.json and the ledger (Ledger.CoopFight) against what the store
// keeps: a battle against each kind of target the map holds, won and lost, dealing nothing: a won enemy or facility is
// gone from the field and the room's ticker tells who destroyed it, anything else stays where it was; a boss battle that
// dealt nothing is no hit; each result's form is kept in the store (the newest of coop.json's results_kept), and by the
// sample game alone with the versus results it notes for tests; a boss fought to its fall counts no more than its
// life left in the room, and its result pays the ledger's due once, with the poll that hands it.
public partial class LocalServerChecks
{
    public sealed class CoopBattles(Xunit.Abstractions.ITestOutputHelper output) : LocalServerChecks
    {
        private const string CoopTable = "content/server/coop.json";

        private static JsonNode CoopRules => JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "coop.json")))!;

        public enum Target { Enemy, Facility, MiddleBoss, BigBoss }

        private const string Player = "Ledgerwright";

        // the target's kind, record and the map list it stands in: the table's first enemy and facility, its bosses by their boss_id
        private static (int Kind, JsonObject Record, string List) Of(Target target)
        {
            var map = CoopRules["map"]!;
            JsonObject Boss(int id) => map["boss"]!.AsArray().OfType<JsonObject>().First(b => (int)b["boss_id"]! == id);
            return target switch
            {
                Target.Enemy => (4, map["enemy"]![0]!.AsObject(), "enemy"), Target.Facility => (7, map["facility"]![0]!.AsObject(), "facility"),
                Target.MiddleBoss => (5, Boss(2), "boss"), _ => (6, Boss(1), "boss"),
            };
        }

        private static string TargetForm((int Kind, JsonObject Record, string List) t) => $"enemy_type={t.Kind}&uniq_id={t.Record["id"]}&pos_x={t.Record["x"]}&pos_y={t.Record["y"]}";

        // a new account on the check's clock, named, seated in the emptiest room or the one given
        private async Task<string> SeatedAsync(string device, long room = -1)
        {
            if (room == -1) _frozen = DateTimeOffset.Parse("2027-01-01T00:00:00+00:00", CultureInfo.InvariantCulture);
            var account = await NewPlayerAsync(device);
            EditStored(account, p => p["Name"] = Player);
            var choice = await OkAsync("game/MultiSenikiCaptain.do", $"id={room}");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={(room == -1 ? (long)choice["seniki"]!["id"]! : room)}&c_id={(int)choice["captain"]![0]!["id"]!}");
            return account;
        }

        // a sortie of the first party against the target and the result given, the MP back in full for the next
        private async Task<JsonObject> FoughtAsync((int Kind, JsonObject Record, string List) t, string result)
        {
            await OkAsync("game/MultiBattlePlay.do", TargetForm(t) + "&party_id=0");
            var answer = await OkAsync("game/MultiBattleResult.do", result);
            _frozen = _frozen!.Value.AddSeconds((long)CoopRules["mp"]!["seconds"]! * (int)CoopRules["mp"]!["max"]!);
            return answer;
        }

        // the places a result keeps beside the ledger's balances: the room's news and records, the room's share of the
        // points, the start it takes, the field's beaten targets (judged from the field below), the point rewards' presents
        // (the ledger judges their count and what they send)
        private static bool Kept(string place) =>
            System.Text.RegularExpressions.Regex.IsMatch(place, @"^(CoopDeeds|CoopResults|CoopRoomPoints|coop_room_points|coop_deeds|OpenStart|CoopDestroyed|coop_destroyed|CoopMp|CoopMpSince|CoopPointPrizes|NextPresentUid|Presents\[)");

        // the fields of the client's point record, which the field's result windows read
        private static readonly string[] PointFields = [.. typeof(Lumora.Api.SSvMultiPointResult).GetFields().Where(f => !f.IsLiteral).Select(f => f.Name)];

        [Theory]
        [InlineData(Target.Enemy, true)]
        [InlineData(Target.Enemy, false)]
        [InlineData(Target.Facility, true)]
        [InlineData(Target.Facility, false)]
        [InlineData(Target.MiddleBoss, true)]
        [InlineData(Target.MiddleBoss, false)]
        [InlineData(Target.BigBoss, false)]
        public async Task A_battle_that_dealt_nothing_destroys_only_a_won_enemy_or_facility_and_hits_no_boss(Target target, bool won)
        {
            var account = await SeatedAsync($"device-coop-battle-{target}-{won}");
            var t = Of(target);
            var road = $"{target} {(won ? "won" : "lost")}, no damage";
            await OkAsync("game/MultiBattlePlay.do", TargetForm(t) + "&party_id=0");
            var tickerBefore = (await OkAsync("game/MultiTicker.do", ""))["ticker"]!.AsArray().Select(l => (string)l!["text"]!).ToList();
            var form = CoopResult(TargetForm(t), 0).Replace("rslt=0", won ? "rslt=1" : "rslt=0", StringComparison.Ordinal);
            var due = Ledger.CoopFight(won, 0, StoredJson(account));
            var (faults, answer) = await LedgerJudgedAsync(account, "game/MultiBattleResult.do", form, due, road, Kept, log: output.WriteLine);
            var call = $"game/MultiBattleResult.do {TargetForm(t)} {road}";
            // a won enemy or facility leaves the field, anything else stays on it; the answer says which
            var gone = won && t.List != "boss";
            var field = await OkAsync("game/MultiField.do", "");
            var standing = (field[t.List]?.AsArray() ?? []).Any(o => (long?)o?["id"] == (long)t.Record["id"]!);
            if (standing == gone || (int?)answer["is_destroy"] != (gone ? 1 : 0))
                faults.Add($"{call}: the field {(standing ? "still shows" : "no longer shows")} {t.List} {t.Record["id"]} and the answer's is_destroy is {answer["is_destroy"]}, where {CoopTable} map.{t.List}[id={t.Record["id"]}] {(gone ? "is beaten" : "stands")}");
            // the room's ticker tells of the player once more where it destroyed the target, else not
            var news = (await OkAsync("game/MultiTicker.do", ""))["ticker"]!.AsArray().Select(l => (string)l!["text"]!).ToList();
            var told = news.Count(l => l.Contains(Player, StringComparison.Ordinal)) - tickerBefore.Count(l => l.Contains(Player, StringComparison.Ordinal));
            if (told != (gone ? 1 : 0))
                faults.Add($"game/MultiTicker.do after {call}: {told} new lines name {Player} ({string.Join(" / ", news.TakeLast(3))}), where {(gone ? "one telling" : "none, as no")} destruction of {CoopTable} map.{t.List}[id={t.Record["id"]}] is due");
            // the result's form is kept in the store
            var stored = Stored(account).CoopResults;
            if (stored.LastOrDefault() is not { } last || !form.Split('&').All(f => last.Split('&').Contains(f)))
                faults.Add($"{call}: the store keeps \"{stored.LastOrDefault()}\" as the last result, where the result sent is due");
            if (PointFields.FirstOrDefault(f => answer["point_result"]?[f] is null) is { } missing)
                faults.Add($"{call}: point_result holds no {missing}, which the client's SSvMultiPointResult reads");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_boss_fought_to_its_fall_counts_no_more_than_its_life_left_in_the_room()
        {
            var account = await SeatedAsync("device-coop-boss-fall");
            var t = Of(Target.MiddleBoss);
            var hp = (long)t.Record["hp"]!;
            var faults = new List<string>();
            long Left(JsonObject info) => (long)info["situation"]!["boss_hp"]!;
            var left = Left(await OkAsync("game/MultiBattleInfo.do", TargetForm(t)));
            if (left != hp) faults.Add($"game/MultiBattleInfo.do {TargetForm(t)} in a room no one fought it in: boss_hp {left}, where {CoopTable} map.boss[id={t.Record["id"]}] hp {hp}");
            var dealt = 0L;
            for (var battle = 1; battle <= 60 && dealt < hp; battle++)
            {
                var counted = (long)(await FoughtAsync(t, CoopResult(TargetForm(t), int.MaxValue) + $"&_tm_=fall{battle}"))["boss_damage"]!;
                if (counted <= 0 || dealt + counted > hp)
                    faults.Add($"game/MultiBattleResult.do {TargetForm(t)} boss_dmg={int.MaxValue}, battle {battle}: counts {counted} with {dealt} dealt before, where {CoopTable} map.boss[id={t.Record["id"]}] hp {hp} leaves {hp - dealt}");
                dealt += Math.Max(0, counted);
            }
            if (dealt != hp) faults.Add($"game/MultiBattleResult.do {TargetForm(t)}: the battles counted {dealt} in all, where {CoopTable} map.boss[id={t.Record["id"]}] hp {hp} falls to the last of them");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        // A middle boss felled by the lone player of a room (its best hit the room's best): the poll that hands its result
        // pays what the ledger says (coop.json boss_reward and economy.json's best hit prize) and lists just those; the
        // same poll sent again with its stamp, or a later poll, pays nothing and hands the result no more.
        [Theory]
        [InlineData("handed", null)]
        [InlineData("sent again", "p1")]
        [InlineData("polled again", "p2")]
        public async Task A_fallen_boss_s_result_pays_the_ledger_s_due_once_with_the_poll_that_hands_it(string road, string? then)
        {
            var account = await SeatedAsync($"device-coop-boss-reward-{road.Replace(' ', '-')}");
            var t = Of(Target.MiddleBoss);
            var id = (long)t.Record["id"]!;
            for (var battle = 1; battle <= 60 && (long)(await OkAsync("game/MultiBattleInfo.do", TargetForm(t)))["situation"]!["boss_hp"]! > 0; battle++)
                await FoughtAsync(t, CoopResult(TargetForm(t), int.MaxValue) + $"&_tm_=reward{battle}");
            var faults = new List<string>();
            Dictionary<string, decimal> Polled(Dictionary<string, decimal> was) => Gains(was, Whole(account).Numbers).Where(g => !KeptAside(g.Key) && !Kept(g.Key)).ToDictionary();
            static List<string> Prizes(JsonNode? boxes) => [.. (boxes?.AsArray() ?? []).Select(b => (int)b!["prize"]!["prize_type"]! + ":" + (int)b["prize"]!["prize_num"]!)];
            var held = StoredJson(account);
            var before = Whole(account).Numbers;
            var answer = await OkAsync("game/MultiField.do", "_tm_=p1");
            var (lines, tables) = Ledger.CoopBossResult(bestHit: true, held);
            var call = $"game/MultiField.do after {CoopTable} map.boss[id={id}] fell";
            faults.AddRange(Ledger.Judge(call, "handed", lines, Polled(before), tables));
            var best = Lumora.Tests.Content.EconomyTable.At("coop.best_hit_prize");
            var due = Prizes(CoopRules["boss_reward"]).Append((int)best["type"]! + ":" + (int)best["num"]!).ToList();
            var shown = Prizes(answer["boss_result"]?.AsArray().FirstOrDefault(r => (long?)r?["id"] == id)?["reward_list"]);
            if (!shown.SequenceEqual(due))
                faults.Add($"{call}: its result lists {string.Join(", ", shown)} (type:count), where {CoopTable} boss_reward and economy.json coop.best_hit_prize hold {string.Join(", ", due)}");
            if (then is { } stamp)
            {
                before = Whole(account).Numbers;
                answer = await OkAsync("game/MultiField.do", $"_tm_={stamp}");
                faults.AddRange(Ledger.Judge(call + $", {road}", road, [], Polled(before), "a result handed before"));
                if (stamp != "p1" && answer["boss_result"]?.AsArray().Any(r => (long?)r?["id"] == id) == true)
                    faults.Add($"{call}, {road}: hands the boss's result again, where it was handed once");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        // Two players of one room hit a middle boss, the first once and lightly while alone, the second down to its fall:
        // the poll that hands the result pays each the ledger's due once, the best hit's prize to the room's best hit
        // alone, and to the first the assists the second's battles owe it; each result lists just its own prizes.
        [Fact]
        public async Task A_fallen_boss_pays_its_best_hit_prize_to_the_room_s_best_hit_alone()
        {
            var lesser = await SeatedAsync("device-coop-boss-lesser");
            var room = Stored(lesser).CoopRoom;
            var t = Of(Target.MiddleBoss);
            var id = (long)t.Record["id"]!;
            await FoughtAsync(t, CoopResult(TargetForm(t), 1) + "&_tm_=lesser");
            var best = await SeatedAsync("device-coop-boss-best", room);
            var battles = 0;
            while (battles < 60 && (long)(await OkAsync("game/MultiBattleInfo.do", TargetForm(t)))["situation"]!["boss_hp"]! > 0)
                await FoughtAsync(t, CoopResult(TargetForm(t), int.MaxValue) + $"&_tm_=best{++battles}");
            var faults = new List<string>();
            static List<string> Prizes(JsonNode? boxes) => [.. (boxes?.AsArray() ?? []).Select(b => (int)b!["prize"]!["prize_type"]! + ":" + (int)b["prize"]!["prize_num"]!)];
            var prize = Lumora.Tests.Content.EconomyTable.At("coop.best_hit_prize");
            foreach (var (account, bestHit, assists) in new[] { (best, true, 0), (lesser, false, battles) })
            {
                await LoginAsync(account);
                var held = StoredJson(account);
                var before = Whole(account).Numbers;
                var answer = await OkAsync("game/MultiField.do", "_tm_=poll-" + account);
                var (lines, tables) = Ledger.CoopBossResult(bestHit, held, assists);
                var road = bestHit ? "the room's best hit" : $"a lesser hit, {assists} assists owed";
                var call = $"game/MultiField.do after {CoopTable} map.boss[id={id}] fell";
                faults.AddRange(Ledger.Judge(call, road, lines, Gains(before, Whole(account).Numbers).Where(g => !KeptAside(g.Key) && !Kept(g.Key)).ToDictionary(), tables));
                var due = Prizes(CoopRules["boss_reward"]).Concat(bestHit ? [(int)prize["type"]! + ":" + (int)prize["num"]!] : []).ToList();
                var shown = Prizes(answer["boss_result"]?.AsArray().FirstOrDefault(r => (long?)r?["id"] == id)?["reward_list"]);
                if (!shown.SequenceEqual(due))
                    faults.Add($"{call}, {road}: its result lists {string.Join(", ", shown)} (type:count), where {CoopTable} boss_reward{(bestHit ? " and economy.json coop.best_hit_prize hold" : " holds")} {string.Join(", ", due)}");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task The_store_keeps_the_newest_results_coop_json_keeps()
        {
            var account = await SeatedAsync("device-coop-results-kept");
            var most = (int)CoopRules["results_kept"]!;
            var t = Of(Target.BigBoss);
            var sent = new List<string>();
            for (var battle = 0; battle <= most; battle++)
            {
                var form = CoopResult(TargetForm(t), battle);
                await FoughtAsync(t, form + $"&_tm_=kept{battle}");
                sent.Add(form);
                var stored = Stored(account).CoopResults;
                var due = sent.TakeLast(most).ToList();
                bool Same(string kept, string form) => form.Split('&').All(kept.Split('&').Contains);
                Assert.True(stored.Count == due.Count && stored.Zip(due).All(p => Same(p.First, p.Second)),
                    $"game/MultiBattleResult.do after {battle + 1} results: the store keeps {stored.Count} of them, where {CoopTable} results_kept {most} keeps the newest {due.Count}");
            }
        }
    }

    public sealed class SampleCoopNotes : SampleGameCheck
    {
        [Fact]
        public async Task A_co_op_battle_result_is_noted_once_with_the_versus_results()
        {
            var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={(long)choice["seniki"]!["id"]!}&c_id={(int)choice["captain"]![0]!["id"]!}");
            await OkAsync("game/MultiBattlePlay.do", CoopBigBossTarget + "&party_id=0");
            var noted = Game.ArenaMode.VersusResults.Count;
            await OkAsync("game/MultiBattleResult.do", CoopResult(CoopBigBossTarget, 1000));
            var kept = Game.ArenaMode.VersusResults.Skip(noted).Select(v => v.Path).ToList();
            Assert.True(kept is ["game/MultiBattleResult.do"], $"game/MultiBattleResult.do {CoopBigBossTarget}: noted with the versus results as [{string.Join(", ", kept)}], where the result sent once is due");
        }
    }
}
