using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The melee attack, for now in its least form: when the nearest enemy is within attack reach and the unit's attack
/// time has come, the unit faces it and plays its attack motion; at the motion's hit moment it strikes once with a
/// normal hit and its hit effect, and waits its attack interval before the next. Done when the motion ends.
/// </summary>
public class bhAttackNear : baseBehavior
{
    [NonSerialized] private CharaBehavior? m_target;
    [NonSerialized] private bool m_struck;

    public override eBehaviorMode Mode => eBehaviorMode.AttackNear;

    private static float BattleTime => BattleManager.Get()?.battleTime ?? 0f;

    public override bool CheckEntry()
    {
        if (_chara is not { param: { hp: > 0 } } c) return false;
        if (BattleTime < c._attackInfo.actionTime) return false;
        var target = c._nearEnemyInfo.GetEnemydirection(null, Constants.NEAR_ATTACK_RATE);
        if (!target.IsAlive() || !target!.IsAlive) return false;
        m_target = target;
        m_struck = false;
        c.directionType = Constants.CalcAttackDirectionType(GroundManager.GetGroundFloatX(c.Transform.Position),
            GroundManager.GetGroundFloatX(target.Transform.Position), c.directionType);
        c._charaParamInfo.attackTarget = target;
        c._animInfo.SetState(eCharaState.Attack);
        c.animState = eCharaState.Attack;
        return true;
    }

    public override bool Execute()
    {
        if (_chara is not { param: { } p } c) return true;
        if (p.hp < 1) return true;
        // A motion that never fires its hit moment still ends the attack.
        return !c._animInfo.IsAnimPlaying;
    }

    /// <summary>The attack motion's hit moment: one normal hit on the target, then the attack interval.</summary>
    public override void ExecActionEvent()
    {
        if (_chara is not { } c || m_struck) return;
        m_struck = true;
        var target = m_target;
        if (target.IsAlive() && target!.IsAlive)
            c._attackInfo.Attack(eDamageType.Normal, target, 0f, 0, HitTemplate(c), 1f, 1f, 0f);
        c.moveInfo.ResetActionTime();
    }

    public override void Terminate()
    {
        m_target = null;
        if (_chara is { } c && c.animState == eCharaState.Attack) c.animState = eCharaState.Wait;
    }

    public override void Interrupted() => m_target = null;

    private static SceneObject? HitTemplate(CharaBehavior c)
    {
        if (c._attackEffect?.hitTemplate is { } t && t.IsAlive()) return t;
        EffectTemplates.EnsureRegistered();
        return ResourceLoader.Load(EffectTemplates.Hit);
    }
}
