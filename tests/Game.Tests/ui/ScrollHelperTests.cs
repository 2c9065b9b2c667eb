/*
 * Checks the scrolling helpers around the list: a component that centres a child, an
 * auto-scrolling ticker, a paged view, and small widgets for long presses, an arrow and a moving
 * texture. Builder methods assemble the centring wheel, the ticker and the pages, and the
 * remaining tests make their one object in place. Time advances only through Step or
 * Host.RunUntil, so waits, springs and slides are measured in frames. The centring tests share the
 * view field that Wheel sets, which Settle needs.
 */
using System.Collections;
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Lists;

[Collection("Statics")]
public class ScrollHelperTests : UITestBase
{
    private UIScrollView _view = null!;

    /// <summary>A vertical view one item tall with items "0000".."0009" 100 apart, centred by the component.</summary>
    private FlexibleCenterOnChild Wheel(float limit)
    {
        // The window is as tall as one item, so centring item i puts the panel at i * 100.
        _view = UIBuild.ScrollView(RootT, "wheel", 5, 200, 100, ScrollMovement.Vertical);
        _view.Panel.ClipSoftness = Vector2.Zero;
        var content = new SceneObject("content", _view.Transform);
        for (var i = 0; i < 10; i++)
        {
            var item = UIBuild.Container(content.Transform, RecycleScrollBase.SlotName(i), 180, 100, 1, 0, -i * 100);
            UIBuild.Collider(item);
            item.SceneObject.AddComponent<UIDragScrollView>();
        }
        var c = content.AddComponent<FlexibleCenterOnChild>();
        c.limit = limit;
        return c;
    }

    /// <summary>
    /// Runs until the spring on the view is missing or disabled, for at most 120 frames. It also
    /// returns at once when no spring exists yet, which is why the tests step a frame first to let
    /// the centring begin.
    /// </summary>
    private void Settle() => Host.RunUntil(() => _view.SceneObject.GetComponent<SpringPanel>() is not { Enabled: true }, 120);

    [Fact]
    public void Past_the_limit_a_release_snaps_to_the_next_item_in_the_drag_direction()
    {
        // With a limit of 0, even the drag of 20 in a window of 100 is far enough to page.
        var c = Wheel(0f);
        Step();
        Settle();
        Assert.Equal("0000", c.CenteredObject!.Name);
        // a slow, short drag upwards (held still before release) still pages by one
        Drag(new Vector2(0, 0), new Vector2(0, 20), 2, holdFrames: 10);
        Settle();
        Assert.Equal("0001", c.CenteredObject!.Name);
        Assert.Equal(100f, _view.Transform.LocalPosition.Y, 0.05f);
        c.MoveNext();
        Settle();
        Assert.Equal("0002", c.CenteredObject!.Name);
        c.MovePrev();
        Settle();
        Assert.Equal("0001", c.CenteredObject!.Name);
    }

    [Fact]
    public void Below_a_large_limit_a_short_drag_returns_to_the_centred_item()
    {
        var c = Wheel(1f);
        Step();
        Settle();
        // The drag of 30 stays below the limit, so the wheel springs back to offset 0 instead of
        // moving on to 100.
        Drag(new Vector2(0, 0), new Vector2(0, 30), 2, holdFrames: 10);
        Settle();
        Assert.Equal("0000", c.CenteredObject!.Name);
        Assert.Equal(0f, _view.Transform.LocalPosition.Y, 0.05f);
        // Item 9 is the last one, so MoveNext has nowhere to go and must keep it centred.
        c.CenteredObject = c.Transform.Find("0009")!.SceneObject;
        c.MoveNext();
        Assert.Equal("0009", c.CenteredObject!.Name);
    }

    [Fact]
    public void Centring_without_a_scroll_view_above_switches_itself_off()
    {
        var c = new SceneObject("loose", RootT).AddComponent<FlexibleCenterOnChild>();
        // Checked without a Step, so the component has to disable itself while it is being added.
        Assert.False(c.Enabled);
    }

    /// <summary>
    /// Builds a window of 400 with one child per width and a separate drag area over the same size.
    /// The caller must still call StartAutoScroll.
    /// </summary>
    private (AutoScrollWrapContent Ticker, UIWrapContent Wrap) Ticker(params int[] widths)
    {
        var view = UIBuild.ScrollView(RootT, "ticker", 5, 400, 40, ScrollMovement.Horizontal);
        var wrap = new SceneObject("wrap", view.Transform).AddComponent<UIWrapContent>();
        for (var i = 0; i < widths.Length; i++) UIBuild.Container(wrap.Transform, $"text{i}", widths[i], 30);
        var drag = UIBuild.DragArea(RootT, "drag", view, 400, 40);
        var t = view.SceneObject.AddComponent<AutoScrollWrapContent>();
        t.speed = 60;
        t.waitActionTime = 0.5f;
        t.wrapContent = wrap;
        t.dragArea = drag;
        return (t, wrap);
    }

