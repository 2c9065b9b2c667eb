using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Lumora.Tests.Shards;

/// <summary>
/// The share of a test assembly's classes this process runs. A whole run starts the assembly as several processes side
/// by side (tests/TestShards.targets), each told its share by <see cref="Variable"/> ("K/N": the K-th of N); a class
/// goes to the process that claims it first (<see cref="TestClaims"/>; without a claim folder, to the share its name
/// hashes to), so every class runs in exactly one process and the static state of a process still belongs to one test
/// at a time. Without the variable every class runs here.
/// </summary>
public static class TestShard
{
    public const string Variable = "LUMORA_TEST_SHARD";

    /// <summary>This process's share: (K - 1, N), or (0, 1) for a whole run in one process.</summary>
    public static (int Index, int Count) Current { get; } = Parse(Environment.GetEnvironmentVariable(Variable));

    /// <summary>"K/N" with 1 &lt;= K &lt;= N as (K - 1, N); anything else as the whole run (0, 1).</summary>
    public static (int Index, int Count) Parse(string? text)
    {
        var slash = text?.IndexOf('/') ?? -1;
        if (slash < 0
            || !int.TryParse(text.AsSpan(0, slash), out var k)
            || !int.TryParse(text.AsSpan(slash + 1), out var n)
            || n < 1 || k < 1 || k > n) return (0, 1);
        return (k - 1, n);
    }

    /// <summary>The share (0-based) of a class in a run of <paramref name="count"/>: FNV-1a of its full name, stable across runs and machines.</summary>
    public static int ShareOf(string className, int count)
    {
        var hash = 2166136261u;
        foreach (var c in className)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return (int)(hash % (uint)count);
    }

    public static bool Runs(string className) => Current.Count == 1 || ShareOf(className, Current.Count) == Current.Index;

    /// <summary>This process's share of half the machine's cores (the run's test processes split them), at least two.</summary>
    public static int Cores { get; } = Math.Max(2, (Environment.ProcessorCount / 2 + Current.Count - 1) / Current.Count);
}

/// <summary>
/// Classes (and cases) claimed while the run goes on: the processes of a whole run share a folder (<see cref="Variable"/>),
/// and a process runs a class only when it is the first to make the class's claim file there. So a process that is done
/// with its classes takes the next free one, and the slowest process no longer decides alone how long a run takes. A claim
/// that cannot be written for another reason than an existing claim runs the class here: a class may run twice, it is
/// never left out.
/// </summary>
public static class TestClaims
{
    public const string Variable = "LUMORA_TEST_CLAIMS";

    /// <summary>The run's claim folder, or null when this process runs its share of the hashes alone.</summary>
    public static string? Folder { get; } =
        TestShard.Current.Count > 1 && Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } f && Directory.Exists(f) ? f : null;

    public static bool TryClaim(string folder, string name)
    {
        // hashed: any class name is one short file name, and two names never share one
        var path = Path.Combine(folder, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(name))));
        try
        {
            using var claim = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            return true;
        }
        catch (IOException) when (File.Exists(path)) { return false; }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }
}

/// <summary>
/// A class whose cases are shared out one by one rather than as a whole: for a long table of cases that would
/// otherwise keep one process running long after the others. Its cases must not rely on each other's state.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ShareCasesAttribute : Attribute;

/// <summary>
/// The order in which a process takes its units of work (a class, or a case of a <see cref="ShareCasesAttribute"/>
/// class): those the assembly's cost table (test-costs.txt beside it: "seconds name" a line, the name a class's full
/// name or a case's class and method) knows first, the costliest first, so the long ones do not start last and keep
/// one process running after the others; the rest after them in xunit's own order.
/// </summary>
public static class TestQueue
{
    public const string CostFile = "test-costs.txt";

