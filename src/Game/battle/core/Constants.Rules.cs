/*
 * Collects the battle's tuning numbers, the role-balance records and small stateless rules on
 * roles, flags, barriers, colours and directions. The balance records are the mutable state: the
 * two load methods fill them at battle start, the static constructor registers a hook that clears
 * them, and the role-against-role code reads them. The flag helpers treat an int as a set of bits
 * numbered by an enum. The enums that follow supply the codes these rules compare, and
 * StatusAbnormalInfo keeps the likeliest offer of an abnormal state.
 */
using System.Text;
using Lumora.Data;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The field battle's tuning values and the small role rules movement, behaviours, abilities and damage share.</summary>
public static partial class Constants
{
    public static readonly float BATTLE_SPEED_FAST = 2.0f;
    public static readonly float BATTLE_SPEED_DEFAULT = 1.5f;
    public static readonly float BATTLE_SPEED_SLOW = 1.0f;
    public static readonly float CHECK_GOAL_NEAR = 0.6f;
    public static readonly float FIND_LINE = 100f;
    public static readonly float FTGHTER_RADIUS = 1.25f;
    public static readonly float NEAR_ATTACK_RATE = 1.0f;
    public static readonly float NEAR_BODY_RATE = 0.5f;
    public static readonly float SHIP_LIFE_WARNING = 0.2f;
    public static readonly float WALK_TIME = 1.0f;
    public static readonly float MOTION_FADE_TIME = 0.16f;
    public static readonly float INFINITE_WAIT_TIME = 7.0f;
    public static readonly int INFINITE_POP_MAX = 4;
    public static readonly float POSITION_DIFF_THRES = 0.02f;
    public static readonly float POSITION_DIFF_RETURN = 0.5f;
    public static readonly float CONTINUE_LIFE_RATE = 0.9f;
    public static readonly float ENEMY_SHIP_GUARD_FTGHTER_RADIUS = 3.0f;
    public static readonly int PVP_START_PLAYER_CORE = 2;
    public static readonly int PVP_START_ENEMY_CORE = 2;

    /// <summary>
    /// Keyed by the length of the skill chain. The steps are uneven: the fifth link adds 0.2 where
    /// the earlier ones add 0.1.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, float> SKILL_CHAIN_BONUS_TABLE = new Dictionary<int, float>
    {
        [1] = 1.0f, [2] = 1.1f, [3] = 1.2f, [4] = 1.3f, [5] = 1.5f,
    };

    /// <summary>Skill ids whose hit test is a circle.</summary>
    public static readonly int[] ChangeSkillHitList = [2, 4, 5, 9, 10, 12, 13, 15, 16];
    /// <summary>
    /// A subset of ChangeSkillHitList: 10, 12 and 16 stand in both.
    /// </summary>
    public static readonly int[] ChangeSkillHitNearAttackList = [10, 12, 16];

    /// <summary>
    /// These are const, so the compiler copies them into the code that uses them; assemblies built
    /// against an older value keep it until they are rebuilt.
    /// </summary>
    public const float POISON_DMG_RATE = 0.03f;
    public const float POISON_DMG_TIME = 2.2f;
    public const float BLIND_RATE = 0.45f;
    public const float BLIND_TIME = 10f;
    public const float SLOW_RATE = 0.3f;
    public const float SLOW_TIME = 10f;
    public const float SKILL_CHAIN_TIME = 60f;
    public const float ATTACK_SHIP_WAIT_TIME = 30f;
    public const float SKILL_DASH_SPEED = 0.6f;
    public const int PVP_SKILL_STAGE_ID = 3530;
    public const float FIGHTER_TANK_RATE = 1.5f;
    public const float RANDOM_ATTACK_WAIT_TIME = 0.1f;
    public const float BULLET_RANGE = 0.1f;
    public const float BOSS_RELEASE_TIME = 4.1f;
    /// <summary>
    /// Year down to ten-thousandths of a second, 18 digits with the widest unit first, so sorting
    /// the text also sorts by time.
    /// </summary>
    public const string LOG_DATE_FORMAT = "yyyyMMddHHmmssffff";
    public const float SKILL_BODY_RANGE = 0.4f;
    public const float SKILL_BODY_LIMIT_SCALE = 1.0f;

