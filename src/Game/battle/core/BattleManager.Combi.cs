using Lumora.Engine;

namespace Lumora.Battle;

// The controller of the running battle and its combination flag.
public partial class BattleManager
{
    private static BattleManager? s_current;

    static BattleManager()
    {
        World.ResetHooks += () => s_current = null;
    }

    /// <summary>The field battle controller of the running battle, or null outside a field battle.</summary>
    public static BattleManager? Get() => s_current.IsAlive() ? s_current : null;

    public static void Set(BattleManager? manager) => s_current = manager;

    /// <summary>Set while a combination skill runs.</summary>
    public bool IsStartCombiSkill { get; set; }
}