    /// <summary>The table's lines as seconds by name; blank lines, "#" comments and lines that do not read are left out.</summary>
    public static Dictionary<string, double> ReadCosts(IEnumerable<string> lines)
    {
        var costs = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var text = line.Trim();
            var space = text.IndexOf(' ');
            if (text.StartsWith('#') || space < 0
                || !double.TryParse(text.AsSpan(0, space), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds))
                continue;
            costs[text[(space + 1)..].Trim()] = seconds;
        }
        return costs;
    }

    /// <summary>The sum of the table's costs of <paramref name="names"/> (a unit's), or null when it knows none of them.</summary>
    public static double? CostOf(IEnumerable<string> names, IReadOnlyDictionary<string, double> costs)
    {
        double? sum = null;
        foreach (var name in names)
            if (costs.TryGetValue(name, out var c)) sum = (sum ?? 0) + c;
        return sum;
    }

    /// <summary>The units in the order to take them; <paramref name="names"/> gives the names a unit's cost is the sum of.</summary>
    public static List<T> Order<T>(IEnumerable<T> units, Func<T, IEnumerable<string>> names, IReadOnlyDictionary<string, double> costs) =>
        // OrderBy is stable: equal costs, and every unit the table does not know, keep their order
        units.Select(u => (Unit: u, Cost: CostOf(names(u), costs))).OrderBy(u => u.Cost is null).ThenByDescending(u => u.Cost ?? 0).Select(u => u.Unit).ToList();

    /// <summary>
    /// Runs the units in their order, <paramref name="workers"/> at most at once, and never two of one class at once (the
    /// runner reports a class's start and end once at a time, and a class ran its cases one by one): a worker takes the
    /// first unit whose class is free. With <paramref name="heavy"/>, never two heavy units at once either: while one is
    /// under way a worker takes the first lighter unit, so the processes of a run, each taking from the same order,
    /// share the heavy ones out instead of one process getting several that then wait on its engine and its programs.
    /// </summary>
    public static async Task Take<T>(IEnumerable<T> units, int workers, Func<T, string> classOf, Func<T, Task> run, CancellationToken cancellation,
        Func<T, bool>? heavy = null)
    {
        var left = units.ToList();
        var gate = new object();
        var busy = new HashSet<string>(StringComparer.Ordinal);
        var heavyUnderWay = false;
        var freed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool Heavy(T unit) => heavy?.Invoke(unit) == true;
        async Task Work()
        {
            while (true)
            {
                (bool Free, T Unit, bool Heavy) next = default;
                Task wait;
                lock (gate)
                {
                    if (left.Count == 0 || cancellation.IsCancellationRequested) return;
                    wait = freed.Task;
                    var i = left.FindIndex(u => !busy.Contains(classOf(u)) && !(heavyUnderWay && Heavy(u)));
                    if (i >= 0)
                    {
                        next = (true, left[i], Heavy(left[i]));
                        left.RemoveAt(i);
                        busy.Add(classOf(next.Unit));
                        heavyUnderWay |= next.Heavy;
                    }
                }
                if (!next.Free)
                {
                    await wait;
                    continue;
                }
                try { await run(next.Unit); }
                finally
                {
                    lock (gate)
                    {
                        busy.Remove(classOf(next.Unit));
                        if (next.Heavy) heavyUnderWay = false;
                        var was = freed;
                        freed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                        was.SetResult();
                    }
                }
            }
        }
        await Task.WhenAll(Enumerable.Range(0, Math.Max(1, Math.Min(workers, left.Count))).Select(_ => Work()));
    }
}

