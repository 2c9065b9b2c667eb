using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

// Putting VParts on units: the VParts list with its change campaign, the prediction of what a set adds, the slot
// change that charges the leaving VParts' price, and the (unused) parts-slot list.
public sealed partial class UnitMode
{
    public const int ResUnknownVParts = 17003, ResVPartsMisfit = 12302, CampaignVPartsChange = 12;

    /// <summary>The running VParts change campaigns (factor, end in server seconds, <see cref="RunsOn"/> for one that
    /// runs on): content/server/economy.json's <c>campaigns.vparts_change_factor</c>, running on; tests may change them.</summary>
    public List<(float Param, long End)> VPartsChangeCampaigns { get; } = [];

    /// <summary>A campaign end that never comes: the campaign ends at <see cref="RunningCampaignEnd"/>.</summary>
    public const long RunsOn = 0;

    private long EndOf(long end) => end == RunsOn ? RunningCampaignEnd : end;

    /// <summary>When set, new players also own VParts of every slot (some worn by other units, sets of two).</summary>
    public bool VPartsOfEverySlot { get; set; }

    // the effect types 1 to 11 and the prediction keys they add to
    private static readonly string[] s_effectKeys = ["v_atk", "v_def", "v_agi", "v_hp", "v_crt", "v_crt_dmg", "v_anm", "v_anm_rst", "v_hit", "v_avoid", "v_guard"];

    /// <summary>Adds a VParts of every slot: two sets of two, one worn by the second unit, one at level 15, one worn by the first.</summary>
    public static void AddVPartsOfEverySlot(PlayerState player)
    {
        var (first, second) = (player.Cards[0], player.Cards[1]);
        JsonObject V(long uid, int equip, string name, int lv, JsonObject? wearer, int set, (int, float)[] subs)
        {
            var v = VPartsRecord(uid, 3100000 + (int)(uid % 1000), name, lv, wearer is null ? 0 : (long)wearer["uniq_id"]!, wearer is null ? 0 : (int)wearer["bid"]!, 0,
                set > 0 ? 2 : 0, subs);
            (v["equip"], v["rarity"], v["e_gold"], v["m_type"], v["m_val"]) = (equip, 2 + (int)(uid % 3), 100 + lv * 20, equip <= 2 ? 4 : 1, 50f + lv * 10);
            (v["a_type"], v["a_val"], v["set_lv"]) = (set > 0 ? 4 + set : 0, set > 0 ? 0.05f * set : 0f, set > 0 ? 1 : 0);
            return v;
        }
        player.VParts.Add(V(6011, 1, "Hawk head", 3, null, 1, [(4, 30f)]));
        player.VParts.Add(V(6012, 1, "Owl head", 7, second, 0, [(1, 12f), (5, 0.035f), (3, 4f)]));
        player.VParts.Add(V(6013, 2, "Hawk body", 15, null, 1, [(4, 60f), (2, 20f), (6, 0.1f), (3, 6f)]));
        player.VParts.Add(V(6014, 3, "Guard shoulder", 5, first, 2, [(2, 15f), (8, 0.05f)]));
        player.VParts.Add(V(6015, 4, "Guard arm", 1, null, 2, []));
        player.VParts.Add(V(6016, 5, "Swift legs", 9, second, 0, [(3, 8f), (3, 5f), (7, 0.02f), (1, 10f)]));
    }

    private JsonArray VPartsCampaignList() => new(VPartsChangeCampaigns.Select((c, i) => (JsonNode)new JsonObject
    {
        ["cid"] = 120 + i, ["qtype"] = 0, ["name"] = "VParts change sale", ["end"] = "2027/01/31 23:59", ["end_ms"] = EndOf(c.End), ["sid"] = 0,
        ["param"] = c.Param, ["ctype"] = CampaignVPartsChange,
    }).ToArray());

    private float VPartsChangeRatio => VPartsChangeCampaigns.Where(c => EndOf(c.End) > host.ServerTime).Select(c => c.Param).DefaultIfEmpty(1f).Min();

    private JsonObject? VPartsOf(long uid) => VParts.FirstOrDefault(v => (long)v["uniq_id"]! == uid);

    private IEnumerable<JsonObject> WornBy(long unitUid) => VParts.Where(v => (long)v["unit_id"]! == unitUid);

    /// <summary>The unit's worn VParts in the unit record's form.</summary>
    private JsonArray WornList(long unitUid) => new(WornBy(unitUid).OrderBy(v => (int)v["equip"]!).Select(v => (JsonNode)new JsonObject
    {
        ["uid"] = (long)v["uniq_id"]!, ["id"] = (int)v["id"]!, ["lv"] = (int)v["lv"]!, ["name"] = host.TableInLanguage((string)v["name"]!), ["equip"] = (int)v["equip"]!,
        ["rarity"] = (int)v["rarity"]!, ["attr"] = (int)v["attr"]!, ["a_num"] = (int)v["a_num"]!, ["a_type"] = (int)v["a_type"]!, ["a_val"] = (float)v["a_val"]!,
    }).ToArray());

