using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// The card-list window over 10,000 and 100,000 owned cards of the demo tables (the card-list demo's kinds, repeated): building
/// the card array (filter, three sort keys, the special-ability groups, picked cards on top) and the first load;
/// the sort alone and the filter alone (two groups); a steady frame of the loaded grid and a frame of it dragged.
/// The two sizes show what grows with the card count.
/// </summary>
[MemoryDiagnoser]
public class CardListWindowBench
{
    [Params(10_000, 100_000)]
    public int Cards;
    private const float Speed = 37f;

    private HeadlessHost _host = null!;
    private UnitCardListWin _win = null!;
    private RecycleScrollPanel _list = null!;
    private List<SSvCard> _cards = null!;
    private float _dir = 1f;
    private static readonly List<UnitSortType> Keys = [UnitSortType.LV_HIGH, UnitSortType.HP_HIGH, UnitSortType.GET_HIGH];
    private static readonly List<FilterGroup> Groups =
    [
        FilterGroup.Factory(FilterGroup.GROUP_TYPE.OR, UnitFilterType.ROLE, [1, 2])!,
        FilterGroup.Single(UnitFilterType.GROUP, [GroupFilterType.LIMIT_BREAK]),
    ];

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        CardListDemo.UseTables();
        var demo = UserInfo.Inst.CardList!;
        _cards = Enumerable.Range(0, Cards).Select(i =>
        {
            var c = demo[i % demo.Count];
            return new SSvCard
            {
                uniq_id = i + 1, type = c.type, bid = c.bid, lv = 1 + i * 37 % 99, hp = 900 + i * 7 % 700, limit = c.limit, is_lock = c.is_lock,
                skl_velta = c.skl_velta, p_chip_bid = c.p_chip_bid, p_chip_uid = c.p_chip_uid,
            };
        }).ToList();
        UserInfo.Inst.CardList = _cards;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        UnitCardListTemplate.Register();
        var go = UIManager.InstantiatePanel(UnitCardListTemplate.Path, "bench")!;
        _win = go.GetComponent<UnitCardListWin>()!;
        _win.Init(go.GetComponent<UnitCardListView>(), UnitCardListWin.SelectIconType.MULTIPLE, 0, UnitCardListWin.SelectShowTop.ON, null, null);
        LoadAndSettle();
        _list = go.GetComponent<UnitCardListView>()!.Panel!;
        // pick a few so the picked-on-top step has work
        foreach (var icon in _win.IconManagerList.Take(3).ToList()) _win.SelectCard(icon.CardData, icon, 0);
        for (var i = 0; i < 400; i++) Drag();
    }

    private void LoadAndSettle()
    {
        _win.LoadItemStart(Groups, Keys, DispInfo.ShowTarget.ALL, DispInfo.ShowTarget.ALL, null, null, false,
            StructDefExtentions.SpecificAbilityType.NONE, null);
        _host.Step(2);
    }

    /// <summary>The card array (filter, three keys, special groups, picked on top) and the first load of the grid.</summary>
    [Benchmark]
    public void BuildAndFirstLoad() => LoadAndSettle();

    /// <summary>The three-key sort of all the cards through the model's index list.</summary>
    [Benchmark]
    public int SortAlone() => UnitCardListDataModel.Instance.sortStart(_cards, Keys).Count;

    /// <summary>The two-group filter of all the cards.</summary>
    [Benchmark]
    public int FilterAlone() => UnitCardListDataModel.Instance.GetAddFilterCardList(DispInfo.ShowTarget.ALL, _cards, Groups)!.Count;

    /// <summary>Nothing moves.</summary>
    [Benchmark]
    public void SteadyFrame() => _host.Step();

    /// <summary>The grid moves by 37 units a frame and refills the blocks that left the window.</summary>
    [Benchmark]
    public void DraggedFrame() => Drag();

    private void Drag() => ListScroll.Frame(_host, _list, Speed, ref _dir);
}
