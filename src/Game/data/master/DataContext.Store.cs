using System.Globalization;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Data;

// The store's own state beside the two table sets: the active-set switch, the store-wide indexes, the pilot-chip
// tables, the cross-Velta combinations, the sell prize, the running events and the friend-request refusal list.
public static partial class DataContext
{
    public const int GUILD_FRIEND_REQUEST_NG_MAX = 100;

    private static DataContextBase s_infoDB = null!;
    private static DataContextBase s_infoDummy = null!;
    private static DataContextBase info = null!;
    private static bool isDummy;

    public static Dictionary<int, SSvUnitBaseData> unitDir = null!;
    public static Dictionary<int, SSvCaptainBaseData> captainDir = null!;
    public static Dictionary<int, SSvSupportBaseData> supportDir = null!;
    public static Dictionary<int, SSvQuestBaseData> questDir = null!;
    public static Dictionary<int, SSvQuestSeihaBaseData> dominationDir = null!;
    public static Dictionary<int, SSvOperationQuestBaseData> operationDir = null!;
    public static Dictionary<int, SSvOperationQuestBossBaseData> operationBigbossDir = null!;
    public static Dictionary<int, SSvCombineEvolveBaseData> combineEvolveDir = null!;
    public static Dictionary<int, List<SSvDramaBaseData>> dramaDir = null!;

    public static SSvSkillUnitArenaPilotBaseData[]? skill_unit_arena_pilot;
    public static SSvPilotChipGrowthBaseData[]? pilot_chip_growth;
    public static SSvPilotChipRankGrowthBaseData[]? pilot_chip_rank_growth;
    public static SSvPilotChipSkillBaseData[]? pilot_chip_skill;
    public static Dictionary<(int, int), SSvSkillUnitArenaPilotBaseData>? dic_skill_unit_arena_pilot;
    public static Dictionary<int, SSvPilotChipGrowthBaseData>? dic_pilot_chip_growth;
    public static Dictionary<int, SSvPilotChipRankGrowthBaseData>? dic_pilot_chip_rank_growth;
    public static Dictionary<(int, int), SSvPilotChipSkillBaseData>? dic_pilot_chip_skill;

    /// <summary>Cross-Velta combinations: skill id to the unit-id lists of its rows, in table order.</summary>
    public static Dictionary<int, List<List<int>>>? crossvelta_combi;

    /// <summary>The card-sell prize record of the main package.</summary>
    public static SSvCardSellPrizeBase? cardSellPrizeBase;

    /// <summary>Event id to name; absent until the home screen fills it.</summary>
    public static Dictionary<int, string>? dic_event_name;

    public static int[] guild_friend_request_ng_array = null!;

    /// <summary>Raised by nothing in the client; the achievement manager subscribes while it lives.</summary>
    public static event Action? awardUpdateDelegate;

    internal static void RaiseAwardUpdate() => awardUpdateDelegate?.Invoke();

    private static void InitialiseStore()
    {
        isDummy = false;
        unitDir = new();
        captainDir = new();
        supportDir = new();
        questDir = new();
        dominationDir = new();
        operationDir = new();
        operationBigbossDir = new();
        combineEvolveDir = new();
        dramaDir = new();
        skill_unit_arena_pilot = null;
        pilot_chip_growth = null;
        pilot_chip_rank_growth = null;
        pilot_chip_skill = null;
        dic_skill_unit_arena_pilot = null;
        dic_pilot_chip_growth = null;
        dic_pilot_chip_rank_growth = null;
        dic_pilot_chip_skill = null;
        crossvelta_combi = null;
        cardSellPrizeBase = null;
        dic_event_name = null;
        awardUpdateDelegate = null;
        guild_friend_request_ng_array = new int[GUILD_FRIEND_REQUEST_NG_MAX];
        s_infoDB = new DataContextBase();
        s_infoDummy = new DataContextBase();
        info = s_infoDB;
    }

    /// <summary>The downloaded set.</summary>
    public static DataContextBase infoDB
    {
        get => s_infoDB;
        set => s_infoDB = value;
    }

    /// <summary>The dummy set that battles set up from local data files use.</summary>
    public static DataContextBase infoDummy
    {
        get => s_infoDummy;
        set => s_infoDummy = value;
    }

    /// <summary>The active set.</summary>
    public static DataContextBase Info => info;

    /// <summary>
    /// Chooses the active set. A change of the flag also rebuilds the store-wide indexes from the set now active,
    /// so the id look-ups never answer from the other set.
    /// </summary>
    public static bool IsDummy
    {
        get => isDummy;
        set
        {
            var changed = isDummy != value;
            isDummy = value;
            info = value ? s_infoDummy : s_infoDB;
            if (changed) RebuildStoreIndexes();
        }
    }

    private static void RebuildStoreIndexes()
    {
        IndexUnique(unitDir, info.unit, static r => r.id, nameof(unit));
        IndexUnique(captainDir, info.captain, static r => r.id, nameof(captain));
        IndexUnique(supportDir, info.support, static r => r.id, nameof(support));
        IndexUnique(questDir, info.quest, static r => r.id, nameof(quest));
        IndexUnique(dominationDir, info.quest_domination, static r => r.id, nameof(quest_domination));
        IndexUnique(operationDir, info.opration_quest, static r => r.id, nameof(conquer_war_quest));
        IndexUnique(operationBigbossDir, info.opration_quest_bigboss, static r => r.id, nameof(conquer_war_quest_bigboss));
        IndexUnique(combineEvolveDir, s_infoDB.combine_evolve, static r => r.id, nameof(combine_evolve));
        GroupDrama(info.drama_all);
    }

