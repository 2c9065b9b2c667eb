namespace Lumora.Engine;

/// <summary>
/// What the program was started with that the system's own code reads later: the game server's root URL and the
/// level to start in. The desktop host fills it from its command line; tests set it directly.
/// Returns to the defaults on <see cref="World.Reset"/>.
/// </summary>
public static class HostSettings
{
    /// <summary>The level a host starts when none is named.</summary>
    public const string FirstLevel = "first";

    static HostSettings()
    {
        World.ResetHooks += Reset;
    }

    /// <summary>Root URL of the game server; null when none was given (the network code picks its default).</summary>
    public static string? ServerUrl { get; set; }

    /// <summary>The level to start instead of <see cref="FirstLevel"/>; null for the first level.</summary>
    public static string? StartLevel { get; set; }

    private static void Reset()
    {
        ServerUrl = null;
        StartLevel = null;
    }
}
