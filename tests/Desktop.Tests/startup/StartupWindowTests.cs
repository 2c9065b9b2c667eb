/*
 * Checks that a plain start ends on the logo scene, first in the engine alone and then through the
 * real program. The headless test steps a host and inspects the managers and the current scene.
 * The window test runs the program for the same number of frames, then holds its screenshot
 * against the CPU snapshot of a host of its own. Size and frame count must agree on both sides, or
 * the pixels would not be comparable.
 */
using Lumora.Engine;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>The program starts through the real first level and shows the logo scene.</summary>
public class StartupWindowTests : WindowTest
{
    /// <summary>
    /// The window run is given no size, so its screenshot must come out at these defaults.
    /// </summary>
    private const int W = DesktopSettings.DefaultWidth, H = DesktopSettings.DefaultHeight;
    // 1.5 s at 30 frames a second: the publisher's logo holds
    private const int Frames = 45;

    public StartupWindowTests()
    {
        HostLevels.Register();
    }

    /// <summary>
    /// Adding half before the cast rounds to the nearest step: 0.5 gives 127.5 + 0.5 = 128, and 1
    /// stays 255.
    /// </summary>
    private static (int R, int G, int B) Rgb(Color c) =>
        ((int)(c.R * 255 + 0.5f), (int)(c.G * 255 + 0.5f), (int)(c.B * 255 + 0.5f));

    [Fact]
    public void The_start_up_chain_reaches_the_logo_scene_headless()
    {
        var host = new HeadlessHost(W, H);
        Assert.True(host.Start());
        host.Step(Frames);

        Assert.NotNull(StaticManager.Instance);
        Assert.NotNull(UIManager.Instance);
        Assert.NotNull(SceneManager.Instance);
        Assert.NotNull(Fade.Instance);
        Assert.NotNull(SceneMessenger.Instance);
        Assert.NotNull(SceneMessageTrafficCore.Instance);
        Assert.True(SceneManager.IsCurrentScene("logo"));
        Assert.False(SceneManager.IsChanging);
        Assert.NotNull(SceneManager.CurrentSceneObject!.GetComponent<Screens.Title.LogoMain>());
        Assert.NotNull(host.FindText("KRD"));
    }

    [Fact]
    public void A_window_run_shows_the_publisher_s_logo_as_the_engine_draws_it()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("startup.png");
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);
        Assert.Equal((W, H), (img.Width, img.Height));

        var host = new HeadlessHost(W, H);
        Assert.True(host.Start());
        host.Step(Frames);
        var cpu = host.Snapshot();

        var bg = Rgb(Color.White);
        var corner = Px(img, 12, 12);
        Assert.True(Math.Abs(corner[0] - bg.R) <= 2 && Math.Abs(corner[1] - bg.G) <= 2 && Math.Abs(corner[2] - bg.B) <= 2,
            $"background: window shows {corner[0]},{corner[1]},{corner[2]}");

        foreach (var fragment in new[] { "KRD" })
        {
            var c = host.FindText(fragment)!.Value;
            var size = FontLibrary.Get(c.Font).Measure(c.Text, c.FontSize);
            int same = 0, total = 0, lit = 0;
            // The box runs from P0.Y down by the measured height and from P0.X across by the
            // width; both pictures are read at the same x and y.
            for (var y = (int)(c.P0.Y - size.Height); y < (int)c.P0.Y; y++)
                for (var x = (int)c.P0.X; x < (int)(c.P0.X + size.Width); x++)
                {
                    var a = Px(img, x, y);
                    var b = Rgb(cpu.GetPixel(x, y));
                    total++;
                    if (Math.Abs(a[0] - b.R) <= 24 && Math.Abs(a[1] - b.G) <= 24 && Math.Abs(a[2] - b.B) <= 24) same++;
                    if (a[0] > 150 && a[1] > 150) lit++;
                }
            Assert.True(lit > 30, $"'{fragment}' shows only {lit} text pixels");
            // Of 1000 pixels at least 991 must match within 24 per channel; an empty box already
            // fails the lit count.
            Assert.True(same > total * 0.99, $"'{fragment}': only {same} of {total} pixels match the engine's drawing");
        }
    }
}
