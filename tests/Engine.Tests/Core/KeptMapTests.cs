using Lumora.Engine;
using Xunit;

namespace Lumora.Engine.Tests;

public class KeptMapTests
{
    private const int Limit = 64;

    /// <summary>
    /// A screen's working set, made once and asked for again, is all found the second time and costs nothing however
    /// many entries earlier screens left: a map that cleared itself when full dropped what the first pass had just
    /// made whenever that pass crossed the limit, so the second pass's cost depended on what ran before it.
    /// </summary>
    [Theory]
    [InlineData(0, Limit)]
    [InlineData(Limit - 1, Limit)]
    [InlineData(Limit, Limit / 2)]
    [InlineData(Limit + 1, Limit)]
    [InlineData(2 * Limit - 1, Limit / 2)]
    [InlineData(3 * Limit + 5, Limit)]
    public void A_working_set_within_the_limit_is_found_again_without_allocating(int leftBefore, int workingSet)
    {
        var map = new KeptMap<int, string>(Limit);
        for (var i = 0; i < leftBefore; i++) map.Set(-1 - i, "earlier");
        for (var i = 0; i < workingSet; i++) map.Set(i, i.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var found = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var pass = 0; pass < 3; pass++)
            for (var i = 0; i < workingSet; i++)
                if (map.TryGetValue(i, out var s) && s.Length > 0) found++;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3 * workingSet, found);
        Assert.Equal(0, allocated);
        Assert.InRange(map.Count, workingSet, 2 * Limit);
    }

    [Fact]
    public void Entries_not_asked_for_since_the_last_turn_go_at_the_next_and_a_set_replaces()
    {
        var map = new KeptMap<string, int>(2);
        map.Set("a", 1);
        map.Set("b", 2);
        map.Set("c", 3); // turn: a and b older
        Assert.True(map.TryGetValue("a", out var a)); // back among the newer
        map.Set("d", 4); // turn: c and a older, b gone
        Assert.Equal(1, a);
        Assert.False(map.TryGetValue("b", out _));
        Assert.True(map.TryGetValue("c", out var c));
        Assert.Equal(3, c);
        Assert.Equal(7, map.Set("c", 7));
        Assert.True(map.TryGetValue("c", out c));
        Assert.Equal(7, c);
        Assert.Equal(3, map.Count);
        map.Clear();
        Assert.False(map.TryGetValue("c", out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => new KeptMap<int, int>(0));
    }
}