    // Field role-balance records, replaced at every field battle start; empty before the first.
    public static SSvUnitRoleBalanceBaseData? fighterBalance, tankBalance, shooterBalance, cannonBalance, braveBalance,
        allFighterBalance, allShooterBalance;

    // Arena records, replaced at every versus battle start.
    public static SSvUnitRoleBalanceArenaBaseData? PVPFighterBalance, PVPTankBalance, PVPShooterBalance, PVPCannonBalance,
        PVPBraveBalance, PVPAllFighterBalance, PVPAllShooterBalance;

    /// <summary>
    /// Runs once, after the static field initialisers, on the first use of a static member that is
    /// not a const. The hook is therefore added a single time.
    /// </summary>
    static Constants()
    {
        World.ResetHooks += ResetBalances;
    }

    /// <summary>
    /// Drops the records of both battle kinds. Until the next load, damage factors fall back to 1
    /// and ranges to 0.
    /// </summary>
    private static void ResetBalances()
    {
        fighterBalance = tankBalance = shooterBalance = cannonBalance = braveBalance = allFighterBalance = allShooterBalance = null;
        PVPFighterBalance = PVPTankBalance = PVPShooterBalance = PVPCannonBalance = PVPBraveBalance = PVPAllFighterBalance =
            PVPAllShooterBalance = null;
    }

    // The role numbers of the balance records, which do not follow JOB_TYPE.
    private const int FighterRole = 0, ShooterRole = 1, TankRole = 2, BraveRole = 3, CannonRole = 4, AllFighterRole = 6, AllShooterRole = 7;

    /// <summary>The field records from the master data.</summary>
    public static void LoadRoleBalance()
    {
        // The argument is the record's own role number. Casting a JOB_TYPE instead could fetch
        // another role's record.
        fighterBalance = DataContext.GetRoleBalanceData(FighterRole);
        tankBalance = DataContext.GetRoleBalanceData(TankRole);
        shooterBalance = DataContext.GetRoleBalanceData(ShooterRole);
        cannonBalance = DataContext.GetRoleBalanceData(CannonRole);
        braveBalance = DataContext.GetRoleBalanceData(BraveRole);
        allFighterBalance = DataContext.GetRoleBalanceData(AllFighterRole);
        allShooterBalance = DataContext.GetRoleBalanceData(AllShooterRole);
    }

    /// <summary>The arena records, by the same roles.</summary>
    public static void LoadRoleBalanceArena()
    {
        PVPFighterBalance = DataContext.GetRoleBalanceDataArena(FighterRole);
        PVPTankBalance = DataContext.GetRoleBalanceDataArena(TankRole);
        PVPShooterBalance = DataContext.GetRoleBalanceDataArena(ShooterRole);
        PVPCannonBalance = DataContext.GetRoleBalanceDataArena(CannonRole);
        PVPBraveBalance = DataContext.GetRoleBalanceDataArena(BraveRole);
        PVPAllFighterBalance = DataContext.GetRoleBalanceDataArena(AllFighterRole);
        PVPAllShooterBalance = DataContext.GetRoleBalanceDataArena(AllShooterRole);
    }

    /// <summary>
    /// Also decides which enemy rows the behaviour table gives a role. Moving one role to the
    /// ranged side would swap 7 rows for 11, making 86, and the table's count check would throw.
    /// </summary>
    public static bool IsNearAttacker(JOB_TYPE type) =>
        type is JOB_TYPE.FIGHTER or JOB_TYPE.TANK or JOB_TYPE.BRAVE or JOB_TYPE.ALL_FIGHTER;

    /// <summary>
    /// Together with IsNearAttacker this splits the seven roles in two; a value outside them is
    /// false in both.
    /// </summary>
    public static bool IsLongAttacker(JOB_TYPE type) => type is JOB_TYPE.SHOOTER or JOB_TYPE.CANNON or JOB_TYPE.ALL_SHOOTER;

    /// <summary>
    /// In patterns, and binds tighter than or, so this accepts 0 to 3 and also 10; 4 to 9 and
    /// negative numbers fail.
    /// </summary>
    public static bool IsActiveMana(int mana) => mana is >= 0 and <= 3 or 10;

