using Lumora.Widgets;
using Lumora.Api;
using Lumora.Net;
using ArenaMode = Lumora.Screens.Arena.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Screens.Arena;

// The tabs' lists, the arena top reload and the mode switch. Each list is asked for once through the model; the
// reload button, paid reloads and the cool-down reload are not built yet (docs/stand-ins.md).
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

    /// <summary>A rival's cool-down ran out. Not built yet: the rival stays dark until the tab's list is asked for again.</summary>
    public void OnReloadRivalList() { }

    /// <summary>The reload button. Not built yet: the lists are loaded once per top answer.</summary>
    public void OnClickReload(object? button) { }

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

    private void OnChangeArenaMode(ArenaMode mode)
    {
        datamodel!.CurrentArenaMode = mode;
        ReloadArenaTop(TabType.Player, false);
    }
}
