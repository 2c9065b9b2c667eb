/*
 * Gathers what a unit's ability, formation, skill and mind effects contribute to a hit, and
 * applies the resulting changes to HP, shield and states. The attacker's questions turn the skill
 * and critical flags into a condition number and mostly run through FirstTrue for yes or no
 * answers, or Sum for amounts. A critical hit also counts for entries of its plain kind, so both
 * numbers may be asked. BreakMaxHp only picks the data, while ExecBreakMaxHp changes the maximum.
 * Heals of the unit and of its shield have separate caps but share ShowGain for the display.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

// The questions asked of the attacker about one hit, forced evasion and hits, heals, maximum-HP breaks and releases.
public sealed partial class PVPCharaParam
{
    /// <summary>
    /// Each critical kind must stay exactly one above its plain kind, because the code below
    /// reaches it by adding 1.
    /// </summary>
    public const int CondNormal = 82, CondNormalCritical = 83, CondSkill = 84, CondSkillCritical = 85;

    /// <summary>The condition of entries that act against a target with an ability shield (asked active only).</summary>
    public const int CondShieldTarget = 186;

    /// <summary>
    /// A critical skill hit gives 84 + 1 = 85, a plain normal hit 82.
    /// </summary>
    public static int GetActiveAbilityType(bool isSkill, bool isCritical) => (isSkill ? CondSkill : CondNormal) + (isCritical ? 1 : 0);

    // Ability, formation, then the critical kind on both; with the shield question last. The first true answer
    // wins and the later holders are not asked (their questions may draw or use up a count).
    private bool FirstTrue(bool isSkill, bool isCritical, Func<PVPAdditionAbilityParam, int, bool> q, Func<PVPAdditionAbilityParam, bool>? shield)
    {
        // Passing false fetches the plain kind, so t + 1 is the critical one. A critical skill hit
        // asks ability and formation for 84, then both for 85, and last the shield question.
        var t = GetActiveAbilityType(isSkill, false);
        if (q(addAbilityParam, t) || q(addFormationParam, t)) return true;
        if (isCritical && (q(addAbilityParam, t + 1) || q(addFormationParam, t + 1))) return true;
        return shield is not null && shield(addAbilityParam);
    }

    /// <summary>
    /// Unlike FirstTrue this asks both holders without stopping early. A critical normal hit adds
    /// four answers: kinds 82 and 83 from ability and formation. The total is not capped here.
    /// </summary>
    private float Sum(bool isSkill, bool isCritical, Func<PVPAdditionAbilityParam, int, float> q)
    {
        var t = GetActiveAbilityType(isSkill, false);
        var v = q(addAbilityParam, t) + q(addFormationParam, t);
        if (isCritical) v += q(addAbilityParam, t + 1) + q(addFormationParam, t + 1);
        return v;
    }

    /// <summary>
    /// The shield question goes to the ability holder only, so formation entries of that condition
    /// do not count.
    /// </summary>
    public bool GuardVoidAbiliity(bool isSkill, bool isCritical) =>
        FirstTrue(isSkill, isCritical, static (a, c) => a.GuardVoid(c), static a => a.GuardVoid(CondShieldTarget, true));

    public bool BarrierVoidAbility(bool isSkill, bool isCritical) =>
        FirstTrue(isSkill, isCritical, static (a, c) => a.BarrierVoid(c), static a => a.BarrierVoid(CondShieldTarget, true));

    public bool ShadowCloningVoidAbility(bool isSkill, bool isCritical) =>
        FirstTrue(isSkill, isCritical, static (a, c) => a.ShadowCloningVoid(c), static a => a.ShadowCloningVoid(CondShieldTarget, true));

    public bool GutsVoidAbility(bool isSkill, bool isCritical) =>
        FirstTrue(isSkill, isCritical, static (a, c) => a.GutsVoid(c), static a => a.GutsVoid(CondShieldTarget, true));

    public bool CounterAttackVoidAbility(bool isSkill, bool isCritical) =>
        FirstTrue(isSkill, isCritical, static (a, c) => a.CounterAttackVoid(c), static a => a.CounterAttackVoid(CondShieldTarget, true));

    public bool RemoveBuff(bool isSkill, bool isCritical) =>
        FirstTrue(isSkill, isCritical, static (a, c) => a.RemoveBuff(c), static a => a.RemoveBuff(CondShieldTarget, true));

    /// <summary>
    /// Passing null leaves out the shield question, so here only the hit kinds decide.
    /// </summary>
    public bool AbsoluteBarrierVoidAbility(bool isSkill, bool isCritical) =>
        FirstTrue(isSkill, isCritical, static (a, c) => a.AbsoluteBarrierVoid(c), null);

    public bool ShieldVoidAbility(bool isSkill, bool isCritical) =>
        FirstTrue(isSkill, isCritical, static (a, c) => a.ShieldVoid(c), null);

    public bool HealPerAbility(bool isSkill, bool isCritical) =>
        FirstTrue(isSkill, isCritical, static (a, c) => a.HealPer(c), null);

    /// <summary>
    /// The skill effects are asked first, and a yes from them leaves the ability and formation
    /// holders unasked.
    /// </summary>
    public bool ReStateAbnormal(bool isSkill, bool isCritical) =>
        addSkillParam.ReStateAbnormal() || FirstTrue(isSkill, isCritical, static (a, c) => a.ReStateAbnormal(c), null);

    public bool ReStateDebuff(bool isSkill, bool isCritical) =>
        addSkillParam.ReStateDebuff() || FirstTrue(isSkill, isCritical, static (a, c) => a.ReStateDebuff(c), null);

    /// <summary>The share of a cover this attack pierces: the plain kind's value, else the critical kind's.</summary>
    public float CoveringVoidAbiliity(bool isSkill, bool isCritical)
    {
        // The two values are not added, and the formation is not asked: with 0.2 for the plain
        // kind and 0.5 for the critical one, a critical hit still gets 0.2.
        var t = GetActiveAbilityType(isSkill, false);
        var v = addAbilityParam.CoveringVoid(t);
        if (v == 0f && isCritical) v = addAbilityParam.CoveringVoid(t + 1);
        return v;
    }

    /// <summary>
    /// The shield share is added on top of the summed kinds, so it counts even when they give zero.
    /// </summary>
    public float DefVoidAbility(bool isSkill, bool isCritical) =>
        Sum(isSkill, isCritical, static (a, c) => a.DefVoid(c)) + addAbilityParam.DefVoid(CondShieldTarget, true);

    public float ReducedDamageVoidAbility(bool isSkill, bool isCritical) =>
        addAbilityParam.ReducedDamageVoid(CondShieldTarget, true) + Sum(isSkill, isCritical, static (a, c) => a.ReducedDamageVoid(c));

    public float ReducedMoveGauge(bool isSkill, bool isCritical)
    {
        var v = Sum(isSkill, isCritical, static (a, c) => a.ReducedMoveGauge(c));
        // Only skill hits take the record's own amount, and a missing record or skill counts as
        // zero.
        if (isSkill) v += Record?.skill?.skillReducedMoveGauge ?? 0f;
        return v + addAbilityParam.ReducedMoveGauge(CondShieldTarget, true);
    }

    public CharaStatus.BreakMaxHpData? BreakMaxHp(bool isSkill, bool isCritical)
    {
        // A skill with its own positive break share wins outright, and the abilities are then not
        // asked. Otherwise the plain kind comes before the critical one, and null means the hit
        // breaks nothing.
        if (isSkill && Record?.skill is { breakDamageHpPer: > 0f } s) return new CharaStatus.BreakMaxHpData(s.breakDamageHpPer, s.breakMaxHpPer);
        var t = GetActiveAbilityType(isSkill, false);
        return addAbilityParam.BreakMaxHp(t) ?? (isCritical ? addAbilityParam.BreakMaxHp(t + 1) : null);
    }

    /// <summary>
    /// A skill ignores the given ability number. On a normal hit a number of 1 or more replaces the
    /// hit kind, critical or not, and 0 or less falls back to it.
    /// </summary>
    public int GetDropManaAbilityType(bool isSkill, bool isCritical, int ability) =>
        isSkill ? GetActiveAbilityType(true, isCritical) : ability >= 1 ? ability : GetActiveAbilityType(false, isCritical);

    public void DropMana(bool isSkill, bool isCritical, int ability)
    {
        // The first try uses the plain kind even for a critical hit. The first holder that reports
        // a drop ends the call, so the critical try below runs only when both had none.
        var c = GetDropManaAbilityType(isSkill, false, ability);
        if (addAbilityParam.ExecDropMana(c) || addFormationParam.ExecDropMana(c) || !isCritical) return;
        c = isSkill ? CondSkillCritical : ability >= 1 ? ability : CondNormalCritical;
        if (!addAbilityParam.ExecDropMana(c)) addFormationParam.ExecDropMana(c);
    }

    public int GutsCount() => addAbilityParam.GutsCount() + addFormationParam.GutsCount();

    /// <summary>On the defender: a forced evasion; <paramref name="delCount"/> uses up the answering holder's count.</summary>
    public bool ForceAvoid(bool delCount) =>
        addMindParam.IsMindExecForceAvoid(delCount) || addAbilityParam.IsExecForceAvoid(delCount) || addFormationParam.IsExecForceAvoid(delCount);

    public int ForceAvoidCount() =>
        addMindParam.GetCountMindExecForceAvoid() + addAbilityParam.GetCountForceAvoid() + addFormationParam.GetCountForceAvoid();

    public bool ForceHit() => addMindParam.IsMindExecForceHit(true) || addAbilityParam.IsExecForceHit() || addFormationParam.IsExecForceHit();

    public bool IsCovered() => addAbilityParam.IsCovered();
    public bool HasExecCovered() => addAbilityParam.IsCovered();

    /// <summary>On the target: lowers its maximum HP by a share of the damage, never below its floor.</summary>
    public void ExecBreakMaxHp(CharaStatus.BreakMaxHpData data, int damage)
    {
        if (Record is not { } p) return;
        // The floor is a share of the starting maximum, not of the current one, so repeated breaks
        // cannot push it lower. With a start of 1000 and a share of 0.6 it is 600: a maximum of
        // 650 losing 100 ends at 600, not 550.
        var floor = (int)(p.hpMaxStart * data.max);
        if (p.hpMax <= floor) return;
        cb?.pvpCharaAction?.StatusEffect.SetBuffEffect(StatusMessage.eStatusType.BreakDamageHp, StatusMessage.eSkillType.None);
        p.hpMax -= (int)(damage * data.per);
        if (p.hpMax < floor) p.hpMax = floor;
        // The gauge receives the lost part in percent: 600 left of 1000 gives 40. The float cast
        // prevents integer division, and the check on the starting maximum prevents division by
        // zero.
        if (cb?._statusGauge is { } g && g.IsAlive() && p.hpMaxStart > 0)
            g.SetHpMaxScale((1f - p.hpMax / (float)p.hpMaxStart) * 100f);
    }

    public void HealPer(float healPer)
    {
        if (Record is not { } p) return;
        // The cast drops the fraction, so 10 percent of 1055 heals 105. Negative amounts are
        // ignored, while zero still goes on to HealVal.
        var amount = (int)(p.hpMax * healPer);
        if (amount >= 0) HealVal(amount);
    }

    public void HealVal(int healVal)
    {
        if (cb is null || !cb.IsAlive || Record is not { } p) return;
        var old = p.hp;
        // The cap comes before the display, so the number shown is the real gain: 950 of 1000
        // healed by 100 shows 50.
        p.hp = Math.Min(p.hpMax, p.hp + healVal);
        ShowGain(p.hp - old);
    }

    private PVPAdditionAbilityParam.ShieldData? Shield => addAbilityParam.shieldData;

    /// <summary>
    /// Takes the share from the shield's own maximum, not the unit's HP. The checks on the unit
    /// being alive and on the shield's state are left to ShieldHealVal.
    /// </summary>
    public void ShieldHealPer(float healPer)
    {
        if (Shield is not { } s) return;
        var amount = (int)(s.maxHp * healPer);
        if (amount >= 0) ShieldHealVal(amount);
    }

    public void ShieldHealVal(int healVal)
    {
        // Needs a living unit as well as a shield in state 1; otherwise nothing is healed or
        // shown.
        if (cb is null || !cb.IsAlive || Shield is not { state: 1 } s) return;
        var old = s.hp;
        s.hp = Math.Min(s.maxHp, s.hp + healVal);
        ShowGain(s.hp - old);
    }

    /// <summary>
    /// Does nothing for a shield at 0 HP, whereas ShieldHealPer can raise one from 0 while its
    /// state is 1.
    /// </summary>
    public void ShieldHealPerEx(float healPer)
    {
        if (Shield is { hp: > 0 }) ShieldHealPer(healPer);
    }

    public void ShieldHealValEx(int healVal)
    {
        if (Shield is { hp: > 0 }) ShieldHealVal(healVal);
    }

    private void ShowGain(int gained)
    {
        if (cb is null) return;
        // Only the number depends on a live gauge; the heal effect below plays either way.
        if (cb._statusGauge.IsAlive()) HitServices.ShowText(cb, NumberTexts.Get(gained), CharaAttack.HealColor, DamageTextType.Heal, 0f);
        cb._charaStatus.SetHealEffect();
    }

    /// <summary>Ends every abnormal state of the unit (with the cure effect when asked); nothing without one.</summary>
    public void ExecAbnormalRelease(bool showEffect, bool listClear)
    {
        // The pattern also covers a missing action or status effect, so the cure effect is played
        // only after states were really reset.
        if (cb?.pvpCharaAction?.StatusEffect is not { IsAbnormalStatus: true } st) return;
        st.ResetAll(false, listClear);
        if (showEffect) cb._charaStatus.SetHealAbnormalEffect();
    }

    public void StateDebuffRelease(int ability)
    {
        // Abilities and formation only decide whether the release happens; the debuffs themselves
        // are reset in the skill effects. The number is passed on as given, with no critical kind
        // tried after it.
        if (addAbilityParam.ReStateDebuff(ability) || addFormationParam.ReStateDebuff(ability)) addSkillParam.DebuffReset(true);
    }
}
