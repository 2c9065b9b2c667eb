/*
 * Gives the program static names for master tables whose data sits in DataContextBase instances. A
 * getter returns the member itself, so callers share the stored array or dictionary with the
 * store, and a table not yet stored reads as null, except for the four skill dictionaries that
 * start empty. The Store methods assign through these setters, so a switching table lands in
 * whichever set is active at that moment. Going through the setter matters for tables with an
 * index or grouping: writing the member on the set directly would leave the look-up on the old
 * rows.
 */
using Lumora.Api;

namespace Lumora.Data;

// The table accessors: each reads and stores its member in the active set, or in the downloaded set for the
// twelve tables that never switch. A table with a store-wide index rebuilds it when stored.
public static partial class DataContext
{
    public static SSvUnitBaseData[]? unit
    {
        // The set is chosen at each read, so the same expression can give a different array once
        // the active set changes.
        get => info.unit;
        set
        {
            info.unit = value;
            // One index serves both sets, so it describes the unit table stored last: storing a
            // dummy table replaces an index built from downloaded rows. The array is assigned
            // first, so anything that reads unit during the rebuild already sees the new rows.
            IndexUnique(unitDir, value, static r => r.id, nameof(unit));
        }
    }

    public static SSvCaptainBaseData[]? captain
    {
        get => info.captain;
        set
        {
            info.captain = value;
            // The value is handed on without a check, so storing null runs the rebuild as well.
            IndexUnique(captainDir, value, static r => r.id, nameof(captain));
        }
    }

    public static SSvUnitAttributeBaseData[]? unit_attr
    {
        get => info.unit_attr;
        // No index depends on this table, so storing is a plain replacement; a caller still
        // holding the earlier array keeps the earlier rows.
        set => info.unit_attr = value;
    }

    public static SSvSupportBaseData[]? support
    {
        get => info.support;
        set
        {
            info.support = value;
            // The key selector is a static lambda, which can capture nothing, so the key comes
            // from the row alone.
            IndexUnique(supportDir, value, static r => r.id, nameof(support));
        }
    }

    public static SSvReinforceCardBaseData[]? rein_card
    {
        get => info.rein_card;
        set => info.rein_card = value;
    }

    public static SSvSkillUnitBaseData[]? skill_unit
    {
        get => info.skill_unit;
        // Leaves skill_unit_dic alone. StoreBaseDataSkill stores this array and then fills the
        // dictionary from the same rows; a writer that sets only one of the two leaves the list
        // and the look-up describing different data.
        set => info.skill_unit = value;
    }

    public static Dictionary<int, SSvSkillUnitBaseData> skill_unit_dic
    {
        // Hands out the live dictionary. StoreBaseDataSkill relies on this: it passes the result
        // to SetLookUpTbl, which puts the rows into it without using the setter below.
        get => info.skill_unit_dic;
        set => info.skill_unit_dic = value;
    }

    public static SSvSkillMindBaseData[]? skill_mind
    {
        get => info.skill_mind;
        set => info.skill_mind = value;
    }

    public static SSvSkillLeaderBaseData[]? skill_leader
    {
        get => info.skill_leader;
        set => info.skill_leader = value;
    }

    public static SSvSkillFinisherBaseData[]? skill_finisher
    {
        get => info.skill_finisher;
        set => info.skill_finisher = value;
    }

    /// <summary>
    /// Has the same row type as skill_finisher and skill_finisher_crossvelta, so the compiler does
    /// not catch a mix-up between the three.
    /// </summary>
    public static SSvSkillFinisherBaseData[]? skill_finisher_velta
    {
        get => info.skill_finisher_velta;
        set => info.skill_finisher_velta = value;
    }

    public static SSvSkillCaptainBaseData[]? skill_captain
    {
        get => info.skill_captain;
        set => info.skill_captain = value;
    }

    public static SSvSkillSupportBaseData[]? skill_support
    {
        get => info.skill_support;
        set => info.skill_support = value;
    }

    public static SSvSkillExperienceBaseData[]? skill_exp
    {
        // Does not follow the active set: with the dummy set active, StoreBaseDataSkill still
        // writes these rows to the downloaded set, while its other tables go to the dummy one.
        get => infoDB.skill_exp;
        set => infoDB.skill_exp = value;
    }

    public static SSvSkillGekitaiBonusBaseData[]? skill_gekitai
    {
        get => info.skill_gekitai;
        set => info.skill_gekitai = value;
    }

