/*
 * Holds the table that decides which behaviour modes a unit gets from its side, move type and
 * role. The table is built once, when Constants is first initialised, by crossing the role list
 * with the near and ranged enemy rows and adding single rows for debug enemies, bosses, ships and
 * map chips. GetBehaviorModeList looks up a row through FindBehaviorMode, filters it and hands
 * back a fresh list. The near or ranged choice comes from IsNearAttacker, so a change there
 * reshapes this table.
 */
namespace Lumora.Battle;

public static partial class Constants
{
    /// <summary>
    /// 7 player rows, 4 near roles by 7 moves (28), 3 ranged roles by 11 moves (33), 7 debug rows,
    /// 3 boss rows and 4 ship and chip rows make 82.
    /// </summary>
    public const int BehaviorModeRowCount = 82;

    /// <summary>
    /// Position in a list is the priority, and every list ends in Wait. Rows share these arrays
    /// rather than copying them: RShip alone serves five move types for three roles, so writing to
    /// it at run time would change 15 rows.
    /// </summary>
    private static class ModeLists
    {
        private const eBehaviorMode S = eBehaviorMode.Skill, M = eBehaviorMode.Mind, T = eBehaviorMode.MoveToTarget,
            E = eBehaviorMode.MoveToEnemy, W = eBehaviorMode.Wait, AN = eBehaviorMode.AttackNear, AL = eBehaviorMode.AttackLine,
            P = eBehaviorMode.MoveProvoke, MS = eBehaviorMode.MoveShip, MN = eBehaviorMode.MoveNear;

        public static readonly eBehaviorMode[] PNear = [S, M, T, E, eBehaviorMode.AutoMind, eBehaviorMode.AutoSkill, AN, eBehaviorMode.SaveField, MN, W];
        public static readonly eBehaviorMode[] PFar = [S, M, T, E, eBehaviorMode.AutoMind, eBehaviorMode.AutoSkill, AN, MN, AL, W];
        public static readonly eBehaviorMode[] EShip = [S, P, T, E, AN, MS, W];
        public static readonly eBehaviorMode[] ENear = [S, P, T, E, AN, MN, W];
        public static readonly eBehaviorMode[] EWeak = [S, P, T, E, AN, eBehaviorMode.MoveWeak, W];
        public static readonly eBehaviorMode[] EDefend = [S, M, P, T, E, AN, MS, eBehaviorMode.SaveField, W];
        public static readonly eBehaviorMode[] ERunner = [S, P, T, E, AN, eBehaviorMode.MoveRandomShip, W];
        public static readonly eBehaviorMode[] EBomb = [S, T, E, eBehaviorMode.SelfBomb, MS, W];
        public static readonly eBehaviorMode[] Dummy = [T, W];
        public static readonly eBehaviorMode[] RShip = [S, P, T, E, AN, MS, AL, W];
        public static readonly eBehaviorMode[] RNear = [S, P, T, E, AN, MN, AL, W];
        public static readonly eBehaviorMode[] RWeak = [S, P, T, E, AN, eBehaviorMode.MoveWeak, AL, W];
        public static readonly eBehaviorMode[] RDefend = [S, M, P, T, E, AN, eBehaviorMode.SearchLine, AL, MS, eBehaviorMode.SaveField, W];
        public static readonly eBehaviorMode[] RStop = [S, P, T, AN, AL, MS, W];
        public static readonly eBehaviorMode[] RRandom = [S, P, T, E, AN, eBehaviorMode.MoveRandomShip, AL, W];
        public static readonly eBehaviorMode[] Debug = [S, T, W];
        public static readonly eBehaviorMode[] Boss = [S, eBehaviorMode.AttackBigBoss, MS, W];
        public static readonly eBehaviorMode[] FixedBoss = [S, eBehaviorMode.AttackLineBigBoss, W];
        public static readonly eBehaviorMode[] Ship = [eBehaviorMode.AutoSkillShip, eBehaviorMode.SkillShip, W];
        public static readonly eBehaviorMode[] Chip = [W];
    }

