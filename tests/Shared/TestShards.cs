using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Lumora.Tests.Shards;

/// <summary>
/// The share of a test assembly's classes this process runs. A whole run starts the assembly as several processes side
/// by side (tests/TestShards.targets), each told its share by <see cref="Variable"/> ("K/N": the K-th of N); a class
/// goes to the share its name hashes to (or, where the assembly runs its classes one at a time, to the process that
/// claims it first, <see cref="TestClaims"/>), so every class runs in exactly one process and the static state of a
/// process still belongs to one test at a time. Without the variable every class runs here.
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
}

/// <summary>
/// Classes claimed while the run goes on: the processes of a whole run share a folder (<see cref="Variable"/>), and a
/// process runs a class only when it is the first to make the class's claim file there. So a process that is done with
/// its classes takes the next free one, and the slowest process no longer decides alone how long a run takes. A claim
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

/// <summary>xunit's own framework, finding only the classes of this process's share.</summary>
public sealed class ShardedTestFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>
    /// The claim folder when the assembly runs its classes one at a time, else null: side by side a process would
    /// claim many classes at once and wait on them, which shares no better than the hashes.
    /// </summary>
    private static string? ClaimFolder(IAssemblyInfo assembly) =>
        assembly.GetCustomAttributes(typeof(CollectionBehaviorAttribute)).Any(a => a.GetNamedArgument<bool>(nameof(CollectionBehaviorAttribute.DisableTestParallelization)))
            ? TestClaims.Folder : null;

    private static bool SharesCases(ITypeInfo type) => type.GetCustomAttributes(typeof(ShareCasesAttribute)).Any();

    private sealed class Discoverer(IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkDiscoverer(assembly, source, sink)
    {
        private readonly bool _claims = ClaimFolder(assembly) is not null;

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus,
            ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            if (SharesCases(testClass.Class))
                return base.FindTestsForType(testClass, includeSourceInformation, new CaseShareBus(messageBus), discoveryOptions);
            // with claims every process finds every class and runs those it claims first
            return !_claims && !TestShard.Runs(testClass.Class.Name) || base.FindTestsForType(testClass, includeSourceInformation, messageBus, discoveryOptions);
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
            if (ClaimFolder(AssemblyInfo) is not { } folder)
            {
                base.RunTestCases(testCases, executionMessageSink, executionOptions);
                return;
            }
            using var runner = new ClaimingAssemblyRunner(folder, TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class ClaimingAssemblyRunner(string folder, ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(assembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new ClaimingCollectionRunner(folder, testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    // A class claimed by another process counts as nothing here: that process reports its tests.
    private sealed class ClaimingCollectionRunner(string folder, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource)
        : XunitTestCollectionRunner(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            SharesCases(@class) || TestClaims.TryClaim(folder, testClass.Class.Name)
                ? base.RunTestClassAsync(testClass, @class, testCases)
                : Task.FromResult(new RunSummary());
    }
}
