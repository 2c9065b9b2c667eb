using Lumora.Bench.Shared;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;

namespace Lumora.Game.Bench;

/// <summary>
/// The conquer-war map of stage 0002 built by its controller on its background, ten characters (placeholder units)
/// standing on its first ten points: a steady frame, a frame of dragging with the cameras following with inertia (the
/// finger going back and forth), and a frame with all ten walking to the next point and back.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarMapBench
{
    private HeadlessHost _host = null!;
    private ConquerWarMapController _map = null!;
    private ConquerWarCharaManager _side = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(BenchWorld.Width, BenchWorld.Height);
        var root = new SceneObject("conquer_war_root");
        var datamodel = root.AddComponent<ConquerWarDatamodel>();
        datamodel.stage_type = 2;
        datamodel.bg_type = 2;
        _map = root.AddComponent<ConquerWarMapController>();
        if (!_host.RunUntil(() => _map.Initialized, 30)) throw new InvalidOperationException("the map is not built");
        ConquerWarTimeManager.SetDeltaTime(_host.Delta);
        _side = root.AddComponent<ConquerWarCharaManager>();
        for (var i = 1; i <= 10; i++)
        {
            var c = _map.ModelView!.MakeInstance(ConquerWarDatamodel.eCharaType.PLAYER, i, "", null);
            c.StageData.SetStageIndex(i);
            c.SetPosition(_map.StageView!.GetPointView(i)!.Transform.LocalPosition);
            _side.AddConquerWarCharaBehaviour(c);
        }
        for (var i = 0; i < 10; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public int SteadyFrame()
    {
        _host.Step();
        return _host.DrawList.Count;
    }

    [Benchmark]
    public int DraggingFrame()
    {
        var d = (_frame++ & 8) == 0 ? 24f : -24f;
        _map.tapControll!.OnDragMove(new Vector2(568, 320), new Vector2(d, d * 0.5f));
        _host.Step();
        return _host.DrawList.Count;
    }

    [Benchmark]
    public int WalkingFrame() => WalkStep(_host, _map, _side);

    /// <summary>A frame of the side's characters walking to the next point and back, the walks booked again once all stand.</summary>
    internal static int WalkStep(HeadlessHost host, ConquerWarMapController map, ConquerWarCharaManager side)
    {
        if (!side.IsExistMoving())
        {
            side.ClearMoveEnd();
            foreach (var c in side.CharactorList)
            {
                // one match's history at most: a match's characters are made anew, and the bench walks for far longer
                if (c.StageData.moveto_index_list.Count >= ConquerWarCharaBehaviour.CharaStageData.HistoryCapacity) c.StageData.moveto_index_list.Clear();
                var at = c.StageData.CurrentStageIndex;
                var to = at % 2 == 1 ? at + 1 : at - 1;
                side.StageMoveToStart(c, to, map.StageView!.GetPointView(to)!.Transform.LocalPosition, null);
            }
        }
        host.Step();
        return host.DrawList.Count;
    }
}

/// <summary>
/// The conquer-war map of a made 999-point stage: the whole map built by its controller with twenty characters (the
/// stage's template already made once in this world, as from cached bundles; models are placeholders, one a frame),
/// and a frame with the twenty walking to a neighbouring point and back.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarMap999Bench
{
    private const int StageId = 9_998, Characters = 20;
    private HeadlessHost _host = null!;
    private SceneObject? _root;
    private ConquerWarMapController _map = null!;
    private ConquerWarCharaManager _side = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(BenchWorld.Width, BenchWorld.Height);
        if (ConquerWarStageTemplates.RegisterStage(StageId, MadeStageFile.Text(StageMaker.Make(999, StageId))).Count > 0)
            throw new InvalidOperationException("the made stage fails its check");
        BuildMap();
        ConquerWarTimeManager.SetDeltaTime(_host.Delta);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The last map goes after its iteration, the world stepped, so the next build starts in a world like the first.</summary>
    [IterationCleanup(Target = nameof(BuildMap))]
    public void DropMap()
    {
        if (_root.IsAlive()) EngineObject.Destroy(_root!);
        _root = null;
        _host.Step();
    }

    [Benchmark]
    public int BuildMap()
    {
        if (_root.IsAlive()) EngineObject.DestroyImmediate(_root!);
        _root = new SceneObject("conquer_war_root");
        var datamodel = _root.AddComponent<ConquerWarDatamodel>();
        datamodel.stage_type = StageId;
        datamodel.bg_type = 2;
        _map = _root.AddComponent<ConquerWarMapController>();
        if (!_host.RunUntil(() => _map.Initialized, 30)) throw new InvalidOperationException("the map is not built");
        _side = _root.AddComponent<ConquerWarCharaManager>();
        var loaded = 0;
        for (var i = 1; i <= Characters; i++)
            _map.ModelView!.CreateModelBase(ConquerWarDatamodel.eCharaType.PLAYER, i, null, c =>
            {
                var at = c.CharactorNumber * 2 - 1;
                c.StageData.SetStageIndex(at);
                c.SetPosition(_map.StageView!.GetPointView(at)!.Transform.LocalPosition);
                _side.AddConquerWarCharaBehaviour(c);
                loaded++;
            });
        if (!_host.RunUntil(() => loaded == Characters, Characters * 3)) throw new InvalidOperationException("the characters are not made");
        return _host.DrawList.Count;
    }

    [Benchmark]
    public int WalkingFrame() => ConquerWarMapBench.WalkStep(_host, _map, _side);
}
