/*
 * Builds store receipts and sends them to the purchase calls to check when currency is credited. A
 * purchase runs in a fixed order: birth date, start, then a completion whose receipt carries the
 * start's unique id as its payload and a signature over token, payload and product. The helpers on
 * the outer class make starts and receipts, and the nested Shop tests complete them and compare
 * the paid currency before and after.
 */
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// Store receipts on the local server: only the store's signed ones are credited, and a token once over every account.
public partial class LocalServerChecks
{
    private const string Product = "app.lumora.cp.0060";

    /// <summary>Starts a purchase of the account logged in (its birth date given first); the start's unique id.</summary>
    private async Task<string> StartPurchaseAsync()
    {
        // Sent before every start, so a test can open several purchases without preparing the
        // account itself.
        Assert.Equal(0, await ResAsync("iap/UserAgeChangeExec.do", "year=1990&month=1&day=1"));
        var start = (await PostAsync("iap/google/StartIapPurchaseGoogle.do", $"product_id={Product}&offer_id=0")).Body!;
        Assert.Equal(0, (int)start["res"]!);
        return (string)start["uniq_id"]!;
    }

    /// <summary>
    /// The signature is taken as given and never checked against the other fields, which lets a
    /// test pair a signature with data it wasn't made for. A null stays in the JSON as a null
    /// field.
    /// </summary>
    private static string Receipt(string token, string payload, string product, string? signature) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(new JsonObject
        {
            ["orderId"] = "sandbox-1", ["product_id"] = product, ["purchaseToken"] = token, ["developerPayload"] = payload,
            [StoreReceiptSignature.Field] = signature,
        }.ToJsonString()));

    private static string Signed(string token, string payload, string product = Product) =>
        Receipt(token, payload, product, StoreReceiptSignature.Sign(StoreReceiptSignature.DefaultKey, token, payload, product));

    public sealed partial class Shop : LocalServerChecks
    {
        /// <summary>
        /// Base64 can hold +, / and =, which have meanings of their own in a form body; unescaped,
        /// a + would be read as a space.
        /// </summary>
        private Task<int> CompleteAsync(string receipt) =>
            ResAsync("iap/google/CompleteIapPurchaseGoogle.do", "presentbox=0&receipt_data=" + Uri.EscapeDataString(receipt));

        private async Task<int> CurrencyAsync() => (int)(await PostAsync("game/Home.do", "")).Body!["user"]!["cp_buy"]!;

        /// <summary>
        /// Each name picks an arm of the switch in the test. "a number" has no arm of its own and
        /// takes the default, as would any name added here without one.
        /// </summary>
        public static TheoryData<string> RefusedReceipts => new()
        {
            "unsigned", "another key", "token altered", "product altered", "payload altered", "null", "a number",
        };

        [Theory]
        [MemberData(nameof(RefusedReceipts))]
        public async Task An_unsigned_altered_or_unreadable_receipt_is_refused_with_301_and_credits_nothing(string kind)
        {
            await NewPlayerAsync("device-1");
            var uniq = await StartPurchaseAsync();
            // Valid for token-1, this start and Product. The altered cases reuse it and change
            // just one of the three, so each shows that this field is covered by the signature.
            var good = StoreReceiptSignature.Sign(StoreReceiptSignature.DefaultKey, "token-1", uniq, Product);
            var receipt = kind switch
            {
                "unsigned" => Receipt("token-1", uniq, Product, null),
                "another key" => Receipt("token-1", uniq, Product, StoreReceiptSignature.Sign("guessed", "token-1", uniq, Product)),
                "token altered" => Receipt("token-2", uniq, Product, good),
                "product altered" => Receipt("token-1", uniq, "app.lumora.cp.2000", good),
                "payload altered" => Receipt("token-1", uniq + "0", Product, good),
                "null" => Convert.ToBase64String("null"u8.ToArray()),
                _ => Convert.ToBase64String("42"u8.ToArray()),
            };
            var before = await CurrencyAsync();
            Assert.Equal(ShopMode.ResInvalidReceipt, await CompleteAsync(receipt));
            Assert.Equal(before, await CurrencyAsync());
            // the signed receipt of the same start is credited
            Assert.Equal(0, await CompleteAsync(Signed("token-1", uniq)));
            // Being credited now also proves that the refused receipt didn't use up the start.
            Assert.Equal(before + 60, await CurrencyAsync());
        }

        [Fact]
        public async Task A_token_is_credited_once_over_every_account_and_again_to_its_own_after_its_start_is_dropped()
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-1");
            // Keeps the first account's session, since making the second player replaces the
            // cookie.
            var first = _cookie;
            Assert.Equal(0, await CompleteAsync(Signed("token-1", await StartPurchaseAsync())));
            var credited = await CurrencyAsync();

            // another account's own start, signed, with the token already credited: refused, nothing credited
            await NewPlayerAsync("device-2");
            var before = await CurrencyAsync();
            // The start belongs to the second account and the signature is valid, so only the
            // token's earlier credit can explain the refusal.
            Assert.Equal(ShopMode.ResOtherAccount, await CompleteAsync(Signed("token-1", await StartPurchaseAsync())));
            Assert.Equal(before, await CurrencyAsync());

            // a day later the credited start is dropped from the ledger; the receipt again is answered, not credited
            _frozen += ShopMode.CreditedStartLife + TimeSpan.FromMinutes(1);
            _cookie = first;
            var uniq = await StartPurchaseAsync();
            // Shows the account's stored text no longer names the token, so the missing credit
            // below can't rest on the old start.
            Assert.DoesNotContain("token-1", _host.Read(s => s.Load(1)!.Value.Text));
            Assert.Equal(0, await CompleteAsync(Signed("token-1", uniq)));
            Assert.Equal(credited, await CurrencyAsync());
        }

        [Fact]
        public async Task An_accounts_open_purchase_starts_are_capped()
        {
            await NewPlayerAsync("device-1");
            // Each start asserts a result of 0, so the five beyond the cap are accepted too; the
            // cap shows only in how many are kept.
            for (var i = 0; i < ShopMode.OpenStartsKept + 5; i++) await StartPurchaseAsync();
            Assert.Equal(ShopMode.OpenStartsKept, _host.Read(s => s.Load(1)!.Value.Player.Purchases.Starts.Count));
        }
    }
}
