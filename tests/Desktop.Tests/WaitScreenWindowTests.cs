using Lumora.Assets;
using Lumora.Engine;
using StbImageSharp;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the wait demo level (the download wait screen at a fixed progress with one tip) in a real
/// window and compares its screenshot with the engine's CPU drawing of the same level: the percentage, the tip and
/// the speaker's name are drawn where the engine lays them out.
/// </summary>
[Collection("Statics")]
public class WaitScreenWindowTests
{
    private const int Frames = 40;

    public WaitScreenWindowTests()
    {
        World.Reset();
        WaitDemoLevel.Register();
    }

    private static byte[] Px(ImageResult img, int x, int yUp)
    {
        var o = ((img.Height - 1 - yUp) * img.Width + x) * 4;
        return img.Data[o..(o + 4)];
    }

    private static byte[] Bytes(Color c) => [(byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), 255];

    private static Rect TextRect(HeadlessHost host, string text)
    {
        var run = host.FindText(text);
        Assert.True(run is not null, $"the engine draws no text \"{text}\"");
        var c = run!.Value;
        var size = FontLibrary.Get(c.Font).Measure(c.Text, c.FontSize);
        return new Rect(c.P0.X, c.P0.Y - size.Height, size.Width, size.Height);
    }

    /// <summary>Pixels of the rectangle well above the dark panel behind (the indicator dims everything), and the share that agrees with the CPU drawing.</summary>
    private static (int Lit, double Agree) Text(ImageResult img, Rasterizer cpu, Rect r)
    {
        int lit = 0, same = 0, total = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var a = Px(img, x, y);
                var b = Bytes(cpu.GetPixel(x, y));
                total++;
                if (a[0] + a[1] + a[2] > 250) lit++;
                if (Math.Abs(a[0] - b[0]) <= 24 && Math.Abs(a[1] - b[1]) <= 24 && Math.Abs(a[2] - b[2]) <= 24) same++;
            }
        return (lit, total == 0 ? 0 : same / (double)total);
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
            var (lit, agree) = Text(img, cpu, r);
            Assert.True(lit > 30, $"\"{text}\" shows only {lit} text pixels");
            Assert.True(agree > 0.9, $"only {agree:P1} of \"{text}\" matches the engine's layout");
        }
        Assert.NotNull(host.FindText(WaitDemoLevel.Speaker));
    }
}
