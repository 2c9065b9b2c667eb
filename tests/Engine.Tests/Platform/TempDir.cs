
/*
 * Gives tests short-lived surroundings: a unique temporary folder, a capture of the static log
 * sink, and a fresh world on a fixed clock. The first two undo their work in Dispose.
 */
namespace Lumora.Engine.Tests.Platform;

/// <summary>A temporary folder removed after the test.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lumora-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Captures log lines for the duration of a test.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;

    public LogCapture()
    {
        _previous = Log.Sink;
        // Lines do not reach the previous sink meanwhile, and nested captures must be disposed in
        // reverse order.
        Log.Sink = (level, message) => { lock (Lines) Lines.Add((level, message)); };
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Dispose() => Log.Sink = _previous;
}

public static class TestWorld
{
    public static World Fresh()
    {
        World.Reset();
        // Callers that drop the result rely on the constructor making this world World.Current.
        return new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
    }
}
