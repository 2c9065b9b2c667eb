using Lumora.Widgets;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Screens.Arena;

// The tabs' lists, the reload button with its free and paid reloads, the rival cool-down reload, the arena top reload
// and the mode switch.
public sealed partial class PvPMenuController
{
    public const int ResPeriodOver = 16007, ResPeriodClosed = 16008;

    private bool IsExMode => PvPMenuMode.CurrentArenaMode != ArenaMode.Normal;

    // The extra arena asks for no opponents or log while the defence team must be saved again.
    private bool ExListsHeld => IsExMode && (datamodel!.RegistWeekStart || datamodel.CostOver != 0);

    public void LoadEnemyList(TabType type)
    {
        if (view?.Panel is not { } list || datamodel is not { } dm) return;
        view.SetEmptyLabel("");
        list.ClearItem();
        pvpConList.Clear();
        view.SetActivePanel(type);
        if (dm.IsEnableRankingEnded)
        {
            ReloadArenaTop(TabType.Player, true);
            return;
        }
        switch (type)
        {
            case TabType.Player:
                if (!IsExMode || !ExListsHeld)
                {
                    var cached = IsExMode ? (ServerWebResponse?)dm.ResponseExMatchList : dm.ResponseMatchList;
                    if (cached is null && dm.IsWeek == 1)
                    {
                        dm.RequestGameArenaMatchList(callbackMatchList, false, false, ErrorMessageHandler);
                        seqMode = Mode.MatchListWait;
                        return;
                    }
                    matchList = dm.MatchList;
                }
                break;
            case TabType.Rival:
                if (dm.ResponseMatchListRival is null && dm.IsRival == 1)
                {
                    dm.RequestGameArenaMatchListRival(callbackMatchListRival, ErrorMessageHandler);
                    seqMode = Mode.MatchListRivalWait;
                    return;
                }
                break;
            case TabType.Log:
                if (!IsExMode || !ExListsHeld)
                {
                    var cached = IsExMode ? (ServerWebResponse?)dm.ResponseExMatchListLog : dm.ResponseMatchListLog;
                    if (cached is null && dm.IsWeek == 1)
                    {
                        dm.RequestGameArenaMatchListLog(callbackMatchListLog);
                        seqMode = Mode.MatchListLogWait;
                        return;
                    }
                    matchListLog = dm.LogList;
                }
                break;
        }
        if (seqMode == Mode.Init) seqMode = Mode.Select;
        var count = type switch
        {
            TabType.Player => matchList?.Length ?? 0,
            TabType.Rival => matchListRival?.Length ?? 0,
            _ => matchListLog?.Length ?? 0,
        };
        if (count == 0)
        {
            view.SetEmptyLabel(type switch
            {
                TabType.Player => "PVP_MAIN_LIST_NONE",
                TabType.Rival => "PVP_MAIN_RIVAL_LIST_NONE",
                _ => "PVP_MAIN_DEF_LIST_NONE",
            });
            return;
        }
        list.ReplaceDelegate = (_, index, slot) =>
        {
            if (slot?.GetComponent<PvPContainerView>() is not { } container) return;
            container.IsRookie = IsRookie;
            switch (type)
            {
                case TabType.Player when matchList is { } l && index < l.Length:
                    container.SetInfo(l[index], OnClickVsPlayer);
                    break;
                case TabType.Rival when matchListRival is { } l && index < l.Length:
                    container.SetInfo(l[index], OnClickVsRival, OnReloadRivalList);
                    break;
                case TabType.Log when matchListLog is { } l && index < l.Length:
                    container.SetInfo(l[index], OnClickRevenge, OnClickLogDetail);
                    break;
                default:
                    return;
            }
            if (!pvpConList.Contains(container)) pvpConList.Add(container);
        };
        list.StartLoad(count, 0);
    }

    public void callbackMatchList(bool success, ServerWebResponse? resp)
    {
        if (success && datamodel is { } dm && (IsExMode ? (object?)dm.ResponseExMatchList : dm.ResponseMatchList) is not null)
        {
            if (dm.MatchList is { Length: > 0 } list) matchList = list;
            LoadEnemyList(TabType.Player);
        }
        seqMode = Mode.Select;
    }

