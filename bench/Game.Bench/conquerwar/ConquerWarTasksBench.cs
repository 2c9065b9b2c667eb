/*
 * Times the movement searches of enemy characters on generated stage graphs. Setup builds two
 * stages in one world, each with its own managers, three player teams and eleven enemies, and runs
 * the full searches once to prove they find a step. The benchmarks then drive the tasks directly,
 * without stepping the world, either to the end of a search or for a single update. The tasks are
 * kept between runs, so each run resets its task before starting it.
 */
using Lumora.Bench.Shared;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Game.Bench;

/// <summary>
/// The movement searches on made stages of 999 and 9,990 points (the graph alone, no drawing): an enemy on the enemy's
/// main base (the last point) searching every ring for the player's (point 1); the first frame of that search (the
/// first ring and two more); ten enemies spread over the 999 points deciding their first step towards the player
/// teams.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarTasksBench
{
    private Stage _small = null!, _large = null!;

    private sealed class Stage
    {
        public readonly ConquerWarStageView View;
        public readonly ConquerWarStagePointView Start;
        public readonly cwctConditionFowardToMainBase MainBase;
        public readonly List<(cwctConditionFowardToEnemy Task, ConquerWarStagePointView At)> Enemies = new();

        public Stage(int points, int seed)
        {
            var root = new SceneObject("conquer_war_root");
            var model = root.AddComponent<ConquerWarDatamodel>();
            var map = root.AddComponent<ConquerWarMapController>();
            map.Enabled = false;
            var players = root.AddComponent<ConquerWarPlayerManager>();
            var enemies = root.AddComponent<ConquerWarEnemyManager>();
            players.Enabled = enemies.Enabled = false;
            View = ConquerWarStageView.Build(new SceneObject("stage"), StageMaker.Make(points, seed));
            // Set before any character is added, so the graph is in place when Add calls
            // SetUpTask.
            map.stageView = View;
            Start = View.GetPointView(points)!;
            MainBase = Add(enemies, eCharaType.ENEMY, 0, points, AutoMoveType.FowardToMainBase).taskList.OfType<cwctConditionFowardToMainBase>().First();
            // Multiplied before dividing, so on 999 points the teams stand on 1, 334 and 667.
            for (var i = 0; i < 3; i++) Add(players, eCharaType.PLAYER, i, 1 + i * points / 3, AutoMoveType.None);
            for (var i = 1; i <= 10; i++)
            {
                // 999 / 11 is 90 in whole numbers, so the ten stand on points 90, 180 and on to
                // 900, clear of enemy 0 on the last point.
                var at = View.GetPointView(i * (points / 11))!;
                var c = Add(enemies, eCharaType.ENEMY, i, at.PointIndex, AutoMoveType.FowardToEnemy);
                Enemies.Add((c.taskList.OfType<cwctConditionFowardToEnemy>().First(), at));
            }
        }

        /// <summary>
        /// The point and move type are set before SetUpTask; the constructor picks its search out
        /// of taskList only after this returns, and First throws if the wanted task is not there.
        /// </summary>
        private ConquerWarCharaBehaviour Add(ConquerWarCharaManager side, eCharaType type, int number, int point, AutoMoveType move)
        {
            var c = new SceneObject($"{type}_{number}").AddComponent<ConquerWarCharaBehaviour>();
            c.SetCharaBehavior(type, null);
            c.SetCharactorNumner(number);
            c.StageData.SetStageIndex(point);
            c.SetMoveType(move);
            side.AddConquerWarCharaBehaviour(c);
            side.SetUpTask(c);
            return c;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _small = new Stage(999, 999);
        _large = new Stage(9_990, 9_990);
        // the searches must cross the stage to a step, not stop early
        if (MainBaseSearch999() <= 0 || MainBaseSearch9990() <= 0 || TenEnemiesFirstSteps999() <= 0)
            throw new InvalidOperationException("a search found no step");
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>
    /// Loops within one call until the status leaves SEARCH, so the time covers the whole search
    /// however many frames it would take in play.
    /// </summary>
    private static int Whole(cwctConditionSearch task, ConquerWarStagePointView at)
    {
        task.Reset(at);
        task.OnStart(at);
        while (task.status == cwctConditionSearch.STATUS.SEARCH) task.Search();
        return task.result_point_index;
    }

    [Benchmark]
    public int MainBaseSearch999() => Whole(_small.MainBase, _small.Start);

    [Benchmark]
    public int MainBaseSearch9990() => Whole(_large.MainBase, _large.Start);

    [Benchmark]
    public int FirstSearchFrame9990()
    {
        _large.MainBase.Reset(_large.Start);
        _large.MainBase.OnStart(_large.Start);
        // One update only, where Whole loops over Search; the status is returned because the
        // search may still be running.
        _large.MainBase.OnUpdateTask();
        return (int)_large.MainBase.status;
    }

    [Benchmark]
    public int TenEnemiesFirstSteps999()
    {
        var sum = 0;
        foreach (var (task, at) in _small.Enemies) sum += Whole(task, at);
        return sum;
    }
}