    /// <summary>
    /// Empties <paramref name="target"/> and adds every record under its key in table order. A key that repeats
    /// keeps the first record and is logged: these keys are unique in the data.
    /// </summary>
    internal static void IndexUnique<TKey, T>(Dictionary<TKey, T> target, IEnumerable<T>? records, Func<T, TKey> key, string table)
        where TKey : notnull
        where T : class
    {
        target.Clear();
        if (records is null) return;
        foreach (var record in records)
        {
            if (record is null) continue;
            var k = key(record);
            if (!target.TryAdd(k, record))
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "master data {0}: repeated key {1}, the first record is kept", table, k));
        }
    }

    private static Dictionary<TKey, T> NewUnique<TKey, T>(IEnumerable<T>? records, Func<T, TKey> key, string table)
        where TKey : notnull
        where T : class
    {
        var target = new Dictionary<TKey, T>();
        IndexUnique(target, records, key, table);
        return target;
    }

    private static void GroupDrama(SSvDramaBaseData[]? records)
    {
        dramaDir.Clear();
        if (records is null) return;
        foreach (var record in records)
        {
            if (record is null) continue;
            if (!dramaDir.TryGetValue(record.id, out var list)) dramaDir[record.id] = list = new List<SSvDramaBaseData>();
            list.Add(record);
        }
    }

    /// <summary>
    /// Refills <paramref name="setTbl"/> from <paramref name="targetList"/> by <paramref name="getPk"/>; a later
    /// record with a key already present replaces the earlier one. Nothing happens without a dictionary.
    /// </summary>
    public static void SetLookUpTbl<T>(T[]? targetList, Dictionary<int, T>? setTbl, Func<T, int> getPk)
    {
        if (setTbl is null) return;
        setTbl.Clear();
        if (targetList is null) return;
        foreach (var record in targetList)
            if (record is not null) setTbl[getPk(record)] = record;
    }

    /// <summary>A new dictionary of every record under its key, inserted uniquely (a repeat keeps the first and logs).</summary>
    public static Dictionary<int, T> ConvDictionary<T>(Func<T, int> getKey, T[]? target) where T : class =>
        NewUnique(target, getKey, typeof(T).Name);

    /// <summary>The three cross-Velta evolution indexes of the downloaded set, by base, material and evolved id.</summary>
    public static void SetSSvCrossveltaEvolveBaseData(SSvCrossveltaEvolveBaseData[]? rows)
    {
        s_infoDB.cross_velta_evolve_base_dic = ConvDictionary(static r => r.base_id, rows);
        s_infoDB.cross_velta_evolve_material_dic = ConvDictionary(static r => r.material_id, rows);
        s_infoDB.cross_velta_evolve_evolve_dic = ConvDictionary(static r => r.evolve_id, rows);
    }

    /// <summary>A new combination table: per row, its unit ids above 0 appended under its skill id.</summary>
    public static Dictionary<int, List<List<int>>> ConvCrossveltaCombi(SSvCrossveltaCombinationBaseData[]? rows)
    {
        var combi = new Dictionary<int, List<List<int>>>();
        if (rows is null) return combi;
        foreach (var row in rows)
        {
            if (row is null) continue;
            var units = new List<int>(2);
            if (row.unit1_id > 0) units.Add(row.unit1_id);
            if (row.unit2_id > 0) units.Add(row.unit2_id);
            if (!combi.TryGetValue(row.skill_id, out var lists)) combi[row.skill_id] = lists = new List<List<int>>();
            lists.Add(units);
        }
        return combi;
    }

    /// <summary>The four pilot-chip tables and their indexes (store-wide; a repeated key keeps the first).</summary>
    public static void SetPilotChipTables(SSvSkillUnitArenaPilotBaseData[]? skills, SSvPilotChipGrowthBaseData[]? growth,
        SSvPilotChipRankGrowthBaseData[]? rankGrowth, SSvPilotChipSkillBaseData[]? chipSkills)
    {
        skill_unit_arena_pilot = skills;
        pilot_chip_growth = growth;
        pilot_chip_rank_growth = rankGrowth;
        pilot_chip_skill = chipSkills;
        dic_skill_unit_arena_pilot = NewUnique(skills, static r => (r.id, r.rank), nameof(skill_unit_arena_pilot));
        dic_pilot_chip_growth = NewUnique(growth, static r => r.id, nameof(pilot_chip_growth));
        dic_pilot_chip_rank_growth = NewUnique(rankGrowth, static r => r.id, nameof(pilot_chip_rank_growth));
        dic_pilot_chip_skill = NewUnique(chipSkills, static r => (r.pilot_chip_id, (int)r.skill_pos), nameof(pilot_chip_skill));
    }

    public static bool IsFriendRequestNGUser(int user_id)
    {
        foreach (var slot in guild_friend_request_ng_array)
            if (slot == user_id) return true;
        return false;
    }

    /// <summary>Puts the id into the first free slot unless it is already listed; a full list stays as it is.</summary>
    public static void AddFriendRequestNGUser(int user_id)
    {
        var slots = guild_friend_request_ng_array;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] == user_id) return;
            if (slots[i] == 0)
            {
                slots[i] = user_id;
                return;
            }
        }
    }

    public static void ClearFriendRequestNGUser() => Array.Clear(guild_friend_request_ng_array);
}
