using Lumora.Battle;
using Lumora.Engine;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on a scripted special skill background during a battle and checks the window's screenshot: the
/// stage and its grid are gone, the special background's colour fills the view, the other units are hidden and the
/// acting unit still shows, as the CPU rasterizer draws the same frame.
/// </summary>
public class SpecialBackgroundWindowTests : WindowTest
{
    private const int Frames = 40;

    public SpecialBackgroundWindowTests()
    {
        SpecialBackgroundPreviewLevel.Register();
    }

    protected override void Cleanup()
    {
        BattleDataManager.battle = null;
        BattleDataManager.quest_base = null;
    }

    [Fact]
    public void The_special_background_fills_the_view_and_only_the_acting_unit_shows()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("special.png");
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--level", SpecialBackgroundPreviewLevel.LevelName, "--screenshot", shot,
            "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);

        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(SpecialBackgroundPreviewLevel.LevelName));
        host.Step(Frames);
        var cpu = host.Snapshot();
        Assert.True(SpStageManager.IsChanging);
        Assert.False(GroundManager.GetBgTemplate()!.ActiveSelf);
        Assert.False(GroundManager.GetGridTemplate()!.ActiveSelf);

        var cam = CameraManager.Get()!.GetCamera()!;
        var level = host.World.FindFirst<SpecialBackgroundPreviewLevel>()!;
        // the special background's colour as its quad is drawn (its face is shaded a little)
        var colour = Bytes(BattleFieldTemplates.StageColor(SpecialBackgroundPreviewLevel.BackgroundId));
        // sampled clear of the HUD's corners (the unit panel's cost mark stands in the lower left)
        var background = Px(img, 40, 300);
        Assert.True(Near(colour, background, 20), $"the view shows {string.Join(",", background[..3])}, not the special background {string.Join(",", colour[..3])}");
        foreach (var (x, y) in new[] { (40, 300), (568, 600), (1100, 320) })
        {
            var actual = Px(img, x, y);
            Assert.True(Near(background, actual, 4), $"({x}, {y}) shows {string.Join(",", actual[..3])}, not the special background");
            Assert.True(Near(Bytes(cpu.GetPixel(x, y)), actual, 8), $"({x}, {y}) differs from the rasterizer");
        }
        foreach (var u in level.Units)
        {
            var centre = BoxCentre(cam, u);
            var actual = Px(img, (int)centre.X, (int)centre.Y);
            Assert.True(Near(Bytes(cpu.GetPixel((int)centre.X, (int)centre.Y)), actual, 8), $"{u.CharaName} differs from the rasterizer");
            if (ReferenceEquals(u, level.Actor)) Assert.True(actual[2] > actual[0] + 40 && !Near(background, actual, 10), $"{u.CharaName} shows");
            else Assert.True(Near(background, actual, 10), $"{u.CharaName} is hidden: {string.Join(",", actual[..3])}");
        }
    }
}
