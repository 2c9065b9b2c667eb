using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>
/// A frame of the search's enemy banner over the 128 × 128 field with the HUD, while the camera pans and 19 other
/// captains' name labels follow it.
/// </summary>
[MemoryDiagnoser]
public class CoopSearchFrameBench
{
    private HeadlessHost _host = null!;
    private FieldMapCamera _camera = null!;
    private Vector3 _centre;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        (_host, var field) = CoopBenchField.OpenWithHud(o => o["cap"] = CoopFieldDemoLevel.SampleShip);
        MultiUserName.RegisterTemplate();
        // the others stand round the own ship, within the screen
        for (var i = 0; i < 19; i++)
        {
            var (x, y) = (58 + i % 7 * 2, 61 + i / 7 * 3);
            var c = FieldMapCaptain.Create(new FieldMapCaptainData(x, y, 100 + i, CoopFieldDemoLevel.SampleShip, CaptainType.ALLY, 100 + i, "player " + i))!;
            c.SetChipPoison(x, y);
            c.SetActive(true);
        }
        FieldMapCharaManager.Inst!.DispCaptainName(true);
        (_camera, _centre) = (field.Camera, FieldMapChip.ChipPosToWorldPos(64, 64));
        _host.Step(30);
        if (_host.FindText("player 18") is null) throw new InvalidOperationException("the name labels are not drawn");
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The camera circles a cell's width round the ship; the banner starts again each time its clip ends.</summary>
    [Benchmark]
    public int BannerFrameWithNineteenLabels()
    {
        if (!UIManager.IsExistGroup(MultiEnemyAppear.Group)) MultiEnemyAppear.Play(101, false, false, 1, null);
        var a = ++_frame * 0.05f;
        _camera.SetCameraPos(_centre + new Vector3(MathF.Cos(a) * 64, MathF.Sin(a) * 64, 0));
        _host.Step();
        return _host.DrawList.Count;
    }

    /// <summary>The same frame with one banner held on screen: its clip is wound back within its still part, past its
    /// sounds and before its fade, so no banner is made again and the frame alone is measured.</summary>
    [Benchmark]
    public int HeldBannerFrameWithNineteenLabels()
    {
        if (_held?.anim?.GetState(FieldPopupTemplates.ShowClip) is not { } state || !_held.IsAlive())
        {
            _held = MultiEnemyAppear.Play(101, false, false, 1, null);
            state = _held?.anim?.GetState(FieldPopupTemplates.ShowClip);
        }
        if (state is not null && state.Time > HoldTo) state.Time = HoldFrom;
        var a = ++_frame * 0.05f;
        _camera.SetCameraPos(_centre + new Vector3(MathF.Cos(a) * 64, MathF.Sin(a) * 64, 0));
        _host.Step();
        return _host.DrawList.Count;
    }

    private const float HoldFrom = 0.4f, HoldTo = FieldPopupTemplates.BannerSeconds - 0.4f;
    private MultiEnemyAppear? _held;
}