    public void callbackMatchListRival(bool success, ServerWebResponse? resp)
    {
        if (success)
        {
            // an empty answer leaves the rivals shown before
            if (datamodel?.ResponseMatchListRival?.list is { Length: > 0 } list) matchListRival = list;
            LoadEnemyList(TabType.Rival);
        }
        seqMode = Mode.Select;
    }

    public void callbackMatchListLog(bool success, ServerWebResponse? resp)
    {
        if (success && datamodel is { } dm && (IsExMode ? (object?)dm.ResponseExMatchListLog : dm.ResponseMatchListLog) is not null)
        {
            if (dm.LogList is { Length: > 0 } list) matchListLog = list;
            LoadEnemyList(TabType.Log);
        }
        seqMode = Mode.Select;
    }

    public void callbackExMatchListLog(bool success, ServerWebResponse? resp) => callbackMatchListLog(success, resp);

    private void OnTabPlayer()
    {
        ToolLog.SetLogAction(60001);
        LoadEnemyList(TabType.Player);
        StreakSwitches(true);
    }

    private void OnTabRival()
    {
        ToolLog.SetLogAction(60002);
        // a cool-down that ran out while another tab was shown: the rival can be fought again
        var now = TimeManager.CurrentTime;
        if (datamodel?.ResponseMatchListRival?.list is { } rivals && rivals.Any(r => r is not null && r.time > 0 && r.time < now))
            datamodel.ClearResponseListRival();
        LoadEnemyList(TabType.Rival);
        StreakSwitches(false);
    }

    private void OnTabLog()
    {
        ToolLog.SetLogAction(60003);
        LoadEnemyList(TabType.Log);
        StreakSwitches(false);
    }

    private void StreakSwitches(bool on)
    {
        view?.streakInfo.streakOnObj?.GetComponent<UI.WidgetSwitch>()?.SetActive(on, false);
        view?.streakInfo.streakOffObj?.GetComponent<UI.WidgetSwitch>()?.SetActive(on, false);
    }

    /// <summary>A rival's cool-down ran out while its entry was shown: the rival list is asked for again.</summary>
    public void OnReloadRivalList()
    {
        if (view?.CurrentType != TabType.Rival || seqMode == Mode.MatchListRivalWait || datamodel is not { } dm) return;
        dm.ClearResponseListRival();
        dm.RequestGameArenaMatchListRival(callbackMatchListRival, ErrorMessageHandler);
        seqMode = Mode.MatchListRivalWait;
    }

    /// <summary>The reload button: the current tab's list again; a free opponent reload would end a running streak bonus, so it is offered against CP.</summary>
    public void OnClickReload(object? button)
    {
        if (seqMode != Mode.Select || datamodel is not { } dm || view is null || !dm.IsResponse) return;
        if (dm.IsEnableRankingEnded)
        {
            view.SetEmptyLabel("");
            view.Panel?.ClearItem();
            pvpConList.Clear();
            ReloadArenaTop(TabType.Player, true);
            return;
        }
        switch (view.CurrentType)
        {
            case TabType.Rival:
                dm.RequestGameArenaMatchListRival(callbackMatchListRival, ErrorMessageHandler);
                seqMode = Mode.MatchListRivalWait;
                return;
            case TabType.Log:
                dm.RequestGameArenaMatchListLog(IsExMode ? callbackExMatchListLog : callbackMatchListLog);
                seqMode = Mode.MatchListLogWait;
                return;
        }
        if (dm.WinCount < CurrentMinStreakWinCombo || TimeManager.CurrentTime >= dm.BonusEndTime)
        {
            ExecReload(false);
            return;
        }
        seqMode = Mode.CheckReload;
        var se = new CommonDialogSE { left = SECommonDef.WINDOW_CLOSE, right = SECommonDef.BUTTON_OK, close = SECommonDef.WINDOW_CLOSE };
        // the close hook runs before a button's action, which then moves on from Select
        var win = ContinueSelectWin.Open(Localization.Get("PVP_MAIN_RELOAD_TITLE"), Localization.Get("PVP_MAIN_RELOAD_WINDOW"),
            Localization.Get("PVP_MAIN_RELOAD_CANCEL"), Localization.Get("PVP_MAIN_RELOAD_OK"), ContinueSelectWin.ItemType.CP,
            UserInfo.Inst.Cp, dm.UseCpReloadList, () => ExecReload(false), ExecCPReload, se, null, true, true,
            _ => BackFromCheckReload(), true, SECommonDef.BUTTON_OK, true);
        if (win is null) BackFromCheckReload();
    }

