using System.Collections;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The MP gauge counted from the data model's last answer, once a second until MP is full; the field's HUD and the
/// co-op formation show the same count.
/// </summary>
public static class MpGauge
{
    public static IEnumerator Count(MultiDatamodel model, IMpGaugeView view)
    {
        var (startTime, endTime) = (model.recive_time, model.recive_time + model.mp_time_max);
        if (startTime == endTime)
        {
            Full(model, view);
            yield break;
        }
        // a maximum of 0 reads as full: no NaN reaches the bar
        var max = model.max_mp;
        var rate = (max - model.mp) * 1000L / model.mp_time_max * 0.001f;
        var step = max > 0 ? rate / max : 0f;
        var start = max > 0 ? (float)model.mp / max : 1f;
        view.MovePointBar = start;
        // one wait for the whole count, and the MP's text made again only when the MP changes
        var second = new WaitSeconds(1f);
        var shownMp = long.MinValue;
        while (true)
        {
            var now = TimeManager.CurrentTime;
            if (now >= endTime)
            {
                Full(model, view);
                yield break;
            }
            var mp = model.CalcCurrentMp();
            if (mp != shownMp)
            {
                shownMp = mp;
                view.MovePoint = $"{mp}/{max}";
            }
            view.MovePointBar = Math.Clamp(start + (now - startTime) * step, 0f, 1f);
            if (view.WaitTime is { } wait) wait.Text = TimeUtil.Time2String(endTime - now, TimeUtil.TIME_TYPE.MMSS);
            yield return second;
        }
    }

    /// <summary>A full bar; MP above the maximum shows in yellow.</summary>
    public static void Full(MultiDatamodel model, IMpGaugeView view)
    {
        view.MovePointBar = 1f;
        var mp = model.CalcCurrentMp();
        view.MovePoint = mp > model.max_mp ? $"[ffff00]{mp}[-]/{model.max_mp}" : $"{mp}/{model.max_mp}";
        if (view.WaitTime is { } wait) wait.Text = TimeUtil.Time2String(0, TimeUtil.TIME_TYPE.MMSS);
    }
}

/// <summary>What shows the MP: its "now/max" text, its bar and the time until it is full.</summary>
public interface IMpGaugeView
{
    string MovePoint { get; set; }
    float MovePointBar { get; set; }
    UILabel? WaitTime { get; }
}
