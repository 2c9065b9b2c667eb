/*
 * Build puts the model, map, managers and turn sequence on one root object, places the characters
 * and opens the enemy phase. Setup runs that phase once to its end, sorting its frames by the task
 * at work, and prints the times. It then warms up with Step, which the benchmark also calls, so
 * world and sequence carry on from one measured frame to the next.
 */
using Lumora.Bench.Shared;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;
using Sequence = Lumora.Screens.ConquerWar.ConquerWarTurnManager.Sequence;

namespace Lumora.Game.Bench;

/// <summary>
/// The enemy phase on made stages of 999 and 9,990 points (the graph alone, no drawing), run by the turn sequence:
/// ten enemies heading for the player's teams, one frame of the phase (the phase opened again whenever it ends). The
/// set-up also counts the conquer-war seconds one whole phase of ten takes at speed 5.0 and prints them.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarEnemyPhaseBench
{
    private const float Frame = 1f / 60f;
    private World _world = null!;
    private ConquerWarTurnManager _turn = null!;

    [Params(999, 9_990)]
    public int Points;

    /// <summary>
    /// The order matters: the stage must exist before characters are placed on its points, and the
    /// managers' handlers must be attached before the sequence is set, or the enemies would miss
    /// the change that opens their phase.
    /// </summary>
    private static (World, ConquerWarTurnManager) Build(int points, int seed)
    {
        World.Reset();
        // A fixed start time in UTC gives each run the same clock.
        var world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        var root = new SceneObject("conquer_war_root");
        var model = root.AddComponent<ConquerWarDatamodel>();
        var map = root.AddComponent<ConquerWarMapController>();
        // The map controller stays disabled because its stage view and models are put in by hand
        // below.
        map.Enabled = false;
        var players = root.AddComponent<ConquerWarPlayerManager>();
        var enemies = root.AddComponent<ConquerWarEnemyManager>();
        players.Enabled = false;
        map.stageView = ConquerWarStageView.Build(new SceneObject("stage"), StageMaker.Make(points, seed));
        var models = ConquerWarModelView.Create();
        map.modelController = models;
        enemies.model_view = models;
        // Spreads the three teams over the stage: on 999 points they stand at 1, 334 and 667.
        for (var i = 0; i < 3; i++) Add(players, null, eCharaType.PLAYER, i, 1 + i * points / 3, AutoMoveType.None, map);
        for (var i = 0; i < 10; i++)
        {
            // Integer division spaces the enemies evenly: 999 / 11 is 90, so they start at 90, 180
            // and so on up to 900, and 9,990 / 11 is 908, ending at 9,080.
            var at = map.stageView.GetPointView((i + 1) * (points / 11))!.PointIndex;
            // The enemy's data goes in under the same number as its character, before that
            // character is added.
            model.enemyDatas[i] = new EnemyData();
            model.enemyDatas[i]!.SetPartyData(new SSvOperationEnemyParty { pt_no = i, df_point = at }, ENEMY_TYPE.NORMAL);
            Add(enemies, models, eCharaType.ENEMY, i, at, AutoMoveType.FowardToEnemy, map);
        }
        var turn = root.AddComponent<ConquerWarTurnManager>();
        turn.IsEnemyPhaseEndDelegate += enemies.IsPhaseEnd;
        turn.EnemyForcusPositionDegate = enemies.ForcusPositionDelegate;
        turn.SequenceChangeDelegate += enemies.SequenceChangeDelegate;
        enemies.GetPauseEvent = () => false;
        world.Step(Frame);
        // Conquer-war time is set once, to a frame times the enemy speed, while the world itself
        // is stepped by the plain frame.
        ConquerWarTimeManager.SetDeltaTime(Frame * ConquerWarGameManager.BATTLE_SPEED_ENMEY);
        turn.SetSequence(Sequence.EnemyPhaseStart);
        return (world, turn);
    }

    /// <summary>
    /// Players pass no models and so keep their own place in the scene; enemies go under the
    /// models' enemy node. SetUpTask comes last, when point and move type are already set.
    /// </summary>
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

    // one frame; a phase that has ended opens again, so every frame measured is one of a running phase
    private static void Step(World world, ConquerWarTurnManager turn)
    {
        // The world steps first and the sequence is tested after, so a phase that ends in this
        // frame is open again for the next.
        world.Step(Frame);
        if (turn.GetSequence() is Sequence.EnemyPhaseEnd or Sequence.EnemyBatleStart or Sequence.EnemyBatle) turn.SetSequence(Sequence.EnemyPhaseStart);
    }

    [GlobalSetup]
    public void Setup()
    {
        // The point count doubles as the seed, so a given size is built from the same seed in each
        // run.
        Log.Enabled = false;
        (_world, _turn) = Build(Points, Points);
        var enemies = _turn.SceneObject.GetComponent<ConquerWarEnemyManager>()!;
        var frames = 0;
        // each frame goes to what ran in it: the opening, an enemy's camera, search or walk, or a hand-over between them
        var parts = new Dictionary<string, int>();
        // Stops at the phase's end or at the start of a battle, with a cap of 100,000 frames
        // against a phase that does neither.
        while (_turn.GetSequence() is not (Sequence.EnemyPhaseEnd or Sequence.EnemyBatleStart) && frames < 100_000)
        {
            // Read before the step, so a frame counts for the state it begins in. With no active
            // enemy, or none of its tasks active, the switch gets null and falls to the hand-over.
            var part = _turn.GetSequence() != Sequence.EnemyPhase ? "opening"
                : enemies.activePlayer?.taskList.Find(t => t.IsActive()) switch
                {
                    cwctActionMoveCamera => "camera",
                    cwctConditionSearch => "search",
                    cwctActionMoveTo => "walk",
                    _ => "hand-over",
                };
            parts[part] = parts.GetValueOrDefault(part) + 1;
            _world.Step(Frame);
            frames++;
        }
        // Turns frames into conquer-war seconds: at speed 5.0, 120 frames are 2 s of world time
        // and print as 10.00. The invariant culture keeps the decimal point on any machine.
        static string Seconds(int n) => (n * Frame * ConquerWarGameManager.BATTLE_SPEED_ENMEY).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine($"// an enemy phase of ten on {Points} points: {Seconds(frames)} s of conquer-war time at 5.0 ({_turn.GetSequence()}), {frames} frames: "
            + string.Join(", ", parts.Select(p => $"{p.Key} {Seconds(p.Value)} s ({p.Value})")));
        // The loop above leaves the phase ended, so these steps reopen it and bring it back into
        // running before measuring.
        for (var i = 0; i < 200; i++) Step(_world, _turn);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public void EnemyPhaseFrameTenEnemies() => Step(_world, _turn);
}
