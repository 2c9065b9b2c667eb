using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Widgets;
using TabType = Lumora.Screens.Social.FriendView.TabType;

namespace Lumora.Screens.Social;

/// <summary>
/// The friend screen's driver on the root's object: the tabs and their calls, the lock while a call runs, the two
/// list tabs (FriendController.Lists.cs) and the helper and profile tabs (FriendController.Settings.cs).
/// </summary>
public sealed partial class FriendController : Component
{
    public const int PROFILE_INPUT_MESSAGE_MAX = 42;
    public const int ActionGuildSearch = 49;

    /// <summary>The client action each tab logs when the player switches to it.</summary>
    public static readonly IReadOnlyDictionary<TabType, int> TabActions = new Dictionary<TabType, int>
    {
        [TabType.Friend] = 110001, [TabType.Notification] = 110002, [TabType.MainUnit] = 110003, [TabType.Profile] = 110009,
        [TabType.GuildFollowList] = 110010,
    };

    [NonSerialized] public FriendView? view;
    [NonSerialized] public FriendDatamodel? datamodel;
    [NonSerialized] public MainHelperSettingConnector? m_UpdateConnector;
    [NonSerialized] public Emblem.Selector.Connect? m_EmblemConnector;
    [NonSerialized] private bool m_backLock;
    [NonSerialized] private long m_tabEnteredFrame = -1;

    /// <summary>True while a call of the screen is under way: back does nothing and the view takes no input.</summary>
    public bool BackLock => m_backLock;

    /// <summary>Locks the screen (back off, the view's input taken away with saving) or unlocks it.</summary>
    public void Lock(bool locked)
    {
        m_backLock = locked;
        if (!view.IsAlive()) return;
        if (locked) SystemFunction.DisableEvents(view!.SceneObject, true);
        else SystemFunction.EnableEvents(view!.SceneObject, true);
    }

    public void Setup(FriendView view, FriendDatamodel datamodel)
    {
        this.view = view;
        this.datamodel = datamodel;
        m_UpdateConnector = new MainHelperSettingConnector(this);
        m_EmblemConnector = new Emblem.Selector.Connect(this);
        var args = SceneManager.CurrentScene?.args;
        if (args?.GetValueOrDefault("friend_notification") is int requests) view.FriendNotificationNum = requests;
        if (args?.GetValueOrDefault("emblem_notigication") is int emblems) view.ProfileNotificationNum = emblems;
        view.MoveWindowIn(true, null);
        foreach (var tab in Enum.GetValues<TabType>())
        {
            var toggle = view.ToggleOf(tab);
            if (toggle is null) continue;
            var t = tab;
            toggle.OnChange.Add(() => OnTabToggle(t));
            if (t is TabType.Friend or TabType.Notification) UIEventListener.Get(toggle.SceneObject).Click = _ => OnTabTappedAgain(t);
        }
        view.tabFriend = EnterFriendTab;
        view.tabNotification = EnterNotificationTab;
        view.tabMainUnit = EnterMainUnitTab;
        view.tabProfile = EnterProfileTab;
        view.tabGuildFollowList = EnterGuildFollowTab;
        Click(view.notifiAll_AgreeBtn, OnAcceptAll);
        Click(view.notifiAll_DisallAgreeBtn, OnDenyAll);
        Click(view.copyBtn, () => Clipboard.SetTextToClipboard(view.MyCode?.Text ?? ""));
        Click(view.sortBtn, OnSort);
        Click(view.changeInfoBtn, OnChangeInfo);
        Click(view.searchBtn, () => FriendSearchWin.Open(datamodel, datamodel.MyCode));
        Click(view.guildSearchBtn, () =>
        {
            ToolLog.SetLogAction(ActionGuildSearch);
            SceneManager.ReturnToScene(SceneManager.SceneList.GuildSearch, SceneManager.Type.Object, true, 0.3f);
        });
        Click(view.followSortBtn, OnFollowSort);
        Click(view.followChangeInfoBtn, OnChangeInfo);
        Click(view.twitterBtn, () => TwitterPosts.PostFriendStart(datamodel.MyCode, null));
        LoadSortLists();
        currentGuildSortType = LoadGuildSortType();
        if (view.inputProfileMessage.IsAlive())
        {
            view.inputProfileMessage!.CharacterLimit = PROFILE_INPUT_MESSAGE_MAX;
            view.inputProfileMessage.OnChange.Add(OnMessageInputChange);
            view.inputProfileMessage.OnSubmitList.Add(OnMessageInputSubmit);
        }
        view.ProfileMessage = m_profile_text;
        view.FriendNum = (datamodel.FriendList?.Count ?? 0).ToString(CultureInfo.InvariantCulture);
        view.FriendMax = (DataContext.GetUserRank(UserInfo.Inst.Rank)?.fri ?? 0).ToString(CultureInfo.InvariantCulture);
        view.CurrentType = TabType.Friend;
    }

    private static void Click(UIEventListener? listener, Action action)
    {
        if (listener.IsAlive()) listener!.Click = _ => action();
    }

    private void OnTabToggle(TabType tab)
    {
        if (view is null || view.ToggleOf(tab) is not { Value: true } || view.CurrentType == tab) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        m_tabEnteredFrame = Clock.FrameCount;
        view.CurrentType = tab;
        ToolLog.SetLogAction(TabActions[tab]);
    }

    // The list on show may be stale (another player answered a request meanwhile): a tap on its own tab asks the
    // server again. The tap that has just switched to the tab has already asked.
    private void OnTabTappedAgain(TabType tab)
    {
        if (view is null || m_backLock || view.CurrentType != tab || m_tabEnteredFrame == Clock.FrameCount) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        view.CurrentType = tab;
    }

    private void ClearChangeActions()
    {
        if (view is null) return;
        view.btnChangeMainUnit = view.btnChangeSubUnit = view.btnChangeProfileUnit = view.btnChangeMyPageUnit = view.btnChangeMyPageCaptain = null;
    }

    /// <summary>The screen goes: a helper or profile call still under way is withdrawn, an open list panel closed.</summary>
    public void OnScreenDestroyed()
    {
        if (m_UpdateConnector?.IsConnecting == true) m_UpdateConnector.Abort();
        ForceCloseSelectWindowIfExist();
    }

    protected override void OnFrame()
    {
        // the main menu's open buttons stay off while the profile message is being typed
        if (view is { CurrentType: TabType.Profile } && view.inputProfileMessage.IsAlive())
        {
            var enable = !view.inputProfileMessage!.IsSelected;
            if (Launcher.Manager.IsOpenEnable != enable) Launcher.Manager.SetOpenEnable(enable);
        }
    }
}
