/*
 * Checks the client's own enhancement arithmetic and the base area of its view against a small
 * master set with round numbers. Fixture fills the static DataContext tables and must run before
 * cards from Unit or Chip are reckoned with, since those carry just a bid. The first class calls
 * the preview client, the controller and the automatic choice directly; the second builds the
 * panel from its template, calls its setters and reads what is drawn. The classes share static
 * tables and player data, so they sit in one collection to keep them from running side by side.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Tests.Core;
using Lumora.Widgets;
using Lumora.UI.Cards;
using Uniq = Lumora.UI.Cards.IconBaseManager.IconUniq;

namespace Lumora.Screens.Growth.Tests;

/// <summary>
/// The enhancement's own reckoning on a small master set: the client preview, the experience the labels show, the
/// material marks, the detail texts and the automatic choice.
/// </summary>
[Collection("Statics")]
public class EnhancementPreviewTests : FreshWorldTest
{
    // a shooter SR base with two finishers; a fighter of its group, a shooter of another, a UR and C and UC units
    internal const int Base = 10000001, Kin = 10000002, Shooter = 10000003, Ur = 10000004, CUnit = 10000005, UcUnit = 10000006, Evolving = 10000007, NoMat = 10000008;
    /// <summary>
    /// The chips differ in what they bring: experience for any role, one limit break, the limit
    /// steps of other materials, and experience for role 0.
    /// </summary>
    internal const int AllRoleChip = 60000001, LimitChip = 60000002, CarryChip = 60000003, FighterChip = 60000004;

    public EnhancementPreviewTests() => Fixture();

    /// <summary>
    /// Replaces whole tables, so a test that has swapped a row does not leak into the next one.
    /// Other test classes call it too, so a changed number here can break their expectations.
    /// </summary>
    internal static void Fixture()
    {
        // Base and Kin share group 100 but differ in role, so Kin breaks the limit at a reduced
        // experience; Shooter has Base's role but another group, so it does the reverse. Evolving
        // and NoMat look like plain rarity 1 units and are barred by the combine_evolve table and
        // by ng_mat.
        DataContext.unit =
        [
            new SSvUnitBaseData { id = Base, group_id = 100, rarity = 4, role = 1, exp = 100, exp_type = 1, m_name = "Lance", p_name = "Rei", skl_f1 = 400001, skl_f2 = 400002 },
            new SSvUnitBaseData { id = Kin, group_id = 100, rarity = 4, role = 0, exp = 150, m_name = "Lance", p_name = "Rei" },
            new SSvUnitBaseData { id = Shooter, group_id = 200, rarity = 4, role = 1, exp = 150, m_name = "Pike", p_name = "Sol" },
            new SSvUnitBaseData { id = Ur, group_id = 300, rarity = 6, role = 1, exp = 1, skl_f1 = 400003 },
            new SSvUnitBaseData { id = CUnit, group_id = 400, rarity = 1, role = 0, exp = 1 },
            new SSvUnitBaseData { id = UcUnit, group_id = 500, rarity = 2, role = 0, exp = 1 },
            new SSvUnitBaseData { id = Evolving, group_id = 600, rarity = 1, role = 0, exp = 1 },
            new SSvUnitBaseData { id = NoMat, group_id = 700, rarity = 1, role = 0, exp = 1, ng_mat = 1 },
        ];
        // An all-role chip gives a unit 1000 experience and its skills 1500 points. The odd 1001
        // of the last chip is there to make rounding and cutting differ.
        DataContext.rein_card =
        [
            new SSvReinforceCardBaseData { id = AllRoleChip, rarity = 4, role = 5, exp_u = 1000, exp_f = 1500 },
            new SSvReinforceCardBaseData { id = LimitChip, rarity = 4, role = 5, limit_flg = 1 },
            new SSvReinforceCardBaseData { id = CarryChip, rarity = 4, role = 5, limit_flg = 2 },
            new SSvReinforceCardBaseData { id = FighterChip, rarity = 4, role = 0, exp_u = 1001 },
        ];
        // level n needs 100 (n - 1) on every curve, to level 99
        var curve = Enumerable.Range(1, 99).Select(lv => new SSvCardExp { lv = lv, exp = 100 * (lv - 1) }).ToArray();
        // The three curves are the same, so exp_type has no effect on the expected numbers. Level
        // 10 stands at 900 and level 11 at 1000.
        DataContext.card_exp = new SSvCardExpBaseData { little = curve, normal = curve, many = curve };
        // A need of 10000 for the SR base turns points into easy percentages: 1500 points are 15%.
        // No need is set for a UR base, so for one of those any points at all are enough.
        DataContext.skill_exp = Enumerable.Range(1, 7).Select(lv => new SSvSkillExperienceBaseData
        {
            lv = lv, f_1_c = 10, f_1_uc = 20, f_1_r = 30, f_1_sr = 10000, f_1_ssr = 50, f_2_sr = 10000, f_3_sr = 10000,
        }).ToArray();
        DataContext.campaign = [];
        DataContext.combine_evolve = [new SSvCombineEvolveBaseData { id = Evolving, e_id = CUnit, e_type = 1 }];
    }

    /// <summary>
    /// The experience is set to the start of the level on the fixture's curve, 900 at level 10, so
    /// a gain counts in full towards the next levels. The finisher slots start at level 1, and the
    /// card is unlocked and in no party.
    /// </summary>
    internal static SSvCard Unit(long uid, int bid, int lv = 1, byte limit = 0) => new()
    {
        uniq_id = uid, type = GameDef.CARD_TYPE_UNIT, bid = bid, lv = lv, limit = limit, exp = 100 * (lv - 1), f1_lv = 1, f2_lv = 1, fa1_lv = 1, fa2_lv = 1,
    };

    internal static SSvCard Chip(long uid, int bid) => new() { uniq_id = uid, type = GameDef.CARD_TYPE_REINFORCE, bid = bid, lv = 1 };

    private static readonly CardCombineMatSelectClient Client = new();

    public static TheoryData<string, SSvCard[], int, int> Experience => new()
    {
        // a level-2 unit of another role adds (150 + 1000) x 0.6, of the base's role all of it
        { "other role", [Unit(2, Kin, 2)], 690, 1 },
        { "same role", [Unit(2, Shooter, 2)], 1150, 0 },
        // an all-role chip gives its whole experience; nothing but units and chips adds anything
        { "all-role chip", [Chip(2, AllRoleChip), new SSvCard { type = GameDef.CARD_TYPE_CAPTAIN, bid = 40000001 }], 1000, 0 },
        { "none", [], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Experience))]
    public void Materials_add_their_experience_and_the_limit_breaks_of_the_base_s_kin(string _, SSvCard[] mats, int exp, int limit)
    {
        var b = Unit(1, Base, 10);
        var wk = Client.CalcLvUpExp(b, mats);
        Assert.Equal((exp, limit), (wk.combine_exp, wk.add_limit));
        // The base starts exactly at level 10 and each 100 points make a level. So 690 gives level
        // 16 and 1150 gives level 21, both below the cap of 50 plus 5 for each added step.
        Assert.Equal(Math.Min(10 + exp / 100, 50 + 5 * limit), wk.after_lv);
        Assert.Equal(50 + 5 * limit, wk.max_lv);
    }

    [Fact]
    public void Limit_breaks_are_counted_whole_but_the_cap_stops_at_four_and_a_carry_chip_adds_the_kin_s_own_steps()
    {
        // The base has three steps, and the kin and the chip bring one each. Both are counted in
        // add_limit, but the cap uses at most four steps: 50 + 5 x 4 = 70.
        var two = Client.CalcLvUpExp(Unit(1, Base, 10, limit: 3), [Unit(2, Kin), Chip(3, LimitChip)]);
        Assert.Equal((2, 70), (two.add_limit, two.max_lv));
        // Each kin brings one step plus the steps it already has: 1 + 1 for the first and 1 + 2
        // for the second, 5 together. The carry chips add no step of their own.
        var carried = Client.CalcLvUpExp(Unit(1, Base, 10), [Unit(2, Kin, limit: 1), Unit(3, Base, limit: 2), Chip(4, CarryChip), Chip(5, CarryChip)]);
        Assert.Equal(5, carried.add_limit);
    }

    [Fact]
    public void A_base_at_its_cap_misses_nothing_and_stays_there()
    {
        // Level 50 is the cap without limit breaks, so the material's experience raises nothing
        // and the missing experience reads 0 both before and after.
        var wk = Client.CalcLvUpExp(Unit(1, Base, 50), [Unit(2, Shooter, 5)]);
        Assert.Equal((0, 50, 50, 0), (wk.now_lack_exp, wk.after_lv, wk.max_lv, wk.lack_exp));
    }

    public static TheoryData<int, long, float> Packs => new()
    {
        // an SR chip's 1500 points on a need of 10000: a pack of kind 3 makes them 1875, kind 2 leaves them
        { 3, 1000, 18.75f },
        { 3, 999, 15f },
        { 2, 1000, 15f },
        { -1, 1000, 15f },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public void A_pack_in_force_until_its_last_second_scales_the_skill_points(int kind, long end, float rate)
    {
        // The last argument is the current time and the one before it the pack's end. An end of
        // 1000 at time 1000 still counts, while 999 has run out and leaves the plain 15%.
        var wk = Client.CalcSkillUpPer(Unit(1, Base, 10), [Chip(2, AllRoleChip)], kind, end, 1000);
        Assert.Equal(rate, wk.rate[0], 3);
        // Less than a full 100% does not raise the level; it stays at 1 and the rest is shown as
        // the rate.
        Assert.Equal(1, wk.after[0]);
    }

    [Fact]
    public void Slots_level_up_through_the_passes_a_top_slot_stays_and_a_ur_base_reaches_the_top_on_any_points()
    {
        // Sets up three states at once: f1 already at the top level 6, fa1 one step below it, and
        // f2 not begun. They are read back at indexes 0, 3 and 1.
        var ur = Unit(1, Ur, 10);
        (ur.f1_lv, ur.fa1_lv, ur.f2_lv) = (6, 5, 0);
        var wk = Client.CalcSkillUpPer(ur, [Unit(2, CUnit)], -1, 0, 0);
        // slot f1 was at the top: rate 0, level 6; fa1 at 5 reaches 6 and its passes run out: rate 0
        Assert.Equal((6, 0f), (wk.after[0], wk.rate[0]));
        Assert.Equal((6, 0f), (wk.after[3], wk.rate[3]));
        Assert.Equal(6, wk.after[1]);
        // With no materials there are no points, so f2 stays at 0. The jump to level 6 above
        // therefore comes from the material and not from the base's rarity alone.
        var none = Client.CalcSkillUpPer(ur, [], -1, 0, 0);
        Assert.Equal(0, none.after[1]);
        Assert.Equal(0f, none.rate[1]);
    }

    [Fact]
    public void A_material_of_another_job_shows_the_nearest_while_the_detail_preview_truncates()
    {
        var b = Unit(1, Base, 10);
        // 1001 x 0.6 is 600.6. The label rounds it to 601 while the preview cuts it to 600, so the
        // two must not be folded into one calculation.
        Assert.Equal(601, EnhancedSynthesizationController.AcquisitionExp(b, [Chip(2, FighterChip)]));
        Assert.Equal(600, Client.CalcLvUpExp(b, [Chip(2, FighterChip)]).combine_exp);
    }

    /// <summary>
    /// Green marks a skill that goes up and white one that does not. Without a gain the text shows
    /// the current level and the chance, cut from 45.9 to 45; level 6 is written as MAX, and a
    /// level of 0, before and after, gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 0f, "[00FF00]→ MAX")]
    [InlineData(3, 3, 45.9f, "[FFFFFF]Lv. 3 → 45%")]
    [InlineData(3, 4, 2f, "[00FF00]Lv. 4 → 2%")]
    [InlineData(6, 6, 0f, "[FFFFFF]MAX")]
    [InlineData(0, 0, 0f, "")]
    public void The_detail_panel_writes_each_skill_s_reach(int before, int after, float rate, string text) =>
        Assert.Equal(text, EnhancedSynthesizationController.GetDetailSkillUpPerText(before, after, rate));

    /// <summary>
    /// A rising level shows a dash in place of the missing experience. Without a rise, the text is
    /// green when the missing amount shrinks, as from 40 to 30, and white when it stays the same.
    /// The text for a base at its cap carries no colour tag.
    /// </summary>
    [Theory]
    [InlineData(10, 12, 50, 0, 0, false, "[00FF00]Lv. 10 → 12", "-")]
    [InlineData(50, 50, 50, 40, 40, false, "Lv. MAX", "[FFFFFF]あと 40")]
    [InlineData(10, 10, 50, 40, 30, false, "[FFFFFF]Lv. 10 → 10", "[00FF00]あと 30")]
    public void The_detail_panel_writes_the_level_and_the_experience_still_missing(int before, int after, int max, int now, int lack, bool up, string lv, string exp)
    {
        // The expected texts contain this caption, so it is set here and does not depend on the
        // loaded language.
        Localization.Set("ENHANCE_TXT_EXP_LEFT", "あと ");
        Assert.Equal(lv, EnhancedSynthesizationController.GetDetailLevelUpLvText(before, after, max));
        // The third argument says whether the level rises; in these rows it follows from before
        // and after, as up is false in each.
        Assert.Equal(exp, EnhancedSynthesizationController.GetDetailLevelUpExpText(now, lack, up || before < after));
    }

    /// <summary>
    /// The columns are the base's bid, its limit steps, whether a Velta finisher is pending, the
    /// number of materials and the expected mark of each material in order.
    /// </summary>
    public static TheoryData<int, byte, bool, int, Uniq[]> Marks => new()
    {
        // three same-unit materials, two steps left: the first two break the limit
        { Base, 2, false, 3, [Uniq.LimitedBreak, Uniq.LimitedBreak, Uniq.None] },
        // a base at four steps with its Velta finisher pending: only the first of its unit awakens it
        { Ur, 4, true, 2, [Uniq.VeltaAwake, Uniq.None] },
        // one step left and the finisher pending: the first both awakens and breaks
        { Ur, 3, true, 2, [Uniq.LimitAndVelta, Uniq.None] },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Main_view_marks_go_to_the_first_materials_that_break_the_limit_or_awaken_the_velta_finisher(int bid, byte limit, bool velta, int count, Uniq[] marks)
    {
        // A finisher is pending when the unit's row has one and the card has not learned it; Unit
        // leaves skl_velta at 0. The row is rebuilt in a new table with skl_f_velta set, and the
        // other rows are passed on as they are.
        if (velta) DataContext.unit = DataContext.unit!.Select(u => u.id == bid ? new SSvUnitBaseData { id = bid, group_id = u.group_id, rarity = u.rarity, role = u.role, skl_f_velta = 400009 } : u).ToArray();
        var mats = Enumerable.Range(2, count).Select(i => Unit(i, bid)).ToArray();
        Assert.Equal(marks, EnhancedSynthesizationController.MaterialMarks(Unit(1, bid, 10, limit), mats));
    }

    [Theory]
    [InlineData(0, "1:Base,2:-,3:LimitedBreak,4:Unselectable,5:Unselectable,6:Team,7:-,8:Unselectable,9:-")]
    // at four steps no kin breaks the limit and a limit chip is barred
    [InlineData(4, "1:Base,2:-,3:-,4:Unselectable,5:Unselectable,6:Team,7:Unselectable,8:Unselectable,9:-")]
    public void The_material_list_states_and_marks_follow_what_each_card_can_give_the_base(byte limit, string expected)
    {
        var b = Unit(1, Base, 10, limit);
        var party = Unit(6, CUnit);
        party.team = 1;
        var otherGrade = Chip(8, LimitChip);
        // Adds a limit chip of rarity 2 against a base of rarity 4. It cannot be chosen in either
        // row, unlike chip 7, which has the base's rarity.
        DataContext.rein_card = [.. DataContext.rein_card!, new SSvReinforceCardBaseData { id = LimitChip + 10, rarity = 2, role = 5, limit_flg = 1 }];
        otherGrade.bid = LimitChip + 10;
        UserInfo.Inst.CardList = [b, Unit(2, Shooter), Unit(3, Kin), new SSvCard { uniq_id = 4, type = GameDef.CARD_TYPE_CAPTAIN, bid = 40000001 },
            Unit(5, Evolving), party, Chip(7, LimitChip), otherGrade, Chip(9, AllRoleChip)];
        var (states, marks) = EnhancedSynthesizationController.MaterialIconStates(b, null);
        // Looks the card up by reference, first among the states and then among the marks, so a
        // state wins if both exist. A dash stands for a card with neither.
        string Of(SSvCard c) => states.FirstOrDefault(t => ReferenceEquals(t.Item4, c))?.Item1.ToString()
            ?? marks.FirstOrDefault(m => ReferenceEquals(m.Item2, c))?.Item1.ToString() ?? "-";
        Assert.Equal(expected, string.Join(",", UserInfo.Inst.CardList.Select(c => c.uniq_id + ":" + Of(c))));
    }

    [Fact]
    public void The_material_list_puts_the_base_first_then_its_group_then_the_rest_in_order()
    {
        var b = Unit(1, Base, 10);
        SSvCard[] cards = [Unit(2, Shooter), Unit(3, Kin), b, Unit(4, CUnit), Unit(5, Kin)];
        // The base moves from third place to the front, the kin 3 and 5 follow in their old order,
        // and 2 and 4 keep theirs behind them.
        Assert.Equal([1L, 3, 5, 2, 4], EnhancedSynthesizationController.BaseFirst(b, [.. cards], null).Select(c => c!.uniq_id));
        // at four steps only a pending Velta finisher draws relatives forward: none here
        b.limit = 4;
        Assert.Equal([1L, 2, 3, 4, 5], EnhancedSynthesizationController.BaseFirst(b, [.. cards], null).Select(c => c!.uniq_id));
    }

    [Fact]
    public void The_automatic_choice_takes_ten_free_level_one_c_units_then_uc_and_never_the_excluded()
    {
        var cards = new List<SSvCard> { Unit(900, Base, 10) };
        // The UC unit stands before the C units in the list, so the result shows that rarity
        // decides before list order.
        cards.Add(Unit(800, UcUnit));
        for (var i = 0; i < 12; i++) cards.Add(Unit(100 + i, CUnit));
        var locked = Unit(200, CUnit);
        locked.is_lock = 1;
        var party = Unit(201, CUnit);
        party.team = 1;
        // None of these five may be picked: one is locked, one is in a party, one is barred by
        // evolution, one by ng_mat, and the last is level 2.
        cards.AddRange([locked, party, Unit(202, Evolving), Unit(203, NoMat), Unit(204, CUnit, 2)]);
        UserInfo.Inst.CardList = cards;
        // Excludes the base 900 and the first C unit, 100. Of the twelve C units 101 to 111
        // remain, and the choice stops at ten, so 111 is left out.
        var found = EnhancedSynthesizationDatamodel.GetAutoSelectedMat([cards[0], cards[2]])!;
        Assert.Equal(Enumerable.Range(101, 10).Select(i => (long)i), found.Select(p => p.Item1.uniq_id));
        // The second item is the place in the selection, counted from 1.
        Assert.Equal(Enumerable.Range(1, 10), found.Select(p => p.Item2));
        // Leaves 100, 101 and 102 as C units, too few to fill ten places, so the UC unit 800
        // follows them. Nothing is excluded in this call, so 100 comes first and Skip passes over
        // it.
        cards.RemoveAll(c => c.uniq_id is >= 103 and < 112);
        Assert.Equal([101L, 102, 800], EnhancedSynthesizationDatamodel.GetAutoSelectedMat(null)!.Skip(1).Select(p => p.Item1.uniq_id));
        // A card list that has not been loaded gives null and not an empty choice, so callers have
        // to check for it.
        UserInfo.Inst.CardList = null;
        Assert.Null(EnhancedSynthesizationDatamodel.GetAutoSelectedMat(null));
    }
}

/// <summary>The enhancement view's base area, made from its template: rates, skill levels, the cap and the crystals.</summary>
[Collection("Statics")]
public class EnhancementViewTests : FreshWorldTest
{
    /// <summary>
    /// Made anew for each test by the constructor, already slid in and ready to be read.
    /// </summary>
    private readonly EnhancedSynthesizationView _view;

    public EnhancementViewTests()
    {
        EnhancementPreviewTests.Fixture();
        // Supplies the texts the tests expect, so they do not depend on the game's own wording.
        Localization.LoadCsv("KEY,English\nENHANCE_UNIT_SKILL_UP_VAULE,{0}%\nENHANCE_UNIT_SKILL_RATE_0,Under 1%\nENHANCE_SKILL_LV,Lv.{0}\n" +
            "ENHANCE_SKILL_LV_TO,→ Lv.{0}\nENHANCE_SKILL_LV_MAX,MAX\nENHANCE_SKILL_LV_NONE,-\n");
        // The template has to be registered before its path can be loaded.
        EnhancedSynthesizationTemplates.Register();
        var root = UIBuild.Root();
        _view = EngineObject.Instantiate(Resources.Load(EnhancedSynthesizationTemplates.PanelPath)!, root.Transform).GetComponent<EnhancedSynthesizationView>()!;
        // on the root's layer, as the UI manager puts a panel, so its camera draws it
        foreach (var o in _view.SceneObject.SelfAndDescendants()) o.Layer = root.SceneObject.Layer;
        // its areas slid in, as the screen brings them once it opens
        var arrived = false;
        _view.MoveWindowIn(true, () => arrived = true);
        // Allows 300 frames, 10 seconds of play, for the slide; the assertion then reports areas
        // that never arrive.
        for (var i = 0; i < 300 && !arrived; i++) W.Step(1f / 30f);
        Assert.True(arrived, "the areas slid in");
    }

    /// <summary>
    /// An object that is missing counts as hidden, and so does one whose own flag is on beneath an
    /// inactive parent.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    // a frame drawn after a setter, so the draw list shows it
    private void Frame() => W.Step(1f / 30f);

    /// <summary>
    /// The text is chosen by range: below 0 a dash, exactly 0 as 0%, between 0 and 1 a text of its
    /// own, and above that the whole part, so 99.9 reads 99%. From 150 the value is held at 100%,
    /// and just that row pulses.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "Under 1%", false)]
    [InlineData(150f, "100%", true)]
    [InlineData(99.9f, "99%", false)]
    [InlineData(0f, "0%", false)]
    [InlineData(-1f, "-", false)]
    public void A_rate_is_shown_whole_under_one_percent_by_its_text_capped_at_100_where_it_pulses(float rate, string text, bool pulses)
    {
        // The rate goes to the first skill slot alone. The -1 in the other places means no rate,
        // which the first arena slot shows as a dash at the end of the test.
        _view.SetBaseUnitRate(rate, -1, -1, -1, -1, -1);
        var label = _view.unitData.skillUpRange[0]!;
        Frame();
        Assert.True(Drawn.Text(label) == text, Drawn.Why(label));
        Assert.Equal(pulses, label.SceneObject.GetComponent<TweenColor>()!.Enabled);
        Assert.True(Drawn.Text(_view.unitData.arenaSkillUpRange[0]!) == "-", Drawn.Why(_view.unitData.arenaSkillUpRange[0]));
    }

    [Fact]
    public void A_preview_of_two_more_steps_on_a_cap_of_50_shows_60_in_green_and_two_blinking_crystals()
    {
        var card = EnhancementPreviewTests.Unit(1, EnhancementPreviewTests.Base, 10);
        // Puts the unbroken cap of 50 on the label, the starting point that the preview then
        // raises.
        _view.SetBaseCard(card);
        Frame();
        Assert.True(Drawn.Text(_view.unitData.lvMax!) == "50", Drawn.Why(_view.unitData.lvMax));
        _view.SetPredictiveValue(card, 12, 0, 0, 0, 0, 0, 2, 0.5f, false);
        Frame();
        // Two added steps of 5 levels each take the cap from 50 to 60.
        Assert.Equal(("60", Color.Green), (Drawn.Text(_view.unitData.lvMax), Drawn.Ink(_view.unitData.lvMax)));
        Assert.True(_view.IsLimitBreak);
        var crystals = _view.unitData.baseLimit;
        Assert.Equal([true, true, false, false], crystals.Select(c => c!.Enabled));
        // Four crystals stand for the four limit steps. The base has none yet, so the two
        // previewed ones are the first two, and they blink to set them apart from steps already
        // gained.
        Assert.Equal([true, true, false, false], crystals.Select(c => c!.SceneObject.GetComponent<TweenAlpha>()!.Enabled));
        Assert.All(crystals.Take(2), c => Assert.Equal(EnhancedSynthesizationTemplates.NextCrystalSprite, Drawn.Picture(c)));
        _view.SetPredictiveValue(card, 10, 0, 0, 0, 0, 0, 0, 0f, false);
        Assert.False(_view.IsLimitBreak);
        Frame();
        // A preview without steps clears IsLimitBreak but does not rewrite the cap label. Read the
        // flag, not the label, to learn whether the current preview breaks the limit.
        Assert.Equal(("60", Color.Green), (Drawn.Text(_view.unitData.lvMax), Drawn.Ink(_view.unitData.lvMax)));
    }

    [Fact]
    public void A_top_skill_shows_its_max_mark_a_missing_one_a_dash_and_a_cross_velta_row_the_max_text()
    {
        _view.SetBaseCard(EnhancementPreviewTests.Unit(1, EnhancementPreviewTests.Base, 10));
        // The first slot is at the top level 6, the second has no skill, and the fourth value is
        // the first arena slot at level 2.
        _view.SetBaseUnitSkillLv(6, 0, 0, 2, 0, 0);
        var u = _view.unitData;
        Assert.True(Shown(u.baseSkillLvMax[0]));
        // At the top level the max mark is shown in place of the level text.
        Assert.False(Shown(u.skil[0]?.SceneObject));
        Frame();
        Assert.Equal(("-", "Lv.2"), (Drawn.Text(u.skil[1]!), Drawn.Text(u.arenaSkilLv[0]!)));
        Assert.True(u.arenaSkilLv[0]!.SceneObject.GetComponent<TweenColor>()!.Enabled);
        // A static helper that writes straight into the two labels it is given, so it needs no
        // card or preview set beforehand.
        EnhancedSynthesizationView.UnitDataClass.SetCrossVeltaSkillComment(u.skill_cx[0], u.skillTo_cx[0], 6, 400001, 3, 0);
        _view.SetCrossVeltaView(true);
        Frame();
        Assert.Equal(("Lv.MAX", "-"), (Drawn.Text(u.skill_cx[0]!), Drawn.Text(u.skillTo_cx[0]!)));
        // The combination view hides the automatic choice and shows the objects of its own list.
        Assert.False(Shown(_view.autoSelectMaterial?.SceneObject));
        Assert.True(_view.crossVeltaBaseObjectDispList.All(Shown));
    }

    [Fact]
    public void A_unit_at_its_cap_shows_no_experience_to_go_and_an_empty_bar()
    {
        _view.SetBaseCard(EnhancementPreviewTests.Unit(1, EnhancementPreviewTests.Base, 50));
        Frame();
        Assert.True(Drawn.Text(_view.unitData.baseNeededExp!) == "-", Drawn.Why(_view.unitData.baseNeededExp));
        // At the cap there is no next level to measure against, so the bar is empty and not full.
        Assert.Equal(0f, _view.unitData.baseExpBar!.Value);
        _view.SetBaseCard(EnhancementPreviewTests.Unit(1, EnhancementPreviewTests.Base, 10));
        Frame();
        // The same view now gets a level 10 unit at 900 experience. Level 11 needs 1000, so 100 is
        // shown, which also proves that the dash from the capped unit does not linger.
        Assert.True(Drawn.Text(_view.unitData.baseNeededExp!) == "100", Drawn.Why(_view.unitData.baseNeededExp));
    }
}
