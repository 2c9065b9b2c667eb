using System.Globalization;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Lumora.DebugMenu;

namespace Lumora.Desktop;

/// <summary>What the command line asked for. Parsing never throws: a bad line gives an error text instead.</summary>
public sealed record DesktopSettings
{
    public const int DefaultWidth = 1136;
    public const int DefaultHeight = 640;
    public const string DefaultVersion = "5.6.0";
    /// <summary>The version <c>--server</c> runs when no <c>--version</c> is given.</summary>
    public const string PlayVersion = Lumora.Data.PlayerContext.PLAY_VERSION;
    public const string PreferencesFileName = "preferences";

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG file the last frame is saved to.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Level to start instead of the first one.</summary>
    public string? Level { get; init; }
    /// <summary>Root for persistent data ("data"), the cache ("cache") and the preferences file.</summary>
    public string? DataDir { get; init; }
    public string? ServerUrl { get; init; }
    /// <summary>A certificate to trust for loopback hosts only (a test server's own); the system's trust stays.</summary>
    public X509Certificate2? ServerCertificate { get; init; }
    public string Version { get; init; } = DefaultVersion;
    /// <summary>Main font file instead of fontconfig's choice.</summary>
    public string? FontPath { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool ShowHelp { get; init; }
    /// <summary>Fixed seed of the generator and the tick source.</summary>
    public int? Seed { get; init; }
    /// <summary>Fixed 1/30-s steps without waiting between frames.</summary>
    public bool Unpaced { get; init; }
    /// <summary>The battle results tap themselves through (the levels that play a battle by themselves).</summary>
    public bool AutoResult { get; init; }
    /// <summary>Quest a battle level starts with.</summary>
    public int? QuestId { get; init; }
    /// <summary>Tap script file the window plays.</summary>
    public string? Script { get; init; }
    /// <summary>The developers' tools: the debug scenes exist and <see cref="StartScene"/> may name one.</summary>
    public bool Debug { get; init; }
    /// <summary>The scene to boot into (a debug scene, with <see cref="Debug"/>).</summary>
    public string? StartScene { get; init; }
    /// <summary>Text language of this run ("ja" or "en"); null follows the saved setting or the system locale.</summary>
    public string? Language { get; init; }
    /// <summary>Text language saved for this and later runs ("ja" or "en"); null keeps the saved setting.</summary>
    public string? KeptLanguage { get; init; }
    /// <summary>The store sandbox's product catalogue (full path); null: nothing can be bought.</summary>
    public string? StoreCatalogue { get; init; }

    public const string Usage =
        """
        usage: Lumora [options]
          --frames N         run N frames, then quit
          --screenshot FILE  save the last frame as a PNG file
          --level NAME       start the level NAME instead of the first level
          --data-dir DIR     keep persistent data, cache and preferences under DIR
          --server URL       root URL of the game server (http or https)
          --server-cert FILE trust this certificate (PEM or DER) for loopback hosts only, beside the system's trust
          --version TEXT     application version (default 5.6.0; with --server and no --level: 5.5.1, the play build)
          --font FILE        font file for text (default: fontconfig's "sans")
          --size WxH         window size in pixels (default 1136x640)
          --seed N           fix the random generator and the tick source (reproducible runs)
          --unpaced          keep the fixed frame step but never wait between frames (one frame in four drawn)
          --auto-result      a battle level's result taps itself through (local_battle, local_versus, defeat_battle,
                             a battle started from a debug scene)
          --quest ID         the quest a battle level sets up (local_battle: its first sample quest by default);
                             with --level quest_online: the quest whose episode the map opens
          --script FILE      play the tap script FILE: waits, taps and screenshots (docs/engine-render-host.md)
          --lang ja|en       text language of this run (default: the saved setting, else the system locale, else ja)
          --keep-lang ja|en  text language saved for this and later runs (--lang still wins for its own run)
          --debug            the developers' tools: the debug scenes exist (off by default)
          --store-catalogue FILE  buy from the store sandbox with the products of FILE (content/store/catalogue.json)
          --scene NAME       with --debug: boot into the debug scene NAME (its name or scene-list value);
                             with --level unit_online or coop_online: the menu scene it opens instead of the unit menu or the co-op lobby
          --help             show this text
        """;

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says what is wrong and the result is null.</summary>
    public static DesktopSettings? Parse(IReadOnlyList<string> args, out string? error)
    {
        var s = new DesktopSettings();
        var versionGiven = false;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (arg is "--help" or "-h")
            {
                s = s with { ShowHelp = true };
                continue;
            }
            if (arg == "--unpaced" && inline is null)
            {
                s = s with { Unpaced = true };
                continue;
            }
            if (arg == "--auto-result" && inline is null)
            {
                s = s with { AutoResult = true };
                continue;
            }
            if (arg == "--debug" && inline is null)
            {
                s = s with { Debug = true };
                continue;
            }
            if (!IsKnown(arg))
            {
                error = $"unknown option: {args[i]}";
                return null;
            }
            var value = inline;
            if (value is null)
            {
                if (i + 1 >= args.Count) { error = $"{arg} needs a value"; return null; }
                value = args[++i];
            }
            switch (arg)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    { error = $"--frames needs a positive whole number, not '{value}'"; return null; }
                    s = s with { Frames = n };
                    break;
                case "--screenshot":
                    if (value.Length == 0) { error = "--screenshot needs a file name"; return null; }
                    s = s with { Screenshot = value };
                    break;
                case "--level":
                    if (value.Length == 0) { error = "--level needs a name"; return null; }
                    s = s with { Level = value };
                    break;
                case "--data-dir":
                    if (value.Length == 0) { error = "--data-dir needs a folder"; return null; }
                    s = s with { DataDir = value };
                    break;
                case "--server":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    { error = $"--server needs an http or https URL, not '{value}'"; return null; }
                    s = s with { ServerUrl = value };
                    break;
                case "--server-cert":
                    if (value.Length == 0) { error = "--server-cert needs a certificate file"; return null; }
                    try { s = s with { ServerCertificate = X509CertificateLoader.LoadCertificateFromFile(value) }; }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
                    { error = $"--server-cert: cannot read a certificate from '{value}': {e.Message}"; return null; }
                    break;
                case "--version":
                    if (value.Trim().Length == 0) { error = "--version needs a text"; return null; }
                    s = s with { Version = value.Trim() };
                    versionGiven = true;
                    break;
                case "--font":
                    if (value.Length == 0) { error = "--font needs a file"; return null; }
                    s = s with { FontPath = value };
                    break;
                case "--script":
                    if (value.Length == 0) { error = "--script needs a file"; return null; }
                    s = s with { Script = value };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    { error = $"--seed needs a whole number, not '{value}'"; return null; }
                    s = s with { Seed = seed };
                    break;
                case "--quest":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var quest) || quest <= 0)
                    { error = $"--quest needs a positive quest id, not '{value}'"; return null; }
                    s = s with { QuestId = quest };
                    break;
                case "--scene":
                    if (value.Trim().Length == 0) { error = "--scene needs a scene name"; return null; }
                    s = s with { StartScene = value.Trim() };
                    break;
                case "--store-catalogue":
                    if (!File.Exists(value)) { error = $"--store-catalogue: no file '{value}'"; return null; }
                    s = s with { StoreCatalogue = Path.GetFullPath(value) };
                    break;
                case "--lang":
                case "--keep-lang":
                    var lang = value.Trim().ToLowerInvariant();
                    if (lang is not ("ja" or "en")) { error = $"{arg} needs ja or en, not '{value}'"; return null; }
                    s = arg == "--lang" ? s with { Language = lang } : s with { KeptLanguage = lang };
                    break;
                case "--size":
                    if (!TryParseSize(value, out var w, out var h)) { error = $"--size needs WIDTHxHEIGHT (64..8192), not '{value}'"; return null; }
                    s = s with { Width = w, Height = h };
                    break;
            }
        }
        // a user who names a server for the first level means to play online: the play build, not the archive
        if (s.ServerUrl is not null && !versionGiven && s.Level is null && s.StartScene is null) s = s with { Version = PlayVersion };
        // a scene to boot into comes with its own level
        if (s.StartScene is not null && s.Level is null) s = s with { Level = DebugScenes.BootLevel };
        return s;
    }

    private static bool IsKnown(string arg) =>
        arg is "--frames" or "--screenshot" or "--level" or "--data-dir" or "--server" or "--server-cert" or "--version" or "--font" or "--size"
            or "--seed" or "--quest" or "--script" or "--lang" or "--keep-lang" or "--scene" or "--store-catalogue";

    private static bool TryParseSize(string v, out int w, out int h)
    {
        w = h = 0;
        var x = v.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
