using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The mission window's panel: four tabs (daily, normal, event, premium), each with its recycling list, empty-list
/// hint and badge, the countdown labels, the all-rewards button and the blocker that takes touches while a reward
/// is handed out.
/// </summary>
public sealed class StatusMissionView : SingletonBase<StatusMissionView>
{
    public enum TabType
    {
        Daily_Mission = 0,
        Normal_Mission = 1,
        Event_Mission = 2,
        Premium_Mission = 3,
    }

    public const int MainTabDepth = 30;
    public const int SubTabDepth = 20;

    /// <summary>What every tab has: its button, content, list, empty-list hint and badge.</summary>
    public abstract class TabDataInfo
    {
        public UIButton? tab;
        public SceneObject? obj;
        public RecycleScrollPanel? panel;
        public SceneObject? hitObj;
        public UILabel? hitLabel;
        public NotificationContext.BadgeInfo NotificationInfo = new();

        public int NotificationNum
        {
            set => NotificationContext.SetBadgeNum(NotificationInfo, value);
        }
    }

    public sealed class DailyDataInfo : TabDataInfo
    {
        public UILabel? rTime;
    }

    public sealed class NormalDataInfo : TabDataInfo;

    public sealed class EventDataInfo : TabDataInfo
    {
        public UILabel? rTime;
        public SceneObject? parentEndTime;
        public UILabel? labelEndTime;
        public SceneObject? parentEndDairyTime;
        public UILabel? labelEndDairyTime;
        public UILabel? labelEndDairyTimeTitle;
    }

    public sealed class PremiumDataInfo : TabDataInfo
    {
        public UILabel? rTime;
        public SceneObject? informationPremiumPack;
    }

    [NonSerialized] public Action? dailyAction, normalAction, eventAction, premiumAction;
    public WindowBase? winBase;
    public DailyDataInfo dailyData = new();
    public NormalDataInfo normalData = new();
    public EventDataInfo eventData = new();
    public PremiumDataInfo premiumData = new();
    public SceneObject? touchEvent;
    public UIButton? allGetButton;
    [NonSerialized] private TabType currentType = TabType.Normal_Mission;
    [NonSerialized] private Action<TabType>? onClickAllGetButton;
    [NonSerialized] private bool isLockReceive;

    public WindowBase? WinBase => winBase;
    public DailyDataInfo DailyData => dailyData;
    public NormalDataInfo NormalData => normalData;
    public EventDataInfo EventData => eventData;
    public PremiumDataInfo PremiumData => premiumData;

    public Action<TabType>? OnClickAllGetButton { get => onClickAllGetButton; set => onClickAllGetButton = value; }

    /// <summary>The receive lock: no prize request starts while it is set.</summary>
    public bool IsLockReceive { get => isLockReceive; set => isLockReceive = value; }

    /// <summary>True hides the touch blocker, false shows it.</summary>
    public bool TouchEvent
    {
        set
        {
            if (touchEvent.IsAlive()) touchEvent!.SetActive(!value);
        }
    }

    /// <summary>The tab's record in tab order, or none outside the four.</summary>
    public TabDataInfo? Tab(TabType type) => type switch
    {
        TabType.Daily_Mission => dailyData,
        TabType.Normal_Mission => normalData,
        TabType.Event_Mission => eventData,
        TabType.Premium_Mission => premiumData,
        _ => null,
    };

    private Action? TabAction(TabType type) => type switch
    {
        TabType.Daily_Mission => dailyAction,
        TabType.Normal_Mission => normalAction,
        TabType.Event_Mission => eventAction,
        TabType.Premium_Mission => premiumAction,
        _ => null,
    };

    /// <summary>Selecting a tab raises its button above the others, shows its content and runs its action.</summary>
    public TabType CurrentTabType
    {
        get => currentType;
        set
        {
            currentType = value;
            if (value is >= TabType.Daily_Mission and <= TabType.Premium_Mission)
            {
                for (var t = TabType.Daily_Mission; t <= TabType.Premium_Mission; t++)
                {
                    var data = Tab(t)!;
                    SetTabDepth(data.tab, t == value ? MainTabDepth : SubTabDepth);
                    if (data.obj.IsAlive()) data.obj!.SetActive(t == value);
                }
                TabAction(value)?.Invoke();
            }
            Tutorial.TutorialSealedManager.SealedDailyMission(true);
        }
    }

    // The badges keep their own depth so they stay above whichever tab is raised.
    private static void SetTabDepth(UIButton? tab, int depth)
    {
        if (!tab.IsAlive()) return;
        foreach (var sprite in tab!.SceneObject.GetComponentsInChildren<UISprite>(true))
            if (sprite.SceneObject == tab.SceneObject || sprite.SceneObject.Name != NotificationContext.BadgeSpriteName)
                sprite.Depth = depth;
    }

    /// <summary>Wires the tab buttons (a tap on another tab selects it) and the all-rewards button.</summary>
    public void Initialize()
    {
        for (var t = TabType.Daily_Mission; t <= TabType.Premium_Mission; t++)
        {
            var type = t;
            if (Tab(type)!.tab is not { } button || !button.IsAlive()) continue;
            button.OnClickList.Set(() =>
            {
                if (currentType == type) return;
                SeManager.PlaySE(SECommonDef.SELECT);
                CurrentTabType = type;
            });
        }
        if (allGetButton.IsAlive())
            allGetButton!.OnClickList.Set(() => onClickAllGetButton?.Invoke(currentType));
    }

    /// <summary>Shows the all-rewards button; on the premium tab it always stays hidden.</summary>
    public void SetAllGetButtonVisibility(bool isVisible)
    {
        if (allGetButton.IsAlive()) allGetButton!.SceneObject.SetActive(isVisible && currentType != TabType.Premium_Mission);
    }
}
