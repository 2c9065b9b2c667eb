/*
 * Changes an object's position, scale, rotation, alpha, colour or size over time, with one
 * component type per property. Begin calls Prepare, which finds or adds the tween and rewinds it
 * without touching the property, then fills From and To and hands over to Launch. From there the
 * base calls OnUpdate with an eased factor and the blend goes out through Value. Prepare leaves
 * settings such as Method and OnFinished alone, so a tween used again carries them along.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>Tweens the local position (or the world position with <see cref="Worldspace"/>).</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 From;
    public Vector3 To;
    /// <summary>
    /// Decides which position Begin reads and OnUpdate writes; switching it during a run makes the
    /// same From and To count in the other space.
    /// </summary>
    public bool Worldspace;

    public Vector3 Value
    {
        get => Worldspace ? Transform.Position : Transform.LocalPosition;
        set { if (Worldspace) Transform.Position = value; else Transform.LocalPosition = value; }
    }

    protected override void OnUpdate(float f, bool finished) => Value = Vector3.Lerp(From, To, f);

    public static TweenPosition Begin(SceneObject go, float duration, Vector3 position)
    {
        var t = Prepare<TweenPosition>(go, duration);
        // Read before Launch, which may already write the property. A running tween is thus
        // retargeted from where the object is: at 4 on the way from 0 to 10, a call with 20 runs
        // from 4 to 20 over the full duration.
        t.From = t.Value;
        t.To = position;
        // To must be set by now: with a duration of 0 or less Launch applies it at once, switches
        // the tween off and does not invoke OnFinished.
        Launch(t);
        return t;
    }
}

/// <summary>Tweens the local scale.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    public Vector3 Value { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    protected override void OnUpdate(float f, bool finished) => Value = Vector3.Lerp(From, To, f);

    public static TweenScale Begin(SceneObject go, float duration, Vector3 scale)
    {
        var t = Prepare<TweenScale>(go, duration);
        t.From = t.Value;
        t.To = scale;
        Launch(t);
        return t;
    }
}

/// <summary>Tweens the local rotation through Euler angles in degrees (so a turn of 360 spins once).</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 From;
    public Vector3 To;

    public Quaternion Value { get => Transform.LocalRotation; set => Transform.LocalRotation = value; }

    /// <summary>
    /// Blends the angles first and converts afterwards: 0 to 360 is at 180 halfway, while as
    /// quaternions both ends are the same orientation and would give no turn.
    /// </summary>
    protected override void OnUpdate(float f, bool finished) => Value = MathUtil.FromEuler(Vector3.Lerp(From, To, f));

    public static TweenRotation Begin(SceneObject go, float duration, Vector3 eulerDegrees)
    {
        var t = Prepare<TweenRotation>(go, duration);
        // Value is a quaternion here, so the start is read as Euler angles to match From and To.
        t.From = t.Transform.LocalEulerAngles;
        t.To = eulerDegrees;
        Launch(t);
        return t;
    }
}

/// <summary>Tweens the alpha of the widget or panel on the object.</summary>
public sealed class TweenAlpha : UITweener
{
    public float From = 1f;
    public float To = 1f;

    [NonSerialized] private UIRect? _rect;

    private UIRect? Target => _rect.IsAlive() ? _rect : _rect = SceneObject.GetComponent<UIRect>();

    public float Value
    {
        get => Target?.Alpha ?? 1f;
        set { if (Target is { } r) r.Alpha = value; }
    }

    protected override void OnUpdate(float f, bool finished) => Value = MathUtil.LerpUnclamped(From, To, f);

    public static TweenAlpha Begin(SceneObject go, float duration, float alpha, float delay = 0f)
    {
        var t = Prepare<TweenAlpha>(go, duration);
        t.From = t.Value;
        t.To = alpha;
        // Comes after Prepare, which sets the delay to 0, and before Launch starts the run.
        t.Delay = delay;
        Launch(t);
        return t;
    }
}

/// <summary>Tweens the colour of the widget on the object.</summary>
public sealed class TweenColor : UITweener
{
    public Color From = Color.White;
    public Color To = Color.White;

    [NonSerialized] private UIWidget? _widget;

    private UIWidget? Target => _widget.IsAlive() ? _widget : _widget = SceneObject.GetComponent<UIWidget>();

    public Color Value
    {
        // Without a widget this reads white, which Begin then takes as From.
        get => Target?.Color ?? Color.White;
        set { if (Target is { } w) w.Color = value; }
    }

    protected override void OnUpdate(float f, bool finished) => Value = Color.Lerp(From, To, f);

    public static TweenColor Begin(SceneObject go, float duration, Color color)
    {
        var t = Prepare<TweenColor>(go, duration);
        t.From = t.Value;
        t.To = color;
        Launch(t);
        return t;
    }
}

/// <summary>Tweens the width of the widget on the object (whole units).</summary>
public sealed class TweenWidth : UITweener
{
    public int From = 100;
    public int To = 100;

    [NonSerialized] private UIWidget? _widget;

    private UIWidget? Target => _widget.IsAlive() ? _widget : _widget = SceneObject.GetComponent<UIWidget>();

    public int Value
    {
        get => Target?.Width ?? 0;
        set { if (Target is { } w) w.Width = value; }
    }

    /// <summary>
    /// Halves round to the even number: 100 to 105 at f = 0.5 is 102.5 and gives 102.
    /// </summary>
    protected override void OnUpdate(float f, bool finished) => Value = (int)MathF.Round(MathUtil.LerpUnclamped(From, To, f));

    public static TweenWidth Begin(SceneObject go, float duration, int width)
    {
        var t = Prepare<TweenWidth>(go, duration);
        t.From = t.Value;
        t.To = width;
        Launch(t);
        return t;
    }
}

/// <summary>Tweens the height of the widget on the object (whole units).</summary>
public sealed class TweenHeight : UITweener
{
    public int From = 100;
    public int To = 100;

    [NonSerialized] private UIWidget? _widget;

    private UIWidget? Target => _widget.IsAlive() ? _widget : _widget = SceneObject.GetComponent<UIWidget>();

    public int Value
    {
        // Reads 0 without a widget, so Begin then starts From at 0 and not at the field's 100.
        get => Target?.Height ?? 0;
        set { if (Target is { } w) w.Height = value; }
    }

    protected override void OnUpdate(float f, bool finished) => Value = (int)MathF.Round(MathUtil.LerpUnclamped(From, To, f));

    public static TweenHeight Begin(SceneObject go, float duration, int height)
    {
        var t = Prepare<TweenHeight>(go, duration);
        t.From = t.Value;
        t.To = height;
        Launch(t);
        return t;
    }
}
