using System.Collections;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Growth;

/// <summary>
/// The enhancement scene ("manage_synthesization"): builds the view, waits for the enhancement-top answer, then
/// makes the model and hands over to the controller. Without an answer the back key and the back button still leave.
/// </summary>
public sealed class EnhancedSynthesizationMain : MenuSceneMainBase<EnhancedSynthesizationMain>
{
    public const string Group = "enhanced";
    public const string ResultGroup = "unit_result";
    public const int LauncherDepth = 23;

    [NonSerialized] public EnhancedSynthesizationDatamodel? dataModel;
    [NonSerialized] public EnhancedSynthesizationController? controller;
    [NonSerialized] public EnhancedSynthesizationView? view;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<EnhancedSynthesizationMain>(SceneManager.SceneList.Synthesization);
        EnhancedSynthesizationTemplates.Register();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
        UIManager.ClearGroup(ResultGroup);
        Launcher.Manager.Clear();
    }

    public void SendMessageBack()
    {
        if (controller.IsAlive() && controller!.BackLock) return;
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }

    /// <summary>The back key and the menu bar's back button: the base choice, or, with no model, the previous scene.</summary>
    public void BackAction()
    {
        if (controller.IsAlive())
        {
            if (controller!.BackLock) return;
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            controller.OpenBaseCardSelectWin(false);
            return;
        }
        Leave();
    }

    public void UpdateGoldDraw()
    {
        if (controller.IsAlive()) controller!.UpdateGoldDraw();
    }

    private void Leave()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (SceneManager.Instance is null) yield return null;
        ToolLog.SetLogAction(LogActionDef.SCENE_SYNTHESIZATION);
        UIManager.BeginGroup(Group);
        view = UIManager.Instantiate(PanelType.Main, ResourceLoader.Load(EnhancedSynthesizationTemplates.PanelPath))?.GetComponent<EnhancedSynthesizationView>();
        if (view is not null)
        {
            view.closeAction = Leave;
            view.backAction = BackAction;
        }
        else Log.Warning("enhance: panel template missing");
        UIManager.EndGroup();
        // after a failed initial request the screen stays without a model, but it can be left
        if (outcome.Answer<GameCardCombineTopResponse>() is { } answer && view is not null)
        {
            dataModel = new EnhancedSynthesizationDatamodel(answer);
            controller = SceneObject.AddComponent<EnhancedSynthesizationController>();
            controller.Setup(dataModel, view);
        }
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.PowerUp, null, true);
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
        Launcher.Manager.SetOpenBtnColliderSize(new Vector3(120, 190, 0), Vector3.Zero);
    }
}
