using Lumora.Engine;
using Lumora.UI.Dialogs;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the dialog demo level (the first level with a yes/no common dialog over it) in a real window
/// and checks its screenshot: the caption on its bar and both buttons with their captions are drawn where the
/// engine lays them out.
/// </summary>
public class DialogWindowTests : WindowTest
{
    private const int Frames = 40;

    public DialogWindowTests()
    {
        DialogDemoLevel.Register();
    }

    [Fact]
    public void A_common_dialog_shows_its_caption_and_both_buttons_over_the_first_level()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("dialog.png");
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--level", DialogDemoLevel.LevelName, "--screenshot", shot,
            "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);
        Assert.Equal((1136, 640), (img.Width, img.Height));

        // the same level drawn on the CPU tells where everything lies
        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(DialogDemoLevel.LevelName));
        host.Step(Frames);
        var cpu = host.Snapshot();

        var caption = TextRect(host, DialogDemoLevel.Caption);
        var (lit, agree) = Text(img, cpu, caption, a => a[0] > 200 && a[1] > 200 && a[2] > 200);
        Assert.True(lit > 80, $"the caption shows only {lit} text pixels");
        Assert.True(agree > 0.95, $"only {agree:P1} of the caption's pixels match the engine's layout");
        // the bar behind it, left of the text
        var bar = Px(img, (int)caption.XMin - 40, (int)caption.Center.Y);
        var barColor = Bytes(DialogArt.CaptionBarColor);
        for (var i = 0; i < 3; i++)
            Assert.True(Math.Abs(bar[i] - barColor[i]) <= 6, $"the caption bar shows {string.Join(",", bar[..3])}");

        foreach (var (label, red) in new[] { (DialogDemoLevel.LeftLabel, true), (DialogDemoLevel.RightLabel, false) })
        {
            var r = TextRect(host, label);
            var (l, a) = Text(img, cpu, r, a => a[0] > 200 && a[1] > 200 && a[2] > 200);
            Assert.True(l > 30, $"the button \"{label}\" shows only {l} text pixels");
            Assert.True(a > 0.9, $"only {a:P1} of the button \"{label}\"'s caption matches the engine's layout");
            // its face, beside the caption (a hovering pointer only lightens it)
            var face = Px(img, (int)r.XMin - 30, (int)r.Center.Y);
            var (own, other) = red ? (face[0], face[1]) : (face[1], face[0]);
            Assert.True(own > other + 60, $"the button \"{label}\" face shows {string.Join(",", face[..3])}");
        }

        var message = TextRect(host, DialogDemoLevel.Question);
        var dark = 0;
        for (var y = (int)message.YMin; y < (int)message.YMax; y++)
            for (var x = (int)message.XMin; x < (int)message.XMax; x++)
                if (Px(img, x, y)[0] < 90) dark++;
        Assert.True(dark > 40, $"the message shows only {dark} text pixels");
    }
}
