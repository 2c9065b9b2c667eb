using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;

namespace Lumora.Screens.Inventory;

// What the scenes that show the panel as their whole content share: the way back and the pop-up menu.
public sealed partial class BelongingsListManager
{
    public const int SceneLauncherDepth = 23;

    /// <summary>The scene's back key: ignored while the panel's back lock holds, else logged and <see cref="SceneBack"/>.</summary>
    public static void SceneBackKey(BelongingsListManager? panel)
    {
        if (panel.IsAlive() && panel!.BackLock) return;
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        SceneBack(panel);
    }

    /// <summary>Ignored while the back lock holds; else the panel goes, BUTTON_OK plays and the previous scene comes back.</summary>
    public static void SceneBack(BelongingsListManager? panel)
    {
        if (panel.IsAlive())
        {
            if (panel!.BackLock) return;
            panel.Destroy();
        }
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    /// <summary>The app-wide pop-up menu over the scene, its open button's touch area 120 × 190.</summary>
    public static void SetUpSceneLauncher()
    {
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(SceneLauncherDepth);
        Launcher.Manager.SetOpenBtnColliderSize(new Vector3(120, 190, 0), Vector3.Zero);
    }

    /// <summary>What a panel scene clears when it goes: its dialogs and the pop-up menu.</summary>
    public static void LeaveScene()
    {
        ModalDialog.ClearAllDialog();
        Launcher.Manager.Clear();
    }
}
