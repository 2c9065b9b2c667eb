/*
 * Pins the fixed data behind sorting and filtering: enum sizes, the lists that pair kinds with
 * text keys, bit conversions and the lookups from a kind to its text. The tests call static
 * members directly, so what they share is the static state that the constructor resets before each
 * case. With no text set in Localization, a lookup is expected to return the key itself, which is
 * why most assertions compare against keys. Lookups remember the first text they read, so a test
 * that sets a text must do it before its first lookup.
 */
using Lumora.Engine;
using Lumora.Data;
using Lumora.Widgets;
using ShowTarget = Lumora.Data.DispInfo.ShowTarget;

namespace Lumora.Data.Tests;

public class SortAndFilterCatalogueTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset runs before each row of a
    /// theory, not once per class.
    /// </summary>
    public SortAndFilterCatalogueTests() => World.Reset();

    [Theory]
    [InlineData(typeof(UnitSortType), 47)]
    [InlineData(typeof(PartsSortType), 7)]
    [InlineData(typeof(VPartsSortType), 17)]
    [InlineData(typeof(GuildSortType), 10)]
    [InlineData(typeof(EmblemSortType), 3)]
    [InlineData(typeof(UnitFilterType), 19)]
    [InlineData(typeof(MATERIATYPE), 7)]
    [InlineData(typeof(PILOT_CHIP_STATUS), 3)]
    [InlineData(typeof(GroupFilterType), 4)]
    [InlineData(typeof(PartsFilterType), 7)]
    [InlineData(typeof(SpecialPartsType), 9)]
    [InlineData(typeof(PilotChipFilterType), 2)]
    [InlineData(typeof(VPartsFilterType), 18)]
    [InlineData(typeof(EmblemFilterType), 5)]
    [InlineData(typeof(IDType), 24)]
    public void Every_vocabulary_has_its_stated_member_count(Type type, int count)
    {
        // GetNames counts names, not distinct values, so a second name for an existing value would
        // also change the count.
        Assert.Equal(count, Enum.GetNames(type).Length);
    }

    [Fact]
    public void The_name_lists_hold_their_stated_pairs()
    {
        // Both arrays must keep the same order, because each count is matched to its list by
        // position alone. A failure at index 5, for example, concerns VPartsSortNameList.
        Assert.Equal(
            new[] { 44, 2, 6, 6, 1, 16, 17, 10, 2, 4 },
            new[]
            {
                SortAndFilterContext.UnitSortNameList.Count, SortAndFilterContext.UnitFilterNameList.Count,
                SortAndFilterContext.PartsSortNameList.Count, SortAndFilterContext.PartsFilterNameList.Count,
                SortAndFilterContext.PilotChipFilterNameList.Count, SortAndFilterContext.VPartsSortNameList.Count,
                SortAndFilterContext.VPartsFilterNameList.Count, SortAndFilterContext.GuildSortNameList.Count,
                SortAndFilterContext.EmblemSortNameList.Count, SortAndFilterContext.EmblemFilterNameList.Count,
            });
    }

    /// <summary>
    /// The last two rows cast numbers that have no named member. They must answer false rather than
    /// throw, since a kind can reach IsLow as a bare number.
    /// </summary>
    [Theory]
    [InlineData(UnitSortType.VS_COST_LOW, true)]
    [InlineData(UnitSortType.SORT_WEIGHT_LOW, true)]
    [InlineData(UnitSortType.PRANK_LOW, true)]
    [InlineData(UnitSortType.VS_COST_HIGH, false)]
    [InlineData(UnitSortType.USER_ID, false)]
    [InlineData(UnitSortType.FRIEND_TYPE, false)]
    [InlineData(UnitSortType.NONE, false)]
    [InlineData((UnitSortType)46, false)]
    [InlineData((UnitSortType)(-2), false)]
    public void A_sort_kind_is_low_first_by_its_name(UnitSortType type, bool low)
    {
        Assert.Equal(low, type.IsLow());
    }

    [Fact]
    public void Exactly_the_kinds_named_low_are_low_first()
    {
        var low = Enum.GetValues<UnitSortType>().Where(t => t.IsLow()).ToList();
        Assert.Equal(21, low.Count);
        // Ties IsLow to the name suffix for each declared kind, so a new kind ending in _LOW fails
        // here until IsLow knows it. The count of 21 above catches the opposite slip, where name
        // and method change together.
        Assert.All(Enum.GetValues<UnitSortType>(), t => Assert.Equal(t.ToString().EndsWith("_LOW", StringComparison.Ordinal), t.IsLow()));
    }

    /// <summary>
    /// The mask is split into members whose value is one bit. ALL is 15, four bits at once, so it
    /// does not appear among the results for 15. Mask 31 adds REINFORCE, and -1 has all bits set
    /// yet gives the same five, because bits without a member are skipped.
    /// </summary>
    [Theory]
    [InlineData(0, new ShowTarget[0])]
    [InlineData(8, new[] { ShowTarget.PILOT })]
    [InlineData(15, new[] { ShowTarget.UNIT, ShowTarget.SHIP, ShowTarget.SUPPORT, ShowTarget.PILOT })]
    [InlineData(31, new[] { ShowTarget.UNIT, ShowTarget.SHIP, ShowTarget.SUPPORT, ShowTarget.PILOT, ShowTarget.REINFORCE })]
    [InlineData(-1, new[] { ShowTarget.UNIT, ShowTarget.SHIP, ShowTarget.SUPPORT, ShowTarget.PILOT, ShowTarget.REINFORCE })]
    public void A_mask_yields_its_single_bit_members_in_value_order(int mask, ShowTarget[] members)
    {
        Assert.Equal(members, SoartAndFilterBaseExtention.BitFlgEnumParse<ShowTarget>(mask));
    }

    [Fact]
    public void Bits_and_values_convert_both_ways()
    {
        // CalcBit takes the member's value as a bit position, unlike BitFlgEnumParse, which takes
        // it as a mask. PILOT has the value 8, so the result is 1 << 8 = 256, not 8.
        Assert.Equal(1 << 8, ShowTarget.PILOT.CalcBit());
        Assert.Equal(1 << 15, ShowTarget.ALL.CalcBit());
        Assert.Equal(1 << 3, UnitSortType.GET_HIGH.CalcBit());
        // C# uses only the low five bits of an int shift count, so a negative value such as -1
        // shifts by 31 and gives the sign bit instead of failing.
        Assert.Equal(1 << 31, UnitSortType.START.CalcBit());
        Assert.Equal(UnitSortType.VS_COST_HIGH, SoartAndFilterBaseExtention.ToEnum<UnitSortType>(28));
    }

    /// <summary>
    /// Null, empty and all-NONE lists fall back to NONE. In the fourth row LV_HIGH wins because it
    /// comes first after the NONE, and COST_LOW is ignored. START counts as active, since NONE is
    /// the sole kind passed over.
    /// </summary>
    public static TheoryData<UnitSortType[]?, UnitSortType> ActiveSorts => new()
    {
        { null, UnitSortType.NONE },
        { [], UnitSortType.NONE },
        { [UnitSortType.NONE, UnitSortType.NONE, UnitSortType.NONE], UnitSortType.NONE },
        { [UnitSortType.NONE, UnitSortType.LV_HIGH, UnitSortType.COST_LOW], UnitSortType.LV_HIGH },
        { [UnitSortType.START], UnitSortType.START },
    };

    [Theory]
    [MemberData(nameof(ActiveSorts))]
    public void The_active_unit_sort_is_the_first_that_is_not_none(UnitSortType[]? list, UnitSortType active)
    {
        Assert.Equal(active, SortAndFilterContext.GetActiveUnitSort(list));
    }

    /// <summary>
    /// Callers have to handle two results for a missing text: unit sorts give an empty string, the
    /// other lookups give null. NONE differs too, because it has its own text among unit sorts but
    /// none in the others.
    /// </summary>
    [Fact]
    public void Kinds_without_a_text_give_the_empty_text_for_unit_sorts_and_null_for_the_others()
    {
        Assert.Equal("", SortAndFilterContext.GetUnitSortName(UnitSortType.SORT_WEIGHT_HIGH));
        Assert.Equal("", SortAndFilterContext.GetUnitSortName(UnitSortType.START));
        Assert.Equal("UNIT_SORT_WIN_DETAIL_NONE", SortAndFilterContext.GetUnitSortName(UnitSortType.NONE));
        Assert.Equal("UNIT_SORT_WIN_DETAIL_VS_RESILIENCE_LOW", SortAndFilterContext.GetUnitSortName(UnitSortType.VS_RESILIENCE_LOW));
        // The list overload names the first kind that is not NONE, so the leading NONE does not
        // produce the NONE text.
        Assert.Equal("UNIT_SORT_WIN_DETAIL_LV_HIGH", SortAndFilterContext.GetUnitSortName([UnitSortType.NONE, UnitSortType.LV_HIGH]));
        Assert.Null(SortAndFilterContext.GetVPartsSortName(VPartsSortType.NONE));
        Assert.Null(SortAndFilterContext.GetVPartsFilterName(VPartsFilterType.NONE));
        Assert.Null(SortAndFilterContext.GetPartsSortName(PartsSortType.NONE));
        Assert.Null(SortAndFilterContext.GetPartsFilterName(PartsFilterType.NONE));
        Assert.Null(SortAndFilterContext.GetPilotChipFilterName(PilotChipFilterType.NONE));
        Assert.Null(SortAndFilterContext.GetEmblemSortName(EmblemSortType.NONE));
        Assert.Null(SortAndFilterContext.GetEmblemFilterName(EmblemFilterType.NONE));
        Assert.Null(SortAndFilterContext.GetGuildSortName((GuildSortType)10));
    }

    /// <summary>
    /// Several keys cannot be derived from the kind's name: EFFECTIVE_HIGH gives PARTS_SORT_STRONG,
    /// and LV_HIGH gives VPARTS_LV_HIGH without SORT. The spellings are lookup keys and must match
    /// the text data letter for letter.
    /// </summary>
    [Fact]
    public void Kinds_map_to_their_keys()
    {
        Assert.Equal("PARTS_SORT_STRONG", SortAndFilterContext.GetPartsSortName(PartsSortType.EFFECTIVE_HIGH));
        Assert.Equal("PARTS_FILTER_HP_UP", SortAndFilterContext.GetPartsFilterName(PartsFilterType.HP));
        Assert.Equal("VPARTS_LV_HIGH", SortAndFilterContext.GetVPartsSortName(VPartsSortType.LV_HIGH));
        Assert.Equal("VPARTS_SORT_GET_OLD", SortAndFilterContext.GetVPartsSortName(VPartsSortType.GET_OLD));
        Assert.Equal("VPARTS_FILTER_GUARD", SortAndFilterContext.GetVPartsFilterName(VPartsFilterType.GUARD));
        Assert.Equal("PILOT_CHIP_FILTER_ALL", SortAndFilterContext.GetPilotChipFilterName(PilotChipFilterType.ALL));
        Assert.Equal("GUILD_SORT_FOLLWER_NUM_HIGH", SortAndFilterContext.GetGuildSortName(GuildSortType.FOLLWER_NUM_HIGH));
        Assert.Equal("EMBLEM_SORT_RARE", SortAndFilterContext.GetEmblemSortName(EmblemSortType.RARITY));
        Assert.Equal("EMBLEM_FILTER_AINIME_TITLE", SortAndFilterContext.GetEmblemFilterName(EmblemFilterType.ENTRY));
        Assert.Equal("cmnbtn_b_base_blue", SortAndFilterContext.GetFilterButtonSpriteName(true));
        Assert.Equal("cmnbtn_cont_base_green_active_btn", SortAndFilterContext.GetFilterButtonSpriteName(false));
    }

    /// <summary>
    /// A collection counts as set when it holds at least one element, whatever the element type,
    /// and null counts as empty. The bool overload takes the answer directly.
    /// </summary>
    [Fact]
    public void The_unit_filter_text_says_whether_any_filter_group_is_set()
    {
        Assert.Equal("UNIT_FILTER_DISABLE", SortAndFilterContext.GetUnitAndHelperFilterName(new List<object>()));
        Assert.Equal("UNIT_FILTER_DISABLE", SortAndFilterContext.GetUnitAndHelperFilterName(null));
        Assert.Equal("UNIT_FILTER_ENABLE", SortAndFilterContext.GetUnitAndHelperFilterName(new List<string> { "group" }));
        Assert.Equal("UNIT_FILTER_DISABLE", SortAndFilterContext.GetUnitAndHelperFilterName(false));
    }

    [Fact]
    public void Texts_are_read_once_and_read_again_after_a_reset()
    {
        Localization.Set("UNIT_FILTER_ENABLE", "Filtered");
        Assert.Equal("Filtered", SortAndFilterContext.GetUnitAndHelperFilterName(true));
        Localization.Set("UNIT_FILTER_ENABLE", "Narrowed");
        // The second Set has no effect, because the text was stored at the first lookup and is
        // served from there.
        Assert.Equal("Filtered", SortAndFilterContext.GetUnitAndHelperFilterName(true));

        // The reset drops the stored text. Set is called again afterwards so the expected value
        // does not depend on the earlier one surviving the reset.
        World.Reset();
        Localization.Set("UNIT_FILTER_ENABLE", "Narrowed");
        Assert.Equal("Narrowed", SortAndFilterContext.GetUnitAndHelperFilterName(true));
    }
}