    /// <summary>
    /// SHOOTER is 0 and FIGHTER is 1, so the result cannot be had by casting the role. Every listed
    /// role gives a number that IsActiveMana accepts; the fallback of -1 does not.
    /// </summary>
    public static int ConvertToElementType(JOB_TYPE type) => type switch
    {
        JOB_TYPE.FIGHTER => 1,
        JOB_TYPE.SHOOTER => 0,
        JOB_TYPE.TANK => 2,
        JOB_TYPE.CANNON or JOB_TYPE.BRAVE or JOB_TYPE.ALL_FIGHTER or JOB_TYPE.ALL_SHOOTER => 10,
        _ => -1,
    };

    public static bool IsIgnoreJobType(MOVE_TYPE moveType) =>
        moveType is MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP or MOVE_TYPE.BIG_BOSS or MOVE_TYPE.STOP_BIG_BOSS or MOVE_TYPE.BOMB_NEAR;

    /// <summary>Enemy types whose defeat flashes the screen.</summary>
    public static bool IsExecBossDeadFlash(int enemy_type) => enemy_type is 1 or 2 or 4;

    public static bool IsShootRanbuID(int id) => id is 11 or 17;

    public static bool IsStatusUpID(int id) => id is 14 or 19 or 20 or 21;

    public static bool IsEventBounsAbility(int id) => id is 28 or 75 or 172;

    /// <summary>
    /// The bound is exclusive and applies to both signs; NaN counts as not near zero.
    /// </summary>
    public static bool IsBattleNearZero(float check) => MathF.Abs(check) < 1e-7f;

    /// <summary>
    /// The float divisor keeps the fraction: 2500 gives 0.25, where integer division would give 0.
    /// Nothing is clamped, so a negative agi gives a negative speed.
    /// </summary>
    public static float CalcAgiToMoveSpeed(int agi) => agi / 10000f;

    /// <summary>
    /// The flag is a bit number, not a mask: adding POISON (2) to 1 sets bit value 4 and gives 5.
    /// The new word is returned, so the caller has to store it; adding a flag twice changes
    /// nothing.
    /// </summary>
    public static int AddAttackFlag(int val, ATTACK_FLAG flag) => val | (1 << (int)flag);

    /// <summary>
    /// With a word of 5, POISON tests 4 and is true, while BLIND tests 8 and is false.
    /// </summary>
    public static bool GetAttackFlag(int val, ATTACK_FLAG flag) => (val & (1 << (int)flag)) != 0;

    /// <summary>
    /// Goes through all 32 bits; a set bit without an enum name prints as its number, so bit 11
    /// shows as 11.
    /// </summary>
    public static string getAttackFlagString(int attack_flag) => FlagNames(attack_flag, 32, i => ((ATTACK_FLAG)i).ToString());

    public static string getJobTypeFlagString(int job_flag) => FlagNames(job_flag, 7, i => ((JOB_TYPE)i).ToString());

    /// <summary>
    /// Names come lowest bit first, each followed by a space, the last one too: an attack word of 5
    /// gives MULTIHIT, then POISON. A word of 0 gives an empty string.
    /// </summary>
    private static string FlagNames(int word, int bits, Func<int, string> name)
    {
        var sb = new StringBuilder();
        // The test must be for non-zero, not for positive, because bit 31 makes the int negative.
        for (var i = 0; i < bits; i++)
            if ((word & (1 << i)) != 0) sb.Append(name(i)).Append(' ');
        return sb.ToString();
    }

    /// <summary>Whether a barrier of kind <paramref name="barrierActiveType"/> stops a weapon of kind <paramref name="type"/>.</summary>
    public static bool IsExecBarrier(eWeaponType type, eBarrierActiveType barrierActiveType) => barrierActiveType switch
    {
        eBarrierActiveType.NONE => type is eWeaponType.NONE or eWeaponType.NONE_SHOOT,
        eBarrierActiveType.NONE_SHOOT => type == eWeaponType.NONE_SHOOT,
        eBarrierActiveType.BEAM => type is eWeaponType.BEAM or eWeaponType.BEAM_SHOOT,
        eBarrierActiveType.BEAM_SHOOT => type == eWeaponType.BEAM_SHOOT,
        eBarrierActiveType.SHOOT_ALL => type is eWeaponType.NONE_SHOOT or eWeaponType.BEAM_SHOOT,
        eBarrierActiveType.ALL => true,
        eBarrierActiveType.NEAR => type is eWeaponType.NONE or eWeaponType.BEAM,
        _ => false,
    };

