using System.Collections;
using System.Globalization;
using Lumora.Engine;

namespace Lumora.DebugMenu;

/// <summary>
/// The developers' scenes: fifteen values of the scene list that no screen opens. Their templates exist only while
/// the host's debug switch is on (<see cref="HostSettings.DebugTools"/>): <see cref="Register"/> adds them, a world
/// reset takes them away again (the scene table's own reset hook). Each scene's own template replaces the placeholder registered first.
/// </summary>
public static class DebugScenes
{
    /// <summary>The scene table's developers' scenes (<see cref="SceneManager.DeveloperScenes"/>).</summary>
    public static readonly SceneManager.SceneList[] All = SceneManager.DeveloperScenes;

    /// <summary>The level that boots into <see cref="HostSettings.StartScene"/>.</summary>
    public const string BootLevel = "debug_boot";

    public static IEnumerable<string> Names => All.Select(s => SceneManager.GetSceneName(s)!);

    /// <summary>The debug scene of a name or a scene-list value ("title_debug_battle" or "109"); null for anything else.</summary>
    public static string? Find(string? nameOrValue)
    {
        if (string.IsNullOrWhiteSpace(nameOrValue)) return null;
        var text = nameOrValue.Trim();
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            return All.Contains((SceneManager.SceneList)value) ? SceneManager.GetSceneName((SceneManager.SceneList)value) : null;
        return SceneManager.IsDeveloperScene(text) ? text : null;
    }

    /// <summary>Where a debug scene's way out "to the title" goes: the offline title without a server, the online one with it.</summary>
    public static SceneManager.SceneList TitleScene =>
        HostSettings.ServerUrl is null ? SceneManager.SceneList.TitleLocal : SceneManager.SceneList.Title;

    /// <summary>
    /// A dialog is open: the debug screens drawn in the GUI passes lie above every camera, so they step aside
    /// rather than cover its buttons.
    /// </summary>
    public static bool DialogShown => UIManager.DialogStack.Count > 0 || ErrorDialogManager.CurrentDialog is not null;

    /// <summary>Adds the debug templates and the boot level; nothing unless the debug switch is on.</summary>
    public static bool Register()
    {
        if (!HostSettings.DebugTools) return false;
        foreach (var name in Names)
        {
            var sceneName = name;
            Resources.RegisterTemplate(SceneManager.TemplatePath(name), () => ScenePlaceholder.Build(sceneName));
        }
        TitleDebugBattleMain.RegisterTemplate();
        TutorialDebugMain.RegisterTemplate();
        DramaDebugMain.RegisterTemplate();
        DebugMenu.BGMTestDebug.RegisterTemplate();
        DebugMenu.DebugSeTest.RegisterTemplate();
        DebugMenu.AssetBundleLoadTest.RegisterTemplate();
        DebugMenu.DebugDLSizeMain.RegisterTemplate();
        DebugMenu.DebugParamCryptMain.RegisterTemplate();
        DebugMenu.NoticeTest.RegisterTemplate();
        DebugMenu.CutinTest.RegisterTemplate();
        DebugMenu.CardObtainDebugMain.RegisterTemplate();
        DebugMenu.EnhancedDebugMain.RegisterTemplate();
        DebugMenu.EffectDebugScene.RegisterTemplate();
        DebugMenu.ConquerWarDebugMain.RegisterTemplate();
        LevelManager.Register(BootLevel, DebugBootLevel.Build);
        DebugMenu.DebugUnitSelectView.RegisterTemplate();
        DebugMenu.DebugUnitSelect.RegisterTemplate();
        DebugMenu.TestBattleViewDemo.Register();
        return true;
    }
}

/// <summary>
/// Boots into one debug scene as a local battle boots: the persistent objects, the offline install (sample master
/// data, texts, sound effects, the asset list), then the scene, its root on the back-key stack so the back key
/// reaches it. With a server the data chain's get-URL step runs first, and the sign-in after the install.
/// </summary>
public sealed class DebugBootLevel : Component
{
    /// <summary>Why the boot stopped before the scene, or null.</summary>
    public string? Failure { get; private set; }

    public bool SceneRequested { get; private set; }

    public static void Build()
    {
        FirstLevel.Build();
        new SceneObject(DebugScenes.BootLevel) { Tag = Battle.BattleLevel.SceneTag }.AddComponent<DebugBootLevel>();
    }

    protected override void OnFirstFrame() => StartRoutine(Boot());

    private IEnumerator Boot()
    {
        while (SceneManager.Instance is null || UIManager.Instance is null) yield return null;
        var scene = DebugScenes.Find(HostSettings.StartScene);
        if (scene is null)
        {
            Fail("no debug scene named " + (HostSettings.StartScene ?? "(none)"));
            yield break;
        }
        if (HostSettings.ServerUrl is not null)
        {
            string? unanswered = null;
            yield return Assets.GetUrlMain.RunScene(p => unanswered = p);
            if (unanswered is not null)
            {
                Fail(unanswered);
                yield break;
            }
        }
        string? problem = null;
        yield return Battle.LocalBattleLevel.InstallOffline(p => problem = p);
        if (problem is not null)
        {
            Fail(problem);
            yield break;
        }
        // signed in as every online level is: the scenes' calls carry a session, and the player's status (the name the
        // versus plates draw, the rank) is the server's, not the sample install's
        if (HostSettings.ServerUrl is not null) yield return Screens.Title.OnlineSignIn.Run(this, DebugScenes.BootLevel);
        Battle.UnitPreviewLevel.RegisterSampleSets();
        // as a local battle: asked for, a battle started from here taps its result sequence through by itself
        Battle.PanelResultManager.AutoTap = HostSettings.AutoResult;
        while (SceneManager.IsChanging) yield return null;
        SceneRequested = true;
        SceneManager.ChangeScene(scene, SceneManager.Type.Object, false);
        yield return null;
        while (SceneManager.IsChanging) yield return null;
        if (SceneManager.CurrentSceneObject is { } root) StaticManager.Push(root);
    }

    private void Fail(string why)
    {
        Failure = why;
        Log.Error("debug boot: " + why);
    }
}
