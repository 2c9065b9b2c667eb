using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Options;

namespace Lumora.Game.Bench;

/// <summary>
/// A bench on a bench world on the home scene's persistent objects with the sample master data: its set-up calls
/// <see cref="Start"/>, and <see cref="Cleanup"/> lets the world go.
/// </summary>
public abstract class SampleMenuBench
{
    private BenchWorld? _bench;

    protected HeadlessHost Host { get; private set; } = null!;

    protected void Start(string level)
    {
        _bench = BenchWorld.Start(level, level,
            () => LevelManager.Register(level, () => FirstLevel.Build(new SceneManager.Scene("my_page", SceneManager.Type.Object, false))));
        Host = _bench.Host;
        Host.Step(30);
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();
}
