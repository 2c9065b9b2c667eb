/*
 * Checks widgets that arrange or resize others: a grid spacing items by size, components fitting
 * content to the root's height, page marks, and a rotating carousel. Expected positions are worked
 * out from item sizes, intervals or angles and compared with the local transforms. Height fitting
 * depends on the root's manual height, which the tests set before adding the components and
 * stepping. The carousel builds its items from a template during the first steps, then turns over
 * later frames.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Lists;

[Collection("Statics")]
public class LayoutWidgetTests : UITestBase
{
    private SceneObject Item(Transform parent, string name, int height)
    {
        var go = new SceneObject(name, parent);
        // A height of 0 adds no widget, which gives the grid an item it cannot measure.
        if (height > 0) UIBuild.Container(go.Transform, "w", 50, height);
        return go;
    }

    [Fact]
    public void A_widget_grid_spaces_items_by_their_own_sizes_and_names_them_by_place()
    {
        var grid = new SceneObject("grid", RootT).AddComponent<WidgetGrid>();
        grid.distance = 10;
        Item(grid.Transform, "a", 100);
        Item(grid.Transform, "b", 50);
        grid.AddChild(Item(RootT, "c", 80), true);
        var items = grid.ChildList;
        Assert.Equal(new[] { "0000", "0001", "0002" }, items.Select(i => i.Name));
        // Positions run from middle to middle: half of 100, the distance 10 and half of 50 give
        // 85. Then 25 + 10 + 40 adds 75 and gives 160.
        Assert.Equal(-85f, items[1].Transform.LocalPosition.Y);
        Assert.Equal(-160f, items[2].Transform.LocalPosition.Y);
        // The heights add up to 230 and the distance is counted once per item, three times,
        // although only two gaps lie between the items.
        Assert.Equal(260, grid.TotalSize);
        Assert.Equal(180, grid.GetTotaiSize(2));
    }

    [Fact]
    public void An_item_without_widgets_counts_as_size_0_and_clearing_keeps_foreign_children()
    {
        var grid = new SceneObject("grid", RootT).AddComponent<WidgetGrid>();
        grid.distance = 10;
        Item(grid.Transform, "a", 100);
        grid.AddChild(Item(RootT, "empty", 0), false);
        grid.AddChild(Item(RootT, "c", 80), true);
        Assert.Equal(new[] { 100f, 0f, 80f }, grid.ItemSizeList);
        // Half of 100 plus the distance 10 plus half of 0 gives 60, so an empty item still takes
        // up a gap.
        Assert.Equal(-60f, grid.ChildList[1].Transform.LocalPosition.Y);
        // This child joins after the last AddChild call, so the grid has not taken it in and
        // clearing must leave it.
        var foreign = new SceneObject("foreign", grid.Transform);
        grid.ClearChild();
        Assert.Equal(new[] { foreign.Transform }, grid.Transform.Children);
    }

    /// <summary>
    /// 640 is the height at which nothing moves. At 720 the extra 80 goes fully into the clip and
    /// the stretched widget (300 to 380), while the grid moves up and the lower object down by
    /// half, 40.
    /// </summary>
    [Theory]
    [InlineData(640, 0f, 300, 0f)]
    [InlineData(720, 80f, 380, -40f)]
    public void Height_fitting_follows_the_roots_manual_height(int manualHeight, float gridUp, int clipHeight, float down)
    {
        Root.ManualHeight = manualHeight;
        var panel = UIBuild.ClippedPanel(RootT, "panel", 1, 300, 300);
        var grid = UIBuild.Grid(panel.Transform, "grid", 100, 100);
        var scale = panel.SceneObject.AddComponent<AutoPanelScale>();
        scale.panel = panel;
        scale.grid = grid;
        var moved = new SceneObject("moved", RootT).AddComponent<AutoReposition>();
        moved.offsetType = AutoReposition.OffsetType.DOWN;
        var stretched = UIBuild.Container(RootT, "stretched", 10, 300);
        stretched.SceneObject.AddComponent<AutoScale>();
        Step(2);
        Assert.Equal(clipHeight, panel.BaseClipRegion.W);
        Assert.Equal(gridUp / 2f, grid.Transform.LocalPosition.Y);
        Assert.Equal(down, moved.Transform.LocalPosition.Y);
        Assert.Equal(clipHeight, stretched.Height);
    }

    [Fact]
    public void A_screen_with_a_safe_area_keeps_repositioned_objects_in_place()
    {
        Host.Resize(1600, 640);
        Root.ManualHeight = 720;
        Step();
        // Confirms the premise: without a safe area, the same height of 720 moves such an object
        // by -40, as the case above shows.
        Assert.True(SafeArea.CheckUseSafeArea());
        var moved = new SceneObject("moved", RootT).AddComponent<AutoReposition>();
        moved.offsetType = AutoReposition.OffsetType.DOWN;
        Step(2);
        Assert.Equal(0f, moved.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// The first mark lies half the total span left of the centre: 4 × 24 / 2 = 48 for five marks.
    /// An odd span is cut to whole units, so 25 gives -12 and then 13.
    /// </summary>
    [Theory]
    [InlineData(5, 24, new[] { -48, -24, 0, 24, 48 })]
    [InlineData(4, 24, new[] { -36, -12, 12, 36 })]
    [InlineData(2, 25, new[] { -12, 13 })]
    public void Page_marks_are_centred_on_their_parent(int count, int interval, int[] xs)
    {
        var marks = new SceneObject("marks", RootT).AddComponent<RoundMarkController>();
        marks.m_interval = interval;
        marks.m_ContainerZero = UIBuild.Container(marks.Transform, "mark", 10, 10).SceneObject;
        marks.m_LightMark = UIBuild.Container(marks.Transform, "light", 12, 12).SceneObject;
        marks.InitContainers(count);
        Assert.Equal(xs.Select(x => (float)x), marks.Marks.Select(m => m.Transform.LocalPosition.X));
        marks.SetLightFocus(count - 1);
        Assert.Equal(xs[^1], marks.m_LightMark.Transform.LocalPosition.X);
        // Indexes below and above the range are ignored, so the light stays on the last mark.
        marks.SetLightFocus(-1);
        marks.SetLightFocus(count);
        Assert.Equal(xs[^1], marks.m_LightMark.Transform.LocalPosition.X);
        marks.ClearContainers();
        // The step lets the removed marks leave the tree; the mark template and the light are the
        // two children that remain.
        Step();
        Assert.Equal(2, marks.Transform.ChildCount);
        Assert.False(marks.m_ContainerZero.ActiveSelf);
    }

    [Fact]
    public void A_carousel_scales_colours_and_orders_items_by_their_angle()
    {
        var template = Template("Tests/ui/carousel_item", static () => UIBuild.Container(null!, "item", 50, 50).SceneObject);
        // The template is assigned before the first step, since the three items are made from it
        // then, 120 degrees apart.
        var c = new SceneObject("carousel", RootT).AddComponent<WidgetRotation>();
        c.itemTemplate = template;
        Step(2);
        Assert.Equal(3, c.ItemList.Count);
        Assert.Equal(0.85f, c.GetConvertScale(120).X, 0.0001f);
        Assert.Equal(8, c.ItemList[1].GetComponent<UIPanel>()!.Depth);
        Assert.Equal(10, c.ItemList[0].GetComponent<UIPanel>()!.Depth);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), c.GetConverColor(180));
        Assert.Equal(Color.White, c.ItemList[0].GetComponent<UIWidget>()!.Color);

        var done = 0;
        foreach (var dir in new[] { WidgetRotation.MoveDir.Next, WidgetRotation.MoveDir.Prev })
        {
            // the item in front stays: no full circle, no callback
            c.MoveIndex(0, dir, 360, () => done++);
            Step(40);
            Assert.Equal(0, done);
            Assert.Equal(0f, c.CurrentAngle % 360f);
            Assert.Equal(1f, c.ItemList[0].Transform.LocalScale.X, 0.0001f);
        }
        c.MoveIndex(1, WidgetRotation.MoveDir.Next, 360, () => done++);
        Host.RunUntil(() => done > 0, 30);
        Assert.Equal(1, done);
        Assert.Equal(120f, c.CurrentAngle);
        Assert.Equal(1f, c.ItemList[1].Transform.LocalScale.X, 0.0001f);
        // The turn brings item 1 to the front at 120 degrees but leaves CurrentIndex at 0; the
        // call with MoveDir.None is what sets it.
        Assert.Equal(0, c.CurrentIndex);
        c.MoveIndex(1, WidgetRotation.MoveDir.None, 0, null);
        Assert.Equal(1, c.CurrentIndex);
        // Item 1 is already in front, so its callback must not run and the count stays at 1.
        c.MoveIndex(1, WidgetRotation.MoveDir.Next, 360, () => done++);
        Step(20);
        Assert.Equal(1, done);
        c.MoveIndex(0, WidgetRotation.MoveDir.Prev, 360, () => done++);
        Host.RunUntil(() => done > 1, 30);
        // The angle runs on from 120 to 360 instead of wrapping to 0; item 0 is in front at either
        // value.
        Assert.Equal(360f, c.CurrentAngle);
        Assert.Equal(1f, c.ItemList[0].Transform.LocalScale.X, 0.0001f);
    }
}
