namespace Lumora.Api;

/// <summary>
/// Event times as the event screens show and judge them: server seconds drawn in Japan time whatever the machine's
/// zone, and a term [start, end) held against the estimated server time, never the machine's clock.
/// </summary>
public static class EventTime
{
    /// <summary>Server seconds as a Japan wall time (no zone).</summary>
    public static DateTime JapanDate(long seconds) => TimeUtil.ServerTime2DateTime(seconds, jst: true);

    /// <summary>Server seconds as the Japan-time text of one date pattern.</summary>
    public static string Text(long seconds, TimeUtil.DATE_TYPE type = TimeUtil.DATE_TYPE.DATETIME) =>
        TimeUtil.Date2String(JapanDate(seconds), type);

    /// <summary>Whether the term runs at <paramref name="now"/>: from its start on, up to but not at its end.</summary>
    public static bool Holds(long start, long end, long now) => start <= now && now < end;

    public static bool Holds(long start, long end) => Holds(start, end, TimeManager.CurrentTime);

    /// <summary>Whether an end has come: an end equal to now has ended.</summary>
    public static bool Ended(long end, long now) => now >= end;

    public static bool Ended(long end) => Ended(end, TimeManager.CurrentTime);
}
