using Lumora.Engine;

namespace Lumora.Media;

/// <summary>Voices. No voice player exists yet; for now only the finalisation that a restart asks for.</summary>
public partial class VoiceManager
{
    private static bool s_initialized = true;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => s_initialized = true;
        return true;
    }

    public static bool IsInitialized => s_initialized;

    /// <summary>Stops the voice player and unloads every voice sheet; the service is uninitialised after.</summary>
    public static void AllFinalize() => s_initialized = false;
}
