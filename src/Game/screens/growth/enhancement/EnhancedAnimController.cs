using Lumora.Engine;

namespace Lumora.Screens.Growth;

/// <summary>The enhancement animation. For now it ends at once and runs its continuation, with a log line.</summary>
public static class EnhancedAnimController
{
    public enum ResultType { NONE = -1, SUCCESS = 0, BIG_SUCCESS = 1, SUP_SUCCESS = 2 }

    public static void CreateAnimPanel(int unitId, int[] materialRarities, int result, int expBefore, int expAfter, bool crossVelta, Action? onFinished)
    {
        Log.Info("enhance: animation of " + unitId + " skipped");
        onFinished?.Invoke();
    }
}
