using Lumora.Engine;
using Lumora.UI;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the recycling list demo, which drags itself through the input feed over fixed frames, and
/// compares the window's screenshot with the headless drawing of the same level and frames: the same cards show.
/// </summary>
public class RecycleListWindowTests : WindowTest
{
    public RecycleListWindowTests()
    {
        RecycleListDemo.Register();
    }

    [Fact]
    public void The_dragged_recycling_list_shows_the_same_cards_in_the_window_as_headless()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("list.png");
        var frames = RecycleListDemo.SettledFrames.ToString();
        var run = ProgramRunner.Run("--frames", frames, "--level", RecycleListDemo.LevelName, "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);
        Assert.Equal((1136, 640), (img.Width, img.Height));

        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(RecycleListDemo.LevelName));
        host.Step(RecycleListDemo.SettledFrames);

        // the cards the drags brought into the window, and only they, are drawn
        var first = RecycleListDemo.FirstShownAfterDrags;
        for (var i = first; i < first + 4; i++) Assert.NotNull(host.FindText(RecycleListDemo.CardText(i)));
        Assert.Null(host.FindText(RecycleListDemo.CardText(first - 3)));
        // four whole cards fit the window: the pool is four plus three spares each side
        Assert.Equal(10, SceneObject.Find("grid")!.Transform.ChildCount);

        var cpu = host.Snapshot();
        var w = RecycleListDemo.ListWindow;
        var x = (int)w.X + 30;
        for (var k = 0; k < 4; k++)
        {
            // a point on each card's placeholder art, clear of its label
            var y = (int)w.YMax - 50 - k * RecycleListDemo.CellHeight + 30;
            var expected = Bytes(cpu.GetPixel(x, y));
            var actual = Px(img, x, y);
            for (var c = 0; c < 3; c++)
                Assert.True(Math.Abs(expected[c] - actual[c]) <= 6,
                    $"card {first + k + 1} at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
        }
        Assert.NotEqual(Bytes(cpu.GetPixel(x, (int)w.YMax - 20)), Bytes(cpu.GetPixel(x, (int)w.YMax - 120)));

        // the scroll bar's thumb stands an eighth of the way down (1,200 of 9,600 units), as drawn headless
        var barX = (int)w.XMax + 14;
        var thumbSize = w.Height * w.Height / (RecycleListDemo.ItemCount * RecycleListDemo.CellHeight);
        var thumbY = (int)(w.YMax - thumbSize / 2 - (w.Height - thumbSize) * 0.125f);
        Assert.NotEqual(Bytes(cpu.GetPixel(barX, thumbY)), Bytes(cpu.GetPixel(barX, (int)w.Center.Y)));
        foreach (var y in new[] { thumbY, (int)w.Center.Y })
        {
            var expected = Bytes(cpu.GetPixel(barX, y));
            var actual = Px(img, barX, y);
            for (var c = 0; c < 3; c++)
                Assert.True(Math.Abs(expected[c] - actual[c]) <= 6, $"scroll bar at y {y}: headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
        }
        var below = Px(img, x, (int)w.YMin - 15);
        var bg = Bytes(RecycleListDemo.Background);
        for (var c = 0; c < 3; c++) Assert.True(Math.Abs(bg[c] - below[c]) <= 3, "below the window only the background shows");
    }
}
