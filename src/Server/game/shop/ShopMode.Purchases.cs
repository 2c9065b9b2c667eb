using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The store purchases: the product list of content/store/catalogue.json, the authorised start (age and parental
// consent), the consent, the birth date and the receipt check with its credit. The start and the completion go over
// TLS only. Each player keeps its own ledger.
public sealed partial class ShopMode
{
    public const int ResNeedAge = 50208, ResOfferEnded = 50301, ResInvalidReceipt = 301, ResOtherAccount = 302, ResNotSecure = 10008;
    /// <summary>Players younger than this need a parent's consent for a purchase.</summary>
    public const int ConsentAge = 20;
    public const string UniqIdPrefix = "iap-";

    public sealed record StoreProduct(string ProductId, string Name, int AddCpBuy, int AddCpFree, string PrMsg, int CamType, bool Listed)
    {
        public int OmakeType { get; init; }
        public int OmakeCnt { get; init; }
        /// <summary>The bonus prizes in answer form; currency prizes go to the present box with the purchase.</summary>
        public JsonArray Prizes { get; init; } = new();
    }

    public sealed record StoreOffer(long OfferId, string ProductId, string Name, string Image, int Remain, long Time);

    public List<StoreProduct> StoreProducts { get; } = new();
    public List<StoreOffer> StoreOffers { get; } = new();

    public PurchaseLedger Purchases => host.Player.Purchases;

    /// <summary>When set, a receipt needs the store's signature made with this key (<see cref="Lumora.Engine.StoreReceiptSignature"/>).</summary>
    public string? ReceiptKey { get; set; }

    /// <summary>
    /// A store token's credit over every player, when kept beyond this one: null never credited, true credited to the
    /// current player, false to another. A token is one purchase, whoever sends it.
    /// </summary>
    public Func<string, bool?>? TokenCredit { get; set; }

    /// <summary>Notes a token credited to the current player (with <see cref="TokenCredit"/>).</summary>
    public Action<string>? TokenCredited { get; set; }

    /// <summary>A credited start is dropped from the ledger after this long; open ones after <see cref="OpenStartLife"/>.</summary>
    public static readonly TimeSpan CreditedStartLife = TimeSpan.FromDays(1), OpenStartLife = TimeSpan.FromDays(7);

    /// <summary>Open starts a player keeps at most; a new start beyond drops the oldest.</summary>
    public const int OpenStartsKept = 20;

    // the ledger stays bounded: credited starts (and their tokens) go after a day, open ones after a week or past the cap
    private void PruneStarts(PurchaseLedger l)
    {
        foreach (var (uniq, start) in l.Starts.ToList())
        {
            // a start kept before starts were dated counts from now
            if (start.Started == 0) start.Started = host.ServerTime;
            var age = host.ServerTime - start.Started;
            if (start.Credited ? age > CreditedStartLife.TotalSeconds : age > OpenStartLife.TotalSeconds)
            {
                l.Starts.Remove(uniq);
                if (start.Token is { } token && TokenCredit is not null) l.CreditedTokens.Remove(token);
            }
        }
        foreach (var (uniq, _) in l.Starts.Where(s => !s.Value.Credited).OrderBy(s => s.Value.Started).SkipLast(OpenStartsKept - 1).ToList())
            l.Starts.Remove(uniq);
    }

    internal void InstallPurchases(Action<string, Func<GameRequest, GameAnswer>> on, string contentRoot)
    {
        LoadCatalogue(Path.Combine(contentRoot, "store", "catalogue.json"));
        on("iap/CpProductList.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0,
            ["product_list"] = new JsonArray(StoreProducts.Where(p => p.Listed).Select(p => (JsonNode)new JsonObject
            {
                ["product_id"] = p.ProductId, ["item_name"] = p.Name, ["price"] = 0, ["add_cp_buy"] = p.AddCpBuy, ["add_cp_free"] = p.AddCpFree,
                ["pr_msg"] = p.PrMsg, ["cam_type"] = p.CamType, ["omake_type"] = p.OmakeType, ["omake_cnt"] = p.OmakeCnt, ["omake_image"] = 0,
                ["pp"] = p.Prizes.DeepClone(),
            }).ToArray()),
        })));
        on("iap/google/StartIapPurchaseGoogle.do", StartPurchase);
        on("iap/ConfirmIapUnderAge.do", ConfirmUnderAge);
        on("iap/UserAgeChangeExec.do", UserAgeChange);
        on("iap/google/CompleteIapPurchaseGoogle.do", CompletePurchase);
    }

    private void LoadCatalogue(string path)
    {
        if (!File.Exists(path)) return;
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        foreach (var p in root["products"]?.AsArray() ?? [])
            StoreProducts.Add(new StoreProduct((string)p!["product_id"]!, (string?)p["name"] ?? "", (int?)p["add_cp_buy"] ?? 0,
                (int?)p["add_cp_free"] ?? 0, (string?)p["pr_msg"] ?? "", (int?)p["cam_type"] ?? 0, (bool?)p["listed"] ?? true)
            {
                OmakeType = (int?)p["omake_type"] ?? 0, OmakeCnt = (int?)p["omake_cnt"] ?? 0,
                Prizes = p["pp"]?.DeepClone().AsArray() ?? new JsonArray(),
            });
        foreach (var o in root["offers"]?.AsArray() ?? [])
            StoreOffers.Add(new StoreOffer((long)o!["offer_id"]!, (string)o["product_id"]!, (string?)o["name"] ?? "", (string?)o["image"] ?? "",
                (int?)o["remain"] ?? 0, (long?)o["time"] ?? 0));
    }

    /// <summary>The offers still on sale to this player, in answer form (remain counts down per purchase).</summary>
    public JsonArray OfferList() => new(StoreOffers.Where(OfferOnSale).Select(o =>
    {
        var product = StoreProducts.FirstOrDefault(p => p.ProductId == o.ProductId);
        return (JsonNode)new JsonObject
        {
            ["offer_id"] = o.OfferId, ["product_id"] = o.ProductId, ["price"] = 0, ["add_cp_buy"] = product?.AddCpBuy ?? 0,
            ["add_cp_free"] = product?.AddCpFree ?? 0, ["image"] = o.Image, ["pp"] = new JsonArray(), ["time"] = o.Time,
            ["remain"] = o.Remain > 0 ? o.Remain - Purchases.OffersBought.GetValueOrDefault(o.OfferId) : o.Remain, ["name"] = o.Name,
        };
    }).ToArray());

    private bool OfferOnSale(StoreOffer o) =>
        (o.Time == 0 || o.Time >= host.ServerTime) && (o.Remain <= 0 || Purchases.OffersBought.GetValueOrDefault(o.OfferId) < o.Remain);

    private static GameAnswer NotSecure() => GameAnswer.Head(res: ResNotSecure, msg: "a purchase goes over TLS only");

    private bool UnderAge()
    {
        var l = Purchases;
        var today = DateTimeOffset.FromUnixTimeSeconds(host.ServerTime).ToOffset(TimeSpan.FromHours(9)).Date;
        var age = today.Year - l.BirthYear;
        if (today.Month < l.BirthMonth || today.Month == l.BirthMonth && today.Day < l.BirthDay) age--;
        return age < ConsentAge;
    }

    private GameAnswer StartPurchase(GameRequest r)
    {
        if (!r.IsTls) return NotSecure();
        var productId = r.FormValue("product_id") ?? throw new SampleGame.MalformedField("product_id");
        var offerId = ArenaMode.Long(r, "offer_id");
        if (StoreProducts.All(p => p.ProductId != productId)) throw new SampleGame.MalformedField("product_id");
        var l = Purchases;
        if (l.BirthYear == 0) return GameAnswer.Head(res: ResNeedAge, msg: "the birth date is needed");
        if (offerId != 0 && !OfferOnSaleById(offerId))
            return GameAnswer.Head(res: ResOfferEnded, msg: "this offer has ended");
        var uniq = UniqIdPrefix + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
        var consent = UnderAge();
        PruneStarts(l);
        l.Starts[uniq] = new PurchaseLedger.Start { ProductId = productId, OfferId = offerId, Consented = !consent, Started = host.ServerTime };
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["need_parental_confirm"] = consent ? 1 : 0, ["item_id"] = productId, ["uniq_id"] = uniq,
        });
    }

    private bool OfferOnSaleById(long offerId) =>
        offerId == TradeOfferId || (StoreOffers.FirstOrDefault(o => o.OfferId == offerId) is { } o ? OfferOnSale(o) : PackOnSale(offerId));

    private GameAnswer ConfirmUnderAge(GameRequest r)
    {
        var uuid = r.FormValue("uuid") ?? throw new SampleGame.MalformedField("uuid");
        if (!Purchases.Starts.TryGetValue(uuid, out var start)) throw new SampleGame.MalformedField("uuid");
        start.Consented = true;
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["item_id"] = start.ProductId, ["uniq_id"] = uuid });
    }

    public const int OldestBirthYear = 1900;

    private GameAnswer UserAgeChange(GameRequest r)
    {
        var (y, m, d) = (SampleGame.Int(r, "year"), SampleGame.Int(r, "month"), SampleGame.Int(r, "day"));
        // a birthday of a living player: from 1900 up to today
        var today = DateTimeOffset.FromUnixTimeSeconds(host.ServerTime).UtcDateTime.Date;
        if (y < OldestBirthYear || y > today.Year || m is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, m) || new DateTime(y, m, d) > today)
            throw new SampleGame.MalformedField("day");
        var l = Purchases;
        (l.BirthYear, l.BirthMonth, l.BirthDay) = (y, m, d);
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["limit"] = 0 });
    }

    public GameAnswer CompletePurchase(GameRequest r)
    {
        if (!r.IsTls) return NotSecure();
        var receiptData = r.FormValue("receipt_data") ?? throw new SampleGame.MalformedField("receipt_data");
        var presentbox = SampleGame.Int(r, "presentbox");
        string token, uniq, productId;
        string? signature;
        try
        {
            // a receipt that decodes to anything but an object (null, a number) is unreadable too
            var json = JsonNode.Parse(new UTF8Encoding(false, true).GetString(Convert.FromBase64String(receiptData))) as JsonObject
                ?? throw new FormatException("not an object");
            token = (string?)json["purchaseToken"] ?? "";
            uniq = (string?)json["developerPayload"] ?? "";
            productId = (string?)json["product_id"] ?? "";
            signature = (string?)json[Lumora.Engine.StoreReceiptSignature.Field];
        }
        catch (Exception e) when (e is FormatException or JsonException or DecoderFallbackException or InvalidOperationException or ArgumentException)
        {
            return GameAnswer.Head(res: ResInvalidReceipt, msg: "the receipt cannot be read");
        }
        var l = Purchases;
        if (token.Length == 0) return GameAnswer.Head(res: ResInvalidReceipt, msg: "the receipt has no token");
        if (ReceiptKey is { } key && !Lumora.Engine.StoreReceiptSignature.Verify(key, token, uniq, productId, signature))
            return GameAnswer.Head(res: ResInvalidReceipt, msg: "the receipt is not signed by the store");
        switch (TokenCredit?.Invoke(token))
        {
            case false:
                return GameAnswer.Head(res: ResOtherAccount, msg: "this purchase was credited to another account");
            case true:
                // credited here before, its start since dropped: answered with the balance as it is
                return CompletedAnswer(presentbox);
        }
        if (!l.Starts.TryGetValue(uniq, out var start))
            // an id of this server's form that this player did not start is another account's
            return uniq.StartsWith(UniqIdPrefix, StringComparison.Ordinal)
                ? GameAnswer.Head(res: ResOtherAccount, msg: "this purchase belongs to another account")
                : GameAnswer.Head(res: ResInvalidReceipt, msg: "this purchase was not started here");
        if (start.ProductId != productId || !start.Consented) return GameAnswer.Head(res: ResInvalidReceipt, msg: "the receipt does not match its start");
        // the same receipt again: already credited, answered with the balance as it is
        if (!l.CreditedTokens.Contains(token) && !start.Credited)
        {
            var product = StoreProducts.First(p => p.ProductId == productId);
            if (presentbox == 1)
            {
                if (product.AddCpBuy + product.AddCpFree > 0) host.AddPresent(product.Name, SampleGame.PrizeCurrency, 0, product.AddCpBuy + product.AddCpFree);
            }
            else
            {
                host.CpBuy = Balances.Add(host.CpBuy, product.AddCpBuy);
                host.CpFree = Balances.Add(host.CpFree, product.AddCpFree);
            }
            foreach (var prize in product.Prizes)
                if ((int?)prize?["p_type"] == SampleGame.PrizeCurrency) host.AddPresent(product.Name + " bonus", SampleGame.PrizeCurrency, 0, (int?)prize!["p_num"] ?? 0);
            if (start.OfferId != 0) l.OffersBought[start.OfferId] = l.OffersBought.GetValueOrDefault(start.OfferId) + 1;
            PackBought(start.OfferId);
            l.CreditedTokens.Add(token);
            TokenCredited?.Invoke(token);
            start.Credited = true;
            start.Token = token;
        }
        return CompletedAnswer(presentbox);
    }

    private GameAnswer CompletedAnswer(int presentbox) => GameAnswer.Json(new JsonObject
    {
        ["res"] = 0, ["cp"] = host.CpBuy + host.CpFree, ["cp_destination"] = presentbox, ["msg"] = "", ["stat"] = 0,
    });
}

/// <summary>What one player started and was credited in the store purchases; kept with the player.</summary>
public sealed class PurchaseLedger
{
    public sealed class Start
    {
        public string ProductId { get; set; } = "";
        public long OfferId { get; set; }
        public bool Consented { get; set; }
        public bool Credited { get; set; }
        /// <summary>When it was started and, once credited, the token it was credited for.</summary>
        public long Started { get; set; }
        public string? Token { get; set; }
    }

    /// <summary>The purchases started, by the unique id handed out.</summary>
    public Dictionary<string, Start> Starts { get; set; } = new();
    /// <summary>The store tokens already credited (a receipt sent again is not credited twice).</summary>
    public HashSet<string> CreditedTokens { get; set; } = new();
    /// <summary>Offers bought, by offer id.</summary>
    public Dictionary<long, int> OffersBought { get; set; } = new();
    /// <summary>The birth date (year, month, day); 0 while none was given.</summary>
    public int BirthYear { get; set; }
    public int BirthMonth { get; set; }
    public int BirthDay { get; set; }
}
