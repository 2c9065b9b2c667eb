/*
 * Checks the reinforcement arithmetic directly, with no server and no tapping. The constructor
 * fills the static DataContext with a few small master rows, and the expected numbers are worked
 * out from them. Holder builds the four bars and their price labels, Card supplies a unit for
 * them, and Calc builds the kiwami calculator. Tests often write plan or time fields themselves
 * and then call the update method that would normally follow.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.Widgets;

using Lumora.Tests;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The reinforcement numbers: bars and their price, the campaign factor and its end, the kiwami preview and the hold repeat.</summary>
public class ReinforcementRulesTests : FreshWorldTest
{
    private const int Unit = 10010001, Cross = 10010002;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the tables are set afresh each time.
    /// Changing a value here shifts the expected numbers below.
    /// </summary>
    public ReinforcementRulesTests()
    {
        DataContext.unit =
        [
            new SSvUnitBaseData { id = Unit, rarity = 1, r_cost = 1, hp1 = 30, hp2 = 10, atk1 = 10, atk2 = 5, def1 = 8, def2 = 4, agi1 = 5, agi2 = 2,
                hp_lb = 4000, atk_lb = 900, def_lb = 700, agi_lb = 400, mv = 1f },
            new SSvUnitBaseData { id = Cross, rarity = 3 },
        ];
        // One price per slot in order: the first slot costs 100, the second 200, the third 300.
        DataContext.remodel_cost = [new SSvRemodelCostBaseData { type = 1, val = [100, 200, 300] }];
        DataContext.remodel_bonus = [new SSvRemodelBonusBaseData { id = 1001, type = 1, val = 300 }];
        // Being the base of an evolve row is what makes Cross a unit that cannot be chosen.
        DataContext.SetSSvCrossveltaEvolveBaseData([new SSvCrossveltaEvolveBaseData { base_id = Cross, material_id = Unit, evolve_id = 10010003 }]);
    }

    /// <summary>
    /// Returns the bars as well, in the order hp, attack, armour, mobility, so tests can write
    /// their slots directly. Prices come once the caller has set the money and the card.
    /// </summary>
    private static UnitReinforcementInfomationHolder Holder(out UnitReinforcementParamBar[] bars)
    {
        // on a panel under a UI root, so its price is drawn as on the screen
        var root = UIBuild.Node(UIBuild.Panel(UIBuild.Root().Transform, "panel").Transform, "holder");
        var h = root.AddComponent<UnitReinforcementInfomationHolder>();
        bars = new UnitReinforcementParamBar[4];
        for (int i = 0; i < 4; i++)
        {
            var b = new SceneObject("bar" + i, root.Transform).AddComponent<UnitReinforcementParamBar>();
            b.m_txt_param_after = new SceneObject("after", b.Transform).AddComponent<UILabel>();
            bars[i] = b;
        }
        (h.m_bar_hp, h.m_bar_atk, h.m_bar_amr, h.m_bar_spd) = (bars[0], bars[1], bars[2], bars[3]);
        h.m_txt_cost_money = UIBuild.Label(root.Transform, "cost", "", y: 100);
        h.m_txt_current_money = new SceneObject("held", root.Transform).AddComponent<UILabel>();
        h.m_txt_totalPower_before = new SceneObject("before", root.Transform).AddComponent<UILabel>();
        h.m_txt_totalPower_after = new SceneObject("after", root.Transform).AddComponent<UILabel>();
        return h;
    }

    private static SSvCard Card(int limit = 0, byte cstmHp = 0) => new() { uniq_id = 1, bid = Unit, limit = (byte)limit, lv = 1, hp = 1000, atk = 300, def = 200, agi = 100, cstm_hp = cstmHp };

    [Fact]
    public void A_bar_counts_the_first_gain_up_to_its_slot_limit_and_the_second_beyond()
    {
        var bar = new SceneObject("bar").AddComponent<UnitReinforcementParamBar>();
        bar.Init(1, 0, 10, 10, 1000, 30, 10, 3, null);
        // With 3 as the eighth argument the limit is 4: four slots at 30 and two at 10 add 140 to
        // 1000.
        Assert.Equal(4, bar.m_param_slot_limit);
        Assert.Equal(1000 + 4 * 30 + 2 * 10, bar.CalcParam(6));
        // a card already reinforced keeps its value as the value before
        bar.Init(1, 6, 10, 10, 1140, 30, 10, 3, null);
        // Here 1140 already contains six slots, so the value for zero slots is found by taking
        // their 140 off again.
        Assert.Equal((1140, 1000), (bar.ParamBefore, bar.CalcParam(0)));
    }

    [Fact]
    public void A_rarity_one_unit_at_limit_break_zero_has_two_slots_and_a_full_bar_cannot_plan_more()
    {
        var h = Holder(out var bars);
        h.SetCurrentMoney(10_000);
        h.SetInfo(Card(cstmHp: 2));
        // Rarity 1 and limit 0 give two slots, and the card has used both, so this bar is full
        // while the other three are empty.
        Assert.Equal((2, 2), (bars[0].m_slot_max, bars[0].m_slot_used));
        Assert.True(bars[0].isAllRemodeled());
        Assert.False(bars[0].m_isBtnPlusActive);
        Assert.True(bars[1].m_isBtnPlusActive);
        h.SetAllBarMax();
        // Planned slots do not count as reinforced, so the unit is not complete, yet something is
        // selected.
        Assert.True(h.isAllRemodeled() is false && h.isNoSelect() is false);
        // three bars plan two slots each at 100 + 200
        Assert.Equal(900, h.m_val_cost_money);
    }

    /// <summary>
    /// Each row gives plan, used slots, kits held, expected cost and label text. A plan of 5 costs
    /// 100 + 200 + 300 + 0 + 0 = 600.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 600, 600, "600")]          // the price equals what is held: no colour
    [InlineData(3, 0, 599, 600, "[ff0000]600")]  // one short: red
    [InlineData(5, 0, 10_000, 600, "600")]       // slots past the three-entry price list cost nothing
    public void The_price_of_the_plan_follows_the_cost_list_and_turns_red_above_what_is_held(int plan, int used, int held, int cost, string text)
    {
        var h = Holder(out var bars);
        h.SetCurrentMoney(held);
        h.SetInfo(Card(limit: 4));
        // Written past the buttons, so nothing has priced the plan yet; UpdateExecBtn_cb does it,
        // and Step lets the label be drawn.
        bars[0].m_slot_used = used;
        bars[0].m_slot_plus = plan;
        h.UpdateExecBtn_cb();
        Step();
        // The expected text carries its colour as markup, so the letters are compared without it
        // and the colour is checked separately.
        Assert.Equal((cost, UILabel.StripMarkup(text)), (h.m_val_cost_money, Drawn.Text(h.m_txt_cost_money!)));
        Assert.Equal(text.StartsWith("[ff0000]", StringComparison.Ordinal), Drawn.Ink(h.m_txt_cost_money) == Color.Red);
    }

    [Fact]
    public void A_half_price_campaign_rounds_half_to_even_and_its_end_brings_the_full_price_back()
    {
        var h = Holder(out var bars);
        h.SetCurrentMoney(10_000);
        TimeManager.ServerTime = 1_000;
        // The end lies 1000 ms ahead of the server time set above, so the campaign is running when
        // the first prices are set.
        h.SetCampaignInfo(new SSvCampaignList { ctype = 9, param = 0.5f, end_ms = 2_000 });
        h.SetInfo(Card(limit: 4));
        // Half of 25 is 12.5, which goes to the even 12; half of 35 is 17.5, which goes to the
        // even 18.
        h.SetCostMoney(25);
        Assert.Equal(12, h.m_val_cost_money);
        h.SetCostMoney(35);
        Assert.Equal(18, h.m_val_cost_money);
        h.OnUpdateCampaignTimeOverJudgement();
        Assert.NotNull(h.m_campaign_info);
        // Exactly at the end time the campaign is already over; the end itself is not part of it.
        TimeManager.ServerTime = 2_000;
        bars[0].m_slot_plus = 1;
        // Besides dropping the campaign, the check prices the plan again: one slot now costs 100,
        // not 50, and the watching callback is removed.
        h.OnUpdateCampaignTimeOverJudgement();
        Assert.Null(h.m_campaign_info);
        Assert.Equal(100, h.m_val_cost_money);
        Assert.Null(h.m_campaign_proc.Func);
    }

    [Fact]
    public void A_campaign_without_end_is_never_watched()
    {
        var h = Holder(out _);
        // An end of 0 means no end, so no time is stored and no callback is set.
        h.SetCampaignInfo(new SSvCampaignList { ctype = 9, param = 0.5f, end_ms = 0 });
        Assert.Equal(0, h.m_campaign_endtime);
        Assert.Null(h.m_campaign_proc.Func);
    }

    /// <summary>
    /// Builds a calculator for a unit with the given count of executions done. The attack limit
    /// equals the unit's base of 900, while hp has room from 4000 to 10000. The attack's over gain
    /// is 3 where the others have 2, so a mixed-up value shows.
    /// </summary>
    private static UnitReinforcementView.CalcDiziza Calc(float mul, int done, SSvRemodelDizizaStatus? status = null) =>
        new(new SSvRemodelDizizaCalculate
        {
            v_cost_mul = mul, param_limit_hp = 10_000, param_limit_atk = 900, param_limit_def = 10_000, param_limit_agi = 10_000,
            inc_hp_min = 5, inc_atk_min = 5, inc_def_min = 5, inc_agi_min = 5, inc_hp_limit_over = 2, inc_atk_limit_over = 3, inc_def_limit_over = 2, inc_agi_limit_over = 2,
        }, new SSvCard { bid = Unit, diziza_cnt = done, diziza_status = status });

    /// <summary>
    /// The rows fit a price of 10 times the factor times the whole part of the cube root of the
    /// execution's number. After 7 done, the next is the 8th, whose root is 2: at factor 1.5 it
    /// costs 30.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0, 7, 70)]     // executions 1 to 7 at 10
    [InlineData(1.0f, 7, 19, 380)]   // 8 to 26 at 20
    [InlineData(1.0f, 26, 1, 30)]    // 27 at 30
    [InlineData(1.5f, 6, 1, 15)]
    [InlineData(1.5f, 7, 1, 30)]
    [InlineData(1.0f, 5, 4, 60)]     // 10, 10, 20, 20
    public void The_kiwami_need_sums_the_cube_root_steps_from_the_next_execution(float mul, int done, int executions, int need) =>
        Assert.Equal(need, Calc(mul, done).GetAllNeedResource(executions));

    /// <summary>
    /// The hp figures fit one percent of the distance left to the limit, rounded down: 6000 gives
    /// 60, 5940 gives 59, 5881 gives 58.
    /// </summary>
    [Fact]
    public void Kiwami_gains_shrink_towards_the_limit_then_keep_the_least_and_past_it_the_over_gain()
    {
        // hp: limit 10000, base 4000: 60, then 59, then 58
        Assert.Equal(60 + 59 + 58, Calc(1f, 0).GetAllParamUp(3).hp);
        // attack: limit 900 equals base 900, the scaled part is 0 and the least gain 5 applies; one above gives the over gain
        var calc = Calc(1f, 0);
        // A default BonusParam means nothing gained so far, which puts attack exactly at its
        // limit; one more point puts it past.
        Assert.Equal(5, calc.GetParamUp(default).atk);
        Assert.Equal(3, calc.GetParamUp(new UnitReinforcementView.CalcDiziza.BonusParam { atk = 1 }).atk);
        // the gains start from the card's status
        Assert.Equal(59, Calc(1f, 0, new SSvRemodelDizizaStatus { hp = 60 }).GetAllParamUp(1).hp);
    }

    [Fact]
    public void A_held_count_button_repeats_at_half_a_second_then_faster_down_to_every_twentieth()
    {
        var state = new UnitReinforcementView.LongPressCountUpState();
        var at = new List<double>();
        const float dt = 0.01f;
        // Stops at 1.33 seconds, before the next repeat would be due at 1.35, so exactly nine are
        // expected.
        for (int frame = 1; frame <= 133; frame++)
            if (state.Tick(dt)) at.Add(Math.Round(frame * dt, 2));
        // a repeat falls in the frame the held time reaches it
        double[] expected = [0.5, 0.7, 0.9, 1.0, 1.1, 1.15, 1.2, 1.25, 1.3];
        // The count is checked first because Zip stops at the shorter list and would hide missing
        // or extra repeats.
        Assert.Equal(expected.Length, at.Count);
        // Summed float steps may reach a mark one frame late, hence the room of one dt upwards.
        Assert.All(expected.Zip(at), p => Assert.InRange(p.Second, p.First - 0.001, p.First + dt + 0.001));
    }

    [Fact]
    public void Cross_velta_bases_cannot_be_chosen_and_team_units_are_marked_but_can()
    {
        // The third card needs no mark and so yields no state; the flag is true for the card that
        // cannot be chosen.
        var states = UnitReinforcementView.IconStates([new SSvCard { uniq_id = 1, bid = Cross }, new SSvCard { uniq_id = 2, bid = Unit, team = 1 }, new SSvCard { uniq_id = 3, bid = Unit }]);
        Assert.Equal(
            [(UI.Cards.IconBaseManager.IconType.NotReinforce, true, 1L), (UI.Cards.IconBaseManager.IconType.Team, false, 2L)],
            states.Select(s => (s.Item1, s.Item2, s.Item4.uniq_id)));
    }

    /// <summary>
    /// An id of 0 is an empty place and is dropped; an empty offer gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, new int[0])]
    [InlineData(new[] { 0, 7, 0 }, new[] { 7 })]
    [InlineData(new int[0], new int[0])]
    public void Only_positive_bonus_ids_are_choices(int[] offered, int[] choices) => Assert.Equal(choices, UnitReinforcementView.PositiveIds(offered));

    [Fact]
    public void The_bonus_box_names_the_first_addition_above_zero_in_the_order_hp_attack_armour_mobility()
    {
        TextLanguage.EnsureBuiltIn();
        // Id 1001 finds the row with 300 HP, written here with a space and no plus sign. Id 5 has
        // no row, which gives null.
        Assert.Equal("HP 300", UnitReinforcementView.CurrentBonusText(new SSvCard { bns1 = 1001 }));
        Assert.Null(UnitReinforcementView.CurrentBonusText(new SSvCard { bns1 = 5 }));
    }
}
