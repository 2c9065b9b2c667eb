using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// Pilot chips put on units and taken off, judged by the ledger (Ledger.ChipWorn) and by the links the store holds:
// every chip of the account put on the first unit (from no unit, from another unit, a chip designated for another
// kind of unit) with its money and currency exactly and one short, then taken off; the chip the unit wears put on it
// again and a unit wearing none stripped. After each the unit and the chip name each other, the unit the chip left
// names none, and a designated chip moved to another kind of unit is designated for it.
public partial class LocalServerChecks
{
    public sealed class ChipWear(ITestOutputHelper output) : LocalServerChecks
    {
        // the wearer links a change moves, judged below from the store
        private static bool Links(string place) =>
            System.Text.RegularExpressions.Regex.IsMatch(place, @"^(Cards\[\d+\]\.p_chip_(uid|bid)|PilotChips\[\d+\]\.(unit_uid|unit_bid|personalize_id))$");

        private static JsonObject? Of(JsonObject account, string list, string key, long id) =>
            (account[list] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(o => (long)o[key]! == id);

        private async Task<List<string>> WearAsync(string account, long unit, long chip, int slot, string road, bool exactly = false, bool noop = false, bool plenty = false)
        {
            var form = $"uniq_id={unit}&p_chip_uid={chip}&slot={slot}";
            if (plenty) Assert.True(Hold(account, "Gold", 10_000_000) && Hold(account, "CpFree", 1_000_000) && Hold(account, "CpBuy", 1_000_000));
            // the prices as the ledger reads them for an account that holds plenty
            var rich = StoredJson(account);
            (rich["Gold"], rich["CpFree"], rich["CpBuy"]) = (10_000_000, 1_000_000, 0);
            if (exactly && Ledger.ChipWorn(unit, chip, slot, rich).Lines is { Count: > 0 } lines)
            {
                // each price held exactly: one short of the money, then of the currency, then both held
                var gold = -(long)lines.Where(l => l.Place == "Gold").Sum(l => l.Amount);
                var currency = -(long)lines.Where(l => l.Place is "CpFree" or "CpBuy").Sum(l => l.Amount);
                foreach (var (g, c, what) in new[] { (gold - 1, currency, "one short of the money"), (gold, currency - 1, "one short of the currency") })
                {
                    if (g < 0 || c < 0 || (what.Contains("money") ? gold : currency) == 0) continue;
                    Assert.True(Hold(account, "Gold", g) && Hold(account, "CpFree", c) && Hold(account, "CpBuy", 0));
                    var shortOne = (await LedgerJudgedAsync(account, "game/UnitSetPilotChipExec.do", form, Ledger.ChipWorn(unit, chip, slot, StoredJson(account)), $"{road}, {what}", log: output.WriteLine)).Faults;
                    if (shortOne.Count > 0) return shortOne;
                }
                // the currency held exactly with one of it paid: the free part goes first
                Assert.True(Hold(account, "Gold", gold) && Hold(account, "CpFree", Math.Max(0, currency - 1)) && Hold(account, "CpBuy", currency > 0 ? 1 : 0));
            }
            var before = StoredJson(account);
            var due = Ledger.ChipWorn(unit, chip, slot, before);
            // the chip the unit wears put on it again is answered and changes nothing
            var (faults, answer) = await LedgerJudgedAsync(account, "game/UnitSetPilotChipExec.do", form, due, road, Links, log: output.WriteLine, nothingRefuses: !noop);
            if ((int)answer["res"]! != 0) return faults;
            var after = StoredJson(account);
            var call = $"game/UnitSetPilotChipExec.do {form} {road}";
            if ((long?)answer["gold"] != (long)after["Gold"]!) faults.Add($"{call}: the answer's gold {answer["gold"]}, where the store holds {after["Gold"]}");
            if (due.Lines.Count == 0) return faults;
            var card = Of(after, "Cards", "uniq_id", unit)!;
            var worn = (long?)Of(before, "Cards", "uniq_id", unit)!["p_chip_uid"] ?? 0;
            if (slot == 0)
            {
                if ((long?)card["p_chip_uid"] != 0 || (int?)card["p_chip_bid"] != 0 || (long?)Of(after, "PilotChips", "u_id", worn)?["unit_uid"] != 0)
                    faults.Add($"{call}: unit {unit} names chip {card["p_chip_uid"]} ({card["p_chip_bid"]}) and chip {worn} unit {Of(after, "PilotChips", "u_id", worn)?["unit_uid"]} after it was taken off");
                // a chip taken off keeps the kind it is designated for
                if ((int?)Of(after, "PilotChips", "u_id", worn)?["personalize_id"] != (int?)Of(before, "PilotChips", "u_id", worn)?["personalize_id"])
                    faults.Add($"{call}: chip {worn}, designated for {Of(before, "PilotChips", "u_id", worn)?["personalize_id"]}, is designated for {Of(after, "PilotChips", "u_id", worn)?["personalize_id"]} once taken off");
                return faults;
            }
            var put = Of(after, "PilotChips", "u_id", chip)!;
            var was = Of(before, "PilotChips", "u_id", chip)!;
            var from = (long?)was["unit_uid"] ?? 0;
            if ((long?)card["p_chip_uid"] != chip || (int?)card["p_chip_bid"] != (int?)put["b_id"] || (long?)put["unit_uid"] != unit || (int?)put["unit_bid"] != (int?)card["bid"])
                faults.Add($"{call}: unit {unit} names chip {card["p_chip_uid"]} ({card["p_chip_bid"]}) and the chip names unit {put["unit_uid"]} ({put["unit_bid"]})");
            if (from != 0 && from != unit && Of(after, "Cards", "uniq_id", from) is { } left && ((long?)left["p_chip_uid"] != 0 || (int?)left["p_chip_bid"] != 0))
                faults.Add($"{call}: unit {from}, which the chip left, still names chip {left["p_chip_uid"]} ({left["p_chip_bid"]})");
            if (worn != 0 && worn != chip && (long?)Of(after, "PilotChips", "u_id", worn)?["unit_uid"] != 0)
                faults.Add($"{call}: chip {worn}, which the unit wore, still names unit {Of(after, "PilotChips", "u_id", worn)?["unit_uid"]}");
            var designated = (int?)was["personalize_id"] is var p and not (null or 0) && p != (int?)card["bid"];
            if (designated && (int?)put["personalize_id"] != (int?)card["bid"])
                faults.Add($"{call}: a chip designated for {was["personalize_id"]} moved to unit {card["bid"]} is designated for {put["personalize_id"]}");
            return faults;
        }

        [Fact]
        public async Task Every_chip_is_put_on_a_unit_at_its_money_and_currency_exactly_and_taken_off_again()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-chip-wear");
            var units = StoredJson(account)["Cards"]!.AsArray().OfType<JsonObject>().Where(c => (int)c["type"]! == 0).Select(c => (long)c["uniq_id"]!).ToList();
            var (first, second) = (units[0], units[1]);
            // a chip of the store may carry a designation price where it is designated for none: it is paid only by a
            // designated chip moved to another kind of unit
            EditStored(account, p =>
            {
                foreach (var c in p["PilotChips"]!.AsArray().OfType<JsonObject>().Where(c => (int?)c["replace_cp"] is null or 0)) c["replace_cp"] = 30;
            });
            var chips = StoredJson(account)["PilotChips"]!.AsArray().OfType<JsonObject>().Select(c => (long)c["u_id"]!).ToList();
            foreach (var chip in chips)
            {
                faults.AddRange(await WearAsync(account, first, chip, 1, $"chip {chip} onto unit {first}", exactly: true));
                faults.AddRange(await WearAsync(account, first, chip, 1, $"chip {chip} onto unit {first} again", noop: true));
                faults.AddRange(await WearAsync(account, first, chip, 0, $"chip {chip} off unit {first}", exactly: true));
                faults.AddRange(await WearAsync(account, second, chip, 1, $"chip {chip} onto unit {second}, the money and currency plenty", plenty: true));
                faults.AddRange(await WearAsync(account, second, chip, 0, $"chip {chip} off unit {second}, the money plenty", plenty: true));
            }
            // a chip moved from another unit onto one wearing a chip: both chips leave a unit
            faults.AddRange(await WearAsync(account, first, chips[0], 1, $"chip {chips[0]} onto unit {first}", plenty: true));
            faults.AddRange(await WearAsync(account, second, chips[1], 1, $"chip {chips[1]} onto unit {second}", plenty: true));
            faults.AddRange(await WearAsync(account, first, chips[1], 1, $"chip {chips[1]} onto unit {first} (wearing chip {chips[0]}) from unit {second}", exactly: true));
            faults.AddRange(await ResentAsync(account, second, chips[0]));
            faults.AddRange(await WearAsync(account, first, 0, 0, "a unit wearing none stripped"));
            faults.AddRange(await WearAsync(account, first, 999_999, 1, "a chip the account lacks"));
            Assert.True(Hold(account, "Gold", 1_000_000));
            faults.AddRange(await WearAsync(account, 999_999, (long)StoredJson(account)["PilotChips"]!.AsArray()[0]!["u_id"]!, 1, "onto a unit the account lacks"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        // a change sent again with the same "_tm_" (an answer lost on the way) gets its first answer and changes nothing;
        // changes sent without one are each made
        private async Task<List<string>> ResentAsync(string account, long second, long chip)
        {
            var faults = new List<string>();
            Assert.True(Hold(account, "Gold", 10_000_000) && Hold(account, "CpFree", 1_000_000));
            long Wears(long unit) => (long?)Of(StoredJson(account), "Cards", "uniq_id", unit)!["p_chip_uid"] ?? 0;
            var put = $"uniq_id={second}&p_chip_uid={chip}&slot=1";
            var made = (await PostAsync("game/UnitSetPilotChipExec.do", put + "&_tm_=resent-1")).Body!;
            if ((int)made["res"]! != 0) return [$"game/UnitSetPilotChipExec.do {put} with the money and currency plenty: refused {made["res"]}"];
            var answer = made.ToJsonString();
            var was = Whole(account).Numbers;
            var again = (await PostAsync("game/UnitSetPilotChipExec.do", $"uniq_id={second}&p_chip_uid=0&slot=0&_tm_=resent-1")).Body!.ToJsonString();
            var changed = Gains(was, Whole(account).Numbers).Where(g => !KeptAside(g.Key)).ToList();
            if (again != answer || changed.Count > 0)
                faults.Add($"game/UnitSetPilotChipExec.do a take-off sent with the put-on's _tm_: answered {again}, changed {GainsShown(changed)}, where the put-on's answer {answer} and no change are due");
            foreach (var (form, wears, what) in new[] { ($"uniq_id={second}&p_chip_uid=0&slot=0", 0L, "taken off"), (put, chip, "put on again"), ($"uniq_id={second}&p_chip_uid=0&slot=0", 0L, "taken off again") })
            {
                var res = (int)(await PostAsync("game/UnitSetPilotChipExec.do", form)).Body!["res"]!;
                if (res != 0 || Wears(second) != wears)
                    faults.Add($"game/UnitSetPilotChipExec.do {form} without _tm_, {what}: res {res}, unit {second} wears chip {Wears(second)}, where {wears} is due");
            }
            return faults;
        }
    }
}
