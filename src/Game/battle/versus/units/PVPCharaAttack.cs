/*
 * Decides what one incoming hit does to a versus unit and shows the outcome. A unit's flags
 * describe the hit against it, except isCritical, which its own Attack sets and its target reads
 * through CriticalOf. Attacked fills the flags step by step, EffectDamage and AttackHits turn them
 * into texts and effects, and the run ends in Fell when the owner drops or in Stick when it still
 * stands. Flags keep their values between hits, so Init has to run before Attacked. Random draws
 * come from PVPRandom, so adding, removing or reordering a roll shifts the draws after it.
 */
using System.Numerics;
using Lumora.Media;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// A versus unit's hit record: the outcome flags of the hit being resolved against its owner and the critical flag
/// of the owner's own attack. <see cref="Attacked"/> resolves one incoming hit in a fixed order: cover, avoidance,
/// shadow clone, guard, barrier and shield, the attacker's abnormal offers, the damage, hp, guts, the defeat
/// bookkeeping, the states that stick and the statistics.
/// </summary>
public sealed partial class PVPCharaAttack
{
    /// <summary>
    /// Decides whether the attacker's skill or its own values and abilities are consulted, and
    /// which hits drop mana: NORMAL does, SKILL does not.
    /// </summary>
    public enum PVPDamageType { NORMAL = 0, SKILL = 1 }

    /// <summary>
    /// Affects the colour of the damage number alone: UP is red, DOWN is gray, and NONE keeps
    /// yellow. It does not change the damage.
    /// </summary>
    public enum PVPDamageState { NONE = 0, DOWN = 1, UP = 2 }

    /// <summary>Defeat-log kinds.</summary>
    public const int LogNormal = 0, LogSkill = 1, LogVelta = 2, LogPoison = 3, LogSpark = 4, LogShipAttacker = 5, LogCombi = 6;

    // Ability triggers fired during the resolution.
    public const int TrigAvoided = 88, TrigEvaded = 86, TrigShadowClone = 154, TrigAttackerMissed = 191, TrigGuarded = 87,
        TrigBarrier = 153, TrigDamaged = 168, TrigHitLanded = 47;

    /// <summary>
    /// Used for damage without an attacker when the spark flag is set and the poison flag is not.
    /// </summary>
    public static readonly Color SparkColor = new(0.25f, 0.9f, 1f, 1f);

    /// <summary>The event's favoured units' numbers are drawn at half size.</summary>
    public const float EventBonusScale = 0.5f;

    public readonly CharaBehavior? cb;
    /// <summary>
    /// Belongs to the owner as attacker, not as target. Init clears it together with the rest, so
    /// resolving a hit against a unit also wipes that unit's own last critical.
    /// </summary>
    public bool isCritical;
    /// <summary>
    /// The inverse of AvoidHit, which returns true when the hit lands.
    /// </summary>
    public bool isAvoid;
    /// <summary>
    /// Also forced to true for a covered hit that was not evaded, so the display code has to test
    /// isCoveringAbility to tell cover from guard.
    /// </summary>
    public bool isGuard;
    public bool isShadowCloning;
    /// <summary>
    /// True when the attacker ignores ordinary barriers, and also when there is no attacker with
    /// versus parameters.
    /// </summary>
    public bool isBarrierVoid;
    /// <summary>
    /// Set by a barrier from a skill; isBarrierAbility covers those from abilities and formations.
    /// CheckBarrier sets at most one of the two.
    /// </summary>
    public bool isBarrierSkill;
    public bool isBarrierAbility;
    /// <summary>
    /// The shield takes the whole damage in place of hp, and max-hp breaks do not apply while it
    /// does.
    /// </summary>
    public bool isShieldAbility;
    public bool isCoveringAbility;

    public PVPCharaAttack(CharaBehavior? cb)
    {
        this.cb = cb;
        if (cb is not null) EffectManager.PreCache(EffectTemplates.Critical, 1);
    }

    public bool IsCritical => isCritical;

    /// <summary>Clears all nine flags.</summary>
    public void Init() =>
        isCritical = isAvoid = isGuard = isShadowCloning = isBarrierVoid = isBarrierSkill = isBarrierAbility = isShieldAbility = isCoveringAbility = false;

    /// <summary>
    /// Null if any link is missing; callers rely on this to treat a missing unit and one without
    /// versus parameters alike.
    /// </summary>
    private static PVPCharaParam? P(CharaBehavior? u) => u?.pvpCharaAction?.Param;
    private static bool CriticalOf(CharaBehavior? u) => P(u)?.AtkInfo.isCritical == true;

    /// <summary>The attacker's weapon kind: its skill's for a skill hit, else its own.</summary>
    private static eWeaponType WeaponOf(CharaBehavior? attacker, bool isSkill) =>
        attacker?.param is not { } p ? eWeaponType.NONE : isSkill ? p.skill?.attr ?? p.weaponType : p.weaponType;

