namespace Lumora.Engine;

/// <summary>
/// A float over time from sorted keys, cubic Hermite between neighbouring keys. Before the first key it holds the
/// first value, after the last key the last value. An infinite tangent makes that segment a step.
/// Used by clips and by tweens that follow a curve instead of a named easing.
/// </summary>
[Serializable]
public sealed class Curve
{
    private Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => _keys;
    public int Length => _keys.Length;

    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Straight lines through the points.</summary>
    public static Curve Linear(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].time, points[i].value);
        Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0) keys[i].InTangent = Slope(keys[i - 1], keys[i]);
            if (i < keys.Length - 1) keys[i].OutTangent = Slope(keys[i], keys[i + 1]);
        }
        return new Curve(keys);
    }

    public static Curve Linear(float t0, float v0, float t1, float v1) => Linear((t0, v0), (t1, v1));

    /// <summary>Flat at both ends: slow out of the first key and into the last.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Steps: each value holds until the next key's time.</summary>
    public static Curve Steps(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
            keys[i] = new Keyframe(points[i].time, points[i].value, float.PositiveInfinity, float.PositiveInfinity);
        return new Curve(keys);
    }

    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    private static float Slope(Keyframe a, Keyframe b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        // binary search for the segment
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>The value of the last key at or before <paramref name="time"/> (the first key's before it).</summary>
    public float EvaluateStep(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        var v = keys[0].Value;
        for (var i = 0; i < keys.Length && keys[i].Time <= time; i++) v = keys[i].Value;
        return v;
    }
}

/// <summary>One key of a <see cref="Curve"/>: a value at a time with the slopes on either side.</summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