    private void BackFromCheckReload()
    {
        if (seqMode == Mode.CheckReload) seqMode = Mode.Select;
    }

    /// <summary>The paid reload from the paid-reload window (which has closed itself by now).</summary>
    public void ExecCPReload() => ExecReload(true);

    /// <summary>A free reload; no code calls it, a control of the screen may.</summary>
    public void CancelReload() => ExecReload(false);

    /// <summary>
    /// A reloaded opponent list: a paid one keeps the streak and costs <c>UseCpReloadList</c> CP, a free one ends the
    /// streak. A paid one after the bonus has ended becomes a free one, after a notice.
    /// </summary>
    public void ExecReload(bool isUseCP)
    {
        if (datamodel is not { } dm) return;
        if (isUseCP && dm.BonusEndTime < TimeManager.CurrentTime)
        {
            CommonDialog.ShowOKDialog(null, Localization.Get("PVP_MAIN_RELOAD_LIMITOVER_BONUSTIME"), Localization.Get("PVP_MAIN_RELOAD_LIMITOVER_BUTTON_OK"),
                null, () => ExecReload(false));
            return;
        }
        seqMode = Mode.MatchListWait;
        dm.RequestGameArenaMatchList((success, resp) =>
        {
            // only an answered reload changed the server's side: a failed one costs nothing and keeps the streak
            if (success)
            {
                if (isUseCP) UserInfo.Inst.Cp -= dm.UseCpReloadList;
                else
                {
                    dm.ResetStreakWin();
                    SetStreakInfo(0, CurrentMinStreakWinCombo, 0);
                }
            }
            callbackMatchList(success, resp);
        }, true, isUseCP, ErrorMessageHandler);
    }

    /// <summary>Asks for the current mode's top again and fills the screen anew; a second request is never sent.</summary>
    public void ReloadArenaTop(TabType type, bool showConfirmDialog)
    {
        if (seqMode == Mode.ReloadArenaTop || datamodel is null) return;
        seqMode = Mode.ReloadArenaTop;
        void Send() => datamodel.RequestGameArenaTop(success => seqMode = success ? Mode.Init : Mode.Select);
        if (showConfirmDialog)
            CommonDialog.ShowOKDialog(null, Localization.Get("PVP_MAIN_RELOAD_ARENATOP_MESSAGE"), Localization.Get("PVP_MAIN_RELOAD_ARENATOP_BUTTON_OK"), null, Send);
        else Send();
    }

    /// <summary>The end of the ranking period on a list request: the error dialog, then the top again.</summary>
    public bool ErrorMessageHandler(ServerWebResponse response)
    {
        if (response.res is not (ResPeriodOver or ResPeriodClosed)) return false;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
            new ServerWebResponseException(response.exception?.Message ?? "", response.res), () => ReloadArenaTop(TabType.Player, false));
        return true;
    }

    // A failed top after the switch goes back to the previous mode and its look: the stored mode must match the answer
    // the screen still shows.
    private void OnChangeArenaMode(ArenaMode mode)
    {
        if (seqMode == Mode.ReloadArenaTop || datamodel is not { } dm) return;
        var previous = dm.CurrentArenaMode;
        dm.CurrentArenaMode = mode;
        seqMode = Mode.ReloadArenaTop;
        dm.RequestGameArenaTop(success =>
        {
            seqMode = success ? Mode.Init : Mode.Select;
            if (success) return;
            dm.CurrentArenaMode = previous;
            if (view is not { } v) return;
            v.arenaEx.SetMode(previous);
            v.arenaEx.ChangeSprite(previous);
            v.arenaEx.ChangeRuleBtn(previous == ArenaMode.Normal);
            v.CostLimit = dm.CostLimit;
        });
    }
}
