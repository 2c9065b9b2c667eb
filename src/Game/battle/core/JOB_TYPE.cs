namespace Lumora.Battle;

/// <summary>A unit's combat role. Master role numbers differ: 3 is brave and 4 cannon there (BattleDataUtil.GetJobType).</summary>
public enum JOB_TYPE
{
    FIGHTER = 0,
    SHOOTER = 1,
    TANK = 2,
    CANNON = 3,
    BRAVE = 4,
    ALL_FIGHTER = 5,
    ALL_SHOOTER = 6,
    MAX = 7,
}
