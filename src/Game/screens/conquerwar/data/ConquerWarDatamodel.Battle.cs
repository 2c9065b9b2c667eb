using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarDatamodel
{
    /// <summary>
    /// The arguments of one battle: the two fighting party numbers and the whole match state, shared, so the versus
    /// battle books its outcome into the same teams and turn data the map gets back.
    /// </summary>
    public class BattleArgData : Battle.IConquerWarClash
    {
        public bool enable_all_unload = true;
        public bool playerPhase;
        public TurnDataBase? turnData;
        public PlayerData?[]? playerDatas;
        public EnemyData?[]? enemyDatas;
        public int player_pt_no;
        public int enemy_pt_no;
        public bool muli_assist;
        public bool playerIsLeft;
        public int max_damage;
        public int battle_rule = 6;
        public int stage_type = -1;
        public int bg_type = -1;
        // carried for the versus side; map battles neither set nor read them
        public List<string>? preloaded_path_list;
        public float multi_assist_rate = 1f;
        public Dictionary<int, StagePointData>? stagePointDatas;
        public long total_damage;
        public int event_id;
        public int quest_type;
        public bool is_debug;

        public PlayerData? GetPlayerData()
        {
            foreach (var p in playerDatas ?? [])
                if (p?.team_data.party_data is { } party && party.pt_no == player_pt_no) return p;
            return null;
        }

        public SSvOperationParty? GetParyData() => GetPlayerData()?.team_data.party_data;

        public EnemyData? GetEnemyData()
        {
            foreach (var e in enemyDatas ?? [])
                if (e is not null && e.team_data.enemy.pt_no == enemy_pt_no) return e;
            return null;
        }

        public SSvOperationEnemyParty? GetEnemyWaveData() => GetEnemyData()?.team_data.enemy;

        public bool IsBigBoss() => GetEnemyData()?.IsBigBoss ?? false;

        int Battle.IConquerWarClash.BattleRule => battle_rule;
        bool Battle.IConquerWarClash.EnableAllUnload => enable_all_unload;
        void Battle.IConquerWarClash.MarkMultiAssist() => muli_assist = true;
        SSvOperationParty? Battle.IConquerWarClash.PlayerParty => GetPlayerData()?.GetTeamData()?.GetData();
        SSvUnit? Battle.IConquerWarClash.PlayerLeader => GetPlayerData()?.GetLeaderUnit();
        IReadOnlyList<SSvUnit> Battle.IConquerWarClash.PlayerAliveUnits => GetPlayerData()?.GetALiveUnitList() ?? [];
        int Battle.IConquerWarClash.PlayerAbilityWeakLevel => (int)(GetPlayerData()?.CalcAbilityWeakLevel() ?? 0);
        SSvOperationEnemyParty? Battle.IConquerWarClash.EnemyWave => GetEnemyWaveData();

        (int Hp, int HpMax)? Battle.IConquerWarClash.BigBossLife =>
            IsBigBoss() && GetEnemyData()!.team_data is { BigBossHpMax: >= 1, BigBossHp: >= 1 } boss ? (boss.BigBossHp, boss.BigBossHpMax) : null;

        /// <summary>
        /// Books a battle's outcome: the count and largest hit, the big boss's life left (-1 when its leader was not
        /// found; a total beyond 32 bits is clamped) and the fighting team's units; a won battle with no survivors
        /// keeps the party leader alive.
        /// </summary>
        public void SetBattleResult(bool isWin, List<long> alive_list, int max_damage, long bossRemainHp)
        {
            turnData?.BattleNumAdd();
            this.max_damage = max_damage;
            var player = GetPlayerData();
            if (bossRemainHp >= 0 && GetEnemyData() is { IsBigBoss: true } boss)
                boss.team_data.SetBigBossHp((int)Math.Min(bossRemainHp, int.MaxValue));
            if (player is null) return;
            var team = player.team_data;
            var party = team.party_data!;
            var revive = isWin && alive_list.Count == 0;
            if (revive) Log.Error("win bat all dead");
            foreach (var op in party.op ?? [])
            {
                if (op is null) continue;
                if (revive && op.uid == party.leader) team.SetUnitStatus(op.uid, UnitAlive);
                else if (!alive_list.Contains(op.uid)) team.SetUnitStatus(op.uid, UnitKnockedOut);
            }
        }
    }

    /// <summary>What the map keeps of the last battle after the return.</summary>
    public class BattleReturnData
    {
        public int player_pt_no;
        public int enemy_pt_no;
        public bool playerPhase;
        public bool isPlayerWin;
        public bool playerIsLeft;
        public bool muli_assist;
        public int max_damage;
    }

    /// <summary>The battle flow's record of the fight on the map.</summary>
    public class BattleMatchData
    {
        public ConquerWarCharaBehaviour? player;
        public ConquerWarCharaBehaviour? enemy;
        public bool isPlayerWin;
        public bool isMultiAssist;
    }

    public const string ARG_BATTLE_DATAS_KEY = "ConquerBattleResult";
    public const string ARG_RESULT_TYPE_KEY = "result_type";

    public BattleReturnData? battleReturnData;

    /// <summary>A record for one battle sharing the match state; the battle may unload only its own assets.</summary>
    public BattleArgData GetBattleArg(bool playerPhase, bool isplayerLeft, int player_pt_no, int enemy_pt_no) => new()
    {
        playerPhase = playerPhase,
        playerIsLeft = isplayerLeft,
        player_pt_no = player_pt_no,
        enemy_pt_no = enemy_pt_no,
        playerDatas = playerDatas,
        enemyDatas = enemyDatas,
        turnData = turnData,
        preloaded_path_list = preloaded_path_list,
        enable_all_unload = turnData.FirstBattlePerTurn,
    };

    /// <summary>Takes back the state a battle carried: the return record, the teams and the turn data.</summary>
    public void SetBattleArg(BattleArgData src, bool isPlayerWin)
    {
        battleReturnData = new BattleReturnData
        {
            playerPhase = src.playerPhase, player_pt_no = src.player_pt_no, enemy_pt_no = src.enemy_pt_no,
            playerIsLeft = src.playerIsLeft, muli_assist = src.muli_assist, max_damage = src.max_damage, isPlayerWin = isPlayerWin,
        };
        if (src.playerDatas is { Length: ConquerWarConst.PLAYER_TEAM_MAX } players) playerDatas = players;
        if (src.enemyDatas is { Length: ConquerWarConst.ENEMY_TEAM_MAX } enemies) enemyDatas = enemies;
        if (src.turnData is { } turn) turnData = turn;
    }

    /// <summary>
    /// The scene's battle-return arguments: adopted when the record is a battle argument record and the result type an
    /// integer; anything else is ignored with a log line and the state built from the server stays.
    /// </summary>
    public bool TakeBattleReturn(object? record, object? resultType)
    {
        if (record is null && resultType is null) return false;
        if (record is BattleArgData arg && resultType is int type)
        {
            SetBattleArg(arg, type == 1);
            return true;
        }
        Log.Warning($"conquer war: battle return ignored ({record?.GetType().Name ?? "no record"}, {resultType?.GetType().Name ?? "no result type"})");
        return false;
    }

    public BattleReturnData? IsBattleResult() => battleReturnData;

    public void BattleResultClear() => battleReturnData = null;

    public bool IsBattlePlayerPreLoadComplete() => true;

    public void BattlePlayerUnload() { }

    /// <summary>
    /// The battle result request of the last battle. Its u_destroy lists every unit of the team knocked out since the
    /// state was loaded, as the loaded record keeps the loaded states.
    /// </summary>
    public ConquerWarConnectBase.BattleResult GetBattleResultRequestData()
    {
        var ret = battleReturnData ?? new BattleReturnData();
        var team = GetPlayerData(ret.player_pt_no);
        var enemy = GetEnemyData(ret.enemy_pt_no);
        var destroyed = new List<long>();
        foreach (var op in team?.team_data.party_data?.op ?? [])
            if (op is not null && op.status != UnitKnockedOut && team!.team_data.GetUnitStatus(op.uid) == UnitKnockedOut) destroyed.Add(op.uid);
        return new ConquerWarConnectBase.BattleResult
        {
            quest_id = quest_id, rslt = ret.isPlayerWin ? 1 : 0, pt = ret.player_pt_no, u_destroy = destroyed.ToArray(),
            enemy_type = enemy is null ? 0 : (int)enemy.enemy_type, enemy_id = enemy?.team_data.enemy.uniq_id ?? 0, max_damage = ret.max_damage,
        };
    }

    /// <summary>The record the result screens read: the player teams and turn data, no enemies.</summary>
    public BattleArgData GetResultArg()
    {
        var first = Array.Find(playerDatas, p => p?.team_data.party_data?.unit is { Length: > 0 });
        return new BattleArgData
        {
            playerPhase = false, playerDatas = playerDatas, turnData = turnData, enemyDatas = null,
            player_pt_no = first?.team_data.PtNo ?? 0, enemy_pt_no = 0, muli_assist = false, playerIsLeft = true,
            preloaded_path_list = preloaded_path_list,
        };
    }
}
