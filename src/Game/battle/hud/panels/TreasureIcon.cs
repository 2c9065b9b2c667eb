/*
 * Runs one pooled icon through pop-out, flight and release. SetIcon places and shows the box and
 * starts the clip; MoveTo then records the path, and OnFrame begins the flight once the clip has
 * stopped. SetIcon must come before MoveTo, because the flight starts from the _currentPos it
 * stores. OnReleaseInstance hides the box and ends both clip and flight, which makes CanUse true
 * again.
 */
using Lumora.Media;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The pooled treasure box that pops out of a defeated enemy and flies to its place on the button panel: after the
/// pop-out clip a 0.75 s eased flight on a bent path, three times as large mid-flight, ending with a camera shake.
/// </summary>
public sealed class TreasureIcon : Component, IBufferable
{
    public const string PopOutClip = "treasure_pop_out";
    public const float PopOutLength = 0.5f;
    public const float FlightTime = 0.75f;
    public const float ShakeTime = 0.2f, ShakeScale = 0.5f;

    public UISprite? _iconSprite;
    public Engine.Animation? _animation;

    [NonSerialized] private Transform? _myTrans;
    [NonSerialized] private SceneObject? _myObject;
    [NonSerialized] private Vector3 _startPos, _currentPos, _targetPos;
    /// <summary>
    /// A fixed sideways bend worked out in MoveTo from the path, with no random part.
    /// </summary>
    [NonSerialized] private Vector3 _moveRandom;
    /// <summary>
    /// _moveTime counts down from _moveTimeMax to 0, in seconds.
    /// </summary>
    [NonSerialized] private float _moveTime, _moveTimeMax;
    [NonSerialized] private bool _moveIcon;

    public bool IsMoving => _moveIcon;
    public Vector3 TargetPosition => _targetPos;
    /// <summary>
    /// Set on the first flight frame so that the flight sound plays once per MoveTo.
    /// </summary>
    [NonSerialized] private bool _isAnimationEnd;

    public Vector3 CurrentPosition => _currentPos;

    public static string SpriteName(ItemDetail.TreasureType type) => type switch
    {
        ItemDetail.TreasureType.Gold => "container_gold_c",
        ItemDetail.TreasureType.Silver => "container_silver_c",
        _ => "container_bronze_c",
    };

    protected override void OnCloned(Component original) => Prepare();

    protected override void OnCreated() => Prepare();

    private void Prepare()
    {
        _myTrans ??= Transform;
        _myObject ??= SceneObject;
    }

    public bool CanUse() => !SceneObject.ActiveInHierarchy && !(_animation.IsAlive() && _animation!.IsPlaying);

    public void OnTakeInstance() { }

    public void OnReleaseInstance()
    {
        Prepare();
        _myObject!.SetActive(false);
        if (_animation.IsAlive()) _animation!.Stop();
        _moveIcon = false;
    }

    /// <summary>Shows the box of a kind at a world position and plays its pop-out.</summary>
    public void SetIcon(Vector3 position, ItemDetail.TreasureType type)
    {
        Prepare();
        _myTrans!.Position = position;
        // The position comes in as world space, but the flight runs in local space, so the local
        // value is read back.
        _currentPos = _myTrans.LocalPosition;
        if (_iconSprite.IsAlive()) _iconSprite!.SpriteName = SpriteName(type);
        _myObject!.SetActive(true);
        if (_animation.IsAlive())
        {
            if (_animation![PopOutClip] is { } state) state.Time = 0f;
            _animation.Play(PopOutClip);
        }
    }

    /// <summary>Flies to a local position; a target under 1 unit away is taken at once.</summary>
    public void MoveTo(Vector3 target)
    {
        Prepare();
        // The short way out starts no flight, so there is no sound, growth or shake.
        if (Vector3.Distance(target, _currentPos) < 1f)
        {
            _currentPos = target;
            _myTrans!.LocalPosition = target;
            return;
        }
        _startPos = _currentPos;
        _targetPos = target;
        // The cross product turns the path a quarter turn in the plane, and a tenth of it is kept:
        // a path of (100, 0, 0) bends by (0, 10, 0).
        _moveRandom = Vector3.Cross(_targetPos - _startPos, new Vector3(0f, 0f, -1f)) * 0.1f;
        _moveTime = _moveTimeMax = FlightTime;
        _moveIcon = true;
        _isAnimationEnd = false;
    }

    public bool IsMove() => _moveIcon;

    protected override void OnFrame()
    {
        if (!_moveIcon || _animation.IsAlive() && _animation!.IsPlaying) return;
        if (!_isAnimationEnd)
        {
            _isAnimationEnd = true;
            SeManager.PlaySE(SEBattleDef.MOVE_CONTAINER_1);
        }
        _moveTime -= Clock.DeltaTime;
        var t = 1f - _moveTime / _moveTimeMax;
        // Squaring makes a slow start. At half the time t is 0.25, so a is about 0.71 and the
        // scale about 2.4; the full size of 3 comes at t = 0.5, about 0.53 s into the flight.
        t *= t;
        var a = MathF.Sin(t * MathF.PI);
        var b = MathF.Cos(t * MathF.PI / 2f);
        var tr = _myTrans!;
        // A long frame can carry t past 1, so the end values are set outright and not taken from
        // the curves.
        if (t >= 1f)
        {
            _currentPos = _targetPos;
            tr.LocalPosition = _targetPos;
            tr.LocalScale = Vector3.One;
            _moveIcon = false;
            CameraManager.Get()?.SetShake(ShakeTime, ShakeScale);
            return;
        }
        _currentPos = b * _startPos + (1f - b) * _targetPos + a * _moveRandom;
        tr.LocalPosition = _currentPos;
        tr.LocalScale = new Vector3(1f + 2f * a);
    }
}
