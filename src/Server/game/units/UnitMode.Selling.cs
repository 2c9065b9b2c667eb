using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The four sales over the player: what is sold leaves the player's lists, gold and the S and SS chips are counted
// (the S chips by the running sell campaign's factor, except for a card just drawn, which only the draw's duplicate
// window sells and at its prices; the SS chips and kiwami kits by the keeper rule); the sell campaign runs on while the
// unit menu lists it.
public sealed partial class UnitMode
{
    // the client's sale codes: not held, in a team, locked, barred from sale; a part, pilot chip or VParts on a unit
    public const int ResSellNotHeld = 11405, ResSellInTeam = 11403, ResSellLocked = 11406, ResSellRefused = 11407,
        ResSellPartWorn = 11404, ResSellChipWorn = 11414, ResSellVPartsWorn = 11411, RingItem = 13, SsChipItem = 35, FullLimit = 4;

    /// <summary>
    /// The end of a sample campaign that runs on: always thirty days past the server's clock. The local server's clock
    /// is the wall clock, so a fixed end would close the campaigns on that day, and a countdown to it would read
    /// differently from one day to the next.
    /// </summary>
    public long RunningCampaignEnd => host.ServerTime + 30 * 86400L;

    // the sell campaign's factor on S chips (content/server/economy.json "sale")
    private float _sellCampaignFactor;

    private readonly Dictionary<int, (int NgSell, int Ring, int Gold, int Ss, int Group, int GrowType)> _sellUnits = new();
    internal Dictionary<int, (int NgSell, int Ring, int Gold, int Ss, int Group, int GrowType)> SellUnitPrices => _sellUnits;
    // the kiwami kits a duplicate yields (the master's card_sell_prize): a base, and more for a kept copy's Velta,
    // cross-Velta and fast growth
    private (int Base, int Velta, int XVelta, int GrowFast) _kiwamiPrize;
    private readonly Dictionary<int, (int Ring, int Gold)> _sellCards = new();
    internal Dictionary<int, (int Ring, int Gold)> SellCardPrices => _sellCards;
    private readonly Dictionary<int, (int Ring, int Gold)> _sellParts = new();
    internal Dictionary<int, (int Ring, int Gold)> SellPartPrices => _sellParts;
    private readonly Dictionary<int, int> _sellChips = new();
    internal Dictionary<int, int> SellChipPrices => _sellChips;

    private void LoadSellPrices(string masterFolder)
    {
        // the unit pages hold their numbers in column order: ng_sell 13, ring 14, gold 15, ss 16, grow_type 38, sell_group_id 90
        foreach (var page in Directory.GetFiles(masterFolder, "GetBaseDataUnit_*.json").Order())
            foreach (var u in SampleGame.Array(SampleGame.Read(page), "unit"))
                if (u["i"] is JsonArray row && row.Count > 90)
                    _sellUnits[(int)row[0]!] = ((int)row[13]!, (int)row[14]!, (int)row[15]!, (int)row[16]!, (int)row[90]!, (int)row[38]!);
        var baseData = SampleGame.Read(Path.Combine(masterFolder, "GetBaseData.json"));
        if (baseData["card_sell_prize"] is JsonObject prize)
        {
            int P(string key) => (int?)prize[key] ?? 0;
            _kiwamiPrize = (P("item_diziza_base"), P("item_diziza_add_velta"), P("item_diziza_add_xvelta"), P("item_diziza_add_grow_fast"));
        }
        foreach (var key in new[] { "captain", "support", "rein_card" })
            foreach (var c in SampleGame.Array(baseData, key)) _sellCards[(int)c["id"]!] = ((int)c["ring"]!, (int)c["gold"]!);
        foreach (var p in SampleGame.Array(baseData, "parts")) _sellParts[(int)p["id"]!] = ((int)p["sell_ring"]!, (int)p["sell_gold"]!);
        var chips = Path.Combine(masterFolder, "GetBaseDataPilotChip.json");
        foreach (var source in new[] { baseData, File.Exists(chips) ? SampleGame.Read(chips) : new JsonObject() })
            foreach (var c in SampleGame.Array(source, "pilot_chip")) _sellChips[(int)c["pilot_chip_id"]!] = (int)c["sale_gold"]!;
    }

