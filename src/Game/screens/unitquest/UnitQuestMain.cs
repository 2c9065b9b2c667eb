/*
 * Builds the unit quest screen once its album request has an answer, and takes it down again.
 * BuildScene creates the view, then the model, then the controller, and passes on the start unit
 * and rewards that an earlier visit left in the scene's arguments. From there the controller runs
 * the screen, and its back button and the back key both end in BackAction.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;

using static Lumora.Screens.Home.Subsecne;

namespace Lumora.Screens.UnitQuest;

/// <summary>The unit quest screen ("unit_quest"): its panel, the model from the album answer and the controller.</summary>
public sealed class UnitQuestMain : MenuSceneMainBase<UnitQuestMain>
{
    public const string GroupName = "UnitQuest";
    public const int LaunchMenuDepth = 23;

    [NonSerialized] public UnitQuestController? controller;
    [NonSerialized] public UnitQuestData? datamodel;
    [NonSerialized] public UnitQuestView? view;

    /// <summary>The unit quest screen, the story scene, the drama scenes and their templates.</summary>
    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<UnitQuestMain>(SceneManager.SceneList.UnitQuest);
        SceneManager.RegisterSceneTemplate<UnitQuestPlayerMain>(SceneManager.SceneList.UnitQuestPlayer);
        SceneManager.RegisterSceneTemplate<DramaSceneMain>(SceneManager.SceneList.Drama);
        SceneManager.RegisterSceneTemplate<DramaSceneEndMain>(SceneManager.SceneList.DramaEnd);
        SceneManager.RegisterSceneTemplate<DramaSceneBackMain>(DramaSceneBackMain.SceneName);
        GetRewardsMain.RegisterTemplate();
        UnitQuestTemplates.Register();
        DramaSceneBackMain.RegisterPanel();
    }

    /// <summary>
    /// Clears what BuildScene set up outside this object: the panels of the group and the launcher.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        StopAllRoutines();
        UIManager.ClearGroup(GroupName);
        Launcher.Manager.Clear();
    }

    /// <summary>
    /// The lock is checked before logging, so an ignored press leaves no log entry.
    /// </summary>
    public void SendMessageBack()
    {
        if (controller?.backKeyLock == true) return;
        ToolLog.SetLogAction(1003);
        BackAction();
    }

    /// <summary>
    /// Also handed to the controller as its back action. Locking input first makes a second press
    /// stop at the check above, so the scene is left once.
    /// </summary>
    public void BackAction()
    {
        if (controller?.backKeyLock == true) return;
        controller?.ChangeTouchEnable(false);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (SceneManager.Instance is null) yield return null;
        ToolLog.SetLogAction(43);
        BgmManager.StartByType(BGMType.BGM_M01, "");
        view = UnitQuestView.CreateView(GroupName);
        var answer = outcome.Answer<GameQuestUnitAlbumResponse>();
        if (answer is null)
        {
            // a failed call leaves after its message rather than on panels without lists
            yield return LeaveAfterFailedConnect(SceneManager.BackScene);
            yield break;
        }
        // Checked after the answer, so a failed call still shows its message and leaves even when
        // no view was made.
        if (view is null) yield break;
        datamodel = new UnitQuestData(answer, this);
        controller = SceneObject.AddComponent<UnitQuestController>();
        var args = SceneManager.CurrentScene?.args;
        // A missing or non-int argument becomes 0, which Setup reads as no unit to reopen.
        var startUnit = Take(args, UnitQuestController.ArgStartUnitBase) is int id ? id : 0;
        var rewards = Take(args, UnitQuestController.ArgGetRewards) as RewardData[];
        controller.Setup(view, datamodel, BackAction, startUnit, rewards);
        TutorialSealedManager.OpenUnitQuest();
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetDepth(LaunchMenuDepth);
    }

    /// <summary>
    /// Removes the value as it reads it, so building the screen again from the same arguments does
    /// not present old rewards twice.
    /// </summary>
    private static object? Take(Dictionary<string, object?>? args, string key)
    {
        if (args is null || !args.Remove(key, out var value)) return null;
        return value;
    }
}
