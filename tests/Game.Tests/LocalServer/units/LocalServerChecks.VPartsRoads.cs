using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Net;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// The VParts' growth calls judged by the ledger (Ledger.VPartsChange, Ledger.VPartsStep) and by what the store holds:
// every VParts of the account put on the first unit's slot, taken off its wearer, moved between units, put on a slot
// of another kind and taken off a unit that does not wear it, with the money exactly and one short, at the change
// campaign's ratio the VParts list shows and without a campaign; every VParts reinforced a step in money and in the
// currency with its price exactly and one short, and two levels at once, with every step certain (the table's chances
// all 100) and with none (all 0), at the reinforcement campaign's factor the estimate lists.
public partial class LocalServerChecks
{
    public sealed class VPartsRoads(ITestOutputHelper output) : LocalServerChecks
    {
        // what a call changes beside its balances and the wearers: the roll's counter and the effects a level brings
        // (the level itself is judged)
        private static bool Incidental(string place) =>
            place is "VPartsRolls" || System.Text.RegularExpressions.Regex.IsMatch(place, @"^VParts\[\d+\]\.(m_val|sub|unit_bid)");

        private async Task<List<string>> JudgedAsync(string account, string call, string form, (List<Ledger.Line> Lines, string Tables) due, string road, int? refusal = null) =>
            (await AnsweredAsync(account, call, form, due, road, refusal)).Faults;

        private async Task<(List<string> Faults, JsonObject Answer)> AnsweredAsync(string account, string call, string form, (List<Ledger.Line> Lines, string Tables) due, string road,
            int? refusal = null)
        {
            var (faults, answer) = await LedgerJudgedAsync(account, call, form, due, road, Incidental, refusal, log: output.WriteLine);
            var held = StoredJson(account);
            if ((int)answer["res"]! == 0 && (long?)answer["gold"] != (long)held["Gold"]!)
                faults.Add($"{call} {form} {road}: the answer's gold {answer["gold"]}, where the store holds {held["Gold"]}");
            // a VParts on no unit names no unit's kind; one worn names its wearer's
            var bids = held["Cards"]!.AsArray().OfType<JsonObject>().ToDictionary(c => (long)c["uniq_id"]!, c => (int)c["bid"]!);
            foreach (var v in VPartsOf(account))
                if ((int?)v["unit_bid"] != ((long?)v["unit_id"] is > 0 and var on ? bids.GetValueOrDefault(on) : 0))
                    faults.Add($"{call} {form} {road}: VParts {v["uniq_id"]} on unit {v["unit_id"]} names unit kind {v["unit_bid"]}");
            return (faults, answer);
        }

        private List<JsonObject> VPartsOf(string account) => [.. StoredJson(account)["VParts"]!.AsArray().OfType<JsonObject>()];

        // the change campaigns' ratio as the VParts list shows them: the least of those running, else 1
        private async Task<double> ChangeRatioAsync()
        {
            var now = (_frozen ?? DateTimeOffset.UtcNow).ToUnixTimeSeconds();
            var listed = ((await PostAsync("game/InventoryArenaPartsList.do", "")).Body!["c_list"] as JsonArray ?? []).OfType<JsonObject>()
                .Where(c => (long)c["end_ms"]! > now).Select(c => (double)(float)c["param"]!).ToList();
            return listed.Count == 0 ? 1 : listed.Min();
        }

        private async Task<List<string>> ChangeAsync(string account, long unit, long part, int equip, int slot, string road, bool exactly = false)
        {
            var ratio = await ChangeRatioAsync();
            if (exactly)
            {
                // the money held at the price, then one short
                Assert.True(Hold(account, "Gold", 10_000_000));
                var price = -Ledger.VPartsChange(unit, part, equip, slot, StoredJson(account), ratio).Lines.FirstOrDefault()?.Amount ?? 0;
                if (price > 0)
                {
                    Assert.True(Hold(account, "Gold", (long)price - 1));
                    var shortOne = await JudgedAsync(account, "game/UnitSetArenaPartsExec.do", $"unit_uid={unit}&parts_uid={part}&equip={equip}&slot={slot}",
                        Ledger.VPartsChange(unit, part, equip, slot, StoredJson(account), ratio), $"{road}, one short of {price}");
                    if (shortOne.Count > 0) return shortOne;
                }
                Assert.True(Hold(account, "Gold", (long)price));
            }
            return await JudgedAsync(account, "game/UnitSetArenaPartsExec.do", $"unit_uid={unit}&parts_uid={part}&equip={equip}&slot={slot}",
                Ledger.VPartsChange(unit, part, equip, slot, StoredJson(account), ratio), road);
        }

