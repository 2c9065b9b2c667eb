/*
 * Answers five pilot chip requests over the player's chip, unit and currency state. InstallPilots
 * reads the master data into the two lookup tables, fills the menu and registers the handlers, so
 * it has to run before a request comes in. A worn chip is recorded at both ends, unit_uid and
 * unit_bid on the chip and p_chip_uid and p_chip_bid on the unit, and both must change together.
 * SetPilotChip finds the records and sends slot 0 to TakeOff and other slots to PutOn; these two
 * check the price before they write anything.
 */
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The pilot screens: the pilot menu's featured chips, putting chips on and off units (money for a chip taken off a
// unit, premium currency for a designated chip moved to another kind of unit), the exchange check and a chip's looks,
// which open with its pilot rank. Short money or currency changes nothing; a resent call replays its answer.
public sealed partial class UnitMode
{
    public const int ResUnknownChip = 15001, ResSealedLook = 15009, ResPilotGoldShort = 15003, ResPilotCurrencyShort = 10003;
    public const int PilotTicket = 34, PilotTaikiTicket = 57;

    /// <summary>The pilot menu's entries (id 0 the default); tests may change them.</summary>
    public List<JsonObject> PilotMenuEntries { get; } = new();

    /// <summary>Whether the pilot menu marks its exchange new.</summary>
    private const int PilotTraderNew = 1;

    private readonly Dictionary<int, (int ExchangeGold, string Image)> _chipMasters = new();
    private readonly Dictionary<int, List<int>> _capableUnits = new();

    /// <summary>
    /// Sets replace_cp on the chip whose uid is ChipUid, the price PutOn reads when that chip goes
    /// to a unit other than its designated kind. A player without that chip is left as is.
    /// </summary>
    internal void AddPilotTickets(PlayerState player)
    {
        // the worn chip is designated for its unit; moving it to another kind of unit costs currency
        if (player.PilotChips.Find(c => L(c["u_id"]) == ChipUid) is { } worn) worn["replace_cp"] = _growth.Designated;
    }

