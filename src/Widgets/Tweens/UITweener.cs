using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// The base of the tweens: a factor that runs from 0 to 1 (forward) or 1 to 0 (reverse) over <see cref="Duration"/>
/// seconds after <see cref="Delay"/>, eased and applied by the subclass. Rules (docs/widgets.md, "Tweens"):
/// - Tweens advance in the animation phase, on unscaled time unless <see cref="IgnoreTimeScale"/> is switched off.
/// - Switching a tween on (or activating its object) plays it forward from the start, unless the switch came from
///   <see cref="Play"/>, <see cref="PlayForward"/> or <see cref="PlayReverse"/>, which keep the current factor.
/// - A tween of 0 seconds jumps to its end on its first step; <c>Begin</c> with 0 seconds sets the end value at once.
/// - Once: reaching the end samples it, switches the tween off and runs the finished callbacks, once.
/// - The delay counts from the frame in which the tween started; reversing a running tween has no new delay.
/// </summary>
public abstract class UITweener : Component, IUIUpdatable
{
    public TweenMethod Method = TweenMethod.Linear;
    public TweenStyle Style = TweenStyle.Once;

    /// <summary>Cubic instead of quadratic easing.</summary>
    public bool SteeperCurves;

    /// <summary>The easing curve for <see cref="TweenMethod.Curve"/>, evaluated over 0..1.</summary>
    public Curve? AnimationCurve;

    /// <summary>Runs on unscaled time (on by default), so a tween plays while the game is paused at time scale 0.</summary>
    public bool IgnoreTimeScale = true;

    public float Delay;
    public float Duration = 1f;

    /// <summary>Tweens of one group are played together by <see cref="PlayGroup"/>.</summary>
    public int TweenGroup;

    [NonSerialized] public CallbackList OnFinished = new();

    [NonSerialized] private float _factor;
    [NonSerialized] private int _direction = 1;
    [NonSerialized] private bool _started;
    [NonSerialized] private double _startTime;
    [NonSerialized] private bool _pendingPlay;

    /// <summary>The tween whose finished callbacks are running.</summary>
    public static UITweener? Current { get; private set; }

    /// <summary>0..1: how far the tween is.</summary>
    public float TweenFactor
    {
        get => _factor;
        set
        {
            _factor = Math.Clamp(value, 0f, 1f);
            Sample(_factor, false);
        }
    }

    public TweenDirection Direction => _direction < 0 ? TweenDirection.Reverse : TweenDirection.Forward;

