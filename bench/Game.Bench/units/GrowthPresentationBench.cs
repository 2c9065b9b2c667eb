using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Demo = Lumora.Screens.Growth.GrowthPresentationDemoLevel;

namespace Lumora.Game.Bench;

/// <summary>
/// Frames of the growth presentations on the demo's records: the enhancement animation with ten balls and the bar
/// running across many levels (started again whenever it reaches its prompt), the result while its limit-break
/// animation plays, and the evolution animation while its clips run.
/// </summary>
[MemoryDiagnoser]
public class GrowthPresentationBench
{
    private HeadlessHost _host = null!;
    private EnhancedAnimController _anim = null!;

    private void Prepare()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        Demo.UseTables();
        new SceneObject("static_manager").AddComponent<StaticManager>();
        _host.Step(3);
    }

    [GlobalSetup(Target = nameof(EnhancementAnimationFrame))]
    public void SetupAnimation()
    {
        Prepare();
        _anim = EnhancedAnimController.CreateAnimPanel(Demo.Aurora, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], 2, 0, Demo.ExpAt(99), false, null)!;
        _host.Step(10);
    }

    [GlobalSetup(Target = nameof(ResultSequenceFrame))]
    public void SetupResult()
    {
        Prepare();
        var r = EnhancedUnitResult.OpenUnitResult(Demo.Enhanced(), Demo.Before(), null)!;
        for (var i = 0; i < 600 && r.PlayingSpecial is null; i++) _host.Step();
        r.PlayingSpecial?.SetMode(0, WrapMode.Loop);
        _host.Step(10);
    }

    [GlobalSetup(Target = nameof(EvolutionAnimationFrame))]
    public void SetupEvolution()
    {
        Prepare();
        var a = EvolveAnim.Open(Demo.DuskPlus, "pilot_dusk", "pilot_dusk_ii", 8, 5, true, Demo.Cost(), null)!;
        _host.Step(10);
        a.rankupAnimCtrl?.SetMode(0, WrapMode.Loop);
        foreach (var e in a.energyAnimList) e.SetMode(0, WrapMode.Loop);
    }

    /// <summary>One frame of the enhancement animation: ten balls in flight, then the bar filling with a flash per level.</summary>
    [Benchmark]
    public void EnhancementAnimationFrame()
    {
        if (_anim.touchAnim!.SceneObject.ActiveSelf)
        {
            _anim.touchAnim.SceneObject.SetActive(false);
            _anim.StartAnim();
        }
        _host.Step();
    }

    /// <summary>One frame of the result screen while its limit-break animation plays.</summary>
    [Benchmark]
    public void ResultSequenceFrame() => _host.Step();

    /// <summary>One frame of the evolution animation: ten energy balls, the rank-up clip, the rainbow and the pilot change.</summary>
    [Benchmark]
    public void EvolutionAnimationFrame() => _host.Step();
}
