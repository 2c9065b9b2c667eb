using System.Diagnostics.Tracing;

namespace Lumora.Battle.Bench;

/// <summary>
/// The methods the runtime compiles while a run goes on, by their full names (the runtime's own summary,
/// <c>DOTNET_JitDisasmSummary</c>, writes an enum as its underlying type, so a dictionary over a game enum reads as one
/// over <c>int</c>). Set <see cref="Variable"/> to a file and the runner's modes write there one line per method
/// compiled, in the order the runtime reports them: how the start's framework generics over the game's enums and
/// tuples were found.
/// </summary>
public sealed class JittedMethods : EventListener
{
    public const string Variable = "LUMORA_BENCH_JITTED";

    private const EventKeywords Jit = (EventKeywords)0x10;
    private readonly List<string> _names = new();
    private readonly object _gate = new();

    /// <summary>A listener when <see cref="Variable"/> names a file, else null.</summary>
    public static JittedMethods? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } ? new JittedMethods() : null;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Jit);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || !name.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.PayloadNames is null) return;
        var type = e.Payload![e.PayloadNames.IndexOf("MethodNamespace")] as string;
        var method = e.Payload[e.PayloadNames.IndexOf("MethodName")] as string;
        lock (_gate) _names.Add($"{type}:{method}");
    }

    /// <summary>Writes what was reported so far to the file <see cref="Variable"/> names.</summary>
    public void Write()
    {
        // the runtime hands its events over on a thread of its own, a little after they happen
        Thread.Sleep(1500);
        lock (_gate) File.WriteAllLines(Environment.GetEnvironmentVariable(Variable)!, _names);
    }
}
