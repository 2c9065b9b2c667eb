using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.Party;

/// <summary>
/// The card-list data model. For now only the versus parameters the card-list sort reads, taken from the card's
/// own versus values plus its remodel additions; no pilot-chip bonus is applied yet.
/// </summary>
public sealed class UnitCardListDataModel
{
    private static UnitCardListDataModel? s_instance;

    static UnitCardListDataModel()
    {
        World.ResetHooks += () => s_instance = null;
    }

    private readonly Dictionary<long, StructDefExtentions.BasicParam> m_vsParams = new();

    public static UnitCardListDataModel Instance => s_instance ??= new UnitCardListDataModel();

    /// <summary>The versus base parameters of one of the player's cards, kept per unique id.</summary>
    public StructDefExtentions.BasicParam getCalcVsBasicParam(SSvCard card)
    {
        if (!m_vsParams.TryGetValue(card.uniq_id, out var p))
        {
            p = Versus(card);
            m_vsParams[card.uniq_id] = p;
        }
        return p;
    }

    /// <summary>The versus base parameters of another player's card with the given pilot chip (bonus not applied yet).</summary>
    public StructDefExtentions.BasicParam getHelperPilotBonusBasicParam(SSvCard card, int pilotBid, int pilotRank,
        int pilotPersonalizeId, SSvUserPilotChipSkill[] pilotSkill) => Versus(card);

    private static StructDefExtentions.BasicParam Versus(SSvCard card)
    {
        var d = card.diziza_status;
        return new StructDefExtentions.BasicParam(card.hp2 + (d?.hp ?? 0), card.atk2 + (d?.atk ?? 0), card.def2 + (d?.def ?? 0),
            card.agi2 + (d?.agi ?? 0), card.mov2);
    }
}
