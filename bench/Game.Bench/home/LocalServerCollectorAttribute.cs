using System.Globalization;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Lumora.Game.Bench;

/// <summary>
/// Runs a bench of the local server with the collector its own process has: the server's, with the heaps and their
/// tie to cores that tools/LocalServer's runtimeconfig (built beside this bench) sets. The heaps go to the bench's
/// process as the runtime's variables: a job's heap count alone reaches no runtimeconfig of a .NET bench.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LocalServerCollectorAttribute() : JobMutatorConfigBaseAttribute(Collector())
{
    private static Job Collector()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Lumora.LocalServer.runtimeconfig.json");
        var options = JsonNode.Parse(File.ReadAllText(file))!["runtimeOptions"]!["configProperties"]!;
        var variables = new List<EnvironmentVariable>();
        // the runtime reads its numbers in hexadecimal
        if ((int?)options["System.GC.HeapCount"] is { } heaps) variables.Add(new("DOTNET_GCHeapCount", heaps.ToString("X", CultureInfo.InvariantCulture)));
        if ((bool?)options["System.GC.NoAffinitize"] is true) variables.Add(new("DOTNET_GCNoAffinitize", "1"));
        return Job.Default.WithGcServer((bool?)options["System.GC.Server"] ?? false).WithEnvironmentVariables([.. variables]);
    }
}
