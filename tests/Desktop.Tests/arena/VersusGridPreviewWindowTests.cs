using Lumora.Battle;
using Lumora.Engine;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the versus grid preview (the sample arena match from local data) and checks the window's
/// screenshot against the CPU rasterizer of the same frame: every one of the twelve units where the battle camera
/// projects it, in its side's colour, the two parties on either side of the empty middle column.
/// </summary>
public class VersusGridPreviewWindowTests : BattleWindowTest
{
    // past the title and the staggered appearance, before the wave's captain cut-in covers the grid
    private const int Frames = 185;

    [Fact]
    public void Both_parties_show_at_their_projected_pixels_in_side_colours_as_the_headless_drawing()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("versus.png");
        var args = new[] { "--level", VersusGridPreviewLevel.LevelName, "--seed", "1" };
        // as in the headless run below: the versus battle's first-visit explanation would lie over the parties
        TapScriptRunner.ExplanationsSeenIn(tmp.File("window"));
        var run = ProgramRunner.Run([.. args, "--frames", Frames.ToString(), "--screenshot", shot, "--data-dir", tmp.File("window")]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);

        var host = TapScriptRunner.Host(tmp.Path, args);
        host.Step(Frames);
        var cpu = host.Snapshot();
        Assert.Equal((cpu.Width, cpu.Height), (img.Width, img.Height));
        var cam = CameraManager.Get()!.GetCamera()!;
        var units = CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.All).Copy();
        Assert.Equal(12, units.Count);
        foreach (var u in units)
        {
            var centre = BoxCentre(cam, u);
            var (x, y) = ((int)centre.X, (int)centre.Y);
            var expected = Bytes(cpu.GetPixel(x, y));
            var actual = Px(img, x, y);
            Assert.True(Near(expected, actual, 8), $"{u.CharaName} at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
            if (u._charaParamInfo.IsPlayerChara) Assert.True(actual[2] > actual[0] + 40, $"{u.CharaName} is blue");
            else Assert.True(actual[0] > actual[2] + 40, $"{u.CharaName} at ({x}, {y}) is red: {string.Join(",", actual[..3])}");
        }
        // the middle column stays empty between the parties
        var gap = cam.WorldToScreenPoint(GroundManager.GetPos(2, 0, true));
        var players = units.Where(u => u._charaParamInfo.IsPlayerChara).Min(u => cam.WorldToScreenPoint(u.Transform.Position).X);
        var enemies = units.Where(u => u._charaParamInfo.IsEnemyChara).Max(u => cam.WorldToScreenPoint(u.Transform.Position).X);
        Assert.True(enemies < gap.X && gap.X < players, $"enemies to {enemies}, gap {gap.X}, players from {players}");
    }
}
