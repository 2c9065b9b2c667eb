using System.ComponentModel;
using System.Diagnostics;

namespace Lumora.Engine;

/// <summary>
/// Where the system's fonts come from. No font file ships with the program: the Latin font is the file fontconfig
/// picks for "sans" and the fallback the one it picks for "sans:lang=ja" (Japanese), each overridable by a setting
/// (<see cref="Configure"/>). When fontconfig is missing a few usual paths are tried; when no file is found at all the
/// built-in box font keeps measuring and drawing working (with a log line).
/// Font files are loaded once per process and shared; the choice of files returns to the defaults on
/// <see cref="World.Reset"/>. A name given in a draw command selects a font registered under it, else the default.
/// </summary>
public static class FontLibrary
{
    public const string LatinPattern = "sans";
    public const string FallbackPattern = "sans:lang=ja";

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, FontFace?> s_faces = new(StringComparer.Ordinal);
    // a look-up in flight is shared: a prefetch and a build asking for one pattern start one process
    private static readonly Dictionary<string, Lazy<string?>> s_matches = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Font> s_named = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Font> s_combined = new(StringComparer.Ordinal);
    private static string? s_latinOverride, s_fallbackOverride;
    private static Font? s_default;

    private static readonly string[] s_latinGuesses =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
    };

    private static readonly string[] s_fallbackGuesses =
    {
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf", "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/ipa-gothic/ipag.ttf",
    };

    static FontLibrary()
    {
        World.ResetHooks += Reset;
    }

    /// <summary>Uses these files instead of fontconfig's choice (null keeps the choice for that slot).</summary>
    public static void Configure(string? latinPath, string? fallbackPath)
    {
        lock (s_lock)
        {
            s_latinOverride = latinPath;
            s_fallbackOverride = fallbackPath;
            s_default = null;
        }
    }

    /// <summary>The main font with its fallback, loaded on first use.</summary>
    public static Font Default
    {
        get
        {
            lock (s_lock) return s_default ??= BuildDefault();
        }
    }

    /// <summary>
    /// Starts building <see cref="Default"/> on a worker thread: finding the files asks fontconfig in separate
    /// processes, which the first frames need not wait for; the fallback's look-up runs beside the main one's, not
    /// after it. A later <see cref="Configure"/> still takes effect.
    /// </summary>
    public static void Prefetch()
    {
        lock (s_lock)
        {
            if (s_default is not null) return;
            if (string.IsNullOrEmpty(s_fallbackOverride))
            {
                var fallback = Matching(FallbackPattern);
                _ = Task.Run(() => fallback.Value);
            }
        }
        _ = Task.Run(() => _ = Default);
    }

    /// <summary>The font registered under <paramref name="name"/>, else <see cref="Default"/>.</summary>
    public static Font Get(string? name)
    {
        if (!string.IsNullOrEmpty(name))
            lock (s_lock)
                if (s_named.TryGetValue(name, out var f)) return f;
        return Default;
    }

    public static void Register(string name, Font font)
    {
        lock (s_lock) s_named[name] = font;
    }

    /// <summary>Loads a font from files: the first that loads is the main face, the others fallbacks in order.</summary>
    public static Font FromFiles(string name, params string?[] paths)
    {
        var faces = new List<FontFace>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in paths)
        {
            if (string.IsNullOrEmpty(p)) continue;
            var real = RealPath(p);
            if (!seen.Add(real)) continue;
            var face = LoadFace(real);
            if (face is not null) faces.Add(face);
        }
        return faces.Count == 0 ? Font.Builtin : new Font(name, faces);
    }

    /// <summary>The file fontconfig picks for a pattern, or null (no fontconfig, no match, not a file).</summary>
    public static string? Match(string pattern) => Matching(pattern).Value;

    private static Lazy<string?> Matching(string pattern)
    {
        lock (s_lock)
        {
            if (!s_matches.TryGetValue(pattern, out var match))
                s_matches[pattern] = match = new Lazy<string?>(() => RunFcMatch(pattern), LazyThreadSafetyMode.ExecutionAndPublication);
            return match;
        }
    }

    private static Font BuildDefault()
    {
        var latin = Pick(s_latinOverride, LatinPattern, s_latinGuesses);
        var fallback = Pick(s_fallbackOverride, FallbackPattern, s_fallbackGuesses);
        var key = latin + "\n" + fallback;
        if (s_combined.TryGetValue(key, out var known)) return known;
        var font = FromFiles("default", latin, fallback);
        s_combined[key] = font;
        if (font.IsBuiltin) Log.WarningOnce("font:none", "no font file found (install fontconfig and a sans font); text uses boxes");
        return font;
    }

    private static string? Pick(string? overridePath, string pattern, string[] guesses)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            if (File.Exists(overridePath)) return overridePath;
            Log.Error($"font file not found: {overridePath}; using the system's choice");
        }
        return Match(pattern) ?? guesses.FirstOrDefault(File.Exists);
    }

    private static FontFace? LoadFace(string path)
    {
        lock (s_lock)
            if (s_faces.TryGetValue(path, out var f)) return f;
        var face = FontFace.Load(path);
        lock (s_lock) s_faces[path] = face;
        return face;
    }

    private static string RealPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var target = new FileInfo(full).ResolveLinkTarget(true);
            return target?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return path;
        }
    }

    private static string? RunFcMatch(string pattern)
    {
        var psi = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("-f");
        psi.ArgumentList.Add("%{file}");
        psi.ArgumentList.Add(pattern);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(10_000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                Log.Warning($"fc-match {pattern}: no answer");
                return null;
            }
            var file = output.Result.Trim();
            return p.ExitCode == 0 && file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Win32Exception)
        {
            Log.WarningOnce("font:fc-match", "fc-match not found; trying the usual font paths");
            return null;
        }
    }

    private static void Reset()
    {
        lock (s_lock)
        {
            s_latinOverride = s_fallbackOverride = null;
            s_named.Clear();
            s_default = null;
        }
    }
}
