/*
 * Works out from the effects in abilityParam and the timed additions in addParamList whether the
 * unit evades, hits surely, is covered or survives, and how much of a hit gets through. Some calls
 * only ask, others spend: IsExecForceAvoid(true) takes a charge, CheckGuts with exec takes a use,
 * and ReduceDamage can pay mana, so those belong once per real event. CheckGuts clears two restate
 * flags and may run CheckGutsActive, which sets them for the IsGutsActiveReState methods to read
 * before the next CheckGuts. The seal checks compare turn counters with the turn an effect was
 * used and pass the answer to KeepEffect.
 */
using KeepType = Lumora.Battle.CharaStatus.KeepEffectType;
using Msg = Lumora.Battle.StatusMessage.eStatusType;
using SkillKind = Lumora.Battle.StatusMessage.eSkillType;

namespace Lumora.Battle;

// The unit's defences: sure evasion and sure hit, targeting seals, covering, guts and damage reduction.
public partial class PVPAdditionAbilityParam
{
    // ---- sure evasion, sure hit, targeting ----

    /// <summary>
    /// Whether a sure-evasion charge is left; with <paramref name="delCount"/> one is spent: timed additions first, then
    /// effects given by others, then the unit's own. A source whose charges run out goes.
    /// </summary>
    public virtual bool IsExecForceAvoid(bool delCount)
    {
        var any = false;
        foreach (var a in addParamList) if (a.absoluteAvoid > 0) any = true;
        if (!any)
            foreach (var p in abilityParam)
                if (p.isActive && p.absoluteAvoid > 0) any = true;
        // A plain question ends here, before anything is spent.
        if (!any || !delCount) return any;
        for (var i = 0; i < addParamList.Count; i++)
        {
            var a = addParamList[i];
            if (a.absoluteAvoid <= 0) continue;
            // Removing inside the loop works because the method returns at once; going on would
            // skip the entry that moves into slot i.
            if (--a.absoluteAvoid <= 0) addParamList.RemoveAt(i);
            return true;
        }
        // Pass 0 skips effects whose giver is this unit, pass 1 skips the rest, so charges given
        // by others go before the unit's own whatever their order in the list.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < abilityParam.Count; i++)
            {
                var p = abilityParam[i];
                if (!p.isActive || p.absoluteAvoid <= 0 || ReferenceEquals(p.anotherChara, cb) == (pass == 0)) continue;
                if (--p.absoluteAvoid <= 0)
                {
                    // Cleared before removal, so anything still holding the effect sees it as
                    // ended.
                    p.isActive = false;
                    abilityParam.RemoveAt(i);
                }
                return true;
            }
        return true;
    }

    /// <summary>
    /// Adds the charges left in both lists: a timed addition with 2 and an active effect with 1
    /// give 3. Inactive effects do not count, matching what IsExecForceAvoid can spend.
    /// </summary>
    public virtual int GetCountForceAvoid()
    {
        var n = 0;
        foreach (var a in addParamList) if (a.absoluteAvoid > 0) n += a.absoluteAvoid;
        foreach (var p in abilityParam) if (p.isActive && p.absoluteAvoid > 0) n += p.absoluteAvoid;
        return n;
    }

    /// <summary>
    /// Only asks; unlike IsExecForceAvoid it takes no charge from either list.
    /// </summary>
    public virtual bool IsExecForceHit()
    {
        foreach (var a in addParamList) if (a.absoluteHit > 0) return true;
        foreach (var p in abilityParam) if (p.isActive && p.absoluteHit > 0) return true;
        return false;
    }

    public int GetCountForceHit()
    {
        var n = 0;
        foreach (var a in addParamList) if (a.absoluteHit > 0) n += a.absoluteHit;
        foreach (var p in abilityParam) if (p.isActive && p.absoluteHit > 0) n += p.absoluteHit;
        return n;
    }

    public bool canSnipe()
    {
        if (snipe) return true;
        foreach (var a in addParamList) if (a.snipeActive > 0) return true;
        foreach (var p in abilityParam) if (p.isActive && p.snipeActive > 0) return true;
        return false;
    }