    /// <summary>
    /// Each entry becomes one row for each of the four near roles, so adding a move type here
    /// raises the row count by 4.
    /// </summary>
    private static readonly (MOVE_TYPE move, eBehaviorMode[] list)[] NearEnemyRows =
    [
        (MOVE_TYPE.ATK_SHIP, ModeLists.EShip), (MOVE_TYPE.ATK_NEAR, ModeLists.ENear), (MOVE_TYPE.ATK_WEAK, ModeLists.EWeak),
        (MOVE_TYPE.DEF_SHIP, ModeLists.EDefend), (MOVE_TYPE.SCARE_CROW, ModeLists.Dummy), (MOVE_TYPE.ATK_RUNNER, ModeLists.ERunner),
        (MOVE_TYPE.BOMB_NEAR, ModeLists.EBomb),
    ];

    /// <summary>
    /// Used for the three ranged roles, so one more entry adds 3 rows. The middle and short shooter
    /// types all reuse the RShip list.
    /// </summary>
    private static readonly (MOVE_TYPE move, eBehaviorMode[] list)[] RangedEnemyRows =
    [
        (MOVE_TYPE.ATK_SHIP, ModeLists.RShip), (MOVE_TYPE.ATK_NEAR, ModeLists.RNear), (MOVE_TYPE.ATK_WEAK, ModeLists.RWeak),
        (MOVE_TYPE.DEF_SHIP, ModeLists.RDefend), (MOVE_TYPE.STOP_SHOOTER, ModeLists.RStop), (MOVE_TYPE.SCARE_CROW, ModeLists.Dummy),
        (MOVE_TYPE.MIDDLE_SHOOTER_SHIP, ModeLists.RShip), (MOVE_TYPE.MIDDLE_SHOOTER, ModeLists.RShip),
        (MOVE_TYPE.SHORT_SHOOTER_SHIP, ModeLists.RShip), (MOVE_TYPE.SHORT_SHOOTER, ModeLists.RShip),
        (MOVE_TYPE.RANDOM_SHOOTER, ModeLists.RRandom),
    ];

    private static readonly JOB_TYPE[] TableRoleOrder =
    [
        JOB_TYPE.FIGHTER, JOB_TYPE.TANK, JOB_TYPE.SHOOTER, JOB_TYPE.BRAVE, JOB_TYPE.CANNON, JOB_TYPE.ALL_FIGHTER, JOB_TYPE.ALL_SHOOTER,
    ];

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below NearEnemyRows,
    /// RangedEnemyRows and TableRoleOrder; above them the builder would meet null arrays.
    /// </summary>
    public static readonly sBehaviorMode[] _BehaviorModeArray = BuildBehaviorModeArray();

    private static sBehaviorMode[] BuildBehaviorModeArray()
    {
        var rows = new List<sBehaviorMode>(BehaviorModeRowCount);
        // The level is 0 in every row and FindBehaviorMode does not compare it, so two rows that
        // differ only in level would hide one another.
        void Add(eCharaType side, MOVE_TYPE move, JOB_TYPE job, eBehaviorMode[] list) => rows.Add(new(side, move, job, 0, list));

        // Player rows carry MOVE_TYPE.NONE; apart from SHIP and MAP_CHIP, a player looked up with
        // another move type finds no row.
        foreach (var job in TableRoleOrder)
            Add(eCharaType.PLAYER, MOVE_TYPE.NONE, job, IsNearAttacker(job) ? ModeLists.PNear : ModeLists.PFar);
        foreach (var job in TableRoleOrder)
            foreach (var (move, list) in IsNearAttacker(job) ? NearEnemyRows : RangedEnemyRows)
                Add(eCharaType.ENEMY, move, job, list);
        foreach (var job in TableRoleOrder) Add(eCharaType.ENEMY, MOVE_TYPE.DEBUG_ENEMY, job, ModeLists.Debug);
        // Boss rows exist only for these roles. A BIG_BOSS with the SHOOTER role, for example,
        // matches nothing and ends up with Wait alone.
        Add(eCharaType.ENEMY, MOVE_TYPE.BIG_BOSS, JOB_TYPE.FIGHTER, ModeLists.Boss);
        Add(eCharaType.ENEMY, MOVE_TYPE.BIG_BOSS, JOB_TYPE.TANK, ModeLists.Boss);
        Add(eCharaType.ENEMY, MOVE_TYPE.STOP_BIG_BOSS, JOB_TYPE.SHOOTER, ModeLists.FixedBoss);
        // Ships and map chips are filed under FIGHTER alone, so a lookup has to pass that role to
        // find them.
        Add(eCharaType.PLAYER, MOVE_TYPE.SHIP, JOB_TYPE.FIGHTER, ModeLists.Ship);
        Add(eCharaType.ENEMY, MOVE_TYPE.SHIP, JOB_TYPE.FIGHTER, ModeLists.Ship);
        Add(eCharaType.PLAYER, MOVE_TYPE.MAP_CHIP, JOB_TYPE.FIGHTER, ModeLists.Chip);
        Add(eCharaType.ENEMY, MOVE_TYPE.MAP_CHIP, JOB_TYPE.FIGHTER, ModeLists.Chip);

        // Catches a row list edited without its count. The throw happens during static
        // initialisation, so it surfaces as a TypeInitializationException and leaves the whole of
        // Constants unusable.
        if (rows.Count != BehaviorModeRowCount)
            throw new InvalidOperationException($"Behaviour table has {rows.Count} rows, expected {BehaviorModeRowCount}.");
        return rows.ToArray();
    }