    /// <summary>
    /// The low two bits choose the colour and the next bit halves the alpha: 5 is 4 + 1, so green
    /// at 0.5, while 1 is the plain green.
    /// </summary>
    public static Color GetSkillColor(int colorType)
    {
        var c = (colorType & 3) switch
        {
            1 => Color.Green,
            2 => Color.Yellow,
            3 => Color.Blue,
            _ => Color.Red,
        };
        // The mask alone would give out-of-range numbers a colour, such as blue for -1 or green
        // for 9; this turns them all to red.
        if (colorType is < 0 or > 7) return Color.Red;
        if (colorType >= 4) c.A = 0.5f;
        return c;
    }

    /// <summary>The player's side stands at high x and faces left.</summary>
    public static eDirectionType GetDefaultDirectionType(eCharaType type) =>
        type == eCharaType.PLAYER ? eDirectionType.LEFT : eDirectionType.RIGHT;

    /// <summary>From the two fractional grid columns; within ±0.01 the unit keeps its facing.</summary>
    public static eDirectionType CalcAttackDirectionType(float charaColumn, float targetColumn, eDirectionType current)
    {
        // Columns grow to the right: from 4 to a target at 3.5 the difference is -0.5, which means
        // LEFT.
        var diff = targetColumn - charaColumn;
        if (diff < -0.01f) return eDirectionType.LEFT;
        if (diff > 0.01f) return eDirectionType.RIGHT;
        return current;
    }

    /// <summary>A rate of 0 or less never draws, so the shared generator's sequence is left alone.</summary>
    public static bool IsExecRate(float rate) => rate > 0f && GameRandom.Value < rate;

    public static float GetSkillChainBonus()
    {
        var chain = PlayerManager.Get()?._skillChainList;
        if (chain is null) return 1f;
        // A count outside the table, such as 0 for an empty chain, counts as no bonus.
        return SKILL_CHAIN_BONUS_TABLE.TryGetValue(chain.Count, out var bonus) ? bonus : 1f;
    }
}

public enum eCharaType
{
    PLAYER = 0,
    ENEMY = 1,
}

public enum eWeaponType
{
    NONE = 0,
    NONE_SHOOT = 1,
    BEAM = 2,
    BEAM_SHOOT = 3,
}

public enum eBarrierType
{
    NONE = 0,
    CUT = 1,
    PENETRATE = 2,
}

/// <summary>
/// IsExecBarrier matches these against the weapon kind. CRITICAL and EXCLUDE_CRITICAL have no arm
/// there, so it answers false for both.
/// </summary>
public enum eBarrierActiveType
{
    /// <summary>
    /// Not an absent barrier: IsExecBarrier lets this kind stop NONE and NONE_SHOOT weapons.
    /// </summary>
    NONE = 0,
    NONE_SHOOT = 1,
    BEAM = 2,
    BEAM_SHOOT = 3,
    SHOOT_ALL = 4,
    ALL = 5,
    CRITICAL = 6,
    NEAR = 7,
    EXCLUDE_CRITICAL = 8,
}

/// <summary>Bit numbers of an attack's flag word.</summary>
public enum ATTACK_FLAG
{
    MULTIHIT = 0,
    PARALYZED = 1,
    POISON = 2,
    BLIND = 3,
    SLOW = 4,
    BARRIERVOID = 5,
    ABSOLUTEBARRIERVOID = 6,
    SPARK = 7,
    HEALDOWN = 8,
    RESISTDOWN = 9,
    /// <summary>
    /// Stands for the bit value 1024. Numbers must stay within 0 to 31, as C# masks an int's shift
    /// count to five bits and 32 would land on bit 0.
    /// </summary>
    ISBULLET = 10,
}

/// <summary>
/// The strongest offer of one abnormal state among several sources: a later offer replaces the stored one only when it
/// is strictly more probable.
/// </summary>
public sealed class StatusAbnormalInfo
{
    /// <summary>
    /// Belongs to the stored probability and is replaced only together with it. Both start at 0, so
    /// an offer with probability 0 is not taken.
    /// </summary>
    public float time;
    public float probability;

    public void ParamUpdate(float t, float p)
    {
        // Duration does not count: with 0.3 for 10 s stored, an offer of 0.3 for 20 s is ignored,
        // while 0.4 for 5 s replaces both values and shortens the time.
        if (p <= probability) return;
        time = t;
        probability = p;
    }
}
