/*
 * Turns the outcome Attacked has worked out into a colour, a text type, sounds and status texts;
 * EffectDamage only shows and changes no hp. Heals and shield refills work the other way round:
 * they raise the value first, capped at its maximum, then pass the real gain to ShowHeal. The
 * over-kill members keep a list of follow-up targets on one unit and the follow-up's attacker on
 * another, and Attacked writes that attacker too. The battleship wait is a stored battle time that
 * SetAttackShipTime sets and IsStartAttackShip compares with the clock.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle;

// What the player sees of a hit, the hit effect's place on the unit, heals and shield refills, the over-kill
// follow-up of finishing skills, the battleship attack wait and the skill counters.
public sealed partial class CharaAttack
{
    /// <summary>
    /// Replaces the strength colour of a hit, and its text type, when the attacker is favoured by
    /// the running event.
    /// </summary>
    public static readonly Color EventBonusColor = new(1f, 0.5f, 0f, 1f);
    /// <summary>
    /// Used only for damage without an attacker that carries the POISON flag; with an attacker the
    /// colour tells the strength of the hit instead.
    /// </summary>
    public static readonly Color PoisonColor = new(1f, 0f, 1f, 1f);

    /// <summary>Ability conditions whose condition value is an event id: they mark the event's favoured units.</summary>
    public const int EventBonusCondition = 28, EventBonusConditionAlt = 75;

    /// <summary>Local z of every hit effect on the unit.</summary>
    public const float HitEffectZ = -2.9f;

    /// <summary>
    /// Battle time from which the battleship attack may start; a value of practically zero means no
    /// wait has been set.
    /// </summary>
    public float attackShipWaitTime;
    public int skillUseNum;
    public int skillKilledNum;
    public bool finalMovieSkill;
    public bool skillMovieSkip;
    public bool overkilledAttack;
    /// <summary>
    /// Filled through AddOverKillTargetList without nulls or duplicates, and emptied when the
    /// follow-up is switched off.
    /// </summary>
    public readonly List<CharaBehavior> overkilledAttackTargetList = new();
    public bool overkilledAttackDelayDelate;
    public bool overkilledAttackBattleEnd;
    /// <summary>
    /// The attacker whose over-kill follow-up this unit is the target of, or null; compared by
    /// reference, not by value.
    /// </summary>
    public CharaBehavior? overkilledAtteckerCb;

    public int SkillUseNum { get => skillUseNum; set => skillUseNum = value; }
    public int SkillKilledNum { get => skillKilledNum; set => skillKilledNum = value; }
    public bool IsFinalMovieSkill { get => finalMovieSkill; set => finalMovieSkill = value; }
    public bool IsSkillMoviewSkip { get => skillMovieSkip; set => skillMovieSkip = value; }
    public bool IsOverKilledAttack => overkilledAttack;

    /// <summary>The display of one intake: colour, text type, status texts and the number.</summary>
    public void EffectDamage(int damage, eDamageType damageType, eDamageType guardType, CharaBehavior? attacker, int attackFlag,
        float checkDamage, bool isBarrier, bool isSkillbarrier, float dispDelay)
    {
        var unit = myBehavior;
        var color = Color.Yellow;
        if (attacker is null)
        {
            if (Constants.GetAttackFlag(attackFlag, ATTACK_FLAG.POISON)) color = PoisonColor;
        }
        else
        {
            // The colour compares the hit's check value with the attacker's starting attack: with
            // a start of 100, 120 shows red, 80 grey and exactly 100 stays yellow.
            var start = attacker._charaStatus._startAtkParam;
            if (checkDamage > start) color = Color.Red;
            else if (checkDamage < start) color = Color.Gray;
        }

        // Either source makes the hit critical, so a skill hit by an attacker marked critical
        // shows as critical, not as skill.
        var critical = damageType == eDamageType.Critical || attacker?._attackInfo.isCritical == true;
        DamageTextType textType;
        // The first match wins, so a guarded critical shows as Protect. A fighter hitting a tank
        // borrows the critical look, but leaves critical false, so no critical status appears over
        // the attacker.
        if (guardType == eDamageType.Guard) textType = DamageTextType.Protect;
        else if (critical) textType = DamageTextType.Critical;
        else if (damageType == eDamageType.Skill) textType = DamageTextType.Skill;
        else if (attacker?.param?.jobType == JOB_TYPE.FIGHTER && unit.param?.jobType == JOB_TYPE.TANK) textType = DamageTextType.Critical;
        else textType = DamageTextType.Normal;

        // Runs after the choices above, so the event look replaces even the guard or critical one.
        // An event id of 0 means no event is running.
        if (BattleDataManager.event_id != 0 && HasEventBonus(attacker?.param?.abilityData, BattleDataManager.event_id))
        {
            color = EventBonusColor;
            textType = DamageTextType.Weak;
        }

        switch (guardType)
        {
            case eDamageType.Guard:
                HitServices.PlaySE(SEBattleDef.GUARD);
                HitServices.ShowStatus(unit, StatusMessage.eStatusType.Guard, StatusMessage.eSkillType.None, null);
                break;
            case eDamageType.ShadowCloning:
                HitServices.PlaySE(SEBattleDef.SHADOW_CLONING);
                HitServices.ShowStatus(unit, StatusMessage.eStatusType.ShadowCloning, StatusMessage.eSkillType.Ability, null);
                break;
            case eDamageType.Avoid:
                HitServices.PlaySE(SEBattleDef.AVOID);
                HitServices.ShowStatus(unit, StatusMessage.eStatusType.Avoid, StatusMessage.eSkillType.None, null);
                break;
        }
        // Tested apart from the switch because a guarded or lethal hit arrives with another result
        // kind while its barrier flag is still set. The skill barrier comes first, so at most one
        // barrier text shows.
        var barrierName = unit.param?.barrierName ?? "";
        if (guardType == eDamageType.BarrierSkill || isSkillbarrier)
            HitServices.ShowStatus(unit, StatusMessage.eStatusType.Barrier, StatusMessage.eSkillType.Skill, barrierName);
        else if (guardType == eDamageType.BarrierAbility || isBarrier)
            HitServices.ShowStatus(unit, StatusMessage.eStatusType.Barrier, StatusMessage.eSkillType.Ability, barrierName);

        // Evaded hits have had their sound and status text; leaving here keeps a "0" from being
        // shown for them.
        if (guardType is eDamageType.Avoid or eDamageType.ShadowCloning) return;
        // Shown over the attacker, unlike the other status texts, which go over the unit that was
        // hit.
        if (critical && attacker is not null)
            HitServices.ShowStatus(attacker, StatusMessage.eStatusType.Critical, StatusMessage.eSkillType.None, null);
        // A delayed number is drawn at half brightness with its alpha kept: red (1, 0, 0) becomes
        // (0.5, 0, 0).
        if (dispDelay > 0f) color = new Color(color.R * 0.5f, color.G * 0.5f, color.B * 0.5f, color.A);
        HitServices.ShowText(unit, NumberTexts.Get(damage), color, textType, dispDelay);
    }

    private static bool HasEventBonus(BattleAbility? ability, int eventId)
    {
        // The condition value must equal the event id for both conditions, as the "or" pattern
        // binds tighter than the &&.
        if (ability is null) return false;
        foreach (var a in ability.abilityList)
            if (a.conditionID is EventBonusCondition or EventBonusConditionAlt && a.conditionInt == eventId) return true;
        return false;
    }

    // ---- hit effect placement ----

    public Vector3 GetHitEffectPos(bool isRight)
    {
        // Offsets grow with the machine size. Size 3, any unlisted size and a unit without param
        // take the last row, and x is mirrored for an attacker on the left.
        var (x, y) = (myBehavior.param?.machineSize ?? 0) switch
        {
            1 => (0.08f, 3.35f),
            2 => (0.16f, 3.65f),
            4 => (0.26f, 4.0f),
            5 => (0.32f, 4.2f),
            _ => (0.2f, 3.8f),
        };
        return new Vector3(isRight ? x : -x, y, HitEffectZ);
    }

    /// <summary>
    /// A big boss is hit at a point chosen by the attacker's ground z, which Attacked cuts to an
    /// int; x is not mirrored by side. Values outside 1 to 3 use the same offsets as machine size
    /// 1.
    /// </summary>
    public Vector3 GetHitEffectBigBossPos(int posZ)
    {
        var (x, y) = posZ switch
        {
            1 => (0.64f, 4.77f),
            2 => (0.85f, 5.82f),
            3 => (1.09f, 7.14f),
            _ => (0.08f, 3.35f),
        };
        return new Vector3(x, y, HitEffectZ);
    }

    /// <summary>
    /// Half a turn about y flips the effect for an attacker on the right, matching the mirrored x
    /// of GetHitEffectPos.
    /// </summary>
    public Vector3 GetHitEffectRot(bool isRight) => isRight ? new Vector3(0f, 180f, 0f) : Vector3.Zero;

    // ---- heals ----

    public static readonly Color HealColor = Color.Green;

    /// <summary>Heals a living unit, cut by heal down; shows the gain in green, "+0" included.</summary>
    public void Heal(int healValue)
    {
        var unit = myBehavior;
        if (!unit.IsAlive || unit.param is not { } p) return;
        var st = unit._charaStatus;
        // The cut is rounded down and a rate above 1 gives 0: a heal of 100 at rate 0.25 becomes
        // 75.
        if (st._healDownRate > 0f) healValue = (int)MathF.Max(0f, healValue * (1f - st._healDownRate));
        var before = p.hp;
        p.hp = Math.Min(p.hpMax, p.hp + healValue);
        // Shows what was really gained after the cap: at 95 of 100 hp, a heal of 20 shows "+5".
        ShowHeal(p.hp - before);
        st.SetHealEffect();
    }

    /// <summary>
    /// Heals a share of maximum hp; heal down is applied later, in Heal. A share that rounds down
    /// to 0 is dropped without a text, whereas calling Heal directly would show "+0".
    /// </summary>
    public void HealPer(float healPer)
    {
        if (myBehavior.param is not { } p) return;
        var v = (int)(p.hpMax * healPer);
        if (v > 0) Heal(v);
    }

    private void ShowHeal(int gained) =>
        HitServices.ShowText(myBehavior, "+" + NumberTexts.Get(gained), HealColor, DamageTextType.Heal, 0f);

    /// <summary>
    /// Null for a unit that is not alive, so none of the refills below reach its shield.
    /// </summary>
    private PVPAdditionAbilityParam.ShieldData? ActiveShield => myBehavior.IsAlive ? myBehavior.ActiveShield : null;

    /// <summary>Versus: refills an active shield, whether or not it still holds.</summary>
    public void ShieldHeal(int healValue)
    {
        // Heal down plays no part here, unlike in Heal; the refill is limited only by the shield's
        // maximum.
        if (ActiveShield is not { } s) return;
        var before = s.hp;
        s.hp = Math.Min(s.maxHp, s.hp + healValue);
        ShowHeal(s.hp - before);
        myBehavior._charaStatus.SetHealEffect();
    }

    /// <summary>Versus: refills an active shield only while it still holds.</summary>
    public void ShieldHealEx(int healValue)
    {
        if (ActiveShield is { hp: > 0 }) ShieldHeal(healValue);
    }

    /// <summary>
    /// Takes the share of the shield's maximum, not of what is left: 0.25 of a 400 shield refills
    /// 100 even at 0 hp. A result below 1 does nothing.
    /// </summary>
    public void ShieldHealPer(float healPer)
    {
        if (ActiveShield is not { } s) return;
        var v = (int)(s.maxHp * healPer);
        if (v > 0) ShieldHeal(v);
    }

    /// <summary>
    /// Checks that the shield still holds before the share is worked out, so a shield at 0 stays at
    /// 0.
    /// </summary>
    public void ShieldHealPerEx(float healPer)
    {
        if (ActiveShield is { hp: > 0 }) ShieldHealPer(healPer);
    }

    // ---- over-kill follow-up ----

    public void SetOverKilledAttack(bool flag)
    {
        // Switching on resets the two progress flags but keeps targets already collected;
        // switching off empties the list and leaves the flags as they are.
        overkilledAttack = flag;
        if (flag)
        {
            overkilledAttackDelayDelate = false;
            overkilledAttackBattleEnd = false;
        }
        else overkilledAttackTargetList.Clear();
    }

    public void AddOverKillTargetList(CharaBehavior? target)
    {
        if (target is not null && !overkilledAttackTargetList.Contains(target)) overkilledAttackTargetList.Add(target);
    }

    /// <summary>Adds every follow-up target the given list lacks.</summary>
    public void RefarenceOverKillTarget(List<CharaBehavior>? list)
    {
        // Adds to the caller's list in place and leaves this unit's own target list unchanged.
        if (list is null) return;
        foreach (var t in overkilledAttackTargetList)
            if (t is not null && !list.Contains(t)) list.Add(t);
    }

    public void SetOverKilledTarget(CharaBehavior? attacker) => overkilledAtteckerCb = attacker;
    public bool IsOverKilledTarget() => overkilledAtteckerCb is not null;
    /// <summary>
    /// A null attacker gives false even when no attacker is stored, so it cannot be used to ask for
    /// "none".
    /// </summary>
    public bool IsOverKilledTarget(CharaBehavior? attacker) => overkilledAtteckerCb is not null && ReferenceEquals(overkilledAtteckerCb, attacker);
    public void SetOverKilledDeleyDelete() => overkilledAttackDelayDelate = true;
    public bool IsOverKilledDeleyDelete() => overkilledAttackDelayDelate;
    public void SetOverkilledAttackBattleEnd() => overkilledAttackBattleEnd = true;
    public bool IsOverkilledAttackBattleEnd() => overkilledAttackBattleEnd;

    // ---- battleship attack wait ----

    public void SetAttackShipTime() => attackShipWaitTime = HitServices.BattleTime + Constants.ATTACK_SHIP_WAIT_TIME;

    /// <summary>
    /// True once the wait has run out, for the two listed move types and outside versus. The check
    /// does not clear the time, so it keeps answering true until the time is set again or a
    /// condition changes.
    /// </summary>
    public bool IsStartAttackShip()
    {
        if (MathF.Abs(attackShipWaitTime) < 1e-7f) return false;
        if (myBehavior.param?.moveType is not (MOVE_TYPE.DEF_SHIP or MOVE_TYPE.STOP_SHOOTER)) return false;
        if (HitServices.BattleTime < attackShipWaitTime) return false;
        return !HitServices.IsVersus;
    }
}
