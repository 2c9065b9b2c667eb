/*
 * Flies one skill projectile until it hits, runs out of life or reaches a limit. Initialize must
 * run first: it places the visual bullet, tests for a unit already between shooter and muzzle, and
 * either hits at once or starts the life timer. From then on OnFrame moves the object, searches
 * for a target and checks life, terrain and range, in that order. A hit in flight passes through
 * HitUnit, HitAction and Hit, which reports to the skill by the end callback. The flags
 * _isInitialized, _isDerayDestroyExec and _isPenetrateExec decide how much of OnFrame still runs.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// One shot of a barrage skill: it hits at most one opposing unit as a skill hit, tells the skill through its end
/// callback which unit it hit (null for a miss), and then acts by its template's hit action: gone at once, gone a
/// second later, flying on without hitting, or staying until the skill removes it.
/// </summary>
public sealed class BulletRanbuBehavior : Component
{
    // the same shot template, hit radius and life as a plain bullet
    public const string HitLocatorName = BulletBehavior.HitLocatorName;
    public const float Radius = BulletBehavior.Radius;
    public const float LifeTime = BulletBehavior.LifeTime;
    /// <summary>
    /// Seconds the halted bullet and its visual remain after a DERAY_DESTROY ending, whether it hit
    /// a unit or met terrain or its range limit.
    /// </summary>
    public const float DelayedDestroyTime = 1f;
    /// <summary>The square of a 7-column reach, (7 + 0.5) × 1.503: where a penetrating bullet disappears.</summary>
    public const float PenetrateRangeSquared = 127.06926f;

    public enum eHitAction
    {
        DEFAULT = 0,
        DERAY_DESTROY = 1,
        PENETRATE = 2,
        STAY = 3,
    }

    /// <summary>
    /// Receives the unit that was hit, or null when the flight ends without one. In a versus battle
    /// Hit passes null even after a hit, so a handler there cannot tell the two apart by the
    /// argument.
    /// </summary>
    public delegate void VoidDelegate(CharaBehavior? hitChara);

    [Serializable]
    public sealed class Reference
    {
        public SceneObject? _bullet;
        public SceneObject? _hitEffect;
        public eHitAction _hitAction;
    }

    public Reference _ref = new();
    public string _hitSEName = "";

    [NonSerialized] private Transform? _myTransform;
    [NonSerialized] private readonly List<Pair<CharaBehavior, float>> _found = new();
    [NonSerialized] private CharaSEPlayer? _charaSEPlayer;
    [NonSerialized] private SceneObject? _myBulletObject;
    [NonSerialized] private Transform? _hitLocator;
    [NonSerialized] private CharaBehavior? _parentChara;
    [NonSerialized] private float _radius = Radius;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private Vector3 _startPosition;
    [NonSerialized] private int _attackFlag;
    [NonSerialized] private float _damageRate;
    [NonSerialized] private bool _isDerayDestroyExec;
    [NonSerialized] private bool _isPenetrateExec;
    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private bool _created;
    [NonSerialized] private VoidDelegate? _onBulletEnd;
    [NonSerialized] private float _releaseCounter;
    /// <summary>
    /// Hit point before this frame's move. The versus search takes it together with the new one, so
    /// it must be stored before the position changes.
    /// </summary>
    [NonSerialized] private Vector3 prevLocatorPos;
    [NonSerialized] private CharaBehavior? pvpTargetChara;

    private static readonly CompareFindList s_compare = new();
    /// <summary>
    /// Scratch list shared by all bullets. PointBlank clears it before filling and again before
    /// returning, so it holds no units between shots.
    /// </summary>
    private static readonly List<Pair<CharaBehavior, float>> s_candidates = new();

    public bool IsInitialized => _isInitialized;
    /// <summary>
    /// Also true for a STAY bullet that has hit, since it sets the same flag as one waiting for its
    /// delayed destruction.
    /// </summary>
    public bool IsStopped => _isDerayDestroyExec;
    public bool IsPenetrating => _isPenetrateExec;
    public int AttackFlag => _attackFlag;
    public float ReleaseCounter => _releaseCounter;
    /// <summary>
    /// Falls back to the object's own position when there is no living hit locator, so the searches
    /// still have a point to test.
    /// </summary>
    public Vector3 HitPoint => _hitLocator.IsAlive() ? _hitLocator!.Position : Transform.Position;

    protected override void OnCreated() => EnsureCreated();

    private void EnsureCreated()
    {
        // Initialize calls this too, so the setup is done once, whichever of the two comes first.
        if (_created) return;
        _created = true;
        _myTransform = Transform;
        _charaSEPlayer = GetComponent<CharaSEPlayer>();
        _myBulletObject = _ref._bullet;
    }

    public bool IsStayBullet() => _ref._hitAction == eHitAction.STAY;

    /// <summary>
    /// Order matters here. The root moves to the firing unit before the visual is attached and set
    /// at vec, because moving it afterwards would carry the visual along. The hit locator is looked
    /// up before PointBlank, which reads HitPoint.
    /// </summary>
    public void Initialize(CharaBehavior parentChara, Vector2 velocity, Vector3 startPosition, Vector3 vec, float damageRate,
        VoidDelegate? onBulletEnd, CharaBehavior? pvpTargetChara)
    {
        EnsureCreated();
        Transform.Position = parentChara.Transform.Position;
        if (_myBulletObject.IsAlive())
        {
            _myBulletObject!.Transform.SetParent(Transform, true);
            _myBulletObject.Transform.Position = vec;
        }
        _velocity = velocity;
        _startPosition = startPosition;
        _damageRate = damageRate;
        _onBulletEnd = onBulletEnd;
        this.pvpTargetChara = pvpTargetChara;
        _isDerayDestroyExec = _isPenetrateExec = false;
        _radius = Radius;
        _isInitialized = true;
        _parentChara = parentChara;
        // A shot travelling towards positive X has its visual turned half a turn about Y. The turn
        // multiplies the present rotation, so initialising the same visual twice would turn it
        // back.
        if (velocity.X > 0f && _myBulletObject.IsAlive())
            _myBulletObject!.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _attackFlag = Constants.AddAttackFlag(parentChara.param?.skill?.flag ?? 0, ATTACK_FLAG.ISBULLET);
        _hitLocator = _myBulletObject.IsAlive() ? _myBulletObject!.Transform.Find(HitLocatorName) : null;

        // A unit closer than the muzzle would already be behind the bullet when it starts to fly,
        // so it is tested first. Such a hit ignores the template's hit action: the bullet is
        // destroyed directly and Hit is called without HitAction.
        var first = PointBlank(parentChara);
        if (first is null)
        {
            _releaseCounter = LifeTime;
            if (parentChara.param?.weaponType == eWeaponType.BEAM) PlayBeamClip(parentChara.param.shotSpeed);
            return;
        }
        HitUnit(parentChara, first);
        PlayHitSE();
        ForceDestroy(-1f);
        Hit(first);
    }

    private static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    /// <summary>The nearest opponent standing between the firing unit and the muzzle on its row, or null.</summary>
    private CharaBehavior? PointBlank(CharaBehavior shooter)
    {
        if (IsVersus)
        {
            var at = HitPoint;
            // Current and previous point are the same here, so the search gets a spot instead of a
            // path, with three times the flight radius.
            var hits = PVPCharaFindTargetBullet.FindTarget(shooter, null, true, Radius * 3f, VersusStartZ(shooter), at, at, pvpTargetChara);
            return hits.Count > 0 ? hits[0].chr : null;
        }
        s_candidates.Clear();
        var from = shooter.Transform.Position;
        var hit = HitPoint;
        // Columns are compared from the smaller to the larger, so the test works for either
        // facing. With the shooter at column 2 and the muzzle at 3.5, a unit at 3 passes and one
        // at 4 does not; both ends count as inside.
        var c0 = GroundManager.GetGroundFloatX(from);
        var c1 = GroundManager.GetGroundFloatX(hit.X, hit.Z);
        var row = GroundManager.GetGroundFloatZ(from.Z);
        foreach (var c in CharaManager.Search(shooter._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || ShotServices.IsExAppear(c)) continue;
            var pos = c.Transform.Position;
            var col = GroundManager.GetGroundFloatX(pos.X, pos.Z);
            if (col < MathF.Min(c0, c1) || col > MathF.Max(c0, c1)) continue;
            // Rows may differ by at most the bullet's radius plus the unit's own, which is 0 for a
            // unit without a template.
            if (MathF.Abs(GroundManager.GetGroundFloatZ(pos.Z) - row) > Radius + (c.param?.bodyRadius ?? 0f)) continue;
            s_candidates.Add(new Pair<CharaBehavior, float>(c, from.X - pos.X));
        }
        s_candidates.Sort(s_compare);
        var first = s_candidates.Count > 0 ? s_candidates[0].chr : null;
        s_candidates.Clear();
        return first;
    }

    private void PlayBeamClip(float shotSpeed)
    {
        if (!_myBulletObject.IsAlive() || _myBulletObject!.GetComponentInChildren<Animation>(true) is not { Clip: { } clip } anim) return;
        if (anim.GetState(clip.Name) is not { } state) return;
        // The clip plays at twice shotSpeed: 1.5 gives 1.5 × 60 / 30 = 3.
        state.Speed = shotSpeed * 60f / 30f;
        anim.Play(clip.Name);
    }

    // A versus big boss's shots fly at the height of their visual bullet.
    private float VersusStartZ(CharaBehavior shooter) =>
        shooter.pvpCharaAction?.Param.AddUnitParam.IsBigBoss == true && _myBulletObject.IsAlive() ? _myBulletObject!.Transform.Position.Z : _startPosition.Z;

    private void HitUnit(CharaBehavior shooter, CharaBehavior target) =>
        ShotServices.Attack(shooter, eDamageType.Skill, target, 0f, _attackFlag, _ref._hitEffect, _damageRate, 1f, 0f);

    private void PlayHitSE() => ShotServices.PlayBulletSE(_charaSEPlayer, _hitSEName, _parentChara);

    // ---- flight ----

    protected override void OnFrame()
    {
        if (!_isInitialized) return;
        if (!_parentChara.IsAlive())
        {
            // A bullet whose unit is gone has nobody to end it: it goes at once instead of hanging in the air.
            _isInitialized = false;
            ForceDestroy(-1f);
            return;
        }
        var shooter = _parentChara!;
        // Freezes movement, search and life timer alike, both while the firing unit is held and
        // once a DERAY_DESTROY or STAY bullet has been halted.
        if (shooter._animInfo.isStopping || _isDerayDestroyExec) return;
        var dt = BattleManager.Get() is { } bm && bm.EnableBulletRanbuBehavior(shooter)
            ? Clock.DeltaTime
            : BattleManagerCommon.GetDeltaTime(true, shooter);

        prevLocatorPos = HitPoint;
        // The velocity is a ground vector: its Y component moves the bullet along world Z, and the
        // height stays as it is.
        Transform.Position += new Vector3(_velocity.X * dt, 0f, _velocity.Y * dt);
        var hp = HitPoint;

        // After its hit a penetrating bullet skips the search and the life timer, and distance
        // along X ends it. The square makes direction irrelevant: 11 gives 121 and flies on, 11.5
        // gives 132.25 and is destroyed.
        if (_isPenetrateExec)
        {
            var dx = _startPosition.X - hp.X;
            if (dx * dx > PenetrateRangeSquared) ForceDestroy(-1f);
            return;
        }

        var found = IsVersus
            ? PVPCharaFindTargetBullet.FindTarget(shooter, null, true, _radius, VersusStartZ(shooter), hp, prevLocatorPos, pvpTargetChara)
            : FindChara.FindBulletTarget(shooter, null, true, _radius, _startPosition, hp, _found);
        // Just the first result is hit, and returning here keeps the checks below from reporting a
        // miss in the same frame.
        if (found is { Count: > 0 })
        {
            var target = found[0].chr;
            HitUnit(shooter, target);
            PlayHitSE();
            HitAction(target);
            return;
        }

        _releaseCounter -= dt;
        if (_releaseCounter < 0f)
        {
            // Running out of life removes the bullet at once, whatever its hit action. With the
            // flag cleared first, the callback already sees IsInitialized as false.
            _isInitialized = false;
            _onBulletEnd?.Invoke(null);
            ForceDestroy(-1f);
            return;
        }
        var reach = shooter.param?.skill?.atkLength ?? 0f;
        if (ShotServices.MapchipsIsHit(hp) || BulletBehavior.isShootRangeOver(_startPosition.X, hp.X, reach))
        {
            _onBulletEnd?.Invoke(null);
            // The miss is already reported, so HitAction gets null: it starts the delayed removal
            // without calling Hit, which would invoke the callback a second time. With the other
            // actions, STAY and PENETRATE included, the bullet goes at once.
            if (_ref._hitAction == eHitAction.DERAY_DESTROY) HitAction(null);
            else
            {
                _isInitialized = false;
                ForceDestroy(-1f);
            }
        }
    }

    public static bool isMapchipsHit(Vector3 position) => ShotServices.MapchipsIsHit(position);

    public static bool isShootRangeOver(float startPos, float x, float length) => BulletBehavior.isShootRangeOver(startPos, x, length);

    // ---- after a hit ----

    public void HitAction(CharaBehavior? hitChara)
    {
        // The end state is set before Hit runs the callback. PENETRATE keeps OnFrame moving the
        // bullet, while DERAY_DESTROY and STAY halt it; STAY starts no timer, so a caller has to
        // use ForceDestroy.
        switch (_ref._hitAction)
        {
            case eHitAction.DERAY_DESTROY:
                _isDerayDestroyExec = true;
                ForceDestroy(DelayedDestroyTime);
                break;
            case eHitAction.PENETRATE:
                _isPenetrateExec = true;
                break;
            case eHitAction.STAY:
                _isDerayDestroyExec = true;
                break;
            default:
                _isInitialized = false;
                ForceDestroy(-1f);
                break;
        }
        if (hitChara is not null) Hit(hitChara);
    }

    /// <summary>
    /// Handles the reactions to a hit, the damage having been dealt by HitUnit beforehand, and
    /// reports last. If the shooter is gone, its part is skipped and the callback still runs.
    /// </summary>
    public void Hit(CharaBehavior hitChara)
    {
        var shooter = _parentChara.IsAlive() ? _parentChara! : null;
        if (IsVersus)
        {
            if (shooter is not null) ShotServices.ResumeFromLoop(shooter);
            if (hitChara.IsAlive())
            {
                hitChara._animInfo.SetState(eCharaState.DamageS);
                ShotServices.ChangeHitStopState(hitChara, true);
            }
            _onBulletEnd?.Invoke(null);
            return;
        }
        // Outside versus, the shooter leaves its loop only if its body carries a CharaMotionEvent
        // and the target has hp left or the attack counts as overkill.
        if (shooter is not null && shooter._bodyTransform?.SceneObject.GetComponent<CharaMotionEvent>() is not null
            && ((hitChara.param?.hp ?? 0) > 0 || ShotServices.IsOverKilledAttack(shooter)))
            ShotServices.ResumeFromLoop(shooter);
        if (hitChara.IsAlive())
        {
            var p = hitChara.param;
            // Units matching any of these cases keep their present state and get no new hit stop,
            // but their skill count is still paused below.
            var held = p is null || p.moveType is MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP || p.IsBigBossType || hitChara._isHitStopping
                || hitChara.IsSkillPlaying;
            if (!held)
            {
                hitChara._animInfo.SetState(eCharaState.DamageS);
                ShotServices.ChangeHitStopState(hitChara, true);
            }
            ShotServices.PauseSkillCount(hitChara);
        }
        _onBulletEnd?.Invoke(hitChara);
    }

    /// <summary>Detaches the visual bullet and destroys both, after <paramref name="time"/> seconds when it is above 0.</summary>
    public void ForceDestroy(float time)
    {
        if (!_myBulletObject.IsAlive() || !this.IsAlive()) return;
        // A positive time leaves this flag set; on the delayed path _isDerayDestroyExec is what
        // halts OnFrame meanwhile.
        if (time <= 0f) _isInitialized = false;
        var visual = _myBulletObject!;
        // Once detached, the visual no longer goes with the root, so each of the two needs its own
        // timer or Destroy call.
        visual.Transform.SetParent(null, true);
        if (time > 0f)
        {
            visual.AddComponentOnce<DestroyAfter>().Seconds = time;
            SceneObject.AddComponentOnce<DestroyAfter>().Seconds = time;
            return;
        }
        EngineObject.Destroy(visual);
        EngineObject.Destroy(SceneObject);
    }

    /// <summary>The opposing units around the hit point, nearest first (battleships by the hit point's column).</summary>
    public List<Pair<CharaBehavior, float>> UpdateTargetList()
    {
        var list = new List<Pair<CharaBehavior, float>>();
        if (!_parentChara.IsAlive()) return list;
        var hp = HitPoint;
        foreach (var c in CharaManager.Search(_parentChara!._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || c.param is not { } p || ShotServices.IsExAppear(c)) continue;
            if (p.moveType == MOVE_TYPE.SHIP)
            {
                var column = GroundManager.GetGroundX(hp);
                var line = c._charaParamInfo.IsPlayerChara ? FindChara.PlayerShipLine : GroundManager.enemyShipLine;
                // Ships are tested by column, not by body circle: a player ship from its line
                // upwards, an enemy ship from its line downwards. With an enemy line of 3, column
                // 2 is listed with the value -1 and column 4 is left out.
                if (c._charaParamInfo.IsPlayerChara ? column >= line : column <= line) list.Add(new Pair<CharaBehavior, float>(c, column - line));
                continue;
            }
            // A negative result counts as no contact; any other becomes the sort value.
            var s = BattleManagerCommon.IsCircleToCircleHitCheck(c.Transform.Position, hp, Radius + p.bodyRadius);
            if (s >= 0f) list.Add(new Pair<CharaBehavior, float>(c, s));
        }
        list.Sort(s_compare);
        return list;
    }
}
