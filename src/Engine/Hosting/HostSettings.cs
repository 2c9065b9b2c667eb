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

    /// <summary>
    /// A fixed seed: the shared generator starts from it and the tick source answers it, so every battle seeded from
    /// the tick count starts alike however long the loads before it took; null leaves both to the host.
    /// </summary>
    public static int? Seed { get; set; }

    /// <summary>The window host keeps its fixed frame step but never waits between frames.</summary>
    public static bool Unpaced { get; set; }

    /// <summary>A level that plays a battle by itself taps its result through too (the host's --auto-result).</summary>
    public static bool AutoResult { get; set; }

    /// <summary>The quest a level that sets up a battle by itself starts with; null for its first one.</summary>
    public static int? QuestId { get; set; }

    /// <summary>The text language asked for this run ("ja" or "en"); null leaves it to the saved setting.</summary>
    public static string? Language { get; set; }

    /// <summary>The text language to keep for this run and the later ones ("ja" or "en"); null keeps the saved one.</summary>
    public static string? KeptLanguage { get; set; }

    /// <summary>The two-letter language of the system locale, as the host reads it; null when unknown.</summary>
    public static string? SystemLanguage { get; set; }

    /// <summary>The developers' tools are on (the debug scenes exist); off unless the host was asked for them.</summary>
    public static bool DebugTools { get; set; }

    /// <summary>
    /// The scene a level that boots into one scene opens (a debug scene under <see cref="DebugTools"/>, or the menu
    /// scene an online level opens instead of its own); null for none.
    /// </summary>
    public static string? StartScene { get; set; }

    /// <summary>The store sandbox's product catalogue (a JSON file); null: the desktop has no store.</summary>
    public static string? StoreCatalogue { get; set; }

    /// <summary>With a <see cref="Seed"/>: seeds the shared generator and fixes the tick source. Hosts call it at start.</summary>
    public static void ApplySeed()
    {
        if (Seed is not { } seed) return;
        GameRandom.Seed(seed);
        SystemTicks.Source = () => seed;
    }

    private static void Reset()
    {
        ServerUrl = null;
        StartLevel = null;
        Seed = null;
        Unpaced = false;
        AutoResult = false;
        QuestId = null;
        Language = null;
        KeptLanguage = null;
        SystemLanguage = null;
        DebugTools = false;
        StartScene = null;
        StoreCatalogue = null;
    }
}
