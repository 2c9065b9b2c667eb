/*
 * Shows the ranking window and reports taps through public actions that its controller assigns.
 * SetUp chooses between the rookie layout and the three-tab layout, AddTabEvent connects the
 * toggles, and from then on a tap or an assignment to CurrentType runs the tab's action and
 * settles the toggle and the page arrows. Tab handling is shared with PvPMenuView.HookTab and
 * tinting with its ArenaEx. The view does not work out pages or limits; it displays what it is
 * given.
 */
using Lumora.Assets;
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;

namespace Lumora.Screens.Arena;

/// <summary>The ranking window's widgets: tabs, the three lists, page arrows, the term-end and cost rows, the rookie count-down.</summary>
public sealed class PvPRankingView : SingletonBase<PvPRankingView>
{
    public enum TabType
    {
        All = 0,
        Self = 1,
        Reward = 2,
    }

    public const string TextureFolder = "Assets/Design/MenuUI/MenuFlow/PvP/PvpMenu/Texture/";
    public const string ExBackground = "pvp_rank_bg_arenaex.png";

    [Serializable]
    public sealed class RankingDataInfo
    {
        public SceneObject? obj;
        public RecycleScrollPanel? panel;
    }

    [Serializable]
    public sealed class RewardDataInfo
    {
        public SceneObject? obj;
        public RecycleScrollPanel? panel;
    }

    /// <summary>
    /// Run by the tab setter and the arrow buttons. An action left null makes its tab or arrow do
    /// nothing further.
    /// </summary>
    [NonSerialized] public Action? tabRankingAll, tabRankingSelf, tabReward, btnPrev, btnNext;
    public WindowBase? winBase;
    public RankingDataInfo rankingAllData = new(), rankingSelfData = new();
    public RewardDataInfo rewardData = new();
    public UIToggle? tglRankingAll, tglRankingSelf, tglReward;
    public SceneObject? touchEvent, rootArrowBtn;
    public UIEventListener? btnArrowPrev, btnArrowNext;
    public UILabel? txtTurmEndTime, txtCostLimit, txtTimeRookie;
    public SceneObject? rootTime, rootTimeRookie, tabRewardRookie;
    public LimitTimeCounter? time_counter;
    public Color normalColor = new(0.4f, 1f, 0.9f, 1f), exColor = new(0.86f, 0.6f, 1f, 1f);
    /// <summary>
    /// ChangeColor gives this list the bright colour of the mode; the two dark lists below get the
    /// label colour.
    /// </summary>
    public List<UISprite?> colorChangeList = new();
    public Color normalLabelColor = new(0.1f, 0.26f, 0.24f, 1f), exLabelColor = new(0.23f, 0.16f, 0.26f, 1f);
    public List<UISprite?> darkColorChangeList = new();
    public List<UILabel?> darkColorChangeLabelList = new();
    public UITexture? bgTexture, bgRewardTexture;
    private TabType currentType;

    /// <summary>
    /// The handlers look up btnPrev and btnNext when tapped, so the controller can assign those
    /// actions after the view has awoken.
    /// </summary>
    protected override void OnSingletonAwake()
    {
        if (btnArrowPrev is not null) btnArrowPrev.Click = _ => btnPrev?.Invoke();
        if (btnArrowNext is not null) btnArrowNext.Click = _ => btnNext?.Invoke();
    }

    public TabType CurrentType
    {
        get => currentType;
        set
        {
            // Each case writes the field before it runs the action and sets the toggle. The action
            // can then read the new tab, and the toggle's own handler sees its tab as current and
            // stays silent. A value outside the enum changes nothing.
            switch (value)
            {
                case TabType.Reward:
                    currentType = value;
                    tabReward?.Invoke();
                    tglReward?.Set(true);
                    rootArrowBtn?.SetActive(false);
                    break;
                case TabType.Self:
                    currentType = value;
                    tabRankingSelf?.Invoke();
                    tglRankingSelf?.Set(true);
                    rootArrowBtn?.SetActive(false);
                    break;
                case TabType.All:
                    currentType = value;
                    tabRankingAll?.Invoke();
                    tglRankingAll?.Set(true);
                    // Paging exists only for the full ranking, so the other two tabs hide the
                    // arrows. This comes after the action and therefore overrides what the action
                    // did to the root.
                    rootArrowBtn?.SetActive(true);
                    break;
            }
        }
    }

    public void AddTabEvent()
    {
        Hook(tglRankingAll, TabType.All);
        Hook(tglRankingSelf, TabType.Self);
        Hook(tglReward, TabType.Reward);
    }

