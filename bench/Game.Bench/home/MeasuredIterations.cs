using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lumora.Game.Bench;

/// <summary>
/// A load bench's figures, kept per iteration: BenchmarkDotNet runs the method for its jitting, warm-up and measured
/// iterations alike, and a total over every run counts the first, slower ones too. Each iteration's calls go into a
/// bucket of its own (opened by the bench's iteration setup); the figures printed are those of the last
/// <see cref="Measured"/> buckets, the measured iterations, whose count the bench fixes with its attributes. Every call
/// kind counts, each also on its own.
/// </summary>
internal sealed class MeasuredIterations(int measured, Func<(TimeSpan Processor, TimeSpan Paused, int Collections, long Allocated)>? counters = null)
{
    // the process serving the calls: this one, unless the server runs in a process of its own
    private readonly Func<(TimeSpan Processor, TimeSpan Paused, int Collections, long Allocated)> _counters = counters ?? OwnCounters;
    private readonly bool _serverApart = counters is not null;

    private static (TimeSpan, TimeSpan, int, long) OwnCounters() =>
        (OwnProcessor(), GC.GetTotalPauseDuration(), GC.CollectionCount(0), GC.GetTotalAllocatedBytes());

    private sealed class Iteration
    {
        public readonly List<(string Kind, double Ms)> Calls = [];
        public long Ticks;
        public readonly Dictionary<string, int> Refused = new(StringComparer.Ordinal);
        public TimeSpan Processor, Paused, Clients;
        public int Collections;
        // the machine's busy and total time over the iteration's calls, in /proc/stat's ticks (0 off Linux)
        public long MachineBusy, MachineAll;
        public long Allocated;
    }

    private readonly List<Iteration> _done = [];
    private Iteration _now = new();

    public int Measured { get; } = measured;

    /// <summary>Opens the next iteration's bucket; what came before it stays in the last one's.</summary>
    public void Begin()
    {
        lock (_done)
        {
            _now = new Iteration();
            _done.Add(_now);
        }
    }

    public void Add(string kind, double ms)
    {
        lock (_done) _now.Calls.Add((kind, ms));
    }

    /// <summary>Counts a call the server refused, by kind, keeping the first answer of each kind to print.</summary>
    public void Refused(string kind, string answer)
    {
        lock (_done)
        {
            _now.Refused[kind] = _now.Refused.GetValueOrDefault(kind) + 1;
            _firstRefusal.TryAdd(kind, answer[..Math.Min(100, answer.Length)]);
        }
    }

    private readonly Dictionary<string, string> _firstRefusal = new(StringComparer.Ordinal);

    /// <summary>Runs one invocation's clients and counts its wall time, processor time and collector pauses.</summary>
    public void Time(Action run)
    {
        var (processor, paused, collections, allocated) = _counters();
        var clients = OwnProcessor();
        var (busy, all) = MachineTicks();
        var started = Stopwatch.GetTimestamp();
        run();
        var ticks = Stopwatch.GetTimestamp() - started;
        var (busyAfter, allAfter) = MachineTicks();
        var clientsAfter = OwnProcessor();
        var after = _counters();
        lock (_done)
        {
            _now.Clients += clientsAfter - clients;
            _now.MachineBusy += busyAfter - busy;
            _now.MachineAll += allAfter - all;
            _now.Ticks += ticks;
            _now.Processor += after.Processor - processor;
            _now.Paused += after.Paused - paused;
            _now.Collections += after.Collections - collections;
            _now.Allocated += after.Allocated - allocated;
        }
    }

    private static TimeSpan OwnProcessor()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>
    /// The whole machine's busy and total ticks so far, from /proc/stat's first line (user, nice, system, idle,
    /// iowait, irq, softirq, steal: idle and iowait are the idle ones; guest time is in user already); (0, 0) off Linux.
    /// </summary>
    internal static (long Busy, long All) MachineTicks()
    {
        try
        {
            var line = File.ReadLines("/proc/stat").First();
            var n = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Take(8).Select(t => long.Parse(t, CultureInfo.InvariantCulture)).ToArray();
            var all = n.Sum();
            return (all - n[3] - n[4], all);
        }
        catch (IOException)
        {
            return (0, 0);
        }
    }

