using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Our small clip format, built in code: a name, a length, a wrap mode, curves and timed events.
/// Clips are shared by every state that plays them and are not changed while playing.
/// </summary>
[CloneShared]
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name, float length = -1f, WrapMode wrapMode = WrapMode.Default)
    {
        Name = name;
        _length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public WrapMode WrapMode { get; set; }

    /// <summary>The length given, or else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            var l = 0f;
            foreach (var c in _curves) l = MathF.Max(l, c.Curve.EndTime);
            foreach (var e in _events) l = MathF.Max(l, e.Time);
            return l;
        }
        set => _length = value;
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events sorted by time (equal times keep the order they were added in).</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip AddCurve(string path, ClipProperty property, int axis, Curve curve)
    {
        _curves.Add(new ClipCurve(path, property, axis, curve));
        return this;
    }

    public AnimationClip AddEvent(float time, string function, object? parameter = null)
    {
        var e = new ClipEvent(time, function, parameter);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, e);
        return this;
    }

    // Vector helpers: linear keys at the given times -----------------------------------------------

    public AnimationClip Position(string path, float[] times, params Vector3[] values) => AddVector(path, ClipProperty.Position, times, values);
    public AnimationClip Scale(string path, float[] times, params Vector3[] values) => AddVector(path, ClipProperty.Scale, times, values);
    public AnimationClip Rotation(string path, float[] times, params Vector3[] eulerDegrees) => AddVector(path, ClipProperty.Rotation, times, eulerDegrees);

    public AnimationClip Alpha(string path, float[] times, params float[] values)
    {
        Check(times.Length, values.Length);
        var pts = new (float, float)[times.Length];
        for (var i = 0; i < pts.Length; i++) pts[i] = (times[i], values[i]);
        return AddCurve(path, ClipProperty.Alpha, 3, Curve.Linear(pts));
    }

    public AnimationClip Colour(string path, float[] times, params Color[] values)
    {
        Check(times.Length, values.Length);
        for (var axis = 0; axis < 4; axis++)
        {
            var pts = new (float, float)[times.Length];
            for (var i = 0; i < pts.Length; i++)
            {
                var c = values[i];
                pts[i] = (times[i], axis switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A });
            }
            AddCurve(path, ClipProperty.Color, axis, Curve.Linear(pts));
        }
        return this;
    }

    public AnimationClip Active(string path, float[] times, params bool[] values)
    {
        Check(times.Length, values.Length);
        var pts = new (float, float)[times.Length];
        for (var i = 0; i < pts.Length; i++) pts[i] = (times[i], values[i] ? 1f : 0f);
        return AddCurve(path, ClipProperty.Active, 0, Curve.Steps(pts));
    }

    private AnimationClip AddVector(string path, ClipProperty property, float[] times, Vector3[] values)
    {
        Check(times.Length, values.Length);
        for (var axis = 0; axis < 3; axis++)
        {
            var pts = new (float, float)[times.Length];
            for (var i = 0; i < pts.Length; i++) pts[i] = (times[i], axis == 0 ? values[i].X : axis == 1 ? values[i].Y : values[i].Z);
            AddCurve(path, property, axis, Curve.Linear(pts));
        }
        return this;
    }

    private static void Check(int times, int values)
    {
        if (times != values || times == 0) throw new ArgumentException("a curve needs as many values as times, at least one");
    }

    public override string ToString() => $"AnimationClip({Name}, {Length}s, {WrapMode})";
}

/// <summary>What a clip state does when its time reaches an end of the clip.</summary>
public enum WrapMode
{
    /// <summary>The clip's own mode; a clip whose mode is also Default plays once.</summary>
    Default = 0,
    /// <summary>Shows the end pose, then stops and rewinds (to 0 going forward, to the length going backward).</summary>
    Once = 1,
    /// <summary>Starts over from the other end.</summary>
    Loop = 2,
    /// <summary>Turns round at each end by negating the state's speed.</summary>
    PingPong = 4,
    /// <summary>Holds the end pose and keeps playing.</summary>
    ClampForever = 8,
}

/// <summary>The property a clip curve drives.</summary>
public enum ClipProperty
{
    /// <summary>Local position; axis 0..2 = x, y, z.</summary>
    Position,
    /// <summary>Local scale; axis 0..2.</summary>
    Scale,
    /// <summary>Local Euler angles in degrees; axis 0..2.</summary>
    Rotation,
    /// <summary>Colour of the first <see cref="IAnimatedColor"/> component; axis 0..3 = r, g, b, a.</summary>
    Color,
    /// <summary>Alpha of the first <see cref="IAnimatedColor"/> component.</summary>
    Alpha,
    /// <summary>The object's own active flag: on while the stepped value is 0.5 or more.</summary>
    Active,
}

/// <summary>A component whose colour a clip can drive (widgets and panels implement it).</summary>
public interface IAnimatedColor
{
    Color AnimatedColor { get; set; }
}

/// <summary>One curve of a clip: a property of the object at <see cref="Path"/> below the animated object.</summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, ClipProperty property, int axis, Curve curve)
    {
        Path = path ?? "";
        Property = property;
        Axis = axis;
        Curve = curve;
    }

    /// <summary>Child path from the animated object ("" for the object itself).</summary>
    public string Path { get; }
    public ClipProperty Property { get; }
    public int Axis { get; }
    public Curve Curve { get; }
}

/// <summary>A timed call: at <see cref="Time"/> the method <see cref="Function"/> is sent to the animated object.</summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string function, object? parameter)
    {
        Time = time;
        Function = function;
        Parameter = parameter;
    }

    public float Time { get; }
    public string Function { get; }
    /// <summary>The one argument (none, a number, a string or an engine object); passed as a message argument.</summary>
    public object? Parameter { get; }
}

/// <summary>Clips the client's templates share.</summary>
public static class ClipLibrary
{
    /// <summary>The name windows and dialogs play forward to open and backward to close.</summary>
    public const string WindowOpenName = "window_open";

    /// <summary>
    /// Opening of a window: it grows from 80 % with a small overshoot and fades in over 0.25 s. Played backward it
    /// shrinks and fades out. Plays once.
    /// </summary>
    public static AnimationClip WindowOpen(string path = "")
    {
        var t = new[] { 0f, 0.15f, 0.25f };
        return new AnimationClip(WindowOpenName, 0.25f, WrapMode.Once)
            .Scale(path, t, new Vector3(0.8f, 0.8f, 1f), new Vector3(1.04f, 1.04f, 1f), Vector3.One)
            .Alpha(path, new[] { 0f, 0.15f }, 0f, 1f);
    }
}
