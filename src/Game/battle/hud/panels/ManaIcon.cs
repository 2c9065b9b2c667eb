/*
 * Runs one mana icon as a state machine held in _iconMode, which OnFrame advances through Step.
 * Initialize places the icon and enters Appear; once the pop-in clip stops, StepAppear picks the
 * straight move or the arc, the arc goes on to Scale, and both ways end in Standby. MoveTo, during
 * the pop-in or later, records the start, target, speed and wait that the step methods read. Erase
 * enters Disappear, whose last step gives the icon back through UIPartsManager. Prepare saves the
 * pose that OnTakeInstance restores, so it has to run before the transform is touched.
 */
using Lumora.Media;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle
{
    /// <summary>
    /// One pooled icon of a mana gauge: pops in where the mana came from, flies to its slot straight (half a second)
    /// or on a spinning arc (a second, then a camera shake and a 0.2 s pulse), can be highlighted and shrink away.
    /// Runs on scaled frame time, so it holds while the battle's time scale is 0.
    /// </summary>
    public sealed class ManaIcon : Component, IBufferable
    {
        public enum MoveMode { Standby = 0, MoveLinear = 1, MoveAnimation = 2, Scale = 3, Disappear = 4, Appear = 5 }

        public const string AppearClip = "mana_appear";
        public const float ArcTime = 1f, PulseTime = 0.2f, SpinDegreesPerSecond = 500f;
        public const float ShakeTime = 0.2f, ShakeScale = 0.5f;
        /// <summary>
        /// Taken off the X and Y scale per Step call, not per second: from 0.75 the eighth call
        /// reaches 0.
        /// </summary>
        public const float DisappearStep = 0.1f;

        public UISprite? _manaSprite;
        public UISprite? _manaEffectSprite;
        public Engine.Animation? _manaAnimation;

        [NonSerialized] private Transform? _myTrans;
        [NonSerialized] private SceneObject? _myObject;
        [NonSerialized] private MoveMode _iconMode = MoveMode.Standby;
        [NonSerialized] private int _myType;
        /// <summary>
        /// All three are in the parent's local space, as is the position given to MoveTo; only
        /// Initialize takes a world position.
        /// </summary>
        [NonSerialized] private Vector3 _startPos, _currentPos, _targetPos;
        [NonSerialized] private Vector2 _moveSpeed;
        [NonSerialized] private float _moveWaitTime;
        /// <summary>
        /// Time left and full length of the running phase, shared by the arc and the pulse. A full
        /// length of 0 means no MoveTo has set a move since Initialize.
        /// </summary>
        [NonSerialized] private float _moveTime, _moveTimeMax;
        [NonSerialized] private Vector3 _moveRandom;
        /// <summary>
        /// True while an arc is still owed. Landing clears it, so an icon flies at most one arc per
        /// Initialize and its later moves are straight.
        /// </summary>
        [NonSerialized] private bool _animFlag;
        [NonSerialized] private bool _reqSound;
        [NonSerialized] private bool _showActiveEffectSkill;
        [NonSerialized] private int _gaugeIndex = -1;
        [NonSerialized] private bool _isPlaySE;
        [NonSerialized] private TransformValueKeeper? _awakeTransformKeeper;

        /// <summary>(1, 1, 1), or 0.75 on every axis under a versus rule.</summary>
        public static Vector3 IconSize => HudClock.IsPVP ? new Vector3(0.75f) : Vector3.One;

        public MoveMode Mode => _iconMode;
        public Vector3 TargetPosition => _targetPos;
        public Vector3 MoveRandom => _moveRandom;

        protected override void OnCloned(Component original) => Prepare();

        protected override void OnCreated() => Prepare();

        /// <summary>
        /// Can be reached from several entry points, so the keeper doubles as the "already done"
        /// mark. A second pass would hide an icon in use and save its moved transform as the pose
        /// to restore.
        /// </summary>
        private void Prepare()
        {
            if (_awakeTransformKeeper is not null) return;
            _myTrans = Transform;
            _myObject = SceneObject;
            _moveWaitTime = 0f;
            _iconMode = MoveMode.Standby;
            _showActiveEffectSkill = false;
            _gaugeIndex = -1;
            _myObject.SetActive(false);
            _awakeTransformKeeper = new TransformValueKeeper();
            _awakeTransformKeeper.SaveTransformFrom(_myTrans);
        }

        /// <summary>
        /// Restores the saved pose because a shrunk icon comes back with a scale of 0, and
        /// Initialize sets neither scale nor rotation.
        /// </summary>
        public void OnTakeInstance()
        {
            Prepare();
            _moveWaitTime = 0f;
            _iconMode = MoveMode.Standby;
            _showActiveEffectSkill = false;
            _gaugeIndex = -1;
            _awakeTransformKeeper!.ApplyLocalToTransform(_myTrans);
        }

        /// <summary>
        /// Being hidden is what marks an icon as free, so no separate flag is kept;
        /// OnReleaseInstance frees it by deactivating it.
        /// </summary>
        public bool CanUse() => !SceneObject.ActiveInHierarchy;

        public void OnReleaseInstance()
        {
            Prepare();
            _myObject!.SetActive(false);
            if (_manaAnimation.IsAlive()) _manaAnimation!.Stop();
        }

        /// <summary>Shows a new icon of a mana kind at a world position and starts its pop-in.</summary>
        // the glow's sprite of each mana sprite, made once: icons are set up again at every refresh of the gauge
        private static readonly Dictionary<string, string> s_effectSprites = new(StringComparer.Ordinal);

        /// <summary>
        /// "mana_attacker" gives "mana_eff_attacker". The match is case-sensitive, and a name
        /// without "mana_" is kept unchanged.
        /// </summary>
        private static string EffectSprite(string sprite)
        {
            if (s_effectSprites.TryGetValue(sprite, out var kept)) return kept;
            return s_effectSprites[sprite] = sprite.Replace("mana_", "mana_eff_", StringComparison.Ordinal);
        }

        public void Initialize(int type, Vector3 position, bool animate, bool isPlaySE)
        {
            Prepare();
            _myTrans!.Position = position;
            // Read back after the world position is set, which turns it into local space. With
            // start, current and target equal, an icon that gets no MoveTo has nowhere to go and
            // comes to rest.
            _currentPos = _startPos = _targetPos = _myTrans.LocalPosition;
            SetActiveEffect(false);
            _moveSpeed = Vector2.Zero;
            _moveWaitTime = 0f;
            _moveTime = _moveTimeMax = 0f;
            _animFlag = animate;
            _myType = type;
            var sprite = BattleDataUtil.GetManaSpriteName(type, false);
            if (_manaSprite.IsAlive())
            {
                if (sprite.Length > 0)
                {
                    _manaSprite!.SpriteName = sprite;
                    _manaSprite.Enabled = true;
                    if (_manaEffectSprite.IsAlive()) _manaEffectSprite!.SpriteName = EffectSprite(sprite);
                }
                else _manaSprite!.Enabled = false;
            }
            _iconMode = MoveMode.Appear;
            _gaugeIndex = -1;
            _myObject!.SetActive(true);
            if (_manaAnimation.IsAlive())
            {
                // Rewound so that a reused icon plays its pop-in from the first frame.
                if (_manaAnimation![AppearClip] is { } state) state.Time = 0f;
                _manaAnimation.Play(AppearClip);
            }
            _isPlaySE = isPlaySE;
        }

        /// <summary>Sends the icon to a gauge slot after a wait; a slot less than 1 unit away only takes the index.</summary>
        public void MoveTo(Vector3 pos, int index, float waitTime)
        {
            // Stored before the distance test, so a slot change without a visible move still
            // updates the index.
            _gaugeIndex = index;
            if (Vector3.Distance(_currentPos, pos) < 1f) return;
            _startPos = _currentPos;
            _targetPos = pos;
            // The cross product turns the path by 90 degrees and keeps a tenth of its length as
            // the arc's sideways bulge: a move of (100, 0, 0) gives (0, 10, 0).
            _moveRandom = Vector3.Cross(_targetPos - _startPos, new Vector3(0f, 0f, -1f)) * 0.1f;
            _moveTime = _moveTimeMax = ArcTime;
            // During the pop-in the mode stays Appear so the clip can finish; StepAppear then
            // makes the same choice and the move recorded here begins.
            if (_iconMode != MoveMode.Appear) _iconMode = _animFlag ? MoveMode.MoveAnimation : MoveMode.MoveLinear;
            _moveWaitTime = waitTime;
            // Twice the distance per second: a straight move lasts half a second on any screen.
            var d = _targetPos - _startPos;
            _moveSpeed = new Vector2(d.X * 2f, d.Y * 2f);
            SetActiveEffect(false, keepRequest: true);
            _reqSound = _iconMode == MoveMode.MoveAnimation;
        }

        public void SetActiveEffect(bool active) => SetActiveEffect(active, keepRequest: false);

        // A move hides the highlight for a frame; the highlight request itself stays.
        private void SetActiveEffect(bool active, bool keepRequest)
        {
            if (_manaEffectSprite.IsAlive()) _manaEffectSprite!.SceneObject.SetActive(active);
            if (!keepRequest) _showActiveEffectSkill = active;
        }

        public bool IsActiveSkill() => _showActiveEffectSkill;

        /// <summary>
        /// Clears the highlight request too, or Step would switch the glow back on during the
        /// shrink. The icon is released later, by StepDisappear.
        /// </summary>
        public void Erase()
        {
            _iconMode = MoveMode.Disappear;
            SetActiveEffect(false);
        }

        public void DestroyIcon() => UIPartsManager.Release(this);

        /// <summary>
        /// Shifts the icon without changing its mode or target; the next MoveTo starts from here.
        /// </summary>
        public void SetPosition(Vector3 pos)
        {
            Prepare();
            _myTrans!.LocalPosition = pos;
            _currentPos = pos;
        }

        public Vector3 GetPosition() => Transform.LocalPosition;
        public int GetElementType() => _myType;
        public int GetGageIndex() => _gaugeIndex;
        public bool IsStandby() => _iconMode == MoveMode.Standby;
        public bool IsMoveAnim() => _iconMode == MoveMode.MoveAnimation;

        protected override void OnFrame() => Step(Clock.DeltaTime);

        /// <summary>One frame of the icon's motion over <paramref name="dt"/> seconds of game time.</summary>
        public void Step(float dt)
        {
            switch (_iconMode)
            {
                case MoveMode.MoveLinear:
                case MoveMode.MoveAnimation:
                    // The wait only counts down once the pop-in is over, and the frame that uses
                    // it up does not move: a wait of 0.25 s at 0.1 s a frame holds for three
                    // frames.
                    if (_moveWaitTime > 0f) _moveWaitTime -= dt;
                    else if (_iconMode == MoveMode.MoveLinear) StepLinear(dt);
                    else StepArc(dt);
                    break;
                case MoveMode.Scale:
                    StepPulse(dt);
                    break;
                case MoveMode.Disappear:
                    StepDisappear();
                    break;
                case MoveMode.Appear:
                    StepAppear();
                    break;
            }
            // Runs after the mode's step, so a highlight hidden by MoveTo is shown again by the
            // next Step.
            if (_showActiveEffectSkill && _manaEffectSprite.IsAlive() && !_manaEffectSprite!.SceneObject.ActiveSelf)
                _manaEffectSprite.SceneObject.SetActive(true);
        }

        private void StepLinear(float dt)
        {
            var step = new Vector3(_moveSpeed.X * dt, _moveSpeed.Y * dt, 0f);
            var remaining = _targetPos - _currentPos;
            // Landing when less than one step remains prevents overshooting. The zero-step test
            // ends the move of an icon that had no MoveTo: its speed is 0, and 0 < 0 would never
            // be true.
            if (remaining.Length() < step.Length() || step == Vector3.Zero)
            {
                _currentPos = _targetPos;
                _iconMode = MoveMode.Standby;
            }
            else _currentPos += step;
            _myTrans!.LocalPosition = _currentPos;
            _myTrans.LocalScale = IconSize;
        }

        private void StepArc(float dt)
        {
            _reqSound = false;
            // An icon that popped in without a slot to go to rests where it is (no arc, no shake).
            if (_moveTimeMax <= 0f || _startPos == _targetPos && _currentPos == _targetPos)
            {
                _iconMode = MoveMode.Standby;
                _myTrans!.LocalScale = IconSize;
                return;
            }
            _moveTime -= dt;
            var t = 1f - _moveTime / _moveTimeMax;
            // Squaring makes the flight start slowly and speed up: halfway through the time t is
            // 0.25, so the icon is only about 8% of the way (b is about 0.92) at a scale of about
            // 2.4. The scale peaks at 3 when t is 0.5. The clamp catches a last frame that runs
            // past the end.
            t = Math.Clamp(t * t, 0f, 1f);
            var a = MathF.Sin(MathF.PI * t);
            var b = MathF.Cos(MathF.PI / 2f * t);
            var t3 = _myTrans!;
            if (t >= 1f)
            {
                _animFlag = false;
                _currentPos = _targetPos;
                t3.LocalPosition = _targetPos;
                // The spin adds up to about 500 degrees over the one-second arc, which is no whole
                // number of turns, so the icon is set upright here.
                t3.LocalRotation = Quaternion.Identity;
                _moveTime = _moveTimeMax = PulseTime;
                _iconMode = MoveMode.Scale;
                CameraManager.Get()?.SetShake(ShakeTime, ShakeScale);
                t3.LocalScale = IconSize;
                return;
            }
            t3.LocalScale = new Vector3(1f + 2f * a);
            _currentPos = b * _startPos + (1f - b) * _targetPos + a * _moveRandom;
            t3.LocalPosition = _currentPos;
            t3.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SpinDegreesPerSecond * dt * MathF.PI / 180f);
        }

        private void StepPulse(float dt)
        {
            _moveTime -= dt;
            // The remaining time falls from 0.2 to 0, so the sine rises from 0 to 1 and back, and
            // the scale peaks at 1.2 after 0.1 s.
            var a = _moveTimeMax > 0f ? MathF.Sin(MathF.PI * _moveTime / _moveTimeMax) : 0f;
            if (a > 0f && _moveTime > 0f) _myTrans!.LocalScale = new Vector3(1f + 0.2f * a);
            else
            {
                _myTrans!.LocalScale = IconSize;
                _iconMode = MoveMode.Standby;
            }
        }

        private void StepDisappear()
        {
            var s = _myTrans!.LocalScale;
            s.X = MathF.Max(0f, s.X - DisappearStep);
            s.Y = MathF.Max(0f, s.Y - DisappearStep);
            _myTrans.LocalScale = s;
            if (s.X <= 0f || s.Y <= 0f) DestroyIcon();
        }

        /// <summary>
        /// Holds until the clip stops; without a live animation it passes on at the first step. The
        /// sound plays once, at the end of the pop-in, because the mode changes right after it.
        /// </summary>
        private void StepAppear()
        {
            if (_manaAnimation.IsAlive() && _manaAnimation!.IsPlayingClip(AppearClip)) return;
            if (_manaAnimation.IsAlive()) _manaAnimation!.Stop();
            if (_isPlaySE) SeManager.PlaySE(SEBattleDef.MOVE_MANA_1);
            _iconMode = _animFlag ? MoveMode.MoveAnimation : MoveMode.MoveLinear;
        }
    }
}
