namespace Lumora.Engine;

/// <summary>
/// The device's millisecond tick count since system start, as a signed 32-bit count that wraps. The window host
/// plugs in the system's count; without a source (the headless host, tests) it is the current world's unscaled
/// clock in milliseconds, so seeds taken from it are reproducible. A test may set its own source;
/// <see cref="World.Reset"/> removes it.
/// </summary>
public static class SystemTicks
{
    private static Func<int>? s_source;

    static SystemTicks()
    {
        World.ResetHooks += () => s_source = null;
    }

    /// <summary>Where the count comes from; null for the world's clock.</summary>
    public static Func<int>? Source
    {
        get => s_source;
        set => s_source = value;
    }

    public static int TickCount => s_source?.Invoke() ?? unchecked((int)(long)(Clock.UnscaledTime * 1000.0));
}
