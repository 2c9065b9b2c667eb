using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The touch control of a field battle. For now a stand-in: only the flag that skips the next field tap.</summary>
public static class DragMarker
{
    private static bool s_tapIgnoreOnce;

    static DragMarker() => World.ResetHooks += () => s_tapIgnoreOnce = false;

    /// <summary>Set: the next tap on the field is ignored (a HUD button took it).</summary>
    public static bool IsTapIgnoreOnce { get => s_tapIgnoreOnce; set => s_tapIgnoreOnce = value; }
}
