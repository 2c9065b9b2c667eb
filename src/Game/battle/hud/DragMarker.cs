using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The touch control of a field battle. For now a stand-in: the flag that skips the next field tap and whether the
/// target field marker is shown.
/// </summary>
public static class DragMarker
{
    private static bool s_tapIgnoreOnce;
    private static bool s_targetFieldActive;
    private static bool s_battleShipActionBtn = true;

    static DragMarker() => World.ResetHooks += () =>
    {
        s_tapIgnoreOnce = s_targetFieldActive = false;
        s_battleShipActionBtn = true;
    };

    /// <summary>No unit drag runs (the stand-in never drags).</summary>
    public static bool IsDragModeNone => true;

    /// <summary>The field may be scrolled by a drag on the background.</summary>
    public static bool MapScrollEnable => true;

    /// <summary>Whether the battleship action button may be used; the wave banner switches it off while it plays.</summary>
    public static bool IsBattleShipActionBtnEnabled => s_battleShipActionBtn;

    public static void SetBattleShipActionBtnFlag(bool enable) => s_battleShipActionBtn = enable;

    /// <summary>Whether the marker of the cell a command walks the current unit to is shown.</summary>
    public static bool IsTargetFieldActive => s_targetFieldActive;

    public static void SetTargetFieldActive(bool active) => s_targetFieldActive = active;

    /// <summary>Set: the next tap on the field is ignored (a HUD button took it).</summary>
    public static bool IsTapIgnoreOnce { get => s_tapIgnoreOnce; set => s_tapIgnoreOnce = value; }
}
