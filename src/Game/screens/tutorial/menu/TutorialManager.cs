using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The first-run menu tutorial. For now only whether it is running.</summary>
public partial class TutorialManager
{
    private static bool s_isTutorial;

    // Hooked by a field initializer so the class's static constructor stays free for the other parts.
    private static readonly bool s_tutorialResetHooked = HookTutorialReset();

    private static bool HookTutorialReset()
    {
        World.ResetHooks += () => s_isTutorial = false;
        return true;
    }

    /// <summary>True while the first-run menu tutorial runs; only the tutorial itself changes it.</summary>
    public static bool IsTutorial
    {
        get => s_isTutorial;
        internal set => s_isTutorial = value;
    }
}
