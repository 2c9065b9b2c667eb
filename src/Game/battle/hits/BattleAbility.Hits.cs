namespace Lumora.Battle;

// What the damage formula and the damage intake ask of the ability engine; every answer is neutral until it exists.
public sealed partial class BattleAbility
{
    /// <summary>The ability barrier can never be voided.</summary>
    public bool barrierUnbreakable;

    // Stand-ins for the on-hit abilities still to come.
    public float shadowCloningRate, shadowCloningResistRate;
    public StatusAbnormalInfo? paralyzedOffer;
    public int counterDamage, reflectDamage, damageLimit;
    public bool counterAbnormal, stopsWeapons;
    public float barrierPassRate = 1f;
    public readonly List<int> firedConditions = new();

    public float GetBarrierThroughDamage(float damage) => damage;
    public float SkillDamgeCut() => 1f;
    public float CalcDefanceDamage(CharaBehavior? attacker) => 1f;
    public float ExecBarrier(float damage) => damage * barrierPassRate;

    public float GetShadowCloningResistRate() => shadowCloningResistRate;
    public float CalcBlowPower(bool isCritical) => 0f;
    public int CheckDamageLimit(int damage) => damageLimit > 0 && damage >= damageLimit ? damageLimit : damage;
    public int GetReflectDamage(int damage, eWeaponType weaponType, eDamageType damageType) => reflectDamage;
    public int GetCounterDamage(int damage, eWeaponType weaponType, int conditionId) => counterDamage;
    public bool IsCounterAbnormal(eWeaponType weaponType, int conditionId) => counterAbnormal;
    public CharaStatus.DebuffData? ExecAbnormalDeath() => null;
    public void ExecParamAddAbility(int conditionId) => firedConditions.Add(conditionId);
    public void ExecHealAttack(eDamageType damageType) { }
    public void ExecCrossComboDamageDown(int count) { }
}
