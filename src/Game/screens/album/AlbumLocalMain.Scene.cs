/*
 * Runs the album without a server. On awake it starts BuildScene, which waits for the scene
 * manager, creates the panel and joins a data model built from the local answer to a
 * CollectionController in offline mode. Leaving goes through BackAction, whether from the panel or
 * the back message.
 */
using System.Collections;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;

namespace Lumora.Screens.Album;

/// <summary>The offline album: the album screen in its offline mode, fed from the stored answer.</summary>
public sealed class AlbumLocalMain : SingletonBase<AlbumLocalMain>
{
    public const string Group = "card_collection";

    [NonSerialized] public CollectionController? controller;
    [NonSerialized] public CollectionDatamodel? datamodel;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<AlbumLocalMain>(SceneManager.SceneList.AlbumLocal);
        CollectionTemplates.Register();
    }

    /// <summary>
    /// Started by name so that OnSingletonDestroy can stop it by the same name; renaming BuildScene
    /// means changing both strings.
    /// </summary>
    protected override void OnSingletonAwake() => StartRoutine("BuildScene");

    protected override void OnSingletonDestroy()
    {
        StopRoutine("BuildScene");
        // The panel was created under Group, so clearing that group removes it along with the
        // scene.
        UIManager.ClearGroup(Group);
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

    public IEnumerator BuildScene()
    {
        BgmManager.StartByType(BGMType.BGM_M01, "");
        while (SceneManager.Instance is null) yield return null;
        // Null unless the template was registered; the routine then ends with music playing but no
        // controller.
        var view = UIManager.InstantiatePanel(CollectionTemplates.PanelPath, Group)?.GetComponent<CollectionView>();
        if (view is null)
        {
            Log.Warning("album_local: panel template missing");
            yield break;
        }
        view.closeAction = BackAction;
        datamodel = new CollectionDatamodel(AlbumLocalAnswer.CreateResponse());
        controller = SceneObject.AddComponent<CollectionController>();
        // The true selects offline mode, which skips the explanation and the reward pop-ups.
        controller.Setup(datamodel, view, true);
    }
}
