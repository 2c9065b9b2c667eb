/*
 * Each set-up goes through Boot, which starts a bench world at the debug boot level, waits for the
 * rule screen, moves on to the party screen and, when asked, to the unit choice. The two frame
 * benchmarks share one boot for all their iterations. The start press leaves the party screen for
 * good, so its benchmark boots and disposes a world around each iteration.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Battle;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Assets;

namespace Lumora.Game.Bench;

/// <summary>
/// The test-battle set-up booted as --debug --scene debug_chara_select boots it, over the sample set: a steady frame of
/// the party screen, a filter change on the unit choice (the unit id typed and cleared, the list reloaded), and the
/// start press to the battle download's first frame.
/// </summary>
[MemoryDiagnoser]
public class TestBattleSetupBench
{
    private static string Scene => SceneManager.GetSceneName(SceneManager.SceneList.TestBattleSelecet)!;

    private BenchWorld _bench = null!;
    private DebugUnitSelect _setup = null!;
    private bool _typed;

    /// <summary>
    /// Holds only once the scene change is over and the instance exists: with no instance the mode
    /// compares as null and the answer is false, so a wait on it simply goes on.
    /// </summary>
    private bool InMode(DebugUnitSelect.Mode mode) =>
        SceneManager.IsCurrentScene(Scene) && !SceneManager.IsChanging && DebugUnitSelect.Instance?.GetDispMode() == mode;

    private void Boot(DebugUnitSelect.Mode to)
    {
        _bench = BenchWorld.Start("test-battle-setup", DebugScenes.BootLevel, () =>
        {
            HostSettings.DebugTools = true;
            HostSettings.StartScene = Scene;
            if (!DebugScenes.Register()) throw new InvalidOperationException("the debug scenes did not register");
        });
        _setup = _bench.StepUntil(() => InMode(DebugUnitSelect.Mode.GameRuleSelect) ? DebugUnitSelect.Instance : null, 600, "no rule screen");
        // The rule is chosen here in place of a press on the rule screen, and before InitFilter,
        // the mode that leads on to the party screen.
        _setup.isPvP = false;
        _setup.SetDispMode(DebugUnitSelect.Mode.InitFilter);
        _bench.StepUntil(() => InMode(DebugUnitSelect.Mode.PartySelect) ? _setup : null, 300, "no party screen");
        // First throws when the sample set lacks this unit, so a changed set fails in the set-up
        // and not in a measurement. FilterChange types the same id.
        var drone = _setup.unitFilter!.AllUnits.First(u => u.UnitID == 29990242);
        _setup.partyUnitInfos[0] = drone;
        if (to == DebugUnitSelect.Mode.UnitSelect)
        {
            // Slot 0 is the one the unit was just put in, so the choice opens on a filled slot.
            _setup.selectUnitNo = 0;
            _setup.SetDispMode(DebugUnitSelect.Mode.UnitSelect);
            _bench.StepUntil(() => InMode(DebugUnitSelect.Mode.UnitSelect) && _setup.debugUnitSelectView is not null ? _setup : null, 300, "no unit choice");
        }
        // Thirty more frames keep the work of opening the screen out of the measured ones.
        _bench.Host.Step(30);
    }

    [GlobalSetup(Target = nameof(PartyScreenFrame))]
    public void AtThePartyScreen() => Boot(DebugUnitSelect.Mode.PartySelect);

    [GlobalSetup(Target = nameof(FilterChange))]
    public void AtTheUnitChoice() => Boot(DebugUnitSelect.Mode.UnitSelect);

    [GlobalCleanup(Targets = [nameof(PartyScreenFrame), nameof(FilterChange)])]
    public void End() => _bench.Dispose();

    [Benchmark]
    public void PartyScreenFrame() => _bench.Host.Step();

    [Benchmark]
    public int FilterChange()
    {
        // Calls alternate: the first types the id, the second clears it, the third types it again.
        // The mean therefore covers narrowing the list and filling it again in equal parts.
        _typed = !_typed;
        var input = _setup.debugUnitSelectView!.filter.filterOption.InputClass(DebugUnitSelectView.FilterOption.Input.search_input_1).input!;
        input.SetValue(_typed ? "29990242" : "", true);
        _bench.Host.Step();
        return _setup.unitFilter!.PickUpList.Count;
    }

    [IterationSetup(Target = nameof(StartToDownload))]
    public void ReadyToStart() => Boot(DebugUnitSelect.Mode.PartySelect);

    [IterationCleanup(Target = nameof(StartToDownload))]
    public void AfterStart() => _bench.Dispose();

    [Benchmark]
    public int StartToDownload()
    {
        _setup.startBattle(true);
        var frames = 0;
        // The scene name alone is not enough, the download's instance must exist too. The count
        // rises after each step, so the 601st step throws instead of looping forever.
        while (!(SceneManager.IsCurrentScene(SceneManager.GetSceneName(SceneManager.SceneList.BattleDownload)!) && BattleDownloadMain.Instance is not null))
        {
            _bench.Host.Step();
            if (++frames > 600) throw new InvalidOperationException("no battle download");
        }
        return frames;
    }
}
