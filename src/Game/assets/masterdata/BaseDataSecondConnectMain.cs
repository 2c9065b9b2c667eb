using Lumora.Api;
using Lumora.Data;
using Lumora.Net;

namespace Lumora.Assets;

/// <summary>
/// Loads the second half of the master data straight from the server: the unit pages, quest drops, quests,
/// skills, versus skills, pilot chips and the versus unit-parameter pages. A retry resumes at a failed unit page;
/// a failure anywhere else starts again at the first unit page.
/// </summary>
public sealed class BaseDataSecondConnectMain : BaseDataChain<BaseDataSecondConnectMain>
{
    [NonSerialized] private bool m_InUnitPages;

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        m_Proc!.FuncExec = ConnectUnit;
    }

    protected override void Retry()
    {
        if (!m_InUnitPages) ResetPages();
        SetStep(ConnectUnit);
    }

    private void SendTable(bool unitPages, Func<LoginUtil.LoginInfo, ServerWebRequestFunctions> make, Action<bool, ServerWebResponse?> callback)
    {
        m_InUnitPages = unitPages;
        Send(make, callback);
    }

    public void ConnectUnit()
    {
        int cnt = m_DivideNo + 1;
        SendTable(true, l => GameGetBaseDataUnitRequest.Create(l.language, l.platform_id, cnt), CallbackBaseDataUnit);
    }

    public void CallbackBaseDataUnit(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is not GameGetBaseDataUnitResponse r || StoreUnitPage(r)) SetStep(ConnectQuestDrop);
        else SetStep(ConnectUnit);
    }

    public void ConnectQuestDrop() => SendTable(false, static l => GameGetBaseDataQuestDropRequest.Create(l.language, l.platform_id), CallbackBaseDataQuestDrop);

    public void CallbackBaseDataQuestDrop(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataQuestDropResponse r) StoreQuestDrop(r);
        SetStep(ConnectQuest);
    }

    public void ConnectQuest() => SendTable(false, static l => GameGetBaseDataQuestRequest.Create(l.language, l.platform_id), CallbackBaseDataQuest);

    public void CallbackBaseDataQuest(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataQuestResponse r) StoreQuest(r);
        SetStep(ConnectSkill);
    }

    public void ConnectSkill() => SendTable(false, static l => GameGetBaseDataSkillRequest.Create(l.language, l.platform_id), CallbackBaseDataSkill);

    public void CallbackBaseDataSkill(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataSkillResponse r) StoreSkill(r);
        SetStep(ConnectArenaSkill);
    }

    public void ConnectArenaSkill() => SendTable(false, static l => GameGetBaseDataSkillArenaRequest.Create(l.language, l.platform_id), CallbackBaseDataArenaSkill);

    public void CallbackBaseDataArenaSkill(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataSkillArenaResponse r) StoreArenaSkill(r);
        SetStep(ConnectPilotChip);
    }

    public void ConnectPilotChip() => SendTable(false, static l => GameGetBaseDataPilotChipRequest.Create(l.language, l.platform_id), CallbackBaseDataPilotChip);

    public void CallbackBaseDataPilotChip(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataPilotChipResponse r) StorePilotChip(r);
        SetStep(ConnectArenaUnit);
    }

    public void ConnectArenaUnit()
    {
        int cnt = m_DivideNo + 1;
        SendTable(false, l => GameGetBaseDataUnitParamArenaRequest.Create(l.language, l.platform_id, cnt), CallbackBaseDataArenaUnit);
    }

    public void CallbackBaseDataArenaUnit(bool success, ServerWebResponse? response)
    {
        if (Failed(success, response)) return;
        if (response is GameGetBaseDataUnitParamArenaResponse r && !StoreArenaUnitPage(r))
        {
            SetStep(ConnectArenaUnit);
            return;
        }
        ResetPages();
        m_Completed = true;
        SetStep(null);
    }
}
