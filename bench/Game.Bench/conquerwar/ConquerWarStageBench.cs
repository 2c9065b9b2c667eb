using Lumora.Bench.Shared;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Lumora.Screens.ConquerWar;

namespace Lumora.Game.Bench;

/// <summary>The stage rules over made stages: a 999-point stage read from its file text and checked, and the check alone on 9,990 points.</summary>
[MemoryDiagnoser]
public class ConquerWarStageBench
{
    private string _file999 = "";
    private ConquerWarStageData _stage9990 = null!;

    [GlobalSetup]
    public void Setup()
    {
        var stage = StageMaker.Make(999, 999);
        _file999 = MadeStageFile.Text(stage);
        _stage9990 = StageMaker.Make(9_990, 9_990);
        if (!StageCheck.Passes(ConquerWarStageData.Parse(_file999)!, 1, 1) || !StageCheck.Passes(_stage9990, 1, 1))
            throw new InvalidOperationException("a made stage fails the check");
    }

    [Benchmark]
    public bool ReadAndCheck999() => StageCheck.Passes(ConquerWarStageData.Parse(_file999)!, 1, 1);

    [Benchmark]
    public bool Check9990() => StageCheck.Passes(_stage9990, 1, 1);
}

/// <summary>
/// A phase end's stationing and the surround test of both phases on a stage graph of made stages, a character of the
/// side on every tenth point.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarStageRulesBench
{
    private ConquerWarStageView _stage = null!;
    private int[] _standing = [];
    private Dictionary<int, ConquerWarStagePointView> _points = null!;

    [Params(999, 9_990)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Lumora.Engine.World.Reset();
        Lumora.Engine.Log.Enabled = false;
        _ = new Lumora.Engine.World(new Lumora.Engine.FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        _stage = ConquerWarStageView.Build(new Lumora.Engine.SceneObject("stage"), StageMaker.Make(Points, Points));
        _standing = Enumerable.Range(1, Points).Where(i => i % 10 == 1).ToArray();
        _points = _stage.IndexPointList;
    }

    [Benchmark]
    public int PhaseEnd()
    {
        _stage.SetChangeStagePoint(true, _standing);
        // the counts back, so every run counts down the same
        foreach (var i in _standing) _points[i].ResetBeStationedTurn();
        return _stage.point_change_list.Count
            + _stage.GetChangeStageReversiPointViewList(null, true, _points).Count
            + _stage.GetChangeStageReversiPointViewList(null, false, _points).Count;
    }
}

/// <summary>
/// A 999-point stage's drawn panel built from its file text after its check, as its template is made (switched off).
/// Each build is destroyed after its iteration and the world stepped, so destroyed panels do not pile up in it.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarStageTemplateBench
{
    private string _file999 = "";
    private Lumora.Engine.World _world = null!;
    private Lumora.Engine.SceneObject? _panel;

    [GlobalSetup]
    public void Setup()
    {
        Lumora.Engine.World.Reset();
        Lumora.Engine.Log.Enabled = false;
        _world = new Lumora.Engine.World(new Lumora.Engine.FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        var stage = StageMaker.Make(999, 999);
        _file999 = MadeStageFile.Text(stage);
    }

    [Benchmark]
    public int BuildPanel999()
    {
        var stage = ConquerWarStageData.Parse(_file999)!;
        if (!StageCheck.Passes(stage, 1, 1)) return -1;
        _panel = ConquerWarStageTemplates.BuildStagePanel(stage, hidden: true);
        return _panel.Transform.ChildCount;
    }

    [IterationCleanup]
    public void DropPanel()
    {
        if (Lumora.Engine.EngineObjectExtensions.IsAlive(_panel)) Lumora.Engine.EngineObject.Destroy(_panel!);
        _world.Step(1 / 30f);
    }
}

/// <summary>
/// A steady frame of a 999-point stage's panel (no change running): copied from its template under a UI root on the
/// field layer and drawn by its own camera, as the map shows it, by the headless host.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarStageDrawBench
{
    private const int StageId = 9_999;
    private Lumora.Engine.HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lumora.Engine.World.Reset();
        Lumora.Engine.Log.Enabled = false;
        _host = new Lumora.Engine.HeadlessHost(BenchWorld.Width, BenchWorld.Height);
        var stage = StageMaker.Make(999, StageId);
        var file = MadeStageFile.Text(stage);
        if (ConquerWarStageTemplates.RegisterStage(StageId, file).Count > 0) throw new InvalidOperationException("the made stage fails its check");
        var root = Lumora.Widgets.UIBuild.Root("stage_root", null, Lumora.Engine.Layers.NameToLayer(ConquerWarStageView.Layer), 5);
        // the stage's own camera draws it, as on the map (the root's would draw it a second time)
        Lumora.Widgets.UIBuild.CameraOf(root).SceneObject.SetActive(false);
        var view = ConquerWarStageView.Create(StageId, root.Transform) ?? throw new InvalidOperationException("no stage panel");
        view.ChangeStageLine();
        for (var i = 0; i < 10; i++) _host.Step();
        // only the points and lines in the camera's view are drawn
        if (_host.DrawList.Count < 20) throw new InvalidOperationException("the stage is not drawn");
    }

    [GlobalCleanup]
    public void Cleanup() => Lumora.Engine.World.Reset();

    [Benchmark]
    public int SteadyFrame()
    {
        _host.Step();
        return _host.DrawList.Count;
    }
}

/// <summary>A made stage as its file text.</summary>
internal static class MadeStageFile
{
    public static string Text(ConquerWarStageData stage) => JsonSerializer.Serialize(new
    {
        id = stage.Id,
        points = stage.Points.Select(p => new { index = p.Index, x = p.X, y = p.Y, type = (int)p.Type, stationed = p.Stationed, adjacent = p.Adjacent, routes = p.Routes }),
        lines = stage.Lines.Select(l => new { from = l.From, to = l.To, type = (int)l.Type }),
    });
}
