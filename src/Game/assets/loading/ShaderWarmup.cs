namespace Lumora.Assets;

/// <summary>
/// The engine's shader warm-up. Our shaders are id texts with nothing to compile, so a warm-up only counts; the
/// scenes call it where every loaded shader should be ready before the next screen draws.
/// </summary>
public static class ShaderWarmup
{
    private static int s_count;

    static ShaderWarmup()
    {
        Lumora.Engine.World.ResetHooks += () => s_count = 0;
    }

    /// <summary>Warm-ups asked for since the last reset.</summary>
    public static int Count => s_count;

    public static void WarmupAll() => s_count++;
}
