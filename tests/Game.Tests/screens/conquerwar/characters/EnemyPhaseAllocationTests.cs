using Lumora.Bench.Shared;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;
using Sequence = Lumora.Screens.ConquerWar.ConquerWarTurnManager.Sequence;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>
/// The enemy phase's frames allocate nothing once running: ten enemies searching a made stage for the player's three
/// teams, walking and handing on, phase after phase (reopened whenever one ends), as the enemy-phase bench runs it.
/// </summary>
[Collection("Statics")]
public class EnemyPhaseAllocationTests : FreshWorldTest
{
    private const float Frame = 1f / 60f;
    private readonly ConquerWarTurnManager turn;
    private readonly ConquerWarEnemyManager enemies;
    private readonly ConquerWarDatamodel model;
    private readonly List<Sequence> seen = new();

    public EnemyPhaseAllocationTests()
    {
        var root = new SceneObject("conquer_war_root");
        model = root.AddComponent<ConquerWarDatamodel>();
        var map = root.AddComponent<ConquerWarMapController>();
        map.Enabled = false;
        var players = root.AddComponent<ConquerWarPlayerManager>();
        enemies = root.AddComponent<ConquerWarEnemyManager>();
        players.Enabled = false;
        const int points = 999;
        map.stageView = ConquerWarStageView.Build(new SceneObject("stage"), StageMaker.Make(points, points));
        var models = ConquerWarModelView.Create();
        map.modelController = models;
        enemies.model_view = models;
        for (var i = 0; i < 3; i++) Add(players, null, eCharaType.PLAYER, i, 1 + i * points / 3, AutoMoveType.None, map);
        for (var i = 0; i < 10; i++)
        {
            var at = map.stageView.GetPointView((i + 1) * (points / 11))!.PointIndex;
            model.enemyDatas[i] = new EnemyData();
            model.enemyDatas[i]!.SetPartyData(new SSvOperationEnemyParty { pt_no = i, df_point = at }, ENEMY_TYPE.NORMAL);
            Add(enemies, models, eCharaType.ENEMY, i, at, AutoMoveType.FowardToEnemy, map);
        }
        turn = root.AddComponent<ConquerWarTurnManager>();
        turn.IsEnemyPhaseEndDelegate += enemies.IsPhaseEnd;
        turn.EnemyForcusPositionDegate = enemies.ForcusPositionDelegate;
        turn.SequenceChangeDelegate += enemies.SequenceChangeDelegate;
        // kept out of the measured frames: the record of sequences entered is filled here only
        turn.SequenceChangeDelegate += (s, _) => { if (seen.Count < seen.Capacity) seen.Add(s); };
        seen.Capacity = 4096;
        enemies.GetPauseEvent = () => false;
        Step(1, Frame);
        ConquerWarTimeManager.SetDeltaTime(Frame * ConquerWarGameManager.BATTLE_SPEED_ENMEY);
        turn.SetSequence(Sequence.EnemyPhaseStart);
    }

    private static void Add(ConquerWarCharaManager side, ConquerWarModelView? models, eCharaType type, int number, int point, AutoMoveType move, ConquerWarMapController map)
    {
        var c = new SceneObject($"{type}_{number}").AddComponent<ConquerWarCharaBehaviour>();
        c.SetCharaBehavior(type, null);
        c.SetCharactorNumner(number);
        c.StageData.SetStageIndex(point);
        c.SetPosition(map.stageView!.GetPointView(point)!.Transform.LocalPosition);
        if (models is not null) c.Transform.SetParent(models.enemyTrans, false);
        c.SetMoveType(move);
        side.AddConquerWarCharaBehaviour(c);
        side.SetUpTask(c);
    }

    // one frame; a phase that has ended (or handed a fight on) opens again, as the bench does
    private void PhaseFrame()
    {
        W.Step(Frame);
        if (turn.GetSequence() is Sequence.EnemyPhaseEnd or Sequence.EnemyBatleStart or Sequence.EnemyBatle) turn.SetSequence(Sequence.EnemyPhaseStart);
    }

    private int PhaseStarts() => seen.Count(s => s == Sequence.EnemyPhaseStart);

