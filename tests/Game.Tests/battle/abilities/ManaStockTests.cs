/*
 * Exercises ManaStocker directly: adding mana, selecting mana that pays a cost, and removing it.
 * Stock fills a stocker through Add, and AssertCountersMatch recounts the list to check the
 * separately kept counters. Fixed examples come first, then a long seeded sequence repeats that
 * check after each operation.
 */
namespace Lumora.Battle.Tests;

public class ManaStockTests
{
    /// <summary>
    /// These are kinds, whereas a cost entry is a bit mask of kinds: 1 asks for Y, 2 for R, 4 for
    /// B, and 7 for any of the three.
    /// </summary>
    private const int Y = 0, R = 1, B = 2, A = ManaStocker.Almighty;

    private static ManaStocker Stock(params int[] kinds)
    {
        var s = new ManaStocker(10);
        foreach (var k in kinds) s.Add(k);
        return s;
    }

    private static void AssertCountersMatch(ManaStocker s)
    {
        foreach (var kind in ManaStocker.counterKeyList) Assert.Equal(s.List.Count(k => k == kind), s.CountType(kind));
        Assert.True(s.Count <= s.Capacity);
    }

    /// <summary>
    /// An unpayable cost selects nothing, not a part. With a maximum cost, [Y, Y, R, Y] pays up to
    /// three yellow and skips the red: 0, 1, 3.
    /// </summary>
    public static TheoryData<string, int[], int[], int[]?, bool, int[]> Payments => new()
    {
        // name, stock, cost, max cost, HasEnoughMana, selection
        { "almighty stands in for the missing red", [R, B, A], [2, 2], null, true, [0, 2] },
        { "almighty first in the stock pays", [A, Y], [1], null, true, [0] },
        { "two yellow cannot pay yellow and red", [Y, Y], [1, 2], null, false, [] },
        { "the maximum cost takes more", [Y, Y, R, Y], [1], [1, 1, 1], true, [0, 1, 3] },
        { "mixed takes the first colour", [B, R], [7], null, true, [0] },
        { "kind 3 pays nothing", [3, 3], [7, 7], null, false, [] },
        { "two colours for two mixed entries", [Y, Y, R], [3, 3, 4], null, false, [] },
        { "fewer mana than entries", [A], [1, 1], null, false, [] },
        { "almighty-only entry", [Y, A], [1024], null, true, [1] },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void A_cost_is_paid_only_by_a_selection_that_pays_every_entry(string name, int[] stock, int[] cost, int[]? max, bool enough, int[] picked)
    {
        var s = Stock(stock);
        Assert.True(enough == s.HasEnoughMana(cost), name);
        // Called even when the mana is short, to show that the selection then stays empty.
        s.ManaActivate(cost, max);
        Assert.Equal(picked, s.ActiveIndices);
    }

    [Fact]
    public void Adding_ignores_a_full_stock_and_unknown_kinds()
    {
        // Ten entries fill the capacity, so the next yellow is dropped and its count stays 2.
        var s = Stock(Y, R, B, 3, A, Y, R, B, 3, A);
        s.Add(Y);
        s.Add(5);
        Assert.Equal((10, true, 2, 0), (s.Count, s.IsFull, s.CountType(Y), s.CountType(5)));
        AssertCountersMatch(s);
        Assert.Equal([0, 1, 2], ManaStocker.NeedMana(7));
        Assert.Empty(ManaStocker.NeedMana(1024));
        Assert.False(s.IsValidArray([]));
        Assert.False(s.IsValidArray(null));
        Assert.True(s.HasEnoughMana([1024, 1024]));
    }

    [Fact]
    public void Removals_keep_the_order_and_the_counters()
    {
        var s = Stock(R, B, A);
        s.ManaActivate([2, 2], null);
        s.RemoveActiveMana();
        Assert.Equal([B], s.List);
        Assert.Equal((0, 1, 0), (s.CountType(R), s.CountType(B), s.CountType(A)));
        Assert.Empty(s.ActiveIndices); // the positions no longer name the same mana
        // With no selection left, removing again changes nothing.
        s.RemoveActiveMana();
        Assert.Equal([B], s.List);

        s = Stock(Y, R, A, B);
        s.RemoveManaAll(null);
        Assert.Equal(4, s.Count);
        // The values are not kinds: this removes Y and B but leaves R, which is kind 1.
        s.RemoveManaAll([1, 10]);
        Assert.Equal([R, A], s.List);
        AssertCountersMatch(s);
        s.ClearAllMana();
        Assert.Equal(0, s.Count);
        AssertCountersMatch(s);
    }

    [Fact]
    public void Counters_match_the_list_after_1000_seeded_random_operations()
    {
        // The fixed seed makes a failure repeatable.
        var rng = new Random(4242);
        var s = new ManaStocker(10);
        int[] kinds = [Y, R, B, 3, A, 5, -1];
        for (var step = 0; step < 1000; step++)
        {
            switch (rng.Next(7))
            {
                // Three of seven draws add mana, so the stock can fill up.
                case 0 or 1 or 2:
                    s.Add(kinds[rng.Next(kinds.Length)]);
                    break;
                case 3:
                    var cost = Enumerable.Range(0, rng.Next(1, 5)).Select(_ => new[] { 1, 2, 4, 7, 1024 }[rng.Next(5)]).ToArray();
                    var enough = s.HasEnoughMana(cost);
                    s.ManaActivate(cost, rng.Next(3) == 0 ? cost.Concat(cost).ToArray() : null);
                    // Costs here have at least one entry, so a payable one must select something,
                    // with or without a maximum.
                    Assert.Equal(enough, s.ActiveIndices.Count > 0);
                    Assert.True(s.ActiveIndices.SequenceEqual(s.ActiveIndices.Order()));
                    // Otherwise the selection stays while later steps change the stock.
                    if (rng.Next(2) == 0) s.RemoveActiveMana();
                    break;
                case 4:
                    s.RemoveManaAll(rng.Next(4) == 0 ? null : kinds.Where(_ => rng.Next(2) == 0).ToList());
                    break;
                case 5:
                    s.ClearActiveState();
                    break;
                default:
                    // Clearing is kept rare, or the stock would seldom grow.
                    if (rng.Next(10) == 0) s.ClearAllMana();
                    break;
            }
            AssertCountersMatch(s);
        }
    }
}
