using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

public partial class TutorialManager
{
    private static int s_subStep;

    private static readonly bool s_subStepResetHooked = HookSubStepReset();

    private static bool HookSubStepReset()
    {
        World.ResetHooks += () => s_subStep = 0;
        return true;
    }

    /// <summary>The current tutorial sub-step; only the tutorial itself changes it.</summary>
    public static int SubStep
    {
        get => s_subStep;
        internal set => s_subStep = value;
    }
}
