using System.Collections;
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>
/// The frame of the offline list screens (music, profile): the scene template, the list panel in the "scenario_main"
/// group once the scene changer is up, and the back key through the controller.
/// </summary>
public abstract class LocalListMain<TSelf, TController, TView> : SingletonBase<TSelf>
    where TSelf : LocalListMain<TSelf, TController, TView>, new()
    where TController : LocalListController, new()
    where TView : LocalListView
{
    public const string Group = "scenario_main";

    [NonSerialized] public TController? controller;

    /// <summary>The scene of the list (its name, its template).</summary>
    protected abstract SceneManager.SceneList Scene { get; }

    protected abstract string PanelPath { get; }

    /// <summary>The music the screen starts with.</summary>
    protected abstract void StartMusic();

    /// <summary>Hands the panel and the screen's rows to the new controller.</summary>
    protected abstract void Fill(TController c, TView view);

    protected override void OnSingletonAwake() => StartRoutine("BuildScene");

    protected override void OnSingletonDestroy()
    {
        StopRoutine("BuildScene");
        UIManager.ClearGroup(Group);
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }

    public void BackAction()
    {
        if (controller is not null && controller.BackAction()) SceneManager.BackScene();
    }

    public IEnumerator BuildScene()
    {
        StartMusic();
        while (SceneManager.Instance is null) yield return null;
        var view = UIManager.InstantiatePanel(PanelPath, Group)?.GetComponent<TView>();
        if (view is null)
        {
            Log.Warning(SceneManager.GetSceneName(Scene) + ": panel template missing");
            yield break;
        }
        view.backAtion = BackAction;
        controller = SceneObject.AddComponent<TController>();
        Fill(controller, view);
    }
}

/// <summary>What the offline list controllers share: the panel, the back-key lock and the back sound.</summary>
public abstract class LocalListController : Component
{
    public enum TopMenuInfo { STORY = 0, EVENT = 1, MAX = 2 }

    /// <summary>The display type of the replay screens; these screens stay at their top.</summary>
    public enum DispType { TOP = 0 }

    [NonSerialized] public Dictionary<TopMenuInfo, string> topListText = new()
    {
        [TopMenuInfo.STORY] = Localization.Get("SCENARIO_SELECTION_TYPE_STORY"),
        [TopMenuInfo.EVENT] = Localization.Get("SCENARIO_SELECTION_TYPE_EVENT"),
    };
    [NonSerialized] public DispType currentDispType = DispType.TOP;
    [NonSerialized] public LocalListView? view;
    [NonSerialized] public bool backKeyLock;
    [NonSerialized] public Vector3 scrollPos;

    public bool AllEventLock
    {
        set
        {
            backKeyLock = value;
            if (view is not null) view.TouchEvent = !value;
        }
    }

    public bool BackAction()
    {
        if (backKeyLock) return false;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        return true;
    }

    protected void Show(LocalListView view_)
    {
        view = view_;
        backKeyLock = false;
        currentDispType = DispType.TOP;
        LoadTop();
    }

    public abstract void LoadTop();
}