    internal void InstallPilots(Action<string, Func<GameRequest, GameAnswer>> on, string masterFolder)
    {
        var baseData = SampleGame.Read(Path.Combine(masterFolder, "GetBaseData.json"));
        foreach (var c in SampleGame.Array(baseData, "pilot_chip")) _chipMasters[I(c["pilot_chip_id"])] = (I(c["exchange_gold"]), (string?)c["image"] ?? "");
        foreach (var d in SampleGame.Array(baseData, "pilot_chip_detail"))
        {
            var chip = I(d["pilot_chip_id"]);
            if (!_capableUnits.TryGetValue(chip, out var units)) _capableUnits[chip] = units = new();
            units.Add(I(d["unit_id"]));
        }
        PilotMenuEntries.Add(MenuEntry(0, ChipBid, 0, 0));
        PilotMenuEntries.Add(MenuEntry(1, ChipBid + 1, 11, 0));
        PilotMenuEntries.Add(MenuEntry(2, ChipBid + 2, 12, 0));
        // Its end lies one second before the install time, so this entry is already over when the
        // menu lists it, while the other three carry end 0.
        PilotMenuEntries.Add(MenuEntry(3, ChipBid + 3, 11, host.ShopMode.NowMs - 1000));

        // The entries are cloned because a JsonNode can have one parent: placed directly, they
        // would belong to the first answer's array and the next request would throw.
        on("game/PilotChipMain.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["list"] = new JsonArray(PilotMenuEntries.Select(e => (JsonNode)e.DeepClone()).ToArray()), ["tpc_fg"] = PilotTraderNew,
        }));
        on("game/UnitSetPilotChipExec.do", SetPilotChip);
        on("game/PilotChipChangeCheck.do", r =>
        {
            var unit = SampleGame.Int(r, "unit_id");
            // An offer counts when it is in group 5 and its chip's detail rows name the asked
            // unit; one whose base_id has no detail rows is passed over.
            var offered = host.ShopMode.PilotChipOffers.Any(o => I(o["group_id"]) == 5 && _capableUnits.TryGetValue(I(o["base_id"]), out var u) && u.Contains(unit));
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["is_pc_btn"] = offered ? 1 : 0, ["title_id"] = offered ? 1 : 0 });
        });
        on("game/PilotChipDisp.do", r => OwnedChip(ArenaMode.Long(r, "uniq_id")) is { } chip
            ? GameAnswer.Json(new JsonObject { ["res"] = 0, ["disp"] = new JsonArray(Looks(chip).Select(l => (JsonNode)l).ToArray()) })
            : GameAnswer.Head(res: ResUnknownChip, msg: "no such chip"));
        on("game/PilotChipChangeDisp.do", r =>
        {
            if (OwnedChip(ArenaMode.Long(r, "uniq_id")) is not { } chip) return GameAnswer.Head(res: ResUnknownChip, msg: "no such chip");
            var (id, kind) = (SampleGame.Int(r, "image_id"), SampleGame.Int(r, "disp_type"));
            // Both numbers must match one look, since image ids run 1, 2, 3 while the kinds run 0,
            // 2, 3; id 2 with kind 3 is refused.
            if (Looks(chip).Find(l => I(l["image_id"]) == id && I(l["disp_type"]) == kind) is not { } look)
                return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "no such look");
            if (I(look["is_open"]) != 1) return GameAnswer.Head(res: ResSealedLook, msg: "look sealed");
            (chip["disp_type"], chip["image"], chip["live2d"]) = (kind, kind == 0 ? "" : (string)look["image"]!, "");
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["disp_type"] = kind, ["image"] = (string)look["image"]!, ["live2d"] = "" });
        });
    }

    private static JsonObject MenuEntry(int id, int chip, int banner, long end) => new()
    {
        ["id"] = id, ["p_bid"] = chip, ["bid"] = banner, ["start"] = 0L, ["end"] = end,
    };

    // numbers read whatever type they were stored with
    private static long L(JsonNode? n) => n is null ? 0 : long.Parse(n.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);

    private static int I(JsonNode? n) => (int)L(n);

    private JsonObject? OwnedChip(long uid) => PilotChips.Find(c => L(c["u_id"]) == uid);

    private JsonObject? OwnedUnit(long uid) => Cards.Find(c => L(c["uniq_id"]) == uid && I(c["type"]) == 0);

    // the chip's own picture, then two looks that open at pilot ranks 3 and 5
    private List<JsonObject> Looks(JsonObject chip)
    {
        var bid = I(chip["b_id"]);
        var own = _chipMasters.TryGetValue(bid, out var m) ? m.Image : "";
        var (rank, worn) = (I(chip["rank"]), I(chip["disp_type"]));
        // Openness follows the rank at the time of asking: at rank 3 the looks answer is_open 1,
        // 1, 0, and at rank 5 all three are open.
        JsonObject Look(int id, int kind, string image, int openRank) => new()
        {
            ["image_id"] = id, ["disp_type"] = kind, ["image"] = image, ["is_set"] = worn == kind ? 1 : 0, ["is_open"] = rank >= openRank ? 1 : 0,
            ["open_type"] = openRank > 0 ? 1 : 0, ["param"] = openRank,
        };
        return [Look(1, 0, own, 0), Look(2, 2, own + "_look_a", 3), Look(3, 3, own + "_look_b", 5)];
    }

    private int ExchangeGold(JsonObject? chip) => chip is not null && _chipMasters.TryGetValue(I(chip["b_id"]), out var m) ? m.ExchangeGold : 0;

    private GameAnswer SetPilotChip(GameRequest r)
    {
        var tm = r.FormValue("_tm_") ?? "";
        // the stamp is kept only beside its answer (below), so a kept stamp has one
        if (tm.Length > 0 && tm == host.Player.PilotSetTm) return GameAnswer.Json(host.Player.PilotSetAnswer);
        var (unitUid, chipUid, slot) = (ArenaMode.Long(r, "uniq_id"), ArenaMode.Long(r, "p_chip_uid"), SampleGame.Int(r, "slot"));
        if (OwnedUnit(unitUid) is not { } card) return GameAnswer.Head(res: ResUnknownCard, msg: "no such unit");
        var worn = L(card["p_chip_uid"]) is var w and > 0 ? OwnedChip(w) : null;
        var answer = slot == 0 ? TakeOff(card, worn) : PutOn(card, worn, OwnedChip(chipUid));
        // A refusal is returned before the stamp is kept, so the same stamp sent again is tried
        // afresh, for instance once there is gold enough.
        if (answer["res"]?.GetValue<int>() is not 0) return GameAnswer.Json(answer);
        var text = answer.ToJsonString();
        (host.Player.PilotSetTm, host.Player.PilotSetAnswer) = (tm, text);
        return GameAnswer.Json(text);
    }

    /// <summary>
    /// Clears the chip's end of the link; the caller has to clear or overwrite the unit's end. With
    /// designation set the chip also loses its designated unit kind.
    /// </summary>
    private static void Free(JsonObject? chip, bool designation)
    {
        if (chip is null) return;
        (chip["unit_uid"], chip["unit_bid"]) = (0L, 0);
        if (designation) chip["personalize_id"] = 0;
    }

    private JsonObject TakeOff(JsonObject card, JsonObject? worn)
    {
        if (worn is null) return new JsonObject { ["res"] = ResUnknownChip };
        var cost = ExchangeGold(worn);
        if (host.Gold < cost) return new JsonObject { ["res"] = ResPilotGoldShort };
        host.Gold = Balances.Add(host.Gold, -cost);
        // The designation stays, so the chip can still cost currency if it later goes to another
        // kind of unit.
        Free(worn, false);
        (card["p_chip_uid"], card["p_chip_bid"]) = (0L, 0);
        return new JsonObject { ["res"] = 0, ["gold"] = host.Gold };
    }

    private JsonObject PutOn(JsonObject card, JsonObject? worn, JsonObject? chip)
    {
        if (chip is null) return new JsonObject { ["res"] = ResUnknownChip };
        // Both references come from the same list, so this spots the chip already on this unit. It
        // must come before pricing, or putting the chip on again would be charged.
        if (ReferenceEquals(chip, worn)) return new JsonObject { ["res"] = 0, ["gold"] = host.Gold };
        var bid = I(card["bid"]);
        var fromUid = L(chip["unit_uid"]);
        var from = fromUid > 0 ? OwnedUnit(fromUid) : null;
        // Gold is owed for the chip coming off this unit and for the new chip if another unit
        // wears it: 300 and 500 make 800, and an unworn chip onto an empty unit costs 0.
        var cost = ExchangeGold(worn) + (from is not null ? ExchangeGold(chip) : 0);
        // A designation of 0 means none, and another unit of the same bid is not a move, so
        // neither costs currency.
        var designated = I(chip["personalize_id"]) is var p and not 0 && p != bid;
        var price = designated ? I(chip["replace_cp"]) : 0;
        if (host.Gold < cost) return new JsonObject { ["res"] = ResPilotGoldShort };
        if (host.CpFree + host.CpBuy < price) return new JsonObject { ["res"] = ResPilotCurrencyShort };
        host.Gold = Balances.Add(host.Gold, -cost);
        // Free currency goes first: a price of 50 with 30 free takes those 30 and 20 bought.
        var free = Math.Min(host.CpFree, price);
        (host.CpFree, host.CpBuy) = (host.CpFree - free, host.CpBuy - (price - free));
        Free(worn, designated);
        if (from is not null) (from["p_chip_uid"], from["p_chip_bid"]) = (0L, 0);
        (chip["unit_uid"], chip["unit_bid"]) = (L(card["uniq_id"]), bid);
        // The designation follows the chip to the new kind, so taking it back later is priced
        // again; a chip with none stays without.
        if (designated) chip["personalize_id"] = bid;
        (card["p_chip_uid"], card["p_chip_bid"]) = (L(chip["u_id"]), I(chip["b_id"]));
        return new JsonObject { ["res"] = 0, ["gold"] = host.Gold };
    }
}
