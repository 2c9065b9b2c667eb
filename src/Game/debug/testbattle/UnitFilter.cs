/*
 * Builds the list of pickable unit looks and narrows and sorts it. The UnitFilter constructors
 * fill the item tables, make up to three UnitInfo entries per unit, build the search indexes if
 * asked, and finish with Reset. After that the caller edits Selection or the sort state in place
 * and calls UpdatePickup, which rebuilds PickUpList through isMatch and SortExec when something
 * differs from the last run. The flag arrays in UnitFilterSelection go by position in the item
 * tables, so these must be complete before a selection is made.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;

namespace Lumora.DebugMenu;

/// <summary>
/// Every pickable look of the unit table, the name tables the filter screen offers, the mind and ability indexes
/// (whole-key lookups built once) and the current filtered and sorted pick-up list.
/// </summary>
public sealed class UnitFilter
{
    /// <summary>
    /// These two keys sit in the finisher list beside the real types, but isMatch also tests them
    /// against HasVelta and HasCrossVelta.
    /// </summary>
    public const int FINISH_TYPE_LUMORA_VELTA = -999;
    public const int FINISH_TYPE_LUMORA_CROSSVELTA = -998;
    public const string AllTitles = "全て";
    public const string ThrowName = "投げ";

    /// <summary>
    /// Set by Finish, which both public constructors call last, so it is never null for a caller.
    /// </summary>
    public UnitFilterSelection Selection { get; private set; } = null!;
    /// <summary>
    /// A separate copy of the selection as it was at the last rebuild; UpdatePickup compares
    /// against it.
    /// </summary>
    private UnitFilterSelection preSelection = null!;
    /// <summary>
    /// UpdatePickup clears and refills this list in place, so a screen that holds it sees the new
    /// content without fetching it again.
    /// </summary>
    public List<UnitInfo> PickUpList { get; set; } = new();
    /// <summary>
    /// The private constructor sets an empty list, and the public one then replaces it with the
    /// real one.
    /// </summary>
    private readonly List<UnitInfo> unitInfoList;
    public IReadOnlyList<UnitInfo> AllUnits => unitInfoList;

    /// <summary>
    /// The order of entries matters as much as the keys, since the selection stores positions. Add
    /// entries only while the constructor runs.
    /// </summary>
    public readonly OrderedDictionary<int, string> TitleItems = new(), RareItems = new(), RoleItems = new(), FinishTypeItem = new(), SizeTypeItem = new();

    /// <summary>
    /// Filled only when the detail filter is on, and of the mind tables only those for this battle
    /// type. While they are empty, any mind or ability text matches no unit.
    /// </summary>
    private readonly Dictionary<string, List<int>> normal_mind_id_to_unit_id_list = new(StringComparer.Ordinal),
        normal_mind_name_to_unit_id_list = new(StringComparer.Ordinal),
        normal_mind_skillidstring_to_unit_id_list = new(StringComparer.Ordinal),
        arena_mind_id_to_unit_id_list = new(StringComparer.Ordinal),
        arena_mind_name_to_unit_id_list = new(StringComparer.Ordinal),
        arena_mind_skillidstring_to_unit_id_list = new(StringComparer.Ordinal),
        ability_id_to_unit_id_list = new(StringComparer.Ordinal),
        ability_idstring_to_unit_id_list = new(StringComparer.Ordinal),
        ability_name_to_unit_id_list = new(StringComparer.Ordinal),
        ability_skillidstring_to_unit_id_list = new(StringComparer.Ordinal);

    /// <summary>
    /// Raised by a rebuild; lowered by UpdateEndPickup or by an UpdatePickup that finds nothing
    /// changed.
    /// </summary>
    private bool changeFilterList;
    private readonly bool isPvp;
    public readonly UnitFillterSortSelection unitFillterSortSelection = new();

    public bool IsChangeFilterList => changeFilterList;
    public bool IsPvp => isPvp;

    /// <summary>A filter over the loaded master data, with its finisher tables by id (the first record of an id wins).</summary>
    public static UnitFilter ForMasterData(bool pvp, bool useDetailFilter)
    {
        static Dictionary<int, T> ById<T>(T[]? table, Func<T, int> id)
        {
            var map = new Dictionary<int, T>();
            foreach (var r in table ?? []) map.TryAdd(id(r), r);
            return map;
        }
        // The record type of the tables selects the constructor, and with it the value of isPvp.
        return pvp
            ? new UnitFilter(ById(DataContext.skill_finisher_arena, r => r.id), ById(DataContext.skill_finisher_velta_arena, r => r.id), useDetailFilter)
            : new UnitFilter(ById(DataContext.skill_finisher, r => r.id), ById(DataContext.skill_finisher_velta, r => r.id), useDetailFilter);
    }

    /// <summary>
    /// Order counts: this(false) fills the item tables, the list needs the finisher tables, and
    /// Finish needs both results.
    /// </summary>
    public UnitFilter(IReadOnlyDictionary<int, SSvSkillFinisherBaseData> finishers, IReadOnlyDictionary<int, SSvSkillFinisherBaseData> veltaFinishers, bool useDetailFilter)
        : this(false)
    {
        unitInfoList = MakeUnitInfoList(info => info.CreateFinisherInfo(finishers, veltaFinishers));
        Finish(useDetailFilter);
    }

    public UnitFilter(IReadOnlyDictionary<int, SSvSkillFinisherArenaBaseData> finishers, IReadOnlyDictionary<int, SSvSkillFinisherArenaBaseData> veltaFinishers, bool useDetailFilter)
        : this(true)
    {
        unitInfoList = MakeUnitInfoList(info => info.CreateFinisherInfo(finishers, veltaFinishers));
        Finish(useDetailFilter);
    }

    private UnitFilter(bool pvp)
    {
        isPvp = pvp;
        unitInfoList = new();
        // With "none" at 0 and ten rarities after it, position and rarity are the same number
        // here. The other tables do not all have that property.
        RareItems.Add(0, "無し");
        for (var r = 1; r <= 10; r++) RareItems.Add(r, ItemContext.GetRarityName(r));
        foreach (var (k, v) in Roles) RoleItems.Add(k, v);
        foreach (var (k, v) in FixedFinishKinds) FinishTypeItem.Add(k, v);
        foreach (var (k, v) in Sizes) SizeTypeItem.Add(k, v);
        MakeTitleItems();
        // Must follow the fixed kinds, because it adds only the types they do not cover.
        MakeFinishItems();
    }

    /// <summary>
    /// There is no key 5, so key 6 sits at position 5 and key 7 at position 6. Use GetAt to come
    /// from a flag to its key.
    /// </summary>
    internal static readonly (int Key, string Label)[] Roles =
    [
        (0, "ATTACKER"), (1, "SHOOTER"), (2, "TANK"), (3, "BRAVE"), (4, "CANNON"), (6, "無属性近接"), (7, "無属性遠距離型"),
    ];

    /// <summary>
    /// The order is the one shown, not numeric: key 17 is at position 12 and key 12 at position 13.
    /// Key 0 has to remain first, since UnitFilterSelection.Reset switches off position 0 to hide
    /// units without a finisher.
    /// </summary>
    internal static readonly (int Key, string Label)[] FixedFinishKinds =
    [
        (0, "必殺無し"), (1, "通常強"), (2, "前方円型範囲"), (3, "ファンネル"), (4, "前方四角(Eff)"), (5, "前方四角(Mot)"),
        (6, "通常強射撃"), (7, "バリア防御"), (8, "零距離乱舞"), (9, "ランダム"), (10, "ダッシュ"), (11, "射撃型乱舞"),
        (17, "射撃型乱舞(Mot)"), (12, ThrowName), (13, ThrowName + "2"), (14, "自己強化型"), (19, "周囲強化型"), (20, "全体強化型"),
        (15, "ダメージ床型"), (16, "ダッシュ乱舞"), (18, "自爆周囲"), (FINISH_TYPE_LUMORA_VELTA, "VELTA"), (FINISH_TYPE_LUMORA_CROSSVELTA, "CROSSVELTA"),
    ];

    /// <summary>
    /// Keys start at 1, so position 0 is size 1.
    /// </summary>
    internal static readonly (int Key, string Label)[] Sizes = [(1, "SS"), (2, "S"), (3, "M"), (4, "L"), (5, "LL")];

    private static SSvUnitBaseData[] Units => DataContext.unit ?? [];

    private List<UnitInfo> MakeUnitInfoList(Action<UnitInfo> finisher)
    {
        var list = new List<UnitInfo>(Units.Length);
        foreach (var unit in Units)
            for (var variant = 0; variant < 3; variant++)
            {
                // One entry per filled template slot: a unit with pfb_id1 and pfb_id3 set but
                // pfb_id2 at 0 gives two, from variants 0 and 2.
                var info = new UnitInfo(unit, variant);
                if (info.TemplateID == 0) continue;
                finisher(info);
                list.Add(info);
            }
        return list;
    }

    private void Finish(bool useDetailFilter)
    {
        // The indexes come first, because Reset at the end already runs the matching.
        if (useDetailFilter) BuildIndexes();
        // Takes its array lengths from the item tables, so a table that grew afterwards would have
        // entries without a flag.
        Selection = new UnitFilterSelection(RareItems.Count, RoleItems.Count, FinishTypeItem.Count, SizeTypeItem.Count);
        preSelection = new UnitFilterSelection(Selection);
        Reset();
    }

    /// <summary>
    /// For the reader of IsChangeFilterList to call once it has taken over the new list.
    /// </summary>
    public void UpdateEndPickup() => changeFilterList = false;

    /// <summary>
    /// Forces a rebuild even if the selection was at its defaults already. The sort key and order
    /// are kept.
    /// </summary>
    public void Reset()
    {
        Selection.Reset();
        UpdatePickup(true);
    }

    public void UpdatePickup(bool force)
    {
        // The rebuild is skipped only when the selection equals the last one and no sort change is
        // waiting.
        if (!force && Selection.IsEqual(preSelection) && unitFillterSortSelection.IsEqual())
        {
            changeFilterList = false;
            return;
        }
        PickUpList.Clear();
        foreach (var info in unitInfoList)
            if (isMatch(info)) PickUpList.Add(info);
        // The list has just been refilled in master order, so it must be sorted again on each
        // rebuild.
        unitFillterSortSelection.SortExec(PickUpList, false);
        // A copy is needed because Selection is edited in place; holding the same object would
        // make the next comparison always equal.
        preSelection = new UnitFilterSelection(Selection);
        changeFilterList = true;
    }

    /// <summary>
    /// All three ids must agree, since UnitID alone is shared by up to three looks. FinishID is 0
    /// for a look without a finisher; no match gives null.
    /// </summary>
    public UnitInfo? SearchUnit(int UnitID, int TemplateID, int FinishID)
    {
        foreach (var info in unitInfoList)
            if (info.UnitID == UnitID && info.TemplateID == TemplateID && info.FinishID == FinishID) return info;
        return null;
    }

    /// <summary>Value to name of every constant of the class's generated name table whose name contains the text.</summary>
    public static Dictionary<int, string> GetAllConstantNameValue(IReadOnlyList<(string Name, int Value)> table, string name)
    {
        var result = new Dictionary<int, string>();
        // When two matching names share a value, the one that stands earlier in the table is kept.
        foreach (var (constName, value) in table)
            if (constName.Contains(name, StringComparison.Ordinal)) result.TryAdd(value, constName);
        return result;
    }

    // Tables -------------------------------------------------------------------------------------------------

    private void MakeTitleItems()
    {
        // Key -1 is the entry that lets all titles pass. It stands at position 0, which is where
        // Reset puts TitleIndex.
        TitleItems.Add(-1, AllTitles);
        var titles = DataContext.infoDB.msg_title_base ?? [];
        foreach (var unit in Units)
        {
            var record = Array.Find(titles, t => t.id == unit.title);
            // Titles appear in the order in which units first use them, and TryAdd ignores
            // repeats. A title without a record gets a "???" label, so its units can still be
            // chosen.
            if (record is not null) TitleItems.TryAdd(record.id, record.title ?? "");
            else TitleItems.TryAdd(unit.title, "??? id=" + unit.title.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void MakeFinishItems()
    {
        foreach (var unit in Units)
            foreach (var id in (ReadOnlySpan<int>)[unit.skl_f1, unit.skl_f2, unit.skl_f3])
            {
                // An id of 0 is an empty slot. A type that the fixed list lacks, say 30, is added
                // once as "Type30"; without an entry no flag could let its units through.
                if (id == 0) continue;
                if (DataContext.GetSkillFinisherBaseData(id, true) is { } f && !FinishTypeItem.ContainsKey(f.type))
                    FinishTypeItem.Add(f.type, "Type" + f.type.ToString(CultureInfo.InvariantCulture));
            }
    }

    private static void AddFilterListIdToUnitID(Dictionary<int, List<int>> table, int id, int unitId)
    {
        // Ids of 0 or less mark empty skill slots and would otherwise gather unrelated units under
        // one key.
        if (id <= 0) return;
        if (!table.TryGetValue(id, out var list)) table[id] = list = new();
        list.AddSafely(unitId);
    }

    private static void AddKey(Dictionary<string, List<int>> table, string? key, int unitId)
    {
        // A dictionary throws on a null key, so a record without a name is simply not searchable
        // by name.
        if (key is null) return;
        if (!table.TryGetValue(key, out var list)) table[key] = list = new();
        list.AddSafely(unitId);
    }

    private void BuildIndexes()
    {
        var units = new Dictionary<int, SSvUnitBaseData>();
        foreach (var u in Units) units.TryAdd(u.id, u);
        // The master data leads from a unit to its skills; the search needs the opposite. These
        // two maps hold, per mind or ability id, the units that carry it.
        var minds = new Dictionary<int, List<int>>();
        var abilities = new Dictionary<int, List<int>>();
        foreach (var u in Units)
        {
            foreach (var m in (ReadOnlySpan<int>)[u.skl_m1, u.skl_m2, u.skl_m3, u.skl_m1_velta, u.skl_m2_velta, u.skl_m3_velta])
                AddFilterListIdToUnitID(minds, m, u.id);
            foreach (var a in (ReadOnlySpan<int>)[u.skl_u1, u.skl_u2, u.skl_u3, u.skl_u4])
                AddFilterListIdToUnitID(abilities, a, u.id);
        }
        // The constants' own names become the search words for the numeric kinds, so the text to
        // enter is a full name including its prefix.
        var conditionNames = GetAllConstantNameValue(GameDef.ConstantNames, "ABILITY_TYPE_");
        var effectNames = GetAllConstantNameValue(GameDef.ConstantNames, "SKILL_TYPE_");
        if (isPvp) CreateMindArenaDictionary(minds, units, effectNames);
        else CreateMindNormalDictionary(minds, units, effectNames);
        CreateAbilityDictionary(isPvp ? DataContext.skill_unit_arena : DataContext.skill_unit, abilities, units, conditionNames, effectNames);
    }

    private static void AddPilotChipMinds(Dictionary<int, List<int>> minds)
    {
        var details = DataContext.pilot_chip_detail ?? [];
        foreach (var chip in DataContext.pilot_chip ?? [])
            foreach (var detail in details)
            {
                // Joins chips to units through the detail rows: minds brought by a chip count for
                // each unit listed under it, in addition to the unit's own. A chip without rows
                // adds nothing.
                if (detail.pilot_chip_id != chip.pilot_chip_id) continue;
                foreach (var m in (ReadOnlySpan<int>)[chip.m_skill_id1, chip.m_skill_id2, chip.m_skill_id3, chip.m_skill_id1_velta, chip.m_skill_id2_velta, chip.m_skill_id3_velta])
                    AddFilterListIdToUnitID(minds, m, detail.unit_id);
            }
    }

    private void CreateMindNormalDictionary(Dictionary<int, List<int>> minds, Dictionary<int, SSvUnitBaseData> units, Dictionary<int, string> effectNames)
    {
        // Has to run before the loop, because AddMind looks up the carriers in this map.
        AddPilotChipMinds(minds);
        foreach (var mind in DataContext.skill_mind ?? [])
            AddMind(mind.id, mind.name, [mind.p1t, mind.p2t, mind.p3t, mind.p4t, mind.p5t], minds, units, effectNames,
                normal_mind_id_to_unit_id_list, normal_mind_name_to_unit_id_list, normal_mind_skillidstring_to_unit_id_list);
    }

    private void CreateMindArenaDictionary(Dictionary<int, List<int>> minds, Dictionary<int, SSvUnitBaseData> units, Dictionary<int, string> effectNames)
    {
        AddPilotChipMinds(minds);
        foreach (var mind in DataContext.skill_mind_arena ?? [])
            AddMind(mind.id, mind.name, [mind.p1t, mind.p2t, mind.p3t, mind.p4t, mind.p5t], minds, units, effectNames,
                arena_mind_id_to_unit_id_list, arena_mind_name_to_unit_id_list, arena_mind_skillidstring_to_unit_id_list);
    }

    private static void AddMind(int id, string? name, ReadOnlySpan<int> kinds, Dictionary<int, List<int>> minds, Dictionary<int, SSvUnitBaseData> units,
        Dictionary<int, string> effectNames, Dictionary<string, List<int>> byId, Dictionary<string, List<int>> byName, Dictionary<string, List<int>> byKind)
    {
        // A mind that no unit or chip carries is left out of the indexes.
        if (!minds.TryGetValue(id, out var unitIds)) return;
        foreach (var unitId in unitIds)
        {
            // Chip rows can name units that the unit table does not have; those are skipped.
            if (!units.ContainsKey(unitId)) continue;
            AddKey(byId, id.ToString(CultureInfo.InvariantCulture), unitId);
            AddKey(byName, name, unitId);
            // Kind 0 is an unused effect slot. A kind without a constant name cannot be searched
            // for and is passed over.
            foreach (var kind in kinds)
                if (kind != 0 && effectNames.TryGetValue(kind, out var kindName)) AddKey(byKind, kindName, unitId);
        }
    }

    private void CreateAbilityDictionary(SSvSkillUnitBaseData[]? table, Dictionary<int, List<int>> abilities, Dictionary<int, SSvUnitBaseData> units,
        Dictionary<int, string> conditionNames, Dictionary<int, string> effectNames)
    {
        foreach (var ability in table ?? [])
        {
            if (!abilities.TryGetValue(ability.id, out var unitIds)) continue;
            foreach (var unitId in unitIds)
            {
                if (!units.ContainsKey(unitId)) continue;
                AddKey(ability_id_to_unit_id_list, ability.id.ToString(CultureInfo.InvariantCulture), unitId);
                // Condition names and effect names go to separate tables, which IsAbilityMatch
                // searches alike. One ability can place a unit under several effect names, one for
                // each named kind it uses.
                if (conditionNames.TryGetValue(ability.cond1_type, out var cond)) AddKey(ability_idstring_to_unit_id_list, cond, unitId);
                foreach (var kind in (ReadOnlySpan<int>)[ability.prm1_type, ability.prm2_type, ability.prm3_type, ability.prm4_type, ability.prm5_type,
                             ability.prm6_type, ability.prm7_type, ability.prm8_type, ability.prm9_type, ability.prm10_type])
                    if (kind != 0 && effectNames.TryGetValue(kind, out var kindName)) AddKey(ability_skillidstring_to_unit_id_list, kindName, unitId);
                AddKey(ability_name_to_unit_id_list, ability.name, unitId);
            }
        }
    }

    // Matching -----------------------------------------------------------------------------------------------

    public bool isMatch(UnitInfo info)
    {
        // All criteria have to hold, while within one flag group a single ticked entry is enough.
        var unit = info.UnitBase;
        var title = TitleItems.GetAt(Math.Clamp(Selection.TitleIndex, 0, TitleItems.Count - 1)).Key;
        if (title != -1 && title != unit.title) return false;
        if (!AnySelected(Selection.RareIndexFlags, RareItems, k => k == unit.rarity)) return false;
        if (!AnySelected(Selection.RoleIndexFlags, RoleItems, k => k == unit.role)) return false;
        // A unit of type 3 with a Velta form passes if either type 3 or VELTA is ticked, so
        // clearing VELTA alone does not hide it.
        if (!AnySelected(Selection.FinishTypeIndexFlags, FinishTypeItem,
                k => k == info.FinishType || (k == FINISH_TYPE_LUMORA_VELTA && info.HasVelta) || (k == FINISH_TYPE_LUMORA_CROSSVELTA && info.HasCrossVelta)))
            return false;
        if (!AnySelected(Selection.SizeTypeIndexFlags, SizeTypeItem, k => k == info.SizeType)) return false;
        if (!IsIDMatch(info.UnitID, Selection.UnitIDFilter) || !IsIDMatch(info.TemplateID, Selection.TemplateIDFilter)) return false;
        return IsNameMatch(unit, Selection.NameFilter) && IsMindMatch(unit) && IsAbilityMatch(unit) && IsSpecialFilterMatch(unit);
    }

    private static bool AnySelected(bool[] flags, OrderedDictionary<int, string> items, Func<int, bool> match)
    {
        // The shorter length bounds the loop. With no flag ticked the answer is false, so one
        // fully cleared group empties the whole list.
        var n = Math.Min(flags.Length, items.Count);
        for (var i = 0; i < n; i++)
            if (flags[i] && match(items.GetAt(i).Key)) return true;
        return false;
    }

    public static bool IsIDMatch(int id, string text)
    {
        // Empty text lets everything pass. Otherwise the digits may stand anywhere: "20" finds
        // 1203. An id below 1 fails any text.
        if (string.IsNullOrEmpty(text)) return true;
        return id >= 1 && id.ToString(CultureInfo.InvariantCulture).Contains(text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Case-sensitive search in the three names, where one hit is enough and a null name counts as
    /// no hit.
    /// </summary>
    public static bool IsNameMatch(SSvUnitBaseData unit, string text) =>
        string.IsNullOrEmpty(text)
        || (unit.m_name?.Contains(text, StringComparison.Ordinal) ?? false)
        || (unit.p_name?.Contains(text, StringComparison.Ordinal) ?? false)
        || (unit.w_name?.Contains(text, StringComparison.Ordinal) ?? false);

    /// <summary>
    /// Unlike the name filter this needs the whole key: "12" finds mind 12 but not 120. isPvp
    /// decides which three tables are asked.
    /// </summary>
    public bool IsMindMatch(SSvUnitBaseData unit) =>
        string.IsNullOrEmpty(Selection.MindFilter) || (isPvp
            ? Holds(unit.id, Selection.MindFilter, arena_mind_id_to_unit_id_list, arena_mind_name_to_unit_id_list, arena_mind_skillidstring_to_unit_id_list)
            : Holds(unit.id, Selection.MindFilter, normal_mind_id_to_unit_id_list, normal_mind_name_to_unit_id_list, normal_mind_skillidstring_to_unit_id_list));

    public bool IsAbilityMatch(SSvUnitBaseData unit) =>
        string.IsNullOrEmpty(Selection.AbilityFilter)
        || Holds(unit.id, Selection.AbilityFilter, ability_name_to_unit_id_list, ability_id_to_unit_id_list, ability_idstring_to_unit_id_list, ability_skillidstring_to_unit_id_list);

    /// <summary>
    /// Stops at the first table that lists the unit under the key. The tables may hold ids, names
    /// or constant names, so the user need not say which kind was typed.
    /// </summary>
    private static bool Holds(int unitId, string key, params ReadOnlySpan<Dictionary<string, List<int>>> tables)
    {
        foreach (var t in tables)
            if (t.TryGetValue(key, out var list) && list.Contains(unitId)) return true;
        return false;
    }

    /// <summary>
    /// While the switch is off all units pass; when on, only those with album_hidden at 1 remain.
    /// </summary>
    public bool IsSpecialFilterMatch(SSvUnitBaseData unit) => !Selection.AlbumHiddenFilter || unit.album_hidden == 1;
}

/// <summary>One pickable look of a unit master record: its look id, the finisher of that slot and its Velta forms.</summary>
public sealed class UnitInfo
{
    public SSvUnitBaseData UnitBase { get; }
    public SSvSkillFinisherBaseData? Finish { get; private set; }
    public int UnitID { get; }
    public int TemplateID { get; }
    public int FinishType { get; private set; }
    public string? FinishName { get; private set; }
    public int SizeType { get; }
    /// <summary>
    /// Means that the slot's finisher id also occurs in the Velta table. ToSSvUnit sets skl_velta
    /// only if this is true and the caller asks for it.
    /// </summary>
    public bool HasVelta { get; private set; }
    public bool HasCrossVelta { get; }
    /// <summary>
    /// Taken from the record found, not from the slot: a slot id without a record reads as 0 here.
    /// </summary>
    public int FinishID => Finish?.id ?? 0;

    internal readonly int _finish_id;
    internal readonly int _finish_xvelta_id;

    public const string NoFinisherName = "なし";

    /// <summary>
    /// The variant picks finisher and template from the same slot: 1 gives skl_f2 with pfb_id2, 2
    /// gives skl_f3 with pfb_id3, and any other number the first pair.
    /// </summary>
    public UnitInfo(SSvUnitBaseData unitBase, int variant)
    {
        UnitBase = unitBase;
        UnitID = unitBase.id;
        var xvelta = StructDefExtentions.GetCrossVeltaFinisherSkillIdList(unitBase);
        // Only the first cross-Velta id is used. It belongs to the unit, so all its looks share
        // it.
        if (xvelta.Count > 0) _finish_xvelta_id = xvelta[0];
        HasCrossVelta = _finish_xvelta_id != 0;
        (_finish_id, TemplateID) = variant switch
        {
            1 => (unitBase.skl_f2, unitBase.pfb_id2),
            2 => (unitBase.skl_f3, unitBase.pfb_id3),
            _ => (unitBase.skl_f1, unitBase.pfb_id1),
        };
        SizeType = unitBase.size;
    }

    public void CreateFinisherInfo(IReadOnlyDictionary<int, SSvSkillFinisherBaseData> finishers, IReadOnlyDictionary<int, SSvSkillFinisherBaseData> veltaFinishers)
    {
        // An empty finisher slot returns early, leaving type 0 and a null FinishName. A filled
        // slot whose record is missing goes through SetFinish and gets NoFinisherName instead.
        if (TemplateID == 0 || _finish_id == 0) return;
        SetFinish(finishers.GetValueOrDefault(_finish_id), veltaFinishers.ContainsKey(_finish_id));
    }

    public void CreateFinisherInfo(IReadOnlyDictionary<int, SSvSkillFinisherArenaBaseData> finishers, IReadOnlyDictionary<int, SSvSkillFinisherArenaBaseData> veltaFinishers)
    {
        if (TemplateID == 0 || _finish_id == 0) return;
        var arena = finishers.GetValueOrDefault(_finish_id);
        // The arena record is converted, so the rest of the code deals with one finisher type in
        // both battle kinds.
        SetFinish(arena is null ? null : StructDefExtentions.SkillConvet(arena), veltaFinishers.ContainsKey(_finish_id));
    }

    private void SetFinish(SSvSkillFinisherBaseData? finish, bool velta)
    {
        Finish = finish;
        // Type 0 is the key of the "no finisher" entry, so a look whose record is missing is
        // filtered together with those that have none.
        FinishType = finish?.type ?? 0;
        FinishName = finish?.name ?? NoFinisherName;
        HasVelta = velta;
    }

    /// <summary>A fresh level-1 unit record of this look.</summary>
    public SSvUnit ToSSvUnit(bool useVelta) => new()
    {
        bid = UnitID,
        lv = 1,
        p_hp = UnitBase.hp_s,
        p_atk = UnitBase.atk_s,
        p_def = UnitBase.def_s,
        p_agi = UnitBase.agi_s,
        f1_lv = 1, f2_lv = 1, f3_lv = 1,
        m1_lv = 1, m2_lv = 1, m3_lv = 1,
        btl_finish = FinishID,
        arn_finish = FinishID,
        skl_velta = useVelta && HasVelta ? 1 : 0,
        skl_xvelta = HasCrossVelta ? _finish_xvelta_id : 0,
    };
}

/// <summary>The filter state the filter screen edits, compared field by field.</summary>
public sealed class UnitFilterSelection
{
    public int TitleIndex;
    public string UnitIDFilter = "", TemplateIDFilter = "", NameFilter = "", MindFilter = "", AbilityFilter = "";
    public bool AlbumHiddenFilter;
    /// <summary>
    /// Indexed by position in the matching item table of UnitFilter, not by key. Lengths are fixed
    /// at construction.
    /// </summary>
    public readonly bool[] RareIndexFlags, RoleIndexFlags, FinishTypeIndexFlags, SizeTypeIndexFlags;

    public UnitFilterSelection(int rarityCount, int roleCount, int finishCount, int sizeCount)
    {
        RareIndexFlags = new bool[rarityCount];
        RoleIndexFlags = new bool[roleCount];
        FinishTypeIndexFlags = new bool[finishCount];
        SizeTypeIndexFlags = new bool[sizeCount];
        Reset();
    }

    public UnitFilterSelection(UnitFilterSelection other)
    {
        TitleIndex = other.TitleIndex;
        UnitIDFilter = other.UnitIDFilter;
        TemplateIDFilter = other.TemplateIDFilter;
        NameFilter = other.NameFilter;
        MindFilter = other.MindFilter;
        AbilityFilter = other.AbilityFilter;
        AlbumHiddenFilter = other.AlbumHiddenFilter;
        // The arrays are cloned so that later ticks in one selection do not show up in the other.
        RareIndexFlags = (bool[])other.RareIndexFlags.Clone();
        RoleIndexFlags = (bool[])other.RoleIndexFlags.Clone();
        FinishTypeIndexFlags = (bool[])other.FinishTypeIndexFlags.Clone();
        SizeTypeIndexFlags = (bool[])other.SizeTypeIndexFlags.Clone();
    }

    public void Reset()
    {
        TitleIndex = 0;
        UnitIDFilter = TemplateIDFilter = NameFilter = MindFilter = AbilityFilter = "";
        AlbumHiddenFilter = false;
        // Everything ticked means that the group filters nothing out, which is the neutral state.
        Array.Fill(RareIndexFlags, true);
        Array.Fill(RoleIndexFlags, true);
        Array.Fill(FinishTypeIndexFlags, true);
        // units without a finisher stay out until asked for
        if (FinishTypeIndexFlags.Length > 0) FinishTypeIndexFlags[0] = false;
        Array.Fill(SizeTypeIndexFlags, true);
    }

    /// <summary>
    /// Flags are compared by content, and arrays of different length count as unequal.
    /// </summary>
    public bool IsEqual(UnitFilterSelection other) =>
        TitleIndex == other.TitleIndex
        && string.Equals(UnitIDFilter, other.UnitIDFilter, StringComparison.Ordinal)
        && string.Equals(TemplateIDFilter, other.TemplateIDFilter, StringComparison.Ordinal)
        && string.Equals(NameFilter, other.NameFilter, StringComparison.Ordinal)
        && string.Equals(MindFilter, other.MindFilter, StringComparison.Ordinal)
        && string.Equals(AbilityFilter, other.AbilityFilter, StringComparison.Ordinal)
        && AlbumHiddenFilter == other.AlbumHiddenFilter
        && RareIndexFlags.AsSpan().SequenceEqual(other.RareIndexFlags)
        && RoleIndexFlags.AsSpan().SequenceEqual(other.RoleIndexFlags)
        && FinishTypeIndexFlags.AsSpan().SequenceEqual(other.FinishTypeIndexFlags)
        && SizeTypeIndexFlags.AsSpan().SequenceEqual(other.SizeTypeIndexFlags);
}

/// <summary>The sort key and order of the unit list, with the key and order it was last sorted by.</summary>
public sealed class UnitFillterSortSelection
{
    public enum Sort { NO = 0, NAME = 1, COST = 2, SIZE = 3, HP = 4, ATK = 5, DEF = 6, AGI = 7, MV = 8 }

    /// <summary>
    /// Number of sort keys, NO to MV; raise it when a key is added.
    /// </summary>
    public const int SORT_MAX = 9;

    private Sort currentSort, prevSort;
    private bool order_up = true, order_up_prev = true;
    // once a sort has been applied every rebuild keeps it, so the list never contradicts the caption
    private bool applied;

    public Sort CurrentSort => currentSort;
    public bool CurrentOrderUp => order_up;

    public void SetSort(Sort key)
    {
        // Keeping the outgoing key makes IsEqual false after a change, which lets UpdatePickup
        // rebuild without being forced.
        prevSort = currentSort;
        currentSort = key;
    }

    public void SetOrder(bool up)
    {
        order_up_prev = order_up;
        order_up = up;
    }

    public bool IsEqual() => currentSort == prevSort && order_up == order_up_prev;

    public List<UnitInfo> SortExec(List<UnitInfo> list, bool isPvp)
    {
        // Until a first sort is applied the list stays in master order. Afterwards it is sorted
        // even when key and order are unchanged, because the rebuilt list arrives unsorted.
        if (IsEqual() && !applied) return list;
        Comparison<UnitInfo> compare = currentSort switch
        {
            Sort.NAME => nameCompare,
            Sort.COST => costCompare,
            Sort.SIZE => sizeCompare,
            Sort.HP => hpCompare,
            Sort.ATK => atkCompare,
            Sort.DEF => defCompare,
            Sort.AGI => agiCompare,
            Sort.MV => mvCompare,
            _ => idCompare,
        };
        // List.Sort is not stable, so units with equal values may come out in any order among
        // themselves.
        list.Sort(compare);
        applied = true;
        // Evens out both pairs, so IsEqual is true again and the next UpdatePickup sees no pending
        // change.
        prevSort = currentSort;
        order_up_prev = order_up;
        return list;
    }

    /// <summary>
    /// "Up" puts the largest first: for hp_e 500 against 300 the difference is 1, it becomes -1,
    /// and the 500 goes ahead.
    /// </summary>
    private int Ordered(int diff) => order_up ? -diff : diff;

    public int idCompare(UnitInfo a, UnitInfo b) => Ordered(a.UnitBase.id.CompareTo(b.UnitBase.id));
    /// <summary>
    /// Sorts by the rules of the current culture, so the order can differ between machines. A null
    /// name compares as lowest.
    /// </summary>
    public int nameCompare(UnitInfo a, UnitInfo b) => Ordered(string.Compare(a.UnitBase.m_name, b.UnitBase.m_name, StringComparison.CurrentCulture));
    // the lowest cost comes first whatever the order toggle says
    public int costCompare(UnitInfo a, UnitInfo b) => a.UnitBase.cost.CompareTo(b.UnitBase.cost);
    public int sizeCompare(UnitInfo a, UnitInfo b) => Ordered(a.UnitBase.size.CompareTo(b.UnitBase.size));
    /// <summary>
    /// The four status keys use the hp_e, atk_e, def_e and agi_e values, not the _s values that
    /// ToSSvUnit writes into a new record.
    /// </summary>
    public int hpCompare(UnitInfo a, UnitInfo b) => Ordered(a.UnitBase.hp_e.CompareTo(b.UnitBase.hp_e));
    public int atkCompare(UnitInfo a, UnitInfo b) => Ordered(a.UnitBase.atk_e.CompareTo(b.UnitBase.atk_e));
    public int defCompare(UnitInfo a, UnitInfo b) => Ordered(a.UnitBase.def_e.CompareTo(b.UnitBase.def_e));
    public int agiCompare(UnitInfo a, UnitInfo b) => Ordered(a.UnitBase.agi_e.CompareTo(b.UnitBase.agi_e));
    public int mvCompare(UnitInfo a, UnitInfo b) => Ordered(Milli(a.UnitBase.mv).CompareTo(Milli(b.UnitBase.mv)));

    /// <summary>
    /// Compares movement in whole thousandths, so tiny float differences do not count: 1.25 and
    /// 1.2500001 both become 1250.
    /// </summary>
    internal static int Milli(float mv) => (int)MathF.Round(mv * 1000f, MidpointRounding.ToEven);
}
