using Lumora.Api;

namespace Lumora.Data;

/// <summary>
/// The card and player rules the card-list sort and filter read, in one place: each delegates to the rule's owner.
/// Until the player-state rules exist these give the neutral value (0, false, nothing owned).
/// </summary>
internal static class CardListRules
{
    /// <summary>A card's versus base parameters as the versus sorts read them.</summary>
    internal readonly record struct VsParam(int Hp, int Atk, int Def, int Agi);

    internal static int RaritySort(SSvCard card) => 0;
    internal static int Rarity(SSvCard card) => 0;
    internal static int Cost(SSvCard card) => 0;
    internal static int CostArena(SSvCard card) => 0;

    /// <summary>The event ability level of the card's unit for the current screen; 0 without a unit record.</summary>
    internal static int SpecificAbilityLevel(SSvCard card) => 0;

    internal static bool IsCrossVeltaBase(SSvCard card) => false;
    internal static bool IsCrossVeltaEvolved(SSvCard card) => false;
    internal static bool IsCrossVeltaMaterial(SSvCard card) => false;
    internal static bool HasCrossVeltaFinisher(SSvCard card) => card.skl_xvelta != 0;
    /// <summary>1 when a card of <paramref name="addBid"/> raises the limit break of an owned unit of <paramref name="ownedBid"/>.</summary>
    internal static int LimitBreakCount(int ownedBid, int addBid, int addGroupId) => 0;

    /// <summary>The player's cards; empty until the card list has arrived.</summary>
    internal static IReadOnlyList<SSvCard> OwnedCards() => [];

    /// <summary>The personalisation id of the player's pilot chip on the card; null when none is equipped.</summary>
    internal static int? EquippedChipPersonalizeId(SSvCard card) => null;

    internal static VsParam OwnVsParam(SSvCard card) => default;

    internal static VsParam HelperVsParam(SSvCard card, int pilotBid, int pilotRank, int pilotPersonalizeId,
        SSvUserPilotChipSkill[] pilotSkill) => default;
}
