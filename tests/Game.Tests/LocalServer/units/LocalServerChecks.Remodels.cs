using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Tests.Content;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// The remodel, the kiwami and the kiwami missions judged by the ledger (Ledger.Remodel, Ledger.Kiwami,
// Ledger.KiwamiReceived) and by what the store holds: every unit card of the account remodelled a slot with its kits
// held exactly and one short, to every slot its rarity opens and one past it, with the reinforcement campaign listed
// and without it; a unit given a remodel bonus and the kiwami, executed one at a time, across a fifth execution (an
// ability into the first empty slot, or held back when all four are taken), ten at once and out of range; the kiwami
// missions received at their goal and one short of it, once, and all at once.
public partial class LocalServerChecks
{
    public sealed class Remodels(ITestOutputHelper output) : LocalServerChecks
    {
        // the missions received are judged by their count and ids
        // the missions' record of what was received (the kits received are judged)
        // a paid remodel or kiwami also steps the card's own counts by what the form asks
        private static (List<Ledger.Line> Lines, string Tables) WithCard(long uid, (List<Ledger.Line> Lines, string Tables) due, IEnumerable<(string Field, int By)> steps) =>
            due.Lines.Count == 0 ? due
                : ([.. due.Lines, .. steps.Where(s => s.By > 0).Select(s => new Ledger.Line($"Cards[{uid}].{s.Field}", s.By, "the form", $"{s.Field} +{s.By}"))], due.Tables);

        private static bool Incidental(string place) => place.StartsWith("ClaimedMissions", StringComparison.Ordinal);

        private JsonObject CardOf(string account, long uid) =>
            StoredJson(account)["Cards"]!.AsArray().OfType<JsonObject>().Single(c => (long)c["uniq_id"]! == uid);

        private void EditCard(string account, long uid, Action<JsonObject> edit) =>
            EditStored(account, p => edit(p["Cards"]!.AsArray().OfType<JsonObject>().Single(c => (long)c["uniq_id"]! == uid)));

        private void SetItem(string account, int item, long count) =>
            EditStored(account, p => p["Items"]![item.ToString(CultureInfo.InvariantCulture)] = count);

        private Task<(List<string> Faults, JsonObject Answer)> JudgedAsync(string account, string call, string form, (List<Ledger.Line> Lines, string Tables) due,
            string road, Func<string, bool>? alsoChanges = null) =>
            LedgerJudgedAsync(account, call, form, due, road, p => Incidental(p) || alsoChanges?.Invoke(p) == true, log: output.WriteLine);

        private static string Steps(int[] steps) => string.Join("&", Ledger.RemodelStats.Select((s, i) => $"{s}={steps[i]}"));

        private async Task<List<string>> RemodelAsync(string account, long uid, int[] steps, string road)
        {
            var due = WithCard(uid, Ledger.Remodel(uid, steps, StoredJson(account)), steps.Select((n, i) => ($"cstm_{Ledger.RemodelStats[i]}", n)));
            var (faults, answer) = await JudgedAsync(account, "game/UnitRemodelExec.do", $"uniq_id={uid}&{Steps(steps)}", due, road);
            if ((int)answer["res"]! == 0)
            {
                // the bonus is offered once every value's slots are used and the unit holds none
                var card = CardOf(account, uid);
                var full = Ledger.RemodelStats.All(s => (int?)card["cstm_" + s] >= Open(account, uid));
                var offered = (answer["bonus"] as JsonArray ?? []).Count > 0;
                if (offered != (full && new[] { "bns1", "bns2", "bns3" }.All(b => (int?)card[b] is null or 0)))
                    faults.Add($"game/UnitRemodelExec.do uniq_id={uid} {road}: the answer {(offered ? "offers" : "offers no")} bonus, where the store's card has {(full ? "every slot used" : "slots left")}");
            }
            return faults;
        }

        // the slots the unit opens: the most a value takes, as the ledger reads it (the ledger refuses one past it)
        private int Open(string account, long uid)
        {
            var held = StoredJson(account);
            var n = 0;
            while (n < 12 && Ledger.Remodel(uid, [n + 1, 0, 0, 0], Rich(held)).Lines.Count > 0) n++;
            return n + ((int?)CardOf(account, uid)["cstm_hp"] ?? 0);
        }

