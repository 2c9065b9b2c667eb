using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.Screens.Party;
using Lumora.UI;
using static Lumora.Data.BelongingsList;

namespace Lumora.Game.Bench;

/// <summary>
/// The belongings panel with its eight tabs over 10,000 owned cards (the card-list demo's kinds, repeated) and 1,000
/// pilot chips: a switch to the unit tab (card array, sort, filter, first load), a switch to the chip tab (filter,
/// sort, rows of three) and an idle frame of the shown panel.
/// </summary>
[MemoryDiagnoser]
public class BelongingsBench
{
    public const int Cards = 10_000, Chips = 1_000;

    private HeadlessHost _host = null!;
    private BelongingsListManager _panel = null!;
    private static readonly List<UnitSortType> Keys = [UnitSortType.LV_HIGH, UnitSortType.HP_HIGH, UnitSortType.GET_HIGH];
    private static readonly List<FilterGroup> Groups = [FilterGroup.Factory(FilterGroup.GROUP_TYPE.OR, UnitFilterType.ROLE, [1, 2])!];

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        UserInfo.Inst.CardList = DemoCards.Repeat(Cards);
        UserInfo.Inst.PilotChipList = Enumerable.Range(0, Chips).Select(i => new SSvInventoryPilotChip
        {
            u_id = i + 1, b_id = 70000001 + i % 6, rank = (byte)(i % 6), is_lock = (byte)(i % 7 == 0 ? 1 : 0),
        }).ToList();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        var tabs = BelongingsMain.Tabs();
        _panel = BelongingsListManager.CreateInstance("Belongings", "", false, 0, tabs)!;
        _panel.ChangeUnitListAction = () => _panel.UnitListController!.LoadItemStart(Groups, Keys, DispInfo.ShowTarget.UNIT, DispInfo.ShowTarget.UNIT,
            null, null, false, StructDefExtentions.SpecificAbilityType.ALL, null);
        _panel.ChangePilotChipListAction = () =>
        {
            _panel.PilotChipListController!.PilotChipList = UserInfo.Inst.PilotChipList;
            _panel.PilotChipListController.LoadItemStart(null, [UnitSortType.GET_HIGH], null, null, true, false, false);
        };
        _panel.LoadStart(BelongingsTabType.NONE);
        _host.Step(3);
    }

    private void Switch(int slot)
    {
        _panel.tabInfoList[1].tabBtn!.Value = true;
        _panel.tabInfoList[slot].tabBtn!.Value = true;
        _host.Step(2);
    }

    /// <summary>From the reinforcement tab to the unit tab: the card array of 10,000 cards and the grid's first load.</summary>
    [Benchmark]
    public void SwitchToUnitTab() => Switch(0);

    /// <summary>From the reinforcement tab to the chip tab: 1,000 chips filtered, sorted and laid out in rows.</summary>
    [Benchmark]
    public void SwitchToChipTab() => Switch(5);

    /// <summary>One frame of the shown panel with nothing happening.</summary>
    [Benchmark]
    public void IdleFrame() => _host.Step();
}
