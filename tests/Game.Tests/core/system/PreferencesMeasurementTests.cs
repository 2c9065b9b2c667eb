/*
 * Checks how many whole grid cells SystemFunction fits into a clipped panel or a camera viewport,
 * and how large it measures that viewport. Each test builds scene objects in code, passes the
 * panel or camera along with a throwaway grid, and compares the result with a number worked out by
 * hand. The grid's arrangement picks the axis: Vertical divides the height by the cell height,
 * Horizontal the width by the cell width. xUnit makes a new instance per test, so the constructor
 * gives each one a fresh World.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class PreferencesMeasurementTests
{
    public PreferencesMeasurementTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
    }

    private static UIGrid Grid(GridArrangement arrangement, float cellWidth, float cellHeight)
    {
        var grid = new SceneObject("grid").AddComponent<UIGrid>();
        grid.Arrangement = arrangement;
        grid.CellWidth = cellWidth;
        grid.CellHeight = cellHeight;
        return grid;
    }

    [Theory]
    [InlineData(UIClipping.SoftClip, GridArrangement.Vertical, 6)]       // (610 - 2 × 5) / 100
    [InlineData(UIClipping.SoftClip, GridArrangement.Horizontal, 3)]     // (400 - 2 × 4) / 130 = 3.02
    [InlineData(UIClipping.ConstrainButDontClip, GridArrangement.Vertical, 6)]   // 610 / 100
    [InlineData(UIClipping.ConstrainButDontClip, GridArrangement.Horizontal, 3)] // 400 / 130
    public void Whole_cells_of_a_panel_follow_the_grid_direction_and_the_soft_bands(UIClipping clipping, GridArrangement arrangement, int expected)
    {
        var panel = new SceneObject("panel").AddComponent<UIPanel>();
        panel.Clipping = clipping;
        // The last two components are the width and height that get divided; the first two play no
        // part in the expected counts.
        panel.BaseClipRegion = new Vector4(0, 0, 400, 610);
        panel.ClipSoftness = new Vector2(4, 5);

        Assert.Equal(expected, SystemFunction.GetDraggablePanelInItems(panel, Grid(arrangement, 130, 100)));
    }

    [Fact]
    public void A_panel_whose_soft_bands_leave_less_than_a_cell_holds_no_whole_cell()
    {
        var panel = new SceneObject("panel").AddComponent<UIPanel>();
        panel.Clipping = UIClipping.SoftClip;
        panel.BaseClipRegion = new Vector4(0, 0, 100, 100);
        panel.ClipSoftness = new Vector2(0, 1);

        // One unit of softness at top and bottom leaves 100 - 2 × 1 = 98, less than a cell, and
        // the count rounds down.
        Assert.Equal(0, SystemFunction.GetDraggablePanelInItems(panel, Grid(GridArrangement.Vertical, 100, 100)));
        // A cell of size zero must also give 0 instead of the outcome of a division by zero.
        Assert.Equal(0, SystemFunction.GetDraggablePanelInItems(panel, Grid(GridArrangement.Vertical, 0, 0)));
    }

    // UI root (scale 0.5, excluded) ─ holder (scale 2) ─ corners; the camera's viewport reads the corners.
    private static Camera ViewportCamera()
    {
        var root = new SceneObject("ui_root");
        root.AddComponent<UIRoot>();
        // If this scale were included, the width below would come out as 250 instead of 500.
        root.Transform.LocalScale = new Vector3(0.5f);
        var holder = new SceneObject("holder", root.Transform);
        holder.Transform.LocalScale = new Vector3(2, 3, 1);
        var topLeft = new SceneObject("tl", holder.Transform);
        topLeft.Transform.LocalPosition = new Vector3(-100, 50, 0);
        var bottomRight = new SceneObject("br", holder.Transform);
        bottomRight.Transform.LocalPosition = new Vector3(150, -50, 0);
        // A corner's own scale counts too, unlike in a plain world position: this 2 puts the
        // corner at y = -300, and without it the height would be 300.
        bottomRight.Transform.LocalScale = new Vector3(1, 2, 1);

        var camObject = new SceneObject("viewport_camera");
        var camera = camObject.AddComponent<Camera>();
        var viewport = camObject.AddComponent<UIViewport>();
        viewport.TopLeft = topLeft.Transform;
        viewport.BottomRight = bottomRight.Transform;
        return camera;
    }

    [Fact]
    public void A_viewport_camera_measures_its_corners_in_ui_units_below_the_root()
    {
        var camera = ViewportCamera();

        // x: |-100 × 2 - 150 × 2| = 500; y: |50 × 3 - (-50 × 2 × 3)| = 450
        Assert.Equal(500f, SystemFunction.GetDraggableCameraClipWidth(camera), 3);
        Assert.Equal(450f, SystemFunction.GetDraggableCameraClipHeight(camera), 3);
        // 450 / 100 = 4.5 gives 4, and 500 / 160 = 3.125 gives 3 below. The 1000 on the other axis
        // would give 0, so a mixed-up axis shows.
        Assert.Equal(4, SystemFunction.GetDraggableCameraInItems(camera, Grid(GridArrangement.Vertical, 1000, 100)));
        Assert.Equal(3, SystemFunction.GetDraggableCameraInItems(camera, Grid(GridArrangement.Horizontal, 160, 1000)));
    }

    [Fact]
    public void A_camera_without_a_viewport_measures_nothing()
    {
        var camera = new SceneObject("plain_camera").AddComponent<Camera>();

        // Without a UIViewport there are no corners to measure, so the size and the cell count are
        // both 0.
        Assert.Equal(0f, SystemFunction.GetDraggableCameraClipWidth(camera));
        Assert.Equal(0, SystemFunction.GetDraggableCameraInItems(camera, Grid(GridArrangement.Vertical, 10, 10)));
    }
}
