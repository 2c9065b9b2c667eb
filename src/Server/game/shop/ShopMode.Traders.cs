using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The common traders and the unit trader: the ring line-ups of every chip kind, the pilot-chip ticket line-up, the
/// SS-chip, awakening and cross-Velta unit line-ups and the arena-medal line-up, each entry with its stock, price and
/// end on the sample clock; the exchanges spend the currency, lower the stock and answer with the cards obtained.
/// The line-ups are shared; the currencies and what each limited entry has left are the player's own. The entries'
/// names are English, in Japanese for a player playing in Japanese.
/// </summary>
public sealed partial class ShopMode
{
    public const int ResTradeShort = 10902, ResTradeSoldOut = 40102, ResTradeUnknown = 10901;

    /// <summary>The player's trader currencies by item id (the ring chips, medals, tickets, SS chips); money is <see cref="Gold"/>.</summary>
    public Dictionary<int, int> TraderCurrency => host.Player.TraderCurrency;

    public List<JsonObject> RingOffers { get; } = new();
    public List<JsonObject> PilotChipOffers { get; } = new();
    public List<JsonObject> SsChipUnits { get; } = new();
    public List<JsonObject> AwakeUnits { get; } = new();
    public List<JsonObject> CrossveltaUnits { get; } = new();
    public List<JsonObject> MedalOffers { get; } = new();

    /// <summary>The player's "line-up viewed" calls, by group id, in order.</summary>
    public List<int> ViewedGroups => host.Player.ViewedGroups;

    /// <summary>The pick-up lottery group the next exchange names (0 for none).</summary>
    private const int NextGgId = 0;

    /// <summary>The store product of the awakening exchanges' offer (content/store/catalogue.json, off the normal list).</summary>
    private const string TradeOfferProduct = "app.lumora.offer.awakening";

    /// <summary>The awakening exchanges' offer: each exchange offers it anew, so a purchase of it never finds it ended.</summary>
    private const long TradeOfferId = 501L;

    /// <summary>Special offers the awakening exchanges attach: a product the store sells, so the offer shows its price.</summary>
    public JsonArray TradeOffers() => new(new JsonObject
    {
        ["offer_id"] = TradeOfferId, ["product_id"] = TradeOfferProduct, ["price"] = 480, ["add_cp_buy"] = 0, ["add_cp_free"] = 0, ["image"] = "",
        ["pp"] = new JsonArray(), ["time"] = 3600L, ["remain"] = 1, ["name"] = "Awakening pack",
    });

    // the master name of each unit: an awakening entry is named by the unit it gives
    private readonly Dictionary<int, string> _traderUnitNames = new();

    internal long NowMs => host.ServerTime * 1000;

