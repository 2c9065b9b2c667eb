using Lumora.Engine;

namespace Lumora.Data.Tests.MasterStore;

/// <summary>Collects log lines while it lives and puts the old sink back.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _old = Log.Sink;
    private readonly List<string> _lines = new();

    public LogCapture() => Log.Sink = (_, m) => { lock (_lines) _lines.Add(m); };

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public int Count(string part) => Lines.Count(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Log.Sink = _old;
}
