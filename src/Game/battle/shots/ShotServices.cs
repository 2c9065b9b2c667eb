using System.Numerics;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// What the projectiles ask of the effect pool, the damage intake, the unit status and abilities and the unit body,
/// gathered in one place. Projectile objects and their effects come from the effect pool; a hit goes to the shooter's
/// attack (and is also recorded when a recorder is set, so tests can watch the hits).
/// </summary>
public static class ShotServices
{
    /// <summary>One hit a projectile handed to the shooter's attack.</summary>
    public readonly record struct HitRecord(CharaBehavior Shooter, CharaBehavior Target, eDamageType Type, int AttackFlag, float SkillRate);

    /// <summary>When set, every projectile hit is appended here (tests watch the hits through it).</summary>
    public static List<HitRecord>? Recorder { get; set; }

    static ShotServices() => World.ResetHooks += () => Recorder = null;

    /// <summary>A projectile object from its template's effect pool (a plain copy without a pool), placed at the position.</summary>
    public static SceneObject? Take(SceneObject? template, Vector3 position)
    {
        if (EffectManager.Take(template) is not { } effect) return null;
        effect.Transform.Position = position;
        return effect.SceneObject;
    }

    /// <summary>Gives a projectile object back to its pool (destroys it without one).</summary>
    public static void Release(SceneObject? obj) => EffectManager.Release(obj);

    /// <summary>Puts a projectile under the holder of effects in play, keeping its local transform.</summary>
    public static void PutIntoEffectGlobal(SceneObject obj) => EffectManager.PutIntoEffectGlobal(obj, false);

    /// <summary>
    /// One hit of the shooter on the target through the shooter's attack; in a versus battle through the versus hit
    /// (a skill shot as a skill, any other as a normal hit; push power has no effect there).
    /// </summary>
    public static void Attack(CharaBehavior shooter, eDamageType type, CharaBehavior target, float pushPower, int attackFlag,
        SceneObject? hitEffect, float skillRate, float damageRate, float dispDelay, bool pvpDeadCheck = false)
    {
        Recorder?.Add(new HitRecord(shooter, target, type, attackFlag, skillRate));
        if (IsVersus && shooter.pvpCharaAction is { } action)
        {
            if (target.pvpCharaAction is null) return;
            var kind = type == eDamageType.Skill ? PVPCharaAttack.PVPDamageType.SKILL : PVPCharaAttack.PVPDamageType.NORMAL;
            action.Param.AtkInfo.Attack(kind, target, 0f, attackFlag, hitEffect, skillRate, pvpDeadCheck);
            return;
        }
        shooter._attackInfo.Attack(type, target, pushPower, attackFlag, hitEffect, skillRate, damageRate, dispDelay);
    }

    private static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    /// <summary>
    /// A versus shot's landing: the target alone, or, for a normal attack widened by the shooter's abilities, the units
    /// of that range around it, all with core drops sealed (the seal is put back afterwards).
    /// </summary>
    public static void VersusShotHit(CharaBehavior shooter, eDamageType type, CharaBehavior target, int attackFlag, SceneObject? hitEffect,
        float skillRate, bool deadCheck)
    {
        var action = shooter.pvpCharaAction;
        var wide = action?.Param.AddAbilityParam.GetWideAttackRange() ?? 0;
        if (action is null || wide == 0 || action.AtkType != PvPCharaAction.AttackType.NORMAL)
        {
            Attack(shooter, type, target, 0f, attackFlag, hitEffect, skillRate, 1f, 0f, deadCheck);
            return;
        }
        var list = PVPCharaFindTarget.FindSkillTargets(target, wide, true) ?? new List<CharaBehavior>();
        var p = shooter._charaParamInfo;
        if (shooter.param?.moveType != MOVE_TYPE.SHIP && !p.isHelpAttacker)
            list = PVPCharaMotionEvent.AvoidNotTarget(p.selectTarget, list, shooter.param?.IsStartCombiSkill == true);
        var pvp = PVPBattleManager.Inst;
        var sealedBefore = pvp?.SealedCoreDropAtk == true;
        pvp?.SealCoreDropAttack(true);
        foreach (var t in list) Attack(shooter, type, t, 0f, attackFlag, hitEffect, skillRate, 1f, 0f, deadCheck);
        pvp?.SealCoreDropAttack(sealedBefore);
    }

    /// <summary>The unit may stay invisible: its status makes it so and no enemy stands near it.</summary>
    public static bool IsInvisible(CharaBehavior unit) => unit.StatusOrNull?.IsInvisibleCheck() == true;

    /// <summary>The unit's abilities cancel an attacker's multi-hit.</summary>
    public static bool IsMultiHitVoid(CharaBehavior unit) => unit.param?.abilityData?.IsMultiHitVoid() == true;

    /// <summary>The unit is still in its scripted entrance.</summary>
    public static bool IsExAppear(CharaBehavior unit) => unit.IsExAppearBehavior();

    /// <summary>The last attack of the unit was an over-kill.</summary>
    public static bool IsOverKilledAttack(CharaBehavior unit) => unit._attackInfo.IsOverKilledAttack;

    /// <summary>The unit's gauge shows that it cancelled a multi-hit.</summary>
    public static void ShowAntiMultiHit(CharaBehavior unit) =>
        HitServices.ShowStatus(unit, StatusMessage.eStatusType.AntiMultHit, StatusMessage.eSkillType.Ability, null);

    public static void PlayBulletSE(CharaSEPlayer? player, string? name, CharaBehavior? shooter)
    {
        if (player.IsAlive() && !string.IsNullOrEmpty(name)) player!.PlayBulletSE(name!, shooter);
    }

    public static bool MapchipsIsHit(Vector3 pos) => GroundManager.Get() is { } g && g.MapchipsIsHit(pos);

    /// <summary>Ends the firing unit's loop section and resumes its motion (its motion-event receiver does both).</summary>
    public static void ResumeFromLoop(CharaBehavior unit)
    {
        if (unit._motionEvent is not { } ev) return;
        ev.OnForceLoopEnd();
        ev.OnAnimationResume();
    }

    /// <summary>The unit's running skill stops counting its values for a while.</summary>
    public static void PauseSkillCount(CharaBehavior unit) => unit.PouseSkillCount();

    public static void ChangeHitStopState(CharaBehavior unit, bool on) => unit.ChangeHitStopState(on);

    /// <summary>Shows or hides named equipment meshes of the unit and records those a skill hides.</summary>
    public static void SetSkillHiddenMeshes(CharaBehavior unit, string[] names, bool hidden)
    {
        var meshes = unit._charaMeshes;
        if (hidden)
        {
            meshes.SetMeshVisible(names, false);
            meshes.SetSkillHideEquips(names);
            return;
        }
        meshes.ResetSkillHideEquips();
        meshes.SetMeshVisible(names, true);
    }

    /// <summary>Starts an effect template from the pool at a position, bound to the unit; it goes back when finished.</summary>
    public static void PlayEffect(SceneObject? template, Vector3 position, CharaBehavior? unit) =>
        EffectParamManager.InstantiateAndExec(template, position, null, unit, false);
}
