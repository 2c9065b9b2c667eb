/*
 * Holds the arena top screen's widgets and turns a tab choice into callbacks, toggle states and
 * button states. The controller fills the public actions and calls in. A tab change starts either
 * from a player's toggle, through the handler AddTabEvent installs, or from code that sets
 * CurrentType; both end in that setter, which runs the tab's action and then settles the cost
 * button and the toggle. The field currentType is shared by the handlers and Panel. Mode-dependent
 * parts are passed on to arenaEx, and the two pop-ups run through WindowData, which ties the
 * back-key entry to the time a window is shown.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>
/// The arena top's panel: the standing, the next class and rewards, the period times, three tabs with one list
/// each, the buttons, the information and bonus windows, the rookie display and the extra-arena part. What is shown
/// is decided by the controller; the view carries out the small display steps.
/// </summary>
public partial class PvPMenuView : Component
{
    public enum TabType
    {
        Player = 0,
        Rival = 1,
        Log = 2,
    }

    public const string Group = "pvp_menu";

    /// <summary>
    /// The tab actions run from the CurrentType setter and closeAction from the menu bar. They are
    /// looked up at the moment of use, so they may be assigned after the view is created, and an
    /// unset one is skipped.
    /// </summary>
    [NonSerialized] public Action? tabPlayer, tabRival, tabLog, closeAction;
    public UIEventListener? rankingBtn, traderBtn, reloadBtn, defSettingBtn, rewardBtn;
    public UILabel? nowTopRank, nextRankPoint, nextWinPoint;
    public UITexture? nextRankIcon;
    public UISprite? nextWinPointIcon, nextRankingIcon;
    public UITexture? nextRewardItem1, nextRewardItem2;
    public UILabel? nextRewardNum1, nextRewardNum2;
    public UIEventListener? infoBtn, bonusBtn, BonusMsk, InfoMsk;
    public WindowData bonusWin = new(), infoWin = new();
    public StatusData nowInfo = new(), beforeInfo = new(), bestInfo = new();
    public StreakData streakInfo = new();
    public SceneObject? costBtnRoot;
    public UITexture? rankIcon;
    public SceneObject? rankIconEffect;
    public UILabel? winPoint, rankPoint, medalPoint, empty;
    public EpCounter? epGauge;
    public SceneObject? effectRankUp;
    public SceneObject? remainRankingRoot;
    public UILabel? remainRankingLabel;
    public SceneObject? remainRankingOtherRoot;
    public UILabel? remainRankingOtherLabel;
    public Transform? topMenuParent, bottomMenuParent;
    public RecycleScrollPanel? panel, panelRival, panelLog;
    public SceneObject? scrollBar, scrollBarRival, scrollBarLog;
    public UIToggle? tglPlayer, tglRival, tglLog;
    public SceneObject? iconTraderNew;
    private TabType currentType;
    public SceneObject? objShieldTabPlayer, objShieldTabRival, objShieldTabLog, objShieldRewardBtn, objShieldRankingBtn;
    public UILabel? txtCostLimit, txtRookieWins, txtRookieTime;
    public List<SceneObject?> objRookieOff = new(), objRookieOn = new();
    public Transform? transCondition;
    public LimitTimeCounter? time_counter;
    public ArenaEx arenaEx = new();
    [NonSerialized] public MenuBarTopView? menu_bar;

    [Serializable]
    public sealed class StatusData
    {
        public UITexture? rankIcon;
        public UILabel? ranking, rate;
    }

    public const int BonusTableRows = 6;

    /// <summary>The bonus window's table lines: a streak range and its bonus figures.</summary>
    public readonly List<(UILabel Range, UILabel Bonus)> bonusTable = new();

    /// <summary>Fills the bonus window's table; lines beyond the rows are hidden, rows beyond the lines are left out.</summary>
    public void SetBonusTable(IReadOnlyList<(string Range, string Bonus)> rows)
    {
        for (var i = 0; i < bonusTable.Count; i++)
        {
            var (range, bonus) = bonusTable[i];
            var shown = i < rows.Count;
            range.SceneObject.SetActive(shown);
            bonus.SceneObject.SetActive(shown);
            if (!shown) continue;
            range.Text = rows[i].Range;
            bonus.Text = rows[i].Bonus;
        }
    }

    [Serializable]
    public sealed class StreakData
    {
        public SceneObject? streakOnObj, streakOffObj;
        public UILabel? winStreakNum, winStreak, winStreakBonus, winStreakNum_NoBonus;
        public LimitTimeCounter? bonusLimit;
    }

    /// <summary>A pop-up window of the screen: its root object and its animated window.</summary>
    [Serializable]
    public sealed class WindowData
    {
        public SceneObject? obj;
        public WindowBase? win;

        /// <summary>
        /// Opens the window and reports whether it could. On false nothing was pushed or shown and
        /// closed_dlgt will not run, so a caller must not wait for it.
        /// </summary>
        public bool SetActive(Action<WindowBase>? dlgt, Action? closed_dlgt)
        {
            if (!obj.IsAlive() || !win.IsAlive()) return false;
            obj!.SetActive(true);
            // the window is kept and hidden between openings: it takes the back key only while shown
            StaticManager.Push(win!.SceneObject);
            // Undoes the opening once the window reports that it has closed: this Pop belongs to
            // the Push above and must stay paired with it. The root is hidden before closed_dlgt
            // runs, so a callback that opens the window again does not get it hidden afterwards.
            // Plain assignment replaces the handler of the previous opening, so the Pop does not
            // pile up over repeated openings.
            win.ClosedDelegate = _ =>
            {
                StaticManager.Pop(win.SceneObject);
                obj.SetActive(false);
                closed_dlgt?.Invoke();
            };
            // A null dlgt leaves the delegate of an earlier opening in place. Both delegates are
            // set before Open, so they are already there if the window reports during the call.
            if (dlgt is not null) win.OpenedDelegate = dlgt;
            win.Open(SECommonDef.NONE, true);
            return true;
        }

        /// <summary>
        /// Only starts the closing; the back-key entry and the root object are released later, in
        /// the ClosedDelegate set by SetActive.
        /// </summary>
        public void Close()
        {
            if (obj.IsAlive() && win.IsAlive()) win!.Close(SECommonDef.NONE, true);
        }
    }

    /// <summary>
    /// Hides the shields and empties the three lists, so the screen starts without rows or shields
    /// whatever state its objects were saved in.
    /// </summary>
    protected override void OnCreated()
    {
        foreach (var shield in Shields) shield?.SetActive(false);
        panel?.ClearItem();
        panelRival?.ClearItem();
        panelLog?.ClearItem();
        arenaEx.Init();
    }

    protected override void OnFirstFrame()
    {
        // The title is chosen once, from the mode current at this moment; this method does not
        // follow a later mode change.
        var title = Localization.Get(PvPMenuMode.CurrentArenaMode == PvPMenuMode.ArenaMode.Ex ? "PVP_MAIN_TITLE_EX" : "PVP_MAIN_TITLE");
        menu_bar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, title, "", () => closeAction?.Invoke(), null, 1);
    }

    /// <summary>
    /// Each read builds a new array from the current fields. Entries can be null, so a loop over it
    /// needs the null check.
    /// </summary>
    private SceneObject?[] Shields => [objShieldTabPlayer, objShieldTabRival, objShieldTabLog, objShieldRankingBtn, objShieldRewardBtn];

    public int CostLimit
    {
        set
        {
            // Values below 1 stand for no limit: 0 shows the localised "no limit" text, 1 shows
            // "1".
            if (txtCostLimit is not null)
                txtCostLimit.Text = value < 1 ? Localization.Get("PVP_MAIN_NO_COST_LIMIT") : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public bool IconTraderNewActive
    {
        set => iconTraderNew?.SetActive(value);
    }

    /// <summary>
    /// Setting this selects a tab even if it is already the current one, so it can also be used to
    /// run the tab's action again. The field is written first for two reasons: the action can
    /// already read the new tab through CurrentType or Panel, and the later Set(true) on the toggle
    /// finds its tab current in HookTab, so it neither plays the sound nor selects a second time.
    /// </summary>
    public TabType CurrentType
    {
        get => currentType;
        set
        {
            currentType = value;
            switch (value)
            {
                case TabType.Log:
                    tabLog?.Invoke();
                    SetRaivalTab(false);
                    tglLog?.Set(true);
                    break;
                case TabType.Rival:
                    tabRival?.Invoke();
                    SetRaivalTab(true);
                    tglRival?.Set(true);
                    break;
                case TabType.Player:
                    tabPlayer?.Invoke();
                    SetRaivalTab(false);
                    tglPlayer?.Set(true);
                    break;
            }
        }
    }

    public void SetTabCollider(bool player, bool rival, bool log)
    {
        Touch(tglPlayer?.SceneObject, player);
        Touch(tglRival?.SceneObject, rival);
        Touch(tglLog?.SceneObject, log);
    }

    /// <summary>A localised pattern with its {0}-style placeholders filled.</summary>
    internal static string Format(string key, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get(key), values);

    /// <summary>
    /// Switches only the box collider, leaving the object visible. A null object or one without a
    /// BoxCollider is passed over silently.
    /// </summary>
    internal static void Touch(SceneObject? obj, bool on)
    {
        if (obj?.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
    }

    /// <summary>
    /// Hands the mode set-up to arenaEx together with the listener of the cost button; without a
    /// cost button root the listener is null.
    /// </summary>
    public void ArenaMode(PvPMenuMode.ArenaMode arenaMode, bool rookie, Func<bool>? enableChangeAction, Action<PvPMenuMode.ArenaMode>? action, int cost_limit,
        PvpExArenaDatamodel? datamodel) =>
        arenaEx.SetUp(arenaMode, rookie, enableChangeAction, action, costBtnRoot is { } c ? UIEventListener.Get(c) : null, cost_limit, datamodel);

    public void ExModeHide(bool hide) => arenaEx.SetHide(hide);

    /// <summary>
    /// Locks or frees the menu bar and the ranking button together. The ranking button takes taps
    /// only when ranking is true and disabled is false, so freeing the bar with ranking false still
    /// leaves it locked. It is set even while no menu bar exists.
    /// </summary>
    public void DisableMenuBarButton(bool disabled, bool ranking)
    {
        if (menu_bar.IsAlive())
        {
            menu_bar!.DisableHelpBtn = disabled;
            menu_bar.DisableBackBtn = disabled;
            menu_bar.DisableMyPageBtn = disabled;
        }
        Touch(rankingBtn?.SceneObject, ranking && !disabled);
    }

    public void AddTabEvent()
    {
        Hook(tglPlayer, TabType.Player);
        Hook(tglRival, TabType.Rival);
        Hook(tglLog, TabType.Log);
    }

    /// <summary>
    /// Both lambdas work on the live field and property, so the check sees the tab current at the
    /// time of the tap, not at the time of hooking.
    /// </summary>
    private void Hook(UIToggle? toggle, TabType tab) => HookTab(toggle, () => currentType == tab, () => CurrentType = tab);

    /// <summary>A tab toggle turned on by the player selects its tab with the select sound; the current tab's does nothing.</summary>
    internal static void HookTab(UIToggle? toggle, Func<bool> isCurrent, Action select)
    {
        if (toggle is null) return;
        toggle.OnChange.Add(() =>
        {
            // OnChange also fires for a toggle going off, which must not select anything. The
            // isCurrent check stops the handler when the CurrentType setter itself turned the
            // toggle on.
            if (!toggle.Value || isCurrent()) return;
            SeManager.PlaySE(SECommonDef.SELECT);
            select();
        });
    }

    /// <summary>
    /// The list of the current tab; any value other than Log or Rival falls back to the player
    /// list.
    /// </summary>
    public RecycleScrollPanel? Panel => currentType switch
    {
        TabType.Log => panelLog,
        TabType.Rival => panelRival,
        _ => panel,
    };

    /// <summary>
    /// Takes a localisation key, not finished text. An empty string clears and hides the label;
    /// null is not accepted, since its length is read.
    /// </summary>
    public void SetEmptyLabel(string empty_txt)
    {
        if (empty is null) return;
        if (empty_txt.Length > 0)
        {
            empty.Text = Localization.Get(empty_txt);
            empty.SceneObject.SetActive(true);
        }
        else
        {
            empty.Text = "";
            empty.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Shows one list with its scroll bar and hides the other two pairs. It goes by the argument
    /// and leaves currentType alone, so the caller keeps the two in step.
    /// </summary>
    public void SetActivePanel(TabType type)
    {
        Show(panel?.SceneObject, type == TabType.Player);
        Show(scrollBar, type == TabType.Player);
        Show(panelRival?.SceneObject, type == TabType.Rival);
        Show(scrollBarRival, type == TabType.Rival);
        Show(panelLog?.SceneObject, type == TabType.Log);
        Show(scrollBarLog, type == TabType.Log);
    }

    private static void Show(SceneObject? obj, bool on) => obj?.SetActive(on);

    /// <summary>The cost button takes no taps on any tab; on the rival tab it also looks disabled.</summary>
    public void SetRaivalTab(bool rival)
    {
        // The switch sets the look, and the colliders are turned off after it, so the button ends
        // up without taps whatever the switch did to them. Moving these lines above SetActive
        // would lose that guarantee.
        if (costBtnRoot?.GetComponent<WidgetSwitch>() is { } sw)
        {
            sw.SetActive(!rival, false);
            if (sw.Collider is not null) sw.Collider.Enabled = false;
        }
        Touch(costBtnRoot, false);
        arenaEx.SetRaivalTab(rival);
    }

    public bool CancelBackAction() => arenaEx.CloseCloseArenaExRuleDialog();

    /// <summary>
    /// Changes title, help, win count, count-down and layout over to the rookie form. Here
    /// rookie_end_tm is a remaining time, unlike in PvPRankingView.SetUp, which takes the deadline
    /// itself.
    /// </summary>
    public void SetRookieMode(int rookie_end_win, long rookie_end_tm)
    {
        MenuBarManager.SetTitle(Localization.Get("PVP_MAIN_ROOKIE_TITLE"));
        MenuBarManager.ShowHelpBtn(63);
        if (txtRookieWins is not null) txtRookieWins.Text = Format("PVP_MAIN_ROOKIE_WINS", rookie_end_win);
        if (time_counter is not null)
        {
            time_counter.SetTimeDisplayFormat(Localization.Get("PVP_MAIN_ROOKIE_FORMAT_MORE_THAN_A_DAY"),
                Localization.Get("PVP_MAIN_ROOKIE_FORMAT_MORE_THAN_AN_HOUR"), Localization.Get("PVP_MAIN_ROOKIE_FORMAT_LESS_THAN_AN_HOUR"));
            // The remaining time is added to the current time and scaled by 1000 for the counter:
            // 3600 left at time 1000000 gives 1003600000. RookieTimeUp is handed over to run when
            // the time is up.
            time_counter.SetTimeByDeadend((rookie_end_tm + TimeManager.CurrentTime) * 1000, RookieTimeUp);
        }
        foreach (var o in objRookieOff) o?.SetActive(false);
        foreach (var o in objRookieOn) o?.SetActive(true);
        if (transCondition is not null) transCondition.LocalPosition = new System.Numerics.Vector3(-79, 15, 0);
    }

    /// <summary>
    /// Tells the player that the rookie period is over. Leaving for the My Page scene waits for the
    /// OK callback.
    /// </summary>
    public void RookieTimeUp() =>
        CommonDialog.ShowOKDialog(Localization.Get("PVP_MAIN_TOP_POP_WINDOW_ROOKIE_END_TITLE"),
            Localization.Get("PVP_MAIN_TOP_POP_WINDOW_ROOKIE_END_TIME_TXT_MSG"), Localization.Get("PVP_MAIN_TOP_POP_WINDOW_ROOKIE_END_BTN_OK"), null,
            () =>
            {
                // Clears the ranking window's group before the scene changes, as that window has a
                // group of its own.
                UIManager.ClearGroup(PvPRankingWindow.Group);
                SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
            });
}
