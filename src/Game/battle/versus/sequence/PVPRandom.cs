using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The rolls of versus hits, drawn from the game's seeded generator in a fixed order. A test may put a scripted
/// source in its place (cleared by the world reset).
/// </summary>
public static class PVPRandom
{
    private static Func<float>? s_source;

    static PVPRandom()
    {
        World.ResetHooks += () =>
        {
            s_source = null;
            Draws = 0;
        };
    }

    /// <summary>Replaces the generator (none: the game's generator).</summary>
    public static void Use(Func<float>? source) => s_source = source;

    /// <summary>Rolls taken since the world was reset (a replay logs them).</summary>
    public static long Draws { get; private set; }

    /// <summary>A uniform value in [0, 1].</summary>
    public static float Value
    {
        get
        {
            Draws++;
            return s_source?.Invoke() ?? GameRandom.Value;
        }
    }

    /// <summary>A uniform value between the bounds (one draw).</summary>
    public static float Range(float min, float max)
    {
        Draws++;
        return s_source is { } s ? min + s() * (max - min) : GameRandom.Range(min, max);
    }
}
