using System.Numerics;
using Lumora.Battle.Sound;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

// The scripted entrance, hold and result walk. For now stand-ins with their timings: the unit's model body is hidden
// and shown as a whole (mesh-by-mesh hiding and the appearance effect come with the unit body and the effect pool).

/// <summary>The entrance of a unit: hidden, then an effect, then shown; an enemy takes up its list once shown.</summary>
public class exAppear : baseBehavior
{
    public const float AppearTimeMax = 1.3f;
    public const float EffectLead = 0.4f, InsideEffectLead = 0.65f;

    protected float _appearTime, _appearTimeMax, _waitTime, _countTime;
    protected bool _isDisp, _isEffectStart, _forceApper, _isInsideAppear;
    protected readonly Action<CharaBehavior>? appearAction;

    public override eBehaviorMode Mode => eBehaviorMode.exAppear;

    public exAppear(CharaBehavior chr, float addCount, bool forceApper, Action<CharaBehavior>? appearAction)
    {
        Init(chr);
        this.appearAction = appearAction;
        _forceApper = forceApper;
        _isInsideAppear = chr._enemyInfo?.isInsideAppear == true;
        _waitTime = addCount + EffectLead;
        var versus = BattleDataManager.battle?.rule.isPVP == true;
        if (!versus && (chr._charaParamInfo.IsEnemyChara || forceApper)) _waitTime = 0f;
        _appearTime = _appearTimeMax = AppearTimeMax;
        chr._animInfo.SetState(eCharaState.Wait);
        ShowBody(chr, false);
    }

    public bool IsShown => _isDisp;

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        var dt = BattleManagerCommon.GetDeltaTime(true, c);
        _appearTime -= dt;
        _countTime += dt;
        if (_countTime >= _waitTime && !_isEffectStart)
        {
            StartEffect(c);
            _isEffectStart = true;
            _waitTime += _isInsideAppear ? InsideEffectLead : EffectLead;
        }
        if (!_isDisp && _countTime >= _waitTime)
        {
            _isDisp = true;
            appearAction?.Invoke(c);
            ShowBody(c, true);
            return c._charaParamInfo.IsEnemyChara || _forceApper;
        }
        return _countTime >= _waitTime + _appearTimeMax;
    }

    protected virtual void StartEffect(CharaBehavior c)
    {
        SeManager.PlaySE(SEBattleDef.UNIT_APPEAR);
        c.ExecEffect(_isInsideAppear ? CharaBehavior.CharaInsideAppearEffectTemplatePath : CharaBehavior.CharaAppearEffectTemplatePath,
            c.Transform.Position);
    }

    /// <summary>Hides or shows the model body of the unit.</summary>
    internal static void ShowBody(CharaBehavior c, bool show)
    {
        if (c._bodyTransform is { } body && body.SceneObject != c.SceneObject) body.SceneObject.SetActive(show);
    }
}

/// <summary>Holds the unit hidden and waiting until another scripted behaviour replaces it.</summary>
public class exWait : baseBehavior
{
    public override eBehaviorMode Mode => eBehaviorMode.exWait;

    public exWait(CharaBehavior chr, float addCount)
    {
        Init(chr);
        chr._animInfo.SetState(eCharaState.Wait);
        exAppear.ShowBody(chr, false);
    }

    public override bool Execute() => false;
}

/// <summary>The victory walk: in its win pose the unit closes 30 % of the way to its line-up place every frame.</summary>
public class exResult : baseBehavior
{
    public const float StepShare = 0.3f;

    private Vector3 _startPosition, _targetPosition;

    public override eBehaviorMode Mode => eBehaviorMode.exResult;

    public exResult(CharaBehavior chr)
    {
        Init(chr);
        _startPosition = _targetPosition = chr.Transform.Position;
        chr._animInfo.SetState(eCharaState.Win);
    }

    public Vector3 TargetPosition => _targetPosition;

    public void SetTargetPosition(Vector3 pos) => _targetPosition = pos;

    public override bool Execute()
    {
        if (_chara is not { } c) return false;
        var p = c.Transform.Position;
        c.Transform.Position = p + (_targetPosition - p) * StepShare;
        return false;
    }
}
