namespace Lumora.Engine;

/// <summary>
/// The one clock of a world. The host (or a test) advances it once per frame with the frame's real delta;
/// nothing in the system reads the machine's clock directly.
///
/// - <see cref="DeltaTime"/> = unscaled delta × <see cref="TimeScale"/>; a time scale of 0 freezes scaled time.
/// - <see cref="UnscaledTime"/> counts real seconds since start, <see cref="Time"/> scaled seconds.
/// - The device's wall clock is the start wall time plus the unscaled time plus an offset that tests can move
///   (a device-clock change), in a time zone that tests can choose (daylight-saving cases).
/// </summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;

    public FrameClock(DateTime startUtc, TimeZoneInfo? zone = null)
    {
        StartUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        Zone = zone ?? TimeZoneInfo.Local;
    }

    public DateTime StartUtc { get; }
    public TimeZoneInfo Zone { get; set; }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>30 or 60 (the host paces frames by it); -1 means as fast as the host likes.</summary>
    public int TargetFrameRate { get; set; } = 30;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>How far the device clock has been moved away from the monotonic clock (tests move it).</summary>
    public TimeSpan WallOffset { get; private set; }

    public DateTime UtcNow => StartUtc + TimeSpan.FromSeconds(UnscaledTime) + WallOffset;
    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone);

    /// <summary>Moves the device's wall clock by <paramref name="delta"/> without touching frame time.</summary>
    public void ShiftWallClock(TimeSpan delta) => WallOffset += delta;

    /// <summary>Starts a new frame: counts it and advances both times. Scaled delta is capped by <see cref="MaximumDeltaTime"/>.</summary>
    public void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
    }
}

/// <summary>Static view of the current world's clock, for code that has no world at hand.</summary>
public static class Clock
{
    public static FrameClock Current => World.Current.Clock;
    public static float DeltaTime => Current.DeltaTime;
    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;
    public static double Time => Current.Time;
    public static double UnscaledTime => Current.UnscaledTime;
    public static long FrameCount => Current.FrameCount;
    public static float TimeScale { get => Current.TimeScale; set => Current.TimeScale = value; }
    public static int TargetFrameRate { get => Current.TargetFrameRate; set => Current.TargetFrameRate = value; }
    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime LocalNow => Current.LocalNow;
}
