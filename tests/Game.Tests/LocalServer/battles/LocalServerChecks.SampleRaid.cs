/*
 * Drives the raid's start, record, list and battle-point calls and judges them by their answers
 * and by the game's state. A check puts Game into a chosen state (battle points, the time they
 * count from, items, server time), sends a form through CallAsync, then reads the res code and the
 * state back. Refusals are compared with Kept(), a text snapshot that must be taken again after a
 * check alters the points itself. Kept() shows the player's stored points, while
 * RaidMode.BattlePoints also counts those that came back with time. Where a check has several
 * cases, mismatches gather in a list asserted at its end, so one run reports them together.
 */
using System.Text.Json.Nodes;
using Lumora.TestServer;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The sample game's raid of the bosses it keeps for the player (the events file's raid with kept_bosses 1, as the
// client's raid screens play it): a start spends the battle points its attack costs and a refused one none, the
// battle-point items fill them, and a defeated boss's record lists what content/server/economy.json's raid pays and
// leaves the list; each judged by what the sample game keeps (its player's battle points and items, its kept bosses).
public partial class LocalServerChecks
{
    public sealed class SampleRaid : SampleGameCheck
    {
        /// <summary>
        /// The checks take their living and their defeated boss from the list this event keeps, so
        /// it has to be in place before they read Living or Defeated.
        /// </summary>
        protected override void Prepare() => Game.UseRaidEvent();

        // the kept bosses and the battle points as the game keeps them
        private string Kept() => string.Join(",", Game.RaidMode.RaidBosses.Select(b => (long)b["boss_id"]!)) + $" bp {Game.Player.BattlePoints}";

        /// <summary>
        /// Looked up anew at each read, by the smashed flag alone: a boss past its validtime still
        /// counts here, which the escape check relies on to address the same boss. First throws
        /// when the list holds no such boss.
        /// </summary>
        private long Living => Game.RaidMode.RaidBosses.Where(b => (int)b["smashed"]! == 0).Select(b => (long)b["boss_id"]!).First();

        /// <summary>
        /// Once a record has taken this boss off the list, a later read would throw or name another
        /// one, so a check that records it must hold on to the id first.
        /// </summary>
        private long Defeated => Game.RaidMode.RaidBosses.Where(b => (int)b["smashed"]! == 1).Select(b => (long)b["boss_id"]!).First();

