using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The damage formula of the field battle: the attack value a unit brings to a hit, the defence the target opposes and
/// the final integer damage. One per battle scene; it keeps no per-hit state, only the combination-chain bonus of the
/// whole battle. Versus battles compute their damage in the versus engine, so there the manager stays disabled.
/// </summary>
public sealed class DamageManager : Component
{
    /// <summary>The least damage any computed hit deals.</summary>
    public const int MinimumDamage = 10;

    /// <summary>A pair of tuning values set on the scene template; the formula reads none of them.</summary>
    [Serializable]
    public sealed class DamageData
    {
        private float m_damage1;
        private float m_damage2;

        public float damage1 { get => m_damage1; set => m_damage1 = MathF.Max(0f, value); }
        public float damage2 { get => m_damage2; set => m_damage2 = MathF.Max(0f, value); }
    }

    private static DamageManager? _instance;

    private float m_baseDamageAdd;
    private float m_finalDamageAdd;
    public DamageData[] _baseDamage = Array.Empty<DamageData>();
    public DamageData[] _finalDamage = Array.Empty<DamageData>();

    static DamageManager()
    {
        World.ResetHooks += () => _instance = null;
    }

    public float _baseDamageAdd { get => m_baseDamageAdd; set => m_baseDamageAdd = MathF.Max(0f, value); }
    public float _finalDamageAdd { get => m_finalDamageAdd; set => m_finalDamageAdd = MathF.Max(0f, value); }

    /// <summary>The combination-chain damage bonus of the battle; 0 at creation.</summary>
    public float CrossComboDamageUpRate { get; set; }

    /// <summary>The running manager, or null when none lives.</summary>
    public static DamageManager? Get() => _instance.IsAlive() ? _instance : null;

    protected override void OnCreated()
    {
        Enabled = BattleDataManager.battle?.rule.isPVP != true;
        if (Enabled && !_instance.IsAlive()) _instance = this;
    }

    public bool isActive(int type) => false;

    /// <summary>With <paramref name="reset"/> the rate starts afresh at <paramref name="add"/>, else it builds up.</summary>
    public void AddCrossComboDamageUpRate(float add, bool reset)
    {
        if (reset) CrossComboDamageUpRate = add;
        else CrossComboDamageUpRate += add;
    }

    /// <summary>The attack value of one strike; without a defender no role compatibility applies.</summary>
    public float CalcBaseDamage(CharaBehavior attacker, CharaBehavior? defender, float skillRate) => BaseDamage(attacker, defender, skillRate);

    /// <summary>The formula's first step; the unit's set-up takes it with no target and a skill factor of 1.</summary>
    public static float BaseDamage(CharaBehavior attacker, CharaBehavior? defender, float skillRate)
    {
        var ap = attacker.param;
        var a = (float)(ap?.atk ?? 0);
        if (ap is null || StatusOf(attacker) is not { } st) return a;
        var v = a + ap.AbilityCalcAtkVal() + st.GetSkillAtkVal() - st.GetSkillDebuffAtkVal();
        if (v < 0f) return 0f;
        var dp = defender?.param;
        var p = ap.AbilityCalcAtkPer(dp) + 1f + st.GetSkillAtkPer() + st.GetMindAtkPer();
        if (p <= 0f) return 0f;
        var d = v * p * skillRate;
        if (dp is not null && !dp.IsBigBossType && !ap.IsBigBossType && !dp.IsBombType && !ap.IsBombType)
            d *= Constants.GetRateCompatibility(ap, dp);
        if (BattleManager.AtkDamageRate > 0f) d /= BattleManager.AtkDamageRate;
        return d;
    }

    /// <summary>The defence of <paramref name="defender"/>; without <paramref name="damage_rate"/> it is not divided.</summary>
    public float CalcDefenceStatus(CharaBehavior defender, CharaBehavior? attacker, bool damage_rate)
    {
        var dp = defender.param;
        var d = (float)(dp?.def ?? 0);
        if (dp is null || StatusOf(defender) is not { } st) return d;
        var atkAbility = attacker?.param?.abilityData;
        var v = d + dp.AbilityCalcDefVal() + st.GetSkillDefVal() - st.GetSkillDebuffDefVal();
        if (atkAbility is not null) v -= atkAbility.GetTargetDamageDownVal();
        if (v < 0f) return 0f;
        var p = dp.AbilityCalcDefPer() + 1f + st.GetSkillDefPer() + st.GetMindDefPer();
        if (atkAbility is not null) p -= atkAbility.GetTargetDamageDownPer();
        if (p <= 0f) return 0f;
        d = v * p;
        if (damage_rate && BattleManager.DefDamageRate > 0f) d /= BattleManager.DefDamageRate;
        return d;
    }

    /// <summary>The defender's received-damage factor from skills and spirit commands.</summary>
    public float CalcDefDamageStatus(CharaBehavior defender)
    {
        if (defender.param is null || StatusOf(defender) is not { } st) return 1f;
        return st.GetSkillDefDamagePer() * st.GetMindDefDamagePer();
    }

    public float CalcCriticalDamageRate(CharaBehavior attacker) =>
        (attacker.param?.criticalDamageRate ?? 0f) + (attacker.param?.AbilityCalcCriticalDamageUpVal() ?? 0f);

    /// <summary>The damage the defender suffers from an attack value; never below <see cref="MinimumDamage"/>.</summary>
    public int CalcFinalDamage(float damage, CharaBehavior defender, CharaBehavior attacker, bool isGuard, bool isSkill, bool isBarrier,
        bool isBarrierThroug)
    {
        var ap = attacker.param;
        var dp = defender.param;
        var atkAbility = ap?.abilityData;
        var defAbility = dp?.abilityData;
        if (isBarrierThroug && atkAbility is not null) damage = atkAbility.GetBarrierThroughDamage(damage);
        var x = (damage - CalcDefenceStatus(defender, attacker, true)) * CalcDefDamageStatus(defender);
        if (isSkill && dp is not null && StatusOf(defender) is not null && defAbility is not null) x *= defAbility.SkillDamgeCut();
        if (defAbility is not null) x *= defAbility.CalcDefanceDamage(attacker);
        x *= GameRandom.Range(ap?.damageLowerRate ?? 1f, ap?.damageUpperRate ?? 1f);
        if (isGuard) x *= Math.Clamp(1f - (dp?.guardCutRate ?? 0f), 0f, 1f);
        if (isBarrier)
        {
            if (defender._barrierSkillData is { } barrier) x = barrier.ExecBarrier(x);
            else if (defAbility is not null) x = defAbility.ExecBarrier(x);
        }
        var critical = attacker._attackInfo.isCritical;
        if (critical) x *= CalcCriticalDamageRate(attacker);
        var r = defAbility is null ? 0f : critical ? defAbility.GetCriticalDamageDownPer() : defAbility.GetDamageDown();
        x *= MathF.Max(0f, 1f - r);
        if (isSkill && ap is not null) x *= ap.GetCrossComboDamageRate();
        if (x < MinimumDamage) return MinimumDamage;
        return x >= int.MaxValue ? int.MaxValue : (int)MathF.Floor(x);
    }

    private static CharaStatus? StatusOf(CharaBehavior unit) => unit._charaStatus;
}
