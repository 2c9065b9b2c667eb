/*
 * Draws one demo level twice and compares the pictures. The program runs first and saves a
 * screenshot; then a headless host in the test steps the same level by the same number of frames
 * and takes a CPU snapshot. The live panel left by the headless run supplies the widget positions
 * and texts, which say where to sample both images. Every check after the snapshot relies on that
 * order and on both runs standing at the same frame.
 */
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Widgets;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the experience result demo (the panel mid count-up) and checks the window's screenshot
/// against the CPU drawing of the same frame: the six rows with their placeholder unit icons, the rank number and the
/// money texts.
/// </summary>
public class ResultExpWindowTests : WindowTest
{
    /// <summary>
    /// Shared by both runs. A new value must still leave the player gauge between 0.55 and 0.99, or
    /// the mid-count check fails.
    /// </summary>
    private const int Frames = 40;

    public ResultExpWindowTests()
    {
        ResultExpDemoLevel.Register();
    }

    protected override void Cleanup()
    {
        BattleDataManager.Clear();
    }

    /// <summary>
    /// Goes through the camera that draws the widget's layer and cuts fractions off, so 12.9
    /// becomes 12. It reads the current position, so the host must be stepped first.
    /// </summary>
    private static (int X, int Y) ScreenOf(UIWidget w)
    {
        var cam = UICamera.FindCameraForLayer(w.SceneObject.Layer)!.Camera;
        var p = cam.WorldToScreenPoint(w.Transform.Position);
        return ((int)p.X, (int)p.Y);
    }

    [Fact]
    public void The_six_rows_icons_the_rank_and_the_money_show_where_the_engine_draws_them_mid_count_up()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("result_exp.png");
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--level", ResultExpDemoLevel.LevelName, "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);
        Assert.Equal((1136, 640), (img.Width, img.Height));

        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(ResultExpDemoLevel.LevelName));
        host.Step(Frames);
        var cpu = host.Snapshot();
        var panel = ResultExpDemoLevel.Panel!;
        // mid count-up: the player gauge has moved from its start and not reached its end
        Assert.True(panel.IsCounting);
        Assert.InRange(panel.playerExpBar!.Value, 0.55f, 0.99f);

        var back = Bytes(ResultPanelTemplates.Background);
        Assert.Equal(6, panel.cards.Count(c => c.disp));
        foreach (var row in panel.cards)
        {
            var tex = row.icon!.cardIcon!;
            var (x, y) = ScreenOf(tex);
            var actual = Px(img, x, y);
            var expected = Bytes(cpu.GetPixel(x, y));
            for (var c = 0; c < 3; c++)
                Assert.True(Math.Abs(expected[c] - actual[c]) <= 8, $"icon {row.icon.CardBID} at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
            // Agreement alone would also pass if both drawings left the icon out. The channel
            // differences from the background are summed: 20 + 20 + 20 fails, 21 + 20 + 20 passes.
            Assert.True(Math.Abs(actual[0] - back[0]) + Math.Abs(actual[1] - back[1]) + Math.Abs(actual[2] - back[2]) > 60, $"icon {row.icon.CardBID} is drawn");
        }

        foreach (var money in new[] { "+" + ResultExpDemoLevel.GoldGained, $"{ResultExpDemoLevel.GoldHeld} G" })
        {
            var r = TextRect(host, money);
            var (lit, agree) = Text(img, cpu, r, a => a[0] > 150 || a[1] > 150);
            Assert.True(lit > 40, $"\"{money}\" shows only {lit} text pixels");
            Assert.True(agree > 0.9, $"only {agree:P1} of \"{money}\" matches the engine's layout");
        }

        var rank = panel.rank!;
        Assert.Equal("1", rank.Text);
        var (rx, ry) = ScreenOf(rank);
        // Steps back half the size from the widget's screen point, treating that point as the
        // centre.
        var box = new Rect(rx - rank.Width / 2, ry - rank.Height / 2, rank.Width, rank.Height);
        var (rankLit, rankAgree) = Text(img, cpu, box, a => a[0] > 200 && a[1] > 200 && a[2] > 200);
        Assert.True(rankLit > 20, $"the rank number shows only {rankLit} pixels");
        Assert.True(rankAgree > 0.9, $"only {rankAgree:P1} of the rank number matches the engine's layout");
    }
}
