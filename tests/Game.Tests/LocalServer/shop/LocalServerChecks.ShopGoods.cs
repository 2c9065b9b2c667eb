using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The currency shop's goods as the shop list shows them: each row bought with its price held exactly (paid to 0, the
// free currency first; a row for paid currency alone leaves the free untouched), with one less (refused, nothing changed), and a
// row with a limit bought to it and once past it. The list is what the player reads before buying.
public partial class LocalServerChecks
{
    public sealed class ShopGoods : LocalServerChecks
    {
        private int _stamp;

        private async Task<JsonObject> BuyAsync(int id, int count) =>
            (await PostAsync("game/ShopPurchase.do", $"shopitem_id={id}&cnt={count}&_tm_=goods{++_stamp}")).Body!;

        private async Task<JsonArray> RowsAsync() => (await PostAsync("game/ShopSelect.do", "")).Body!["list"]!.AsArray();

        // the rooms the home's status shows the player
        private static readonly string[] Rooms = ["card_max", "parts_max", "vparts_max", "cost_max"];

        private async Task<long[]> RoomsAsync()
        {
            var user = (await PostAsync("game/Home.do", "")).Body!["user"]!;
            return [.. Rooms.Select(r => (long)user[r]!)];
        }

        private (decimal Free, decimal Paid) Currency(string account) =>
            (Whole(account).Numbers.GetValueOrDefault("CpFree"), Whole(account).Numbers.GetValueOrDefault("CpBuy"));

        // the whole account but for the time a call leaves: what a refusal must leave as it was
        private Dictionary<string, decimal> Kept(string account) =>
            Whole(account).Numbers.Where(n => n.Key != "LastPlay").ToDictionary(n => n.Key, n => n.Value, StringComparer.Ordinal);

        [Fact]
        public async Task Every_row_of_the_shop_list_is_paid_to_nothing_at_its_price_and_refused_one_short_of_it()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-goods");
            foreach (var row in await RowsAsync())
            {
                var (id, price, paidOnly) = ((int)row!["id"]!, (long)row["price"]!, (int)row["is_buy"]! == 1);
                // exactly the price, in the currency the row takes: paid alone (the free currency beside it untouched),
                // or free and paid together
                var held = paidOnly ? (Free: price, Paid: price) : (Free: price - price / 2, Paid: price / 2);
                var due = paidOnly ? (Free: price, Paid: 0m) : (Free: 0m, Paid: 0m);
                Assert.True(Hold(account, "CpFree", held.Free) && Hold(account, "CpBuy", held.Paid));
                var roomsBefore = await RoomsAsync();
                var answer = await BuyAsync(id, 1);
                var after = Currency(account);
                // a row that gives room gives its count of it, and no room shrinks
                var grown = (await RoomsAsync()).Zip(roomsBefore, (a, b) => a - b).ToArray();
                if (grown.Any(g => g < 0) || grown.Count(g => g != 0) > 1 || grown.Any(g => g > 0 && g != (long)row["num"]!))
                    faults.Add($"row {id} (num {row["num"]}): the home's rooms changed by {string.Join(", ", Rooms.Zip(grown, (r, g) => $"{r} {g:+0;-0;0}"))}");
                if ((int)answer["res"]! != 0 || after != due)
                    faults.Add($"row {id} (price {price}{(paidOnly ? ", paid only" : "")}) held exactly: res {answer["res"]}, left {after.Free} free and {after.Paid} paid");
                else if ((long?)answer["cp_free"] != due.Free || (long?)answer["cp_buy"] != due.Paid)
                    faults.Add($"row {id}: left {due.Free} free and {due.Paid} paid, but the answer shows {answer["cp_free"]} free and {answer["cp_buy"]} paid");

                // one short: of the paid currency for a paid-only row with the free currency at the whole price
                // beside it, of the two together otherwise
                var shortOf = paidOnly ? (Free: price, Paid: price - 1) : (Free: price - 1, Paid: 0L);
                Assert.True(Hold(account, "CpFree", shortOf.Free) && Hold(account, "CpBuy", shortOf.Paid));
                var before = Kept(account);
                answer = await BuyAsync(id, 1);
                var changed = Gains(before, Kept(account));
                if ((int)answer["res"]! == 0 || changed.Count > 0)
                    faults.Add($"row {id} (price {price}{(paidOnly ? ", paid only" : "")}) held at {shortOf.Free} free and {shortOf.Paid} paid: res {answer["res"]}"
                               + (changed.Count > 0 ? $", changed {string.Join(", ", changed.Select(c => $"{c.Key} {c.Value:+0;-0}"))}" : ""));
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_row_with_a_limit_is_sold_up_to_what_the_list_leaves_of_it_and_refused_past_it()
        {
            var faults = new List<string>();
            var account = await NewPlayerAsync("device-limits");
            var limited = (await RowsAsync()).Where(r => (int)r!["limit"]! > 0).ToList();
            Assert.NotEmpty(limited);
            foreach (var row in limited)
            {
                var (id, price) = ((int)row!["id"]!, (long)row["price"]!);
                var left = (int)row["limit"]! - (int)row["bought"]!;
                var rich = price * (left + 1);
                Assert.True(Hold(account, "CpFree", rich) && Hold(account, "CpBuy", rich));
                var before = Kept(account);
                var answer = await BuyAsync(id, left + 1);
                if ((int)answer["res"]! == 0 || Gains(before, Kept(account)).Count > 0)
                    faults.Add($"row {id} (limit {row["limit"]}, {row["bought"]} bought) bought {left + 1} at once: res {answer["res"]}");
                answer = await BuyAsync(id, left);
                var listed = (await RowsAsync()).Single(r => (int)r!["id"]! == id)!;
                if ((int)answer["res"]! != 0 || (int)listed["bought"]! != (int)listed["limit"]!)
                    faults.Add($"row {id} (limit {row["limit"]}) bought the {left} left: res {answer["res"]}, the list shows {listed["bought"]} bought");
                answer = await BuyAsync(id, 1);
                if ((int)answer["res"]! == 0)
                    faults.Add($"row {id} (limit {row["limit"]}) bought once past its limit: accepted");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