    /// <summary>Resolves one hit against the owner; returns the damage finally applied.</summary>
    public int Attacked(PVPDamageType dmgType, CharaBehavior? attacker, float dmg, int attackType, SceneObject? hitEffectTemplate,
        bool isForceDamage, bool deadCheck, bool absoluteHit)
    {
        // Outside the battle sequence a hit has no effect at all: no flags, no display, no hp
        // loss.
        if (PVPBattleManager.Inst?.IsBattleSequence != true || cb?.param is not { } rec || P(cb) is not { } dp) return 0;
        var isSkill = dmgType == PVPDamageType.SKILL;
        var aCrit = CriticalOf(attacker);
        var ap = P(attacker);
        // This floored value is final for damage without an attacker, such as a tick: 12.8 becomes
        // 12. With an attacker it is replaced below by a result computed from the unrounded dmg.
        var damage = (int)MathF.Floor(dmg);
        var f = 1f;

        // Forced damage skips this block, so cover, avoidance, clone and guard keep the values
        // Init gave them.
        if (!isForceDamage)
        {
            isCoveringAbility = CheckCovered(cb);
            if (isCoveringAbility && ap is not null)
            {
                // An attacker that can void cover removes it, and the returned value scales the
                // final damage: with v 0.5, a computed 200 becomes 100. At 0 or below the cover
                // holds.
                var v = ap.CoveringVoidAbiliity(isSkill, aCrit);
                if (v > 0f)
                {
                    isCoveringAbility = false;
                    f = v;
                }
            }
            var skipGuard = false;
            if (!absoluteHit)
            {
                // A help attacker's hit cannot be avoided, and a covered hit is not rolled because
                // the cover already handles it.
                if (attacker?._charaParamInfo.isHelpAttacker == true || isCoveringAbility) isAvoid = false;
                else isAvoid = !AvoidHit(attacker, dmgType);
                if (isAvoid) skipGuard = true;
                else
                {
                    // The clone is rolled after avoidance has failed, so a hit is either avoided
                    // or cloned, not both. A covered hit, a skill that voids clones, or a
                    // clone-break debuff on the owner rules it out.
                    if (isSkill && attacker?.param?.skill?.skillShadowCloningVoid == true || isCoveringAbility) isShadowCloning = false;
                    else if (!dp.AddSkillParam.ShadowCloningBreak()) isShadowCloning = CheckShadowCloning(attacker, isSkill);
                    skipGuard = isShadowCloning;
                }
            }
            if (!skipGuard)
            {
                // The attacker's ways of ignoring guard are asked first, then the owner's
                // guard-break debuff, and the guard roll comes last. A skill hit takes a draw here
                // even if its guard void is 0.
                if (isSkill && (attacker?.param?.skill?.skillGuardVoid ?? 0f) >= PVPRandom.Value) isGuard = false;
                else if (ap?.GuardVoidAbiliity(isSkill, aCrit) == true) isGuard = false;
                else if (dp.AddSkillParam.GuardBreak()) isGuard = false;
                else isGuard = GuardCheck(attacker);
            }
            if (absoluteHit) isAvoid = false;
            else
            {
                if (isAvoid)
                {
                    if (cb.IsPlayer) PVPDataRecord.AddAvoidCount();
                    if (attacker is { IsPlayer: false }) HitServices.Stats.AvoidCounter++;
                }
                // A shadow clone is counted as an avoidance in the player's record, but it does
                // not raise AvoidCounter.
                if (isShadowCloning && cb.IsPlayer) PVPDataRecord.AddAvoidCount();
            }
            if (isGuard && !isCoveringAbility && cb.IsPlayer) PVPDataRecord.AddGuardCount();
        }

        // barrier and shield
        isBarrierSkill = isBarrierAbility = isShieldAbility = false;
        // CheckBarrier sets its flags to true but does not clear them, which is why they are reset
        // just above.
        var barrier = false;
        // A hit that was evaded or covered does not reach the barrier or shield, so neither is
        // consulted for it.
        if (!(isAvoid || isShadowCloning || isCoveringAbility))
        {
            isBarrierVoid = CheckBarrierVoid(attacker, attackType, dmgType);
            // Against an attacker that voids barriers, only an unbreakable one is still checked.
            // The ability's comes first, and the formation's is asked only if the ability has none
            // that is unbreakable.
            if (!isBarrierVoid) CheckBarrier(attacker, isSkill);
            else if (attacker is not null)
            {
                var w = WeaponOf(attacker, isSkill);
                if (dp.AddAbilityParam.UnBreakableBarrier()) isBarrierAbility = dp.AddAbilityParam.CheckBarrier(w, aCrit);
                else if (dp.AddFormationParam.UnBreakableBarrier()) isBarrierAbility = dp.AddFormationParam.CheckBarrier(w, aCrit);
            }
            // Runs after the checks above so that it can cancel even an unbreakable barrier. The
            // shield is not affected.
            if (dp.AddSkillParam.BarrierBreak() || CheckAbsoluteBarrierVoid(attacker, attackType, dmgType)) isBarrierSkill = isBarrierAbility = false;
            CheckShield(attacker, isSkill);
            barrier = isBarrierAbility || isBarrierSkill;
        }

        // outcome and offers
        var landed = false;
        var offers = default(Offers);
        CharaStatus.BreakMaxHpData? breakHp = null;
        // A working copy: the offers add their flags to it, while attackType keeps what the caller
        // passed.
        var workType = attackType;
        if (isAvoid && !absoluteHit || isShadowCloning && !absoluteHit)
        {
            if (isAvoid) FireEvaded(dp, false);
            else
            {
                cb._shadowInfo.StartShadowCloning();
                FireEvaded(dp, true);
            }
            // The attacker's miss trigger goes to its abilities alone, whereas the owner's evasion
            // triggers also go to its formation.
            P(attacker)?.AddAbilityParam.ExecParamAdd(TrigAttackerMissed);
            damage = 0;
        }
        else if (attacker is not null && ap is not null)
        {
            // Rolled before the damage is known and kept aside; Stick applies them only if the
            // owner survives.
            offers = RollOffers(attacker, isSkill, ref workType);
            var own = ap.AtkInfo;
            // Both releases act on the attacker itself. They happen for a hit that was not evaded,
            // even if it ends up doing no damage.
            if (own.CheckReStateAbnormal(attacker, isSkill, aCrit)) ap.ExecAbnormalRelease(true, true);
            if (own.CheckReStateDebuff(attacker, isSkill, aCrit)) ap.AddSkillParam.DebuffReset(true);
            own.CheckHealPer(attacker, isSkill, aCrit);
            // Cover reduces the damage to 0 and borrows the guard flag for the display. Otherwise
            // the final damage comes from the unrounded dmg, is scaled by f, and loses its
            // fraction in the cast.
            if (isCoveringAbility)
            {
                damage = 0;
                isGuard = true;
            }
            else damage = (int)(f * PVPDamageManager.CalcFinalDamage(dmg, cb, attacker, isGuard, isSkill, barrier));
            // By now isGuard includes cover, so a covered hit plays an effect too. The owner's hp
            // has not been lowered yet, which AttackHits uses for its result.
            AttackHits(attacker, hitEffectTemplate, isGuard, false, damage, dmgType);
            if (isGuard && !isCoveringAbility) Fire(dp, TrigGuarded);
            if (barrier) Fire(dp, TrigBarrier);
            if (damage >= 1)
            {
                // Looked up here because it needs the attacker's side, but applied in Stick after
                // hp and guts are settled.
                breakHp = ap.BreakMaxHp(isSkill, aCrit);
                Fire(dp, TrigDamaged);
            }
            // Means not evaded rather than damaged: a covered hit with 0 damage has landed, so its
            // offers and skill buffs still apply.
            landed = true;
        }

        // the display
        var state = PVPDamageState.NONE;
        if (attacker is not null)
        {
            // A critical outranks guard and barrier, and those outrank the type match-up, where a
            // rate above 1 shows as UP and below 1 as DOWN.
            if (aCrit) state = PVPDamageState.UP;
            else if (isGuard || isBarrierSkill) state = PVPDamageState.DOWN;
            else
            {
                var c = Constants.GetRateCompatibility(attacker.param, rec);
                state = c > 1f ? PVPDamageState.UP : c < 1f ? PVPDamageState.DOWN : PVPDamageState.NONE;
            }
        }
        // The hp before the hit; guts is worked out from it, and it tells a new fall from a hit on
        // a unit already down.
        var h0 = rec.hp;
        EffectDamage(damage, dmgType, attacker, workType, state);

        // hp; the keep-hp floor of a mind stops a fall but never heals
        if (damage > 0 || isForceDamage)
        {
            // With hp 100, damage 90 and a floor of 30, the result is max(10, 30) = 30. With hp
            // 20, damage 15 and the same floor, it is max(5, 20) = 20, so the floor is not raised
            // above current hp. With a floor of 0, hp stops at 0.
            if (isShieldAbility) dp.AddAbilityParam.DamageShield(damage);
            else rec.hp = Math.Max(rec.hp - damage, Math.Min(rec.hp, dp.AddMindParam.GetKeepHPVal()));
            // The flinch needs an attacker, so ticks lower hp without interrupting the owner.
            if (attacker is not null)
            {
                cb._charaParamInfo.isStateReq = isSkill ? eCharaState.DamageL : eCharaState.DamageS;
                if (isSkill && attacker.IsPlayer) HitServices.Stats.SkillHitCount++;
                cb._animInfo.SetState(eCharaState.Wait);
            }
        }
        // Not tied to the damage: a normal attack that is avoided or covered still drops its core.
        if (!isForceDamage && dmgType == PVPDamageType.NORMAL) AddCore(attacker);

        // guts
        bool gutsVoid = attacker is not null && (isSkill
            ? attacker.param?.skill?.skillGutsVoid == true || CheckGutsVoid(attacker, true)
            : CheckGutsVoid(attacker, false));
        bool release = false, debuff = false;
        // Abilities get the first chance to restore hp, and the formation is tried if hp is still
        // below 1. The release flags are read after CheckGuts because they ask about the guts that
        // has just been used.
        if (rec.hp < 1 && !gutsVoid)
        {
            rec.hp = dp.AddAbilityParam.CheckGuts(h0, true);
            release = dp.AddAbilityParam.IsGutsActiveReStateAbnormalEnable();
            debuff = dp.AddAbilityParam.IsGutsActiveReStateDebuffEnable();
            if (rec.hp < 1)
            {
                rec.hp = dp.AddFormationParam.CheckGuts(h0, true);
                release |= dp.AddFormationParam.IsGutsActiveReStateAbnormalEnable();
                debuff |= dp.AddFormationParam.IsGutsActiveReStateDebuffEnable();
            }
        }

        if (rec.hp < 1)
        {
            // Without the h0 test, every further hit on a fallen unit would count as another kill.
            // On a fall the rolled offers are dropped.
            if (h0 >= 1) Fell(attacker, damage, isSkill, workType);
        }
        else Stick(attacker, offers, breakHp, damage, isSkill, landed, release, debuff);

        // statistics
        if (!cb.IsPlayer && dp.AddUnitParam.cType == PVPAdditionUnitParam.CharaType.BIG_BOSS) PVPDataRecord.AddBossDamage(damage);
        // Boss damage above includes ticks; the records below need an attacker. All of them use
        // the computed damage, not the hp actually lost, so a hit of 100 on a unit with 30 hp
        // counts as 100.
        if (attacker is null) return damage;
        PVPDataRecord.RecordOf(!attacker.IsPlayer)?.MaximumDamage(damage);
        if (attacker._charaParamInfo.isHelpAttacker) PVPDataRecord.AddAssistDamage(damage);
        if (attacker._charaParamInfo.isBattleShipAttacker) PVPDataRecord.AddBattleShipDamage(damage);
        return damage;
    }

