/*
 * Checks where grids, tables, anchors and viewports put their objects, against positions worked
 * out by hand. Each test builds its layout under the panel made in the constructor, then either
 * calls Reposition or lets Step run a frame. Grid and table results are read as local positions,
 * with y going down as negative numbers; anchors are turned into screen pixels through the UI
 * camera.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Layout;

[Collection("Statics")]
public class LayoutTests : WidgetTestBase
{
    private readonly UIPanel _panel;

    public LayoutTests() => _panel = UIBuild.Panel(RootT, "p", 1);

    /// <summary>
    /// The numbers are cells per line, then the child's index, then its expected place, with cells
    /// of 100 × 50. Zero per line means no wrapping, so index 2 lies at x 200. With two per line,
    /// horizontal index 2 opens the second row at (0, −50), and vertical index 3 is the second cell
    /// of the second column at (100, −50).
    /// </summary>
    [Theory]
    [InlineData(GridArrangement.Horizontal, 0, 2, 200f, 0f)]
    [InlineData(GridArrangement.Horizontal, 2, 2, 0f, -50f)]
    [InlineData(GridArrangement.Vertical, 0, 2, 0f, -100f)]
    [InlineData(GridArrangement.Vertical, 2, 3, 100f, -50f)]
    public void A_grid_places_cells_by_arrangement_and_line_length(GridArrangement arrangement, int maxPerLine, int index, float x, float y)
    {
        var grid = UIBuild.Grid(_panel.Transform, "grid", 100, 50, arrangement, maxPerLine);
        for (var i = 0; i < 4; i++) UIBuild.Sprite(grid.Transform, $"c{i}", "ui", "c", 90, 40);
        grid.Reposition();
        Assert.Equal(new Vector3(x, y, 0), grid.Transform.GetChild(index).LocalPosition);
    }

    [Fact]
    public void A_grid_sorts_skips_inactive_children_and_adds_with_or_without_relayout()
    {
        var grid = UIBuild.Grid(_panel.Transform, "grid", 100, 50, GridArrangement.Horizontal);
        grid.Sorting = GridSorting.Alphabetic;
        // Made in the order b, a, so the places 0 for a and 100 for b can only come from the
        // sorting.
        var b = UIBuild.Node(grid.Transform, "b");
        var a = UIBuild.Node(grid.Transform, "a");
        // By name this would come first; if inactive children counted, a would be pushed to 100.
        var hidden = UIBuild.Node(grid.Transform, "0hidden");
        hidden.SetActive(false);
        var repositions = 0;
        grid.OnReposition = () => repositions++;
        Step();
        // The new grid lays itself out in the first frame, and does so once.
        Assert.Equal(1, repositions);
        Assert.Equal(0f, a.Transform.LocalPosition.X);
        Assert.Equal(100f, b.Transform.LocalPosition.X);

        var c = new SceneObject("c");
        // An odd place that no cell has, which shows whether the grid has moved the child yet.
        c.Transform.LocalPosition = new Vector3(999, 0, 0);
        grid.AddChild(c.Transform, relayout: false);
        Assert.Equal(999f, c.Transform.LocalPosition.X);
        // Without relayout the child waits for the next frame, then takes the third cell.
        Step();
        Assert.Equal(200f, c.Transform.LocalPosition.X);
        grid.AddChild(new SceneObject("d").Transform);
        // By default AddChild lays out at once, so no step is needed before this check.
        Assert.Equal(300f, grid.Transform.Find("d")!.LocalPosition.X);
    }

    [Fact]
    public void A_table_sizes_rows_and_columns_by_their_content()
    {
        var table = new SceneObject("table", _panel.Transform).AddComponent<UITable>();
        table.Columns = 2;
        var sizes = new[] { (100, 20), (50, 60), (80, 30), (40, 10) };
        for (var i = 0; i < sizes.Length; i++)
        {
            var cell = UIBuild.Node(table.Transform, $"cell{i}");
            // A top-left pivot makes the content reach right and down from the cell's own origin,
            // so the expected places are plain sums of sizes.
            UIBuild.Container(cell.Transform, "w", sizes[i].Item1, sizes[i].Item2).Pivot = Pivot.TopLeft;
        }
        table.Reposition();
        Vector3 P(int i) => table.Transform.GetChild(i).LocalPosition;
        // The first column is as wide as its widest cell, max(100, 80) = 100, and the first row as
        // high as its tallest, max(20, 60) = 60.
        Assert.Equal(new Vector3(0, 0, 0), P(0));
        Assert.Equal(new Vector3(100, 0, 0), P(1));
        Assert.Equal(new Vector3(0, -60, 0), P(2));
        Assert.Equal(new Vector3(100, -60, 0), P(3));
    }

    /// <summary>
    /// The screen is 1136 × 640 with its origin at the bottom left. TopRight is (1136, 640), and
    /// adding (−10, −20) gives (1126, 620).
    /// </summary>
    [Theory]
    [InlineData(Pivot.TopRight, -10f, -20f, 1126f, 620f)]
    [InlineData(Pivot.BottomLeft, 5f, 5f, 5f, 5f)]
    [InlineData(Pivot.Center, 0f, 0f, 568f, 320f)]
    [InlineData(Pivot.Bottom, 0f, 30f, 568f, 30f)]
    public void An_anchor_keeps_its_object_at_a_side_of_the_screen_plus_a_pixel_offset(Pivot side, float dx, float dy, float sx, float sy)
    {
        var anchor = UIBuild.Anchor(_panel.Transform, "anc", side, new Vector2(dx, dy));
        Step();
        var cam = UIBuild.CameraOf(Root).Camera;
        var s = cam.WorldToScreenPoint(anchor.Transform.Position);
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
    }

    [Fact]
    public void An_anchor_follows_a_resized_screen_and_can_hang_on_a_widget()
    {
        var anchor = UIBuild.Anchor(_panel.Transform, "anc", Pivot.Right);
        var box = UIBuild.Container(_panel.Transform, "box", 200, 100, 0, 50, 50);
        var onBox = UIBuild.Anchor(_panel.Transform, "on_box", Pivot.TopLeft, container: box.SceneObject);
        Step();
        // Resized after a first frame, so the anchor has to move from its settled place at 1136 to
        // 1600.
        Host.Resize(1600, 640);
        Step();
        var cam = UIBuild.CameraOf(Root).Camera;
        Assert.Equal(1600f, cam.WorldToScreenPoint(anchor.Transform.Position).X, 2);
        var local = _panel.Transform.InverseTransformPoint(onBox.Transform.Position);
        // The box is 200 × 100 around (50, 50): its left edge is 50 − 100 = −50 and its top 50 +
        // 50 = 100.
        Assert.Equal(-50f, local.X, 2);
        Assert.Equal(100f, local.Y, 2);
    }

    [Fact]
    public void A_viewport_sizes_its_camera_between_two_corners()
    {
        var tl = UIBuild.Node(_panel.Transform, "tl", -284, 160);
        var br = UIBuild.Node(_panel.Transform, "br", 284, -160);
        var camGo = new SceneObject("viewport_cam");
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        var vp = camGo.AddComponent<UIViewport>();
        vp.SourceCamera = UIBuild.CameraOf(Root).Camera;
        vp.TopLeft = tl.Transform;
        vp.BottomRight = br.Transform;
        vp.FullSize = 2f;
        vp.Draggable = true;
        Step();
        // The corners span 568 × 320, half of the screen each way, and start a quarter in: (568 −
        // 284) / 1136 = 0.25.
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), cam.Rect);
        Assert.Equal(1f, cam.OrthographicSize, 4);
    }
}
