using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>
/// Which units an extra-arena rule applies to. The rule's job codes follow the master record's role numbers (3 brave,
/// 4 cannon), so they are a table of their own, apart from the job enum and the ability conditions.
/// </summary>
public static class ArenaExRules
{
    public const int RuleBattleAbility = 1, RuleFormation = 2;

    /// <summary>Whether a rule's job code holds for a job.</summary>
    public static bool JobCodeHolds(int code, JOB_TYPE job) => code switch
    {
        0 => job == JOB_TYPE.FIGHTER,
        1 => job == JOB_TYPE.SHOOTER,
        2 => job == JOB_TYPE.TANK,
        3 => job == JOB_TYPE.BRAVE,
        4 => job == JOB_TYPE.CANNON,
        5 => job is not (JOB_TYPE.SHOOTER or JOB_TYPE.CANNON),
        6 => job is JOB_TYPE.SHOOTER or JOB_TYPE.CANNON or JOB_TYPE.ALL_FIGHTER or JOB_TYPE.ALL_SHOOTER,
        7 => job is not (JOB_TYPE.CANNON or JOB_TYPE.BRAVE),
        8 => job is JOB_TYPE.CANNON or JOB_TYPE.BRAVE or JOB_TYPE.ALL_FIGHTER or JOB_TYPE.ALL_SHOOTER,
        9 => job is JOB_TYPE.FIGHTER or JOB_TYPE.TANK or JOB_TYPE.ALL_FIGHTER or JOB_TYPE.ALL_SHOOTER,
        10 => job == JOB_TYPE.ALL_FIGHTER,
        11 => job == JOB_TYPE.ALL_SHOOTER,
        99 => true,
        _ => false,
    };

    /// <summary>Whether the rule applies to a unit of that master record and versus cost (after the chip's rank bonus).</summary>
    public static bool Applies(SSvArenaExRule rule, SSvUnitBaseData master, int vcost) => rule.unit_type switch
    {
        0 => JobCodeHolds(rule.param1, BattleDataUtil.GetJobType(master.role)),
        1 => vcost >= rule.param1,
        2 => vcost <= rule.param1,
        3 => master.size == rule.param1,
        4 => master.title == rule.param1,
        5 => true,
        _ => false,
    };

    /// <summary>Whether the rule applies to an owned unit; a unit without a master record matches no rule.</summary>
    public static bool Applies(SSvArenaExRule rule, SSvUnit unit) =>
        DataContext.GetUnitBaseData(unit.bid) is { } master
        && Applies(rule, master, DataContext.GetUnitVCostReflectedPilotRankBonus(unit.bid, unit.chip));

    /// <summary>Whether any formation rule keeps the unit out of extra-arena parties.</summary>
    public static bool IsBarred(IEnumerable<SSvArenaExRule?>? rules, SSvUnit unit) =>
        rules?.Any(r => r is { rule_type: RuleFormation } && Applies(r, unit)) ?? false;

    /// <summary>The extra abilities the battle ability rules give a unit, in rule order; ids below 1 add nothing.</summary>
    public static List<int> BattleAbilities(IEnumerable<SSvArenaExRule?>? rules, SSvUnit unit) =>
        rules?.Where(r => r is { rule_type: RuleBattleAbility, param2: >= 1 } && Applies(r, unit)).Select(r => r!.param2).ToList() ?? [];
}
