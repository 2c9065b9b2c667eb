using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// Server times to dates and durations and dates to the texts of labels. Dates shown to the player are
/// Japan wall time (UTC+9) whatever the device's zone: every caller passes <c>jst</c> true.
/// </summary>
public static class TimeUtil
{
    public enum TIME_TYPE
    {
        HHHMMSS = 0,
        HHMMSS = 1,
        MMSS = 2,
        DHHMMSS = 3,
        DHHMM = 4,
        AUTO_TOP = 5,
    }

    public enum DATE_TYPE
    {
        DATETIME = 0,
        DATETIME_S = 1,
        DATE = 2,
        TIME_S = 3,
        TIME = 4,
    }

    public static readonly DateTime UNIX_EPOCH = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Unspecified);

    private static readonly long s_jstTicks = TimeSpan.FromHours(9).Ticks;

    public static DateTime ServerTime2DateTime(long server_tm, bool jst) => FromMilliseconds((decimal)server_tm * 1000, jst);

    /// <summary>The wall time of milliseconds since 1970-01-01 (UTC, or Japan time with <paramref name="jst"/>), without a zone.</summary>
    public static DateTime GetDateTime(long millisecond, bool jst) => FromMilliseconds(millisecond, jst);

    private static DateTime FromMilliseconds(decimal millisecond, bool jst)
    {
        // A value outside the calendar gives its nearest end instead of failing.
        var ticks = millisecond * TimeSpan.TicksPerMillisecond + UNIX_EPOCH.Ticks + (jst ? s_jstTicks : 0);
        if (ticks < DateTime.MinValue.Ticks) return DateTime.MinValue;
        if (ticks > DateTime.MaxValue.Ticks) return DateTime.MaxValue;
        return new DateTime((long)ticks, DateTimeKind.Unspecified);
    }

    /// <summary>
    /// Seconds (or milliseconds) since 1970-01-01 UTC, fraction dropped towards zero. A date-time that is local
    /// or has no zone is taken as the device's local time.
    /// </summary>
    public static long GetUnixTime(DateTime dateTime, bool isMilliSec)
    {
        var utcTicks = dateTime.Kind == DateTimeKind.Utc
            ? dateTime.Ticks
            // The zone's offset for that wall time; a time inside a daylight-saving gap takes the standard offset.
            : dateTime.Ticks - Clock.Current.Zone.GetUtcOffset(DateTime.SpecifyKind(dateTime, DateTimeKind.Unspecified)).Ticks;
        var delta = utcTicks - UNIX_EPOCH.Ticks;
        return delta / (isMilliSec ? TimeSpan.TicksPerMillisecond : TimeSpan.TicksPerSecond);
    }

    /// <summary>The whole days before a countdown's clock ("1日 ", "1d "), or nothing under a day.</summary>
    private static string DaysBefore(long days) => days >= 1 ? Count(days, "TIME_DAYS_SHORT", "TIME_DAYS_SHORT") + " " : "";

    /// <summary>A count of one unit in the run's language: the one-form for 1 ("1 day"), the other form else ("6 days").</summary>
    private static string Count(long n, string oneKey, string manyKey) =>
        Localization.Get(n == 1 ? oneKey : manyKey).Replace("{0}", n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>A duration in seconds as the text of one countdown format in the run's language; a negative duration shows zeros.</summary>
    public static string Time2String(long time, TIME_TYPE time_type)
    {
        var totalHours = time / 3600;
        var days = time / 86400;
        var minutes = time / 60 - totalHours * 60;
        var hours = totalHours - days * 24;
        var seconds = time % 3600 - minutes * 60;
        totalHours = Math.Max(0, totalHours);
        days = Math.Max(0, days);
        minutes = Math.Max(0, minutes);
        hours = Math.Max(0, hours);
        seconds = Math.Max(0, seconds);

        var ci = CultureInfo.InvariantCulture;
        switch (time_type)
        {
            case TIME_TYPE.HHHMMSS:
                return string.Create(ci, $"{totalHours:000}:{minutes:00}:{seconds:00}");
            case TIME_TYPE.HHMMSS:
                return string.Create(ci, $"{totalHours:00}:{minutes:00}:{seconds:00}");
            case TIME_TYPE.DHHMMSS:
                return DaysBefore(days) + string.Create(ci, $"{hours:00}:{minutes:00}:{seconds:00}");
            case TIME_TYPE.DHHMM:
                return DaysBefore(days) + string.Create(ci, $"{hours:00}:{minutes:00}");
            case TIME_TYPE.AUTO_TOP:
                if (days >= 1) return Count(days, "TIME_DAYS_ONE", "TIME_DAYS");
                if (hours >= 1) return Count(hours, "TIME_HOURS_ONE", "TIME_HOURS");
                if (minutes >= 1) return Count(minutes, "TIME_MINUTES_ONE", "TIME_MINUTES");
                if (seconds >= 1) return Count(seconds, "TIME_SECONDS_ONE", "TIME_SECONDS");
                return "";
            default:
                return totalHours >= 1
                    ? string.Create(ci, $"{totalHours}:{minutes:00}:{seconds:00}")
                    : UnderAnHour()[minutes * 60 + seconds];
        }
    }

    // countdowns redraw every second: the hour's 3,600 texts are made once, so a ticking timer makes none
    private static string[]? s_underAnHour;

    private static string[] UnderAnHour()
    {
        if (s_underAnHour is { } made) return made;
        var texts = new string[3600];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = string.Create(CultureInfo.InvariantCulture, $"{i / 60:00}:{i % 60:00}");
        return s_underAnHour = texts;
    }

    /// <summary>The date-time's own fields in a fixed pattern; a type outside the list prints as <see cref="DATE_TYPE.DATETIME"/>.</summary>
    public static string Date2String(DateTime dateTime, DATE_TYPE date_type)
    {
        // Separators are quoted so no culture can replace them.
        var pattern = date_type switch
        {
            DATE_TYPE.DATETIME_S => "yyyy'/'MM'/'dd HH':'mm':'ss",
            DATE_TYPE.DATE => "yyyy'/'MM'/'dd",
            DATE_TYPE.TIME_S => "HH':'mm':'ss",
            DATE_TYPE.TIME => "HH':'mm",
            _ => "yyyy'/'MM'/'dd HH':'mm",
        };
        return dateTime.ToString(pattern, CultureInfo.InvariantCulture);
    }
}
