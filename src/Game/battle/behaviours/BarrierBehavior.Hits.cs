namespace Lumora.Battle;

// What a hit asks of a skill barrier.
public partial class BarrierBehavior
{
    /// <summary>The barrier is raised and stops this weapon kind.</summary>
    public virtual bool IsExecBarrier(eWeaponType type) => _isActive && Constants.IsExecBarrier(type, _activeType);

    /// <summary>
    /// What passes the barrier of a hit of <paramref name="damage"/>; every call counts one use. PENETRATE blocks what is
    /// below its limit (Hit) and lets the rest through whole (Break); CUT removes its rate, or without a rate its value.
    /// In versus battles the unit's ability and formation additions add their barrier bonuses; the value bonus also
    /// raises a PENETRATE limit, since both are damage amounts.
    /// </summary>
    public virtual float ExecBarrier(float damage)
    {
        _execCount++;
        switch (_barrierType)
        {
            case eBarrierType.PENETRATE:
                if (damage < _damageVal + VersusBonusVal())
                {
                    PlayHitEffect();
                    return 0f;
                }
                PlayBreakEffect();
                return damage;
            case eBarrierType.CUT when _damagePer > 0f:
                PlayHitEffect();
                return damage * (1f - (_damagePer + VersusBonusPer()));
            case eBarrierType.CUT:
                PlayHitEffect();
                return MathF.Max(0f, damage - _damageVal - VersusBonusVal());
            default:
                return damage;
        }
    }

    private PVPCharaParam? VersusParam => IsVersus ? ParentChara?.pvpCharaAction?.Param : null;

    private float VersusBonusPer() => VersusParam is { } p
        ? (p.AddAbilityParam?.GetBarrierRatePer() ?? 0f) + (p.AddFormationParam?.GetBarrierRatePer() ?? 0f)
        : 0f;

    private float VersusBonusVal() => VersusParam is { } p
        ? (p.AddAbilityParam?.GetBarrierRateVal() ?? 0f) + (p.AddFormationParam?.GetBarrierRateVal() ?? 0f)
        : 0f;
}
