using System.Collections;
using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The quest map panel: the six tabs with their badges, the player's rank, experience and stamina, the experience-up
/// line, the backgrounds, the description box, the lists and the touch blocker. Its moving parts are one group of
/// transformers whose entries follow the bits of <see cref="MoveTransListType"/>.
/// </summary>
public partial class MissionSelectionView : SingletonBase<MissionSelectionView>
{
    [Flags]
    public enum MoveTransListType
    {
        USER_PROFILE = 1,
        TAB = 2,
        EPISODE_DESCRIPTION = 4,
        EPISODE_LIST = 8,
        CHARA_SELECT_LIST = 16,
        EVENT = 32,
        RAID = 64,
        DEFAULT = 15,
        ALL = 127,
    }

    public enum TransformerType
    {
        DEFAULT = 0,
        TARGET = 1,
        MOVE_TARGET = 2,
        MOVE_DEFAULT = 3,
    }

    // what the episode list leaves under an unfolded bar at its top: its header's cell and the rows' spacing above and
    // below (390 ran the rows and the bar's frame past the list's bottom edge, half-cutting a new episode's last row)
    public const int MaxQuestPanelSize = MissionSelectionTemplates.ListHeight - MissionSelectionTemplates.RowHeight - 2 * MissionEpisodeTemplates.QuestRowSpacing;
    /// <summary>How far the raid toggle is moved out of sight, and the x below which it counts as out.</summary>
    public const float RaidTabShift = 2000f, RaidTabOutX = -1000f;
    public const string SealedLabelName = "txt_sealed", SealedBackName = "spr_back";

    public sealed class Tab
    {
        public UIToggle? storyTab, challengeTab, charaTab, eventTab, raidTab, youbiTab;
    }

    public sealed class Profile
    {
        public UILabel? rank, remainingExp, stamina, recoveryTime;
        public UIProgressBar? staminaBar, expBar;
    }

    public sealed class Decription
    {
        public UILabel? txt;
        public BoxCollider? collider;
        public UISprite? bg;
        public UIScrollBar? scrollBar;
    }

    public sealed class CharaQuestList
    {
        public UILabel? charaQuestName;
        public RecycleScrollPanel? panel;
    }

    // settings
    public Color TabGrayOutColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float questFadeSpeed = 2f;
    public float TexBgFadeInSpeed = 2f, TexBgFadeOutSpeed = 2f;
    // the unfolding takes openTime seconds; the list springs to the opened bar with strength panelMoveTime
    public float openTime = 0.3f, panelMoveTime = 10f;
    public bool debugShowTouchVisible;
    public SceneObject? debugTouchVisibleObj;

    // widgets
    public UIButton? myPageBtn, statusBtn, chapterSelectBtn, backBtn, btnUnitQuest;
    public SceneObject? touchActive;
    public ObjectGroupTransformer? groupTransformer;
    public Tab tab = new();
    public Profile profile = new();
    public Decription decription = new();
    public CharaQuestList charaQuestList = new();
    public NotificationContext.BadgeInfo storyBadge = new(), challengeBadge = new(), charaBadge = new(), eventBadge = new(),
        youbiBadge = new(), raidBadge = new();
    public UILabel? chapterSelectLabel;
    public UITexture? defaultBgTex, episodeBgTex;
    public RecycleScrollPanel? panel, raidScrollList;
    public EventTopView? eventTopView;
    public UILabel? txtExpUp, txtExpUpTime;
    public LimitTimeCounter? counterExpUp;

    // state
    [NonSerialized] private QuestTabType currentTabType = QuestTabType.STORY;
    [NonSerialized] private readonly HashSet<QuestTabType> addedTabType = new();
    [NonSerialized] public long startUpCampaignEndTime;
    [NonSerialized] private int raidCount;
    [NonSerialized] private readonly Procedure proc = new();
    [NonSerialized] private Action? moveFinished;
    [NonSerialized] private Routine? fadeIn, fadeOut;
    [NonSerialized] public Action? tabStory, tabChallenge, tabChara, tabEvent, tabYoubi, tabRaid;
    [NonSerialized] public Action? backAction;
    [NonSerialized] public Action? btnActionUnitQuest;

    public RecycleScrollPanel? Panel => panel;
    public RecycleScrollPanel? RaidScrollList => raidScrollList;
    public RecycleScrollPanel? CharaQuestPanel => charaQuestList.panel;
    public EventTopView? EventView => eventTopView;
    public Transform? TouchEvent => touchActive?.Transform;

    public QuestTabType CurrentTabType
    {
        get => currentTabType;
        set => currentTabType = value;
    }

    public bool TransIsMoving => groupTransformer.IsAlive() && groupTransformer!.IsAnyObjMoving_cb();

