using System.Numerics;

namespace Lumora.Battle;

/// <summary>
/// The battle mini map. For now there is none: the camera rests at x 5.5, the view is never scrolled, no marker is
/// added and none is found to remove.
/// </summary>
public static class MiniMapManager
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

    /// <summary>An enemy walking right is a third party's, any other enemy the enemy's, every other unit the player's.</summary>
    public static MarkerType GetMarkerType(eCharaType side, eDirectionType direction, daBattleRule? rule) =>
        side != eCharaType.ENEMY ? MarkerType.Player : direction == eDirectionType.RIGHT ? MarkerType.Third : MarkerType.Enemy;

    public static bool AddMarker(string tag, MarkerType type, CharaBehavior chara) => false;

    public static bool DelMarker(CharaBehavior? chara) => false;

    public static void Reset() { }
}
