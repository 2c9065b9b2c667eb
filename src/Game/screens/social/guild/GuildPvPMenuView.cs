/*
 * Holds the guild arena menu's widgets and the content of a single list row. GuildPvPMenuTemplates
 * fills the widget fields, and the controller supplies the tab callbacks and button clicks. A tab
 * change goes through the CurrentType setter, which stores the tab, runs its callback and then
 * sets the toggle, while Panel follows the stored tab. For each list slot the controller calls
 * SetInfo on a GuildPvPContainerView, which fills the row and binds its tap to that entry.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>The guild arena menu's panel ("panel_simulated_game"): two tabs with a list each, defence and information.</summary>
public sealed class GuildPvPMenuView : Component
{
    /// <summary>
    /// The numbers matter: GuildPvPMenuMain.StartTab also accepts the tab as a plain 0 or 1 in the
    /// scene's arguments.
    /// </summary>
    public enum TabType { Player = 0, Log = 1 }

    public const int HelpType = 62;

    [NonSerialized] public Action? tabPlayer, tabLog, closeAction;
    public UIEventListener? defSettingBtn, infoBtn, InfoMsk, reloadBtn;
    public PvPMenuView.WindowData infoWin = new();
    public UILabel? empty, labelInfomation_1, labelInfomation_2;
    public Transform? topMenuParent, bottomMenuParent;
    public RecycleScrollPanel? panel, panelLog;
    public SceneObject? scrollBar, scrollBarLog;
    public UIToggle? tglPlayer, tglLog;
    public SceneObject? objShieldTabPlayer, objShieldTabLog;
    [NonSerialized] public MenuBarTopView? menu_bar;
    private TabType currentType;

    protected override void OnCreated()
    {
        objShieldTabPlayer?.SetActive(false);
        objShieldTabLog?.SetActive(false);
        panel?.ClearItem();
        panelLog?.ClearItem();
        if (labelInfomation_1 is not null) labelInfomation_1.Text = Localization.Get("GUILD_PVP_MAIN_INFO_01");
        if (labelInfomation_2 is not null) labelInfomation_2.Text = Localization.Get("GUILD_PVP_MAIN_INFO_02");
    }

    /// <summary>
    /// The lambda reads closeAction at the tap, so it may be assigned after the bar has been made.
    /// </summary>
    protected override void OnFirstFrame() =>
        menu_bar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("GUILD_PVP_TOP_BAR_TITLE"), "",
            () => closeAction?.Invoke(), null, HelpType);

    // Back from the background both lists take touches again from their start.
    protected override void OnAppPause(bool paused)
    {
        if (paused) return;
        foreach (var list in new[] { panel, panelLog })
        {
            if (!list.IsAlive()) continue;
            list!.IsScroll = true;
            list.ResetScrollPosition();
        }
    }

    /// <summary>Setting the tab runs its callback (which loads its list) and turns its toggle on.</summary>
    public TabType CurrentType
    {
        get => currentType;
        set
        {
            // Stored before the callback runs, because LoadEnemyList reads Panel, which depends on
            // it. Setting the same tab again is not filtered out: the controller's first frame
            // relies on the callback running once more.
            currentType = value;
            if (value == TabType.Log)
            {
                tabLog?.Invoke();
                tglLog?.Set(true);
                tglPlayer?.Set(false);
            }
            else
            {
                tabPlayer?.Invoke();
                tglPlayer?.Set(true);
            }
        }
    }

    /// <summary>
    /// Each tab is hooked with a test for being current already and an action that goes through the
    /// setter, so a tap loads the list in the same way as a change made by code.
    /// </summary>
    public void AddTabEvent()
    {
        PvPMenuView.HookTab(tglPlayer, () => currentType == TabType.Player, () => CurrentType = TabType.Player);
        PvPMenuView.HookTab(tglLog, () => currentType == TabType.Log, () => CurrentType = TabType.Log);
    }

    public void SetTabCollider(bool player, bool log)
    {
        PvPMenuView.Touch(tglPlayer?.SceneObject, player);
        PvPMenuView.Touch(tglLog?.SceneObject, log);
    }

    public void HideTabShields()
    {
        objShieldTabPlayer?.SetActive(false);
        objShieldTabLog?.SetActive(false);
    }

    public RecycleScrollPanel? Panel => currentType == TabType.Log ? panelLog : panel;

    /// <summary>
    /// Takes a localization key, not a text, and it must not be null. An empty key clears and hides
    /// the label; LoadEnemyList passes one first, so that an old message does not stay over new
    /// rows.
    /// </summary>
    public void SetEmptyLabel(string key)
    {
        if (empty is null) return;
        empty.Text = key.Length > 0 ? Localization.Get(key) : "";
        empty.SceneObject.SetActive(key.Length > 0);
    }

    public void SetActivePanel(TabType type)
    {
        panel?.SceneObject.SetActive(type == TabType.Player);
        scrollBar?.SetActive(type == TabType.Player);
        panelLog?.SceneObject.SetActive(type == TabType.Log);
        scrollBarLog?.SetActive(type == TabType.Log);
    }
}

/// <summary>One row of the guild arena menu: an offered opponent or a past guild battle.</summary>
public sealed class GuildPvPContainerView : Component
{
    /// <summary>
    /// Identity passes the row's own id, name and log_id, and false for reve.
    /// </summary>
    public delegate void VoidDelegate(int id, string name, long log_id, bool reve);

    public EnemyCommon commonInfo = new();
    public UIEventListener? clickBtn;
    public UISprite? darkPlate;
    /// <summary>
    /// This and the two fields below describe the entry shown at present. Rows are reused, so each
    /// SetInfo overwrites them.
    /// </summary>
    public int id;
    public string name = "";
    public long log_id;

    [Serializable]
    public sealed class EnemyCommon
    {
        public UILabel? name, rank, profile, time;
        public IconBaseManager? iconManager;
        public UISprite? sucessIcon, failureIcon, deteilIcon;

        internal void Head(string who, int rankValue)
        {
            // other players' names and comments are drawn as typed
            if (name is not null)
            {
                name.SupportEncoding = false;
                name.Text = who;
            }
            // The localized pattern takes the rank as its {0}; the invariant culture keeps the
            // number's form independent of the device's settings.
            if (rank is not null) rank.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("PVP_MAIN_LIST_RANK"), rankValue);
        }

        /// <summary>
        /// Hands the leader's values to the arena row's own drawing code, so both menus show a
        /// leader in the same way.
        /// </summary>
        internal void Leader(int bid, int lb, int pcBid, int fcb, byte canDiziza, SSvRemodelDizizaStatus? status, int velta, int xvelta, bool designated) =>
            PvPContainerView.EnemyCommon.ShowLeader(iconManager, bid, lb, pcBid, fcb, canDiziza, status, velta, xvelta, designated);

        internal static void Show(UIWidget? widget, bool on) => widget?.SceneObject.SetActive(on);
    }

    /// <summary>
    /// A reused row may have shown something else before, so each widget is set either way: the
    /// profile goes on, the marks and the time go off.
    /// </summary>
    public void SetInfo(SSvGuildArenaMatchData enemy, VoidDelegate? clickAction)
    {
        // An offered opponent has no log entry, so the log id is 0.
        Identity(enemy.user_id, enemy.name ?? "", 0, clickAction);
        // Also turns the listener and press effect back on if the row was dark before.
        SetDarkPlate(false);
        var c = commonInfo;
        c.Head(name, enemy.rank);
        if (c.profile is not null)
        {
            c.profile.SupportEncoding = false;
            c.profile.Text = enemy.comment ?? "";
            c.profile.SceneObject.SetActive(true);
        }
        EnemyCommon.Show(c.sucessIcon, false);
        EnemyCommon.Show(c.failureIcon, false);
        EnemyCommon.Show(c.deteilIcon, false);
        EnemyCommon.Show(c.time, false);
        c.Leader(enemy.leader_bid, enemy.lb, enemy.pc_bid, enemy.fcb, enemy.can_diziza, enemy.diziza_status, enemy.skl_velta, enemy.skl_xvelta,
            enemy.pc_personalize_id == enemy.leader_bid);
    }

    public void SetInfo(SSvArenaLogList log, VoidDelegate? clickAction, VoidDelegate? detailAction)
    {
        // the row's tap opens the battle's log
        Identity(log.user_id, log.name ?? "", log.logid, detailAction ?? clickAction);
        SetDarkPlate(false);
        var c = commonInfo;
        c.Head(name, log.rank);
        EnemyCommon.Show(c.profile, false);
        EnemyCommon.Show(c.deteilIcon, true);
        // A result of 1 shows success and 2 failure; any other value shows neither mark.
        EnemyCommon.Show(c.sucessIcon, log.rslt == 1);
        EnemyCommon.Show(c.failureIcon, log.rslt == 2);
        if (c.time is not null)
        {
            // Shown as the text the answer holds, with no conversion to local time.
            c.time.Text = log.ts ?? "";
            c.time.SceneObject.SetActive(true);
        }
        // Here uid takes the place that leader_bid has for an offered opponent; the other player's
        // id is user_id.
        c.Leader(log.uid, log.lb, log.pc_bid, log.fcb, log.can_diziza, log.diziza_status, log.skl_velta, log.skl_xvelta, log.pc_personalize_id == log.uid);
    }

    private void Identity(int userId, string who, long logId, VoidDelegate? action)
    {
        id = userId;
        name = who;
        log_id = logId;
        // The fields are read at the tap, so a reused row reports the entry it shows then. Click
        // is assigned and not added to, and a null action clears it, or the former entry's handler
        // would live on.
        if (clickBtn is not null) clickBtn.Click = action is null ? null : _ => action(id, name, log_id, false);
    }

    /// <summary>A greyed row takes no taps: its listener (and with it the tap sound) and press effect are off.</summary>
    public void SetDarkPlate(bool isDark)
    {
        darkPlate?.SceneObject.SetActive(isDark);
        if (clickBtn is null) return;
        // Set both ways, so passing false makes a greyed row usable again.
        clickBtn.Enabled = !isDark;
        if (clickBtn.SceneObject.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = !isDark;
    }
}
