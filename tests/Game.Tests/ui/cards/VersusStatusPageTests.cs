/*
 * Checks what the versus page of the unit detail draws for a unit record and what it writes back
 * to the owned card. The constructor fills the static versus tables, then a test builds a unit
 * with Record, has Pvp fill the detail window and reads labels, colours and bars off the returned
 * panel. The tables have to stand before Pvp runs, since the panel takes its figures from them
 * while it is filled. Some tests then call the panel's update methods again to see what a second
 * pass changes or leaves alone.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Pilot;
using Lumora.Widgets;

using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The unit detail's versus page as drawn: header, status page and skill page.</summary>
[Collection("Statics")]
public class VersusStatusPageTests : UnitDetailFixture
{
    private const int Guard1 = 510001, Guard17 = 510002, Extra1 = 510003, Extra2 = 510004, VeltaFinish = 400102;

    /// <summary>
    /// xUnit builds a new instance for each test case, so these static tables are written afresh
    /// before every one, theory rows included.
    /// </summary>
    public VersusStatusPageTests()
    {
        // Type 94 is the parameter the defence rate adds up, whichever prm slot holds it. A unit
        // with u1_flg set reads 0.1 + 0.05 = 15.0%, and 35.0% once Extra2's 0.2 joins. Ability1's
        // 0.4 carries a condition and stays out of both sums, so changing any of these values
        // moves the expected guard rows.
        SSvSkillUnitBaseData[] versus =
        [
            new() { id = Ability2, icon = "ability_2", prm1_type = 94, prm1_val = 0.1f, prm2_type = 4, prm2_val = 50f },
            new() { id = Ability1, icon = "ability_1", cond1_type = 17, prm1_type = 94, prm1_val = 0.4f },
            new() { id = Extra1, icon = "extra_1", prm3_type = 94, prm3_val = 0.05f },
            new() { id = Extra2, icon = "extra_2", prm1_type = 94, prm1_val = 0.2f },
        ];
        DataContext.skill_unit_arena = versus;
        // The lookup by id is filled from the same array, so a search by id and a walk over the
        // table find the same rows.
        DataContext.SetLookUpTbl(versus, DataContext.skill_unit_arena_dic, x => x.id);
        // Only Walker gets a versus row. Flier has none, which is what makes its rates read 0% in
        // the status page theory. ex_limit_2 = 3 is the limit break at which the second extra
        // ability starts to count.
        DataContext.arena_unit_base =
        [
            new UnitParamArenaBaseData
            {
                id = Walker, critical = 0.1f, critical_damage = 0.5f, abnormal_rate = 0.02f, ex_ability_1 = Extra1, ex_ability_2 = Extra2, ex_limit_2 = 3,
            },
        ];
        // Finish is the one id with a row here. VeltaFinish is left out on purpose, for the test
        // of a finisher the table does not know.
        DataContext.skill_finisher_arena =
        [
            new SSvSkillFinisherArenaBaseData { id = Finish, name = "Blaze", detail = "Burns.", cost = 3, attr = 2 },
        ];
    }

    private IconUnitViewPvpPanel Pvp(SSvUnit unit, bool owner = true, bool guest = false) => Fill(unit, owner, guest).m_pvp_panel!;

    /// <summary>
    /// A new object on each call, because the tests write their bonus into the one they get.
    /// </summary>
    private static DesignatedPilotRules.BonusParam NoBonus() => new();

    [Fact]
    public void A_bonus_paints_only_the_values_it_changes_yellow_and_without_one_everything_stays_white()
    {
        var unit = Record(Walker, u => (u.p_hp, u.p_atk, u.p_def, u.p_agi) = (1000, 200, 150, 120));
        var p = Pvp(unit);
        // The order matters: the texts and the yellow flags below are compared by position, with
        // HP first and the action speed last.
        UILabel?[] main = [p.m_txt_unit_param_hp, p.m_txt_unit_param_atk, p.m_txt_unit_param_def, p.m_txt_unit_param_mob, p.m_txt_unit_param_act_spd];
        UILabel?[] rates = [p.m_txt_unit_crt_rate, p.m_txt_unit_crt_dmg, p.m_txt_unit_st_ability, p.m_txt_unit_st_resist, p.m_txt_unit_acc_cps, p.m_txt_unit_avo_cps, p.m_txt_unit_def_cps];
        Assert.All(main.Concat(rates), l => Assert.Equal(IconUnitViewPvpPanel.White, l!.Color));
        // Take(4) leaves out the action speed, which is checked by colour only.
        Assert.Equal(["1000", "200", "150", "120"], main.Take(4).Select(l => Drawn.Text(l!)));

        var hpOnly = NoBonus();
        hpOnly.basic.Hp = 80;
        // The third argument carries the basic bonus and the fourth the ability bonus. The bonus
        // is added to the unit's own value, 1000 + 80 = 1080, and only that label may turn yellow.
        p.SetBasicParam(unit, null, hpOnly, NoBonus());
        Frames(1);
        Assert.Equal("1080", Drawn.Text(p.m_txt_unit_param_hp!));
        Assert.Equal([true, false, false, false, false], main.Select(l => l!.Color == IconUnitViewPvpPanel.Yellow));
        Assert.All(rates, l => Assert.Equal(IconUnitViewPvpPanel.White, l!.Color));

        // an ability bonus on the critical rate and the action speed; the abnormal rate never takes one
        var ability = NoBonus();
        (ability.arenaData.critical, ability.arenaData.abnormal_rate, ability.actionPoint) = (0.05f, 0.5f, 1.5f);
        p.SetBasicParam(unit, null, NoBonus(), ability);
        Frames(1);
        // The versus row's 0.1 plus the ability's 0.05 gives 15.0%. The abnormal rate stays at the
        // row's 0.02 although the bonus holds 0.5 for it.
        Assert.Equal(("15.0%", true), (Drawn.Text(p.m_txt_unit_crt_rate!), p.m_txt_unit_crt_rate!.Color == IconUnitViewPvpPanel.Yellow));
        Assert.Equal(("2.0%", false), (Drawn.Text(p.m_txt_unit_st_ability!), p.m_txt_unit_st_ability!.Color == IconUnitViewPvpPanel.Yellow));
        Assert.True(p.m_txt_unit_param_act_spd!.Color == IconUnitViewPvpPanel.Yellow);
    }

    /// <summary>
    /// Zero gives an empty text, a whole number gets no ".0", a value below one loses its leading
    /// zero, and further decimals are cut to one.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(12f, "12")]
    [InlineData(0.5f, ".5")]
    [InlineData(12.34f, "12.3")]
    public void One_decimal_shows_no_forced_digit(float v, string expected) => Assert.Equal(expected, IconUnitViewPvpPanel.OneDecimal(v));

    /// <summary>
    /// Parts agility is shown as action speed: 240 reads +12, a twentieth. With 1099 experience one
    /// point is missing and the bar stands at 99 of 100, hence "1 0.99"; at the level cap the need
    /// reads "-" and the bar is empty.
    /// </summary>
    [Theory]
    [InlineData("parts hp", "+40")]
    [InlineData("no parts hp", "")]
    [InlineData("parts action", "+12")]
    [InlineData("parts rate", "+5.0%")]
    [InlineData("no parts rate", "")]
    [InlineData("remodel", "+30")]
    [InlineData("rates without a versus row", "0% 0%")]
    [InlineData("guard", "15.0%")]
    [InlineData("guard with the limit break met", "35.0%")]
    [InlineData("flier land", "00FF00 A")]
    [InlineData("walker air", "-")]
    [InlineData("guest level", "?? /??")]
    [InlineData("level", "10 /60")]
    [InlineData("experience at the cap", "- 0")]
    [InlineData("one point short", "1 0.99")]
    [InlineData("no need between the levels", "0")]
    public void The_status_page_draws_the_unit(string what, string expected)
    {
        // The row's name picks the record here and the label further down. A name without an arm
        // falls to a plain Walker here and to the experience label and bar there, so a new row
        // usually needs an arm in both.
        var unit = what switch
        {
            "parts hp" => Record(Walker, u => u.v_hp = 40),
            "parts action" => Record(Walker, u => u.v_agi = 240),
            "parts rate" => Record(Walker, u => u.v_crt = 0.05f),
            "remodel" => Record(Walker, u => (u.bns1, u.diziza_status) = (1, new SSvRemodelDizizaStatus { hp = 30 })),
            "rates without a versus row" or "flier land" => Record(Flier),
            "guard" => Record(Walker, u => u.u1_flg = 1),
            "guard with the limit break met" => Record(Walker, u => (u.u1_flg, u.limit) = (1, 3)),
            "experience at the cap" => Record(Walker, u => u.lv = 60),
            "one point short" => Record(Walker, u => u.exp = 1099),
            "no need between the levels" => Record(Walker, u => (u.lv, u.exp) = (20, 2000)),
            _ => Record(Walker),
        };
        // Only this row fills the window for a guest, whose level and cap are masked with question
        // marks.
        var p = Pvp(unit, guest: what == "guest level");
        string T(UILabel? l) => OnVersusSide(p, l);
        // Bar values are formatted with the invariant culture, so the expected texts hold on a
        // machine with a decimal comma. In the flier arm "is var land" always matches and serves
        // to read the text before the hue.
        var got = what switch
        {
            "parts hp" or "no parts hp" => T(p.m_txt_unit_param_hp_sp_parts),
            "parts action" => T(p.m_txt_unit_param_act_sp_parts),
            "parts rate" or "no parts rate" => T(p.m_txt_unit_crt_rate_sp_parts),
            "remodel" => T(p.m_txt_unit_param_hp_rb),
            "rates without a versus row" => T(p.m_txt_unit_crt_rate) + " " + T(p.m_txt_unit_acc_cps),
            "guard" or "guard with the limit break met" => T(p.m_txt_unit_def_cps),
            "flier land" => T(p.m_txt_unit_param_landform_land) is var land ? Hue(p.m_txt_unit_param_landform_land) + " " + land : "",
            "walker air" => T(p.m_txt_unit_param_landform_air),
            "guest level" or "level" => T(p.m_txt_unit_param_lv) + " " + T(p.m_txt_unit_param_lv_max),
            "no need between the levels" => p.m_exp_bar!.Value.ToString(CultureInfo.InvariantCulture),
            _ => T(p.m_txt_unit_exp_next) + " " + p.m_exp_bar!.Value.ToString("0.###", CultureInfo.InvariantCulture),
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_need_of_zero_or_less_shows_an_empty_bar_and_never_divides()
    {
        // levels 10 and 11 at the same experience: nothing between them
        SSvCardExp[] flat = Enumerable.Range(0, 61).Select(lv => new SSvCardExp { lv = lv, exp = lv <= 10 ? lv * 100 : lv == 11 ? 1000 : 3000 }).ToArray();
        // All three growth curves share the flat table, so the result does not depend on which one
        // the unit follows. It has to be in place before the panel is filled. At level 10 the span
        // is 1000 - 1000 = 0, and the bar must read 0 rather than the NaN that 0 / 0 would give.
        DataContext.card_exp = new SSvCardExpBaseData { little = flat, normal = flat, many = flat };
        var p = Pvp(Record(Walker, u => u.exp = 1000));
        Assert.Equal(0f, p.m_exp_bar!.Value);
    }

    /// <summary>
    /// The rows sit on both sides of each threshold: 50, 100, 300, 500 and 1000 kills open emblems
    /// 1 to 5, and the threshold itself already counts.
    /// </summary>
    [Theory]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(499, 3)]
    [InlineData(500, 4)]
    [InlineData(999, 4)]
    [InlineData(1000, 5)]
    public void Kill_counts_open_the_emblems(int kills, int emblem)
    {
        var p = Pvp(Record(Walker, u => u.kill = kills));
        Assert.Equal(kills.ToString(CultureInfo.InvariantCulture), Drawn.Text(p.m_txt_enemy_destroyed!));
        // Number 0 means no emblem, so the picture's object is switched off rather than given
        // another texture.
        Assert.Equal(emblem > 0, p.m_tex_killer_emblem!.SceneObject.ActiveSelf);
        Assert.Equal(emblem, IconUnitViewPvpPanel.KillerEmblemNumber(kills));
    }

    [Fact]
    public void The_owned_card_takes_the_versus_values_each_time_the_page_is_computed()
    {
        var card = new SSvCard { uniq_id = 5001, bid = Walker, mov2 = 1f };
        // The card has to be in the player's list before the page is filled, as filling it is what
        // writes the versus values.
        UserInfo.Inst.CardList = [card];
        var unit = Record(Walker, u => (u.p_hp, u.p_atk, u.p_def, u.p_agi, u.v_hp, u.v_atk) = (1000, 200, 150, 120, 40, 10));
        var p = Pvp(unit);
        // Each value is the unit's own plus its parts: 1000 + 40 and 200 + 10. The total is HP
        // plus attack, 1040 + 210 = 1250; defence and agility do not enter it.
        Assert.Equal((1040, 210, 150, 120, 1250), (card.hp2, card.atk2, card.def2, card.agi2, card.total2));
        unit.v_hp = 0;
        // A value the page could not compute, so the check below passes only if the update writes
        // the card again. Without the HP parts the total falls to 1000 + 210 = 1210.
        card.hp2 = -1;
        p.UpdateStatusPanel(unit);
        Assert.Equal((1000, 1210), (card.hp2, card.total2));
    }

    [Fact]
    public void A_missing_unit_keeps_every_label_and_a_guest_paints_the_values_gold_until_the_status_page_recolours_them()
    {
        var p = Pvp(Record(Walker, u => u.kill = 77));
        // Both a null unit and one with bid 0 count as missing: the update leaves the kill count
        // of the earlier unit standing instead of clearing it.
        p.UpdatePanelnfo(null, 0, true, false, false, null, null, null, null);
        p.UpdatePanelnfo(new SSvUnit { bid = 0 }, 0, true, false, false, null, null, null, null);
        Frames(1);
        Assert.Equal("77", Drawn.Text(p.m_txt_enemy_destroyed!));
        // The colour is set on the label at once, so it is read without stepping a frame.
        p.EnableMaxModeUI();
        Assert.Equal(IconUnitViewPvpPanel.Gold, p.m_txt_unit_param_lv!.Color);
    }

    [Theory]
    [InlineData(5, "5", false)]
    [InlineData(6, "", true)]
    public void The_finisher_shows_its_level_up_to_five_then_the_max_mark(int level, string lvText, bool mark)
    {
        var p = Pvp(Record(Walker, u => u.fa1_lv = level));
        // The finisher's labels are on the skill page, index 1, so the page is turned before they
        // are read.
        VersusPage(p, 1);
        Assert.Equal("Blaze", Drawn.Text(p.unitSkill.name!));
        // Level 6 is past the last shown number: the level text goes empty and the max mark takes
        // its place.
        Assert.Equal(lvText, Drawn.Text(p.unitSkill.lv!));
        Assert.Equal(mark, p.m_objSkillLvMax!.ActiveSelf);
        Assert.Equal(Finish, p.unitData!.arn_finish);
    }

    [Fact]
    public void A_finisher_in_neither_versus_table_only_becomes_the_unit_s_finisher()
    {
        var p = Pvp(Record(Walker));
        // The id is stored on the unit even though no row is found, while the name drawn for the
        // first finisher, "Blaze", stays. The stored id and the drawn name therefore differ after
        // this call.
        p.UpdateFinisher(VeltaFinish, p.unitSkill, true);
        VersusPage(p, 1);
        Assert.Equal(VeltaFinish, p.unitData!.arn_finish);
        Assert.Equal("Blaze", Drawn.Text(p.unitSkill.name!));
    }
}
