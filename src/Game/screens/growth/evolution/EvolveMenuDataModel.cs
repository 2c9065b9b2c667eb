using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.Screens.Title;

namespace Lumora.Screens.Growth;

/// <summary>
/// The evolution screen's model and connector: the picked unit with its evolution and cost records, the unit records
/// before and after, a copy of the energy items and money; sends the evolution and writes its answer into the player
/// data before the screen plays the animation. A failed call changes nothing.
/// </summary>
public sealed class EvolveMenuDataModel : ConnectBase
{
    /// <summary>Called once the answer is applied: money spent, the evolved unit id, the pick-up group (below 1: none).</summary>
    public delegate void EvolveExecFunc(int gold, int afterUnitID, int is_pickup);

    public bool NewFlag { get; set; }
    public bool PilotChipSkinNewFlag { get; private set; }
    public SSvCard? BaseCard { get; private set; }
    public SSvCombineEvolveBaseData? EvolveBaseData { get; private set; }
    public SSvCombineEvolveCostBaseData? CostBaseData { get; private set; }
    public SSvUnitBaseData? BeforeUnitBase { get; private set; }
    public SSvUnitBaseData? AfterUnitBase { get; private set; }
    public List<SSvInventory> EnergyList { get; private set; } = new();
    public int Gold { get; private set; }

    private EvolveExecFunc? evolveExecFunc;

    public void SetBaseData(SSvCard baseCard, List<SSvInventory> energyList, int gold)
    {
        BaseCard = baseCard;
        EnergyList = energyList;
        Gold = gold;
        EvolveBaseData = DataContext.GetCombineEvolveBaseData(baseCard.bid);
        CostBaseData = EvolveBaseData is null ? null : DataContext.GetCombineEvolveCostData(EvolveBaseData.e_type);
        BeforeUnitBase = EvolveBaseData is null ? null : DataContext.GetUnitBaseData(EvolveBaseData.id);
        AfterUnitBase = EvolveBaseData is null ? null : DataContext.GetUnitBaseData(EvolveBaseData.e_id);
    }

    /// <summary>Sends the evolution of the picked unit; false (and nothing sent) without a unit or its record.</summary>
    public bool RequestEvolveExec(EvolveExecFunc? func, Action? on_failed)
    {
        if (BaseCard is null || EvolveBaseData is null) return false;
        if (!Request(GameCardCombineEvolveExecRequest.Create(BaseCard.uniq_id), callbackEvolveExec, true))
        {
            on_failed?.Invoke();
            return false;
        }
        evolveExecFunc = func;
        return true;
    }

    private void callbackEvolveExec(bool success, ServerWebResponse? response)
    {
        // the connection layer has shown its error; nothing of the player data moves
        if (!success || response is not GameCardCombineEvolveExecResponse r || BaseCard is null || EvolveBaseData is null) return;
        var user = UserInfo.Inst;
        // only what the answer carried moves: an absent key is no spending and no new count
        if (r.Has("gold")) user.Gold -= r.gold;
        Gold = user.Gold;
        foreach (var item in r.list ?? [])
            if (item is not null) user.SetItemCount(item.id, item.num);
        EnergyList = user.EnergyList;
        BaseCard.bid = EvolveBaseData.e_id;
        UnitCardListDataModel.Instance.removeCalcVsBasicParam(BaseCard.uniq_id);
        // the lists would otherwise keep drawing the unit before its evolution
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.NO_MEMO;
        PilotChipSkinNewFlag = r.is_new_ps == 1;
        if (r.evolve_flg == 1) LoginContext.m_awakeLoginFlag = true;
        var func = evolveExecFunc;
        evolveExecFunc = null;
        func?.Invoke(r.gold, EvolveBaseData.e_id, r.gg_id);
    }
}