    /// <summary>
    /// Widths of 250 in total fit into 400 and stay still. A total of 500 scrolls but is short
    /// enough to need a second set of children, while 900 scrolls with the two it has.
    /// </summary>
    [Theory]
    [InlineData(new[] { 150, 100 }, false, 2)]
    [InlineData(new[] { 300, 200 }, true, 4)]
    [InlineData(new[] { 500, 400 }, true, 2)]
    public void The_ticker_scrolls_only_content_longer_than_its_window_and_doubles_what_is_short(int[] widths, bool plays, int children)
    {
        var (t, wrap) = Ticker(widths);
        t.StartAutoScroll(null);
        // The second call guards against doubling twice: 300 and 200 must give 4 children, not 8.
        t.StartAutoScroll(null);
        Assert.Equal(children, wrap.Transform.ChildCount);
        Assert.Equal(plays, t.IsPlaying);
        // The wrap distance is the window plus the larger of window and widest text: 800 for the
        // first two rows, 400 + 500 = 900 for the third.
        Assert.Equal(400 + Math.Max(400, widths.Max()), wrap.ItemSize);
        var x = t.Transform.LocalPosition.X;
        Step(30);
        // One comparison serves both outcomes: a playing ticker has to move left by more than 10,
        // and an idle one must not.
        Assert.Equal(plays, t.Transform.LocalPosition.X < x - 10);
    }

    [Fact]
    public void A_drag_pauses_the_ticker_until_the_wait_after_release()
    {
        var (t, _) = Ticker(300, 200);
        t.StartAutoScroll(null);
        Step(20);
        // The pointer stays down after the move, so the pause can be observed before the wait
        // begins.
        Drag(new Vector2(0, 0), new Vector2(-40, 0), 3, release: false);
        var held = t.Transform.LocalPosition.X;
        Step(5);
        Assert.Equal(held, t.Transform.LocalPosition.X);
        Host.Input.MouseUp(ScreenOf(-40, 0));
        Step(10);
        Assert.Equal(held, t.Transform.LocalPosition.X, 3f); // only the little momentum left by the release
        // Ten frames after the release the wait still holds; these ten more take it past the half
        // second.
        Step(10);
        var x = t.Transform.LocalPosition.X;
        Step(5);
        Assert.True(t.Transform.LocalPosition.X < x, "scrolling again after the wait");
    }

    // Paged view ----------------------------------------------------------------------------------

    private PageView Pages(bool loop, List<string> log)
    {
        var v = new SceneObject("pages", RootT).AddComponent<PageView>();
        v.pageSize = new Vector2(400, 300);
        v.isLoopable = loop;
        v.duration = 0.2f;
        v.onUpdatePage = (p, c) => { log.Add($"fill {p}"); return true; };
        v.onActivatePage = (p, c) => log.Add($"on {p}");
        v.onDeactivatePage = (p, c) => log.Add($"off {p}");
        v.Setup(null);
        return v;
    }

    [Fact]
    public void A_non_looping_view_clamps_its_start_page_and_prepares_only_the_neighbour_that_exists()
    {
        var log = new List<string>();
        var v = Pages(false, log);
        // Start page 5 of 3 is clamped to 2. The current page is filled and switched on before its
        // neighbour is prepared, and as there is no page 3, only page 1 follows.
        v.Restart(3, 5);
        Assert.Equal(new[] { "fill 2", "on 2", "fill 1" }, log);
        Assert.Equal(2, v.NowPage);
        v.MoveNextPage(false);
        Assert.Equal(2, v.NowPage);
    }

    [Fact]
    public void A_looping_view_turns_round_the_ring_and_ignores_moves_during_a_slide()
    {
        var log = new List<string>();
        var v = Pages(true, log);
        // Starting on the last page makes the next move cross the end of the ring, from 2 to 0.
        v.Restart(3, 2);
        log.Clear();
        v.MoveNextPage(true);
        Assert.Equal(0, v.NowPage);
        // page 1 already waits in the slot after the new current one
        Assert.Equal(new[] { "on 0" }, log);
        Assert.Equal(1, v.PageOfSlot((v.NowId + 1) % 3));
        // The slide is still running, so this call must be dropped and not queued.
        v.MoveNextPage(true);
        Assert.Equal(0, v.NowPage);
        Host.RunUntil(() => !v.IsMoving, 30);
        // The page left behind is switched off only after the slide has started, so its entry
        // comes last.
        Assert.Equal("off 2", log[^1]);
        // One step forward shifts the container left by one page width of 400.
        Assert.Equal(-400f, v.RootContainer!.Transform.LocalPosition.X, 0.01f);
        v.MovePrevPage(false);
        Assert.Equal(2, v.NowPage);
    }

