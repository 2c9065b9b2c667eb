using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The special skill background. For now it never changes: nothing shows, so the field keeps its colours; skill
/// motions may set the background layers' scroll ratio, and their rotation and self-tint requests are only kept.
/// </summary>
public static class SpStageManager
{
    private static float s_scrollRatio = 1f;

    static SpStageManager() => World.ResetHooks += () =>
    {
        s_scrollRatio = 1f;
        Rotation = 0;
        SelfMatRequests.Clear();
    };

    public static bool IsChanging => false;

    public static float ScrollRatio { get => s_scrollRatio; set => s_scrollRatio = value; }

    /// <summary>The rotation last asked for by a skill motion.</summary>
    public static int Rotation { get; private set; }

    public static void StartRoation(int rot) => Rotation = rot;

    /// <summary>Self-tint requests of units (unit, colour name) in order; the special stage applies them.</summary>
    public static readonly List<(CharaBehavior unit, string color)> SelfMatRequests = new();

    public static void ChangeSelfMat(CharaBehavior unit, string? color) => SelfMatRequests.Add((unit, color ?? ""));

    public static void Init(SceneObject? grid, SceneObject? spBg) { }

    public static void Reset() { }

    public static void InitBg(SceneObject? bg) { }
}