        private static JsonObject Rich(JsonObject held)
        {
            var copy = held.DeepClone().AsObject();
            copy["Items"]![LedgerTables.RemodelKitItem.ToString(CultureInfo.InvariantCulture)] = 10_000_000;
            return copy;
        }

        [Fact]
        public async Task Every_unit_is_remodelled_at_its_kits_held_exactly_to_every_slot_it_opens_and_refused_past_them()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-remodel");
            var units = StoredJson(account)["Cards"]!.AsArray().OfType<JsonObject>().Where(c => (int)c["type"]! == 0).Select(c => (long)c["uniq_id"]!).ToList();
            var other = StoredJson(account)["Cards"]!.AsArray().OfType<JsonObject>().First(c => (int)c["type"]! != 0);
            foreach (var uid in units)
            {
                // a slot of the first value: its price held exactly, then one short of it
                var price = -Ledger.Remodel(uid, [1, 0, 0, 0], Rich(StoredJson(account))).Lines.FirstOrDefault()?.Amount ?? 0;
                SetItem(account, LedgerTables.RemodelKitItem, (long)price - 1);
                faults.AddRange(await RemodelAsync(account, uid, [1, 0, 0, 0], $"one kit short of {price}"));
                SetItem(account, LedgerTables.RemodelKitItem, (long)price);
                faults.AddRange(await RemodelAsync(account, uid, [1, 0, 0, 0], $"{price} kits held exactly"));
                // every slot left at once, then one past them
                SetItem(account, LedgerTables.RemodelKitItem, 10_000_000);
                var card = CardOf(account, uid);
                var open = Open(account, uid);
                int[] rest = [.. Ledger.RemodelStats.Select(s => Math.Max(0, open - ((int?)card["cstm_" + s] ?? 0)))];
                faults.AddRange(await RemodelAsync(account, uid, [.. rest.Select((r, i) => i == 0 ? r + 1 : r)], $"one past the {open} slots open"));
                faults.AddRange(await RemodelAsync(account, uid, rest, $"every slot left of {open}"));
            }
            // steps under 0 (beside one the open slots take), none at all, a card that is no unit, and a unit the
            // master does not know (no slot open to it)
            var first = units[0];
            void Unused(JsonObject c)
            {
                foreach (var s in Ledger.RemodelStats) c["cstm_" + s] = 0;
            }
            EditCard(account, first, Unused);
            faults.AddRange(await RemodelAsync(account, first, [-1, 1, 0, 0], "a step under 0"));
            EditCard(account, units[1], c =>
            {
                Unused(c);
                c["bid"] = Ledger.UnitRows.Value.Keys.Max() + 1;
            });
            faults.AddRange(await RemodelAsync(account, units[1], [0, 1, 0, 0], "a unit the master does not know"));
            faults.AddRange(await RemodelAsync(account, first, [0, 0, 0, 0], "no step"));
            faults.AddRange(await RemodelAsync(account, (long)other["uniq_id"]!, [1, 0, 0, 0], "a card of another kind"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        private async Task<List<string>> KiwamiAsync(string account, long uid, int num, string road)
        {
            var before = CardOf(account, uid);
            var held = StoredJson(account);
            var due = WithCard(uid, Ledger.Kiwami(uid, num, held), [("diziza_cnt", num)]);
            // the executions raise the card's kiwami values and bring an ability every fifth: judged below
            var (faults, answer) = await JudgedAsync(account, "game/UnitRemodelDizizaExec.do", $"uniq_id={uid}&num={num}", due, road,
                p => p.StartsWith($"Cards[{uid}].diziza_status", StringComparison.Ordinal) || p == $"Cards[{uid}].diziza_next_cnt" || p == $"Cards[{uid}].pending_ability");
            if ((int)answer["res"]! != 0) return faults;
            var call = $"game/UnitRemodelDizizaExec.do uniq_id={uid}&num={num} {road}";
            var after = CardOf(account, uid);
            var (done, count) = ((int?)before["diziza_cnt"] ?? 0, (int)after["diziza_cnt"]!);
            var status = after["diziza_status"] as JsonObject ?? [];
            var was = before["diziza_status"] as JsonObject ?? [];
            if ((int?)after["diziza_next_cnt"] != 5 - count % 5) faults.Add($"{call}: the store's diziza_next_cnt {after["diziza_next_cnt"]}, where {5 - count % 5} executions are left to the next ability");
            var values = Ledger.KiwamiValues(uid, num, held);
            foreach (var (s, i) in Ledger.RemodelStats.Select((s, i) => (s, i)))
                if (((int?)status[s] ?? 0) != values[i])
                    faults.Add($"{call}: the store's kiwami {s} went {was[s] ?? 0} to {status[s]}, where content/server/economy.json kiwami (param_limit, inc_min, inc_over) by the master's {s}_lb of unit {before["bid"]} bring {values[i]}");
            // an ability at every fifth: into the first empty of four slots, else held back
            var crossed = count / 5 > done / 5;
            var ability = (int?)answer["get_ability_id"] ?? 0;
            var emptyBefore = Enumerable.Range(1, 4).FirstOrDefault(i => ((int?)was["skl" + i] ?? 0) == 0);
            if (crossed ? ability != Ledger.KiwamiAbility(count / 5) : ability != 0)
                faults.Add($"{call}: the answer's get_ability_id {ability}, where {(crossed ? $"the kiwami ability {Ledger.KiwamiAbility(count / 5)} of fifth {count / 5} is due" : "no fifth execution was passed")}");
            else if (crossed && emptyBefore > 0 && ((int?)status["skl" + emptyBefore] != ability || (int?)answer["ability_slot"] != emptyBefore))
                faults.Add($"{call}: ability {ability} is in slot {answer["ability_slot"]} (the store's skl{emptyBefore} {status["skl" + emptyBefore]}), where the first empty slot is {emptyBefore}");
            else if (crossed && emptyBefore == 0 && ((int?)after["pending_ability"] != ability || (int?)answer["ability_slot"] != -1))
                faults.Add($"{call}: ability {ability} with every slot taken: the store holds pending {after["pending_ability"]}, the answer's slot {answer["ability_slot"]}");
            if ((int?)answer["diziza_cnt"] != count || (int?)answer["diziza_next_cnt"] != 5 - count % 5 || (int?)answer["exec_num"] != num || (long?)answer["item_num"] != (long?)StoredJson(account)["Items"]![LedgerTables.KiwamiKitItem.ToString(CultureInfo.InvariantCulture)]
                || answer["diziza_status"]?.ToJsonString() != status.ToJsonString())
                faults.Add($"{call}: the answer ({answer["exec_num"]} executions, count {answer["diziza_cnt"]}, {answer["diziza_next_cnt"]} to the next, kits {answer["item_num"]}, status {answer["diziza_status"]?.ToJsonString()}) is not what the store holds");
            return faults;
        }

        [Fact]
        public async Task A_unit_takes_the_kiwami_at_its_kits_held_exactly_an_ability_every_fifth_and_refuses_out_of_range()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-kiwami");
            var uid = (long)StoredJson(account)["Cards"]!.AsArray().OfType<JsonObject>().First(c => (int)c["type"]! == 0)["uniq_id"]!;
            // no kiwami for the unit, then no bonus: refused
            SetItem(account, LedgerTables.KiwamiKitItem, 100_000);
            EditCard(account, uid, c => (c["can_diziza"], c["bns1"]) = (0, 1001));
            faults.AddRange(await KiwamiAsync(account, uid, 1, "a unit without the kiwami"));
            EditCard(account, uid, c => (c["can_diziza"], c["bns1"], c["bns2"], c["bns3"]) = (1, 0, 0, 0));
            faults.AddRange(await KiwamiAsync(account, uid, 1, "a unit without a bonus"));
            EditCard(account, uid, c => c["bns1"] = 1001);
            foreach (var num in new[] { 0, 11 }) faults.AddRange(await KiwamiAsync(account, uid, num, $"{num} executions"));
            // one execution at its kits exactly and one short, then across the fifth, then ten at once
            var price = -Ledger.Kiwami(uid, 1, StoredJson(account)).Lines[0].Amount;
            SetItem(account, LedgerTables.KiwamiKitItem, (long)price - 1);
            faults.AddRange(await KiwamiAsync(account, uid, 1, $"one kit short of {price}"));
            SetItem(account, LedgerTables.KiwamiKitItem, (long)price);
            faults.AddRange(await KiwamiAsync(account, uid, 1, $"{price} kits held exactly"));
            SetItem(account, LedgerTables.KiwamiKitItem, 100_000);
            faults.AddRange(await KiwamiAsync(account, uid, 5, "across the fifth execution"));
            faults.AddRange(await KiwamiAsync(account, uid, 10, "ten at once"));
            // every ability slot taken: the next ability is held back
            EditCard(account, uid, c =>
            {
                var s = c["diziza_status"]!.AsObject();
                for (var i = 1; i <= 4; i++) s["skl" + i] = 500_000 + i;
            });
            faults.AddRange(await KiwamiAsync(account, uid, 5, "with every ability slot taken"));
            // the values at their limit, past it, a thousand under it and a few under it (the least gain)
            var row = Ledger.UnitRows.Value[(int)CardOf(account, uid)["bid"]!];
            var limit = EconomyTable.Int("kiwami.param_limit");
            int[] under = [0, -1, 1000, 300];
            EditCard(account, uid, c =>
            {
                for (var i = 0; i < 4; i++) c["diziza_status"]![Ledger.RemodelStats[i]] = limit - (int)row[Ledger.UnitColumn(Ledger.RemodelStats[i] + "_lb")]! - under[i];
            });
            faults.AddRange(await KiwamiAsync(account, uid, 1, "at, past, a thousand under and three hundred under the kiwami's limit"));
            // a unit of another rarity, from no kiwami values
            var other = Ledger.UnitRows.Value.Keys.Order().First(u => (int)Ledger.UnitRows.Value[u][Ledger.UnitColumn("rarity")]! == 3);
            EditCard(account, uid, c => (c["bid"], c["diziza_status"]) = (other, new JsonObject()));
            faults.AddRange(await KiwamiAsync(account, uid, 1, $"a unit of rarity 3 ({other})"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_kiwami_mission_is_received_once_at_its_goal_and_refused_one_short_and_all_ready_ones_at_once()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-kiwami-missions");
            var missions = EconomyTable.At("kiwami.missions").AsArray().OfType<JsonObject>().Select(m => ((int)m["id"]!, (int)m["goal"]!)).ToList();
            var uid = (long)StoredJson(account)["Cards"]!.AsArray().OfType<JsonObject>().First(c => (int)c["type"]! == 0)["uniq_id"]!;
            var (first, goal) = missions[0];
            foreach (var (done, road) in new[] { (goal - 1, "one execution short of its goal"), (goal, "at its goal"), (goal, "received before") })
            {
                EditCard(account, uid, c => c["diziza_cnt"] = done);
                var due = Ledger.KiwamiReceived([first], StoredJson(account));
                faults.AddRange((await JudgedAsync(account, "game/UnitRemodelDizizaCollectReceive.do", $"id={first}", due, road)).Faults);
                if (due.Lines.Count > 0 && !StoredJson(account)["ClaimedMissions"]!.AsArray().Any(c => (int)c! == first))
                    faults.Add($"game/UnitRemodelDizizaCollectReceive.do id={first} {road}: the store's ClaimedMissions lacks {first}");
            }
            // all at once: every mission the executions reach and not yet received
            EditCard(account, uid, c => c["diziza_cnt"] = missions.Max(m => m.Item2));
            var claimed = StoredJson(account)["ClaimedMissions"]!.AsArray().Select(c => (int)c!).ToHashSet();
            var ready = missions.Select(m => m.Item1).Where(id => !claimed.Contains(id)).ToArray();
            var all = Ledger.KiwamiReceived(ready, StoredJson(account));
            faults.AddRange((await JudgedAsync(account, "game/UnitRemodelDizizaCollectReceiveAll.do", "all=1", all, $"every mission ready ({string.Join(", ", ready)})")).Faults);
            var received = StoredJson(account)["ClaimedMissions"]!.AsArray().Select(c => (int)c!).ToHashSet();
            if (ready.Any(id => !received.Contains(id))) faults.Add($"game/UnitRemodelDizizaCollectReceiveAll.do: the store's ClaimedMissions ({string.Join(", ", received)}) lacks one of {string.Join(", ", ready)}");
            faults.AddRange((await JudgedAsync(account, "game/UnitRemodelDizizaCollectReceiveAll.do", "all=1", ([], "content/server/economy.json kiwami.missions (every one received)"), "every mission received")).Faults);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
