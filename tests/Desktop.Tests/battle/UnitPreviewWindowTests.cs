using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the unit preview (the first sample set's party and first wave on the field) and checks the
/// window's screenshot: every unit's box where the battle camera projects it, in its side's colour, and a full HP
/// bar above it, against the CPU rasterizer of the same frame.
/// </summary>
public class UnitPreviewWindowTests : BattleWindowTest
{
    private const int Frames = 5;

    public UnitPreviewWindowTests()
    {
        UnitPreviewLevel.Register();
    }

    [Fact]
    public void Units_show_at_their_projected_pixels_in_side_colours_with_full_hp_bars()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("units.png");
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--level", UnitPreviewLevel.LevelName, "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);
        Assert.Equal((1136, 640), (img.Width, img.Height));

        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(UnitPreviewLevel.LevelName));
        host.Step(Frames);
        var cpu = host.Snapshot();
        var cam = CameraManager.Get()!.GetCamera()!;
        var level = host.World.FindFirst<UnitPreviewLevel>()!;
        Assert.Equal(UnitPreviewLevel.PartyOnField + 2, level.Units.Count);

        foreach (var u in level.Units)
        {
            var centre = BoxCentre(cam, u);
            var (x, y) = ((int)centre.X, (int)centre.Y);
            var expected = Bytes(cpu.GetPixel(x, y));
            var actual = Px(img, x, y);
            Assert.True(Near(expected, actual, 8), $"{u.CharaName} at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
            if (u._charaParamInfo.IsPlayerChara) Assert.True(actual[2] > actual[0] + 40, $"{u.CharaName} is blue");
            else Assert.True(actual[0] > actual[2] + 40, $"{u.CharaName} is red");

            // The bar is full: its last fill pixels show the side's colour, as the rasterizer draws them.
            var bar = u._statusGauge!.ScreenCentre()!.Value;
            var end = new Vector2(bar.X + StatusGaugeChara.BarWidth / 2 - 2, bar.Y);
            var fill = Px(img, (int)end.X, (int)end.Y);
            Assert.True(Near(Bytes(cpu.GetPixel((int)end.X, (int)end.Y)), fill, 8), $"{u.CharaName} bar end");
            if (u._charaParamInfo.IsPlayerChara) Assert.True(fill[1] > fill[0] + 60, $"{u.CharaName} bar is green");
            else Assert.True(fill[0] > fill[1] + 60, $"{u.CharaName} bar is red");
            Assert.True(bar.Y > centre.Y, $"{u.CharaName} bar above the box");
        }
    }
}
