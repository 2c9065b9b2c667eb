using System.Globalization;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Lumora.Game.Bench;

/// <summary>
/// Runs a bench of the local server in the bench's process with the collector the server's own process has: the one,
/// with the heaps, their tie to cores, their young generation's budget and its background collection or none, that tools/LocalServer's runtimeconfig
/// (built beside this bench) sets. The heaps go to the bench's
/// process as the runtime's variables: a job's heap count alone reaches no runtimeconfig of a .NET bench.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LocalServerCollectorAttribute() : JobMutatorConfigBaseAttribute(Collector())
{
    // the runtimeconfig's numbers of the collector and the runtime's variables for them
    private static readonly (string Property, string Variable)[] Numbers =
    [
        ("System.GC.HeapCount", "DOTNET_GCHeapCount"), ("System.GC.DynamicAdaptationMode", "DOTNET_GCDynamicAdaptationMode"),
        ("System.GC.MaxHeapCount", "DOTNET_GCMaxHeapCount"), ("System.GC.Gen0MaxBudget", "DOTNET_GCgen0MaxBudget"),
        ("System.GC.ConserveMemory", "DOTNET_GCConserveMemory"), ("System.GC.DTargetTCP", "DOTNET_GCDTargetTCP"),
    ];

    private static Job Collector()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Lumora.LocalServer.runtimeconfig.json");
        var options = JsonNode.Parse(File.ReadAllText(file))!["runtimeOptions"]!["configProperties"]!;
        var variables = new List<EnvironmentVariable>();
        // the runtime reads its numbers in hexadecimal
        foreach (var (property, variable) in Numbers)
            if ((long?)options[property] is { } n) variables.Add(new(variable, n.ToString("X", CultureInfo.InvariantCulture)));
        if ((bool?)options["System.GC.NoAffinitize"] is true) variables.Add(new("DOTNET_GCNoAffinitize", "1"));
        return Job.Default.WithGcServer((bool?)options["System.GC.Server"] ?? false).WithGcConcurrent((bool?)options["System.GC.Concurrent"] ?? true)
            .WithEnvironmentVariables([.. variables]);
    }
}
