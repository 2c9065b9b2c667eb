using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The unit registry. For now only the unit the player has selected.</summary>
public static partial class CharaManager
{
    private static CharaBehavior? s_current;

    static CharaManager()
    {
        World.ResetHooks += () => s_current = null;
    }

    /// <summary>The unit the player has selected in the field battle, or null.</summary>
    public static CharaBehavior? Current
    {
        get => s_current.IsAlive() ? s_current : null;
        set => s_current = value;
    }
}

/// <summary>The effect record of an effect object. For now only the unit it belongs to.</summary>
public partial class EffectParam : Component
{
    [NonSerialized] private CharaBehavior? m_cb;

    public CharaBehavior? Cb { get => m_cb.IsAlive() ? m_cb : null; set => m_cb = value; }
}
