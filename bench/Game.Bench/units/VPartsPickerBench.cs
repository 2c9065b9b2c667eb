using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Pilot;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The VParts picker over 5,000 owned VParts: its candidate list (slot and second filter, the ENHANCED sort), a frame
/// of its list scrolled steadily, and the two-loadout confirmation's comparison built for five slots a side.
/// </summary>
[MemoryDiagnoser]
public class VPartsPickerBench
{
    public const int Owned = 5_000;

    private HeadlessHost _host = null!;
    private CardSelectVPartsListWin _picker = null!;
    private RelyVpartsConfirmationtWin _rely = null!;
    private Dictionary<int, SSvInventoryArenaParts> _before = null!, _after = null!;
    private SSvUnit _unit = null!;
    private float _dir = 1f;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        UserInfo.Inst.CardList = Enumerable.Range(1, 20).Select(i => new SSvCard { uniq_id = i, bid = 10000001, type = 0, lv = 10 }).ToList();
        var rng = new Random(7);
        UserInfo.Inst.VPartsList = Enumerable.Range(1, Owned).Select(i => new SSvInventoryArenaParts
        {
            uniq_id = i, id = 3100000 + i % 50, name = "V-part " + i % 50, lv = 1 + rng.Next(15), equip = 1 + rng.Next(5), rarity = 1 + rng.Next(6),
            attr = 1 + rng.Next(11), m_type = 1 + rng.Next(4), m_val = rng.Next(500), a_num = 2, a_type = 5 + rng.Next(3), a_val = 0.05f, set_lv = 1,
            unit_id = i % 10 == 0 ? 1 + i % 20 : 0, e_gold = 100 + rng.Next(400),
            sub = Enumerable.Range(0, rng.Next(5)).Select(s => new SSvSubParts { s_type = 1 + s, s_val = 10 }).ToArray(),
        }).ToList();
        for (var i = 0; i < 300; i++) VPartsCache.AddInfos(1 + rng.Next(Owned));
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        _picker = CardSelectVPartsListWin.Create()!;
        _picker.Init(1, 10000001, 1, null, null);
        _host.Step(30);
        _unit = new SSvUnit { uid = 1, bid = 10000001 };
        var owned = UserInfo.Inst.VPartsList;
        _before = Enumerable.Range(1, 5).ToDictionary(k => k, k => owned.First(v => v.equip == k));
        _after = Enumerable.Range(1, 5).ToDictionary(k => k, k => owned.Last(v => v.equip == k && v.a_type == _before[1].a_type));
        _rely = RelyVpartsConfirmationtWin.Open(_unit, _before, _after, null)!;
        _host.Step(30);
    }

    /// <summary>5,000 VParts sorted by recency, kept to the head slot and to one attribute.</summary>
    [Benchmark]
    public int Candidates() => CardSelectVPartsListWin.GetFilterAndSortList(VPartsFilterType.HEAD, VPartsSortType.ENHANCED, VPartsFilterType.HP).Count;

    /// <summary>One frame of the picker's list (about a thousand head VParts) scrolled steadily.</summary>
    [Benchmark]
    public void ScrollFrame()
    {
        var list = _picker.panel!;
        ListScroll.Frame(_host, list, list.ScrollPanel!.SceneObject.GetComponent<UIScrollView>()!, 24f, ref _dir);
    }

    /// <summary>The comparison of two five-slot loadouts: set lines, highlights, changed marks.</summary>
    [Benchmark]
    public void LoadoutComparison()
    {
        var info = _rely.equipInfo;
        info.beforeSetEffectTypes.Clear();
        info.afterSetEffectTypes.Clear();
        info.beforeEffectNum.Clear();
        info.afterEffectNum.Clear();
        info.SetupPartsInfo(_unit, _before, _after);
    }
}
