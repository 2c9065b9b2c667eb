using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// The unit's own effect starts and its share of the effect pool.
public partial class CharaBehavior
{
    /// <summary>
    /// Places an effect taken from the pool: as a child of the unit's root, or in the holder of effects in play keeping
    /// its local values; at a local position, turned by Euler angles; released when finished unless it loops.
    /// </summary>
    public void ExecEffect(EffectParam? effParam, Vector3 effPos, Vector3 effRot, bool isTransChild, CharaBehavior? atker)
    {
        if (!effParam.IsAlive()) return;
        var t = effParam!.Transform;
        if (isTransChild) t.SetParent(Transform, false);
        else EffectManager.PutIntoEffectGlobal(effParam, false);
        t.LocalPosition = effPos;
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(effRot.Y * MathF.PI / 180f, effRot.X * MathF.PI / 180f, effRot.Z * MathF.PI / 180f);
        effParam.Initialize(this, !effParam.IsLoop, null, 0f, atker);
    }

    /// <summary>
    /// One warm instance of every effect and hit template of the unit's skill, combination skill and attack, of its
    /// bullet, of the shared hits, and of every status effect, so the unit's first shot, hit or buff in the fight
    /// takes from a pool instead of building one.
    /// </summary>
    public void PreCacheEffects()
    {
        // the versus fight keeps its own shots and states (its shooters' bullets: WarmVersusBullets)
        if (!IsVersus)
        {
            EffectManager.PreCache(AttackSteps.BulletTemplate(this), 1);
            EffectManager.PreCache(AttackSteps.HitTemplate(this), 1);
            ShotTemplates.EnsureRegistered();
            EffectManager.PreCache(ShotTemplates.HitSpark, 1);
            foreach (var name in StatusEffectNames) EffectManager.PreCache(CharaStatus.EffectPath(name), 1);
        }
        foreach (var record in new[] { _skillEffect, _skillEffectCombi })
        {
            if (record is null) continue;
            foreach (var e in record.effects ?? Array.Empty<EffectData>()) EffectManager.PreCache(e, 1);
            foreach (var h in record.hitTemplates ?? Array.Empty<SceneObject?>()) EffectManager.PreCache(h, 1);
        }
        if (_attackEffect is not { } attack) return;
        foreach (var e in attack.effects ?? Array.Empty<EffectData>()) EffectManager.PreCache(e, 1);
        EffectManager.PreCache(attack.hitTemplate, 1);
        EffectManager.PreCache(attack.explodeTemplate, 1);
    }

    // A versus shooter's bullets: the shot wait is over once a bullet starts its delayed end (it hits no more), so the
    // next shot, its own combo's or the next shooter's of the same bullet, may fly while that one still fades.
    private int VersusBullets => param?.jobType is JOB_TYPE.SHOOTER or JOB_TYPE.CANNON or JOB_TYPE.ALL_SHOOTER ? 2 : 0;

    private bool _versusBulletsWarm;

    /// <summary>
    /// Warms a versus shooter's bullets once, when its wave's fight starts: made after every unit, as a first shot's
    /// bullet is, so a warm bullet steps after the units in a frame as a new one does and a shot lands on the same frame.
    /// </summary>
    public void WarmVersusBullets()
    {
        if (_versusBulletsWarm || VersusBullets == 0) return;
        _versusBulletsWarm = true;
        EffectManager.PreCache(AttackSteps.BulletTemplate(this), VersusBullets);
    }

    /// <summary>Gives back what <see cref="PreCacheEffects"/> warmed, the explosion excepted (it may still play).</summary>
    public void ClearEffectCaches()
    {
        if (!IsVersus)
        {
            EffectManager.ClearCache(AttackSteps.BulletTemplate(this), 1);
            EffectManager.ClearCache(AttackSteps.HitTemplate(this), 1);
            EffectManager.ClearCache(EffectManager.TemplateOf(ShotTemplates.HitSpark), 1);
            foreach (var name in StatusEffectNames) EffectManager.ClearCache(EffectManager.TemplateOf(CharaStatus.EffectPath(name)), 1);
        }
        else if (_versusBulletsWarm)
        {
            _versusBulletsWarm = false;
            EffectManager.ClearCache(AttackSteps.BulletTemplate(this), VersusBullets);
        }
        ClearSkillCaches(_skillEffect);
        ClearSkillCaches(_skillEffectCombi);
        if (_attackEffect is not { } attack) return;
        foreach (var e in attack.effects ?? Array.Empty<EffectData>()) EffectManager.ClearCache(e, 1);
        EffectManager.ClearCache(attack.hitTemplate, 1);
    }

    private static void ClearSkillCaches(SkillEffectData? record)
    {
        if (record is null) return;
        foreach (var e in record.effects ?? Array.Empty<EffectData>()) EffectManager.ClearCache(e, 1);
        foreach (var h in record.hitTemplates ?? Array.Empty<SceneObject?>()) EffectManager.ClearCache(h, 1);
    }

    /// <summary>
    /// The status effects any unit may show at once: the notices, the heals and the kept buff and debuff marks. The
    /// other kept effects (states and seals) are rare enough to grow their pools when first shown.
    /// </summary>
    private static string[] StatusEffectNames => s_statusEffectNames ??= CharaStatus.typeEffectName.Values
        .Append(CharaStatus.HealEffectName).Append(CharaStatus.HealAbnormalEffectName)
        .Append(CharaStatus.typeKeepEffectName[CharaStatus.KeepEffectType.BUFF]).Append(CharaStatus.typeKeepEffectName[CharaStatus.KeepEffectType.DEBUFF])
        .Distinct(StringComparer.Ordinal).ToArray();

    private static string[]? s_statusEffectNames;

    /// <summary>A unit whose over-kill follow-up is to end with its removal and ended the battle leaves now.</summary>
    private void DelayDeleteFollowUp()
    {
        var a = _attackInfo;
        if (!a.IsOverKilledDeleyDelete() || !a.IsOverkilledAttackBattleEnd()) return;
        if (BattleManager.Get() is { } bm) bm.deleteCharaBehavior(this, true);
        else EngineObject.Destroy(SceneObject);
    }
}
