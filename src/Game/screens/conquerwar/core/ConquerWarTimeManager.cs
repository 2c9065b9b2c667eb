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
