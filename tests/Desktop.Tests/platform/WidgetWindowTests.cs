using Lumora.Engine;
using Lumora.Widgets;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the widget demo level in a real window and checks its screenshot: the panel's block, sprites
/// and label, and the scroll list cut at its clip region, against the known colours and the CPU rasterizer.
/// </summary>
public class WidgetWindowTests : WindowTest
{
    public WidgetWindowTests()
    {
        WidgetDemo.Register();
    }

    private static void Close(byte[] expected, byte[] actual, int tolerance, string what)
    {
        for (var i = 0; i < 3; i++)
            Assert.True(Math.Abs(expected[i] - actual[i]) <= tolerance,
                $"{what}: expected {string.Join(",", expected[..3])}, window shows {string.Join(",", actual[..3])}");
    }

    [Fact]
    public void The_widget_demo_shows_its_panel_sprites_label_and_a_clipped_scroll_view()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("widgets.png");
        var run = ProgramRunner.Run("--frames", "10", "--level", WidgetDemo.LevelName, "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);
        Assert.Equal((1136, 640), (img.Width, img.Height));

        var block = WidgetDemo.Block;
        Close(Bytes(WidgetDemo.BlockColor), Px(img, (int)block.Center.X, (int)block.Center.Y), 3, "the block");
        Close(Bytes(WidgetDemo.Background), Px(img, 20, 20), 3, "the panel's background");

        var list = WidgetDemo.ListWindow;
        // beside the items' labels (they start 20 px in), so a glyph moved by a pixel cannot land on the sample
        var x = (int)list.X + 14;
        Close(Bytes(WidgetDemo.ItemColor), Px(img, x, (int)list.YMax - 30), 3, "the first item inside the window");
        Close(Bytes(WidgetDemo.ItemColor), Px(img, x, (int)list.YMin + 5), 3, "the last visible item, just inside the window");
        Close(Bytes(WidgetDemo.Background), Px(img, x, (int)list.YMin - 15), 3, "the same item, cut below the window");

        // the same level drawn on the CPU: sprites and label agree with the window
        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(WidgetDemo.LevelName));
        host.Step(10);
        var cpu = host.Snapshot();
        foreach (var name in new[] { "icon_a", "icon_b", "frame" })
        {
            var sprite = SceneObject.Find(name)!.GetComponent<UISprite>()!;
            var cam = UICamera.FindCameraForLayer(sprite.SceneObject.Layer)!.Camera;
            var p = cam.WorldToScreenPoint(sprite.Transform.Position);
            var c = cpu.GetPixel((int)p.X + 20, (int)p.Y + 20);
            Close(Bytes(c), Px(img, (int)p.X + 20, (int)p.Y + 20), 6, name);
        }

        var title = host.FindText(WidgetDemo.Title);
        Assert.NotNull(title);
        var t = title!.Value;
        var size = FontLibrary.Get(t.Font).Measure(t.Text, t.FontSize);
        int lit = 0, same = 0, total = 0;
        for (var yy = (int)(t.P0.Y - size.Height); yy < (int)t.P0.Y; yy++)
            for (var xx = (int)t.P0.X; xx < (int)(t.P0.X + size.Width); xx++)
            {
                var a = Px(img, xx, yy);
                var b = Bytes(cpu.GetPixel(xx, yy));
                total++;
                if (a[0] > 200 && a[1] > 200 && a[2] > 200) lit++;
                if (Math.Abs(a[0] - b[0]) <= 24 && Math.Abs(a[1] - b[1]) <= 24 && Math.Abs(a[2] - b[2]) <= 24) same++;
            }
        Assert.True(lit > 60, $"the title shows only {lit} text pixels");
        Assert.True(same / (double)total > 0.98, $"only {same / (double)total:P1} of the title's pixels match the engine's layout");
    }
}
