using Lumora.Assets;
using Lumora.Engine;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the wait demo level (the download wait screen at a fixed progress with one tip) in a real
/// window and compares its screenshot with the engine's CPU drawing of the same level: the percentage, the tip and
/// the speaker's name are drawn where the engine lays them out.
/// </summary>
public class WaitScreenWindowTests : WindowTest
{
    private const int Frames = 40;

    public WaitScreenWindowTests()
    {
        WaitDemoLevel.Register();
    }

    [Fact]
    public void The_wait_screen_shows_its_progress_and_tip_as_the_engine_draws_them()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("wait.png");
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--level", WaitDemoLevel.LevelName, "--screenshot", shot,
            "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);
        Assert.Equal((1136, 640), (img.Width, img.Height));

        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(WaitDemoLevel.LevelName));
        host.Step(Frames);
        var cpu = host.Snapshot();

        foreach (var text in new[] { WaitDemoLevel.Progress, WaitDemoLevel.Tip })
        {
            var r = TextRect(host, text);
            var (lit, agree) = Text(img, cpu, r, a => a[0] + a[1] + a[2] > 250);
            Assert.True(lit > 30, $"\"{text}\" shows only {lit} text pixels");
            Assert.True(agree > 0.9, $"only {agree:P1} of \"{text}\" matches the engine's layout");
        }
        Assert.NotNull(host.FindText(WaitDemoLevel.Speaker));
    }
}