    internal void InstallSelling(Action<string, Func<GameRequest, GameAnswer>> on, string masterFolder)
    {
        LoadSellPrices(masterFolder);
        on("game/SellCard.do", SellCard);
        on("game/SellParts.do", r => SellOwned(r, "p", ResSellPartWorn, Parts, "uniq_id", p => _sellParts.TryGetValue((int)p["id"]!, out var v) ? v : (0, 0), true));
        on("game/SellPilotChip.do", r => SellOwned(r, "pc", ResSellChipWorn, PilotChips, "u_id", c => (0, _sellChips.GetValueOrDefault((int)c["b_id"]!)), false));
        on("game/SellArenaParts.do", r => SellOwned(r, "p", ResSellVPartsWorn, VParts, "uniq_id", v => (0, (int?)v["s_gold"] ?? 0), false));
    }

    // the sell campaign runs on (to RunningCampaignEnd) while the unit menu lists it
    private bool SellCampaignRunning => Campaigns.Exists(c => c.Kind == CampaignSell);

    private long Chips(long ringSum) =>
        SellCampaignRunning ? (long)Math.Round(ringSum * (double)_sellCampaignFactor, MidpointRounding.ToEven) : ringSum;

    internal JsonObject Balance(int beforeGold) => new()
    {
        ["res"] = 0, ["get_gold"] = host.Gold - beforeGold, ["before_gold"] = beforeGold, ["after_gold"] = host.Gold,
    };

    // Parts, pilot chips and VParts: every id must be held and free of a unit, else nothing is sold.
    private GameAnswer SellOwned(GameRequest r, string field, int worn, List<JsonObject> owned, string idKey, Func<JsonObject, (int Ring, int Gold)> price,
        bool ring)
    {
        if (Balances.HeldOnce(r, field, owned, o => (long)o[idKey]!) is not { } sold) return GameAnswer.Head(res: ResSellNotHeld, msg: "not held");
        // Stryker disable once NullCoalescing : a part or VParts carries unit_id, a pilot chip unit_uid, never both
        if (sold.Any(o => (long?)(o["unit_id"] ?? o["unit_uid"]) > 0)) return GameAnswer.Head(res: worn, msg: "on a unit");
        var before = host.Gold;
        var (rings, gold) = (0L, 0L);
        foreach (var o in sold)
        {
            var (pr, pg) = price(o);
            (rings, gold) = (rings + pr, gold + pg);
        }
        // the sums are checked before anything leaves the account
        // Stryker disable once Conditional : pilot chips and VParts are priced without ring chips, and no chips stay none
        var chips = ring ? Chips(rings) : 0;
        var (goldAfter, ringsAfter) = (Balances.Add(host.Gold, gold), Balances.Add(host.ShopMode.TraderCurrency.GetValueOrDefault(RingItem), chips));
        foreach (var o in sold) owned.Remove(o);
        host.Gold = goldAfter;
        var answer = Balance(before);
        if (ring)
        {
            host.ShopMode.TraderCurrency[RingItem] = ringsAfter;
            answer["get_ring"] = chips;
        }
        return GameAnswer.Json(answer);
    }

