/*
 * Pins the table that gives a unit its ordered list of behaviour modes from its side, move type
 * and role. One test checks the shape of Constants._BehaviorModeArray itself; the others go
 * through Constants.GetBehaviorModeList and compare whole lists. Order counts in these
 * comparisons, so moving a mode within a row fails as surely as dropping it. A combination without
 * a row still gets a list, holding Wait alone.
 */
using Lumora.Battle;
using static Lumora.Battle.eBehaviorMode;

namespace Lumora.Battle.Tests;

public class BehaviourTableTests
{
    [Fact]
    public void The_table_has_82_distinct_rows()
    {
        Assert.Equal(82, Constants._BehaviorModeArray.Length);
        // The three columns together form the key of a row. Two rows with the same key would leave
        // one of them out of reach for a lookup that returns a single list.
        Assert.Equal(82, Constants._BehaviorModeArray.Select(r => (r._charaType, r._moveType, r._jobType)).Distinct().Count());
        // With Wait as the last entry, a unit has something to fall back on when no earlier mode
        // applies.
        Assert.All(Constants._BehaviorModeArray, r => Assert.Equal(Wait, r._modeArray[^1]));
        // Two rows are checked by position, so inserting or reordering rows before them fails here
        // even if each lookup still finds its list.
        var row21 = Constants._BehaviorModeArray[21];
        Assert.Equal((eCharaType.ENEMY, MOVE_TYPE.ATK_SHIP, JOB_TYPE.SHOOTER), (row21._charaType, row21._moveType, row21._jobType));
        var row77 = Constants._BehaviorModeArray[77];
        Assert.Equal((MOVE_TYPE.STOP_BIG_BOSS, JOB_TYPE.SHOOTER), (row77._moveType, row77._jobType));
    }

    /// <summary>
    /// Each case holds a key and its full list. Close-range and long-range roles may differ under
    /// one move type: for ATK_NEAR a FIGHTER ends with MoveNear, Wait, while a CANNON has
    /// AttackLine between them. The misses show that all parts of the key count: ATK_NEAR with
    /// FIGHTER is found for an enemy but not for a player, and ATK_RUNNER is found for FIGHTER but
    /// not for SHOOTER.
    /// </summary>
    public static TheoryData<eCharaType, MOVE_TYPE, JOB_TYPE, eBehaviorMode[]> Lists => new()
    {
        { eCharaType.PLAYER, MOVE_TYPE.NONE, JOB_TYPE.TANK, [Skill, Mind, MoveToTarget, MoveToEnemy, AutoMind, AutoSkill, AttackNear, SaveField, MoveNear, Wait] },
        { eCharaType.PLAYER, MOVE_TYPE.NONE, JOB_TYPE.SHOOTER, [Skill, Mind, MoveToTarget, MoveToEnemy, AutoMind, AutoSkill, AttackNear, MoveNear, AttackLine, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.ATK_SHIP, JOB_TYPE.BRAVE, [Skill, MoveProvoke, MoveToTarget, MoveToEnemy, AttackNear, MoveShip, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.ATK_NEAR, JOB_TYPE.FIGHTER, [Skill, MoveProvoke, MoveToTarget, MoveToEnemy, AttackNear, MoveNear, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.ATK_WEAK, JOB_TYPE.TANK, [Skill, MoveProvoke, MoveToTarget, MoveToEnemy, AttackNear, MoveWeak, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.DEF_SHIP, JOB_TYPE.ALL_FIGHTER, [Skill, Mind, MoveProvoke, MoveToTarget, MoveToEnemy, AttackNear, MoveShip, SaveField, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.ATK_RUNNER, JOB_TYPE.FIGHTER, [Skill, MoveProvoke, MoveToTarget, MoveToEnemy, AttackNear, MoveRandomShip, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.BOMB_NEAR, JOB_TYPE.TANK, [Skill, MoveToTarget, MoveToEnemy, SelfBomb, MoveShip, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.SCARE_CROW, JOB_TYPE.CANNON, [MoveToTarget, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.SHORT_SHOOTER, JOB_TYPE.ALL_SHOOTER, [Skill, MoveProvoke, MoveToTarget, MoveToEnemy, AttackNear, MoveShip, AttackLine, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.ATK_NEAR, JOB_TYPE.CANNON, [Skill, MoveProvoke, MoveToTarget, MoveToEnemy, AttackNear, MoveNear, AttackLine, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.ATK_WEAK, JOB_TYPE.SHOOTER, [Skill, MoveProvoke, MoveToTarget, MoveToEnemy, AttackNear, MoveWeak, AttackLine, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.DEF_SHIP, JOB_TYPE.SHOOTER, [Skill, Mind, MoveProvoke, MoveToTarget, MoveToEnemy, AttackNear, SearchLine, AttackLine, MoveShip, SaveField, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.STOP_SHOOTER, JOB_TYPE.CANNON, [Skill, MoveProvoke, MoveToTarget, AttackNear, AttackLine, MoveShip, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.RANDOM_SHOOTER, JOB_TYPE.SHOOTER, [Skill, MoveProvoke, MoveToTarget, MoveToEnemy, AttackNear, MoveRandomShip, AttackLine, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.DEBUG_ENEMY, JOB_TYPE.BRAVE, [Skill, MoveToTarget, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.BIG_BOSS, JOB_TYPE.TANK, [Skill, AttackBigBoss, MoveShip, Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.STOP_BIG_BOSS, JOB_TYPE.SHOOTER, [Skill, AttackLineBigBoss, Wait] },
        { eCharaType.PLAYER, MOVE_TYPE.MAP_CHIP, JOB_TYPE.FIGHTER, [Wait] },
        // Misses: Wait alone.
        { eCharaType.ENEMY, MOVE_TYPE.ATK_RUNNER, JOB_TYPE.SHOOTER, [Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.STOP_SHOOTER, JOB_TYPE.FIGHTER, [Wait] },
        { eCharaType.ENEMY, MOVE_TYPE.BIG_BOSS, JOB_TYPE.SHOOTER, [Wait] },
        { eCharaType.PLAYER, MOVE_TYPE.SHIP, JOB_TYPE.TANK, [Wait] },
        { eCharaType.PLAYER, MOVE_TYPE.ATK_NEAR, JOB_TYPE.FIGHTER, [Wait] },
    };

    /// <summary>
    /// The last argument is false throughout, which keeps the ship list of the next test out of
    /// these cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void Behaviour_lists(eCharaType side, MOVE_TYPE move, JOB_TYPE job, eBehaviorMode[] expected) =>
        Assert.Equal(expected, Constants.GetBehaviorModeList(side, move, job, false));

    [Theory]
    [InlineData(eCharaType.PLAYER)]
    [InlineData(eCharaType.ENEMY)]
    public void Ship_modes_only_for_battleship_attackers(eCharaType side)
    {
        // The key is the same in both calls and only the last argument differs. With true the ship
        // modes come back, with false the lookup misses and gives Wait, and the side makes no
        // difference.
        Assert.Equal([AutoSkillShip, SkillShip, Wait], Constants.GetBehaviorModeList(side, MOVE_TYPE.SHIP, JOB_TYPE.FIGHTER, true));
        Assert.Equal([Wait], Constants.GetBehaviorModeList(side, MOVE_TYPE.SHIP, JOB_TYPE.FIGHTER, false));
    }
}
