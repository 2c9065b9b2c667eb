using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Quest;

/// <summary>
/// The quest map scene ("mission_selection"): its panel, the model from the scene's quest-list answer and the
/// controller on its own object; the back key and the clean-up at the end.
/// </summary>
public sealed class MissionSelectionMain : MenuSceneMainBase<MissionSelectionMain>
{
    public const string GroupName = "mission_selection";

    [NonSerialized] public MissionSelectionDatamodel? datamodel;
    [NonSerialized] public MissionSelectionController? controller;
    [NonSerialized] public MissionSelectionView? view;
    [NonSerialized] public bool push_back_scene;

    /// <summary>The connection ended without a quest list: the panel stays empty and the back key leaves.</summary>
    public bool HasNoQuestList { get; private set; }

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<MissionSelectionMain>(SceneManager.SceneList.MissionSelection);
        MissionSelectionTemplates.Register();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        if (GetRewardWin.Instance is not null) UIManager.ClearGroup(GetRewardWin.Group);
        UIManager.ClearGroup(GroupName);
        ModalDialog.ClearAllDialog();
    }

    // "ShowNewQuest", "ShowNewContents" and "PlayPilotIconAnim" reach the controller on this same object

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(1003);
        BackAction();
    }

    public void BackAction()
    {
        if (push_back_scene) return;
        if (controller is null && !HasNoQuestList) return;
        if (controller is { BackLock: true }) return;
        if (PickupGashaIntroduction.GetInstance(false) is not null) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        SceneManager.BackScene();
        if (SceneManager.NextScene is not null) push_back_scene = true;
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(5);
        while (SceneManager.Instance is null) yield return null;
        while (!AssetBundleManager.IsDone) yield return null;
        view = UIManager.InstantiatePanel(MissionSelectionTemplates.PanelPath, GroupName)?.GetComponent<MissionSelectionView>();
        if (view is not null) view.backAction = BackAction;
        var answer = outcome.Answer<GameQuestListResponse>();
        if (answer is not null && view is not null)
        {
            view.startUpCampaignEndTime = answer.c_time;
            if (SceneManager.CurrentScene?.args?.GetValueOrDefault("clear_equal_scene") is true
                && SceneManager.PeekScene?.name == SceneManager.CurrentScene.name)
                SceneManager.RemoveLastStack();
            var panelView = view;
            UserInfo.Inst.UpdateConsumeList(_ =>
            {
                if (Instance is null || !this.IsAlive()) return;
                // a start without a login (a test level) has no server clock yet: the list's time stands for it,
                // else every raid boss would count as expired
                if (!TimeManager.IsInitialize && answer.server_tm > 0) TimeManager.ServerTime = answer.server_tm;
                datamodel = new MissionSelectionDatamodel(answer);
                controller = SceneObject.AddComponent<MissionSelectionController>();
                controller.Setup(datamodel, panelView);
            });
        }
        else
        {
            // as written the map would be dead here: the back key still leaves it
            Log.Warning("quest map: no quest list answer; the map stays empty");
            HasNoQuestList = true;
        }
        TutorialGashaMain.StartOperator();
        TutorialNameInput.StartOperator();
    }
}
