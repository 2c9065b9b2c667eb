/*
 * Moves the tables of each server answer into the store, one method per answer, mainly through the
 * property setters, which also rebuild the indexes. Array tables are replaced, not merged: one
 * that is null in the answer wipes the rows held before. Rows needed by key or in another shape go
 * through ConvDictionary, ConvCrossveltaCombi, SetLookUpTbl or a dedicated setter method.
 * Switching tables follow the set that is active during the call, so the set must be chosen first.
 */
using Lumora.Api;

namespace Lumora.Data;

// What each master-data answer stores. The synchronisation, the two-half connect and the offline set-up share
// these; choosing the active set is the caller's business.
public static partial class DataContext
{
    /// <summary>The main package: its tables, the keyed filter texts, the sell prize and the cross-Velta tables.</summary>
    public static void StoreBaseData(GameGetBaseDataResponse r)
    {
        // Stops a null answer before the first setter runs, so the tables already held stay
        // complete.
        ArgumentNullException.ThrowIfNull(r);
        unit_attr = r.unit_attr;
        // Captain, support, combine_evolve and quest_domination rebuild an index inside their
        // setters, so their look-ups use new rows while later tables here are still the old ones.
        captain = r.captain;
        support = r.support;
        rein_card = r.rein_card;
        remodel_growth = r.remodel_growth;
        remodel_bonus = r.remodel_bonus;
        remodel_cost = r.remodel_cost;
        parts = r.parts;
        pilot_chip = r.pilot_chip;
        pilot_chip_detail = r.pilot_chip_detail;
        quest_story = r.quest_story;
        quest_rank = r.quest_rank;
        sp_guest = r.sp_guest;
        campaign = r.campaign;
        mapchip = r.mapchip;
        mapset = r.mapset;
        msg_title_base = r.msg_title_base;
        msg_serif_base = r.msg_serif_base;
        // With the dummy set active, this method splits its writes: card_exp and ten other tables
        // below still go to the downloaded set.
        card_exp = r.card_exp;
        user_rank = r.user_rank;
        banner = r.banner;
        sakaba = r.sakaba;
        social_achievement = r.social_achievement;
        combine_evolve = r.combine_evolve;
        combine_energy = r.combine_energy;
        role_balance = r.role_balance;
        role_balance_arena = r.role_balance_arena;
        arena_parts = r.arena_parts;
        arena_parts_main = r.arena_parts_main;
        msg_gekitai_base = r.msg_gekitai_base;
        recommend_title = r.recommend_title;
        guild_grade = r.guild_grade;
        item_convert = r.item_convert;
        sort_filter = r.sort_filter;
        quest_domination = r.quest_seiha;
        scenario_base = r.quest_scenario;
        telop = r.telop_json;
        missionPremiumBase = r.mission_premium;
        item_base = r.item;
        questCat = r.quest_cat;
        stage_base = r.stage;
        combine_cost = r.combine_evolve_cost;
        help_base = r.help;
        arena_rensho_bonus = r.arena_bonus;
        arena_ex_rensho_bonus = r.arena_ex_bonus;
        twitter_base = r.twitter;
        arena_seiha_base = r.quest_arena_seiha;
        multi_boss = r.multi_boss_appear;
        msg_filter_category = ConvDictionary(static x => x.id, r.msg_filter_category);
        msg_filter_effect = ConvDictionary(static x => x.id, r.msg_filter_effect);
        cardSellPrizeBase = r.card_sell_prize;
        crossvelta_combi = ConvCrossveltaCombi(r.crossvelta_combi);
        // Goes through a method because the set keeps these rows in three dictionaries, not in one
        // array.
        SetSSvCrossveltaEvolveBaseData(r.crossvelta_evolve);
        // Takes nothing from the answer, yet runs at every store of the main package, so a caller
        // that only wants fresh tables triggers it too.
        ClearFriendRequestNGUser();
    }

    public static void StoreBaseDataMission(GameGetBaseDataMissionResponse r) => missionBase = r.mission;

    public static void StoreBaseDataQuestUnit(GameGetBaseDataQuestUnitResponse r) => unit_quest_base = r.quest_unit;

    public static void StoreBaseDataQuestBonus(GameGetBaseDataQuestBonusResponse r) => quest_bonus = r.quest_bonus;

    public static void StoreBaseDataQuest(GameGetBaseDataQuestResponse r)
    {
        quest = r.quest;
        conquer_war_quest = r.operation_quest;
        conquer_war_quest_bigboss = r.operation_quest_boss;
    }

    public static void StoreBaseDataSkill(GameGetBaseDataSkillResponse r)
    {
        skill_unit = r.skill_unit;
        skill_mind = r.skill_mind;
        skill_leader = r.skill_leader;
        skill_finisher = r.skill_finisher;
        skill_finisher_velta = r.skill_finisher_velta;
        skill_finisher_crossvelta = r.skill_finisher_crossvelta;
        skill_captain = r.skill_captain;
        skill_support = r.skill_support;
        skill_exp = r.skill_exp;
        skill_gekitai = r.skill_gekitai;
        // The getter's dictionary is filled in place, so the rows reach the set that is active
        // now.
        SetLookUpTbl(r.skill_finisher_captain, skill_finisher_captain, static x => x.id);
        // Uses the same rows as the skill_unit array stored above, which keeps list and look-up in
        // step.
        SetLookUpTbl(r.skill_unit, skill_unit_dic, static x => x.id);
    }

    /// <summary>The versus skills; the versus leader and support skills are not kept.</summary>
    public static void StoreBaseDataSkillArena(GameGetBaseDataSkillArenaResponse r)
    {
        skill_finisher_arena = r.skill_finisher_arena;
        skill_captain_arena = r.skill_captain_arena;
        skill_finisher_velta_arena = r.skill_finisher_velta_arena;
        skill_finisher_crossvelta_arena = r.skill_finisher_crossvelta_arena;
        skill_mind_arena = r.skill_mind_arena;
        skill_unit_arena = r.skill_unit_arena;
        SetLookUpTbl(r.skill_finisher_captain_arena, skill_finisher_captain_arena, static x => x.id);
        SetLookUpTbl(r.skill_unit_arena, skill_unit_arena_dic, static x => x.id);
    }

    /// <summary>
    /// Takes four tables in one call; pilot_chip and pilot_chip_detail come with the main package
    /// instead.
    /// </summary>
    public static void StoreBaseDataPilotChip(GameGetBaseDataPilotChipResponse r) =>
        SetPilotChipTables(r.skill_unit_arena_pilot, r.pilot_chip_growth, r.pilot_chip_rank_growth, r.pilot_chip_skill);
}
