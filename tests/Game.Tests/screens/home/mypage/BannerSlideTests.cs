/*
 * Drives one sliding banner by simulated taps, by direct calls to its drag and press listeners,
 * and by stepping time. The constructor builds a fresh slide under the default 2D root, and each
 * test then loads a picture list with its own automatic-advance time. A move is animated, so the
 * tests step time on, mostly through Settle, before they read the resulting index. That index
 * counts from 0 and goes from the last picture back to the first.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Tests.Core;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Tests.Screens.Home;

/// <summary>The sliding banner from its template on the real first level: start, wrap, flicks, the lock and the automatic advance.</summary>
public class BannerSlideTests : SceneFlowTest
{
    private readonly BannerSlideController _slide;

    public BannerSlideTests()
    {
        // on a plain screen: the first level's logo stands over the root
        GoTo(To);
        _slide = BannerSlideTemplate.Create(UIManager.DefaultUIRoot2D!.Transform, Vector3.Zero)!;
        Step();
    }

    private void Settle()
    {
        // At most 100 steps of 1/30 second, about 3.3 seconds; the assertion then turns a slide
        // that never comes to rest into a failure instead of an endless loop.
        for (var i = 0; i < 100 && !_slide.IsIdle; i++) Step(1, 1f / 30);
        Assert.True(_slide.IsIdle);
    }

    private bool Shown(SceneObject? o) => o!.ActiveSelf;

    [Fact]
    public void It_starts_on_the_first_named_picture_and_wraps_past_the_end_onto_an_empty_one()
    {
        var changes = new List<int>();
        _slide.m_onImageBannerChanged = changes.Add;
        _slide.SetImageList(["", "0002", "0003"], TextureUtil.Path.BANNER, BannerSlideController.DEFAULT_AUTO_SCROLL);
        // The empty first name is skipped for the start, giving index 1, but it still counts as an
        // entry and gets its own mark, giving 3.
        Assert.Equal((1, 3), (_slide.m_banner_selected, _slide.m_roundMark!.MarkCount));
        Assert.True(Shown(_slide.m_roundMark.SceneObject) && Shown(_slide.m_ArrowBtnLeft) && _slide.enableFlick);
        Step();
        Assert.NotNull(Drawn.Picture(_slide.m_currentImg));

        Taps.Tap(_slide.m_ArrowBtnLeft);
        Settle();
        Taps.Tap(_slide.m_ArrowBtnLeft);
        Settle();
        // The callback was attached before the list was set, yet it reports only the two moves, 1
        // to 2 and 2 to 0, not the starting choice.
        Assert.Equal([2, 0], changes);
        // the empty entry shows no picture, in the slot that is now in front
        Step();
        Assert.Null(Drawn.Picture(_slide.m_currentImg));
        Assert.Equal(Vector3.Zero, _slide.m_currentImg!.Transform.LocalPosition);
        Assert.Equal(_slide.m_roundMark.Marks[0].Transform.LocalPosition, _slide.m_roundMark.m_LightMark!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(11f, 0)]
    [InlineData(-11f, 2)]
    [InlineData(10f, 1)]
    [InlineData(-10f, 1)]
    public void A_flick_beyond_ten_moves_once_and_the_next_waits_out_the_lock(float dx, int selected)
    {
        _slide.SetImageList(["a", "b", "c"], TextureUtil.Path.BANNER, 0f);
        Taps.Tap(_slide.m_ArrowBtnLeft);
        Settle();
        Step(3, 0.05f);
        var drag = UIEventListener.Get(_slide.m_FingerColliderFlick!).Drag!;
        drag(_slide.m_FingerColliderFlick!, new Vector2(dx, 0));
        // a second flick straight after is locked out
        drag(_slide.m_FingerColliderFlick!, new Vector2(dx, 0));
        Settle();
        // From index 1, +11 goes back to 0 and -11 goes on to 2, while exactly 10 either way
        // stays. If the second -11 also counted, the slide would run on from 2 to 0.
        Assert.Equal(selected, _slide.m_banner_selected);
    }

    [Fact]
    public void The_automatic_advance_holds_while_a_finger_rests_and_an_arrow_restarts_its_timer()
    {
        _slide.SetImageList(["a", "b", "c"], TextureUtil.Path.BANNER, 4f);
        // 41 steps of 0.1 make 4.1 seconds, just past the 4 second interval, so exactly one
        // advance from 0 to 1 is due.
        Step(41, 0.1f);
        Settle();
        Assert.Equal(1, _slide.m_banner_selected);

        // direct: a finger resting for ten seconds while the test steps, which a tap cannot leave
        var press = UIEventListener.Get(_slide.m_FingerColliderFlick!).Press!;
        press(_slide.m_FingerColliderFlick!, true);
        Step(100, 0.1f);
        Assert.Equal(1, _slide.m_banner_selected);
        press(_slide.m_FingerColliderFlick!, false);
        Step(20, 0.1f);
        var arrow = _slide.m_ArrowBtnLeft!;
        Taps.Tap(arrow);
        Settle();
        Assert.Equal(2, _slide.m_banner_selected);
        // Two seconds had run before the tap, so an unrestarted timer would fire within these
        // three. The 1.5 seconds after them pass the full interval since the tap, and 2 wraps to
        // 0.
        Step(30, 0.1f);
        Assert.Equal(2, _slide.m_banner_selected);
        Step(15, 0.1f);
        Settle();
        Assert.Equal(0, _slide.m_banner_selected);
    }

    [Fact]
    public void One_name_has_no_marks_arrows_flicks_or_advance_and_a_tap_reports_the_shown_picture()
    {
        var taps = new List<int>();
        _slide.onTapBanner = taps.Add;
        _slide.SetImageList(["only"], TextureUtil.Path.BANNER, 4f);
        Assert.False(Shown(_slide.m_roundMark!.SceneObject) || Shown(_slide.m_ArrowBtnLeft) || Shown(_slide.m_ArrowBtnRight) || _slide.enableFlick);
        UIEventListener.Get(_slide.m_FingerColliderFlick!).Drag!(_slide.m_FingerColliderFlick!, new Vector2(-30, 0));
        Step(60, 0.1f);
        // Six seconds outlast the 4 that were passed in, but with a single picture the stored
        // advance time reads 0.
        Assert.Equal((0, 0f), (_slide.m_banner_selected, _slide.AutoScrollTime));
        Taps.Tap(_slide.m_FingerColliderFlick);
        Assert.Equal([0], taps);

        _slide.ClearImageList();
        Assert.Equal((-1, 0), (_slide.m_banner_selected, _slide.m_BannerList.Count));
    }
}
