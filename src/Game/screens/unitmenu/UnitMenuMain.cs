using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.UnitMenu;

/// <summary>
/// The unit menu ("unit_menu"), hub of the unit features: eight buttons, the running enhancement, reinforcement and
/// sell campaigns and the news marks of the unit-top answer (the scene's initial request).
/// </summary>
public sealed class UnitMenuMain : MenuSceneMainBase<UnitMenuMain>
{
    public const string Group = "unit_menu";
    public const string TemplatePath = UnitMenuTemplates.PanelPath;
    public const int ActionOpen = 6;

    [NonSerialized] public UnitMenuView? unitMenu;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<UnitMenuMain>(SceneManager.SceneList.UnitMenu);
        UnitMenuTemplates.Register();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }

    /// <summary>The menu bar's back button and the back key: home.</summary>
    public void BackAction()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (unitMenu.IsAlive()) SystemFunction.DisableEvents(unitMenu!.SceneObject, true);
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (SceneManager.Instance is null) yield return null;
        unitMenu = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<UnitMenuView>();
        if (unitMenu is not null) unitMenu.closeAction = BackAction;
        else Log.Warning("unit_menu: panel template missing");
        TutorialSealedManager.SealedEnforce();
        TutorialSealedManager.SealedUnitMenuEnforce(unitMenu?.enforceBtn?.SceneObject);
        ToolLog.SetLogAction(ActionOpen);
        // a failed request builds the menu too: banners and marks stay hidden and every button still works
        if (outcome.Answer<GameUnitTopResponse>() is { } answer && unitMenu is not null)
        {
            unitMenu.SetCampaign(answer.c_list);
            unitMenu.ChipChanged(answer.rc_fg == 1);
            unitMenu.EvolveChanged(answer.tac_fg == 1);
            unitMenu.CollectionNew(answer.album_fg == 1);
        }
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.UnitTop, null, true);
    }
}
