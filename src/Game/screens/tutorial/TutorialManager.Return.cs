using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

public partial class TutorialManager
{
    private static bool s_optionTutorial, s_skipArea, s_skipAreaBattle;

    private static readonly bool s_returnResetHooked = HookReturnReset();

    private static bool HookReturnReset()
    {
        World.ResetHooks += () => s_optionTutorial = s_skipArea = s_skipAreaBattle = false;
        return true;
    }

    /// <summary>The tutorial of the option menu runs.</summary>
    public static bool IsOptionTutorial { get => s_optionTutorial; internal set => s_optionTutorial = value; }

    /// <summary>The player is inside the tutorial's skip area, or its battle skip area.</summary>
    public static bool IsSkipArea { get => s_skipArea; internal set => s_skipArea = value; }
    public static bool IsSkipAreaBattle { get => s_skipAreaBattle; internal set => s_skipAreaBattle = value; }

    /// <summary>Ends the option tutorial.</summary>
    public static void BackOption() => s_optionTutorial = false;

    /// <summary>Changes to the scene of a sub-step; the tutorial's table of sub-step scenes is not built yet, so this only logs.</summary>
    public static void ChangeScene(int subStep, bool stack) => Log.Info("tutorial: scene of sub-step " + subStep + " asked for");
}
