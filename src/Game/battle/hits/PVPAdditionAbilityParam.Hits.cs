/*
 * Looks up what the unit's effects do for one hit kind, and keeps the state of its barrier and
 * shield. AnyFlag and SumOf walk abilityParam for a condition id, and the void methods are thin
 * wrappers that choose the field and whether inactive effects count. The restate, heal, max hp and
 * mana methods walk the list themselves, as their rules on givers and rolls differ. For the
 * shield, DamageShield lowers the hp and CheckShieldBroken then reports the break.
 * ExecSieldWeakness and ResetSieldWeakness switch the 186 effects on and off around their use.
 */
namespace Lumora.Battle;

// What a hit asks of the unit it strikes, by hit kind: the voids and amounts of its on-hit effects, the barrier and
// the shield.
public partial class PVPAdditionAbilityParam
{
    // ---- on-hit effects by hit kind (82 normal, 83 normal critical, 84 skill, 85 skill critical, 186 shielded target) ----

    private bool TakesPart(AbilityParam p, int id, bool checkActive) =>
        p.conditionID == id && (!checkActive || p.isActive) && GiverAlive(p);

    /// <summary>
    /// Remove has no arm of its own in AnyFlag and falls to the default; a new member without an
    /// arm would silently read removeBuff.
    /// </summary>
    private enum Flag { Barrier, AbsoluteBarrier, Clone, Guts, Shield, Counter, Remove }

    /// <summary>
    /// True at the first matching effect whose flag is set. Effects of a dead or missing giver are
    /// passed over, and inactive ones too when checkActive is set.
    /// </summary>
    private bool AnyFlag(int id, bool checkActive, Flag f)
    {
        if (!Has(id)) return false;
        foreach (var p in abilityParam)
        {
            if (!TakesPart(p, id, checkActive)) continue;
            var on = f switch
            {
                Flag.Barrier => p.barrierVoid,
                Flag.AbsoluteBarrier => p.absoluteBarrierVoid,
                Flag.Clone => p.shadowCloningVoid,
                Flag.Guts => p.gutsVoid,
                Flag.Shield => p.shieldVoid,
                Flag.Counter => p.counterAttackVoid,
                _ => p.removeBuff,
            };
            if (on) return true;
        }
        return false;
    }

    /// <summary>
    /// MoveGauge is the default arm in SumOf, so a new member needs its own arm there.
    /// </summary>
    private enum Amount { Guard, Covering, Def, Reduced, MoveGauge }

    /// <summary>
    /// Adds the chosen amount over the matching effects without a cap; limits are up to the
    /// wrappers.
    /// </summary>
    private float SumOf(int id, bool checkActive, Amount a)
    {
        if (!Has(id)) return 0f;
        var v = 0f;
        foreach (var p in abilityParam)
        {
            if (!TakesPart(p, id, checkActive)) continue;
            v += a switch
            {
                Amount.Guard => p.guardVoid,
                Amount.Covering => p.coveringVoid,
                Amount.Def => p.defVoid,
                Amount.Reduced => p.reducedDamageVoid,
                _ => p.reducedMoveGauge,
            };
        }
        return v;
    }

    /// <summary>
    /// The chances are added first and rolled once: 0.3 and 0.2 make a single roll against 0.5. The
    /// Has test keeps a unit without the effect from drawing a random value.
    /// </summary>
    public virtual bool GuardVoid(int condition, bool activeOnly = false) => Has(condition) && SumOf(condition, activeOnly, Amount.Guard) > PVPRandom.Value;
    public virtual bool BarrierVoid(int condition, bool activeOnly = false) => AnyFlag(condition, activeOnly, Flag.Barrier);
    public virtual bool ShadowCloningVoid(int condition, bool activeOnly = false) => AnyFlag(condition, activeOnly, Flag.Clone);
    public virtual bool GutsVoid(int condition, bool activeOnly = false) => AnyFlag(condition, activeOnly, Flag.Guts);
    public virtual bool CounterAttackVoid(int condition, bool activeOnly = false) => AnyFlag(condition, activeOnly, Flag.Counter);
    public virtual bool RemoveBuff(int condition, bool activeOnly = false) => AnyFlag(condition, activeOnly, Flag.Remove);
    /// <summary>
    /// This, ShieldVoid and CoveringVoid pass false, so inactive effects count and the caller has
    /// no say in it.
    /// </summary>
    public virtual bool AbsoluteBarrierVoid(int condition) => AnyFlag(condition, false, Flag.AbsoluteBarrier);
    public virtual bool ShieldVoid(int condition) => AnyFlag(condition, false, Flag.Shield);
    public virtual float CoveringVoid(int condition) => SumOf(condition, false, Amount.Covering);
    /// <summary>
    /// Capped at 1, so effects of 0.7 and 0.6 void the whole defence and not 1.3 of it.
    /// </summary>
    public virtual float DefVoid(int condition, bool activeOnly = false) => Math.Min(1f, SumOf(condition, activeOnly, Amount.Def));
    public virtual float ReducedDamageVoid(int condition, bool activeOnly = false) => SumOf(condition, activeOnly, Amount.Reduced);
    public virtual float ReducedMoveGauge(int condition, bool activeOnly = false) => SumOf(condition, activeOnly, Amount.MoveGauge);

