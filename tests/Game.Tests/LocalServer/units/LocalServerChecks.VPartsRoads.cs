using System.Globalization;
using System.Text.Json.Nodes;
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

        private async Task<List<string>> JudgedAsync(string account, string call, string form, (List<Ledger.Line> Lines, string Tables) due, string road)
        {
            var (faults, answer) = await LedgerJudgedAsync(account, call, form, due, road, Incidental, log: output.WriteLine);
            if ((int)answer["res"]! == 0 && (long?)answer["gold"] != (long)StoredJson(account)["Gold"]!)
                faults.Add($"{call} {form} {road}: the answer's gold {answer["gold"]}, where the store holds {StoredJson(account)["Gold"]}");
            return faults;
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
                var shortOne = await JudgedAsync(account, "game/ArenaPartsStrengthExec.do", form, Ledger.VPartsStep(part, currency ? 1 : 0, StoredJson(account), factor, certain), $"{road}, one short of {price}");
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
            // a VParts at its top refused
            EditStored(account, p => p["VParts"]!.AsArray().OfType<JsonObject>().Single(o => (long)o["uniq_id"]! == uid)["lv"] = top);
            faults.AddRange(await JudgedAsync(account, "game/ArenaPartsStrengthExec.do", $"id={uid}&cp=0&lv=0", Ledger.VPartsStep(uid, 0, StoredJson(account), factor, true), "at its top level"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
