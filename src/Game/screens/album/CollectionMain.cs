/*
 * Runs the online album scene from registration to teardown. RegisterTemplate ties the scene to
 * this class and registers the album's panel and row templates. BuildScene then places the panel,
 * reads the album answer from the connect outcome, and hands the model and view to a controller.
 * Both ways back end in BackAction, and OnSingletonDestroy clears the UI groups and the launcher.
 */
using System.Collections;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;

namespace Lumora.Screens.Album;

/// <summary>The online album ("card_collections"): the album answer of the scene's initial request.</summary>
public sealed class CollectionMain : MenuSceneMainBase<CollectionMain>
{
    public const string Group = AlbumLocalMain.Group;
    public const string TemplatePath = CollectionTemplates.PanelPath;

    [NonSerialized] public CollectionController? controller;
    [NonSerialized] public CollectionDatamodel? datamodel;
    [NonSerialized] public CollectionView? view;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<CollectionMain>(SceneManager.SceneList.CardCollections);
        CollectionTemplates.Register();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        // Clears the panel's group only; the unit icons belong to CollectionView.UnitGroup, which
        // the view clears itself when it is destroyed.
        UIManager.ClearGroup(Group);
        // a reward pop-up left open goes with the screen, without opening the next one
        if (controller.IsAlive()) controller!.datamodel?.RewardsStack.Clear();
        UIManager.ClearGroup(GetRewardWin.Group);
        Launcher.Manager.Clear();
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }

    public void BackAction()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (SceneManager.Instance is null) yield return null;
        ToolLog.SetLogAction(17);
        view = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<CollectionView>();
        // Wired before the answer is checked, so the panel's back button already has its action
        // when the connect has failed.
        if (view is not null) view.closeAction = BackAction;
        else Log.Warning("card_collections: panel template missing");
        var answer = outcome.Answer<GameUserCardAlbumResponse>();
        if (answer is null)
        {
            // a failed call leaves after its message rather than on an empty album
            yield return LeaveAfterFailedConnect(SceneManager.BackScene);
            yield break;
        }
        // Without a panel no model is made either, and since the model's constructor is what
        // stores the answer for the offline archive, that copy is then not renewed.
        if (view is not null)
        {
            datamodel = new CollectionDatamodel(answer);
            controller = SceneObject.AddComponent<CollectionController>();
            controller.Setup(datamodel, view, false);
        }
        Launcher.Manager.Setup(null);
        Launcher.Manager.SetOpenBtnColliderSize(new Vector3(120, 190, 0), Vector3.Zero);
    }
}
