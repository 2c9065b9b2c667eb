/*
 * Drives the friend screen from opening to leaving. BuildScene waits for the scene manager,
 * creates the panel, then joins view, model and controller and sets up the pop-up menu. Until it
 * has run through, those three fields can be null, which is why the leaving and teardown code
 * checks them. Both back routes end in BackAction, which goes to the stacked scene or, with none,
 * to MyPage.
 */
using System.Collections;
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Social;

/// <summary>
/// The friend screen ("friend_list"): its panel, model and controller once the initial card-list request has ended,
/// the pop-up main menu, and the road back (past the guild screens when opened from the guild top).
/// </summary>
public sealed class FriendMain : MenuSceneMainBase<FriendMain>
{
    public const string Group = "friend";
    public const string ArgFromGuildTop = "from_guild_top";
    public const int ActionOpen = 27, ActionBackKey = 1003, ActionHome = 4, LauncherDepth = 23;

    [NonSerialized] public FriendController? controller;
    [NonSerialized] public FriendDatamodel? datamodel;
    [NonSerialized] public FriendView? view;
    [NonSerialized] private bool isFromGuildTop;

    public bool IsFromGuildTop => isFromGuildTop;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<FriendMain>(SceneManager.SceneList.FriendList);
        FriendTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        BgmManager.StartByType(BGMType.BGM_M01, "");
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        controller?.OnScreenDestroyed();
        UIManager.ClearGroup(Group);
        // The search window lives in its own group, so clearing the screen's group alone would
        // leave it behind.
        UIManager.ClearGroup(FriendSearchWin.Group);
        Launcher.Manager.Clear();
    }

    public void SendMessageBack()
    {
        // Tested here as well as in BackAction, so a back press during the lock leaves no log
        // action.
        if (controller?.BackLock == true) return;
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        if (controller?.BackLock == true) return;
        // Input to the panel is cut before the scene change begins, so a second tap cannot start
        // another one.
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (isFromGuildTop)
        {
            // The skips have to be set before BackScene picks its target.
            SceneManager.SkipScene(SceneManager.SceneList.GuildMenu);
            SceneManager.SkipScene(SceneManager.SceneList.GuildSearch);
        }
        if (SceneManager.IsStack)
        {
            SceneManager.BackScene();
            return;
        }
        ToolLog.SetLogAction(ActionHome);
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(ActionOpen);
        while (SceneManager.Instance is null) yield return null;
        // A failed card-list request builds the screen too: the lists come from their own calls, and the slots find no card.
        view = UIManager.InstantiatePanel(FriendTemplates.PanelPath, Group)?.GetComponent<FriendView>();
        // With no panel the build ends here: datamodel and controller stay null and the launcher
        // is not set up.
        if (view is null) yield break;
        view.closeAction = BackAction;
        datamodel = new FriendDatamodel(this);
        controller = SceneObject.AddComponent<FriendController>();
        controller.Setup(view, datamodel);
        // A missing argument, one that is not an int, or 0 leaves the flag false.
        if (SceneManager.CurrentScene?.args?.GetValueOrDefault(ArgFromGuildTop) is int fromGuild && fromGuild > 0) isFromGuildTop = true;
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.Friend, null, true);
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
        Launcher.Manager.SetOpenBtnColliderSize(new Vector3(120, 190, 0), Vector3.Zero);
    }
}