    private static void Fire(PVPCharaParam p, int id)
    {
        p.AddAbilityParam.ExecParamAdd(id);
        p.AddFormationParam.ExecParamAdd(id);
    }

    /// <summary>
    /// A clone counts as an avoidance too, so it fires the two common triggers first and then its
    /// own.
    /// </summary>
    internal static void FireEvaded(PVPCharaParam p, bool clone)
    {
        foreach (var holder in new[] { p.AddAbilityParam, p.AddFormationParam })
        {
            holder.ExecParamAdd(TrigAvoided);
            holder.ExecParamAdd(TrigEvaded);
            if (clone) holder.ExecParamAdd(TrigShadowClone);
        }
    }

    // The owner has fallen from standing: kill counts, the defeat log, counters and the final slow-down.
    private void Fell(CharaBehavior? attacker, int damage, bool isSkill, int workType)
    {
        var d = cb!;
        var rec = d.param!;
        var dp = P(d)!;
        var stats = HitServices.Stats;
        var pvp = PVPBattleManager.Inst;
        if (attacker is not null && P(attacker) is { } ap)
        {
            ap.KillNum++;
            // Raised for kills by normal attacks as well as by skills.
            attacker._attackInfo.SkillKilledNum++;
            ap.AddAbilityParam.ExecParamAddKill();
            ap.AddAbilityParam.ExecAwakeAddKill();
            ap.AddFormationParam.ExecParamAddKill();
            ap.AddFormationParam.ExecAwakeAddKill();
            var (kind, id) = LogKind(attacker, isSkill);
            pvp?.SetLogInfo(d, damage, attacker.param?.unique_id ?? 0, kind, id);
            if (attacker.IsPlayer) PVPDataRecord.AddEnemySkillCount();
            else PVPDataRecord.AddDeadCount();
            if (!d.IsPlayer)
            {
                // Overwritten at each such kill, so it ends up describing the last one.
                stats.SkillFinishedType = isSkill;
                // Ships have their own counter and map chips count nowhere here; other enemies
                // also add their non-zero attributes to the list.
                if (rec.moveType == MOVE_TYPE.SHIP) stats.KilledEnemyShipCount++;
                else if (rec.moveType != MOVE_TYPE.MAP_CHIP)
                {
                    stats.KilledEnemyCount++;
                    if (attacker.param?.helperType == HelperType.SpGuest) stats.SPKillEnemyCount++;
                    stats.UnitAttribute ??= new List<int>();
                    foreach (var a in rec.attributeID)
                        if (a != 0) stats.UnitAttribute.Add(a);
                }
            }
            else
            {
                stats.DeadCount++;
                if (rec.helperType == HelperType.SpGuest) stats.SPDead++;
            }
            // Must run before the enemy counters are lowered at the end: IsFinalFall recognises
            // the last boss by a count that is still 1.
            if (PVPWaveManager.Inst is { IsLastWave: true } wave && IsFinalFall(wave, dp))
            {
                pvp?.ChangeGameSpeed(0, false);
                PVPInterfaceManager.Get()?.FinalFadeOut();
            }
        }
        else
        {
            if (!d.IsPlayer && rec.moveType != MOVE_TYPE.MAP_CHIP)
            {
                stats.KilledEnemyCount++;
                PVPDataRecord.AddEnemySkillCount();
            }
            else if (d.IsPlayer) stats.DeadCount++;
            // Without an attacker no offers were rolled, so workType still holds the caller's
            // flags. Anything not marked as poison is logged as spark.
            pvp?.SetLogInfo(d, damage, 0, Constants.GetAttackFlag(workType, ATTACK_FLAG.POISON) ? LogPoison : LogSpark, 0);
        }
        if (PVPEnemyManager.Inst is { } enemies)
        {
            // Boss counters go down regardless of side, which works because SetCharaType refuses
            // player units. A big boss lowers both counters, since it also counts as a boss.
            if (dp.AddUnitParam.IsBossChara)
            {
                enemies.CurrentBossNum--;
                if (dp.AddUnitParam.IsBigBoss) enemies.CurrentBigBossNum--;
            }
            if (!d.IsPlayer) enemies.CurrentEnemyNum--;
        }
    }