    private GameAnswer SellCard(GameRequest r)
    {
        if (Balances.HeldOnce(r, "c", Cards, c => (long)c["uniq_id"]!) is not { } cards) return GameAnswer.Head(res: ResSellNotHeld, msg: "not held");
        if (cards.Any(c => (int?)c["team"] == 1)) return GameAnswer.Head(res: ResSellInTeam, msg: "in a team");
        if (cards.Any(c => (int?)c["is_lock"] is 1 or 2)) return GameAnswer.Head(res: ResSellLocked, msg: "locked");
        if (cards.Any(c => (int)c["type"]! == 0 && _sellUnits.TryGetValue((int)c["bid"]!, out var u) && u.NgSell == 1))
            return GameAnswer.Head(res: ResSellRefused, msg: "not sellable");
        var (ss, kits) = SsChips(cards);
        var before = host.Gold;
        // a card no list has carried yet is sold from the draw's duplicate window, whose gains leave the campaign out
        var unlisted = host.Player.DrawnUnlisted;
        var (rings, drawnRings, gold) = (0L, 0L, 0L);
        foreach (var c in cards)
        {
            var (type, bid, lv) = ((int)c["type"]!, (int)c["bid"]!, (int)c["lv"]!);
            var (ring, g) = type == 0 ? _sellUnits.TryGetValue(bid, out var u) ? (u.Ring, u.Gold) : (0, 0) : _sellCards.GetValueOrDefault(bid);
            if (unlisted.Contains((long)c["uniq_id"]!)) drawnRings += ring;
            else rings += ring;
            gold += type is 0 or 1 ? (long)g * (lv + 9) : g;
        }
        var chips = Chips(rings) + drawnRings;
        var currency = host.ShopMode.TraderCurrency;
        // the sums are checked before anything leaves the account
        var (goldAfter, ringsAfter, ssAfter, kitsAfter) = (Balances.Add(host.Gold, gold), Balances.Add(currency.GetValueOrDefault(RingItem), chips),
            Balances.Add(currency.GetValueOrDefault(SsChipItem), ss), Balances.Add(host.Items.GetValueOrDefault(KiwamiKit), kits));
        foreach (var c in cards)
        {
            RemoveCard(c);
            unlisted.Remove((long)c["uniq_id"]!);
        }
        host.Gold = goldAfter;
        currency[RingItem] = ringsAfter;
        currency[SsChipItem] = ssAfter;
        // Stryker disable once Equality : no kits leave the count as it was (an entry of 0 is what a spent item leaves too)
        if (kits > 0) host.Items[KiwamiKit] = (int)kitsAfter;
        var answer = Balance(before);
        answer["get_ring"] = chips;
        answer["get_ss"] = ss;
        return GameAnswer.Json(answer);
    }

    // A sold unit yields its SS chips when a fully limit-broken copy of it (or of its sell group) stays: the only
    // such copy, else the first not being sold, else the first. Each such sale also yields kiwami kits, more when
    // another fully limit-broken copy of the unit carries Velta, cross-Velta or the unit grows fast.
    private (long Ss, long Kits) SsChips(List<JsonObject> selling)
    {
        var sellingIds = selling.Select(c => (long)c["uniq_id"]!).ToHashSet();
        long Keeper(Func<JsonObject, bool> match)
        {
            var full = Cards.Where(c => (int)c["type"]! == 0 && (int?)c["limit"] >= FullLimit && match(c)).ToList();
            return full.Count switch
            {
                0 => 0,
                1 => (long)full[0]["uniq_id"]!,
                _ => (long)(full.Find(c => !sellingIds.Contains((long)c["uniq_id"]!)) ?? full[0])["uniq_id"]!,
            };
        }
        var (total, kits) = (0L, 0L);
        foreach (var c in selling)
        {
            if ((int)c["type"]! != 0 || !_sellUnits.TryGetValue((int)c["bid"]!, out var u) || u.Ss <= 0) continue;
            var uid = (long)c["uniq_id"]!;
            var bid = (int)c["bid"]!;
            var own = Keeper(o => (int)o["bid"]! == bid);
            var group = u.Group > 0 ? Keeper(o => _sellUnits.TryGetValue((int)o["bid"]!, out var m) && m.Group == u.Group) : 0;
            if (!(own > 0 && own != uid || group > 0 && group != uid)) continue;
            total += u.Ss;
            kits += Kits(c, u.GrowType);
        }
        return (total, kits);
    }

    private long Kits(JsonObject sold, int growType)
    {
        var others = Cards.Where(o => o != sold && (int)o["type"]! == 0 && (int)o["bid"]! == (int)sold["bid"]! && (int?)o["limit"] >= FullLimit).ToList();
        var kits = (long)_kiwamiPrize.Base;
        if (others.Exists(o => (int?)o["skl_velta"] > 0)) kits += _kiwamiPrize.Velta;
        if (others.Exists(o => (int?)o["skl_xvelta"] > 0)) kits += _kiwamiPrize.XVelta;
        if (others.Count > 0 && growType == 0) kits += _kiwamiPrize.GrowFast;
        return kits;
    }
}
