/*
 * Tests how the usable part of the screen is worked out from the screen size, and how anchors and
 * shifted layouts use it. SafeArea centres a 16 by 9 region at full screen height, and
 * iPhoneXLayout scales its addPosition by comparing the screen's margins with those of a reference
 * phone. Each test sets the size of the shared Screen.Current before it asks, since the answers
 * follow that size at the time of the call.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class SafeAreaTests : FreshWorldTest
{
    private static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the four parts separately, as the expected values are rounded to two decimals and
    /// exact equality would fail.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
    {
        Near(expected.X, actual.X);
        Near(expected.Y, actual.Y);
        Near(expected.Width, actual.Width);
        Near(expected.Height, actual.Height);
    }

    // screen; safe area; in use; layout area; layout area in the design space
    [Theory]
    [InlineData(1920, 1080, 0, 1920, false, 0, 1920, 0, 1136)]
    [InlineData(2436, 1125, 218, 2000, true, 218, 2000, 101.66f, 932.68f)]
    [InlineData(2340, 1080, 210, 1920, true, 210, 1920, 101.95f, 932.10f)]
    [InlineData(2960, 1440, 200, 2560, true, 200, 2560, 76.76f, 982.49f)]
    [InlineData(1936, 1080, 8, 1920, true, 8, 1920, 4.69f, 1126.61f)]
    [InlineData(1334, 750, 3, 1328, true, 0.33f, 1333.33f, 0.28f, 1135.43f)]
    [InlineData(2048, 1536, 0, 2048, false, -341.33f, 2730.67f, -189.33f, 1514.67f)]
    public void The_safe_area_and_the_layout_area_follow_the_screen_shape(int w, int h, float safeX, float safeW, bool inUse,
        float areaX, float areaW, float designX, float designW)
    {
        Engine.Screen.Current.SetSize(w, h);

        // The safe width is a whole multiple of 16: for 1334 by 750, 750 / 9 gives 83 whole units,
        // 83 * 16 = 1328, and the margin is (1334 - 1328) / 2 = 3.
        Near(new Rect(safeX, 0, safeW, h), SafeArea.GetSafeArea());
        Assert.Equal(inUse, SafeArea.CheckUseSafeArea());
        Assert.Equal(inUse, SafeArea.GetVirtualSafeArea() is not null);
        // The layout area uses the exact ratio instead: 750 * 16 / 9 = 1333.33. On a screen
        // narrower than 16 by 9 it sticks out on both sides, as with 2048 by 1536, where x is
        // (2048 - 2730.67) / 2 = -341.33.
        Near(new Rect(areaX, 0, areaW, h), SafeArea.GetArea());
        // Horizontal values are scaled by 1136 / screen width: for 2436 pixels, 218 becomes 101.66
        // and 2000 becomes 932.68. The height is 640 throughout.
        Near(new Rect(designX, 0, designW, 640), SafeArea.GetArea1136x640());
    }

    [Fact]
    public void The_answer_follows_the_screen_when_a_window_is_resized()
    {
        Engine.Screen.Current.SetSize(2436, 1125);
        var wide = SafeArea.GetSafeArea();
        Assert.True(SafeArea.CheckUseSafeArea());
        // Going from wide to 16 by 9 and back shows that no result of an earlier size is kept.
        Engine.Screen.Current.SetSize(1920, 1080);
        Assert.Equal(new Rect(0, 0, 1920, 1080), SafeArea.GetSafeArea());
        Assert.False(SafeArea.CheckUseSafeArea());
        Engine.Screen.Current.SetSize(2436, 1125);
        Assert.Equal(wide, SafeArea.GetSafeArea());
    }

    [Fact]
    public void The_reference_phone_gives_its_own_rectangle_and_ratio()
    {
        Assert.Equal(new Rect(132, 63, 2172, 1062), SafeArea.DefaultSafeAreaRect);
        // The x ratio is both side margins over the safe width, 2 * 132 = 264 over 2172. The y
        // ratio takes the 63 only once, over the height 1062.
        var r = SafeArea.GetSafeAreaRatio(SafeArea.DefaultSafeAreaRect);
        Near(264f / 2172f, r.X, 1e-5f);
        Near(63f / 1062f, r.Y, 1e-5f);
    }

    /// <summary>
    /// Left anchors move right and right anchors move left by the 218 pixel margin; centred ones
    /// stay. The vertical offset stays too, because the layout area fills the full height.
    /// </summary>
    [Theory]
    [InlineData(Pivot.BottomLeft, 218, 0)]
    [InlineData(Pivot.Left, 218, 0)]
    [InlineData(Pivot.TopLeft, 218, 0)]
    [InlineData(Pivot.Top, 0, 0)]
    [InlineData(Pivot.TopRight, -218, 0)]
    [InlineData(Pivot.Right, -218, 0)]
    [InlineData(Pivot.BottomRight, -218, 0)]
    [InlineData(Pivot.Bottom, 0, 0)]
    [InlineData(Pivot.Center, 0, 0)]
    public void Anchors_move_in_from_the_side_they_hold_by_the_layout_margin(Pivot side, float dx, float dy)
    {
        Engine.Screen.Current.SetSize(2436, 1125);
        var anchor = new SceneObject("a").AddComponent<UIAnchor>();
        anchor.Side = side;
        anchor.PixelOffset = new Vector2(5, 7);

        SafeArea.ApplyAnchorSafeArea(anchor);
        Assert.Equal(new Vector2(5 + dx, 7 + dy), anchor.PixelOffset);
        // The margin is added to the present offset, so a second call moves the anchor again.
        // Callers must apply it once per anchor.
        SafeArea.ApplyAnchorSafeArea(anchor);
        Assert.Equal(new Vector2(5 + 2 * dx, 7 + 2 * dy), anchor.PixelOffset);
    }

    [Fact]
    public void A_16_by_9_fit_keeps_the_height_unless_it_would_be_wider_than_the_screen()
    {
        Engine.Screen.Current.SetSize(1600, 1200);
        // Keeping the height of 1200 would need a width of 2133, more than the 1600 available, so
        // the width is kept and the height becomes 900. In both results y is the screen height
        // minus the fitted height: 1200 - 900 = 300 and 1200 - 720 = 480.
        var fit = SafeArea.Round16X9(new Rect(0, 0, 1600, 1200));

        Near(new Rect(0, 300, 1600, 900), fit);
        Near(new Rect(160, 480, 1280, 720), SafeArea.Round16X9(new Rect(0, 0, 1600, 720)));
    }

    // screen; factor x of the shift (the y factor is 0 for every computed safe area)
    [Theory]
    [InlineData(2436, 1125, 0.5576f)]
    [InlineData(2340, 1080, 0.5556f)]
    [InlineData(2960, 1440, 0.7779f)]
    [InlineData(1936, 1080, 1f)]
    [InlineData(1334, 750, 1f)]
    public void A_layout_shift_is_scaled_by_the_margins_against_the_reference_phone(int w, int h, float factor)
    {
        Engine.Screen.Current.SetSize(w, h);
        // The factor is the reference ratio over the screen's own, at most 1. For 2436 by 1125
        // that is (264 / 2172) / (436 / 2000) = 0.5576; for 1936 by 1080 the quotient is far above
        // 1, so the shift applies in full.
        var first = Shifted(new Vector3(100, 40, 3), new Vector3(10, 20, 0));
        var second = Shifted(new Vector3(-50, 10, 0), Vector3.Zero);
        Step();

        Near(10 + 100 * factor, first.Transform.LocalPosition.X, 0.01f);
        // The y factor of 0 cancels the shift of 40, while z is added unscaled.
        Assert.Equal(20f, first.Transform.LocalPosition.Y);
        Assert.Equal(3f, first.Transform.LocalPosition.Z);
        // The scaled shift is written back to addPosition, so applying it again would scale it
        // twice.
        Near(100 * factor, first.addPosition.X, 0.01f);
        Near(-50 * factor, second.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(0f, second.addPosition.Y);
        Near(factor, iPhoneXLayout.SafeAreaRatio.X, 1e-4f);
        Assert.Equal(0f, iPhoneXLayout.SafeAreaRatio.Y);
        Step(3);
        Near(10 + 100 * factor, first.Transform.LocalPosition.X, 0.01f); // once per component
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2048, 1536)]
    public void A_layout_shift_is_not_applied_on_screens_no_wider_than_16_by_9(int w, int h)
    {
        Engine.Screen.Current.SetSize(w, h);
        var layout = Shifted(new Vector3(100, 40, 0), new Vector3(10, 20, 0));
        Step();

        // Without side margins neither the position nor addPosition is touched, not even by the
        // factor 0 for y.
        Assert.Equal(new Vector3(10, 20, 0), layout.Transform.LocalPosition);
        Assert.Equal(new Vector3(100, 40, 0), layout.addPosition);
    }

    [Fact]
    public void The_notched_screen_frame_is_created_under_its_parent_at_rest()
    {
        var parent = new SceneObject("parent");
        var frame = SafeArea.CreateFrameObject(parent.Transform);

        Assert.Equal("root_iPhoneXFrame", frame!.Name);
        Assert.Same(parent.Transform, frame.Transform.Parent);
        Assert.Equal(Vector3.Zero, frame.Transform.LocalPosition);
        Assert.Equal(Vector3.One, frame.Transform.LocalScale);
        Assert.NotNull(frame.Transform.Find("frame_left"));
        Assert.NotNull(frame.Transform.Find("frame_right"));
    }

    /// <summary>
    /// Sets addPosition after the component is added; the shift is applied only in a later frame,
    /// so callers must Step before they read the position.
    /// </summary>
    private static iPhoneXLayout Shifted(Vector3 add, Vector3 start)
    {
        var go = new SceneObject("shifted");
        go.Transform.LocalPosition = start;
        var layout = go.AddComponent<iPhoneXLayout>();
        layout.addPosition = add;
        return layout;
    }
}
