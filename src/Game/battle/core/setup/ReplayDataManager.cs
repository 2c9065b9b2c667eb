/*
 * Stores the values of a battle set-up in holder objects and reads them back to start the same
 * battle again. Each holder is made on first access and then reused, so a Create method overwrites
 * the earlier values in place and only the latest set-up can be repeated. QuestPlayByCache and
 * VsPlayByCache pass the stored values to BattleDataManager.QuestPlay, the versus one after
 * building a new VsDataManager. The matching Create method has to run first, since an unfilled
 * holder supplies its defaults. The world's reset hook drops all of it.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// What a replay of the last quest needs: the arguments of the last set-ups, the last start request's parameters,
/// the stamina cost and the scene arguments. Static; it keeps references to the last answers' records.
/// </summary>
public static partial class ReplayDataManager
{
    /// <summary>
    /// Mirrors the parameters of CreateQuestPlayParamCacheData, except user_rank, which is read
    /// from the user's own data. Records and arrays are held by reference, so a change made to them
    /// after the set-up also shows in the replay.
    /// </summary>
    public sealed class QuestPlayParamCacheData
    {
        public SSvQuestBaseData? quest_base;
        public int quest_status;
        public SSvEnemyWave[]? enemy_wave;
        public SSvEnemyDrop[]? enemy_drop;
        public int pt;
        public SSvUnitParty? party;
        public SSvUnit? friend;
        public SSvSupport[]? friend_support;
        public SSvFriendList? friend_list;
        public HelperType helper_type;
        public int user_rank;
        public SSvDramaBaseData[]? drama_base;
        public int event_id;
        public bool is_raid_boss;
        public long raid_boss_id;
        public int use_bp_num;
        /// <summary>
        /// -1 is also what VsPlayByCache passes for this parameter, a battle without raid data; 0
        /// would be a different value.
        /// </summary>
        public int raid_info_type = -1;
        public int limit_time;
        public int help_count;
        public SSvRaidBattleParameter? raidParamPlayer;
        public SSvRaidBattleParameter? raidParamEnemy;
        public float core_rate;
        public bool bgmChange;
    }

    /// <summary>
    /// Holds the inputs for VsDataManager.ForQuest rather than its result, so a replay builds its
    /// versus data anew from the party and enemy teams.
    /// </summary>
    public sealed class VsPlayParamCacheData
    {
        public SSvArenaParty? myParty;
        public SSvArenaSeihaEnemyTeam[]? enemyPartys;
        public int questID;
        public int quest_status;
        public SSvFriendList? friend_list;
        public HelperType helper_type;
        public SSvDramaBaseData[]? drama;
        public int event_id;
    }

    public sealed class RequestParamQuestPlayData
    {
        public int quest_id;
        public int helper_uid;
        public int party;
        public bool useFE;
    }

    public sealed class RequestParamVsQuestPlayData
    {
        public int user_id;
        public int helper_id;
        public int party;
    }

    /// <summary>
    /// The plain cost and the campaign cost are kept side by side, because which one applies is
    /// decided when the replay is checked, not when the costs are stored.
    /// </summary>
    public sealed class ApParamData
    {
        public int questApCost;
        /// <summary>
        /// -1 means no campaign. A cost of 0 does count as one, and makes the replay free while it
        /// lasts. With a quest cost of 20, a campaign cost of 10 and an end of 0, a stamina of 10
        /// is enough; once a set end time is reached, 20 is needed again.
        /// </summary>
        public int questCampaignApCost = -1;
        public long questCampaignEndTime;

        /// <summary>A campaign cost applies until its end (0: no end).</summary>
        public bool IsCampaign() =>
            questCampaignApCost != -1 && (questCampaignEndTime == 0 || TimeManager.CurrentTime < questCampaignEndTime);

        /// <summary>Enough stamina for the replay: the campaign cost during a campaign, else the quest's.</summary>
        public bool CheckReplayAp() => UserInfo.Inst.CurrentStamina >= (IsCampaign() ? questCampaignApCost : questApCost);
    }

    private static QuestPlayParamCacheData? m_questPlayParamCache;
    private static VsPlayParamCacheData? m_vsPlayParamCache;
    private static RequestParamQuestPlayData? m_requestParamQuestPlay;
    private static RequestParamVsQuestPlayData? m_requestParamVsQuestPlay;
    private static ApParamData? m_apParam;

    /// <summary>
    /// Runs before the first use of a static member, so the hook is in place before any of this
    /// state can be filled.
    /// </summary>
    static ReplayDataManager()
    {
        // Null holders are made again with their defaults on the next access. A new static field
        // that must not outlive a reset has to be added to this list.
        World.ResetHooks += () =>
        {
            IsReplay = false;
            IsReplayProhibit = false;
            m_questPlayParamCache = null;
            m_vsPlayParamCache = null;
            m_requestParamQuestPlay = null;
            m_requestParamVsQuestPlay = null;
            m_apParam = null;
            BattleStartArgs = null;
            help_unit = null;
            help_posi = 0;
        };
    }

    /// <summary>The coming battle is a replay.</summary>
    public static bool IsReplay { get; set; }

    /// <summary>A replay is not offered (a friend request was sent from the result).</summary>
    public static bool IsReplayProhibit { get; set; }

    /// <summary>
    /// These getters never return null. Reading one creates the holder, so a non-null result does
    /// not show that a set-up has been stored.
    /// </summary>
    public static QuestPlayParamCacheData QuestPlayParamCache => m_questPlayParamCache ??= new();
    public static VsPlayParamCacheData VsPlayParamCache => m_vsPlayParamCache ??= new();
    public static RequestParamQuestPlayData RequestParamQuestPlay => m_requestParamQuestPlay ??= new();
    public static RequestParamVsQuestPlayData RequestParamVsQuestPlay => m_requestParamVsQuestPlay ??= new();
    public static ApParamData ApParam => m_apParam ??= new();

    /// <summary>The scene arguments of the last battle start.</summary>
    public static KeyValuePair<string, object?>[]? BattleStartArgs { get; set; }
    /// <summary>
    /// Cleared together with help_posi by the reset hook; the replay methods below do not pass
    /// either of them on.
    /// </summary>
    public static SSvUnit? help_unit;
    public static int help_posi;

    /// <summary>
    /// Every field of the holder is assigned, so nothing of an earlier quest remains. A new
    /// parameter needs a field, an assignment here and a place in the call in QuestPlayByCache.
    /// </summary>
    public static void CreateQuestPlayParamCacheData(SSvQuestBaseData? quest_base, int quest_status, SSvEnemyWave[]? enemy_wave,
        SSvEnemyDrop[]? enemy_drop, int pt, SSvUnitParty? party, SSvUnit? friend, SSvSupport[]? friend_support,
        SSvFriendList? friend_list, HelperType helper_type, SSvDramaBaseData[]? drama_base, int event_id, bool is_raid_boss,
        long raid_boss_id, int use_bp_num, int raid_info_type, int limit_time, int help_count,
        SSvRaidBattleParameter? raidParamPlayer, SSvRaidBattleParameter? raidParamEnemy, float core_rate, bool bgmChange)
    {
        var c = QuestPlayParamCache;
        c.quest_base = quest_base;
        c.quest_status = quest_status;
        c.enemy_wave = enemy_wave;
        c.enemy_drop = enemy_drop;
        c.pt = pt;
        c.party = party;
        c.friend = friend;
        c.friend_support = friend_support;
        c.friend_list = friend_list;
        c.helper_type = helper_type;
        // The rank is taken at the moment of storing, so a replay runs with this rank even if the
        // user has gained one since.
        c.user_rank = UserInfo.Inst.Rank;
        c.drama_base = drama_base;
        c.event_id = event_id;
        c.is_raid_boss = is_raid_boss;
        c.raid_boss_id = raid_boss_id;
        c.use_bp_num = use_bp_num;
        c.raid_info_type = raid_info_type;
        c.limit_time = limit_time;
        c.help_count = help_count;
        c.raidParamPlayer = raidParamPlayer;
        c.raidParamEnemy = raidParamEnemy;
        c.core_rate = core_rate;
        c.bgmChange = bgmChange;
    }

    /// <summary>
    /// Writes only the versus holder; the values of the last ordinary quest stay stored beside it.
    /// </summary>
    public static void CreateVsPlayParamCacheData(SSvArenaParty? myParty, SSvArenaSeihaEnemyTeam[]? enemyPartys, int questID,
        int quest_status, SSvFriendList? friend_list, HelperType helper_type, SSvDramaBaseData[]? drama, int event_id)
    {
        var c = VsPlayParamCache;
        c.myParty = myParty;
        c.enemyPartys = enemyPartys;
        c.questID = questID;
        c.quest_status = quest_status;
        c.friend_list = friend_list;
        c.helper_type = helper_type;
        c.drama = drama;
        c.event_id = event_id;
    }

    /// <summary>
    /// Stores the parameters of a start request, apart from the battle data; QuestPlayByCache does
    /// not read them.
    /// </summary>
    public static void CretaeRequestParamQuestPlay(int quest_id, int helper_uid, int party, bool useFE)
    {
        var r = RequestParamQuestPlay;
        r.quest_id = quest_id;
        r.helper_uid = helper_uid;
        r.party = party;
        r.useFE = useFE;
    }

    public static void CreateRequestParamVsQuestPlay(int user_id, int helper_id, int party)
    {
        var r = RequestParamVsQuestPlay;
        r.user_id = user_id;
        r.helper_id = helper_id;
        r.party = party;
    }

    /// <summary>
    /// Pass -1 as campaignCost when there is no campaign, otherwise IsCampaign takes the value as a
    /// campaign cost. The end time must be on the same scale as TimeManager.CurrentTime.
    /// </summary>
    public static void CreateApParamData(int cost, int campaignCost, long campaignEndTime)
    {
        var a = ApParam;
        a.questApCost = cost;
        a.questCampaignApCost = campaignCost;
        a.questCampaignEndTime = campaignEndTime;
    }

    /// <summary>The last quest again; no domination record, core values or own-boss flag carry over.</summary>
    public static bool QuestPlayByCache()
    {
        var c = QuestPlayParamCache;
        // Arguments go by position, many of them neighbouring ints, so a swapped pair would still
        // compile. IsReplay is not set here; a caller that needs the flag sets it itself.
        BattleDataManager.QuestPlay(c.quest_base, c.quest_status, c.enemy_wave, c.enemy_drop, c.pt, c.party, c.friend, c.friend_support,
            c.friend_list, c.helper_type, c.user_rank, c.drama_base, c.event_id, c.is_raid_boss, c.raid_boss_id, c.use_bp_num,
            c.raid_info_type, c.limit_time, c.help_count, c.raidParamPlayer, c.raidParamEnemy, c.core_rate, null, 0, 0, 0, 0, false,
            c.bgmChange, 0);
        // Reached whenever QuestPlay returns, so true says only that the call was made.
        return true;
    }

    /// <summary>The last quest-versus battle again; the versus cache itself is not rewritten.</summary>
    public static bool VsPlayByCache()
    {
        var c = VsPlayParamCache;
        var vs = VsDataManager.ForQuest(c.myParty, c.enemyPartys, c.questID);
        // Has to be set before the battle's assets are requested, because
        // BattleDownloadMain.RequestAssets takes the versus units and stages from vs_data.
        BattleDataManager.vs_data = vs;
        // Waves and drops are null because the enemies come from vs_data. The quest record and
        // party also come from the rebuilt versus data, with party id 0 when there is no party.
        // Rank, raid and core values get neutral constants, as the versus holder has no fields for
        // them.
        BattleDataManager.QuestPlay(vs.VsQuestBase, c.quest_status, null, null, vs.MyParty?.id ?? 0, vs.MyParty, null, null,
            c.friend_list, c.helper_type, 0, c.drama, c.event_id, false, 0, 0, -1, 0, 0, null, null, 0, null, 0, 0, 0, 0, false, false, 0);
        return true;
    }
}
