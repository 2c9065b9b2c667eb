/*
 * Answers questions about the game's master data from the static tables and indexes that this
 * partial class shares. The getters are thin: they go through Find for a dictionary index, First
 * or FirstFrom0 for a walk over an array, and AllOf where several rows may match. The later
 * methods chain these getters, for example from a pilot chip to its growth record, to its summed
 * rank bonuses, to a unit's cost. Nothing here loads or changes a table, so the tables and their
 * indexes must be filled beforehand. Many tables may still be null and then count as a miss, but
 * indexes such as captainDir, operationDir and skill_unit_dic are used without a null test in
 * places and must exist.
 */
using Lumora.Api;

namespace Lumora.Data;

// Finding master records. Misses are silent and give null, an empty list, false or 0; where several records match,
// the first in table order wins. The warning flags change no result. Records handed out are the stored ones.
public static partial class DataContext
{
    /// <summary>
    /// A table that is not loaded and a key that is not in it both give null, so a caller cannot
    /// tell the two apart from the result.
    /// </summary>
    private static T? Find<T>(Dictionary<int, T>? table, int key) where T : class =>
        table is not null && table.TryGetValue(key, out var r) ? r : null;

    /// <summary>
    /// Walks the array from the start, so the cost grows with the table and a miss reads it to the
    /// end. Null rows are passed over before the match runs, which is why the predicates below can
    /// read the row's fields without a test of their own.
    /// </summary>
    private static T? First<T>(T[]? table, Func<T, bool> match) where T : class
    {
        if (table is null) return null;
        foreach (var r in table)
            if (r is not null && match(r)) return r;
        return null;
    }

    /// <summary>
    /// Only the sign of the key is tested here; the comparison itself is in the predicate, so both
    /// must be given the same value. A key of -1 returns null without a walk, while 0 is searched
    /// for like a normal id.
    /// </summary>
    private static T? FirstFrom0<T>(int key, T[]? table, Func<T, bool> match) where T : class =>
        key < 0 ? null : First(table, match);

    // ---- by index ----

    public static SSvUnitBaseData? GetUnitBaseData(int id, bool warning = false) => Find(unitDir, id);
    public static SSvCaptainBaseData? GetCaptainBaseData(int captain_base_index, bool warning = false) => Find(captainDir, captain_base_index);
    public static SSvSupportBaseData? GetSupportBaseData(int support_base_index, bool warning = false) => Find(supportDir, support_base_index);
    public static SSvQuestBaseData? GetQuestBaseData(int quest_base_index, bool warning = false) => Find(questDir, quest_base_index);
    public static SSvQuestSeihaBaseData? GetQuestSeihaBaseData(int questID, bool warning = false) => Find(dominationDir, questID);
    public static SSvOperationQuestBaseData? GetOperationQuestBaseData(int quest_base_index, bool warning = false) => Find(operationDir, quest_base_index);
    public static SSvOperationQuestBossBaseData? GetOperationQuestBigbossBaseData(int quest_base_index, bool warning = false) => Find(operationBigbossDir, quest_base_index);
    public static SSvCombineEvolveBaseData? GetCombineEvolveBaseData(int id, bool warning = false) => Find(combineEvolveDir, id);
    public static SSvPilotChipGrowthBaseData? GetPilotChipGrowthBaseData(int growth_item_id, bool warning = false) => Find(dic_pilot_chip_growth, growth_item_id);
    public static SSvPilotChipRankGrowthBaseData? GetPilotChipRankGrowthBaseData(int growth_id, bool warning = false) => Find(dic_pilot_chip_rank_growth, growth_id);

    /// <summary>
    /// The index is keyed by the pair, so id and rank must both match. A rank without a row of its
    /// own gives null and does not fall back to a lower rank.
    /// </summary>
    public static SSvSkillUnitArenaPilotBaseData? GetSkillUnitArenaPilotBaseData(int skill_id, int skill_rank, bool warning = false) =>
        dic_skill_unit_arena_pilot is not null && dic_skill_unit_arena_pilot.TryGetValue((skill_id, skill_rank), out var r) ? r : null;

    /// <summary>
    /// Keyed by the pair of chip id and tree position. To get all positions of one chip, use
    /// GetPilotSkilList, which scans the table instead.
    /// </summary>
    public static SSvPilotChipSkillBaseData? GetPilotChipSkillBaseData(int pilot_bid, int tree_pos, bool warning = false) =>
        dic_pilot_chip_skill is not null && dic_pilot_chip_skill.TryGetValue((pilot_bid, tree_pos), out var r) ? r : null;

    /// <summary>A new array of the story rows of that quest id (offline story scripts), or null.</summary>
    public static SSvDramaBaseData[]? GetDramaBaseDataList(int questId_, bool warning = false) =>
        dramaDir.TryGetValue(questId_, out var list) ? list.ToArray() : null;

