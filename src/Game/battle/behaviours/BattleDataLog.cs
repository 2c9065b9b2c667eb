using System.Globalization;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// Where battle code reports how it builds each unit's parameters and what it checks in the unit registry. It records
/// nothing: the recording calls return at once (they sit on hot paths), and the only state is the name of a trace
/// file that is never created.
/// </summary>
public static class BattleDataLog
{
    public const string logPath = "BattleDataLog";

    public static string filename { get; private set; } = "";

    static BattleDataLog() => World.ResetHooks += () => filename = "";

    public static void Start(string postfix) => filename = TraceNames.Make(postfix);
    public static void End() => filename = "";

    public static void Log(string message, AppDebug.ColorType color = default) { }
    public static void LogError(string message, AppDebug.ColorType color = default) { }
    public static void Warning(string message) { }
    public static void Assert(bool condition) { }
    public static void Assert(bool condition, string message) { }
    public static void Assert(bool condition, object? context) { }
    public static void Assert(bool condition, string message, object? context) { }
    public static void Break() { }
    public static void Break(string message) { }
}

/// <summary>One field battle's ability trace, from the battle scene's set-up to its departure; records nothing.</summary>
public static class AbilityDataLog
{
    public const string logPath = "AbilityDataLog";

    public static string filename { get; private set; } = "";

    static AbilityDataLog() => World.ResetHooks += () => filename = "";

    public static void Start(string postfix)
    {
        filename = TraceNames.Make(postfix);
        Log("[Battle Start]");
    }

    public static void End()
    {
        Log("[Battle End]");
        filename = "";
    }

    public static void Log(string message) { }
}

/// <summary>The trace of how item drops go to enemies; started at each assignment, never ended; records nothing.</summary>
public static class DropManagerLog
{
    public const string logPath = "DropLog";
    public const string filePostfix = "drop";

    public static string filename { get; private set; } = "";

    static DropManagerLog() => World.ResetHooks += () => filename = "";

    public static void Start() => filename = TraceNames.Make(filePostfix);
    public static void End() => filename = "";
    public static void Log(string message) { }
    public static void Warning(string message) { }
}

internal static class TraceNames
{
    /// <summary>"{local time as yyyyMMddHHmmssffff}_{postfix}.txt", the time from the engine's clock.</summary>
    public static string Make(string postfix) =>
        Clock.LocalNow.ToString("yyyyMMddHHmmssffff", CultureInfo.InvariantCulture) + "_" + postfix + ".txt";
}
