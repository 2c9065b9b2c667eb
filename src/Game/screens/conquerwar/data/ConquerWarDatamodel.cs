using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The state of one conquer-war match: the quest, ten player and ten enemy team slots (slot = party number), the turn
/// data, the condition sets and the last battle's return. A component of the match scene's root, built anew after
/// every battle, which then adopts the state the battle carried.
/// </summary>
public partial class ConquerWarDatamodel : Component
{
    public const int NormalQuestType = 20, BigBossQuestType = 22;

    public int quest_id;
    public int quest_type = NormalQuestType;
    public int event_id;
    public int stage_type = 1;
    public int bg_type = 1;
    public PlayerData?[] playerDatas = new PlayerData?[ConquerWarConst.PLAYER_TEAM_MAX];
    public EnemyData?[] enemyDatas = new EnemyData?[ConquerWarConst.ENEMY_TEAM_MAX];
    public TurnDataBase turnData = new();
    public List<string> preloaded_path_list = new();
    /// <summary>The battle-point choice a big-boss quest was entered with ("default_ap"); the field start sends it.</summary>
    public int use_bp_index;

    public int EventId => event_id;
    public int QuestType => quest_type;
    public int QuestId => quest_id;
    public int BgType => bg_type;
    public int StageType => stage_type;
    public TurnDataBase TurnData => turnData;
    public bool IsBigBossQuest => quest_type == BigBossQuestType;

    public PlayerData? GetPlayerData(int index) => index is >= 0 and < ConquerWarConst.PLAYER_TEAM_MAX ? playerDatas[index] : null;

    public EnemyData? GetEnemyData(int index) => index is >= 0 and < ConquerWarConst.ENEMY_TEAM_MAX ? enemyDatas[index] : null;

    public List<PlayerData> GetPlayerDatas() => Held(playerDatas);

    public List<EnemyData> GetEnemyDatas() => Held(enemyDatas);

    private static List<T> Held<T>(T?[] slots) where T : class
    {
        var held = new List<T>();
        foreach (var s in slots)
            if (s is not null) held.Add(s);
        return held;
    }

    public int StartPlayerNum() => ConquerWarConst.PLAYER_TEAM_MAX;

    public int StartEnemyNum() => ConquerWarConst.ENEMY_TEAM_MAX;

    /// <summary>Enemy slots that hold a team, destroyed ones included: the enemy phase's movement value.</summary>
    public int StartEnemyTotalMove()
    {
        var n = 0;
        foreach (var e in enemyDatas)
            if (e is not null) n++;
        return n;
    }

    public StagePointData? GetStagePointData(int number) => turnData.GetStagePointData(number);

    public StagePointData? GetStageOriginalPointData(int number) => turnData.GetStageOriginalPointData(number);

    /// <summary>The two warning switches of the player's settings.</summary>
    public bool EnableUIWarning
    {
        get => ConquerWarContext.EnableMoveSelectDialog();
        set => ConquerWarContext.SetEnableMoveSelectDialog(value);
    }

    public bool EnableUIStockWarning
    {
        get => ConquerWarContext.EnableMoveStockDialog();
        set => ConquerWarContext.SetEnableMoveStockDialog(value);
    }

    /// <summary>The first player phase: its base is the quest's default, its added part the player's bases.</summary>
    public void StartPlayerPhase() => turnData.PlayerPhase(turnData.movement_value_default, turnData.GetPlayerSuppressedBaseNum());

    public void StartEnemyPhase() => turnData.EnemyPhase(StartEnemyTotalMove(), 0);

    /// <summary>
    /// A party in its slot; a party number outside 0 to 9 has no slot and is left out with a log line, a party without
    /// units is left out silently.
    /// </summary>
    public PlayerData? SetPlayerTeam(SSvOperationParty record)
    {
        if (record.unit is not { Length: > 0 } || !InSlot(record.pt_no, "party")) return null;
        var p = new PlayerData();
        p.SetPartyData(record, (PLATOON_STATUS)record.pt_status, record.penalty);
        p.team_data.Set(record.point);
        p.team_data.SetTurnStartIndex(record.point);
        return playerDatas[record.pt_no] = p;
    }

    public EnemyData? SetEnemyTeam(SSvOperationEnemyParty record)
    {
        if (!InSlot(record.pt_no, "enemy party")) return null;
        var e = new EnemyData();
        e.SetPartyData(record, (ENEMY_TYPE)record.type);
        e.team_data.Set(record.point);
        e.team_data.SetTurnStartIndex(record.point);
        return enemyDatas[record.pt_no] = e;
    }

    /// <summary>
    /// The field start of the first team: five anti-weakening counts by party number, each what the units' abilities
    /// give that team (0 without a team), so a resumed match restores them from the server.
    /// </summary>
    public ConquerWarConnectBase.FirstStartData GetFirstStartData(int pt, int point)
    {
        var remain = new int[ConquerWarConst.TEAM_DEFAULT_MAX];
        for (var i = 0; i < remain.Length; i++) remain[i] = playerDatas[i]?.OriginalAntiAbilityWeakCount ?? 0;
        return new() { quest_id = quest_id, pt = pt, point = point, p_anti_abi = remain, use_bp_index = use_bp_index, p_ab_bn = turnData.movement_value_player_ability_stock };
    }

    private static bool InSlot(int ptNo, string what)
    {
        if (ptNo is >= 0 and < ConquerWarConst.TEAM_MAX) return true;
        Log.Warning($"conquer war: {what} with pt_no {ptNo} left out, the slots are 0 to {ConquerWarConst.TEAM_MAX - 1}");
        return false;
    }
}
