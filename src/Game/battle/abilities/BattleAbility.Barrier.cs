using Lumora.Engine;
namespace Lumora.Battle;

// The ability barrier (63 always, 64 at high HP, 65 at low HP), set up when the abilities are registered.
public sealed partial class BattleAbility
{
    /// <summary>Whether the barrier takes a hit of this weapon: one is set, not used up, its condition holds and it covers the weapon.</summary>
    public bool IsExecBarrier(eWeaponType weaponType)
    {
        if (barrierType == eBarrierType.NONE || barrierCount < 0) return false;
        var holds = barrierAbilityType switch
        {
            63 => true,
            64 => AbilityManager.IsHpUpper(param, barrierHpRate),
            65 => AbilityManager.IsHpUnder(param, barrierHpRate),
            _ => false,
        };
        return holds && Constants.IsExecBarrier(weaponType, barrierActiveType);
    }

    /// <summary>
    /// The damage the barrier lets through. PENETRATE blocks a hit up to its value whole and lets a larger one pass
    /// whole (a break-through); CUT takes its rate, else its value, never below 0. The look plays its hit or break
    /// effect, and the hit counts against the barrier's uses (0 is unlimited, the last use leaves it at −1).
    /// </summary>
    public float ExecBarrier(float damage)
    {
        var broken = false;
        switch (barrierType)
        {
            case eBarrierType.PENETRATE:
                if (damage <= barrierDamageVal) damage = 0f;
                else broken = true;
                break;
            case eBarrierType.CUT:
                damage = MathF.Max(0f, barrierDamagePer > 0f ? damage * (1f - barrierDamagePer) : damage - barrierDamageVal);
                break;
        }
        if (myBehavior is { } unit)
        {
            var looks = unit._abilityEffectList;
            for (var i = 0; i < looks.Count; i++)
            {
                if (!looks[i].IsAlive()) continue;
                if (broken) looks[i].PlayBarrierBreakEffect();
                else looks[i].PlayBarrierHitEffect();
            }
        }
        if (barrierCount > 1) barrierCount--;
        else if (barrierCount == 1) barrierCount = -1;
        return damage;
    }
}