    // the line-ups of content/server/economy.json "traders": each entry's stock, price and what it gives; an entry
    // started some seconds before the server's start begins then (0: from the first), one of "today" ends with the day
    private void BuildTraders(string masterFolder, ContentTable traders)
    {
        foreach (var page in Directory.GetFiles(masterFolder, "GetBaseDataUnit_*.json").Order())
            foreach (var u in SampleGame.Array(SampleGame.Read(page), "unit"))
                if (u["i"] is JsonArray row && row.Count > 0 && u["s"] is JsonArray texts && texts.Count > 0) _traderUnitNames[(int)row[0]!] = (string?)texts[0] ?? "";
        long Start(ContentTable t) => t.Int("start_ago") is var ago and > 0 ? NowMs - ago * 1000L : 0;
        long Limit(ContentTable t) => t.Int("today", 0, 1) == 1 ? EndsWithTheDay : 0;
        int Remain(ContentTable t) => t.Int("remain", -1);
        int Base(ContentTable t) => t.Int("base_id", 1);
        foreach (var t in traders.Rows("ring"))
            RingOffers.Add(new()
            {
                ["type"] = t.Int("type", 0, 6), ["id"] = t.Int("id", 1), ["base_id"] = Base(t), ["group_id"] = t.Int("group"), ["item_type"] = t.Int("item_type", 1, 9),
                ["name"] = t.Text("name"), ["num"] = t.Int("num", 1), ["ring_num"] = t.Int("price", 1), ["start"] = Start(t), ["limit"] = Limit(t), ["remain"] = Remain(t),
                ["publicity"] = "", ["sgid"] = 0, ["sg_cnt"] = 0, ["sg_now"] = 0, ["sort"] = t.Int("sort"), ["dis_flg"] = t.Int("dis", 0, 1),
            });
        foreach (var t in traders.Rows("pilot_chip"))
            PilotChipOffers.Add(new()
            {
                ["id"] = t.Int("id", 1), ["base_id"] = Base(t), ["group_id"] = t.Int("group"), ["item_type"] = 9, ["name"] = t.Text("name"), ["num"] = 1,
                ["ticket_num"] = t.Int("price", 1), ["limit"] = 0L, ["remain"] = Remain(t), ["sgid"] = 0, ["sg_cnt"] = 0, ["sg_now"] = 0, ["sort"] = t.Int("sort"),
                ["pickup_flg"] = t.Int("pickup", 0, 1),
            });
        foreach (var t in traders.Rows("ss_chip"))
            SsChipUnits.Add(new()
            {
                ["id"] = t.Int("id", 1), ["base_id"] = Base(t), ["group_id"] = t.Int("group"), ["item_type"] = t.Int("item_type", 1, 9), ["name"] = t.Text("name"),
                ["num"] = 1, ["chip_num"] = t.Int("price", 1), ["limit"] = 0L, ["remain"] = Remain(t), ["sort"] = t.Int("sort"),
            });
        foreach (var t in traders.Rows("awake"))
            AwakeUnits.Add(new()
            {
                ["id"] = t.Int("id", 1), ["base_id"] = Base(t), ["group_id"] = t.Int("group"), ["name"] = _traderUnitNames.GetValueOrDefault(Base(t), ""),
                ["num"] = 1, ["ticket_num"] = t.Int("price", 1), ["limit"] = Limit(t), ["remain"] = Remain(t), ["publicity"] = "", ["sort"] = t.Int("sort"),
                ["pickup_flg"] = t.Int("pickup", 0, 1),
            });
        foreach (var t in traders.Rows("crossvelta"))
            CrossveltaUnits.Add(new()
            {
                ["id"] = t.Int("id", 1), ["base_id"] = Base(t), ["group_id"] = t.Int("group"), ["name"] = t.Text("name"), ["gold_num"] = t.Int("price", 1),
                ["limit"] = 0L, ["remain"] = Remain(t), ["sort"] = t.Int("sort"),
            });
        foreach (var t in traders.Rows("medal"))
            MedalOffers.Add(new()
            {
                ["id"] = t.Int("id", 1), ["base_id"] = Base(t), ["group_id"] = t.Int("group"), ["item_type"] = t.Int("item_type", 1, 9), ["name"] = t.Text("name"),
                ["num"] = t.Int("num", 1), ["medal_num"] = t.Int("price", 1), ["limit"] = 0L, ["remain"] = Remain(t), ["publicity"] = "", ["sgid"] = 0, ["sg_cnt"] = 0,
                ["sort"] = t.Int("sort"),
            });
    }

    private JsonArray Copy(IEnumerable<JsonObject> list) => new(list.Select(o => (JsonNode)Stocked(o)).ToArray());

    // a line-up of units named in the player's language
    private JsonArray UnitsNamed(JsonArray units)
    {
        foreach (var u in units)
            if (u?["name"] is JsonValue v && v.TryGetValue<string>(out var name)) u["name"] = host.UnitNameInLanguage(name);
        return units;
    }

    // A limited entry ends with the day it is asked on, by the clock of that call: the line-ups are built once, before
    // the server has its clock, and an end fixed then closed them for good a day after the build's default time.
    private const long EndsWithTheDay = -1;

    private long DayEndMs => (host.ServerTime / 86400 + 1) * 86400 * 1000;

    // a copy of a shared entry with the stock this player has left of it
    private JsonObject Stocked(JsonObject entry)
    {
        var copy = entry.DeepClone().AsObject();
        if (copy["limit"] is { } l && (long)l == EndsWithTheDay) copy["limit"] = DayEndMs;
        if (entry["remain"] is { } r && (int)r != -1 && entry["id"] is { } id)
            copy["remain"] = Math.Max(0, (int)r - host.Player.TradeTaken.GetValueOrDefault((int)id));
        return copy;
    }

