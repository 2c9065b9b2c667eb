using System.Numerics;
using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Battle;

// The scripted entrances, holds, result walk and run-away that replace a unit's list while they run. Their counts
// advance by the pause-aware frame time, so they stand still in the game and skill pauses.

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
        this.appearAction = appearAction;
        Start(chr, addCount, forceApper);
    }

    /// <summary>An entrance made ahead with its unit; <see cref="Start"/> sets it going.</summary>
    internal exAppear() { }

    /// <summary>Sets the entrance going from its start (a unit keeps its plain entrance and plays it again).</summary>
    internal void Start(CharaBehavior chr, float addCount, bool forceApper)
    {
        Init(chr);
        _forceApper = forceApper;
        _isInsideAppear = chr._enemyInfo?.isInsideAppear == true;
        _waitTime = addCount + EffectLead;
        if (!IsVersus && (chr._charaParamInfo.IsEnemyChara || forceApper)) _waitTime = 0f;
        _appearTime = _appearTimeMax = AppearTimeMax;
        _countTime = 0f;
        _isEffectStart = false;
        chr._animInfo.SetState(eCharaState.Wait);
        _isDisp = false;
        ShowBody(chr, false);
    }

    protected static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    public bool IsShown => _isDisp;

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        c._charaBooster.ActiveBoosterAll(_isDisp);
        var dt = BattleManagerCommon.GetDeltaTime(true, c);
        _appearTime -= dt;
        _countTime += dt;
        if (_countTime >= _waitTime && !_isEffectStart)
        {
            StartEffect(c);
            _isEffectStart = true;
            _waitTime += _isInsideAppear ? InsideEffectLead : EffectLead;
        }
        bool done;
        if (!_isDisp && _countTime >= _waitTime)
        {
            _isDisp = true;
            appearAction?.Invoke(c);
            Show(c);
            done = c._charaParamInfo.IsEnemyChara || _forceApper;
        }
        else done = _countTime >= _waitTime + _appearTimeMax;
        if (done) Finish(c);
        return done;
    }

    /// <summary>The sound and the appearance effect at the unit's position.</summary>
    protected virtual void StartEffect(CharaBehavior c)
    {
        if (IsVersus && c._charaParamInfo.isGuardian) SeManager.PlaySE(SECommonDef.REMODELING);
        else SeManager.PlaySE(SEBattleDef.UNIT_APPEAR);
        var path = _isInsideAppear ? CharaBehavior.CharaInsideAppearEffectTemplatePath : CharaBehavior.CharaAppearEffectTemplatePath;
        EffectParamManager.InstantiateAndExec(path, c.Transform.Position, null, c, false);
    }

    protected virtual void Show(CharaBehavior c) => ShowBody(c, true);

    /// <summary>An enemy of a field battle may attack the battleship 30 s of battle time after it came in.</summary>
    protected virtual void Finish(CharaBehavior c)
    {
        if (!IsVersus && c._charaParamInfo.IsEnemyChara) c._attackInfo.SetAttackShipTime();
    }

    /// <summary>Shows the unit's start-up meshes, or hides every mesh.</summary>
    internal static void ShowBody(CharaBehavior c, bool show)
    {
        if (show) c._charaMeshes.ShowStartupMeshes();
        else c._charaMeshes.HideAllMeshes();
    }
}

/// <summary>
/// A battleship's entrance in a versus battle: counted like <see cref="exAppear"/> without sound or effect; it never
/// shows the meshes (the versus battleship code does), and at its end the versus HUD offers the ship's attack.
/// </summary>
public class exShipAppear : exAppear
{
    public const bool showMesh = false;

    public override eBehaviorMode Mode => eBehaviorMode.exShipAppear;

    public exShipAppear(CharaBehavior chr, float addCount, bool forceApper, Action<CharaBehavior>? appearAction)
        : base(chr, addCount, forceApper, appearAction)
    {
    }

    protected override void StartEffect(CharaBehavior c) { }

    protected override void Show(CharaBehavior c) => ShowMesh(true);

    public void ShowMesh(bool show) { }

    protected override void Finish(CharaBehavior c)
    {
        if (PVPInterfaceManager.Get() is not { } hud) return;
        hud.ShowBattleShipAttackBtn(true);
        hud.BattleShipAttackBtnEnable(true);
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
        chr._charaMaterial?.SetDirection(chr.directionType);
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

/// <summary>An entrance walking in from the right: from a little right of its place back onto it, shown at once.</summary>
public class exAppearRight : baseBehavior
{
    public const float StartOffsetX = 2f, DepthShift = 0.1f;

    private readonly Vector3 _startPosition, _targetPosition;
    private float _appearTime;
    private readonly float _appearTimeMax;

    public override eBehaviorMode Mode => eBehaviorMode.exAppearRight;

    public exAppearRight(CharaBehavior chr)
    {
        Init(chr);
        _targetPosition = chr.Transform.Position;
        var z = _targetPosition.Z;
        _startPosition = new Vector3(_targetPosition.X + StartOffsetX - DepthShift * z, _targetPosition.Y, z);
        chr.Transform.Position = _startPosition;
        _appearTime = _appearTimeMax = exAppear.AppearTimeMax - DepthShift * z;
        chr._animInfo.SetState(eCharaState.Walk);
        chr._charaMeshes.ShowStartupMeshes();
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        _appearTime -= BattleManagerCommon.GetDeltaTime(true, c);
        // A non-positive length (a far row) arrives at once.
        var t = _appearTimeMax > 0f ? MathF.Max(_appearTime / _appearTimeMax, 0f) : 0f;
        c.Transform.Position = _startPosition * t + _targetPosition * (1f - t);
        return t <= 0f;
    }
}

/// <summary>The unit walks off its side of the field, 5 units a second, and never stops by itself.</summary>
public class exRunAway : baseBehavior
{
    public const float Speed = 5f;

    public override eBehaviorMode Mode => eBehaviorMode.exRunAway;

    public exRunAway(CharaBehavior chr)
    {
        Init(chr);
        chr._animInfo.SetState(eCharaState.Walk);
        chr._charaMaterial?.SetDirection(chr.directionType);
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return false;
        var step = Speed * BattleManagerCommon.GetDeltaTime(true, c);
        c.Transform.Position += new Vector3(c._charaParamInfo.IsPlayerChara ? step : -step, 0f, 0f);
        return false;
    }
}
