using System.Diagnostics;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The last log lines of the local servers a test has running, kept in the test's flow: a program of the same test
/// that fails carries them in its errors (<see cref="ProgramRunner"/>), which tells a refused or slow answer from a
/// client fault.
/// </summary>
internal static class ServerTails
{
    public const string Head = "last server log lines:";
    private static readonly AsyncLocal<List<(Process Server, Queue<string> Log)>?> s_live = new();

    /// <summary>Called where the server starts, in the test's flow (not in a task of its own).</summary>
    public static void Watch(Process server, Queue<string> log) => (s_live.Value ??= []).Add((server, log));

    public static void Forget(Process server) => s_live.Value?.RemoveAll(s => s.Server == server);

    /// <summary>Each live server's kept lines under <see cref="Head"/>; empty with none.</summary>
    public static string Text()
    {
        if (s_live.Value is not { Count: > 0 } live) return "";
        var text = new System.Text.StringBuilder();
        foreach (var (_, log) in live.ToArray()) text.Append('\n').Append(Text(log));
        return text.ToString();
    }

    /// <summary>The lines of one server, for a failure outside a program run.</summary>
    public static string Text(Queue<string> log)
    {
        lock (log) return Head + "\n" + (log.Count == 0 ? "(none since it was ready)" : string.Join("\n", log));
    }
}
