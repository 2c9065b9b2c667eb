/*
 * Drives a fully built map with scripted input and checks what reaches the callbacks, the cameras
 * and the stored camera scale. The constructor builds stage 2, waits until it is initialized and
 * then hooks the click callbacks, which write to one shared list of taps. Tests convert points to
 * screen positions through the live map camera, so a tap lands where the point is drawn at that
 * moment. Static state, such as the world and its dialogs, is reset before and after each test.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The map built by its controller, touched through the input path: taps relayed, drags, pinches, the wheel and their switches.</summary>
[Collection("Statics")]
public class MapTouchTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly InputScript _input;
    private readonly ConquerWarMapController _map;
    /// <summary>
    /// Holds one entry per tap in order, the sequence number followed by the point's index or bg,
    /// so a single comparison checks target, order and count.
    /// </summary>
    private readonly List<string> _taps = new();
    private int _left;

    public MapTouchTests()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        _input = new InputScript(_host.World);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _map = Build(2);
        Assert.True(_host.RunUntil(() => _map.Initialized, 20), "the map is not built");
        _map.OnClickStagePoint = (sequence, point) => _taps.Add($"{sequence}:{point.PointIndex}");
        _map.OnClickStageBg = sequence => _taps.Add($"{sequence}:bg");
        _host.Step();
    }

    public void Dispose() => World.Reset();

    /// <summary>
    /// Also called with a stage number that has no file, to get a build that fails; the leave
    /// callback then counts in _left.
    /// </summary>
    private ConquerWarMapController Build(int stage)
    {
        var root = new SceneObject("conquer_war_root");
        var datamodel = root.AddComponent<ConquerWarDatamodel>();
        datamodel.stage_type = stage;
        datamodel.bg_type = 2;
        var map = root.AddComponent<ConquerWarMapController>();
        map.leaveOnFailure = () => _left++;
        return map;
    }

    /// <summary>
    /// Opens a minimal dialog from a template registered on the spot. It gets a panel of its own,
    /// and its presence alone should keep the map from being dragged.
    /// </summary>
    private static void OpenDialog()
    {
        Resources.RegisterTemplate("Tests/conquer_war/dialog", static () =>
        {
            var go = new SceneObject("dialog");
            go.AddComponent<CommonDialog>().m_windowPanel = go.AddComponent<Widgets.UIPanel>();
            return go;
        });
        Assert.NotNull(UIManager.InstantiateDialog("Tests/conquer_war/dialog"));
    }

    private ConquerWarMapCameraController Camera => _map.CameraControll!;

    /// <summary>
    /// Uses the camera's current position and scale, so the result is out of date once the camera
    /// moves.
    /// </summary>
    private Vector2 ScreenOf(ConquerWarStagePointView p)
    {
        var s = Camera.map_camera!.WorldToScreenPoint(p.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_built_map_looks_at_the_player_main_base_and_relays_taps_on_points_and_the_background()
    {
        var home = _map.StageView!.GetTypeList(POINT_TYPE.PLAYER_MAIN_BASE)[0];
        // towards the main base, as far as the view stays on the map
        var looked = Camera.ViewOnMap(home.Transform.Position with { Z = 0 });
        // The camera need not be centred on the base: ViewOnMap limits the position to the map,
        // and the base merely has to be on the screen.
        Assert.Equal(looked.X, Camera.map_camera!.Transform.Position.X, 3);
        Assert.Equal(looked.Y, Camera.map_camera.Transform.Position.Y, 3);
        Assert.True(new Rect(0, 0, 1136, 640).Contains(ScreenOf(home)), $"the main base at {ScreenOf(home)} is off the screen");
        // The background's camera has to stand exactly where the map's camera does, or the two
        // layers would drift apart.
        Assert.Equal(Camera.map_camera.Transform.Position, _map.bgView!.TargetCamera!.Transform.Position);
        // A neighbour on the base's route serves as the second tap target.
        var next = _map.StageView.GetPointView(home.nextRoutePointIndexList[0])!;
        _input.Tap(ScreenOf(home));
        _input.Tap(ScreenOf(next));
        // far from every point: the background in the map's margin, beside the main base at its left edge
        _input.Tap(new Vector2(15, ScreenOf(home).Y));
        Assert.Equal([$"0:{home.PointIndex}", $"0:{next.PointIndex}", "0:bg"], _taps);
        Assert.Equal([home.Transform.Position], _map.GetPlayerBattleAbilityPositionList(home.PointIndex));
        // Point 999 does not exist, and the answer is an empty list rather than null or an
        // exception.
        Assert.Empty(_map.GetPlayerBattleAbilityPositionList(999));
        Assert.Equal([home.Transform.Position], _map.GetPlayerSpecialAbilityPositionList());
        // Until now the sequence number was 0. From here the callback supplies it, so the next tap
        // is recorded with 7.
        _map.SetCallBack(() => 7);
        _input.Tap(ScreenOf(home));
        Assert.Equal($"7:{home.PointIndex}", _taps[^1]);
    }

    [Fact]
    public void The_camera_heads_for_a_point_then_back_to_the_main_base_and_an_unknown_point_leaves_it_still()
    {
        ConquerWarTimeManager.SetDeltaTime(_host.Delta);
        var home = _map.StageView!.PlayerFirstMainBase()!;
        // The point farthest from the base gives a move long enough to be seen under way.
        var far = _map.StageView.PointList.MaxBy(p => Vector3.Distance(p.Transform.Position, home.Transform.Position))!;
        void Arrives(ConquerWarStagePointView at)
        {
            // Requires movement first; without this the wait below would succeed at once for a
            // camera that never set off.
            Assert.True(_map.CameraIsMoving());
            Assert.True(_host.RunUntil(() => !_map.CameraIsMoving(), 300), "the camera never arrives");
            // within the camera's own stopping distance
            var (a, c) = (at.Transform.Position, Camera.map_camera!.Transform.Position);
            Assert.InRange(Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(c.X, c.Y)), 0f, 0.05f);
            Assert.Equal(Camera.map_camera.Transform.Position, _map.bgView!.TargetCamera!.Transform.Position);
        }
        _map.MoveToTargetPosition(far.PointIndex);
        Arrives(far);
        _map.ForcusPlayerMainBase();
        Arrives(home);
        _map.MoveToTargetPosition(999);
        Assert.False(_map.CameraIsMoving());
    }

    /// <summary>
    /// The failing map is built beside the working one. The fault is recorded and the dialog shown
    /// first, and leaving waits until the player has closed it.
    /// </summary>
    [Fact]
    public void A_stage_without_a_panel_shows_the_error_dialog_and_leaves_once_it_is_closed()
    {
        var map = Build(99);
        _host.Step(10);
        Assert.False(map.Initialized);
        Assert.Contains(map.buildFaults, f => f.Contains("no stage file"));
        Assert.Null(map.StageView);
        var dialog = ErrorDialogManager.CurrentDialog?.GetComponent<CommonDialog>();
        Assert.True(dialog is not null, "no error dialog");
        Assert.Equal(0, _left);
        _host.Step(3);
        DialogTaps.Center(dialog, _host.Delta);
        _host.Step(5);
        Assert.Equal(1, _left);
    }

    /// <summary>
    /// Each row closes one of the four gates on dragging and leaves the others open, so any single
    /// one must be enough to stop it. The row with no gate closed shows that the same drag works
    /// otherwise.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("paused", false)]
    [InlineData("turn", false)]
    [InlineData("hud", false)]
    [InlineData("dialog", false)]
    public void A_drag_moves_the_cameras_only_while_the_map_may_be_touched(string off, bool moves)
    {
        var tap = _map.tapControll!;
        tap.IsGamePause = () => off == "paused";
        tap.TurnEnableDrag = () => off != "turn";
        tap.UiEnableDrag = () => off != "hud";
        if (off == "dialog") OpenDialog();
        var before = Camera.targetPos;
        _input.Drag(new Vector2(700, 300), new Vector2(500, 300), 5);
        // The finger goes 200 pixels to the left, so the target has to move right; with a gate
        // closed it stays put and isDragged remains false.
        Assert.Equal(moves, Camera.targetPos.X > before.X);
        Assert.Equal(moves, tap.isDragged);
    }

    [Fact]
    public void Spreading_two_fingers_zooms_in_and_the_scale_is_stored_once_when_they_lift()
    {
        // The fingers go from 100 to 350 pixels apart around a spot away from the points, since a
        // pinch that begins on a point is ignored.
        _input.Pinch(new Vector2(250, 600), 100, 350, 5);
        // 250 pixels of spread lower the scale by a quarter
        Assert.Equal(0.75f, Camera.DispScale, 2);
        Assert.Equal(Camera.DispScale, ConquerWarContext.GetCameraScale(), 4);
    }

    /// <summary>
    /// At a quarter per 250 pixels, these 30 pixels would bring the scale to about 0.97, so an
    /// unchanged 1 shows that the pinch was refused and not just too small to notice.
    /// </summary>
    [Fact]
    public void A_pinch_on_a_point_does_not_zoom()
    {
        var home = _map.StageView!.GetTypeList(POINT_TYPE.PLAYER_MAIN_BASE)[0];
        _input.Pinch(ScreenOf(home), 10, 40, 5);
        Assert.Equal(1f, Camera.DispScale, 4);
    }

    /// <summary>
    /// A negative turn raises the scale, which zooms out. One frame later the context still holds
    /// 1, and after twenty more without a turn it holds the new scale, so a run of wheel steps need
    /// not store each value in between.
    /// </summary>
    [Fact]
    public void The_wheel_zooms_and_its_scale_is_stored_half_a_second_after_it_last_turned()
    {
        _input.Wheel(new Vector2(250, 600), -2);
        _host.Step();
        var zoomed = Camera.DispScale;
        Assert.True(zoomed > 1.1f, $"the wheel left the scale at {zoomed}");
        Assert.Equal(1f, ConquerWarContext.GetCameraScale(), 4);
        _host.Step(20);
        Assert.Equal(zoomed, ConquerWarContext.GetCameraScale(), 4);
    }
}
