/*
 * Checks how durations, dates and Unix times are turned into text and into each other. Each test
 * starts from a fresh world with a fixed UTC clock and Japanese as the language, because the unit
 * words in durations follow the current language. Tests that need another language or time zone
 * change that shared state themselves, and the constructor sets it up again for the next one.
 */
using Lumora.Engine;
using Lumora.Widgets;
using static Lumora.TimeUtil;

namespace Lumora.Tests.Core;

/// <summary>
/// World, clock and language are static, so these tests must not run beside others that change
/// them.
/// </summary>
[Collection("Statics")]
public class TimeFormatTests
{
    public TimeFormatTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        TextLanguage.LoadBuiltIn();
        // Set for every test, since the English test below leaves the static language changed.
        Localization.Language = TextLanguage.JapaneseColumn;
    }

    /// <summary>
    /// 90061 seconds are 86400 + 3661, so the day formats print one day and 01:01:01, while the
    /// others run on to 25 hours. MMSS shows hours, unpadded, only from one hour up. DHHMM drops
    /// seconds, so 59 prints as 00:00. AUTO_TOP keeps just the largest unit and is empty at zero.
    /// Negative times print as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "000:00:00", "00:00:00", "00:00", "00:00:00", "00:00", "")]
    [InlineData(59, "000:00:59", "00:00:59", "00:59", "00:00:59", "00:00", "59秒")]
    [InlineData(600, "000:10:00", "00:10:00", "10:00", "00:10:00", "00:10", "10分")]
    [InlineData(3725, "001:02:05", "01:02:05", "1:02:05", "01:02:05", "01:02", "1時間")]
    [InlineData(90061, "025:01:01", "25:01:01", "25:01:01", "1日 01:01:01", "1日 01:01", "1日")]
    [InlineData(360000, "100:00:00", "100:00:00", "100:00:00", "4日 04:00:00", "4日 04:00", "4日")]
    [InlineData(-5, "000:00:00", "00:00:00", "00:00", "00:00:00", "00:00", "")]
    [InlineData(-4000, "000:00:00", "00:00:00", "00:00", "00:00:00", "00:00", "")]
    public void Durations_print_in_every_countdown_format(long time, string hhhmmss, string hhmmss, string mmss, string dhhmmss, string dhhmm, string autoTop)
    {
        Assert.Equal(hhhmmss, Time2String(time, TIME_TYPE.HHHMMSS));
        Assert.Equal(hhmmss, Time2String(time, TIME_TYPE.HHMMSS));
        Assert.Equal(mmss, Time2String(time, TIME_TYPE.MMSS));
        Assert.Equal(dhhmmss, Time2String(time, TIME_TYPE.DHHMMSS));
        Assert.Equal(dhhmm, Time2String(time, TIME_TYPE.DHHMM));
        Assert.Equal(autoTop, Time2String(time, TIME_TYPE.AUTO_TOP));
    }

    /// <summary>
    /// The rows pair one and several of a unit to check singular and plural. The remainder is
    /// dropped and not rounded, so 3725 seconds are "1 hour".
    /// </summary>
    [Theory]
    [InlineData(1, "1 second", "00:00:01")]
    [InlineData(59, "59 seconds", "00:00:59")]
    [InlineData(60, "1 minute", "00:01:00")]
    [InlineData(600, "10 minutes", "00:10:00")]
    [InlineData(3725, "1 hour", "01:02:05")]
    [InlineData(7200, "2 hours", "02:00:00")]
    [InlineData(90061, "1 day", "1d 01:01:01")]
    [InlineData(518400, "6 days", "6d 00:00:00")]
    public void An_english_run_writes_its_durations_in_english(long time, string autoTop, string dhhmmss)
    {
        Localization.Language = TextLanguage.EnglishColumn;

        Assert.Equal(autoTop, Time2String(time, TIME_TYPE.AUTO_TOP));
        Assert.Equal(dhhmmss, Time2String(time, TIME_TYPE.DHHMMSS));
    }

    /// <summary>
    /// A value outside the enum falls back to the MMSS form instead of throwing.
    /// </summary>
    [Fact]
    public void An_unknown_duration_format_prints_as_minutes_and_seconds() =>
        Assert.Equal("1:02:05", Time2String(3725, (TIME_TYPE)42));

    /// <summary>
    /// Single-digit fields show the zero padding, and the undefined value 99 falls back to the
    /// DATETIME pattern.
    /// </summary>
    [Theory]
    [InlineData(DATE_TYPE.DATETIME, "2026/03/07 05:04")]
    [InlineData(DATE_TYPE.DATETIME_S, "2026/03/07 05:04:09")]
    [InlineData(DATE_TYPE.DATE, "2026/03/07")]
    [InlineData(DATE_TYPE.TIME_S, "05:04:09")]
    [InlineData(DATE_TYPE.TIME, "05:04")]
    [InlineData((DATE_TYPE)99, "2026/03/07 05:04")]
    public void Dates_print_their_own_fields_in_a_fixed_pattern(DATE_TYPE type, string expected) =>
        Assert.Equal(expected, Date2String(new DateTime(2026, 3, 7, 5, 4, 9), type));

    /// <summary>
    /// Japan time is UTC plus nine hours, which can change the date: 1,700,000,000 is 22:13:20 on
    /// 14 November in UTC and 07:13:20 on the 15th in Japan.
    /// </summary>
    [Theory]
    [InlineData(0L, true, "1970/01/01 09:00:00")]
    [InlineData(0L, false, "1970/01/01 00:00:00")]
    [InlineData(1_700_000_000L, true, "2023/11/15 07:13:20")]
    public void Server_seconds_become_japan_or_utc_wall_time(long serverTime, bool jst, string expected)
    {
        var dt = ServerTime2DateTime(serverTime, jst);

        Assert.Equal(expected, Date2String(dt, DATE_TYPE.DATETIME_S));
        // The result carries no zone. Passing it to GetUnixTime would read it as device local
        // time, as the last test shows.
        Assert.Equal(DateTimeKind.Unspecified, dt.Kind);
    }

    [Fact]
    public void Milliseconds_and_out_of_range_server_times_convert_without_failing()
    {
        Assert.Equal(new DateTime(1970, 1, 1, 9, 0, 1, 500), GetDateTime(1500, true));
        // Values beyond the range of DateTime are held at its limits instead of throwing.
        Assert.Equal(DateTime.MaxValue, ServerTime2DateTime(long.MaxValue, true));
        Assert.Equal(DateTime.MinValue, ServerTime2DateTime(long.MinValue, false));
    }

    [Fact]
    public void Unix_time_takes_zoneless_dates_as_device_local_time_and_drops_fractions()
    {
        // With the device at UTC+2, the zoneless 02:00 below is the same moment as midnight UTC,
        // so both give the same seconds.
        Clock.Current.Zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        var utc = new DateTime(2026, 1, 1, 0, 0, 0, 999, DateTimeKind.Utc);

        Assert.Equal(1_767_225_600L, GetUnixTime(utc, false));
        Assert.Equal(1_767_225_600_999L, GetUnixTime(utc, true));
        Assert.Equal(1_767_225_600L, GetUnixTime(new DateTime(2026, 1, 1, 2, 0, 0), false));
        // The fraction is cut toward zero: -1.999 seconds become -1, where rounding down would
        // give -2.
        Assert.Equal(-1L, GetUnixTime(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMilliseconds(-1999), false));
    }
}
