/*
 * Works out what one hit does to a unit and applies it. Attacked refuses hits the unit cannot
 * take, picks at most one of shadow cloning, evasion and guard, looks for a barrier, rolls the
 * ailments and runs the damage formula. It then shows the result through EffectDamage and passes
 * hits that count to ApplyHit, which changes hp, pushes the unit back, sets the ailments and
 * reflects or counters. ApplyHit calls Defeated when hp drops to 0. Ailments are rolled before the
 * damage is known but set only after it, because a unit that falls does not receive them.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// The damage intake: evasion, guard, barriers, ailments, the formula, the display, hp, knock-back, reflection,
// counters and the defeat bookkeeping.
public sealed partial class CharaAttack
{
    // Ability conditions fired at points of the intake.
    public const int AbilityAvoided = 88, AbilityGuarded = 89, AbilityAttackMissed = 112, AbilityAttackGuarded = 113;
    /// <summary>
    /// The Counter ids go to execCounter to name what triggered the counter. The Ability ids go to
    /// ExecParamAddAbility on the hit unit's abilities, except the two AbilityAttack ones, which go
    /// to the attacker's.
    /// </summary>
    public const int AbilitySkillDamaged = 115, CounterGuard = 118, CounterAvoid = 127, CounterShadowCloning = 149;

    /// <summary>Past any chain length: switches the cross-combo damage-down boosts back off.</summary>
    public const int CrossComboDamageDownOff = 100;

    /// <summary>The result of a hit: the unit has hp, is not busy and stands in the battle.</summary>
    public int Attacked(eDamageType damageType, CharaBehavior? attacker, float damage, float pushPower, int attackFlag,
        SceneObject? hitEffectTemplate, float checkDamage, float dispDelay, bool _overkillattack)
    {
        // Every refusal in this opening part returns 0 before any text, effect, counter or
        // statistic.
        if (!HitServices.IsBattleSequence()) return 0;
        var unit = myBehavior;
        if (unit.param is not { } p) return 0;
        // From here a lost attacker counts as none: the hit cannot be evaded or cloned, rolls no
        // ailments and skips the formula.
        if (!attacker.IsAlive()) attacker = null;
        var ap = attacker?.param;
        var versus = HitServices.IsVersus;
        // Stored before the refusals below, so a hit that a busy or invisible unit refuses still
        // records its attacker.
        if (_overkillattack) overkilledAtteckerCb = attacker;
        if (unit.IsPlayer)
        {
            var cp = unit._charaParamInfo;
            // A player unit that is in a skill or mind, or has one requested, takes no hit at all.
            if (unit.currentMode is eBehaviorMode.Skill or eBehaviorMode.Mind || unit.isSkillRequest || cp.skillRequest || cp.mindRequest) return 0;
            if (versus && p.moveType == MOVE_TYPE.SHIP) return 0;
        }
        var st = unit._charaStatus;
        // Only Force and Skill hits reach an invisible unit.
        if (st.IsInvisibleCheck() && damageType is not (eDamageType.Force or eDamageType.Skill)) return 0;
        // Versus skips this test, so a hit can land on a unit already at 0 hp; ApplyHit's check of
        // the old hp keeps such a hit from counting as a second defeat.
        if (!versus && !unit.IsAlive) return 0;

        HitServices.ResumeMotion(unit);
        // Rounded down, 12.9 to 12, for the counters and the lethal-hit test below. The formula
        // later gets the unrounded damage and replaces this value.
        var execDamage = (int)MathF.Floor(damage);
        var isShipOrChip = p.moveType is MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP;
        var ability = p.abilityData;

        // Where the hit effect sits.
        var effPos = Vector3.Zero;
        var effRot = Vector3.Zero;
        if (attacker is not null)
        {
            // An attacker at the same x counts as being on the right. Without an attacker,
            // position and rotation stay zero.
            var isRight = GroundManager.GetGroundFloatX(attacker.Transform.Position) >= GroundManager.GetGroundFloatX(unit.Transform.Position);
            effPos = p.IsBigBossType ? GetHitEffectBigBossPos((int)GroundManager.GetGroundFloatZ(attacker.Transform.Position.Z)) : GetHitEffectPos(isRight);
            effRot = GetHitEffectRot(isRight);
        }

        // The mind, the ability and the attack flag can each void a barrier, but only for an
        // attacker with ability data. An unbreakable ability barrier on the hit unit overrules all
        // three.
        var barrierVoid = attacker is not null && ap?.abilityData is { } aab &&
                          (attacker._charaStatus.IsMindExecBarrierVoid() || aab.IsBarrierVoid(attacker._attackInfo.isCritical) ||
                           Constants.GetAttackFlag(attackFlag, ATTACK_FLAG.BARRIERVOID)) &&
                          ability?.barrierUnbreakable != true;

        var cloned = false;
        var avoided = false;
        var guarded = false;
        // Skill and Force hits, ships and map chips skip this block, so they are never cloned,
        // evaded or guarded here.
        if (IsExecStatus() && damageType is not (eDamageType.Skill or eDamageType.Force) && !isShipOrChip)
        {
            // A forced hit cannot be cloned or evaded but can still be guarded. A missing attacker
            // counts as forced, which is why the two checks below may use attacker! without a null
            // test.
            var forced = attacker is null || attacker._charaStatus.IsMindExecForceHit() || attacker._charaStatus.IsSkillExecForceHit() ||
                         st.GetSkillDebuffForceHit();
            // The order sets the priority: cloning, then evasion, then guard. A later check is not
            // made once an earlier one succeeds.
            if (!forced && CheckShadowCloning(attacker!)) cloned = true;
            else if (!forced && CheckAvoid(attacker!)) avoided = true;
            else if (ap?.IsGuardVoid((int)damageType) != true)
            {
                var rate = CalcGuardRate();
                // A rate of 0 or less never guards, even with a matching guard compatibility.
                // Above 0, a match guards whatever the roll: at rate 0.3 without one, only a roll
                // below 0.3 does.
                if (rate > 0f)
                    guarded = GameRandom.Value < rate || Constants.GetGuardCompatibility(ap, p);
            }
        }

        var weapon = attacker is null ? eWeaponType.NONE : WeaponOf(attacker);
        var skillBarrier = false;
        var abilityBarrier = false;
        var barrierThrough = false;
        if (attacker is not null)
        {
            var barrierSkill = unit._barrierSkillData;
            // A cloned or evaded hit does not use a barrier. When barriers are voided,
            // barrierThrough is set only if one would have stopped this weapon, so the formula can
            // tell a pierced barrier from none.
            if (cloned || avoided || barrierVoid)
            {
                if (barrierVoid)
                    barrierThrough = barrierSkill?.IsExecBarrier(weapon) == true || ability?.IsExecBarrier(weapon) == true;
            }
            else if (barrierSkill?.IsExecBarrier(weapon) == true) skillBarrier = true;
            else if (ability?.IsExecBarrier(weapon) == true) abilityBarrier = true;
        }

        var stats = HitServices.Stats;
        var resultKind = eDamageType.Normal;
        float paralysis = 0f, skillBan = 0f, mindBan = 0f;
        CharaStatus.PoisonData? poison = null;
        CharaStatus.BlindData? blind = null;
        CharaStatus.SlowData? slow = null;
        CharaStatus.AtkSpdDownData? atkSpdDown = null;
        CharaStatus.HealDownData? healDown = null;
        CharaStatus.ResistDownData? resistDown = null;
        CharaStatus.DebuffData? debuff = null;

        if (avoided)
        {
            ability?.ExecParamAddAbility(AbilityAvoided);
            if (attacker is not null)
            {
                if (ap is not null) ap.isAttackMiss = true;
                ap?.abilityData?.ExecParamAddAbility(AbilityAttackMissed);
                // Must run before execDamage is set to 0 below, because the counter is given the
                // damage the hit would have brought.
                execCounter(attacker, execDamage, weapon, CounterAvoid, CounterKind.Avoid);
                if (attacker.charaType == eCharaType.ENEMY) stats.AvoidCounter++;
            }
            resultKind = eDamageType.Avoid;
            execDamage = 0;
        }
        else if (cloned)
        {
            // The attacker is present here, as cloning is not tried on a forced hit.
            unit._shadowInfo.StartShadowCloning();
            execCounter(attacker, execDamage, weapon, CounterShadowCloning, CounterKind.ShadowCloning);
            resultKind = eDamageType.ShadowCloning;
            execDamage = 0;
        }
        else
        {
            p.AbilityExecDamagedBonus();
            if (attacker is not null && ap is not null && !isShipOrChip)
            {
                var type = (int)damageType;
                var byPlayer = attacker.IsPlayer;
                // A rolled duration, scaled by the unit's own reduction; nothing is set on the
                // unit yet. The flag and the count need only more than 0, while ApplyHit stuns
                // above 1: 0.8 is counted but does not stun.
                paralysis = ap.CalcParalyzedAttack(type, p.CalcParalyzedResistRate(), false, false) * p.GetParalyzeTimeReduction();
                if (paralysis > 0f)
                {
                    attackFlag = Constants.AddAttackFlag(attackFlag, ATTACK_FLAG.PARALYZED);
                    if (byPlayer) stats.ParalysisCount++;
                }
                poison = ap.CalcPoisonAttack(type, p.CalcPoisonResistRate(), false);
                // The test also scales the time in place, and an ailment reduced to no time is
                // dropped: 5 times a reduction of 0 gives 0, so poison becomes null. Blindness,
                // slowness, heal down and resist down follow the same pattern.
                if (poison is not null && (poison.time *= p.GetPoisionTimeReduction()) > 0f)
                {
                    attackFlag = Constants.AddAttackFlag(attackFlag, ATTACK_FLAG.POISON);
                    if (byPlayer) stats.PoisonCount++;
                }
                else poison = null;
                blind = ap.CalcBlindAttack(type, p.CalcBlindResistRate(), false);
                if (blind is not null && (blind.time *= p.GetBlindTimeReduction()) > 0f)
                {
                    attackFlag = Constants.AddAttackFlag(attackFlag, ATTACK_FLAG.BLIND);
                    if (byPlayer) stats.BlindCount++;
                }
                else blind = null;
                slow = ap.CalcSlowAttack(type, p.CalcSlowResistRate(), false);
                if (slow is not null && (slow.time *= p.GetSlowTimeReduction()) > 0f)
                {
                    attackFlag = Constants.AddAttackFlag(attackFlag, ATTACK_FLAG.SLOW);
                    if (byPlayer) stats.SlowCount++;
                }
                else slow = null;
                // Passes no resist rate, and its time is not reduced here; the debuff below is
                // likewise taken as rolled.
                atkSpdDown = ap.CalcAtkSpdDownAttack(type, 0f, false);
                healDown = ap.CalcHealDownAttack(type, 0f, false);
                if (healDown is not null && (healDown.time *= p.GetTimeReduction()) > 0f)
                    attackFlag = Constants.AddAttackFlag(attackFlag, ATTACK_FLAG.HEALDOWN);
                else healDown = null;
                resistDown = ap.CalcResistDownAttack(type, 0f, false);
                if (resistDown is not null && (resistDown.time *= p.GetTimeReduction()) > 0f)
                    attackFlag = Constants.AddAttackFlag(attackFlag, ATTACK_FLAG.RESISTDOWN);
                else resistDown = null;
                skillBan = ap.CalcSkillBanAttack(type, false) * p.GetSkillBanTimeReduction();
                // The resist is asked only when a ban was rolled, and it removes the whole ban
                // instead of shortening it.
                if (skillBan > 0f && p.IsExecSkillBanResist()) skillBan = 0f;
                mindBan = ap.CalcMindBanAttack(type, false) * p.GetMindBanTimeReduction();
                if (mindBan > 0f && p.IsExecMindBanResist()) mindBan = 0f;
                debuff = ap.CalcDebufInfo(type, false);
            }
            HitServices.Shake(unit, damageType == eDamageType.Skill);
            if (damageType == eDamageType.Skill)
            {
                if (attacker?.IsPlayer == true) stats.SkillHitCount++;
                // Set for the formula below and switched off again near the end of the method, so
                // it must stay ahead of CalcFinalDamage.
                ability?.ExecCrossComboDamageDown(PlayerManager.Get()?._skillChainList.Count ?? 0);
            }
            if (hitEffectTemplate.IsAlive()) unit.ExecEffect(EffectManager.Take(hitEffectTemplate), effPos, effRot, true, attacker);
            // A hit whose rounded input damage reaches the unit's hp is not shown as a barrier
            // kind: at 100 hp, 100 gives Normal and 99 gives the barrier kind. The formula is
            // still told about the barrier.
            if (skillBarrier || abilityBarrier)
                resultKind = execDamage >= p.hp ? eDamageType.Normal : skillBarrier ? eDamageType.BarrierSkill : eDamageType.BarrierAbility;
            // Comes after the barrier choice, so a hit that is both guarded and stopped by a
            // barrier ends as Guard.
            if (guarded)
            {
                unit.ExecEffect(EffectManager.Take(EffectTemplates.Guard), effPos, effRot, true, attacker);
                ability?.ExecParamAddAbility(AbilityGuarded);
                ap?.abilityData?.ExecParamAddAbility(AbilityAttackGuarded);
                if (attacker?.charaType == eCharaType.ENEMY) stats.GuardCounter++;
                resultKind = eDamageType.Guard;
            }
            // Without an attacker or a DamageManager the rounded input damage stands, uncut by
            // guard or barrier.
            if (attacker is not null && DamageManager.Get() is { } dm)
                execDamage = dm.CalcFinalDamage(damage, unit, attacker, guarded, damageType == eDamageType.Skill, skillBarrier || abilityBarrier,
                    barrierThrough);
        }

        // The limit caps the final damage, not the input: with a limit of 500, 800 becomes 500.
        // Evaded hits skip it and stay at 0.
        var applied = resultKind is eDamageType.Avoid or eDamageType.ShadowCloning ? 0 : ability?.CheckDamageLimit(execDamage) ?? execDamage;
        EffectDamage(applied, damageType, resultKind, attacker, attackFlag, checkDamage, abilityBarrier, skillBarrier, dispDelay);

        // A hit cut to 0 shows its number but causes no push, ailment, reflection or guard
        // counter. Force hits go through even at 0.
        if (resultKind is not (eDamageType.Avoid or eDamageType.ShadowCloning) && (damageType == eDamageType.Force || applied >= 1))
            ApplyHit(damageType, attacker, applied, pushPower, guarded, weapon, paralysis, poison, blind, slow, atkSpdDown, healDown,
                resistDown, skillBan, mindBan, debuff);

        // Does not look at the result, so an evaded hit also draws the enemy's attention.
        if (versus && unit.charaType == eCharaType.ENEMY && attacker is not null && ap?.moveType != MOVE_TYPE.SHIP)
            MarkVersusTarget(unit, attacker, p.moveType == MOVE_TYPE.SHIP);

        ability?.ExecCrossComboDamageDown(CrossComboDamageDownOff);
        p.isExecAttacked = true;
        // The capped damage is returned whole, even where the unit had less hp left.
        return applied;
    }

    /// <summary>Versus: the enemy that was hit (or, for its battleship, every enemy robot) turns on the attacker unless busy with one.</summary>
    private static void MarkVersusTarget(CharaBehavior unit, CharaBehavior attacker, bool isShip)
    {
        // A ship does not take the target itself; the other living, active enemies do.
        if (!isShip)
        {
            TakeTarget(unit, attacker);
            return;
        }
        foreach (var c in CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.AliveActive).list)
            if (!ReferenceEquals(c, unit)) TakeTarget(c, attacker);
    }

    /// <summary>
    /// The first attacker is kept as long as its object exists and it is alive; only then may a new
    /// one replace it.
    /// </summary>
    private static void TakeTarget(CharaBehavior unit, CharaBehavior attacker)
    {
        var cp = unit._charaParamInfo;
        if (!cp._searchAttack.IsAlive() || !cp._searchAttack!.IsAlive) cp._searchAttack = attacker;
    }

    /// <summary>
    /// Order matters: hp falls first, so the later steps can ask whether the unit survived. Relies
    /// on Attacked having checked that param is not null.
    /// </summary>
    private void ApplyHit(eDamageType damageType, CharaBehavior? attacker, int applied, float pushPower, bool guarded, eWeaponType weapon,
        float paralysis, CharaStatus.PoisonData? poison, CharaStatus.BlindData? blind, CharaStatus.SlowData? slow,
        CharaStatus.AtkSpdDownData? atkSpdDown, CharaStatus.HealDownData? healDown, CharaStatus.ResistDownData? resistDown, float skillBan,
        float mindBan, CharaStatus.DebuffData? debuff)
    {
        var unit = myBehavior;
        var p = unit.param!;
        var ap = attacker?.param;
        var st = unit._charaStatus;
        var ability = p.abilityData;
        var isSkill = damageType == eDamageType.Skill;
        var oldHp = p.hp;
        p.hp = Math.Max(p.hp - applied, 0);
        // Marks the unit that was hit, not the boss.
        if (attacker?.charaType == eCharaType.ENEMY && attacker._enemyInfo is { } info && Constants.IsBossType(info.type)) p.isAttackedBoss = true;

        var distance = 0f;
        var isShip = p.moveType == MOVE_TYPE.SHIP;
        // Ships, map chips, big bosses and units in hit stop or playing a skill keep a distance of
        // 0, and with it their current state and behavior.
        if (!isShip && p.moveType != MOVE_TYPE.MAP_CHIP && !p.IsBigBossType && !unit._isHitStopping && !unit.IsSkillPlaying)
        {
            if (isSkill)
            {
                distance = ability?.ExecBlowResist() == true ? 0f : pushPower;
                // A tank is not pushed by skills unless a cannon unit fired them; with no attacker
                // param it is not pushed either.
                if (p.jobType == JOB_TYPE.TANK && ap?.jobType != JOB_TYPE.CANNON) distance = 0f;
            }
            else if (ap is not null)
                distance = Constants.GetBackCompatibility(ap, p, unit.animState == eCharaState.Walk, guarded, pushPower);
        }
        if (distance != 0f)
        {
            // Any push, however small, interrupts the unit: a large damage state for a skill, a
            // small one otherwise. Outside versus the behavior index also moves to the list's
            // count, one past its last entry.
            unit._charaParamInfo.isStateReq = isSkill ? eCharaState.DamageL : eCharaState.DamageS;
            unit.animState = eCharaState.Wait;
            if (!HitServices.IsVersus && unit._behaviorArray is { } list) unit.SetBehaviorIndex(list.Count, false);
        }

        if (!isShip)
        {
            // The hit that brings hp to 0 leaves no push or ailments, though some may have been
            // rolled and counted.
            if (attacker is not null && p.hp > 0)
            {
                // The sign follows the way the attacker faces, not where it stands: a distance of
                // 2 becomes -2 when it faces left.
                var push = attacker.directionType == eDirectionType.LEFT ? -distance : distance;
                if (push != 0f) st.SetPushPower(push, 1f);
                // A hit's paralysis of a second or less is a flinch, not a stun.
                if (paralysis > 1f) st.SetParalyzed(paralysis);
                if (poison is not null) st.SetPoison(poison);
                if (blind is not null) st.SetBlind(blind);
                if (slow is not null) st.SetSlow(slow);
                if (healDown is not null) st.SetHealDown(healDown);
                if (resistDown is not null) st.SetResistDown(resistDown);
                // Bans need more than 1, like paralysis, while the timed ailments above need only
                // more than 0.
                if (skillBan > 1f) st.SetSkillBan(skillBan);
                if (mindBan > 1f) st.SetMindBan(mindBan);
                if (debuff is not null) st.SetDebuff(debuff);
                if (!isSkill && atkSpdDown is not null) st.SetAtkSpdDown(atkSpdDown);
            }
            // Not tied to survival, so a normal hit that defeats the unit still calls the
            // attacker's ExecHealAttack.
            if (attacker is not null)
            {
                if (!isSkill) ap?.abilityData?.ExecHealAttack(damageType);
                else if (ap?.skill?.debuff == true) st.SetSkillDebuff(attacker);
            }
            if (isSkill) ability?.ExecParamAddAbility(AbilitySkillDamaged);
            if (attacker is not null && p.hp > 0 && ability is not null)
            {
                // Only a survivor with abilities reflects. The damage goes back as Force, the kind
                // Attacked exempts from evasion, guard and invisibility.
                var reflect = ability.GetReflectDamage(applied, weapon, damageType);
                if (reflect >= 1) AttackOther(eDamageType.Force, attacker, reflect);
                // Guard counters start here, after the damage, whereas evasion and cloning start
                // theirs in Attacked because such hits never get this far.
                if (guarded) execCounter(attacker, applied, weapon, CounterGuard, CounterKind.Guard);
            }
        }

        // Needs hp to have been at least 1 before the hit, so further hits on a fallen unit do not
        // count it again.
        if (oldHp >= 1 && p.hp == 0) Defeated(damageType, attacker);
        if (unit.IsPlayer && isShip) HitServices.ExecCaptainDamagedCutInEvent(unit);
    }

    private void Defeated(eDamageType damageType, CharaBehavior? attacker)
    {
        var unit = myBehavior;
        var p = unit.param!;
        CharaManager.UpdateChara(unit);
        if (attacker is not null)
        {
            HitServices.ResetReturnTime(attacker);
            // Counts defeats by every damage kind, not just by skills.
            attacker._attackInfo.skillKilledNum++;
            // The fallen unit's ability may curse its attacker. The attacker's abnormal state is
            // changed before the rate is rolled, so that happens even when the roll fails and no
            // debuff is set.
            if (p.abilityData?.ExecAbnormalDeath() is { } curse)
            {
                setAbnormalState(attacker, false, true);
                if (Constants.IsExecRate(curse.rate)) attacker._charaStatus.SetDebuff(curse);
            }
        }
        unit._charaStatus.ClearBuffList();
        var stats = HitServices.Stats;
        if (unit.charaType == eCharaType.ENEMY)
        {
            // Rewritten at each enemy defeat, map chips and ships included, so it tells how the
            // latest one fell.
            stats.SkillFinishedType = damageType == eDamageType.Skill;
            // Map chips add to no kill count, and ships only to their own, so KilledEnemyCount
            // holds robots alone.
            if (p.moveType == MOVE_TYPE.MAP_CHIP) return;
            if (p.moveType == MOVE_TYPE.SHIP)
            {
                stats.KilledEnemyShipCount++;
                return;
            }
            stats.KilledEnemyCount++;
            if (attacker?.param?.helperType == HelperType.SpGuest) stats.SPKillEnemyCount++;
            // An attribute id of 0 is an empty slot and is skipped.
            foreach (var id in p.attributeID)
                if (id != 0) stats.UnitAttribute.Add(id);
            return;
        }
        // Reached only by units that are not enemies, as the branch above returns on every path.
        stats.DeadCount++;
        if (p.helperType == HelperType.SpGuest) stats.SPDead++;
    }
}
