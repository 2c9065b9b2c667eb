using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild top screen ("guild_menu"): one guild's profile, the actions the server allows on it, the guild bars,
/// the guild chat bar and, on the player's own guild, the mascot beside it.
/// </summary>
public sealed class GuildMain : MenuSceneMainBase<GuildMain>
{
    public const string Group = "guild";
    public const string BackGroundLayer = "BackGround";
    public const string ArgFriendNotification = "friend_notification";
    public const string ArgGuildId = "guild_id", ArgVerValue = "ver_value", ArgSearchParam = "search_param", ArgSearchResult = "search_result";
    public const int ActionOpen = 46, ActionBackKey = 1003, ActionHome = 4, ChatDepth = 12, LauncherDepth = 13;
    /// <summary>Frames the build waits for the bottom bar before it binds the screen without one.</summary>
    public const int BottomBarWaitFrames = 30;

    public enum ChangeSearchResultFlagType { None = 0, JoinReq = 1, Follow = 2 }

    [NonSerialized] public GuildController? controller;
    [NonSerialized] public GuildTopBGView? viewBG;
    [NonSerialized] public GuildTopView? view;
    [NonSerialized] public bool is_myguild = true;
    [NonSerialized] public int search_guild_id;
    [NonSerialized] public float search_ver_value;
    [NonSerialized] public GuildSearchParam? searchParam;
    [NonSerialized] public GameGuildSearchResultResponse? searchResult;
    [NonSerialized] private ConnectBase? m_backConnecter;
    [NonSerialized] private ChatViewControllMain? m_chatView;

    /// <summary>The guild answer the screen shows, once built.</summary>
    public GameGuildResponse? GuildResponse => controller.IsAlive() ? controller!.gameGuildResponse : null;

    /// <summary>The chat view this screen opened, while it lives.</summary>
    public ChatViewControllMain? ChatView => m_chatView.IsAlive() ? m_chatView : null;

    protected override void OnSingletonAwake()
    {
        BgmManager.StartByType(BGMType.BGM_F01, "");
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
        // the page's windows live under the UI root: none outlives the page
        foreach (var window in WindowGroups) UIManager.ClearGroup(window);
        Launcher.Manager.Clear();
    }

    private static readonly string[] WindowGroups =
        [GuildRequestListWin.Group, GuildUserDetailWin.Group, GuildGradeListWin.Group, GuildGradeAcquiredWin.Group];

    /// <summary>The page could not be read: back to where the player came from, search state and all.</summary>
    public override void SendFailedConnect()
    {
        base.SendFailedConnect();
        ReadArguments();
        SceneManager.BackScene(SearchArguments());
    }

    public void SendMessageBack()
    {
        if (controller.IsAlive() && controller!.BackLock) return;
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public bool OnSceneChangeDelegate(string sceneName)
    {
        BgmManager.StartByType(BGMType.BGM_M01, "");
        return true;
    }

    public void BackAction()
    {
        if (controller.IsAlive() && controller!.BackLock) return;
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject, true);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (is_myguild)
        {
            SceneManager.SkipScene(SceneManager.SceneList.GuildIntro);
            SceneManager.SkipScene(SceneManager.SceneList.GuildCreate);
            SceneManager.SkipScene(SceneManager.SceneList.GuildCreateConfirmation);
            SceneManager.SkipScene(SceneManager.SceneList.GuildSearch);
            // an entry of this very page (left by a join's reload) leads nowhere: the back walk would drop it and stay
            while (SceneManager.PeekScene is { } top && SceneManager.CheckScene(top, SceneManager.CurrentScene)) SceneManager.RemoveLastStack();
            if (SceneManager.IsStack)
            {
                SceneManager.BackScene();
                return;
            }
            ToolLog.SetLogAction(ActionHome);
            GuildScenes.Change(SceneManager.SceneList.MyPage);
            return;
        }
        if (searchParam is null)
        {
            m_backConnecter = new ConnectBase();
            m_backConnecter.Request(GameFriendOfferedCntRequest.Create(), (ok, r) =>
            {
                if (ok && r is GameFriendOfferedCntResponse count)
                {
                    SceneManager.BackScene([new(ArgFriendNotification, count.cnt), new(FriendMain.ArgFromGuildTop, 1)]);
                    BgmManager.StartByType(BGMType.BGM_M01, "");
                    return;
                }
                // the count failed: the screen takes input again, so back can be tried once more
                if (view.IsAlive()) SystemFunction.EnableEvents(view!.SceneObject, true);
            });
            return;
        }
        SceneManager.BackScene(SearchArguments());
    }

