/*
 * Supplies the texts for sort and filter menus and picks the active sort kind from a list of keys.
 * The name properties and text lookups go through Get, which builds one Lists object with Build
 * and keeps it in s_lists; the lookups then search its pairs with Find. The static constructor
 * hooks the world reset before any list can be built, so a reset clears the whole set at once.
 * Texts are therefore fixed when the set is built, not when they are shown.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Data;

/// <summary>
/// The display texts of the sort and filter kinds, the first active unit sort of a key list and the filter button
/// sprite. The name lists are built on first use with the localisation table of that moment and then kept;
/// <see cref="World.Reset"/> drops them so that the next use reads the table again.
/// </summary>
public static partial class SortAndFilterContext
{
    /// <summary>
    /// As constants these are compiled into their users, so reading them neither runs the static
    /// constructor nor builds the lists.
    /// </summary>
    public const string FilterButtonSpriteNoFilter = "cmnbtn_b_base_blue";
    public const string FilterButtonSpriteFiltered = "cmnbtn_cont_base_green_active_btn";

    /// <summary>
    /// One object holds all lists, so they are built and dropped together and their texts come from
    /// the same build. Since each field is required, a list added here does not compile until Build
    /// sets it.
    /// </summary>
    private sealed class Lists
    {
        public required List<KeyValuePair<UnitSortType, string>> UnitSort;
        /// <summary>
        /// The key is whether a filter is on: true pairs with the enabled text, false with the
        /// disabled one.
        /// </summary>
        public required List<KeyValuePair<bool, string>> UnitFilter;
        public required List<KeyValuePair<PartsSortType, string>> PartsSort;
        public required List<KeyValuePair<PartsFilterType, string>> PartsFilter;
        public required List<KeyValuePair<PilotChipFilterType, string>> PilotChipFilter;
        public required List<KeyValuePair<VPartsSortType, string>> VPartsSort;
        public required List<KeyValuePair<VPartsFilterType, string>> VPartsFilter;
        public required List<KeyValuePair<GuildSortType, string>> GuildSort;
        public required List<KeyValuePair<EmblemSortType, string>> EmblemSort;
        public required List<KeyValuePair<EmblemFilterType, string>> EmblemFilter;
    }

    /// <summary>
    /// Null means not built yet or dropped by a reset; Get fills it again on the next use.
    /// </summary>
    private static Lists? s_lists;

    static SortAndFilterContext()
    {
        // This only clears the reference. A list that a caller still holds from before the reset
        // keeps its old texts, so callers should ask the property again afterwards.
        World.ResetHooks += () => s_lists = null;
    }

    /// <summary>
    /// The cached list itself is returned, not a copy, with its pairs in the order in which Build
    /// adds them.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<UnitSortType, string>> UnitSortNameList => Get().UnitSort;
    public static IReadOnlyList<KeyValuePair<bool, string>> UnitFilterNameList => Get().UnitFilter;
    public static IReadOnlyList<KeyValuePair<PartsSortType, string>> PartsSortNameList => Get().PartsSort;
    public static IReadOnlyList<KeyValuePair<PartsFilterType, string>> PartsFilterNameList => Get().PartsFilter;
    public static IReadOnlyList<KeyValuePair<PilotChipFilterType, string>> PilotChipFilterNameList => Get().PilotChipFilter;
    public static IReadOnlyList<KeyValuePair<VPartsSortType, string>> VPartsSortNameList => Get().VPartsSort;
    public static IReadOnlyList<KeyValuePair<VPartsFilterType, string>> VPartsFilterNameList => Get().VPartsFilter;
    public static IReadOnlyList<KeyValuePair<GuildSortType, string>> GuildSortNameList => Get().GuildSort;
    public static IReadOnlyList<KeyValuePair<EmblemSortType, string>> EmblemSortNameList => Get().EmblemSort;
    public static IReadOnlyList<KeyValuePair<EmblemFilterType, string>> EmblemFilterNameList => Get().EmblemFilter;

    /// <summary>The first kind that is not NONE; NONE for no list, an empty one or one of NONE only.</summary>
    public static UnitSortType GetActiveUnitSort(IEnumerable<UnitSortType>? list)
    {
        // The result is not used, but the call builds the name lists if needed, even when the list
        // is null. Asking for the active kind can thus be what reads the localisation table.
        Get();
        if (list is null) return UnitSortType.NONE;
        // a list walked as itself: its enumerator is not boxed (icons ask on every refill)
        if (list is List<UnitSortType> kinds)
        {
            // The position in the list decides, not the enum value: NONE, SPECIFIC_ABILITY,
            // GET_HIGH gives SPECIFIC_ABILITY.
            foreach (var type in kinds)
                if (type != UnitSortType.NONE) return type;
            return UnitSortType.NONE;
        }
        // Arrays and other sequences take this path; the rule is the same as above, so a change to
        // one loop belongs in both.
        foreach (var type in list)
        {
            if (type != UnitSortType.NONE) return type;
        }
        return UnitSortType.NONE;
    }

    /// <summary>The text of the kind; the empty text for a kind without one.</summary>
    public static string GetUnitSortName(UnitSortType type) => Find(Get().UnitSort, type) ?? "";

    /// <summary>The text of the list's active kind.</summary>
    public static string GetUnitSortName(IEnumerable<UnitSortType>? list) => GetUnitSortName(GetActiveUnitSort(list));

    /// <summary>
    /// Build adds a pair for both true and false, so the search cannot miss and the null-forgiving
    /// mark holds. Removing either pair would break that.
    /// </summary>
    public static string GetUnitAndHelperFilterName(bool filtered) => Find(Get().UnitFilter, filtered)!;

    /// <summary>The filter text for a list of filter groups: "filtered" when the list holds at least one group.</summary>
    public static string GetUnitAndHelperFilterName(IReadOnlyCollection<object>? filterGroups) =>
        GetUnitAndHelperFilterName(filterGroups is { Count: > 0 });

    // These give null, not the empty text, for a kind without a text.
    public static string? GetPartsSortName(PartsSortType type) => Find(Get().PartsSort, type);
    public static string? GetPartsFilterName(PartsFilterType type) => Find(Get().PartsFilter, type);
    public static string? GetVPartsSortName(VPartsSortType type) => Find(Get().VPartsSort, type);
    public static string? GetVPartsFilterName(VPartsFilterType type) => Find(Get().VPartsFilter, type);
    /// <summary>
    /// ALL is the only kind with a pair here, so any other kind gives null.
    /// </summary>
    public static string? GetPilotChipFilterName(PilotChipFilterType type) => Find(Get().PilotChipFilter, type);
    public static string? GetGuildSortName(GuildSortType type) => Find(Get().GuildSort, type);
    public static string? GetEmblemSortName(EmblemSortType type) => Find(Get().EmblemSort, type);
    public static string? GetEmblemFilterName(EmblemFilterType type) => Find(Get().EmblemFilter, type);

    /// <summary>
    /// The flag runs opposite to the one in GetUnitAndHelperFilterName: true means that no filter
    /// is set.
    /// </summary>
    public static string GetFilterButtonSpriteName(bool nofilter) => nofilter ? FilterButtonSpriteNoFilter : FilterButtonSpriteFiltered;

    /// <summary>
    /// Walks the pairs in order and returns the first match, so a second pair with the same kind
    /// would never be found. The default comparer compares enum and bool keys without boxing them.
    /// </summary>
    private static string? Find<T>(List<KeyValuePair<T, string>> list, T kind) where T : struct
    {
        foreach (var pair in list)
        {
            if (EqualityComparer<T>.Default.Equals(pair.Key, kind)) return pair.Value;
        }
        return null;
    }

    /// <summary>
    /// The field is assigned only after Build returns. If Build throws, it stays null and the next
    /// call tries again.
    /// </summary>
    private static Lists Get() => s_lists ??= Build();

    /// <summary>
    /// The text is looked up here, once per pair, and stored; the localisation key itself is not
    /// kept.
    /// </summary>
    private static KeyValuePair<T, string> Pair<T>(T kind, string key) => new(kind, Localization.Get(key));

    private static Lists Build()
    {
        // NONE is added by hand because the loop below starts at GET_HIGH.
        var unitSort = new List<KeyValuePair<UnitSortType, string>> { Pair(UnitSortType.NONE, "UNIT_SORT_WIN_DETAIL_NONE") };
        // The key is the prefix plus the member's name, as in UNIT_SORT_WIN_DETAIL_GET_HIGH, so
        // renaming a member changes the key that is looked up. The loop visits each number in the
        // range; a gap in the enum would add a pair whose key ends in digits.
        for (var t = UnitSortType.GET_HIGH; t <= UnitSortType.SPECIFIC_ABILITY; t++) unitSort.Add(Pair(t, "UNIT_SORT_WIN_DETAIL_" + t));

        var vpartsFilter = new List<KeyValuePair<VPartsFilterType, string>>();
        // ALL is part of the range and gets its own text, VPARTS_FILTER_ALL. A kind added after
        // GUARD stays without a text until the upper bound moves.
        for (var t = VPartsFilterType.ALL; t <= VPartsFilterType.GUARD; t++) vpartsFilter.Add(Pair(t, "VPARTS_FILTER_" + t));

        var guildSort = new List<KeyValuePair<GuildSortType, string>>();
        // The member's spelling is part of the key: the last one asks for
        // GUILD_SORT_FOLLWER_NUM_HIGH, so correcting the name in the enum alone would miss the
        // table entry.
        for (var t = GuildSortType.SERIES_ID_LOW; t <= GuildSortType.FOLLWER_NUM_HIGH; t++) guildSort.Add(Pair(t, "GUILD_SORT_" + t));

        // The lists written out here have keys that do not always follow the member names, such as
        // PARTS_SORT_STRONG for EFFECTIVE_HIGH or EMBLEM_SORT_GET for UPDATE, so a loop over the
        // names would not find them. A new kind needs its own line here, or its name lookup gives
        // null.
        return new Lists
        {
            UnitSort = unitSort,
            UnitFilter = [Pair(true, "UNIT_FILTER_ENABLE"), Pair(false, "UNIT_FILTER_DISABLE")],
            PartsSort =
            [
                Pair(PartsSortType.GET_NEW, "PARTS_SORT_GET_NEW"),
                Pair(PartsSortType.GET_OLD, "PARTS_SORT_GET_OLD"),
                Pair(PartsSortType.EFFECTIVE_HIGH, "PARTS_SORT_STRONG"),
                Pair(PartsSortType.EFFECTIVE_LOW, "PARTS_SORT_WEAK"),
                Pair(PartsSortType.SLOT_MANY, "PARTS_SORT_SLOT_MANY"),
                Pair(PartsSortType.SLOT_LITTLE, "PARTS_SORT_SLOT_LITTLE"),
            ],
            PartsFilter =
            [
                Pair(PartsFilterType.ALL, "PARTS_FILTER_ALL"),
                Pair(PartsFilterType.HP, "PARTS_FILTER_HP_UP"),
                Pair(PartsFilterType.ATTACK, "PARTS_FILTER_ATK_UP"),
                Pair(PartsFilterType.DEF, "PARTS_FILTER_DEF_UP"),
                Pair(PartsFilterType.AGI, "PARTS_FILTER_AGI_UP"),
                Pair(PartsFilterType.SPECIAL, "PARTS_FILTER_SPECIAL"),
            ],
            PilotChipFilter = [Pair(PilotChipFilterType.ALL, "PILOT_CHIP_FILTER_ALL")],
            VPartsSort =
            [
                Pair(VPartsSortType.GET_NEW, "VPARTS_SORT_GET_NEW"),
                Pair(VPartsSortType.GET_OLD, "VPARTS_SORT_GET_OLD"),
                Pair(VPartsSortType.LV_HIGH, "VPARTS_LV_HIGH"),
                Pair(VPartsSortType.LV_LOW, "VPARTS_LV_LOW"),
                Pair(VPartsSortType.RARITY_HIGH, "VPARTS_RARITY_HIGH"),
                Pair(VPartsSortType.RARITY_LOW, "VPARTS_RARITY_LOW"),
                Pair(VPartsSortType.SUB_HIGH, "VPARTS_SUB_HIGH"),
                Pair(VPartsSortType.SUB_LOW, "VPARTS_SUB_LOW"),
                Pair(VPartsSortType.MAIN_HIGH, "VPARTS_MAIN_HIGH"),
                Pair(VPartsSortType.MAIN_LOW, "VPARTS_MAIN_LOW"),
                Pair(VPartsSortType.SET_HIGH, "VPARTS_SET_HIGH"),
                Pair(VPartsSortType.SET_LOW, "VPARTS_SET_LOW"),
                Pair(VPartsSortType.SLOT_HIGH, "VPARTS_SLOT_HIGH"),
                Pair(VPartsSortType.SLOT_LOW, "VPARTS_SLOT_LOW"),
                Pair(VPartsSortType.UNIT, "VPARTS_UNIT"),
                Pair(VPartsSortType.ENHANCED, "VPARTS_ENHANCED"),
            ],
            VPartsFilter = vpartsFilter,
            GuildSort = guildSort,
            EmblemSort = [Pair(EmblemSortType.UPDATE, "EMBLEM_SORT_GET"), Pair(EmblemSortType.RARITY, "EMBLEM_SORT_RARE")],
            EmblemFilter =
            [
                Pair(EmblemFilterType.ACHIVEMENT, "EMBLEM_FILTER_ACHIEVEMENT"),
                Pair(EmblemFilterType.EVENT, "EMBLEM_FILTER_EVENT"),
                Pair(EmblemFilterType.ENTRY, "EMBLEM_FILTER_AINIME_TITLE"),
                Pair(EmblemFilterType.OTHER, "EMBLEM_FILTER_OTHER"),
            ],
        };
    }
}
