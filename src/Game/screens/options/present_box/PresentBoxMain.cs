/*
 * Runs the present box as a scene, from registering its templates to tearing its panels down.
 * BuildScene shows the panel first and wires its back action, then joins data model, view and
 * controller once a list answer is there. Until then the controller is null, which the back checks
 * read as not locked. Back comes through SendMessageBack for the key or BackAction for the view,
 * and both consult the controller's lock.
 */
using System.Collections;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;

namespace Lumora.Screens.Options;

/// <summary>
/// The present box scene ("present_box"): its panel at once, then, once the box list has come, the data model, the
/// controller and the pop-up main menu; back is refused while a receipt or its presentation runs.
/// </summary>
public sealed class PresentBoxMain : MenuSceneMainBase<PresentBoxMain>
{
    public const string PanelPath = PresentBoxTemplates.PanelPath;
    public const string Group = "present_box";
    /// <summary>
    /// Depth 14 puts the pop-up menu above the panel (10) and its list (12) but under the touch
    /// mask (90), so the mask covers the menu too.
    /// </summary>
    public const int ActionOpen = 28, ActionBackKey = 1003, LauncherDepth = 14;

    [NonSerialized] public PresentBoxController? controller;
    [NonSerialized] public PresentBoxDatamodel? datamodel;
    [NonSerialized] public PresentBoxView? view;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<PresentBoxMain>(SceneManager.SceneList.PresentBox);
        PresentBoxTemplates.Register();
    }

    /// <summary>
    /// The history window lives in a UI group of its own, so clearing the scene's group alone would
    /// leave it open.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
        UIManager.ClearGroup(PresentBoxHistoryWin.Group);
        ModalDialog.ClearAllDialog();
        Launcher.Manager.Clear();
    }

    public void SendMessageBack()
    {
        // Tested before the log call, so a refused key press is not logged as a back action.
        if (controller?.LockBack == true) return;
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        if (controller?.LockBack == true || PickupGashaIntroduction.GetInstance(false) is not null) return;
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(ActionOpen);
        while (SceneManager.Instance is null) yield return null;
        view = UIManager.InstantiatePanel(PanelPath, Group)?.GetComponent<PresentBoxView>();
        if (view is null)
        {
            Log.Warning("present box: the panel template is missing");
            yield break;
        }
        // Set before the list is checked, so the player can still leave when no list came.
        view.backAction = BackAction;
        // after a failed list request the panel stays without list and buttons
        if (ConnectManager.Response<GamePresentListResponse>() is not { } list)
        {
            Log.Info("present box: no list answer; the panel stays empty");
            yield break;
        }
        datamodel = new PresentBoxDatamodel(list);
        controller = SceneObject.AddComponent<PresentBoxController>();
        controller.Setup(view, datamodel);
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
        Launcher.Manager.SetOpenBtnColliderSize(new Vector3(120, 190, 0), Vector3.Zero);
    }
}
