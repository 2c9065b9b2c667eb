/*
 * Checks how dependency lines are parsed onto the indexed catalogue entries and how the dependency
 * walk, the tree-size count and the cycle report use them. A test first reads a small catalogue so
 * that entries have indexes, then loads the manifest, whose numbers mean nothing without those
 * indexes. Both steps fill static state of ABD, which the assertions then read. Most tests go
 * through Load, while the pack test builds its own list because it needs a pack section.
 */
using System.Text;
using Lumora.Assets;

namespace Lumora.Tests.Assets;

public sealed class ManifestTests : AssetTest
{
    /// <summary>Singles e0.png .. e{n-1}.png at indexes 0 .. n-1, then the manifest lines.</summary>
    private static void Load(int n, params string[] manifest)
    {
        // Entry order in this list decides the index: the i-th line after the directory header
        // becomes index i, which is what the manifest numbers refer to.
        var body = new List<string> { "[assets]", "<Assets/M/>" };
        for (var i = 0; i < n; i++) body.Add($"e{i}|png|m|1|t");
        Assert.Null(Read(ListText(body.ToArray())));
        // The leading byte order mark and the CRLF ends are deliberate: if the mark were not
        // stripped, the first manifest line would have no readable index and would be lost.
        Assert.True(ABD.Manifest.LoadFromMemory(Encoding.UTF8.GetBytes("\uFEFF" + string.Join("\r\n", manifest))));
    }

    private static string P(int i) => $"Assets/M/e{i}.png";

    [Fact]
    public void Odd_manifest_lines_are_skipped_and_bad_dependency_pieces_dropped()
    {
        // With 8 entries the valid indexes are 0 to 7. In the line for 6, abc is no number and 999
        // and -2 are out of range, while " 3 " is trimmed and kept, giving 3, 3. For 4 only the
        // part between the first two colons counts, and for 1 the later line replaces the earlier.
        Load(8, "5:", "6:3,abc,999, 3 ,-2", "-1:2", "2-3:1", "7", "nine:1", "4:1:2", "1:2", "1:3");

        // A line with nothing after the colon still sets an empty list, unlike a line with no
        // colon (7) or no line at all, which leave null.
        Assert.NotNull(ABD.IndexedAsset[5].indexOfDependencies);
        Assert.False(ABD.IndexedAsset[5].HasDependencies);
        Assert.Equal(new[] { 3, 3 }, ABD.IndexedAsset[6].indexOfDependencies);
        Assert.Equal(new[] { 1 }, ABD.IndexedAsset[4].indexOfDependencies);
        Assert.Equal(new[] { 3 }, ABD.IndexedAsset[1].indexOfDependencies);
        Assert.Null(ABD.IndexedAsset[7].indexOfDependencies);
        Assert.Null(ABD.IndexedAsset[2].indexOfDependencies);
        // The repeated 3 stays in the stored list, but the walk emits it once.
        Assert.Equal(new[] { P(3), P(6) }, ABD.Manifest.GetDependencies("e6.png"));
        Assert.Null(ABD.Manifest.GetIndexedData(""));
        // Index 8 is one past the last entry, so the lookup must give null and not throw.
        Assert.Null(ABD.Manifest.GetIndexedData("8"));
    }

    [Fact]
    public void Dependencies_come_first_each_once_and_the_asked_asset_last()
    {
        // A(0) needs B(1) and C(2); B needs C. D(3) needs C and E(4).
        Load(5, "0:1,2", "1:2", "3:2,4");

        // An entry is emitted after its own dependencies: 0 goes to 1, 1 goes to 2, so 2 comes out
        // first, then 1, and 0 finds 2 already emitted.
        Assert.Equal(new[] { P(2), P(1), P(0) }, ABD.Manifest.GetDependencies("e0.png"));
        // The names share one visited set, so for e3 only 4 and 3 are added after the first three.
        Assert.Equal(new[] { P(2), P(1), P(0), P(4), P(3) }, ABD.Manifest.GetDependencies(new[] { "e0.png", "e3.png" }));
        // C is reached along two branches and counts twice in the tree size
        Assert.Equal(4, ABD.IndexedAsset[0].numOfAllDependencies);
        // An entry counts itself, so a leaf is 1. That makes B 1 + 1 = 2 and A 1 + 2 + 1 = 4.
        Assert.Equal(1, ABD.IndexedAsset[2].numOfAllDependencies);
        Assert.Equal(3, ABD.IndexedAsset[3].numOfAllDependencies);
        Assert.Empty(ABD.Manifest.Cycles);
    }

    [Fact]
    public void An_unknown_name_gives_an_empty_result_and_a_log_line()
    {
        Load(2, "0:1");

        Assert.Empty(ABD.Manifest.GetDependencies("missing.png"));
        // An unknown name inside a list is passed over and the remaining names are still resolved.
        Assert.Equal(new[] { P(1), P(0) }, ABD.Manifest.GetDependencies(new[] { "missing.png", "e0.png" }));
        Assert.Empty(ABD.Manifest.GetDependencies((IEnumerable<string>?)null));
        Assert.True(LoggedLike("no asset named \"missing.png\""));
    }

