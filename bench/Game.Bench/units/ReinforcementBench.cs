using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The reinforcement screen: the unit list over 10,000 cards with their reinforcement marks (cross-Velta bases and
/// team units), a plus press that recomputes the four bars, the price and the totals, and a frame of the kiwami count
/// held down (its hold repeat running).
/// </summary>
[MemoryDiagnoser]
public class ReinforcementBench
{
    public const int Cards = 10_000;
    private const int Unit = 10010001, Cross = 10010002;

    private HeadlessHost _host = null!;
    private UnitCardListWin _win = null!;
    private List<SSvCard> _cards = null!;
    private UnitReinforcementView _view = null!;
    private UIEventListener _plus = null!, _minus = null!;
    private bool _up;
    private static readonly List<UnitSortType> Keys = [UnitSortType.GET_HIGH];

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1136, 640);
        DataContext.unit =
        [
            new SSvUnitBaseData { id = Unit, rarity = 6, r_cost = 6, hp1 = 40, hp2 = 80, atk1 = 10, atk2 = 20, def1 = 8, def2 = 16, agi1 = 5, agi2 = 10, hp_lb = 360, atk_lb = 120, def_lb = 90, agi_lb = 60, mv = 1f, m_name = "Bench", w_name = "Arms" },
            new SSvUnitBaseData { id = Cross, rarity = 3, m_name = "Base" },
        ];
        DataContext.remodel_cost = [new SSvRemodelCostBaseData { type = 6, val = Enumerable.Range(1, 10).Select(i => 600 * i).ToArray() }];
        DataContext.SetSSvCrossveltaEvolveBaseData([new SSvCrossveltaEvolveBaseData { base_id = Cross, material_id = Unit, evolve_id = 10010003 }]);
        _cards = Enumerable.Range(0, Cards).Select(i => new SSvCard
        {
            uniq_id = i + 1, type = 0, bid = i % 10 == 0 ? Cross : Unit, lv = 1 + i % 99, hp = 1000 + i % 500, atk = 300, def = 200, agi = 100, limit = (byte)(i % 5),
            team = i % 7 == 0 ? 1 : 0,
        }).ToList();
        UserInfo.Inst.CardList = _cards;
        // the list reads the player's cards as they are: no fetch
        UnitCardListDataModel.Instance.MemoState = UnitCardListDataModel.MEMO_STATE.MEMORIZED;
        UserInfo.Inst.MaterialRemodel = 1_000_000;
        UserInfo.Inst.MaterialRemodelDiziza = 1_000;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        UnitCardListTemplate.Register();
        var list = UIManager.InstantiatePanel(UnitCardListTemplate.Path, "bench")!;
        _win = list.GetComponent<UnitCardListWin>()!;
        _win.Init(list.GetComponent<UnitCardListView>(), UnitCardListWin.SelectIconType.SINGLE, 1, UnitCardListWin.SelectShowTop.OFF, null, null);
        UnitListWithMarks();

        UnitReinforcementTemplates.Register();
        _view = UIManager.InstantiatePanel(UnitReinforcementTemplates.Screen, "bench")!.GetComponent<UnitReinforcementView>()!;
        _host.Step(2);
        _view.m_card_set = _cards[1];
        _view.m_info_holder!.SetCurrentMoney(UserInfo.Inst.MaterialRemodel);
        _view.m_info_holder.SetInfo(_cards[1]);
        _plus = _view.m_info_holder.m_bar_hp!.m_btnPlus!;
        _minus = _view.m_info_holder.m_bar_hp.m_btnMinus!;
        // the kiwami panel with its calculator, the up button held
        _view.m_calcDiziza = new UnitReinforcementView.CalcDiziza(new SSvRemodelDizizaCalculate
        {
            v_cost_mul = 1f, param_limit_hp = 4000, param_limit_atk = 4000, param_limit_def = 4000, param_limit_agi = 4000,
            inc_hp_min = 5, inc_atk_min = 5, inc_def_min = 5, inc_agi_min = 5, inc_hp_limit_over = 2, inc_atk_limit_over = 2, inc_def_limit_over = 2, inc_agi_limit_over = 2,
        }, _cards[1]);
        _view.SettingInfoDiziza();
        _view.OnPressUseUpDiziza(true);
        _host.Step(120);
    }

    /// <summary>The marks of all 10,000 cards and the list's load with them.</summary>
    [Benchmark]
    public void UnitListWithMarks()
    {
        _win.IconState(UnitReinforcementView.IconStates(_cards));
        _win.LoadItemStart(new List<FilterGroup>(), Keys, DispInfo.ShowTarget.UNIT, DispInfo.ShowTarget.UNIT, null, null, false,
            StructDefExtentions.SpecificAbilityType.ALL, null);
        _host.Step(2);
    }

    /// <summary>One plus (or minus) tap on the hp bar: the bar, the price of four bars, the button and the totals.</summary>
    [Benchmark]
    public int PlusPress()
    {
        _up = !_up;
        var b = _up ? _plus : _minus;
        b.Click!(b.SceneObject);
        return _view.m_info_holder!.m_val_cost_money;
    }

    /// <summary>A frame with the kiwami count held: the repeat's timer (and, when it falls due, the preview at the cap).</summary>
    [Benchmark]
    public void HoldRepeatFrame() => _host.Step();
}
