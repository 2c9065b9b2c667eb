using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Net;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// Every trader row of content/server/economy.json's traders (Ledger.Shelves) exchanged with its price held exactly and
// one short of it, one at a time and, where its call counts, two at once: the whole account's change judged by the
// ledger (Ledger.Exchange), the stock it took (TradeTaken) and nothing else; one short refused with the client's
// shortage code and the account as it was. What the answer says it gave is read against the store: each card or
// pilot chip a new id past the highest held, of the row's unit, "new" where the account held none of it; a ship sent
// on to the box.
public partial class LocalServerChecks
{
    public sealed class TraderRows(ITestOutputHelper output) : LocalServerChecks
    {
        // the places each exchange changes that are no balance: what it gave, its own fields, and the arena's week (a
        // time, set by the arena's first call)
        private static bool Incidental(string place) =>
            place.StartsWith("Cards[", StringComparison.Ordinal) || place.StartsWith("PilotChips[", StringComparison.Ordinal) || place is "Arena.WeekEnd";

        private static string Taken(Ledger.Shelf shelf) => $"{shelf.Taken}.{shelf.Id.ToString(CultureInfo.InvariantCulture)}";

        private async Task<List<string>> ExchangeAsync(string account, Ledger.Shelf shelf, int count, string road)
        {
            var stored = StoredJson(account);
            var (lines, tables) = Ledger.Exchange(shelf, count, stored);
            var price = -lines.FirstOrDefault(l => l.Place == shelf.Paid)?.Amount ?? 0;
            var held = Whole(account).Numbers.GetValueOrDefault(shelf.Paid);
            // past the stock, or short of the price: refused
            var paid = lines.Count > 0 && held >= price;
            if (paid && shelf.Stock != -1) lines.Add(new(Taken(shelf), count, "content/server/economy.json", $"{shelf.At} remain {shelf.Stock}"));
            var form = Declared(shelf.Call, ("id", shelf.Id.ToString(CultureInfo.InvariantCulture)), ("unit_id", shelf.Named ? shelf.ItemId.ToString(CultureInfo.InvariantCulture) : "0"),
                ("change_num", count.ToString(CultureInfo.InvariantCulture)));
            var (faults, answer) = await LedgerJudgedAsync(account, shelf.Call, form.ToString(), (paid ? lines : [], tables), road, Incidental,
                refusal: lines.Count > 0 ? ResCode.ERR_TRADER_SHORTAGE_MATERIAL : null, log: output.WriteLine);
            if (paid && (int)answer["res"]! == 0) faults.AddRange(GivenFaults($"{shelf.Call} {form} {road}", shelf, count, answer, stored, StoredJson(account)));
            return faults;
        }

        // what the answer says was given, against the store before and after
        private static List<string> GivenFaults(string call, Ledger.Shelf shelf, int count, JsonObject answer, JsonObject before, JsonObject after)
        {
            var faults = new List<string>();
            var chip = shelf.Gives == LedgerTables.Gives.PilotChip;
            var (list, key, bidKey) = chip ? ("PilotChips", "u_id", "b_id") : ("Cards", "uniq_id", "bid");
            var held = (before[list] as JsonArray ?? []).OfType<JsonObject>().ToList();
            var next = held.Max(o => (long)o[key]!) + 1;
            var isNew = held.All(o => (int)o[bidKey]! != shelf.ItemId);
            var kept = (after[list] as JsonArray ?? []).OfType<JsonObject>().ToDictionary(o => (long)o[key]!);
            // the answer's cards: a list (the shared exchange), one card (the awakening's), or the chip's own fields
            var given = answer["get_cards"] is JsonArray cards ? cards.OfType<JsonObject>().ToList()
                : answer["get_card"] is JsonObject one ? [one]
                : answer["uid"] is not null ? [answer] : [];
            if (shelf.Gives == LedgerTables.Gives.Ship)
            {
                if (given.Count != 0 || (answer["pb_cards"] as JsonArray)?.Count != count)
                    faults.Add($"{call}: the answer gives {given.Count} cards and sends {(answer["pb_cards"] as JsonArray)?.Count} to the box, where {shelf.At} (a ship) sends {count} on");
                return faults;
            }
            if (shelf.Gives == LedgerTables.Gives.Item)
            {
                if (given.Count != 0) faults.Add($"{call}: the answer gives {given.Count} cards, where {shelf.At} gives items");
                return faults;
            }
            if (given.Count != count) faults.Add($"{call}: the answer gives {given.Count} cards, where {shelf.At} gives {count}");
            var cardType = shelf.Gives == LedgerTables.Gives.Card ? 0 : -1;
            foreach (var (g, i) in given.Select((g, i) => (g, i)))
            {
                var (bid, uid) = ((int?)g["bid"], (long?)g["uid"]);
                if (bid != shelf.ItemId) faults.Add($"{call}: given[{i}].bid {bid}, where {shelf.At} base_id is {shelf.ItemId}");
                if (uid != next + i) faults.Add($"{call}: given[{i}].uid {uid}, where one past the store's highest {key} ({next - 1}) is {next + i}");
                if (uid is null || !kept.TryGetValue(uid.Value, out var stored) || (int)stored[bidKey]! != shelf.ItemId)
                    faults.Add($"{call}: given[{i}] (uid {uid}) is no {list} row of base {shelf.ItemId} the store holds");
                if ((int?)g["is_new"] != (isNew && i == 0 ? 1 : 0))
                    faults.Add($"{call}: given[{i}].is_new {g["is_new"]}, where the store held {(isNew ? "none" : "one")} of base {shelf.ItemId} before (and a card given before it in the answer makes it held)");
                if (!chip && (int?)g["type"] != cardType) faults.Add($"{call}: given[{i}].type {g["type"]}, where a unit card's is {cardType}");
            }
            return faults;
        }

        public static TheoryData<string> Lineups => [.. LedgerTables.Lineups.Select(l => l.List)];

        [Theory]
        [MemberData(nameof(Lineups))]
        public async Task Every_row_of_a_line_up_is_exchanged_at_its_price_held_exactly_and_refused_one_short(string lineup)
        {
            var faults = new List<string>();
            var shelves = Ledger.Shelves.Where(s => s.At.StartsWith($"traders.{lineup}[", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(shelves);
            foreach (var shelf in shelves)
            {
                var account = await NewPlayerAsync($"device-trader-{shelf.Id}");
                // room for what it gives, whatever the sample holds
                Assert.True(Hold(account, "CardMax", 1000));
                var counts = shelf.Counted && shelf.Stock is -1 or >= 3 ? new[] { 1, 2 } : [1];
                foreach (var count in counts)
                {
                    var price = (long)shelf.Price * count;
                    Assert.True(Hold(account, shelf.Paid, price - 1), $"the account keeps no {shelf.Paid}");
                    faults.AddRange(await ExchangeAsync(account, shelf, count, $"with {shelf.Paid} one short of {price}"));
                    Assert.True(Hold(account, shelf.Paid, price));
                    faults.AddRange(await ExchangeAsync(account, shelf, count, $"with {shelf.Paid} at {price} exactly"));
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
