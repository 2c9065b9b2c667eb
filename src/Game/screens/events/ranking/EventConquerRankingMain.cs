/*
 * Runs the conquer ranking as a scene of its own by hosting the shared ranking window inside a
 * panel with a menu bar. BuildScene instantiates the panel, hands it BackAction as its close
 * action, then loads the ranking scene into the window the panel holds. The menu bar, the window's
 * close and the back message end in BackAction, which runs once. Destroying the scene clears the
 * panel group and removes the ranking scene.
 */
using System.Collections;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The conquer war's ranking as a full scene ("conquer_ranking") with a menu bar: the additive ranking scene runs
/// the operation kind inside the window this scene's panel holds, current and previous term.
/// </summary>
public sealed class EventConquerRankingMain : MenuSceneMainBase<EventConquerRankingMain>
{
    public const string Group = "event_conquer_ranking";

    [NonSerialized] public EventConquerRankingView? view;
    /// <summary>
    /// Set by the first BackAction and not reset, so a second way out cannot step back two scenes.
    /// </summary>
    [NonSerialized] private bool leaving;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<EventConquerRankingMain>(SceneManager.SceneList.ConquerRanking);
        EventConquerRankingView.Register();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
        // The ranking scene was loaded beside this one, so it has to be removed explicitly or it
        // would outlive its host window.
        SceneManager.RemoveScene(EventRankingMain.SceneName);
    }

    // the ranking window asks for its own pages
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (SceneManager.Instance is null) yield return null;
        view = UIManager.InstantiatePanel(EventConquerRankingView.Path, Group)?.GetComponent<EventConquerRankingView>();
        // Without the panel there is no window to load the ranking into, so the build stops with a
        // warning.
        if (view is null)
        {
            Log.Warning("conquer_ranking: panel template missing");
            yield break;
        }
        view.closeAction = BackAction;
        // the window's own close leaves the scene as the menu bar's back does
        EventRankingMain.Load(EventRankingMain.Type.Operation, view.View, () =>
        {
            // The window may report its close after this scene is gone or already leaving; both
            // cases are ignored.
            if (this.IsAlive() && !leaving) BackAction();
        });
    }

    public void BackAction()
    {
        if (leaving) return;
        leaving = true;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // Input on the panel is cut before the scene change, so no further tap reaches it
        // meanwhile.
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject, true);
        SceneManager.BackScene();
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }
}

/// <summary>The conquer-war ranking panel "panel_conquer_war_ranking_window": the menu bar and the ranking window inside it.</summary>
public sealed class EventConquerRankingView : Component
{
    public const string PanelName = "panel_conquer_war_ranking_window";
    public const string Path = EventRankingTemplates.Folder + PanelName;
    public const int HelpType = 0;

    [NonSerialized] public Action? closeAction;
    public Transform? topMenuParent, bottomMenuParent;
    public EventRankingView? view;

    public EventRankingView? View => view;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
        EventRankingTemplates.Register();
    }

    /// <summary>
    /// The lambda reads closeAction when pressed, because BuildScene assigns it after the panel has
    /// been created.
    /// </summary>
    protected override void OnFirstFrame() =>
        MenuBarManager.CreateMenuBar(topMenuParent, null, Localization.Get("EVENT_COMMON_RANKING_TITLE"), "", () => closeAction?.Invoke(), null, HelpType);

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject(PanelName);
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.05f, 0.07f, 0.12f);
        var v = root.AddComponent<EventConquerRankingView>();
        v.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        var holder = UIBuild.Node(t, "null_ranking", 0, -30);
        // Scaling the holder shrinks the whole ranking window to 90 percent without touching its
        // builder; the offset of -30 moves it down, away from the top menu.
        holder.Transform.LocalScale = new System.Numerics.Vector3(0.9f, 0.9f, 1f);
        v.view = EventRankingTemplates.BuildWindowInto(holder.Transform);
        return root;
    }
}
