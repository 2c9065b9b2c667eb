using Lumora.Engine;
using S = Lumora.Battle.StatusMessage.eSkillType;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle;

// Boosts that stack on events, the cross-combo defence, awakening, invisibility, regeneration and the wave-start heals.
public sealed partial class BattleAbility
{
    // ---- event stacks ----

    /// <summary>An event that stacks the records of its condition; a wave stack needs a living giver.</summary>
    public sealed record StackEvent(int Condition, string Event, Action<BattleAbility> Raise, bool GiverMustLive = false);

    /// <summary>The events that stack boosts, with the entry each is raised through.</summary>
    public static readonly IReadOnlyList<StackEvent> StackEvents =
    [
        new(44, "the unit's hit defeated its target", static e => e.ExecParamAddKill()),
        new(45, "a wave starts", static e => e.ExecParamAddWave(), GiverMustLive: true),
        new(47, "a hit of the unit dealt damage", static e => e.ExecParamAddHit()),
        new(48, "the unit took a hit it neither avoided nor evaded", static e => e.ExecParamAddDamaged()),
        new(49, "a robot of the unit's side fell", static e => e.ExecParamAddFriendDead()),
        new(88, "the unit avoided a hit", static e => e.ExecParamAddAbility(88)),
        new(89, "the unit guarded a hit", static e => e.ExecParamAddAbility(89)),
        new(112, "the unit's hit was avoided", static e => e.ExecParamAddAbility(112)),
        new(113, "the unit's hit was guarded", static e => e.ExecParamAddAbility(113)),
        new(114, "the unit starts a skill", static e => e.ExecParamAddAbility(114)),
        new(115, "the unit took a skill hit", static e => e.ExecParamAddAbility(115)),
    ];

    public void ExecParamAddKill() => StackOnEvent(44);
    public void ExecParamAddWave() => StackOnEvent(45);
    public void ExecParamAddHit() => StackOnEvent(47);
    public void ExecParamAddDamaged() => StackOnEvent(48);
    public void ExecParamAddFriendDead() => StackOnEvent(49);

    /// <summary>The intake's and the skill start's events (88, 89, 112 to 115).</summary>
    public void ExecParamAddAbility(int ability) => StackOnEvent(ability);