    private List<Iteration> Last()
    {
        lock (_done) return _done.Skip(Math.Max(0, _done.Count - Measured)).ToList();
    }

    /// <summary>The measured iterations' calls a second, percentiles (every kind together, then each), processor and pauses.</summary>
    public string Summary()
    {
        var last = Last();
        var all = last.SelectMany(i => i.Calls).ToList();
        var ticks = last.Sum(i => i.Ticks);
        var calls = Math.Max(1, all.Count);
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture,
            $"{all.Count / Math.Max(1e-9, ticks / (double)Stopwatch.Frequency):F0} calls/s, p50 {At(all, 0.5):F1} ms, p99 {At(all, 0.99):F1} ms, slowest {At(all, 1):F1} ms over {all.Count} calls of {last.Count} measured iterations (of {_done.Count} run)");
        var refused = last.SelectMany(i => i.Refused).GroupBy(r => r.Key).Select(g => $"{g.Key} x{g.Sum(r => r.Value)} ({_firstRefusal[g.Key]})").ToList();
        line.Append(CultureInfo.InvariantCulture, $"; {(refused.Count == 0 ? "none" : string.Join(", ", refused))} refused");
        line.Append(CultureInfo.InvariantCulture, $"; {last.Sum(i => i.Processor.TotalMilliseconds) / calls:F2} ms of processor a call, {last.Sum(i => i.Processor.TotalMilliseconds) / Math.Max(1, ticks * 1000.0 / Stopwatch.Frequency):F1} cores");
        // the whole machine beside the server: the bench's own process (its clients) and every core busy, so a sitting
        // shows whether the server could have had more
        var seconds = Math.Max(1e-9, ticks / (double)Stopwatch.Frequency);
        var (busy, machine) = (last.Sum(i => i.MachineBusy), last.Sum(i => i.MachineAll));
        var machineCores = machine == 0 ? double.NaN : busy / (double)machine * Environment.ProcessorCount;
        if (_serverApart)
            line.Append(CultureInfo.InvariantCulture, $"; the clients' process {last.Sum(i => i.Clients.TotalSeconds) / seconds:F1} cores");
        line.Append(CultureInfo.InvariantCulture, $"; the machine {machineCores:F1} of {Environment.ProcessorCount} cores busy");
        // the serving process's: with the server in the bench's process its clients' allocations and pauses count too
        var paused = last.Sum(i => i.Paused.TotalMilliseconds);
        line.Append(CultureInfo.InvariantCulture, $"; {last.Sum(i => i.Collections)} collections, paused {paused / calls:F3} ms a call ({paused / Math.Max(1e-9, ticks * 1000.0 / Stopwatch.Frequency):P0} of the time), {last.Sum(i => i.Allocated) / 1024.0 / calls:F0} KB allocated a call");
        line.Append("; by kind:");
        foreach (var kind in all.GroupBy(c => c.Kind).OrderBy(g => g.Key, StringComparer.Ordinal))
            line.Append(CultureInfo.InvariantCulture, $" {kind.Key} p99 {At(kind.ToList(), 0.99):F1} ms x{kind.Count()},");
        return line.ToString().TrimEnd(',');
    }

    private static double At(List<(string Kind, double Ms)> calls, double q)
    {
        if (calls.Count == 0) return 0;
        var ms = calls.Select(c => c.Ms).Order().ToList();
        return ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
    }

    /// <summary>
    /// A process's peak resident memory since it started (VmHWM of /proc/PID/status, in kB that are KiB; this one's by
    /// default) in MiB, or null off Linux.
    /// </summary>
    public static double? PeakMebibytes(int? process = null)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process?.ToString(CultureInfo.InvariantCulture) ?? "self"}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException)
        {
        }
        return null;
    }
}
