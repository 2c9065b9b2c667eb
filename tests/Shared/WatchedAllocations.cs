using System.Runtime;
using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>An allocation check whose failure says what allocated: each call of the measured frames is watched.</summary>
public static class WatchedAllocations
{
    /// <summary>Runs <paramref name="steps"/> and fails, naming the calls that allocated, when this thread allocated in them.</summary>
    public static void AssertNone(string what, Action steps)
    {
        // A background collection charges a thread that allocated nothing with the rest of its allocation area (up
        // to 8 KB): with them on, a clean window failed now and then in whole runs, where other threads collect.
        // (Batch is the latency of a process without them.)
        Xunit.Assert.True(GCSettings.LatencyMode == GCLatencyMode.Batch,
            $"background collections are on in this test process ({GCSettings.LatencyMode}): its allocation counts are not exact (see Directory.Build.props)");
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
        var collections = GC.CollectionCount(0);
        FrameAllocations.Clear();
        FrameAllocations.Watching = true;
        // the watch's naming of what it found is left out of the count
        var before = FrameAllocations.Before();
        try { steps(); }
        finally { FrameAllocations.Watching = false; }
        var allocated = FrameAllocations.Before() - before;
        if (allocated == 0) return;
        // code compiled on this thread ran for the first time (its type's statics made): said, not excused
        var jitted = JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
        var found = FrameAllocations.Found.Count == 0 ? "no watched call" : string.Join("; ", FrameAllocations.Found.Distinct().Take(10));
        Xunit.Assert.Fail($"{allocated} B in {what} ({jitted} methods compiled on this thread, {GC.CollectionCount(0) - collections} collections meanwhile), in: {found}");
    }
}
