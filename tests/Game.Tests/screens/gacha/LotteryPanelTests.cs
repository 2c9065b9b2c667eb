/*
 * Feeds the lottery panel small top answers and checks the groups it keeps, the group it opens on,
 * what a draw costs and how its buttons look. L makes one lottery entry, Top turns entries into a
 * parsed answer, and Shown hands that answer to a new panel, drops dead groups and shows one
 * group. Other tests call the static cost methods directly, without a panel. The clock in
 * TimeManager and the holdings in UserInfo.Inst are shared state that the panel reads while it
 * groups and draws, so tests set holdings before calling Shown, or refresh the panel after a
 * change.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Tests;
using Lumora.Tests.Core;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The lottery panel's model on hand-made top answers: grouping, dropping, costs, counters and the draw buttons.</summary>
public class LotteryPanelTests : FreshWorldTest
{
    /// <summary>
    /// A fixed server time, so that start and end times can be written as offsets, such as Now + 3.
    /// </summary>
    private const long Now = 1_800_000_000;

    /// <summary>
    /// The templates must be registered before Panel asks for one by path. No scene change happens
    /// in these tests, so the current-scene flag is set by hand.
    /// </summary>
    public LotteryPanelTests()
    {
        TimeManager.ServerTime = Now;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        GashaMenuTemplates.Register();
        GashaMenuMain.IsCurrentScene = true;
    }

    /// <summary>
    /// The panel comes back before a frame has run on it; tests that tap its buttons or read drawn
    /// text call Step first.
    /// </summary>
    private static GashaMenuPanel Panel()
    {
        // under the UI root, as the screen puts it, so that it draws
        var go = SystemFunction.InstantiateRefTransform(GashaMenuTemplates.PanelPath, UIManager.DefaultUIRoot2D!.Transform)!;
        return go.GetComponent<GashaMenuPanel>()!;
    }

    /// <summary>A lottery entry: currency kind 3, 300 a draw, one card, tab 2, unless <paramref name="set"/> says otherwise.</summary>
    private static JsonObject L(int id, int ggid, Action<JsonObject>? set = null)
    {
        // A start and end of 0 set no bounds: such a lottery is open at Now and has no end time.
        // The banner image follows the ggid, so lotteries of one group share it by default.
        var g = new JsonObject
        {
            ["id"] = id, ["name"] = "L" + id, ["image"] = "b" + ggid, ["pri1"] = 1, ["pri2"] = 1, ["g1_type"] = 3, ["g1_num"] = 300, ["card_num"] = 1,
            ["ggid"] = ggid, ["type"] = 2, ["start"] = 0L, ["end"] = 0L,
        };
        // Runs after the defaults are in place, so it can replace any of them as well as add
        // fields.
        set?.Invoke(g);
        return g;
    }

    /// <summary>
    /// The answer goes through JSON text and the request's own response factory, so the field names
    /// used here must be those the parser knows. A JsonNode can have one parent, so entries put in
    /// one answer can't be given to a second.
    /// </summary>
    private static GameGachaResponse Top(IEnumerable<JsonObject> list, Action<JsonObject>? more = null)
    {
        var answer = new JsonObject { ["res"] = 0, ["cp"] = 0, ["cp_buy"] = 0, ["list"] = new JsonArray(list.Select(j => (JsonNode)j).ToArray()) };
        more?.Invoke(answer);
        return (GameGachaResponse)BaseDataVersionUtil.ParseResponse(GameGachaRequest.ResponseFactory(), answer.ToJsonString())!;
    }

    private static GashaMenuPanel Shown(params JsonObject[] list) => Shown(list, null);

    /// <summary>
    /// The tab is set before the data and must match the type of the lotteries: 2 fills
    /// m_data_limited, 4 m_data_sakaba and 5 m_data_pickup. Dropping comes before showing, or a
    /// dead group could be chosen. The final 0 names no group and leaves the choice to the panel.
    /// </summary>
    private static GashaMenuPanel Shown(IEnumerable<JsonObject> list, Action<JsonObject>? more, int tab = 2)
    {
        var p = Panel();
        p.m_current_tab = tab;
        p.SetGashaData(Top(list, more));
        p.DeleteEndedGroupData();
        p.ShowCurrentGashaGroup(0);
        return p;
    }

    /// <summary>
    /// Each row gives the reason, the entries and the ggids expected in display order. The end
    /// margin is exact: with Now + 3 the group is gone, with Now + 4 it stays. In the fourth row
    /// one late lottery holds back its whole group, though the other has already started.
    /// </summary>
    public static TheoryData<string, JsonObject[], int[]> Groupings => new()
    {
        { "ggid 0 never reaches a tab", [L(1, 0), L(2, 5)], [5] },
        { "a group not started yet is left out", [L(1, 5, g => g["start"] = Now + 60), L(2, 6)], [6] },
        { "a group ending within 3 s is left out", [L(1, 5, g => g["end"] = Now + 3), L(2, 6, g => g["end"] = Now + 4)], [6] },
        { "the group's start is its latest", [L(1, 5), L(2, 5, g => { g["pri2"] = 2; g["start"] = Now + 10; })], [] },
        { "groups go by the pri1 of their first lottery", [L(1, 5, g => g["pri1"] = 3), L(2, 9, g => g["pri1"] = 1), L(3, 7, g => g["pri1"] = 2)], [9, 7, 5] },
    };

    [Theory]
    [MemberData(nameof(Groupings))]
    public void Lotteries_group_by_their_ggid(string why, JsonObject[] list, int[] groups)
    {
        var p = Shown(list);
        // The reason is passed as the failure message, since the arrays alone wouldn't tell which
        // rule broke.
        Assert.True(groups.SequenceEqual(p.m_data_limited.Select(g => g.ggid)), why);
    }

    [Fact]
    public void A_group_lists_its_lotteries_by_pri2_and_takes_banner_and_line_up_from_the_lowest()
    {
        // The entries arrive as 3, 2, 1, so the expected order has to come from sorting by pri2
        // and not from the answer.
        var p = Shown(L(3, 5, g => { g["pri2"] = 3; g["g1_type"] = 2; }), L(2, 5, g => { g["pri2"] = 2; g["image"] = "two"; }), L(1, 5, g => g["image"] = "one"));
        var group = Assert.Single(p.m_data_limited);
        Assert.Equal([1, 2, 3], group.gasha_contents.Select(g => g!.id));
        Assert.Equal(("one", 1), (group.banner_img_name, group.unit_list_req_gid));
    }

    [Fact]
    public void A_pick_up_lottery_ends_r_time_after_the_answer_and_carries_its_featured_card()
    {
        // The end is counted from the server time: Now + 600. The first pick-up entry has a bid of
        // 0 and is passed over, so the icon comes from the second.
        var p = Shown([L(1, 5, g => { g["type"] = 5; g["r_time"] = 600L; })],
            a => a["pickup"] = new JsonArray(new JsonObject { ["gid"] = 1, ["bid"] = 0 }, new JsonObject { ["gid"] = 1, ["bid"] = 10010003 }), 5);
        var group = Assert.Single(p.m_data_pickup);
        Assert.Equal((Now + 600, 10010003), (group.deadend, group.banner_attach_card_icon));
    }

    /// <summary>
    /// Without the field nothing is listed, and with an empty array lottery 2000000 stands alone.
    /// With entries, their ids decide: entry 8's lottery 12 comes before entry 3's lottery 11,
    /// while 13, which no entry names, and 2000000 are left out.
    /// </summary>
    [Theory]
    [InlineData(null, new int[0])]
    [InlineData("[]", new[] { 2000000 })]
    [InlineData("[{\"id\":3,\"ids\":[11]},{\"id\":8,\"ids\":[12]}]", new[] { 12, 11 })]
    public void The_paid_tab_lists_what_the_sakaba_entries_name(string? sakaba, int[] lotteries)
    {
        var list = new[] { L(2000000, 20, g => g["type"] = 4), L(11, 21, g => g["type"] = 4), L(12, 22, g => g["type"] = 4), L(13, 23, g => g["type"] = 4) };
        // For null the key is left out of the answer altogether, which the panel treats
        // differently from an empty array.
        var p = Shown(list, a => { if (sakaba is not null) a["sakaba"] = JsonNode.Parse(sakaba); }, 4);
        Assert.Equal(lotteries, p.m_data_sakaba.Select(g => g.gasha_contents[0]!.id));
    }

    /// <summary>
    /// A limit of 0 means no limit, so nine draws don't drop the group; 3 of 3 does, and 2 of 3
    /// leaves one draw.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(3, 2, true)]
    [InlineData(0, 9, true)]
    public void A_group_whose_draw_limits_are_reached_is_dropped(int limit, int drawn, bool stays)
    {
        // gacha_cnt is keyed by the lottery's id, not by its ggid.
        var p = Shown([L(1, 5, g => g["limit_cnt"] = limit)], a => a["gacha_cnt"] = new JsonArray(new JsonObject { ["id"] = 1, ["cnt"] = drawn }));
        Assert.Equal(stays, p.m_data_limited.Count == 1);
    }

    [Fact]
    public void Hidden_lotteries_go_while_unpaid_and_a_hideable_group_goes_with_them()
    {
        // Set before Shown, because the dropping done there weighs this holding of item 7 against
        // the ticket price.
        UserInfo.Inst.SetItemCount(7, 0);
        // nd 1 everywhere: nothing can be paid, the group goes; with one nd 0 lottery it stays and loses only its unpaid ticket lottery
        var hidden = Shown(L(1, 5, g => { g["nd"] = 1; g["g1_type"] = 2; g["g1_id"] = 7; }), L(2, 5, g => { g["nd"] = 1; g["pri2"] = 3; g["g1_type"] = 2; g["g1_id"] = 7; }));
        Assert.Empty(hidden.m_data_limited);
        var kept = Shown(L(1, 5), L(2, 5, g => { g["nd"] = 1; g["pri2"] = 3; g["g1_type"] = 2; g["g1_id"] = 7; }));
        Assert.Equal([1], Assert.Single(kept.m_data_limited).gasha_contents.Select(g => g!.id));
    }

    /// <summary>
    /// In pri1 order the groups are 9, 7, 6. Group 9 has no free lottery and 6 has used its one
    /// free draw, so the panel opens on 7. If used-up lotteries counted, the smaller ggid 6 would
    /// win.
    /// </summary>
    [Fact]
    public void The_limited_tab_opens_on_the_smallest_group_with_a_drawable_free_lottery()
    {
        // group 6's free lottery is drawn out; its other lottery keeps the group
        var p = Shown([L(1, 9, g => g["pri1"] = 1), L(2, 7, g => { g["pri1"] = 2; g["g1_type"] = 1; }),
            L(3, 6, g => { g["pri1"] = 3; g["g1_type"] = 1; g["limit_cnt"] = 1; }), L(4, 6, g => g["pri2"] = 2)],
            a => a["gacha_cnt"] = new JsonArray(new JsonObject { ["id"] = 3, ["cnt"] = 1 }));
        Assert.Equal(7, p.CurrentGroup!.ggid);
        p.ShowCurrentGashaGroup(6);
        Assert.Equal(6, p.CurrentGroup!.ggid);
        // An unknown ggid isn't treated like 0: it falls back to the first group by pri1, which is
        // 9, and not to the one with a free lottery.
        p.ShowCurrentGashaGroup(1234);
        Assert.Equal(9, p.CurrentGroup!.ggid);
    }

    // g1_num 5, g2_num 10, bonus_remain 3
    [Theory]
    [InlineData(40, 3, 15)]
    [InlineData(12, 2, 10)]
    [InlineData(1, 3, 15)]
    public void A_multi_draw_draws_what_the_holding_pays_up_to_its_cap(int holding, int draws, int cost)
    {
        // At 5 a draw, 40 would pay for 8 draws but bonus_remain caps them at 3, costing 15; 12
        // pays for 2, costing 10. A holding of 1 pays for none, and the method then gives the
        // capped 3 draws and their price instead of zero.
        UserInfo.Inst.CPFree = holding;
        var g = new SSvGachaList { g1_type = 3, g1_num = 5, g2_type = 4, g2_num = 10, bonus_remain = 3, card_num = 1 };
        // Both are filled by reference, the cost first and the number of cards second.
        int consume = 0, cards = 0;
        GashaMenuPanel.GetConsumeNum(g, ref consume, ref cards);
        Assert.Equal((draws, cost), (cards, consume));
    }

    [Fact]
    public void A_discounted_multi_draw_counts_its_draws_at_the_full_price()
    {
        // At the full price of 10, 20 pays for 2 draws. bonus_remain is left at 0, which sets no
        // cap.
        UserInfo.Inst.CPFree = 20;
        var g = new SSvGachaList { g1_type = 3, g1_num = 10, g1_dis_pt = 5, g1_dis_cnt = 1, g2_type = 4, g2_num = 10, card_num = 1 };
        int consume = 0, cards = 0;
        GashaMenuPanel.GetConsumeNum(g, ref consume, ref cards);
        // the discount price would make it 4 draws, 40 for a holding of 20
        Assert.Equal((2, 20), (cards, consume));
        // GetDrawableCount does divide by the discount price, 20 / 5 = 4, so the two methods
        // differ on the same lottery and can't stand in for each other.
        Assert.Equal(4, GashaMenuPanel.GetDrawableCount(g));
    }

    /// <summary>
    /// Kind 2 adds up both items: (5 + 7) / 4 = 3. Kind 3 adds up both currency holdings: (100 +
    /// 500) / 300 = 2. Kind 5 takes CpAccounting alone: 100 / 100 = 1. Kind 1 is free and counts as
    /// one draw, and kind 4 pays for none.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 3)]
    [InlineData(3, 0, 2)]
    [InlineData(5, 100, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(4, 0, 0)]
    public void The_holding_by_cost_kind_pays_for_draws(int kind, int price, int drawable)
    {
        UserInfo.Inst.SetItemCount(7, 5);
        UserInfo.Inst.SetItemCount(11, 7);
        (UserInfo.Inst.CpAccounting, UserInfo.Inst.CPFree) = (100, 500);
        // A price of 0 in the case data stands for 300, except for kind 1, whose price is put back
        // to 0 on the next line. The free case must therefore get its 1 without dividing by the
        // price.
        var g = new SSvGachaList { g1_type = kind, g1_id = 7, g2_id = 11, g1_num = price > 0 ? price : 300, g1_dis_pt = 0 };
        if (kind == 1) g.g1_num = 0;
        Assert.Equal(drawable, GashaMenuPanel.GetDrawableCount(g));
    }

    [Fact]
    public void Draw_counters_start_at_zero_and_never_go_negative()
    {
        var p = Panel();
        Assert.Equal(0, p.GetDrawCount(5));
        // The counter goes 0, 2, 0: each fall below zero is cut off when it happens. The call for
        // id 0 adds no entry, which the count of one at the end shows.
        p.AddDrawCount(5, -3);
        p.AddDrawCount(5, 2);
        p.AddDrawCount(5, -9);
        p.AddDrawCount(0, 4);
        Assert.Equal(0, p.GetDrawCount(5));
        Assert.Single(p.m_draw_cnt!);
    }

    /// <summary>
    /// Describes the filled slots as a letter and the lottery id taken from the button's object
    /// name, such as "L1". The order is fixed as L, C, R, P, N, so expected arrays must follow it;
    /// empty slots are left out.
    /// </summary>
    private static string[] Placed(GashaMenuPanel p) =>
        new[] { (p.m_btn_pos_l, "L"), (p.m_btn_pos_c, "C"), (p.m_btn_pos_r, "R"), (p.m_btn_step_prev, "P"), (p.m_btn_step_next, "N") }
            .Where(s => s.Item1.btn_script.IsAlive()).Select(s => s.Item2 + s.Item1.btn_script!.SceneObject.Name.Replace("gashamenu_btn_", "")).ToArray();

    /// <summary>
    /// pri2 1 is the main lottery and 2 the second. Together they take left and right, and the main
    /// one alone takes the centre. The second alone gets no button, and the line-up button goes
    /// too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { "L1", "R2" })]
    [InlineData(new[] { 1 }, new[] { "C1" })]
    [InlineData(new[] { 2 }, new string[0])]
    public void The_main_and_second_lottery_take_their_slots(int[] pri2, string[] placed)
    {
        var p = Shown(pri2.Select(n => L(n, 5, g => g["pri2"] = n)).ToArray());
        Assert.Equal(placed, Placed(p));
        Assert.Equal(pri2.Contains(1), p.m_btnLineUp!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// sg_now counts the steps already done. At 0 the current step is 1, lottery 11, with 12 as
    /// next and no previous. At 2 it is step 3, lottery 13, with 12 as previous and no next. The
    /// line-up follows the current step, not the group's first lottery.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "C11", "N12" }, 11)]
    [InlineData(2, new[] { "C13", "P12" }, 13)]
    public void A_step_up_group_shows_its_current_step_between_the_steps_beside_it(int stepNow, string[] placed, int lineUp)
    {
        var steps = Enumerable.Range(1, 3).Select(n => L(10 + n, 5, g => { g["sgid"] = 4; g["sg_cnt"] = n; g["sg_now"] = stepNow; })).ToArray();
        var p = Shown(steps);
        Assert.Equal(placed, Placed(p));
        Assert.Equal(lineUp, p.CurrentGroup!.unit_list_req_gid);
        // A next step is shown but can't be pressed; on the last step the slot is empty and counts
        // as off.
        Assert.False(p.m_btn_step_next.btn_script?.IsOn ?? false);
        // drawn again, the aligned counters stay where they are
        var counts = steps.Select(s => p.GetDrawCount((int)s["id"]!)).ToArray();
        // The counters were read after the first drawing, so a redraw that added to them again
        // would show as a difference.
        p.SetBtnDraw();
        Assert.Equal(counts, steps.Select(s => p.GetDrawCount((int)s["id"]!)));
    }

    [Fact]
    public void Draw_buttons_used_again_take_their_template_look_and_their_number_stays_put()
    {
        var steps = Enumerable.Range(1, 3).Select(n => L(10 + n, 5, g => { g["sgid"] = 4; g["sg_cnt"] = n; g["sg_now"] = 1; })).ToArray();
        var p = Shown(steps);
        var template = p.m_obj_inst_stepup_btn!.GetComponent<GashaMenuButtonItem>()!.m_btn!;
        var first = (p.m_btn_pos_c.btn_script!.m_btn!.DisabledColor, p.m_btn_step_prev.btn_script!.m_btn!.DisabledColor);
        // The side step's disabled colour is changed from the template's, which makes a button
        // that keeps its old look detectable in the loop below.
        Assert.NotEqual(template.DisabledColor, first.Item2);
        // Counts inactive buttons as well, so spares kept for reuse are included, and leaves out
        // the four templates.
        int Buttons() => p.SceneObject.GetComponentsInChildren<GashaMenuButtonItem>(true).Count(b => b.SceneObject != p.m_obj_inst_normal_btn
            && b.SceneObject != p.m_obj_inst_stepup_btn && b.SceneObject != p.m_obj_inst_free_btn && b.SceneObject != p.m_obj_inst_stepup_free_btn);
        var made = Buttons();
        // Several redraws, because a button may move between centre and side each time; one left
        // dark, or a new one made per redraw, would show by the end.
        for (var i = 0; i < 4; i++)
        {
            p.SetBtnDraw();
            // a centre button that was a darkened side step before shows the template's face again
            Assert.Equal(first, (p.m_btn_pos_c.btn_script!.m_btn!.DisabledColor, p.m_btn_step_prev.btn_script!.m_btn!.DisabledColor));
            Assert.Equal(new[] { "C12", "P11", "N13" }, Placed(p));
            Assert.False(p.m_btn_step_next.btn_script!.IsOn);
        }
        Assert.Equal(made, Buttons());
    }

    [Fact]
    public void A_bargain_shows_the_discount_price_with_the_full_price_struck_through()
    {
        var b = Shown(L(1, 5, g => { g["g1_dis_pt"] = 150; g["g1_dis_cnt"] = 1; })).m_btn_pos_c.btn_script!;
        Step();
        Assert.Equal(("150", "300"), (Drawn.Text(b.m_txt_consume_num), Drawn.Text(b.m_txt_bargain_original)));
        Assert.True(b.m_obj_bargain_mark!.ActiveSelf && b.m_obj_bargain_origin_strikethrough!.ActiveSelf);
        Assert.True(b.m_tween_bargain_cost_text!.Enabled);
    }

    /// <summary>
    /// Draws left are limit minus drawn, cut off at 0: 3 - 5 shows "0 left". A limit of 0 shows no
    /// text. With nothing held, an item lottery is off while a currency lottery stays pressable.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3, "0 left", false)]
    [InlineData(3, 3, 3, "0 left", false)]
    [InlineData(3, 1, 3, "2 left", true)]
    [InlineData(0, 0, 2, "", false)]
    [InlineData(0, 0, 3, "", true)]
    public void Buttons_are_pressable_for_currency_while_draws_are_left_and_for_items_while_paid(int limit, int drawn, int kind, string remain, bool on)
    {
        UserInfo.Inst.SetItemCount(7, 0);
        UserInfo.Inst.CPFree = 0;
        // a second lottery keeps the group when the first is drawn out
        var b = Shown([L(1, 5, g => { g["limit_cnt"] = limit; g["g1_type"] = kind; g["g1_id"] = 7; }), L(2, 5, g => g["pri2"] = 2)],
            a => a["gacha_cnt"] = new JsonArray(new JsonObject { ["id"] = 1, ["cnt"] = drawn })).m_btn_pos_l.btn_script!;
        Widgets.Localization.Set("GASHA_MAIN_BTN_REMAIN", "[num] left");
        // The text template was set after Shown had already filled the button, so the action is
        // set again to build the label from it.
        b.SetAction(b.m_gasha_info, drawn, null, null, null);
        Step();
        Assert.Equal((remain, on), (Drawn.Text(b.m_txt_remain_num), b.IsOn));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_multi_draw_of_tickets_needs_two_draws_paid(int tickets, bool on)
    {
        // The price is 1 ticket, so the holding equals the draws it pays for; one draw isn't
        // enough to switch a multi-draw on.
        UserInfo.Inst.SetItemCount(7, tickets);
        var b = Shown(L(1, 5, g => { g["g1_type"] = 2; g["g1_id"] = 7; g["g1_num"] = 1; g["g2_type"] = 4; g["g2_num"] = 10; })).m_btn_pos_c.btn_script!;
        Assert.Equal(on, b.IsOn);
    }

    /// <summary>
    /// The panel takes the earliest end of its groups, Now + 10, as its deadline. The switch-off
    /// lies a second before that, between the 85th and the 90th step.
    /// </summary>
    [Fact]
    public void The_end_time_arms_the_refresh_and_turns_the_controls_off_a_second_before()
    {
        var p = Shown(L(1, 5, g => g["end"] = Now + 10), L(2, 6, g => g["end"] = Now + 30));
        p.SetAllBtnActive(true);
        Assert.Equal(Now + 10, p.m_deadend_time);
        // The extra wait is random, so its range is checked and not a value.
        Assert.InRange(p.m_random_wait_timeplus, 0, 19);
        Assert.True(p.m_is_btn_enable);
        Step(85);
        Assert.False(p.IsDeadendOver());
        Step(5);
        Assert.True(p.IsDeadendOver());
        // Once the deadline has passed, even an explicit request to switch the controls on leaves
        // them off, the tabs included.
        p.SetAllBtnActive(true);
        Assert.False(p.m_is_btn_enable);
        Assert.False(p.m_tabGashaLimited!.IsEnabled || p.m_tabGashaPaid!.IsEnabled);
    }

    /// <summary>
    /// Numbers from 1 to 999 show in looks 1 to 3. 0 and 1000 lie outside the range and look 4
    /// isn't known, so the badge stays blank.
    /// </summary>
    [Theory]
    [InlineData(7, 1, "7")]
    [InlineData(42, 2, "42")]
    [InlineData(305, 3, "305")]
    [InlineData(0, 1, "")]
    [InlineData(1000, 1, "")]
    [InlineData(9, 4, "")]
    public void The_count_bonus_badge_shows_one_to_three_digits(int left, int look, string digits)
    {
        // Two entries name group 5 and the first one counts, even when it shows nothing: the 99
        // never appears.
        var p = Shown([L(1, 5)], a => a["count_bonus_remain"] = new JsonArray(
            new JsonObject { ["gg_id"] = 5, ["cnt"] = left, ["type"] = look }, new JsonObject { ["gg_id"] = 5, ["cnt"] = 99, ["type"] = 1 }));
        var badge = p.m_count_down!;
        Assert.Equal(digits, badge.ShownDigits());
        Assert.Equal(digits.Length > 0, badge.m_obj.Count(o => o!.ActiveSelf) == 1);
    }

    [Fact]
    public void The_side_buttons_follow_the_groups_bonus_packs_tickets_and_steps()
    {
        // Makes a new array on each call, since a JSON node can't be put under two parents.
        JsonArray Pack() => new(new JsonObject { ["group"] = 1, ["rate"] = "", ["prize"] = new JsonArray() });
        UserInfo.Inst.SetItemCount(7, 0);
        var p = Shown(L(9, 5, g => { g["pri2"] = 2; g["omake_list_rate"] = Pack(); }), L(4, 5, g => g["omake_list_cnt"] = Pack()),
            L(6, 5, g => { g["pri2"] = 3; g["g1_type"] = 2; g["g1_id"] = 7; g["g1_num"] = 1; }));
        p.SetAllBtnActive(true);
        // a ticket lottery shows the ticket button, which takes presses only while one can be paid
        Assert.True(p.m_btnTicket!.SceneObject.ActiveSelf);
        Assert.False(p.m_btnTicket.IsEnabled);
        UserInfo.Inst.SetItemCount(7, 1);
        // The ticket button doesn't follow the holding by itself; the panel reads it again in this
        // call.
        p.SetAllBtnActive(true);
        Assert.True(p.m_btnTicket.IsEnabled);
        // the panel binds its buttons on its first frame
        Step();
        Taps.Tap(p.m_btnOmake);
        var bonus = GashaMenuOmakeWindow.Instance!;
        // Lotteries 4 and 9 each carry one kind of bonus pack and both are listed; the ticket
        // lottery 6 has none and is left out.
        Assert.Equal([4, 9], bonus.m_total_list.Select(g => g.id));
        // The open window keeps the panel's controls off until it has closed.
        Assert.False(p.m_is_btn_enable);
        Step(20);
        Taps.Tap(bonus.winBase!.m_CloseButton);
        Step(20);
        Assert.False(bonus.IsAlive());
        Assert.True(p.m_is_btn_enable);

        // For a step-up group the same button opens the step description instead of the bonus
        // window. This url isn't a web address, and the tap shows the description list for sgid 3.
        var steps = Shown([L(11, 8, g => { g["sgid"] = 3; g["sg_cnt"] = 1; }), L(12, 8, g => { g["sgid"] = 3; g["sg_cnt"] = 2; })],
            a => a["stepup_info"] = new JsonArray(new JsonObject { ["sgid"] = 3, ["url"] = "javascript:alert(1)" }));
        Assert.True(steps.m_btnOmake!.SceneObject.ActiveSelf);
        Assert.False(steps.m_btnTicket!.SceneObject.ActiveSelf);
        steps.SetAllBtnActive(true);
        Step();
        Taps.Tap(steps.m_btnOmake);
        Assert.Equal(3, GashaStepupDescriptionList.Manager.Instance!.m_info!.sgid);
    }

    /// <summary>
    /// Absolute http and https addresses pass; other schemes and a relative name are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.invalid/steps", true)]
    [InlineData("http://example.invalid/steps", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("steps.html", false)]
    public void Only_web_addresses_open_the_step_description_page(string url, bool web) => Assert.Equal(web, GashaMenuPanel.IsWebAddress(url));

    [Fact]
    public void A_banner_name_that_leaves_its_folder_shows_no_picture()
    {
        // The name would climb two folders up. The panel loads no picture for it but still writes
        // the lottery's name, so the banner isn't left empty.
        var p = Shown(L(1, 5, g => g["image"] = "../../secret"));
        Step();
        Assert.Null(Drawn.Picture(p.m_banner_center!.m_banner_tex));
        Assert.Equal("L1", Drawn.Text(p.m_txt_banner_name));
    }
}
