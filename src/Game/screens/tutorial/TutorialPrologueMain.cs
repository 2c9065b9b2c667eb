using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The tutorial prologue's scene root. For now only the switch the first download sets and a root that draws
/// nothing: the slide show is not built, so over the first download the wait screen alone shows the bar and tips
/// (rather than a placeholder naming the scene). Destroying it clears the switch, as the prologue does.
/// </summary>
public partial class TutorialPrologueMain : Component
{
    private static bool s_firstDownload;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => s_firstDownload = false;
        return true;
    }

    public static bool FirstDownload
    {
        get => s_firstDownload;
        set => s_firstDownload = value;
    }

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialPrologueMain>(SceneManager.SceneList.TutorialPrologue);

    protected override void OnDestroyed() => s_firstDownload = false;
}