    /// <summary>
    /// The array acts as a gate for its index: while skill_unit is null the answer is null, even if
    /// skill_unit_dic still holds an entry for the id. GetSkillUnitBaseData looks for the same id
    /// by walking the array.
    /// </summary>
    public static SSvSkillUnitBaseData? GetSkillUnitBaseDataHash(int skill_unit_base_index, bool warning = false) =>
        skill_unit_base_index >= 0 && skill_unit is not null ? Find(skill_unit_dic, skill_unit_base_index) : null;

    /// <summary>
    /// Same gate as for the quest skills, with the versus array deciding whether the versus index
    /// is asked.
    /// </summary>
    public static SSvSkillUnitBaseData? GetSkillUnitArenaBaseDataHash(int id, bool warning = false) =>
        id >= 0 && skill_unit_arena is not null ? Find(skill_unit_arena_dic, id) : null;

    // ---- by scan, keys from 0 ----

    public static SSvUnitAttributeBaseData? GetUnitAttributeBaseData(int unit_attr_base_index, bool warning = false) =>
        FirstFrom0(unit_attr_base_index, unit_attr, r => r.id == unit_attr_base_index);
    public static SSvSkillUnitBaseData? GetSkillUnitBaseData(int skill_unit_base_index, bool warning = false) =>
        FirstFrom0(skill_unit_base_index, skill_unit, r => r.id == skill_unit_base_index);
    public static SSvSkillUnitBaseData? GetSkillUnitArenaBaseData(int id, bool warning = false) =>
        FirstFrom0(id, skill_unit_arena, r => r.id == id);
    public static SSvSkillMindBaseData? GetSkillMindBaseData(int skill_mind_base_index, bool warning = false) =>
        FirstFrom0(skill_mind_base_index, skill_mind, r => r.id == skill_mind_base_index);
    public static SSvSkillMindArenaBaseData? GetSkillMindArenaBaseData(int id, bool warning = false) =>
        FirstFrom0(id, skill_mind_arena, r => r.id == id);
    /// <summary>
    /// Matches on leader_skill_id, unlike the neighbouring skill getters, which compare the id
    /// column.
    /// </summary>
    public static SSvSkillLeaderBaseData? GetSkillLeaderBaseData(int skill_leader_base_index, bool warning = false) =>
        FirstFrom0(skill_leader_base_index, skill_leader, r => r.leader_skill_id == skill_leader_base_index);
    public static SSvSkillFinisherBaseData? GetSkillFinisherBaseData(int skill_finisher_base_index, bool warning = false) =>
        FirstFrom0(skill_finisher_base_index, skill_finisher, r => r.id == skill_finisher_base_index);
    public static SSvSkillFinisherBaseData? GetSkillFinisherVeltaBaseData(int skill_finisher_base_index, bool warning = false) =>
        FirstFrom0(skill_finisher_base_index, skill_finisher_velta, r => r.id == skill_finisher_base_index);
    public static SSvSkillFinisherBaseData? GetSkillFinisherCombiBaseData(int skill_finisher_base_index, bool warning = false) =>
        FirstFrom0(skill_finisher_base_index, skill_finisher_crossvelta, r => r.id == skill_finisher_base_index);
    public static SSvSkillFinisherArenaBaseData? GetSkillFinisherArenaBaseData(int id, bool warning = false) =>
        FirstFrom0(id, skill_finisher_arena, r => r.id == id);
    public static SSvSkillFinisherArenaBaseData? GetSkillFinisherVeltaArenaBaseData(int id, bool warning = false, bool isLog = false) =>
        FirstFrom0(id, skill_finisher_velta_arena, r => r.id == id);
    public static SSvSkillFinisherArenaBaseData? GetSkillFinisherCombiArenaBaseData(int id, bool warning = false, bool isLog = false) =>
        FirstFrom0(id, skill_finisher_crossvelta_arena, r => r.id == id);
    public static SSvSkillGekitaiBonusBaseData? GetSkillGekitaiBonusBaseData(int id) =>
        FirstFrom0(id, skill_gekitai, r => r.id == id);
    public static SSvSkillCaptainBaseData? GetSkillCaptainBaseData(int skill_captain_base_index, bool warning = false) =>
        FirstFrom0(skill_captain_base_index, skill_captain, r => r.id == skill_captain_base_index);
    public static SSvSkillSupportBaseData? GetSkillSupportBaseData(int skill_support_base_index, bool warning = false) =>
        FirstFrom0(skill_support_base_index, skill_support, r => r.id == skill_support_base_index);
    public static SSvRemodelBonusBaseData? GetRemodelBonusBaseData(int remodel_bonus_base_index, bool warning = false) =>
        FirstFrom0(remodel_bonus_base_index, remodel_bonus, r => r.id == remodel_bonus_base_index);
    /// <summary>
    /// The key is a cost type, not a record id.
    /// </summary>
    public static SSvRemodelCostBaseData? GetRemodelCostBaseData(int remodel_cost_type, bool warning = false) =>
        FirstFrom0(remodel_cost_type, remodel_cost, r => r.type == remodel_cost_type);
    public static SSvQuestStoryBaseData? GetQuestStoryBaseData(int quest_id, bool warning = false) =>
        FirstFrom0(quest_id, quest_story, r => r.id == quest_id);

