namespace Lumora.Screens.Tutorial;

// Skipping a whole tutorial area: whether the current sub step may be skipped and the two skip marks.
public partial class TutorialManager
{
    /// <summary>The current sub step belongs to an area that may be skipped.</summary>
    public static bool IsAreaSkip => SubStep is >= 0 and <= (int)TutorialSubStep.Battle3 && SubStep != (int)TutorialSubStep.Intermission
        && SubStep != (int)TutorialSubStep.Epilogue;

    /// <summary>A skip of the current area was ordered, or ordered from inside a battle.</summary>
    public static bool IsSkipArea { get => TutorialState.IsSkipArea; internal set => TutorialState.IsSkipArea = value; }
    public static bool IsSkipAreaBattle { get => TutorialState.IsSkipAreaBattle; internal set => TutorialState.IsSkipAreaBattle = value; }

    public static void SkipAreaOrder() => TutorialState.SkipAreaOrder();
    public static void SkipAreaBattleOrder() => TutorialState.SkipAreaBattleOrder();
    public static void ClearSkipAreaOrder() => TutorialState.ClearSkipAreaOrder();
}