    /// <remarks>
    /// A frame that books a move keeps that move's record in the match's history (saved at the turn end, a called-off
    /// attack's refund reads it): those frames are counted apart, and each must have booked.
    /// </remarks>
    [Fact]
    public void The_running_enemy_phase_s_frames_of_choices_camera_searches_and_walks_allocate_nothing()
    {
        // a first whole phase and more: the side's search room, the walks' and the icons' records made once
        for (var i = 0; i < 1500; i++) PhaseFrame();
        var startsBefore = PhaseStarts();
        var history = model.turnData.enemy.historyList;
        var movesBefore = history.Count;

        // the frames inside a running phase (the phase's opening and end hand-over are not among them)
        long allocated = 0;
        int steady = 0, booking = 0;
        var found = new List<string>(64);
        FrameAllocations.Clear();
        FrameAllocations.Watching = true;
        try
        {
            for (var i = 0; i < 1500; i++)
            {
                var running = turn.GetSequence() == Sequence.EnemyPhase;
                var moves = history.Count;
                var before = GC.GetAllocatedBytesForCurrentThread();
                W.Step(Frame);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (running && turn.GetSequence() == Sequence.EnemyPhase)
                {
                    if (history.Count > moves) booking++;
                    else
                    {
                        allocated += bytes;
                        steady++;
                        if (bytes > 0) found.AddRange(FrameAllocations.Found);
                    }
                }
                FrameAllocations.Clear();
                if (turn.GetSequence() is Sequence.EnemyPhaseEnd or Sequence.EnemyBatleStart or Sequence.EnemyBatle) turn.SetSequence(Sequence.EnemyPhaseStart);
            }
        }
        finally { FrameAllocations.Watching = false; }

        // the frames measured held moves and whole phases, not a phase standing still
        Assert.True(PhaseStarts() - startsBefore >= 2, $"only {PhaseStarts() - startsBefore} phase starts in the measured frames");
        Assert.True(history.Count - movesBefore >= 20 && booking >= 20, $"{history.Count - movesBefore} moves booked in {booking} frames");
        Assert.True(steady > 1000, $"only {steady} running frames");
        Assert.True(allocated == 0, $"{allocated} B over {steady} running frames: " + string.Join("; ", found.GroupBy(f => f).Select(g => $"{g.Count()}x {g.Key}").Take(20)));
    }

    /// <remarks>
    /// The first phase fills the turn data's point records and flips points for the first time: made once. After it a
    /// phase's opening and end, the reopening included, hold no list or record per stage point (one list of the 999
    /// points alone is 8 KB); what is left are the sequence's own small step records.
    /// </remarks>
    [Fact]
    public void A_phase_s_opening_and_end_make_nothing_per_stage_point()
    {
        for (var i = 0; i < 1500; i++) PhaseFrame();
        var phases = new List<long>();
        long bytes = 0;
        var found = new List<string>(64);
        FrameAllocations.Clear();
        FrameAllocations.Watching = true;
        try
        {
            for (var i = 0; i < 1500; i++)
            {
                var from = turn.GetSequence();
                var before = GC.GetAllocatedBytesForCurrentThread();
                W.Step(Frame);
                var to = turn.GetSequence();
                if (from != Sequence.EnemyPhase || to != Sequence.EnemyPhase)
                {
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    found.AddRange(FrameAllocations.Found);
                }
                FrameAllocations.Clear();
                if (to is not (Sequence.EnemyPhaseEnd or Sequence.EnemyBatleStart or Sequence.EnemyBatle)) continue;
                before = GC.GetAllocatedBytesForCurrentThread();
                turn.SetSequence(Sequence.EnemyPhaseStart);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                phases.Add(bytes);
                bytes = 0;
            }
        }
        finally { FrameAllocations.Watching = false; }

        Assert.True(phases.Count >= 2, $"only {phases.Count} phase ends in the measured frames");
        Assert.True(phases.Max() < 6 * 1024, $"opening and end per phase: {string.Join(", ", phases)} B: "
            + string.Join("; ", found.GroupBy(f => f).Select(g => $"{g.Count()}x {g.Key}").Take(20)));
    }
}
