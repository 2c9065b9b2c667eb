using Lumora.Battle;
using Lumora.Engine;
using Lumora.Widgets;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the hangar preview (a party of seven under the battleship rule) and checks the window's
/// screenshot against the CPU rasterizer of the same frame: the ship right of the field, the five robots on it, the two
/// docked robots' icons in the hangar panel and the row of start mana.
/// </summary>
public class HangarPreviewWindowTests : BattleWindowTest
{
    private const int Frames = 5;

    public HangarPreviewWindowTests()
    {
        HangarPreviewLevel.Register();
    }

    private static void Near(byte[] expected, byte[] actual, string what)
    {
        for (var c = 0; c < 3; c++)
            Assert.True(Math.Abs(expected[c] - actual[c]) <= 8,
                $"{what}: headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
    }

    [Fact]
    public void The_ship_five_robots_two_hangar_icons_and_the_mana_row_show_where_the_engine_draws_them()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var shot = tmp.File("hangar.png");
        var run = ProgramRunner.Run("--frames", Frames.ToString(), "--level", HangarPreviewLevel.LevelName, "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var img = ProgramRunner.LoadPng(shot);

        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(HangarPreviewLevel.LevelName));
        host.Step(Frames);
        var cpu = host.Snapshot();
        var cam = CameraManager.Get()!.GetCamera()!;
        var pm = PlayerManager.Get()!;
        var ship = pm.PlayerShip!;

        var onField = new List<CharaBehavior>();
        foreach (var u in host.World.FindFirst<HangarPreviewLevel>()!.Units)
        {
            if (!u._charaParamInfo.isActive) continue;
            onField.Add(u);
            // The ship stands beyond the field's last column, right of the camera's rest view.
            if (u == ship) continue;
            var p = BoxCentre(cam, u);
            var (x, y) = ((int)p.X, (int)p.Y);
            var actual = Px(img, x, y);
            Near(Bytes(cpu.GetPixel(x, y)), actual, $"{u.CharaName} at ({x}, {y})");
            Assert.True(actual[2] > actual[0] + 40, $"{u.CharaName} is blue");
        }
        Assert.Equal(6, onField.Count);
        Assert.Contains(ship, onField);
        var shipX = cam.WorldToScreenPoint(ship.Transform.Position).X;
        Assert.True(shipX > cam.WorldToScreenPoint(GroundManager.GetPos(5, 1, true)).X, "the ship stands right of the field");
        Assert.All(onField.Where(u => u != ship), u => Assert.True(cam.WorldToScreenPoint(u.Transform.Position).X < shipX, $"{u.CharaName} left of the ship"));

        var hanger = pm.ShipRecover!.Hanger!;
        Assert.Equal(2, hanger.dockList.Count);
        foreach (var s in hanger.dockList)
        {
            var tex = s.Icon!.sprCharaIcon!;
            Assert.True(tex.SceneObject.ActiveInHierarchy);
            var uiCam = UICamera.FindCameraForLayer(tex.SceneObject.Layer)!.Camera;
            var p = uiCam.WorldToScreenPoint(tex.Transform.Position);
            Near(Bytes(cpu.GetPixel((int)p.X, (int)p.Y)), Px(img, (int)p.X, (int)p.Y), "hangar icon of " + s.Chara!.CharaName);
        }

        var gauge = InterfaceManager.Get()!.panelManaGage;
        Assert.Equal(3, gauge.MarkCount); // an all-fighter party: the two red and the rainbow start mana
        for (var i = 0; i < gauge.MarkCount; i++)
        {
            var mark = gauge.Marks[i];
            var uiCam = UICamera.FindCameraForLayer(mark.SceneObject.Layer)!.Camera;
            var p = uiCam.WorldToScreenPoint(mark.Transform.Position);
            var actual = Px(img, (int)p.X, (int)p.Y);
            Near(Bytes(cpu.GetPixel((int)p.X, (int)p.Y)), actual, "mana mark " + i);
            if (i == 0) Assert.Equal(1, gauge.ManaIcon[0].GetElementType()); // the first is a red mana
        }
    }
}
