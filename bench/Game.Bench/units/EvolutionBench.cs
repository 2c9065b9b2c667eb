using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Growth;

namespace Lumora.Game.Bench;

/// <summary>
/// The evolution screen's two busy moments: the list of 10,000 owned cards filtered to those with an evolution,
/// marked where one cannot evolve now and sorted newest first; and a frame of the energy menu while its eighteen
/// numbers count (started again whenever they arrive).
/// </summary>
[MemoryDiagnoser]
public class EvolutionBench
{
    public const int Cards = 10_000;
    private List<SSvCard> _cards = null!;
    private readonly List<SSvCard> _work = new(Cards);
    private readonly List<UnitSortType> _keys = [UnitSortType.GET_HIGH];
    private readonly List<FilterGroup> _evolvable = [FilterGroup.Single(UnitFilterType.EVOLVE, [true])];
    private HeadlessHost _host = null!;
    private EnergyMenuView _menu = null!;
    private List<EnergyMenuDataModel.CombineRole>[] _counts = null!;
    private int _turn;

    [GlobalSetup(Target = nameof(EvolvableList))]
    public void SetupList()
    {
        World.Reset();
        var rng = new Random(42);
        int[] rarities = [5, 6, 7, 8, 9, 10];
        DataContext.unit = Enumerable.Range(0, 200).Select(i => new SSvUnitBaseData { id = 10000001 + i, rarity = rarities[i % rarities.Length] }).ToArray();
        // half the units evolve, all by one cost record
        DataContext.combine_evolve = Enumerable.Range(0, 100).Select(i => new SSvCombineEvolveBaseData { id = 10000001 + 2 * i, e_id = 10000002 + 2 * i, e_type = 1 }).ToArray();
        DataContext.combine_cost = [new SSvCombineEvolveCostBaseData { e_type = 1, gold = 10000, m1_type = 501, m1_num = 3, m2_type = 502, m2_num = 1 }];
        _cards = Enumerable.Range(0, Cards).Select(i => new SSvCard { uniq_id = 1 + i, type = 0, bid = 10000001 + rng.Next(200), lv = rng.Next(1, 100) }).ToList();
        var user = UserInfo.Inst;
        user.CardList = _cards;
        user.Gold = 50_000;
        user.EnergyList = [new SSvInventory { id = 501, num = 6 }, new SSvInventory { id = 502, num = 1 }];
    }

    [GlobalSetup(Targets = [nameof(EnergyMenuCountingFrame), nameof(EnergyMenuStillFrame)])]
    public void SetupEnergy()
    {
        World.Reset();
        _host = new HeadlessHost(BenchWorld.Width, BenchWorld.Height);
        new SceneObject("static_manager").AddComponent<StaticManager>();
        _host.Step(3);
        EnergyTemplates.Register();
        _menu = UIManager.InstantiatePanel(EnergyTemplates.MenuPath, "evolve")!.GetComponent<EnergyMenuView>()!;
        var low = new EnergyMenuDataModel();
        low.SetEnergy(null, null, 0);
        var high = new EnergyMenuDataModel();
        high.SetEnergy(null, Enumerable.Range(501, 18).Select(id => new SSvInventory { id = id, num = 99 }).ToList(), 0);
        _counts = [high.CombineRoleList, low.CombineRoleList];
        _menu.SetList(low.CombineRoleList, null, null);
        _menu.MoveWindowIn(false, null);
        _host.Step(60);
    }

    /// <summary>The evolvable cards of 10,000, their not-now marks and the sort.</summary>
    [Benchmark]
    public int EvolvableList()
    {
        var list = CardListUtil.Filter(DispInfo.ShowTarget.ALL, _cards, _evolvable)!;
        var marks = EvolveMenuController.IconStates();
        _work.Clear();
        _work.AddRange(list);
        CardListUtil.Sort(_work, _keys);
        return _work.Count + marks.Count;
    }

    /// <summary>One frame of the energy menu while its numbers count between 0 and 99.</summary>
    [Benchmark]
    public void EnergyMenuCountingFrame()
    {
        var counting = false;
        foreach (var row in _menu.containerList)
            foreach (var n in row.EnergyNumList)
                counting |= n!.m_is_changing;
        if (!counting) _menu.CountUP(_counts[_turn++ & 1]);
        _host.Step();
    }

    /// <summary>The same menu with nothing counting: what the counting adds.</summary>
    [Benchmark]
    public void EnergyMenuStillFrame() => _host.Step();
}
