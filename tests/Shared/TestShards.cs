using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Lumora.Tests.Shards;

/// <summary>
/// The share of a test assembly's classes this process runs. A whole run starts the assembly as several processes side
/// by side (tests/TestShards.targets), each told its share by <see cref="Variable"/> ("K/N": the K-th of N); a class
/// goes to the share its name hashes to, so every class runs in exactly one process and the static state of a process
/// still belongs to one test at a time. Without the variable every class runs here.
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

    private sealed class Discoverer(IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkDiscoverer(assembly, source, sink)
    {
        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus,
            ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            if (testClass.Class.GetCustomAttributes(typeof(ShareCasesAttribute)).Any())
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
    }
}
