/*
 * Shows the running campaigns in a recycling scroll list and sends the player to the screen a
 * campaign names. Manager opens the panel, gets the contents status and then the campaign list
 * through Connect, sorts the campaigns by end time and hands them to the scroll panel. The scroll
 * panel asks for rows by index, and ViewContainer fills each one, including its countdown and
 * lock. A tap on a row's button goes through Move, which carries out what MoveOf worked out for
 * the target number. Manager and Window each keep a static reference to the live instance, dropped
 * on closing and on world reset.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;
using Scene = Lumora.SceneManager.SceneList;

namespace Lumora.Screens.Home;

/// <summary>
/// The window of running time-limited campaigns over the current screen: name, effect, time left and a move button to
/// the screen where each applies, locked where the player cannot go yet.
/// </summary>
public static class CampaignList
{
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/CampaignList/Prefab/panel_campaign_list.prefab";
    public const string RowPath = "Assets/Design/MenuUI/MenuFlow/CampaignList/Prefab/campaign_container.prefab";
    public const string Group = "CampaignList";
    public const string Layer = "ui_object";

    /// <summary>The two calls of the list, each with one pending finished-action and its last answer.</summary>
    public sealed class Connect : ScreenConnect
    {
        public Connect(Component? owner) : base(owner) { }

        public GameCampaignGetListResponse? CampaignGetList { get; private set; }
        public GameContentsStatusResponse? ContentsStatus { get; private set; }

        /// <summary>
        /// The return value is true in every case, so the outcome reaches the caller only through
        /// finished. The answer is kept in CampaignGetList, where OnCampaignList picks it up.
        /// </summary>
        public bool RequestGameCampaignGetList(Action<bool> finished)
        {
            Send<GameCampaignGetListResponse>(GameCampaignGetListRequest.Create(), a => CampaignGetList = a, finished);
            return true;
        }

        public bool RequestGameContentsStatus(Action<bool> finished)
        {
            Send<GameContentsStatusResponse>(GameContentsStatusRequest.Create(), a => ContentsStatus = a, finished);
            return true;
        }

        /// <summary>
        /// Fills both answers without a call, so that the rest of the list reads them just as after
        /// a request.
        /// </summary>
        internal void Hand(GameContentsStatusResponse? status, GameCampaignGetListResponse? list)
        {
            ContentsStatus = status;
            CampaignGetList = list;
        }
    }

    /// <summary>The list's window: its scroll view and the two arrows shown while there is more to see.</summary>
    public sealed class Window : WindowBase
    {
        private static Window? m_instance;

        static Window() => World.ResetHooks += Clear;

        public SceneObject? scrollContainer;
        public RecycleScrollPanel? scrollPanel;
        public SceneObject? rootArrowTop, rootArrowBottom;
        public UIScrollBar? scrollBar;

        /// <summary>
        /// The liveness check hides a window that was destroyed while the static field still
        /// pointed at it.
        /// </summary>
        public static Window? Instance => m_instance.IsAlive() ? m_instance : null;
        public RecycleScrollPanel? ScrollPanel => scrollPanel;
        public bool IsWindwoAnim => IsPlay;

        /// <summary>
        /// Only forgets the reference; the panel itself is removed by Manager.Clear through its
        /// group.
        /// </summary>
        public static void Clear() => m_instance = null;

        /// <summary>
        /// Both arrows start hidden and stay so until a frame finds the panel scrollable.
        /// </summary>
        protected override void OnCreated()
        {
            base.OnCreated();
            m_instance = this;
            rootArrowTop?.SetActive(false);
            rootArrowBottom?.SetActive(false);
        }

        protected override void OnFrame()
        {
            base.OnFrame();
            if (scrollPanel is not { IsScroll: true } || scrollBar is null) return;
            var v = scrollBar.Value;
            // The 0.02 margins absorb small offsets at the ends: a value of 0 shows only the
            // bottom arrow, 0.5 shows both, and 1 only the top one.
            rootArrowTop?.SetActive(v > 0.02f);
            rootArrowBottom?.SetActive(v < 0.98f);
        }
    }

    /// <summary>The open list: fills its window from the two answers.</summary>
    public sealed class Manager : Component
    {
        private static Manager? m_instance;

        static Manager() => World.ResetHooks += () => m_instance = null;

        public UILabel? m_titleLabel, m_infoLabel;
        public RecycleScrollPanel? m_scrollPanel;
        public Window? m_window;
        [NonSerialized] public List<CampaignData> m_campaignList = new();
        [NonSerialized] public Connect? m_connect;

        public static Manager? Instance => m_instance.IsAlive() ? m_instance : null;
        public static bool IsOpen => Instance is not null;
        /// <summary>
        /// Rows read the status through this while they are filled. It is null when no list is open
        /// or no status has been stored.
        /// </summary>
        public static GameContentsStatusResponse? ContentsStatus => Instance?.m_connect?.ContentsStatus;

        /// <summary>
        /// The calls are chained, not sent together, because rows need the status when the list
        /// arrives. The status call's success flag is ignored, so the list is requested either way.
        /// Does nothing while a list is already open.
        /// </summary>
        public static void Setup()
        {
            if (Open() is not { } manager) return;
            manager.m_connect!.RequestGameContentsStatus(_ => manager.m_connect.RequestGameCampaignGetList(manager.OnCampaignList));
        }

        /// <summary>Opens the list on answers already at hand (the demo level's fixtures), as if the two calls had answered.</summary>
        public static void SetupWith(GameContentsStatusResponse? status, GameCampaignGetListResponse? list)
        {
            if (Open() is not { } manager) return;
            manager.m_connect!.Hand(status, list);
            // A null list counts as a failed call: the window stays open, but its title, rows and
            // info text are not filled.
            manager.OnCampaignList(list is not null);
        }

        /// <summary>
        /// Returns null when a list is already open or the panel cannot be made, and both callers
        /// then stop. Otherwise the manager comes back with an empty campaign list and a new
        /// Connect, so nothing carries over from an earlier opening.
        /// </summary>
        private static Manager? Open()
        {
            if (IsOpen) return null;
            CampaignListTemplates.EnsureRegistered();
            var panel = UIManager.InstantiatePanel(PanelPath, Group);
            if (panel is null) return null;
            panel.SetLayerRecrusively(Layers.NameToLayer(Layer));
            var manager = panel.GetComponent<Manager>();
            if (manager is null) return null;
            // Set before any answer is handled, since rows reach the status through Instance.
            m_instance = manager;
            manager.m_campaignList = new List<CampaignData>();
            manager.m_connect = new Connect(manager);
            return manager;
        }

        /// <summary>
        /// Clears the panel group first and then both static references, so IsOpen is false on
        /// return and the list can be opened again.
        /// </summary>
        public static void Clear()
        {
            UIManager.ClearGroup(Group);
            m_instance = null;
            Window.Clear();
        }

        protected override void OnFirstFrame()
        {
            // The window's own closing leads to Clear, which removes the whole group and not just
            // the window.
            if (m_window is not null) m_window.ClosedDelegate = _ => Clear();
        }

        protected override void OnDestroyed()
        {
            // A manager destroyed late must not wipe the reference to a newer one, so only its own
            // entry is cleared.
            if (ReferenceEquals(m_instance, this)) m_instance = null;
        }

        /// <summary>
        /// Last step of both Setup and SetupWith. An answer can arrive after the window was closed,
        /// hence the liveness check; a failed or missing answer leaves the window untouched. A null
        /// c_list is treated as empty, and null entries are skipped.
        /// </summary>
        private void OnCampaignList(bool success)
        {
            if (!this.IsAlive() || !success || m_connect?.CampaignGetList is not { } answer) return;
            foreach (var r in answer.c_list ?? [])
                if (r is not null) m_campaignList.Add(CampaignData.Of(r));
            if (m_titleLabel is not null) m_titleLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("CAMPAIGN_LIST_TITLE"), m_campaignList.Count);
            // stable: equal end times keep the answer's order from one opening to the next
            m_campaignList = m_campaignList.OrderBy(c => c.Time).ToList();
            // The panel is given only a count and fetches rows by index through Replace, so the
            // sort has to be finished by now. The demo fixtures, ending after 2 days, 5 hours, 30
            // minutes and 3 days, appear in the order 3, 2, 1, 4.
            if (m_scrollPanel is not null)
            {
                m_scrollPanel.ReplaceDelegate = Replace;
                m_scrollPanel.StartLoad(m_campaignList.Count);
            }
            if (m_infoLabel is not null)
                m_infoLabel.Text = Localization.Get(m_campaignList.Count == 0 ? "CAMPAIGN_LIST_NONE_INFO" : "CAMPAIGN_LIST_INFO");
        }

        /// <summary>
        /// Fills the row object that now stands for index next. An index outside the list, or a
        /// missing object, is ignored.
        /// </summary>
        private void Replace(int prev, int next, SceneObject? go)
        {
            if (go is null || next < 0 || next >= m_campaignList.Count) return;
            go.GetComponent<ViewContainer>()?.Setting(m_campaignList[next], false);
        }
    }

    /// <summary>One row: name, effect, time left and the move button.</summary>
    public sealed class ViewContainer : Component
    {
        public UITexture? m_texIcon;
        public UILabel? m_labelTitle, m_labelEffect, m_labelLimitTime;
        public LimitTimeCounter? m_limitTime;
        public UIEventListener? m_btnMove;
        public SceneObject? m_blackPlane, m_btnDisablePlane;
        [NonSerialized] public CampaignData? m_data;

        public CampaignData? Data => m_data;

        /// <summary>
        /// Rows are reused for other campaigns, so each state a previous one may have left, such as
        /// the disabled plane, the button switch, the time-up text or the lock, has to be set again
        /// here and not only when it applies.
        /// </summary>
        public void Setting(CampaignData data_, bool isDark_)
        {
            m_data = data_;
            m_btnDisablePlane?.SetActive(false);
            m_blackPlane?.SetActive(isDark_);
            if (m_texIcon is not null) TextureLoader.SetID(m_texIcon, data_.IconPathType, data_.IconId, null, false);
            if (m_labelTitle is not null) m_labelTitle.Text = data_.TitleStr;
            if (m_labelEffect is not null) m_labelEffect.Text = data_.EffectStr;
            if (m_limitTime is not null)
            {
                // Drops the time-up text that OnLimitTime may have stored for the campaign shown
                // here before.
                m_limitTime.ResetString = null;
                m_limitTime.SetTimeFormatter("", "00", "00", "00");
                m_limitTime.SetTimeDisplayFormat(
                    Localization.Get("LIMIT_TIME_COUNTER_CAMPAIGN_LIST_DISPLAY_LIMIT_FORMAT_MORE_THAN_A_DAY"),
                    Localization.Get("LIMIT_TIME_COUNTER_CAMPAIGN_LIST_DISPLAY_LIMIT_FORMAT_MORE_THAN_AN_HOUR"),
                    Localization.Get("LIMIT_TIME_COUNTER_CAMPAIGN_LIST_DISPLAY_LIMIT_FORMAT_LESS_THAN_AN_HOUR"));
                // Time is in seconds and the counter is given milliseconds: an end time of 1800
                // becomes 1800000. OnLimitTime is passed as the callback for the deadline.
                m_limitTime.SetTimeByDeadend(data_.Time * 1000, OnLimitTime);
                m_limitTime.SceneObject.SetActive(true);
            }
            if (m_btnMove is not null)
            {
                m_btnMove.Click = _ => OnClickBtnMove();
                // Without a move target the button is switched off and covered; with one it is
                // switched on again, as the row may have been disabled earlier.
                if (data_.TransId == MissionDef.MISSION_TRANSITION_NONE)
                {
                    m_btnMove.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(false, false);
                    m_btnDisablePlane?.SetActive(true);
                }
                else m_btnMove.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(true, false);
            }
            // a recycled row carries the lock of its earlier campaign: take it off before locking anew
            TutorialSealedManager.SealedCancelCampaignContainer(SceneObject.Name);
            // Only these targets go through the lock check. Of the demo's campaigns, 4 and 19 do,
            // while 17 and 0 do not.
            if (data_.TransId is 2 or 4 or (>= 19 and <= 25))
                TutorialSealedManager.SealedCampaignContainer(SceneObject.Name, data_.TransId, Manager.ContentsStatus);
        }

        /// <summary>
        /// The text is written to two places: the counter, for its own reset, and the label, which
        /// shows it at once.
        /// </summary>
        public void OnLimitTime()
        {
            var text = Localization.Get("LIMIT_TIME_COUNTER_CAMPAIGN_LIST_DISPLAY_LIMIT_FORMAT_TIMEUP");
            // the counter clears its label to this text as it stops, right after this call
            if (m_limitTime is not null) m_limitTime.ResetString = text;
            if (m_labelLimitTime is not null) m_labelLimitTime.Text = text;
        }

        public void OnClickBtnMove()
        {
            if (m_data is null) return;
            Move(m_data.TransId);
        }
    }

    /// <summary>What a move button does: the scene it changes to (none: nothing), back-stack push, arguments, log id and when it is logged.</summary>
    public readonly record struct MoveTarget(Scene? Scene, bool Stack, KeyValuePair<string, object?>[]? Args, int LogAction, bool LogFirst, bool Review);

    // the mission detail's transitions, with the campaign list's own differences
    public static MoveTarget MoveOf(int target)
    {
        // These targets, and numbers above the last one handled, give the default value, with no
        // scene and no review, on which Move does nothing.
        if (target is MissionDef.MISSION_TRANSITION_NONE or MissionDef.MISSION_TRANSITION_OPTION_INVITE
            or MissionDef.MISSION_TRANSITION_TWITTER_AUTH or MissionDef.MISSION_TRANSITION_TWITTER_POSTS
            or MissionDef.MISSION_TRANSITION_GUILD_SEARCH || target > MissionDef.MISSION_TRANSITION_UNIT_PILOTPARTS)
            return default;
        if (StatusMissionDetail.TransitionOf(target) is not { } t) return default;
        // The review target opens a dialog and no scene, so it returns before the transition's
        // arguments are built.
        if (target == MissionDef.MISSION_TRANSITION_REVIEW) return new MoveTarget(null, false, null, t.LogAction, false, true);
        var scene = t.Target;
        var args = t.Args?.Invoke();
        var log = t.LogAction;
        // A log id of 0 makes Move skip logging for these two.
        if (target is MissionDef.MISSION_TRANSITION_REMODEL or MissionDef.MISSION_TRANSITION_COMBINE) log = 0;
        // The scene is replaced and the arguments made for the former scene are dropped; stack
        // flag and log id still come from the shared transition.
        if (target == MissionDef.MISSION_TRANSITION_EVOLVE_UNIT_TRADER)
        {
            scene = Scene.UnitTrader;
            args = null;
        }
        // For the quest targets the action is logged before the scene change is requested, for the
        // others after it.
        var first = target is MissionDef.MISSION_TRANSITION_QUEST_EVENT or MissionDef.MISSION_TRANSITION_QUEST_STORY
            or MissionDef.MISSION_TRANSITION_QUEST_UNIT or MissionDef.MISSION_TRANSITION_QUEST_CHALLENGE
            or MissionDef.MISSION_TRANSITION_UNIT_QUEST or MissionDef.MISSION_TRANSITION_QUEST_WEEK;
        return new MoveTarget(scene, t.Stack, args, log, first, false);
    }

    /// <summary>
    /// Carries out the target in one of three ways: the review dialog, nothing at all, or a scene
    /// change with its log entry.
    /// </summary>
    public static void Move(int target)
    {
        var m = MoveOf(target);
        if (m.Review)
        {
            ReviewDialogManager.Ensure().ShowReview_AtClearQuest(() => { });
            ToolLog.SetLogAction(m.LogAction);
            return;
        }
        if (m.Scene is not { } scene) return;
        // This test and the one after the scene change exclude each other, so an action is logged
        // at most once, and never for id 0.
        if (m.LogFirst && m.LogAction != 0) ToolLog.SetLogAction(m.LogAction);
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, m.Stack, 0.3f, true, true, false, true, m.Args);
        if (!m.LogFirst && m.LogAction != 0) ToolLog.SetLogAction(m.LogAction);
    }
}

/// <summary>One running campaign of the list: its icon kind and id, name, effect text, end time and move target.</summary>
public sealed class CampaignData(TextureUtil.Path iconPathType, int iconId, string titleStr, string effectStr, long time, int transId)
{
    public TextureUtil.Path IconPathType { get; } = iconPathType;
    public int IconId { get; } = iconId;
    public string TitleStr { get; } = titleStr;
    public string EffectStr { get; } = effectStr;
    /// <summary>End time, server seconds.</summary>
    public long Time { get; } = time;
    public int TransId { get; } = transId;

    /// <summary>
    /// Missing name or detail becomes an empty text, so the row's labels never get null. Each
    /// campaign gets the icon path NONE with id 0; the answer's image and start time are not
    /// carried over.
    /// </summary>
    public static CampaignData Of(SSvCampaignGroupList r) => new(TextureUtil.Path.NONE, 0, r.name ?? "", r.detail ?? "", r.end_ts, r.tran);
}