    // ---- by scan, any key ----

    public static SSvMessageSerifBaseData? GetSayingBaseData(int say_id, bool warning = false) => First(msg_serif_base, r => r.id == say_id);
    public static SSvBattleMapchipBaseData? GetMapchipBaseData(int chip_kind_id, bool warning = false) => First(mapchip, r => r.id == chip_kind_id);
    public static SSvBattleMapsetBaseData? GetMapsetBaseData(int mapset_id) => First(mapset, r => r.id == mapset_id);
    public static SSvMessageTitleBaseData? GetTitleBaseData(int title_id, bool warning = false) => First(msg_title_base, r => r.id == title_id);

    /// <summary>
    /// Chip ids count from 1 here. Zero stands for no chip, as the cost methods below pass it, so
    /// it ends without a walk.
    /// </summary>
    public static SSvPilotChipBaseData? GetPilotChipBaseData(int pilot_chip_id, bool warning = false) =>
        pilot_chip_id <= 0 ? null : First(pilot_chip, r => r.pilot_chip_id == pilot_chip_id);

    /// <summary>
    /// One chip can have a row for each of several units, so both ids are needed to pick one.
    /// GetPilotChipCapableUnits lists the units of a chip from the same table.
    /// </summary>
    public static SSvPilotChipDetailBaseData? GetPilotChipDetailBaseData(int pilot_chip_id, int unit_id, bool warning = false) =>
        pilot_chip_id <= 0 || unit_id <= 0 ? null : First(pilot_chip_detail, r => r.pilot_chip_id == pilot_chip_id && r.unit_id == unit_id);

    public static SSvUnitRoleBalanceBaseData? GetRoleBalanceData(int role_type, bool warning = false) => First(role_balance, r => r.role == role_type);
    public static SSvUnitRoleBalanceArenaBaseData? GetRoleBalanceDataArena(int role_type, bool warning = false) => First(role_balance_arena, r => r.role == role_type);
    public static UnitParamArenaBaseData? GetArenaUnitParam(int unitID, bool warning = false) => First(arena_unit_base, r => r.id == unitID);
    public static SSvPartsBaseData? GetPowerUpBaseData(int powerup_id, bool warning = false) => First(parts, r => r.id == powerup_id);
    public static SSvUserRankBaseData? GetUserRank(int rank, bool warning = false) => First(user_rank, r => r.rank == rank);
    public static SSvArenaPartsBaseData? GetVPartsBaseData(int vparts_id, bool warning = false) => First(arena_parts, r => r.id == vparts_id);
    /// <summary>
    /// Finds the row whose range holds the win count, both ends included. With rows 1 to 4 and 5 to
    /// 9, a count of 5 gives the second row; a count outside all ranges gives null.
    /// </summary>
    public static SSvArenaRensyoBonusBaseData? GetArenaRensyoBonusBaseData(int wins_cnt, bool warning = false) =>
        First(arena_rensho_bonus, r => r.st <= wins_cnt && wins_cnt <= r.ed);
    public static SSvArenaRensyoBonusBaseData? GetArenaExRensyoBonusBaseData(int wins_cnt, bool warning = false) =>
        First(arena_ex_rensho_bonus, r => r.st <= wins_cnt && wins_cnt <= r.ed);
    public static SSvTwitterBaseData? GetTwitterBaseData(int twitterID, bool warning = false) => First(twitter_base, r => r.id == twitterID);
    /// <summary>
    /// Looks up by display type rather than id. Several rows may share a type, and only the
    /// earliest is seen.
    /// </summary>
    public static SSvTwitterBaseData? GetTwitterBaseDataFromType(int disp_type, bool warning = false) => First(twitter_base, r => r.disp_type == disp_type);

    // ---- first match ----

