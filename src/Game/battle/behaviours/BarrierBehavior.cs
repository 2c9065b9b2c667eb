using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A skill barrier: follows its unit's anchor, stops the weapon kinds of its active type once its effect object is
/// shown, plays its base, hit and break motions, and ends after its time (turns in versus battles) or its uses.
/// </summary>
public partial class BarrierBehavior : Component
{
    public SceneObject? _effectBarrierData;
    public SceneObject? _animationBaseBarrierData;
    public string[] _hideMeshNames = [];
    public BarrierMotionName _motionName = new();

    [NonSerialized] private Transform? _myTransform;
    [NonSerialized] private Transform? _parentTransform;
    [NonSerialized] private CharaBehavior? _parentChara;
    [NonSerialized] private eBarrierState _barrierState = eBarrierState.None;
    [NonSerialized] private eBarrierActiveType _activeType;
    [NonSerialized] private eBarrierType _barrierType;
    [NonSerialized] private float _damagePer;
    [NonSerialized] private int _damageVal;
    [NonSerialized] private float _startTime;
    [NonSerialized] private float _activeTime;
    [NonSerialized] private bool _endRequest;
    [NonSerialized] private bool _isActive;
    [NonSerialized] private int _activeCount;
    [NonSerialized] private int _execCount;
    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private bool _wasBound;
    [NonSerialized] public int useTurn;

    /// <summary>Raised: the effect object was shown and the barrier stops damage.</summary>
    public bool IsActive => _isActive;
    public bool EndRequest => _endRequest;
    public bool IsInitialized => _isInitialized;
    public eBarrierState State => _barrierState;
    public int ExecCount => _execCount;
    /// <summary>The uses it stops before it ends; -1 for no limit.</summary>
    public int ActiveCount => _activeCount;
    public CharaBehavior? ParentChara => _parentChara.IsAlive() ? _parentChara : null;

    private static bool IsVersus => BattleDataManager.battle?.rule?.isPVP == true;

    private static float BattleTime => IsVersus ? PVPBattleManager.Inst?.BattleTime ?? 0f : BattleManager.Get()?.battleTime ?? 0f;

    protected override void OnCreated() => _myTransform = Transform;

    public void PVPInitialize(CharaBehavior parentChara, Transform? parentTransform, float damagePer, int damageVal, float activeTime,
        eBarrierType barrierType, eBarrierActiveType activeType, int activeCount, int useTurn)
    {
        this.useTurn = useTurn;
        Initialize(parentChara, parentTransform, damagePer, damageVal, activeTime, barrierType, activeType, activeCount);
    }

    /// <summary>Sets the barrier up on the unit; it stops nothing until its effect object is shown (<see cref="PlayEffect()"/>).</summary>
    public void Initialize(CharaBehavior parentChara, Transform? parentTransform, float damagePer, int damageVal, float activeTime,
        eBarrierType barrierType, eBarrierActiveType activeType, int activeCount)
    {
        _parentChara = parentChara;
        _parentTransform = parentTransform.IsAlive() ? parentTransform : parentChara.Transform;
        _wasBound = true;
        parentChara._charaParamInfo.isSkillBehaviorActive = true;

        var t = _myTransform ?? Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.Position = _parentTransform!.Position;
        t.LocalRotation = _parentTransform.LocalRotation;
        t.LocalScale = _parentTransform.LocalScale;

        if (_effectBarrierData.IsAlive())
            (_effectBarrierData!.GetComponent<EffectMotionEvent>() ?? _effectBarrierData.AddComponent<EffectMotionEvent>()).SetCharaBehavior(parentChara);
        if (_animationBaseBarrierData.IsAlive()) _animationBaseBarrierData!.SetActive(false);

        _startTime = BattleTime;
        _activeTime = activeTime;
        if (_hideMeshNames.Length > 0) ShotServices.SetSkillHiddenMeshes(parentChara, _hideMeshNames, true);

        _endRequest = false;
        _isActive = false;
        parentChara._barrierSkillData = this;
        _damagePer = damagePer;
        _damageVal = damageVal;
        _barrierType = barrierType;
        _activeType = activeType;
        _activeCount = activeCount;
        _execCount = 0;
        _isInitialized = true;
        _barrierState = eBarrierState.Base;
    }

    /// <summary>Raises the barrier: the base motion loops and hits of its weapon kinds are stopped.</summary>
    public virtual void PlayEffect()
    {
        PlayEffect(eBarrierState.Base);
        _isActive = true;
    }

