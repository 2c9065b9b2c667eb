using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lumora.LocalServer;

/// <summary>
/// How long the calls waited, and where: each kind of wait counted and summed in stopwatch ticks, shared by the first
/// game and its lanes. Cheap enough to stay on (two timestamps a wait); the load benches print it.
/// </summary>
public sealed class WaitProfile
{
    // EarlyWrites counts the lane calls whose writes ran before their commit (a read needed them), each holding the
    // write lock from there to its commit
    public enum Kind { AccountLock, Lane, LaneRead, Alone, WriterQueue, WriterHeld, Handler, Commit, LaneHeld, EarlyWrites }

    private readonly long[] _ticks = new long[Enum.GetValues<Kind>().Length];
    private readonly long[] _counts = new long[Enum.GetValues<Kind>().Length];

    public static long Now => Stopwatch.GetTimestamp();

    /// <summary>Counts one wait that began at <paramref name="since"/> (a <see cref="Now"/>).</summary>
    public void Add(Kind kind, long since)
    {
        Interlocked.Add(ref _ticks[(int)kind], Stopwatch.GetTimestamp() - since);
        Interlocked.Increment(ref _counts[(int)kind]);
    }

    public void Clear()
    {
        Array.Clear(_ticks);
        Array.Clear(_counts);
    }

    /// <summary>Milliseconds summed over every wait of a kind.</summary>
    public double Ms(Kind kind) => Interlocked.Read(ref _ticks[(int)kind]) * 1000.0 / Stopwatch.Frequency;

    public long Count(Kind kind) => Interlocked.Read(ref _counts[(int)kind]);

    /// <summary>Each kind's mean wait in milliseconds and how often, on one line.</summary>
    public override string ToString()
    {
        var line = new StringBuilder();
        foreach (var kind in Enum.GetValues<Kind>())
        {
            if (line.Length > 0) line.Append(", ");
            var n = Count(kind);
            line.Append(CultureInfo.InvariantCulture, $"{kind} {(n == 0 ? 0 : Ms(kind) / n):F2} ms x{n}");
        }
        return line.ToString();
    }
}
