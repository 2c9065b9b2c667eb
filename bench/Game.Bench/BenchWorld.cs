using Lumora.Engine;

namespace Lumora.Game.Bench;

/// <summary>
/// A bench's headless host: a fresh world, the log quiet, the app folders in a temporary folder of its own, the
/// level started. <see cref="Dispose"/> resets the world and removes the folder.
/// </summary>
internal sealed class BenchWorld : IDisposable
{
    public const int Width = 1136, Height = 640;

    private readonly DirectoryInfo _folder;

    private BenchWorld(string name)
    {
        World.Reset();
        Log.Enabled = false;
        _folder = Directory.CreateTempSubdirectory($"lumora-{name}-bench-");
        AppFolders.Configure(_folder.FullName);
        Host = new HeadlessHost(Width, Height);
    }

    public HeadlessHost Host { get; }

    /// <summary>Registers what <paramref name="register"/> adds, then starts <paramref name="level"/> (or fails the set-up).</summary>
    public static BenchWorld Start(string name, string level, Action? register = null)
    {
        var bench = new BenchWorld(name);
        // a screen's one-time explanation would stand over what the bench measures: counted as read, as the walks do
        Screens.Tutorial.TutorialOpenMain.SaveAllFlag(true);
        register?.Invoke();
        if (!bench.Host.Start(level)) throw new InvalidOperationException("no level " + level);
        return bench;
    }

    /// <summary>Steps until <paramref name="ready"/> gives a value (at most <paramref name="frames"/> frames), or fails the set-up with <paramref name="what"/>.</summary>
    public T StepUntil<T>(Func<T?> ready, int frames, string what) where T : class
    {
        for (var i = 0; i < frames; i++)
        {
            if (ready() is { } value) return value;
            Host.Step();
        }
        return ready() ?? throw new InvalidOperationException(what);
    }

    public void Dispose()
    {
        World.Reset();
        try { _folder.Delete(true); } catch (IOException) { }
    }
}
