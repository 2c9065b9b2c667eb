/*
 * Each send method builds its request and gives the base class a private handler, then stores the
 * screen's callback in the slot for that kind of call. When the answer comes, the handler keeps it
 * in the matching property and empties the slot as it calls back. Each kind has a single slot, so
 * a later accepted send of the same kind overwrites a callback still waiting there. The recovery
 * call follows its own path: it also passes on the new battle points, and it calls back only on
 * success.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// Sends the quest map's quest-start calls and keeps each one's last good answer: the quest, raid and conquest starts,
/// the story-only start and the clear-count recovery with battle points. A callback is kept only once its request was
/// accepted, and is called once with the success flag and the answer's result code.
/// </summary>
public sealed class GameQuestPlayConnector(Component? owner = null) : ConnectBase(owner)
{
    private Action<bool, int>? m_dlgGameQuestPlay, m_dlgGameRaidPlay, m_dlgGameQuestSeihaPlay;
    private Action<bool, int>? m_dlgGameQuestPlayBattleNone, m_dlgGameOperationRecover;

    /// <summary>
    /// These properties change only when a successful answer of the matching type arrives. After a
    /// failure they still hold the earlier answer, so a non-null value does not show that the
    /// latest call succeeded; the callback's flag has to be read with it.
    /// </summary>
    public GameQuestPlayResponse? m_resGameQuestPlay { get; private set; }
    public GameRaidPlayResponse? m_resGameRaidPlay { get; private set; }
    public GameQuestSeihaPlayResponse? m_resGameQuestSeihaPlay { get; private set; }
    public GameQuestPlayBattleNoneResponse? m_resGameQuestPlayBattleNone { get; private set; }
    public GameOperationRecoverResponse? m_resGameOperationRecover { get; private set; }

    public bool RequestGameQuestPlay(Action<bool, int>? callback, int quest_id, int helper_uid, int party, bool useFE,
        ServerWebAccessManager.ErrorMessageHandler? handler)
    {
        // The slot is filled only after Request accepts, so a refused send leaves an earlier
        // callback in place. This order relies on the answer arriving after Request returns,
        // because the handler reads the slot set on the next line.
        if (!Request(new GameQuestPlayRequest(quest_id, helper_uid, party, useFE ? 1 : 0), CallbackGameQuestPlay, true, handler)) return false;
        m_dlgGameQuestPlay = callback;
        return true;
    }

    /// <summary>The raid info kind is the battle's; the server is not told.</summary>
    public bool RequestGameRaidPlay(Action<bool, int>? callback, long raid_boss_id, int useBp, int info_type, int helper_uid, int party,
        ServerWebAccessManager.ErrorMessageHandler? handler)
    {
        if (!Request(new GameRaidPlayRequest(raid_boss_id, useBp, helper_uid, party), CallbackGameRaidPlay, true, handler)) return false;
        m_dlgGameRaidPlay = callback;
        return true;
    }

    public bool RequestGameQuestSeihaPlay(Action<bool, int>? callback, int quest_id, int helper_uid, int party,
        ServerWebAccessManager.ErrorMessageHandler? handler)
    {
        if (!Request(new GameQuestSeihaPlayRequest(quest_id, helper_uid, party), CallbackGameSeihaQuestPlay, true, handler)) return false;
        m_dlgGameQuestSeihaPlay = callback;
        return true;
    }

    private void CallbackGameQuestPlay(bool success, ServerWebResponse? response)
    {
        if (success && response is GameQuestPlayResponse r) m_resGameQuestPlay = r;
        Call(ref m_dlgGameQuestPlay, success, response);
    }

    private void CallbackGameRaidPlay(bool success, ServerWebResponse? response)
    {
        if (success && response is GameRaidPlayResponse r) m_resGameRaidPlay = r;
        Call(ref m_dlgGameRaidPlay, success, response);
    }

    private void CallbackGameSeihaQuestPlay(bool success, ServerWebResponse? response)
    {
        if (success && response is GameQuestSeihaPlayResponse r) m_resGameQuestSeihaPlay = r;
        Call(ref m_dlgGameQuestSeihaPlay, success, response);
    }

    /// <summary>
    /// Shared by the handlers that report failures as well as successes.
    /// </summary>
    private static void Call(ref Action<bool, int>? stored, bool success, ServerWebResponse? response)
    {
        var dlg = stored;
        // Emptied before the invoke so that the callback may start the same kind of call again:
        // the new callback it stores then survives. Clearing afterwards would wipe it.
        stored = null;
        // Without an answer the code is 0, so a 0 has to be read together with the success flag.
        dlg?.Invoke(success, response?.res ?? 0);
    }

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
        Call(ref m_dlgGameQuestPlayBattleNone, success, response);
    }

    // a failure keeps the callback: the error dialog has the last word and nothing goes on
    private void CallbackOperationRecover(bool success, ServerWebResponse? response)
    {
        // An answer of another type ends here too, even when success is true. The kept callback
        // then stays in its slot until a later accepted recovery replaces it.
        if (!success || response is not GameOperationRecoverResponse r) return;
        m_resGameOperationRecover = r;
        // An answer without stamina data skips this block only; the callback below still runs.
        if (r.Has("stamina") && r.stamina is { } s)
        {
            UserInfo.Inst.InitBpInfo(s.bp, s.bp_max, s.bp_time, s.bp_time_max);
            Seam<IDataScreens>.Calls.StaminaChanged(s);
        }
        // Taken after the battle points have been passed on, so the callback runs once that update
        // has been made.
        var dlg = m_dlgGameOperationRecover;
        m_dlgGameOperationRecover = null;
        // The second argument is the answer's cnt here, not the result code that the other
        // callbacks receive.
        dlg?.Invoke(true, r.cnt);
    }
}