    public static SSvRemodelGrowthBaseData[]? remodel_growth
    {
        get => info.remodel_growth;
        set => info.remodel_growth = value;
    }

    public static SSvRemodelBonusBaseData[]? remodel_bonus
    {
        get => info.remodel_bonus;
        set => info.remodel_bonus = value;
    }

    public static SSvRemodelCostBaseData[]? remodel_cost
    {
        get => info.remodel_cost;
        set => info.remodel_cost = value;
    }

    public static SSvPartsBaseData[]? parts
    {
        get => info.parts;
        set => info.parts = value;
    }

    public static SSvPilotChipBaseData[]? pilot_chip
    {
        get => info.pilot_chip;
        set => info.pilot_chip = value;
    }

    public static SSvPilotChipDetailBaseData[]? pilot_chip_detail
    {
        get => info.pilot_chip_detail;
        set => info.pilot_chip_detail = value;
    }

    public static SSvUnitRoleBalanceBaseData[]? role_balance
    {
        get => info.role_balance;
        set => info.role_balance = value;
    }

    /// <summary>
    /// Versus rows have their own type here, so assigning the normal finisher table to this
    /// property does not compile. The Velta and cross-Velta versus tables share that type, so those
    /// can still be confused with this one.
    /// </summary>
    public static SSvSkillFinisherArenaBaseData[]? skill_finisher_arena
    {
        get => info.skill_finisher_arena;
        set => info.skill_finisher_arena = value;
    }

    public static SSvSkillCaptainArenaBaseData[]? skill_captain_arena
    {
        get => info.skill_captain_arena;
        set => info.skill_captain_arena = value;
    }

    public static SSvSkillFinisherArenaBaseData[]? skill_finisher_velta_arena
    {
        get => info.skill_finisher_velta_arena;
        set => info.skill_finisher_velta_arena = value;
    }

    public static SSvSkillMindArenaBaseData[]? skill_mind_arena
    {
        get => info.skill_mind_arena;
        set => info.skill_mind_arena = value;
    }

    /// <summary>
    /// These rows are kept in keyed form with no array beside them, unlike skill_unit. Code that
    /// needs them all walks the dictionary, whose order is not guaranteed.
    /// </summary>
    public static Dictionary<int, SSvSkillFinisherCaptainBaseData> skill_finisher_captain
    {
        get => info.skill_finisher_captain;
        set => info.skill_finisher_captain = value;
    }

    public static Dictionary<int, SSvSkillFinisherCaptainArenaBaseData> skill_finisher_captain_arena
    {
        get => info.skill_finisher_captain_arena;
        set => info.skill_finisher_captain_arena = value;
    }

    public static SSvSkillFinisherBaseData[]? skill_finisher_crossvelta
    {
        get => info.skill_finisher_crossvelta;
        set => info.skill_finisher_crossvelta = value;
    }

    public static SSvSkillFinisherArenaBaseData[]? skill_finisher_crossvelta_arena
    {
        get => info.skill_finisher_crossvelta_arena;
        set => info.skill_finisher_crossvelta_arena = value;
    }

    /// <summary>
    /// Uses the same row type as skill_unit, so a versus skill and a normal one are told apart by
    /// the table they were read from, not by their type.
    /// </summary>
    public static SSvSkillUnitBaseData[]? skill_unit_arena
    {
        get => info.skill_unit_arena;
        set => info.skill_unit_arena = value;
    }

    /// <summary>
    /// Filled in place by StoreBaseDataSkillArena from the rows of skill_unit_arena; assigning that
    /// array elsewhere does not refresh this dictionary.
    /// </summary>
    public static Dictionary<int, SSvSkillUnitBaseData> skill_unit_arena_dic
    {
        get => info.skill_unit_arena_dic;
        set => info.skill_unit_arena_dic = value;
    }

    public static SSvUnitRoleBalanceArenaBaseData[]? role_balance_arena
    {
        get => info.role_balance_arena;
        set => info.role_balance_arena = value;
    }

    public static SSvArenaRensyoBonusBaseData[]? arena_rensho_bonus
    {
        get => info.arena_rensho_bonus;
        set => info.arena_rensho_bonus = value;
    }

    /// <summary>
    /// Shares its row type with arena_rensho_bonus. The main package fills this one from
    /// arena_ex_bonus and the other from arena_bonus, so swapping the two would still compile.
    /// </summary>
    public static SSvArenaRensyoBonusBaseData[]? arena_ex_rensho_bonus
    {
        get => info.arena_ex_rensho_bonus;
        set => info.arena_ex_rensho_bonus = value;
    }

