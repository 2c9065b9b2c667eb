using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

// Skipping a whole tutorial area: whether the current sub step may be skipped and the two skip marks.
public partial class TutorialManager
{
    private static bool s_skipArea, s_skipAreaBattle;

    private static readonly bool s_areaSkipResetHooked = HookAreaSkipReset();

    private static bool HookAreaSkipReset()
    {
        World.ResetHooks += () => s_skipArea = s_skipAreaBattle = false;
        return true;
    }

    /// <summary>The current sub step belongs to an area that may be skipped.</summary>
    public static bool IsAreaSkip => s_subStep is >= 0 and <= (int)TutorialSubStep.Battle3 && s_subStep != (int)TutorialSubStep.Intermission
        && s_subStep != (int)TutorialSubStep.Epilogue;

    /// <summary>A skip of the current area was ordered, or ordered from inside a battle.</summary>
    public static bool IsSkipArea { get => s_skipArea; internal set => s_skipArea = value; }
    public static bool IsSkipAreaBattle { get => s_skipAreaBattle; internal set => s_skipAreaBattle = value; }

    public static void SkipAreaOrder() => s_skipArea = true;
    public static void SkipAreaBattleOrder() => s_skipAreaBattle = true;
    public static void ClearSkipAreaOrder() => s_skipArea = s_skipAreaBattle = false;
}
