using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Game.Bench;

/// <summary>
/// 3,000 owned cards of 200 units (rarity 5 in four groups, so the limit-break group filter meets many partners):
/// a sort by three keys, a filter by two groups (roles joined by OR, limit-break partners), and both in a row.
/// </summary>
[MemoryDiagnoser]
public class CardListSortBench
{
    public const int Cards = 3000;
    private List<SSvCard> _cards = null!;
    private List<SSvCard> _shuffled = null!;
    private readonly List<SSvCard> _work = new(Cards);
    private readonly List<UnitSortType> _keys = [UnitSortType.RARITY_HIGH, UnitSortType.LV_HIGH, UnitSortType.HP_LOW];
    private List<FilterGroup> _groups = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        var rng = new Random(42);
        DataContext.unit = Enumerable.Range(0, 200).Select(i => new SSvUnitBaseData
        {
            id = 10000001 + i, rarity = i % 2 == 0 ? 5 : 4, group_id = 1 + i % 4, role = 1 + i % 5, cost = i % 30,
        }).ToArray();
        _cards = Enumerable.Range(0, Cards).Select(i => new SSvCard
        {
            uniq_id = 1 + i, type = 0, bid = 10000001 + rng.Next(200), lv = rng.Next(1, 100), hp = rng.Next(100, 9000),
        }).ToList();
        UserInfo.Inst.CardList = _cards;
        _shuffled = _cards.OrderBy(c => c.uniq_id * 7919 % Cards).ToList();
        _groups =
        [
            FilterGroup.Factory(FilterGroup.GROUP_TYPE.OR, UnitFilterType.ROLE, [1, 3, 5])!,
            FilterGroup.Single(UnitFilterType.GROUP, [GroupFilterType.LIMIT_BREAK]),
        ];
    }

    private List<SSvCard> Fresh()
    {
        // the same shuffled order every time (copying 3,000 references is noise beside the sort)
        _work.Clear();
        _work.AddRange(_shuffled);
        return _work;
    }

    [Benchmark]
    public void SortByThreeKeys() => CardListUtil.Sort(Fresh(), _keys);

    [Benchmark]
    public int FilterByTwoGroups() => CardListUtil.Filter(DispInfo.ShowTarget.ALL, _shuffled, _groups)!.Count;

    [Benchmark]
    public int SortThenFilter()
    {
        var list = Fresh();
        CardListUtil.Sort(list, _keys);
        return CardListUtil.Filter(DispInfo.ShowTarget.ALL, list, _groups)!.Count;
    }
}
