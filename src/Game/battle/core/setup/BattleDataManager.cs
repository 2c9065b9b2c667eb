using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The set-up store of the coming or running battle: filled right before the battle download scene, read by all
/// battle code. Static; it holds the records of the answer that started the battle, never copies.
/// </summary>
public static partial class BattleDataManager
{
    public const string debugParamPath = "Assets";
    public const string tutorialParamPath = "Assets/Resources/Tutorial/BattleParam";

    /// <summary>The helper's formation slot; the support look-up maps unit slot 14 to support slot 14.</summary>
    public const byte FriendSlot = 14;

    static BattleDataManager()
    {
        World.ResetHooks += ResetAll;
    }

    public static EnesetList[]? enesetList { get; set; }
    public static daBattle? battle { get; set; }
    public static int quest_id { get; set; }
    public static int quest_status { get; set; }
    public static int[]? unlock_quest_id { get; set; }
    public static SSvQuestBaseData? quest_base { get; set; }
    public static SSvQuestSeihaBaseData? seiha_base { get; set; }
    public static SSvEnemyWave[]? enemy_wave { get; set; }
    public static string BGMTitle { get; set; } = "";
    public static SSvEnemyDrop[]? drop_list { get; set; }
    public static int pt { get; set; }
    public static SSvUnitParty? party { get; set; }
    public static SSvUnit? friend { get; set; }
    public static SSvSupport[]? friend_support { get; set; }
    public static SSvFriendList? friend_list { get; set; }
    public static HelperType helper_type { get; set; }
    public static int partyNum;
    public static int enemyNum;
    public static int user_rank { get; set; }
    public static int TutorialBattleNo { get; set; }
    public static bool IsDebug { get; set; }
    public static bool IsCharaTest { get; set; }
    public static bool is_raid_boss;
    public static long raid_boss_id;
    public static bool raid_boss_own;
    public static int use_bp_num;
    public static int raid_info_type;
    public static int limit_time;
    public static int raid_boss_hp;
    public static int raid_boss_one_battle_hp;
    public static int raid_boss_one_battle_hp_prev;
    private static int s_raidBossOneBattleDamage;
    public static int raid_boss_one_battle_damage { get => s_raidBossOneBattleDamage; set => s_raidBossOneBattleDamage = value; }
    public static int raid_boss_continue_count;
    public static int help_count;
    public static SSvRaidBattleParameter? raid_param_player;
    public static SSvRaidBattleParameter? raid_param_enemy;
    public static float core_rate;
    public static int event_id { get; set; }
    public static bool appear_raid_boss;
    public static SSvTouhaRewardList[]? touha_pt_reward;
    private static VsDataManager? s_vsData;
    public static VsDataManager? vs_data { get => s_vsData; set => s_vsData = value; }
    public static bool seOption;
    public static int red_core, blue_core, yellow_core, rainbow_core;
    public static bool stop_create_core_ship;

    /// <summary>The seed the last set-up gave the shared generator.</summary>
    public static int Seed { get; private set; }

    /// <summary>Every value at its type default, as at the start of a run.</summary>
    private static void ResetAll()
    {
        Clear();
        SelfPlay = false;
        quest_status = 0;
        unlock_quest_id = null;
        quest_base = null;
        BGMTitle = "";
        user_rank = 0;
        partyNum = 0;
        enemyNum = 0;
        touha_pt_reward = null;
        pt = 0;
        helper_type = HelperType.None;
        raid_info_type = 0;
        Seed = 0;
    }

    /// <summary>Resets the store; the quest record, its status, the music title, rank, counts and rewards stay.</summary>
    public static void Clear()
    {
        enesetList = null;
        battle = null;
        enemy_wave = null;
        drop_list = null;
        party = null;
        friend = null;
        friend_support = null;
        friend_list = null;
        raid_param_player = null;
        raid_param_enemy = null;
        vs_data = null;
        seiha_base = null;
        quest_id = 0;
        pt = -1;
        helper_type = HelperType.Guest;
        TutorialBattleNo = 0;
        IsDebug = false;
        IsCharaTest = false;
        is_raid_boss = false;
        raid_boss_own = false;
        appear_raid_boss = false;
        seOption = false;
        stop_create_core_ship = false;
        raid_boss_id = 0;
        use_bp_num = 0;
        raid_info_type = -1;
        limit_time = 0;
        help_count = 0;
        raid_boss_hp = 0;
        raid_boss_one_battle_hp = 0;
        raid_boss_one_battle_hp_prev = 0;
        raid_boss_one_battle_damage = 0;
        raid_boss_continue_count = 0;
        core_rate = 0;
        event_id = 0;
        red_core = blue_core = yellow_core = rainbow_core = 0;
    }

