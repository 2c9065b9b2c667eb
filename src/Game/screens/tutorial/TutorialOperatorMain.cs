using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>The tutorial operator's result guidance: for now only the kinds asked for during the first tutorial battle are kept.</summary>
public static class TutorialOperatorMain
{
    public enum ResultType
    {
        UnitExp = 0,
        UserRank = 1,
        Drop = 2,
    }

    private static readonly List<ResultType> s_started = new();

    static TutorialOperatorMain()
    {
        World.ResetHooks += () => s_started.Clear();
    }

    /// <summary>Guidance started (only while the tutorial is in its first battle).</summary>
    public static IReadOnlyList<ResultType> Started => s_started;

    public static void StartResultOperator(ResultType resultType)
    {
        if (TutorialManager.IsTutorial && TutorialManager.SubStep == (int)TutorialSubStep.Battle1) s_started.Add(resultType);
    }
}