    /// <summary>
    /// Uses the same rule as the arena top: only a toggle going on for a tab that is not current
    /// plays the sound and selects.
    /// </summary>
    private void Hook(UIToggle? toggle, TabType tab) => PvPMenuView.HookTab(toggle, () => currentType == tab, () => CurrentType = tab);

    /// <summary>
    /// Prepares the layout before a tab is chosen. It neither sets CurrentType nor runs a tab
    /// action, so the lists are not loaded from here.
    /// </summary>
    public void SetUp(TabType type, bool rookie, long rookie_end_tm, ArenaMode arenaMode)
    {
        if (rookie)
        {
            // Rookies have a single reward list, so the three normal tabs give way to the rookie
            // tab and the term end to the count-down.
            foreach (var t in new[] { tglRankingAll, tglRankingSelf, tglReward }) t?.SceneObject.SetActive(false);
            tabRewardRookie?.SetActive(true);
            rootTime?.SetActive(false);
            rootTimeRookie?.SetActive(true);
            if (time_counter is not null)
            {
                time_counter.SetTimeDisplayFormat(Localization.Get("ARENA_RANKING_ROOKIE_FORMAT_MORE_THAN_A_DAY"),
                    Localization.Get("ARENA_RANKING_ROOKIE_FORMAT_MORE_THAN_AN_HOUR"), Localization.Get("ARENA_RANKING_ROOKIE_FORMAT_LESS_THAN_AN_HOUR"));
                // The value is the deadline itself and is only scaled by 1000, whereas
                // PvPMenuView.SetRookieMode adds the current time to a remaining time. With a null
                // callback nothing is run from here when the time is up.
                time_counter.SetTimeByDeadend(rookie_end_tm * 1000, null);
            }
        }
        else
        {
            var start = type switch { TabType.Self => tglRankingSelf, TabType.Reward => tglReward, _ => tglRankingAll };
            // Only marks the toggle to begin with. As currentType starts as All, the All toggle
            // coming on by itself does not run tabRankingAll, because the handler takes that tab
            // as already selected.
            if (start is not null) start.StartsActive = true;
            rootTime?.SetActive(true);
            rootTimeRookie?.SetActive(false);
            ChangeColor(arenaMode);
        }
        // Applies to the rookie layout as well, while the tints above are set only in the normal
        // layout. In Normal mode the backgrounds keep the textures they have.
        if (arenaMode != ArenaMode.Normal)
        {
            foreach (var bg in new[] { bgTexture, bgRewardTexture })
                if (bg is not null) TextureLoader.Set(bg, TextureFolder, ExBackground, null, true);
        }
    }

    public void ChangeColor(ArenaMode arenaMode)
    {
        // Any mode other than Normal counts as Ex, the same test PvPRankingDataModel uses to pick
        // its answers.
        var ex = arenaMode != ArenaMode.Normal;
        foreach (var s in colorChangeList) PvPMenuView.ArenaEx.Tint(s, ex ? exColor : normalColor);
        foreach (var s in darkColorChangeList) PvPMenuView.ArenaEx.Tint(s, ex ? exLabelColor : normalLabelColor);
        foreach (var l in darkColorChangeLabelList) PvPMenuView.ArenaEx.Tint(l, ex ? exLabelColor : normalLabelColor);
    }

    /// <summary>
    /// Sets each arrow separately and leaves rootArrowBtn to the tab setter. The caller works out
    /// the ends: on the first of 3 pages it would pass false and true.
    /// </summary>
    public void SetArrowState(bool showPrev, bool showNex)
    {
        btnArrowPrev?.SceneObject.SetActive(showPrev);
        btnArrowNext?.SceneObject.SetActive(showNex);
    }

    public int CostLimit
    {
        set
        {
            // As on the arena top, anything below 1 is shown as no limit, so 0 gives the localised
            // text and 300 gives "300".
            if (txtCostLimit is not null)
                txtCostLimit.Text = value < 1 ? Localization.Get("ARENA_RANKING_NO_COST_LIMIT") : value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public string TurmEnd
    {
        set
        {
            // Shown exactly as passed in; any formatting of the end time has to happen before.
            if (txtTurmEndTime is not null) txtTurmEndTime.Text = value;
        }
    }

    /// <summary>False shows the touch blocker.</summary>
    public bool TouchEvent
    {
        set => touchEvent?.SetActive(!value);
    }
}