    /// <summary>
    /// Whether the tab shown carries the event top (event, day of week, raid): the episode and raid lists then sit
    /// lower, under its panel. A list out of sight takes its height at once, one on screen on its next slide.
    /// </summary>
    public bool IsEventTop
    {
        get => isEventTop;
        set
        {
            isEventTop = value;
            PlaceLists();
        }
    }

    [NonSerialized] private bool isEventTop;

    /// <summary>The height of the episode and raid lists for <see cref="IsEventTop"/>.</summary>
    public float ListY => isEventTop ? MissionSelectionTemplates.EventListY : MissionSelectionTemplates.ListY;

    /// <summary>Tabs whose quest list has been fetched or asked for.</summary>
    public bool IsAddedTab(QuestTabType type) => addedTabType.Contains(type);

    public string Rank { set => SetText(profile.rank, value); }
    public string RemainingExp { set => SetText(profile.remainingExp, value); }
    public string Stamina { set => SetText(profile.stamina, value); }

    public string RecoveryTime
    {
        get => profile.recoveryTime?.Text ?? "";
        set => SetText(profile.recoveryTime, value);
    }

    public float StaminaBar
    {
        get => profile.staminaBar?.Value ?? 0f;
        set { if (profile.staminaBar is not null) profile.staminaBar.Value = value; }
    }

    public float ExpBar { set { if (profile.expBar is not null) profile.expBar.Value = value; } }

    public string CharaQuestName { set => SetText(charaQuestList.charaQuestName, value); }
    public string ChapterSelectLabel { set => SetText(chapterSelectLabel, value); }

    public string DecriptionTxt
    {
        set
        {
            SetText(decription.txt, value);
            if (decription.collider is not null) decription.collider.Enabled = !string.IsNullOrEmpty(value);
            if (decription.scrollBar is not null) decription.scrollBar.Value = 0f;
        }
    }

    public int SetBgTex
    {
        set
        {
            if (episodeBgTex is null) return;
            if (value == 0) episodeBgTex.MainTexture = null;
            else TextureLoader.SetID(episodeBgTex, TextureUtil.Path.QUEST_BG, value, null, true);
        }
    }

    public string SetDefaultTex
    {
        set { if (defaultBgTex is not null) TextureLoader.SetBasename(defaultBgTex, TextureUtil.Path.QUEST_BG, value, null, true); }
    }

    /// <summary>
    /// The unfolded quest list's tallest height. The episode list keeps its height on a taller UI root (a 4:3
    /// window's), so neither does this: grown with the root it ran past the list's bottom edge there.
    /// </summary>
    public int QuestPanelSize => MaxQuestPanelSize;

    public int StoryNotificationInfo { set => NotificationContext.SetBadgeNum(storyBadge, value); }
    public int ChallengeNotificationInfo { set => NotificationContext.SetBadgeNum(challengeBadge, value); }
    public int CharaNotificationInfo { set => NotificationContext.SetBadgeNum(charaBadge, value); }
    public int EventNotificationInfo { set => NotificationContext.SetBadgeNum(eventBadge, value); }
    public int YoubiNotificationInfo { set => NotificationContext.SetBadgeNum(youbiBadge, value); }

    public int RaidNotificationInfo
    {
        set
        {
            raidCount = value;
            NotificationContext.SetBadgeNum(raidBadge, value);
        }
    }

    public void SetAddedTabType(QuestTabType type) => addedTabType.Add(type);

    private void ForgetAddedTabType(QuestTabType type) => addedTabType.Remove(type);

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private IEnumerable<(QuestTabType Type, UIToggle? Toggle)> Toggles()
    {
        yield return (QuestTabType.STORY, tab.storyTab);
        yield return (QuestTabType.CHALLENGE, tab.challengeTab);
        yield return (QuestTabType.CHARACTER, tab.charaTab);
        yield return (QuestTabType.EVENT, tab.eventTab);
        yield return (QuestTabType.YOUBI, tab.youbiTab);
        yield return (QuestTabType.RAID, tab.raidTab);
    }

    /// <summary>Switches each toggle on exactly when it is the tab of <paramref name="type"/>.</summary>
    public void TabLight(QuestTabType type)
    {
        foreach (var (t, toggle) in Toggles())
            if (toggle is not null && t != type) toggle.Set(false, false);
        foreach (var (t, toggle) in Toggles())
            if (toggle is not null && t == type) toggle.Set(true, false);
    }

    public void SetTabEnabled(bool enable)
    {
        foreach (var (_, toggle) in Toggles())
            if (toggle is not null) toggle.Enabled = enable;
    }

    public void ShowSpecificLineupButton(bool show, int quest_id, int quest_type, Action<int, int>? callback)
    {
        if (eventTopView.IsAlive()) eventTopView!.ShowSpecificLineupButton(show, quest_id, quest_type, callback);
    }

