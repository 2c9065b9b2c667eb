using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.Tests.Content;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// Every product of content/store/catalogue.json bought through the store's calls, to the wallet and to the present
// box, each completion judged by the whole account the store holds after it (Ledger.StorePurchase, and where the
// start names an offer its count, where it is the premium pack the pack's days of economy.json's packs.paid_days and
// its bonus count), then sent again (nothing more); a catalogue offer bought past its remain refused at the start;
// and a receipt of another account's start, of no start, of a start for another product or one not consented to, or
// without a token, credits nothing.
public partial class LocalServerChecks
{
    public sealed class StoreRoads(ITestOutputHelper output) : LocalServerChecks
    {
        private const string StoreTable = "content/store/catalogue.json";

        private static readonly Lazy<JsonObject> Store = new(Ledger.StoreCatalogue);

        private int _tokens;

        // the places a completion changes that are no balance: the purchase's own records (the store's table of the
        // tokens credited over every account too), the box's new rows
        private static bool Incidental(string place) =>
            place.StartsWith("Purchases.Starts", StringComparison.Ordinal) || place.StartsWith("Purchases.CreditedTokens", StringComparison.Ordinal)
            || place.StartsWith("credited_tokens", StringComparison.Ordinal) || place.StartsWith("Presents[", StringComparison.Ordinal) || place.StartsWith("CpBatches", StringComparison.Ordinal) || place is "NextPresentUid";

        private async Task<string> StartAsync(string product, long offer, int expect = 0)
        {
            var start = (await PostAsync("iap/google/StartIapPurchaseGoogle.do", $"product_id={product}&offer_id={offer}")).Body!;
            Assert.True((int)start["res"]! == expect, $"iap/google/StartIapPurchaseGoogle.do product_id={product} offer_id={offer}: res {start["res"]}, {expect} expected");
            return (string?)start["uniq_id"] ?? "";
        }

        private string Receipt(string token, string uniq, string product) =>
            Convert.ToBase64String(Encoding.UTF8.GetBytes(new JsonObject
            {
                ["orderId"] = "sandbox-roads", ["product_id"] = product, ["purchaseToken"] = token, ["developerPayload"] = uniq,
                [StoreReceiptSignature.Field] = StoreReceiptSignature.Sign(StoreReceiptSignature.DefaultKey, token, uniq, product),
            }.ToJsonString()));

        /// <summary>A completion sent and judged: the ledger's lines, and the offer's and pack's changes where they are due.</summary>
        private async Task<List<string>> CompleteAsync(string account, string receipt, int box, string road, List<Ledger.Line> extra)
        {
            var (lines, tables) = Ledger.StorePurchase(receipt, box, StoredJson(account));
            if (lines.Count > 0 || extra.Any(e => e.Place == "PackBonusCount")) lines.AddRange(extra);
            const string call = "iap/google/CompleteIapPurchaseGoogle.do";
            var (faults, answer) = await LedgerJudgedAsync(account, call, $"presentbox={box}&receipt_data={Uri.EscapeDataString(receipt)}", (lines, tables), road, Incidental, log: output.WriteLine, nothingRefuses: false, shown: $"presentbox={box}");
            var after = StoredJson(account);
            if ((int)answer["res"]! == 0 && ((long?)answer["cp"] != (long)after["CpFree"]! + (long)after["CpBuy"]! || (int?)answer["cp_destination"] != box))
                faults.Add($"{call} {road}: the answer shows cp {answer["cp"]} to {answer["cp_destination"]}, where the store holds {(long)after["CpFree"]! + (long)after["CpBuy"]!} and the form asked {box}");
            return faults;
        }

        public static TheoryData<int> Boxes => [0, 1];

