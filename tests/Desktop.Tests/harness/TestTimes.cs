using System.Globalization;

namespace Lumora.Desktop.Tests;

/// <summary>
/// How long the run's programs, headless walks and holds of the engine took, one line each ("program 212.4 the goods
/// walk") in the file LUMORA_TEST_TIMES names, for keeping the harness's bounds above what the slowest honest ones need.
/// </summary>
internal static class TestTimes
{
    private static readonly string? s_file = Environment.GetEnvironmentVariable("LUMORA_TEST_TIMES") is { Length: > 0 } f ? f : null;
    private static readonly object s_gate = new();

    public static void Note(string kind, TimeSpan took, string what)
    {
        if (s_file is null) return;
        lock (s_gate) File.AppendAllText(s_file, string.Create(CultureInfo.InvariantCulture, $"{kind} {took.TotalSeconds:0.0} {what}\n"));
    }
}
