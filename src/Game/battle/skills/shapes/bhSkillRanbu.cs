using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The barrage state of a skill behaviour (kinds 8 and 16): the held target, the dash of kind 16 and the rate fixed at
/// the skill's start. Never an entry of a behaviour list; its skill behaviour calls it.
/// </summary>
public class bhSkillRanbu : baseBehavior
{
    private readonly bhSkill _skill;

    public bool _initFlag;
    public float _valueCounter;
    public bool _isMoveReq;
    public float _rate = 1f;
    public CharaBehavior? _target;

    public bhSkillRanbu(bhSkill skill)
    {
        _skill = skill;
        if (skill.Unit is { } u) Init(u);
    }

    private CharaBehavior? Unit => _chara ?? _skill.Unit;

    public void Init(float rate)
    {
        if (_chara is null && _skill.Unit is { } u) Init(u);
        _initFlag = false;
        _isMoveReq = false;
        _valueCounter = 0f;
        _target = null;
        _rate = rate;
    }

    /// <summary>The skill event of kind 16 starts the dash.</summary>
    public void MoveStart() => _isMoveReq = true;

    /// <summary>Picks the target in reach (the move target when listed), holds it and lets the motion go on.</summary>
    public void SetTarget()
    {
        if (Unit is not { } c) return;
        var list = c._nearEnemyInfo.GetSkillList(false);
        if (list.Count == 0) return;
        _isMoveReq = false;
        _target = bhSkill.PickTarget(c, list);
        c._charaParamInfo.UpdateSkillHitRate();
        ShotServices.ResumeFromLoop(c);
        _skill.HoldTarget(_target);
    }

    /// <summary>One small hit; false only when kind 8 finds nobody at its first one (the skill ends early).</summary>
    public bool ExecSmallDamage(SKILL_DAMAGE_TYPE type)
    {
        if (Unit is not { param.skill: { } sk } c) return true;
        if (sk.id == 8 && !_initFlag)
        {
            SetTarget();
            if (_target is null) return false;
            _initFlag = true;
        }
        if (!_target.IsAlive() || _target!.charaType == c.charaType || !_target._charaParamInfo.isActive) return true;
        var rate = sk.ranbuDamageRate > 0f ? _rate * sk.ranbuDamageRate : _rate;
        if (rate <= 0f) rate = _rate;
        bhSkill.SkillHit(c, _target, 0f, sk.flag, c.GetSkillHitEffectTemplate(type), rate);
        return true;
    }

    /// <summary>Kind 8: the finishing hit lets the target go and strikes it hard.</summary>
    public void ExecRanbu(bool attackReq)
    {
        if (!attackReq || _target is not { } t || Unit is not { param.skill: { } sk } c) return;
        _skill.ReleaseTarget(t);
        if (t.IsAlive())
        {
            bhSkill.SkillHit(c, t, sk.blowPower, sk.flag, c.GetSkillHitEffectTemplate(SKILL_DAMAGE_TYPE.FINISH), _rate);
            t.StartSkillCount();
        }
        _target = null;
    }

    /// <summary>Kind 16: dashes until someone is in reach; true when the dash ended without a target.</summary>
    public bool ExecDashRanbu(bool attackReq)
    {
        if (Unit is not { param.skill: { } sk } c) return false;
        if (_isMoveReq)
        {
            var dir = _skill.FacingSign;
            if (!_initFlag)
            {
                _valueCounter = c.Transform.Position.X + dir * c.param!.GetGroundSkillLength();
                _initFlag = true;
            }
            var isGoal = false;
            c.moveInfo.MoveTo(bhSkill.CalcDashVec(c, _valueCounter, dir, ref isGoal), true, false, true);
            if (c._nearEnemyInfo.GetSkillList(true).Count > 0)
            {
                SetTarget();
                ShotServices.ResumeFromLoop(c);
                _isMoveReq = false;
                return false;
            }
            return isGoal;
        }
        if (attackReq && _target is { } t && _skill.ReleaseTarget(t))
        {
            bhSkill.SkillHit(c, t, sk.blowPower, sk.flag, c.GetSkillHitEffectTemplate(SKILL_DAMAGE_TYPE.FINISH), _rate);
            _target = null;
        }
        return false;
    }

    /// <summary>Lets the held target go (the skill's end and its cut-short paths).</summary>
    public void EndHitStop()
    {
        if (_target is { } t && _skill.ReleaseTarget(t)) _target = null;
    }
}
