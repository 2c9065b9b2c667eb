/*
 * Each benchmark has its own set-up, and both begin with LoadSample, which resets the world and
 * reads the sample master data. The filter benchmark needs no host: it may swap the unit table for
 * a larger one, then works on a UnitFilter alone. The frame benchmark registers a small level,
 * starts a headless host on it and opens the view there.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Options;

namespace Lumora.Game.Bench;

/// <summary>
/// The debug unit filter rebuilt with every flag on and a name text set, over the sample set and over a 3,000-unit
/// fixture (three looks each); and a steady frame of the test-battle view's unit choice with its rows shown.
/// </summary>
[MemoryDiagnoser]
public class TestBattleViewBench
{
    /// <summary>
    /// 0 keeps the sample table as loaded, while 3000 has FilterSetup replace it.
    /// </summary>
    [Params(0, 3000)]
    public int Units;

    private UnitFilter _filter = null!;
    private HeadlessHost _host = null!;

    private static void LoadSample()
    {
        World.Reset();
        Log.Enabled = false;
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
    }

    [GlobalSetup(Target = nameof(FilterRebuilt))]
    public void FilterSetup()
    {
        LoadSample();
        if (Units > 0)
        {
            var sample = DataContext.unit!;
            // The sample's rows are repeated in turn under new ids: with 3,000 units these run
            // from 20000001 to 20003000. The pfb ids also grow with n, so no two units share a
            // look.
            DataContext.unit = Enumerable.Range(0, Units).Select(n =>
            {
                var b = sample[n % sample.Length];
                var u = new SSvUnitBaseData
                {
                    id = 20000001 + n, title = b.title, rarity = b.rarity, role = b.role, size = b.size, cost = b.cost,
                    m_name = b.m_name, p_name = b.p_name, w_name = b.w_name, hp_e = b.hp_e, atk_e = b.atk_e, def_e = b.def_e, agi_e = b.agi_e, mv = b.mv,
                    skl_f1 = b.skl_f1, skl_f2 = b.skl_f1, skl_f3 = b.skl_f1, skl_m1 = b.skl_m1, skl_m2 = b.skl_m2, skl_u1 = b.skl_u1, skl_u2 = b.skl_u2,
                    pfb_id1 = 700000001 + n, pfb_id2 = 710000001 + n, pfb_id3 = 720000001 + n,
                };
                return u;
            }).ToArray();
        }
        // Made only after the table is in place, so that the filter is built over the fixture and
        // not over the sample.
        _filter = UnitFilter.ForMasterData(false, true);
        var s = _filter.Selection;
        // The flag arrays are filled in place and the name set without a rebuild here; the
        // benchmark's UpdatePickup call does that work.
        foreach (var flags in new[] { s.RareIndexFlags, s.RoleIndexFlags, s.FinishTypeIndexFlags, s.SizeTypeIndexFlags }) Array.Fill(flags, true);
        s.NameFilter = "a";
    }

    [Benchmark]
    public int FilterRebuilt()
    {
        _filter.UpdatePickup(true);
        return _filter.PickUpList.Count;
    }

    [GlobalSetup(Target = nameof(UnitChoiceFrame))]
    public void ScreenSetup()
    {
        LoadSample();
        _host = new HeadlessHost(1136, 640);
        // The level must be registered before Start asks for it by the same name.
        LevelManager.Register("test_battle_view_bench", static () =>
        {
            FirstLevel.Build();
            new SceneObject("test_battle_view_bench") { Tag = Battle.BattleLevel.SceneTag };
        });
        _host.Start("test_battle_view_bench");
        _host.Step(5);
        var filter = UnitFilter.ForMasterData(false, true);
        var view = DebugUnitSelectView.Open(null, DebugUnitSelect.Mode.UnitSelect, DebugUnitSelect.UnitSelectMode.Party)!;
        view.SetUp(new UnitChoice(filter).Handler);
        // The frames in between let the view settle with its rows before measuring starts.
        _host.Step(30);
    }

    [Benchmark]
    public void UnitChoiceFrame() => _host.Step();
}