        [Theory]
        [MemberData(nameof(Boxes))]
        public async Task Every_product_is_credited_once_to_the_wallet_or_the_box_with_its_offer_and_pack(int box)
        {
            var faults = new List<string>();
            _frozen = DateTimeOffset.FromUnixTimeSeconds(1_800_000_000);
            var offers = Store.Value["offers"]!.AsArray().OfType<JsonObject>().ToList();
            foreach (var product in Store.Value["products"]!.AsArray().OfType<JsonObject>())
            {
                var id = (string)product["product_id"]!;
                var account = await NewPlayerAsync($"device-store-{box}-{id}");
                Assert.Equal(0, await ResAsync("iap/UserAgeChangeExec.do", "year=1990&month=1&day=1"));
                // the offer it is sold under: a catalogue offer, the premium pack the pack list offers, else none
                var listed = (await PostAsync("game/OfferPremiumList.do", "")).Body!["offer"]!.AsArray().OfType<JsonObject>().FirstOrDefault(o => (string?)o["product_id"] == id);
                var offer = offers.FirstOrDefault(o => (string?)o["product_id"] == id);
                var offerId = (long?)offer?["offer_id"] ?? (long?)listed?["offer_id"] ?? 0;
                var extra = new List<Ledger.Line>();
                // a start under an offer counts what it bought of the offer
                if (offerId != 0) extra.Add(new($"Purchases.OffersBought.{offerId}", 1, offer is null ? "game/OfferPremiumList.do" : StoreTable, $"offers[offer_id={offerId}]"));
                if (listed is not null)
                {
                    var days = EconomyTable.Int("packs.paid_days");
                    var end = Math.Max((long)StoredJson(account)["PackEnd"]!, _frozen.Value.ToUnixTimeSeconds()) + days * 86400L;
                    extra.Add(new("PackEnd", end - (long)StoredJson(account)["PackEnd"]!, "content/server/economy.json", $"packs.paid_days {days} from now"));
                    extra.Add(new("PackBonusCount", 1, "content/server/economy.json", "packs (a bonus a pack bought)"));
                }
                var uniq = await StartAsync(id, offerId);
                var receipt = Receipt($"token-roads-{box}-{++_tokens}", uniq, id);
                faults.AddRange(await CompleteAsync(account, receipt, box, $"{id} under offer {offerId}, presentbox {box}", extra));
                faults.AddRange(await CompleteAsync(account, receipt, box, $"{id} under offer {offerId}, presentbox {box}, sent again", []));
                // an offer of a remain bought out is refused at its start
                if (offer is not null && (int)offer["remain"]! > 0 && (int)offer["remain"]! == 1)
                    await StartAsync(id, offerId, expect: Lumora.Net.ResCode.CP_ADD_OVER_OFFER);
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        [Fact]
        public async Task A_receipt_of_another_start_product_or_consent_or_without_a_token_credits_nothing()
        {
            var faults = new List<string>();
            var product = (string)Store.Value["products"]!.AsArray()[0]!["product_id"]!;
            var other = (string)Store.Value["products"]!.AsArray()[1]!["product_id"]!;
            await NewPlayerAsync("device-store-first");
            Assert.Equal(0, await ResAsync("iap/UserAgeChangeExec.do", "year=1990&month=1&day=1"));
            var firstStart = await StartAsync(product, 0);
            var account = await NewPlayerAsync("device-store-second");
            Assert.Equal(0, await ResAsync("iap/UserAgeChangeExec.do", "year=1990&month=1&day=1"));
            var own = await StartAsync(product, 0);
            // an under-age start is consented to only by its own confirmation
            var today = DateTimeOffset.UtcNow.AddHours(9);
            Assert.Equal(0, await ResAsync("iap/UserAgeChangeExec.do", $"year={today.Year - 10}&month=1&day=1"));
            var young = await StartAsync(product, 0);
            foreach (var (road, receipt) in new[]
            {
                ("another account's start", Receipt("token-bad-1", firstStart, product)),
                ("a start this server never made", Receipt("token-bad-2", "elsewhere-1", product)),
                ("its start for another product", Receipt("token-bad-3", own, other)),
                ("an under-age start not confirmed", Receipt("token-bad-4", young, product)),
                ("no token", Receipt("", own, product)),
            })
            {
                var was = Whole(account).Numbers;
                var res = (int)(await PostAsync("iap/google/CompleteIapPurchaseGoogle.do", $"presentbox=0&receipt_data={Uri.EscapeDataString(receipt)}")).Body!["res"]!;
                var changed = Gains(was, Whole(account).Numbers).Where(g => g.Key != "LastPlay").ToList();
                if (res == 0 || changed.Count > 0)
                    faults.Add($"iap/google/CompleteIapPurchaseGoogle.do with a receipt of {road}: res {res}{(changed.Count > 0 ? $", changed {string.Join(", ", changed.Select(c => $"{c.Key} {c.Value:+0;-0}"))}" : "")}");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
