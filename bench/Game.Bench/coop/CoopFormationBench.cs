using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>
/// The co-op formation over the versus formation demo's cards: the panel built from a stored answer (ten teams, the
/// enemy's last wave) up to the end of its slide-in, and an idle frame with the live MP counting.
/// </summary>
[MemoryDiagnoser]
public class CoopFormationBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private GameMultiBattlePartyListResponse _answer = null!;
    private MultiDatamodel _model = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("coop_formation", FormationDemoLevel.LevelName, FormationDemoLevel.Register);
        _host = _bench.Host;
        _bench.StepUntil(() => PvpFormationMain.Instance is { IsReady: true } r ? r : null, 600, "the demo built no formation");
        MultiFormationTemplates.Register();
        var list = (GameArenaPartyListResponse)FormationDemoLevel.Answer(GameArenaPartyListRequest.Create(1, FormationDemoLevel.RivalId, 0))!;
        var enemy = list.party_tgt![0];
        _answer = new GameMultiBattlePartyListResponse
        {
            party_own = list.party_own!.Select(p => new SSvMultiBattleParty { type = 4, pt_no = p.pt_no, leader = p.leader, unit = p.unit, gunit = p.gunit, captain = p.captain })
                .ToArray(),
            situation = new SSvMultiBattleSituation { enemy_type = 4, name = "Assault ship", stamina = 5, time_limit_base = 30, time_limit_param = 60 },
            enemy_wave =
            [
                new SSvMultiBattleEnemyTeam { wave_cnt = 1, win_cond = 0, unit_list = enemy.unit },
                new SSvMultiBattleEnemyTeam { wave_cnt = 2, win_cond = 2, leader = (int)enemy.leader, posi = 1, unit_list = enemy.unit },
            ],
        };
        // MP short of full: the gauge counts every second
        _model = new MultiDatamodel(new GameMultiFieldResponse { x_size = 8, y_size = 8, mp = 12, mp_max = 30, mp_time = 60, mp_time_max = 3240, server_tm = TimeManager.CurrentTime });
        Build();
        for (var i = 0; i < 120; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    private SceneObject? _root;

    private int Build()
    {
        if (_root is not null) EngineObject.Destroy(_root);
        UIManager.ClearGroup(MultiFormationMain.Group);
        var view = UIManager.InstantiatePanel(MultiFormationTemplates.PanelPath, MultiFormationMain.Group)!.GetComponent<MultiFormationView>()!;
        _root = new SceneObject("bench_multi_formation");
        var controller = _root.AddComponent<MultiFormationController>();
        controller.datamodel = _model;
        controller.SetUp(view, new Data.MultiBattleInfo.MultiBattleData(4, 1, 8, 3, 0, null, false), _answer);
        var frames = 0;
        while (!controller.IsReady && frames < 120)
        {
            _host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>Made and filled from the stored answer, stepped until it has slid in; gives the frames that took.</summary>
    [Benchmark]
    public int BuiltFromStoredAnswer() => Build();

    [Benchmark]
    public void IdleWithLiveMp() => _host.Step();
}
