using System.Text;
using System.Text.Json.Nodes;
using Lumora.Engine;

namespace Lumora.Tests.LocalServer;

// The store's calls over plain HTTP on a game server that serves both schemes (the loopback test server): the local
// server's lane refuses every plain game call before any mode, so only here does the sample game's own guard meet one.
// A purchase started over plain HTTP is refused and keeps no start; a signed receipt of a fair start completed over
// plain HTTP is refused and credits nothing, and the same receipt over TLS is credited.
public partial class LocalServerChecks
{
    public sealed class PlainPurchases : LocalServerChecks
    {
        [Fact]
        public async Task A_purchase_over_plain_http_is_refused_and_credits_nothing_where_tls_credits_it()
        {
            await using var server = await Lumora.Server.GameServer.StartAsync();
            var game = Lumora.Server.SampleGame.Install(server);
            using var http = new HttpClient(new HttpClientHandler
            {
                UseProxy = false,
                ServerCertificateCustomValidationCallback = (_, certificate, _, _) => server.IsServerCertificate(certificate),
            });
            async Task<JsonObject> Post(bool tls, string path, string form) =>
                JsonNode.Parse(await (await http.PostAsync((tls ? server.HttpsGameUrl : server.GameUrl) + path,
                    new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"))).Content.ReadAsStringAsync())!.AsObject();
            var faults = new List<string>();
            Assert.Equal(0, (int)(await Post(true, "iap/UserAgeChangeExec.do", "year=1990&month=1&day=1"))["res"]!);
            var starts = game.Player.Purchases.Starts.Count;
            var plainStart = await Post(false, "iap/google/StartIapPurchaseGoogle.do", $"product_id={Product}&offer_id=0");
            if ((int)plainStart["res"]! == 0 || game.Player.Purchases.Starts.Count != starts)
                faults.Add($"iap/google/StartIapPurchaseGoogle.do over plain HTTP: res {plainStart["res"]}, starts kept {game.Player.Purchases.Starts.Count} (were {starts})");
            var start = await Post(true, "iap/google/StartIapPurchaseGoogle.do", $"product_id={Product}&offer_id=0");
            var uniq = (string)start["uniq_id"]!;
            var receipt = Convert.ToBase64String(Encoding.UTF8.GetBytes(new JsonObject
            {
                ["orderId"] = "sandbox-plain", ["product_id"] = Product, ["purchaseToken"] = "token-plain", ["developerPayload"] = uniq,
                [StoreReceiptSignature.Field] = StoreReceiptSignature.Sign(StoreReceiptSignature.DefaultKey, "token-plain", uniq, Product),
            }.ToJsonString()));
            var form = "presentbox=0&receipt_data=" + Uri.EscapeDataString(receipt);
            var paid = game.Player.CpBuy;
            var plain = await Post(false, "iap/google/CompleteIapPurchaseGoogle.do", form);
            if ((int)plain["res"]! == 0 || game.Player.CpBuy != paid)
                faults.Add($"iap/google/CompleteIapPurchaseGoogle.do over plain HTTP with a signed receipt of a fair start: res {plain["res"]}, CpBuy {game.Player.CpBuy} (was {paid})");
            var tls = await Post(true, "iap/google/CompleteIapPurchaseGoogle.do", form);
            if ((int)tls["res"]! != 0 || game.Player.CpBuy == paid)
                faults.Add($"iap/google/CompleteIapPurchaseGoogle.do over TLS with the same receipt: res {tls["res"]}, CpBuy {game.Player.CpBuy} (was {paid})");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
