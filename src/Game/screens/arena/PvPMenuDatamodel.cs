using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;

namespace Lumora.Screens.Arena;

/// <summary>
/// The arena top's answers: the arena entry and the tops of both modes, and the opponent, rival and log lists behind
/// the tabs. Every mode-dependent value is read from the answer of the mode current at the moment of reading.
/// </summary>
public sealed class PvPMenuDatamodel : ConnectBase
{
    public const int LogType = 2, ExLogType = 6, LogOffset = 1, LogCount = 10;

    private Action<bool, ServerWebResponse?>? dlgtCallbackMatchList;
    private Action<bool, ServerWebResponse?>? dlgtCallbackMatchListRival;
    private Action<bool, ServerWebResponse?>? dlgtCallbackMatchListLog;

    public PvPMenuDatamodel(GameArenaLoginResponse? login, Component? owner = null) : base(owner)
    {
        ResponseLogin = login;
    }

    public GameArenaLoginResponse? ResponseLogin { get; set; }
    public GameArenaTopResponse? ResponseTop { get; set; }
    public GameArenaExTopResponse? ResponseExTop { get; set; }
    public GameArenaMatchListResponse? ResponseMatchList { get; set; }
    public GameArenaExMatchListResponse? ResponseExMatchList { get; set; }
    public GameArenaMatchListRivalResponse? ResponseMatchListRival { get; set; }
    public GameArenaLogResponse? ResponseMatchListLog { get; set; }
    public GameArenaExLogResponse? ResponseExMatchListLog { get; set; }

    /// <summary>Server second at which the win-streak bonus ends; 0 when reset.</summary>
    public long BonusEndTime { get; set; }

    /// <summary>Premium-currency price of a paid opponent-list reload.</summary>
    public int UseCpReloadList { get; set; }

    public void SetArenaLogin(GameArenaLoginResponse? response) => ResponseLogin = response;

    public ArenaMode CurrentArenaMode
    {
        get => PvPMenuMode.CurrentArenaMode;
        set => PvPMenuMode.CurrentArenaMode = value;
    }

    private static bool IsEx => PvPMenuMode.CurrentArenaMode != ArenaMode.Normal;

    // The key of the current mode's answer; reading before that answer exists is the caller's error.
    private T Pick<T>(Func<GameArenaTopResponse, T> normal, Func<GameArenaExTopResponse, T> ex) =>
        IsEx ? ex(ResponseExTop ?? throw NoAnswer()) : normal(ResponseTop ?? throw NoAnswer());

    private static InvalidOperationException NoAnswer() => new("the arena top of the current mode has not arrived");

    public bool IsResponse => IsEx ? ResponseExTop is not null : ResponseTop is not null;
    public int Ep => Pick(t => t.ep, t => t.ep);
    public int EpMax => Pick(t => t.ep_max, t => t.ep_max);
    public int EpTime => Pick(t => t.ep_time, t => t.ep_time);
    public int EpTimeMax => Pick(t => t.ep_time_max, t => t.ep_time_max);
    public int Rank => Pick(t => t.rank, t => t.rank);
    public int Ranking => Pick(t => t.ranking, t => t.ranking);
    public int WinPt => Pick(t => t.win_pt, t => t.win_pt);
    public int LastRank => Pick(t => t.last_rank, t => t.last_rank);
    public int LastRanking => Pick(t => t.last_ranking, t => t.last_ranking);
    public int LastWinPt => Pick(t => t.last_win_pt, t => t.last_win_pt);
    public int BestRank => Pick(t => t.best_rank, t => t.best_rank);
    public int BestRanking => Pick(t => t.best_ranking, t => t.best_ranking);
    public int BestWinPt => Pick(t => t.best_win_pt, t => t.best_win_pt);
    public int WinCount => Pick(t => t.wins, t => t.wins);
    public int CostLimit => Pick(t => t.cost_limit, t => t.cost_limit);
    public int IsWeek => Pick(t => t.is_week, t => t.is_week);
    public int IsRankUp => Pick(t => t.is_rankup, t => t.is_rankup);
    public int NextRank => Pick(t => t.next_rank, t => t.next_rank);
    public int NextWinPt => Pick(t => t.next_win_pt, t => t.next_win_pt);
    public int NextRanking => Pick(t => t.next_ranking, t => t.next_ranking);
    public SSvArenaRewardList[]? RewardLists => Pick(t => t.reward, t => t.reward);
    public int Medal => Pick(t => t.medal, t => t.medal);
    public int MedalExchangeFlag => Pick(t => t.mc_fg, t => t.mc_fg);
    public long EndTm => Pick(t => t.end_tm, t => t.end_tm);
    public int IsRival => Pick(t => t.is_rival, t => t.is_rival);
    public int IsLastReward => Pick(t => t.is_last_reward, t => t.is_last_reward);
    public bool OtherIsWeek => Pick(t => t.oth_is_week, t => t.oth_is_week) == 1;
    public long OtherEndTm => Pick(t => t.oth_end_tm, t => t.oth_end_tm);