    /// <summary>True while the tween runs (switched on, on an active object).</summary>
    public bool IsPlaying => IsActiveAndEnabled;

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Plays from the current factor in the given direction.</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        _pendingPlay = true;
        Enabled = true;
    }

    /// <summary>Reverses the direction and plays.</summary>
    public void Toggle() => Play(_direction < 0);

    /// <summary>Back to the start of the current direction (0 forward, 1 reverse), delay included; samples it.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _direction < 0 ? 1f : 0f;
        Sample(_factor, false);
    }

    /// <summary>Replaces the finished callbacks with one.</summary>
    public void SetOnFinished(Action callback) => OnFinished.Set(callback);
    public void AddOnFinished(Action callback) => OnFinished.Add(callback);
    public void RemoveOnFinished(Action callback) => OnFinished.Remove(callback);

    /// <summary>Applies the eased value of a factor (0..1).</summary>
    public void Sample(float factor, bool isFinished)
    {
        var t = Math.Clamp(factor, 0f, 1f);
        OnUpdate(Ease(t), isFinished);
    }

    /// <summary>The eased value of a linear factor.</summary>
    public float Ease(float t)
    {
        switch (Method)
        {
            case TweenMethod.EaseIn:
                return SteeperCurves ? t * t * t : t * t;
            case TweenMethod.EaseOut:
            {
                var u = 1f - t;
                return SteeperCurves ? 1f - u * u * u : 1f - u * u;
            }
            case TweenMethod.EaseInOut:
                if (t < 0.5f) return SteeperCurves ? 4f * t * t * t : 2f * t * t;
                {
                    var u = 1f - t;
                    return SteeperCurves ? 1f - 4f * u * u * u : 1f - 2f * u * u;
                }
            case TweenMethod.Curve:
                return AnimationCurve?.Evaluate(t) ?? t;
            default:
                return t;
        }
    }

    /// <summary>Sets the tweened property for an eased factor.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    protected override void OnEnabled()
    {
        if (!_pendingPlay)
        {
            _direction = 1;
            _factor = 0f;
            _started = false;
        }
        UISystem.Current.Tweens.Add(this);
    }

    protected override void OnDisabled()
    {
        UISystem.Current.Tweens.Remove(this);
    }

    void IUIUpdatable.UIUpdate(float unscaled)
    {
        if (!IsActiveAndEnabled) return;
        _pendingPlay = false;
        var clock = World.Current.Clock;
        var dt = IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var now = IgnoreTimeScale ? clock.UnscaledTime : clock.Time;
        if (!_started)
        {
            _started = true;
            _startTime = now - dt + Delay;
        }
        if (now < _startTime - 1e-6) return;
        var step = (float)Math.Min(dt, now - _startTime);
        if (Duration <= 0f) _factor = _direction > 0 ? 1f : 0f;
        else _factor += step / Duration * _direction;

        switch (Style)
        {
            case TweenStyle.Loop:
                if (_factor >= 1f || _factor < 0f) _factor -= MathF.Floor(_factor);
                break;
            case TweenStyle.PingPong:
                if (_factor > 1f)
                {
                    _factor = 1f - (_factor - MathF.Floor(_factor));
                    _direction = -1;
                }
                else if (_factor < 0f)
                {
                    _factor = -_factor;
                    _factor -= MathF.Floor(_factor);
                    _direction = 1;
                }
                break;
        }

        if (Style == TweenStyle.Once && (Duration <= 0f || _factor >= 1f || _factor <= 0f && _direction < 0))
        {
            _factor = Math.Clamp(_factor, 0f, 1f);
            Sample(_factor, true);
            Enabled = false;
            var previous = Current;
            Current = this;
            try { OnFinished.Invoke(this); }
            finally { Current = previous; }
            return;
        }
        Sample(_factor, false);
    }

    /// <summary>Finds or adds a tween of type <typeparamref name="T"/> on the object and plays it forward from the start.</summary>
    protected static T Prepare<T>(SceneObject go, float duration) where T : UITweener, new()
    {
        var t = go.GetComponent<T>() ?? go.AddComponent<T>();
        t.Style = TweenStyle.Once;
        t.Duration = duration;
        t.Delay = 0f;
        t._direction = 1;
        t._factor = 0f;
        t._started = false;
        return t;
    }

    /// <summary>Starts a tween prepared by <see cref="Prepare{T}"/>: 0 seconds sets the end value at once.</summary>
    protected static void Launch(UITweener t)
    {
        if (t.Duration <= 0f)
        {
            t.Sample(1f, true);
            t.Enabled = false;
            return;
        }
        t.Play(true);
    }

    /// <summary>Plays every tween of <paramref name="group"/> in the subtree (inactive objects too), from the start of the direction.</summary>
    public static void PlayGroup(SceneObject root, int group, bool forward)
    {
        foreach (var t in root.GetComponentsInChildren<UITweener>(true))
        {
            if (t.TweenGroup != group) continue;
            t._direction = forward ? 1 : -1;
            t.ResetToBeginning();
            t.Play(forward);
        }
    }
}

public enum TweenStyle
{
    /// <summary>Plays to the end once, then switches itself off and runs the finished callbacks.</summary>
    Once,
    /// <summary>Starts over at the other end, for ever.</summary>
    Loop,
    /// <summary>Turns round at each end, for ever.</summary>
    PingPong,
}

public enum TweenMethod
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Follows <see cref="UITweener.AnimationCurve"/> (linear when none is set).</summary>
    Curve,
}

public enum TweenDirection
{
    Reverse = -1,
    Toggle = 0,
    Forward = 1,
}

/// <summary>A tween of one property from <see cref="From"/> to <see cref="To"/>; <c>Begin</c> starts from the property's present value.</summary>
public abstract class UITweener<TValue> : UITweener where TValue : struct
{
    public TValue From;
    public TValue To;

    protected UITweener(TValue start)
    {
        From = start;
        To = start;
    }

    /// <summary>The tweened property.</summary>
    public abstract TValue Value { get; set; }

    /// <summary>Finds or adds the tween on the object and plays it from the property's present value to <paramref name="to"/>.</summary>
    protected static TTween Begin<TTween>(SceneObject go, float duration, TValue to, float delay = 0f) where TTween : UITweener<TValue>, new()
    {
        var t = Prepare<TTween>(go, duration);
        t.From = t.Value;
        t.To = to;
        t.Delay = delay;
        Launch(t);
        return t;
    }
}
