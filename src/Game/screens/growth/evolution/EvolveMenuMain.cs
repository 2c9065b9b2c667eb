/*
 * Builds the evolution scene and clears it away again. BuildScene makes the three views and the
 * backdrop inside one UI group, then adds the controller, which runs the screen from there. The
 * scene keeps the controller only to pass on the back lock and the device's back key. On
 * destruction the UI groups are cleared by name, so whatever the screen creates must belong to one
 * of them or be destroyed by the controller.
 */
using System.Collections;
using Lumora.Data;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;

namespace Lumora.Screens.Growth;

/// <summary>
/// The evolution scene ("evolve_menu"): once the initial call has answered it builds the top menu, the evolution
/// window, the backdrop and hands over to <see cref="EvolveMenuController"/>.
/// </summary>
public sealed class EvolveMenuMain : MenuSceneMainBase<EvolveMenuMain>
{
    public const string Group = "evolve";
    public const string ConfirmGroup = "element_confirm";
    public const int LauncherDepth = 23;

    [NonSerialized] public EvolveMenuController? controller;

    /// <summary>
    /// Reads false and ignores writes until the controller exists and after it is destroyed.
    /// </summary>
    public bool BackLock
    {
        get => controller.IsAlive() && controller!.BackLock;
        set
        {
            if (controller.IsAlive()) controller!.BackLock = value;
        }
    }

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<EvolveMenuMain>(SceneManager.SceneList.EvolveMenu);
        EvolutionTemplates.Register();
        EnergyTemplates.Register();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        controller = null;
        UIManager.ClearGroup(Group);
        UIManager.ClearGroup(ConfirmGroup);
        UIManager.ClearGroup(EvolveAnim.Group);
        Launcher.Manager.Clear();
    }

    public void SendMessageBack()
    {
        // The back key is ignored while the lottery introduction exists, since the scene change it
        // leads to is already on its way.
        if (!controller.IsAlive() || PickupGashaIntroduction.GetInstance(false) is not null) return;
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        // The action is null during transitions; the key then only logs and plays its sound.
        controller!.OnClickAndroidBackKey?.Invoke();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        // a failed initial request builds the screen too: it can be left
        while (SceneManager.Instance is null) yield return null;
        ToolLog.SetLogAction(LogActionDef.SCENE_EVOLVE_MENU);
        // Objects made before EndGroup belong to this group, which is how OnSingletonDestroy can
        // clear them together.
        UIManager.BeginGroup(Group);
        var top = Make<EvolveMenuViewTop>(EvolutionTemplates.TopPath);
        var unit = Make<EvolveMenuView>(EvolutionTemplates.UnitPath);
        var energy = Make<EnergyMenuView>(EnergyTemplates.MenuPath);
        UIManager.Instantiate(PanelType.Main, ResourceLoader.Load(EvolutionTemplates.BgPath));
        UIManager.EndGroup();
        // Only the top menu and the unit window are required. A missing energy view is passed on
        // as null, and the controller deals with it when that menu is opened.
        if (top is null || unit is null) Log.Warning("evolve: a panel template is missing");
        else
        {
            controller = SceneObject.AddComponent<EvolveMenuController>();
            controller.Setup(top, unit, energy);
        }
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LauncherDepth);
    }

    private static T? Make<T>(string path) where T : Component =>
        UIManager.Instantiate(PanelType.Main, ResourceLoader.Load(path))?.GetComponent<T>();
}
