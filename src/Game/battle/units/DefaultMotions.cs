using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The motion set every unit model gets where its template has no clip of a state's name: Walk and Wait loop,
/// Attack and Shot carry the action event at their hit time, Dead its explosion event, the other states play once.
/// </summary>
public static class DefaultMotions
{
    public const float WalkLength = 1f, WaitLength = 1.2f;
    public const float AttackLength = 0.8f, AttackHitTime = 0.4f;
    public const float DeadLength = 1.2f, DeadExplosionTime = 0.6f;
    public const float SkillLength = 1.5f, OtherLength = 0.6f;
    public const string ActionEvent = "ExecActionEvent";
    public const string DeadExplosionEvent = "ExecDeadExplosionEvent";

    /// <summary>The default clip of a state under the given name.</summary>
    public static AnimationClip Clip(eCharaState state, string name) => state switch
    {
        eCharaState.Walk => new AnimationClip(name, WalkLength, WrapMode.Loop),
        eCharaState.Wait => new AnimationClip(name, WaitLength, WrapMode.Loop),
        eCharaState.Attack or eCharaState.Shot => new AnimationClip(name, AttackLength, WrapMode.Once).AddEvent(AttackHitTime, ActionEvent),
        eCharaState.Dead => new AnimationClip(name, DeadLength, WrapMode.Once).AddEvent(DeadExplosionTime, DeadExplosionEvent),
        eCharaState.Skill or eCharaState.Combi => new AnimationClip(name, SkillLength, WrapMode.Once),
        _ => new AnimationClip(name, OtherLength, WrapMode.Once),
    };

    /// <summary>Adds the default clip of every state the unit's animation lacks (a template's own clip stays).</summary>
    public static void Apply(CharaBehavior unit)
    {
        if (unit._ref?._anim is not { } anim || !anim.IsAlive()) return;
        var table = unit._motionName;
        // A battleship blows up through the unit's repeated blasts; its death motion carries no robot explosion.
        var ship = unit.GetComponent<BattleShipBehaviour>() is not null;
        for (var s = eCharaState.Walk; s <= eCharaState.Combi; s++)
        {
            var name = s.ToMotionName(table);
            if (name.Length == 0 || anim.GetState(name) is not null) continue;
            anim.AddClip(ship && s == eCharaState.Dead ? new AnimationClip(name, DeadLength, WrapMode.Once) : Clip(s, name));
        }
    }
}
