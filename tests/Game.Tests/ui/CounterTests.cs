/*
 * Checks the widgets that show time and numbers: LimitTimeCounter, CountdownTimer,
 * UICountdownLabel and UICounterBubble. The LimitTimeCounter tests set TimeManager.ServerTime
 * before arming, because the end is worked out against it, and then step frames to move the clock;
 * ten default steps make about one second. Server time and the list of played sounds are static,
 * hence the "Statics" collection.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.UiWindows;

[Collection("Statics")]
public class CounterTests : FreshWorldTest
{
    // on a panel under a UI root, so its label is drawn as on a screen
    private static Transform Panel() => UIBuild.Panel(UIBuild.Root().Transform, "panel").Transform;

    /// <summary>
    /// The reset text "over" cannot be mistaken for any time text, so a test sees at once whether
    /// the counter has reset.
    /// </summary>
    private static LimitTimeCounter Counter()
    {
        var go = UIBuild.Node(Panel(), "limit");
        var c = go.AddComponent<LimitTimeCounter>();
        c.m_txt_time_remain = UIBuild.Label(go.Transform, "time", "");
        c.ResetString = "over";
        return c;
    }

    /// <summary>
    /// Only the largest whole unit is shown from an hour up: 90061 seconds are 1 day, 1 hour, 1
    /// minute and 1 second and give "1day". Below an hour it is minutes and seconds, unpadded
    /// without a formatter.
    /// </summary>
    [Theory]
    [InlineData(86400, "1day")]
    [InlineData(86399, "23h")]
    [InlineData(90061, "1day")]
    [InlineData(7200, "2h")]
    [InlineData(3725, "1h")]
    [InlineData(3599, "59:59")]
    [InlineData(65, "1:5")]
    [InlineData(0, "0:0")]
    public void The_pattern_follows_the_time_left(long remaining, string shown) =>
        Assert.Equal(shown, Counter().FormatRemaining(remaining));

    [Fact]
    public void The_screens_formats_pad_minutes_and_seconds()
    {
        var c = Counter();
        c.SetTimeFormatter("", "00", "00", "00");
        Assert.Equal("01:05", c.FormatRemaining(65));
    }

    [Fact]
    public void The_last_second_shows_zero_then_the_time_up_runs_and_the_reset_text_shows()
    {
        TimeManager.ServerTime = 1000;
        var c = Counter();
        var up = 0;
        var seenAtUp = "";
        // The argument is in milliseconds and is cut to whole seconds: 2500 gives 2, so the end is
        // 1000 + 2 = 1002.
        c.SetTimeByRemainTime(2500, () => { up++; seenAtUp = c.m_txt_time_remain!.Text; });
        Assert.Equal(1002, c.TargetEndTime);
        Step();
        Assert.Equal("0:2", Drawn.Text(c.m_txt_time_remain!));
        Step(10);
        Assert.Equal("0:1", Drawn.Text(c.m_txt_time_remain));
        Step(10);
        Assert.Equal(1, up);
        // the counter has reset itself before the action runs
        Assert.Equal("over", seenAtUp);
        Assert.Equal("over", Drawn.Text(c.m_txt_time_remain));
        // Two more seconds show that the action is not run again.
        Step(20);
        Assert.Equal(1, up);
    }

    [Fact]
    public void A_countdown_armed_inside_the_time_up_action_runs_to_its_own_end()
    {
        TimeManager.ServerTime = 1000;
        var c = Counter();
        var ups = new List<long>();
        // Takes an absolute end in milliseconds, here server second 1001, unlike
        // SetTimeByRemainTime, which takes a span.
        c.SetTimeByDeadend(1_001_000, () =>
        {
            ups.Add(TimeManager.CurrentTime);
            // Arming again here works only because the counter resets before it runs the action; a
            // reset afterwards would wipe out the new end.
            c.SetTimeByDeadend(1_003_000, () => ups.Add(TimeManager.CurrentTime));
        });
        Step(15);
        Assert.Equal([1001L], ups);
        Assert.Equal(1003, c.TargetEndTime);
        // The clock reads 1001 and the new end is 1003, so two seconds are left.
        Assert.Equal("0:2", Drawn.Text(c.m_txt_time_remain!));
        Step(20);
        Assert.Equal([1001L, 1003L], ups);
        Assert.Equal("over", Drawn.Text(c.m_txt_time_remain));
    }

    [Fact]
    public void An_end_time_already_past_shows_the_reset_text_and_never_calls_back()
    {
        TimeManager.ServerTime = 1000;
        var c = Counter();
        var up = 0;
        // 1,000,000 ms is second 1000, exactly the current time, so an end equal to now already
        // counts as past.
        c.SetTimeByDeadend(1000_000, () => up++);
        Step(30);
        Assert.Equal(0, up);
        Assert.Equal("over", Drawn.Text(c.m_txt_time_remain!));
    }

    [Fact]
    public void A_countdown_refreshes_once_per_interval_and_ends_with_zero()
    {
        var shown = new List<long>();
        var t = CountdownTimer.SetTimer(new SceneObject("login"), 100, 103, CountdownTimer.TIMETYPE.SEC, shown.Add);
        // Forty frames of 0.1 s are four seconds, one more than the timer needs.
        Step(40, 0.1f);
        // The full 3 comes first and 2 is never shown. The closing zero follows a refresh that had
        // already reached zero, hence two of them.
        Assert.Equal(new long[] { 3, 1, 0, 0 }, shown.Take(4));
        Assert.Equal(0, shown[^1]);
        Assert.False(t.Enabled);
    }

    [Fact]
    public void A_countdown_whose_end_is_not_after_its_start_shows_zero_once_and_does_not_run()
    {
        var shown = new List<long>();
        var t = CountdownTimer.SetTimer(new SceneObject("login"), 100, 100, CountdownTimer.TIMETYPE.MIN, shown.Add);
        Step(10);
        Assert.Equal(new long[] { 0 }, shown);
        Assert.False(t.Enabled);
    }

    [Fact]
    public void Calc_time_splits_seconds_into_whole_units_and_keeps_the_remainder()
    {
        long sec = 90061;
        // Each call takes its whole units out of sec: 90061 leaves 3661, then 61, then 1. The
        // units must go from large to small, or the first call would swallow the rest.
        Assert.Equal(1, CountdownTimer.CalcTime(CountdownTimer.TIMETYPE.DAY, ref sec));
        Assert.Equal(1, CountdownTimer.CalcTime(CountdownTimer.TIMETYPE.HOUR, ref sec));
        Assert.Equal(1, CountdownTimer.CalcTime(CountdownTimer.TIMETYPE.MIN, ref sec));
        Assert.Equal(1, sec);
    }

    /// <summary>
    /// Needs no panel, since these tests read the value and the sounds, not what is drawn.
    /// </summary>
    private static UICountdownLabel CountLabel()
    {
        var go = new SceneObject("count");
        var c = go.AddComponent<UICountdownLabel>();
        c.m_txt_num_label = UIBuild.Label(go.Transform, "num", "");
        return c;
    }

    /// <summary>
    /// A distance below 60 takes one change per unit, so 59 needs 59. From 0 to 60 takes 30
    /// changes, and counting down from 100 to 40 takes the same 30.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(0, 59, 59)]
    [InlineData(0, 60, 30)]
    [InlineData(100, 40, 30)]
    public void A_count_takes_its_frames_and_finishes_on_the_frame_after_the_last_change(long from, long to, int changes)
    {
        var c = CountLabel();
        c.SetValue(from);
        var done = 0;
        // One sound is played per change, so the number of played sounds counts the changes.
        c.SetCounter(to, () => done++, SECommonDef.BUTTON_OK);
        var frames = 0;
        // The limit of 200 ends the loop even if the callback never comes.
        while (done == 0 && frames < 200) { Step(); frames++; }
        Assert.Equal(to, c.GetValue());
        Assert.Equal(changes, SeManager.Played.Count);
        Assert.Equal(changes + 1, frames);
    }

    [Fact]
    public void A_count_asked_while_one_runs_is_ignored_and_a_target_above_the_maximum_is_capped()
    {
        var c = CountLabel();
        var first = 0;
        var second = 0;
        // Five billion does not fit the label's range and ends at 999999999.
        c.SetCounter(5_000_000_000, () => first++, SECommonDef.NONE);
        // The first count is still running, so this target is dropped and its callback never runs.
        c.SetCounter(3, () => second++, SECommonDef.NONE);
        Step(100);
        Assert.Equal(999999999, c.GetValue());
        Assert.Equal((1, 0), (first, second));
        Assert.Empty(SeManager.Played);
    }

    /// <summary>
    /// A negative count is stored as 0 and hides the badge. At 100 the number stays stored, but the
    /// label is emptied and the picture changes.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, "", UICounterBubble.SpriteBadge, false)]
    [InlineData(0, 0, "", UICounterBubble.SpriteBadge, false)]
    [InlineData(99, 99, "99", UICounterBubble.SpriteBadge, true)]
    [InlineData(100, 100, "", UICounterBubble.SpriteBadgeOver, true)]
    public void A_badge_shows_the_count_up_to_99_and_the_over_picture_from_100(int set, int stored, string label, string sprite, bool shown)
    {
        var go = UIBuild.Node(Panel(), "bubble");
        var b = go.AddComponent<UICounterBubble>();
        // Starts as "old", so an empty label afterwards proves that it was cleared.
        b.m_txt_num_label = UIBuild.Label(go.Transform, "num", "old", depth: 1);
        b.m_spr_bubble_bg = UIBuild.Sprite(go.Transform, "bg", "system", UICounterBubble.SpriteBadge, 20, 20);
        b.SetBubbleCount(set);
        Step();
        Assert.Equal(stored, b.GetBubbleCount());
        Assert.True(Drawn.Text(b.m_txt_num_label) == label, Drawn.Why(b.m_txt_num_label));
        // a hidden badge keeps its picture in its field only
        Assert.Equal(sprite, shown ? Drawn.Picture(b.m_spr_bubble_bg) : b.m_spr_bubble_bg.SpriteName);
        Assert.Equal(shown, b.IsBubbleActive());

        // A text shows the badge even where the count had hidden it, and leaves the stored count
        // alone.
        b.SetBubbleString("new");
        Assert.True(b.IsBubbleActive());
        Assert.Equal(stored, b.GetBubbleCount());
    }
}
