/*
 * Checks RecycleScrollPanel, a list that shows many items through a small pool of reused slots, by
 * driving it frame by frame and reading where the slots end up. The set-up leaves its scroll view
 * and grid in two fields that the helpers read, so it must run before any of them. A test then
 * loads the list, moves it by code, bar or drag, and steps a frame before it looks at the pool.
 * Refills are recorded as pairs of old and new item index, which lets a test tell a first fill
 * from a recycled slot.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Lists;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share static state do
/// not overlap.
/// </summary>
[Collection("Statics")]
public class RecyclingListTests : UITestBase
{
    /// <summary>
    /// Filled by the ReplaceDelegate that List installs. A first fill arrives with both numbers
    /// equal, as (45, 45), and a recycled slot with its old and new index, as (45, 56). Tests clear
    /// it after loading to see only what a move caused.
    /// </summary>
    private readonly List<(int Prev, int Next)> _calls = new();
    private UIScrollView _view = null!;
    private UIGrid _grid = null!;

    /// <summary>A list with cells of 100 and a window of <paramref name="clip"/> (no softness), items with colliders.</summary>
    private RecycleScrollPanel List(bool vertical = true, float clip = 500, UIScrollBar? bar = null)
    {
        var w = vertical ? 300 : (int)clip;
        var h = vertical ? (int)clip : 300;
        _view = UIBuild.ScrollView(RootT, "list", 5, w, h, vertical ? ScrollMovement.Vertical : ScrollMovement.Horizontal);
        // Softness narrows the window that the list counts cells in, so it is set to zero to keep
        // the full clip length usable.
        _view.Panel.ClipSoftness = Vector2.Zero;
        _grid = UIBuild.Grid(_view.Transform, "grid", 100, 100, vertical ? GridArrangement.Vertical : GridArrangement.Horizontal);
        // Puts the centre of cell 0 half a cell inside the leading edge. With a clip of 500 the
        // top edge is at 250 and the cell centre at 200, so a panel offset of 0 shows item 0 flush
        // with the top.
        _grid.Transform.LocalPosition = vertical ? new Vector3(0, clip / 2 - 50, 0) : new Vector3(-clip / 2 + 50, 0, 0);
        var list = _view.SceneObject.AddComponent<RecycleScrollPanel>();
        list.m_ScrollPanel = _view.Panel;
        list.m_Grid = _grid;
        list.m_ParentTransform = _grid.Transform;
        list.m_ItemTemplate = Template("Tests/ui/list_item", static () =>
        {
            var item = UIBuild.Container(null!, "item", 90, 90, 1);
            UIBuild.Collider(item);
            item.SceneObject.AddComponent<UIDragScrollView>();
            return item.SceneObject;
        });
        list.ReplaceDelegate = (p, n, _) => _calls.Add((p, n));
        if (bar is not null) list.ScrollBar = bar;
        return list;
    }

    /// <summary>
    /// Reads the pool from the slot names, which are the item numbers. Sorting is needed because
    /// recycling renames slots, so child order need not follow item order. A child whose name is
    /// not a number makes the parse throw.
    /// </summary>
    private List<int> Pooled() => _grid.Transform.Children.Select(c => int.Parse(c.Name)).Order().ToList();

    private float PanelY => _view.Transform.LocalPosition.Y;

    /// <summary>
    /// Checks the three rules that hold after a completed recycle: item i sits i * 100 along the
    /// scroll axis, the pooled numbers have no gap or duplicate, and EndOfIndex is the highest of
    /// them. Vertical lists grow downwards, hence the changed sign of Y. At least one slot must
    /// exist.
    /// </summary>
    private void AssertSlotsInPlace(RecycleScrollPanel list, bool vertical = true)
    {
        foreach (var c in _grid.Transform.Children)
        {
            var i = int.Parse(c.Name);
            var along = vertical ? -c.LocalPosition.Y : c.LocalPosition.X;
            Assert.Equal(i * 100f, along, 0.01f);
        }
        var pooled = Pooled();
        Assert.Equal(Enumerable.Range(pooled[0], pooled.Count), pooled);
        Assert.Equal(list.EndOfIndex, pooled[^1]);
    }

    [Fact]
    public void A_long_list_pools_the_visible_count_plus_three_each_side_and_recycles_forwards_by_renaming()
    {
        var list = List();
        list.StartLoad(100, 50);
        Step();
        // A window of 500 over cells of 100 shows 5, and 3 spares on each side make 11.
        Assert.Equal(11, list.PoolSize);
        Assert.Equal(5000f, PanelY, 0.01f);
        Assert.Equal(Enumerable.Range(45, 11), Pooled());
        Assert.Equal(Enumerable.Range(45, 11).Select(i => (i, i)), _calls);
        _calls.Clear();

        // One unit is enough to start a recycle. The load left five slots ahead of item 50 and one
        // after 54; moving the three front slots by the pool size of 11 leaves two ahead, 48 and
        // 49.
        list.MoveToPanel(new Vector3(0, 1, 0));
        Step();
        Assert.Equal(new[] { (45, 56), (46, 57), (47, 58) }, _calls);
        Assert.Equal(Enumerable.Range(48, 11), Pooled());
        Assert.Equal(-5600f, list.GetItem(56)!.Transform.LocalPosition.Y, 0.01f);
        AssertSlotsInPlace(list);

        // and back: the slots past the end come round to the front again
        _calls.Clear();
        // The panel stands at 5001, so this brings it to exactly 4000, with item 40 at the top.
        list.MoveToPanel(new Vector3(0, -1001, 0));
        Step();
        // Going backwards, a slot drops by the whole pool size, for example from 58 to 47.
        Assert.All(_calls, c => Assert.Equal(c.Prev - 11, c.Next));
        AssertSlotsInPlace(list);
        var first = 4000 / 100;
        Assert.InRange(first, Pooled()[0], Pooled()[^1]);
    }

    /// <summary>
    /// Item 50 starts at 5000. CENTER leaves two cells above it (4800) and TAIL four (4600). The
    /// last two rows hit the limits: 100 items of 100 less a window of 500 end at 9500, where the
    /// pool is the final 11 items from 89, and TAIL on item 0 cannot go below 0.
    /// </summary>
    [Theory]
    [InlineData(RecycleScrollPanel.Alignment.HEAD, 50, 5000f, 45)]
    [InlineData(RecycleScrollPanel.Alignment.CENTER, 50, 4800f, 45)]
    [InlineData(RecycleScrollPanel.Alignment.TAIL, 50, 4600f, 45)]
    [InlineData(RecycleScrollPanel.Alignment.HEAD, 98, 9500f, 89)]
    [InlineData(RecycleScrollPanel.Alignment.TAIL, 0, 0f, 0)]
    public void A_vertical_load_places_its_focus_item_by_alignment_and_clamps_at_the_ends(
        RecycleScrollPanel.Alignment alignment, int focus, float panelY, int firstPooled)
    {
        var list = List();
        list.StartLoad(100, focus, false, false, alignment);
        Step();
        Assert.Equal(panelY, PanelY, 0.01f);
        Assert.Equal(Enumerable.Range(firstPooled, 11), Pooled());
        // the window stays where it is on screen
        Assert.Equal(0f, _view.Panel.FinalClipRegion.Y + PanelY, 0.01f);
    }

    /// <summary>
    /// With two cells before it, item 0 would be placed ahead of the scroll start, so the load has
    /// to clamp to 0.
    /// </summary>
    [Fact]
    public void A_horizontal_list_loaded_with_centre_focus_0_pools_from_item_0_at_the_scroll_start()
    {
        var list = List(vertical: false);
        list.StartLoad(100, 0, false, false, RecycleScrollPanel.Alignment.CENTER);
        Step();
        Assert.Equal(0f, _view.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(Enumerable.Range(0, 11), Pooled());
        // A horizontal list advances towards negative X. After 650 the window starts within item
        // 6, which covers 600 to 700.
        list.MoveToPanel(new Vector3(-650, 0, 0));
        Step();
        AssertSlotsInPlace(list, vertical: false);
        Assert.Equal(4, Pooled()[0]); // two spares before the first visible item, 6
    }

    [Fact]
    public void A_list_that_fits_gives_every_item_a_slot_disables_scrolling_and_never_recycles()
    {
        var list = List();
        var first = UIBuild.Container(RootT, "first_sign", 20, 20);
        var last = UIBuild.Container(RootT, "last_sign", 20, 20);
        list.ScrollFirstSignObject = first.SceneObject;
        list.ScrollLastSignObject = last.SceneObject;
        // Four items need 400 of the 500 available. The focus on item 3 therefore has no effect,
        // and the pool holds 4 slots instead of 11.
        list.StartLoad(4, 3);
        Step();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Pooled());
        Assert.Equal(0f, PanelY);
        Assert.False(_view.Enabled);
        Assert.False(list.IsScroll);
        _calls.Clear();
        // Moves the panel by code although scrolling is off, to show that even a displaced panel
        // triggers no refill.
        list.MoveToPanel(new Vector3(0, 300, 0));
        Step(2);
        Assert.Empty(_calls);
        Assert.False(first.Enabled);
        Assert.False(last.Enabled);
    }

    [Fact]
    public void Scroll_signs_show_while_items_lie_beyond_an_end()
    {
        var list = List();
        var first = UIBuild.Container(RootT, "first_sign", 20, 20);
        var last = UIBuild.Container(RootT, "last_sign", 20, 20);
        list.ScrollFirstSignObject = first.SceneObject;
        list.ScrollLastSignObject = last.SceneObject;
        list.StartLoad(100);
        Step(2);
        Assert.True(list.IsScrollStart);
        Assert.False(first.Enabled);
        Assert.True(last.Enabled);
        // 9500 is the whole scroll range, 100 * 100 - 500, so the list lands exactly on its end
        // and the two signs swap.
        list.MoveRelative(new Vector3(0, 9500, 0));
        Step();
        Assert.True(list.IsScrollEnd);
        Assert.True(first.Enabled);
        Assert.False(last.Enabled);
    }

    [Fact]
    public void Under_the_replace_lock_nothing_is_refilled_and_the_release_recycles_the_whole_distance()
    {
        var list = List();
        list.StartLoad(100);
        Step();
        _calls.Clear();
        // The lock goes on after the pool is filled, so the drag carries the window away from
        // slots that stay as they are.
        list.ReplaceLock = true;
        Drag(new Vector2(0, -200), new Vector2(0, 200), 4);
        Step(3);
        Assert.Empty(_calls);
        var y = PanelY;
        Assert.True(y > 300, $"the drag moved the panel ({y})");
        // Releasing the lock without another move must be enough: the next frame catches up on the
        // distance.
        list.ReplaceLock = false;
        Step();
        Assert.NotEmpty(_calls);
        AssertSlotsInPlace(list);
        var firstVisible = (int)(y / 100);
        // Five items are visible from firstVisible on, so the last pooled number has to be at
        // least four higher.
        Assert.InRange(firstVisible, Pooled()[0], Pooled()[^1] - 4);
    }

    [Fact]
    public void Drags_and_flicks_keep_the_pool_contiguous_and_covering_the_window()
    {
        var list = List();
        list.StartLoad(100);
        Step();
        // The loop checks the pool on each frame of the motion after a release, when the distance
        // per frame varies, and not only once the list has come to rest.
        for (var round = 0; round < 3; round++)
        {
            Drag(new Vector2(0, -220), new Vector2(0, 220), 2);
            for (var f = 0; f < 40; f++)
            {
                Step();
                Assert.Equal(11, _grid.Transform.ChildCount);
                AssertSlotsInPlace(list);
                var top = (int)MathF.Floor(PanelY / 100);
                // 499 is the last unit inside the window; 500 would already belong to the next
                // item when the panel is aligned. Near the end the result is held to item 99,
                // since the panel may be pulled beyond it.
                var bottom = (int)MathF.Floor((PanelY + 499) / 100);
                Assert.InRange(top, Pooled()[0], Pooled()[^1]);
                Assert.InRange(Math.Min(bottom, 99), Pooled()[0], Pooled()[^1]);
            }
        }
        // The drags themselves span 3 * 440 = 1320, so passing 1500 takes momentum after the
        // release.
        Assert.True(PanelY > 1500, $"three flicks carried the list well down ({PanelY})");
    }

    [Fact]
    public void Clearing_and_loading_nothing_leaves_no_slots_and_runs_the_loaded_callback_once()
    {
        var list = List();
        var loaded = 0;
        list.onLoadedItem = () => loaded++;
        list.StartLoad(30);
        Step();
        Assert.Equal(1, loaded);
        // The pool is emptied first, and the empty load after it must still report completion,
        // which brings the count from 1 to 2.
        list.ClearItem();
        list.StartLoad(0);
        Step(3);
        Assert.Equal(0, _grid.Transform.ChildCount);
        Assert.Equal(2, loaded);
        Assert.False(_view.Enabled);
    }

    [Fact]
    public void The_one_per_frame_load_creates_a_slot_each_frame()
    {
        var list = List();
        // Has to be set before StartLoad, so that the load spreads over frames instead of filling
        // the pool at once.
        list.BackgroundLoad = true;
        var loaded = 0;
        list.onLoadedItem = () => loaded++;
        list.StartLoad(100);
        Step(5);
        Assert.Equal(5, _grid.Transform.ChildCount);
        // Frames 6 to 11 create the remaining slots. The callback is still at 0 then, as it runs
        // one frame after the last slot is made.
        Step(6);
        Assert.Equal(0, loaded);
        Step();
        Assert.Equal(1, loaded);
        Assert.Equal(11, _grid.Transform.ChildCount);
        Assert.True(list.IsRecycling);
    }

    /// <summary>
    /// The background gets an alpha other than 1 so that tests can see whether showing the bar
    /// keeps that value or overwrites it.
    /// </summary>
    private UIScrollBar Bar()
    {
        var bar = UIBuild.ScrollBar(RootT, "bar", "t", "bg", "fg", 10, 400, true, 0, 200);
        bar.Background!.Alpha = 0.8f;
        return bar;
    }

    [Theory]
    [InlineData(-10f, true)]
    [InlineData(-0.5f, false)]
    public void Pulling_past_the_start_shrinks_the_bar_by_the_share_pulled(float y, bool shrinks)
    {
        var list = List(clip: 400, bar: Bar());
        list.StartLoad(100);
        Step();
        list.MoveToPanel(new Vector3(0, y, 0));
        Step();
        // The bar size is window over content, 400 / 10000 = 0.04. A pull of 10 is 10 / 400 =
        // 0.025 of the window, which leaves 0.015. A pull of 0.5 is small enough to count as no
        // pull, so value and size stay as at rest.
        var full = 400f / (100 * 100);
        if (shrinks)
        {
            Assert.True(list.LastBarValue < 0f);
            Assert.Equal(full - 0.025f, list.LastBarSize, 0.0001f);
        }
        else
        {
            Assert.Equal(0f, list.LastBarValue);
            Assert.Equal(full, list.LastBarSize, 0.0001f);
        }
    }

    /// <summary>
    /// Four items fill the window of 400 exactly and count as fitting; the fifth makes the list
    /// scrollable. The background returns to its own 0.8 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(4, 0f)]
    [InlineData(5, 1f)]
    public void Only_a_list_longer_than_its_window_shows_the_bar(int items, float alpha)
    {
        var bar = Bar();
        var list = List(clip: 400, bar: bar);
        list.StartLoad(items, 0, true);
        Step();
        Assert.Equal(alpha, bar.Foreground!.Alpha);
        Assert.Equal(alpha * 0.8f, bar.Background!.Alpha, 0.001f);
    }

    [Fact]
    public void A_bar_shown_only_while_dragging_fades_after_a_second_without_change()
    {
        var bar = Bar();
        var list = List(clip: 400, bar: bar);
        list.ShowScrollBars = RecycleScrollBase.ShowCondition.WhenDragging;
        list.StartLoad(100);
        Step();
        Assert.Equal(0f, bar.Foreground!.Alpha);
        // A move by code counts as a change too, so it brings the bar up and the wait starts from
        // there.
        list.MoveToPanel(new Vector3(0, 300, 0));
        Step(16);
        Assert.Equal(1f, bar.Foreground.Alpha, 0.001f);
        Step(30);
        Assert.Equal(0f, bar.Foreground.Alpha, 0.001f);
        list.ScrollbarAnimation(false);
        // The expression gives bar only when an enabled TweenAlpha exists, so the check passes for
        // a missing or a finished tween. Hiding a bar that is already hidden must not start a new
        // fade.
        Assert.Null(bar.Background!.SceneObject.GetComponent<TweenAlpha>() is { Enabled: true } ? bar : null);
    }

    [Fact]
    public void Moving_the_bar_moves_the_list_unless_the_list_itself_is_being_dragged()
    {
        var bar = Bar();
        var list = List(clip: 400, bar: bar);
        list.StartLoad(100);
        Step();
        // The range is 10000 - 400 = 9600, and half of it is 4800.
        bar.Value = 0.5f;
        Step();
        Assert.Equal(4800f, PanelY, 0.01f);
        AssertSlotsInPlace(list);

        // The pointer stays down, so the list still counts as dragged when the bar is changed
        // below.
        Drag(new Vector2(0, -50), new Vector2(0, 30), 2, release: false);
        var y = PanelY;
        Assert.True(y > 4850, $"the drag moved the list ({y})");
        bar.Value = 0.9f;
        Assert.Equal(y, PanelY);
    }

    [Fact]
    public void A_relative_move_is_clamped_into_the_scroll_range_and_restores_a_saved_position()
    {
        var list = List();
        list.StartLoad(100);
        Step();
        list.MoveRelative(new Vector3(0, 20000, 0));
        // Read before any Step: the clamp happens within the call itself.
        Assert.Equal(9500f, PanelY, 0.01f);
        Step();
        var saved = list.GetScrollPosi();
        list.ClearItem();
        Step();
        list.StartLoad(100);
        Step();
        // The reload starts at item 0 with an offset of 0, so a saved position can be passed as a
        // relative move.
        list.MoveRelative(saved);
        Step();
        Assert.Equal(9500f, PanelY, 0.01f);
        AssertSlotsInPlace(list);
        Assert.Equal(99, Pooled()[^1]);
    }

    [Fact]
    public void A_list_fitted_to_the_screen_grows_by_the_roots_extra_height()
    {
        Root.ManualHeight = 720;
        var bar = Bar();
        var list = List(clip: 450, bar: bar);
        var back = UIBuild.Container(RootT, "back", 300, 400);
        list.m_PanelBackGround = back.SceneObject;
        list.m_resizeByTheResolution = true;
        // Must be read before StartLoad, because the load shifts the grid.
        var gridY = _grid.Transform.LocalPosition.Y;
        list.StartLoad(100);
        Step();
        // The window gains 80, from 450 to 530. The grid rises by half of that, 40, to keep item 0
        // at the top edge, while the backgrounds gain the full 80, from 400 to 480.
        Assert.Equal(530f, _view.Panel.BaseClipRegion.W);
        Assert.Equal(gridY + 40f, _grid.Transform.LocalPosition.Y);
        Assert.Equal(480, back.Height);
        Assert.Equal(480, bar.Background!.Height);
        Assert.Equal(11, list.PoolSize); // five whole cells now fit
    }

    [Fact]
    public void Loading_with_a_clip_region_makes_the_panel_clip_softly_and_counts_only_the_inner_window()
    {
        var list = List();
        list.StartLoad(100, 20, new Vector2(0, 0), new Vector2(300, 500), new Vector2(0, 50));
        Step();
        Assert.Equal(UIClipping.SoftClip, _view.Panel.Clipping);
        // A softness of 50 leaves room for only four whole cells, and 4 + 3 + 3 = 10.
        Assert.Equal(10, list.PoolSize);
        Assert.Equal(2000f, PanelY, 0.01f);
    }

    [Fact]
    public void Slots_are_found_by_their_number_and_other_children_are_skipped()
    {
        var list = List();
        list.StartLoad(100, 10);
        Step();
        // Its name holds no number, so the lookup has to pass over it without failing.
        new SceneObject("banner", _grid.Transform);
        Assert.Equal("0012", list.GetItem(12)!.Name);
        Assert.Null(list.GetItem(99));
        // The 11 slots plus the banner: GetItems counts children that are not slots.
        Assert.Equal(12, list.GetItems()!.Count);
    }

    [Fact]
    public void Scrolling_a_labelled_list_back_and_forth_refills_its_rows_without_allocating()
    {
        // The strings are built up front so that the refill delegate only picks one and allocates
        // nothing itself.
        var texts = Enumerable.Range(0, 120).Select(i => $"[ffcc00]{i * 125}[-] pts, row {i}").ToArray();
        _view = UIBuild.ScrollView(RootT, "list", 5, 300, 500, ScrollMovement.Vertical);
        _view.Panel.ClipSoftness = Vector2.Zero;
        _grid = UIBuild.Grid(_view.Transform, "grid", 100, 100);
        _grid.Transform.LocalPosition = new Vector3(0, 200, 0);
        var list = _view.SceneObject.AddComponent<RecycleScrollPanel>();
        list.m_ScrollPanel = _view.Panel;
        list.m_Grid = _grid;
        list.m_ParentTransform = _grid.Transform;
        list.m_ItemTemplate = Template("Tests/ui/list_label_item", static () =>
        {
            var item = UIBuild.Container(null!, "item", 90, 90, 1);
            UIBuild.Label(item.Transform, "text", "", 20, 280, 30, 2);
            return item.SceneObject;
        });
        list.ReplaceDelegate = (_, next, slot) => slot!.Transform.Find("text")!.SceneObject.GetComponent<UILabel>()!.Text = texts[next];
        list.StartLoad(texts.Length);
        Step(3);
        var dir = 1f;
        void Scroll(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Turns round before a step would leave the scroll range, so the list is not
                // pulled past an end. As 37 does not divide 100, the rows are met at many
                // different offsets.
                if (PanelY + 37f * dir > list.ScrollEnd || PanelY + 37f * dir < list.ScrollStart) dir = -dir;
                list.MoveToPanel(new Vector3(0, 37f * dir, 0));
                Step();
                // Reads the draw list in each frame, so that this access falls within the measured
                // stretch too.
                _ = Host.DrawList.Count;
            }
        }
        // there and back once lays out every text
        var pass = 2 * texts.Length * 100 / 37 + 10;
        Scroll(pass);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(pass / 2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // a field read: the pooled rows past the list's window draw nothing, yet hold their texts
        foreach (var c in _grid.Transform.Children)
            Assert.Equal(texts[int.Parse(c.Name)], c.Find("text")!.SceneObject.GetComponent<UILabel>()!.Text);
        // the rows in the window show theirs, markup gone
        var shown = _grid.Transform.Children.Select(c => (row: int.Parse(c.Name), shows: Drawn.Text(c.Find("text")!.SceneObject))).Where(r => r.shows != "").ToList();
        // Rows of 100 in a window of 500 show five when aligned and six when the window cuts
        // through two of them.
        Assert.InRange(shown.Count, 5, 6);
        Assert.All(shown, r => Assert.Equal($"{r.row * 125} pts, row {r.row}", r.shows));
    }
}
