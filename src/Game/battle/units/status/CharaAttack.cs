using Lumora.Engine;

namespace Lumora.Battle;

public enum eDamageType
{
    Normal = 0,
    Skill = 1,
    Critical = 2,
    Guard = 3,
    /// <summary>Fixed damage without an attacker.</summary>
    Force = 4,
    Avoid = 5,
    ShadowCloning = 6,
    BarrierSkill = 7,
    BarrierAbility = 8,
}

/// <summary>
/// A unit's attack record, as far as the status record uses it: fixed damage without an attacker is recorded and
/// lowers hp (at least 10, as the intake raises it); heals add hp within the maximum, cut by heal down, and play the
/// heal effect.
/// </summary>
public partial class CharaAttack
{
    public const int MinOtherDamage = 10;

    /// <summary>Every fixed hit dealt, oldest first.</summary>
    public static List<(eDamageType type, CharaBehavior target, int damage, float pushPower, int attackFlag)> OtherHits { get; } = new();

    static CharaAttack()
    {
        World.ResetHooks += () => OtherHits.Clear();
    }

    public CharaBehavior? myBehavior { get; }

    public CharaAttack() { }

    public CharaAttack(CharaBehavior behavior) => myBehavior = behavior;

    public static void AttackOther(eDamageType damageType, CharaBehavior? target, int damage, float pushPower, int attackFlag,
        SceneObject? hitEffectTemplate)
    {
        if (target?.param is not { } p) return;
        var applied = Math.Max(damage, MinOtherDamage);
        OtherHits.Add((damageType, target, applied, pushPower, attackFlag));
        p.hp = Math.Max(0, p.hp - applied);
    }

    public void Heal(int healValue)
    {
        if (myBehavior is not { IsAlive: true } unit || unit.param is not { } p) return;
        var rate = unit._charaStatus._healDownRate;
        if (rate > 0f) healValue = (int)MathF.Max(0f, healValue * (1f - rate));
        p.hp = Math.Min(p.hpMax, p.hp + healValue);
        unit._charaStatus.SetHealEffect();
    }

    public void HealPer(float healPer)
    {
        if (myBehavior?.param is not { } p) return;
        var v = (int)(p.hpMax * healPer);
        if (v > 0) Heal(v);
    }

    /// <summary>Versus shields do not exist yet: nothing to refill.</summary>
    public void ShieldHeal(int healValue) { }

    public void ShieldHealPer(float healPer) { }
}
