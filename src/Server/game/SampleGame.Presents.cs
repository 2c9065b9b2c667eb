using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The present box: the unreceived presents, receiving some or all of them into the player's lists (what has no room
// stays in the box), receiving a VParts with the attribute and main effect chosen, selling presents, and the history
// of what was received and sold. The home's present badge counts the box.
public sealed partial class SampleGame
{
    public const int PrizeCard = 1, PrizeItem = 6, PrizeCurrency = 7, PrizeGold = 8;
    public const int KindShip = 2, KindSupport = 3, KindReinforce = 4, KindParts = 5, KindPilotChip = 9, KindVParts = 10;

    /// <summary>A receipt naming a present the box does not hold (received already, or never there): the box's own code.</summary>
    public const int ResPresentNotHeld = 11301;

    /// <summary>The unreceived presents, oldest first.</summary>
    public List<PlayerState.Present> Presents => Player.Presents;

    /// <summary>What was received and sold, oldest first.</summary>
    public List<PlayerState.Present> PresentHistory => Player.PresentHistory;

    /// <summary>The most of one item a player may hold.</summary>
    // parts and VParts have the room the player's status declares (parts_max, vparts_max), which the shop extends:
    // at fixed limits of their own the box told a player it showed room to that it was full
    public const int ItemCap = 999;

    /// <summary>Units whose first receipt brings a new pilot look.</summary>
    public HashSet<int> PilotLookUnits { get; } = new() { 10010013 };

    /// <summary>The pick-up lottery group a pilot chip leads to, when that lottery exists.</summary>
    public Dictionary<int, int> PickupOfChip { get; } = new() { [70000006] = 501 };

    private readonly Dictionary<int, (int Rarity, int NgSell)> _presentUnits = new();
    private readonly Dictionary<int, JsonObject> _vpartsMaster = new();
    private readonly List<JsonObject> _vpartsMain = new();

    /// <summary>Puts a present in the player's box.</summary>
    public PlayerState.Present AddPresent(string text, int type, int pid, int num, long rTime = 0)
    {
        var present = new PlayerState.Present { Uid = Player.NextPresentUid++, Text = text, Type = type, Pid = pid, Num = num, Time = ServerTime, RTime = rTime };
        Player.Presents.Add(present);
        return present;
    }

    private void InstallPresents(Action<string, Func<GameRequest, GameAnswer>> on, string masterFolder)
    {
        foreach (var page in Directory.GetFiles(masterFolder, "GetBaseDataUnit_*.json").Order())
            foreach (var u in Array(Read(page), "unit"))
                if (u["i"] is JsonArray row && row.Count > 13)
                    _presentUnits[(int)row[0]!] = ((int)row[2]!, (int)row[13]!);
        var baseData = Read(Path.Combine(masterFolder, "GetBaseData.json"));
        foreach (var v in Array(baseData, "arena_parts")) _vpartsMaster[(int)v["id"]!] = v;
        _vpartsMain.AddRange(Array(baseData, "arena_parts_main"));
        on("game/PresentList.do", _ => GameAnswer.Json(TableInLanguage(new JsonObject
        {
            ["res"] = 0,
            ["list"] = new JsonArray(Presents.Select(p => (JsonNode)new JsonObject
            {
                ["uid"] = p.Uid, ["text"] = p.Text, ["type"] = p.Type, ["pid"] = p.Pid, ["num"] = p.Num, ["r_time"] = p.RTime, ["vid"] = 0,
            }).ToArray()),
        })));
        on("game/PresentRecv.do", PresentRecv);
        on("game/PresentRecvArenaParts.do", PresentRecvArenaParts);
        on("game/PresentSell.do", PresentSell);
        on("game/PresentRecvHistoryList.do", _ => GameAnswer.Json(TableInLanguage(new JsonObject
        {
            ["res"] = 0,
            ["list"] = new JsonArray(PresentHistory.AsEnumerable().Reverse().Select(p => (JsonNode)new JsonObject
            {
                ["uid"] = p.Uid, ["text"] = p.Text, ["type"] = p.Type, ["pid"] = p.Pid, ["num"] = p.Num, ["time"] = p.Time,
                ["name"] = "", ["rarity"] = 0, ["equip"] = 0, ["is_sell"] = p.Sold ? 1 : 0,
            }).ToArray()),
        })));
    }

