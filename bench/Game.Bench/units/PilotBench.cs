using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Pilot;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// The pilot screens: the choice grid's list for one unit over 2,000 owned chips (fitting chips found, sorted by the
/// keys, then by master id with the unit's own chip first), an idle frame of the pilot top, and a frame of the cut-in
/// while it plays.
/// </summary>
[MemoryDiagnoser]
public class PilotBench
{
    public const int Chips = 2_000, Unit = 10010002;

    private HeadlessHost _host = null!;
    private static readonly List<UnitSortType> Keys = [UnitSortType.GET_HIGH];

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1136, 640);
        DataContext.unit = [new SSvUnitBaseData { id = Unit, m_name = "Beta", img_p = "pilot_b" }];
        DataContext.pilot_chip = Enumerable.Range(0, 40).Select(n => new SSvPilotChipBaseData { pilot_chip_id = 70000001 + n, pilot_chip_name = "Chip " + n, image = "chip" }).ToArray();
        DataContext.pilot_chip_detail = Enumerable.Range(0, 40).Select(n => new SSvPilotChipDetailBaseData { unit_id = Unit, pilot_chip_id = 70000001 + n }).ToArray();
        UserInfo.Inst.PilotChipList = Enumerable.Range(0, Chips).Select(i => new SSvInventoryPilotChip
        {
            u_id = i + 1, b_id = 70000001 + i % 40, rank = (byte)(i % 6), unit_uid = i == 777 ? 5001 : 0, unit_bid = i == 777 ? Unit : 0,
        }).ToList();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        PilotTemplates.Register();
        var view = UIManager.InstantiatePanel(PilotMainMenuMain.m_MenuTemplatePath, "pilot_bench")!.GetComponent<PilotMainMenuView>()!;
        view.SetView([new SSvPilotChipMainList { id = 0, p_bid = 70000001 }]);
        _host.Step(5);
    }

    /// <summary>The grid's list of one unit: fitting chips among 2,000, sorted, its own chip first.</summary>
    [Benchmark]
    public int ChoiceGridList() =>
        PilotChangeWindowSelectPilotElement.SortForUnit(PilotChangeWindowSelectPilotElement.GetUnitPilotChipList(Unit), Keys, 778).Length;

    /// <summary>One frame of the pilot top with nothing happening.</summary>
    [Benchmark]
    public void TopIdleFrame() => _host.Step();

    [IterationSetup(Target = nameof(CutinFrame))]
    public void StartCutin()
    {
        PilotChangeExecAnim.CreatePanel("pilot_b", "chip", null, false, false)!.StartAnimPlay();
        _host.Step(2);
    }

    /// <summary>One frame while the cut-in plays (30 frames, within its first second).</summary>
    [Benchmark]
    [InvocationCount(30)]
    public void CutinFrame() => _host.Step();
}