    /// <summary>Fills the store for one battle; without a quest record only the flags, music title and records change.</summary>
    public static void QuestPlay(SSvQuestBaseData? quest_base, int quest_status, SSvEnemyWave[]? enemy_wave, SSvEnemyDrop[]? enemy_drop,
        int pt, SSvUnitParty? party, SSvUnit? friend, SSvSupport[]? friend_support, SSvFriendList? friend_list,
        HelperType helper_type, int user_rank, SSvDramaBaseData[]? drama_base, int event_id, bool is_raid_boss, long raid_boss_id,
        int use_bp_num, int raid_info_type, int limit_time, int help_count, SSvRaidBattleParameter? raidParamPlayer,
        SSvRaidBattleParameter? raidParamEnemy, float core_rate, SSvQuestSeihaBaseData? seiha_base, int red_core, int blue_core,
        int yellow_core, int rainbow_core, bool stop_create_core_ship, bool bgmChange, int raid_boss_own)
    {
        IsDebug = false;
        IsCharaTest = false;
        BGMTitle = bgmChange && enemy_wave is { Length: > 0 } && enemy_wave[0] is { } first ? first.bgm_title ?? "" : "";
        BattleDataManager.seiha_base = seiha_base;
        BattleDataManager.quest_base = quest_base;
        if (quest_base is null) return;

        quest_id = quest_base.id;
        BattleDataManager.quest_status = quest_status;
        BattleDataManager.enemy_wave = enemy_wave;
        drop_list = enemy_drop;
        BattleDataManager.pt = pt;
        BattleDataManager.party = party;
        BattleDataManager.friend = null;
        seOption = OptionContext.isTurnDownBattleSE;
        if (friend is not null && friend.bid != 0) BattleDataManager.friend = friend;
        BattleDataManager.friend_support = friend_support;
        BattleDataManager.friend_list = friend_list;
        if (BattleDataManager.friend is { } helper)
        {
            helper.posi = FriendSlot;
            foreach (var card in friend_support ?? [])
                if (card is not null) card.posi = FriendSlot;
        }

        var rule = quest_base.rule;
        battle = new daBattle(rule, rule is 6 or 7 or 8 ? 8 : quest_base.grid);
        var startX = battle.rule is { } r ? GroundManager.GetStartX(r.rule, r.screen) : 0;

        Seed = SystemTicks.TickCount;
        GameRandom.Seed(Seed);

        DataContext.drama = drama_base;
        BattleDataManager.event_id = event_id;
        BattleDataManager.is_raid_boss = is_raid_boss;
        BattleDataManager.raid_boss_id = raid_boss_id;
        BattleDataManager.use_bp_num = use_bp_num;
        BattleDataManager.raid_info_type = raid_info_type;
        BattleDataManager.limit_time = limit_time;
        BattleDataManager.help_count = help_count;
        raid_param_player = raidParamPlayer;
        raid_param_enemy = raidParamEnemy;
        BattleDataManager.core_rate = core_rate;
        BattleDataManager.raid_boss_own = raid_boss_own != 0;
        if (is_raid_boss)
        {
            raid_boss_hp = getRaidBossHP(enemy_wave);
            raid_boss_one_battle_hp = raid_boss_hp;
            raid_boss_one_battle_hp_prev = raid_boss_one_battle_hp;
            raid_boss_one_battle_damage = 0;
            raid_boss_continue_count = 0;
        }
        appear_raid_boss = false;
        if (enemy_wave is not null)
            enesetList = BattleData.EnesetMaker.Create(enemy_wave, startX, drop_list, quest_id, Seed, raid_param_enemy);

        BattleDataManager.helper_type = helper_type;
        BattleDataManager.user_rank = user_rank;
        BattleDataManager.red_core = red_core;
        BattleDataManager.blue_core = blue_core;
        BattleDataManager.yellow_core = yellow_core;
        BattleDataManager.rainbow_core = rainbow_core;
        BattleDataManager.stop_create_core_ship = stop_create_core_ship;

        if (!battle.rule.isPVP)
        {
            // A field battle needs waves and a party; without them the counts stay 0 and the set-up is unusable.
            partyNum = party?.unit?.Length ?? 0;
            enemyNum = enemy_wave is { Length: > 0 } && enemy_wave[0]?.enemy is { } enemies ? enemies.Length : 0;
            if (!IsFieldSetupUsable)
                Log.Warning("battle set-up: a field battle without waves or party cannot be played (quest " + quest_id + ")");
        }

        ReplayDataManager.CreateQuestPlayParamCacheData(quest_base, quest_status, enemy_wave, enemy_drop, pt, party, friend,
            friend_support, friend_list, helper_type, drama_base, event_id, is_raid_boss, raid_boss_id, use_bp_num, raid_info_type,
            limit_time, help_count, raidParamPlayer, raidParamEnemy, core_rate, bgmChange);
    }

