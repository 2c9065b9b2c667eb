namespace Lumora.Engine;

/// <summary>
/// A stand-in for a trail: it records one point per frame while enabled and active, and forgets points older than
/// <see cref="Time"/> seconds of scaled time. Nothing is drawn; effect code reads and sets the trail time and clears it.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>How long a point stays on the trail, in seconds.</summary>
    public float Time = 1f;

    [NonSerialized] private float m_age;

    /// <summary>Points on the trail now (one a frame, at most as many as fit into <see cref="Time"/>).</summary>
    public int PositionCount { get; private set; }

    /// <summary>Seconds since the trail was last cleared.</summary>
    public float Age => m_age;

    /// <summary>Removes every point, so the trail starts afresh from where it is.</summary>
    public void Clear()
    {
        PositionCount = 0;
        m_age = 0f;
    }

    protected internal override void OnFrame()
    {
        var dt = World.Current.Clock.DeltaTime;
        m_age += dt;
        PositionCount++;
        if (dt > 0f && Time > 0f) PositionCount = Math.Min(PositionCount, (int)MathF.Ceiling(Time / dt) + 1);
        else if (Time <= 0f) PositionCount = 0;
    }
}
