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

    public static float CameraRightX => DefaultCameraRightX;

    public static Vector3 CameraOffset => Vector3.Zero;

    /// <summary>Whether the mini map shows markers; it never does yet.</summary>
    public static bool IsEnable => false;

    /// <summary>0 for player units; enemies 1 facing right, 2 facing left.</summary>
    public static int GetMarkerType(eCharaType charaType, eDirectionType dirType, daBattleRule.LumoraRule ruleType) =>
        charaType == eCharaType.PLAYER ? 0 : dirType == eDirectionType.LEFT ? 2 : 1;

    /// <summary>No marker is made; false.</summary>
    public static bool AddMarker(string tag, int type, CharaBehavior? target) => false;

    /// <summary>Removes the unit's marker while the mini map is enabled.</summary>
    public static void DelMarker(CharaBehavior? target)
    {
        if (!IsEnable || target is null) return;
    }

    public static void Reset() { }
}
