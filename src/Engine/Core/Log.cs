namespace Lumora.Engine;

/// <summary>Engine log. Lines go to the installed sink (stderr by default); tests can capture them.</summary>
public static class Log
{
    private static readonly HashSet<string> s_once = new();
    private static readonly object s_lock = new();

    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    public static bool Enabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a warning once per distinct key for the whole run (used for missing resources and keys).</summary>
    public static void WarningOnce(string key, string message)
    {
        lock (s_lock)
        {
            if (!s_once.Add(key)) return;
        }
        Write(LogLevel.Warning, message);
    }

    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    internal static void ResetOnce()
    {
        lock (s_lock) s_once.Clear();
    }

    private static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        Sink(level, message);
    }

    private static void DefaultSink(LogLevel level, string message)
    {
        if (level == LogLevel.Info) return;
        Console.Error.WriteLine($"[{level}] {message}");
    }
}

public enum LogLevel { Info, Warning, Error }
