using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;

namespace Lumora.Battle;

/// <summary>
/// Spends what a versus battle costs with one call at its title: arena energy, the stamina of a domination or quest
/// battle, or co-op points. The caller hears of success, and of a failure once its dialogs are over.
/// </summary>
public sealed class PVPConsumeConnector : ConnectBase
{
    public PVPConsumeConnector(Component? owner) : base(owner) { }

    /// <summary>Arena energy, by the versus set-up's log.</summary>
    public bool RequestConsumeEp(Action? consumeEp, Action? failed = null) =>
        Send(GameUserConsumeEpRequest.Create(BattleDataManager.vs_data?.log_id ?? 0), consumeEp, failed);

    /// <summary>The stamina of a domination battle.</summary>
    public bool RequestConsumeAp(Action? consumeAp, Action? failed = null) =>
        Send(GameUserConsumeApRequest.Create(0, BattleDataManager.vs_data?.VsSeihaQuestBase?.id ?? 0), consumeAp, failed);

    /// <summary>The stamina of a quest versus battle.</summary>
    public bool RequestConsumeQuestAp(Action? consumeAp, Action? failed = null) =>
        Send(GameUserConsumeApRequest.Create(BattleDataManager.vs_data?.VsQuestBase?.id ?? 0, 0), consumeAp, failed);

    /// <summary>
    /// Co-op points. Every refusal shows the fatal-kind dialog; when it closes <paramref name="errorDelegate"/> hears
    /// the answer's result code.
    /// </summary>
    public bool RequestConsumeMp(Action? consumeMp, Action<int>? errorDelegate)
    {
        var data = BattleDataManager.vs_data?.multiBattleData;
        bool Refused(ServerWebResponse answer)
        {
            var code = answer.res;
            NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_FATAL,
                answer.exception ?? new InvalidOperationException("the co-op points were refused"),
                () => { if (errorDelegate is not null) GameCalls.Invoke(errorDelegate, code, Owner, "co-op spend refusal"); });
            return true;
        }
        return Request(GameUserConsumeMpRequest.Create(data?.enemyType ?? 0, data?.uniqId ?? 0),
            (ok, _) => { if (ok && consumeMp is not null) GameCalls.Invoke(consumeMp, Owner, "co-op spend"); },
            true, Refused, Refused);
    }

    private bool Send(ServerWebRequestFunctions request, Action? success, Action? failed) =>
        Request(request, (ok, _) =>
        {
            var next = ok ? success : failed;
            if (next is not null) GameCalls.Invoke(next, Owner, "versus spend answer");
        }, true);
}