    // Defeat all: no other unit of the side stands (by hp, so a second unit felled by the same skill counts as
    // fallen although the registry still lists it). Defeat the bosses: the last boss falls.
    private bool IsFinalFall(PVPWaveManager wave, PVPCharaParam dp)
    {
        // A win condition of 0 means all must fall; any other value is treated as defeating the
        // bosses.
        if (wave.CurrentWaveWinCond != 0)
            return dp.AddUnitParam.IsBossChara && PVPEnemyManager.Inst?.CurrentBossNum == 1;
        var side = cb!.IsPlayer ? eCharaType.PLAYER : eCharaType.ENEMY;
        foreach (var u in CharaManager.Search(side, TagMove.Chara, TagStatus.Alive).list)
            if (!ReferenceEquals(u, cb) && u.param is { hp: >= 1 }) return false;
        return true;
    }

    private static (int kind, int id) LogKind(CharaBehavior attacker, bool isSkill)
    {
        var p = attacker.param;
        // The id is 0 for a normal attack, the combination's id when the unit is starting a
        // combination skill, and otherwise its own skill's. The kind is chosen separately:
        // battleship first, then combination, then skill.
        var id = !isSkill || p is null ? 0 : p.IsStartCombiSkill ? p.combi_skill_id : p.skill_id;
        if (attacker._charaParamInfo.isBattleShipAttacker) return (LogShipAttacker, id);
        if (p?.IsStartCombiSkill == true) return (LogCombi, id);
        if (isSkill) return (p?.IsVeltaSkill == true ? LogVelta : LogSkill, id);
        return (LogNormal, 0);
    }

