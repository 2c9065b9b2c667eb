using BenchmarkDotNet.Attributes;
using Lumora.DebugMenu;
using Lumora.Engine;

namespace Lumora.Game.Bench;

/// <summary>
/// The story debug scene's GUI passes over a list of 1,000 stories (one frame of the world with the list shown), and
/// the music test's 46 buttons built on a fresh debug panel.
/// </summary>
[MemoryDiagnoser]
public class MediaDebugBench
{
    private BenchWorld? _bench;
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(StoryListFrame))]
    public void StorySetup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1136, 640);
        var root = new SceneObject("drama_debug").AddComponent<DramaDebugMain>();
        _host.Step(2);
        root.m_drama_list = Enumerable.Range(1, 1000).Select(i => new DramaDebugMain.DbgDramaDigest(i, "[" + i + "] Story " + i)).ToList();
        root.m_isDisableONGUI = false;
        root.m_proc!.Func = root.OnUpdateWaitTouch;
        _host.Step(30);
    }

    [Benchmark]
    public void StoryListFrame() => _host.Step();

    [GlobalSetup(Target = nameof(MusicButtonsBuilt))]
    public void MusicSetup()
    {
        _bench = BenchWorld.Start("media-music", FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
    }

    [GlobalCleanup(Target = nameof(MusicButtonsBuilt))]
    public void MusicCleanup() => _bench?.Dispose();

    /// <summary>The scene made and its first frame run: the panel, its 46 music buttons and the two on the left.</summary>
    [Benchmark]
    public void MusicButtonsBuilt()
    {
        var scene = new SceneObject("bgm_debug");
        scene.AddComponent<BGMTestDebug>();
        _host.Step();
        EngineObject.DestroyImmediate(scene);
        _host.Step();
    }
}
