using System.Globalization;
using Lumora.Widgets;

namespace Lumora.Data;

/// <summary>The time since a player's last play as the bucketed text of every friend row and as its sort value.</summary>
public static class FriendContext
{
    public const string KeyDay = "FRIEND_LAST_PLAY_DAY", KeyHour = "FRIEND_LAST_PLAY_HOUR", KeyMinute = "FRIEND_LAST_PLAY_MIN";
    public const string KeyLessThanAMinute = "FRIEND_LAST_PLAY_LESS_THEN_ONE_MINUTE";

    /// <summary>The elapsed-time text for a last play time (server seconds).</summary>
    public static string GetElapsedPlayTime(long time) => ElapsedTimeInfo.GetDispLabel(time);

    /// <summary>
    /// Elapsed time cut to one bucket: whole days (1 to 100, 100 from 101 days on), else whole hours, else whole
    /// minutes; only one of the three is ever non-zero, and a time in the future counts as less than a minute.
    /// </summary>
    public sealed class ElapsedTimeInfo
    {
        private const long Day = 86400, Hour = 3600, Minute = 60, HundredAndOneDays = 101 * Day;

        public long day, hour, min;

        /// <summary>The instance the static operations set and return; meaningful only until the next static call.</summary>
        public static readonly ElapsedTimeInfo cache = new(0);

        public ElapsedTimeInfo(long time) => SetValue(time);

        public void SetValue(long time)
        {
            day = hour = min = 0;
            var e = TimeManager.CurrentTime - time;
            if (e >= HundredAndOneDays) day = 100;
            else if (e >= Day) day = e / Day;
            else if (e >= Hour) hour = e / Hour;
            else min = Math.Max(0, e / Minute);
        }

        /// <summary>Minutes of the shown bucket: days × 1,440, else hours × 60, else minutes.</summary>
        public long TotalMin => day > 0 ? day * 1440 : hour > 0 ? hour * 60 : min;

        /// <summary>The localisation key and its number (none for less than a minute).</summary>
        public (string Key, long? Value) Label =>
            day >= 1 ? (KeyDay, day) : hour >= 1 ? (KeyHour, hour) : min >= 1 ? (KeyMinute, min) : (KeyLessThanAMinute, null);

        public string DispLabel
        {
            get
            {
                var (key, value) = Label;
                var text = Localization.Get(key);
                return value is { } v ? string.Format(CultureInfo.InvariantCulture, text, v) : text;
            }
        }

        public static string GetDispLabel(long time)
        {
            cache.SetValue(time);
            return cache.DispLabel;
        }

        public static long GetSortValue(long time)
        {
            cache.SetValue(time);
            return cache.TotalMin;
        }
    }
}