    // The owner still stands: what was offered sticks.
    private void Stick(CharaBehavior? attacker, Offers o, CharaStatus.BreakMaxHpData? breakHp, int damage, bool isSkill, bool landed,
        bool release, bool debuff)
    {
        var d = cb!;
        var dp = P(d)!;
        var st = d.pvpCharaAction!.StatusEffect;
        var stats = HitServices.Stats;
        var byPlayer = attacker?.IsPlayer == true;
        // Read before any max-hp break is applied, so poison and spark from this hit are measured
        // against the unreduced maximum.
        var hpMax = d.param!.hpMax;
        if (o.paralyze > 0f)
        {
            st.SetParalyzed(o.paralyze);
            if (byPlayer) stats.ParalysisCount++;
        }
        if (o.poison is { } po)
        {
            // Tick damage is the larger of a share of maximum hp and a fixed amount. With hpMax
            // 1010, rate 0.25 and value 100, 252.5 is cut to 252 and wins. The attacker is passed
            // along so a later kill can be credited to it.
            st.SetPoison(po.time, MathF.Max((int)(hpMax * po.rate), po.value), po.num, attacker);
            if (byPlayer) stats.PoisonCount++;
        }
        if (o.spark is { } sp) st.SetSpark(sp.time, MathF.Max((int)(hpMax * sp.rate), sp.value), sp.num, attacker);
        if (o.blind is { } bl)
        {
            st.SetBlind(bl.time, bl.rate, bl.rate_per);
            if (byPlayer) stats.BlindCount++;
        }
        if (o.slow is { } sl)
        {
            st.SetSlow(sl.time, sl.rate);
            if (byPlayer) stats.SlowCount++;
        }
        if (o.skillBan > 0f) st.SetSkillBan(o.skillBan);
        if (o.mindBan > 0f) st.SetMindBan(o.mindBan);
        if (o.healBan > 0f) st.SetHealBan(o.healBan);
        if (breakHp is not null && !isShieldAbility) dp.ExecBreakMaxHp(breakHp, damage);
        if (isSkill && landed)
        {
            // Applied to any skill hit that was not evaded, even one that did no damage. The
            // skill's buff removal follows it.
            dp.AddSkillParam.SetSkillBuff(attacker, null, false);
            if (attacker?.param?.skill?.skillRemoveBuff == true) dp.ResetAllBuff();
        }
        // These flags come from guts alone. The release runs after the offers were set, so states
        // from this same hit are already in place when it happens.
        if (release) dp.ExecAbnormalRelease(false, attacker is not null);
        if (debuff) dp.AddSkillParam.DebuffReset(false);
        if (release || debuff) d._charaStatus.SetHealAbnormalEffect();
    }

