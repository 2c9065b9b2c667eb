using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

// Skipping a whole tutorial area: whether the current sub step may be skipped and the skip marks.
public partial class TutorialManager
{
    private static bool s_isAreaSkip;
    private static int s_skipOrders;
    private static (int SubStep, bool TitleStart)? s_changedScene;

    private static readonly bool s_areaSkipResetHooked = HookAreaSkipReset();

    private static bool HookAreaSkipReset()
    {
        World.ResetHooks += () =>
        {
            s_isAreaSkip = false;
            s_skipOrders = 0;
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

    /// <summary>Records that the current area is to be skipped.</summary>
    public static void SkipAreaOrder() => s_skipOrders++;

    /// <summary>Changes to the scene of a tutorial sub step (recorded, then the sub-step scene change).</summary>
    public static bool ChangeScene(TutorialSubStep subStep, bool titleStart)
    {
        s_changedScene = ((int)subStep, titleStart);
        return ChangeScene((int)subStep, titleStart);
    }

    internal static int SkipOrders => s_skipOrders;
    internal static (int SubStep, bool TitleStart)? ChangedScene => s_changedScene;
}
