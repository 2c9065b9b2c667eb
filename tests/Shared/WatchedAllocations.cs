using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>What a failed allocation check says: the same steps again, each call of their frames watched.</summary>
public static class WatchedAllocations
{
    /// <summary>Fails, naming the calls that allocate, when <paramref name="allocated"/> is not zero.</summary>
    public static void AssertNone(long allocated, string what, Action again)
    {
        if (allocated == 0) return;
        FrameAllocations.Clear();
        FrameAllocations.Watching = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            again();
        }
        finally { FrameAllocations.Watching = false; }
        var watched = GC.GetAllocatedBytesForCurrentThread() - before;
        var found = FrameAllocations.Found.Count == 0 ? "no watched call" : string.Join("; ", FrameAllocations.Found.Distinct().Take(10));
        Xunit.Assert.Fail($"{allocated} B in {what}; {watched} B when stepped again, in: {found}");
    }
}