    // ---- rolls and checks ----

    public bool CheckCovered(CharaBehavior? unit) => P(unit)?.IsCovered() == true;

    /// <summary>The hit roll: true when the hit lands.</summary>
    public bool AvoidHit(CharaBehavior? attacker, PVPDamageType dmgType)
    {
        // Missing parameters on either side count as a miss, which Attacked turns into an
        // avoidance.
        if (P(attacker) is not { } ap || P(cb) is not { } dp) return false;
        // Forced avoidance wins without a draw unless the attacker seals it. A sure hit does not
        // get here, because Attacked skips this method for it.
        if (!ap.AddAbilityParam.AbsoluteAvoidSeal() && dp.ForceAvoid(true)) return false;
        var hit = ap.HitRate(true, true, true, true);
        if (dmgType == PVPDamageType.SKILL) hit += attacker!.param?.skill?.hitUpVal ?? 0f;
        // Hit 0.95 plus a skill's 0.1 against avoidance 0.25 leaves a chance of 0.8. A negative
        // chance is a miss without a draw.
        var chance = hit - dp.AvoidRate(true, true, true, true);
        return chance >= 0f && PVPRandom.Value < chance;
    }

    public bool CheckShadowCloning(CharaBehavior? attacker, bool isSkill)
    {
        if (P(attacker) is not { } ap || P(cb) is not { } dp) return false;
        if (ap.AddSkillParam.GetShadowCloningVoid() || ap.AddMindParam.GetShadowCloningVoid()) return false;
        if (ap.ShadowCloningVoidAbility(isSkill, ap.AtkInfo.isCritical)) return false;
        var a = dp.AddAbilityParam;
        var f = dp.AddFormationParam;
        // The ability and formation rates add up to one chance for a single draw: 0.1 from an
        // ability and 0.05 from a formation make 0.15.
        var rate = a.GetShadowCloningRate() + a.GetShadowCloningRateHpUnder() + a.GetShadowCloningRateHpUpper()
            + f.GetShadowCloningRate() + f.GetShadowCloningRateHpUnder() + f.GetShadowCloningRateHpUpper();
        return rate >= 0f && PVPRandom.Value < rate;
    }

    public bool GuardCheck(CharaBehavior? attacker)
    {
        if (P(attacker) is not { } ap || P(cb) is not { } dp) return false;
        if (ap.AddMindParam.GetGuardVoid() || ap.AddSkillParam.GetGuardVoid()) return false;
        // The voids above are lasting effects on the attacker; per-hit voids are tested in
        // Attacked before this is called.
        return PVPRandom.Value < dp.GuardRate(true, true);
    }

    public bool CheckBarrierVoid(CharaBehavior? attacker, int atkType, PVPDamageType damageType)
    {
        // True without an attacker, so a tick does not consult barriers. The absolute check below
        // answers false in the same case.
        if (P(attacker) is not { } ap) return true;
        if (ap.AddSkillParam.GetBarrierVoid() || ap.AddMindParam.IsMindExecBarrierVoid()) return true;
        return ap.BarrierVoidAbility(damageType == PVPDamageType.SKILL, ap.AtkInfo.isCritical)
            || Constants.GetAttackFlag(atkType, ATTACK_FLAG.BARRIERVOID);
    }