        /// <summary>
        /// Starts that succeed come first, then the refusals. The order inside the escape part
        /// matters too, because the server time is moved past the boss's limit and then back by one
        /// second.
        /// </summary>
        [Fact]
        public async Task A_kept_boss_s_start_spends_its_attack_s_battle_points_and_a_refused_one_none()
        {
            var faults = new List<string>();
            var max = Game.RaidMode.BattlePointsMax;
            // a normal attack and a full one: each its cost, the quest map's raid attack kinds
            foreach (var use in new[] { EconomyTable.RaidAttackBp(1), EconomyTable.RaidAttackBp(2) })
            {
                // Exactly the attack's cost is set, so 0 left shows that the whole cost went and
                // that having just enough is accepted.
                Game.RaidMode.BattlePoints = use;
                var start = await CallAsync("game/RaidPlay.do", $"bid={Living}&use={use}&uid=0&pt=1");
                // A missing res reads as null, which differs from 0 and counts as a fault. The
                // battle itself is looked at only once the code and the spend are right, so a
                // refused start is reported once.
                if ((int?)start["res"] != 0 || Game.RaidMode.BattlePoints != 0)
                    faults.Add($"game/RaidPlay.do use={use} with {use} battle points: res {start["res"]}, {Game.RaidMode.BattlePoints} left, where the attack costs {use}");
                else if (start["enemy_wave"] is not JsonArray { Count: > 0 } || (int?)start["limit_time"] is not > 0)
                    faults.Add($"game/RaidPlay.do use={use}: the start carries no battle: {start.ToJsonString()}");
            }
            // refused, nothing spent: one short, an attack of no kind, a defeated boss, one unknown, one escaped, a bad id
            Game.RaidMode.BattlePoints = max;
            // Taken with the points at their most, so that no refusal in the next cases can be put
            // down to a shortage.
            var before = Kept();
            // The rows rest on the data: no attack may cost 2 points, and no kept boss may have
            // the id 1. The signed id carries a living boss's digits yet is due the malformed
            // code, not the 1 of a boss that can't be fought.
            foreach (var (what, form, code) in new[]
            {
                ("no attack of that cost", $"bid={Living}&use=2&uid=0&pt=1", SampleGame.ResMalformed),
                ("a defeated boss", $"bid={Defeated}&use=1&uid=0&pt=1", 1),
                ("no kept boss", "bid=1&use=1&uid=0&pt=1", 1),
                ("a boss id with a sign", $"bid=-{Living}&use=1&uid=0&pt=1", SampleGame.ResMalformed),
            })
            {
                var res = (int?)(await CallAsync("game/RaidPlay.do", form))["res"];
                if (res != code || Kept() != before) faults.Add($"game/RaidPlay.do of {what}: res {res} (where {code} is due), kept {Kept()} where {before} stays");
            }
            // One below the full attack's cost is the nearest amount that must fail. The snapshot
            // is taken again since the points were just changed by hand.
            Game.RaidMode.BattlePoints = EconomyTable.RaidAttackBp(2) - 1;
            before = Kept();
            var shortOf = (int?)(await CallAsync("game/RaidPlay.do", $"bid={Living}&use={EconomyTable.RaidAttackBp(2)}&uid=0&pt=1"))["res"];
            if (shortOf != RaidMode.ResBpShort || Kept() != before) faults.Add($"game/RaidPlay.do use={EconomyTable.RaidAttackBp(2)} one point short: res {shortOf}, kept {Kept()} where {before} stays");
            // a boss past its time has escaped
            Game.RaidMode.BattlePoints = max;
            // One second past validtime is the first moment of escape. With a validtime of 1000, a
            // start at 1001 is due res 1 and one at 1000 is due res 0, so the limit itself still
            // belongs to the boss.
            Game.ServerTime = (long)Game.RaidMode.RaidBosses.First(b => (long)b["boss_id"]! == Living)["validtime"]! + 1;
            before = Kept();
            var escaped = (int?)(await CallAsync("game/RaidPlay.do", $"bid={Living}&use=1&uid=0&pt=1"))["res"];
            if (escaped != 1 || Kept() != before) faults.Add($"game/RaidPlay.do of an escaped boss: res {escaped}, kept {Kept()} where {before} stays");
            // at its last second it still stands
            Game.ServerTime -= 1;
            var last = (int?)(await CallAsync("game/RaidPlay.do", $"bid={Living}&use=1&uid=0&pt=1"))["res"];
            // The points were put back to max before the refused start, so max - 1 shows both that
            // the refusal took none and that this start took its one.
            if (last != 0 || Game.RaidMode.BattlePoints != max - 1) faults.Add($"game/RaidPlay.do at the boss's last second: res {last}, {Game.RaidMode.BattlePoints} battle points left of {max}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_boss_whose_quest_the_master_data_lacks_is_refused_before_its_points_go()
        {
            var boss = Game.RaidMode.RaidBosses.First(b => (long)b["boss_id"]! == Living);
            // Changes the kept boss in place, so its id and smashed flag stay and Living still
            // finds it. The check needs master data without a quest 1.
            boss["quest_id"] = 1;
            // Full points rule out a shortage, which has a code of its own, as the reason for the
            // refusal.
            Game.RaidMode.BattlePoints = Game.RaidMode.BattlePointsMax;
            var before = Kept();
            var res = (int?)(await CallAsync("game/RaidPlay.do", $"bid={Living}&use=1&uid=0&pt=1"))["res"];
            Assert.True(res == RaidMode.ResRaidUnknownBoss && Kept() == before, $"game/RaidPlay.do of a boss of quest 1: res {res}, kept {Kept()} where {before} stays");
        }

        [Fact]
        public async Task A_defeated_boss_s_record_lists_economy_json_s_raid_pay_and_takes_it_off_the_list_once()
        {
            var faults = new List<string>();
            // Both ids are read before any record is asked for, because the successful one removes
            // the defeated boss and Defeated could no longer find it.
            var (living, defeated) = (Living, Defeated);
            // Read before the record as the base for the defeat count, which must be one higher in
            // the record's own raid_info.
            var info = (await CallAsync("game/QuestList.do", "tab=1&t_id=0"))["raid_info"]!;
            var refusedBefore = Kept();
            // A living boss and an unknown one share the code for having no record, while a signed
            // or empty id is malformed. They run before the real record, while the defeated boss
            // is still there to be lost by mistake.
            foreach (var (what, form, code) in new[]
            {
                ("a living boss", $"bid={living}", RaidMode.ResRaidNoRecord), ("no kept boss", "bid=1", RaidMode.ResRaidNoRecord),
                ("a boss id with a sign", $"bid=-{defeated}", SampleGame.ResMalformed), ("no boss id", "bid=", SampleGame.ResMalformed),
            })
            {
                var res = (int?)(await CallAsync("game/RaidRecord.do", form))["res"];
                if (res != code || Kept() != refusedBefore) faults.Add($"game/RaidRecord.do of {what}: res {res} (where {code} is due), kept {Kept()} where {refusedBefore} stays");
            }
            var record = await CallAsync("game/RaidRecord.do", $"bid={defeated}");
            // The second list test is true when no kept boss has the living id, so it catches a
            // record that removes too much. The pay is compared only in the else branch, since a
            // failed record has none to show.
            if ((int?)record["res"] != 0 || Game.RaidMode.RaidBosses.Any(b => (long)b["boss_id"]! == defeated) || Game.RaidMode.RaidBosses.All(b => (long)b["boss_id"]! != living))
                faults.Add($"game/RaidRecord.do of the defeated boss {defeated}: res {record["res"]}, kept {Kept()}, where the defeated boss leaves and the living one stays");
            else
            {
                // Writes the chosen keys in the order given, as "attack 5,discover 0". A missing
                // node or key leaves its value blank instead of throwing, so it shows up as a
                // plain text mismatch.
                string Figures(JsonNode? n, params string[] keys) => string.Join(",", keys.Select(k => $"{k} {n?[k]?.ToJsonString()}"));
                var (coins, points, reward) = ("raid.coins", "raid.points", "raid.kept_defeat_reward");
                // the finder's coins where the player found it (the sample's defeated boss is another's)
                var wantCoins = $"attack {EconomyTable.Int(coins + ".attack")},discover 0,mvp {EconomyTable.Int(coins + ".mvp")}";
                if (Figures(record["coin"], "attack", "discover", "mvp") != wantCoins)
                    faults.Add($"game/RaidRecord.do coin: {Figures(record["coin"], "attack", "discover", "mvp")}, where economy.json {coins} of another's boss is {wantCoins}");
                // The attack's points are not held to a fixed figure; the total is checked against
                // them instead. With 30 for the attack and 50 for the mvp, usr_total must be 80,
                // the discover part being 0.
                if ((int?)record["pt"]?["mvp"] != EconomyTable.Int(points + ".mvp") || (int?)record["pt"]?["discover"] != 0
                    || (int?)record["pt"]?["usr_total"] != (int?)record["pt"]?["attack"] + EconomyTable.Int(points + ".mvp"))
                    faults.Add($"game/RaidRecord.do pt: {record["pt"]?.ToJsonString()}, where economy.json {points}.mvp is {EconomyTable.Int(points + ".mvp")} and the total the attack's and the mvp's");
                // Exactly one reward is due: an empty list gives null and then fails the
                // comparison with blank values, while two or more make SingleOrDefault throw.
                var given = record["reward"]?.AsArray().SingleOrDefault();
                var wantReward = $"prize_type {EconomyTable.Int(reward + ".type")},prize_id {EconomyTable.Int(reward + ".id")},prize_num {EconomyTable.Int(reward + ".num")}";
                if (Figures(given, "prize_type", "prize_id", "prize_num") != wantReward)
                    faults.Add($"game/RaidRecord.do reward: {record["reward"]?.ToJsonString()}, where economy.json {reward} is {wantReward}");
                if ((long?)record["boss_id"] != defeated || (int?)record["raid_info"]?["raid_defeate_cnt"] != (int)info["raid_defeate_cnt"]! + 1
                    || (int?)record["raid_info"]?["raid_rank"] != (int?)record["raid_rank"])
                    faults.Add($"game/RaidRecord.do: boss {record["boss_id"]}, the info's defeats {record["raid_info"]?["raid_defeate_cnt"]} after {info["raid_defeate_cnt"]} and rank {record["raid_info"]?["raid_rank"]} beside {record["raid_rank"]}");
                // The empty array must be present, as a missing not_friend also fails the pattern,
                // and a chain boss id of 0 stands for no chain boss.
                if (record["not_friend"] is not JsonArray { Count: 0 } || (long?)record["chain_boss_info"]?["boss_id"] != 0)
                    faults.Add($"game/RaidRecord.do: not_friend {record["not_friend"]?.ToJsonString()} and chain_boss_info {record["chain_boss_info"]?.ToJsonString()}, where a kept boss has neither");
            }
            // the list no longer shows it, and a second record finds none
            var listed = (await CallAsync("game/QuestList.do", "tab=1&t_id=0"))["raid_list"]!.AsArray().Select(b => (long)b!["boss_id"]!).ToList();
            // Asks through the list call rather than reading the game's state, so that what a
            // client is shown is checked as well.
            if (listed.Contains(defeated) || !listed.Contains(living)) faults.Add($"game/QuestList.do after the record: raid_list {string.Join(",", listed)}");
            var again = (int?)(await CallAsync("game/RaidRecord.do", $"bid={defeated}"))["res"];
            if (again != RaidMode.ResRaidNoRecord) faults.Add($"game/RaidRecord.do of the defeated boss again: res {again}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_start_short_of_full_keeps_the_time_run_towards_the_next_battle_point_and_one_from_full_starts_it()
        {
            var faults = new List<string>();
            // The figures in the first case hold only while a point takes more than 600 seconds
            // and the most is above 2; otherwise more points would have come back, or 2 would
            // already be full.
            var (max, seconds) = (Game.RaidMode.BattlePointsMax, EconomyTable.Int("raid.battle_point_seconds"));
            // short of full before and after: the time run stays run, and the points that came back since count
            (Game.Player.BattlePoints, Game.Player.BattlePointsSince) = (1, Game.ServerTime - seconds - 600);
            // Read before the start, which changes it. The stored 1 plus one whole interval gives
            // 2, with 600 seconds left over towards the next.
            var shown = Game.RaidMode.BattlePoints;
            await CallAsync("game/RaidPlay.do", $"bid={Living}&use=1&uid=0&pt=1");
            // Of the 2 points shown one is spent, so 1 is stored, and the stored time moves on by
            // one interval: from seconds + 600 ago to 600 ago. Leaving it in place would hand the
            // same point back twice, and setting it to now would lose the 600 seconds.
            if ((shown, Game.Player.BattlePoints, Game.ServerTime - Game.Player.BattlePointsSince) != (2, 1, 600))
                faults.Add($"game/RaidPlay.do use=1 with 1 battle point kept {seconds + 600} s ago: {shown} shown, then {Game.Player.BattlePoints} kept {Game.ServerTime - Game.Player.BattlePointsSince} s into the next, where one came back ({seconds} s a point), one went and 600 s stay run");
            // from full: the next point's time starts at the spend
            (Game.Player.BattlePoints, Game.Player.BattlePointsSince) = (max, Game.ServerTime - 600);
            await CallAsync("game/RaidPlay.do", $"bid={Living}&use=1&uid=0&pt=1");
            // The 600 seconds set before the call must not count, because nothing comes back while
            // the points are full. Keeping them would bring the next point 600 seconds early.
            if ((Game.Player.BattlePoints, Game.Player.BattlePointsSince) != (max - 1, Game.ServerTime))
                faults.Add($"game/RaidPlay.do use=1 from full ({max}): {Game.Player.BattlePoints} kept since {Game.ServerTime - Game.Player.BattlePointsSince} s ago, where {max - 1} from now is due");
            // kept with no time to come back from: they come back from now
            (Game.Player.BattlePoints, Game.Player.BattlePointsSince) = (3, 0);
            // A stored time of 0 means that none is known. Taken as a real moment, it would count
            // the whole span up to ServerTime as points come back; 3 - 1 = 2 shows that none were
            // added.
            await CallAsync("game/RaidPlay.do", $"bid={Living}&use=1&uid=0&pt=1");
            if ((Game.Player.BattlePoints, Game.Player.BattlePointsSince) != (2, Game.ServerTime))
                faults.Add($"game/RaidPlay.do use=1 with 3 kept without a time: {Game.Player.BattlePoints} kept since {Game.Player.BattlePointsSince}, where 2 from now ({Game.ServerTime}) is due");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_battle_point_item_gives_one_a_piece_or_fills_them_spends_what_the_form_counts_and_is_refused_short_of_it()
        {
            var faults = new List<string>();
            var max = Game.RaidMode.BattlePointsMax;
            // economy.json's row of an item: the points a piece gives, or whether it fills them
            (int Points, bool Fills, string Named) Row(int id) =>
                EconomyTable.At("raid.battle_point_items").AsArray().FirstOrDefault(i => (int)i!["id"]! == id) is { } row
                    ? ((int)row["points"]!, (int)row["fills"]! == 1, $"economy.json raid.battle_point_items[id={id}] (points {row["points"]}, fills {row["fills"]})")
                    : (0, false, $"economy.json raid.battle_point_items (no row of id {id})");
            async Task Expect(string what, int points, (int Id, int Held) item, int num, int code, int pointsAfter, int heldAfter, int type = 1)
            {
                (Game.Player.BattlePoints, Game.Player.BattlePointsSince) = (points, Game.ServerTime);
                Game.Items[item.Id] = item.Held;
                var form = $"type={type}&id={item.Id}&num={num}";
                var answer = await CallAsync("game/UserRecoverBp.do", form);
                // The points' time was set to the present server time, so none come back by
                // themselves and the change is the item's alone. An item without an entry counts
                // as 0 held.
                var got = ((int?)answer["res"], Game.RaidMode.BattlePoints, Game.Items.GetValueOrDefault(item.Id));
                // The && binds before the ||, so the answered cnt is compared only where success
                // is due.
                if (got != (code, pointsAfter, heldAfter) || code == 0 && (int?)answer["cnt"] != heldAfter)
                    faults.Add($"game/UserRecoverBp.do {form} ({what}): res, battle points, items {item.Id} {got} and the count answered {answer["cnt"]}, where {(code, pointsAfter, heldAfter)} is due by {Row(item.Id).Named} of {max} at most");
            }
            // an item of points gives them a piece, up to the most; a filling one fills them
            var pieces = EconomyTable.At("raid.battle_point_items").AsArray().Select(i => (int)i!["id"]!).ToList();
            // Goes through the table's own rows, so an item added to economy.json is checked
            // without a change here.
            foreach (var id in pieces.Where(i => !Row(i).Fills))
            {
                var each = Row(id).Points;
                // Three are held and two used, so one must remain. A piece of 1 point gives 2 from
                // 0, unless the most is lower.
                await Expect($"two of item {id} from 0", 0, (id, 3), 2, 0, Math.Min(max, 2 * each), 1);
                // The counted pieces are all spent even where one would have filled the last
                // point; what goes over the most is lost.
                await Expect($"three of item {id} from {max - 1}", max - 1, (id, 3), 3, 0, max, 0);
                // A count of 0 is taken as one piece: the single item held goes and its points
                // come.
                await Expect($"item {id} without a count", 0, (id, 1), 0, 0, Math.Min(max, each), 0);
                // Asking for more than is held is refused whole with res 1; the one piece held is
                // not used in part.
                await Expect($"two of item {id} with one held", 1, (id, 1), 2, 1, 1, 1);
            }
            foreach (var filler in pieces.Where(i => Row(i).Fills))
            {
                await Expect($"item {filler} from 0", 0, (filler, 1), 1, 0, max, 0);
                await Expect($"item {filler} with none held", 1, (filler, 0), 1, 1, 1, 0);
            }
            // another kind or an item of no row: refused, nothing changed
            await Expect("the currency", 1, (pieces[0], 1), 1, Lumora.Server.SampleGame.ResMalformed, 1, 1, type: 0);
            // Finds an id from 300 to 399 that the table does not list. One of it is held below,
            // so the refusal comes from the kind of item and not from a shortage.
            var none = Enumerable.Range(300, 100).First(i => !pieces.Contains(i));
            await Expect("an item that is no battle-point item", 1, (none, 1), 1, Lumora.Server.SampleGame.ResMalformed, 1, 1);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
