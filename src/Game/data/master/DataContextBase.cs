/*
 * Serves as plain storage behind the DataContext accessors, which work on two instances of it. The
 * fields carry no logic: id indexes and drama groups live in DataContext and are refreshed by its
 * setters, so a direct write here bypasses them. Null marks a table that was not stored, which is
 * different from an empty array. For the twelve tables that do not switch, the accessors use the
 * downloaded instance, so the same fields of the dummy instance play no part in them.
 */
using Lumora.Api;

namespace Lumora.Data;

/// <summary>
/// One set of master tables, one member per table. A new set holds only the four keyed skill tables, empty;
/// every other member is absent until a writer stores it. Storing replaces a member whole; records are shared,
/// never copied.
/// </summary>
public class DataContextBase
{
    public SSvUnitBaseData[]? unit;
    public SSvCaptainBaseData[]? captain;
    public SSvUnitAttributeBaseData[]? unit_attr;
    public SSvSupportBaseData[]? support;
    public SSvReinforceCardBaseData[]? rein_card;
    public SSvSkillUnitBaseData[]? skill_unit;
    /// <summary>
    /// Created up front because StoreBaseDataSkill fills the existing dictionary and never assigns
    /// a new one. It is kept beside skill_unit and not derived from it on reading, so both need
    /// storing.
    /// </summary>
    public Dictionary<int, SSvSkillUnitBaseData> skill_unit_dic = new();
    public SSvSkillMindBaseData[]? skill_mind;
    public SSvSkillLeaderBaseData[]? skill_leader;
    public SSvSkillFinisherBaseData[]? skill_finisher;
    public SSvSkillFinisherBaseData[]? skill_finisher_velta;
    public SSvSkillCaptainBaseData[]? skill_captain;
    public SSvSkillSupportBaseData[]? skill_support;
    public SSvSkillExperienceBaseData[]? skill_exp;
    public SSvSkillGekitaiBonusBaseData[]? skill_gekitai;
    public SSvRemodelGrowthBaseData[]? remodel_growth;
    public SSvRemodelBonusBaseData[]? remodel_bonus;
    public SSvRemodelCostBaseData[]? remodel_cost;
    public SSvPartsBaseData[]? parts;
    public SSvPilotChipBaseData[]? pilot_chip;
    public SSvPilotChipDetailBaseData[]? pilot_chip_detail;
    public SSvUnitRoleBalanceBaseData[]? role_balance;
    public SSvSkillFinisherArenaBaseData[]? skill_finisher_arena;
    public SSvSkillCaptainArenaBaseData[]? skill_captain_arena;
    public SSvSkillFinisherArenaBaseData[]? skill_finisher_velta_arena;
    public SSvSkillMindArenaBaseData[]? skill_mind_arena;
    /// <summary>
    /// Being empty and not null, a look-up before the first skill answer is an ordinary miss, not a
    /// null reference.
    /// </summary>
    public Dictionary<int, SSvSkillFinisherCaptainBaseData> skill_finisher_captain = new();
    public Dictionary<int, SSvSkillFinisherCaptainArenaBaseData> skill_finisher_captain_arena = new();
    public SSvSkillFinisherBaseData[]? skill_finisher_crossvelta;
    public SSvSkillFinisherArenaBaseData[]? skill_finisher_crossvelta_arena;
    public SSvSkillUnitBaseData[]? skill_unit_arena;
    /// <summary>
    /// Separate from skill_unit_dic although the row type is the same, so a normal and a versus
    /// skill that share an id, say 5, can both be held.
    /// </summary>
    public Dictionary<int, SSvSkillUnitBaseData> skill_unit_arena_dic = new();
    public SSvUnitRoleBalanceArenaBaseData[]? role_balance_arena;
    public SSvArenaRensyoBonusBaseData[]? arena_rensho_bonus;
    public SSvArenaRensyoBonusBaseData[]? arena_ex_rensho_bonus;
    public SSvArenaPartsBaseData[]? arena_parts;
    public SSvArenaPartsMainBaseData[]? arena_parts_main;
    /// <summary>
    /// Reached as DataContext.arena_unit_base.
    /// </summary>
    public UnitParamArenaBaseData[]? unit_arena_param;
    public SSvTwitterBaseData[]? twitter_base;
    public SSvQuestBaseData[]? quest;
    public SSvQuestSeihaBaseData[]? quest_domination;
    public SSvQuestStoryBaseData[]? quest_story;
    public SSvQuestRankBaseData[]? quest_rank;
    public SSvQuestDropBaseData[]? quest_drop;
    public SSvQuestBonusBaseData[]? quest_bonus;
    public SSvDramaBaseData[]? drama;
    /// <summary>
    /// DataContext builds its drama groups from this table, not from drama, when the accessor
    /// stores it.
    /// </summary>
    public SSvDramaBaseData[]? drama_all;
    /// <summary>
    /// Exposed as conquer_war_quest; its id index is in DataContext, so replacing this field
    /// directly would leave the index on the old rows.
    /// </summary>
    public SSvOperationQuestBaseData[]? opration_quest;
    public SSvOperationQuestBossBaseData[]? opration_quest_bigboss;
    public SSvBattleMapchipBaseData[]? mapchip;
    public SSvBattleMapsetBaseData[]? mapset;
    public SSvMessageTitleBaseData[]? msg_title_base;
    public SSvMessageSerifBaseData[]? msg_serif_base;
    public SSvCardExpBaseData? card_exp;
    public SSvUserRankBaseData[]? user_rank;
    public SSvBannerBaseData[]? banner;
    public SSvMissionBaseData[]? missionBase;
    public SSvMissionPremiumBaseData[]? missionPremiumBase;
    public SSvSakabaBaseData[]? sakaba;
    public SSvSocialAchievementBaseData[]? social_achievement;
    public SSvCampaignBaseData[]? campaign;
    public SSvSpGuestBaseData[]? sp_guest;
    public SSvTelopMessageBaseData[]? telop;
    public SSvQuestCat1BaseData[]? quest_cat;
    public SSvItemBaseData[]? item_base;
    public SSvStageBaseData[]? stage_base;
    public SSvCombineEvolveBaseData[]? combine_evolve;
    public SSvCombineEvolveCostBaseData[]? combine_cost;
    public SSvCombineEnergyBaseData[]? combine_energy;
    public SSvQuestScenarioBaseData[]? scenario_base;
    public SSvHelpBaseData[]? help_base;
    /// <summary>
    /// Exposed under the shorter name arena_seiha_base.
    /// </summary>
    public SSvQuestArenaSeihaBaseData[]? arena_seiha_quest_base;
    public SSvMessageGekitaiBaseData[]? msg_gekitai_base;
    public SSvQuestUnitBaseData[]? unit_quest_base;
    public SSvGuildRecommendTitleBaseData[]? recommend_title;
    public SSvGuildGradeBaseData[]? guild_grade;
    public SSvMultiBossAppearBaseData[]? multi_boss;
    public SSvItemConvertBaseData[]? item_convert;
    public SSvSortFilterBaseData[]? sort_filter;
    /// <summary>
    /// Has no initial dictionary because StoreBaseData assigns a newly converted one instead of
    /// filling an existing one; until then it is null.
    /// </summary>
    public Dictionary<int, SSvMessageFilterCategoryBaseData>? msg_filter_category;
    public Dictionary<int, SSvMessageFilterEffectBaseData>? msg_filter_effect;
    // The cross-Velta evolution rows by each of their three ids; written and read in the downloaded set only.
    public Dictionary<int, SSvCrossveltaEvolveBaseData>? cross_velta_evolve_base_dic;
    /// <summary>
    /// Holds the same kind of rows as the dictionary above under another of their ids, so a change
    /// to the evolution rows has to reach all three dictionaries or the look-ups disagree.
    /// </summary>
    public Dictionary<int, SSvCrossveltaEvolveBaseData>? cross_velta_evolve_material_dic;
    public Dictionary<int, SSvCrossveltaEvolveBaseData>? cross_velta_evolve_evolve_dic;
}
