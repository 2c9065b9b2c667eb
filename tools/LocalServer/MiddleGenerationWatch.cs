namespace Lumora.LocalServer;

/// <summary>
/// Collects the collector's middle generation once it holds more than <see cref="MostBytes"/> after a collection,
/// looked at every <see cref="Every"/>. A young server's collector leaves that generation alone until it has grown to
/// some hundred megabytes: what its young collections promote (the calls in flight, a megabyte or two each) piles up
/// there, dead within a call, for the first ten to twenty seconds of play, and it was most of the server's peak
/// memory. Once the collector has tuned itself it collects the generation at nearly every collection, and this finds
/// nothing to do.
/// </summary>
public sealed class MiddleGenerationWatch : IDisposable
{
    public const long MostBytes = 8L << 20;
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(0.5);

    private readonly Func<long> _held;
    private readonly Action _collect;
    private Timer? _timer;

    /// <param name="held">Bytes the middle generation holds after the last collection.</param>
    /// <param name="collect">Collects it.</param>
    public MiddleGenerationWatch(Func<long> held, Action collect) => (_held, _collect) = (held, collect);

    /// <summary>The watch over this process's collector, looking only when asked.</summary>
    public static MiddleGenerationWatch OfThisProcess() => new(
        () => GC.GetGCMemoryInfo(GCKind.Any).GenerationInfo[1].SizeAfterBytes,
        () => GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false));

    /// <summary>The watch over this process's collector, looking on a timer of its own until disposed.</summary>
    public static MiddleGenerationWatch Start()
    {
        var watch = OfThisProcess();
        watch._timer = new Timer(_ => watch.Look(), null, Every, Every);
        return watch;
    }

    /// <summary>Collects the middle generation when it holds more than it may; whether it did.</summary>
    public bool Look()
    {
        if (_held() <= MostBytes) return false;
        _collect();
        return true;
    }

    public void Dispose() => _timer?.Dispose();
}