    [Fact]
    public void A_looping_view_of_one_page_never_moves_and_an_asynchronous_fill_blocks_paging()
    {
        var log = new List<string>();
        var one = Pages(true, log);
        one.Restart(1, 0);
        one.MoveNextPage(false);
        one.MovePrevPage(false);
        Assert.Equal(0, one.NowPage);

        var slow = Pages(false, log);
        // Returning false sends the fill to the coroutine, which takes five frames. After two
        // frames the view is still updating and must refuse to page; ten frames in total are
        // enough to free it.
        slow.onUpdatePage = (_, _) => false;
        slow.onUpdatePageAsync = (_, _) => Wait(5);
        slow.Restart(3, 0);
        Step(2);
        Assert.True(slow.IsUpdating);
        slow.MoveNextPage(false);
        Assert.Equal(0, slow.NowPage);
        Step(8);
        Assert.False(slow.IsUpdating);
        slow.MoveNextPage(false);
        Assert.Equal(1, slow.NowPage);
    }

    private static IEnumerator Wait(int frames)
    {
        // Each null hands control back until the next frame, so the coroutine lasts the given
        // number of frames.
        for (var i = 0; i < frames; i++) yield return null;
    }

    // Small widgets -------------------------------------------------------------------------------

    [Theory]
    [InlineData(6, false, "short")]
    [InlineData(10, false, "long")]
    [InlineData(4, true, "")]
    public void A_press_is_a_tap_a_long_press_or_neither(int heldFrames, bool moves, string expected)
    {
        var target = UIBuild.Container(RootT, "ship", 100, 100);
        UIBuild.Collider(target);
        var l = target.SceneObject.AddComponent<LongPressListener>();
        var got = new List<string>();
        l.onShortPress = _ => got.Add("short");
        l.onLongPress = _ => got.Add("long");
        Step();
        Host.Input.MouseDown(ScreenOf(0, 0));
        Step();
        if (moves)
        {
            Host.Input.MouseMove(ScreenOf(30, 0));
            Step();
        }
        Step(heldFrames);
        // The release happens where the pointer is, so the moved case does not jump back onto its
        // starting point.
        Host.Input.MouseUp(ScreenOf(moves ? 30 : 0, 0));
        Step(3);
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, got);
    }

    [Fact]
    public void A_second_press_before_release_starts_no_second_wait()
    {
        var l = new SceneObject("ship", RootT).AddComponent<LongPressListener>();
        var longs = 0;
        l.onLongPress = _ => longs++;
        l.OnPressEvent(l.SceneObject, true);
        Step(5);
        // The handler is called directly, so no collider is needed. If this press began its own
        // wait, it would end within the 15 frames below and the count would be 2.
        l.OnPressEvent(l.SceneObject, true);
        Step(15);
        Assert.Equal(1, longs);
    }

    [Fact]
    public void The_arrow_turns_to_its_direction_and_rests_when_switched_off()
    {
        var arrow = new SceneObject("arrow", RootT);
        arrow.Transform.LocalPosition = new Vector3(5, 6, 0);
        var r = new SceneObject("rot", RootT).AddComponent<UIArrowRotation>();
        r.m_arrowRotation = arrow;
        Step(2);
        r.SetArrowDirection(UIArrowRotation.UIARROW_DIRECTION.LEFT);
        Step(5);
        Assert.Equal(270f, arrow.GetComponent<TweenRotation>()!.To.Z);
        var z = arrow.Transform.LocalEulerAngles.Z;
        // 270 and -90 degrees are the same rotation, and either may be read back.
        Assert.True(MathF.Abs(z - 270f) < 0.5f || MathF.Abs(z + 90f) < 0.5f, $"turned to {z}");
        // Moves the arrow away by hand, so that (5, 6, 0) can only return from a position the
        // component noted earlier.
        arrow.Transform.LocalPosition = Vector3.Zero;
        r.SetArrowState(false);
        Assert.Equal(new Vector3(5, 6, 0), arrow.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, arrow.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void A_scrolling_texture_moves_as_far_each_second_at_any_frame_rate(int fps)
    {
        // The number of frames in a second changes with the rate while the distance must not: 0.3
        // per second is 0.01 a frame at 30 and 0.005 at 60. An unscaled step would give 0.6 at 60.
        Host.Delta = 1f / fps;
        var tex = UIBuild.Texture(RootT, "stripes", "", 100, 100, texture: Textures.White);
        var s = tex.SceneObject.AddComponent<UITextureScroll>();
        s.tex = tex;
        s.scrollSpeed = new Vector2(0.01f, 0);
        // The first frame is kept out of the measurement, which then spans exactly one second.
        Step();
        var x0 = tex.UvRect.X;
        Step(fps);
        Assert.Equal(0.3f, tex.UvRect.X - x0, 0.001f);
    }
}
