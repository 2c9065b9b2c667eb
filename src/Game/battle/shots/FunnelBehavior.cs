/*
 * Runs a set of flying pods for one skill, from attachment to the unit until the object destroys
 * itself. Initialize ties the set to the unit and hands each FunnelData its values; OnFrame then
 * steps the pods by battle time, and each pod counts its own wait and fires. When the active time
 * is over, the pods are told to leave their loop and the set waits for their animations.
 * ReleaseSelf is the common exit and takes back the unit's skill flag, hidden meshes and back
 * reference, so a new way of ending must go through it.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// A unit's remote weapons: pods that fly by their own animation around the unit, fire bullets at the skill's
/// interval for its active time, then return; the object goes once every pod's animation has ended. While the pods
/// are out the unit's skill flag is set and the listed equipment meshes are hidden.
/// </summary>
public sealed class FunnelBehavior : Component
{
    /// <summary>
    /// Seconds from Initialize until the pods may fire; the active time counts from the end of this
    /// delay. Initialised at 10 with an active time of 3, they fire between 10.5 and 13.5.
    /// </summary>
    public const float StartDelay = 0.5f;
    public const float PodStagger = 0.4f;

    [Serializable]
    public sealed class FunnelData
    {
        public SceneObject? _funnelObject;
        public Transform? _muzzleTransform;
        public SceneObject? _bulletTemplate;
        public SceneObject? _effectTemplate;
        [NonSerialized] public EffectMotionEvent? _effectMotionEvent;
        [NonSerialized] public CharaSEPlayer? _sePlayer;
        [NonSerialized] public string _shotSEName = "";
        [NonSerialized] public CharaBehavior? _parentChara;
        [NonSerialized] public float _shotInterval;
        [NonSerialized] public float _damageRate;
        [NonSerialized] public float _waitTime;
        /// <summary>
        /// Filled in versus battles, where ShotBullet passes it on to the bullet.
        /// </summary>
        [NonSerialized] public CharaBehavior? _pvpTaret;

        /// <summary>Shots fired so far (for the look and the tests).</summary>
        [NonSerialized] public int ShotCount;

        public void Update(float deltaTime)
        {
            // Fires at most one shot per call, and the wait restarts from 0 without carrying over
            // the surplus: with an interval of 0.5, a step of 1.2 gives one shot. Effect and sound
            // follow even when ShotBullet fired nothing.
            _waitTime += deltaTime;
            if (_waitTime <= _shotInterval) return;
            _waitTime = 0f;
            ShotBullet();
            ExecSubEffect();
            if (_sePlayer.IsAlive()) ShotServices.PlayBulletSE(_sePlayer, _shotSEName, _parentChara);
        }

        public void ShotBullet()
        {
            if (!_muzzleTransform.IsAlive() || !_parentChara.IsAlive()) return;
            var muzzle = _muzzleTransform!.Position;
            var obj = ShotServices.Take(_bulletTemplate, muzzle);
            // An object without a BulletBehavior cannot be fired, so it is handed back and not
            // counted.
            if (obj?.GetComponent<BulletBehavior>() is not { } bullet)
            {
                ShotServices.Release(obj);
                return;
            }
            ShotCount++;
            var unit = _parentChara!;
            if (BattleDataManager.battle?.rule.isPVP == true)
                bullet.Initialize(unit, unit.Transform.Position, muzzle, eDamageType.Skill, _damageRate, _pvpTaret, false);
            else bullet.Initialize(unit, unit.Transform.Position, muzzle, _damageRate);
        }

        public void ExecSubEffect()
        {
            if (_muzzleTransform.IsAlive()) ShotServices.PlayEffect(_effectTemplate, _muzzleTransform!.Position, _parentChara);
        }

        public void ForceLoopEnd() => _effectMotionEvent?.OnForceLoopEnd();

        /// <summary>
        /// A pod without a living motion event, or without an Animation on the same object, counts
        /// as finished and does not hold up the release.
        /// </summary>
        public bool IsAnimationPlaying =>
            _effectMotionEvent.IsAlive() && _effectMotionEvent!.GetComponent<Animation>() is { } anim && anim.IsPlaying;
    }

    public FunnelData[] _funnels = [];
    public string[] _hideMeshNames = [];
    public string _shotSEName = "";

    [NonSerialized] private Transform? _myTransform;
    [NonSerialized] private CharaBehavior? _parentChara;
    [NonSerialized] private float _startTime;
    [NonSerialized] private float _activeTime;
    [NonSerialized] private float _prevUpdateTime;
    [NonSerialized] private bool _endRequest;
    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private CharaBehavior? pvptarget;

    public bool EndRequest => _endRequest;
    public bool IsInitialized => _isInitialized;

    /// <summary>The versus controller's clock in a versus battle (it has no field battle manager), else the field battle clock.</summary>
    public static float BattleTime =>
        BattleDataManager.battle?.rule?.isPVP == true ? PVPBattleManager.Inst?.BattleTime ?? 0f : BattleManager.Get()?.battleTime ?? 0f;

    protected override void OnCreated() => _myTransform = Transform;

    public void Initialize(CharaBehavior parentChara, Transform parentTransform, float damageRate, CharaBehavior? target)
    {
        // Must be stored before the other overload runs, because that one copies it into the pods.
        pvptarget = target;
        Initialize(parentChara, parentTransform, damageRate);
    }

    public void Initialize(CharaBehavior parentChara, Transform parentTransform, float damageRate)
    {
        // Resetting the local pose after attaching makes the set coincide with parentTransform and
        // follow it.
        var t = Transform;
        t.SetParent(parentTransform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;

        _parentChara = parentChara;
        parentChara._charaParamInfo.isSkillBehaviorActive = true;
        parentChara._funnelSkillData = this;

        var skill = parentChara.param?.skill;
        _startTime = BattleTime + StartDelay;
        _activeTime = skill?.activeTime ?? 0f;
        _prevUpdateTime = BattleTime;
        var interval = skill?.attackInterval ?? 0f;
        var player = GetComponent<CharaSEPlayer>();
        var versus = BattleDataManager.battle?.rule.isPVP == true;
        for (var i = 0; i < _funnels.Length; i++)
        {
            var pod = _funnels[i];
            pod._parentChara = parentChara;
            pod._shotInterval = interval;
            pod._damageRate = damageRate;
            // Starting with a nearly full wait staggers the first shots. With an interval of 1,
            // the pods start at 1, 0.6 and 0.2, so the first fires on the first step after the
            // delay, the second once more than 0.4 seconds are counted and the third after 0.8.
            pod._waitTime = interval - PodStagger * i;
            pod.ShotCount = 0;
            if (pod._funnelObject.IsAlive())
            {
                // Added when the pod lacks one, since both ending the loop and the test for a
                // running animation go through this component.
                var ev = pod._funnelObject!.GetComponent<EffectMotionEvent>() ?? pod._funnelObject.AddComponent<EffectMotionEvent>();
                ev.SetCharaBehavior(parentChara);
                pod._effectMotionEvent = ev;
            }
            pod._sePlayer = player;
            pod._shotSEName = _shotSEName;
            if (versus) pod._pvpTaret = pvptarget;
        }
        if (_hideMeshNames.Length > 0) ShotServices.SetSkillHiddenMeshes(parentChara, _hideMeshNames, true);
        _endRequest = false;
        _isInitialized = true;
    }

    public void ForceEnd()
    {
        // Ends the set immediately, without ending the pods' loops or waiting for their
        // animations.
        _endRequest = false;
        _isInitialized = false;
        ReleaseSelf();
    }

    public bool FunnelAllEnd()
    {
        // With no pods the result is true, so an empty set goes as soon as its active time is
        // over.
        foreach (var pod in _funnels)
            if (pod.IsAnimationPlaying) return false;
        return true;
    }

    protected override void OnEnabled()
    {
        // If the active time ran out before the object was enabled again, the set is released
        // without playing the pods' return.
        if (_isInitialized && BattleTime - _startTime > _activeTime) ReleaseSelf();
    }

    protected override void OnFrame()
    {
        if (!_isInitialized) return;
        if (!_parentChara.IsAlive())
        {
            ReleaseSelf();
            return;
        }
        // A held unit's pods wait; the time that passed meanwhile counts in the next step.
        if (_parentChara!._animInfo.isStopping) return;
        var now = BattleTime;
        var step = now - _prevUpdateTime;
        // Updated during the start delay as well, so the first step after it covers one frame and
        // not the whole delay.
        _prevUpdateTime = now;
        if (now <= _startTime) return;
        if (!_endRequest)
        {
            // Runs once, as _endRequest then blocks this branch: the pods stop firing and only the
            // animation check below remains.
            if (now - _startTime > _activeTime)
            {
                foreach (var pod in _funnels) pod.ForceLoopEnd();
                _endRequest = true;
            }
            else
                foreach (var pod in _funnels) pod.Update(step);
        }
        if (_endRequest && FunnelAllEnd()) ReleaseSelf();
    }

    public void ReleaseSelf()
    {
        // Stops OnFrame from stepping the set again. When the unit is gone there is nothing to
        // restore, and just the object is destroyed.
        _isInitialized = false;
        if (_parentChara.IsAlive())
        {
            var unit = _parentChara!;
            unit._charaParamInfo.isSkillBehaviorActive = false;
            ShotServices.SetSkillHiddenMeshes(unit, _hideMeshNames, false);
            // If another set has registered itself on the unit since, its reference is left alone.
            if (ReferenceEquals(unit._funnelSkillData, this)) unit._funnelSkillData = null;
        }
        EngineObject.Destroy(SceneObject);
    }
}
