/*
 * Swaps the engine's global log sink for one that appends to a list under a lock, and restores the
 * earlier sink on disposal.
 */
using Lumora.Engine;

namespace Lumora.Tests.Media;

/// <summary>Captures the engine's log lines while it lives.</summary>
public sealed class MediaLog : IDisposable
{
    private readonly Action<LogLevel, string> _previous;

    public MediaLog()
    {
        _previous = Log.Sink;
        Log.Sink = (level, message) => { lock (Lines) Lines.Add((level, message)); };
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Dispose() => Log.Sink = _previous;
}