    public static SSvQuestRankBaseData? GetQuestRankBaseData(int quest_id) => First(quest_rank, r => r.quest_id == quest_id);
    public static SSvQuestDropBaseData? GetQuestDropBaseData(int quest_id) => First(quest_drop, r => r.qid == quest_id);
    public static SSvQuestBonusBaseData? GetQuestBonusBaseData(int quest_id) => First(quest_bonus, r => r.qid == quest_id);
    public static SSvQuestArenaSeihaBaseData? GetQuestArenaSeihaBasedata(int quest_id) => First(arena_seiha_base, r => r.id == quest_id);
    public static SSvQuestScenarioBaseData? GetScenarioBaseData(int questID, bool warning = false) => First(scenario_base, r => r.id == questID);
    public static SSvBannerBaseData? GetBannerDataFromID(int bannerID) => First(banner, r => r.id == bannerID);
    public static SSvMissionBaseData? GetMissionData(int missionID) => First(missionBase, r => r.m_id == missionID);
    public static SSvMissionPremiumBaseData? GetMissionPremiumData(int missionID) => First(missionPremiumBase, r => r.m_id == missionID);
    /// <summary>
    /// The key is the level, not a row position. CardExpContext.GetMindMaxExp takes its threshold
    /// from the row found here.
    /// </summary>
    public static SSvSkillExperienceBaseData? GetSkillExpBaseData(int lv) => First(skill_exp, r => r.lv == lv);
    public static SSvQuestUnitBaseData? GetUnitQuestBaseDataFromDramaId(int dramaId) => First(unit_quest_base, r => r.drama_id == dramaId);
    /// <summary>
    /// Searches the same table as the lookup by drama id above, but compares story_id, so the two
    /// kinds of id must not be swapped.
    /// </summary>
    public static SSvQuestUnitBaseData? GetUnitQuestBasedataQID(int qid, bool warning = false) => First(unit_quest_base, r => r.story_id == qid);
    public static SSvReinforceCardBaseData? GetReinforceCardBaseData(int bid, bool warning = false) => First(rein_card, r => r.id == bid);
    public static SSvSpGuestBaseData? GetSpGuestBaseData(int sp_guest_id, bool warning = false) => First(sp_guest, r => r.id == sp_guest_id);
    public static SSvItemBaseData? GetItemBaseData(int id, bool warning = false) => First(item_base, r => r.id == id);
    public static SSvMultiBossAppearBaseData? GetMultiBossBaseData(int bid, bool warning = false) => First(multi_boss, r => r.id == bid);
    public static SSvItemConvertBaseData? GetItemConvertBaseData(int id, bool warning = false) => First(item_convert, r => r.id == id);
    public static SSvStageBaseData? GetStageBaseData(int stage_id, bool warning = false) => First(stage_base, r => r.id == stage_id);
    public static SSvCombineEvolveCostBaseData? GetCombineEvolveCostData(int e_type, bool warning = false) => First(combine_cost, r => r.e_type == e_type);
    public static SSvHelpBaseData? GetHelpBaseData(int help_disp_type, bool warning = false) => First(help_base, r => r.disp_type == help_disp_type);

    /// <summary>The chapter's name text, not the record.</summary>
    public static string? GetQuestCatBaseData(int questID, bool warning = false) => First(questCat, r => r.id == questID)?.name;

    // ---- tests ----

    public static bool IsCaptainBaseData(int captain_base_index) => captainDir.ContainsKey(captain_base_index);
    public static bool IsOperationQuest(int quest_base_index) => operationDir.ContainsKey(quest_base_index);
    public static bool IsOperationBigbossQuest(int quest_base_index) => operationBigbossDir.ContainsKey(quest_base_index);

    public static bool IsOperationQuestOrOperationBigbossQuest(int quest_base_index) =>
        IsOperationQuest(quest_base_index) || IsOperationBigbossQuest(quest_base_index);

    /// <summary>
    /// A ship has an action when its f_skl_id is a key of the finisher index. A null record gives
    /// false, which lets the overloads by id and by owned ship pass on a failed lookup directly.
    /// </summary>
    public static bool IsExistBattleShipAction(SSvCaptainBaseData? capBaseData) =>
        capBaseData is not null && skill_finisher_captain.ContainsKey(capBaseData.f_skl_id);

    /// <summary>
    /// Tests the same f_skl_id against the versus index, so a ship can have the action in one mode
    /// and lack it in the other.
    /// </summary>
    public static bool IsExistArenaBattleShipAction(SSvCaptainBaseData? capBaseData) =>
        capBaseData is not null && skill_finisher_captain_arena.ContainsKey(capBaseData.f_skl_id);

    public static bool IsExistBattleShipAction(int bid) => IsExistBattleShipAction(GetCaptainBaseData(bid));
    public static bool IsExistBattleShipAction(SSvCaptain? cap) => cap is not null && IsExistBattleShipAction(GetCaptainBaseData(cap.bid));
    public static bool IsExistArenaBattleShipAction(SSvCaptain? cap) => cap is not null && IsExistArenaBattleShipAction(GetCaptainBaseData(cap.bid));

    // ---- cross-Velta evolution ----

