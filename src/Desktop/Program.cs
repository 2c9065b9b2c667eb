using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>The program: reads the command line, applies the settings, opens the window and runs.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var settings = DesktopSettings.Parse(args, out var error);
        if (settings is null)
        {
            Console.Error.WriteLine($"{Application.ProductName}: {error}");
            Console.Error.WriteLine(DesktopSettings.Usage);
            return 2;
        }
        if (settings.ShowHelp)
        {
            Console.WriteLine(DesktopSettings.Usage);
            return 0;
        }

        RegisterLevels();
        var level = settings.Level ?? HostSettings.FirstLevel;
        if (!LevelManager.IsStartable(level))
        {
            Console.Error.WriteLine($"{Application.ProductName}: no level named '{level}'; known: {string.Join(", ", LevelManager.StartableNames.Order())}");
            return 2;
        }
        Apply(settings);

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine($"{Application.ProductName}: no display (DISPLAY is not set); run under a desktop session or xvfb-run");
            return 1;
        }

        try
        {
            using var game = new LumoraGame(settings);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"{Application.ProductName}: the window could not run: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    /// <summary>Every level the program offers to <c>--level</c>.</summary>
    public static void RegisterLevels()
    {
        Lumora.Widgets.WidgetDemo.Register();
        Lumora.UI.Dialogs.DialogDemoLevel.Register();
        HostLevels.Register();
    }

    /// <summary>Hands the settings to the engine before the world starts.</summary>
    internal static void Apply(DesktopSettings s)
    {
        Application.Version = s.Version;
        HostSettings.ServerUrl = s.ServerUrl;
        HostSettings.StartLevel = s.Level;
        HostSettings.Seed = s.Seed;
        HostSettings.Unpaced = s.Unpaced;
        HostSettings.QuestId = s.QuestId;
        if (s.DataDir is not null) AppFolders.Configure(s.DataDir);
        if (s.FontPath is not null) FontLibrary.Configure(s.FontPath, null);
    }
}
