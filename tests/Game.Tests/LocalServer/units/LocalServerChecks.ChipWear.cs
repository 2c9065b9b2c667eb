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

        private async Task<List<string>> WearAsync(string account, long unit, long chip, int slot, string road, bool exactly = false, bool noop = false)
        {
            var form = $"uniq_id={unit}&p_chip_uid={chip}&slot={slot}";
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
                Assert.True(Hold(account, "Gold", gold) && Hold(account, "CpFree", currency) && Hold(account, "CpBuy", 0));
            }
            var before = StoredJson(account);
            var due = Ledger.ChipWorn(unit, chip, slot, before);
            // the chip the unit wears put on it again is answered and changes nothing
            var (faults, answer) = await LedgerJudgedAsync(account, "game/UnitSetPilotChipExec.do", form, due, road, Links, log: output.WriteLine, nothingRefuses: !noop);
            if ((int)answer["res"]! != 0 || due.Lines.Count == 0) return faults;
            var after = StoredJson(account);
            var call = $"game/UnitSetPilotChipExec.do {form} {road}";
            if ((long?)answer["gold"] != (long)after["Gold"]!) faults.Add($"{call}: the answer's gold {answer["gold"]}, where the store holds {after["Gold"]}");
            var card = Of(after, "Cards", "uniq_id", unit)!;
            var worn = (long?)Of(before, "Cards", "uniq_id", unit)!["p_chip_uid"] ?? 0;
            if (slot == 0)
            {
                if ((long?)card["p_chip_uid"] != 0 || (long?)Of(after, "PilotChips", "u_id", worn)?["unit_uid"] != 0)
                    faults.Add($"{call}: unit {unit} names chip {card["p_chip_uid"]} and chip {worn} unit {Of(after, "PilotChips", "u_id", worn)?["unit_uid"]} after it was taken off");
                return faults;
            }
            var put = Of(after, "PilotChips", "u_id", chip)!;
            var was = Of(before, "PilotChips", "u_id", chip)!;
            var from = (long?)was["unit_uid"] ?? 0;
            if ((long?)card["p_chip_uid"] != chip || (int?)card["p_chip_bid"] != (int?)put["b_id"] || (long?)put["unit_uid"] != unit || (int?)put["unit_bid"] != (int?)card["bid"])
                faults.Add($"{call}: unit {unit} names chip {card["p_chip_uid"]} ({card["p_chip_bid"]}) and the chip names unit {put["unit_uid"]} ({put["unit_bid"]})");
            if (from != 0 && from != unit && Of(after, "Cards", "uniq_id", from) is { } left && (long?)left["p_chip_uid"] != 0)
                faults.Add($"{call}: unit {from}, which the chip left, still names chip {left["p_chip_uid"]}");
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
            var first = units[0];
            foreach (var chip in StoredJson(account)["PilotChips"]!.AsArray().OfType<JsonObject>().Select(c => (long)c["u_id"]!).ToList())
            {
                faults.AddRange(await WearAsync(account, first, chip, 1, $"chip {chip} onto unit {first}", exactly: true));
                faults.AddRange(await WearAsync(account, first, chip, 1, $"chip {chip} onto unit {first} again", noop: true));
                faults.AddRange(await WearAsync(account, first, chip, 0, $"chip {chip} off unit {first}", exactly: true));
            }
            faults.AddRange(await WearAsync(account, first, 0, 0, "a unit wearing none stripped"));
            faults.AddRange(await WearAsync(account, first, 999_999, 1, "a chip the account lacks"));
            Assert.True(Hold(account, "Gold", 1_000_000));
            faults.AddRange(await WearAsync(account, 999_999, (long)StoredJson(account)["PilotChips"]!.AsArray()[0]!["u_id"]!, 1, "onto a unit the account lacks"));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