    /// <summary>The table row of a side, move type and role, or null when none matches.</summary>
    public static sBehaviorMode? FindBehaviorMode(eCharaType side, MOVE_TYPE moveType, JOB_TYPE jobType)
    {
        // A linear scan over at most 82 rows that returns the first match; the three keys together
        // are unique in the table as built.
        foreach (var row in _BehaviorModeArray)
            if (row._charaType == side && row._moveType == moveType && row._jobType == jobType) return row;
        return null;
    }

    /// <summary>
    /// The modes a unit appends after its hit-stop and base behaviours: its row's modes (the two ship-skill modes only for a
    /// battleship attacker), or Wait alone when no row matches.
    /// </summary>
    public static List<eBehaviorMode> GetBehaviorModeList(eCharaType side, MOVE_TYPE moveType, JOB_TYPE jobType, bool isBattleShipAttacker)
    {
        if (FindBehaviorMode(side, moveType, jobType) is not { } row) return [eBehaviorMode.Wait];
        // A new list on each call, so a caller can add or remove modes without touching the shared
        // table arrays.
        var list = new List<eBehaviorMode>(row._modeArray.Length);
        foreach (var mode in row._modeArray)
        {
            // The or joins the two patterns before && applies, so both ship modes are dropped for
            // a unit that is not a battleship attacker. The Ship list then shrinks to Wait.
            if (mode is eBehaviorMode.SkillShip or eBehaviorMode.AutoSkillShip && !isBattleShipAttacker) continue;
            list.Add(mode);
        }
        return list;
    }
}

/// <summary>
/// The numbers only identify a mode; priority comes from its place in a table list. Base, HitStop
/// and the ex modes appear in no list, so GetBehaviorModeList does not return them.
/// </summary>
public enum eBehaviorMode
{
    Base = 0,
    Skill = 1,
    Mind = 2,
    MoveToTarget = 3,
    MoveToEnemy = 4,
    MoveToPlayer = 5,
    MoveWeak = 6,
    MoveShip = 7,
    MoveRandomShip = 8,
    MoveNear = 9,
    MoveProvoke = 10,
    AttackNear = 11,
    AttackLine = 12,
    SaveField = 13,
    SearchLine = 14,
    Wait = 15,
    HitStop = 16,
    AttackShip = 17,
    AttackBigBoss = 18,
    AttackLineBigBoss = 19,
    SelfBomb = 20,
    AutoSkill = 21,
    AutoMind = 22,
    SkillShip = 23,
    AutoSkillShip = 24,
    exAppearRight = 25,
    exResult = 26,
    exRunAway = 27,
    exAppear = 28,
    exWait = 29,
    exShipAppear = 30,
    /// <summary>
    /// One past the last mode: the values 0 to 30 are contiguous, so this equals their count and
    /// must move up when a mode is added.
    /// </summary>
    MAX = 31,
}

/// <summary>One row of the behaviour table: which modes a unit of this side, move type and role runs, in priority order.</summary>
public readonly record struct sBehaviorMode(eCharaType _charaType, MOVE_TYPE _moveType, JOB_TYPE _jobType, int _level,
    eBehaviorMode[] _modeArray);
