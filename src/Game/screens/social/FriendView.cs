/*
 * Holds the friend screen's widgets and decides which of them are visible on each tab. Setting
 * CurrentType drives everything: it stores the tab, resets the ability filter, runs the tab's
 * action, syncs the toggle, and then DispObj and SetHints redraw the visibility. DispObj also
 * rewires the slot clicks, which reach the owner through the public action fields. Those fields
 * may be null, and widgets are checked before use, so a form lacking some of them still works.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The friend screen's panel: five tabs, the own code, the friend count, the row list, the helper and profile slots
/// and the buttons; it lays out what each tab shows. The live view is <see cref="Instance"/>, which the ability marks
/// and sorts read while the screen is open.
/// </summary>
public sealed partial class FriendView : ObjectGroupTransformerBaseView
{
    public const int HelpType = 23;
    public const float IconDispScale = 1.5f;
    public const int ActionMainUnitSlot = 110005, ActionSubUnitSlot = 110007, ActionProfileSlot = 110011;

    public enum TabType { Friend = 0, Notification = 1, MainUnit = 2, Profile = 3, GuildFollowList = 4 }
    public enum ShowInfoType { Param = 0, Skill = 1, PlayerData = 2, Max = 3 }
    public enum ShowGuildInfoType { Default = 0, Sub1 = 1 }

    /// <summary>
    /// Static, so it would outlast the world it belongs to; the reset hook in the static
    /// constructor drops it.
    /// </summary>
    private static FriendView? instance;

    static FriendView() => World.ResetHooks += () => instance = null;

    /// <summary>The live view; a later view replaces it and destroying it empties it.</summary>
    public static FriendView? Instance => instance.IsAlive() ? instance : null;

    /// <summary>
    /// CurrentType invokes the matching one on each assignment, including when the tab is already
    /// current.
    /// </summary>
    [NonSerialized] public Action? tabFriend, tabNotification, tabMainUnit, tabProfile, tabGuildFollowList;
    [NonSerialized] public Action? btnChangeMainUnit, btnChangeSubUnit, btnChangeProfileUnit, btnChangeMyPageUnit, btnChangeMyPageCaptain;
    [NonSerialized] public Action? closeAction;

    public UIEventListener? sortBtn, notifiAll_AgreeBtn, notifiAll_DisallAgreeBtn, copyBtn, changeInfoBtn, searchBtn, guildSearchBtn, twitterBtn, followSortBtn,
        followChangeInfoBtn;
    public WidgetSwitch? notifiAllAgreeSwitch, notifiAllDisallAgreeSwitch;
    public UIInput? inputProfileMessage;
    public UILabel? labelProfileMessage;
    public NotificationContext.BadgeInfo friendNotificationInfo = new(), profileNotificationInfo = new();
    public Transform? topMenuParent, bottomMenuParent;
    public RecycleScrollPanel? panel, followListPanel;
    public UIToggle? friend, friendNotification, mainUnit, profile, guildFollowList;
    public UILabel? myCode, sortTypeLabel, friendNum, friendMax, followSortTypeLabel, followNum, followMax;
    public SceneObject? friendHint, friendNotificationHint, mainUnitTapHint, followListHint;
    /// <summary>
    /// An enable list is shown while its tab is current and a disable list while it is not. The
    /// notification pair also serves the Friend tab. One object may be in several lists, in which
    /// case the order in DispObj decides.
    /// </summary>
    public List<SceneObject?> notificationModeEnableList = new(), notificationModeDisableList = new(), mainUnitModeEnableList = new(),
        mainUnitModeDisableList = new(), profileModeEnableList = new(), profileModeDisableList = new(), followListModeEnableList = new(),
        followListModeDisableList = new();
    public UIEventListener? mainUnitSlot, subUnitSlot, profileUnitSlot, myPageUnitSlot, myPageCaptainSlot;
    public Transform? mainUnitParent, subUnitParent, profileUnitParent, myPageUnitParent, myPageCaptainParent;
    public SceneObject? myPageUnitEmpty, myPageCaptainEmpty;
    public Emblem.Controller? emblemCtrl;
    public UIEventListener? emblemListener;
    [NonSerialized] public MenuBarTopView? menuBar;

    /// <summary>
    /// Starts outside the enum, so no tab matches until CurrentType is first set.
    /// </summary>
    [NonSerialized] private TabType currentType = (TabType)(-1);
    [NonSerialized] private ShowInfoType currentInfoType;
    [NonSerialized] private ShowGuildInfoType currentGuildInfoType;
    [NonSerialized] private StructDefExtentions.SpecificAbilityType specificAbilityType;
    /// <summary>
    /// Zero marks an empty slot. The Set methods of the slots write these together with the
    /// picture, so change them only there.
    /// </summary>
    [NonSerialized] private long mainUnitUid, subUnitUid, myPageCardUId, myPageCaptainUId;
    [NonSerialized] private int profileCardBaseId, myPageCardBaseId, myPageCaptainBaseId;

    public StructDefExtentions.SpecificAbilityType SpecificAbilityType { get => specificAbilityType; set => specificAbilityType = value; }
    public ShowInfoType InfoType { get => currentInfoType; set => currentInfoType = value; }
    public ShowGuildInfoType GuildInfoType { get => currentGuildInfoType; set => currentGuildInfoType = value; }
    /// <summary>
    /// Steps 0, 1, 2 and back to 0, since (2 + 1) % 3 is 0; Max is therefore never reached from a
    /// valid value.
    /// </summary>
    public void ChangeShowInfoType() => currentInfoType = (ShowInfoType)(((int)currentInfoType + 1) % 3);
    public void ChangeShowGuildInfoType() => currentGuildInfoType = (ShowGuildInfoType)(((int)currentGuildInfoType + 1) % 2);

    public RecycleScrollPanel? Panel => panel;
    public RecycleScrollPanel? FollowListPanel => followListPanel;
    public UILabel? MyCode => myCode;
    public Emblem.Controller? EmbremController => emblemCtrl;
    public UIEventListener? EmblemListener => emblemListener;
    public string FriendNum { set => SetText(friendNum, value); }
    public string FriendMax { set => SetText(friendMax, value); }
    public string SortTypeLabel { set => SetText(sortTypeLabel, value); }
    public string FollowSortTypeLabel { set => SetText(followSortTypeLabel, value); }
    public string FollowNum { set => SetText(followNum, value); }
    public string FollowMax { set => SetText(followMax, value); }
    public string ProfileMessage
    {
        // Reads the label, not the input field, and gives an empty string when the label is gone.
        get => labelProfileMessage.IsAlive() ? labelProfileMessage!.Text : "";
        set => SetText(labelProfileMessage, value);
    }
    public int FriendNotificationNum { set => NotificationContext.SetBadgeNum(friendNotificationInfo, value); }
    public int ProfileNotificationNum { set => NotificationContext.SetBadgeNum(profileNotificationInfo, value); }

    public long MainUnitUid => mainUnitUid;
    public long SubUnitUid => subUnitUid;
    public int ProfileCardBaseId => profileCardBaseId;
    public int MyPageCardBaseId => myPageCardBaseId;
    public long MyPageCardUId => myPageCardUId;
    public int MyPageCaptainBaseId => myPageCaptainBaseId;
    public long MyPageCaptainUId => myPageCaptainUId;

    private static void SetText(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    protected override void OnCreated()
    {
        instance = this;
        FriendNotificationNum = 0;
        ProfileNotificationNum = 0;
        trans_controller?.SetAllPosToDefault_cb();
    }

    protected override void OnFirstFrame()
    {
        // The lambda reads closeAction when it is called, so the owner may assign it after the
        // menu bar has been created.
        menuBar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("FRIEND_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_FRIEND"), () => closeAction?.Invoke(), null, HelpType);
    }

    protected override void _Destroy()
    {
        // A newer view may already have taken over the static reference, and destroying the older
        // one must not clear it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The current tab; setting it, even to the current tab, enters that tab.</summary>
    public TabType CurrentType
    {
        get => currentType;
        set
        {
            // Stored before the action runs, so code called from the action already sees the new
            // tab.
            currentType = value;
            // A value outside the enum skips the filter, action and toggle, but the visibility
            // below is still refreshed.
            if (value is >= TabType.Friend and <= TabType.GuildFollowList)
            {
                // Reset before the action, which can therefore still choose another filter for the
                // tab.
                specificAbilityType = value is TabType.Profile or TabType.GuildFollowList
                    ? StructDefExtentions.SpecificAbilityType.NONE : StructDefExtentions.SpecificAbilityType.ALL;
                var action = value switch
                {
                    TabType.Friend => tabFriend,
                    TabType.Notification => tabNotification,
                    TabType.MainUnit => tabMainUnit,
                    TabType.Profile => tabProfile,
                    _ => tabGuildFollowList,
                };
                action?.Invoke();
                var toggle = ToggleOf(value);
                // Brings the toggle in line when the tab was changed from code; one that is
                // already on is left alone.
                if (toggle.IsAlive() && !toggle!.Value) toggle.Set(true, false);
            }
            DispObj();
            SetHints();
        }
    }

    public UIToggle? ToggleOf(TabType tab) => tab switch
    {
        TabType.Friend => friend,
        TabType.Notification => friendNotification,
        TabType.MainUnit => mainUnit,
        TabType.Profile => profile,
        TabType.GuildFollowList => guildFollowList,
        _ => null,
    };

    private static void ShowList(List<SceneObject?> list, bool on)
    {
        foreach (var o in list)
            if (o.IsAlive()) o!.SetActive(on);
    }

    private void Setting(TabType tab)
    {
        // Friend and Notification share one pair of lists, so the notification setting counts as
        // current on both tabs.
        var current = tab == TabType.Notification ? currentType is TabType.Notification or TabType.Friend : currentType == tab;
        var (enable, disable) = tab switch
        {
            TabType.Notification => (notificationModeEnableList, notificationModeDisableList),
            TabType.MainUnit => (mainUnitModeEnableList, mainUnitModeDisableList),
            TabType.Profile => (profileModeEnableList, profileModeDisableList),
            _ => (followListModeEnableList, followListModeDisableList),
        };
        // The two lists get opposite states. On Profile, the profile enable list is switched on
        // and its disable list off, while the main unit lists get the reverse.
        ShowList(enable, current);
        ShowList(disable, !current);
    }

    /// <summary>What each tab shows: the current tab's setting runs last, so it wins for shared objects.</summary>
    public void DispObj()
    {
        // Take an object in the disable lists of both MainUnit and Profile. On the Profile tab the
        // MainUnit setting switches it on first, and the Profile setting, running last, switches
        // it off. The default arm serves Friend, Notification and the unset tab.
        var order = currentType switch
        {
            TabType.MainUnit => new[] { TabType.Profile, TabType.GuildFollowList, TabType.Notification, TabType.MainUnit },
            TabType.Profile => new[] { TabType.MainUnit, TabType.GuildFollowList, TabType.Notification, TabType.Profile },
            TabType.GuildFollowList => new[] { TabType.MainUnit, TabType.Profile, TabType.Notification, TabType.GuildFollowList },
            _ => new[] { TabType.Profile, TabType.GuildFollowList, TabType.MainUnit, TabType.Notification },
        };
        foreach (var tab in order) Setting(tab);
        // Both all-buttons fall back to disabled on every call. The tab action runs before this,
        // so SetAllButtonsEnabled(true) called directly inside it is undone here; enable them
        // after the tab has been entered.
        notifiAllAgreeSwitch?.SetActive(false, false);
        notifiAllDisallAgreeSwitch?.SetActive(false, false);
        if (twitterBtn.IsAlive()) twitterBtn!.SceneObject.SetActive(currentType == TabType.Friend && !SystemContext.TWITTER_SEALED);
        // Each action is passed as a function that reads the field at click time, so handlers
        // assigned after this call still take effect.
        Slot(mainUnitSlot, ActionMainUnitSlot, TabType.MainUnit, () => btnChangeMainUnit);
        Slot(subUnitSlot, ActionSubUnitSlot, TabType.MainUnit, () => btnChangeSubUnit);
        Slot(profileUnitSlot, ActionProfileSlot, TabType.Profile, () => btnChangeProfileUnit);
        Slot(myPageUnitSlot, ActionProfileSlot, TabType.Profile, () => btnChangeMyPageUnit);
        Slot(myPageCaptainSlot, ActionProfileSlot, TabType.Profile, () => btnChangeMyPageCaptain);
    }

    private void Slot(UIEventListener? slot, int logId, TabType tab, Func<Action?> action)
    {
        if (!slot.IsAlive()) return;
        // Assigning replaces the earlier handler, so repeated DispObj calls do not stack clicks.
        slot!.Click = _ =>
        {
            // The click is logged even when the slot's tab is not current; only the action depends
            // on the tab.
            ToolLog.SetLogAction(logId);
            if (currentType == tab) action()?.Invoke();
        };
    }

    private void SetHints()
    {
        // At most one of these three hints is on, and the Profile and guild follow tabs switch all
        // three off.
        if (friendHint.IsAlive()) friendHint!.SetActive(currentType == TabType.Friend);
        if (friendNotificationHint.IsAlive()) friendNotificationHint!.SetActive(currentType == TabType.Notification);
        if (mainUnitTapHint.IsAlive()) mainUnitTapHint!.SetActive(currentType == TabType.MainUnit);
    }

    /// <summary>Draws both all-buttons enabled or disabled.</summary>
    public void SetAllButtonsEnabled(bool on)
    {
        notifiAllAgreeSwitch?.SetActive(on, false);
        notifiAllDisallAgreeSwitch?.SetActive(on, false);
    }

    /// <summary>Destroys every child under <paramref name="parent"/>, the last child first.</summary>
    public static void ClearUnitIcon(Transform? parent)
    {
        if (parent is null || !parent.SceneObject.IsAlive()) return;
        // DestroyImmediate takes the child out at once and shifts later indices, so counting down
        // keeps the remaining ones valid. It also leaves the parent empty on return, so the next
        // icon created becomes child 0.
        for (var i = parent.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(parent.GetChild(i).SceneObject);
    }
}
