using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The first-run menu tutorial's step model: the server's main step, the client's sub step, the scene of each step
/// and the flags the rest of the system reads.
/// </summary>
public partial class TutorialManager
{
    private static bool s_isTutorial, s_optionTutorial;

    // Hooked by a field initializer so the class's static constructor stays free for the other parts.
    private static readonly bool s_tutorialResetHooked = HookTutorialReset();

    private static bool HookTutorialReset()
    {
        World.ResetHooks += () => s_isTutorial = s_optionTutorial = false;
        return true;
    }

    /// <summary>True while the first-run menu tutorial runs; only the tutorial itself changes it.</summary>
    public static bool IsTutorial
    {
        get => s_isTutorial;
        internal set => s_isTutorial = value;
    }

    /// <summary>The practice battle is replayed from the option menu.</summary>
    public static bool IsOptionTutorial { get => s_optionTutorial; internal set => s_optionTutorial = value; }
}
