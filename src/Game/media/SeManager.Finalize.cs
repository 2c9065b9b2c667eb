using Lumora.Engine;

namespace Lumora.Media;

public partial class SeManager
{
    private static bool s_initialized = true;

    private static readonly bool s_finalizeResetHooked = HookFinalizeReset();

    private static bool HookFinalizeReset()
    {
        World.ResetHooks += () => s_initialized = true;
        return true;
    }

    /// <summary>The service is ready; nothing loads yet, so it counts as ready from the start until finalised.</summary>
    public static bool IsInitialized => s_initialized;

    /// <summary>Stops every sound-effect player and drops the loaded definitions; the service is uninitialised after.</summary>
    public static void AllFinalize()
    {
        if (!s_initialized) return;
        s_initialized = false;
    }
}
