using System.Diagnostics;
using System.Globalization;

namespace Lumora.Game.Bench;

/// <summary>
/// Plays a load bench's iterations until the serving process's runtime has reached its last tier: the methods it
/// compiled (every tier's compile counts, read from the process itself) over the last <see cref="Quiet"/> iterations
/// are at most <see cref="MostCompiles"/>, so the instrumented tier's probes and the tier-up compiles are over and
/// what is measured next is the code a long-playing server runs. At most <see cref="Longest"/> iterations. The
/// runtime promotes its methods in bursts with lulls between: a run of ten quiet iterations was often such a lull,
/// with a thousand of the game's methods still at the instrumented tier and hundreds of compiles still to come.
/// </summary>
internal sealed class Settling
{
    public const int Run = 10, Quiet = 4 * Run, MostCompiles = 10, Longest = 1000;

    private readonly List<long> _compiles = [];
    private double _seconds;
    private long _before;

    /// <summary>Plays <paramref name="iteration"/> until settled; <paramref name="compiled"/> is the process's count of compiles so far.</summary>
    public static Settling Play(Func<string> compiled, Action iteration)
    {
        var s = new Settling { _before = Count(compiled) };
        var started = Stopwatch.GetTimestamp();
        var last = s._before;
        while (s._compiles.Count < Longest && !s.Settled)
        {
            iteration();
            var now = Count(compiled);
            s._compiles.Add(now - last);
            last = now;
        }
        s._seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        return s;
    }

    private static long Count(Func<string> compiled) => long.Parse(compiled().Split(' ')[0], CultureInfo.InvariantCulture);

    public bool Settled => _compiles.Count >= Quiet && _compiles.TakeLast(Quiet).Sum() <= MostCompiles;

    /// <summary>How many iterations it took, and the compiles an iteration along the way (every tenth iteration's run of ten summed).</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{(Settled ? "settled" : "not settled")} after {_compiles.Count} more iterations, {_seconds:F0} s, {_before} methods compiled before them; "
        + $"compiles a run of ten: {string.Join(' ', _compiles.Chunk(Run).Select(c => c.Sum()))}");
}
