using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Game.Bench;

/// <summary>
/// The belongings panel's parts and VParts tabs over 1,000 entries each: a switch to either tab (sort, filter, first
/// fill of the rows) and a frame of either list scrolled steadily between its ends.
/// </summary>
[MemoryDiagnoser]
public class BelongingsListsBench
{
    public const int Entries = 1_000;

    private HeadlessHost _host = null!;
    private BelongingsListManager _panel = null!;
    private float _dir = 1f;

    [GlobalSetup(Targets = [nameof(SwitchToPartsTab), nameof(SwitchToVPartsTab)])]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        DataContext.parts = Enumerable.Range(0, 6).Select(i => new SSvPartsBaseData
        {
            id = 3000001 + i, name = "Part " + i, slot = 1 + i % 4, type = 1 + i % 5, p1_type = 1 + i % 4, p1_val = 100 + 50 * i, detail = "Raises a parameter.",
        }).ToArray();
        UserInfo.Inst.CardList = [new SSvCard { uniq_id = 1, bid = 10000001, type = 0, lv = 10 }];
        var parts = Enumerable.Range(0, Entries).Select(i => new SSvInventoryParts
        {
            uniq_id = i + 1, id = 3000001 + i % 6, unit_id = i % 9 == 0 ? 1 : 0, unit_bid = i % 9 == 0 ? 10000001 : 0,
        }).ToList();
        var vparts = Enumerable.Range(0, Entries).Select(i => new SSvInventoryArenaParts
        {
            uniq_id = i + 1, id = 3100001 + i % 5, name = "V-part " + (i % 5 + 1), lv = 1 + i % 15, equip = 1 + i % 5, rarity = 3, m_type = 1, m_val = 100,
            is_lock = (byte)(i % 7 == 0 ? 1 : 0), sub = Enumerable.Range(0, i % 5).Select(s => new SSvSubParts { s_type = 1 + s, s_val = 10 }).ToArray(),
        }).ToList();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        var browse = SelectOption.OpenDetialOption(SelectShowTop.OFF);
        _panel = BelongingsListManager.CreateInstance("Belongings", "", false, 0,
            [new DisplayUnitListType(BelongingsTabType.ITEM), new DisplayUnitListType(BelongingsTabType.PARTS, browse),
                new DisplayUnitListType(BelongingsTabType.VPARTS, browse)])!;
        _panel.ChangeItemListAction = () => { };
        _panel.ChangePartsListAction = () =>
        {
            _panel.PartsListController!.PartsList = parts;
            _panel.PartsListController.LoadItemStart(PartsFilterType.ALL, PartsSortType.EFFECTIVE_HIGH, null, null, true, false);
        };
        _panel.ChangeVPartsListAction = () =>
        {
            _panel.VPartsListController!.VPartsList = vparts;
            _panel.VPartsListController.LoadItemStart(VPartsFilterType.ALL, VPartsSortType.RARITY_HIGH, null, null, true, false, false);
        };
        _panel.LoadStart(BelongingsTabType.NONE);
        _host.Step(3);
    }

    private void Switch(int slot)
    {
        _panel.tabInfoList[0].tabBtn!.Value = true;
        _panel.tabInfoList[slot].tabBtn!.Value = true;
        _host.Step(2);
    }

    /// <summary>From the item tab to the parts tab: 1,000 parts sorted by effect and the list's first fill.</summary>
    [Benchmark]
    public void SwitchToPartsTab() => Switch(1);

    /// <summary>From the item tab to the VParts tab: 1,000 VParts sorted by rarity and the list's first fill.</summary>
    [Benchmark]
    public void SwitchToVPartsTab() => Switch(2);

    [GlobalSetup(Target = nameof(ScrollPartsFrame))]
    public void ShowParts()
    {
        Setup();
        Switch(1);
    }

    [GlobalSetup(Target = nameof(ScrollVPartsFrame))]
    public void ShowVParts()
    {
        Setup();
        Switch(2);
    }

    /// <summary>One frame of the parts list scrolled steadily: rows are refilled as they wrap.</summary>
    [Benchmark]
    public void ScrollPartsFrame() => Scroll(_panel.partsListView!.Panel!);

    /// <summary>One frame of the VParts list scrolled steadily.</summary>
    [Benchmark]
    public void ScrollVPartsFrame() => Scroll(_panel.vpartsListView!.Panel!);

    private void Scroll(RecycleScrollPanel list) => ListScroll.Frame(_host, list, list.ScrollPanel!.SceneObject.GetComponent<UIScrollView>()!, 24f, ref _dir);
}