    private KeyValuePair<string, object?>[] SearchArguments() =>
    [
        new(ArgGuildId, search_guild_id), new(ArgVerValue, search_ver_value), new(ArgSearchParam, searchParam), new(ArgSearchResult, searchResult),
    ];

    private void ReadArguments()
    {
        var args = SceneManager.CurrentScene?.args;
        search_guild_id = args?.GetValueOrDefault(ArgGuildId) is int id ? id : 0;
        search_ver_value = args?.GetValueOrDefault(ArgVerValue) is float v ? v : 0f;
        searchParam = args?.GetValueOrDefault(ArgSearchParam) as GuildSearchParam;
        searchResult = args?.GetValueOrDefault(ArgSearchResult) as GameGuildSearchResultResponse;
    }

    /// <summary>Writes a join or follow state changed here into the stored search result, for the list to show on return.</summary>
    public void ChangeSearchResultResponse(ChangeSearchResultFlagType type, int guild_id, int flag)
    {
        if (searchResult?.guild_list is not { Length: > 0 } list) return;
        var entry = list.FirstOrDefault(g => g is not null && g.guild_id == guild_id);
        if (entry is null) return;
        if (type == ChangeSearchResultFlagType.Follow) entry.en_flw = flag;
        else if (type == ChangeSearchResultFlagType.JoinReq) entry.en_join_req = flag;
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(ActionOpen);
        while (SceneManager.Instance is null) yield return null;
        ReadArguments();
        GuildTopTemplates.Register();
        viewBG = UIManager.InstantiatePanel(GuildTopTemplates.TopBGPath, Group)?.GetComponent<GuildTopBGView>();
        // a failed page has gone back already (its receiver)
        if (outcome.Answer<GameGuildResponse>() is not { } answer) yield break;
        view = UIManager.InstantiatePanel(GuildTopTemplates.TopPath, Group)?.GetComponent<GuildTopView>();
        if (view is null) yield break;
        if (answer.is_myguild == 0)
        {
            view.closeAction = BackAction;
            is_myguild = false;
        }
        if (view.chatTopView.IsAlive()) view.chatTopView!.SceneObject.SetActive(false);

        // the bars come on the view's first frame; a template without a bottom bar must not stall the screen
        var waited = 0;
        while (GuildMenuBarManager.BottomView is null && waited++ < BottomBarWaitFrames) yield return null;
        if (GuildMenuBarManager.BottomView is null) Log.Warning("guild top: no bottom bar; the screen is bound without it");
        controller = SceneObject.AddComponent<GuildController>();
        controller.Setup(answer, view);

        var chat = ChatManager.Instance;
        if (is_myguild) chat?.RequestGuildInfo(answer.guild_id, answer.mem_list);
        else
        {
            chat?.RequestGuildInfo(-1, null);
            while (chat.IsAlive() && chat!.IsGuildInfoRequesting) yield return null;
        }

        m_chatView = ChatManager.Instance?.CreateChatView(Group, view.chatTopView, answer.guild_id, answer.c_limit);
        m_chatView?.ChangePanelDepth(ChatDepth);
        if (!SceneManager.IsExistScene(SceneManager.SceneList.GuildMascot))
            SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.GuildMascot);
        if (answer.is_grade_lvup == 1)
        {
            controller.GradeUp();
            answer.is_grade_lvup = 0;
        }
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
        Launcher.Manager.SetCheckMoveSceneDelegate(OnSceneChangeDelegate);
    }
}
