/*
 * Checks the filter windows in which several values can be ticked per row, for units and for
 * pilots. Open and OpenPilot show a window and return it with a list that gains one entry per
 * callback; tests then tap items and the execute button and compare the groups as save strings
 * made by Saved. Pilot rows are built from tables in DataContext, so PilotMaster has to run before
 * OpenPilot. Other tests need no window: they cover the stored text form, the conversion of row
 * values and the height of a dynamic row.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using DispMode = Lumora.Data.DispInfo.DispMode;
using ShowTarget = Lumora.Data.DispInfo.ShowTarget;
using Lumora.Tests;

namespace Lumora.UI.Tests;

[Collection("Statics")]
public class FilterWindowTests : SortFilterWindowTestBase
{
    private static T? Find<T>(string name) where T : Component => SceneObject.Find(name)?.GetComponent<T>();

    /// <summary>
    /// The outer list counts callbacks and each inner list is one set of groups handed back. Tests
    /// use Single on the outer list to prove that execute reported exactly once.
    /// </summary>
    private (UnitFilterWin win, List<List<FilterGroup>> results) Open(List<FilterGroup>? current,
        DispMode mode = DispMode.POSSESSION_LIST, ShowTarget show = ShowTarget.UNIT)
    {
        var results = new List<List<FilterGroup>>();
        UnitFilterWin.Open(mode, show, current, results.Add);
        var win = Find<UnitFilterWin>("panel_unitmenu_filter")!;
        Opened(win.winBase);
        return (win, results);
    }

    /// <summary>
    /// Searches hidden rows too, as filterList keeps them; a kind without a row makes First throw.
    /// </summary>
    private static Filter Row(UnitFilterWin win, UnitFilterType kind) => win.filterList.First(r => r.FilterType == kind);

    /// <summary>
    /// Uses the same joiner as UnitFilterWin.Save, so an expected value reads just like the stored
    /// text.
    /// </summary>
    private static string Saved(List<FilterGroup> groups) => string.Join("#", groups.Select(g => g.ToSaveString()));

    [Fact]
    public void Shown_rows_stack_by_their_heights_and_hidden_rows_are_off()
    {
        var (win, _) = Open(null);
        var shown = win.filterList.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.DoesNotContain(Row(win, UnitFilterType.MATERIA), shown);
        // Each row must start where the one above ends, going down from 0. The expected -142 and
        // -238 mean the first two rows are 142 and 96 high.
        float y = 0;
        foreach (var row in shown)
        {
            Assert.Equal(y, row.Transform.LocalPosition.Y);
            y -= row.Height;
        }
        Assert.Equal(new[] { 0f, -142f, -238f }, shown.Take(3).Select(r => r.Transform.LocalPosition.Y));
    }

    [Fact]
    public void Taps_tick_values_and_execute_gives_one_group_per_ticked_row_once()
    {
        var (win, results) = Open(null);
        var role = Row(win, UnitFilterType.ROLE);
        // Items 0 and 2 carry the values 1 and 3, which is why the result reads ROLE=1,3.
        Tap(role.itemList[0].btn!);
        Tap(role.itemList[2].btn!);
        var lockRow = Row(win, UnitFilterType.LOCK);
        // Two taps tick and untick the same item, so LOCK gives no group, though both taps still
        // play the sound and bring the count to four.
        Tap(lockRow.itemList[1].btn!);
        Tap(lockRow.itemList[1].btn!);
        Assert.True(role.itemList[0].Enabled);
        Assert.True(role.itemList[0].okBtn!.ActiveSelf);
        Assert.False(lockRow.itemList[1].Enabled);
        Assert.Equal(4, SeManager.Played.Count(s => s == SECommonDef.SELECT));
        Tap(win.btnExec!.SceneObject);
        // Execute is tapped again while the window closes; a second callback would break the
        // Single check below.
        Tap(win.btnExec!.SceneObject);
        Assert.Equal("OR:ROLE=1,3", Saved(Assert.Single(results)));
        Host.RunUntil(() => !win.IsAlive(), 60);
        Assert.False(UIManager.IsExistGroup(UnitFilterWin.Group));
    }

    [Fact]
    public void The_current_filter_is_ticked_and_a_hidden_rows_group_comes_back_unless_reset()
    {
        // The three groups cover the three cases: a shown row, a row that exists but is hidden,
        // and a kind with no row.
        var current = new List<FilterGroup>
        {
            FilterGroup.Factory(FilterGroup.GROUP_TYPE.OR, UnitFilterType.ROLE, [2])!,
            FilterGroup.Single(UnitFilterType.MATERIA, [3]),
            FilterGroup.Single(UnitFilterType.SIZE, [1]),  // no row of that kind
        };
        var (win, results) = Open(current);
        Assert.True(Row(win, UnitFilterType.ROLE).itemList[1].Enabled);
        Tap(win.btnExec!.SceneObject);
        // The hidden MATERIA group survives although the player could not see it, while SIZE is
        // dropped because no row stands for it.
        Assert.Equal("OR:ROLE=2#OR:MATERIA=3", Saved(results.Single()));
        // The first window must be gone before the next Open, which finds its panel by name.
        Host.RunUntil(() => !win.IsAlive(), 60);

        var (again, afterReset) = Open(current);
        Tap(again.btnInit!.SceneObject);
        Assert.False(Row(again, UnitFilterType.ROLE).itemList[1].Enabled);
        Tap(again.btnExec!.SceneObject);
        // Reset also discards the hidden MATERIA group. Execute still calls back once, with an
        // empty list.
        Assert.Empty(afterReset.Single());
    }

    [Fact]
    public void Filter_lists_save_joined_by_hash_and_load_what_still_parses()
    {
        var groups = new List<FilterGroup> { FilterGroup.Factory(FilterGroup.GROUP_TYPE.OR, UnitFilterType.ROLE, [1, 3])!, FilterGroup.Single(UnitFilterType.EVOLVE, [true]) };
        UnitFilterWin.Save("pvp_formation_unit_filter_key", groups);
        Assert.Equal("OR:ROLE=1,3#AND:EVOLVE=True", SystemFunction.LoadLocalString("pvp_formation_unit_filter_key", ""));
        Assert.Equal("OR:ROLE=1,3#AND:EVOLVE=True", Saved(UnitFilterWin.Load("pvp_formation_unit_filter_key")));
        // Saving an empty list still writes the key, so HasLocalKey can tell it from a key never
        // saved, although Load returns an empty list for both.
        UnitFilterWin.Save("k", []);
        Assert.True(SystemFunction.HasLocalKey("k"));
        Assert.Empty(UnitFilterWin.Load("k"));
        Assert.Empty(UnitFilterWin.Load("never_saved"));
        // Of the three pieces between the hashes, one has no colon and one has a value that is not
        // a number. Both are skipped without losing the good one.
        SystemFunction.SaveLocalString("mixed", "AND:ROLE=2#no colon#AND:ROLE=x");
        Assert.Equal("AND:ROLE=2", Saved(UnitFilterWin.Load("mixed")));
    }

    /// <summary>
    /// A bare component is enough here, since valType alone selects the conversion. Text that does
    /// not parse, and null, give null instead of throwing.
    /// </summary>
    [Fact]
    public void Row_values_convert_by_the_rows_value_type()
    {
        var row = new SceneObject("row").AddComponent<Filter>();
        row.valType = Filter.VALUE_TYPE.INT_ARRAY;
        Assert.Equal(new List<int> { 1, 2 }, row.ConvValue("1,2"));
        row.valType = Filter.VALUE_TYPE.BOOL;
        Assert.Equal(true, row.ConvValue("true"));
        Assert.Null(row.ConvValue("yes"));
        row.valType = Filter.VALUE_TYPE.LONG;
        // Nine billion is beyond the int maximum of 2,147,483,647, so this passes only if the
        // value is parsed as a long.
        Assert.Equal(9_000_000_000L, row.ConvValue("9000000000"));
        Assert.Null(row.ConvValue(null));
    }

    // ---- the pilot filter ----

    private void PilotMaster()
    {
        // The entries are out of number order on purpose, and three must yield no item: skill 900
        // has type 2, skill 400 has an effect without a name, and skill 700 has neither a named
        // category nor a named effect.
        DataContext.sort_filter =
        [
            new SSvSortFilterBaseData { type = 1, number = 3, skl_id = 300, category = 2, m_effect_id = 30 },
            new SSvSortFilterBaseData { type = 1, number = 1, skl_id = 100, category = 1, m_effect_id = 10 },
            new SSvSortFilterBaseData { type = 1, number = 2, skl_id = 200, category = 2, m_effect_id = 20 },
            new SSvSortFilterBaseData { type = 2, number = 0, skl_id = 900, category = 1, m_effect_id = 10 },
            new SSvSortFilterBaseData { type = 1, number = 4, skl_id = 400, category = 2, m_effect_id = 99 },
            new SSvSortFilterBaseData { type = 1, number = 5, skl_id = 500, category = 2, m_effect_id = 20 },
            new SSvSortFilterBaseData { type = 1, number = 6, skl_id = 600, category = 2, m_effect_id = 20 },
            new SSvSortFilterBaseData { type = 1, number = 7, skl_id = 700, category = 7, m_effect_id = 99 },
        ];
        DataContext.msg_filter_category = new() { [1] = new() { id = 1, category = "Attack" }, [2] = new() { id = 2, category = "Guard" } };
        DataContext.msg_filter_effect = new() { [10] = new() { id = 10, effect_name = "Fire" }, [20] = new() { id = 20, effect_name = "Shield" }, [30] = new() { id = 30, effect_name = "Wall" } };
    }

    /// <summary>
    /// Works as Open does, but the rows come from DataContext, so the master data must be in place
    /// before this call.
    /// </summary>
    private (DynamicFilterWin win, List<List<FilterGroup>> results) OpenPilot(List<FilterGroup>? current)
    {
        var results = new List<List<FilterGroup>>();
        DynamicFilterWin.PilotFilterOpen(DispMode.POSSESSION_LIST, ShowTarget.PILOT, current, results.Add);
        var win = Find<DynamicFilterWin>("panel_dynamicmenu_filter")!;
        Opened(win.winBase);
        return (win, results);
    }

    [Fact]
    public void Pilot_rows_follow_the_master_order_by_number_and_category_with_their_heights()
    {
        PilotMaster();
        var (win, _) = OpenPilot(null);
        var rows = win.filterList.Cast<DynamicFilter>().ToList();
        Assert.Equal(new[] { "Attack", "Guard" }, rows.Select(r => Drawn.Text(r.categoryLabel)));
        Assert.Equal(new[] { "100" }, rows[0].itemList.Select(i => i.value));
        // Numbers 2, 3, 5 and 6 give this order. Skills 200, 500 and 600 share effect 20 and still
        // stay separate items.
        Assert.Equal(new[] { "200", "300", "500", "600" }, rows[1].itemList.Select(i => i.value));
        Assert.Equal("Wall", Drawn.Text(rows[1].itemList[1].checkLabel));
        // One item fills one line, 80 + 40 = 120; four items fill two lines, 80 + 2 × 40 = 160.
        // The second row therefore starts at -120.
        Assert.Equal(new[] { 120f, 160f }, rows.Select(r => r.Height));
        Assert.Equal(new[] { 0f, -120f }, rows.Select(r => r.Transform.LocalPosition.Y));
        Assert.False(win.RepositionNow());
        Assert.All(rows, r => Assert.Equal(UnitFilterType.PILOT_SKIL, r.FilterType));
    }

    [Fact]
    public void The_pilot_filter_ticks_current_skills_and_hands_back_pilot_skill_groups()
    {
        PilotMaster();
        // Skill 300 is the second item of the Guard row; 999 matches no item and is missing from
        // the result.
        var current = new List<FilterGroup> { FilterGroup.Factory(FilterGroup.GROUP_TYPE.OR, UnitFilterType.PILOT_SKIL, [300, 999])! };
        var (win, results) = OpenPilot(current);
        var guard = (DynamicFilter)win.filterList[1];
        Assert.True(guard.itemList[1].Enabled);
        var fire = win.filterList[0].itemList[0];
        Tap(fire.btn!);
        Assert.True(fire.Enabled);
        Tap(win.btnExec!.SceneObject);
        // One group comes back per ticked row, in row order: 100 from the first row precedes 300,
        // although 300 was ticked earlier. Both carry the same kind, so PILOT_SKIL can appear more
        // than once in a result.
        Assert.Equal("OR:PILOT_SKIL=100#OR:PILOT_SKIL=300", Saved(results.Single()));
    }

    /// <summary>
    /// PilotMaster is not called here, so no row is built, yet execute must still call back once
    /// with an empty list.
    /// </summary>
    [Fact]
    public void Without_qualifying_master_rows_the_column_is_empty_and_execute_gives_nothing()
    {
        var (win, results) = OpenPilot(null);
        Assert.Empty(win.filterList);
        Tap(win.btnExec!.SceneObject);
        Assert.Empty(results.Single());
    }

    /// <summary>
    /// Items sit two to a line and an odd one takes a line of its own: 3 items need 2 lines, 80 +
    /// 80 = 160, and 5 need 3, 80 + 120 = 200.
    /// </summary>
    [Theory]
    [InlineData(0, 80)]
    [InlineData(1, 120)]
    [InlineData(2, 120)]
    [InlineData(3, 160)]
    [InlineData(5, 200)]
    public void A_dynamic_row_is_80_high_plus_40_a_line_of_two(int items, float height)
    {
        // The row is created by path with no window opened beforehand, so its template has to be
        // registered first.
        SortFilterTemplates.EnsureRegistered();
        var row = UIManager.InstantiatePanel(SortFilterTemplates.DynamicRowPath, "rows")!.GetComponent<DynamicFilter>()!;
        for (var i = 0; i < items; i++) row.AddItem("skill", i.ToString());
        row.SetUp("category");
        Assert.Equal(height, row.Height);
    }
}