    public void ShowDefaultTexBg(bool disp) => FadeTexture(defaultBgTex, disp);
    public void ShowEpisodeTexBg(bool disp) => FadeTexture(episodeBgTex, disp);

    private void FadeTexture(UITexture? tex, bool disp)
    {
        if (!tex.IsAlive()) return;
        TweenAlpha.Begin(tex!.SceneObject, disp ? TexBgFadeInSpeed : TexBgFadeOutSpeed, disp ? 1f : 0f);
    }

    public void SetAlphaToBg(float alpha)
    {
        if (decription.bg is not null) decription.bg.Alpha = alpha;
        if (decription.txt is not null) decription.txt.Alpha = alpha;
        if (decription.scrollBar?.SceneObject.GetComponent<UIWidget>() is { } bar) bar.Alpha = alpha;
    }

    // ---- life ----

    protected override void OnSingletonAwake()
    {
        MoveStart(TransformerType.DEFAULT, MoveTransListType.ALL, null);
        foreach (var badge in new[] { storyBadge, challengeBadge, charaBadge, eventBadge, raidBadge })
            badge.obj?.SetActive(false);
        RefreshShowRaidTab(true);
        chapterSelectBtn?.SceneObject.SetActive(false);
        debugTouchVisibleObj?.SetActive(debugShowTouchVisible);
    }

    protected override void OnFrame() => proc.Execute();

    protected override void OnSingletonDestroy()
    {
        UIManager.EventMaskSwitch(PanelType.Main, true);
        proc.Func = null;
    }

    public void Init()
    {
        Bind(myPageBtn, () =>
        {
            ToolLog.SetLogAction(1001);
            SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
        });
        Bind(backBtn, () =>
        {
            ToolLog.SetLogAction(1002);
            backAction?.Invoke();
        });
        Bind(btnUnitQuest, () => btnActionUnitQuest?.Invoke());
        if (MenuTutorial.Locked(MenuLocks.MapHome)) myPageBtn?.SceneObject.SetActive(false);
        if (MenuTutorial.Locked(MenuLocks.MapBack)) backBtn?.SceneObject.SetActive(false);
        TutorialSealedManager.SealedUnitQuest();
    }

    private static void Bind(UIButton? button, Action action)
    {
        if (button is null) return;
        button.OnClickList.Clear();
        button.OnClickList.Add(action);
    }

    // ---- description fades ----

    public void ShowDescription(bool disp)
    {
        if (disp)
        {
            StopRoutine(fadeOut);
            StopRoutine(fadeIn);
            fadeIn = StartRoutine(DescriptionFadeIn());
        }
        else
        {
            StopRoutine(fadeIn);
            StopRoutine(fadeOut);
            fadeOut = StartRoutine(DescriptionFadeOut());
        }
    }

    private IEnumerator DescriptionFadeIn()
    {
        var alpha = 0f;
        SetAlphaToBg(alpha);
        while (true)
        {
            yield return null;
            if (alpha >= 1f) break;
            alpha += questFadeSpeed * Clock.DeltaTime;
            if (alpha >= 1f) break;
            SetAlphaToBg(alpha);
        }
        SetAlphaToBg(1f);
    }

    private IEnumerator DescriptionFadeOut()
    {
        var alpha = decription.bg?.Alpha ?? 0f;
        while (alpha > 0f)
        {
            yield return null;
            alpha -= questFadeSpeed * Clock.DeltaTime;
            if (alpha > 0f) SetAlphaToBg(alpha);
        }
        SetAlphaToBg(0f);
        DecriptionTxt = "";
    }

    // ---- moves ----

    /// <summary>Places or slides each group whose bit is set; <paramref name="onFinished"/> runs once none moves. A later call replaces the wait.</summary>
    public void MoveStart(TransformerType moveType, MoveTransListType transListType, Action? onFinished)
    {
        touchActive?.SetActive(true);
        PlaceLists();
        var entries = groupTransformer?.m_objs;
        if (entries is not null)
            for (var i = 0; i < entries.Count; i++)
            {
                if (((int)transListType & (1 << i)) == 0 || !entries[i].IsAlive()) continue;
                var t = entries[i]!;
                switch (moveType)
                {
                    case TransformerType.DEFAULT: t.SetPosToDefault_cb(); break;
                    case TransformerType.TARGET: t.SetPosToTarget_cb(); break;
                    case TransformerType.MOVE_TARGET: t.TransformToTarget_cb(true, null); break;
                    case TransformerType.MOVE_DEFAULT: t.TransformToDefault_cb(true, null); break;
                }
            }
        moveFinished = onFinished;
        proc.Func = WaitMove;
        if (moveType is TransformerType.TARGET or TransformerType.MOVE_TARGET)
        {
            if ((transListType & MoveTransListType.RAID) != 0) RefreshShowRaidTab(true);
            else if ((transListType & MoveTransListType.EPISODE_LIST) != 0) RefreshShowRaidTab(false);
        }
    }

