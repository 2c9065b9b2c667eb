using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

// Skipping a whole tutorial area from a story. Until the tutorial itself exists this only records what is asked of
// it; tests script whether an area may be skipped and when the skip request succeeds.
public partial class TutorialManager
{
    private static bool s_isAreaSkip, s_requestSkipSuccess;
    private static int s_skipRequests, s_skipOrders;
    private static (int SubStep, bool TitleStart)? s_changedScene;

    private static readonly bool s_areaSkipResetHooked = HookAreaSkipReset();

    private static bool HookAreaSkipReset()
    {
        World.ResetHooks += () =>
        {
            s_isAreaSkip = s_requestSkipSuccess = false;
            s_skipRequests = s_skipOrders = 0;
            s_changedScene = null;
        };
        return true;
    }

    /// <summary>The current sub step belongs to an area that may be skipped.</summary>
    public static bool IsAreaSkip
    {
        get => s_isAreaSkip;
        internal set => s_isAreaSkip = value;
    }

    /// <summary>True once the skip request of <see cref="RequestNextAreaSkip"/> has succeeded.</summary>
    public static bool RequestSkipSuccess
    {
        get => s_requestSkipSuccess;
        internal set => s_requestSkipSuccess = value;
    }

    /// <summary>Sends the skip request for the step that starts the next tutorial area.</summary>
    public static void RequestNextAreaSkip()
    {
        s_requestSkipSuccess = false;
        s_skipRequests++;
    }

    /// <summary>Records that the current area is to be skipped.</summary>
    public static void SkipAreaOrder() => s_skipOrders++;

    /// <summary>Changes to the scene of a tutorial sub step (recorded, then the sub-step scene change).</summary>
    public static void ChangeScene(TutorialSubStep subStep, bool titleStart)
    {
        s_changedScene = ((int)subStep, titleStart);
        ChangeScene((int)subStep, titleStart);
    }

    internal static int SkipRequests => s_skipRequests;
    internal static int SkipOrders => s_skipOrders;
    internal static (int SubStep, bool TitleStart)? ChangedScene => s_changedScene;
}