    public static SSvCrossveltaEvolveBaseData? GetSSvCrossveltaEvolveBaseDataFromBaseId(int bid) => Find(s_infoDB.cross_velta_evolve_base_dic, bid);
    /// <summary>
    /// The key is the material's id, although the parameter is named bid. The three getters here
    /// give the same kind of row, reached from its base, material or evolved id.
    /// </summary>
    public static SSvCrossveltaEvolveBaseData? GetSSvCrossveltaEvolveBaseDataFromMaterialId(int bid) => Find(s_infoDB.cross_velta_evolve_material_dic, bid);
    public static SSvCrossveltaEvolveBaseData? GetSSvCrossveltaEvolveBaseDataFromEvolveID(int bid) => Find(s_infoDB.cross_velta_evolve_evolve_dic, bid);

    /// <summary>
    /// True for a unit on either side of an evolution, the base or the evolved one. A material id
    /// does not count unless it is also one of those.
    /// </summary>
    public static bool IsCrossVeltaUnit(int bid) =>
        GetSSvCrossveltaEvolveBaseDataFromEvolveID(bid) is not null || GetSSvCrossveltaEvolveBaseDataFromBaseId(bid) is not null;

    /// <summary>
    /// The base units a cross-Velta material belongs to, in descending order, once a combination yields a second
    /// base unit; null otherwise.
    /// </summary>
    public static List<int>? GetCrossVeltaBaseUnitListFromMaterialId(int materialId_)
    {
        var row = GetSSvCrossveltaEvolveBaseDataFromMaterialId(materialId_);
        if (row is null) return null;
        // The list starts with the base unit from the evolution row, so a later count of 2 means
        // that a combination has added another one.
        var result = new List<int> { row.base_id };
        // Without the combinations no second unit can be found, so the answer is null even though
        // the first base unit is already known.
        if (crossvelta_combi is null) return null;
        foreach (var lists in crossvelta_combi.Values)
        {
            foreach (var units in lists)
            {
                // Only a combination that contains the material's own base unit can contribute
                // partners.
                if (!units.Contains(row.base_id)) continue;
                // A partner is added once, and only if it is the base of an evolution and not
                // itself the result of one. Evolved units listed in the same combination are left
                // out this way.
                foreach (var u in units)
                    if (!result.Contains(u) && GetSSvCrossveltaEvolveBaseDataFromBaseId(u) is not null && GetSSvCrossveltaEvolveBaseDataFromEvolveID(u) is null)
                        result.Add(u);
            }
            // Tested after all lists of one dictionary value have been read, not after each list.
            // If base 10 stands in the lists {10, 12} and {10, 15} of one value, the result is 15,
            // 12, 10. Values that come later in the dictionary are then not read.
            if (result.Count >= 2)
            {
                result.Sort(static (a, b) => b.CompareTo(a));
                return result;
            }
        }
        // Reached when the base unit stayed alone; the caller gets null, not a list of one.
        return null;
    }

    public static string? GetEventName(int event_id) =>
        dic_event_name is not null && dic_event_name.TryGetValue(event_id, out var name) ? name : null;

    // ---- curves, banners, telops ----

    /// <summary>One row of the experience curve of that type (0 little, 1 normal, 2 many), the level clamped to the curve.</summary>
    public static SSvCardExp? GetPilotCaptainExpTable(int expType, int lv, bool warning = false)
    {
        var exp = card_exp;
        if (exp is null) return null;
        var curve = expType switch
        {
            0 => exp.little,
            1 => exp.normal,
            2 => exp.many,
            _ => null,
        };
        if (curve is null) return null;
        // The upper limit is the number of rows minus one, so on a curve of 99 rows a level of 50
        // stays 50 and 120 becomes 98. There is no lower limit: a level of 0 or below is searched
        // for as it is.
        int wanted = lv < curve.Length ? lv : curve.Length - 1;
        // Compares the lv field instead of using the level as an array position, so null comes
        // back when no row carries that level.
        return First(curve, r => r.lv == wanted);
    }

    /// <summary>The banners of a display place, in table order; with <paramref name="checkTerm"/> only those running now.</summary>
    public static List<SSvBannerBaseData> GetBannerData(int type, bool checkTerm)
    {
        var result = new List<SSvBannerBaseData>();
        if (banner is null) return result;
        // Multiplied by 1000 to match the unit of the banners' start and end. Read once before the
        // loop, so all rows are judged against the same moment.
        long now = TimeManager.CurrentTime * 1000;
        foreach (var r in banner)
        {
            // Rows with action type 20 are left out whether or not the term is checked.
            // GetBannerDataFromID has no such filter and can still return them.
            if (r is null || r.action_type == 20) continue;
            // Both ends belong to the term: a banner still counts at exactly its start and exactly
            // its end.
            if (checkTerm && (now < r.start || now > r.end)) continue;
            if (r.disp_type != type) continue;
            result.Add(r);
        }
        return result;
    }