    private bool Seal(int id, bool hitSeal)
    {
        if (!Has(id)) return false;
        var own = Param;
        foreach (var p in abilityParam)
        {
            // A conditionInt of 1 limits the seal to an effect the unit gave itself; other values
            // accept any living giver.
            if (p.conditionID != id || !GiverAlive(p) || p.conditionInt == 1 && !ReferenceEquals(p.anotherChara, cb)) continue;
            // A skillTime of zero or less has no turn limit.
            if (p.skillTime <= 0f) return true;
            var t = (hitSeal ? own?.Turn2 ?? 0 : own?.Turn ?? 0) - p.useTurn;
            // The turns passed must equal skillTime - 1 exactly. With skillTime 2 and useTurn 5
            // the seal holds at turn 6 (6 - 5 = 1), not at turn 5 or 7. The hit seal counts by
            // Turn2, the avoid seal by Turn.
            if ((int)p.skillTime - 1 == t) return true;
        }
        return false;
    }

    public virtual bool AbsoluteHitSeal() => Seal(188, true);
    public virtual bool AbsoluteAvoidSeal() => Seal(189, false);

    public virtual bool AvoidNotTarget(int condition, bool isCombiSkill)
    {
        if (!Has(condition)) return false;
        var t2 = Param?.Turn2 ?? 0;
        foreach (var p in abilityParam)
        {
            // Effects with conditionInt 2 do not answer for a combi skill. The giver is not asked
            // about here, unlike in Seal.
            if (p.conditionID != condition || isCombiSkill && p.conditionInt == 2) continue;
            if (p.skillTime <= 0f || (int)p.skillTime - 1 == t2 - p.useTurn) return true;
        }
        return false;
    }

    public virtual void CheckNonTargetAvoid()
    {
        // KeepEffect is called with false as well as true, so it also hears when the effect no
        // longer holds; a unit without the ability makes no call. Passing false for isCombiSkill
        // lets the conditionInt 2 effects count.
        if (Has(187)) KeepEffect(KeepType.NON_TARGET_AVOID, AvoidNotTarget(187, false));
    }

    public virtual void CheckAbsoluteHitSeal()
    {
        if (Has(188)) KeepEffect(KeepType.ABSOLUTE_HIT_SEAL, AbsoluteHitSeal());
    }

    public virtual void CheckAbsoluteAvoidSeal()
    {
        if (Has(189)) KeepEffect(KeepType.ABSOLUTE_AVOID_SEAL, AbsoluteAvoidSeal());
    }

    // ---- covering ----

    public bool HaveCoveringSkill()
    {
        // Looks for the unit's own cover effect, active or not, while IsCovered wants an active
        // one from someone else.
        foreach (var p in abilityParam) if (p.conditionID == 184 && ReferenceEquals(p.anotherChara, cb)) return true;
        return false;
    }

    /// <summary>An ally covers the unit (an active cover effect given by another unit).</summary>
    public virtual bool IsCovered() => IsCovered(184);

    public bool IsCovered(int id)
    {
        foreach (var p in abilityParam)
            if (p.conditionID == id && p.isActive && !ReferenceEquals(p.anotherChara, cb)) return true;
        return false;
    }

    // ---- guts ----

    public virtual int GutsCount()
    {
        if (!Has(147)) return 0;
        var n = 0;
        // PVPSupportTime is the number of uses allowed and counter the number spent: 3 allowed
        // with 1 spent adds 2. Used-up effects are left out, so they cannot lower the sum.
        foreach (var p in abilityParam)
            if (p.conditionID == 147 && p.PVPSupportTime > p.counter) n += (int)p.PVPSupportTime - p.counter;
        return n;
    }

    /// <summary>The hp the unit survives with (0 when no guts applies); with <paramref name="exec"/> one use is spent.</summary>
    public virtual int CheckGuts(int hpBefore, bool exec)
    {
        // Reset on each call, even one without exec, so the flags of an earlier guts use must be
        // read before asking again.
        guts_active_restate_abnormal_enable = guts_active_restate_debuff_enable = false;
        if (!Has(147) || Record is not { } r) return 0;
        foreach (var p in abilityParam)
        {
            // The hp before the hit must reach the threshold: with hpMax 1000 and conditionFloat
            // 0.5, 500 qualifies and 499 does not. The first effect that passes decides alone.
            if (p.conditionID != 147 || p.counter >= p.PVPSupportTime || hpBefore < (int)(r.hpMax * p.conditionFloat)) continue;
            if (exec)
            {
                p.counter++;
                Status?.SetBuffEffect(Msg.Guts, SkillKind.None);
                CheckGutsActive();
            }
            // At least 1 hp, so a tiny gutsHpRate cannot round down to 0, which callers read as no
            // guts.
            return Math.Max(1, (int)(r.hpMax * p.gutsHpRate));
        }
        return 0;
    }

