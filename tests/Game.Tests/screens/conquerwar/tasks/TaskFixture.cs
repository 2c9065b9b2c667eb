using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;
using StageLine = Lumora.Screens.ConquerWar.ConquerWarStageData.Line;
using StagePoint = Lumora.Screens.ConquerWar.ConquerWarStageData.Point;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>
/// A conquer-war root with its data model, map (a small stage, a camera controller on bare cameras), both side
/// managers and characters on points; the world steps at 0.1 s (conquer-war time an eighth of a second) and each frame the acting character runs its list.
/// </summary>
public abstract class TaskFixture : FreshWorldTest
{
    protected readonly SceneObject Root = new("conquer_war_root");
    protected readonly ConquerWarDatamodel Model;
    protected readonly ConquerWarMapController Map;
    protected readonly ConquerWarPlayerManager Players;
    protected readonly ConquerWarEnemyManager Enemies;
    /// <summary>Conquer-war time a frame: an eighth of a second, so a task's second is eight frames exactly.</summary>
    protected const float Tick = 0.125f;
    protected ConquerWarStageView Stage = null!;
    protected ConquerWarMapCameraController Camera = null!;

    protected TaskFixture()
    {
        Model = Root.AddComponent<ConquerWarDatamodel>();
        Map = Root.AddComponent<ConquerWarMapController>();
        // the map is put together here: its own build would look for stage templates
        Map.Enabled = false;
        Players = Root.AddComponent<ConquerWarPlayerManager>();
        Enemies = Root.AddComponent<ConquerWarEnemyManager>();
        Players.Enabled = Enemies.Enabled = false;
        ConquerWarTimeManager.SetDeltaTime(Tick);
    }

    /// <summary>A stage of points 100 apart along x, each linked both ways to the listed points by normal lines.</summary>
    protected void Graph(params (int Index, POINT_TYPE Type, int[] Links)[] points) => Graph([], points);

    /// <summary>As <see cref="Graph(ValueTuple{int, POINT_TYPE, int[]}[])"/>, with the given one-way lines (from, to) routed one way only.</summary>
    protected void Graph((int From, int To)[] oneWay, params (int Index, POINT_TYPE Type, int[] Links)[] points)
    {
        var stagePoints = new List<StagePoint>();
        var lines = new List<StageLine>();
        foreach (var (index, type, links) in points)
        {
            var routes = links.Where(to => !oneWay.Contains((to, index))).ToArray();
            stagePoints.Add(new StagePoint(index, index * 100, 0, type, 1, links, routes));
            foreach (var to in links)
                if (index < to || !points.Any(p => p.Index == to && p.Links.Contains(index)))
                    lines.Add(new StageLine(index, to, oneWay.Contains((index, to)) || oneWay.Contains((to, index)) ? LINE_TYPE.ONEWAY_FROM_TO : LINE_TYPE.NORMAL));
        }
        Stage = ConquerWarStageView.Build(new SceneObject("stage"), new ConquerWarStageData { Id = 9, Points = stagePoints, Lines = lines });
        Map.stageView = Stage;
        var cameras = new[] { "map", "bg", "model" }.Select(n => new SceneObject(n + "_camera").AddComponent<Lumora.Engine.Camera>()).ToArray();
        foreach (var c in cameras) c.OrthographicSize = 1f;
        Camera = Root.AddComponent<ConquerWarMapCameraController>();
        Camera.movementLimit = false;
        Camera.Initialize(cameras[0], cameras[1], cameras[2], Stage.MapRange);
        Map.cameraControll = Camera;
    }

    /// <summary>A character of a side on a point, moving by <paramref name="type"/>, with its list set up.</summary>
    protected ConquerWarCharaBehaviour Chara(eCharaType side, int number, int point, AutoMoveType type = AutoMoveType.None,
        ENEMY_TYPE enemyType = ENEMY_TYPE.NORMAL)
    {
        var manager = side == eCharaType.PLAYER ? (ConquerWarCharaManager)Players : Enemies;
        var c = new SceneObject($"{side}_{number}").AddComponent<ConquerWarCharaBehaviour>();
        c.SetCharaBehavior(side, null);
        c.SetCharactorNumner(number);
        c.SetEnmeyType(enemyType, -1, -1);
        c.StageData.SetStageIndex(point);
        c.SetPosition(Stage.GetPointView(point)!.Transform.LocalPosition);
        c.SetMoveType(type);
        manager.AddConquerWarCharaBehaviour(c);
        manager.SetUpTask(c);
        return c;
    }

    protected ConquerWarCharaBehaviour Enemy(int number, int point, AutoMoveType type = AutoMoveType.None, ENEMY_TYPE enemyType = ENEMY_TYPE.NORMAL) =>
        Chara(eCharaType.ENEMY, number, point, type, enemyType);

    protected ConquerWarCharaBehaviour Player(int number, int point, AutoMoveType type = AutoMoveType.None) => Chara(eCharaType.PLAYER, number, point, type);

    /// <summary>Starts the character's run from where it stands.</summary>
    protected void Start(ConquerWarCharaBehaviour c) => c.StartTask(Stage.GetPointView(c.StageData.CurrentStageIndex));

    /// <summary>One frame: the world steps (walks, the camera), then the character's list.</summary>
    protected void Frame(ConquerWarCharaBehaviour c)
    {
        Step();
        c.UpdateTaskList();
    }

    /// <summary>The character's whole run, frame by frame until its move has ended; the frames it took.</summary>
    protected int Run(ConquerWarCharaBehaviour c, int maxFrames = 2000)
    {
        Start(c);
        var frames = 0;
        while (!c.IsMoveEnd && frames < maxFrames)
        {
            Frame(c);
            frames++;
        }
        Assert.True(c.IsMoveEnd, $"the run of {c.SceneObject.Name} has not ended in {maxFrames} frames");
        return frames;
    }

    /// <summary>Where the character is drawn, as a point index (-1 between points).</summary>
    protected int DrawnAt(ConquerWarCharaBehaviour c)
    {
        foreach (var p in Stage.PointList)
            if (Vector3.Distance(p.Transform.LocalPosition, c.Transform.LocalPosition) < 1f) return p.PointIndex;
        return -1;
    }

    protected T Task<T>(ConquerWarCharaBehaviour c) where T : ConquerWarCharactorTaskBase => c.taskList.OfType<T>().First();

    protected static (int, POINT_TYPE, int[]) P(int index, params int[] links) => (index, POINT_TYPE.NEITHER_AREA, links);

    protected static (int, POINT_TYPE, int[]) P(int index, POINT_TYPE type, params int[] links) => (index, type, links);
}