    /// <summary>
    /// Each effect draws its own roll until one succeeds, so several effects raise the chance
    /// without their rates being added as in GuardVoid. The giver need not be alive.
    /// </summary>
    public virtual bool ReStateAbnormal(int condition)
    {
        if (!Has(condition)) return false;
        foreach (var p in abilityParam)
            if (p.conditionID == condition && p.reStateAbnormal >= PVPRandom.Value) return true;
        return false;
    }

    public virtual bool ReStateDebuff(int condition)
    {
        if (!Has(condition)) return false;
        foreach (var p in abilityParam)
            if (p.conditionID == condition && p.reStateDebuff >= PVPRandom.Value) return true;
        return false;
    }

    /// <summary>Every effect of the hit kind with a living giver heals the unit; always false, so the caller asks the next kind.</summary>
    public virtual bool HealPer(int condition)
    {
        if (!Has(condition)) return false;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != condition || !GiverAlive(p)) continue;
            // The three heals are separate tests, so one effect can restore hp and both kinds of
            // shield in the same pass.
            if (p.healPer > 0f) Heal(p);
            if (p.shieldHealPer > 0f || p.shieldHealVal > 0) ShieldHeal(p);
            if (p.shieldHealPerEx > 0f || p.shieldHealValEx > 0) ShieldHealEx(p);
        }
        return false;
    }

    /// <summary>
    /// The first effect with a living giver and a non-zero breakDamageHpPer supplies both numbers;
    /// later ones are not added. Null means the hit leaves the max hp alone.
    /// </summary>
    public virtual CharaStatus.BreakMaxHpData? BreakMaxHp(int condition)
    {
        if (!Has(condition)) return null;
        foreach (var p in abilityParam)
            if (p.conditionID == condition && GiverAlive(p) && p.breakDamageHpPer != 0f) return new CharaStatus.BreakMaxHpData(p.breakDamageHpPer, p.breakMaxHpPer);
        return null;
    }

    /// <summary>The first effect of the hit kind decides the mana drop; true when any flew.</summary>
    public virtual bool ExecDropMana(int condition)
    {
        if (IsShipUnit || !Has(condition)) return false;
        foreach (var p in abilityParam)
            if (p.conditionID == condition) return ExecDropMana((AbilityParam)p);
        return false;
    }

    // ---- barrier and shield ----

    public virtual bool CheckBarrier(eWeaponType weapon, bool isCritical)
    {
        if (BarrierData is not { } b) return false;
        var t = (eBarrierActiveType)b.activeType;
        // The two critical types look only at isCritical and ignore the weapon; the other types
        // are decided by weapon in Constants.IsExecBarrier.
        return t switch
        {
            eBarrierActiveType.CRITICAL => isCritical,
            eBarrierActiveType.EXCLUDE_CRITICAL => !isCritical,
            _ => Constants.IsExecBarrier(weapon, t),
        };
    }

    public virtual bool UnBreakableBarrier() => BarrierData is { unBreakable: true };

    /// <summary>
    /// State 1 is a standing shield, and it answers for any weapon, critical or not.
    /// </summary>
    public virtual bool CheckShield(eWeaponType weapon, bool isCritical) => shieldData is { state: 1 };

    public virtual void DamageShield(int damage)
    {
        // Stops at 0, which CheckShieldBroken matches exactly; a negative hp would never be seen
        // as broken. Damage beyond the shield's hp is not reported back.
        if (shieldData is { } s) s.hp = Math.Max(0, s.hp - damage);
    }

    /// <summary>
    /// Reports a break once: state drops to 0, so the next call returns false. Call it after
    /// DamageShield.
    /// </summary>
    public virtual bool CheckShieldBroken()
    {
        if (shieldData is not { state: 1, hp: 0 } s) return false;
        s.state = 0;
        return true;
    }

    /// <summary>
    /// Sets the 186 effects to on or off by whether the target has shieldData, so a call for
    /// another target also undoes the last answer. While on, they count in the sums that ask
    /// isActive, such as GetAtkPer. A null target turns them off.
    /// </summary>
    public virtual void ExecSieldWeakness(CharaBehavior target)
    {
        if (!Has(186)) return;
        var on = target?.pvpAdditionAbilityParam?.shieldData is not null;
        foreach (var p in abilityParam)
            if (p.conditionID == 186) p.isActive = on;
    }

    /// <summary>
    /// Switches the 186 effects off again, so that a raise meant for a shielded target does not
    /// stay in the unit's stat sums.
    /// </summary>
    public virtual void ResetSieldWeakness()
    {
        if (!Has(186)) return;
        foreach (var p in abilityParam)
            if (p.conditionID == 186) p.isActive = false;
    }
}
