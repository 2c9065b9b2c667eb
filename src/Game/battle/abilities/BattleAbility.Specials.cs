using Lumora.Engine;
using S = Lumora.Battle.StatusMessage.eSkillType;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle;

// The handlers written by hand: ally stacks, lending to the side, interval charge, timed boost, stat-scaled
// attack, damage limit and HP bonus.
public sealed partial class BattleAbility
{
    /// <summary>
    /// Ally-count stacks (128 counting living units, 129 living active ones): one copy of the record's boosts per
    /// other unit of the side up to its maximum. Each record keeps its own last count (in paramAddCounter), so two
    /// records of one condition each add their own copies. True when a count changed.
    /// </summary>
    public bool ExecParamUpNumAllies(int ability, TagStatus status)
    {
        if (!indexList.Contains(ability) || myBehavior is not { } unit) return false;
        var count = CharaManager.Search(unit.charaType, TagMove.Chara, status).Count();
        var changed = false;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != ability) continue;
            // The unit itself may be uncounted (fallen, docked): never below 0.
            var wanted = Math.Max(0, Math.Min(ap.paramAddMax, count - 1));
            var last = ap.paramAddCounter;
            if (wanted == last) continue;
            var d = wanted - last;
            ap.paramAddCounter = wanted;
            if (ability == 129) lastNumberOfAlliesField = wanted;
            else lastNumberOfAllies = wanted;
            ap.isActive = d < 1;
            for (var k = Math.Abs(d); k > 0; k--) UpdateParamUp(d > 0, ap, false);
            changed = true;
        }
        return changed;
    }

    /// <summary>Lends condition-132 records to the side while the unit stands from the front line to column 5.</summary>
    public void ExecParamUpPlayerAreaAllUnit()
    {
        if (indexList.Contains(132) && myBehavior is { } unit) LendToSide(132, BattleShipRecover.isOnRecoverArea(unit, true));
    }

    /// <summary>Lends condition-133 records to the side while the unit stands before the front line.</summary>
    public void ExecParamUpEnemyAreaAllUnit()
    {
        if (indexList.Contains(133) && myBehavior is { } unit) LendToSide(133, !BattleShipRecover.isOnRecoverArea(unit, false));
    }

    // Receivers are the side's living robot units at the moment of lending; later arrivals wait for the next
    // lending, fallen ones keep what they hold.
    private void LendToSide(int ability, bool inArea)
    {
        var unit = myBehavior!;
        var lend = inArea && param is { hp: > 0 };
        var side = CharaManager.Search(unit.charaType, TagMove.Chara, TagStatus.Alive).list;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != ability || lend == ap.isActive) continue;
            for (var j = 0; j < side.Count; j++)
            {
                if (!side[j].IsAlive() || side[j].param?.abilityData is not { } engine) continue;
                if (!lend) engine.addAbilityList.Remove(ap);
                else if (!engine.addAbilityList.Contains(ap))
                {
                    engine.addAbilityList.Add(ap);
                    engine.ExecBuffEffct(ap);
                }
            }
            ap.isActive = lend;
        }
    }

    /// <summary>
    /// The interval charge (150): while the unit does not attack, every conditionFloat seconds one step of the
    /// record's attack and skill rates, up to paramAddMax steps. Stands still in pauses, stories and before set-up.
    /// </summary>
    public void ExecParamUpAttackInterval()
    {
        if (BattleManager.Get() is not { } bm || bm.IsSkillPause || !bm.isSetupFinish || !indexList.Contains(150)) return;
        if (EnemyManager.Get()?.IsStoryPlaying == true || InterfaceManager.Get()?.ContinueSkillStop(myBehavior) == true) return;
        var dt = BattleManagerCommon.GetDeltaTime(true, myBehavior);
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != 150) continue;
            if (ap.timer <= 0f) ap.timer = ap.conditionFloat;
            ap.timer -= dt;
            if (ap.timer > 0f || ap.paramAddCounter >= ap.paramAddMax) continue;
            ap.paramAddCounter++;
            atkIntervalAtkUpPer += ap.atkUpPer;
            atkIntervalSkillUpPer += ap.skillUpPer;
            if (myBehavior?._statusGauge is { } gauge && gauge.IsAlive())
            {
                if (atkIntervalAtkUpPer > 0f) gauge.SetResultStatus(T.AttackUp, S.Ability, "");
                if (atkIntervalSkillUpPer > 0f) gauge.SetResultStatus(T.SkillPowerUp, S.Ability, "");
            }
        }
    }

    /// <summary>After an attack: a skill empties the skill charge, any other kind the attack charge.</summary>
    public void ResetParamUpAttackInterval(eDamageType damageType)
    {
        var skill = damageType == eDamageType.Skill;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != 150 || (skill ? ap.skillUpPer : ap.atkUpPer) <= 0f) continue;
            ap.paramAddCounter = 0;
            ap.timer = ap.conditionFloat;
        }
        if (skill) atkIntervalSkillUpPer = 0f;
        else atkIntervalAtkUpPer = 0f;
    }

    /// <summary>Skill start (163): switches the records on; a new start moves the end to now + skillTime.</summary>
    public void ExecParamUpAbility(int ability)
    {
        if (!indexList.Contains(ability)) return;
        var now = BattleManager.Get()?.battleTime ?? 0f;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != ability) continue;
            if (!ap.isActive) ap.isActive = UpdateParamUp(true, ap, false);
            if (ap.skillTime > 0f) ap.timeLimit = now + ap.skillTime;
        }
    }

    /// <summary>Switches off every applied record whose time limit has passed.</summary>
    public void ExecParamUpTimeLimit()
    {
        var now = BattleManager.Get()?.battleTime ?? 0f;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (!ap.isActive || ap.timeLimit <= 0f || ap.timeLimit >= now) continue;
            UpdateParamUp(false, ap, false);
            ap.isActive = false;
            ap.timeLimit = 0f;
        }
    }

    /// <summary>Lists the stat-scaled boosts (137 to 140) for the getters, each once however often the start runs.</summary>
    public void SetAttackUpParameter()
    {
        foreach (var ap in abilityList)
            if (ap.conditionID is >= 137 and <= 140 && !addAbilityList.Contains(ap)) addAbilityList.Add(ap);
    }

    /// <summary>
    /// Rewrites the stat-scaled attack values: 137 max HP, 138 HP, 139 the defence value (truncated), 140 agility,
    /// times conditionFloat. A stat of 0 keeps the last value, except for the defence.
    /// </summary>
    public void ExecAttackUpParameter()
    {
        if (param is not { } p) return;
        for (var i = 0; i < addAbilityList.Count; i++)
        {
            var ap = addAbilityList[i];
            float v;
            switch (ap.conditionID)
            {
                case 137: v = p.hpMax; break;
                case 138: v = p.hp; break;
                case 139:
                    if (myBehavior is not { } unit || DamageManager.Get() is not { } dm) continue;
                    v = (int)dm.CalcDefenceStatus(unit, null, false);
                    break;
                case 140: v = p.agi; break;
                default: continue;
            }
            if (ap.conditionID == 139 || v != 0f) ap.atkUpVal = v * ap.conditionFloat;
        }
    }

    /// <summary>The damage cap from the first record of condition 136.</summary>
    public void ExecDamageLimit()
    {
        if (!indexList.Contains(136)) return;
        foreach (var ap in abilityList)
        {
            if (ap.conditionID != 136) continue;
            damageLimit = ap.conditionInt;
            return;
        }
    }

    /// <summary>
    /// Applies the collected HP rate and flat bonus: hp = trunc(rate × (hp + bonus)), at least 10; max HP rises with
    /// it, never falls. A fallen unit stays at 0. Then rate 1 and bonus 0, so a second call changes nothing.
    /// </summary>
    public void ExecHpBonus()
    {
        if (hpUpPer == 1f && hpUpVal == 0) return;
        if (param is { hp: > 0 } p)
        {
            var hp = (int)(hpUpPer * (p.hp + hpUpVal));
            if (hp <= 9) hp = 10;
            p.hp = hp;
            if (hp > p.hpMax) p.hpMax = hp;
        }
        hpUpVal = 0;
        hpUpPer = 1f;
    }

    /// <summary>Adds a rate and a flat value, then applies them (the versus event bonus).</summary>
    public void ExecHpBonus(float rate, int value)
    {
        hpUpPer += rate;
        hpUpVal += value;
        ExecHpBonus();
    }

    // The start pass runs again for each wave: only the first one that collected a bonus touches the HP; a
    // continue allows it again.
    private void ExecStartHpBonus()
    {
        if (hpUpPer == 1f && hpUpVal == 0) return;
        if (_startHpBonusDone)
        {
            hpUpVal = 0;
            hpUpPer = 1f;
            return;
        }
        _startHpBonusDone = true;
        ExecHpBonus();
    }
}