    public int CostOver => IsEx ? ResponseExTop?.cost_over ?? 0 : ResponseTop?.cost_over ?? 0;

    /// <summary>The new extra-arena period changed the cost limit or the rules: the defence team is to be saved again.</summary>
    public bool RegistWeekStart => IsEx && ResponseExTop is { } ex && (ex.cost_dif == 1 || ex.rule_dif == 1);

    public bool IsEnableRankingEnded => IsWeek == 1 && EndTm < TimeManager.CurrentTime;
    public bool IsRookie => ResponseLogin?.is_rookie == 1;
    public bool IsExArenaDisable => ResponseLogin?.is_ex_term != 1;
    public bool ForceExArenaDisable => ResponseLogin?.is_ex_term < 0;

    /// <summary>The rookie period lives in the normal arena only, whatever the mode.</summary>
    public GameArenaTopResponse? GetRookieData() => ResponseTop;

    public void SetArenaTop(GameArenaTopResponse? response)
    {
        if (response is null) return;
        TimeManager.ServerTime = response.server_tm;
        ResponseTop = response;
        AfterTop(response.bonus, response.list_cp, response.rank);
    }

    public void SetExArenaTop(GameArenaExTopResponse? response)
    {
        if (response is null) return;
        TimeManager.ServerTime = response.server_tm;
        ResponseExTop = response;
        AfterTop(response.bonus, response.list_cp, response.rank);
    }

    private void AfterTop(int bonus, int listCp, int rank)
    {
        BonusEndTime = TimeManager.CurrentTime + bonus;
        UseCpReloadList = listCp;
        PVPResult.PlayerRank = rank;
    }

    public bool RequestGameArenaTop(Action<bool>? dlgt)
    {
        var ex = IsEx;
        ServerWebRequestFunctions request = ex ? GameArenaExTopRequest.Create() : GameArenaTopRequest.Create();
        return Ask(request, (success, response) =>
        {
            if (success)
            {
                if (ex)
                {
                    SetExArenaTop(response as GameArenaExTopResponse);
                    ResponseExMatchList = null;
                    ResponseExMatchListLog = null;
                }
                else
                {
                    SetArenaTop(response as GameArenaTopResponse);
                    ResponseMatchList = null;
                    ResponseMatchListLog = null;
                    ResponseMatchListRival = null;
                }
            }
            dlgt?.Invoke(success);
        }, null);
    }

    /// <summary>
    /// The opponents of the current mode, by win points ascending. A second request before the first answer takes
    /// over the kept callback, so the first answer goes to the second caller.
    /// </summary>
    public bool RequestGameArenaMatchList(Action<bool, ServerWebResponse?>? dlgt, bool isReload, bool isUseCP,
        ServerWebAccessManager.ErrorMessageHandler? errHdl)
    {
        int re = isReload ? 1 : 0, reCp = isUseCP ? 1 : 0;
        ServerWebRequestFunctions request = IsEx ? GameArenaExMatchListRequest.Create(re, reCp) : GameArenaMatchListRequest.Create(re, reCp);
        var queued = Ask(request, (success, response) =>
        {
            if (success)
            {
                switch (response)
                {
                    case GameArenaMatchListResponse normal:
                        SortByWinPoints(normal.list);
                        ResponseMatchList = normal;
                        break;
                    case GameArenaExMatchListResponse ex:
                        SortByWinPoints(ex.list);
                        ResponseExMatchList = ex;
                        break;
                }
            }
            Hand(ref dlgtCallbackMatchList, success, response);
        }, errHdl);
        if (queued) dlgtCallbackMatchList = dlgt;
        return queued;
    }

