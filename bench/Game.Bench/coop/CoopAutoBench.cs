using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Coop;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The automatic captain and the mini-map over the 128 × 128 field with 50 enemy captains and 10 facilities: one
/// opening decision, a frame of the mini-map's view frame dragged, and a steady frame with the captain switched on
/// and idle between its tasks.
/// </summary>
[MemoryDiagnoser]
public class CoopAutoBench
{
    private HeadlessHost _host = null!;
    private FieldMapManager _manager = null!;
    private FieldMapCaptain _own = null!;
    private Vector2 _press;
    private int _frame;

    private void Open()
    {
        DataContext.captain = [new SSvCaptainBaseData { id = CoopFieldDemoLevel.SampleShip, move_range = 3, attack_range = 2, search_range = 1 }];
        (_host, var field) = CoopBenchField.OpenWithHud(o =>
        {
            o["cap"] = CoopFieldDemoLevel.SampleShip;
            o["facility"] = new JsonArray(Enumerable.Range(0, 10).Select(i => (JsonNode)new JsonObject
                { ["id"] = 5000 + i, ["x"] = 10 + 11 * i, ["y"] = 20 + 9 * i, ["img"] = 1 + i % 3 }).ToArray());
            o["event_point"] = new JsonArray(Enumerable.Range(0, 10).Select(i => (JsonNode)new JsonObject
                { ["x"] = 5 + 12 * i, ["y"] = 100 - 7 * i, ["type"] = 1 }).ToArray());
        });
        _manager = field.Manager;
        // the enemies spread over the field, none within the own ship's reach, so the decision walks every list
        for (var i = 0; i < 50; i++)
        {
            var (x, y) = (3 + i * 5 % 120, 2 + i * 7 % 120);
            var c = FieldMapCaptain.Create(new FieldMapCaptainData(x, y, -1, 101, CaptainType.ENEMY, 9000 + i, null))!;
            c.SetChipPoison(x, y);
        }
        _own = FieldMapCharaManager.Inst!.PlayerChara!;
        _host.Step(30);
    }

    [GlobalSetup(Target = nameof(OneDecision))]
    public void SetupDecision() => Open();

    [GlobalSetup(Target = nameof(MiniMapDragFrame))]
    public void SetupDrag()
    {
        Open();
        var map = MultiMiniMap.Inst!;
        var rect = map.rangeSprite!;
        var cam = UICamera.FindCameraForLayer(rect.SceneObject.Layer)!;
        var s = cam.Camera.WorldToScreenPoint(rect.Transform.Position);
        _press = new Vector2(s.X, s.Y);
        InputRouter.Current.Feed.MouseMove(_press);
        InputRouter.Current.Feed.MouseDown(_press);
        _host.Step(2);
        if (!map.IsPressed) throw new InvalidOperationException("the view frame is not held");
    }

    [GlobalSetup(Target = nameof(IdleFrameWithAutomaticCaptain))]
    public void SetupIdle()
    {
        Open();
        // the demo's field keeps no model of its own: the controller's, so the manager's frame runs its switch
        _manager.DataModel ??= MultiController.Inst!.Datamodel;
        _manager.AutoButtonClick(true);
        _host.Step(3);
        if (_own.TaskManager is null) throw new InvalidOperationException("the automatic captain did not start");
        // the map updating: the captain waits between its tasks
        _manager.CurrentStatus = FieldMapManager.Status.UPDATE_MAP;
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public FieldMapCaptainTaskType OneDecision() =>
        FieldMapCaptainCondition.Branch(FieldMapCharaManager.Inst, _manager.DataModel, _own.CurrentChipPosInt, 3, 2);

    /// <summary>The finger moving to and fro while it holds the view frame: the camera follows every frame.</summary>
    [Benchmark]
    public int MiniMapDragFrame()
    {
        var d = (++_frame % 40) - 20;
        InputRouter.Current.Feed.MouseMove(_press + new Vector2(d, d / 2f));
        _host.Step();
        return _host.DrawList.Count;
    }

    [Benchmark]
    public int IdleFrameWithAutomaticCaptain()
    {
        _host.Step();
        return _host.DrawList.Count;
    }
}
