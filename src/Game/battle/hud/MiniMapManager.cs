using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battle mini map, one per battle scene, torn down with the battle. For now there is no map: the camera rests
/// at x 5.5, the view is never scrolled, adding a marker is refused and removing one does nothing.
/// </summary>
public sealed class MiniMapManager : SingletonBase<MiniMapManager>
{
    public const float DefaultCameraRightX = 5.5f;

    public enum MarkerType
    {
        Player = 0,
        Enemy = 1,
        Third = 2,
        Unknown = 3,
    }

    public static float CameraRightX => DefaultCameraRightX;

    public static Vector3 CameraOffset => Vector3.Zero;

    /// <summary>Whether the mini map shows markers; it never does yet.</summary>
    public static bool IsEnable => false;

    /// <summary>An enemy walking right is a third party's, any other enemy the enemy's, every other unit the player's; the rule is not read.</summary>
    public static MarkerType GetMarkerType(eCharaType side, eDirectionType direction, daBattleRule.LumoraRule? rule) =>
        side != eCharaType.ENEMY ? MarkerType.Player : direction == eDirectionType.RIGHT ? MarkerType.Third : MarkerType.Enemy;

    /// <summary>No marker is made; false.</summary>
    public static bool AddMarker(string tag, MarkerType type, CharaBehavior? target) => false;

    /// <summary>Removes the unit's marker while the mini map is enabled.</summary>
    public static void DelMarker(CharaBehavior? target)
    {
        if (!IsEnable || target is null) return;
    }

    public static void Reset() { }
}