    public static SSvArenaPartsBaseData[]? arena_parts
    {
        get => info.arena_parts;
        set => info.arena_parts = value;
    }

    public static SSvArenaPartsMainBaseData[]? arena_parts_main
    {
        get => info.arena_parts_main;
        set => info.arena_parts_main = value;
    }

    public static UnitParamArenaBaseData[]? arena_unit_base
    {
        // The member behind this property is called unit_arena_param, so a search for one name
        // misses the other. StoreBaseData does not set it.
        get => info.unit_arena_param;
        set => info.unit_arena_param = value;
    }

    public static SSvTwitterBaseData[]? twitter_base
    {
        get => info.twitter_base;
        set => info.twitter_base = value;
    }

    public static SSvQuestBaseData[]? quest
    {
        get => info.quest;
        set
        {
            info.quest = value;
            // Quests come in an answer of their own, so StoreBaseDataQuest triggers this rebuild,
            // not the main package.
            IndexUnique(questDir, value, static r => r.id, nameof(quest));
        }
    }

    public static SSvQuestSeihaBaseData[]? quest_domination
    {
        get => info.quest_domination;
        set
        {
            info.quest_domination = value;
            // The rows arrive as quest_seiha. They are indexed apart from quest, so one id, say
            // 10, may occur in both tables without a clash.
            IndexUnique(dominationDir, value, static r => r.id, nameof(quest_domination));
        }
    }

    public static SSvQuestStoryBaseData[]? quest_story
    {
        get => info.quest_story;
        set => info.quest_story = value;
    }

    public static SSvQuestRankBaseData[]? quest_rank
    {
        get => info.quest_rank;
        set => info.quest_rank = value;
    }

    /// <summary>
    /// Neither StoreBaseData nor StoreBaseDataQuest writes this table, so it keeps its former
    /// value, null at first, when they run.
    /// </summary>
    public static SSvQuestDropBaseData[]? quest_drop
    {
        get => info.quest_drop;
        set => info.quest_drop = value;
    }

    public static SSvQuestBonusBaseData[]? quest_bonus
    {
        get => info.quest_bonus;
        set => info.quest_bonus = value;
    }

    public static SSvDramaBaseData[]? drama
    {
        get => info.drama;
        set => info.drama = value;
    }

    public static SSvDramaBaseData[]? drama_all
    {
        get => info.drama_all;
        set
        {
            info.drama_all = value;
            // Rows are grouped here instead of being indexed by a unique id. Storing drama, which
            // has the same row type, does not refresh these groups.
            GroupDrama(value);
        }
    }

    public static SSvOperationQuestBaseData[]? conquer_war_quest
    {
        // One table goes by three names: conquer_war_quest here, opration_quest in the set and
        // operation_quest in the server's answer.
        get => info.opration_quest;
        set
        {
            info.opration_quest = value;
            IndexUnique(operationDir, value, static r => r.id, nameof(conquer_war_quest));
        }
    }

    public static SSvOperationQuestBossBaseData[]? conquer_war_quest_bigboss
    {
        get => info.opration_quest_bigboss;
        set
        {
            info.opration_quest_bigboss = value;
            // Boss rows have an index separate from that of the ordinary operation quests, so the
            // two tables may use the same ids.
            IndexUnique(operationBigbossDir, value, static r => r.id, nameof(conquer_war_quest_bigboss));
        }
    }

    public static SSvBattleMapchipBaseData[]? mapchip
    {
        get => info.mapchip;
        set => info.mapchip = value;
    }

    public static SSvBattleMapsetBaseData[]? mapset
    {
        get => info.mapset;
        set => info.mapset = value;
    }

    public static SSvMessageTitleBaseData[]? msg_title_base
    {
        get => info.msg_title_base;
        set => info.msg_title_base = value;
    }

    public static SSvMessageSerifBaseData[]? msg_serif_base
    {
        get => info.msg_serif_base;
        set => info.msg_serif_base = value;
    }

    /// <summary>
    /// A single object, not an array, so null is the one sign that nothing was stored; there is no
    /// empty table to test for.
    /// </summary>
    public static SSvCardExpBaseData? card_exp
    {
        get => infoDB.card_exp;
        set => infoDB.card_exp = value;
    }

    public static SSvUserRankBaseData[]? user_rank
    {
        get => infoDB.user_rank;
        set => infoDB.user_rank = value;
    }

    public static SSvBannerBaseData[]? banner
    {
        get => info.banner;
        set => info.banner = value;
    }

