using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;

namespace Lumora.Screens.Story;

/// <summary>Shared by both replay roots: the panel, the model, the controller and the back handling.</summary>
public abstract class ScenarioRootBase<T> : MenuSceneMainBase<T> where T : ScenarioRootBase<T>
{
    [NonSerialized] public ScenarioController? controller;
    [NonSerialized] public ScenarioDatamodel? datamodel;
    [NonSerialized] public ScenarioView? view;

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(ScenarioController.UIGroup);
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(1003);
        BackAction();
    }

    public void BackAction()
    {
        if (controller is not null && controller.BackAction()) SceneManager.BackScene();
        // Without lists (no answer) there is nothing to pop: the back key leaves.
        else if (controller is null && view is not null) SceneManager.BackScene();
    }

    protected void BuildPanel(string path)
    {
        var panel = UIManager.InstantiatePanel(path, ScenarioController.UIGroup);
        view = panel.IsAlive() ? panel!.GetComponent<ScenarioView>() : null;
        if (view is not null) view.backAtion = BackAction;
    }

    protected void BuildLists<TController>(ScenarioDatamodel model) where TController : ScenarioController, new()
    {
        datamodel = model;
        if (view is null) return;
        controller = SceneObject.AddComponent<TController>();
        controller.Setup(view, model);
    }
}

/// <summary>The online replay screen ("scenario_selection"): its catalogue is the answer of the scene's initial request.</summary>
public sealed class ScenarioMain : ScenarioRootBase<ScenarioMain>
{
    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<ScenarioMain>(SceneManager.SceneList.ScenarioSelection);
        SceneManager.RegisterSceneTemplate<ScenarioLocalMain>(SceneManager.SceneList.ScenarioSelectionLocal);
        ScenarioTemplates.Register();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(39);
        // A failed request still builds the panel without lists, so the back button works.
        BuildPanel(ScenarioTemplates.PanelPath);
        var answer = outcome.Answer<GameMenuAlbumSenarioResponse>();
        if (answer is not null) BuildLists<ScenarioController>(new ScenarioDatamodel(answer));
        yield break;
    }
}

/// <summary>The offline replay screen ("scenario_selection_local"): the packaged catalogue and the packaged scripts.</summary>
public sealed class ScenarioLocalMain : ScenarioRootBase<ScenarioLocalMain>
{
    public const string ResponsePath = "Assets/Resources/Local/GameMenuAlbumSenarioResponse.txt";

    // the packaged catalogue stands for the answer
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        Media.BgmManager.StartByType(Media.BGMType.BGM_M01, "");
        yield return null;
        Log.Info("Start Build Scene");
        if (PlayerContext.appMode == PlayerContext.AppMode.APP_END)
        {
            SettingLocalMain.ReadLocalBaseDataDrama();
            Log.Info("Finished. ReadLocalBaseDataDrama");
        }
        Log.Info("Complete BaseData.");
        var answer = CreateResponseMenuAlbumSenario();
        Log.Info("Complete ResponseData.");
        Log.Info("Complete AssetLoad.");
        BuildPanel(ScenarioTemplates.LocalPanelPath);
        BuildLists<ScenarioLocalController>(new ScenarioLocalDatamodel(answer));
    }

    /// <summary>
    /// The packaged catalogue, every step of its routine run; a missing, unreadable or failed one gives an empty
    /// catalogue (logged), never null and never a half-read one.
    /// </summary>
    public static GameMenuAlbumSenarioResponse CreateResponseMenuAlbumSenario()
    {
        var response = new GameMenuAlbumSenarioResponse();
        try
        {
            ServerAnswerReader.Parse(response, new ServerSimpleJSON(Options.SettingLocalMain.LoadTextInRunLanguage(ResponsePath) ?? "", true).parse(),
                stopOnFailure: false);
        }
        catch (Exception e)
        {
            response.SetException(e);
        }
        if (response.IsSuccess()) return response;
        Log.Warning("scenario album: packaged answer unreadable: " + response.exception?.Message);
        return new GameMenuAlbumSenarioResponse();
    }

    public static JSONObject parseText(string fullPath) => new ServerSimpleJSON(Resources.LoadText(fullPath) ?? "", true).parse();
}