        public static TheoryData<bool> Campaigns => [true, false];

        [Theory]
        [MemberData(nameof(Campaigns))]
        public async Task Every_VParts_is_put_on_taken_off_and_moved_at_the_money_the_change_costs(bool campaign)
        {
            var faults = new List<string>();
            if (!campaign) _host.Game.Game.UnitMode.VPartsChangeCampaigns.Clear();
            var account = await NewPlayerAsync("device-vparts-change");
            var units = StoredJson(account)["Cards"]!.AsArray().OfType<JsonObject>().Where(c => (int)c["type"]! == 0).Select(c => (long)c["uniq_id"]!).Take(2).ToList();
            var other = StoredJson(account)["Cards"]!.AsArray().OfType<JsonObject>().First(c => (int)c["type"]! != 0);
            foreach (var part in VPartsOf(account).Select(v => (long)v["uniq_id"]!))
            {
                var v = VPartsOf(account).Single(o => (long)o["uniq_id"]! == part);
                var equip = (int)v["equip"]!;
                var wearer = (long)v["unit_id"]!;
                var notWearer = units.First(u => u != wearer);
                faults.AddRange(await ChangeAsync(account, notWearer, part, equip, 0, "taken off a unit that does not wear it"));
                faults.AddRange(await ChangeAsync(account, notWearer, part, equip % 5 + 1, 1, "onto a slot of another kind"));
                faults.AddRange(await ChangeAsync(account, (long)other["uniq_id"]!, part, equip, 1, "onto a card that is no unit"));
                faults.AddRange(await ChangeAsync(account, notWearer, part, equip, 1, $"onto unit {notWearer}{(wearer != 0 ? $" from unit {wearer}" : "")}", exactly: true));
                faults.AddRange(await ChangeAsync(account, notWearer, part, equip, 1, "onto the unit that wears it"));
                faults.AddRange(await ChangeAsync(account, notWearer, part, equip, 0, $"taken off unit {notWearer}", exactly: true));
            }
            foreach (var (equip, slot) in new[] { (0, 1), (6, 1), (1, 2) })
                faults.AddRange(await ChangeAsync(account, units[0], (long)VPartsOf(account)[0]["uniq_id"]!, equip, slot, $"equip {equip} slot {slot}"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        // every step's chance set to one figure (the table as the check varies it, the server's alike)
        private void Chances(int prob)
        {
            foreach (var step in _host.Game.Game.VPartsRules["steps"]!.AsArray()) step!["prob"] = prob;
            if (prob == 0) _host.Game.Game.VPartsRules["premium"]!["prob_bonus"] = 0;
        }

        // the reinforcement campaign's factor the estimate lists: the least of those running, else 1
        private async Task<double> StepFactorAsync(long part)
        {
            var now = (_frozen ?? DateTimeOffset.UtcNow).ToUnixTimeSeconds();
            var listed = ((await PostAsync("game/ArenaPartsStrengthSelect.do", $"id={part}")).Body!["c_list"] as JsonArray ?? []).OfType<JsonObject>()
                .Where(c => (int)c["ctype"]! == 11 && (long)c["end_ms"]! > now).Select(c => (double)(float)c["param"]!).ToList();
            return listed.Count == 0 ? 1 : listed.Min();
        }

        private async Task<List<string>> StepAsync(string account, long part, bool currency, bool certain, string road, bool exactly)
        {
            var factor = await StepFactorAsync(part);
            var form = $"id={part}&cp={(currency ? 1 : 0)}&lv=0";
            if (exactly)
            {
                Assert.True(Hold(account, "Gold", 10_000_000) && Hold(account, "CpFree", 1_000_000) && Hold(account, "CpBuy", 0));
                var price = -Ledger.VPartsStep(part, currency ? 1 : 0, StoredJson(account), factor, certain).Lines.Where(l => l.Place is "Gold" or "CpFree" or "CpBuy").Sum(l => l.Amount);
                Assert.True(currency ? Hold(account, "CpFree", (long)price - 1) : Hold(account, "Gold", (long)price - 1));
                var shortOne = await JudgedAsync(account, "game/ArenaPartsStrengthExec.do", form, Ledger.VPartsStep(part, currency ? 1 : 0, StoredJson(account), factor, certain), $"{road}, one short of {price}",
                    currency ? ResCode.LESS_CP : ResCode.ERR_VPARTS_NOT_ENOUGH_GOLD);
                if (shortOne.Count > 0) return shortOne;
                Assert.True(currency ? Hold(account, "CpFree", (long)price - 1) && Hold(account, "CpBuy", 1) : Hold(account, "Gold", (long)price));
            }
            return await JudgedAsync(account, "game/ArenaPartsStrengthExec.do", form, Ledger.VPartsStep(part, currency ? 1 : 0, StoredJson(account), factor, certain), road);
        }

        [Theory]
        [InlineData(100, false)]
        [InlineData(0, false)]
        [InlineData(100, true)]
        public async Task Every_VParts_is_reinforced_a_step_at_its_price_exactly_and_refused_one_short(int prob, bool campaign)
        {
            var faults = new List<string>();
            Chances(prob);
            if (campaign) _host.Game.Game.UnitMode.VPartsReinforceCampaigns.Add((11, 0.5f, 4_000_000_000));
            var account = await NewPlayerAsync("device-vparts-steps");
            var top = (int)_host.Game.Game.VPartsRules["top_level"]!;
            foreach (var v in VPartsOf(account))
            {
                var part = (long)v["uniq_id"]!;
                if ((int)v["lv"]! >= top) continue;
                faults.AddRange(await StepAsync(account, part, currency: false, prob == 100, $"in money, chance {prob}", exactly: true));
                if ((int)VPartsOf(account).Single(o => (long)o["uniq_id"]! == part)["lv"]! < top)
                    faults.AddRange(await StepAsync(account, part, currency: true, prob == 100, $"in the currency, chance {prob}", exactly: true));
            }
            // two levels at once in money: each step's price, each step a level where it is certain
            var first = VPartsOf(account).First(o => (int)o["lv"]! + 2 < top);
            var uid = (long)first["uniq_id"]!;
            Assert.True(Hold(account, "Gold", 10_000_000));
            var factor = await StepFactorAsync(uid);
            var held = StoredJson(account);
            var one = Ledger.VPartsStep(uid, 0, held, factor, prob == 100);
            var stepped = held.DeepClone().AsObject();
            var copy = stepped["VParts"]!.AsArray().OfType<JsonObject>().Single(o => (long)o["uniq_id"]! == uid);
            copy["lv"] = (int)copy["lv"]! + (prob == 100 ? 1 : 0);
            var two = Ledger.VPartsStep(uid, 0, stepped, factor, prob == 100);
            var target = (int)first["lv"]! + 2;
            var lines = one.Lines.Concat(two.Lines).ToList();
            if (prob == 0)
                // none certain: the run stops only for want of money; give it two steps' money
                Assert.True(Hold(account, "Gold", (long)-lines.Where(l => l.Place == "Gold").Sum(l => l.Amount)));
            var due = prob == 100 ? (lines, one.Tables) : (lines, one.Tables);
            faults.AddRange(await JudgedAsync(account, "game/ArenaPartsStrengthExec.do", $"id={uid}&cp=0&lv={target}", due, $"to lv {target} at once, chance {prob}"));
            faults.AddRange(await RunsAsync(account, uid, prob, factor));
            // a VParts at its top refused
            EditStored(account, p => p["VParts"]!.AsArray().OfType<JsonObject>().Single(o => (long)o["uniq_id"]! == uid)["lv"] = top);
            faults.AddRange(await JudgedAsync(account, "game/ArenaPartsStrengthExec.do", $"id={uid}&cp=0&lv=0", Ledger.VPartsStep(uid, 0, StoredJson(account), factor, true), "at its top level"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        // the runs to a level: two levels with the money for them, one step's money for three, and past the top where
        // the table lets the form ask above it (asked_level_max varied)
        private async Task<List<string>> RunsAsync(string account, long uid, int prob, double factor)
        {
            var faults = new List<string>();
            var top = (int)_host.Game.Game.VPartsRules["top_level"]!;
            int Level() => (int)VPartsOf(account).Single(o => (long)o["uniq_id"]! == uid)["lv"]!;
            EditStored(account, p => p["VParts"]!.AsArray().OfType<JsonObject>().Single(o => (long)o["uniq_id"]! == uid)["lv"] = 2);
            long Price() => (long)Math.Round(Ledger.VPartsRule("gold.per_level") * Level() * factor);
            // where no step rises, the run ends only for want of money: two steps' money
            Assert.True(Hold(account, "Gold", prob == 100 ? 10_000_000 : 2 * Price()));
            faults.AddRange(await RunAsync(account, uid, Level() + 2, prob, factor, prob == 100 ? "two levels with the money for them" : "two levels with two steps' money"));
            var price = Price();
            Assert.True(Hold(account, "Gold", price));
            faults.AddRange(await RunAsync(account, uid, Level() + 3, prob, factor, $"three levels with one step's money ({price})"));
            if (prob != 100) return faults;
            _host.Game.Game.VPartsRules["asked_level_max"] = top + 2;
            EditStored(account, p => p["VParts"]!.AsArray().OfType<JsonObject>().Single(o => (long)o["uniq_id"]! == uid)["lv"] = top - 1);
            Assert.True(Hold(account, "Gold", 10_000_000));
            faults.AddRange(await RunAsync(account, uid, top + 2, prob, factor, $"to lv {top + 2}, past the top, asked_level_max {top + 2}"));
            return faults;
        }

        // a run judged by the ledger's lines and by what its answer lists against the store and the table: a step a paid
        // level in order (idx from 1) with the fields of the client's step record and no other, each at its money, its
        // chances in hundredths (steps[].prob as varied, premium.prob_bonus beside it), its level and flag as it rose;
        // the last step's effects as the store keeps them, lvup the levels gained and err why the run stopped
        private async Task<List<string>> RunAsync(string account, long uid, int target, int prob, double factor, string road)
        {
            var before = StoredJson(account);
            var run = Ledger.VPartsRun(uid, target, before, factor, prob == 100);
            var form = $"id={uid}&cp=0&lv={target}";
            var (faults, answer) = await AnsweredAsync(account, "game/ArenaPartsStrengthExec.do", form, (run.Lines, run.Tables), $"{road}, chance {prob}");
            if (faults.Count > 0 || (int)answer["res"]! != 0) return faults;
            var call = $"game/ArenaPartsStrengthExec.do {form} {road}, chance {prob}";
            var v = VPartsOf(account).Single(o => (long)o["uniq_id"]! == uid);
            var listed = (answer["list"] as JsonArray ?? []).OfType<JsonObject>().ToList();
            var gained = (int)v["lv"]! - (int)before["VParts"]!.AsArray().OfType<JsonObject>().Single(o => (long)o["uniq_id"]! == uid)["lv"]!;
            if ((int?)answer["lvup"] != gained || (int?)answer["err"] != run.Err || listed.Count != run.Steps.Count)
                return [$"{call}: lvup {answer["lvup"]}, err {answer["err"]}, {listed.Count} steps listed, where the store's level went {gained:+0;-0} and {VPartsTableName} gives err {run.Err} after {run.Steps.Count} steps"];
            var fields = typeof(SSvArenaPartsStrength).GetFields().Where(f => !f.IsStatic && f.IsPublic).Select(f => f.Name).Order(StringComparer.Ordinal).ToList();
            var chance = prob * 100;
            var currencyChance = Math.Min(100, prob + (prob == 0 ? 0 : (int)Ledger.VPartsRule("premium.prob_bonus"))) * 100;
            var subs = (v["sub"] as JsonArray ?? []).OfType<JsonObject>().ToList();
            for (var i = 0; i < listed.Count; i++)
            {
                var (got, due) = (listed[i], run.Steps[i]);
                var keys = got.Select(k => k.Key).Order(StringComparer.Ordinal).ToList();
                if (!keys.SequenceEqual(fields)) faults.Add($"{call}: step {i + 1} carries {string.Join(",", keys)}, where the client's step record reads {string.Join(",", fields)}");
                var lvAfter = due.From + (due.Up ? 1 : 0);
                if ((int?)got["idx"] != i + 1 || (int?)got["lv"] != lvAfter || (int?)got["flg"] != (due.Up ? 1 : 0) || (int?)got["use_gold"] != due.Gold
                    || (int?)got["prob"] != chance || (int?)got["cp_prob"] != currencyChance)
                    faults.Add($"{call}: step {i + 1} lists idx {got["idx"]} lv {got["lv"]} flg {got["flg"]} use_gold {got["use_gold"]} prob {got["prob"]} cp_prob {got["cp_prob"]}, "
                        + $"where {VPartsTableName} gold.per_level x lv {due.From} gives {due.Gold}, lv {lvAfter}, flg {(due.Up ? 1 : 0)}, prob {chance}, cp_prob {currencyChance}");
            }
            if (listed.Count == 0) return faults;
            var last = listed[^1];
            var shown = Enumerable.Range(1, 4).Select(k => ((int?)last[$"s{k}_type"] ?? -1, (float?)last[$"s{k}_val"] ?? -1f));
            var held = Enumerable.Range(0, 4).Select(k => k < subs.Count ? ((int)subs[k]["s_type"]!, (float)subs[k]["s_val"]!) : (0, 0f));
            if ((float?)last["m_val"] != (float)v["m_val"]! || !shown.SequenceEqual(held))
                faults.Add($"{call}: the last step shows m_val {last["m_val"]} and effects {string.Join(",", shown)}, where the store keeps {v["m_val"]} and {string.Join(",", held)}");
            return faults;
        }

        private const string VPartsTableName = "content/server/vparts.json";
    }
}
