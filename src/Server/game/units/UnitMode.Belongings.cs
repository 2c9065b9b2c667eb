using System.Text.Json.Nodes;

namespace Lumora.Server;

// The player's parts and VParts lists: parts on units and free (one locked), VParts worn, locked and free, with
// sub and set effects.
public sealed partial class UnitMode(SampleGame host)
{
    /// <summary>Items held with a time limit (their list entries carry term_fg 1).</summary>
    public HashSet<int> ExpiringItems { get; } = new() { 58 };

    /// <summary>The player's parts in answer form; tests may change them.</summary>
    public List<JsonObject> Parts => host.Player.Parts;

    /// <summary>The player's VParts in answer form; tests may change them.</summary>
    public List<JsonObject> VParts => host.Player.VParts;

    internal static void BuildBelongings(PlayerState player)
    {
        var (Parts, VParts) = (player.Parts, player.VParts);
        var wearer = player.Cards[0];
        var (uid, bid) = ((long)wearer["uniq_id"]!, (int)wearer["bid"]!);
        Parts.Add(PartsRecord(5001, 3000001, uid, bid, 0));
        Parts.Add(PartsRecord(5002, 3000002, uid, bid, 0));
        Parts.Add(PartsRecord(5003, 3000003, 0, 0, 0));
        Parts.Add(PartsRecord(5004, 3000004, 0, 0, 1));
        Parts.Add(PartsRecord(5005, 3000005, 0, 0, 0));
        Parts.Add(PartsRecord(5006, 3000006, 0, 0, 0));
        VParts.Add(VPartsRecord(6001, 3100001, "V-part 1", 4, uid, bid, 0, 1, [(1, 120f)]));
        VParts.Add(VPartsRecord(6002, 3100002, "V-part 2", 10, 0, 0, 1, 2, [(2, 80f), (6, 0.05f), (9, 0.1f)]));
        VParts.Add(VPartsRecord(6003, 3100003, "V-part 3", 1, 0, 0, 0, 0, []));
        VParts.Add(VPartsRecord(6004, 3100004, "V-part 4", 15, 0, 0, 0, 2, [(1, 60f), (2, 40f), (3, 20f), (4, 10f)]));
    }

    internal static JsonObject PartsRecord(long uid, int id, long unitUid, int unitBid, int locked) => new()
    {
        ["uniq_id"] = uid, ["id"] = id, ["unit_id"] = unitUid, ["unit_bid"] = unitBid, ["is_lock"] = locked,
    };

    internal static JsonObject VPartsRecord(long uid, int id, string name, int lv, long unitUid, int unitBid, int locked, int setNum,
        (int Type, float Val)[] subs) => new()
    {
        ["uniq_id"] = uid, ["id"] = id, ["name"] = name, ["lv"] = lv, ["unit_id"] = unitUid, ["unit_bid"] = unitBid, ["is_lock"] = locked,
        ["equip"] = 1 + (int)(uid % 5), ["rarity"] = 3, ["attr"] = 1, ["a_num"] = setNum, ["a_type"] = setNum > 0 ? 6 : 0,
        ["a_val"] = setNum > 0 ? 0.05f : 0f, ["m_type"] = 1, ["m_val"] = 100f + lv * 10, ["s_gold"] = 100, ["e_gold"] = 200, ["set_lv"] = 1,
        ["sub"] = new JsonArray(subs.Select(s => (JsonNode)new JsonObject { ["s_type"] = s.Type, ["s_val"] = s.Val }).ToArray()),
    };

    internal void InstallBelongings(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/InventoryPartsList.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["list"] = new JsonArray(Parts.Select(p => (JsonNode)p.DeepClone()).ToArray()),
        }));
    }
}
