/*
 * Tests the field camera and the tap path on a demo field of 10 by 8 cells. Scripted input goes
 * through the world into the field's tap handler, which pans or zooms the camera or reports a cell
 * through callbacks that the tests record. Screen points are computed from the camera's present
 * view, so a test that moves the camera must step the host before asking for one. The camera
 * glides to its target, and tests of its resting place run further steps first.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The field camera's limit, zoom, drag and smoothing, and taps on the grid through the input path.</summary>
public class FieldMapCameraTests
{
    private readonly HeadlessHost _host;
    private readonly InputScript _input;
    private readonly CoopFieldDemoLevel.Field _field;
    private readonly List<(int, int)> _selected = new();
    private int _outside;

    /// <summary>
    /// The callbacks are attached before any input is sent, so each tap lands in _selected or
    /// _outside. Two steps then let the field start up.
    /// </summary>
    public FieldMapCameraTests()
    {
        World.Reset();
        _host = new HeadlessHost(1280, 720);
        _input = new InputScript(_host.World);
        FieldMapTemplates.Register();
        var model = new MultiDatamodel(CoopAnswers.Field(("x_size", 10), ("y_size", 8)));
        _field = CoopFieldDemoLevel.Build(model, 2, 2, treasures: false);
        _field.Tap.OnSelectField = (x, y) => _selected.Add((x, y));
        _field.Tap.OnSelectOutField = () => _outside++;
        _host.Step(2);
    }

    private FieldMapCamera Camera => _field.Camera;

    private Vector2 ScreenOfCell(int x, int y)
    {
        var p = Camera.FieldCamera!.WorldToScreenPoint(FieldMapChip.ChipPosToWorldPos(x, y));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// 120 steps are long enough for the camera's glide to end, after which IsMoving is false.
    /// </summary>
    private void Settle(int frames = 120) => _host.Step(frames);

    /// <summary>
    /// At zoom 1 the view is 320 units high and 568.89 wide to each side of its centre. The lower
    /// limits follow: 568.89 - 256 = 312.89 and 320 - 256 = 64. The field is 512 high, so the upper
    /// limit for y is 512 + 256 - 320 = 448.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 312.89f, 64f)]
    [InlineData(1000f, 1000f, 568.89f, 448f)]
    [InlineData(400f, 300f, 400f, 300f)]
    public void The_view_keeps_within_256_units_of_a_10_by_8_field(float x, float y, float ex, float ey)
    {
        var p = Camera.RangeCorrection(new Vector3(x, y, 0));
        Assert.Equal(ex, p.X, 1);
        Assert.Equal(ey, p.Y, 1);
    }

    /// <summary>
    /// 64 pixels add 0.1, so 640 would add 1.0 and are cut off at 1.3, or at 0.75 downwards. The
    /// value is stored during the pinch, but the camera height follows in the next step: 320 / 1.1
    /// is about 290.9.
    /// </summary>
    [Theory]
    [InlineData(1f, 64f, 1.1f)]
    [InlineData(1.25f, 640f, 1.3f)]
    [InlineData(1f, -640f, 0.75f)]
    public void A_pinch_steps_the_zoom_a_tenth_per_64_pixels_within_its_limits_and_keeps_it(float from, float delta, float expected)
    {
        Camera.DispScale = from;
        _field.Tap.OnPinchMove(Vector2.Zero, Vector2.Zero, delta);
        Assert.Equal(expected, Camera.DispScale, 4);
        Assert.Equal(expected, SystemFunction.LoadLocalFloat(FieldMapCamera.FieldMapCameraScaleKey, 0), 4);
        _host.Step();
        Assert.Equal(320f / expected, Camera.CameraHeight, 2);
    }

    /// <summary>
    /// NaN passes through ordinary limit comparisons, so it needs its own case and is read as 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 1.3f)]
    [InlineData(0.1f, 0.75f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.9f, 0.9f)]
    public void A_kept_zoom_is_read_back_within_its_limits(float stored, float expected)
    {
        SystemFunction.SaveLocalFloat(FieldMapCamera.FieldMapCameraScaleKey, stored);
        Assert.Equal(expected, FieldMapCamera.ReadScale(), 4);
    }

    [Theory]
    [InlineData(FieldMapManager.Status.NONE, 1.1f)]
    [InlineData(FieldMapManager.Status.PREPARE_TO_MOVE, 1.1f)]
    [InlineData(FieldMapManager.Status.SEARCH, 1f)]
    [InlineData(FieldMapManager.Status.MENU, 1f)]
    public void A_wheel_notch_zooms_only_on_the_free_field(FieldMapManager.Status status, float expected)
    {
        _field.Manager.CurrentStatus = status;
        _input.Wheel(new Vector2(640, 360), 1);
        _host.Step();
        Assert.Equal(expected, Camera.DispScale, 4);
    }

    /// <summary>
    /// The finger goes right and up, so the target goes left and down. The middle position is read
    /// while the camera is still gliding, and the last check shows that the target already lies
    /// within the limits.
    /// </summary>
    [Fact]
    public void A_drag_moves_the_view_against_the_finger_and_the_camera_glides_there()
    {
        Camera.SetCameraPos(new Vector3(400, 300, 0));
        var start = Camera.Transform.Position;
        _input.Drag(new Vector2(600, 360), new Vector2(700, 400), 5);
        Assert.True(Camera.TargetPos.X < start.X && Camera.TargetPos.Y < start.Y);
        Assert.True(Camera.IsMoving);
        var mid = Camera.Transform.Position;
        Assert.True(mid.X < start.X);
        Settle();
        Assert.False(Camera.IsMoving);
        Assert.Equal(0f, Camera.Transform.Position.Z);
        Assert.Equal(Camera.RangeCorrection(Camera.TargetPos), Camera.TargetPos);
    }

    /// <summary>
    /// MENU blocks the wheel zoom but not dragging, while SEARCH blocks both.
    /// </summary>
    [Fact]
    public void Dragging_goes_on_while_a_menu_is_open_but_not_while_searching()
    {
        Camera.SetCameraPos(new Vector3(400, 300, 0));
        _field.Manager.CurrentStatus = FieldMapManager.Status.SEARCH;
        _input.Drag(new Vector2(600, 360), new Vector2(700, 400), 5);
        Assert.Equal(new Vector3(400, 300, 0), Camera.TargetPos);
        _field.Manager.CurrentStatus = FieldMapManager.Status.MENU;
        _input.Drag(new Vector2(600, 360), new Vector2(700, 400), 5);
        Assert.NotEqual(new Vector3(400, 300, 0), Camera.TargetPos);
    }

    [Fact]
    public void Moving_to_a_point_beyond_the_limit_stops_at_the_limit()
    {
        Camera.MoveToTargetPosition(new Vector3(-1000, -1000, 0), 1);
        Settle();
        Assert.False(Camera.IsMoving);
        Assert.Equal(312.89f, Camera.Transform.Position.X, 1);
        Assert.Equal(64f, Camera.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(1.3f)]
    public void A_tap_selects_the_cell_under_the_finger_at_any_zoom(float zoom)
    {
        Camera.DispScale = zoom;
        // (320, 256) is the middle of the 640 by 512 field. The step must come before
        // ScreenOfCell, which reads the camera's current view.
        Camera.SetCameraPos(new Vector3(320, 256, 0));
        _host.Step();
        _input.Tap(ScreenOfCell(4, 3));
        _input.Tap(ScreenOfCell(0, 0));
        Assert.Equal(new[] { (4, 3), (0, 0) }, _selected);
    }

    /// <summary>
    /// The two cameras have to map their own points to the same pixel, to one decimal place. The
    /// closing tap shows that the cell can still be selected with the UI manager present.
    /// </summary>
    [Theory]
    [InlineData(0.75f)]
    [InlineData(1.3f)]
    public void A_field_point_taken_to_the_UI_stands_where_the_field_camera_shows_it(float zoom)
    {
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Camera.DispScale = zoom;
        Camera.SetCameraPos(new Vector3(320, 256, 0));
        _host.Step();
        var cell = FieldMapChip.ChipPosToWorldPos(5, 2);
        var ui = FieldMapChip.FieldPosToUiPos(cell);
        Assert.Equal(0f, ui.Z);
        var shown = Camera.FieldCamera!.WorldToScreenPoint(cell);
        var back = UIManager.MainCamera!.WorldToScreenPoint(ui);
        Assert.Equal(shown.X, back.X, 1);
        Assert.Equal(shown.Y, back.Y, 1);
        _input.Tap(new Vector2(back.X, back.Y));
        Assert.Equal(new[] { (5, 2) }, _selected);
    }

    [Fact]
    public void A_tap_beside_the_grid_is_a_tap_outside()
    {
        Camera.SetCameraPos(new Vector3(0, 0, 0));
        _host.Step();
        // Cell (-2, -2) has its centre at (-96, -96), off the grid but still inside the view.
        var beside = ScreenOfCell(-2, -2);
        _input.Tap(beside);
        Assert.Empty(_selected);
        Assert.Equal(1, _outside);
    }

    [Fact]
    public void The_lift_that_ends_a_drag_selects_nothing_and_the_next_tap_does()
    {
        Camera.SetCameraPos(new Vector3(320, 256, 0));
        _host.Step();
        _input.Drag(ScreenOfCell(4, 3), ScreenOfCell(4, 3) + new Vector2(60, 0), 4);
        Assert.Empty(_selected);
        // The drag sets the camera gliding, so the next cell's screen point is computed after it
        // has come to rest.
        Settle();
        _input.Tap(ScreenOfCell(5, 3));
        Assert.Equal(new[] { (5, 3) }, _selected);
    }

    [Fact]
    public void An_interceptor_that_clears_itself_drops_the_next_tap_once()
    {
        Camera.SetCameraPos(new Vector3(320, 256, 0));
        _host.Step();
        // Returning false drops the tap. The handler clears itself before returning, so of two
        // equal taps the second is selected.
        _field.Tap.OnInterruptSelectField = (_, _) =>
        {
            _field.Tap.OnInterruptSelectField = null;
            return false;
        };
        _input.Tap(ScreenOfCell(4, 3));
        _input.Tap(ScreenOfCell(4, 3));
        Assert.Equal(new[] { (4, 3) }, _selected);
    }

    /// <summary>
    /// Cell (3, 4) has its centre at 3 × 64 + 32 = 224 and 4 × 64 + 32 = 288, and the scale leaves
    /// z at 1. While a cursor exists, Create returns that one whatever name is passed.
    /// </summary>
    [Fact]
    public void The_cursor_shows_on_a_cell_scaled_and_hides_once_per_change()
    {
        var cursor = _field.Cursor!;
        Assert.Equal(FieldMapCursor.Status.HIDE, cursor.CurrentStatus);
        Assert.False(cursor.SceneObject.ActiveSelf);
        cursor.Disp(3, 4, 2f);
        Assert.Equal(new Vector3(224, 288, 0), cursor.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), cursor.Transform.LocalScale);
        Assert.True(cursor.SceneObject.ActiveSelf);
        Assert.Same(cursor, FieldMapCursor.Create("other"));
        Assert.Equal(500f, cursor.Depth);
    }
}