    // Stable, so opponents with equal points keep the answer's order.
    private static void SortByWinPoints(SSvArenaMatchList[]? list)
    {
        if (list is null || list.Length < 2) return;
        var sorted = list.OrderBy(e => e.win_pt).ToArray();
        Array.Copy(sorted, list, list.Length);
    }

    /// <summary>The rival teams (one list for both modes); each cool-down becomes the server second it ends, once, on arrival.</summary>
    public bool RequestGameArenaMatchListRival(Action<bool, ServerWebResponse?>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errHdl)
    {
        var queued = Ask(GameArenaMatchListRivalRequest.Create(), (success, response) =>
        {
            if (success && response is GameArenaMatchListRivalResponse rivals)
            {
                ResponseMatchListRival = rivals;
                var now = TimeManager.CurrentTime;
                foreach (var rival in rivals.list ?? [])
                    if (rival is not null && rival.time > 0) rival.time += now;
            }
            Hand(ref dlgtCallbackMatchListRival, success, response);
        }, errHdl);
        if (queued) dlgtCallbackMatchListRival = dlgt;
        return queued;
    }

    /// <summary>The defence log of the current mode: the newest ten entries.</summary>
    public bool RequestGameArenaMatchListLog(Action<bool, ServerWebResponse?>? dlgt)
    {
        var ex = IsEx;
        ServerWebRequestFunctions request = ex
            ? GameArenaExLogRequest.Create(ExLogType, LogOffset, LogCount)
            : GameArenaLogRequest.Create(LogType, LogOffset, LogCount);
        var queued = Ask(request, (success, response) =>
        {
            if (success)
            {
                if (ex && response is GameArenaExLogResponse exLog) ResponseExMatchListLog = exLog;
                else if (!ex && response is GameArenaLogResponse log) ResponseMatchListLog = log;
            }
            Hand(ref dlgtCallbackMatchListLog, success, response);
        }, null);
        if (queued) dlgtCallbackMatchListLog = dlgt;
        return queued;
    }

    // A call with the indicator up, unless the arena's calls are answered on this machine.
    private bool Ask(ServerWebRequestFunctions request, Action<bool, ServerWebResponse?> callback, ServerWebAccessManager.ErrorMessageHandler? errHdl) =>
        LocalAnswers.TryAnswer(request, callback) || Request(request, callback, true, errHdl);

    private static void Hand(ref Action<bool, ServerWebResponse?>? slot, bool success, ServerWebResponse? response)
    {
        var callback = slot;
        slot = null;
        callback?.Invoke(success, response);
    }

    public void ClearResponseListRival() => ResponseMatchListRival = null;

    /// <summary>A free reload ends the win streak: the current answer's streak and bonus go to 0.</summary>
    public void ResetStreakWin()
    {
        if (IsEx)
        {
            if (ResponseExTop is not { } ex) return;
            ex.wins = 0;
            ex.bonus = 0;
        }
        else
        {
            if (ResponseTop is not { } top) return;
            top.wins = 0;
            top.bonus = 0;
        }
        BonusEndTime = 0;
    }

    /// <summary>The opponents shown on the Player tab, of the current mode.</summary>
    public SSvArenaMatchList[]? MatchList => IsEx ? ResponseExMatchList?.list : ResponseMatchList?.list;

    /// <summary>The defence log shown on the Log tab, of the current mode.</summary>
    public SSvArenaLogList[]? LogList => IsEx ? ResponseExMatchListLog?.list : ResponseMatchListLog?.list;
}
