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
    private HeadlessHost _host = null!;
    private LoginBonusPanelView _card = null!;
    private DirectoryInfo? _folder;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _folder = Directory.CreateTempSubdirectory("lumora-login-bonus-bench-");
        AppFolders.Configure(_folder.FullName);
        _host = new HeadlessHost(1136, 640);
        LoginBonusDemoLevel.Register();
        if (!_host.Start(LoginBonusDemoLevel.LevelName)) throw new InvalidOperationException("no level " + LoginBonusDemoLevel.LevelName);
        LoginBonusController? ctrl = null;
        for (var i = 0; i < 300 && ctrl is not { m_status: > LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.INITED }; i++)
        {
            _host.Step();
            ctrl = LoginBonusMain.Instance?.m_ctrl;
        }
        _card = ctrl?.m_view_special_bonus ?? throw new InvalidOperationException("the demo built no special card");
        for (var i = 0; i < 120; i++) SlidingFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        try { _folder?.Delete(true); } catch (IOException) { }
    }

    [Benchmark]
    public void SlidingFrame()
    {
        if (!_card.IsMoving()) _card.MoveWindowIn(true, null);
        _host.Step();
    }
}
