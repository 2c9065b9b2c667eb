using Lumora.Api;

namespace Lumora.Data;

/// <summary>The card and player rules the card-list sort and filter read, each delegating to the rule's owner.</summary>
internal static class CardListRules
{
    internal static int RaritySort(SSvCard card) => StructDefExtentions.GetRaritySort(card);
    internal static int Cost(SSvCard card) => StructDefExtentions.GetCost(card);
    internal static int CostArena(SSvCard card) => StructDefExtentions.GetCostArena(card);

    /// <summary>The event ability level of the card's unit for the current screen; 0 without a unit record.</summary>
    internal static int SpecificAbilityLevel(SSvCard card) => DataContext.GetUnitBaseData(card.bid) is { } m
        ? StructDefExtentions.GetSpecificAbilityLevel(m, StructDefExtentions.SpecificType)
        : 0;

    internal static bool IsCrossVeltaBase(SSvCard card) => StructDefExtentions.IsCrossVeltaBase(card);
    internal static bool IsCrossVeltaEvolved(SSvCard card) => StructDefExtentions.IsCrossVeltaEvolved(card);
    internal static bool IsCrossVeltaMaterial(SSvCard card) => StructDefExtentions.IsCrossVeltaMaterial(card);
    internal static bool HasCrossVeltaFinisher(SSvCard card) => StructDefExtentions.HasCrossVeltaFinisher(card);

    /// <summary>1 when a card of <paramref name="addBid"/> raises the limit break of an owned unit of <paramref name="ownedBid"/>.</summary>
    internal static int LimitBreakCount(int ownedBid, int addBid, int addGroupId) =>
        StructDefExtentions.GetLimitBreakCount(DataContext.GetUnitBaseData(ownedBid), addBid, addGroupId);

    /// <summary>The player's cards; empty until the card list has arrived.</summary>
    internal static IReadOnlyList<SSvCard> OwnedCards() => UserInfo.Inst.CardList ?? (IReadOnlyList<SSvCard>)[];

    /// <summary>The personalisation id of the player's pilot chip on the card; null when none is equipped.</summary>
    internal static int? EquippedChipPersonalizeId(SSvCard card) => UserInfo.Inst.GetPilotChipBySSvCard(card)?.personalize_id;

    internal static StructDefExtentions.BasicParam OwnVsParam(SSvCard card) => UnitCardListDataModel.Instance.getCalcVsBasicParam(card);

    internal static StructDefExtentions.BasicParam HelperVsParam(SSvCard card, int pilotBid, int pilotRank, int pilotPersonalizeId,
        SSvUserPilotChipSkill[] pilotSkill) =>
        UnitCardListDataModel.Instance.getHelperPilotBonusBasicParam(card, pilotBid, pilotRank, pilotPersonalizeId, pilotSkill);
}
