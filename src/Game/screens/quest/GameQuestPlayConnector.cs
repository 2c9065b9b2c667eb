using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Screens.Quest;

/// <summary>
/// Sends the quest map's quest-start calls and keeps each one's last good answer: the story-only start and the
/// clear-count recovery with battle points. A callback is kept only once its request was accepted, and is called once.
/// </summary>
public sealed class GameQuestPlayConnector(Component? owner = null) : ConnectBase(owner)
{
    private Action<bool, int>? m_dlgGameQuestPlayBattleNone, m_dlgGameOperationRecover;

    public GameQuestPlayBattleNoneResponse? m_resGameQuestPlayBattleNone { get; private set; }
    public GameOperationRecoverResponse? m_resGameOperationRecover { get; private set; }

    public bool RequestGameQuestPlayBattleNoneRequest(Action<bool, int>? callback, int quest_id)
    {
        if (!Request(new GameQuestPlayBattleNoneRequest(quest_id), CallbackQuestPlayBattleNone, true)) return false;
        m_dlgGameQuestPlayBattleNone = callback;
        return true;
    }

    public bool RequestOperationRecover(int qid, int use, Action<bool, int>? callback)
    {
        if (!Request(new GameOperationRecoverRequest(qid, use), CallbackOperationRecover, true)) return false;
        m_dlgGameOperationRecover = callback;
        return true;
    }

    private void CallbackQuestPlayBattleNone(bool success, ServerWebResponse? response)
    {
        if (success && response is GameQuestPlayBattleNoneResponse r) m_resGameQuestPlayBattleNone = r;
        var dlg = m_dlgGameQuestPlayBattleNone;
        m_dlgGameQuestPlayBattleNone = null;
        dlg?.Invoke(success, response?.res ?? 0);
    }

    // a failure keeps the callback: the error dialog has the last word and nothing goes on
    private void CallbackOperationRecover(bool success, ServerWebResponse? response)
    {
        if (!success || response is not GameOperationRecoverResponse r) return;
        m_resGameOperationRecover = r;
        if (r.Has("stamina") && r.stamina is { } s)
        {
            UserInfo.Inst.InitBpInfo(s.bp, s.bp_max, s.bp_time, s.bp_time_max);
            LocalPushManager.UpdateUserStamia(s);
        }
        var dlg = m_dlgGameOperationRecover;
        m_dlgGameOperationRecover = null;
        dlg?.Invoke(true, r.cnt);
    }
}
