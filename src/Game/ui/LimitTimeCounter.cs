/*
 * Drives number displays: two time countdowns, a number that rolls to a target, and a count badge
 * that changes only when told to. The deadline counter and the rolling number keep their current
 * step in a Procedure's Func: arming sets it, OnFrame executes it, and finishing clears it before
 * the callback runs, so that callback can arm the next run. The frame-time timer switches itself
 * with Enabled instead and hands plain seconds to a view callback, which does the drawing. Labels
 * and sprites are tested with IsAlive before use, so state moves on even when a widget is gone.
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>The remaining time until an end time of the server clock, redrawn once per second, with a time-up callback.</summary>
public class LimitTimeCounter : Component
{
    public const string DefaultFormatDay = "[day]day";
    public const string DefaultFormatHour = "[hour]h";
    public const string DefaultFormatMinute = "[minute]:[second]";

    public UILabel? m_txt_time_remain;
    [NonSerialized] public Action? m_on_time_up;
    /// <summary>
    /// End time in whole seconds of TimeManager.CurrentTime; 0 after a reset.
    /// </summary>
    public long m_tgt_time;
    /// <summary>
    /// The last second handed to DrawText. It limits drawing to once per second, and 0 lets the
    /// first frame after arming draw at once.
    /// </summary>
    public long m_current_disp_time;
    public string m_disp_format_more_than_a_day = DefaultFormatDay;
    public string m_disp_format_more_than_an_hour = DefaultFormatHour;
    public string m_disp_format_less_than_an_hour = DefaultFormatMinute;
    public string m_formatter_at_day = "";
    public string m_formatter_at_hour = "";
    public string m_formatter_at_minute = "";
    public string m_formatter_at_second = "";
    [NonSerialized] public Procedure m_proc = new();

    /// <summary>
    /// Text the label takes on every reset, so also when the time is up or a new countdown is
    /// armed; null leaves it empty.
    /// </summary>
    public string? ResetString { get; set; }

    public long TargetEndTime => m_tgt_time;

    /// <summary>
    /// A deadline already reached only resets the label, and its callback is not run. The test is
    /// in milliseconds but the target is cut to whole seconds: at clock second 10 an end of 10500
    /// is accepted, becomes second 10 and is up on the next frame.
    /// </summary>
    public void SetTimeByDeadend(long end_time_milisec, Action? on_time_up)
    {
        ResetTimeCounter(false);
        if (TimeManager.CurrentTime * 1000 >= end_time_milisec) return;
        m_on_time_up = on_time_up;
        m_tgt_time = end_time_milisec / 1000;
        m_proc.Func = OnUpdate_CalcTime;
    }

    /// <summary>
    /// Zero or less only resets, without the callback. The rest is cut to whole seconds: 2500 at
    /// clock second 100 ends at 102.
    /// </summary>
    public void SetTimeByRemainTime(long remain_time_milisec, Action? on_time_up)
    {
        ResetTimeCounter(false);
        if (remain_time_milisec <= 0) return;
        m_on_time_up = on_time_up;
        m_tgt_time = TimeManager.CurrentTime + remain_time_milisec / 1000;
        m_proc.Func = OnUpdate_CalcTime;
    }

    /// <summary>
    /// Stops the countdown without running its callback. Both setters call it first, so it must
    /// come before they store the new target, callback and step. The number formatters stay as they
    /// are, whatever the argument.
    /// </summary>
    public void ResetTimeCounter(bool reset_disp_format)
    {
        if (reset_disp_format)
        {
            m_disp_format_more_than_a_day = DefaultFormatDay;
            m_disp_format_more_than_an_hour = DefaultFormatHour;
            m_disp_format_less_than_an_hour = DefaultFormatMinute;
        }
        if (m_txt_time_remain.IsAlive()) m_txt_time_remain!.Text = ResetString ?? "";
        m_tgt_time = 0;
        m_current_disp_time = 0;
        _shownPattern = null;
        m_on_time_up = null;
        m_proc.Func = null;
    }

    /// <summary>
    /// Clearing the remembered pattern makes the next redraw build its text anew; that redraw comes
    /// with the next second, not from this call.
    /// </summary>
    public void SetTimeDisplayFormat(string format_more_than_a_day, string format_more_than_an_hour, string format_less_than_an_hour)
    {
        m_disp_format_more_than_a_day = format_more_than_a_day ?? "";
        m_disp_format_more_than_an_hour = format_more_than_an_hour ?? "";
        m_disp_format_less_than_an_hour = format_less_than_an_hour ?? "";
        _shownPattern = null;
    }

    /// <summary>
    /// Takes .NET number formats, one per placeholder. With 65 seconds left the default pattern
    /// gives "1:5" under empty formats and "01:05" under "00". Only empty, "00" and "D2" keep the
    /// drawing that makes no text.
    /// </summary>
    public void SetTimeFormatter(string formatterDay, string formatterHour, string formatterMinute, string formatterSecond)
    {
        m_formatter_at_day = formatterDay ?? "";
        m_formatter_at_hour = formatterHour ?? "";
        m_formatter_at_minute = formatterMinute ?? "";
        m_formatter_at_second = formatterSecond ?? "";
        _shownPattern = null;
    }

    protected override void OnFrame() => m_proc.Execute();

    protected override void OnDestroyed() => m_proc.Func = null;

    private void OnUpdate_CalcTime()
    {
        var now = TimeManager.CurrentTime;
        // Later frames of a second already drawn stop here, and so does a clock that stepped back,
        // until it passes the last drawn second.
        if (m_current_disp_time >= now) return;
        DrawText(now);
        // A clock that jumps past the target still ends the countdown, as the test is not for
        // equality.
        if (now < m_tgt_time) return;
        // reset first, so a countdown the action arms (the next entry of a chain) is the one that runs on
        var up = m_on_time_up;
        ResetTimeCounter(false);
        up?.Invoke();
    }

    /// <summary>Shows the time left at second <paramref name="t"/> in the pattern its size calls for.</summary>
    public void DrawText(long t)
    {
        // Recorded before the label is tested, so a missing label doesn't defeat the
        // once-per-second gate and the time-up callback still comes.
        m_current_disp_time = t;
        if (!m_txt_time_remain.IsAlive()) return;
        var label = m_txt_time_remain!;
        var r = m_tgt_time - t;
        if (DrawDigits(label, r)) return;
        // the text is made again only when what its pattern shows changed (a day pattern once a day, not every second)
        var pattern = PatternFor(r);
        var shown = Shown(pattern, r);
        // The label's text is compared too, so the text is written again if something else
        // replaced it in the meantime.
        if (ReferenceEquals(pattern, _shownPattern) && shown == _shownParts && ReferenceEquals(label.Text, _shownText)) return;
        _shownPattern = pattern;
        _shownParts = shown;
        label.Text = FormatRemaining(r);
        // Read back from the label, because the reference test above compares against what its
        // getter returns.
        _shownText = label.Text;
    }

    /// <summary>
    /// What the last made text was built from; only the route that makes text uses these, and a
    /// null pattern forces a rebuild.
    /// </summary>
    [NonSerialized] private string? _shownPattern, _shownText;
    [NonSerialized] private (long, long, long, long) _shownParts;
    // the time left as shown, with each of its numbers' digits a '0': the label's shape while only digits change
    [NonSerialized] private string? _digitShape;

    // Digits only, from the screens' formats (none, or two digits): the label draws them over the pattern's shape, so
    // a new second makes no text. Other formats make the text.
    private bool DrawDigits(UILabel label, long r)
    {
        if (!DigitsOnly(m_formatter_at_day) || !DigitsOnly(m_formatter_at_hour) || !DigitsOnly(m_formatter_at_minute)
            || !DigitsOnly(m_formatter_at_second)) return false;
        var pattern = PatternFor(r);
        const int Room = 256;
        // Patterns over 128 characters, or results that outgrow the 256-character buffers, return
        // false, and DrawText then makes a normal string.
        if (pattern.Length > Room / 2) return false;
        Span<char> text = stackalloc char[Room];
        Span<char> shape = stackalloc char[Room];
        var rest = r % 86400;
        var n = 0;
        for (var i = 0; i < pattern.Length;)
        {
            var field = pattern.AsSpan(i);
            // The last item is the placeholder's length, by which the scan moves on; 0 marks an
            // ordinary character, copied as it stands. An unknown placeholder is therefore shown
            // literally.
            var (value, format, token) = field.StartsWith("[day]") ? (r / 86400, m_formatter_at_day, 5)
                : field.StartsWith("[hour]") ? (rest / 3600, m_formatter_at_hour, 6)
                : field.StartsWith("[minute]") ? (rest % 3600 / 60, m_formatter_at_minute, 8)
                : field.StartsWith("[second]") ? (rest % 3600 % 60, m_formatter_at_second, 8)
                : (0L, "", 0);
            if (token == 0)
            {
                if (n == Room) return false;
                text[n] = shape[n] = pattern[i++];
                n++;
                continue;
            }
            if (!value.TryFormat(text[n..], out var written, format, CultureInfo.InvariantCulture)) return false;
            // Both 12:34 and 12:35 give the shape "00:00", while 9:59 gives "0:00".
            for (var k = n; k < n + written; k++) shape[k] = char.IsAsciiDigit(text[k]) ? '0' : text[k];
            n += written;
            i += token;
        }
        // A new shape string is made only when the layout changes, for example when unpadded
        // minutes drop from 10 to 9.
        if (_digitShape is null || !shape[..n].SequenceEqual(_digitShape)) _digitShape = new string(shape[..n]);
        label.SetDigits(_digitShape, text[..n]);
        return true;
    }

    private static bool DigitsOnly(string format) => format is "" or "00" or "D2";

    /// <summary>
    /// The limits belong to the larger unit: 86400 takes the day pattern, 3600 the hour pattern and
    /// 3599 the minute pattern. With the defaults 90000 seconds read "1day" and 7325 read "2h".
    /// </summary>
    private string PatternFor(long r) => r >= 86400 ? m_disp_format_more_than_a_day
        : r % 86400 >= 3600 ? m_disp_format_more_than_an_hour
        : m_disp_format_less_than_an_hour;

    // the parts of r the pattern writes, the others as -1; the formatters are fixed while a countdown runs
    private static (long, long, long, long) Shown(string pattern, long r)
    {
        var rest = r % 86400;
        // A placeholder missing from the pattern counts as -1, so its changes cause no redraw:
        // "[day]day" keeps (2, -1, -1, -1) from 259199 down to 172800 seconds.
        return (pattern.Contains("[day]", StringComparison.Ordinal) ? r / 86400 : -1,
            pattern.Contains("[hour]", StringComparison.Ordinal) ? rest / 3600 : -1,
            pattern.Contains("[minute]", StringComparison.Ordinal) ? rest % 3600 / 60 : -1,
            pattern.Contains("[second]", StringComparison.Ordinal) ? rest % 60 : -1);
    }

    /// <summary>
    /// Splits the seconds so that each unit holds only what the larger ones leave: 93784 is 1 day,
    /// 2 hours, 3 minutes and 4 seconds. Units the pattern doesn't name are dropped, not carried
    /// into smaller ones.
    /// </summary>
    public string FormatRemaining(long r)
    {
        var days = r / 86400;
        var rest = r % 86400;
        var hours = rest / 3600;
        var minutes = rest % 3600 / 60;
        var seconds = rest % 3600 % 60;
        var pattern = PatternFor(r);
        return pattern
            .Replace("[day]", Num(days, m_formatter_at_day))
            .Replace("[hour]", Num(hours, m_formatter_at_hour))
            .Replace("[minute]", Num(minutes, m_formatter_at_minute))
            .Replace("[second]", Num(seconds, m_formatter_at_second));
    }

    // the screens' formats (none, or two digits) take the kept texts
    private static string Num(long v, string format) => format switch
    {
        "" => NumberTexts.Get(v),
        "00" or "D2" => NumberTexts.Padded(v, 2),
        _ => v.ToString(format, CultureInfo.InvariantCulture),
    };
}

/// <summary>A countdown in local frame time that hands the remaining seconds to a view once per display interval.</summary>
public class CountdownTimer : Component
{
    /// <summary>
    /// Each value is the unit's length in seconds; the timer and CalcTime calculate with it
    /// directly.
    /// </summary>
    public enum TIMETYPE : long
    {
        DAY = 86400,
        HOUR = 3600,
        MIN = 60,
        SEC = 1,
    }

    public TIMETYPE dispInterval = TIMETYPE.SEC;
    public float remainingSec;
    /// <summary>
    /// The view is called again once remainingSec falls below this mark.
    /// </summary>
    public float nextViewSec;
    [NonSerialized] private Action<long> m_setViewAction = static _ => { };

    public Action<long>? setViewAction
    {
        get => m_setViewAction;
        // Null becomes an empty action, so SetView can call it without a test.
        set => m_setViewAction = value ?? (static _ => { });
    }

    protected override void OnCreated() => Enabled = false;

    /// <summary>
    /// Reuses a timer already on the object, so a second call restarts it instead of adding
    /// another. The action and interval are set before StartTimer, which uses both at once.
    /// </summary>
    public static CountdownTimer SetTimer(SceneObject target, long startSec, long endSec, TIMETYPE interval, Action<long>? setView)
    {
        var t = target.GetComponent<CountdownTimer>() ?? target.AddComponent<CountdownTimer>();
        t.setViewAction = setView;
        t.dispInterval = interval;
        t.StartTimer(startSec, endSec);
        return t;
    }

    /// <summary>
    /// The view is called immediately, even when the end is not after the start: it then gets 0
    /// once and the timer stays disabled.
    /// </summary>
    public void StartTimer(long startSec, long endSec)
    {
        var d = endSec - startSec;
        remainingSec = d >= 1 ? d : 0;
        Enabled = d > 0;
        nextViewSec = remainingSec - (long)dispInterval;
        SetView();
    }

    private void SetView() => m_setViewAction((long)remainingSec);

    /// <summary>Whole units of <paramref name="timeType"/> in <paramref name="sec"/>; the remainder stays in it.</summary>
    public static long CalcTime(TIMETYPE timeType, ref long sec)
    {
        var unit = (long)timeType;
        var whole = sec / unit;
        sec %= unit;
        return whole;
    }

    /// <summary>
    /// Counts the whole span in one unit and drops the remainder: 7384 seconds are 123 minutes.
    /// </summary>
    public static long CalcTime(TIMETYPE timeType, long sec) => sec / (long)timeType;

    protected override void OnFrame() => Advance(Clock.DeltaTime);

    private void Advance(float dt)
    {
        remainingSec -= dt;
        if (remainingSec < 0f)
        {
            // Held at zero so that the last call to the view passes exactly 0, whatever the frame
            // overshot.
            remainingSec = 0f;
            SetView();
            Enabled = false;
        }
        else if (remainingSec < nextViewSec)
        {
            // The next mark is measured from the present value, and the view gets whole seconds,
            // cut down. From 90 with MIN the mark is 30; at 29.9 the view gets 29, the mark drops
            // below zero, and the next call is the final 0.
            nextViewSec = remainingSec - (long)dispInterval;
            SetView();
        }
    }
}

/// <summary>A number label that counts to a target in a fixed number of frames, with a sound on every step.</summary>
public class UICountdownLabel : Component
{
    public UILabel? m_txt_num_label;
    public int m_total_frame = 30;
    public long m_val_max = 999999999;
    public long m_val_min;
    public long m_val_num_tmp;
    public long m_val_num_interval;
    public long m_val_num_target;
    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public Action? m_on_finish;
    public SECommonDef m_count_se = SECommonDef.NONE;

    public bool m_is_changing => m_val_num_tmp != m_val_num_target;

    /// <summary>
    /// Sets the number without counting and without the min and max limits. A count in progress
    /// finds nothing left to change on its next step, so it finishes and runs its callback.
    /// </summary>
    public void SetValue(long value)
    {
        m_val_num_tmp = value;
        m_val_num_target = value;
        m_val_num_interval = 0;
        DrawCurrentNumber();
    }

    /// <summary>
    /// Reads what the label shows, so during a count it is the value reached so far, not the
    /// target. A missing label or text that is no integer gives 0.
    /// </summary>
    public int GetValue() =>
        !m_txt_num_label.IsAlive() ? 0
        : m_txt_num_label!.ShowsNumber ? (int)Math.Clamp(m_txt_num_label.Number, int.MinValue, int.MaxValue)
        : int.TryParse(m_txt_num_label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public void SetCounter(long target_value, Action? on_finish, SECommonDef se)
    {
        // A request during a running count is ignored as a whole, its target, callback and sound
        // included.
        if (m_proc.Func is not null) return;
        m_on_finish = on_finish;
        m_count_se = se;
        m_val_num_target = Math.Max(Math.Min(target_value, m_val_max), m_val_min);
        StartCount();
    }

    [NonSerialized] private Action? m_countStep;

    public void StartCount()
    {
        CalcInterval();
        // The delegate is made once and kept, so later counts don't allocate another.
        m_proc.Func = m_countStep ??= OnUpdateCountdown;
    }

    public void CalcInterval()
    {
        if (m_total_frame < 1)
        {
            m_val_num_interval = 0;
            return;
        }
        // Whole division can take more steps than m_total_frame: 0 to 100 in 30 frames moves by 3,
        // reaching 99 after 33 steps and 100 on the 34th. The minimum of 1 keeps short distances
        // moving: 10 takes 10 steps.
        m_val_num_interval = Math.Max(1, Math.Abs(m_val_num_target - m_val_num_tmp) / m_total_frame);
    }

    // counting redraws every frame: the label draws the number's digits without making a text
    public void DrawCurrentNumber()
    {
        if (m_txt_num_label.IsAlive()) m_txt_num_label!.SetNumber(m_val_num_tmp);
    }

    protected override void OnFrame() => m_proc.Execute();

    private void OnUpdateCountdown()
    {
        if (m_val_num_interval != 0 && m_is_changing)
        {
            // A remaining distance smaller than the interval jumps straight to the target, so
            // neither direction overshoots.
            if (m_val_num_target < m_val_num_tmp)
                m_val_num_tmp = m_val_num_tmp - m_val_num_target < m_val_num_interval ? m_val_num_target : m_val_num_tmp - m_val_num_interval;
            else
                m_val_num_tmp = m_val_num_target - m_val_num_tmp < m_val_num_interval ? m_val_num_target : m_val_num_tmp + m_val_num_interval;
            DrawCurrentNumber();
            if (m_count_se != SECommonDef.NONE) SeManager.PlaySE(m_count_se);
            return;
        }
        DrawCurrentNumber();
        // Reached on the frame after the target was drawn. The callback and step are cleared
        // before the call because SetCounter refuses while a step is set, and the callback may
        // start the next count.
        var finish = m_on_finish;
        m_on_finish = null;
        m_proc.Func = null;
        finish?.Invoke();
    }
}

/// <summary>The red badge with a count; 100 and more show the special badge picture instead of a number.</summary>
public class UICounterBubble : Component
{
    public const int m_val_num_max = 99;
    public const string SpriteBadge = "icon_infobadge";
    public const string SpriteBadgeOver = "icon_infobadge_99over";

    public UILabel? m_txt_num_label;
    public UISprite? m_spr_bubble_bg;
    public int m_val_num_count;

    /// <summary>
    /// Negative counts become 0, which hides the badge; 1 to 99 show as digits, and from 100 the
    /// other picture replaces them. The full count is kept, so lowering 105 by 10 shows 95.
    /// </summary>
    public void SetBubbleCount(int new_val)
    {
        m_val_num_count = Math.Max(0, new_val);
        if (m_val_num_count == 0) Show("", SpriteBadge, false);
        else if (m_val_num_count <= m_val_num_max) Show(m_val_num_count.ToString(CultureInfo.InvariantCulture), SpriteBadge, true);
        else Show("", SpriteBadgeOver, true);
    }

    public void AddBubbleCount(int plus_val) => SetBubbleCount(m_val_num_count + plus_val);

    public int GetBubbleCount() => m_val_num_count;

    public bool IsBubbleActive() => m_spr_bubble_bg.IsAlive() && m_spr_bubble_bg!.SceneObject.ActiveSelf;

    /// <summary>Shows a text instead of a count; the badge shows exactly when the text is not empty.</summary>
    public void SetBubbleString(string? txt_to_show)
    {
        var text = txt_to_show ?? "";
        if (m_txt_num_label.IsAlive()) m_txt_num_label!.Text = text;
        var shown = m_txt_num_label.IsAlive() ? m_txt_num_label!.Text : text;
        Show(null, SpriteBadge, shown != "");
    }

    /// <summary>
    /// A null label text leaves the label as it is, which SetBubbleString needs after writing its
    /// own; an empty string clears it.
    /// </summary>
    private void Show(string? label, string sprite, bool active)
    {
        if (label is not null && m_txt_num_label.IsAlive()) m_txt_num_label!.Text = label;
        if (!m_spr_bubble_bg.IsAlive()) return;
        m_spr_bubble_bg!.SpriteName = sprite;
        m_spr_bubble_bg.SceneObject.SetActive(active);
    }
}
