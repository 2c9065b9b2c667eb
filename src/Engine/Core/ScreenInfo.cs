namespace Lumora.Engine;

/// <summary>
/// The screen of the current world. Pixel coordinates start at the bottom-left corner with y growing upward
/// (the host flips the window's y). Density is dots per inch, 0 when unknown.
/// </summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1136;
    public int Height { get; private set; } = 640;
    public float Dpi { get; set; }
    private Rect? _safeArea;

    /// <summary>The part of the screen free of notches and rounded corners; the whole screen on the desktop.</summary>
    public Rect SafeArea { get => _safeArea ?? new Rect(0, 0, Width, Height); set => _safeArea = value; }

    public event Action<int, int>? Resized;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        GameCalls.Invoke(Resized, width, height, null, "screen resized");
    }
}

/// <summary>Static view of the current world's screen.</summary>
public static class Screen
{
    public static ScreenInfo Current => World.Current.Services.Get<ScreenInfo>();
    public static int Width => Current.Width;
    public static int Height => Current.Height;
    public static float Dpi => Current.Dpi;
    public static Rect SafeArea => Current.SafeArea;
}

/// <summary>What the running program is: its version text and product name, and the quit request.</summary>
public static class Application
{
    public const string DefaultVersion = "5.6.0";

    /// <summary>The application version; a setting of the program ("5.6.0" by default, the archive build).</summary>
    public static string Version { get; set; } = DefaultVersion;
    public static string ProductName { get; set; } = "Lumora";

    private static string? s_versionTextOf;
    private static string s_versionText = "";

    /// <summary>"version " and the version, built once per version so per-frame drawing allocates nothing.</summary>
    public static string VersionText
    {
        get
        {
            var v = Version;
            if (!ReferenceEquals(s_versionTextOf, v))
            {
                s_versionTextOf = v;
                s_versionText = "version " + v;
            }
            return s_versionText;
        }
    }
    public static string Platform { get; set; } = "Android";

    public static bool IsQuitting => World.Current.QuitRequested;
    public static void Quit() => World.Current.Quit();
}