    private void WaitMove()
    {
        if (TransIsMoving) return;
        proc.Func = null;
        touchActive?.SetActive(MissionSelectionController.Instance?.IsPlayingAnim ?? false);
        var finished = moveFinished;
        moveFinished = null;
        finished?.Invoke();
    }

    private void PlaceLists()
    {
        var entries = groupTransformer?.m_objs;
        if (entries is null) return;
        PlaceList(entries, MoveTransListType.EPISODE_LIST);
        PlaceList(entries, MoveTransListType.RAID);
    }

    // the markers always take the height; the list itself only while it rests out of sight, so none jumps on screen
    private void PlaceList(List<ObjectTransformer?> entries, MoveTransListType group)
    {
        var i = System.Numerics.BitOperations.Log2((uint)group);
        if (i >= entries.Count || !entries[i].IsAlive()) return;
        var mover = entries[i]!;
        var y = ListY;
        if (mover.m_trans_default.IsAlive()) mover.m_trans_default!.SetLocalPositionY(y);
        if (mover.m_trans_target.IsAlive()) mover.m_trans_target!.SetLocalPositionY(y);
        if (mover.m_obj_state == ObjectTransformer.OBJ_STATE.POS_DEFAULT && mover.m_obj.IsAlive()) mover.m_obj!.Transform.SetLocalPositionY(y);
    }

    /// <summary>The raid toggle shows only while raid bosses are listed and the episode list was brought in last.</summary>
    public void RefreshShowRaidTab(bool isOnRaidTab)
    {
        if (tab.raidTab is not { } raid) return;
        var t = raid.Transform;
        var isOut = t.LocalPosition.X < RaidTabOutX;
        if (raidCount >= 1 && !isOnRaidTab)
        {
            if (isOut) t.SetLocalPositionX(t.LocalPosition.X + RaidTabShift);
        }
        else if (!isOut) t.SetLocalPositionX(t.LocalPosition.X - RaidTabShift);
    }

    /// <summary>Greys a tab and takes its touches; the seal's own label and backing keep their colours.</summary>
    public void TabGrayOut(QuestTabType type)
    {
        var toggle = type switch
        {
            QuestTabType.STORY => tab.storyTab,
            QuestTabType.CHALLENGE => tab.challengeTab,
            QuestTabType.CHARACTER => tab.charaTab,
            QuestTabType.EVENT => tab.eventTab,
            QuestTabType.YOUBI => tab.youbiTab,
            _ => null,
        };
        if (toggle is null) return;
        // the caption takes the grey; a face is darkened by it as a tint darkens art (a plain face set to the same grey
        // swallowed the caption)
        foreach (var w in toggle.SceneObject.GetComponentsInChildren<UIWidget>(true))
            if (w.SceneObject.Name is not (SealedLabelName or SealedBackName))
                w.Color = w is UILabel ? TabGrayOutColor : new Color(w.Color.R * TabGrayOutColor.R, w.Color.G * TabGrayOutColor.G, w.Color.B * TabGrayOutColor.B, w.Color.A * TabGrayOutColor.A);
        foreach (var box in toggle.SceneObject.GetComponentsInChildren<BoxCollider>(true)) box.Enabled = false;
        if (toggle.ActiveSprite is not null) toggle.ActiveSprite.Alpha = 0f;
    }

    // ---- the experience-up line ----

    public void SetExpUpEndTime()
    {
        var end = startUpCampaignEndTime;
        var counterObj = counterExpUp?.SceneObject;
        var running = TimeManager.CurrentTime < end;
        counterObj?.SetActive(running);
        if (!running) return;
        SetText(txtExpUp, Localization.Get("QUEST_SELECTION_TXT_EXP_UP_DETAIL"));
        var date = TimeUtil.Date2String(TimeUtil.ServerTime2DateTime(end, true), TimeUtil.DATE_TYPE.DATETIME);
        SetText(txtExpUpTime, Localization.Get("QUEST_SELECTION_TXT_EXP_UP_TIME").Replace("[time]", date).Replace("[rank]", "25"));
        counterExpUp?.SetTimeByDeadend(end * 1000, () => counterObj?.SetActive(false));
    }

    public void DisableExpUpEndTime()
    {
        counterExpUp?.ResetTimeCounter(false);
        counterExpUp?.SceneObject.SetActive(false);
        SetText(txtExpUp, "");
        SetText(txtExpUpTime, "");
    }

    /// <summary>The number of a tab in the quest-list call.</summary>
    public static int TabNumber(QuestTabType type) => type switch
    {
        QuestTabType.CHALLENGE => 2,
        QuestTabType.CHARACTER => 3,
        QuestTabType.EVENT => 4,
        QuestTabType.YOUBI => 6,
        _ => 1,
    };

    internal static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
