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
    public int WalkingFrame()
    {
        if (!_side.IsExistMoving())
        {
            _side.ClearMoveEnd();
            foreach (var c in _side.CharactorList)
            {
                // to the neighbour on the right and back again
                var at = c.StageData.CurrentStageIndex;
                var to = at % 6 == 0 ? at - 1 : at % 2 == 1 ? at + 1 : at - 1;
                _side.StageMoveToStart(c, to, _map.StageView!.GetPointView(to)!.Transform.LocalPosition, null);
            }
        }
        _host.Step();
        return _host.DrawList.Count;
    }
}
