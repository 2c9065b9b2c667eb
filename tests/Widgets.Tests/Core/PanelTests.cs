/*
 * Builds small widget trees under the test root, runs frames, and checks both sides of what a
 * panel decides: what reaches the draw list and which widget gets the touch. Most tests make
 * panels with UIBuild, fill them through Box, call Step or Tap, then read the result back with
 * IndexOf, CommandsOf and LogOf. Binding tests look at UIWidget.Panel, UIPanel.Widgets and
 * UISystem.Current.Unbound instead, often with no frame in between, because some changes must take
 * effect at once. A few tests measure allocation or compare whole draw lists, and there the order
 * of the setup steps is part of the test.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Core;

/// <summary>
/// Tests reach static state such as UISystem.Current and UICamera. xUnit does not run classes of
/// the same collection in parallel, so the shared name keeps them from disturbing each other's
/// state.
/// </summary>
[Collection("Statics")]
public class PanelTests : WidgetTestBase
{
    /// <summary>A touchable white box with an event recorder.</summary>
    private static UITexture Box(Transform parent, string name, float x, float y, int depth = 0, int size = 100)
    {
        // The widget, its collider and the recorder share one scene object: the collider makes it
        // touchable, and LogOf looks for the recorder on the widget's own object.
        var t = UIBuild.Texture(parent, name, "", size, size, depth, x, y, Textures.White);
        UIBuild.Collider(t);
        t.SceneObject.AddComponent<EventRecorder>();
        return t;
    }

    /// <summary>
    /// Works just for widgets that carry an EventRecorder, as those from Box do; for another widget
    /// the lookup gives null and this throws.
    /// </summary>
    private static List<string> LogOf(UIWidget w) => w.SceneObject.GetComponent<EventRecorder>()!.Log;

    /// <summary>
    /// Panel depth outranks widget depth: "under" has depth 50 but sits in the panel of depth 1, so
    /// "top" in the panel of depth 5 wins. Raising the low panel to 9 must flip both the draw order
    /// and the touch order, since a tap should land on what is seen on top.
    /// </summary>
    [Fact]
    public void The_higher_panel_takes_the_tap_and_is_drawn_last()
    {
        var high = UIBuild.Panel(RootT, "high", 5);
        var low = UIBuild.Panel(RootT, "low", 1);
        var top = Box(high.Transform, "top", 0, 0);
        var under = Box(low.Transform, "under", 0, 0, depth: 50);
        Step();
        Assert.True(IndexOf(top) > IndexOf(under));

        Tap(0, 0);
        Assert.Contains("click", LogOf(top));
        Assert.DoesNotContain("click", LogOf(under));

        low.Depth = 9;
        Tap(0, 0);
        Assert.Contains("click", LogOf(under));
        Assert.True(IndexOf(under) > IndexOf(top));
    }

    /// <summary>
    /// With both depths at 3 the tie goes to the panel enabled later: it is drawn over the first
    /// and also takes the tap.
    /// </summary>
    [Fact]
    public void Equal_panel_depths_draw_in_the_order_the_panels_were_enabled()
    {
        var first = UIBuild.Panel(RootT, "first", 3);
        var second = UIBuild.Panel(RootT, "second", 3);
        var a = Box(first.Transform, "a", 0, 0);
        var b = Box(second.Transform, "b", 0, 0);
        Tap(0, 0);
        Assert.True(IndexOf(b) > IndexOf(a));
        Assert.Contains("click", LogOf(b));
        Assert.Empty(LogOf(a));
    }

    /// <summary>
    /// The deeper-numbered box is made first, so creation order alone would give the opposite
    /// result; just the depths 7 and 2 can put "upper" on top.
    /// </summary>
    [Fact]
    public void Widget_depth_orders_inside_a_panel_and_the_top_widget_takes_the_tap()
    {
        var p = UIBuild.Panel(RootT, "p", 0);
        var upper = Box(p.Transform, "upper", 0, 0, depth: 7);
        var lower = Box(p.Transform, "lower", 0, 0, depth: 2);
        Tap(0, 0);
        Assert.True(IndexOf(upper) > IndexOf(lower));
        Assert.Contains("click", LogOf(upper));
        Assert.Empty(LogOf(lower));
    }

    /// <summary>
    /// Without the disabled collider "top" would win, as its panel has depth 5 against 1. The touch
    /// must fall through to the next collider, not stop at the picture that covers it.
    /// </summary>
    [Fact]
    public void A_disabled_collider_lets_the_touch_through_to_the_panel_below()
    {
        var high = UIBuild.Panel(RootT, "high", 5);
        var low = UIBuild.Panel(RootT, "low", 1);
        var top = Box(high.Transform, "top", 0, 0);
        var under = Box(low.Transform, "under", 0, 0);
        top.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        Tap(0, 0);
        Assert.Empty(LogOf(top));
        Assert.Contains("click", LogOf(under));
    }

    [Fact]
    public void The_ui_cameras_event_mask_blocks_a_layer_but_it_is_still_drawn()
    {
        var dialogLayer = Layers.NameToLayer("ui_dialog");
        var dialog = UIBuild.Panel(RootT, "dialog", 9);
        dialog.SceneObject.Layer = dialogLayer;
        var main = UIBuild.Panel(RootT, "main", 1);
        var onDialog = Box(dialog.Transform, "on_dialog", 0, 0);
        var onMain = Box(main.Transform, "on_main", 0, 0);
        var cam = UIBuild.CameraOf(Root);
        // Clears the one bit of the dialog layer and leaves the other bits as they were. The mask
        // concerns touches, so the dialog, though in the higher panel, loses the tap to "main" but
        // keeps its draw commands.
        cam.EventMask &= ~(1 << dialogLayer);
        Tap(0, 0);
        Assert.Empty(LogOf(onDialog));
        Assert.Contains("click", LogOf(onMain));
        Assert.True(IndexOf(onDialog) >= 0);
        // A hit is allowed here, because "on_main" lies at the same point; it just must not be the
        // masked box.
        Assert.False(UICamera.Raycast(ScreenOf(0, 0), out var hit) && hit.SceneObject == onDialog.SceneObject);
    }

    /// <summary>
    /// The region is 200 by 200 around the origin, so it reaches from -100 to 100 on both axes.
    /// "outside" covers x 250 to 350 and misses it, while "straddling" covers y 80 to 180 and keeps
    /// a strip from 80 to 100.
    /// </summary>
    [Fact]
    public void A_widget_outside_the_clip_region_is_neither_drawn_nor_hit()
    {
        var p = UIBuild.ClippedPanel(RootT, "clip", 1, 200, 200, softness: 0);
        var inside = Box(p.Transform, "inside", 0, 0);
        var outside = Box(p.Transform, "outside", 300, 0);
        var straddling = Box(p.Transform, "straddling", 0, 130);
        Step();
        Assert.NotEmpty(CommandsOf(inside));
        Assert.Empty(CommandsOf(outside));
        Assert.False(outside.IsVisible);
        Assert.True(inside.IsVisible);

        Tap(300, 0);
        Assert.Empty(LogOf(outside));
        Tap(0, 160); // the part of the straddling box beyond the region
        Assert.Empty(LogOf(straddling));
        // y 90 is in the strip that "straddling" has within the region and above "inside", which
        // ends at y 50, so no other box can take this tap.
        Tap(0, 90);
        Assert.Contains("click", LogOf(straddling));
    }

    /// <summary>
    /// MoveKeepingWindow shifts the panel by the given amount and its clip offset by the opposite
    /// amount. With (0, 40) the content's quad moves by 40, the offset becomes (0, -40), and the
    /// two cancel for the clip rectangle on screen. This is how content scrolls behind a still
    /// window.
    /// </summary>
    [Fact]
    public void Moving_the_panel_and_the_clip_offset_in_opposite_directions_keeps_the_window_fixed()
    {
        var p = UIBuild.ClippedPanel(RootT, "clip", 1, 200, 200);
        var content = Box(p.Transform, "content", 0, 0, size: 50);
        Step();
        var clipBefore = ClipOf();
        var quadBefore = CommandsOf(content)[0].P0;

        p.MoveKeepingWindow(new Vector2(0, 40));
        Step();
        Assert.Equal(clipBefore, ClipOf());
        Assert.Equal(quadBefore + new Vector2(0, 40), CommandsOf(content)[0].P0);
        Assert.Equal(new Vector2(0, -40), p.ClipOffset);
        // X and Y are the centre of the region with the offset added, here 0 + -40; Z and W are
        // its size, which the move leaves alone.
        Assert.Equal(new Vector4(0, -40, 200, 200), p.FinalClipRegion);
    }

    /// <summary>
    /// Reads the clip from the last frame drawn, so Step must come first. It suits a scene with a
    /// single clipped panel; with several, the last one pushed would be returned, and with no clip
    /// at all Value throws.
    /// </summary>
    private Rect ClipOf()
    {
        // the panel's clip is the innermost push (the camera pushes its own first)
        Rect? last = null;
        foreach (var c in Host.DrawList.Commands)
            if (c.Kind == DrawKind.PushClip) last = c.Clip;
        return last!.Value;
    }

    /// <summary>
    /// The band is the last 20 units before the window's edge at x 100. "edge" is centred at 95, so
    /// its alpha is (100 - 95) / 20 = 0.25, while "middle" is far from each edge and keeps 1. The
    /// second case puts both in an unclipped panel inside the clipped one, which must pass the fade
    /// on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Soft_clipping_fades_what_lies_in_the_softness_band(bool inPlainPanelInside)
    {
        var p = UIBuild.ClippedPanel(RootT, "clip", 1, 200, 200, softness: 20);
        var holder = inPlainPanelInside ? UIBuild.Panel(p.Transform, "plain", 2).Transform : p.Transform;
        var edge = UIBuild.Texture(holder, "edge", "", 10, 10, 0, 95, 0, Textures.White);
        var middle = UIBuild.Texture(holder, "middle", "", 10, 10, 0, 0, 0, Textures.White);
        Step();
        Assert.Equal(1f, CommandsOf(middle)[0].Color.A, 3);
        Assert.Equal(0.25f, CommandsOf(edge)[0].Color.A, 2);
    }

    /// <summary>
    /// Alphas multiply down the tree: a gets 0.5 from the outer panel, and b gets 0.5 * 0.8 * 0.5 =
    /// 0.2 from both panels and itself. At an outer alpha of 0 the widgets must yield no commands
    /// at all, not transparent ones.
    /// </summary>
    [Fact]
    public void Panel_alpha_fades_its_widgets_and_the_panels_below_it()
    {
        var outer = UIBuild.Panel(RootT, "outer", 1);
        var inner = UIBuild.Panel(outer.Transform, "inner", 2);
        var a = UIBuild.Texture(outer.Transform, "a", "", 10, 10, 0, texture: Textures.White);
        var b = UIBuild.Texture(inner.Transform, "b", "", 10, 10, 0, texture: Textures.White);
        b.Alpha = 0.5f;
        outer.Alpha = 0.5f;
        inner.Alpha = 0.8f;
        Step();
        Assert.Equal(0.5f, CommandsOf(a)[0].Color.A, 3);
        Assert.Equal(0.2f, CommandsOf(b)[0].Color.A, 3);
        outer.Alpha = 0f;
        Step();
        Assert.Empty(CommandsOf(a));
        Assert.Empty(CommandsOf(b));
    }

    /// <summary>
    /// A widget belongs to the nearest enabled panel above it. Adding, disabling or enabling a
    /// panel between the two must rebind the widget at once, as no Step runs here, and the old
    /// panel must let go of it.
    /// </summary>
    [Fact]
    public void A_panel_added_at_run_time_takes_over_the_widgets_below_it()
    {
        var outer = UIBuild.Panel(RootT, "outer", 1);
        var node = UIBuild.Node(outer.Transform, "node");
        var w = Box(node.Transform, "w", 0, 0);
        Assert.Same(outer, w.Panel);
        var added = node.AddComponent<UIPanel>();
        Assert.Same(added, w.Panel);
        Assert.Empty(outer.Widgets);

        added.Enabled = false;
        Assert.Same(outer, w.Panel);
        added.Enabled = true;
        Assert.Same(added, w.Panel);
    }

    /// <summary>
    /// Switching off must clear both ends of the link, the widget's Panel and the panel's list, or
    /// the panel would hold a widget that is not shown. A move to another parent is checked after a
    /// frame.
    /// </summary>
    [Fact]
    public void Switching_a_subtree_off_and_on_rebinds_its_widgets_and_moving_a_widget_changes_its_panel()
    {
        var p1 = UIBuild.Panel(RootT, "p1", 1);
        var p2 = UIBuild.Panel(RootT, "p2", 2);
        var w = Box(p1.Transform, "w", 0, 0);
        p1.SceneObject.SetActive(false);
        Assert.Null(w.Panel);
        Assert.Empty(p1.Widgets);
        p1.SceneObject.SetActive(true);
        Assert.Same(p1, w.Panel);

        w.Transform.SetParent(p2.Transform, false);
        Step();
        Assert.Same(p2, w.Panel);
        Assert.Empty(p1.Widgets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Room_made_for_pieces_lent_in_later_lets_them_and_a_hidden_widget_join_without_growing(bool reserved)
    {
        var p = UIBuild.Panel(RootT, "p", 1);
        for (var i = 0; i < 3; i++) Box(p.Transform, "w" + i, i * 10, 0);
        var hidden = Box(p.Transform, "hidden", 0, 50);
        hidden.SceneObject.SetActive(false);
        // pooled pieces wait under a hidden holder outside the panel (shown once, as a pool's are when made)
        var pool = UIBuild.Node(RootT, "pool");
        var pieces = new List<UITexture>();
        for (var i = 0; i < 12; i++) pieces.Add(UIBuild.Texture(pool.Transform, "piece" + i, "", 10, 10, 0, 0, 0, Textures.White));
        // Room for the 4 children there and the 12 to come, so that growth of the transform's
        // child list cannot show up in the measurement below.
        p.Transform.EnsureChildCapacity(p.Transform.ChildCount + pieces.Count);
        Step();
        pool.SetActive(false);
        // one piece lent to another panel and back first: the showing path's own first use is not the list's growth
        var warm = UIBuild.Panel(RootT, "warm", 2);
        pieces[0].Transform.SetParent(warm.Transform, true);
        hidden.SceneObject.SetActive(true);
        hidden.SceneObject.SetActive(false);
        pieces[0].Transform.SetParent(pool.Transform, true);
        Step();
        // The request counts just the 12 pieces, yet the hidden widget shown afterwards must fit
        // as well. Reserving after the warm-up leaves the list's growth as the thing that tells
        // the two cases apart.
        if (reserved) p.ReserveWidgets(pieces.Count);

        // The counter covers this thread alone. Between the two readings there must be nothing but
        // the moves and the showing; an assertion or a string built there would be counted too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var piece in pieces) piece.Transform.SetParent(p.Transform, true);
        hidden.SceneObject.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checks both directions: with room reserved nothing may be allocated, and without it
        // something must be, which proves that the measurement can see the list grow.
        Assert.True(reserved == (allocated == 0), allocated + " B");
        Assert.Same(p, hidden.Panel);
        Assert.All(pieces, piece => Assert.Same(p, piece.Panel));
        Assert.Equal(3 + 1 + pieces.Count, p.Widgets.Count);
    }

    /// <summary>
    /// Widgets with no panel above them wait in UISystem.Current.Unbound. Hiding takes one out of
    /// that list, showing puts it back at the end, and moving it under a panel binds it. The many
    /// removals from the middle check that the order of the others survives.
    /// </summary>
    [Fact]
    public void Rows_made_outside_every_panel_with_parts_hidden_and_shown_again_join_the_panel_in_their_order()
    {
        var p = UIBuild.Panel(RootT, "p", 1);
        var rows = new List<(SceneObject Row, UIWidget A, UIWidget B)>();
        for (var i = 0; i < 40; i++)
        {
            var row = UIBuild.Node(RootT, "row" + i);
            rows.Add((row, UIBuild.Texture(row.Transform, "a", "", 10, 10, 0, 0, 0, Textures.White),
                UIBuild.Texture(row.Transform, "b", "", 10, 10, 0, 0, 0, Textures.White)));
        }
        // as a list fills its rows before it places them: parts hidden, some shown again, one row hidden whole
        foreach (var (_, a, _) in rows) a.SceneObject.SetActive(false);
        for (var i = 0; i < rows.Count; i += 3) rows[i].A.SceneObject.SetActive(true);
        // Row 7 is not a multiple of 3, so its a is hidden already and this takes out just its b.
        rows[7].Row.SetActive(false);
        // the order of joining and leaving: every b but the hidden row's, then the a shown again
        var waiting = rows.Where((_, i) => i != 7).Select(r => r.B).Concat(rows.Where((_, i) => i % 3 == 0).Select(r => r.A)).ToList<UIWidget>();
        // 53 widgets in exact order: 39 b, then the 14 a of rows 0, 3 up to 39. A removal that
        // filled the gap with the last entry would fail here.
        Assert.Equal(waiting, UISystem.Current.Unbound);

        // The hidden row moves along with the others but must not bind; the count of 53 below
        // would be exceeded if it did.
        foreach (var (row, _, _) in rows) row.Transform.SetParent(p.Transform, false);
        Step();
        Assert.Empty(UISystem.Current.Unbound);
        Assert.All(waiting, w => Assert.Same(p, w.Panel));
        Assert.Equal(waiting.Count, p.Widgets.Count);
        Assert.All(rows.Where((r, i) => i != 7 && i % 3 != 0), r => Assert.Null(r.A.Panel));
    }

    /// <summary>
    /// Draws the same scene twice, without and with culling, and expects the second list to be the
    /// first one minus the quads that miss the screen, in the same order. The turn of 45 degrees
    /// makes sure that the test is done on rotated corners too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void A_culling_panel_draws_exactly_what_reaches_the_screen(float turn)
    {
        var p = UIBuild.Panel(RootT, "map", 1);
        p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180);
        // inside, across the right edge (a sliced bar and tiles with pieces on both sides), wholly outside, and text outside
        UIBuild.Sprite(p.Transform, "in", "cull", "a", 100, 100, 1);
        UIBuild.Sprite(p.Transform, "edge", "cull", "b", 400, 60, 2, 568, 100, SpriteType.Sliced);
        UIBuild.Sprite(p.Transform, "tiles", "cull", "c", 600, 40, 3, 560, -100, SpriteType.Tiled);
        var far = UIBuild.Sprite(p.Transform, "far", "cull", "d", 100, 100, 4, 2000, 900);
        UIBuild.Texture(p.Transform, "far_picture", "", 50, 50, 5, -1500, 0, Textures.White);
        UIBuild.Label(p.Transform, "far_text", "far away", 20, 200, 30, 6, 3000, 0);
        Step();
        // Copied, because the next frame must not change what the first one is compared by.
        var whole = Host.DrawList.Commands.ToArray();
        p.CullOutsideView = true;
        Step();
        var culled = Host.DrawList.Commands.ToArray();

        // Uses the upright box around the quad's four corners. The comparisons are strict, so a
        // quad that merely touches an edge counts as off screen, and a turned quad counts as
        // reaching when its box does, even if the quad itself does not.
        bool Reaches(DrawCommand c)
        {
            // Clips and texts have no quad to test and are expected to stay, which is why the far
            // label is still found below.
            if (c.Kind != DrawKind.Quad) return true;
            var min = Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3));
            var max = Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3));
            return max.X > 0 && min.X < ScreenW && max.Y > 0 && min.Y < ScreenH;
        }
        Assert.Equal(whole.Where(Reaches), culled);
        // Guards against an empty proof: if culling removed nothing and each quad reached the
        // screen, the comparison above would pass as well.
        Assert.True(culled.Length < whole.Length);
        Assert.False(far.IsVisible);
        Assert.Contains(culled, c => c.Text == "far away");
    }

    /// <summary>
    /// No frame runs here, so Widgets must be in order whenever it is read. Depths follow (i * 7) %
    /// 5, that is 0, 2, 4, 1, 3 and round again, so creation order and depth order differ and each
    /// depth is shared by six widgets, which leaves ties to settle.
    /// </summary>
    [Fact]
    public void Widgets_hidden_before_and_after_the_panel_sorts_leave_the_rest_in_depth_order()
    {
        var p = UIBuild.Panel(RootT, "p", 1);
        var all = new List<UIWidget>();
        for (var i = 0; i < 30; i++) all.Add(UIBuild.Texture(p.Transform, "w" + i, "", 10, 10, (i * 7) % 5, 0, 0, Textures.White));
        // The expected list is worked out anew at each call, with ties settled by bindOrder as it
        // stands then; a list computed once would miss the changes made in between.
        List<UIWidget> Shown() => all.Where(w => w.SceneObject.ActiveSelf).OrderBy(w => w.Depth).ThenBy(w => w.bindOrder).ToList();
        // hidden while the new widgets wait for their sort, then from the sorted list, then a depth change pending
        for (var i = 0; i < 30; i += 4) all[i].SceneObject.SetActive(false);
        Assert.Equal(Shown(), p.Widgets);
        // Widget 16 is hidden already from the first round, so hiding it again must do no harm;
        // the shown count goes from 22 to 17.
        for (var i = 1; i < 30; i += 5) all[i].SceneObject.SetActive(false);
        Assert.Equal(Shown(), p.Widgets);
        all[2].Depth = 9;
        all[3].SceneObject.SetActive(false);
        all[0].SceneObject.SetActive(true);
        Assert.Equal(Shown(), p.Widgets);
    }

    /// <summary>
    /// Covers both ways a widget can come under a panel, by its own move and by that of an
    /// ancestor, and the way back out. Being without a panel is a valid state: such a widget is
    /// just not drawn.
    /// </summary>
    [Fact]
    public void A_widget_made_outside_every_panel_joins_the_panel_it_is_moved_under()
    {
        var p = UIBuild.Panel(RootT, "p", 1);
        var loose = UIBuild.Texture(RootT, "loose", "", 50, 50, 0, 0, 0, Textures.White);
        var holder = UIBuild.Node(RootT, "holder");
        var below = UIBuild.Texture(holder.Transform, "below", "", 50, 50, 0, 200, 0, Textures.White);
        Step();
        Assert.Null(loose.Panel);
        Assert.Empty(CommandsOf(loose));

        // the widget itself moves, and a container moves with a widget below it
        loose.Transform.SetParent(p.Transform, false);
        holder.Transform.SetParent(p.Transform, false);
        Step();
        Assert.Same(p, loose.Panel);
        Assert.Same(p, below.Panel);
        Assert.NotEmpty(CommandsOf(loose));
        Assert.NotEmpty(CommandsOf(below));

        // out again: unbound and not drawn; disabled while out, it is no longer waiting for a panel
        holder.Transform.SetParent(RootT, false);
        Step();
        Assert.Null(below.Panel);
        Assert.Empty(CommandsOf(below));
        Assert.DoesNotContain(below, p.Widgets);
        below.Enabled = false;
        holder.Transform.SetParent(p.Transform, false);
        Step();
        Assert.Null(below.Panel);
        // Enabling looks for a panel straight away, so no Step is needed before the check.
        below.Enabled = true;
        Assert.Same(p, below.Panel);
    }

    /// <summary>
    /// The active height is the larger of the two settings: 640 against 720 gives 720, 900 against
    /// 720 gives 900, and a minimum of 0 changes nothing. The scale is 2 / height because the
    /// camera of size 1 shows two world units from bottom to top.
    /// </summary>
    [Theory]
    [InlineData(640, 0, 640)]
    [InlineData(640, 720, 720)]
    [InlineData(900, 720, 900)]
    public void The_root_scales_by_two_over_the_active_height(int manual, int minimum, int active)
    {
        Root.ManualHeight = manual;
        Root.MinimumHeight = minimum;
        Step();
        Assert.Equal(active, Root.ActiveHeight);
        Assert.Equal(2f / active, Root.Transform.LocalScale.X, 6);
        // a widget as tall as the active height spans the screen
        var p = UIBuild.Panel(RootT, "p", 0);
        var full = UIBuild.Texture(p.Transform, "full", "", 10, active, 0, texture: Textures.White);
        Step();
        // P0 and P2 are opposite corners, so their Y values give the quad's full extent on the
        // screen.
        var q = CommandsOf(full)[0];
        Assert.Equal(0f, q.P0.Y, 2);
        Assert.Equal(ScreenH, q.P2.Y, 2);
    }

    /// <summary>
    /// Orthographic size is half the visible height, so size 1 shows -1 to 1. The root's scale of 2
    /// over the active height depends on this value and on the camera sitting at the root's origin.
    /// </summary>
    [Fact]
    public void The_ui_camera_is_orthographic_with_size_one_at_the_roots_origin()
    {
        var cam = UIBuild.CameraOf(Root).Camera;
        Assert.True(cam.Orthographic);
        Assert.Equal(1f, cam.OrthographicSize);
        Assert.Equal(System.Numerics.Vector3.Zero, cam.Transform.LocalPosition);
        Assert.Equal(Root.Transform, cam.Transform.Parent);
    }

    /// <summary>
    /// The box covers x 50 to 150 and y 0 to 100, so the first point is its centre and x -300
    /// misses it. The hit must name the widget, its collider and its panel together.
    /// </summary>
    [Fact]
    public void The_ray_cast_returns_the_hit_collider_and_its_widget()
    {
        var p = UIBuild.Panel(RootT, "p", 1);
        var box = Box(p.Transform, "box", 100, 50);
        Step();
        Assert.True(UICamera.Raycast(ScreenOf(100, 50), out var hit));
        Assert.Same(box, hit.Widget);
        Assert.Same(box.SceneObject.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(p, hit.Panel);
        Assert.False(UICamera.Raycast(ScreenOf(-300, 50), out _));
        Assert.True(UICamera.IsHit(ScreenOf(100, 50), box.SceneObject));
    }
}
