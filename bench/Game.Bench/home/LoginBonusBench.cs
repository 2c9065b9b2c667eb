using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Home;

namespace Lumora.Game.Bench;

/// <summary>
/// One frame of the login bonus demo headless while a card slides: the special card is sent back to its hidden
/// place and slides in again whenever it has arrived (update plus draw-list build).
/// </summary>
[MemoryDiagnoser]
public class LoginBonusBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private LoginBonusPanelView _card = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("login-bonus", LoginBonusDemoLevel.LevelName, LoginBonusDemoLevel.Register);
        _host = _bench.Host;
        var ctrl = _bench.StepUntil(() => LoginBonusMain.Instance?.m_ctrl is { m_status: > LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.INITED } c ? c : null,
            300, "the demo never started its sequence");
        _card = ctrl.m_view_special_bonus ?? throw new InvalidOperationException("the demo built no special card");
        for (var i = 0; i < 120; i++) SlidingFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void SlidingFrame()
    {
        if (!_card.IsMoving()) _card.MoveWindowIn(true, null);
        _host.Step();
    }
}
