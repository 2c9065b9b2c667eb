/*
 * Holds the state of both sides' teams in a match: where each team stands, what condition it is in
 * and which record it was loaded from. A wrapper per team carries status, and its team_data
 * carries position and the server record. SetPartyData loads a record into the wrapper, after
 * which battles and moves change the working fields beside it. Saves compare index with
 * turn_start_index, and the win and lose checks read platoonStatus and status_survival, so those
 * fields must be current before either runs.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;

namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarDatamodel
{
    /// <summary>
    /// The numbers are shared with the record: GetSaveData compares pt_status with ONFIRE cast to
    /// int, so renumbering would break the list of newly deployed teams.
    /// </summary>
    public enum PLATOON_STATUS { WAITING = 0, ONFIRE = 1, RETREAT = 2 }

    /// <summary>
    /// Values must stay consecutive, because DecrementAbility steps through them with ++ and
    /// SetPartyData clamps a raw number between the first and the last.
    /// </summary>
    public enum ABILITY_WEAK_LEVEL { WEAK_LEVEL_NONE = 0, WEAK_LEVEL_1 = 1, WEAK_LEVEL_2 = 2, WEAK_LEVEL_3 = 3, WEAK_LEVEL_4 = 4 }

    public enum AutoMoveType
    {
        None = 0, MoveEnd = 1, Stop = 2, Boss = 3, FowardToBase = 4, FowardToEnemy = 5, Random = 6, ACertainDistance = 7,
        FowardToMainBase = 8, GuardAPoint = 9, StayAndAdjacentAttack = 10, ResistHighest = 11,
    }

    /// <summary>Unit states of a player team: the op list's status.</summary>
    public const int UnitAlive = 0, UnitKnockedOut = 1, UnitUnknown = -1;

    /// <summary>Survival states of an enemy team.</summary>
    public const int EnemyAlive = 0, EnemyDestroyed = 2;

    public class CharaData
    {
        public PLATOON_STATUS platoonStatus = PLATOON_STATUS.WAITING;
    }

    public class CharaTeamData
    {
        /// <summary>
        /// Both positions begin at -1, so a team that has not been placed does not count as moved.
        /// </summary>
        public int index = -1;
        public int turn_start_index = -1;
        public Dictionary<SSvUnit, BattleParam> battle_param_list = new();

        /// <summary>
        /// Moves the team without touching turn_start_index, which is what lets IsDiffPos report
        /// the move until CommitSave accepts it.
        /// </summary>
        public void Set(int index) => this.index = index;

        public int CurrentPointIndex => index;

        public void SetTurnStartIndex(int index) => turn_start_index = index;

        /// <summary>The team stands elsewhere than at the last load or save (the save then sends its point).</summary>
        public bool IsDiffPos() => index != turn_start_index;
    }

    public class PlayerTeamData : CharaTeamData
    {
        /// <summary>The record as loaded; its op list keeps the loaded states the battle result compares against.</summary>
        public SSvOperationParty? party_data;
        public Dictionary<long, SSvCard> card_data_list = new();
        /// <summary>
        /// Working unit states by uid, held as separate SSvOpUnit objects so that changing one
        /// leaves the loaded op list as it was.
        /// </summary>
        public Dictionary<long, SSvOpUnit> current_unit_status = new();

        public void SetData(SSvOperationParty party)
        {
            party_data = party;
            current_unit_status.Clear();
            // TryAdd keeps the first entry when a uid occurs twice, where Add would throw. A
            // record without an op list leaves the map empty, and then no unit counts as alive.
            foreach (var op in party.op ?? [])
                if (op is not null) current_unit_status.TryAdd(op.uid, new SSvOpUnit { uid = op.uid, status = op.status });
        }

        public SSvOperationParty? GetData() => party_data;

        public int PtNo => party_data?.pt_no ?? 0;

        public int GetUnitStatus(long uid) => current_unit_status.TryGetValue(uid, out var u) ? u.status : UnitUnknown;

        /// <summary>
        /// A uid missing from the op list is ignored rather than added, so it stays UnitUnknown and
        /// is not fielded.
        /// </summary>
        public void SetUnitStatus(long uid, int status)
        {
            if (current_unit_status.TryGetValue(uid, out var u)) u.status = status;
        }

        public bool IsAlive(long uid) => GetUnitStatus(uid) == UnitAlive;

        /// <summary>
        /// Rebuilds the states from the loaded op list with each one alive. The record itself keeps
        /// its loaded statuses, so the difference from them can still be seen.
        /// </summary>
        public void Revival()
        {
            current_unit_status.Clear();
            foreach (var op in party_data?.op ?? [])
                if (op is not null) current_unit_status.TryAdd(op.uid, new SSvOpUnit { uid = op.uid, status = UnitAlive });
        }
    }

    public class PlayerData : CharaData
    {
        public PlayerTeamData team_data = new();
        public ABILITY_WEAK_LEVEL ability_weak_level;
        public int anti_ability_weak_count;
        public int original_anti_ability_weak_count;
        public AutoMoveType auto_type = AutoMoveType.None;
        public bool hasVoice;

        /// <summary>A weakening level from the server outside 0 to 4 counts as the nearest bound.</summary>
        public void SetPartyData(SSvOperationParty data, PLATOON_STATUS state, int penalty)
        {
            // The clamp turns a penalty of 7 into level 4 and -1 into level 0. The anti counts are
            // not set here; they have their own Init methods.
            team_data.SetData(data);
            ability_weak_level = (ABILITY_WEAK_LEVEL)Math.Clamp(penalty, (int)ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, (int)ABILITY_WEAK_LEVEL.WEAK_LEVEL_4);
            platoonStatus = state;
        }

        public PlayerTeamData GetTeamData() => team_data;

        public void InitAntiAbilityNum(int num) => anti_ability_weak_count = num;

        public void InitOriginalAntiAbilityNum(int num) => original_anti_ability_weak_count = num;

        /// <summary>One won battle with the penalty on: the anti count absorbs it first, then the level rises to 4 at most.</summary>
        public void DecrementAbility()
        {
            // With count 1 and level 0, the first call only lowers the count to 0 and the second
            // raises the level to 1.
            if (anti_ability_weak_count >= 1)
            {
                anti_ability_weak_count--;
                return;
            }
            if (ability_weak_level < ABILITY_WEAK_LEVEL.WEAK_LEVEL_4) ability_weak_level++;
        }

        /// <summary>The level a battle applies: none while the anti count still covers the team.</summary>
        public ABILITY_WEAK_LEVEL CalcAbilityWeakLevel() =>
            anti_ability_weak_count < 1 ? ability_weak_level : ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE;

        private SSvUnit?[] Units => team_data.party_data?.unit ?? [];

        /// <summary>The leader while alive, else the first alive unit, else the first unit.</summary>
        public SSvUnit? GetLeaderUnit()
        {
            var units = Units;
            var i = LeaderPosition(units);
            return i < 0 ? null : units[i];
        }

        /// <summary>
        /// Gives 0 for a team without units too, so the result alone does not prove that a unit
        /// exists at that index.
        /// </summary>
        public int GetLeaderIndex() => Math.Max(0, LeaderPosition(Units));

        /// <summary>
        /// Gives -1 only for an empty array. With units A knocked out, B alive and C the living
        /// leader, it notes 1 as the first alive and then returns 2; with C knocked out as well it
        /// returns 1, and with all three down 0.
        /// </summary>
        private int LeaderPosition(SSvUnit?[] units)
        {
            if (units.Length == 0) return -1;
            // A non-empty array can only come from party_data, so the record is present once the
            // length check has passed.
            var leader = team_data.party_data!.leader;
            var firstAlive = -1;
            for (var i = 0; i < units.Length; i++)
            {
                if (units[i] is not { } u || !team_data.IsAlive(u.uid)) continue;
                if (u.uid == leader) return i;
                if (firstAlive < 0) firstAlive = i;
            }
            return firstAlive >= 0 ? firstAlive : 0;
        }

        /// <summary>The alive units in list order: those a battle of the team fields.</summary>
        public List<SSvUnit> GetALiveUnitList()
        {
            var alive = new List<SSvUnit>();
            foreach (var u in Units)
                if (u is not null && team_data.IsAlive(u.uid)) alive.Add(u);
            return alive;
        }

        /// <summary>
        /// Leaves platoonStatus and the original anti count alone, so a team in RETREAT stays there
        /// until the caller changes its status.
        /// </summary>
        public void Revival()
        {
            ability_weak_level = ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE;
            anti_ability_weak_count = 0;
            team_data.Revival();
        }

        public PLATOON_STATUS PlatoonStatus { get => platoonStatus; set => platoonStatus = value; }
        public AutoMoveType AutoMoveType { get => auto_type; set => auto_type = value; }
        public ABILITY_WEAK_LEVEL AbilityWeakLevel => ability_weak_level;
        public int AntiAbilityWeakCount => anti_ability_weak_count;
        public int OriginalAntiAbilityWeakCount => original_anti_ability_weak_count;
        public bool HasVoice { get => hasVoice; set => hasVoice = value; }

        public void DebugUpdateAbility(ABILITY_WEAK_LEVEL level, int count) { }
    }

    public class EnemyDataParty : CharaTeamData
    {
        public SSvOperationEnemyParty enemy = new();
        public int bigBossHpMax = -1;
        public int bigBossHp = -1;

        public void SetData(SSvOperationEnemyParty record) => enemy = record;

        public SSvOperationEnemyParty GetData() => enemy;

        public int PtNo => enemy.pt_no;

        public int AiType => enemy.ai_type;

        public int DefaultPointIndex
        {
            get => enemy.df_point;
            set { }
        }

        public int BigBossHp => bigBossHp;
        public int BigBossHpMax => bigBossHpMax;

        public void SetBigBossHp(int hp) => bigBossHp = hp;

        public void SetBigBossHpMax(int hp) => bigBossHpMax = hp;

        /// <summary>
        /// The cast comes before the division, so 250 of 1000 gives 0.25 and not 0. A maximum of 0,
        /// or the initial -1, gives 0 instead of dividing.
        /// </summary>
        public float BigBossHpPer => bigBossHpMax >= 1 ? (float)bigBossHp / bigBossHpMax : 0f;
    }

    public class EnemyData : CharaData
    {
        public ENEMY_TYPE enemy_type = ENEMY_TYPE.NORMAL;
        public int status_survival;
        public EnemyDataParty team_data = new();
        public bool move_end;

        public void SetPartyData(SSvOperationEnemyParty data, ENEMY_TYPE enemy_type)
        {
            team_data.enemy = data;
            this.enemy_type = enemy_type;
            // Copied out of the record because the annihilation and boss checks and the save read
            // this field, not data.status.
            status_survival = data.status;
        }

        public EnemyDataParty GetTeamData() => team_data;

        public ENEMY_TYPE EnemyType => enemy_type;
        public int StatusSurvival { get => status_survival; set => status_survival = value; }
        public bool MoveEnd { get => move_end; set => move_end = value; }
        public bool IsBoss => enemy_type is ENEMY_TYPE.BOSS or ENEMY_TYPE.BIGBOSS;
        public bool IsBigBoss => enemy_type == ENEMY_TYPE.BIGBOSS;

        public int GetOriginalStagePointIndex() => team_data.enemy.df_point;

        /// <summary>The first unit named a boss by its own wave, else the first unit of the first wave.</summary>
        public SSvUnit? GetLeaderEnemy()
        {
            var waves = team_data.enemy.enemy_wave;
            if (waves is not { Length: > 0 }) return null;
            foreach (var wave in waves)
            {
                if (wave?.unit_list is not { } units) continue;
                foreach (var u in units)
                    if (u is not null && IsWaveBoss(wave, u.bid)) return u;
            }
            // Only the first wave is tried here: if it is null or has no units the result is null,
            // even when a later wave has some.
            return waves[0]?.unit_list is { Length: > 0 } first ? first[0] : null;
        }

        /// <summary>
        /// A unit counts as boss through either list of its own wave, so the same bid in another
        /// wave does not match. IndexOf gives -1 when absent, hence 0 is already a hit.
        /// </summary>
        private static bool IsWaveBoss(SSvArenaSeihaEnemyTeam wave, int bid)
        {
            foreach (var r in wave.raid_boss_list ?? [])
                if (r is not null && r.raid_boss_id == bid) return true;
            return Array.IndexOf(wave.boss_list ?? [], bid) >= 0;
        }
    }

    public class PlayerIconInfo
    {
        public ABILITY_WEAK_LEVEL ability_weak_level;
        public int special_count;
    }

    public class EnemyIconInfo
    {
        public ENEMY_TYPE type = ENEMY_TYPE.NORMAL;
        public int lv;
        /// <summary>
        /// Starts at -1 like the hit points in EnemyDataParty, which keeps an unset value distinct
        /// from 0.
        /// </summary>
        public int hp_max = -1;
        public int hp = -1;
    }
}
