using Lumora.Api;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The conquer-war calls of one match: the field start, the turn-end save, a fight's start and result, the final
/// result, the party list and the resume. The four calls that write the match's progress restart the keep-alive
/// count first (only the game manager's connector holds one). Each callback hears true only for an answer with a
/// success head; a failure reaches it as false after the connection layer's own dialog.
/// </summary>
public partial class ConquerWarConnectBase : ConnectBase
{
    private BattleKeepConnectWork? battleKeepConnectWork;

    public ConquerWarConnectBase() { }

    public ConquerWarConnectBase(Component? owner) : base(owner) { }

    public void Set(BattleKeepConnectWork? work) => battleKeepConnectWork = work;

    public void ResetKeepTimer()
    {
        if (battleKeepConnectWork is { } work && work.IsAlive()) work.Start();
    }

    public bool FirstSelectRequest(FirstStartData data, Action<bool, ServerWebResponse?>? callback)
    {
        ResetKeepTimer();
        return Send(data.Request(), callback);
    }

    public bool StageSituationSaveRequest(SaveData data, Action<bool, ServerWebResponse?>? callback)
    {
        ResetKeepTimer();
        return Send(data.Fields().Save(data.quest_id), callback);
    }

    public bool BattleStartRequest(int questId, Action<bool, ServerWebResponse?>? callback) =>
        Send(GameOperationBattlePlayRequest.Create(questId), callback);

    public bool BattleResultRequest(BattleResult data, Action<bool, ServerWebResponse?>? callback)
    {
        ResetKeepTimer();
        return Send(data.Request(), callback);
    }

    /// <summary>The final result: the boss result for a big-boss save, the operation result otherwise; same fields.</summary>
    public bool ResultRequest(ResultData result, SaveData? save, Action<bool, ServerWebResponse?>? callback)
    {
        ResetKeepTimer();
        save ??= new SaveData();
        var fields = save.Fields();
        ServerWebRequestFunctions request = save.qyest_type == ConquerWarDatamodel.BigBossQuestType
            ? fields.BossResult(result.quest_id, result.rslt, result.rslt_type)
            : fields.Result(result.quest_id, result.rslt, result.rslt_type);
        return Send(request, callback);
    }

    public bool PartyRequest(int questId, Action<bool, ServerWebResponse?>? callback) =>
        Send(GameOperationPartyListRequest.Create(questId), callback);

    public bool ResumeRequest(int questId, Action<bool, ServerWebResponse?>? callback) =>
        Send(GameOperationFieldResumeRequest.Create(questId), callback);

    private bool Send(ServerWebRequestFunctions request, Action<bool, ServerWebResponse?>? callback) =>
        Request(request, (ok, response) => callback?.Invoke(ok && response is not null && response.IsSuccess(), response), true);

    /// <summary>A conquer-war quest result: rslt 1 won, 0 lost, 2 given up; rslt_type the condition that decided.</summary>
    public sealed class ResultData
    {
        public int quest_id;
        public int rslt = -1;
        public int rslt_type = -1;

        public void SetGiveUp(int questId) => (quest_id, rslt, rslt_type) = (questId, 2, 0);
    }

    /// <summary>The choice of the first team and point.</summary>
    public sealed class FirstStartData
    {
        public int use_bp_index;
        public int quest_id;
        public int pt = -1;
        public int point = -1;
        public int p_ab_bn;
        public int[]? p_anti_abi;

        public GameOperationFieldStartRequest Request() => GameOperationFieldStartRequest.Create(quest_id, pt, point, p_anti_abi, use_bp_index);
    }
}
