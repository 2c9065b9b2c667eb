using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using static Lumora.Screens.Inventory.UnitTrader;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The unit trader ("unit_trader"): awakening tickets buy the offered units, grouped by series. Its mode stays
/// <see cref="TraderMode.Evolve"/>, so the scene's initial request is the awakening line-up.
/// </summary>
public sealed partial class UnitTraderMain : MenuSceneMainBase<UnitTraderMain>
{
    public const string uiGroup = "unit_trader";
    public const string panelPath = UnitTraderTemplates.PanelPath;

    private static TraderMode s_mode = TraderMode.Evolve;

    private static readonly bool s_modeResetHooked = HookModeReset();

    private static bool HookModeReset()
    {
        World.ResetHooks += () => s_mode = TraderMode.Evolve;
        return true;
    }

    public static TraderMode Mode
    {
        get => s_mode;
        set => s_mode = value;
    }

    public static bool BackLock => false;

    [NonSerialized] public UnitTraderController? controller;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<UnitTraderMain>(SceneManager.SceneList.UnitTrader);
        UnitTraderTemplates.Register();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        controller = null;
        UIManager.ClearGroup(uiGroup);
    }

    public void SendMessageBack()
    {
        if (controller is { BackKeyLock: true }) return;
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }

    public void BackAction()
    {
        if (controller is { BackKeyLock: true }) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        // a failed line-up builds the screen too: it then shows its empty list and its menu bar still leaves
        while (SceneManager.Instance is null) yield return null;
        ToolLog.SetLogAction(LogActionDef.SCENE_EVOLVE_TRADER);
        // without an answer the model is empty: the menu bar, the no-unit message and the currency still show
        var answer = ConnectManager.Response<GameTicketAwakeUnitLineupResponse>();
        var model = new UnitTraderDataModel(TraderMode.Evolve, answer?.now ?? 0, answer?.ticket_num ?? 0, Data.ItemDef.R_PLUS_CHIP);
        model.SetEvolveUnitData(answer?.card_list);
        if (answer is not null) Data.UserInfo.Inst.AwakeUnitTicket = answer.ticket_num;
        TutorialSealedManager.OpenEvolve();
        var view = UIManager.InstantiatePanel(panelPath, uiGroup)?.GetComponent<UnitTraderView>();
        if (view is null)
        {
            Log.Warning("unit_trader: panel template missing");
            yield break;
        }
        controller = SceneObject.AddComponent<UnitTraderController>();
        controller.Set(model, view);
    }
}
