using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The co-op assist attacker; for now only the unit waiting to strike (none by default).</summary>
public static class PVPHelpAttackManager
{
    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => s_chara = null;
        return true;
    }

    private static CharaBehavior? s_chara;

    /// <summary>The assist unit that waits for its turn, or none.</summary>
    public static CharaBehavior? Chara
    {
        get => s_resetHooked && s_chara.IsAlive() ? s_chara : null;
        set => s_chara = value;
    }
}

/// <summary>The enemy guardian's action; for now only the guardian unit of the wave (none by default).</summary>
public static class PVPGuardianAction
{
    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => s_unit = null;
        return true;
    }

    private static CharaBehavior? s_unit;

    public static CharaBehavior? GuardianUnit
    {
        get => s_resetHooked && s_unit.IsAlive() ? s_unit : null;
        set => s_unit = value;
    }
}