    /// <summary>The telops of a display place in table order, or null when there are none.</summary>
    public static List<SSvTelopMessageBaseData>? GetTelopMessageBaseData(int disp_type, bool warning = false)
    {
        if (telop is null) return null;
        var result = new List<SSvTelopMessageBaseData>();
        foreach (var r in telop)
            if (r is not null && r.disp_type == disp_type) result.Add(r);
        // No match is turned into null, so callers need a null test here, whereas GetBannerData
        // gives an empty list.
        return result.Count == 0 ? null : result;
    }

    /// <summary>The quest and the versus unit skill of that id, each when present, the quest one first.</summary>
    public static List<SSvSkillUnitBaseData>? SearchSkillUnit(int id, bool warning = false)
    {
        // Null means that neither table is loaded. Once one of them is, an unknown id gives an
        // empty list instead, so callers have to handle both.
        if (skill_unit is null && skill_unit_arena is null) return null;
        var result = new List<SSvSkillUnitBaseData>(2);
        if (skill_unit_dic.TryGetValue(id, out var quest)) result.Add(quest);
        if (skill_unit_arena_dic.TryGetValue(id, out var versus)) result.Add(versus);
        return result;
    }

    // ---- versus ship skills ----

    public static int GetSkillCaptainArenaId(int lv, SSvCaptainBaseData? captainBase)
    {
        if (captainBase is null) return 0;
        // The second skill needs both an id of at least 1 and ship level 10. With ids 5 and 6,
        // level 9 gives 5 and level 10 gives 6; with a second id of 0, the first one stays in use
        // at all levels.
        return captainBase.skl_arena_id2 >= 1 && lv >= 10 ? captainBase.skl_arena_id2 : captainBase.skl_arena_id;
    }

    /// <summary>
    /// Returns a list because one skill id can span several rows, each with its own formation mask.
    /// ArenaCaptainSkilMap spreads these rows over the cells.
    /// </summary>
    public static List<SSvSkillCaptainArenaBaseData> GetSkillCaptainArenaBaseDataList(int skillId) => AllOf(skill_captain_arena, r => r.id == skillId);

    /// <summary>
    /// Compares skill_id, where the method above compares id, so the two take different keys.
    /// </summary>
    public static List<SSvSkillCaptainArenaBaseData> GetSkillCaptainArenaBaseDataMap(int skillId, int cellCntMax) =>
        AllOf(skill_captain_arena, r => r.skill_id == skillId);

    /// <summary>Cell k (0 to <paramref name="formationCnt"/> - 1) gets the rows whose formation mask has bit k.</summary>
    public static Dictionary<int, List<SSvSkillCaptainArenaBaseData>> ConvCaptainSkilMap(List<SSvSkillCaptainArenaBaseData>? skilList, int formationCnt)
    {
        var map = new Dictionary<int, List<SSvSkillCaptainArenaBaseData>>();
        // A mask of 5 has bits 0 and 2 set, so its row goes into cells 0 and 2. The limit of 32
        // inside matters because C# takes an int shift count modulo 32: without it, cell 32 would
        // test bit 0 again and repeat the rows of cell 0.
        for (int k = 0; k < formationCnt; k++)
        {
            var cell = new List<SSvSkillCaptainArenaBaseData>();
            if (skilList is not null && k < 32)
                foreach (var r in skilList)
                    if (r is not null && (r.formation & (1 << k)) != 0) cell.Add(r);
            // Stored even when the list is empty, so callers can index the map with a cell below
            // formationCnt without testing for the key.
            map[k] = cell;
        }
        return map;
    }

    public static Dictionary<int, List<SSvSkillCaptainArenaBaseData>> ArenaCaptainSkilMap(SSvCaptain? captain)
    {
        var record = captain is null ? null : GetCaptainBaseData(captain.bid);
        // An absent or unknown ship gives a map without keys, not nine empty cells, so look cells
        // up with a test when the ship may be missing.
        if (record is null) return new Dictionary<int, List<SSvSkillCaptainArenaBaseData>>();
        // The ship's level picks the skill id, the id picks the rows, and the rows are spread over
        // nine cells with keys 0 to 8. The captain cannot be null here, since a record was found
        // through it.
        return ConvCaptainSkilMap(GetSkillCaptainArenaBaseDataList(GetSkillCaptainArenaId(captain!.lv, record)), 9);
    }

    /// <summary>
    /// Builds a new list on each call and returns an empty one for a null table. Callers that must
    /// report an unloaded table as null test for it before they come here.
    /// </summary>
    private static List<T> AllOf<T>(T[]? table, Func<T, bool> match) where T : class
    {
        var result = new List<T>();
        if (table is null) return result;
        foreach (var r in table)
            if (r is not null && match(r)) result.Add(r);
        return result;
    }

    // ---- story scripts and unit quests ----

