using System.Diagnostics;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Debug log helper over the engine log: plain, warning and error lines, colour-tagged lines, assertions and a
/// debugger break. Its off switch is kept for callers but changes nothing.
/// </summary>
public static class AppDebug
{
    public enum ColorType
    {
        RED = 0,
        YELLOW = 1,
        GREEN = 2,
        PINK = 3,
        NONE = 4,
    }

    public static string LogFormat(ColorType color) => color switch
    {
        ColorType.RED => "<color=red>{0}</color> ",
        ColorType.YELLOW => "<color=yellow>{0}</color> ",
        ColorType.GREEN => "<color=green>{0}</color> ",
        ColorType.PINK => "<color=#FFC0CB>{0}</color> ",
        _ => "{0}",
    };

    public static string ErrorFormat(ColorType color) => color == ColorType.PINK ? "{0}" : LogFormat(color);

    public static void Log(object? str) => Engine.Log.Info(str?.ToString() ?? "");

    // The engine log cannot link an object to a line; the object is accepted for callers.
    public static void Log(string str, EngineObject? obj) => Engine.Log.Info(str);

    public static void Log(string str, ColorType color) => Engine.Log.Info(string.Format(LogFormat(color), str));

    public static void Warning(string str) => Engine.Log.Warning(str);

    public static void Warning(string str, EngineObject? obj) => Engine.Log.Warning(str);

    public static void LogError(object? str) => Engine.Log.Error(str?.ToString() ?? "");

    public static void LogError(string str, EngineObject? obj) => Engine.Log.Error(str);

    public static void LogError(string str, ColorType color) => Engine.Log.Error(string.Format(ErrorFormat(color), str));

    public static void Assert(bool f) { }

    public static void Assert(bool f, string str)
    {
        if (!f) Engine.Log.Error(str);
    }

    public static void Assert(bool f, EngineObject? obj)
    {
        if (!f) Engine.Log.Error(Environment.StackTrace ?? "");
    }

    public static void Assert(bool f, string str, EngineObject? obj)
    {
        if (!f) Engine.Log.Error(str);
    }

    public static void Break() => Break("debug break");

    public static void Break(string str)
    {
        Engine.Log.Info(str);
        // Without an attached debugger a break would end the process on some systems.
        if (Debugger.IsAttached) Debugger.Break();
    }

    public static bool GetForceDisableLog() => false;

    public static void SetForceDisableLog(bool flag) { }
}
