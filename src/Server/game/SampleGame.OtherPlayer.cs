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

    // the other player's card as the player's own are answered, less what is their owner's alone; none of theirs
    // answers as an unknown card
    internal GameAnswer OtherCardDetail(long uid) =>
        uid == OtherChipUid ? GameAnswer.Json(UnitMode.ChipDetailAnswer(OtherChip))
        : OtherCards.FirstOrDefault(c => (long)c["uniq_id"]! == uid) is { } card ? GameAnswer.Json(UnitMode.CardDetailAnswer(card, own: false))
        : GameAnswer.Head(res: UnitMode.ResUnknownCard, msg: "no such card");
}