    public static SSvDramaBaseData? GetDramaBaseData(int quest_id, int timing)
    {
        // a plain walk: asked at every wave's start, where a capturing match would be made each time
        if (drama is not { } table) return null;
        foreach (var r in table)
            if (r is not null && r.id == quest_id && r.timing == timing) return r;
        return null;
    }

    /// <summary>
    /// Null means the table is not loaded; a loaded table without rows for the quest gives an empty
    /// array.
    /// </summary>
    public static SSvDramaBaseData[]? GetDramaBaseData(int quest_id) => drama is null ? null : AllOf(drama, r => r.id == quest_id).ToArray();

    public static SSvQuestUnitBaseData[]? GetUnitQuestBasedata(int unit_id, bool warning = false) =>
        unit_quest_base is null ? null : AllOf(unit_quest_base, r => r.unit_id == unit_id).ToArray();

    /// <summary>
    /// Takes the level from the unit's own quest rows: the first one that grants the ability
    /// supplies open_lv. A result of 0 covers both an unloaded table and an ability that no quest
    /// of this unit grants.
    /// </summary>
    public static int GetAbilityUnlockLv(int unitBID, int abilityID)
    {
        var rows = GetUnitQuestBasedata(unitBID, true);
        if (rows is null) return 0;
        foreach (var r in rows)
            if (r.skill_id == abilityID) return r.open_lv;
        return 0;
    }

    // ---- pilot chips ----

    public static List<SSvPilotChipSkillBaseData> GetPilotSkilList(int chipId) => AllOf(pilot_chip_skill, r => r.pilot_chip_id == chipId);

    /// <summary>The unit ids that can carry the chip, each once, in table order; null when none.</summary>
    public static List<int>? GetPilotChipCapableUnits(int pilot_chip_id, bool warning = false)
    {
        // The Contains test in the loop keeps each unit once while preserving table order. Detail
        // rows with a unit id of 0 or below are ignored.
        var result = new List<int>();
        if (pilot_chip_id > 0 && pilot_chip_detail is not null)
            foreach (var r in pilot_chip_detail)
                if (r is not null && r.pilot_chip_id == pilot_chip_id && r.unit_id > 0 && !result.Contains(r.unit_id)) result.Add(r.unit_id);
        return result.Count == 0 ? null : result;
    }

    /// <summary>
    /// Takes two steps: the chip record gives growth_id, and that id finds the growth row. A miss
    /// in either step gives null, and a chip id of 0 or below already fails at the first.
    /// </summary>
    private static SSvPilotChipRankGrowthBaseData? RankGrowthOf(int pilot_bid)
    {
        var chip = GetPilotChipBaseData(pilot_bid, true);
        return chip is null ? null : GetPilotChipRankGrowthBaseData(chip.growth_id);
    }

    /// <summary>The growth id of the chip's next rank step (ranks 2 to 5); 0 for an unknown chip or another rank.</summary>
    public static int GetPilotChipRankGrouthId(int pilot_bid, int pilot_rank_)
    {
        var growth = RankGrowthOf(pilot_bid);
        if (growth is null) return 0;
        // The rank passed in selects the column with the same number, so 3 reads growth_id_rank3.
        // Nothing is added to it here, so the caller must pass the rank whose step it wants.
        return pilot_rank_ switch
        {
            2 => growth.growth_id_rank2,
            3 => growth.growth_id_rank3,
            4 => growth.growth_id_rank4,
            5 => growth.growth_id_rank5,
            _ => 0,
        };
    }

    /// <summary>Bonus type to the sum of the chip's rank bonuses up to its rank (above 5 counts as 5).</summary>
    public static Dictionary<int, int> GetPilotChipRankGrowthBonus(int pilot_bid, int pilot_rank)
    {
        var bonus = new Dictionary<int, int>();
        // The first bonus comes with rank 2, so rank 1 and below return the empty map without a
        // lookup.
        if (pilot_rank <= 1) return bonus;
        var growth = RankGrowthOf(pilot_bid);
        if (growth is null) return bonus;
        // Adds to the value already held for the type, because different ranks may raise the same
        // one. With type 2 worth 1 at rank 2, type 1 worth 5 at rank 3 and type 2 worth 2 at rank
        // 4, a rank 4 chip gets 3 for type 2 and 5 for type 1.
        void Add(int type, int value) => bonus[type] = bonus.TryGetValue(type, out var sum) ? sum + value : value;
        // Needs no rank test, as lower ranks have already returned. The tests below are separate
        // ifs, not alternatives, so that a higher rank also collects the bonuses beneath it.
        Add(growth.bonus_type_rank2, growth.bonus_val_rank2);
        if (pilot_rank >= 3) Add(growth.bonus_type_rank3, growth.bonus_val_rank3);
        if (pilot_rank >= 4) Add(growth.bonus_type_rank4, growth.bonus_val_rank4);
        if (pilot_rank >= 5) Add(growth.bonus_type_rank5, growth.bonus_val_rank5);
        return bonus;
    }

