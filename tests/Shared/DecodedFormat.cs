using Lumora.Engine;
using Xunit;

namespace Lumora.Tests;

/// <summary>
/// A decoded format for the declared-count census: its valid file as the writers of its parts, the public load of
/// those parts' bytes under a name (what it decoded to, or null), the log line a refusal starts with, and what the
/// valid file holds.
/// </summary>
public sealed record DecodedFormat(
    Func<IReadOnlyList<FieldWriter>> Parts, Func<IReadOnlyList<byte[]>, string, object?> Load, Func<string, string> Refusal, object Holds)
{
    // what refusing a file of a few hundred bytes may cost, whatever it declares
    public const long AllocationBudget = 1 << 20;

    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);

    /// <summary>A row for each count each format's file declares.</summary>
    public static TheoryData<string, string> Counts(IReadOnlyDictionary<string, DecodedFormat> formats)
    {
        var rows = new TheoryData<string, string>();
        foreach (var (name, format) in formats)
            foreach (var count in format.Parts().SelectMany(p => p.Counts)) rows.Add(name, count.Name);
        return rows;
    }

    /// <summary>
    /// The file with that count at the largest its field holds is a failed load that logs and allocates little, and
    /// the valid file loads after it.
    /// </summary>
    public void AssertFailedLoad(string count)
    {
        var parts = Parts();
        var damaged = parts.Select(p => p.Counts.FirstOrDefault(c => c.Name == count) is { } c ? c.Largest(p.ToArray()) : p.ToArray()).ToList();
        var lines = new List<(LogLevel Level, string Message)>();
        var sink = Log.Sink;
        Log.Sink = (level, message) => { lock (lines) lines.Add((level, message)); };
        (object? Loaded, long Allocated) load;
        try { load = Guarded(() => Load(damaged, "damaged")); }
        finally { Log.Sink = sink; }

        Assert.Null(load.Loaded);
        Assert.InRange(load.Allocated, 0, AllocationBudget);
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith(Refusal("damaged"), StringComparison.Ordinal));
        // the game goes on: the valid file loads after it
        AssertLoads();
    }

    /// <summary>The valid file loads to what it holds.</summary>
    public void AssertLoads() => Assert.Equal(Holds, Load(Parts().Select(p => p.ToArray()).ToList(), "valid"));

    // The load on a thread of its own, so what it allocates is its own and a load that never ends fails the test
    // after a generous wait instead of holding up the run.
    private static (object? Loaded, long Allocated) Guarded(Func<object?> load)
    {
        object? loaded = null;
        long allocated = 0;
        Exception? fault = null;
        var thread = new Thread(() =>
        {
            try
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                loaded = load();
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            catch (Exception e) { fault = e; }
        }) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(HangGuard), $"the load did not end within {HangGuard}");
        if (fault is not null) throw new Xunit.Sdk.XunitException($"the load threw {fault}");
        return (loaded, allocated);
    }
}

/// <summary>A test project's decoded formats by name, for <see cref="DeclaredCountCensus{TSelf}"/>.</summary>
public interface IDecodedFormats
{
    static abstract IReadOnlyDictionary<string, DecodedFormat> Formats { get; }
}

/// <summary>The declared-count census over <typeparamref name="TSelf"/>'s formats: every count of each, and each valid file.</summary>
public abstract class DeclaredCountCensus<TSelf> : IDisposable where TSelf : IDecodedFormats
{
    protected DeclaredCountCensus() => World.Reset();

    public void Dispose()
    {
        World.Reset();
        GC.SuppressFinalize(this);
    }

    public static TheoryData<string, string> Counts() => DecodedFormat.Counts(TSelf.Formats);

    public static TheoryData<string> FormatNames() => [.. TSelf.Formats.Keys];

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_count_at_the_largest_its_field_holds_is_a_failed_load_that_allocates_little(string format, string count) =>
        TSelf.Formats[format].AssertFailedLoad(count);

    [Theory]
    [MemberData(nameof(FormatNames))]
    public void Each_formats_valid_file_loads_to_what_it_holds(string format) => TSelf.Formats[format].AssertLoads();
}
