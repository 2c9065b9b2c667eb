using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.UiWindows;

[Collection("Statics")]
public class LayoutUIRootScaleTests : FreshWorldTest
{
    // active area → manual height before the minimum height applies; widths are clamped to 960..1136
    [Theory]
    [InlineData(1920, 1080, 639)]
    [InlineData(2340, 1080, 524)]
    [InlineData(1136, 640, 640)]
    [InlineData(800, 600, 720)]
    [InlineData(1600, 600, 426)]
    public void The_manual_height_follows_the_active_area_within_the_width_bounds(int w, int h, int height)
    {
        Assert.Equal(height, UiRootCustom.CalcManualHeight(w, h, 960, 1136, 0));
        Assert.Equal(Math.Max(height, 640), UiRootCustom.CalcManualHeight(w, h, 960, 1136, 640));
    }

    // screen → the root's manual height, its minimum height and the resulting UI width: a window narrower than
    // 16:9 keeps the whole 1136 units of width in view, however few pixels it has
    [Theory]
    [InlineData(1136, 640, 640, 640, 1136)]
    [InlineData(1920, 1080, 640, 640, 1137)]
    [InlineData(2340, 1080, 640, 640, 1386)]
    [InlineData(1024, 768, 852, 640, 1136)]
    [InlineData(800, 600, 852, 640, 1136)]
    [InlineData(1136, 852, 852, 640, 1136)]
    public void The_ui_root_is_sized_to_the_usable_screen(int w, int h, int manualHeight, int minimumHeight, int manualWidth)
    {
        Engine.Screen.Current.SetSize(w, h);
        var root = new SceneObject("ui_root").AddComponent<UIRoot>();
        root.MinimumHeight = 640;
        var custom = root.SceneObject.AddComponent<UiRootCustom>();

        Assert.Same(custom, UiRootCustom.Inst);
        Assert.Same(root, custom.UIRoot);
        Assert.Equal(manualHeight, root.ManualHeight);
        Assert.Equal(minimumHeight, root.MinimumHeight);
        Assert.Equal(manualWidth, custom.manualWidth);
    }

    // a window resized after the root was made (a desktop window dragged to 4:3) is sized again; a disabled root is not
    [Fact]
    public void A_resized_window_sizes_the_ui_root_again_while_it_is_enabled()
    {
        Engine.Screen.Current.SetSize(1136, 640);
        var root = new SceneObject("ui_root").AddComponent<UIRoot>();
        root.MinimumHeight = 640;
        var custom = root.SceneObject.AddComponent<UiRootCustom>();
        Assert.Equal(640, root.ManualHeight);
        Engine.Screen.Current.SetSize(1024, 768);
        Assert.Equal((852, 1136), (root.ManualHeight, custom.manualWidth));
        custom.Enabled = false;
        Engine.Screen.Current.SetSize(1136, 640);
        Assert.Equal(852, root.ManualHeight);
    }

    [Fact]
    public void Without_a_root_nothing_is_computed()
    {
        var custom = new SceneObject("plain").AddComponent<UiRootCustom>();
        custom.CalcUIScale();
        Assert.Equal(960, custom.manualWidth);
    }
}
