/*
 * Checks how UnitFilter builds its list of unit looks from the master tables and how filter and
 * sort settings narrow and order it. A test first fills the static DataContext through Units or a
 * fixture, then builds the filter, which reads those tables. It changes Selection or
 * unitFillterSortSelection, calls UpdatePickup to apply the change, and compares the ids in
 * PickUpList. Setting a flag or text alone does not refresh the list. One test loads the sample
 * set in place of handmade records.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Options;

namespace Lumora.Debug.Tests;

/// <summary>
/// The tables live in static DataContext fields, so these tests must not run beside others that
/// replace them; sharing the collection keeps them in sequence.
/// </summary>
[Collection("Statics")]
public class UnitFilterTests
{
    /// <summary>
    /// The defaults give a unit with one look and no finisher. Such a unit is hidden by the initial
    /// finisher flags, so most tests pass their filter through Open.
    /// </summary>
    private static SSvUnitBaseData Unit(int id, int pfb1 = 1, int f1 = 0, int title = 1, int rarity = 3, int role = 0, int size = 3) => new()
    {
        id = id, pfb_id1 = pfb1, skl_f1 = f1, title = title, rarity = rarity, role = role, size = size,
        m_name = "Unit" + id, p_name = "", w_name = "",
    };

    /// <summary>
    /// One instance serves as the empty finisher and Velta table for many filters, so no test may
    /// add entries to it.
    /// </summary>
    private static readonly Dictionary<int, SSvSkillFinisherBaseData> NoFinishers = new();

    private static UnitFilter Filter(bool detail = true, Dictionary<int, SSvSkillFinisherBaseData>? finishers = null, Dictionary<int, SSvSkillFinisherBaseData>? velta = null) =>
        new(finishers ?? NoFinishers, velta ?? NoFinishers, detail);

    /// <summary>
    /// Resets first, so tables filled by an earlier test do not leak in. Further tables are
    /// therefore assigned after this call.
    /// </summary>
    private static void Units(params SSvUnitBaseData[] units)
    {
        World.Reset();
        DataContext.unit = units;
    }

    /// <summary>
    /// Keeps the order of the list, so comparing against an array checks sorting as well as
    /// filtering. A unit with several looks would appear once per look.
    /// </summary>
    private static int[] Shown(UnitFilter f) => f.PickUpList.Select(i => i.UnitID).ToArray();

    /// <summary>Every shown unit: the finisher kind flags start with "no finisher" off, so tests open it.</summary>
    private static UnitFilter Open(UnitFilter f)
    {
        // Writing into the flag array does not refresh the list by itself; the UpdatePickup call
        // after it does.
        Array.Fill(f.Selection.FinishTypeIndexFlags, true);
        f.UpdatePickup(false);
        return f;
    }

    [Fact]
    public void Looks_make_variants_a_record_without_looks_makes_none_and_a_lone_second_look_takes_the_second_finisher()
    {
        // Unit 1 has look id 0 and yields nothing. Unit 2 has only a second look, 702, and two
        // finishers; the entry must take 12, which belongs to the second position, and not 11.
        Units(Unit(1, pfb1: 0), new SSvUnitBaseData { id = 2, pfb_id2 = 702, skl_f1 = 11, skl_f2 = 12, size = 3, title = 1, rarity = 3 });
        var f = Filter(finishers: new() { [12] = new SSvSkillFinisherBaseData { id = 12, type = 4, name = "Burst" } });

        var only = Assert.Single(f.AllUnits);
        Assert.Equal((2, 702, 12, 4, "Burst"), (only.UnitID, only.TemplateID, only.FinishID, only.FinishType, only.FinishName));
    }

    [Fact]
    public void The_sample_set_lists_every_look_and_the_velta_forms_it_carries()
    {
        // The order is needed: the reset clears the state, the archive resources are registered,
        // and only then is the base data read and the filter built from it.
        World.Reset();
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
        var f = UnitFilter.ForMasterData(false, true);

        var looks = f.AllUnits.GroupBy(i => i.UnitID).ToDictionary(g => g.Key, g => g.Select(i => i.TemplateID).ToArray());
        Assert.Equal(48, looks.Count);
        Assert.Equal(3, looks[Lumora.MasterDataSet.SampleSet.UnitId(39)].Length);
        Assert.Equal(2, looks[Lumora.MasterDataSet.SampleSet.UnitId(38)].Length);
        // 48 units make 51 looks: units 39 and 38 bring three and two, and the other 46 bring one
        // each.
        Assert.Equal(51, f.AllUnits.Count);
        var last = f.AllUnits.Where(i => i.UnitID == Lumora.MasterDataSet.SampleSet.UnitId(39)).ToArray();
        Assert.True(last[0].HasVelta && last[0].HasCrossVelta);
        // Velta forms belong to a look and not to the unit, so the second look of the same unit
        // has none.
        Assert.False(last[1].HasVelta);
        Assert.Contains(f.AllUnits, i => i.HasCrossVelta && i.UnitID == Lumora.MasterDataSet.SampleSet.UnitId(38));
        // The list is compared without Open, so the initial settings must hide none of these
        // looks.
        Assert.Equal(f.AllUnits.Count, f.PickUpList.Count);
    }

    [Fact]
    public void A_title_without_a_record_is_listed_under_its_number_and_the_first_label_of_a_key_stays()
    {
        Units(Unit(1, title: 5), Unit(2, title: 77), Unit(3, title: 5));
        DataContext.msg_title_base = [new SSvMessageTitleBaseData { id = 5, title = "Star Line" }];
        var f = Filter();

        // Title 5 is used by two units but listed once. Title 77 has no record and gets a label
        // made from its number, so its unit can still be chosen.
        Assert.Equal([(-1, "全て"), (5, "Star Line"), (77, "??? id=77")], f.TitleItems.Select(p => (p.Key, p.Value)));
        // The index is a position in TitleItems, where 0 is the "all" entry with key -1; 2
        // therefore selects title 77.
        f.Selection.TitleIndex = 2;
        Open(f);
        Assert.Equal([2], Shown(f));
    }

    /// <summary>
    /// The text must occur as adjacent digits: "12" is in 1120 and 3012 but not in 1302. Id 0 is
    /// refused even for "0", where the digits would agree, yet an empty text lets it through
    /// because no filtering takes place.
    /// </summary>
    [Theory]
    [InlineData("12", 1120, true)]
    [InlineData("12", 3012, true)]
    [InlineData("12", 1302, false)]
    [InlineData("12", 0, false)]
    [InlineData("0", 0, false)]
    [InlineData("", 0, true)]
    public void An_id_text_matches_a_part_of_the_decimal_id_and_no_id_below_one(string text, int id, bool match) =>
        Assert.Equal(match, UnitFilter.IsIDMatch(id, text));

    /// <summary>
    /// Unit 1 has mind 5 and ability 8 of its own, unit 2 gets mind 6 from a chip, and unit 3 has
    /// neither, so it must drop out under any mind or ability text.
    /// </summary>
    private static void MindFixture()
    {
        Units(Unit(1), Unit(2), Unit(3));
        DataContext.unit![0].skl_m1 = 5;
        DataContext.unit[0].skl_u1 = 8;
        DataContext.skill_mind = [new SSvSkillMindBaseData { id = 5, name = "Focus", p1t = GameDef.SKILL_TYPE_HP_PER }, new SSvSkillMindBaseData { id = 6, name = "Valor", p1t = GameDef.SKILL_TYPE_HP_PER }];
        // mind 6 reaches unit 2 only through a pilot chip that can go on it; unit 99 is not in the table
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = 40, m_skill_id2_velta = 6 }];
        DataContext.pilot_chip_detail = [new SSvPilotChipDetailBaseData { pilot_chip_id = 40, unit_id = 2 }, new SSvPilotChipDetailBaseData { pilot_chip_id = 40, unit_id = 99 }];
        // The record carries a condition constant and an effect constant, so the ability text can
        // find it by either name.
        DataContext.skill_unit = [new SSvSkillUnitBaseData { id = 8, name = "Armor", cond1_type = GameDef.ABILITY_TYPE_PARAM_UP_ALWAYS, prm2_type = GameDef.SKILL_TYPE_HP_UP_VAL }];
    }

    /// <summary>
    /// A text matches a constant name, an id or a skill name, but only as a whole. SKILL_TYPE_HP is
    /// merely the start of SKILL_TYPE_HP_PER and finds nothing, as do "Val" and "Arm". Both minds
    /// share SKILL_TYPE_HP_PER, so it finds units 1 and 2.
    /// </summary>
    [Theory]
    [InlineData("SKILL_TYPE_HP_PER", "", new[] { 1, 2 })]
    [InlineData("SKILL_TYPE_HP", "", new int[0])]
    [InlineData("5", "", new[] { 1 })]
    [InlineData("Valor", "", new[] { 2 })]
    [InlineData("Val", "", new int[0])]
    [InlineData("", "ABILITY_TYPE_PARAM_UP_ALWAYS", new[] { 1 })]
    [InlineData("", "SKILL_TYPE_HP_UP_VAL", new[] { 1 })]
    [InlineData("", "Armor", new[] { 1 })]
    [InlineData("", "8", new[] { 1 })]
    [InlineData("", "Arm", new int[0])]
    public void Mind_and_ability_texts_match_whole_keys_also_through_a_pilot_chip(string mind, string ability, int[] shown)
    {
        MindFixture();
        var f = Open(Filter());
        f.Selection.MindFilter = mind;
        f.Selection.AbilityFilter = ability;
        f.UpdatePickup(false);
        Assert.Equal(shown, Shown(f));
    }

    [Fact]
    public void Without_the_detail_search_a_mind_or_ability_text_empties_the_list()
    {
        MindFixture();
        var f = Open(Filter(detail: false));
        Assert.Equal(3, f.PickUpList.Count);
        // With the detail search this text would find unit 1. Without it there is nothing to match
        // against, and the outcome is an empty list, not an ignored filter.
        f.Selection.MindFilter = "5";
        f.UpdatePickup(false);
        Assert.Empty(f.PickUpList);
        // Cleared so that the second empty result is due to the ability text alone.
        f.Selection.MindFilter = "";
        f.Selection.AbilityFilter = "Armor";
        f.UpdatePickup(false);
        Assert.Empty(f.PickUpList);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_flag_of_one_table_off_empties_the_list(int table)
    {
        Units(Unit(1), Unit(2, rarity: 5, size: 1));
        var f = Open(Filter());
        Assert.Equal(2, f.PickUpList.Count);
        // Picks the flag table by case number; 3 falls to the last arm, the sizes.
        var flags = table switch
        {
            0 => f.Selection.RareIndexFlags, 1 => f.Selection.RoleIndexFlags, 2 => f.Selection.FinishTypeIndexFlags, _ => f.Selection.SizeTypeIndexFlags,
        };
        // A table with all flags off lets no unit pass; it is not read as "no restriction".
        Array.Fill(flags, false);
        f.UpdatePickup(false);
        Assert.Empty(f.PickUpList);
    }

    [Fact]
    public void After_a_reset_units_without_a_finisher_are_hidden_unless_they_have_a_velta_form()
    {
        // Unit 1 names no finisher, unit 2 names 21, which is only in the Velta table, and unit 3
        // names 22, which is known with kind 6.
        Units(Unit(1, f1: 0), Unit(2, f1: 21), Unit(3, f1: 22));
        var finishers = new Dictionary<int, SSvSkillFinisherBaseData> { [22] = new() { id = 22, type = 6 } };
        var velta = new Dictionary<int, SSvSkillFinisherBaseData> { [21] = new() { id = 21, type = 1 } };
        var f = Filter(finishers: finishers, velta: velta);

        // unit 2 names a finisher the table lacks: kind 0, but its Velta form shows it
        Assert.Equal([2, 3], Shown(f));
        // The two cases without a finisher stay distinguishable: a number the table lacks gets the
        // placeholder name, while a unit with number 0 has a null name.
        Assert.Equal(UnitInfo.NoFinisherName, f.AllUnits[1].FinishName);
        Assert.Null(f.AllUnits[0].FinishName);
        f.Selection.FinishTypeIndexFlags[0] = true;
        f.UpdatePickup(false);
        Assert.Equal([1, 2, 3], Shown(f));
    }

    /// <summary>
    /// Writes the sort values into the records before the filter is built from them. Master order,
    /// name order and HP order all differ, so a wrong key shows in the ids.
    /// </summary>
    private static UnitFilter SortFixture()
    {
        Units(Unit(1), Unit(2), Unit(3));
        var u = DataContext.unit!;
        (u[0].m_name, u[1].m_name, u[2].m_name) = ("Beta", "Alpha", "Gamma");
        (u[0].cost, u[1].cost, u[2].cost) = (9, 3, 6);
        (u[0].hp_e, u[1].hp_e, u[2].hp_e) = (100, 300, 200);
        // 1.0004 and 1.0001 are the same thousandfold value: the id then decides nothing, so unit 3 must be apart
        (u[0].mv, u[1].mv, u[2].mv) = (1.0004f, 1.0001f, 1.5f);
        return Open(Filter());
    }

    /// <summary>
    /// With the flag true, HP runs 300, 200, 100, giving units 2, 3, 1, and names run from Gamma
    /// down to Alpha. Cost ignores the flag and stays at 3, 6, 9, which is also 2, 3, 1.
    /// </summary>
    [Theory]
    // the initial key with the initial order has not been applied: master order
    [InlineData(UnitFillterSortSelection.Sort.NO, true, new[] { 1, 2, 3 })]
    [InlineData(UnitFillterSortSelection.Sort.NO, false, new[] { 1, 2, 3 })]
    [InlineData(UnitFillterSortSelection.Sort.NAME, false, new[] { 2, 1, 3 })]
    [InlineData(UnitFillterSortSelection.Sort.NAME, true, new[] { 3, 1, 2 })]
    [InlineData(UnitFillterSortSelection.Sort.HP, true, new[] { 2, 3, 1 })]
    [InlineData(UnitFillterSortSelection.Sort.HP, false, new[] { 1, 3, 2 })]
    [InlineData(UnitFillterSortSelection.Sort.COST, true, new[] { 2, 3, 1 })]
    [InlineData(UnitFillterSortSelection.Sort.COST, false, new[] { 2, 3, 1 })]
    public void The_sort_orders_by_its_key_with_the_order_flag_meaning_largest_first_except_cost(UnitFillterSortSelection.Sort key, bool up, int[] order)
    {
        var f = SortFixture();
        f.unitFillterSortSelection.SetSort(key);
        f.unitFillterSortSelection.SetOrder(up);
        f.UpdatePickup(false);
        Assert.Equal(order, Shown(f));
    }

    [Fact]
    public void Movement_compares_thousandfold_rounded_values()
    {
        var s = new UnitFillterSortSelection();
        // 1.0004 times a thousand is 1000.4, which rounds to 1000 just as 1000.1 does, so the two
        // values count as equal.
        Assert.Equal(1000, UnitFillterSortSelection.Milli(1.0004f));
        Assert.Equal(1000, UnitFillterSortSelection.Milli(1.0001f));
        var f = SortFixture();
        Assert.Equal(0, s.mvCompare(f.AllUnits[0], f.AllUnits[1]));
        // 1500 against 1000 gives a negative result, so the larger value is placed first.
        Assert.True(s.mvCompare(f.AllUnits[2], f.AllUnits[0]) < 0);
    }

    [Fact]
    public void The_list_stays_in_master_order_until_a_sort_and_keeps_the_sort_through_later_filter_changes()
    {
        var f = SortFixture();
        Assert.Equal([1, 2, 3], Shown(f));

        // No order is set here, so the result also shows that the initial order is largest first.
        f.unitFillterSortSelection.SetSort(UnitFillterSortSelection.Sort.HP);
        f.UpdatePickup(false);
        Assert.Equal([2, 3, 1], Shown(f));

        // a filter change alone must not fall back to master order under a caption that names the sort
        f.unitFillterSortSelection.SetSort(UnitFillterSortSelection.Sort.HP);
        // All three names contain "a", so the filter removes nothing and only a lost sort could
        // change the result.
        f.Selection.NameFilter = "a";
        f.UpdatePickup(false);
        Assert.Equal([2, 3, 1], Shown(f));
    }

    [Fact]
    public void Nothing_is_rebuilt_without_a_change()
    {
        var f = SortFixture();
        // Closes the rebuild made by the fixture, so that the change flag read below can only come
        // from the next update.
        f.UpdateEndPickup();
        var before = f.PickUpList.ToArray();
        // True is already the initial order, so setting it again must not count as a change.
        f.unitFillterSortSelection.SetOrder(true);
        f.UpdatePickup(false);
        Assert.False(f.IsChangeFilterList);
        Assert.Equal(before, f.PickUpList);

        f.Selection.UnitIDFilter = "2";
        f.UpdatePickup(false);
        Assert.True(f.IsChangeFilterList);
        Assert.Equal([2], Shown(f));
    }

    [Fact]
    public void Search_finds_a_look_whose_finisher_the_table_lacks_only_under_finisher_zero()
    {
        Units(Unit(1, pfb1: 501, f1: 31));
        var f = Filter();
        // The record names finisher 31, but the table has no such entry, so the look is stored
        // under finisher 0. Searching by the record's own number therefore finds nothing.
        Assert.Null(f.SearchUnit(1, 501, 31));
        var found = f.SearchUnit(1, 501, 0);
        Assert.NotNull(found);
        Assert.Null(found!.Finish);
        // The look id has to match as well; 502 is not a look of this unit.
        Assert.Null(f.SearchUnit(1, 502, 0));
        var unit = found.ToSSvUnit(true);
        Assert.Equal((1, 1, 0, 0), (unit.bid, unit.lv, unit.btl_finish, unit.skl_velta));
    }

    [Theory]
    [InlineData("ABILITY_TYPE_", 210, GameDef.ABILITY_TYPE_PARAM_UP_ALWAYS, "ABILITY_TYPE_PARAM_UP_ALWAYS")]
    [InlineData("SKILL_TYPE_", 268, GameDef.SKILL_TYPE_HP_PER, "SKILL_TYPE_HP_PER")]
    public void The_generated_constant_names_list_every_condition_and_effect_kind_once(string prefix, int count, int value, string name)
    {
        // The result maps each constant's value to its name, so keys are unique by nature and the
        // names need their own distinct check. The exact counts fail as soon as a constant with
        // the prefix is added or lost.
        var names = UnitFilter.GetAllConstantNameValue(GameDef.ConstantNames, prefix);
        Assert.Equal(count, names.Count);
        Assert.All(names.Values, n => Assert.StartsWith(prefix, n));
        Assert.Equal(count, names.Values.Distinct().Count());
        Assert.Equal(name, names[value]);
    }
}
