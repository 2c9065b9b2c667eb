using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Skill set-ups on the headless fixture: a kind, its default (or a scripted) motion, effect sets, starting.</summary>
internal static class SkillRig
{
    /// <summary>Gives the unit's current skill a kind and the default motion of that kind (or the given clip).</summary>
    public static CharaBehavior WithSkill(this CharaBehavior u, int kind, float chargeTime = 0f, int chargeCancel = 0, AnimationClip? clip = null)
    {
        var s = u.param!.skill!;
        s.id = kind;
        s.chargeTime = chargeTime;
        s.chargeCancel = chargeCancel;
        var name = eCharaState.Skill.ToMotionName(u._motionName);
        u._ref!._anim!.AddClip(clip ?? DefaultMotions.SkillClip(name, kind, chargeTime > 0f));
        var combi = eCharaState.Combi.ToMotionName(u._motionName);
        u._ref._anim.AddClip(clip is null ? DefaultMotions.SkillClip(combi, kind, chargeTime > 0f) : Clip(combi, clip.Length));
        return u;
    }

    /// <summary>A scripted skill motion: (time, event, parameter) in order on a clip of the given length.</summary>
    public static AnimationClip Clip(CharaBehavior u, float length, params (float time, string name, object? arg)[] events) =>
        Clip(eCharaState.Skill.ToMotionName(u._motionName), length, events);

    public static AnimationClip Clip(string motion, float length, params (float time, string name, object? arg)[] events)
    {
        var clip = new AnimationClip(motion, length, WrapMode.Once);
        foreach (var (time, name, arg) in events) clip.AddEvent(time, name, arg);
        return clip;
    }

    public static bhSkill Skill(this CharaBehavior u) => u._behaviorArray!.OfType<bhSkill>().First();

    /// <summary>A normal skill effect set of that many pooled effects, each with children of the given names.</summary>
    public static CharaBehavior WithEffects(this CharaBehavior u, int count = 1, params string[] children)
    {
        var effects = new EffectData[count];
        for (var i = 0; i < count; i++)
        {
            var t = new SceneObject("skill_effect_" + i);
            t.AddComponent<EffectParam>();
            foreach (var c in children) _ = new SceneObject(c, t.Transform);
            t.SetActive(false);
            effects[i] = new EffectData { template = t };
        }
        u._skillEffect = new SkillEffectData { effects = effects };
        return u;
    }

    /// <summary>Raises the request and steps until the skill runs; true when it started.</summary>
    public static bool Start(this BattleFixture f, CharaBehavior u)
    {
        u._charaParamInfo.skillRequest = true;
        return f.Until(() => u.IsSkillPlaying, 1f);
    }

    /// <summary>Steps until the unit's skill is over; true when it ended within the time.</summary>
    /// <summary>A player's skill cut-in pauses the battle while its panel plays (real time), so waits on the skill allow for it.</summary>
    public const float CutinAllowance = 2f;

    public static bool RunOut(this BattleFixture f, CharaBehavior u, float maxSeconds = 10f) => f.Until(() => !u.IsSkillPlaying, maxSeconds);
}
