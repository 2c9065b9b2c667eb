using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Lumora.Game.Bench;

/// <summary>
/// Runs a bench of the local server with the collector its own process has: the server's, with the heaps and their
/// tie to cores that tools/LocalServer's runtimeconfig (built beside this bench) sets.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LocalServerCollectorAttribute() : JobMutatorConfigBaseAttribute(Collector())
{
    private static Job Collector()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Lumora.LocalServer.runtimeconfig.json");
        var options = JsonNode.Parse(File.ReadAllText(file))!["runtimeOptions"]!["configProperties"]!;
        var job = Job.Default.WithGcServer((bool?)options["System.GC.Server"] ?? false);
        if ((int?)options["System.GC.HeapCount"] is { } heaps) job = job.WithHeapCount(heaps);
        if ((bool?)options["System.GC.NoAffinitize"] is { } untied) job = job.WithNoAffinitize(untied);
        return job;
    }
}