    // runs an exchange on the player's copy of a shared entry and keeps what it took of the stock
    internal GameAnswer Trade(JsonObject shared, Func<JsonObject, GameAnswer> exchange)
    {
        var entry = Stocked(shared);
        var before = (int)entry["remain"]!;
        var answer = exchange(entry);
        var after = (int)entry["remain"]!;
        if (before != -1 && after < before)
        {
            var id = (int)shared["id"]!;
            host.Player.TradeTaken[id] = host.Player.TradeTaken.GetValueOrDefault(id) + before - after;
        }
        return answer;
    }

    internal void InstallTraders(Action<string, Func<GameRequest, GameAnswer>> on, string masterFolder)
    {
        BuildTraders(masterFolder, host.Economy.Section("traders"));
        on("game/Ring.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["now"] = host.ServerTime, ["list"] = Copy(RingOffers), ["schip_num"] = TraderCurrency[13], ["echip_num"] = TraderCurrency[17],
            ["rchip_num"] = TraderCurrency[40], ["kchip_num"] = TraderCurrency[41], ["spchip_num"] = TraderCurrency[47],
            ["operation_num"] = TraderCurrency[48], ["unit_exchange_num"] = TraderCurrency[63], ["schip_is_new"] = 0,
            ["echip_is_new"] = Viewed(3) ? 0 : 1, ["rchip_is_new"] = 0, ["kchip_is_new"] = Viewed(9) ? 0 : 1, ["spchip_is_new"] = 0,
            ["operation_is_new"] = 0, ["no_album_is_new"] = 0, ["csc_fg"] = 0, ["sp_fg"] = 0, ["c_list"] = new JsonArray(),
        })));
        on("game/PilotChip.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["now"] = host.ServerTime, ["list"] = Copy(PilotChipOffers), ["ticket_num"] = TraderCurrency[34], ["ticket_sp_num"] = TraderCurrency[57],
            ["c_list"] = new JsonArray(), ["is_new"] = Viewed(5) ? 0 : 1, ["is_new_sp"] = 0,
        })));
        on("game/ChipChangeSpecialUnitLineup.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["now"] = host.ServerTime, ["card_list"] = Copy(SsChipUnits), ["chip_num"] = TraderCurrency[35], ["is_new"] = 0,
        })));
        on("game/TicketAwakeUnitLineup.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["now"] = host.ServerTime, ["card_list"] = UnitsNamed(Copy(AwakeUnits)), ["ticket_num"] = TraderCurrency[33], ["is_new"] = Viewed(12) ? 0 : 1,
        })));
        on("game/CrossveltaUnitLineup.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["now"] = host.ServerTime, ["card_list"] = Copy(CrossveltaUnits), ["gold_num"] = host.Gold, ["is_new"] = 0,
        })));
        on("game/ArenaMedal.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["now"] = host.ServerTime, ["list"] = Copy(MedalOffers), ["medal_num"] = TraderCurrency[5],
        })));
        on("game/ChipChangeView.do", r =>
        {
            var group = SampleGame.Int(r, "group_id");
            if (!ViewedGroups.Contains(group)) ViewedGroups.Add(group);
            return GameAnswer.Ok();
        });
        on("game/RingChangeExec.do", RingChangeExec);
        on("game/PilotChipChangeExec.do", PilotChipChangeExec);
        on("game/ArenaMedalChangeExec.do", MedalChangeExec);
        on("game/TicketAwakeUnitChangeExec.do", AwakeUnitChangeExec);
    }

    private bool Viewed(int group) => ViewedGroups.Contains(group);

    internal static GameAnswer Refuse(int res, string msg) => GameAnswer.Head(res: res, msg: msg);

    /// <summary>The raid chips the raid exchange pays from: the raid tab and the event detail count these, and a defeat
    /// record's first claim adds its coins to them.</summary>
    internal const int RaidChipItem = 40;
    internal int RaidChipsHeld => TraderCurrency.GetValueOrDefault(RaidChipItem);

    /// <summary>Spends <paramref name="price"/> of a currency (item 10 is money); false when short.</summary>

    internal bool Spend(int item, long price)
    {
        if (item != SampleGame.GoldItemId) return Balances.TrySpend(TraderCurrency, item, price);
        if (!Balances.Covers(host.Gold, price)) return false;
        host.Gold = Balances.Add(host.Gold, -price);
        return true;
    }

    // the paying item of an entry: the ring chip kinds, then the other line-ups' currencies
    private static int RingCurrency(int type) => type switch { 1 => 17, 2 => 40, 3 => 41, 4 => 47, 5 => 48, 6 => 63, _ => 13 };

    /// <summary>Gives what an entry holds: a card (new when the player owned none of its kind) or items.</summary>
    internal JsonObject? Give(int itemType, int baseId, int num)
    {
        if (itemType is >= 5 and <= 8)
        {
            if (baseId == SampleGame.GoldItemId) host.Gold = Balances.Add(host.Gold, num);
            else Balances.Grant(host.Items, baseId, num);
            return null;
        }
        var cardType = itemType switch { 2 => 1, 3 => 2, 4 => 3, _ => 0 };
        var isNew = itemType == 9 ? host.UnitMode.PilotChips.All(c => (int)c["b_id"]! != baseId) : host.UnitMode.Cards.All(c => (int)c["bid"]! != baseId);
        var uid = itemType == 9
            ? host.UnitMode.PilotChips.Max(c => (long)c["u_id"]!) + 1
            : host.UnitMode.Cards.Max(c => (long)c["uniq_id"]!) + 1;
        if (itemType == 9) host.UnitMode.PilotChips.Add(UnitMode.ChipRecord(uid, baseId, 0, 0));
        else host.UnitMode.Cards.Add(host.UnitMode.NewCard(uid, cardType, baseId, 1));
        return new JsonObject { ["bid"] = baseId, ["uid"] = uid, ["type"] = cardType, ["is_new"] = isNew ? 1 : 0, ["is_new_ps"] = 0 };
    }

    internal static JsonObject? Find(List<JsonObject> list, int id) => list.FirstOrDefault(o => (int)o["id"]! == id);

    /// <summary>Lowers a limited stock by the count; false (nothing changed) when it holds fewer.</summary>
    internal static bool TakeStock(JsonObject entry, int count)
    {
        var remain = (int)entry["remain"]!;
        if (remain == -1) return true;
        if (remain < count) return false;
        entry["remain"] = remain - count;
        return true;
    }

    private GameAnswer RingChangeExec(GameRequest r)
    {
        var id = SampleGame.Int(r, "id");
        var count = ChangeCount(r);
        // the ring line-ups, then the four other line-ups the chip trader exchanges through this call
        if (Find(RingOffers, id) is { } shared)
            return Trade(shared, ring => Exchange(ring, RingCurrency((int)ring["type"]!), (int)ring["ring_num"]!, count, (int)ring["item_type"]!, (int)ring["num"]!, ring));
        if (Find(PilotChipOffers, id) is { } sharedChip)
            return Trade(sharedChip, chip => Exchange(chip, (int)chip["group_id"]! == 5 ? 34 : 57, (int)chip["ticket_num"]!, count, 9, 1, null));
        if (Find(SsChipUnits, id) is { } sharedSs) return Trade(sharedSs, ss => Exchange(ss, 35, (int)ss["chip_num"]!, count, (int)ss["item_type"]!, 1, null));
        if (Find(AwakeUnits, id) is { } sharedAwake) return Trade(sharedAwake, awake => Exchange(awake, 33, (int)awake["ticket_num"]!, count, 1, 1, null, TradeOffers()));
        if (Find(CrossveltaUnits, id) is { } sharedXv) return Trade(sharedXv, xv => Exchange(xv, 10, (int)xv["gold_num"]!, 1, 1, 1, null));
        return Refuse(ResTradeUnknown, "no such entry");
    }

    /// <summary>The most one exchange takes: the client's number picker stops there (its trader screen's 100).</summary>
    public const int ChangeCountMax = 100;

    // the count an exchange asks: from 1 to what the picker offers, else the form is not the client's
    internal static int ChangeCount(GameRequest r) =>
        SampleGame.Int(r, "change_num") is var count and >= 1 and <= ChangeCountMax ? count : throw new SampleGame.MalformedField("change_num");

    internal GameAnswer Exchange(JsonObject entry, int currency, int price, int count, int itemType, int num, JsonObject? echo, JsonArray? offers = null)
    {
        if (entry["limit"] is { } limit && (long)limit > 0 && (long)limit < NowMs) return Refuse(ResTradeSoldOut, "the offer has ended");
        if ((int)entry["remain"]! != -1 && (int)entry["remain"]! < count) return Refuse(ResTradeSoldOut, "sold out");
        // an entry of no price is none the server offers: the total is taken in 64 bits
        if (price <= 0 || num <= 0) throw new SampleGame.MalformedField("price");
        if (count is < 1 or > ChangeCountMax) throw new SampleGame.MalformedField("change_num");
        if (!Spend(currency, Balances.Times(price, count))) return Refuse(ResTradeShort, "not enough to pay");
        TakeStock(entry, count);
        var got = new JsonArray();
        var posted = new JsonArray();
        var baseId = (int)entry["base_id"]!;
        for (var i = 0; i < count; i++)
        {
            // ships do not fit the sample hangar: they go to the present box
            if (itemType == 2)
            {
                posted.Add(new JsonObject { ["id"] = 900 + posted.Count, ["type"] = 1, ["is_new"] = 1 });
                continue;
            }
            if (Give(itemType, baseId, num) is { } card) got.Add(card);
        }
        var answer = new JsonObject { ["res"] = 0, ["get_cards"] = got, ["pb_cards"] = posted, ["gg_id"] = NextGgId };
        if (echo is not null) answer["list"] = echo.DeepClone();
        answer["offer"] = offers ?? new JsonArray();
        return GameAnswer.Json(host.TableInLanguage(answer));
    }

    private GameAnswer PilotChipChangeExec(GameRequest r) =>
        Find(PilotChipOffers, SampleGame.Int(r, "id")) is { } shared ? Trade(shared, PilotChipExchange) : Refuse(ResTradeUnknown, "no such entry");

    private GameAnswer PilotChipExchange(JsonObject entry)
    {
        var currency = (int)entry["group_id"]! == 5 ? 34 : 57;
        if ((int)entry["remain"]! == 0) return Refuse(ResTradeSoldOut, "sold out");
        if (!Spend(currency, (int)entry["ticket_num"]!)) return Refuse(ResTradeShort, "not enough tickets");
        TakeStock(entry, 1);
        var card = Give(9, (int)entry["base_id"]!, 1)!;
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["bid"] = card["bid"]!.DeepClone(), ["uid"] = (int)(long)card["uid"]!, ["is_new"] = card["is_new"]!.DeepClone(), ["gg_id"] = NextGgId,
        });
    }

    private GameAnswer MedalChangeExec(GameRequest r)
    {
        if (Find(MedalOffers, SampleGame.Int(r, "id")) is not { } entry) return Refuse(ResTradeUnknown, "no such entry");
        return Exchange(entry, 5, (int)entry["medal_num"]!, ChangeCount(r), (int)entry["item_type"]!, (int)entry["num"]!, null);
    }

    private GameAnswer AwakeUnitChangeExec(GameRequest r) =>
        Find(AwakeUnits, SampleGame.Int(r, "id")) is { } shared && (int)shared["base_id"]! == SampleGame.Int(r, "unit_id")
            ? Trade(shared, AwakeUnitExchange) : Refuse(ResTradeUnknown, "no such entry");

    private GameAnswer AwakeUnitExchange(JsonObject entry)
    {
        if ((int)entry["remain"]! == 0) return Refuse(ResTradeSoldOut, "sold out");
        if (!Spend(33, (int)entry["ticket_num"]!)) return Refuse(ResTradeShort, "not enough tickets");
        TakeStock(entry, 1);
        var card = Give(1, (int)entry["base_id"]!, 1)!;
        return GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["get_card"] = card, ["pb_card"] = new JsonObject { ["id"] = 0, ["type"] = 0, ["is_new"] = 0 }, ["offer"] = TradeOffers(),
        }));
    }
}
