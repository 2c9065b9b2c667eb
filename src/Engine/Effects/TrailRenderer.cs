using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// A trail behind a moving object: while enabled and active it keeps one world point a frame (a point closer than
/// <see cref="MinVertexDistance"/> to the last one only moves it), forgets points older than <see cref="Time"/>
/// seconds of scaled time, and draws a ribbon facing the camera through them, from <see cref="StartWidth"/> and
/// <see cref="StartColor"/> at the head to <see cref="EndWidth"/> and <see cref="EndColor"/> at the tail.
/// </summary>
public sealed class TrailRenderer : Component, ISceneDrawable
{
    /// <summary>How long a point stays on the trail, in seconds.</summary>
    public float Time = 1f;

    /// <summary>Width at the head and at the tail, in world units.</summary>
    public float StartWidth = 0.1f, EndWidth;

    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0f);

    /// <summary>A point closer than this to the last one moves it instead of adding one.</summary>
    public float MinVertexDistance = 0.01f;

    public Texture? Texture;
    public BlendMode Blend = BlendMode.Additive;

    [NonSerialized] private float m_age;
    [NonSerialized] private Vector3[] _points = new Vector3[16];
    [NonSerialized] private float[] _born = new float[16];
    [NonSerialized] private int _first, _count;

    /// <summary>Points on the trail now.</summary>
    public int PositionCount => _count;

    /// <summary>Seconds since the trail was last cleared.</summary>
    public float Age => m_age;

    /// <summary>The world point <paramref name="i"/> from the tail (0) to the head.</summary>
    public Vector3 GetPosition(int i) => _points[(_first + i) % _points.Length];

    /// <summary>Removes every point, so the trail starts afresh from where it is.</summary>
    public void Clear()
    {
        _first = _count = 0;
        m_age = 0f;
    }

    protected internal override void OnCloned(Component original)
    {
        _points = new Vector3[16];
        _born = new float[16];
        _first = _count = 0;
    }

    protected internal override void OnEnabled() => SceneDrawables.Register(this);

    protected internal override void OnDisabled() => SceneDrawables.Unregister(this);

    protected internal override void OnFrame()
    {
        m_age += World.Current.Clock.DeltaTime;
        while (_count > 0 && m_age - _born[_first] > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (Time <= 0f) return;
        var here = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPosition(_count - 1), here) < MinVertexDistance * MinVertexDistance)
        {
            var head = (_first + _count - 1) % _points.Length;
            if (_count > 1) (_points[head], _born[head]) = (here, m_age);
            return;
        }
        if (_count == _points.Length) Grow();
        var at = (_first + _count) % _points.Length;
        (_points[at], _born[at]) = (here, m_age);
        _count++;
    }

    // a fast object or a long time keeps more points than the start room
    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var born = new float[points.Length];
        for (var i = 0; i < _count; i++)
        {
            points[i] = _points[(_first + i) % _points.Length];
            born[i] = _born[(_first + i) % _born.Length];
        }
        (_points, _born, _first) = (points, born, 0);
    }

    SceneObject ISceneDrawable.SceneObject => SceneObject;

    public bool WantsDraw => _count > 1 && Time > 0f;

    public Vector3 SortPoint => _count > 0 ? GetPosition(_count - 1) : Transform.Position;

    public void Draw(Camera cam, DrawList list)
    {
        for (var i = 0; i + 1 < _count; i++)
        {
            var (tail, head) = (GetPosition(i), GetPosition(i + 1));
            if (!CameraRenderer.Project(cam, tail, out var a) || !CameraRenderer.Project(cam, head, out var b)) continue;
            var d = b - a;
            var length = d.Length();
            if (length < 1e-3f) continue;
            // 0 at the head, 1 at the tail end of the trail's time
            var ta = Math.Clamp((m_age - _born[(_first + i) % _born.Length]) / Time, 0f, 1f);
            var tb = Math.Clamp((m_age - _born[(_first + i + 1) % _born.Length]) / Time, 0f, 1f);
            var side = new Vector2(-d.Y, d.X) / length;
            var wa = CameraRenderer.PixelSize(cam, tail, StartWidth + (EndWidth - StartWidth) * ta) * 0.5f;
            var wb = CameraRenderer.PixelSize(cam, head, StartWidth + (EndWidth - StartWidth) * tb) * 0.5f;
            var colour = Color.Lerp(StartColor, EndColor, (ta + tb) * 0.5f);
            list.AddQuad(Texture, a - side * wa, b - side * wb, b + side * wb, a + side * wa, new Rect(0, 0, 1, 1), colour, Blend, this);
        }
    }
}
