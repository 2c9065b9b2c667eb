using Lumora.Engine;

namespace Lumora.Data;

/// <summary>The player's options. For now only the frame-rate option and the battle-sound default.</summary>
public static partial class OptionContext
{
    /// <summary>Preference key of the frame-rate option (1 = high).</summary>
    public const string keyFPSSetting = "fps_setting";

    /// <summary>Default of the turn-down-battle-sound option when no value is saved.</summary>
    public static bool DEFAULT_TURN_DOWN_BATTLE_SE;

    // Hooked by a field initializer so the class's static constructor stays free for the other parts.
    private static readonly bool s_optionResetHooked = HookOptionReset();

    private static bool HookOptionReset()
    {
        World.ResetHooks += () => DEFAULT_TURN_DOWN_BATTLE_SE = false;
        return true;
    }

    /// <summary>True when the saved frame-rate option reads 1.</summary>
    public static bool HighFps => SystemFunction.LoadInt(keyFPSSetting, 0) == 1;
}
