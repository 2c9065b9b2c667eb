using System.Text.Json.Nodes;

namespace Lumora.Server;

// A second, fixed player whose owned cards the sample player's screens show (helpers, friends): a unit, a support, a
// reinforce card and a pilot chip, answered by the card detail with that player's user id.
public sealed partial class SampleGame
{
    public const int OtherUserId = 20002;
    public const long OtherUnitUid = 7001, OtherSupportUid = 7002, OtherReinforceUid = 7003, OtherChipUid = 7004;

    /// <summary>The other player's cards in answer form.</summary>
    public List<JsonObject> OtherCards { get; } = new()
    {
        UnitMode.CardRecord(OtherUnitUid, 0, 10010017, 40), UnitMode.CardRecord(OtherSupportUid, 2, 50000001, 1), UnitMode.CardRecord(OtherReinforceUid, 3, 60000001, 1),
    };

    public JsonObject OtherChip { get; } = UnitMode.ChipRecord(OtherChipUid, UnitMode.ChipBid, 4, 0);

    // the other player's card in the record of its kind; none of theirs answers as an unknown card
    internal GameAnswer OtherCardDetail(long uid)
    {
        var answer = new JsonObject { ["res"] = 0, ["maxlv"] = 80, ["ssr_flg"] = 0 };
        if (uid == OtherChipUid)
        {
            answer["type"] = 4;
            answer["chip"] = OtherChip.DeepClone();
            return GameAnswer.Json(answer);
        }
        if (OtherCards.FirstOrDefault(c => (long)c["uniq_id"]! == uid) is not { } card) return GameAnswer.Head(res: UnitMode.ResUnknownCard, msg: "no such card");
        var type = (int)card["type"]!;
        var common = new JsonObject { ["uid"] = uid, ["bid"] = (int)card["bid"]!, ["is_lock"] = 0 };
        answer["type"] = type;
        switch (type)
        {
            case 0:
                foreach (var key in new[] { "lv", "limit", "exp", "total", "skl_velta", "skl_xvelta", "p_chip_bid" }) common[key] = card[key]!.DeepClone();
                // the values and skills the helper row shows for this unit
                foreach (var (key, from) in new[] { ("m_hp", "hp"), ("m_atk", "atk"), ("m_def", "def"), ("m_agi", "agi") }) common[key] = card[from]!.DeepClone();
                (common["btl_finish"], common["f1_lv"], common["btl_mind"], common["m1_lv"]) = (400001, 3, 100001, 1);
                answer["unit"] = common;
                break;
            case 2:
                common["skl_lv"] = 1;
                common["lv"] = card["lv"]!.DeepClone();
                answer["sup"] = common;
                break;
            default:
                answer["rein"] = common;
                break;
        }
        return GameAnswer.Json(answer);
    }
}
