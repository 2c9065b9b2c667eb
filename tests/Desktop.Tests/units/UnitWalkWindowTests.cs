using Lumora.Battle;
using Lumora.Engine;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the walking sample battle for three battle seconds: both groups have left their start cells
/// for the middle columns, and the window shows every unit's box where the battle camera projects it.
/// </summary>
public class UnitWalkWindowTests : BattleWindowTest
{
    private const int Frames = 95; // the battle clock starts on the second frame: three seconds and a little

    public UnitWalkWindowTests()
    {
        UnitWalkLevel.Register();
    }

    [Fact]
    public void After_three_battle_seconds_both_groups_have_left_their_start_cells_for_the_middle()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("walk.png");
        // Automatic play rolls each unit's wait before it walks: both runs take the same seed.
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--level", UnitWalkLevel.LevelName, "--seed", "1", "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);

        HostSettings.Seed = 1;
        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(UnitWalkLevel.LevelName));
        host.Step(Frames);
        var cpu = host.Snapshot();
        var cam = CameraManager.Get()!.GetCamera()!;
        var level = host.World.FindFirst<UnitWalkLevel>()!;
        Assert.NotEmpty(level.Units);
        Assert.True(BattleManager.Get()!.battleTime >= 3f);

        foreach (var side in new[] { eCharaType.PLAYER, eCharaType.ENEMY })
        {
            var group = level.Units.Where(u => u._charaParamInfo.type == side).ToList();
            var from = group.Average(u => GroundManager.GetGroundFloatX(u._charaParamInfo.startPos));
            var to = group.Average(u => GroundManager.GetGroundFloatX(u.Transform.Position));
            Assert.True(side == eCharaType.PLAYER ? to < from - 0.5f : to > from + 0.5f, $"{side} from {from:0.00} to {to:0.00}");
        }
        foreach (var u in level.Units)
        {
            Assert.NotEqual(u._charaParamInfo.startPos, u.Transform.Position);
            var centre = BoxCentre(cam, u);
            var (x, y) = ((int)centre.X, (int)centre.Y);
            var expected = Bytes(cpu.GetPixel(x, y));
            var actual = Px(img, x, y);
            Assert.True(Near(expected, actual, 8), $"{u.CharaName} at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
        }
    }
}
