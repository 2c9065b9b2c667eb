using System.Numerics;

namespace Lumora.Battle;

/// <summary>
/// The battle mini map. For now there is none: the camera rests at x 5.5, the view is never scrolled and no
/// marker is added.
/// </summary>
public static class MiniMapManager
{
    public const float DefaultCameraRightX = 5.5f;

    public static float CameraRightX => DefaultCameraRightX;

    public static Vector3 CameraOffset => Vector3.Zero;

    public static bool AddMarker(CharaBehavior chara) => false;

    public static void Reset() { }
}