    [Fact]
    public void A_deep_diamond_chain_is_counted_and_walked_once_per_entry()
    {
        // Level k has two entries that both need both entries of level k+1: 2^40 paths, 80 entries.
        const int depth = 40;
        var lines = new List<string>();
        for (var k = 0; k < depth - 1; k++)
        {
            // Level k holds entries 2k and 2k+1. The last level, 78 and 79, gets no line and so
            // has no dependencies.
            var next = $"{2 * k + 2},{2 * k + 3}";
            lines.Add($"{2 * k}:{next}");
            lines.Add($"{2 * k + 1}:{next}");
        }
        Load(2 * depth, lines.ToArray());

        // 2^40 branches: the figure stops at the number of indexed entries
        Assert.Equal(2 * depth, ABD.IndexedAsset[0].numOfAllDependencies);
        Assert.Equal(2 * depth, ABD.Manifest.GetAllDependenciesCount(ABD.IndexedAsset[0]));
        // Entry 76 is on the last level but one: itself plus 78 and 79 gives 3, well below the
        // limit, so the exact count is kept.
        Assert.Equal(3, ABD.IndexedAsset[2 * depth - 4].numOfAllDependencies);
        var deps = ABD.Manifest.GetDependencies("e0.png");
        // Entry 1 is the sibling of 0 and nothing leads to it, so 79 of the 80 entries are
        // reached.
        Assert.Equal(2 * depth - 1, deps.Count);
        Assert.Equal(P(0), deps[^1]);
        Assert.Equal(deps.Count, deps.Distinct().Count());
    }

    [Fact]
    public void A_cycle_is_reported_and_the_walk_still_ends()
    {
        Load(4, "0:1", "1:2", "2:0", "3:3");

        Assert.Equal(new[] { "e0.png -> e1.png -> e2.png -> e0.png", "e3.png -> e3.png" }, ABD.Manifest.Cycles);
        Assert.True(LoggedLike("dependency cycle"));
        // When the walk comes back from 2 to 0, which is still being visited, it skips it, so the
        // order is the same as for a plain chain.
        Assert.Equal(new[] { P(2), P(1), P(0) }, ABD.Manifest.GetDependencies("e0.png"));
        Assert.Equal(3, ABD.IndexedAsset[1].numOfAllDependencies);
    }

    [Fact]
    public void A_chain_of_a_hundred_thousand_links_is_walked_and_counted_without_deep_recursion()
    {
        const int n = 100_000;
        // Entry i needs i+1 and the last entry needs nothing. One stack frame per link would risk
        // overflowing the stack at this depth.
        Load(n, Enumerable.Range(0, n - 1).Select(i => $"{i}:{i + 1}").ToArray());

        Assert.Equal(n, ABD.IndexedAsset[0].numOfAllDependencies);
        Assert.Equal(1, ABD.IndexedAsset[n - 1].numOfAllDependencies);
        var deps = ABD.Manifest.GetDependencies("e0.png");
        Assert.Equal(n, deps.Count);
        Assert.Equal((P(n - 1), P(0)), (deps[0], deps[^1]));
        Assert.Empty(ABD.Manifest.Cycles);
    }

    [Fact]
    public void Each_set_of_entries_that_depend_on_each_other_gives_one_cycle_line_however_many_back_links_it_has()
    {
        // A ring of 8,000 where every entry links to the next two (thousands of back links, shortest way round
        // 4,000 long), and beside it a pair that also needs the ring.
        const int n = 8_000;
        var lines = Enumerable.Range(0, n).Select(i => $"{i}:{(i + 1) % n},{(i + 2) % n}").Append($"{n}:{n + 1},0").Append($"{n + 1}:{n}");
        Load(n + 2, lines.ToArray());

        Assert.Equal(2, ABD.Manifest.Cycles.Count);
        // Steps of two are the shortest way round, so the report names e0, e2 and so on up to e30,
        // cuts the rest to dots and closes with the start.
        Assert.Equal(string.Join(" -> ", Enumerable.Range(0, 16).Select(i => $"e{2 * i}.png")) + " -> ... -> e0.png", ABD.Manifest.Cycles[0]);
        Assert.Equal($"e{n}.png -> e{n + 1}.png -> e{n}.png", ABD.Manifest.Cycles[1]);
        Assert.Equal(2, Logged.Count(l => l.Contains("dependency cycle")));
        Assert.True(LoggedLike("(8000 entries depend on each other)"));
        Assert.Equal(n, ABD.IndexedAsset[123].numOfAllDependencies);
        // The pair counts its own 2 entries plus the 8,000 of the ring it needs, while a ring
        // entry counts only the ring, which has no link back to the pair.
        Assert.Equal(n + 2, ABD.IndexedAsset[n].numOfAllDependencies);
        Assert.Equal(n, ABD.Manifest.GetDependencies("e5.png").Count);
    }

    [Fact]
    public void A_pack_is_indexed_and_can_be_a_dependency_while_its_members_are_not()
    {
        Assert.Null(Read(ListText("[assets]", "<Assets/M/>", "ui|png|m|1|t", "[packs]", "(Assets/P/|icons|m|1|t)", "<Assets/I/>", "i1|png")));
        ABD.Manifest.LoadFromMemory(Encoding.UTF8.GetBytes("0:1\n"));

        Assert.Equal(2, ABD.IndexedAsset.Count);
        Assert.Equal(new[] { "Assets/P/icons.pack", "Assets/M/ui.png" }, ABD.Manifest.GetDependencies("ui.png"));
        Assert.Empty(ABD.Manifest.GetDependencies("i1.png"));
    }
}
