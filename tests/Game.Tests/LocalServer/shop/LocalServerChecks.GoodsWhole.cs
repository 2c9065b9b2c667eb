using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Net;
using Lumora.Tests.Content;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// Every goods row of content/server/economy.json's shop.goods bought as the ledger reads it (Ledger.GoodsPurchase),
// each purchase judged by the whole account the store holds after it: a piece, the most a purchase takes (the
// client's picker stops at 100) and one past it, a limited row's whole limit at once and one past it, a room raised to
// its cap (shop.caps) and past it, a paid-only row short of paid currency with the free beside it, and an id no row
// has. A limited row counts what it sold (GoodsBought), a row without a limit keeps no count; a refusal for want of
// currency is the client's "not enough currency" (LESS_CP), a form no row or count fits its "illegal argument".
public partial class LocalServerChecks
{
    public sealed class GoodsWhole(ITestOutputHelper output) : LocalServerChecks
    {
        private async Task<List<string>> BuyAsync(string account, Ledger.Good good, int count, string road, int? refusal = null)
        {
            var (lines, tables) = Ledger.GoodsPurchase(good, count, StoredJson(account));
            // a limited row counts what it sold, which the list shows as bought
            if (lines.Count > 0 && good.Limit > 0) lines.Add(new($"GoodsBought.{good.Id}", count, "content/server/economy.json", $"{good.At} limit {good.Limit}"));
            var form = $"shopitem_id={good.Id}&cnt={count}";
            var (faults, answer) = await LedgerJudgedAsync(account, "game/ShopPurchase.do", form, (lines, tables), road, refusal: refusal, log: output.WriteLine);
            var after = StoredJson(account);
            if ((int)answer["res"]! == 0 && ((long?)answer["cp_free"] != (long)after["CpFree"]! || (long?)answer["cp_buy"] != (long)after["CpBuy"]!))
                faults.Add($"game/ShopPurchase.do {form} {road}: the answer shows {answer["cp_free"]} free and {answer["cp_buy"]} paid, where the store holds {after["CpFree"]} and {after["CpBuy"]}");
            return faults;
        }

        private void Rich(string account) => Assert.True(Hold(account, "CpFree", 1_000_000) && Hold(account, "CpBuy", 1_000_000));

        [Fact]
        public async Task Every_goods_row_is_bought_by_the_piece_by_the_picker_s_most_and_refused_past_it()
        {
            var faults = new List<string>();
            foreach (var good in Ledger.Goods)
            {
                var account = await NewPlayerAsync($"device-whole-{good.Id}");
                Rich(account);
                faults.AddRange(await BuyAsync(account, good, 1, "a piece"));
                faults.AddRange(await BuyAsync(account, good, 0, "no piece", ResCode.ILLEGAL_ARGUMENT));
                faults.AddRange(await BuyAsync(account, good, Ledger.GoodsPickerMost + 1, "past the picker's most", ResCode.ILLEGAL_ARGUMENT));
                if (good.Limit > 0)
                {
                    var left = good.Limit - 1;
                    faults.AddRange(await BuyAsync(account, good, left + 1, $"one past the {left} its limit leaves, at once"));
                    if (left > 0) faults.AddRange(await BuyAsync(account, good, left, $"the {left} its limit leaves"));
                    faults.AddRange(await BuyAsync(account, good, 1, "past its limit"));
                }
                else
                {
                    // the picker's most at once, where the rooms' caps leave it room
                    var fresh = await NewPlayerAsync($"device-whole-most-{good.Id}");
                    Rich(fresh);
                    faults.AddRange(await BuyAsync(fresh, good, Ledger.GoodsPickerMost, "the picker's most"));
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_room_is_raised_to_its_cap_and_refused_past_it()
        {
            var faults = new List<string>();
            var rooms = Ledger.Goods.Where(g => LedgerTables.GoodsCapacities.ContainsKey(g.Type)).ToList();
            Assert.NotEmpty(rooms);
            foreach (var good in rooms)
            {
                var (place, cap) = LedgerTables.GoodsCapacities[good.Type];
                var most = EconomyTable.Int("shop.caps." + cap);
                var account = await NewPlayerAsync($"device-caps-{good.Id}");
                Rich(account);
                Assert.True(Hold(account, place, most - 2 * good.Num));
                faults.AddRange(await BuyAsync(account, good, 2, $"with {place} two pieces below shop.caps.{cap} {most}"));
                faults.AddRange(await BuyAsync(account, good, 1, $"with {place} at shop.caps.{cap} {most}"));
                Assert.True(Hold(account, place, most - 2 * good.Num + 1));
                faults.AddRange(await BuyAsync(account, good, 2, $"with {place} one past two pieces below shop.caps.{cap} {most}"));
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_row_is_refused_for_want_of_currency_with_the_client_s_code_and_an_id_no_row_has_as_illegal()
        {
            var faults = new List<string>();
            foreach (var good in Ledger.Goods)
            {
                var account = await NewPlayerAsync($"device-short-{good.Id}");
                // a paid-only row one short of the paid currency with the free at the whole price beside it; any other
                // one short of the two together
                Assert.True(good.PaidOnly
                    ? Hold(account, "CpFree", good.Price) && Hold(account, "CpBuy", good.Price - 1)
                    : Hold(account, "CpFree", good.Price - 1) && Hold(account, "CpBuy", 0));
                faults.AddRange(await BuyAsync(account, good, 1, good.PaidOnly ? "one short of paid currency, the free beside it" : "one short", ResCode.LESS_CP));
            }
            var lacking = Ledger.Goods.Max(g => g.Id) + 1;
            var other = await NewPlayerAsync("device-short-none");
            Rich(other);
            var before = Whole(other).Numbers;
            var res = (int)(await PostAsync("game/ShopPurchase.do", $"shopitem_id={lacking}&cnt=1&_tm_=none")).Body!["res"]!;
            var changed = Gains(before, Whole(other).Numbers).Where(g => g.Key != "LastPlay").ToList();
            if (res != ResCode.ILLEGAL_ARGUMENT || changed.Count > 0)
                faults.Add($"game/ShopPurchase.do shopitem_id={lacking} (no row of content/server/economy.json shop.goods): res {res}{(changed.Count > 0 ? $", changed {string.Join(", ", changed.Select(c => c.Key))}" : "")}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
