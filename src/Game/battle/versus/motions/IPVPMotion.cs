using System.Numerics;
using Lumora.Engine;
using DamageType = Lumora.Battle.PVPCharaAttack.PVPDamageType;

namespace Lumora.Battle;

/// <summary>
/// One kind of versus skill played for one unit. <c>Attack</c> and <c>Support</c> answer the new value of the motion
/// event's start flag (true: call again next frame); <c>End</c> readies the motion for its next use.
/// </summary>
public interface IPVPMotion
{
    bool Attack(List<CharaBehavior> targets);
    bool Attack(CharaBehavior? target);
    bool Support();
    bool End();
}

/// <summary>What every versus motion shares: its unit, the per-use set-up flag and the common hit.</summary>
public abstract partial class PVPMotionBase
{
    protected readonly CharaBehavior cb;
    protected bool initParam;

    protected PVPMotionBase(CharaBehavior unit) => cb = unit;

    public void Reset() => initParam = false;

    /// <summary>Ends the motion's loop section and resumes its paused clip, so the skill animation goes on.</summary>
    public void CharaMotionEnd() => ShotServices.ResumeFromLoop(cb);

    protected PVPCharaParam? Own => cb.pvpCharaAction?.Param;

    /// <summary>The unit's current skill damage rate.</summary>
    protected float SkillRate => Own?.SkillHitRate() ?? 0f;

    protected void UpdateSkillRate() => Own?.UpdateSkillHitRate();

    /// <summary>One skill hit on the target with the hit effect of that damage kind and that rate.</summary>
    protected void Hit(CharaBehavior? target, SKILL_DAMAGE_TYPE kind, float rate)
    {
        if (target is null || !target.IsAlive || Own is not { } own) return;
        var effect = cb.GetSkillHitEffectTemplate(kind) ?? EffectManager.TemplateOf(EffectTemplates.Hit);
        own.AtkInfo.Attack(DamageType.SKILL, target, 0f, cb.param?.skill?.flag ?? 0, effect, rate, false);
    }

    /// <summary>Where the unit's skill object starts its visual: its locator, else the unit.</summary>
    protected Vector3 Muzzle<T>(ObjectInstance<T> o) where T : class => (o.Locator ?? cb.Transform).Position;
}

/// <summary>Kind 1: one finishing hit on the target.</summary>
public sealed class PVPMotionNormalAtk : PVPMotionBase, IPVPMotion
{
    public PVPMotionNormalAtk(CharaBehavior unit) : base(unit) { }

    public bool Attack(List<CharaBehavior> targets) => false;

    public bool Attack(CharaBehavior? target)
    {
        Hit(target, SKILL_DAMAGE_TYPE.FINISH, SkillRate);
        UpdateSkillRate();
        return false;
    }

    public bool Support() => false;

    public bool End()
    {
        initParam = false;
        return false;
    }
}

/// <summary>Kind 6: the skill's bullet flies to the target and does the hit itself.</summary>
public sealed class PVPMotionShootAtk : PVPMotionBase, IPVPMotion
{
    private BulletBehavior? bullet;

    public PVPMotionShootAtk(CharaBehavior unit) : base(unit) { }

    /// <summary>The bullet of this use, while it still flies.</summary>
    public BulletBehavior? InFlight => bullet is { IsInitialized: true, IsDelayedEnd: false } b && ReferenceEquals(b.ParentChara, cb) ? b : null;

    public bool Attack(List<CharaBehavior> targets) => false;

    public bool Attack(CharaBehavior? target)
    {
        if (cb._skillEffect?.objectData is null)
        {
            // A skill that names no object at all (a unit without its assets) strikes at once instead of doing nothing.
            if (!missingLogged)
            {
                missingLogged = true;
                Log.Info("versus skill of " + cb.Name + " names no bullet; it strikes at once");
            }
            Hit(target, SKILL_DAMAGE_TYPE.FINISH, SkillRate);
            UpdateSkillRate();
            return false;
        }
        if (cb.InstantiateSkillObject<BulletBehavior>() is not { Behavior: { } b } o) return false;
        b.Initialize(cb, cb.Transform.Position, Muzzle(o), eDamageType.Skill, SkillRate, target, false);
        bullet = b;
        return false;
    }

    private bool missingLogged;

    public bool Support() => false;

    public bool End()
    {
        initParam = false;
        bullet = null;
        return false;
    }
}

/// <summary>
/// Kinds 11 and 17: the first hit moment launches the rapid-fire bullet at the target, every later one is the
/// finishing hit, which also frees the target from the bullet's hit stop and removes a bullet that stays.
/// </summary>
public sealed class PVPMotionShootRanbu : PVPMotionBase, IPVPMotion
{
    private bool hitBullet;
    private CharaBehavior? target;
    private BulletRanbuBehavior? bulletData;

    public PVPMotionShootRanbu(CharaBehavior unit) : base(unit) { }

    /// <summary>The rapid-fire bullet of this use, while it still flies towards its target.</summary>
    public BulletRanbuBehavior? InFlight =>
        bulletData is { IsInitialized: true, IsStopped: false, IsPenetrating: false } b && b.IsAlive() ? b : null;

    public bool Attack(List<CharaBehavior> targets) => false;

    public bool Attack(CharaBehavior? aim)
    {
        target = aim;
        if (!hitBullet)
        {
            // Without its bullet nothing happens; the next hit moment tries again.
            if (cb.InstantiateSkillObject<BulletRanbuBehavior>() is not { Behavior: { } b } o) return false;
            var speed = cb.param?.shotSpeed ?? 0f;
            var ranbu = cb.param?.skill?.ranbuDamageRate ?? 0f;
            var rate = ranbu > 0f ? ranbu * SkillRate : 1f;
            b.Initialize(cb, new Vector2(cb.IsPlayer ? -speed : speed, 0f), cb.Transform.Position, Muzzle(o), rate, static _ => { }, target);
            bulletData = b;
            hitBullet = true;
            return false;
        }
        if (target is null) return false;
        Hit(target, SKILL_DAMAGE_TYPE.FINISH, SkillRate);
        UpdateSkillRate();
        Release();
        return false;
    }

    private void Release()
    {
        if (target.IsAlive()) ShotServices.ChangeHitStopState(target!, false);
        if (bulletData is { } b && b.IsAlive() && b.IsStayBullet()) b.ForceDestroy(-1f);
    }

    public bool Support() => false;

    public bool End()
    {
        // A clip without a finishing moment must not leave its target frozen in the bullet's hit stop.
        if (hitBullet) Release();
        initParam = hitBullet = false;
        target = null;
        bulletData = null;
        return false;
    }
}
