using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Arena;

namespace Lumora.Game.Bench;

/// <summary>
/// The versus formation demo: the first fill of a built panel (ten teams cached, both grids, 22 icons drawn) and an
/// idle frame of the attack screen (the EP count-down and the streak timer running).
/// </summary>
[MemoryDiagnoser]
public class FormationBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private PvpFormationPanel _panel = null!;
    private SSvArenaParty[] _own = null!;
    private SSvArenaParty _enemy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("formation", FormationDemoLevel.LevelName, FormationDemoLevel.Register);
        _host = _bench.Host;
        var root = _bench.StepUntil(() => PvpFormationMain.Instance is { IsReady: true } r ? r : null, 600, "the demo built no formation");
        _panel = root.m_view_panel!;
        var list = FormationDemoLevel.Answer(GameArenaPartyListRequest.Create(1, FormationDemoLevel.RivalId, 0)) as GameArenaPartyListResponse;
        _own = list!.party_own!;
        _enemy = list.party_tgt![0];
        for (var i = 0; i < 120; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void FirstFill()
    {
        _panel.SetEnemyInfo(_enemy);
        _panel.SetAllyInfo(_own, 0, null);
    }

    [Benchmark]
    public void IdleFrame() => _host.Step();
}