    /// <summary>A field battle has its waves and its party; the battle controller turns the set-up back otherwise.</summary>
    public static bool IsFieldSetupUsable =>
        quest_base is not null && battle is not null &&
        (battle.rule.isPVP || (enemy_wave is { Length: > 0 } && party?.unit is { Length: > 0 }));

    public static bool IsVsPlay => vs_data is not null;

    /// <summary>
    /// Nobody is at the controls: a demo level or a self-play plays by itself. The one-time explanations then pass at
    /// once and stay unseen, so the player's own first visit still shows them. Not a battle's set-up: it outlives
    /// <see cref="Clear"/>.
    /// </summary>
    public static bool SelfPlay { get; set; }

    /// <summary>
    /// Nobody is at the controls of this battle: a demo's or a self-play's (<see cref="SelfPlay"/>), or
    /// one the co-op automatic captain entered. Its one-time explanations pass at once.
    /// </summary>
    public static bool PlaysItself => SelfPlay || vs_data?.multiBattleData?.enableAutoMode == true;

    /// <summary>In-battle stories play when the option is on or the quest has not been cleared before.</summary>
    public static bool IsStoryPlay => OptionContext.isStoryPlay || quest_status != 1;

    public static bool HasRankCondition()
    {
        if (quest_base is { type: 3 } || BattleTutorial.Changes.HidesRank || is_raid_boss) return false;
        return seiha_base is null;
    }

    public static bool IsUseFriendRequest() => helper_type switch
    {
        HelperType.SpGuest or HelperType.Friend or HelperType.MyGuildMemberAndFriend => false,
        HelperType.MyGuildMemberAndGuest => friend_list is not null && !DataContext.IsFriendRequestNGUser(friend_list.user_id),
        _ => friend_list is not null,
    };

    public static bool IsContinueEnable() => quest_base is null || quest_base.con == 0;

    /// <summary>The party's cost-over ratio; 1 without a party.</summary>
    public static float CostParamRatio() => party is null ? 1f : StructDefExtentions.GetCostOverRatio(party, user_rank);

    public static int MaxWaveNo() => enesetList?.Length ?? 0;

    public static EnesetList? GetNowEneset(int index) =>
        enesetList is { } l && index >= 0 && index < l.Length ? l[index] : null;

    public static SSvEnemyWave? GetNowEnemyWave(int index) =>
        enemy_wave is { } w && index >= 0 && index < w.Length ? w[index] : null;

    public static int GetNowEnemyWaveID(int index)
    {
        if (index < 0) return -1;
        if (enemy_wave is { } w && index < w.Length && w[index] is { } wave) return wave.wave_id;
        if (vs_data?.enemy_wave is { } vw && index < vw.Length && vw[index] is { } team) return team.wave_id;
        return -1;
    }

    /// <summary>The hp of the first raid boss (enemy type 4) in wave and list order; -1 when none.</summary>
    public static int getRaidBossHP(SSvEnemyWave[]? waves)
    {
        foreach (var wave in waves ?? [])
            foreach (var enemy in wave?.enemy ?? [])
                if (enemy is { enemy_type: 4 }) return enemy.raid_hp;
        return -1;
    }

    public static int PartyNum() => partyNum;

    public static int EnemyNum() => enemyNum;
}
