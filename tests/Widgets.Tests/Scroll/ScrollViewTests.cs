/*
 * Drives scroll views, spring movers, child centring and wrapping content with simulated pointer
 * input and stepped frames, then checks positions, momentum and callbacks. Most cases start from
 * List, which builds a view with a drag area and a filled grid and steps once, so that the layout
 * has settled before the test acts. A test then drags, taps or moves the view directly and calls
 * Step to let flings and springs run. Expected figures follow from the sizes List uses, so
 * changing those sizes changes the numbers in the cases.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Scroll;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. That matters here
/// because a case below swaps the static Log.Sink while it runs.
/// </summary>
[Collection("Statics")]
public class ScrollViewTests : WidgetTestBase
{
    /// <summary>
    /// Returns a view of 300 by 400 whose layout has already been stepped. A vertical list of 12
    /// items of 90 at a pitch of 100 spans 11 * 100 + 90 = 1190, far more than the window, while a
    /// list of two items spans 190 and fits.
    /// </summary>
    private UIScrollView List(out UIGrid grid, int items = 12, ScrollMovement movement = ScrollMovement.Vertical)
    {
        var view = UIBuild.ScrollView(RootT, "list", 5, 300, 400, movement);
        // With no soft edge the clip window is exactly 300 by 400, which the bounds and scroll bar
        // figures below count on.
        view.Panel.ClipSoftness = Vector2.Zero;
        // the drag area stays beside the view, so it does not scroll with the content
        UIBuild.DragArea(UIBuild.Panel(RootT, "back", 4).Transform, "drag", view, 300, 400);
        var vertical = movement == ScrollMovement.Vertical;
        grid = UIBuild.Grid(view.Transform, "grid", vertical ? 300 : 100, vertical ? 100 : 400,
            vertical ? GridArrangement.Vertical : GridArrangement.Horizontal);
        // Vertically, the first item's centre at 155 plus half its height of 45 puts its top at
        // 200, flush with the window's top edge. Horizontally, items sit at -100, 0, 100 and so
        // on, so item01 starts in the middle of the window.
        grid.Transform.LocalPosition = vertical ? new Vector3(0, 155, 0) : new Vector3(-100, 0, 0);
        for (var i = 0; i < items; i++)
        {
            var item = UIBuild.Texture(grid.Transform, $"item{i:D2}", "", vertical ? 280 : 90, vertical ? 90 : 380, 1, texture: Textures.White);
            UIBuild.Collider(item);
            item.SceneObject.AddComponent<UIDragScrollView>();
        }
        grid.Reposition();
        Step();
        return view;
    }

    private static float Y(UIScrollView v) => v.Transform.LocalPosition.Y;

    /// <summary>
    /// Records the distance moved in each step after release, so that decay shows as shrinking
    /// differences and the stop as a last difference of exactly zero. The stop callback must have
    /// come once by then.
    /// </summary>
    [Fact]
    public void A_fling_keeps_moving_after_release_and_decays_to_a_stop()
    {
        var v = List(out _);
        var stopped = 0;
        v.OnStoppedMoving.Add(() => stopped++);
        Drag(new Vector2(0, -100), new Vector2(0, 20), 3);
        var atRelease = Y(v);
        Assert.True(v.CurrentMomentum.Y > 0);
        var steps = new List<float>();
        var last = atRelease;
        for (var i = 0; i < 60; i++)
        {
            Step();
            steps.Add(Y(v) - last);
            last = Y(v);
        }
        Assert.True(steps[0] > 0);
        Assert.True(steps[1] < steps[0] && steps[4] < steps[1]);
        Assert.Equal(Vector3.Zero, v.CurrentMomentum);
        Assert.Equal(0f, steps[^1]);
        Assert.Equal(1, stopped);
        Assert.True(Y(v) > atRelease + 10);
    }

    [Fact]
    public void A_press_stops_the_motion()
    {
        var v = List(out _);
        Drag(new Vector2(0, -100), new Vector2(0, 20), 3);
        Step();
        // The button goes down and is not released, so the five steps further on run with the
        // press still held and must not move the view at all.
        Host.Input.MouseDown(ScreenOf(0, 0));
        Step();
        var held = Y(v);
        Step(5);
        Assert.Equal(held, Y(v));
        Assert.Equal(Vector3.Zero, v.CurrentMomentum);
    }

    /// <summary>
    /// Pulls the content 200 down from its start, where there is nothing more to show. The view
    /// must follow by more than 40 but less than the full 200, then return to the start by itself.
    /// </summary>
    [Fact]
    public void Overscroll_springs_back_within_a_bounded_number_of_frames()
    {
        var v = List(out _);
        var start = Y(v);
        Drag(new Vector2(0, 100), new Vector2(0, -100), 5);
        Assert.True(Y(v) < start - 40, "pulled down past the start");
        Assert.True(Y(v) > start - 200, "with resistance past the end");
        var frames = 0;
        // The cap of 60 ends the loop even if the view never comes back; the assert after it then
        // demands fewer than 40 frames.
        while (MathF.Abs(Y(v) - start) > 0.01f && frames < 60)
        {
            Step();
            frames++;
        }
        Assert.True(frames < 40, $"took {frames} frames");
        Assert.Equal(start, Y(v), 2);
        // A zero correction means that the view regards its content as back within bounds.
        Assert.Equal(Vector3.Zero, v.ConstrainOffset());
    }

    [Fact]
    public void Drag_finished_fires_once_per_drag_and_not_for_a_tap()
    {
        var v = List(out _);
        var finished = 0;
        var updates = 0;
        v.OnDragFinished.Add(() => finished++);
        v.OnDragUpdate += _ => updates++;
        Drag(new Vector2(0, -50), new Vector2(0, 50), 4);
        Assert.Equal(1, finished);
        Assert.True(updates >= 3);
        // A press and release in one place is not a drag, so the finished count has to stay at the
        // 1 left by the real drag.
        Tap(0, 0);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Moves_keep_the_window_still_and_relative_moves_stay_within_bounds()
    {
        var v = List(out _);
        // 5000 is far beyond the content, so the move is cut where the content's bottom meets the
        // window's bottom, half of 400 below the clip centre.
        v.MoveRelativeClamped(new Vector3(0, 5000, 0));
        var clip = v.Panel.FinalClipRegion;
        Assert.Equal(clip.Y - 200, v.Bounds.Min.Y, 2);
        v.ResetPosition();
        Assert.Equal(0f, Y(v), 2);
        Assert.Equal(new Vector2(0, 0), v.Panel.ClipOffset);
        // Moving the transform by 30 shifts the clip offset by -30. The two cancel out, which
        // keeps the window in place while the content slides under it.
        v.Scroll(30);
        Assert.Equal(30f, Y(v), 2);
        Assert.Equal(-30f, v.Panel.ClipOffset.Y, 2);
    }

    [Fact]
    public void The_scroll_bar_follows_the_view_and_moves_it_unless_callbacks_are_ignored()
    {
        var v = List(out _);
        var bar = UIBuild.ScrollBar(RootT, "bar", "ui", "bg", "fg", 10, 400, vertical: true, 0, 200, 0);
        v.VerticalScrollBar = bar;
        // The bar is assigned to a view that is already enabled, so switching the view off and on
        // takes it through enabling again with the bar in place.
        v.Enabled = false;
        v.Enabled = true;
        v.UpdateScrollbars(true);
        var content = v.Bounds.Size.Y;
        Assert.Equal(1190f, content, 2);
        // The handle covers the visible share of the content, 400 / 1190, or about 0.336.
        Assert.Equal(400f / content, bar.BarSize, 3);
        Assert.Equal(0f, bar.Value, 3);
        // The view can travel 1190 - 400 = 790, so a move of 395 is exactly half of it and the bar
        // must read 0.5.
        v.MoveRelativeClamped(new Vector3(0, 395, 0));
        Assert.Equal(0.5f, bar.Value, 3);

        bar.Value = 1f;
        Assert.Equal(content - 400f, Y(v), 1);
        // With callbacks ignored, setting the bar back to 0 must leave the view at 790, where the
        // value of 1 had sent it.
        v.IgnoreCallbacks = true;
        bar.Value = 0f;
        Assert.Equal(content - 400f, Y(v), 1);
    }

    /// <summary>
    /// Two items span 190 of the 400 window, so there is nothing to scroll to, and with
    /// DisableDragIfFits set the view must still be at 0 after the drag and 40 further steps.
    /// </summary>
    [Fact]
    public void Content_that_fits_stays_at_the_start_and_drag_is_refused_when_asked()
    {
        var v = List(out _, items: 2);
        v.DisableDragIfFits = true;
        Drag(new Vector2(0, 0), new Vector2(0, -80), 3);
        Step(40);
        Assert.Equal(0f, Y(v), 2);
    }

    [Fact]
    public void The_spring_panel_lands_on_its_target_and_reports_it()
    {
        var v = List(out _);
        var landed = 0;
        var moved = Vector3.Zero;
        var sp = SpringPanel.Begin(v.SceneObject, new Vector3(0, 200, 0), 10f);
        sp.OnFinished = () => landed++;
        // The reported deltas are summed, so the test catches a spring that reaches its target
        // without reporting the whole path of 200.
        sp.OnUpdate = d => moved += d;
        Step(80);
        Assert.Equal(1, landed);
        Assert.Equal(200f, Y(v), 3);
        Assert.Equal(200f, moved.Y, 2);
        Assert.Equal(-200f, v.Panel.ClipOffset.Y, 2);
        // The spring switches itself off on landing, in line with the finish callback having come
        // just once.
        Assert.False(sp.Enabled);
    }

    [Fact]
    public void Spring_position_moves_an_object_to_its_target()
    {
        var go = UIBuild.Node(RootT, "mover");
        var done = 0;
        SpringPosition.Begin(go, new Vector3(50, 0, 0), 12f).OnFinished = () => done++;
        Step(60);
        Assert.Equal(new Vector3(50, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Each event gets a handler that throws and, after it, one that counts. Both counters must
    /// have run although the handler ahead of them failed.
    /// </summary>
    [Fact]
    public void A_throwing_spring_handler_is_logged_with_its_object_and_the_other_handlers_still_run()
    {
        var go = UIBuild.Node(RootT, "mover");
        var done = 0;
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            var sp = SpringPosition.Begin(go, new Vector3(50, 0, 0), 12f);
            sp.OnUpdate += _ => throw new InvalidOperationException("bad update");
            sp.OnUpdate += _ => done++;
            sp.OnFinished = () => throw new InvalidOperationException("bad finish");
            // Adding 1000 keeps the finish apart from the updates, which add 1 each. A total above
            // 1000 needs the finish and at least one update as well.
            sp.OnFinished += () => done += 1000;
            Step(60);
        }
        finally { Log.Sink = sink; }
        Assert.True(done > 1000);
        Assert.Contains(lines, l => l.Contains("bad finish") && l.Contains("on mover"));
    }

    [Fact]
    public void Centre_on_child_snaps_the_nearest_child_and_reports_it()
    {
        var v = List(out var grid, items: 6, movement: ScrollMovement.Horizontal);
        var centre = grid.SceneObject.AddComponent<UICenterOnChild>();
        // Nothing is centred when the component has only been added; the first choice comes with
        // the steps that follow.
        Assert.Null(centre.CenteredObject);
        var finished = 0;
        var centred = new List<string>();
        centre.OnFinished = () => finished++;
        centre.OnCenter = go => centred.Add(go.Name);
        Step(60);
        Assert.Equal("item01", centre.CenteredObject!.Name);

        // dragged two items along and held still: no speed left, the nearest child wins
        Drag(new Vector2(0, 0), new Vector2(-190, 0), 6, release: false);
        Step(8);
        // The release comes at the point where the pointer has rested. A shift of -190 brings
        // item03 from 200 to about 10 and item02 to about -90, so item03 is nearest.
        Host.Input.MouseUp(ScreenOf(-190, 0));
        Step(60);
        Assert.Equal("item03", centre.CenteredObject!.Name);
        Assert.Equal(new[] { "item01", "item03" }, centred);
        Assert.True(finished >= 1);
        // The item's position is taken into the panel's space, where the clip region's X is the
        // middle of the window.
        var itemX = v.Panel.Transform.InverseTransformPoint(centre.CenteredObject.Transform.Position).X;
        Assert.Equal(v.Panel.FinalClipRegion.X, itemX, 1);

        // a fling aims where the motion would have stopped
        Drag(new Vector2(0, 0), new Vector2(90, 0), 3); // held still this would settle on item02
        Step(60);
        Assert.Equal("item01", centre.CenteredObject!.Name);
    }

    /// <summary>
    /// Covers the two sort orders, the even spacing that goes with them and the jump of an item
    /// that leaves the window. The children are created out of order and at uneven heights so that
    /// the sorting shows.
    /// </summary>
    [Fact]
    public void Wrap_content_resorts_repositions_and_wraps_items_that_leave_the_window()
    {
        var view = UIBuild.ScrollView(RootT, "wrap", 5, 300, 250);
        view.Panel.ClipSoftness = Vector2.Zero;
        var holder = UIBuild.Node(view.Transform, "holder", 0, 150);
        foreach (var (name, y) in new[] { ("c", -50f), ("a", 40f), ("e", -500f), ("b", 0f), ("d", -120f) })
            UIBuild.Texture(holder.Transform, name, "", 280, 90, 1, 0, y, Textures.White);
        var wrap = holder.AddComponent<UIWrapContent>();
        wrap.ItemSize = 100;
        wrap.CullContent = false;
        var inits = new List<(string, int, int)>();
        wrap.OnInitializeItem = (go, slot, real) => inits.Add((go.Name, slot, real));

        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, wrap.Children.Select(t => t.Name));
        Assert.Equal(new[] { 0f, -100f, -200f, -300f, -400f }, wrap.Children.Select(t => t.LocalPosition.Y));

        // Moving a below the others makes the scroll order, highest first, differ from the
        // alphabetical one.
        holder.Transform.Find("a")!.LocalPosition = new Vector3(0, -1000, 0);
        wrap.SortBasedOnScrollMovement();
        Assert.Equal(new[] { "b", "c", "d", "e", "a" }, wrap.Children.Select(t => t.Name));
        wrap.SortAlphabetically();
        Assert.Equal("a", wrap.Children[0].Name);

        inits.Clear();
        // Five items of 100 make a lap of 500. Raised by 300, item a has left the window at the
        // top, so it is moved one lap down to -500. It keeps slot 0 but now stands for entry 5,
        // since 500 / 100 = 5.
        view.MoveRelative(new Vector3(0, 300, 0));
        Step();
        Assert.Contains(("a", 0, 5), inits);
        Assert.Equal(-500f, holder.Transform.Find("a")!.LocalPosition.Y);
    }
}
