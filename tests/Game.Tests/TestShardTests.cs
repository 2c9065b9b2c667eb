using Lumora.Tests.Shards;

namespace Lumora.Tests;

public class TestShardTests
{
    // A value that cannot be read runs the whole assembly: a share is never left out by a typo.
    [Theory]
    [InlineData("2/4", 1, 4)]
    [InlineData("1/1", 0, 1)]
    [InlineData(null, 0, 1)]
    [InlineData("", 0, 1)]
    [InlineData("0/4", 0, 1)]
    [InlineData("5/4", 0, 1)]
    [InlineData("2/0", 0, 1)]
    [InlineData("two/4", 0, 1)]
    public void A_share_is_read_as_the_kth_of_n_and_anything_else_as_the_whole_run(string? text, int index, int count) =>
        Assert.Equal((index, count), TestShard.Parse(text));

    [Fact]
    public void The_classes_of_this_assembly_fall_into_every_share_of_four()
    {
        var shares = typeof(TestShardTests).Assembly.GetTypes().Where(t => t.IsPublic && t.Name.EndsWith("Tests", StringComparison.Ordinal))
            .GroupBy(t => TestShard.ShareOf(t.FullName!, 4)).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal([0, 1, 2, 3], shares.Keys.Order());
        Assert.All(shares.Values, n => Assert.InRange(n, shares.Values.Sum() / 8, shares.Values.Sum()));
    }

    // Two processes asking for one class: one runs it. A folder that cannot take a claim runs it all the same.
    [Fact]
    public void A_class_is_claimed_once_per_folder_and_a_folder_that_takes_no_claim_runs_it_anyway()
    {
        var folder = Directory.CreateTempSubdirectory("lumora-claims-").FullName;
        try
        {
            Assert.True(TestClaims.TryClaim(folder, "Lumora.A.Tests"));
            Assert.False(TestClaims.TryClaim(folder, "Lumora.A.Tests"));
            Assert.True(TestClaims.TryClaim(folder, "Lumora.B.Tests"));
            Assert.True(TestClaims.TryClaim(folder, new string('x', 400)));
            Assert.True(TestClaims.TryClaim(Path.Combine(folder, "gone"), "Lumora.A.Tests"));
        }
        finally { Directory.Delete(folder, true); }
    }

    // The table's long units go first, the longest first; what it does not know keeps xunit's order after them.
    [Fact]
    public void A_process_takes_the_units_the_cost_table_knows_first_the_costliest_first_then_the_rest_in_order()
    {
        var costs = TestQueue.ReadCosts(["# seconds alone", "12 A", "90.5 B.Road", "  40 C  ", "3 C.Leg", "x D", "", "7"]);
        Assert.Equal(new Dictionary<string, double> { ["A"] = 12, ["B.Road"] = 90.5, ["C"] = 40, ["C.Leg"] = 3 }, costs);
        string[][] units = [["E"], ["A"], ["F"], ["C", "C.Leg"], ["B", "B.Road"], ["D"]];
        Assert.Equal(["B", "C", "A", "E", "F", "D"], TestQueue.Order(units, u => u, costs).Select(u => u[0]));
    }

    // A process works on no more units than its limit at once, and on one unit of a class at a time: a worker that
    // gets free takes the first unit whose class is free.
    [Fact]
    public async Task The_queue_works_on_its_limit_of_units_at_once_and_on_one_unit_of_a_class_at_a_time()
    {
        using var units = new Units();
        var queue = TestQueue.Take(["a1", "a2", "b1", "c1", "d1", "e1"], 3, u => u[..1], units.Run, CancellationToken.None);
        Assert.Equal(["a1", "b1", "c1"], await units.UnderWay(3));
        units.End("b1");
        Assert.Equal(["a1", "c1", "d1"], await units.UnderWay(1));
        units.End("a1");
        Assert.Equal(["a2", "c1", "d1"], await units.UnderWay(1));
        units.End("c1");
        Assert.Equal(["a2", "d1", "e1"], await units.UnderWay(1));
        units.End("a2", "d1", "e1");
        await queue;
        Assert.Equal(["a1", "b1", "c1", "d1", "a2", "e1"], units.Started);
    }

    // The heavy units one at a time in a process: while one is under way a worker takes a lighter unit after the next
    // heavy one, or waits for the heavy one to end when only heavy ones are left.
    [Fact]
    public async Task A_process_works_on_one_heavy_unit_at_a_time_and_takes_the_lighter_ones_meanwhile()
    {
        using var units = new Units();
        var queue = TestQueue.Take(["H1", "H2", "l1", "l2", "l3"], 3, u => u, units.Run, CancellationToken.None, u => u[0] == 'H');
        Assert.Equal(["H1", "l1", "l2"], await units.UnderWay(3));
        units.End("l1");
        Assert.Equal(["H1", "l2", "l3"], await units.UnderWay(1));
        units.End("l2", "H1");
        Assert.Equal(["H2", "l3"], await units.UnderWay(1));
        units.End("H2", "l3");
        await queue;
        Assert.All(units.AtStarts, under => Assert.True(under.Count(u => u[0] == 'H') <= 1, string.Join(", ", under)));
    }

    // The units a queue started: each runs until the test ends it.
    private sealed class Units : IDisposable
    {
        private readonly object _gate = new();
        private readonly Dictionary<string, TaskCompletionSource> _running = new();
        private readonly SemaphoreSlim _step = new(0);

        public List<string> Started { get; } = new();

        /// <summary>The units under way as each unit started, itself among them.</summary>
        public List<string[]> AtStarts { get; } = new();

        public Task Run(string unit)
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (_gate)
            {
                _running[unit] = done;
                Started.Add(unit);
                AtStarts.Add([.. _running.Keys]);
            }
            _step.Release();
            return done.Task;
        }

        /// <summary>The units under way once <paramref name="starts"/> more have started.</summary>
        public async Task<string[]> UnderWay(int starts)
        {
            for (var i = 0; i < starts; i++) Assert.True(await _step.WaitAsync(TimeSpan.FromSeconds(30)), "a worker took no unit");
            lock (_gate) return [.. _running.Keys.Order()];
        }

        public void End(params string[] units)
        {
            foreach (var unit in units)
            {
                TaskCompletionSource done;
                lock (_gate)
                {
                    done = _running[unit];
                    _running.Remove(unit);
                }
                done.SetResult();
            }
        }

        public void Dispose() => _step.Dispose();
    }
}