    /// <summary>What the VParts add, summed over main and sub effects of the types 1 to 11.</summary>
    private static JsonObject Prediction(IEnumerable<JsonObject> parts)
    {
        var sums = new double[s_effectKeys.Length];
        foreach (var v in parts)
        {
            Add((int)v["m_type"]!, (float)v["m_val"]!);
            if (v["sub"] is JsonArray subs)
                foreach (var s in subs.OfType<JsonObject>()) Add((int)s["s_type"]!, (float)s["s_val"]!);
        }
        var answer = new JsonObject();
        for (var i = 0; i < s_effectKeys.Length; i++) answer[s_effectKeys[i]] = i < 4 ? (JsonNode)(int)Math.Round(sums[i]) : (float)sums[i];
        return answer;

        void Add(int type, float val)
        {
            if (type >= 1 && type <= s_effectKeys.Length) sums[type - 1] += val;
        }
    }

    /// <summary>The unit record after a change: the card's own fields, its worn VParts and what they add.</summary>
    private JsonObject UnitRecord(JsonObject card)
    {
        var uid = (long)card["uniq_id"]!;
        var unit = new JsonObject { ["uid"] = uid };
        foreach (var key in new[] { "bid", "is_lock", "lv", "limit", "exp", "total", "btl_finish", "btl_mind", "arn_finish", "arn_mind", "p1_uid", "p2_uid", "p3_uid", "p_chip_uid", "p_chip_bid" })
            if (card[key] is { } v) unit[key] = v.DeepClone();
        foreach (var (k, v) in Prediction(WornBy(uid))) unit[k] = v!.DeepClone();
        unit["v_list"] = WornList(uid);
        return unit;
    }

    internal void InstallVParts(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/InventoryArenaPartsList.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["list"] = new JsonArray(VParts.Select(p => (JsonNode)p.DeepClone()).ToArray()), ["c_list"] = VPartsCampaignList(),
        })));
        on("game/UnitSetArenaPartsSelect.do", r =>
        {
            if (CardOf(ArenaMode.Long(r, "unit_uid")) is null) return GameAnswer.Head(res: ResUnknownCard, msg: "no such unit");
            var parts = new List<JsonObject>();
            foreach (var text in r.FormValues("parts_uid"))
            {
                if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) throw new SampleGame.MalformedField("parts_uid");
                if (VPartsOf(id) is not { } v) return GameAnswer.Head(res: ResUnknownVParts, msg: "no such VParts");
                parts.Add(v);
            }
            var answer = Prediction(parts);
            answer["res"] = 0;
            return GameAnswer.Json(answer);
        });
        on("game/UnitSetArenaPartsExec.do", r => Replayed("game/UnitSetArenaPartsExec.do", r, SetVParts));
        on("game/UnitSetPartsList.do", r =>
        {
            var slot = SampleGame.Int(r, "slot");
            if (slot is < 1 or > 3) throw new SampleGame.MalformedField("slot");
            return CardOf(ArenaMode.Long(r, "uniq_id")) is null
                ? GameAnswer.Head(res: ResUnknownCard, msg: "no such unit")
                : GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = new JsonArray(Parts.Select(p => (JsonNode)p.DeepClone()).ToArray()) });
        });
    }

    // One slot on (1) or off (0). Every VParts that leaves a unit costs its price at the campaign's factor; short money
    // changes nothing.
    private GameAnswer SetVParts(GameRequest r)
    {
        var (unitUid, partsUid, equip, slot) = (ArenaMode.Long(r, "unit_uid"), ArenaMode.Long(r, "parts_uid"), SampleGame.Int(r, "equip"), SampleGame.Int(r, "slot"));
        if (equip is < 1 or > 5) throw new SampleGame.MalformedField("equip");
        if (slot is not (0 or 1)) throw new SampleGame.MalformedField("slot");
        if (CardOf(unitUid) is not { } card || (int)card["type"]! != 0) return GameAnswer.Head(res: ResUnknownCard, msg: "no such unit");
        if (VPartsOf(partsUid) is not { } part) return GameAnswer.Head(res: ResUnknownVParts, msg: "no such VParts");
        if ((int)part["equip"]! != equip) return GameAnswer.Head(res: ResVPartsMisfit, msg: "the VParts does not fit the slot");
        var wearer = (long)part["unit_id"]!;
        var leaving = new List<JsonObject>();
        if (slot == 0)
        {
            if (wearer != unitUid) return GameAnswer.Head(res: ResVPartsMisfit, msg: "the VParts is not on the unit");
            leaving.Add(part);
        }
        else if (wearer != unitUid)
        {
            leaving.AddRange(WornBy(unitUid).Where(v => (int)v["equip"]! == equip));
            if (wearer != 0) leaving.Add(part);
        }
        var price = (int)Math.Round(leaving.Sum(v => (int)v["e_gold"]!) * (double)VPartsChangeRatio);
        if (host.Gold < price) return GameAnswer.Head(res: ResVPartsChangeGoldShort, msg: "money short");
        host.Gold = Balances.Add(host.Gold, -price);
        foreach (var v in leaving) (v["unit_id"], v["unit_bid"]) = (0L, 0);
        if (slot == 1) (part["unit_id"], part["unit_bid"]) = (unitUid, (int)card["bid"]!);
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["gold"] = host.Gold, ["unit"] = UnitRecord(card) });
    }
}
