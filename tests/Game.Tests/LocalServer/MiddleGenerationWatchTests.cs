using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The local server's watch over its collector's middle generation: collected when it holds more than 8 MiB after a
/// collection, left alone up to that; and on this process's own collector, what young collections promoted there is
/// gone after a look.
/// </summary>
public class MiddleGenerationWatchTests
{
    private const long MiB = 1 << 20;

    [Theory]
    [InlineData(0, false)]
    [InlineData(8 * MiB, false)]
    [InlineData(8 * MiB + 1, true)]
    [InlineData(300 * MiB, true)]
    public void The_middle_generation_is_collected_once_it_holds_more_than_8_MiB(long held, bool collected)
    {
        var collections = 0;
        var watch = new MiddleGenerationWatch(() => held, () => collections++);
        Assert.Equal(collected, watch.Look());
        Assert.Equal(collected ? 1 : 0, collections);
    }

    [Fact]
    public void What_young_collections_promoted_is_gone_after_a_look()
    {
        // no timer of its own: this look is the only one of this watch
        using var watch = MiddleGenerationWatch.OfThisProcess();
        // 48 MiB of small arrays (none on the large object heap) promoted by a young collection, then let go; tests
        // beside this one collect too (their hosts' watches among them), and a collection of theirs between the
        // steps clears the arrays first: so tried again, five times at most
        var (before, looked, after) = (0L, false, long.MaxValue);
        for (var attempt = 0; attempt < 5 && !(looked && after < 8 * MiB); attempt++)
        {
            Promote(48 * 1024);
            before = GC.GetGCMemoryInfo(GCKind.Any).GenerationInfo[1].SizeAfterBytes;
            if (before <= 32 * MiB) continue;
            looked = watch.Look();
            after = GC.GetGCMemoryInfo(GCKind.Any).GenerationInfo[1].SizeAfterBytes;
        }
        Assert.True(before > 32 * MiB, $"the arrays were not promoted to the middle generation: it holds {before / MiB} MiB");
        Assert.True(looked, $"the watch left a middle generation of {before / MiB} MiB alone");
        Assert.True(after < 8 * MiB, $"the middle generation still holds {after / MiB} MiB after a look (before it, {before / MiB} MiB)");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Promote(int kibibytes)
    {
        var held = new byte[kibibytes][];
        for (var i = 0; i < held.Length; i++) held[i] = new byte[1000];
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        GC.KeepAlive(held);
    }
}
