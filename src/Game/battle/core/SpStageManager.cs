using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The special skill background. For now it never changes: nothing shows, so the field keeps its colours and the
/// background layers scroll at ratio 1.
/// </summary>
public static class SpStageManager
{
    public static bool IsChanging => false;

    public static float ScrollRatio => 1f;

    public static void Init(SceneObject? grid, SceneObject? spBg) { }

    public static void Reset() { }

    public static void InitBg(SceneObject? bg) { }
}
