using System.Globalization;
using System.Text;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Title;

namespace Lumora.Desktop;

/// <summary>The program: reads the command line, applies the settings, opens the window and runs.</summary>
public static class Program
{
    /// <summary>The exit codes (README.md lists them).</summary>
    public static class Exit
    {
        public const int Ok = 0;
        /// <summary>No display, the window could not run, or the screenshot could not be written.</summary>
        public const int Window = 1;
        /// <summary>A bad command line: an unknown option or value, a level that cannot be started, a tap script that cannot be read.</summary>
        public const int Usage = 2;
        /// <summary>A wait of the tap script gave up.</summary>
        public const int ScriptWait = 3;
        /// <summary>The data or cache folder cannot be created or written.</summary>
        public const int Folders = 4;
        /// <summary>The preferences could not be saved when the run ended.</summary>
        public const int NotSaved = 5;
    }

    /// <summary>Set to "1", background loads are frame-locked without a seed (the window tests set it for every run).</summary>
    public const string FrameLockVariable = "LUMORA_FRAME_LOCKED";

    /// <summary>
    /// Set to "1", the window shares its display with other programs (the window tests run theirs on one display):
    /// the focus the window system hands each new window neither sends this one to the background nor slows its loop.
    /// </summary>
    public const string SharedDisplayVariable = "LUMORA_SHARED_DISPLAY";

