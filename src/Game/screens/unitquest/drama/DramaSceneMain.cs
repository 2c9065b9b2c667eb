/*
 * Carries a quest that has only story episodes through its scenes, using the current scene's
 * argument dictionary as the shared state. DramaSceneMain loads the backdrop additively and goes
 * on to the story player when a drama list is present. DramaSceneEndMain removes the keys used on
 * the way and moves to the scene stored under "next_scene", or to MyPage without one. Both choose
 * a step in OnFirstFrame and run it from OnFrame. The backdrop scene stays until the end scene is
 * destroyed.
 */
using System.Collections;
using Lumora.Engine;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.UnitQuest;

/// <summary>
/// The drama scene ("drama_scene"): the road of an episode-only quest from the quest map to the story scene. It
/// loads the backdrop and hands every argument on.
/// </summary>
public sealed class DramaSceneMain : Component
{
    public enum DramaType { QUEST_DRAMA_ONLY = 0 }

    public const string ArgNextScene = "next_scene";
    public const string ArgDramaSceneType = "drama_scene_type";

    [NonSerialized] public DramaType drama_type;
    [NonSerialized] public Action? proc;

    protected override void OnFirstFrame()
    {
        var args = SceneManager.CurrentScene?.args;
        // Without the road's type nothing could ever move on: leave as the road does without a next screen.
        if (args is null || !args.TryGetValue(ArgDramaSceneType, out var type))
        {
            proc = ReturnScene;
            return;
        }
        // The argument may be the enum itself or a number, and null counts as 0, which is
        // QUEST_DRAMA_ONLY.
        drama_type = type is DramaType t ? t : (DramaType)Convert.ToInt32(type ?? 0, System.Globalization.CultureInfo.InvariantCulture);
        if (drama_type != DramaType.QUEST_DRAMA_ONLY) return;
        proc = ChengeUnitQuesPlayer;
        SceneManager.LoadAdditive(DramaSceneBackMain.SceneName);
    }

    protected override void OnFrame()
    {
        // The step clears proc itself before it changes scene, so it runs once even if further
        // frames pass before the change.
        var step = proc;
        step?.Invoke();
    }

    public void ChengeUnitQuesPlayer()
    {
        proc = null;
        var args = SceneManager.CurrentScene?.args;
        if (args is not null && args.ContainsKey(UnitQuestPlayerMain.ArgDramaList))
        {
            // Written into the scene's own dictionary, which is then passed on, so the player
            // receives the flag together with the existing arguments.
            args[UnitQuestPlayerMain.ArgDramaScene] = true;
            Change(SceneManager.SceneList.UnitQuestPlayer, args);
        }
        else ReturnScene();
    }

    public void ReturnScene()
    {
        proc = null;
        ReturnTo(SceneManager.CurrentScene?.args);
    }

    /// <summary>
    /// A boxed int does not match the enum pattern, so the next scene is tested in both forms. With
    /// neither present, the back key is unlocked and MyPage opens without arguments.
    /// </summary>
    internal static void ReturnTo(Dictionary<string, object?>? args)
    {
        if (args is not null && args.TryGetValue(ArgNextScene, out var next) && next is SceneManager.SceneList scene) Change(scene, args);
        else if (args is not null && args.TryGetValue(ArgNextScene, out next) && next is int value) Change((SceneManager.SceneList)value, args);
        else
        {
            StaticManager.BackKeyLock = false;
            Change(SceneManager.SceneList.MyPage, null);
        }
    }

    /// <summary>
    /// The pairs are copied into an array for the next scene, and null arguments stay null.
    /// </summary>
    internal static void Change(SceneManager.SceneList scene, Dictionary<string, object?>? args) =>
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args?.ToArray());
}

/// <summary>The drama end scene ("drama_scene_end"): drops the road's own keys and goes on to the screen after the story.</summary>
public sealed class DramaSceneEndMain : Component
{
    [NonSerialized] public DramaSceneMain.DramaType drama_type;
    [NonSerialized] public Action? proc;

    protected override void OnFirstFrame()
    {
        var args = SceneManager.CurrentScene?.args;
        if (args is not null)
        {
            // Reads and removes the type in one call. The next_scene key is kept, because ReturnTo
            // still needs it when OnFrame runs the step.
            if (args.Remove(DramaSceneMain.ArgDramaSceneType, out var type))
            {
                drama_type = type is DramaSceneMain.DramaType t ? t : (DramaSceneMain.DramaType)Convert.ToInt32(type ?? 0, System.Globalization.CultureInfo.InvariantCulture);
                if (drama_type == DramaSceneMain.DramaType.QUEST_DRAMA_ONLY) proc = ReturnScene;
            }
            args.Remove(UnitQuestPlayerMain.ArgDramaList);
        }
        StaticManager.BackKeyLock = false;
    }

    protected override void OnFrame()
    {
        var step = proc;
        step?.Invoke();
    }

    public void ReturnScene()
    {
        proc = null;
        DramaSceneMain.ReturnTo(SceneManager.CurrentScene?.args);
    }

    /// <summary>
    /// Removes the backdrop that DramaSceneMain loaded, only now, so it stays in place while this
    /// scene exists.
    /// </summary>
    protected override void OnDestroyed() => SceneManager.RemoveScene(DramaSceneBackMain.SceneName);
}

/// <summary>The backdrop behind the whole drama road, an additive scene that outlives the changes it spans.</summary>
public sealed class DramaSceneBackMain : Component
{
    public const string SceneName = "drama_scene_back";
    public static readonly string UIGroup = "drama_scene_back";
    public const string PanelPath = UnitQuestTemplates.Folder + "panel_drama_back";

    /// <summary>
    /// Must run before Build instantiates the path. Depth 1 keeps the backdrop beneath panels such
    /// as the quest panel at 18.
    /// </summary>
    public static void RegisterPanel() => Resources.RegisterTemplate(PanelPath, () =>
    {
        var root = new SceneObject("panel_drama_back");
        root.AddComponent<UIPanel>().Depth = 1;
        UIBuild.Texture(root.Transform, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.02f, 0.02f, 0.05f);
        return root;
    });

    protected override void OnCreated() => StartRoutine(nameof(Build));

    /// <summary>
    /// Waits frame by frame until the scene manager exists, then creates the panel in the group
    /// that OnDestroyed clears.
    /// </summary>
    public IEnumerator Build()
    {
        while (SceneManager.Instance is null) yield return null;
        UIManager.InstantiatePanel(PanelPath, UIGroup);
    }

    protected override void OnDestroyed() => UIManager.ClearGroup(UIGroup);
}
