using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The motion set every unit model gets where its template has no clip of a state's name: Walk and Wait loop,
/// Attack and Shot carry the action event at their hit time, Dead its explosion event, Skill and Combi the events the
/// unit's skill kind needs (<see cref="SkillClip"/>), the other states play once.
/// </summary>
public static class DefaultMotions
{
    public const float WalkLength = 1f, WaitLength = 1.2f;
    public const float AttackLength = 0.8f, AttackHitTime = 0.4f;
    public const float DeadLength = 1.2f, DeadExplosionTime = 0.6f;
    public const float SkillLength = 1.5f, OtherLength = 0.6f;
    public const string ActionEvent = "ExecActionEvent";
    public const string DeadExplosionEvent = "ExecDeadExplosionEvent";

    public const string CutInEvent = "ExecCutInEvent", SkillStartEvent = "ExecSkillStartEvent", SkillAttackEvent = "ExecSkillAttackEvent";
    public const string SkillDamageEvent = "ExecSkillDamageEvent", SkillEvent = "ExecSkillEvent", SkillEndEvent = "ExecSkillEndEvent";
    public const string EffectEvent = "ExecEffectEvent", LoopBeginInfinite = "OnLoopBeginInfinite", LoopBegin = "OnLoopBegin", LoopEnd = "OnLoopEnd";

    /// <summary>Times on the default skill motion.</summary>
    public const float SkillCutInTime = 0.1f, SkillStartTime = 0.15f, ChargeLoopBegin = 0.2f, ChargeLoopEnd = 0.5f;
    public const float SkillAttackTime = 0.6f, SkillFinishTime = 0.9f;

    /// <summary>The small hits of the default barrage loop repeat this many times.</summary>
    public const int BarrageRepeats = 2;

    /// <summary>
    /// The default skill motion of a kind: the cut-in event, the first skill effect, a charge loop when the skill
    /// charges, then the kind's trigger: the attack effect and the finishing damage event for most kinds; kind 8 a
    /// counted loop of small hits; 9 a loop with a strike per pass; 10 the action event and a dash loop; 12 and 16
    /// the skill event, a dash loop and small hits; 13 the skill event and a small hit; 14 the end event; 18 no
    /// trigger (its end strikes).
    /// </summary>
    public static AnimationClip SkillClip(string name, int kind, bool charged)
    {
        var clip = new AnimationClip(name, SkillLength, WrapMode.Once)
            .AddEvent(SkillCutInTime, CutInEvent)
            .AddEvent(SkillStartTime, SkillStartEvent, 0);
        if (charged) clip.AddEvent(ChargeLoopBegin, LoopBeginInfinite).AddEvent(ChargeLoopEnd, LoopEnd);
        var finish = (int)SKILL_DAMAGE_TYPE.FINISH;
        switch (kind)
        {
            case 8:
                clip.AddEvent(SkillAttackTime, SkillAttackEvent, 0).AddEvent(0.65f, LoopBegin, BarrageRepeats)
                    .AddEvent(0.7f, SkillDamageEvent, (int)SKILL_DAMAGE_TYPE.RANBU1).AddEvent(0.8f, SkillDamageEvent, (int)SKILL_DAMAGE_TYPE.RANBU2)
                    .AddEvent(0.85f, LoopEnd).AddEvent(1.0f, SkillDamageEvent, finish);
                break;
            case 9:
                clip.AddEvent(SkillAttackTime, SkillAttackEvent, 0).AddEvent(0.65f, LoopBeginInfinite).AddEvent(0.75f, EffectEvent)
                    .AddEvent(0.85f, LoopEnd);
                break;
            case 10:
                clip.AddEvent(SkillAttackTime, ActionEvent).AddEvent(0.65f, LoopBeginInfinite).AddEvent(0.85f, LoopEnd);
                break;
            case 12 or 16:
                clip.AddEvent(0.5f, SkillEvent).AddEvent(0.55f, LoopBeginInfinite).AddEvent(0.75f, LoopEnd)
                    .AddEvent(0.8f, SkillAttackEvent, 0).AddEvent(0.9f, SkillDamageEvent, (int)SKILL_DAMAGE_TYPE.RANBU1)
                    .AddEvent(1.0f, SkillDamageEvent, (int)SKILL_DAMAGE_TYPE.RANBU2).AddEvent(1.1f, SkillDamageEvent, finish);
                break;
            case 13:
                clip.AddEvent(0.5f, SkillEvent).AddEvent(SkillAttackTime, SkillAttackEvent, 0)
                    .AddEvent(0.8f, SkillDamageEvent, (int)SKILL_DAMAGE_TYPE.RANBU1).AddEvent(1.0f, SkillDamageEvent, finish);
                break;
            case 14:
                clip.AddEvent(SkillAttackTime, SkillEndEvent, 0);
                break;
            case 18:
                clip.AddEvent(SkillAttackTime, SkillAttackEvent, 0);
                break;
            default:
                clip.AddEvent(SkillAttackTime, SkillAttackEvent, 0).AddEvent(SkillFinishTime, SkillDamageEvent, finish);
                break;
        }
        return clip;
    }

    /// <summary>The default clip of a state under the given name (skill motions for the unit's skill).</summary>
    public static AnimationClip Clip(eCharaState state, string name, SkillParam? skill = null) => state switch
    {
        eCharaState.Walk => new AnimationClip(name, WalkLength, WrapMode.Loop),
        eCharaState.Wait => new AnimationClip(name, WaitLength, WrapMode.Loop),
        eCharaState.Attack or eCharaState.Shot => new AnimationClip(name, AttackLength, WrapMode.Once).AddEvent(AttackHitTime, ActionEvent),
        eCharaState.Dead => new AnimationClip(name, DeadLength, WrapMode.Once).AddEvent(DeadExplosionTime, DeadExplosionEvent),
        eCharaState.Skill or eCharaState.Combi => SkillClip(name, skill?.id ?? 0, skill is { chargeTime: > 0f }),
        _ => new AnimationClip(name, OtherLength, WrapMode.Once),
    };

    /// <summary>Adds the default clip of every state the unit's animation lacks (a template's own clip stays).</summary>
    public static void Apply(CharaBehavior unit, SkillParam? skill = null)
    {
        if (unit._ref?._anim is not { } anim || !anim.IsAlive()) return;
        var table = unit._motionName;
        // A battleship blows up through the unit's repeated blasts; its death motion carries no robot explosion.
        var ship = unit.GetComponent<BattleShipBehaviour>() is not null;
        for (var s = eCharaState.Walk; s <= eCharaState.Combi; s++)
        {
            var name = s.ToMotionName(table);
            if (name.Length == 0 || anim.GetState(name) is not null) continue;
            anim.AddClip(ship && s == eCharaState.Dead ? new AnimationClip(name, DeadLength, WrapMode.Once) : Clip(s, name, skill));
        }
    }
}