    public static int Main(string[] args)
    {
        var settings = DesktopSettings.Parse(args, out var error);
        if (settings is null)
        {
            Console.Error.WriteLine($"{Application.ProductName}: {error}");
            Console.Error.WriteLine(DesktopSettings.Usage);
            return Exit.Usage;
        }

        if (SceneProblem(settings) is { } sceneProblem)
        {
            Console.Error.WriteLine($"{Application.ProductName}: {sceneProblem}");
            return Exit.Usage;
        }
        HostSettings.DebugTools = settings.Debug;
        var level = settings.Level ?? HostSettings.FirstLevel;
        if (settings.ShowHelp)
        {
            RegisterLevels();
            Console.WriteLine(DesktopSettings.Usage);
            Console.Write(HostLevels.LevelsHelp());
            return Exit.Ok;
        }
        // The levels are registered beside the window (HostStart); a start refused before it still names a level that
        // cannot be started first, as that is the first thing checked.
        TapScript? script = null;
        if (settings.Script is { } scriptFile)
        {
            try { script = TapScript.Parse(File.ReadAllText(scriptFile, Encoding.UTF8)); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                return Refuse(level, Exit.Usage, $"the tap script {scriptFile} cannot be played: {e.Message}");
            }
        }
        if (script is null)
        {
            try { script = TapScript.FromEnvironment(); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                // the tests' older way to hand over a walk; --script wins
                return Refuse(level, Exit.Usage, e.Message);
            }
        }
        if (FolderProblem(settings) is { } problem) return Refuse(level, Exit.Folders, problem);
        Apply(settings);
        // the font look-up asks fontconfig in other processes: it runs while the window and its GL context come up
        FontLibrary.Prefetch();
        if (AppFolders.Problem() is { } folders) return Refuse(level, Exit.Folders, folders);

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return Refuse(level, Exit.Window, "no display (DISPLAY is not set); run under a desktop session or xvfb-run");

        var start = HostStart.Begin(Path.Combine(AppFolders.PersistentDataPath, DesktopSettings.PreferencesFileName));
        int code;
        try
        {
            using var game = new LumoraGame(settings, script, start);
            game.Run();
            code = game.ExitCode;
        }
        catch (HostStart.Refused refused)
        {
            Console.Error.WriteLine(refused.Message);
            return Exit.Usage;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"{Application.ProductName}: the window could not run: {e.GetType().Name}: {e.Message}");
            return Exit.Window;
        }
        // The quit saved the preferences; changes still pending mean that write failed (its reason is logged).
        if (Preferences.Store.IsDirty)
        {
            Console.Error.WriteLine($"{Application.ProductName}: the preferences could not be saved to {Preferences.Store.FilePath}");
            if (code == Exit.Ok) code = Exit.NotSaved;
        }
        return code;
    }

    /// <summary>Every level the program knows: the host's own, the game's and the demos.</summary>
    internal static void RegisterLevels()
    {
        Lumora.Widgets.WidgetDemo.Register();
        Lumora.UI.Dialogs.DialogDemoLevel.Register();
        HostLevels.Register();
        DebugScenes.Register();
    }

    /// <summary>What is wrong with --scene, or null: it names a debug scene, and those exist only with --debug (an online level's: a scene of the list).</summary>
    internal static string? SceneProblem(DesktopSettings s)
    {
        if (s.StartScene is not { } scene) return null;
        // an online level opens a menu scene of the list instead of its own
        if (s.Level is OnlineLevels.UnitOnline or Lumora.Screens.Coop.CoopOnlineLevel.LevelName)
            return SceneManager.TryGetSceneValue(scene, out _) ? null : $"--scene: no scene named '{scene}' for {s.Level}";
        var list = string.Join(", ", DebugScenes.Names);
        if (DebugScenes.Find(scene) is null) return $"--scene: no debug scene named '{scene}'; known: {list}";
        return s.Debug ? null : $"--scene: '{scene}' is a debug scene; debug scenes exist only with --debug";
    }

    /// <summary>
    /// A --data-dir whose parent folder is missing (or a file) is refused: a mistyped path would otherwise grow a tree of
    /// folders somewhere unexpected. The folders under it are checked with the others (<see cref="AppFolders.Problem"/>).
    /// </summary>
    internal static string? FolderProblem(DesktopSettings s)
    {
        if (s.DataDir is null) return null;
        var root = Path.GetFullPath(s.DataDir);
        if (Directory.Exists(root) || File.Exists(root)) return null;
        var parent = Path.GetDirectoryName(root);
        if (parent is null || Directory.Exists(parent)) return null;
        return File.Exists(parent)
            ? $"--data-dir {root} cannot be created: its parent {parent} is a file, not a folder"
            : $"--data-dir {root} cannot be created: its parent {parent} does not exist";
    }

    /// <summary>Why <paramref name="level"/> cannot be started, or null; the levels must be registered.</summary>
    internal static string? LevelProblem(string level) => HostLevels.CanStart(level)
        ? null
        : $"{Application.ProductName}: no level named '{level}' to start; known: {string.Join(", ", HostLevels.Startable)}";

    /// <summary>A start refused before the window: the levels are registered here, and a level that cannot be started is told instead.</summary>
    private static int Refuse(string level, int code, string message)
    {
        RegisterLevels();
        if (LevelProblem(level) is { } refused)
        {
            Console.Error.WriteLine(refused);
            return Exit.Usage;
        }
        Console.Error.WriteLine($"{Application.ProductName}: {message}");
        return code;
    }

    /// <summary>Hands the settings to the engine before the world starts.</summary>
    internal static void Apply(DesktopSettings s)
    {
        Application.Version = s.Version;
        HostSettings.ServerUrl = s.ServerUrl;
        if (s.ServerCertificate is not null) HttpTransport.TrustCertificate(s.ServerCertificate);
        HostSettings.StartLevel = s.Level;
        HostSettings.Seed = s.Seed;
        HostSettings.Unpaced = s.Unpaced;
        HostSettings.AutoResult = s.AutoResult;
        HostSettings.QuestId = s.QuestId;
        HostSettings.DebugTools = s.Debug;
        HostSettings.StartScene = s.StartScene;
        // A seeded run (and every run of the window tests) sees its background loads and server answers at fixed frames; otherwise they
        // are seen as soon as they are over.
        BackgroundJobs.FrameLocked = s.Seed is not null || Environment.GetEnvironmentVariable(FrameLockVariable) == "1";
        BackgroundJobs.RequestsFrameLocked = BackgroundJobs.FrameLocked;
        HostSettings.Language = s.Language;
        HostSettings.KeptLanguage = s.KeptLanguage;
        HostSettings.StoreCatalogue = s.StoreCatalogue;
        HostSettings.SystemLanguage = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        if (s.DataDir is not null) AppFolders.Configure(s.DataDir);
        if (s.FontPath is not null) FontLibrary.Configure(s.FontPath, null);
    }
}