/// <summary>
/// xunit's own framework, running this process's share of the assembly. A whole run's processes take their units of work
/// from one queue (<see cref="TestQueue"/>, each unit claimed once, <see cref="TestClaims"/>); a process has no more of
/// them under way than it can work on at once (one where the assembly runs its classes one at a time), so a test starts,
/// for the run and for its hang timeout, when it gets to work, not while it waits behind the others of its process.
/// </summary>
public sealed class ShardedTestFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private static bool SharesCases(ITypeInfo type) => type.GetCustomAttributes(typeof(ShareCasesAttribute)).Any();

    private sealed class Discoverer(IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkDiscoverer(assembly, source, sink)
    {
        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus,
            ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            // with claims every process finds every test and runs those it claims first
            if (TestClaims.Folder is not null) return base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);
            if (SharesCases(testClass.Class))
                return base.FindTestsForType(testClass, includeSourceInformation, new CaseShareBus(messageBus), discoveryOptions);
            return !TestShard.Runs(testClass.Class.Name) || base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);
        }
    }

    // Passes on the discovered cases of this process's share; the inner bus belongs to the caller.
    private sealed class CaseShareBus(IMessageBus inner) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message) =>
            message is ITestCaseDiscoveryMessage found && !TestShard.Runs(found.TestCase.DisplayName) || inner.QueueMessage(message);

        public void Dispose() { }
    }

    private sealed class Executor(AssemblyName assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkExecutor(assembly, source, sink)
    {
        protected override ITestFrameworkDiscoverer CreateDiscoverer() => new Discoverer(AssemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new QueueAssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    // A unit of work: cases of one collection, run together through xunit's collection runner; the class (or the
    // collection of several) they belong to, and their claim's name.
    private sealed record Unit(ITestCollection Collection, List<IXunitTestCase> Cases, string Class, string Claim);

    private sealed class QueueAssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(assembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            var oneAtATime = ExecutionOptions.DisableParallelization()
                ?? TestAssembly.Assembly.GetCustomAttributes(typeof(CollectionBehaviorAttribute)).Any(a => a.GetNamedArgument<bool>(nameof(CollectionBehaviorAttribute.DisableTestParallelization)));
            var costFile = Path.Combine(Path.GetDirectoryName(TestAssembly.Assembly.AssemblyPath) ?? "", TestQueue.CostFile);
            var costs = File.Exists(costFile) ? TestQueue.ReadCosts(File.ReadLines(costFile)) : [];
            List<Unit> side = [], alone = [];
            foreach (var (collection, cases) in OrderTestCollections())
            {
                // a collection that runs alone (after the others) holds classes that must not overlap: one unit at a time
                var runsAlone = oneAtATime || collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).SingleOrDefault()
                    ?.GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;
                var classes = cases.GroupBy(c => c.TestMethod.TestClass.Class.Name).ToList();
                // the classes of one collection shared side by side would overlap: such a collection is one unit
                if (!runsAlone && classes.Count > 1)
                {
                    side.Add(new Unit(collection, cases, collection.DisplayName, collection.DisplayName));
                    continue;
                }
                foreach (var @class in classes)
                    (runsAlone ? alone : side).AddRange(SharesCases(@class.First().TestMethod.TestClass.Class)
                        ? @class.Select(c => new Unit(collection, [c], @class.Key, @class.Key + "/" + c.UniqueID))
                        : [new Unit(collection, [.. @class], @class.Key, @class.Key)]);
            }
            var summary = new RunSummary();
            // the run's costliest units, one for each of its processes: one at a time in a process
            var heavyFrom = TestShard.Current.Count > 1
                ? side.Select(u => TestQueue.CostOf(Names(u), costs) ?? 0).OrderDescending().ElementAtOrDefault(TestShard.Current.Count - 1)
                : 0;
            bool Heavy(Unit u) => heavyFrom > 0 && TestQueue.CostOf(Names(u), costs) >= heavyFrom;
            await Take(TestQueue.Order(side, Names, costs), oneAtATime ? 1 : TestShard.Cores + 2, messageBus, cancellationTokenSource, summary, Heavy);
            await Take(TestQueue.Order(alone, Names, costs), 1, messageBus, cancellationTokenSource, summary);
            return summary;
        }

        private static IEnumerable<string> Names(Unit unit) =>
            unit.Cases.Count == 1
                ? [unit.Cases[0].TestMethod.TestClass.Class.Name, unit.Cases[0].TestMethod.TestClass.Class.Name + "." + unit.Cases[0].TestMethod.Method.Name]
                : unit.Cases.Select(c => c.TestMethod.TestClass.Class.Name).Distinct();

        // Each unit no other process has claimed; one that another process claimed counts as nothing here: that
        // process reports its tests.
        private Task Take(List<Unit> units, int workers, IMessageBus messageBus, CancellationTokenSource cancellation, RunSummary summary,
            Func<Unit, bool>? heavy = null) =>
            TestQueue.Take(units, workers, u => u.Class, async unit =>
            {
                if (TestClaims.Folder is { } folder && !TestClaims.TryClaim(folder, unit.Claim)) return;
                var done = await Task.Run(() => RunTestCollectionAsync(messageBus, unit.Collection, unit.Cases, cancellation));
                lock (summary) summary.Aggregate(done);
            }, cancellation.Token, heavy);
    }
}
