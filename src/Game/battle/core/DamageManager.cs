using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The damage formula of the field battle. For now only the cross-combo addition abilities set for a hit.</summary>
public sealed class DamageManager
{
    private static DamageManager? s_current;

    static DamageManager()
    {
        World.ResetHooks += () => s_current = null;
    }

    public static DamageManager? Get() => s_current;

    public static void Set(DamageManager? manager) => s_current = manager;

    public float CrossComboDamageUpRate { get; set; }
}