    public bool CheckAbsoluteBarrierVoid(CharaBehavior? attacker, int atkType, PVPDamageType damageType)
    {
        if (P(attacker) is not { } ap) return false;
        if (ap.AddMindParam.IsMindExecAbsoluteBarrierVoid()) return true;
        return ap.AbsoluteBarrierVoidAbility(damageType == PVPDamageType.SKILL, ap.AtkInfo.isCritical)
            || Constants.GetAttackFlag(atkType, ATTACK_FLAG.ABSOLUTEBARRIERVOID);
    }

    /// <summary>
    /// The outcome is in the two flags; the return value is true on every path. A living skill
    /// barrier that matches the weapon kind is preferred, and the ability and formation barriers
    /// are then not asked.
    /// </summary>
    public bool CheckBarrier(CharaBehavior? attacker, bool isSkill)
    {
        if (cb is null || P(cb) is not { } dp) return true;
        var w = WeaponOf(attacker, isSkill);
        var crit = CriticalOf(attacker);
        if (cb._barrierSkillData is { } b && b.IsAlive() && b.IsExecBarrier(w)) isBarrierSkill = true;
        else if (dp.AddAbilityParam.CheckBarrier(w, crit) || dp.AddFormationParam.CheckBarrier(w, crit)) isBarrierAbility = true;
        return true;
    }

    public void CheckShield(CharaBehavior? attacker, bool isSkill)
    {
        if (P(cb) is not { } dp) return;
        // Damage without an attacker is checked with weapon kind NONE, and nothing can void the
        // shield for it.
        var w = attacker is null ? eWeaponType.NONE : WeaponOf(attacker, isSkill);
        isShieldAbility = dp.AddAbilityParam.CheckShield(w, CriticalOf(attacker));
        if (isShieldAbility && CheckShieldVoid(attacker, isSkill)) isShieldAbility = false;
    }

    public bool CheckShieldVoid(CharaBehavior? attacker, bool isSkill) =>
        P(attacker) is { } ap && ap.ShieldVoidAbility(isSkill, ap.AtkInfo.isCritical);

    public bool CheckGutsVoid(CharaBehavior? attacker, bool isSkill)
    {
        // Damage without an attacker cannot void guts, so a unit may survive a poison or spark
        // tick through it.
        if (P(attacker) is not { } ap) return false;
        return ap.AddMindParam.GetGutsVoid() || ap.GutsVoidAbility(isSkill, ap.AtkInfo.isCritical);
    }

    /// <summary>
    /// Here and in the next two methods the isCritical parameter hides the field of the same name,
    /// so the answer depends on the value passed in.
    /// </summary>
    public bool CheckReStateAbnormal(CharaBehavior? attacker, bool isSkill, bool isCritical) =>
        P(attacker)?.ReStateAbnormal(isSkill, isCritical) == true;

    public bool CheckReStateDebuff(CharaBehavior? attacker, bool isSkill, bool isCritical) =>
        P(attacker)?.ReStateDebuff(isSkill, isCritical) == true;

    public bool CheckHealPer(CharaBehavior? attacker, bool isSkill, bool isCritical) =>
        P(attacker)?.HealPerAbility(isSkill, isCritical) == true;

    /// <summary>The mana core a normal attack drops for the attacker's side, flying from the owner's gauge.</summary>
    public void AddCore(CharaBehavior? attacker)
    {
        if (PVPBattleManager.Inst?.SealedCoreDropAtk == true || BattleDataManager.battle?.rule?.IsNoneCore == true) return;
        if (attacker is null || cb is null || P(attacker) is not { } ap) return;
        // A mind can replace the colour with kind 10; otherwise the attacker's job decides, with
        // FIGHTER assumed if it has no record.
        var kind = ap.AddMindParam.ChangeDropMana() ? 10 : BattleDataUtil.GetManaColor(attacker.param?.jobType ?? JOB_TYPE.FIGHTER);
        var from = cb.ManaIconPos();
        if (!cb.IsPlayer) PlayerManager.Get()?.AddManaFromGUIPosition(kind, from);
        else PVPEnemyManager.Inst?.AddMana(kind, from);
    }

    // ---- what the player sees ----

