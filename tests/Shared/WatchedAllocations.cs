using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>An allocation check whose failure says what allocated: the same steps again, each call of their frames watched.</summary>
public static class WatchedAllocations
{
    /// <summary>Runs <paramref name="steps"/> and fails, naming the calls that allocate, when this thread allocated in them.</summary>
    public static void AssertNone(string what, Action steps)
    {
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        steps();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated == 0) return;
        // code compiled on this thread runs something for the first time (its type's statics made): say so
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
        FrameAllocations.Clear();
        FrameAllocations.Watching = true;
        before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            steps();
        }
        finally { FrameAllocations.Watching = false; }
        var watched = GC.GetAllocatedBytesForCurrentThread() - before;
        var found = FrameAllocations.Found.Count == 0 ? "no watched call" : string.Join("; ", FrameAllocations.Found.Distinct().Take(10));
        Xunit.Assert.Fail($"{allocated} B in {what} ({jitted} methods compiled on this thread meanwhile); {watched} B when stepped again, in: {found}");
    }
}
