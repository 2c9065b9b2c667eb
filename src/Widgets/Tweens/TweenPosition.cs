/*
 * Ties the tween base to one property per class: position, scale, rotation, alpha, colour, width
 * or height. Begin finds or adds the component, reads the present property through Value as From,
 * stores To and starts the run; each step then passes an eased factor to OnUpdate, which writes
 * the blend back through Value. A duration of 0 or less writes the end value inside Begin and
 * leaves the tween switched off.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>Tweens the local position (or the world position with <see cref="Worldspace"/>).</summary>
public sealed class TweenPosition : UITweener<Vector3>
{
    /// <summary>
    /// Picks the space for both reading and writing. Begin does not reset it, so a tween already on
    /// the object with this switched on takes its target as a world position.
    /// </summary>
    public bool Worldspace;

    public TweenPosition() : base(Vector3.Zero) { }

    public override Vector3 Value
    {
        get => Worldspace ? Transform.Position : Transform.LocalPosition;
        set { if (Worldspace) Transform.Position = value; else Transform.LocalPosition = value; }
    }

    /// <summary>
    /// Vector3.Lerp does not clamp, so a curve that returns 1.1 overshoots: 0 to 10 gives 11.
    /// </summary>
    protected override void OnUpdate(float f, bool finished) => Value = Vector3.Lerp(From, To, f);

    public static TweenPosition Begin(SceneObject go, float duration, Vector3 position) => Begin<TweenPosition>(go, duration, position);
}

/// <summary>Tweens the local scale.</summary>
public sealed class TweenScale : UITweener<Vector3>
{
    /// <summary>
    /// Both ends start at one, so a tween whose ends were left unset writes scale 1, not 0.
    /// </summary>
    public TweenScale() : base(Vector3.One) { }

    public override Vector3 Value { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    protected override void OnUpdate(float f, bool finished) => Value = Vector3.Lerp(From, To, f);

    public static TweenScale Begin(SceneObject go, float duration, Vector3 scale) => Begin<TweenScale>(go, duration, scale);
}

/// <summary>Tweens the local rotation through Euler angles in degrees (so a turn of 360 spins once).</summary>
public sealed class TweenRotation : UITweener<Vector3>
{
    public TweenRotation() : base(Vector3.Zero) { }

    public override Vector3 Value { get => Transform.LocalEulerAngles; set => Transform.LocalEulerAngles = value; }

    /// <summary>
    /// Blends each angle by itself, not along the shortest arc: 350 to 10 passes through 180 at f =
    /// 0.5.
    /// </summary>
    protected override void OnUpdate(float f, bool finished) => Value = Vector3.Lerp(From, To, f);

    public static TweenRotation Begin(SceneObject go, float duration, Vector3 eulerDegrees) => Begin<TweenRotation>(go, duration, eulerDegrees);
}

/// <summary>Tweens the alpha of the widget or panel on the object.</summary>
public sealed class TweenAlpha : UITweener<float>
{
    [NonSerialized] private UIRect? _rect;

    public TweenAlpha() : base(1f) { }

    /// <summary>
    /// Searches the object again whenever the kept component is not alive; while none is found,
    /// each access repeats the search.
    /// </summary>
    private UIRect? Target => _rect.IsAlive() ? _rect : _rect = SceneObject.GetComponent<UIRect>();

    public override float Value
    {
        get => Target?.Alpha ?? 1f;
        set { if (Target is { } r) r.Alpha = value; }
    }

    protected override void OnUpdate(float f, bool finished) => Value = MathUtil.LerpUnclamped(From, To, f);

    /// <summary>
    /// The present alpha stays during the delay, as nothing is sampled until it has passed. With a
    /// duration of 0 or less the delay has no effect.
    /// </summary>
    public static TweenAlpha Begin(SceneObject go, float duration, float alpha, float delay = 0f) =>
        Begin<TweenAlpha>(go, duration, alpha, delay);
}

/// <summary>Tweens the colour of the widget on the object.</summary>
public sealed class TweenColor : UITweener<Color>
{
    [NonSerialized] private UIWidget? _widget;

    public TweenColor() : base(Color.White) { }

    private UIWidget? Target => _widget.IsAlive() ? _widget : _widget = SceneObject.GetComponent<UIWidget>();

    public override Color Value
    {
        get => Target?.Color ?? Color.White;
        set { if (Target is { } w) w.Color = value; }
    }

    protected override void OnUpdate(float f, bool finished) => Value = Color.Lerp(From, To, f);

    public static TweenColor Begin(SceneObject go, float duration, Color color) => Begin<TweenColor>(go, duration, color);
}

/// <summary>Tweens the width of the widget on the object (whole units).</summary>
public sealed class TweenWidth : UITweener<int>
{
    [NonSerialized] private UIWidget? _widget;

    public TweenWidth() : base(100) { }

    private UIWidget? Target => _widget.IsAlive() ? _widget : _widget = SceneObject.GetComponent<UIWidget>();

    public override int Value
    {
        get => Target?.Width ?? 0;
        set { if (Target is { } w) w.Width = value; }
    }

    /// <summary>
    /// Rounds before the cast, which alone would cut 109.9 to 109.
    /// </summary>
    protected override void OnUpdate(float f, bool finished) => Value = (int)MathF.Round(MathUtil.LerpUnclamped(From, To, f));

    public static TweenWidth Begin(SceneObject go, float duration, int width) => Begin<TweenWidth>(go, duration, width);
}

/// <summary>Tweens the height of the widget on the object (whole units).</summary>
public sealed class TweenHeight : UITweener<int>
{
    [NonSerialized] private UIWidget? _widget;

    public TweenHeight() : base(100) { }

    private UIWidget? Target => _widget.IsAlive() ? _widget : _widget = SceneObject.GetComponent<UIWidget>();

    public override int Value
    {
        get => Target?.Height ?? 0;
        // Without a widget the write is dropped and the tween still runs to its end.
        set { if (Target is { } w) w.Height = value; }
    }

    protected override void OnUpdate(float f, bool finished) => Value = (int)MathF.Round(MathUtil.LerpUnclamped(From, To, f));

    public static TweenHeight Begin(SceneObject go, float duration, int height) => Begin<TweenHeight>(go, duration, height);
}
