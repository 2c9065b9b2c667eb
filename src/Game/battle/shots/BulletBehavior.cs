/*
 * Flies one pooled bullet from its start to its release. Initialize copies the shooter's shot
 * values, places the bullet and lists units already at point-blank range; OnFrame then moves it
 * each frame and either works through the listed targets or searches for new ones. The hit list
 * and its counter link the two halves: entries before the counter are dealt with, those from it on
 * are pending. SetRelease or ReleaseSelf ends the flight, and ReleaseSelf restores the bullet's
 * pose before handing the object back, so the next Initialize starts from the same state.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// The flying object of a shot: it leaves the muzzle, flies straight along the shooter's facing at its shot speed,
/// collects the opposing units its hit point passes, hits each once through the shooter's attack and goes back to
/// the pool when it is done (after its first hit unless it is multi-hit, at its reach, on a blocking map chip, or
/// after 15 seconds).
/// </summary>
public sealed class BulletBehavior : Component
{
    public const string HitLocatorName = "hit_locator";
    /// <summary>
    /// Half-width of the hit area; the point-blank test adds the target's body radius to it, and
    /// the versus search uses three times as much.
    /// </summary>
    public const float Radius = 0.1f;
    public const float LifeTime = 15f;
    public const float DelayedEndTime = 1f;
    public const float InclinationAngle = 35f;

    [Serializable]
    public sealed class Reference
    {
        public SceneObject? _bullet;
        public SceneObject? _hitEffect;
        /// <summary>
        /// Chooses how SetRelease ends the bullet: true lets it linger while the release counter
        /// runs out, false returns it to the pool at once.
        /// </summary>
        public bool _isDerayDestroy;
        /// <summary>
        /// Tilts the bullet object by InclinationAngle when a shot starts.
        /// </summary>
        public bool _inclination;
    }

    public Reference _ref = new();
    public string _hitSEName = "";

    [NonSerialized] private Transform? _myTransform;
    [NonSerialized] private SceneObject? _myBulletObject;
    [NonSerialized] private Transform? _hitLocator;
    [NonSerialized] private CharaSEPlayer? _charaSEPlayer;
    [NonSerialized] private CharaBehavior? _parentChara;
    [NonSerialized] private readonly List<CharaBehavior> _hitList = new(CharaBehavior.SearchRoom);
    /// <summary>
    /// Index of the next target in _hitList to strike; equal to the list's count when nothing is
    /// pending.
    /// </summary>
    [NonSerialized] private int _hitCnt;
    /// <summary>
    /// Set once a unit that voids multi-hits is listed: no further units are added, and the next
    /// hit ends the bullet.
    /// </summary>
    [NonSerialized] private bool antiMultiHit;
    [NonSerialized] private float _radius = Radius;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private Vector3 _startPosition;
    [NonSerialized] private int _attackFlag;
    [NonSerialized] private eDamageType _damageType;
    [NonSerialized] private float _shootRange;
    [NonSerialized] private float _blowPower;
    [NonSerialized] private float _damageRate;
    [NonSerialized] private float _releaseCounter;
    /// <summary>
    /// While set, the bullet neither moves nor searches; it only waits for _releaseCounter to run
    /// out.
    /// </summary>
    [NonSerialized] private bool _isDerayDestroyExec;
    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private bool _created;
    /// <summary>
    /// Pose of the bullet object before any shot. Initialize multiplies its rotation, so without a
    /// reset a second shot to the right would add another 180° and turn it back to the left.
    /// </summary>
    [NonSerialized] private Vector3 _awakeBulletLocalPosition;
    [NonSerialized] private Quaternion _awakeBulletLocalRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _awakeBulletLocalScale = Vector3.One;
    [NonSerialized] private Vector3 prevLocatorPos;
    // room (and the point-blank pairs) from the start: a warm bullet's first shot, as late in a fight as its pool first
    // needs a second bullet, makes none
    [NonSerialized] private readonly List<Pair<CharaBehavior, float>> s_pointBlank = new(CharaBehavior.SearchRoom);
    [NonSerialized] private readonly List<Pair<CharaBehavior, float>> _pointBlankPairs = Pairs(CharaBehavior.SearchRoom); // reused by each shot
    [NonSerialized] private readonly List<Pair<CharaBehavior, float>> _versusFound = new(CharaBehavior.SearchRoom); // refilled at every frame of a versus flight
    [NonSerialized] private readonly List<Pair<CharaBehavior, float>> _found = new(CharaBehavior.SearchRoom);
    [NonSerialized] private bool pvpDeadCheck;
    [NonSerialized] private readonly List<CharaBehavior> pvpTargetList = new(CharaBehavior.SearchRoom);

    /// <summary>
    /// Fills the list with placeholder pairs whose unit is null until AddPointBlank writes them.
    /// </summary>
    private static List<Pair<CharaBehavior, float>> Pairs(int n)
    {
        var pairs = new List<Pair<CharaBehavior, float>>(n);
        for (var i = 0; i < n; i++) pairs.Add(new Pair<CharaBehavior, float>(null!, 0f));
        return pairs;
    }

    /// <summary>
    /// Decides who is struck at point-blank range, since a bullet without multi-hit takes just the
    /// first sorted entry.
    /// </summary>
    private static readonly CompareFindList s_compare = new();

    public CharaBehavior? ParentChara => _parentChara.IsAlive() ? _parentChara : null;
    public IReadOnlyList<CharaBehavior> HitList => _hitList;
    public int HitCount => _hitCnt;
    public bool AntiMultiHit => antiMultiHit;
    public Vector2 Velocity => _velocity;
    public int AttackFlag => _attackFlag;
    public float ShootRange => _shootRange;
    public float ReleaseCounter => _releaseCounter;
    public bool IsInitialized => _isInitialized;
    public bool IsDelayedEnd => _isDerayDestroyExec;
    /// <summary>
    /// Falls back to this object's own position when the bullet has no locator child.
    /// </summary>
    public Vector3 HitPoint => _hitLocator?.Position ?? Transform.Position;
    public Vector3 PrevLocatorPos => prevLocatorPos;
    public bool PvpDeadCheck => pvpDeadCheck;
    /// <summary>Versus battles: the units the shooter's motion aims at; only they are collected.</summary>
    public IReadOnlyList<CharaBehavior> PvpTargetList => pvpTargetList;

    protected override void OnCreated() => EnsureCreated();

    private void EnsureCreated()
    {
        // Runs once, from OnCreated or the first Initialize, whichever comes earlier. A later run
        // would record a pose that a shot had already changed. _ref must be filled before then,
        // because a bullet object set afterwards is not picked up.
        if (_created) return;
        _created = true;
        _myTransform = Transform;
        _charaSEPlayer = GetComponent<CharaSEPlayer>();
        _myBulletObject = _ref._bullet;
        if (!_myBulletObject.IsAlive()) return;
        var t = _myBulletObject!.Transform;
        _hitLocator = t.Find(HitLocatorName);
        _awakeBulletLocalPosition = t.LocalPosition;
        _awakeBulletLocalRotation = t.LocalRotation;
        _awakeBulletLocalScale = t.LocalScale;
    }

    public bool IsReferenceValid => _ref._bullet.IsAlive() && _ref._hitEffect.IsAlive();

    // ---- starting ----

    public void Initialize(CharaBehavior parentChara, Vector3 startPosition, Vector3 vec, float damageRate) =>
        Initialize(parentChara, startPosition, vec, eDamageType.Skill, damageRate, null, false);

    public void Initialize(CharaBehavior parentChara, Vector3 vec, eDamageType damageType) =>
        Initialize(parentChara, parentChara.Transform.Position, vec, damageType, 1f, null, false);

    public void Initialize(CharaBehavior parentChara, Vector3 vec, eDamageType damageType, CharaBehavior? target) =>
        Initialize(parentChara, parentChara.Transform.Position, vec, damageType, 1f, target, false);

    public void Initialize(CharaBehavior parentChara, Vector3 startPosition, Vector3 vec, eDamageType damageType) =>
        Initialize(parentChara, startPosition, vec, damageType, 1f, null, false);

    public void InitializePVP(CharaBehavior parentChara, Vector3 vec, eDamageType damageType, bool deadCheck) =>
        Initialize(parentChara, parentChara.Transform.Position, vec, damageType, 1f, null, deadCheck);

    /// <summary>
    /// Does the work for all the overloads. vec is the world position where the bullet object is
    /// put, not a direction; startPosition only serves as the origin for reach and search.
    /// </summary>
    public void Initialize(CharaBehavior parentChara, Vector3 startPosition, Vector3 vec, eDamageType damageType, float damageRate,
        CharaBehavior? target, bool pvpDeadCheck)
    {
        EnsureCreated();
        ShotServices.PutIntoEffectGlobal(SceneObject);
        var versus = IsVersus;
        var p = parentChara.param;
        // In versus battles the side decides the direction, player units shooting left; elsewhere
        // the shooter's facing does.
        var left = versus ? parentChara._charaParamInfo.IsPlayerChara : parentChara.IsDirectionLeft;
        _velocity = new Vector2((left ? -1f : 1f) * (p?.shotSpeed ?? 0f), 0f);

        // A skill shot from a unit without skill data falls through to the normal attack's values,
        // with no blow power.
        if (damageType == eDamageType.Skill && p?.skill is { } skill)
        {
            _attackFlag = skill.flag;
            _shootRange = skill.atkLength;
            _blowPower = skill.blowPower;
        }
        else
        {
            _attackFlag = p?.attackFlag ?? 0;
            _shootRange = p?.CalcAtkLength() ?? 0;
            _blowPower = 0f;
        }

        // The root is placed before the bullet object, because moving a parent afterwards would
        // carry the child off the muzzle.
        Transform.Position = parentChara.Transform.Position;
        if (_myBulletObject.IsAlive()) _myBulletObject!.Transform.Position = vec;

        _damageType = damageType;
        _startPosition = startPosition;
        _radius = Radius;
        _parentChara = parentChara;
        _damageRate = damageRate;
        this.pvpDeadCheck = pvpDeadCheck;
        _isDerayDestroyExec = false;
        // Puts the hit point on the shooter's row, whatever height in Z the muzzle has.
        if (_hitLocator is not null) _hitLocator.Position = _hitLocator.Position with { Z = parentChara.Transform.Position.Z };
        _isInitialized = true;
        _hitList.Clear();
        _hitCnt = 0;
        antiMultiHit = false;
        _releaseCounter = LifeTime;
        pvpTargetList.Clear();
        // Without a motion event the list stays empty, and the point-blank search then takes only
        // the target passed in.
        if (versus && parentChara.pvpCharaAction?.MotionEvent is { } motion)
        {
            pvpTargetList.AddRange(motion.TargetList);
            if (motion.Target is { } aim && !pvpTargetList.Contains(aim)) pvpTargetList.Add(aim);
        }

        if (_myBulletObject.IsAlive())
        {
            var right = _velocity.X > 0f;
            var t = _myBulletObject!.Transform;
            // The bullet object is turned only for flight to the right, so its unturned pose
            // serves for the left; a speed of zero counts as left.
            if (_ref._inclination) t.LocalRotation *= right ? Euler(-InclinationAngle, 180f, 0f) : Euler(InclinationAngle, 0f, 0f);
            else if (right) t.LocalRotation *= Euler(0f, 180f, 0f);
        }

        // The flags must be complete before the point-blank units are queued, because AddHitList
        // reads MULTIHIT to decide how many it takes.
        if (p?.IsExecMultiHit() == true) _attackFlag = Constants.AddAttackFlag(_attackFlag, ATTACK_FLAG.MULTIHIT);
        _attackFlag = Constants.AddAttackFlag(_attackFlag, ATTACK_FLAG.ISBULLET);

        CollectPointBlank(parentChara, target, damageType == eDamageType.Skill);
        // Units found here are only queued; the strikes follow in OnFrame. The beam clip plays
        // only when nobody stands that close.
        if (s_pointBlank.Count > 0) AddHitList(s_pointBlank);
        else if (p?.weaponType == eWeaponType.BEAM_SHOOT) PlayBeamClip(p.shotSpeed);
        s_pointBlank.Clear();
    }

    /// <summary>
    /// Takes degrees around x, y and z; the library call wants radians with yaw (y) first, hence
    /// the changed order.
    /// </summary>
    private static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * (MathF.PI / 180f), x * (MathF.PI / 180f), z * (MathF.PI / 180f));

    private static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    /// <summary>Units standing between the shooter and the muzzle on the shooter's row.</summary>
    private void CollectPointBlank(CharaBehavior shooter, CharaBehavior? target, bool isSkill)
    {
        s_pointBlank.Clear();
        var from = shooter.Transform.Position;
        // An explicit target skips the range, row and visibility tests below. The length is
        // signed: shooter at 5 and target at 3 give 2, a target at 7 gives -2.
        if (target.IsAlive()) AddPointBlank(target!, from.X - target!.Transform.Position.X);
        // For this kind of shooter the explicit target is the only point-blank candidate.
        if (shooter.param?.moveType == MOVE_TYPE.STOP_BIG_BOSS)
        {
            s_pointBlank.Sort(s_compare);
            return;
        }
        var versus = IsVersus;
        // Needs the bullet object already at the muzzle, so Initialize places it before calling
        // this. Min and max make the span work for either direction.
        var hit = HitPoint;
        var minX = MathF.Min(from.X, hit.X);
        var maxX = MathF.Max(from.X, hit.X);
        foreach (var c in CharaManager.Search(shooter._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || ReferenceEquals(c, target)) continue;
            // Skill shots can strike invisible units, other shots pass them over.
            if (!isSkill && ShotServices.IsInvisible(c)) continue;
            if (versus && !pvpTargetList.Contains(c)) continue;
            var pos = c.Transform.Position;
            if (pos.X < minX || pos.X > maxX) continue;
            // With a body radius of 0.4, a unit up to 0.5 off the shooter's row still counts.
            if (MathF.Abs(pos.Z - from.Z) > Radius + (c.param?.bodyRadius ?? 0f)) continue;
            AddPointBlank(c, from.X - pos.X);
        }
        s_pointBlank.Sort(s_compare);
    }

    private void AddPointBlank(CharaBehavior c, float length)
    {
        // The next free pair has the same index as the list's count, which holds because the list
        // is cleared before each collection and sorted only after the last add. The store grows
        // when more units are found than it has room for.
        var i = s_pointBlank.Count;
        if (i == _pointBlankPairs.Count) _pointBlankPairs.Add(new Pair<CharaBehavior, float>(c, length));
        var pair = _pointBlankPairs[i];
        pair.chr = c;
        pair.len = length;
        s_pointBlank.Add(pair);
    }

    private void PlayBeamClip(float shotSpeed)
    {
        if (!_myBulletObject.IsAlive() || _myBulletObject!.GetComponentInChildren<Animation>(true) is not { Clip: { } clip } anim) return;
        if (anim.GetState(clip.Name) is not { } state) return;
        // Ties the clip to the shot's speed at a factor of 2: a speed of 5 plays it at 10.
        state.Speed = shotSpeed * 60f / 30f;
        anim.Play(clip.Name);
    }

    // ---- the hit list ----

    public void AddHitList(List<Pair<CharaBehavior, float>> pairs)
    {
        if (pairs.Count == 0) return;
        // Without multi-hit only the first entry is taken, so the order of the pairs decides the
        // victim.
        if (!Constants.GetAttackFlag(_attackFlag, ATTACK_FLAG.MULTIHIT))
        {
            _hitList.Add(pairs[0].chr);
            return;
        }
        var versus = IsVersus;
        foreach (var pair in pairs)
        {
            // The voiding unit itself is still listed: from A, B (voids) and C, the list gets A
            // and B.
            if (antiMultiHit) break;
            if (versus && !pvpTargetList.Contains(pair.chr)) continue;
            _hitList.Add(pair.chr);
            if (!ShotServices.IsMultiHitVoid(pair.chr)) continue;
            antiMultiHit = true;
            ShotServices.ShowAntiMultiHit(pair.chr);
        }
    }

    private bool IsHitPending => _hitCnt < _hitList.Count;

    // ---- flight ----

    protected override void OnFrame()
    {
        if (!_isInitialized) return;
        // Hits are dealt in the shooter's name, so a bullet whose shooter is gone ends without
        // striking.
        if (!_parentChara.IsAlive())
        {
            ReleaseSelf();
            return;
        }
        var shooter = _parentChara!;
        var dt = BattleManagerCommon.GetDeltaTime(true, shooter);
        _releaseCounter -= dt;
        // Pending hits hold off the timeout; a bullet in its delayed end has none, so it goes as
        // soon as the counter falls below zero.
        if (!IsHitPending && _releaseCounter < 0f)
        {
            ReleaseSelf();
            return;
        }
        // Stands after the countdown, so a bullet held still by its shooter's stop can still time
        // out.
        if (shooter._animInfo.isStopping || _isDerayDestroyExec) return;

        prevLocatorPos = HitPoint;
        Transform.Position += new Vector3(_velocity.X * dt, 0f, _velocity.Y * dt);

        // While targets are pending no search is made, and at most one of them is dealt with per
        // frame.
        if (IsHitPending)
        {
            var target = _hitList[_hitCnt];
            if (!target.IsAlive())
            {
                _hitCnt++;
                return;
            }
            var hitX = HitPoint.X;
            var tx = target.Transform.Position.X;
            // Reached means the hit point has met or passed the target's X in the flight
            // direction: flying left at a target on 3, 3.1 is too early and 2.9 strikes. A ship
            // counts as reached at once.
            var reached = target.param?.moveType == MOVE_TYPE.SHIP || (_velocity.X < 0f ? hitX <= tx : hitX >= tx);
            if (!reached) return;
            _hitCnt++;
            PlayHitSE();
            if (IsVersus) ShotServices.VersusShotHit(shooter, _damageType, target, _attackFlag, _ref._hitEffect, _damageRate, pvpDeadCheck);
            else ShotServices.Attack(shooter, _damageType, target, _blowPower, _attackFlag, _ref._hitEffect, _damageRate, 1f, 0f);
            if (!Constants.GetAttackFlag(_attackFlag, ATTACK_FLAG.MULTIHIT) || antiMultiHit) SetRelease();
            return;
        }

        List<Pair<CharaBehavior, float>> found;
        if (IsVersus)
        {
            // For a big boss the search starts from the bullet object's row instead of the start
            // position's.
            var startZ = shooter.pvpCharaAction?.Param.AddUnitParam.IsBigBoss == true && _myBulletObject.IsAlive()
                ? _myBulletObject!.Transform.Position.Z : _startPosition.Z;
            found = PVPCharaFindTargetBullet.FindTarget(shooter, _hitList, _damageType == eDamageType.Skill, _radius * 3f, startZ, HitPoint,
                prevLocatorPos, null, _versusFound);
        }
        else
        {
            // The search refills the list in place and keeps its spare entries; clearing it first would drop them every frame.
            FindChara.FindBulletTarget(shooter, _hitList, _damageType == eDamageType.Skill, _radius, _startPosition, HitPoint, _found);
            found = _found;
        }
        // The strike waits for a later frame, and returning here skips the wall and reach tests,
        // so a unit found right at the limit is still taken.
        if (found.Count > 0)
        {
            AddHitList(found);
            return;
        }

        var hp = HitPoint;
        if (isMapchipsHit(hp) || isShootRangeOver(_startPosition.X, hp.X, _shootRange))
        {
            if (_ref._isDerayDestroy) SetRelease();
            else ReleaseSelf();
        }
    }

    public void PlayHitSE() => ShotServices.PlayBulletSE(_charaSEPlayer, _hitSEName, _parentChara);

    public static bool isMapchipsHit(Vector3 position) => ShotServices.MapchipsIsHit(position);

    public static bool isShootRangeOver(float startPos, float x, float length)
    {
        // A length of zero or less means no limit. Otherwise half a box is added, so length 3
        // reaches 3.5 box widths; comparing squares makes the test the same for both directions.
        if (length <= 0f) return false;
        var reach = (length + 0.5f) * GroundManager.boxWidth;
        return (startPos - x) * (startPos - x) > reach * reach;
    }

    // ---- ending ----

    /// <summary>Ends the bullet: at once, or after a delay of up to a second that drops the hits still pending.</summary>
    public void SetRelease()
    {
        if (!_ref._isDerayDestroy)
        {
            ReleaseSelf();
            return;
        }
        _isDerayDestroyExec = true;
        // Pending hits are dropped, so a multi-hit bullet that stops with targets listed still ends.
        _hitCnt = _hitList.Count;
        // Only ever shortens the wait: 10 seconds left become 1, while 0.4 stays 0.4.
        if (_releaseCounter > DelayedEndTime) _releaseCounter = DelayedEndTime;
    }

    public void ReleaseSelfDelay(float delay)
    {
        // Shortens the remaining life but, unlike SetRelease, lets the bullet fly on and keeps its
        // pending hits.
        if (_releaseCounter > delay) _releaseCounter = delay;
    }

    public void ReleaseSelf()
    {
        // Must come before the list is cleared, since a skill shot counts as a hit only if it
        // listed a unit.
        if (_damageType == eDamageType.Skill && _hitList.Count > 0 && _parentChara.IsAlive()) _parentChara!._charaParamInfo.UpdateSkillHitRate();
        _hitList.Clear();
        _hitCnt = 0;
        if (_myBulletObject.IsAlive())
        {
            var t = _myBulletObject!.Transform;
            t.LocalPosition = _awakeBulletLocalPosition;
            t.LocalRotation = _awakeBulletLocalRotation;
            t.LocalScale = _awakeBulletLocalScale;
        }
        // Stops OnFrame from acting on the pooled object until the next Initialize.
        _isInitialized = false;
        ShotServices.Release(SceneObject);
    }
}
