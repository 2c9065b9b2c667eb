/*
 * Checks several small helpers that share no state: the build constants, the camera's layer mask
 * by name, the render size and the screen capture. Each test prepares its own camera, screen size
 * or capture object on the fresh world.
 */
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class BuildInfoTests : FreshWorldTest
{
    /// <summary>
    /// The literals repeat the BuildTime constants, so both have to change together.
    /// </summary>
    [Fact]
    public void The_build_information_names_this_build()
    {
        Assert.Equal("2021/03/22 04:50:37", BuildTime.BUILD_TIME);
        Assert.Equal("5.6.0", BuildTime.BUILD_VERSION);
        Assert.Equal("163566", BuildTime.BUILD_REVISION);
        Assert.Equal("trunk", BuildTime.BUILD_BRANCH);
    }

    /// <summary>
    /// The bit is set twice to show that setting is not a toggle: a second call must leave it on.
    /// </summary>
    [Fact]
    public void A_culling_bit_is_set_once_and_cleared_by_name()
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.CullingMask = 0;

        camera.SetCullingMask("ui_dialog", true);
        camera.SetCullingMask("ui_dialog", true);
        Assert.Equal(1 << Layers.NameToLayer("ui_dialog"), camera.CullingMask);
        Assert.True(camera.IsCullingMaskEnable("ui_dialog"));

        camera.SetCullingMask("ui_dialog", false);
        Assert.Equal(0, camera.CullingMask);
        Assert.False(camera.IsCullingMaskEnable("ui_dialog"));
    }

    /// <summary>
    /// The mask starts with some bits on and some off, so a stray set or clear could show up. An
    /// unknown name also reads as not enabled.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unknown_layer_name_leaves_the_mask_alone(bool enable)
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.CullingMask = 0x55;

        camera.SetCullingMask("no such layer", enable);

        Assert.Equal(0x55, camera.CullingMask);
        Assert.False(camera.IsCullingMaskEnable("no such layer"));
    }

    [Fact]
    public void The_render_screen_size_follows_the_screen()
    {
        Screen.Current.SetSize(1280, 720);
        Assert.Equal(1280, ScreenInfo.GetRenderScreenWidth());
        Assert.Equal(720, ScreenInfo.GetRenderScreenHeight());
    }

    /// <summary>
    /// Capture only requests the picture; the texture can be read after the frame has been stepped.
    /// Clear drops both the texture and the completed state.
    /// </summary>
    [Fact]
    public void A_capture_completes_at_the_end_of_the_frame_and_Clear_forgets_it()
    {
        var capture = new SceneObject("capture").AddComponent<ScreenCapture>();
        capture.Capture();
        Assert.False(capture.IsComplete);
        Step();

        Assert.True(capture.IsComplete);
        Assert.Equal((Screen.Width, Screen.Height), (capture.CapturedTexture!.Width, capture.CapturedTexture.Height));

        capture.Clear();
        Assert.False(capture.IsComplete);
        Assert.Null(capture.CapturedTexture);
    }
}