    // Every conditionInt-th event takes one stack up to paramAddMax; 0 or 1 stacks on every event. Never taken back.
    private void StackOnEvent(int condition)
    {
        if (!indexList.Contains(condition)) return;
        var giverMustLive = false;
        for (var i = 0; i < StackEvents.Count; i++)
            if (StackEvents[i].Condition == condition) giverMustLive = StackEvents[i].GiverMustLive;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != condition || (giverMustLive && !IsAnotherCharaAlive(ap))) continue;
            ap.counter++;
            if (ap.counter < ap.conditionInt) continue;
            ap.counter = 0;
            if (ap.paramAddCounter < ap.paramAddMax && SetParamAdd(ap)) ap.paramAddCounter++;
        }
    }

    /// <summary>One stack of the record, with its notices.</summary>
    public bool SetParamAdd(AbilityParam ap)
    {
        ExecParamAdd(ap);
        return true;
    }

    // ---- cross-combo defence (162) ----

    /// <summary>
    /// On for chains not longer than the record's conditionInt, off for longer ones; the intake asks it with the chain
    /// length before a skill hit and with 100 at the end of every hit. No role or size filter, no notices.
    /// </summary>
    public void ExecCrossComboDamageDown(int combo)
    {
        if (!indexList.Contains(162)) return;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != 162) continue;
            if (ap.conditionInt >= combo && !ap.isActive)
            {
                ParamUpAdd(ap, false);
                ap.isActive = true;
            }
            else if (ap.conditionInt < combo && ap.isActive)
            {
                ParamUpSub(ap);
                ap.isActive = false;
            }
        }
    }

    // ---- awakening (once per battle) ----

    /// <summary>70 (with its boosts) or 73 (without) at low HP; the first of them in list order awakens.</summary>
    public void ExecAwakeHpUnder()
    {
        if (isAwake) return;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID == 70)
            {
                if (UpdateParamUp(AbilityManager.IsHpUnder(param, ap.conditionFloat), ap, false))
                {
                    ExecAwake(ap);
                    return;
                }
            }
            else if (ap.conditionID == 73 && AbilityManager.IsHpUnder(param, ap.conditionFloat))
            {
                ExecAwake(ap);
                return;
            }
        }
    }

    /// <summary>72: the conditionInt-th kill awakens.</summary>
    public void ExecAwakeKill()
    {
        if (isAwake || !indexList.Contains(72)) return;
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != 72) continue;
            ap.counter++;
            if (ap.counter >= ap.conditionInt && UpdateParamUp(true, ap, false))
            {
                ExecAwake(ap);
                return;
            }
        }
    }

    /// <summary>71: as 70 with the player battleship's HP. No battle path asks it.</summary>
    public void ExecAwakeShipHpUnder()
    {
        if (isAwake || !indexList.Contains(71)) return;
        var ship = GetShipBattleParam();
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.conditionID != 71) continue;
            if (UpdateParamUp(AbilityManager.IsHpUnder(ship, ap.conditionFloat), ap, false))
            {
                ExecAwake(ap);
                return;
            }
        }
    }

    /// <summary>Awakens the unit: its notice on the gauge and the registry told; without a gauge, neither.</summary>
    public void ExecAwake(AbilityParam ap)
    {
        ap.isActive = true;
        isAwake = true;
        if (myBehavior is not { } unit || unit._statusGauge is not { } gauge || !gauge.IsAlive()) return;
        gauge.SetResultStatus(T.AttackUp, S.Ability, string.IsNullOrEmpty(ap.dispName) ? "" : ap.dispName);
        CharaManager.CharaStatusChange(unit, StatusChangeType.Awake);
    }

    // ---- invisibility, regeneration ----

    /// <summary>33 once and for good, 34 at high HP, 35 at low HP; any other kind only ends a running one.</summary>
    public void ExecInvisible()
    {
        if (invisibleAbilityType == 0) return;
        var want = invisibleAbilityType switch
        {
            33 => true,
            34 => AbilityManager.IsHpUpper(param, invisibleHpRate),
            35 => AbilityManager.IsHpUnder(param, invisibleHpRate),
            _ => false,
        };
        if (want == invisibleActive || myBehavior?.StatusOrNull is not { } st) return;
        if (want) st.SetInvisible(0f, true, false);
        else st.SetInvisibleEnd();
        invisibleActive = want;
    }

    /// <summary>Heals regeneratePer of max HP whenever the pause-aware countdown passes 0; the first heal comes at once.</summary>
    public void ExecRegenerate()
    {
        if (regeneratePer <= 0f) return;
        regenerateCounter -= BattleManagerCommon.GetDeltaTime(true, myBehavior);
        if (regenerateCounter >= 0f) return;
        myBehavior?._attackInfo?.HealPer(regeneratePer);
        regenerateCounter = regenerateInterval;
    }

    public bool IsExecExecRegenerate() => regeneratePer > 0f;

    /// <summary>The wave-start heal shares: 40 the unit, 41 every unit, 42 the weakest.</summary>
    public PlayerManager.HealInfo ExecHealWaveStart()
    {
        var info = new PlayerManager.HealInfo();
        for (var i = 0; i < abilityList.Count; i++)
        {
            var ap = abilityList[i];
            if (ap.healPer <= 0f) continue;
            switch (ap.conditionID)
            {
                case 40: info.heal += ap.healPer; break;
                case 41: info.healAll += ap.healPer; break;
                case 42: info.healWeak += ap.healPer; break;
            }
        }
        return info;
    }
}