    public static SSvMissionBaseData[]? missionBase
    {
        get => info.missionBase;
        set => info.missionBase = value;
    }

    public static SSvMissionPremiumBaseData[]? missionPremiumBase
    {
        get => info.missionPremiumBase;
        set => info.missionPremiumBase = value;
    }

    public static SSvSakabaBaseData[]? sakaba
    {
        get => info.sakaba;
        set => info.sakaba = value;
    }

    public static SSvSocialAchievementBaseData[]? social_achievement
    {
        get => info.social_achievement;
        set => info.social_achievement = value;
    }

    public static SSvCampaignBaseData[]? campaign
    {
        get => info.campaign;
        set => info.campaign = value;
    }

    public static SSvSpGuestBaseData[]? sp_guest
    {
        get => info.sp_guest;
        set => info.sp_guest = value;
    }

    public static SSvTelopMessageBaseData[]? telop
    {
        get => info.telop;
        set => info.telop = value;
    }

    public static SSvQuestCat1BaseData[]? questCat
    {
        // Another pair of names that differ: the member is quest_cat.
        get => info.quest_cat;
        set => info.quest_cat = value;
    }

    public static SSvItemBaseData[]? item_base
    {
        get => infoDB.item_base;
        set => infoDB.item_base = value;
    }

    public static SSvStageBaseData[]? stage_base
    {
        get => infoDB.stage_base;
        set => infoDB.stage_base = value;
    }

    public static SSvCombineEvolveBaseData[]? combine_evolve
    {
        get => infoDB.combine_evolve;
        set
        {
            infoDB.combine_evolve = value;
            // Neither the table nor its index depends on the active set, so switching sets cannot
            // put them out of step, as it could for an index over a switching table.
            IndexUnique(combineEvolveDir, value, static r => r.id, nameof(combine_evolve));
        }
    }

    public static SSvCombineEvolveCostBaseData[]? combine_cost
    {
        get => infoDB.combine_cost;
        set => infoDB.combine_cost = value;
    }

    public static SSvCombineEnergyBaseData[]? combine_energy
    {
        get => infoDB.combine_energy;
        set => infoDB.combine_energy = value;
    }

    public static SSvQuestScenarioBaseData[]? scenario_base
    {
        get => info.scenario_base;
        set => info.scenario_base = value;
    }

    public static SSvHelpBaseData[]? help_base
    {
        get => info.help_base;
        set => info.help_base = value;
    }

    public static SSvQuestArenaSeihaBaseData[]? arena_seiha_base
    {
        // Stored in the set as arena_seiha_quest_base and filled from the answer's
        // quest_arena_seiha.
        get => info.arena_seiha_quest_base;
        set => info.arena_seiha_quest_base = value;
    }

    public static SSvMessageGekitaiBaseData[]? msg_gekitai_base
    {
        get => info.msg_gekitai_base;
        set => info.msg_gekitai_base = value;
    }

    public static SSvQuestUnitBaseData[]? unit_quest_base
    {
        get => info.unit_quest_base;
        set => info.unit_quest_base = value;
    }

    public static SSvGuildRecommendTitleBaseData[]? recommend_title
    {
        get => info.recommend_title;
        set => info.recommend_title = value;
    }

    public static SSvGuildGradeBaseData[]? guild_grade
    {
        get => info.guild_grade;
        set => info.guild_grade = value;
    }

    public static SSvMultiBossAppearBaseData[]? multi_boss
    {
        get => info.multi_boss;
        set => info.multi_boss = value;
    }

    public static SSvItemConvertBaseData[]? item_convert
    {
        get => infoDB.item_convert;
        set => infoDB.item_convert = value;
    }

    public static SSvSortFilterBaseData[]? sort_filter
    {
        get => infoDB.sort_filter;
        set => infoDB.sort_filter = value;
    }

    /// <summary>
    /// Can be null, unlike the skill dictionaries: it stays so until StoreBaseData assigns a
    /// converted dictionary, so a reader has to allow for that.
    /// </summary>
    public static Dictionary<int, SSvMessageFilterCategoryBaseData>? msg_filter_category
    {
        get => infoDB.msg_filter_category;
        set => infoDB.msg_filter_category = value;
    }

    public static Dictionary<int, SSvMessageFilterEffectBaseData>? msg_filter_effect
    {
        get => infoDB.msg_filter_effect;
        // Swaps the whole dictionary, so one fetched before a new main package arrives goes on
        // showing the old rows.
        set => infoDB.msg_filter_effect = value;
    }
}
