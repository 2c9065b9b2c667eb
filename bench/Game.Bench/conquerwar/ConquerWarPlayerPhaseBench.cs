using Lumora.Bench.Shared;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Sequence = Lumora.Screens.ConquerWar.ConquerWarTurnManager.Sequence;

namespace Lumora.Game.Bench;

/// <summary>
/// The player's phase of the first sample quest against the sample game on loopback, five teams out on points 1 to 5:
/// a steady frame with the HUD, a tap selecting a team with its targets marked (and the tap dropping it again), and
/// the phase test with all five walking.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarPlayerPhaseBench
{
    private ConquerWarSceneRun _run = null!;
    private ConquerWarPlayerManager _players = null!;
    private ConquerWarDatamodel _model = null!;
    private ConquerWarStagePointView _home = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new ConquerWarSceneRun("conquer-player-phase");
        _run.Game.OperationMode.StartPlacedOperationMatch(ConquerWarSceneRun.Quest, 1, 5, (0, 1), (1, 2), (2, 3), (3, 4), (4, 5));
        _run.EnterStarted();
        _run.Step(() => ConquerWarSceneRun.InPlayerPhase, "the player phase");
        for (var i = 0; i < 300; i++) _run.Host.Step();
        _players = ConquerWarSceneRun.Find<ConquerWarPlayerManager>()!;
        _model = ConquerWarSceneRun.Find<ConquerWarDatamodel>()!;
        _home = ConquerWarSceneRun.Find<ConquerWarMapController>()!.StageView!.GetPointView(1)!;
        if (_players.CharactorList.Count != 5) throw new InvalidOperationException($"{_players.CharactorList.Count} teams out, not 5");
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void IdleFrameFiveTeams() => _run.Host.Step();

    [Benchmark]
    public void TapTeamThenItsPoint()
    {
        _players.PlayerPhaseStageOnClick(Sequence.PlayerPhase, _model, _home);
        _players.PlayerPhaseStageMoveIndexClick(Sequence.PlayerPhase, _model, _home);
    }

    [GlobalSetup(Target = nameof(IsPhaseEndFiveWalking))]
    public void Walking()
    {
        Setup();
        // five walks that never end while measured: each team heads for the main base's place
        foreach (var c in _players.CharactorList)
        {
            c.TargetPosition(_home.Transform.LocalPosition, _home.PointIndex, 0f, ConquerWarCharaBehaviour.MOVE_SITUATION.NONE);
            _players.moveCharactorList.Add(c);
        }
    }

    [Benchmark]
    public ConquerWarTurnManager.PhaseEndStatus IsPhaseEndFiveWalking() => _players.IsPhaseEnd(_model);
}

/// <summary>
/// A tap on a team on a made 999-point stage (the graph alone, no drawing): the team selected with its targets marked,
/// then the tap on its own point dropping it; five teams out, the first on point 1.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarPlayerTap999Bench
{
    private ConquerWarPlayerManager _players = null!;
    private ConquerWarDatamodel _model = null!;
    private ConquerWarStagePointView _at = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        var root = new SceneObject("conquer_war_root");
        _model = root.AddComponent<ConquerWarDatamodel>();
        var map = root.AddComponent<ConquerWarMapController>();
        map.Enabled = false;
        _players = root.AddComponent<ConquerWarPlayerManager>();
        var enemies = root.AddComponent<ConquerWarEnemyManager>();
        _players.Enabled = enemies.Enabled = false;
        map.stageView = ConquerWarStageView.Build(new SceneObject("stage"), StageMaker.Make(999, 999));
        _model.turnData.PlayerPhase(2, 0);
        for (var i = 0; i < 5; i++)
        {
            var c = new SceneObject("player_" + i).AddComponent<ConquerWarCharaBehaviour>();
            c.SetCharaBehavior(ConquerWarDatamodel.eCharaType.PLAYER, null);
            c.SetCharactorNumner(i);
            c.StageData.SetStageIndex(1 + i * 199);
            _players.AddConquerWarCharaBehaviour(c);
        }
        _at = map.stageView.GetPointView(1)!;
        _players.PlayerPhaseStageOnClick(Sequence.PlayerPhase, _model, _at);
        if (_players.selectedPlayer is null || !_at.Selected) throw new InvalidOperationException("the tap selected no team");
        _players.PlayerPhaseStageMoveIndexClick(Sequence.PlayerPhase, _model, _at);
        if (_players.selectedPlayer is not null) throw new InvalidOperationException("the second tap did not drop the team");
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public void TapTeamThenItsPoint()
    {
        _players.PlayerPhaseStageOnClick(Sequence.PlayerPhase, _model, _at);
        _players.PlayerPhaseStageMoveIndexClick(Sequence.PlayerPhase, _model, _at);
    }
}
