/*
 * Runs the arena top scene from the login answer to the return home. SendCompleteConnect builds
 * the model from the login and asks for the current mode's top; a successful answer goes on to the
 * base class's SendCompleteConnect, a failed one to SendFailedConnect. BuildScene then either
 * leads home or instantiates the panel and joins view, model and controller. RegisterTemplate has
 * to run first, because BuildScene finds the panel by the path registered there. The panel's close
 * action, SendMessageBack and a failed connect all leave through BackAction.
 */
using Lumora.Data;
using Lumora.Widgets;
using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Screens.Arena;

/// <summary>
/// The arena top scene ("pvp_menu"): the model from the arena login, the first top of the current mode, the panel,
/// the controller, the end of the rookie period, and the road back home.
/// </summary>
public sealed class PvPMenuMain : MenuSceneMainBase<PvPMenuMain>
{
    public static string Group => PvPMenuView.Group;

    [NonSerialized] public PvPMenuView? view;
    [NonSerialized] public PvPMenuDatamodel? datamodel;
    [NonSerialized] public PvPMenuController? controller;

    /// <summary>The first top (or the login) failed: after its dialog the screen leads home.</summary>
    public bool IsFailed { get; private set; }

    /// <summary>
    /// Set by BackAction and not cleared again, so a second back press during the transition cannot
    /// start another scene change.
    /// </summary>
    private bool leaving;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<PvPMenuMain>(SceneManager.SceneList.PvPMainMenu);
        PvPMenuTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        ToolLog.SetLogAction(19);
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
        // The ranking window lives in a UI group of its own, so clearing Group alone would leave
        // it behind.
        UIManager.ClearGroup(PvPRankingWindow.Group);
    }

    // the answer the build waits for is the mode's first top too: the screen opens on it
    public override void SendCompleteConnect()
    {
        datamodel = new PvPMenuDatamodel(ConnectManager.Response<GameArenaLoginResponse>(), this);
        // The base call waits for this answer, so datamodel is set before a successful connect
        // reaches BuildScene.
        datamodel.RequestGameArenaTop(success =>
        {
            if (success) base.SendCompleteConnect();
            else SendFailedConnect();
        });
    }

    public override void SendFailedConnect()
    {
        base.SendFailedConnect();
        IsFailed = true;
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(1003);
        BackAction();
    }

    public void BackAction()
    {
        if (leaving) return;
        // An open rule dialog takes the back press: the method ends before leaving is set, and the
        // next press leaves the scene. After a failed connect view is still null and this step is
        // skipped.
        if (view is not null && view.arenaEx.CloseCloseArenaExRuleDialog()) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        leaving = true;
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
    }

    /// <summary>The start tab and battle result from the scene's arguments.</summary>
    public static (TabType Tab, int Result) StartArguments(IReadOnlyDictionary<string, object?>? args)
    {
        var tab = TabType.Player;
        var result = 0;
        if (args is null) return (tab, result);
        if (args.GetValueOrDefault("tab_type") is TabType t) tab = t;
        if (args.GetValueOrDefault("result_type") is int r) result = r;
        // Applied last, so battle_type wins over tab_type: with tab_type Log, battle_type 1 gives
        // Rival, while battle_type 7 keeps Log.
        if (args.GetValueOrDefault("battle_type") is int b)
            tab = b switch { 0 => TabType.Player, 1 => TabType.Rival, 2 => TabType.Log, _ => tab };
        return (tab, result);
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (!AssetBundleManager.IsDone) yield return null;
        var (startTab, result) = StartArguments(SceneManager.CurrentScene?.args);
        while (SceneManager.Instance is null) yield return null;
        if (outcome.IsFailed)
        {
            // nothing to draw: home once the dialog has gone
            while (ErrorDialogManager.Opend) yield return null;
            Log.Warning("arena top: no top answer; back to the home screen");
            BackAction();
            yield break;
        }
        view = UIManager.InstantiatePanel(PvPMenuTemplates.PanelPath, Group)?.GetComponent<PvPMenuView>();
        if (view is null) yield break;
        view.closeAction = BackAction;
        yield return null;
        controller = SceneObject.AddComponent<PvPMenuController>();
        controller.Setup(datamodel!, view, startTab, result);

        // The extra arena stops inside this branch; the rookie-end dialog and the tutorial call
        // below belong to the normal mode.
        if (PvPMenuMode.CurrentArenaMode != ArenaMode.Normal)
        {
            if (datamodel!.ResponseExTop is { } ex) LocalPushManager.UpdateTimeMax(LocalPushManager.PUSH_KEY.PUSH_EN_FULL_RECOVER, ex.ep_time_max);
            yield break;
        }
        if (datamodel!.ResponseTop is not { } top) yield break;
        if (top.rookie_end != 0)
        {
            // Set by the OK callback. The loop below also ends when the dialog is destroyed
            // without that callback; otherwise the coroutine would wait forever and the tutorial
            // would not open.
            var closed = false;
            var dialog = CommonDialog.ShowOKDialog(Localization.Get("PVP_MAIN_TOP_POP_WINDOW_ROOKIE_END_TITLE"),
                Localization.Get(top.rookie_end == 1 ? "PVP_MAIN_TOP_POP_WINDOW_ROOKIE_END_WINS_TXT_MSG" : "PVP_MAIN_TOP_POP_WINDOW_ROOKIE_END_TERM_TXT_MSG"),
                Localization.Get("PVP_MAIN_TOP_POP_WINDOW_ROOKIE_END_BTN_OK"), null, () => closed = true);
            while (!closed && dialog.IsAlive()) yield return null;
        }
        TutorialSealedManager.OpenArenaMain(datamodel.ResponseLogin?.is_rookie == 1);
        LocalPushManager.UpdateTimeMax(LocalPushManager.PUSH_KEY.PUSH_EN_FULL_RECOVER, top.ep_time_max);
    }
}
