using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumora.Bench.Shared;

/// <summary>
/// What the whole-process benches print beside BenchmarkDotNet's wall time: the processor time of each program they
/// ran (user + system, every thread of it and what it started, read from this process's waited-for children), and
/// the load. A monitoring job runs its warm-up iterations first, so the measured runs are the last ones.
/// </summary>
public sealed class ProcessFigures
{
    private readonly List<double> _processorMs = new();
    private double? _before;

    /// <summary>
    /// Runs <paramref name="program"/> to its exit, its processor time counted; its standard output. Throws, naming
    /// <paramref name="what"/>, when it fails or outlasts <paramref name="limit"/>.
    /// </summary>
    public string Run(string what, string program, IEnumerable<string> arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        Starting();
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{what} did not start");
        // The log goes to the pipes; reading them keeps the child from blocking on a full pipe.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not end within {limit.TotalSeconds:0} s");
        }
        Ended();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{what} failed ({p.ExitCode}): {errors.Result}{output.Result}");
        return output.Result;
    }

    /// <summary>Call just before a program starts.</summary>
    private void Starting() => _before = ChildrenMilliseconds();

    /// <summary>Call once the program has been waited for.</summary>
    private void Ended()
    {
        if (_before is { } before && ChildrenMilliseconds() is { } after) _processorMs.Add(after - before);
        _before = null;
    }

    /// <summary>The processor time of the last program counted, in ms.</summary>
    public double? Last => _processorMs.Count > 0 ? _processorMs[^1] : null;

    /// <summary>One line on the last <paramref name="measured"/> runs, or null when none was counted.</summary>
    public string? Line(string what, int measured)
    {
        var runs = _processorMs.TakeLast(measured).ToList();
        if (runs.Count == 0) return null;
        var sorted = runs.Order().ToList();
        var median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
        return FormattableString.Invariant(
            $"// {what}: processor time (user + system) {runs.Average():0} ms mean, {median:0} ms median of {runs.Count} ({string.Join(", ", runs.Select(m => m.ToString("0")))}); load {Load()}");
    }

    /// <summary>The load average (Linux), else "?".</summary>
    public static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "?";

    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        // the rest of struct rusage
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetUsage(int who, out Usage usage);

    private const int Children = -1;

    private static double? ChildrenMilliseconds()
    {
        if (OperatingSystem.IsWindows()) return null;
        if (GetUsage(Children, out var u) != 0) return null;
        return (u.UserSeconds + u.SystemSeconds) * 1000.0 + (u.UserMicroseconds + u.SystemMicroseconds) / 1000.0;
    }
}

/// <summary>
/// The checkouts a whole-process bench publishes and runs: this one, and those named in <c>LUMORA_BENCH_BASELINE</c>
/// (folders separated as in PATH), so the code before runs beside this code in one sitting.
/// </summary>
public static class BenchCheckouts
{
    public const string BaselineVariable = "LUMORA_BENCH_BASELINE";
    public const string This = "this";

    public static IEnumerable<string> All =>
        [This, .. (Environment.GetEnvironmentVariable(BaselineVariable) ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)];

    /// <summary>Runs <c>dotnet</c> with <paramref name="arguments"/> (a publish) and throws, naming <paramref name="what"/>, when it fails.</summary>
    public static void Publish(string what, IEnumerable<string> arguments)
    {
        var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in arguments) publish.ArgumentList.Add(a);
        using var p = Process.Start(publish) ?? throw new InvalidOperationException("dotnet publish did not start");
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish of {what} failed");
    }
}
