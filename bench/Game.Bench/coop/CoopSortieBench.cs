using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>The sortie command of a big boss with a running combo opened over the 128 × 128 field with its HUD, then put away.</summary>
[MemoryDiagnoser]
public class CoopSortieBench
{
    private HeadlessHost _host = null!;
    private readonly SSvMultiBattleSituation _situation = new()
    {
        enemy_type = 6, name = "Titan of the Deep", wave_max = 3, core_drop_atk = 1, red_core = 2, blue_core = 1, stamina = 5, box_num = 3,
        boss_hp = 8_000_000_000L, boss_hp_max = 8_000_000_000L, combo_cnt = 4, damage_bns = 12.5f, combo_end_tm = long.MaxValue / 2,
    };

    [GlobalSetup]
    public void Setup()
    {
        (_host, _) = CoopBenchField.OpenWithHud(o => o["cap"] = CoopFieldDemoLevel.SampleShip);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>Made, filled and drawn for one frame; then its group cleared.</summary>
    [Benchmark]
    public int SortieCommandOpened()
    {
        MultiSortieCommand.Show(FieldMapChip.ChipPosToWorldPos(64, 64), _situation, null);
        _host.Step();
        var count = _host.DrawList.Count;
        UIManager.ClearGroup(MultiSortieCommand.Group);
        _host.Step();
        return count;
    }
}