    /// <summary>The unit's versus cost less the chip's type-2 rank bonus; below 1 gives 0.</summary>
    public static int GetUnitVCostReflectedPilotRankBonus(int unit_bid_, int pilot_chip_bid_, int pilot_chip_rank_)
    {
        // A unit without a versus parameter row costs 0.
        int cost = GetArenaUnitParam(unit_bid_, true)?.cost ?? 0;
        // Rank 0 is how the overload below says that there is no chip; the plain cost is returned
        // without a chip lookup.
        if (pilot_chip_rank_ < 1) return cost;
        // Type 2 is subtracted: a cost of 5 with a sum of 3 becomes 2, and with a sum of 7 it
        // would be -2, which the next line turns into 0.
        if (GetPilotChipRankGrowthBonus(pilot_chip_bid_, pilot_chip_rank_).TryGetValue(2, out var lower)) cost -= lower;
        return cost < 1 ? 0 : cost;
    }

    public static int GetUnitVCostReflectedPilotRankBonus(int unit_bid_, SSvInventoryPilotChip? chip) =>
        chip is null ? GetUnitVCostReflectedPilotRankBonus(unit_bid_, 0, 0) : GetUnitVCostReflectedPilotRankBonus(unit_bid_, chip.b_id, chip.rank);

    /// <summary>
    /// The versus cost of an arena clearing team: each unit's cost after its pilot chip's rank bonus (empty slots
    /// count too), plus the captain's arena cost when there is a captain with a record.
    /// </summary>
    public static int ArenaTeamCost(SSvArenaSeihaClearTeam team)
    {
        var cost = 0;
        // A missing unit list counts as an empty one, and null entries are skipped.
        foreach (var u in team.unit_list ?? [])
            if (u is not null) cost += GetUnitVCostReflectedPilotRankBonus(u.bid, u.p_chip_bid, u.p_chip_rank);
        // Captain id 0 means that the team has none. An id without a master record adds nothing to
        // the cost.
        if (team.c_id != 0 && GetCaptainBaseData(team.c_id) is { } captain) cost += captain.cost_arena;
        return cost;
    }

    /// <summary>The chip's skill cost plus its type-1 rank bonus; 0 for an unknown chip.</summary>
    public static int GetPilotSkillCostReflectedPilotRankBonus(int pilot_chip_bid_, int pilot_chip_rank_)
    {
        var chip = GetPilotChipBaseData(pilot_chip_bid_);
        if (chip is null) return 0;
        int cost = chip.skill_cost;
        if (pilot_chip_rank_ <= 0) return cost;
        // Type 1 is added, the opposite direction to the type 2 bonus on unit cost. A skill cost
        // of 20 with type 1 bonuses of 3 at rank 2 and 2 at rank 3 gives 25 at rank 3.
        return GetPilotChipRankGrowthBonus(pilot_chip_bid_, pilot_chip_rank_).TryGetValue(1, out var raise) ? cost + raise : cost;
    }

    /// <summary>A new unit-skill record from the pilot ability of that id and rank, or null when there is none.</summary>
    public static SSvSkillUnitBaseData? ConvertGetPilotChipSkillBaseDataToSkillUnitBaseData(int skill_id, int skill_rank, bool warning = false)
    {
        var p = GetSkillUnitArenaPilotBaseData(skill_id, skill_rank, warning);
        if (p is null) return null;
        // Copied field by field because the pilot ability is a different record type. The result
        // is a new object on each call, so setting its fields does not touch the stored ability,
        // and a parameter added to both types must also be added here.
        return new SSvSkillUnitBaseData
        {
            id = p.id, name = p.name, cond1_type = p.cond1_type, cond1_val = p.cond1_val,
            prm1_type = p.prm1_type, prm1_val = p.prm1_val, prm2_type = p.prm2_type, prm2_val = p.prm2_val,
            prm3_type = p.prm3_type, prm3_val = p.prm3_val, prm4_type = p.prm4_type, prm4_val = p.prm4_val,
            prm5_type = p.prm5_type, prm5_val = p.prm5_val, prm6_type = p.prm6_type, prm6_val = p.prm6_val,
            prm7_type = p.prm7_type, prm7_val = p.prm7_val, prm8_type = p.prm8_type, prm8_val = p.prm8_val,
            prm9_type = p.prm9_type, prm9_val = p.prm9_val, prm10_type = p.prm10_type, prm10_val = p.prm10_val,
            image = p.image, detail = p.detail, icon = "",
        };
    }

    // ---- VParts ----

    public static bool ExistVPartsAttribute(int attr, int lv) => First(arena_parts, r => r.attr == attr && r.set_lv == lv) is not null;
}
