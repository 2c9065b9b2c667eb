namespace Lumora.Battle;

/// <summary>
/// The battle's statistics as the quest and domination-quest results send them, taken once from the mission
/// counters: each form picks the values it carries. Flags go as 0 or 1 (<c>dead</c>, <c>sdm</c>, <c>spd</c> are 1
/// when nothing of their kind happened).
/// </summary>
public sealed record QuestResultStats(int maxDamage, int atkSkillCnt, int shootSkillCnt, int defSkillCnt, int brvsSkillCnt,
    int cnnsSkillCnt, int skillHitCnt, int mindSkillCnt, int smindSkillCnt, int ship, int uc, int[] ua, int sc, int[] sa,
    int critical, int time, int skf, int dead, int sdm, int chain, int paralysisCnt, int poisonCnt, int blindCnt, int slowCtn,
    int recParalysisCnt, int recPoisonCnt, int recBlindCnt, int recSlowCtn, int usedAutoPlay, int usedSpeedMode, int area,
    int def, int avoid, int shp, int ivd, int spd, int spa)
{
    /// <summary>The counters of <paramref name="m"/> with the battle time <paramref name="time"/>; no sub-mind skills, no ship kills by kind.</summary>
    public static QuestResultStats From(MissionDataManager m, int time) => new(
        m.MaximumDamage, m.SkillCountAttacker, m.SkillCountShooter, m.SkillCountDefender, m.SkillCountBrvs, m.SkillCountCnns,
        m.SkillHitCount, m.MindCount, 0, m.ShipRecoveryCount, m.KilledEnemyCount, m.UnitAttribute.ToArray(), m.KilledEnemyShipCount,
        [], m.CriticalCount, time, m.SkillFinishedType ? 1 : 0, m.DeadCount <= 0 ? 1 : 0, m.ShipAttackedCount <= 0 ? 1 : 0,
        m.ChainCombo, m.ParalysisCount, m.PoisonCount, m.BlindCount, m.SlowCount, m.ParalysisRecoverCount, m.PoisonRecoverCount,
        m.BlindRecoverCount, m.SlowRecoverCount, m.UsedAutoPlay, m.UsedSpeedMode, m.AreaSkillKilled, m.GuardCounter,
        m.AvoidCounter, m.ShipHP, m.AreaIntrusion ? 1 : 0, m.SPDead <= 0 ? 1 : 0, m.SPKillEnemyCount);
}
