/*
 * Works out each battle stat on demand from running totals, without storing the result. ParamUpAdd
 * and ParamUpSub move the applied totals, ExecParamAdd grows the add-prefixed stacks, and the
 * records in addAbilityList are read afresh on each call. The getters change nothing, so their
 * order does not matter and a toggle shows in the next call.
 */
namespace Lumora.Battle;

// The stat getters: applied totals, stacks and the boosts of the listed records (lent and stat-scaled).
public sealed partial class BattleAbility
{
    public float GetAtkVal()
    {
        var v = atkUpVal + addAtkUpVal;
        // A listed record counts with its full field value: neither isActive nor appliedScale is
        // read, so being in the list is what makes it count.
        for (var i = 0; i < addAbilityList.Count; i++) v += addAbilityList[i].atkUpVal;
        return v;
    }

    public float GetDefVal()
    {
        var v = defUpVal + addDefUpVal;
        for (var i = 0; i < addAbilityList.Count; i++) v += addAbilityList[i].defUpVal;
        return v;
    }

    public float GetAtkPer()
    {
        // The attack rate has one more source than the other sums here, atkIntervalAtkUpPer.
        var v = atkUpPer + addAtkUpPer + atkIntervalAtkUpPer;
        for (var i = 0; i < addAbilityList.Count; i++) v += addAbilityList[i].atkUpPer;
        return v;
    }

    public float GetDefPer()
    {
        var v = defUpPer + addDefUpPer;
        for (var i = 0; i < addAbilityList.Count; i++) v += addAbilityList[i].defUpPer;
        return v;
    }

    public float GetAtkSpeedVal()
    {
        var v = atkSpeedUpVal + addAtkSpeedUpVal;
        for (var i = 0; i < addAbilityList.Count; i++) v += addAbilityList[i].atkSpeedVal;
        return v;
    }

    public float GetMoveSpeedVal()
    {
        var v = moveSpeedUpVal + addMoveSpeedUpVal;
        for (var i = 0; i < addAbilityList.Count; i++) v += addAbilityList[i].moveSpeedVal;
        return v;
    }

    public float GetHitUpVal()
    {
        var v = hitUpVal + addHitUpVal;
        for (var i = 0; i < addAbilityList.Count; i++) v += addAbilityList[i].hitUpVal;
        return v;
    }

    public float GetAvoidUpVal()
    {
        var v = avoidUpVal + addAvoidUpVal;
        for (var i = 0; i < addAbilityList.Count; i++) v += addAbilityList[i].avoidUpVal;
        return v;
    }

    public float GetCriticalUpVal()
    {
        var v = criticalUpVal + addCriticalUpVal;
        for (var i = 0; i < addAbilityList.Count; i++) v += addAbilityList[i].criticalUpVal;
        return v;
    }

    public float GetCriticalDamageUpVal()
    {
        var v = criticalDamageUpVal + addCriticalDamageUpVal;
        // The record field is a Per, yet it belongs to this total: ParamUpAdd and ExecParamAdd
        // feed the same field into the two Val sums.
        for (var i = 0; i < addAbilityList.Count; i++) v += addAbilityList[i].criticalDamageUpPer;
        return v;
    }

    /// <summary>Listed records do not count here.</summary>
    public float GetAttackMotionSpeedVal() => atkMotionSpeedVal + addAtkMotionSpeedVal;

    public float GetCriticalDamageDownPer() => criticalDamageDown + addCriticalDamageDownPer;
    public float GetDamageDown() => damageDown + addDamageDown;
    public float GetCritivalAvoid() => criticalAvoid + addCriticalVoid;
    /// <summary>
    /// Returns the target's defence-down rate, not damageDown, which GetDamageDown reads.
    /// </summary>
    public float GetTargetDamageDownPer() => targetDefDownPer + addTargetDefDownPer;
    public float GetTargetDamageDownVal() => targetDefDownVal + addTargetDefDownVal;
    /// <summary>
    /// HP takes neither stacks nor listed records.
    /// </summary>
    public float GetHpPer() => hpUpPer;
    public float GetHpVal() => hpUpVal;
}
