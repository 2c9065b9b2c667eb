using Lumora.Battle;
using Lumora.Engine;
using StbImageSharp;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Runs the program on the first sample quest's waves and checks two moments of the first wave coming in against the
/// CPU rasterizer of the same frame: the wave banner over the field, then the lit row sign where the first enemy
/// walks in.
/// </summary>
public class WavePreviewWindowTests : BattleWindowTest
{
    private const int BannerFrames = 30;   // the wave banner plays (wave information)
    private const int SignFrames = 70;     // the wave is fought; the first enemy's row sign is lit

    public WavePreviewWindowTests()
    {
        WavePreviewLevel.Register();
    }

    private static ImageResult Shoot(TempFolder tmp, int frames)
    {
        var shot = tmp.File($"wave{frames}.png");
        var run = ProgramRunner.Run("--frames", frames.ToString(), "--level", WavePreviewLevel.LevelName, "--screenshot", shot, "--data-dir", tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        return ProgramRunner.LoadPng(shot);
    }

    private static HeadlessHost Headless(int frames)
    {
        World.Reset();
        WavePreviewLevel.Register();
        var host = new HeadlessHost(1136, 640);
        Assert.True(host.Start(WavePreviewLevel.LevelName));
        host.Step(frames);
        return host;
    }

    [Fact]
    public void The_first_wave_comes_in_with_its_banner_and_then_its_lit_row_sign()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();

        var img = Shoot(tmp, BannerFrames);
        var host = Headless(BannerFrames);
        Assert.Equal(WaveMode.WaitWaveInfo, EnemyManager.Get()!.waveMode);
        var banner = TextRect(host, EnemyManager.Get()!.waveInfo!.RuleText);
        var (lit, agree) = Text(img, host.Snapshot(), banner, p => p[0] > 160 && p[1] > 160 && p[2] > 160);
        Assert.True(lit > 40, $"banner pixels lit in the window: {lit}");
        Assert.True(agree > 0.9, $"banner agrees with the engine's drawing: {agree:0.00}");

        img = Shoot(tmp, SignFrames);
        host = Headless(SignFrames);
        var enemy = EnemyManager.Get()!;
        Assert.Equal(WaveMode.Battle, enemy.waveMode);
        var first = BattleDataManager.GetNowEneset(0)!.enemy![0];
        Assert.False(first.isInsideAppear);
        Assert.Equal(EnemySign.SignMode.Start, enemy.Sign!.Row(first.pz));
        var mark = enemy.Sign.RowMark(first.pz)!;
        Assert.True(mark.ActiveInHierarchy);
        var cam = CameraManager.Get()!.GetCamera()!;
        var p = cam.WorldToScreenPoint(mark.Transform.Position);
        var (x, y) = ((int)p.X, (int)p.Y);
        Assert.InRange(x, 0, 1135);
        Assert.InRange(y, 0, 639);
        var cpu = host.Snapshot();
        var expected = Bytes(cpu.GetPixel(x, y));
        var actual = Px(img, x, y);
        for (var c = 0; c < 3; c++)
            Assert.True(Math.Abs(expected[c] - actual[c]) <= 8, $"row sign at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
        Assert.True(actual[0] > actual[2] + 60 && actual[0] > actual[1] + 40, $"the row sign is red-orange: {string.Join(",", actual[..3])}");
    }
}