    public void PlayEffect(eBarrierState state)
    {
        if (!_animationBaseBarrierData.IsAlive()) return;
        var motion = _animationBaseBarrierData!;
        if (state == eBarrierState.Base) motion.SetActive(true);
        var name = state.ToMotionName(_motionName);
        var anim = motion.GetComponent<Animation>();
        if (anim.IsAlive() && anim!.GetState(name) is { } clip)
        {
            clip.WrapMode = state == eBarrierState.Base ? WrapMode.Loop : WrapMode.Once;
            clip.Time = 0f;
            anim.Play(name);
        }
        _barrierState = state;
    }

    public void PlayHitEffect() => PlayEffect(eBarrierState.Hit);

    public void PlayBreakEffect() => PlayEffect(eBarrierState.Break);

    /// <summary>Shows or hides the barrier with its unit.</summary>
    public void SetActive(bool active)
    {
        if (this.IsAlive()) SceneObject.SetActive(active);
    }

    /// <summary>Versus battles: shows or hides the effect and the motion object.</summary>
    public void HideBarrier(bool hide)
    {
        if (_effectBarrierData.IsAlive()) _effectBarrierData!.SetActive(!hide);
        if (_animationBaseBarrierData.IsAlive()) _animationBaseBarrierData!.SetActive(!hide);
    }

    protected override void OnEnabled()
    {
        if (_isInitialized && _endRequest) ReleaseSelf();
    }

    protected override void OnFrame()
    {
        if (!_wasBound) return;
        if (!_parentChara.IsAlive())
        {
            _wasBound = false;
            EffectManager.Release(SceneObject);
            return;
        }
        if (!_isInitialized) return;
        var unit = _parentChara!;
        if (unit._animInfo.isStopping) return;

        if (_barrierState is eBarrierState.Hit or eBarrierState.Break && _animationBaseBarrierData.IsAlive() &&
            _animationBaseBarrierData!.GetComponent<Animation>() is { } anim && anim.IsAlive() && !anim.IsPlaying)
            PlayEffect(eBarrierState.Base);

        if (_parentTransform.IsAlive()) (_myTransform ?? Transform).Position = _parentTransform!.Position;

        if (!_endRequest)
        {
            var elapsed = IsVersus ? (unit.pvpCharaAction?.Param.Turn ?? 0) - useTurn : BattleTime - _startTime;
            if (elapsed > _activeTime || (_activeCount >= 1 && _execCount >= _activeCount)) EndBarrier();
        }
        if (_endRequest && !EffectPlaying()) ReleaseSelf();
    }

    private bool EffectPlaying()
    {
        if (!_effectBarrierData.IsAlive() || _effectBarrierData!.GetComponent<EffectMotionEvent>() is null) return false;
        return _effectBarrierData.GetComponent<Animation>() is { } anim && anim.IsAlive() && anim.IsPlaying;
    }

    /// <summary>Ends the barrier: it stops nothing more and goes once its effect has played out.</summary>
    public void EndBarrier()
    {
        if (_effectBarrierData.IsAlive()) _effectBarrierData!.GetComponent<EffectMotionEvent>()?.OnForceLoopEnd();
        if (_animationBaseBarrierData.IsAlive()) _animationBaseBarrierData!.SetActive(false);
        _endRequest = true;
        _isActive = false;
        if (IsVersus && ParentChara?.pvpCharaAction is { } action) action.MotionEvent.BarrierActive = false;
    }

    /// <summary>Removes the barrier at once (a skill restarting after a continue, the versus barrier motion).</summary>
    public void ForceEnd()
    {
        _endRequest = false;
        _isInitialized = false;
        ReleaseSelf();
    }

    /// <summary>
    /// Gives the unit its meshes back and destroys the barrier. The unit also forgets it, so a removed barrier stops
    /// nothing any more.
    /// </summary>
    public void ReleaseSelf()
    {
        _isActive = false;
        _isInitialized = false;
        _wasBound = false;
        if (_parentChara.IsAlive())
        {
            var unit = _parentChara!;
            unit._charaParamInfo.isSkillBehaviorActive = false;
            ShotServices.SetSkillHiddenMeshes(unit, _hideMeshNames, false);
            if (ReferenceEquals(unit._barrierSkillData, this)) unit._barrierSkillData = null;
        }
        if (this.IsAlive()) EngineObject.Destroy(SceneObject);
    }
}

public enum eBarrierState
{
    None = -1,
    Base = 0,
    Hit = 1,
    Break = 2,
}

/// <summary>The clip names of a barrier's motions.</summary>
[Serializable]
public sealed class BarrierMotionName
{
    public string Base = "Base";
    public string Hit = "Hit";
    public string Break = "Break";
}

public static class BarrierStateExtensions
{
    /// <summary>The clip of a state; "" for states without one.</summary>
    public static string ToMotionName(this eBarrierState state, BarrierMotionName names) => state switch
    {
        eBarrierState.Base => names.Base,
        eBarrierState.Hit => names.Hit,
        eBarrierState.Break => names.Break,
        _ => "",
    };
}
