using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The frame time everything on the conquer-war map moves by. The game manager sets it each frame: 0 while the match
/// is paused, so characters, tasks and the camera stand still then, else the engine's frame time.
/// </summary>
public static class ConquerWarTimeManager
{
    private static float _deltaTime = 1f;

    static ConquerWarTimeManager() => World.ResetHooks += () => _deltaTime = 1f;

    /// <summary>Far below a frame: float sums of frame times land a hair short of a whole second.</summary>
    public const float Tolerance = 1e-4f;

    /// <summary>
    /// Whether <paramref name="elapsed"/> seconds make <paramref name="limit"/>: twelve frames of a twelfth of a second
    /// are a second, though their float sum falls short, so a wait never runs a frame over.
    /// </summary>
    public static bool Reached(float elapsed, float limit) => elapsed >= limit - Tolerance;

    public static void SetDeltaTime(float deltaTime) => _deltaTime = deltaTime;

    public static float deltaTime => _deltaTime;

    /// <summary>The engine's time scale (the match's speed setting drives it).</summary>
    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>The frame's time as the game manager sets it: nothing while the match is paused.</summary>
    public static void Tick(bool paused) => _deltaTime = paused ? 0f : Clock.DeltaTime;
}
