using System.Collections;
using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

public sealed partial class StatusMissionWindow
{
    // Shared: a wait holds no state of its own, so each step yields the same one.
    private static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>"h:m" below a day, else "d:h:m", in the localised formats (negative days and minutes count as 0).</summary>
    public static string RemainingTimeConv(long s)
    {
        var days = Math.Max(0, s / 86400);
        var hours = s / 3600 - s / 86400 * 24;
        var minutes = Math.Max(0, s / 60 - s / 3600 * 60);
        return days < 1
            ? Format("MISSION_STATUS_TIME_FORMAT_H_M", hours, minutes)
            : Format("MISSION_STATUS_TIME_FORMAT_D_H_M", days, hours, minutes);
    }

    private static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), args);

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    // The texts change once a minute (they show no seconds): a step formats again only when the minute left changed
    // or something else wrote the label meanwhile, so the steps between allocate nothing.
    private struct Shown
    {
        private UILabel? _label;
        private string? _text;
        private long _minute;

        public bool Holds(UILabel? label, long secondsLeft) =>
            label.IsAlive() && ReferenceEquals(label, _label) && _text is not null && ReferenceEquals(label!.Text, _text) && secondsLeft / 60 == _minute;

        public void Set(UILabel? label, long secondsLeft, string text)
        {
            SetText(label, text);
            (_label, _text, _minute) = (label, label.IsAlive() ? label!.Text : null, secondsLeft / 60);
        }
    }

    // One label counting down to an end second: written each second, emptied at the end.
    private IEnumerator Countdown(long end, Func<StatusMissionView, UILabel?> label, string key)
    {
        var shown = new Shown();
        while (true)
        {
            var now = TimeManager.CurrentTime;
            var target = View is { } v ? label(v) : null;
            if (now >= end)
            {
                SetText(target, "");
                yield break;
            }
            if (!shown.Holds(target, end - now)) shown.Set(target, end - now, Format(key, RemainingTimeConv(end - now)));
            yield return OneSecond;
        }
    }

    // Each countdown is a routine of its own name, so it can be stopped by name.
    private IEnumerator UpdateRemainingTime()
    {
        var start = TimeManager.CurrentTime;
        var end = start + rTime / 1000;
        if (end == start) yield break;
        var steps = Countdown(end, static v => v.dailyData.rTime, "MISSION_STATUS_DAILY_TIME");
        while (steps.MoveNext()) yield return steps.Current;
    }

    private IEnumerator UpdateRemainingPremiumTime()
    {
        SetText(View?.premiumData.rTime, "");
        var start = TimeManager.CurrentTime;
        var end = start + premiumRemain / 1000;
        if (end == start) yield break;
        var steps = Countdown(end, static v => v.premiumData.rTime, "MISSION_STATUS_PREMIUM_TIME");
        while (steps.MoveNext()) yield return steps.Current;
    }

    private IEnumerator UpdateEventRemainingTime()
    {
        var start = TimeManager.CurrentTime;
        var end = eDate / 1000;
        if (end == start) yield break;
        var dailyEnd = start + rTime / 1000;
        var eventDailyEnd = edDate / 1000;
        Shown ends = new(), simple = new(), daily = new();
        while (true)
        {
            var now = TimeManager.CurrentTime;
            var data = View?.eventData;
            if (now >= end)
            {
                SetText(data?.rTime, "");
                StartRoutine(nameof(UpdateGetRewardTime));
                yield break;
            }
            if (!ends.Holds(data?.rTime, end - now) || !simple.Holds(data?.labelEndTime, end - now))
            {
                var left = RemainingTimeConv(end - now);
                ends.Set(data?.rTime, end - now, Format("MISSION_STATUS_EVENT_E_TIME", left));
                simple.Set(data?.labelEndTime, end - now, Format("MISSION_STATUS_EVENT_E_TIME_SIMPLE", left));
            }
            if (data is not null) EventDailyLine(data, now, dailyEnd, eventDailyEnd, ref daily);
            yield return OneSecond;
        }
    }

    // The event-daily line: the daily reset while it comes before the end of the event's daily missions, else that end.
    private static void EventDailyLine(StatusMissionView.EventDataInfo data, long now, long dailyEnd, long eventDailyEnd, ref Shown shown)
    {
        if (eventDailyEnd - now < 1)
        {
            data.parentEndDairyTime?.SetActive(false);
            return;
        }
        var reset = dailyEnd < eventDailyEnd;
        SetText(data.labelEndDairyTimeTitle, Localization.Get(reset ? "MISSION_STATUS_EVENT_RESET_WORD" : "MISSION_STATUS_EVENT_DAIRY_END_WORD"));
        var left = (reset ? dailyEnd : eventDailyEnd) - now;
        if (!shown.Holds(data.labelEndDairyTime, left)) shown.Set(data.labelEndDairyTime, left, Format("MISSION_STATUS_EVENT_E_TIME_SIMPLE", RemainingTimeConv(left)));
    }

    private IEnumerator UpdateGetRewardTime()
    {
        var start = TimeManager.CurrentTime;
        var end = pDate / 1000;
        if (end == start) yield break;
        var steps = Countdown(end, static v => v.eventData.rTime, "MISSION_STATUS_EVENT_P_TIME");
        while (steps.MoveNext()) yield return steps.Current;
    }
}