    private static long[] Uids(GameRequest r)
    {
        var uids = r.FormValues("p").Select(v => long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var u) ? u : throw new MalformedField("p"))
            .ToArray();
        return uids.Length == 0 ? throw new MalformedField("p") : uids;
    }

    // the kinds a receive-all of a tab takes; 5 is items and everything the tabs do not name
    private static bool InTab(int tab, int type) => tab switch
    {
        1 => true,
        2 => type == PrizeCard,
        3 => type == KindParts,
        5 => type is PrizeItem or PrizeCurrency or PrizeGold or < 1 or > 10,
        6 => type == KindPilotChip,
        7 => type == KindVParts,
        8 => type == KindShip,
        9 => type == KindSupport,
        10 => type == KindReinforce,
        _ => false,
    };

    private bool Blank(int vpartsId) => _vpartsMaster.TryGetValue(vpartsId, out var m) && (int)m["attr"]! == 0;

    public long NextUid(IEnumerable<JsonObject> owned, string key, long floor) => Math.Max(floor, owned.Select(o => (long?)o[key] ?? 0).DefaultIfEmpty(0).Max() + 1);

    // The chosen uids (cmd 0), or the single 0 and a tab; the single 0 with cmd 0 takes the whole box as before.
    // Cards without room, parts and VParts over their limit, and VParts that still need their effect chosen stay in
    // the box and are named in "ids"; an item past its cap stays too and sets "err".
    private GameAnswer PresentRecv(GameRequest r)
    {
        var uids = Uids(r);
        var cmd = Int(r, "cmd");
        if (cmd is < 0 or > 10 or 4) throw new MalformedField("cmd");
        // a receipt of chosen presents takes each once and only from the box: one already received pays nothing twice
        var chosen = uids is [0] ? Presents.Where(p => cmd == 0 || InTab(cmd, p.Type)).ToList() : Balances.HeldOnce(r, "p", Presents, p => p.Uid);
        if (chosen is null) return GameAnswer.Head(res: ResPresentNotHeld, msg: "not in the present box");
        var (kept, newIds, newChips, newLooks, vparts) = (new List<long>(), new List<int>(), new List<int>(), new List<int>(), new JsonArray());
        var (err, errVParts, ggId) = (0, 0, 0);
        foreach (var p in chosen)
        {
            var room = true;
            switch (p.Type)
            {
                case >= PrizeCard and <= KindReinforce:
                    room = UnitMode.Cards.Count + p.Num <= Player.CardMax;
                    if (!room) break;
                    var isNew = !ReceivedCards.Contains(p.Pid) && !UnitMode.Cards.Any(c => (int)c["bid"]! == p.Pid && (int)c["type"]! == p.Type - 1);
                    for (var i = 0; i < p.Num; i++) UnitMode.Cards.Add(UnitMode.NewCard(NextUid(UnitMode.Cards, "uniq_id", 100_001), p.Type - 1, p.Pid, 1));
                    if (isNew)
                    {
                        newIds.Add(p.Pid);
                        if (p.Type == PrizeCard && PilotLookUnits.Contains(p.Pid)) newLooks.Add(p.Pid);
                    }
                    ReceivedCards.Add(p.Pid);
                    break;
                case KindParts:
                    room = UnitMode.Parts.Count + p.Num <= ShopMode.PartsMax;
                    if (!room) break;
                    for (var i = 0; i < p.Num; i++) UnitMode.Parts.Add(UnitMode.PartsRecord(NextUid(UnitMode.Parts, "uniq_id", 100_001), p.Pid, 0, 0, 0));
                    break;
                case KindVParts:
                    if (Blank(p.Pid))
                    {
                        room = false;
                        errVParts = 1;
                        break;
                    }
                    room = UnitMode.VParts.Count + p.Num <= ShopMode.VPartsMax && _vpartsMaster.ContainsKey(p.Pid);
                    if (!room) break;
                    var master = _vpartsMaster[p.Pid];
                    for (var i = 0; i < p.Num; i++)
                    {
                        var v = NewVParts(master, (int)master["attr"]!, (int)master["equip"]!);
                        UnitMode.VParts.Add(v);
                        vparts.Add(PresentVParts(v));
                    }
                    break;
                case KindPilotChip:
                    var known = UnitMode.PilotChips.Any(c => (int)c["b_id"]! == p.Pid) || ReceivedCards.Contains(p.Pid);
                    for (var i = 0; i < p.Num; i++) UnitMode.PilotChips.Add(UnitMode.ChipRecord(NextUid(UnitMode.PilotChips, "u_id", 100_001), p.Pid, 0, 0));
                    if (!known) newChips.Add(p.Pid);
                    ReceivedCards.Add(p.Pid);
                    if (PickupOfChip.TryGetValue(p.Pid, out var group) && ShopMode.Lotteries.Any(g => (int)ShopMode.Num(g["type"]) == 5 && (int)ShopMode.Num(g["ggid"]) == group)) ggId = group;
                    break;
                case PrizeItem when p.Pid == GoldItemId:
                    Gold = Balances.Add(Gold, p.Num);
                    break;
                case PrizeItem:
                    room = Items.GetValueOrDefault(p.Pid) + p.Num <= ItemCap;
                    if (!room) err = 1;
                    else Items[p.Pid] = Items.GetValueOrDefault(p.Pid) + p.Num;
                    break;
                case PrizeCurrency:
                    CpFree = Balances.Add(CpFree, p.Num);
                    break;
                case PrizeGold:
                    Gold = Balances.Add(Gold, p.Num);
                    break;
            }
            if (!room)
            {
                kept.Add(p.Uid);
                continue;
            }
            Presents.Remove(p);
            PresentHistory.Add(Receipt(p, false));
        }
        return GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["ids"] = new JsonArray(kept.Select(u => (JsonNode)u).ToArray()), ["new_ids"] = Ints(newIds), ["is_new_p"] = Ints(newChips),
            ["new_ps_ids"] = Ints(newLooks), ["gg_id"] = ggId, ["vparts"] = vparts, ["err"] = err, ["err_vparts"] = errVParts,
        });
    }

    private PlayerState.Present Receipt(PlayerState.Present p, bool sold) =>
        new() { Uid = p.Uid, Text = p.Text, Type = p.Type, Pid = p.Pid, Num = p.Num, Time = ServerTime, Sold = sold };

    private JsonObject NewVParts(JsonObject master, int attr, int mainType) => new()
    {
        ["uniq_id"] = NextUid(UnitMode.VParts, "uniq_id", 100_001), ["id"] = (int)master["id"]!, ["name"] = (string?)master["name"] ?? "", ["lv"] = 1, ["unit_id"] = 0,
        ["unit_bid"] = 0, ["is_lock"] = 0, ["equip"] = (int)master["equip"]!, ["rarity"] = (int)master["rarity"]!, ["attr"] = attr, ["a_num"] = 0, ["a_type"] = 0,
        ["a_val"] = 0f, ["m_type"] = mainType, ["m_val"] = 100f, ["s_gold"] = (int?)master["sell_gold"] ?? 0, ["e_gold"] = 200, ["set_lv"] = (int?)master["set_lv"] ?? 1,
        ["sub"] = new JsonArray(),
    };

    private static JsonObject PresentVParts(JsonObject v) => new()
    {
        ["id"] = v["id"]!.DeepClone(), ["name"] = v["name"]!.DeepClone(), ["equip"] = v["equip"]!.DeepClone(), ["rarity"] = v["rarity"]!.DeepClone(),
        ["attr"] = v["attr"]!.DeepClone(), ["a_num"] = 0, ["a_type"] = 0, ["a_val"] = 0f, ["m_type"] = v["m_type"]!.DeepClone(), ["m_val"] = v["m_val"]!.DeepClone(),
        ["sub"] = new JsonArray(),
    };

    // A VParts present that came without attribute: the attribute must exist at its set level and the main effect
    // among those of its slot and rarity.
    private GameAnswer PresentRecvArenaParts(GameRequest r)
    {
        var uid = Uids(r) is [var one] ? one : throw new MalformedField("p");
        var (attr, mainType) = (Int(r, "attr"), Int(r, "m_type"));
        var p = Presents.Find(x => x.Uid == uid);
        if (p is not { Type: KindVParts } || !_vpartsMaster.TryGetValue(p.Pid, out var master) || (int)master["attr"]! != 0)
            return GameAnswer.Head(res: ResMalformed, msg: "not a VParts present to choose for");
        var (equip, rarity, setLv) = ((int)master["equip"]!, (int)master["rarity"]!, (int?)master["set_lv"] ?? 1);
        if (attr < 1 || !_vpartsMaster.Values.Any(m => (int)m["attr"]! == attr && ((int?)m["set_lv"] ?? 1) == setLv)
            || !_vpartsMain.Any(m => (int)m["equip"]! == equip && (int)m["rarity"]! == rarity && (int)m["main_type"]! == mainType))
            return GameAnswer.Head(res: ResMalformed, msg: "no such attribute or main effect");
        if (UnitMode.VParts.Count >= ShopMode.VPartsMax) return GameAnswer.Head(res: ResMalformed, msg: "no room");
        var v = NewVParts(master, attr, mainType);
        UnitMode.VParts.Add(v);
        Presents.Remove(p);
        PresentHistory.Add(Receipt(p, false));
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["vparts"] = PresentVParts(v) });
    }

    // Cards (a unit of rarity 1 to 6 that may be sold), parts, pilot chips and VParts; each counts as often as the
    // present holds. Anything else refuses the whole sale.
    private GameAnswer PresentSell(GameRequest r)
    {
        var sold = Balances.HeldOnce(r, "p", Presents, p => p.Uid);
        if (sold is null || sold.Any(p => !PresentSellable(p))) return GameAnswer.Head(res: UnitMode.ResSellRefused, msg: "not sellable");
        var before = Gold;
        var (rings, gold) = (0L, 0L);
        foreach (var p in sold)
        {
            var (ring, g) = p.Type switch
            {
                PrizeCard => UnitMode.SellUnitPrices.TryGetValue(p.Pid, out var u) ? (u.Ring, u.Gold * 10) : (0, 0),
                KindShip => UnitMode.SellCardPrices.TryGetValue(p.Pid, out var c) ? (c.Ring, c.Gold * 10) : (0, 0),
                KindSupport or KindReinforce => UnitMode.SellCardPrices.GetValueOrDefault(p.Pid),
                KindParts => UnitMode.SellPartPrices.GetValueOrDefault(p.Pid),
                KindPilotChip => (0, UnitMode.SellChipPrices.GetValueOrDefault(p.Pid)),
                _ => (0, _vpartsMaster.TryGetValue(p.Pid, out var m) ? (int?)m["sell_gold"] ?? 0 : 0),
            };
            (rings, gold) = (rings + Balances.Times(ring, p.Num), gold + Balances.Times(g, p.Num));
        }
        // the sums are checked before anything leaves the box
        var (goldAfter, ringsAfter) = (Balances.Add(Gold, gold), Balances.Add(ShopMode.TraderCurrency.GetValueOrDefault(UnitMode.RingItem), rings));
        foreach (var p in sold)
        {
            Presents.Remove(p);
            PresentHistory.Add(Receipt(p, true));
        }
        Gold = goldAfter;
        ShopMode.TraderCurrency[UnitMode.RingItem] = ringsAfter;
        var answer = UnitMode.Balance(before);
        answer["ids"] = new JsonArray(sold.Select(p => (JsonNode)p.Uid).ToArray());
        answer["get_ring"] = rings;
        answer["get_ss"] = 0;
        return GameAnswer.Json(answer);
    }

    private bool PresentSellable(PlayerState.Present p) => p.Type switch
    {
        PrizeCard => _presentUnits.TryGetValue(p.Pid, out var u) && u.Rarity is >= 1 and <= 6 && u.NgSell == 0,
        KindShip or KindSupport or KindReinforce or KindParts or KindPilotChip or KindVParts => true,
        _ => false,
    };

    /// <summary>
    /// A battle's prize: money, currency and items held at once, anything else (a card, parts, a chip) sent to the
    /// present box under <paramref name="text"/>; its result record.
    /// </summary>
    internal JsonObject GrantOrSend(string text, int type, int pid, int num)
    {
        if (type is PrizeGold or PrizeCurrency or PrizeItem) GivePrize(type, pid, num, []);
        else AddPresent(text, type, pid, num);
        return QuestMode.Prize(0, type, pid, num, 0);
    }

    /// <summary>
    /// Hands one prize to the player: cards into the box, money (item 10) into the gold every screen reads, items,
    /// currency; a card not received before goes to <paramref name="newCards"/>.
    /// </summary>
    internal void GivePrize(int type, int pid, int num, List<int> newCards)
    {
        switch (type)
        {
            case >= PrizeCard and <= 4:
                for (var i = 0; i < num; i++) UnitMode.Cards.Add(UnitMode.NewCard(NextUid(UnitMode.Cards, "uniq_id", 100_001), type - 1, pid, 1));
                if (ReceivedCards.Add(pid)) newCards.Add(pid);
                break;
            case PrizeItem when pid == GoldItemId:
                Gold = Balances.Add(Gold, num);
                break;
            case PrizeItem when ShopMode.TraderCurrency.ContainsKey(pid):
                ShopMode.TraderCurrency[pid] = Balances.Add(ShopMode.TraderCurrency[pid], num);
                break;
            case PrizeItem:
                Items[pid] = Items.GetValueOrDefault(pid) + num;
                break;
            case PrizeCurrency:
                CpFree = Balances.Add(CpFree, num);
                break;
            case PrizeGold:
                Gold = Balances.Add(Gold, num);
                break;
        }
    }
}