    public void EffectDamage(int damage, PVPDamageType dmgType, CharaBehavior? attacker, int attackType, PVPDamageState dmgState)
    {
        // Works from the flags, so they must be final before this is called. Attack flags matter
        // to the colour only when there is no attacker.
        if (cb is null) return;
        var color = Color.Yellow;
        if (attacker is null)
        {
            if (Constants.GetAttackFlag(attackType, ATTACK_FLAG.POISON)) color = CharaAttack.PoisonColor;
            else if (Constants.GetAttackFlag(attackType, ATTACK_FLAG.SPARK)) color = SparkColor;
        }
        else if (dmgState == PVPDamageState.DOWN) color = Color.Gray;
        else if (dmgState == PVPDamageState.UP) color = Color.Red;
        var aCrit = CriticalOf(attacker);
        var textType = isGuard ? isCoveringAbility ? DamageTextType.Covered : DamageTextType.Protect
            : aCrit ? DamageTextType.Critical : DamageTextType.Normal;
        var scale = 1f;
        // The bonus overrides colour, text type and size chosen above, except for a multi-play
        // assist unit. HasEventBonus is true only for an attacker with a record, which makes the
        // forced dereferences valid.
        if (BattleDataManager.event_id != 0 && HasEventBonus(attacker)
            && (BattleDataManager.vs_data is not { } vs || !vs.IsMultiAssist(attacker!.param!.unique_id)))
        {
            color = CharaAttack.EventBonusColor;
            textType = DamageTextType.Weak;
            scale = EventBonusScale;
        }
        if (isGuard)
        {
            HitServices.PlaySE(SEBattleDef.GUARD);
            HitServices.ShowStatus(cb, isCoveringAbility ? StatusMessage.eStatusType.Covered : StatusMessage.eStatusType.Guard,
                StatusMessage.eSkillType.None, null);
        }
        if (isAvoid)
        {
            HitServices.PlaySE(SEBattleDef.AVOID);
            HitServices.ShowStatus(cb, StatusMessage.eStatusType.Avoid, StatusMessage.eSkillType.None, null);
        }
        if (isShadowCloning)
        {
            HitServices.PlaySE(SEBattleDef.SHADOW_CLONING);
            HitServices.ShowStatus(cb, StatusMessage.eStatusType.ShadowCloning, StatusMessage.eSkillType.Ability, null);
        }
        if (isBarrierSkill)
            HitServices.ShowStatus(cb, StatusMessage.eStatusType.Barrier, StatusMessage.eSkillType.Skill, cb.param?.barrierName);
        if (isBarrierAbility)
            HitServices.ShowStatus(cb, StatusMessage.eStatusType.Barrier, StatusMessage.eSkillType.Ability,
                P(cb)?.AddAbilityParam.BarrierData?.name);
        // An evaded hit shows its status but no number, and no critical label for the attacker.
        if (isAvoid || isShadowCloning) return;
        if (aCrit && attacker!._statusGauge.IsAlive())
            HitServices.ShowStatus(attacker, StatusMessage.eStatusType.Critical, StatusMessage.eSkillType.None, null);
        HitServices.ShowText(cb, NumberTexts.Get(damage), color, textType, 0f, scale);
    }

    private static bool HasEventBonus(CharaBehavior? attacker)
    {
        if (attacker?.param?.abilityData is not { } ab) return false;
        // The ability must carry the bonus condition and name the current event; the caller has
        // already excluded event id 0.
        foreach (var a in ab.abilityList)
            if (a.conditionID == CharaAttack.EventBonusCondition && a.conditionInt == BattleDataManager.event_id) return true;
        return false;
    }

    /// <summary>
    /// The cover effect is chosen by the isCoveringAbility flag, not by the isCovered argument.
    /// </summary>
    public bool AttackHits(CharaBehavior? attacker, SceneObject? hitEffectTemplate, bool guard, bool isCovered, int dmg, PVPDamageType dmgType)
    {
        if (cb is null) return false;
        var isPlayer = attacker?.IsPlayer == true;
        var pos = GetHitEffectPos(isPlayer);
        var rot = GetHitEffectRot(isPlayer);
        if (CriticalOf(attacker)) cb.ExecEffect(EffectManager.Take(EffectTemplates.Critical), pos, rot, true, attacker);
        if (hitEffectTemplate.IsAlive()) cb.ExecEffect(EffectManager.Take(hitEffectTemplate), pos, rot, true, attacker);
        if (guard)
            cb.ExecEffect(EffectManager.Take(isCoveringAbility ? EffectTemplates.Covering : EffectTemplates.Guard), pos, rot, true, attacker);
        // True when a barrier took part and the owner will survive the damage. This compares
        // against current hp, so the call has to come before hp is lowered.
        return (isBarrierAbility || isBarrierSkill) && dmg < (cb.param?.hp ?? 0);
    }

    /// <summary>Where hit effects play on the owner, by its machine size; mirrored for an attacker of the enemy side.</summary>
    public Vector3 GetHitEffectPos(bool isPlayer) => cb?._attackInfo.GetHitEffectPos(isPlayer) ?? Vector3.Zero;

    public Vector3 GetHitEffectRot(bool isPlayer) => isPlayer ? new Vector3(0f, 180f, 0f) : Vector3.Zero;
}
