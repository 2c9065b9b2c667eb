using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The estimated server clock: the last server time (whole seconds since 1970-01-01 UTC) plus the whole
/// seconds the device clock has run since it arrived. The elapsed time is taken on the device's UTC wall clock,
/// so a daylight-saving switch does not move it, while a change of the device clock still does (the resume
/// check compares that against real time to notice a doubtful clock).
/// </summary>
public static class TimeManager
{
    private static long m_ServerTime;
    private static DateTime m_ServerTimeSetDate;
    private static bool m_ShouldUpdateServerTime;
    private static bool s_isInitialize;

    static TimeManager()
    {
        Reset();
        World.ResetHooks += Reset;
    }

    /// <summary>Writing stores a server time and the moment it arrived; reading gives the stored value.</summary>
    public static long ServerTime
    {
        get => m_ServerTime;
        set
        {
            s_isInitialize = true;
            m_ServerTime = value;
            m_ServerTimeSetDate = Clock.UtcNow;
            m_ShouldUpdateServerTime = false;
        }
    }

    /// <summary>The device's UTC moment of the last store (the zero date-time before any).</summary>
    public static DateTime ServerTimeSetDate => m_ServerTimeSetDate;

    /// <summary>The stored server time plus the whole seconds (fraction dropped towards zero) since it was stored.</summary>
    public static long CurrentTime => m_ServerTime + (Clock.UtcNow - m_ServerTimeSetDate).Ticks / TimeSpan.TicksPerSecond;

    public static bool IsInitialize => s_isInitialize;

    public static bool ShouldUpdateServerTime => m_ShouldUpdateServerTime;

    /// <summary>Asks for a fresh server time (the device clock is in doubt).</summary>
    public static void InDoubtClientTime() => m_ShouldUpdateServerTime = true;

    /// <summary>Back to the start state: nothing stored, refresh wanted. Runs with every <see cref="World.Reset"/>.</summary>
    internal static void Reset()
    {
        m_ServerTime = 0;
        m_ServerTimeSetDate = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        m_ShouldUpdateServerTime = true;
        s_isInitialize = false;
    }
}
