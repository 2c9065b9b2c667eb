using Lumora.Api;
using Lumora.Net;

namespace Lumora.Assets;

/// <summary>
/// Loads the first half of the master data straight from the server, without version list or cache: the main
/// package, the missions, the quest units and the quest bonuses. Starts when created; a retry fetches the half again.
/// </summary>
public sealed class BaseDataFirstConnectMain : BaseDataChain<BaseDataFirstConnectMain>
{
    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        m_Proc!.FuncExec = FirstConnect;
    }

    protected override void Retry() => SetStep(FirstConnect);

    public void FirstConnect() => Send(static l => GameGetBaseDataRequest.Create(l.language, l.platform_id), CallbackFirstBaseData);

    public void CallbackFirstBaseData(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataResponse r) StoreMain(r);
        SetStep(ConnectMission);
    }

    public void ConnectMission() => Send(static l => GameGetBaseDataMissionRequest.Create(l.language, l.platform_id), CallbackBaseDataMission);

    public void CallbackBaseDataMission(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataMissionResponse r) StoreMission(r);
        SetStep(ConnectQuestUnit);
    }

    public void ConnectQuestUnit() => Send(static l => GameGetBaseDataQuestUnitRequest.Create(l.language, l.platform_id), CallbackBaseDataQuestUnit);

    public void CallbackBaseDataQuestUnit(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataQuestUnitResponse r) StoreQuestUnit(r);
        SetStep(ConnectQuestBonus);
    }

    public void ConnectQuestBonus() => Send(static l => GameGetBaseDataQuestBonusRequest.Create(l.language, l.platform_id), CallbackBaseDataQuestBonus);

    public void CallbackBaseDataQuestBonus(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataQuestBonusResponse r) StoreQuestBonus(r);
        ResetPages();
        m_Completed = true;
        SetStep(null);
    }
}
