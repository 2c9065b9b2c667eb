using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

public static partial class BattleDataManager
{
    /// <summary>The common road of every versus start: no waves, drops or helper unit, no raid or core values.</summary>
    private static void QuestPlayVersus(VsDataManager vs, int quest_status, int pt, SSvFriendList? friend_list, HelperType helper_type,
        int user_rank, SSvDramaBaseData[]? drama, int event_id)
    {
        vs_data = vs;
        QuestPlay(vs.VsQuestBase, quest_status, null, null, pt, vs.MyParty, null, null, friend_list, helper_type, user_rank, drama,
            event_id, false, 0, 0, -1, 0, 0, null, null, 0, null, 0, 0, 0, 0, false, false, 0);
    }

    /// <summary>Arena match or revenge; a revenge keeps no win-streak record.</summary>
    public static void VsPlay(SSvArenaParty myParty, SSvArenaParty enemyParty, SSvArenaRensyoBonusBaseData? rensho, int userRank,
        int enemy_user_id, int enemy_user_type, string? enemy_user_name, long log_id, bool exArena, bool isRevenge,
        IVersusAbilityRules? ex_arena_battle_abiliry_rule_data)
    {
        var vs = VsDataManager.ForArena(myParty, enemyParty, isRevenge ? null : rensho, enemy_user_name, enemy_user_id, enemy_user_type,
            log_id, exArena, isRevenge, ex_arena_battle_abiliry_rule_data);
        QuestPlayVersus(vs, 0, 0, null, HelperType.None, userRank, null, 0);
    }

    /// <summary>Arena rival.</summary>
    public static void VsPlay(SSvArenaParty myParty, SSvArenaRivalParty enemyParty, SSvArenaRensyoBonusBaseData? rensho, int userRank,
        int enemy_user_id, string? enemy_user_name, long log_id)
    {
        var vs = VsDataManager.ForRival(myParty, enemyParty, enemy_user_name, enemy_user_id, log_id);
        QuestPlayVersus(vs, 0, 0, null, HelperType.None, userRank, null, 0);
    }

    /// <summary>Domination arena quest.</summary>
    public static void VsPlay(SSvArenaParty myParty, SSvArenaSeihaEnemyTeam[] enemyPartys, int questID, int quest_status)
    {
        var vs = VsDataManager.ForDomination(myParty, enemyPartys, questID);
        QuestPlayVersus(vs, quest_status, 0, null, HelperType.None, 0, null, 0);
    }

    /// <summary>Quest versus; its arguments also go to the versus replay cache.</summary>
    public static void VsPlay(SSvArenaParty myParty, SSvArenaSeihaEnemyTeam[] enemyPartys, int questID, int quest_status,
        SSvFriendList? friend_list, HelperType helper_type, SSvDramaBaseData[]? drama, int event_id)
    {
        var vs = VsDataManager.ForQuest(myParty, enemyPartys, questID);
        QuestPlayVersus(vs, quest_status, vs.MyParty?.id ?? 0, friend_list, helper_type, 0, drama, event_id);
        ReplayDataManager.CreateVsPlayParamCacheData(myParty, enemyPartys, questID, quest_status, friend_list, helper_type, drama, event_id);
    }

    /// <summary>Co-op multi-play.</summary>
    public static void VsPlay(SSvMultiBattleParty myParty, SSvMultiBattleEnemyTeam[] enemyPartys, SSvMultiBattleSituation situation,
        MultiBattleInfo.MultiBattleData multiBattleData, SSvMultiBattleAssist[]? assist)
    {
        var vs = VsDataManager.ForMulti(myParty, enemyPartys, situation, multiBattleData, assist);
        QuestPlayVersus(vs, 0, 0, null, HelperType.None, 0, null, 0);
    }

    /// <summary>
    /// Co-op multi-play from the battle start's answer; false, with no set-up made, when the answer names no party
    /// (its caller then treats it as a failed answer).
    /// </summary>
    public static bool VsPlay(GameMultiBattlePlayResponse answer, MultiBattleInfo.MultiBattleData multiBattleData)
    {
        if (answer.FightingParty is not { } party)
        {
            Lumora.Engine.Log.Warning("co-op battle start without a party: no battle is set up");
            return false;
        }
        VsPlay(party, answer.enemy_wave ?? [], answer.situation ?? new SSvMultiBattleSituation(), multiBattleData, answer.assist);
        return true;
    }

    /// <summary>Guild match.</summary>
    public static void VsPlay(SSvArenaParty myParty, SSvArenaParty enemyParty, int userRank, int enemy_user_id, string? enemy_user_name,
        long log_id)
    {
        var vs = VsDataManager.ForGuild(myParty, enemyParty, enemy_user_name, enemy_user_id, log_id);
        QuestPlayVersus(vs, 0, 0, null, HelperType.None, userRank, null, 0);
    }

    /// <summary>
    /// Conquer-war battle; the story table is the current master one. <paramref name="seed"/> (the match's own for this
    /// clash) replaces the tick count's, so each clash of a seeded match draws its own rolls.
    /// </summary>
    public static void VsPlay(IConquerWarClash battleArgData, int quest_id, int event_id, SSvMultiBattleAssist[]? assist, int? seed = null)
    {
        var vs = VsDataManager.ForConquerWar(battleArgData, quest_id, assist);
        QuestPlayVersus(vs, 0, 0, null, HelperType.None, 0, DataContext.drama, event_id);
        if (seed is not { } own) return;
        Seed = own;
        Lumora.Engine.GameRandom.Seed(own);
    }

    /// <summary>Prepares a conquer-war stage without a set-up.</summary>
    public static void SetConquerWarStage(int questID, int event_id)
    {
        battle = new daBattle(8, 5);
        vs_data = VsDataManager.ForConquerWar(null, questID, null);
        BattleDataManager.event_id = event_id;
    }

    public static void SetConquerWarStageResult(int questID, int event_id, IConquerWarClash battleArgData)
    {
        battle = new daBattle(8, 5);
        vs_data = VsDataManager.ForConquerWar(null, questID, null);
        vs_data.ConquerWarGameData = battleArgData;
        BattleDataManager.event_id = event_id;
        party = new SSvUnitParty { unit = battleArgData.PlayerParty?.unit };
    }
}
