using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

// Motion events handed on: to the behaviour in control in field battles, to the unit's versus action in versus
// battles (nothing happens for a versus unit without one).
public partial class CharaBehavior
{
    private static bool IsVersusBattle => BattleDataManager.battle?.rule?.isPVP == true;

    /// <summary>The versus action object of a versus unit (made at set-up), else null.</summary>
    public PvPCharaAction? pvpCharaAction { get; set; }

    /// <summary>The behaviour the list runs now, in either kind of battle.</summary>
    private baseBehavior? CurrentBehavior =>
        _behaviorArray is { } list && _behaviorIndex >= 0 && _behaviorIndex < list.Count ? list[_behaviorIndex] : null;

    /// <summary>The behaviour that receives motion events now: the one in control of a field battle's unit, else null.</summary>
    public baseBehavior? RelayTarget => IsVersusBattle ? null : CurrentBehavior;

    /// <summary>The versus receiver of a versus unit's motion events, else null.</summary>
    private PVPCharaMotionEvent? VersusTarget => IsVersusBattle ? pvpCharaAction?.MotionEvent : null;

    public void ExecSkillEvent()
    {
        if (IsVersusBattle) VersusTarget?.ExecSkillEvent();
        else RelayTarget?.ExecSkillEvent();
    }

    public virtual void ExecEffectEvent()
    {
        if (IsVersusBattle) VersusTarget?.ExecEffectEvent();
        else RelayTarget?.ExecEffectEvent();
    }

    public void ExecAttackEffect(int index)
    {
        if (IsVersusBattle) VersusTarget?.ExecAttackEffect(index);
        else RelayTarget?.ExecAttackEffect(index);
    }

    public void ExecSkillNormalEffect(int index)
    {
        if (IsVersusBattle) VersusTarget?.ExecSkillNormalEffect(index);
        else RelayTarget?.ExecSkillNormalEffect(index);
    }

    public void ExecSkillAttackEvent(int index)
    {
        if (IsVersusBattle) VersusTarget?.ExecSkillAttackEvent(index);
        else RelayTarget?.ExecSkillAttackEvent(index);
    }

    public void ExecSkillStartEvent(int index)
    {
        if (IsVersusBattle) VersusTarget?.ExecSkillStartEvent(index);
        else RelayTarget?.ExecSkillStartEvent(index);
    }

    public void ExecSkillEndEvent(int index)
    {
        if (IsVersusBattle) VersusTarget?.ExecSkillEndEvent(index);
        else RelayTarget?.ExecSkillEndEvent(index);
    }

    public void ExecSkillDamageEvent(SKILL_DAMAGE_TYPE type)
    {
        if (IsVersusBattle) VersusTarget?.ExecSkillDamageEvent(type);
        else RelayTarget?.ExecSkillDamageEvent(type);
    }

    /// <summary>A versus unit pauses its own motion, unless it is a big boss.</summary>
    public void OnAnimationPause()
    {
        if (!IsVersusBattle)
        {
            RelayTarget?.OnAnimationPause();
            return;
        }
        if (pvpCharaAction is not { } action || action.Param.AddUnitParam.IsBigBoss) return;
        _motionEvent?.ExecAnimationPause();
    }

    public void OnChangeMotionSpeed(int ratio)
    {
        if (IsVersusBattle) _motionEvent?.ExecChangeMotionSpeed(ratio);
        else RelayTarget?.OnChangeMotionSpeed(ratio);
    }

    /// <summary>In a versus battle the special background is the unit's and its versus targets'.</summary>
    public void OnChangeSpBg(int bgId)
    {
        if (!IsVersusBattle)
        {
            RelayTarget?.OnChangeSpBg(bgId);
            return;
        }
        if (pvpCharaAction is not { } action) return;
        SpStageManager.ChangePVPSpBg(this, action.MotionEvent.TargetList, false, bgId);
    }

    public void OnChangeBackBg()
    {
        if (!IsVersusBattle)
        {
            RelayTarget?.OnChangeBackBg();
            return;
        }
        if (pvpCharaAction is null) return;
        _motionEvent?.OnMoveSkillOffsetBack();
        _motionEvent?.OnBattlePause(0);
        BackToNormalStage();
    }

    public void OnChangeBackBgOnly()
    {
        if (!IsVersusBattle)
        {
            RelayTarget?.OnChangeBackBgOnly();
            return;
        }
        if (pvpCharaAction is null) return;
        BackToNormalStage();
    }

    private static void BackToNormalStage()
    {
        SpStageManager.ChangeBack(null);
        GroundManager.Get()?.ResetImmidiate();
    }

    /// <summary>The special background's turn reaches the behaviour in control in both kinds of battle.</summary>
    public void OnChangeSpRot(int rot) => CurrentBehavior?.OnChangeSpRot(rot);

    /// <summary>Extended music plays in both kinds of battle; no behaviour hears of it.</summary>
    public void OnChangeExtendsBGM(string? name) => BgmExtendsManager.StartBgm(name);

    /// <summary>
    /// The unit's skill cut-in through the HUD (the versus HUD only while the versus battle fights); the side record
    /// then knows a cut-in was asked for.
    /// </summary>
    public void ExecCutInEvent(bool zoomKeep, int movieNumber)
    {
        if (IsVersusBattle)
        {
            if (PVPInterfaceManager.Get() is not { } pvpHud) return;
            if (PVPBattleManager.Inst?.IsBattleSequence == true) pvpHud.ExecSkillCutinEvent(this, zoomKeep, movieNumber);
        }
        else
        {
            if (InterfaceManager.Get() is not { } hud) return;
            hud.ExecCutInEvent(this, zoomKeep, movieNumber);
        }
        _charaParamInfo.isCutinEventCalled = true;
    }

    /// <summary>The motion-event receiver on the body, when the model has one.</summary>
    public CharaMotionEvent? _motionEvent =>
        _bodyTransform is { } b && b.IsAlive() && b.SceneObject.GetComponent<CharaMotionEvent>() is { } e && e.IsAlive() ? e : null;
}
