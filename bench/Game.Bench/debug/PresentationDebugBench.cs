using BenchmarkDotNet.Attributes;
using Lumora.DebugMenu;
using Lumora.Engine;

namespace Lumora.Game.Bench;

/// <summary>
/// One idle frame of each presentation test scene behind --debug, booted as a developer boots it (no server).
/// </summary>
[MemoryDiagnoser]
public class PresentationDebugBench
{
    private BenchWorld? _bench;
    private HeadlessHost _host = null!;

    [Params("notice_debug", "cutin_debug", "tutorial_debug", "card_obtain_debug", "card_enhanced_debug", "effect_debug")]
    public string Scene { get; set; } = "";

    [GlobalSetup(Target = nameof(SceneIdleFrame))]
    public void IdleSetup()
    {
        _bench = Boot("presentation-" + Scene, Scene);
        _host = _bench.Host;
        _bench.StepUntil(() => SceneManager.IsCurrentScene(Scene) && !SceneManager.IsChanging ? this : null, 3000, "the scene did not open");
        _host.Step(120);
    }

    [Benchmark]
    public void SceneIdleFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();

    internal static BenchWorld Boot(string name, string scene) => BenchWorld.Start(name, DebugScenes.BootLevel, () =>
    {
        FirstLevel.Register();
        HostSettings.DebugTools = true;
        HostSettings.StartScene = scene;
        HostSettings.Unpaced = true;
        DebugScenes.Register();
    });
}

/// <summary>The notice test's panel made with each of its eight menus' grids filled, then removed.</summary>
[MemoryDiagnoser]
public class NoticePanelBench
{
    private BenchWorld? _bench;
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(NoticePanelBuilt))]
    public void NoticeSetup()
    {
        _bench = PresentationDebugBench.Boot("presentation-notice", "notice_debug");
        _host = _bench.Host;
        _bench.StepUntil(() => SceneManager.IsCurrentScene("notice_debug") && !SceneManager.IsChanging ? this : null, 3000, "the scene did not open");
        _host.Step(5);
        // the booted scene's own panel goes: the bench makes its own
        EngineObject.DestroyImmediate(SceneManager.CurrentSceneObject!);
        _host.Step();
    }

    /// <summary>The scene made, its panel and left column built, then each menu's grid shown and filled; then removed.</summary>
    [Benchmark]
    public void NoticePanelBuilt()
    {
        var scene = new SceneObject("notice_bench").AddComponent<NoticeTest>();
        _host.Step();
        foreach (var m in scene.menus)
        {
            scene.OnMenu(m);
            _host.Step();
        }
        EngineObject.DestroyImmediate(scene.SceneObject);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();
}
