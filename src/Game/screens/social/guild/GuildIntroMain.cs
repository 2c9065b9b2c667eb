/*
 * Decides from the guild request's answer whether the player moves on to the guild menu or sees
 * the introduction, and runs the latter. BuildScene creates the backdrop and the view, adds a
 * controller that wires the two buttons, then slides the view in and sets up the launcher. Both
 * buttons and the redirect change scene through GuildScenes.Change. The screen starts its own
 * music on awake, and both the back route and the launcher route switch it to BGM_M01 on leaving.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild area's entry ("guild_intro"): a player in a guild goes straight on to its top screen; one without a guild
/// sees the explanation with its create and search buttons.
/// </summary>
public sealed class GuildIntroMain : MenuSceneMainBase<GuildIntroMain>
{
    /// <summary>
    /// BuildScene creates its panels under this name and OnSingletonDestroy clears them by it, so
    /// both must use the same group.
    /// </summary>
    public const string Group = "guildIntro";
    public const int ActionOpen = 45, ActionCreate = 47, ActionSearch = 49, ActionBackKey = 1003, LauncherDepth = 23;

    [NonSerialized] public GuildIntroController? controller;
    [NonSerialized] public GuildIntroBGView? viewBG;
    [NonSerialized] public GuildIntroView? view;

    protected override void OnSingletonAwake()
    {
        BgmManager.StartByType(BGMType.BGM_F01, "");
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
        Launcher.Manager.Clear();
    }

    /// <summary>
    /// The lock is tested before logging, so a blocked key press leaves no log entry. BackAction
    /// tests it again because the menu bar's back button calls that method directly.
    /// </summary>
    public void SendMessageBack()
    {
        if (controller.IsAlive() && controller!.BackLock) return;
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        // Before the controller exists, or when the build ended early, nothing can be locked and
        // going back works.
        if (controller.IsAlive() && controller!.BackLock) return;
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        BgmManager.StartByType(BGMType.BGM_M01, "");
        SceneManager.BackScene();
    }

    /// <summary>
    /// Registered with the launcher in BuildScene. It answers true for every scene name; its one
    /// effect is the music change that BackAction makes on the other way out.
    /// </summary>
    public bool OnSceneChangeDelegate(string sceneName)
    {
        BgmManager.StartByType(BGMType.BGM_M01, "");
        return true;
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(ActionOpen);
        while (SceneManager.Instance is null) yield return null;
        // the screen stays empty after a failed request (the back key still leads back), and the build ends
        if (outcome.IsFailed) yield break;
        // A missing answer fails this pattern just as guild id 0 does, so both lead to the
        // introduction.
        var answer = ConnectManager.Response<GameGuildGetResponse>();
        if (answer is { guild_id: not 0 })
        {
            // The id travels as a scene argument, and ending the build here keeps the
            // introduction's panels from being created.
            GuildScenes.Change(SceneManager.SceneList.GuildMenu, new KeyValuePair<string, object?>(GuildMain.ArgGuildId, answer.guild_id));
            yield break;
        }
        GuildTopTemplates.Register();
        viewBG = UIManager.InstantiatePanel(GuildTopTemplates.IntroBGPath, Group)?.GetComponent<GuildIntroBGView>();
        view = UIManager.InstantiatePanel(GuildTopTemplates.IntroPath, Group)?.GetComponent<GuildIntroView>();
        // Without the view there is no controller and no launcher setup; a missing backdrop, in
        // contrast, does not stop the build.
        if (view is null) yield break;
        // Must be set before the view's first frame, which hands the action to the menu bar once.
        // No yield lies between creating the view and this line.
        view.closeAction = BackAction;
        controller = SceneObject.AddComponent<GuildIntroController>();
        controller.Setup(view);
        // The view moved itself out when created; it comes in only after its buttons have their
        // handlers.
        view.WindowAllIn();
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
        Launcher.Manager.SetCheckMoveSceneDelegate(OnSceneChangeDelegate);
    }
}

/// <summary>The introduction's two buttons.</summary>
public sealed class GuildIntroController : Component
{
    [NonSerialized] public GuildIntroView? introView;

    /// <summary>While set the back key and the back button do nothing; nothing on this screen sets it.</summary>
    public bool BackLock { get; set; }

    public void Setup(GuildIntroView view)
    {
        introView = view;
        // The id is taken only if the scene's arguments hold it as an int; a missing scene,
        // argument list or entry leaves the view's value alone.
        if (SceneManager.CurrentScene?.args?.GetValueOrDefault(GuildMain.ArgGuildId) is int id) view.GuildID = id;
        if (view.createActionBtn.IsAlive()) view.createActionBtn!.Click = _ => OnCreateBtn();
        if (view.searchActionBtn.IsAlive()) view.searchActionBtn!.Click = _ => OnSearchBtn();
    }

    private static void OnCreateBtn()
    {
        ToolLog.SetLogAction(GuildIntroMain.ActionCreate);
        GuildScenes.Change(SceneManager.SceneList.GuildCreate);
    }

    private static void OnSearchBtn()
    {
        ToolLog.SetLogAction(GuildIntroMain.ActionSearch);
        GuildScenes.Change(SceneManager.SceneList.GuildSearch);
    }
}

/// <summary>The explanation with its create and search buttons, sliding in as one group.</summary>
public sealed class GuildIntroView : ObjectGroupTransformerBaseView
{
    public const int HelpIntro = 54;
    public const string Picture = "story_item_guild_intro.png";

    [NonSerialized] public Action? closeAction, createAction, searchAction;
    public UIEventListener? createActionBtn, searchActionBtn;
    public Transform? topMenuParent;
    public UITexture? texBG;
    public UILabel? labelCreate, labelSearch, labelInfo;
    [NonSerialized] private int guild_id;
    /// <summary>
    /// Limits the menu bar, picture and help button setup to the first frame.
    /// </summary>
    [NonSerialized] private bool m_started;

    public int GuildID { set => guild_id = value; }

    protected override void OnCreated()
    {
        WindowAllOut();
        if (labelCreate.IsAlive()) labelCreate!.Text = Localization.Get("GUILD_INTRO_BTN_CREATE");
        if (labelSearch.IsAlive()) labelSearch!.Text = Localization.Get("GUILD_INTRO_BTN_SEARCH");
        if (labelInfo.IsAlive()) labelInfo!.Text = Localization.Get("GUILD_INTRO_INFO");
    }

    /// <summary>
    /// This setup waits for a frame because OnCreated can run before BuildScene has assigned
    /// closeAction, and the bar would then receive null.
    /// </summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_started) return;
        // Set before the calls below, so an exception in one of them does not make every later
        // frame try again.
        m_started = true;
        MenuBarManager.CreateMenuBar(topMenuParent, null, Localization.Get("GUILD_INTRO_TOP_BAR_TITLE"), "", closeAction, null, 0);
        if (texBG.IsAlive()) TextureLoader.Set(texBG!, TextureUtil.Path.STORY_ITEM, Picture, null, false);
        MenuBarManager.ShowHelpBtn(HelpIntro);
    }

    public void WindowAllIn() => MoveWindowIn(false, null);
    public void WindowAllOut() => WindowOut();
}

/// <summary>The backdrop of the guild introduction and creation screens.</summary>
public sealed class GuildIntroBGView : Component
{
    public UITexture? texBG;
}

/// <summary>The one form of every guild screen's scene change: stacked, a 0.3 s fade, released, not reset.</summary>
public static class GuildScenes
{
    /// <summary>
    /// Calling without arguments passes null instead of an empty array, as the create and search
    /// buttons do; the redirect to the guild menu passes one pair.
    /// </summary>
    public static void Change(SceneManager.SceneList scene, params KeyValuePair<string, object?>[] args) =>
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args.Length == 0 ? null : args);
}
