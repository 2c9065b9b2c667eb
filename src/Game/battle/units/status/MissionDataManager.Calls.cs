using Lumora.Api;
using Lumora.Data;
using Lumora.Net;

namespace Lumora.Battle;

public sealed partial class MissionDataManager
{
    /// <summary>The list answer's times, in milliseconds: keys rtime, edate, pdate, prtime, event_daily_date.</summary>
    public readonly record struct MissionTimes(long rtime, long edate, long pdate, long prtime, long event_daily_date);

    public delegate void OnListCallback(bool success, SSvMissionList[]? missions, MissionTimes times, int limit);

    /// <summary>The one connector of the four mission calls.</summary>
    public sealed class MissionConnector : ConnectBase
    {
        public delegate void OnCallback(bool success, int state, int eventState, int flagPremiumErr, int[]? isNewIds,
            int[]? isNewPilotPartsIds, int[]? isNewPilotChipSkinIds, int gg_id, SSvPremiumList[]? pp);
    }

    private static bool IsOffline => PlayerContext.appMode is PlayerContext.AppMode.APP_END or PlayerContext.AppMode.SERVER_END;

    /// <summary>
    /// A list answer that came another way (a demo's fixture): while set, the list calls answer it without a server.
    /// </summary>
    public GameUserMissionListResponse? HandedListAnswer { get; set; }

    /// <summary>Prize answers that come another way (a demo's fixture), by mission id or ids; while set, no server is asked.</summary>
    public Func<int, GameUserMissionGetPrizeResponse>? HandedPrizeAnswer { get; set; }

    public Func<int[], GameUserMissionAllGetPrizeResponse>? HandedAllPrizeAnswer { get; set; }

    /// <summary>Fetches the mission list; nothing of it stays here, every call asks again.</summary>
    public void GetMissionList(OnListCallback? dlg)
    {
        if (HandedListAnswer is { } handed)
        {
            Answer(handed.IsSuccess(), handed, dlg);
            return;
        }
        if (BattleTutorial.Changes.AnswersMissions)
        {
            // the tutorial's mission step shows its prepared list and asks the server nothing
            var prepared = BattleTutorial.Changes.MissionListAnswer();
            Answer(prepared is not null && prepared.IsSuccess(), prepared, dlg);
            return;
        }
        Send(GameUserMissionListRequest.Create(), (ok, response) => Answer(ok, response, dlg), true);
    }

    private static void Answer(bool ok, ServerWebResponse? response, OnListCallback? dlg)
    {
        if (ok && response is GameUserMissionListResponse r)
            dlg?.Invoke(true, r.list, new MissionTimes(r.rtime, r.edate, r.pdate, r.prtime, r.event_daily_date), r.limit);
        else dlg?.Invoke(ok, null, default, 0);
    }

    /// <summary>The missions whose reward waits (status 1), in ascending m_id, equal ids in list order.</summary>
    public void GetCleardMissonList(OnListCallback? dlg) => GetMissionList((ok, missions, times, limit) =>
    {
        if (!ok || missions is null)
        {
            dlg?.Invoke(false, null, times, limit);
            return;
        }
        dlg?.Invoke(true, missions.Where(m => m.status == 1).OrderBy(m => m.m_id).ToArray(), times, limit);
    });

    /// <summary>Claims one prize; the callback always runs, with the answer's values when it is a prize answer.</summary>
    public void GetReward(int missionID, int missionType, MissionConnector.OnCallback? dlg)
    {
        if (BattleTutorial.Changes.AnswersMissions)
        {
            dlg?.Invoke(true, 0, 0, 0, null, null, null, 0, null);
            return;
        }
        if (HandedPrizeAnswer is { } handed)
        {
            var r = handed(missionID);
            dlg?.Invoke(true, r.err, r.e_err, r.p_err, r.id, r.pid, r.psid, r.gg_id, r.pp);
            return;
        }
        Send(GameUserMissionGetPrizeRequest.Create(missionID, missionType), (ok, response) =>
        {
            if (response is GameUserMissionGetPrizeResponse r)
                dlg?.Invoke(ok, r.err, r.e_err, r.p_err, r.id, r.pid, r.psid, r.gg_id, r.pp);
            else dlg?.Invoke(ok, 0, 0, 0, null, null, null, 0, null);
        }, true);
    }

    /// <summary>
    /// Claims several prizes, one "ids" field per id. The callback always runs: with false on failure, so a window
    /// waiting on it never stays locked.
    /// </summary>
    public void GetAllReward(int[] missionID, int missionType, Action<bool, GameUserMissionAllGetPrizeResponse?>? dlg)
    {
        if (HandedAllPrizeAnswer is { } handed)
        {
            dlg?.Invoke(true, handed(missionID));
            return;
        }
        var guard = TouchGuard.Take();
        Send(GameUserMissionAllGetPrizeRequest.Create(missionID, missionType), (ok, response) =>
        {
            guard.Release();
            dlg?.Invoke(ok, ok ? response as GameUserMissionAllGetPrizeResponse : null);
        }, false);
    }

    /// <summary>Reports a client-side mission event; offline nothing is sent and nothing called back.</summary>
    public void VariousMission(int missionType, Action? onFinish) => Various(missionType, ok =>
    {
        if (ok) onFinish?.Invoke();
    });

    /// <summary>The review's report: answers whether the server took it, false at once when offline.</summary>
    public void ReportMission(int missionType, Action<bool> done)
    {
        if (IsOffline) done(false);
        else Various(missionType, done);
    }

    private void Various(int missionType, Action<bool> done)
    {
        if (IsOffline) return;
        var guard = TouchGuard.Take();
        Send(GameUserMissionVariousRequest.Create(missionType), (ok, _) =>
        {
            guard.Release();
            done(ok);
        }, false);
    }

    // A call that cannot be queued (no channel) fails at once instead of leaving its caller waiting.
    private void Send(ServerWebRequestFunctions request, Action<bool, ServerWebResponse?> answer, bool indicator)
    {
        try
        {
            missionConnecter.Request(request, answer, indicator);
        }
        catch (InvalidOperationException e)
        {
            Engine.Log.Warning("mission call not queued: " + e.Message);
            answer(false, null);
        }
    }

    /// <summary>Blocks the main layer's touches while a call without indicator runs; counted, so calls may overlap.</summary>
    private sealed class TouchGuard
    {
        private static int s_count;
        private bool _held = true;

        static TouchGuard()
        {
            Engine.World.ResetHooks += () => s_count = 0;
        }

        public static TouchGuard Take()
        {
            if (s_count++ == 0) UIManager.EventMaskSwitch(PanelType.Main, false);
            return new TouchGuard();
        }

        public void Release()
        {
            if (!_held) return;
            _held = false;
            if (--s_count == 0) UIManager.EventMaskSwitch(PanelType.Main, true);
        }
    }
}
