/*
 * Checks how the interface fits screens that are not 16:9: the cover with its side bars, the movie
 * area, the widget resizer and the animated clip region of a panel. CoverTests sets a screen size,
 * adds the UI manager and then reads Cover.Manager and DynamicCover, while ResizeTests builds bare
 * scene objects and steps frames over them. Results are read from component state, and for a
 * resized window from the draw list too. Screen size, cover instance and resize ratios are static,
 * so both classes sit in one xUnit collection, whose tests do not run in parallel.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.UiWindows;

[Collection("Statics")]
public class CoverTests : FreshWorldTest
{
    /// <summary>
    /// The size is set before the manager is added, so the manager meets the wanted screen from its
    /// first frame on.
    /// </summary>
    private static void ScreenWithUI(int w, int h)
    {
        Engine.Screen.Current.SetSize(w, h);
        new SceneObject("ui_manager").AddComponent<UIManager>();
    }

    /// <summary>
    /// For 2520x1080 the area is 1080 * 16 / 9 = 1920 wide, which leaves (2520 - 1920) / 2 = 300 as
    /// its left edge. At 16:9 and 4:3 the whole screen is active and no cover may come into being.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080, false)] // 16:9
    [InlineData(2520, 1080, 300, 0, 1920, 1080, true)] // 21:9
    [InlineData(1024, 768, 0, 0, 1024, 768, false)] // 4:3
    public void The_active_rectangle_is_the_16_by_9_area_only_on_wider_screens(int w, int h, float x, float y, float rw, float rh, bool cover)
    {
        ScreenWithUI(w, h);
        Assert.Equal(new Rect(x, y, rw, rh), Cover.Manager.GetActiveRect());

        Cover.Manager.CheckCreateCover();
        Assert.Equal(cover, Cover.Manager.Instance is not null);
        Assert.Equal(cover, UIManager.IsExistGroup(Cover.Manager.GroupName));
        Cover.Manager.SetActiveMovieCover(true); // nothing to switch without a cover
    }

    [Fact]
    public void The_cover_is_made_once_on_the_system_layer_and_the_movie_cover_gives_it_back_only_when_wanted()
    {
        ScreenWithUI(2520, 1080);
        Cover.Manager.CheckCreateCover();
        // The repeated call must keep the first cover; a second one would show up as another panel
        // in the registry check below.
        Cover.Manager.CheckCreateCover();
        var c = Cover.Manager.Instance!;
        Assert.Single(UIManager.Registry.Values, o => o.Name.StartsWith("XX_cover_panel"));
        Assert.Equal(Layers.NameToLayer("ui_system"), c.parentSafeAreaCover!.Layer);
        Assert.True(c.parentSafeAreaCover.ActiveSelf);
        Assert.False(c.parentSideCover!.ActiveSelf);

        Cover.Manager.SetActiveMovieCover(true);
        Assert.True(c.parentMovieCover!.ActiveSelf);
        Assert.False(c.parentSafeAreaCover.ActiveSelf);
        Cover.Manager.SetActiveMovieCover(false);
        Assert.True(c.parentSafeAreaCover.ActiveSelf);

        // Switching the cover off has to outlast a movie: the end of the movie cover brings the
        // safe-area cover back only if it was still wanted.
        Cover.Manager.SetActiveCover(false);
        Cover.Manager.SetActiveMovieCover(true);
        Cover.Manager.SetActiveMovieCover(false);
        Assert.False(c.parentSafeAreaCover.ActiveSelf);
    }

    [Fact]
    public void A_window_resized_from_16_9_to_21_9_gets_its_side_bars_and_loses_them_back_at_16_9()
    {
        ScreenWithUI(1920, 1080);
        Cover.Manager.CheckCreateCover(); // the title asks for it on a 16:9 screen: none yet
        Assert.Null(Cover.Manager.Instance);
        Engine.Screen.Current.SetSize(2520, 1080);
        // Nothing calls CheckCreateCover after the resize, so the cover has to arise from the
        // frames stepped here.
        Step(3);
        var c = Cover.Manager.Instance;
        Assert.NotNull(c);
        // the bars draw in the margins beside the 16:9 area
        var bars = c!.parentSafeAreaCover!.GetComponentsInChildren<UIWidget>(false).Where(w => w.SceneObject.Name.StartsWith("bar_", StringComparison.Ordinal)).ToList();
        Assert.Equal(["bar_left", "bar_right"], bars.Select(b => b.SceneObject.Name).Order());
        Assert.All(bars, b => Assert.True(DrawList.Current.Commands.ToArray().Any(q => q.Kind == DrawKind.Quad && ReferenceEquals(q.Source, b)), b.SceneObject.Name + " is not drawn"));
        // The bars found above are matched by reference again, so the check holds whether the
        // cover is hidden or destroyed.
        Engine.Screen.Current.SetSize(1920, 1080);
        Step(3);
        Assert.All(bars, b => Assert.False(DrawList.Current.Commands.ToArray().Any(q => q.Kind == DrawKind.Quad && ReferenceEquals(q.Source, b)), b.SceneObject.Name + " still drawn"));
    }

    /// <summary>
    /// In pixels the margin on one side is (2520 - 1920) / 2 = 300 or (2000 - 1920) / 2 = 40.
    /// Either way the bar's local position must land on the border of the area; only its scale and
    /// animation differ.
    /// </summary>
    [Theory]
    [InlineData(2520, false)] // wide margins: the bar spans the margin
    [InlineData(2000, true)]  // a margin narrower than half a bar: clamped and pushed outward
    public void Side_bars_keep_their_inner_edge_on_the_area_border(int width, bool clamped)
    {
        ScreenWithUI(width, 1080);
        var go = new SceneObject("cover", UIManager.DefaultUIRoot2D!.Transform);
        var cover = go.AddComponent<DynamicCover>();
        var left = UIBuild.Container(go.Transform, "left", 100, 640);
        var right = UIBuild.Container(go.Transform, "right", 100, 640);
        var bottom = UIBuild.Container(go.Transform, "bottom", 1136, 100);
        cover.coverArea = new DynamicCover.Area { left = left, right = right, bottom = bottom };
        cover.xAnim = go.AddComponent<Engine.Animation>();
        Step();

        // realRatio converts the 1920 pixels of the area into local UI units, and half of that is
        // the distance of either border from the centre.
        var info = DynamicCover.ScreenAreaInfo.Cache(go);
        var areaHalf = 1920 * info.realRatio.X / 2f;
        Assert.True(left.SceneObject.ActiveSelf);
        Assert.False(bottom.SceneObject.ActiveSelf); // the safe area starts at the bottom of the screen
        Assert.Equal(-areaHalf, left.Transform.LocalPosition.X, 2);
        Assert.Equal(areaHalf, right.Transform.LocalPosition.X, 2);
        // The exact float comparison relies on a clamped bar being given scaleMin itself. Only an
        // unclamped bar keeps its animation running.
        Assert.Equal(clamped, left.Transform.LocalScale.X == cover.scaleMin);
        Assert.Equal(!clamped, cover.xAnim.Enabled);
    }

    /// <summary>
    /// On 1024x768 the height is 1024 * 9 / 16 = 576. The box starts at 768 - 576 = 192, so its
    /// upper edge is at 768, with Y counted from the bottom.
    /// </summary>
    [Fact]
    public void The_movie_area_is_a_16_by_9_box_of_the_design_width_touching_the_top()
    {
        ScreenWithUI(1024, 768);
        var info = DynamicCover.ScreenAreaInfo.Cache(null);
        var a = info.GetArea(new DynamicCover.Area { coverType = DynamicCover.CoverType.MovieMode });
        Assert.Equal(1024f, a.Width, 2);
        Assert.Equal(576f, a.Height, 2);
        Assert.Equal(768f - 576f, a.Y, 2);
    }
}

[Collection("Statics")]
public class ResizeTests : FreshWorldTest
{
    /// <summary>
    /// The smaller of the two factors to 1136x640 wins: for 2000x500 that is 1136 / 2000 = 0.568,
    /// giving 1136x284; for 100x200 it is 640 / 200 = 3.2, giving 320x640. The null entry in the
    /// target list must be skipped.
    /// </summary>
    [Theory]
    [InlineData(2000, 500, 1136, 284)] // wider than the design aspect: design width
    [InlineData(100, 200, 320, 640)]   // narrower: design height
    public void Resize_fix_fits_the_widget_inside_the_design_size_keeping_its_aspect(int w, int h, int fw, int fh)
    {
        var go = new SceneObject("screen");
        var pic = UIBuild.Container(go.Transform, "pic", w, h);
        var r = go.AddComponent<ScreenResize>();
        r.resizeFixTarget = new UIWidget?[] { null, pic };
        Step();
        Assert.Equal((fw, fh), (pic.Width, pic.Height));
    }

    [Fact]
    public void A_second_resizer_reuses_the_ratios_of_the_first()
    {
        Engine.Screen.Current.SetSize(2436, 1125);
        var t1 = new SceneObject("a");
        var r1 = t1.AddComponent<ScreenResize>();
        r1.scalingWidthTarget = new Transform?[] { t1.Transform };
        // This frame lets the first resizer settle the shared ratios before the screen is halved
        // in width; the second one must still end up with scale 1.
        Step();
        Engine.Screen.Current.SetSize(1218, 1125);
        var t2 = new SceneObject("b");
        var r2 = t2.AddComponent<ScreenResize>();
        r2.scalingWidthTarget = new Transform?[] { t2.Transform };
        Step();
        Assert.Equal(1f, t2.Transform.LocalScale.X);
        Assert.Equal(Vector2.One, ScreenResize.AreaRatio);
    }

    /// <summary>
    /// Starts from a 100x100 clip region centred on the origin. The vector holds centre x, centre
    /// y, width and height, so its edges lie at -50 and 50.
    /// </summary>
    private static (PanelScaling s, UIPanel p) Scaler()
    {
        var go = new SceneObject("list");
        var p = go.AddComponent<UIPanel>();
        p.Clipping = UIClipping.SoftClip;
        p.BaseClipRegion = new Vector4(0, 0, 100, 100);
        return (go.AddComponent<PanelScaling>(), p);
    }

    /// <summary>
    /// After 0.3 s of 1 s the height is 100 + 200 * 0.3 = 160. TOP keeps the lower edge at -50, so
    /// the centre moves to -50 + 160 / 2 = 30, and at the end to 100. The start callback runs
    /// inside StartScaling, before a frame passes.
    /// </summary>
    [Fact]
    public void The_pace_follows_the_time_elapsed_so_a_first_frame_hitch_does_not_skew_it()
    {
        var (s, p) = Scaler();
        var starts = 0;
        var done = 0;
        s.Init(new Vector2(100, 300), PanelScaling.ScaleType.TOP, 1f, false).StartScaling(() => starts++, null, () => done++, null);
        Assert.Equal(1, starts);

        Step(1, 0.3f);
        Assert.Equal(new Vector4(0, 30, 100, 160), p.BaseClipRegion);
        Step(1, 0.1f);
        Assert.Equal(180f, p.BaseClipRegion.W, 3);
        // These frames bring the total to 0.9 s, still short of the end; the next two pass 1 s
        // with room for float rounding.
        Step(5, 0.1f);
        Assert.Equal(0, done);
        Step(2, 0.1f);
        Assert.Equal(1, done);
        Assert.Equal(new Vector4(0, 100, 100, 300), p.BaseClipRegion);
    }

    /// <summary>
    /// BOTTOM holds the upper edge at 50, so a height of 1 puts the centre at 50 - 0.5 = 49.5.
    /// </summary>
    [Fact]
    public void A_zero_duration_sets_the_end_at_once_and_a_zero_target_size_means_one_by_one()
    {
        var (s, p) = Scaler();
        var done = 0;
        s.Init(Vector2.Zero, PanelScaling.ScaleType.BOTTOM, 0f, false).StartScaling(null, null, () => done++, null);
        Assert.Equal(Vector2.One, s.toSize);
        Step();
        Assert.Equal(1, done);
        Assert.Equal(new Vector4(0, 49.5f, 1, 1), p.BaseClipRegion);
    }

    /// <summary>
    /// With nothing to scale, the finish callback runs within StartScaling and the start callback
    /// is left out. With a hold, the finish waits for the predicate to turn false, while the update
    /// callback goes on once per frame.
    /// </summary>
    [Fact]
    public void A_panel_already_at_its_size_only_finishes_and_a_hold_ends_on_the_frame_it_is_released()
    {
        var (s, _) = Scaler();
        var starts = 0;
        var done = 0;
        s.Init(new Vector2(100, 100), PanelScaling.ScaleType.CENTER, 1f, false).StartScaling(() => starts++, null, () => done++, null);
        Assert.Equal((0, 1), (starts, done));

        var hold = true;
        var updates = 0;
        done = 0;
        s.Init(new Vector2(100, 150), PanelScaling.ScaleType.CENTER, 0.2f, true)
            .StartScaling(null, _ => updates++, () => done++, () => hold);
        Step(10);
        Assert.Equal(0, done);
        Assert.Equal(10, updates);
        Assert.False(s.CheckScaledMax(new Vector2(100, 150)));
        hold = false;
        Step();
        Assert.Equal(1, done);
        Assert.True(s.CheckFinished());
    }
}
