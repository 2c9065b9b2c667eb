/*
 * Runs the guild arena menu between its data model, which fetches the two lists, and its view,
 * which shows them. Setup has to come first, since OnFrame does nothing until view and datamodel
 * are set. The tab callbacks lead to LoadEnemyList, which either sends a request and waits or
 * fills the scroll panel from stored rows. Answers return through the two callbacks, which store
 * the rows, load the list again and set seqMode to Select. Row taps and the defence button end in
 * ToFormation, which leaves for the versus formation.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;
using BT = Lumora.Data.FormationBattleType;
using TabType = Lumora.Screens.Social.GuildPvPMenuView.TabType;

namespace Lumora.Screens.Social;

/// <summary>Drives the guild arena menu: the two lists, the tabs, and the roads to the versus formation.</summary>
public sealed class GuildPvPMenuController : Component
{
    /// <summary>
    /// Init makes OnFrame do the first load, the two wait modes mark a list request under way, and
    /// a reload is accepted in Select alone.
    /// </summary>
    public enum Mode { Init = 0, ReloadTop = 1, MatchListWait = 2, MatchListLogWait = 3, Select = 4, CheckReload = 5, End = 6 }

    public const int ActionTabPlayer = 180001, ActionTabLog = 180002, ActionDefence = 180003, ActionBattle = 180004;
    /// <summary>
    /// Sent as the "type" argument: an opponent's row passes 1, a log row 3 and the defence button
    /// 4.
    /// </summary>
    public const int FormationFight = 1, FormationLog = 3, FormationDefence = 4;

    [NonSerialized] public GuildPvPMenuView? view;
    [NonSerialized] public GuildPvPMenuDatamodel? datamodel;
    /// <summary>
    /// Row views filled since the last load. The panel reuses its rows, so a view is added once
    /// however many entries it has shown.
    /// </summary>
    [NonSerialized] public readonly List<GuildPvPContainerView> pvpConList = new();
    [NonSerialized] public SSvGuildArenaMatchData[]? matchList;
    [NonSerialized] public SSvArenaLogList[]? matchListLog;
    [NonSerialized] public Mode seqMode = Mode.Init;
    [NonSerialized] public bool isOpen;
    /// <summary>
    /// Set by ToFormation and not cleared in this class, so a second tap during the scene change is
    /// ignored.
    /// </summary>
    private bool leaving;

    public void Setup(GuildPvPMenuDatamodel pvpDatamodel, GuildPvPMenuView pvpView, TabType startTab, int arenaBattleResult)
    {
        view = pvpView;
        datamodel = pvpDatamodel;
        view.AddTabEvent();
        Wire(view.defSettingBtn, OnClickDef);
        Wire(view.infoBtn, OnClickInfo);
        Wire(view.InfoMsk, OnClickInfoMask);
        Wire(view.reloadBtn, OnClickReload);
        // no tab callback yet: this only marks the tab
        view.CurrentType = startTab;
        view.tabPlayer = () =>
        {
            ToolLog.SetLogAction(ActionTabPlayer);
            LoadEnemyList(TabType.Player);
        };
        view.tabLog = () =>
        {
            ToolLog.SetLogAction(ActionTabLog);
            LoadEnemyList(TabType.Log);
        };
        BattleDataManager.vs_data = null;
    }

    private static void Wire(UIEventListener? button, Action action)
    {
        if (button is not null) button.Click = _ => action();
    }

    protected override void OnFrame()
    {
        // LoadEnemyList moves seqMode on from Init, which ends this work. While the view has no
        // panel it returns before that, and the next frame tries again.
        if (seqMode != Mode.Init || datamodel is null || view is null) return;
        view.HideTabShields();
        // setting the tab again now runs its callback: the first load
        view.CurrentType = view.CurrentType;
        view.SetTabCollider(true, true);
        LoadEnemyList(view.CurrentType);
    }

    public void LoadEnemyList(TabType type)
    {
        // Panel belongs to the view's current tab, which the CurrentType setter stores before it
        // runs the callback that leads here.
        if (view?.Panel is not { } list || datamodel is not { } dm) return;
        view.SetEmptyLabel("");
        list.ClearItem();
        pvpConList.Clear();
        view.SetActivePanel(type);
        // Asks the server only while no successful answer is held; later visits to the tab use the
        // stored rows. An answer without rows counts as held, so the empty label appears and no
        // new request goes out.
        if (type == TabType.Player && dm.ResponseMatchList is null)
        {
            dm.RequestGameGuildArenaMatchList(callbackMatchList, 0, ErrorMessageHandler);
            seqMode = Mode.MatchListWait;
            return;
        }
        if (type == TabType.Log && dm.ResponseMatchListLog is null)
        {
            dm.RequestGameGuildArenaMatchListLog(callbackMatchListLog);
            seqMode = Mode.MatchListLogWait;
            return;
        }
        // Reached in Init when the answer was already there. A wait mode is left alone, because
        // the callback that ends the wait sets Select itself.
        if (seqMode == Mode.Init) seqMode = Mode.Select;
        var count = type == TabType.Player ? matchList?.Length ?? 0 : matchListLog?.Length ?? 0;
        if (count == 0)
        {
            view.SetEmptyLabel(type == TabType.Player ? "GUILD_PVP_MAIN_LIST_NONE" : "GUILD_PVP_MAIN_DEF_LIST_NONE");
            return;
        }
        // The arrays are read when a slot is filled, not when the list was started, so the index
        // is checked each time: a shorter array may have replaced the old one since.
        list.ReplaceDelegate = (_, index, slot) =>
        {
            if (slot?.GetComponent<GuildPvPContainerView>() is not { } row) return;
            if (type == TabType.Player && matchList is { } enemies && index < enemies.Length) row.SetInfo(enemies[index], OnClickVsPlayer);
            else if (type == TabType.Log && matchListLog is { } logs && index < logs.Length) row.SetInfo(logs[index], null, OnClickLogDetail);
            else return;
            if (!pvpConList.Contains(row)) pvpConList.Add(row);
        };
        list.StartLoad(count, 0);
    }

    // the network layer's own error handling applies
    private static bool ErrorMessageHandler(ServerWebResponse response) => false;

    /// <summary>An empty answer keeps the rows shown before.</summary>
    public void callbackMatchList(bool success, ServerWebResponse? resp)
    {
        // The data model stores its response before it calls here, so LoadEnemyList finds it and
        // does not ask again.
        if (success && resp is GameGuildArenaMatchListResponse answer)
        {
            if (answer.list is { Length: > 0 } list) matchList = list;
            LoadEnemyList(TabType.Player);
        }
        // Set after a failure too, or the reload button would stay dead.
        seqMode = Mode.Select;
    }

    public void callbackMatchListLog(bool success, ServerWebResponse? resp)
    {
        if (success && resp is GameGuildArenaLogResponse answer)
        {
            if (answer.list is { Length: > 0 } list) matchListLog = list;
            LoadEnemyList(TabType.Log);
        }
        seqMode = Mode.Select;
    }

    /// <summary>
    /// Goes straight to the data model, because LoadEnemyList would be content with the answer
    /// already held. The old rows stay on screen until a successful answer arrives.
    /// </summary>
    public void OnClickReload()
    {
        if (seqMode != Mode.Select || view is null || datamodel is null) return;
        if (view.CurrentType == TabType.Player)
        {
            seqMode = Mode.MatchListWait;
            datamodel.RequestGameGuildArenaMatchList(callbackMatchList, 0, ErrorMessageHandler);
        }
        else
        {
            seqMode = Mode.MatchListLogWait;
            datamodel.RequestGameGuildArenaMatchListLog(callbackMatchListLog);
        }
    }

    /// <summary>
    /// Tap action of the opponent rows. The value of reve is not read: "is_revenge" is sent as
    /// false here and as true for a log entry.
    /// </summary>
    public void OnClickVsPlayer(int id, string name, long log_id, bool reve)
    {
        if (view?.CurrentType != TabType.Player) return;
        ToolLog.SetLogAction(ActionBattle);
        ToFormation(BattleArguments(FormationFight, id, name, false, log_id, datamodel?.BonusEndTime ?? 0, TimeManager.CurrentTime));
    }

    public void OnClickLogDetail(int id, string name, long log_id, bool reve)
    {
        if (view?.CurrentType != TabType.Log) return;
        ToolLog.SetLogAction(ActionBattle);
        ToFormation(BattleArguments(FormationLog, id, name, true, log_id, datamodel?.BonusEndTime ?? 0, TimeManager.CurrentTime));
    }

    public void OnClickDef()
    {
        ToolLog.SetLogAction(ActionDefence);
        ToFormation(DefenceArguments(TimeManager.CurrentTime));
    }

    /// <summary>The thirteen arguments of a guild battle (an opponent or a log entry) in the formation's order.</summary>
    public static KeyValuePair<string, object?>[] BattleArguments(int type, int userId, string name, bool revenge, long logId, long bonusUntil,
        long sendTime) =>
    [
        new("type", type), new("user_id", userId), new("enemy_name", name), new("battle_type", BT.GUILD_PLAYER), new("wins", 0),
        new("bonus_until", bonusUntil), new("is_revenge", revenge), new("log_id", logId), new("ep", 0), new("ep_max", 0),
        new("nxt_ep_time", 0L), new("max_ep_time", 0L), new("send_time", sendTime),
    ];

    /// <summary>The nine arguments of the defence team.</summary>
    public static KeyValuePair<string, object?>[] DefenceArguments(long sendTime) =>
    [
        new("type", FormationDefence), new("user_id", -1), new("enemy_name", ""), new("is_revenge", false), new("ep", 0), new("ep_max", 0),
        new("nxt_ep_time", 0L), new("max_ep_time", 0L), new("send_time", sendTime),
    ];

    private void ToFormation(KeyValuePair<string, object?>[] args)
    {
        if (leaving || view is null) return;
        leaving = true;
        // the tab to come back to
        if (SceneManager.CurrentScene is { } scene)
        {
            // Written before the scene change, while CurrentScene is still this menu's entry.
            // GuildPvPMenuMain.StartTab reads the key when the menu is built again.
            scene.args ??= new Dictionary<string, object?>();
            scene.args["tab_type"] = view.CurrentType;
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.PvpFormation, SceneManager.Type.Object, false, 0.3f, true, true, false, true, args);
    }

    public void OnClickInfo()
    {
        if (view is null) return;
        // Stays false until the window's callback sets it, and OnClickInfoMask ignores taps until
        // then.
        isOpen = false;
        view.infoWin.SetActive(_ => isOpen = true, null);
    }

    public void OnClickInfoMask()
    {
        if (isOpen) view?.infoWin.Close();
    }
}
