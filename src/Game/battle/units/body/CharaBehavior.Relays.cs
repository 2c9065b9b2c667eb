using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

// Motion events handed on: to the behaviour in control in field battles, to the unit's versus action in versus
// battles (which does not exist yet, so a versus relay does nothing).
public partial class CharaBehavior
{
    private static bool IsVersusBattle => BattleDataManager.battle?.rule?.isPVP == true;

    /// <summary>The behaviour that receives motion events now: the one in control of a field battle's unit, else null.</summary>
    public baseBehavior? RelayTarget =>
        !IsVersusBattle && _behaviorArray is { } list && _behaviorIndex >= 0 && _behaviorIndex < list.Count ? list[_behaviorIndex] : null;

    public void ExecSkillEvent() => RelayTarget?.ExecSkillEvent();
    public void ExecAttackEffect(int index) => RelayTarget?.ExecAttackEffect(index);
    public void ExecSkillNormalEffect(int index) => RelayTarget?.ExecSkillNormalEffect(index);
    public void ExecSkillAttackEvent(int index) => RelayTarget?.ExecSkillAttackEvent(index);
    public void ExecSkillStartEvent(int index) => RelayTarget?.ExecSkillStartEvent(index);
    public void ExecSkillEndEvent(int index) => RelayTarget?.ExecSkillEndEvent(index);
    public void ExecSkillDamageEvent(SKILL_DAMAGE_TYPE type) => RelayTarget?.ExecSkillDamageEvent(type);
    public void OnChangeSpBg(int bgId) => RelayTarget?.OnChangeSpBg(bgId);
    public void OnChangeBackBg() => RelayTarget?.OnChangeBackBg();
    public void OnChangeBackBgOnly() => RelayTarget?.OnChangeBackBgOnly();
    public void OnChangeSpRot(int rot) => RelayTarget?.OnChangeSpRot(rot);

    public void OnAnimationPause()
    {
        if (IsVersusBattle) return; // the versus unit pauses its own motion through its versus action
        RelayTarget?.OnAnimationPause();
    }

    public void OnChangeMotionSpeed(int ratio)
    {
        if (IsVersusBattle) _motionEvent?.ExecChangeMotionSpeed(ratio);
        else RelayTarget?.OnChangeMotionSpeed(ratio);
    }

    /// <summary>Extended music plays in both kinds of battle; no behaviour hears of it.</summary>
    public void OnChangeExtendsBGM(string? name) => BgmExtendsManager.StartBgm(name);

    /// <summary>The unit's skill cut-in through the HUD; the side record then knows a cut-in was asked for.</summary>
    public void ExecCutInEvent(bool zoomKeep, int movieNumber)
    {
        if (IsVersusBattle) return; // the versus HUD comes with the versus engine
        if (InterfaceManager.Get() is not { } hud) return;
        hud.ExecCutInEvent(this, zoomKeep, movieNumber);
        _charaParamInfo.isCutinEventCalled = true;
    }

    /// <summary>The motion-event receiver on the body, when the model has one.</summary>
    public CharaMotionEvent? _motionEvent =>
        _bodyTransform is { } b && b.IsAlive() && b.SceneObject.GetComponent<CharaMotionEvent>() is { } e && e.IsAlive() ? e : null;
}

// The hooks of the behaviours that motion events reach (empty until a behaviour acts on them).
public partial class baseBehavior
{
    public virtual void ExecSkillEvent() { }
    public virtual void ExecEffectEvent() { }
    public virtual void ExecAttackEffect(int index) { }
    public virtual void ExecSkillNormalEffect(int index) { }
    public virtual void ExecSkillAttackEvent(int index) { }
    public virtual void ExecSkillStartEvent(int index) { }
    public virtual void ExecSkillEndEvent(int index) { }
    public virtual void ExecSkillDamageEvent(SKILL_DAMAGE_TYPE type) { }
    public virtual void OnAnimationPause() { }
    public virtual void OnChangeMotionSpeed(int ratio) { }
    public virtual void OnChangeSpBg(int bgId) { }
    public virtual void OnChangeBackBg() { }
    public virtual void OnChangeBackBgOnly() { }
    public virtual void OnChangeSpRot(int rot) { }
}
