using System.Text;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Tests.Assets;

/// <summary>A fresh world with its folders in a scratch directory, the log captured, and helpers to read a list text.</summary>
[Collection("Statics")]
public abstract class AssetTest : IDisposable
{
    protected const float Dt = 0.1f;
    protected readonly World W;
    protected readonly string Root = Path.Combine(Path.GetTempPath(), "lumora-assets-" + Guid.NewGuid().ToString("N"));
    protected readonly List<string> Logged = new();
    private readonly Action<LogLevel, string> _oldSink = Log.Sink;

    protected AssetTest()
    {
        World.Reset();
        W = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        AppFolders.Configure(Root);
        Log.Sink = (level, text) =>
        {
            lock (Logged) Logged.Add($"{level}: {text}");
        };
    }

    public virtual void Dispose()
    {
        Log.Sink = _oldSink;
        World.Reset();
        if (Directory.Exists(Root)) Directory.Delete(Root, true);
    }

    protected void Step(int frames = 1, float dt = Dt)
    {
        Lumora.Tests.Net.LoopbackStepping.StepFrames(W, frames, dt);
    }

    protected bool LoggedLike(string part)
    {
        lock (Logged) return Logged.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>The six header lines of a list of version 5.6.0 followed by the body lines.</summary>
    protected static string ListText(params string[] body) =>
        string.Join("\n", new[] { "5.6.0", "rev:7", "loc:/x/", "raws:1", "assets:2", "packs:1" }.Concat(body)) + "\n";

    /// <summary>Empties the registries and reads the list as downloaded (no version test); returns the body error.</summary>
    protected static Exception? Read(string text, string? appVersion = AssetBundleData.NoVersionInfo)
    {
        ABD.Clear();
        return AssetBundleData.ReadList(new MemoryStream(Encoding.UTF8.GetBytes(text)), appVersion);
    }

    /// <summary>Puts a file into the cache under the entry's cache name.</summary>
    protected static void Cache(DownloadData entry, byte[]? bytes = null, string? name = null)
    {
        var path = ABD.ResolveInCache(name ?? entry.CacheName)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes ?? new byte[] { 1, 2, 3 });
    }
}