    /// <summary>
    /// Runs the effects tied to a guts use (170), each on its own roll against conditionFloat. An
    /// effect that changes stats becomes a timed addition through AddParam; the others may set the
    /// restate flags or drop mana.
    /// </summary>
    public void CheckGutsActive()
    {
        if (!Has(170)) return;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 170 || p.conditionFloat < PVPRandom.Value) continue;
            p.useTurn = Turn;
            p.isActive = true;
            if (new AddParamData(p, Turn).AnyChanged())
            {
                AddParam(p);
                // The stat change now lives in the timed addition; leaving the effect active would
                // count it a second time in the stat sums.
                p.isActive = false;
                continue;
            }
            if (p.paramAddMax >= 1 && p.paramAddCounter >= p.paramAddMax) continue;
            var set = false;
            if (p.reStateDebuff > 0f && p.reStateDebuff >= PVPRandom.Value) guts_active_restate_debuff_enable = set = true;
            if (p.reStateAbnormal > 0f && p.reStateAbnormal >= PVPRandom.Value) guts_active_restate_abnormal_enable = set = true;
            if (ExecDropMana((AbilityParam)p)) set = true;
            // A use counts only when a restate roll succeeded or mana dropped, so failed rolls do
            // not eat into paramAddMax.
            if (set) p.paramAddCounter++;
            p.isActive = false;
        }
    }

    public virtual bool IsGutsActiveReStateAbnormalEnable() => guts_active_restate_abnormal_enable;
    public virtual bool IsGutsActiveReStateDebuffEnable() => guts_active_restate_debuff_enable;

    // ---- damage reduction ----

    /// <summary>
    /// The hit after the holder's damage cuts against the attacker's role; <paramref name="voidRate"/> voids a share of
    /// the rate. A mana-paid cut (169) takes part only while active, and only then is its mana paid.
    /// </summary>
    public virtual float ReduceDamage(float damage, JOB_TYPE attackerRole, float voidRate)
    {
        if (abilityParam.Count == 0) return damage;
        var v = 0f;
        var rate = 0f;
        foreach (var p in abilityParam)
        {
            if (!p.isActive) continue;
            if (p.conditionID == 148 && !CheckJobType(p.conditionInt, attackerRole)) continue;
            // HasEnoughMana pays as it answers, so it comes last, after the active test and the
            // damage test; a zero hit costs nothing.
            if (p.conditionID == 169 && !(damage > 0f && HasEnoughMana(p.conditionInt, attackerRole))) continue;
            v += p.reducedDamageValue;
            rate += p.reducedDamageRate;
        }
        // The void lowers the rate but not the flat value, and cannot turn a cut into a raise.
        // Damage 1000, rate 0.3, voidRate 0.1 and value 50 give 0.8 * 1000 - 50 = 750.
        return Math.Max(0f, (1f - Math.Max(0f, rate - voidRate)) * damage - v);
    }

    /// <summary>Pays <paramref name="num"/> mana of the job's kind from the holder's side; true when paid.</summary>
    public bool HasEnoughMana(int num, JOB_TYPE job)
    {
        // A cost below 1 is met without paying; a positive cost without a unit cannot be met.
        if (cb is null || num < 1) return num < 1;
        var cost = BattleDataUtil.GetManaCost(num, job);
        if (cb.IsPlayer)
        {
            if (PlayerManager.Get() is not { } pm || !pm.HasEnoughMana(cost)) return false;
            pm.UseCore(cost);
            return true;
        }
        if (PVPEnemyManager.Inst is not { } em || !em.HasEnoughMana(cost)) return false;
        em.RemoveManaActive(cost);
        return true;
    }

    /// <summary>
    /// Sums the active rates without paying mana or counting flat values, so it can be asked for
    /// display. The role flag rises for a matching 148 effect even when that effect is inactive and
    /// adds nothing.
    /// </summary>
    public float ReduceDamagePerForInfo(JOB_TYPE job, out bool role)
    {
        role = false;
        var v = 0f;
        foreach (var p in abilityParam)
        {
            if (p.conditionID == 148)
            {
                if (!CheckJobType(p.conditionInt, job)) continue;
                role = true;
            }
            if (p.isActive) v += p.reducedDamageRate;
        }
        return v;
    }
}
