using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Game.Bench;

/// <summary>A frame of the epilogue's slide show: the fades of the slide's text and picture, the bar and the background scroll.</summary>
[MemoryDiagnoser]
public class TutorialPrologueBench
{
    private World _world = null!;
    private TutorialPrologueMain _screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Log.Enabled = false;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        TutorialTexts.Register();
        TutorialPrologueTemplate.Register();
        _screen = new SceneObject("tutorial_prologue").AddComponent<TutorialPrologueMain>();
        // past the set-up and into the slides
        for (var i = 0; i < 10; i++) _world.Step(1f / 30f);
    }

    [Benchmark]
    public float PrologueSlideFrame()
    {
        _world.Step(1f / 30f);
        return _screen.SlideAlpha;
    }
}
