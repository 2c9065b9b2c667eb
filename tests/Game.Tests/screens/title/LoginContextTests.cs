/*
 * Checks the login state that LoginContext keeps in static fields: the date of the last login, the
 * day's login count and the stamp calendar. Tests of the date set TimeManager.ServerTime, log in
 * through LoginAt, then move the clock or set flags and ask again. Tests of the calendar assign
 * LoginContext.m_stamp directly and read a card back through its getter, with values numbered by
 * day so that a wrong day shows in the result. The state is shared by the process, so the class
 * sits in the "Statics" collection, whose classes xUnit does not run in parallel with one another.
 */
using Lumora.Api;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;

namespace Lumora.Screens.Title.Tests;

[Collection("Statics")]
public class LoginContextTests : FreshWorldTest
{
    /// <summary>
    /// Unix seconds for a wall-clock time at UTC+9. The default noon is 03:00 UTC on the same date,
    /// so a test that is not about time zones stays clear of both midnights.
    /// </summary>
    private static long At(int y, int m, int d, int hour = 12) =>
        new DateTimeOffset(y, m, d, hour, 0, 0, TimeSpan.FromHours(9)).ToUnixTimeSeconds();

    /// <summary>
    /// The clock is set before the update because UpdateLoginData takes the login date from it.
    /// After this call the day's login count is 1, which the tests below rely on.
    /// </summary>
    private static void LoginAt(long serverTime)
    {
        TimeManager.ServerTime = serverTime;
        LoginContext.UpdateLoginData(true, true, null, null);
    }

    /// <summary>
    /// The first two rows cross a year and a month end. In the last row the clock stands a day
    /// behind the login, and an earlier date is no change. A change also puts the day's count back
    /// to 0; otherwise it stays 1.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 31, 2027, 1, 1, true)]
    [InlineData(2026, 3, 31, 2026, 4, 1, true)]
    [InlineData(2026, 5, 5, 2026, 5, 5, false)]
    [InlineData(2026, 5, 6, 2026, 5, 5, false)]
    public void The_date_changes_when_the_server_date_passes_the_last_login_date(int y0, int m0, int d0, int y1, int m1, int d1,
        bool changed)
    {
        LoginAt(At(y0, m0, d0));
        TimeManager.ServerTime = At(y1, m1, d1);
        Assert.Equal(changed, LoginContext.IsDateChangedFromLastLogin());
        Assert.Equal(changed ? 0 : 1, LoginContext.m_login_count_today);
    }

    [Fact]
    public void The_date_is_taken_at_utc_plus_nine()
    {
        // 15:30 UTC on 31 December is already 1 January in server time
        LoginAt(At(2026, 12, 31));
        TimeManager.ServerTime = new DateTimeOffset(2026, 12, 31, 15, 30, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        Assert.True(LoginContext.IsDateChangedFromLastLogin());
    }

    [Fact]
    public void The_tutorial_and_the_awakening_each_answer_changed_once_without_resetting_the_count()
    {
        // The clock is not moved after this login, so only the two flags set below can make the
        // answer true. Each true answer uses up one flag, hence two true answers and then false.
        LoginAt(At(2026, 5, 5));
        TutorialManager.FinishedAtLogin = true;
        LoginContext.m_awakeLoginFlag = true;
        Assert.True(LoginContext.IsDateChangedFromLastLogin());
        Assert.True(LoginContext.IsDateChangedFromLastLogin());
        Assert.False(LoginContext.IsDateChangedFromLastLogin());
        Assert.Equal(1, LoginContext.m_login_count_today);
    }

    [Fact]
    public void Without_a_server_clock_the_last_login_date_stays()
    {
        LoginAt(At(2026, 5, 5));
        var kept = LoginContext.m_synchroTime;
        // With the clock reset there is no time to record, so the second update must leave
        // m_synchroTime as the first login set it.
        TimeManager.Reset();
        LoginContext.UpdateLoginData(false, true, new SSvLoginStamp(), null);
        Assert.Equal(kept, LoginContext.m_synchroTime);
        Assert.False(LoginContext.m_stampDone);
    }

    /// <summary>
    /// The voice carries the day number, so an assertion on it tells which day was picked.
    /// </summary>
    private static SSvLoginStampDetail Day(int day, int medama = 0, string today = "", string next = "", string tomorrow = "") =>
        new() { day = day, medama = medama, msg_today = today, msg_next = next, msg_tomorrow = tomorrow, voice = "v" + day };

    [Fact]
    public void The_continuous_card_gives_today_and_the_days_to_the_next_highlight()
    {
        // Today is day 3 and the highlights are on days 5 and 7, so the nearest one ahead gives 5
        // - 3 = 2. Day 3 has an empty msg_next, and its msg_tomorrow is given in that place.
        LoginContext.m_stamp = new SSvLoginStamp
        {
            continue_stamp_day = 3,
            continue_stamp_detail = Enumerable.Range(1, 7)
                .Select(d => Day(d, d is 5 or 7 ? 1 : 0, "today" + d, d == 3 ? "" : "next" + d, "tomorrow" + d)).ToArray(),
        };
        // The messages start as "kept" so that the assertion can tell a written value from one
        // left alone.
        string msgToday = "kept", msgNext = "kept", cue = "", voice = "";
        var list = LoginContext.GetContinuousLoginStampDetail(ref msgToday, ref msgNext, ref cue, ref voice, out var medama);

        Assert.Equal(7, list.Count);
        Assert.Equal(("today3", "tomorrow3", "v3", 2), (msgToday, msgNext, voice, medama));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_day_outside_its_list_gives_the_copy_and_empty_outputs(int day)
    {
        // Days 0 and 8 lie just outside the list's 1 to 7. Each listed day is a highlight, so the
        // expected 0 comes from today not being found and not from a lack of highlights. The ref
        // arguments cue and voice keep what the caller passed in.
        LoginContext.m_stamp = new SSvLoginStamp
        {
            awake_stamp_day = day,
            awake_stamp_detail = Enumerable.Range(1, 7).Select(d => Day(d, 1, "t")).ToArray(),
        };
        string cue = "c", voice = "v";
        var list = LoginContext.GetAwakeLoginStampDetail(out var msgToday, out var msgNext, ref cue, ref voice, out var medama);
        Assert.Equal(7, list.Count);
        Assert.Equal(("", "", "c", "v", 0), (msgToday, msgNext, cue, voice, medama));
    }

    [Fact]
    public void A_special_index_past_the_last_card_gives_empty_outputs()
    {
        LoginContext.m_stamp = new SSvLoginStamp
        {
            special_stamp = [new SSvLoginStampSpecial { special_stamp_day = 1, special_stamp_image = "sp", special_stamp_detail = [Day(1, 0, "x")] }],
        };
        string cue = "", voice = "";
        // Tuple elements are evaluated left to right, so t0 is read after the call has filled it.
        Assert.Equal("x", (LoginContext.GetSpecialLoginStampDetail(out var t0, out _, ref cue, ref voice, out _, 0), t0).t0);
        Assert.Empty(LoginContext.GetSpecialLoginStampDetail(out var t1, out _, ref cue, ref voice, out _, 1));
        Assert.Equal(("", "sp", ""), (t1, LoginContext.GetSpecialLoginTitleName(0), LoginContext.GetSpecialLoginTitleName(1)));
    }

    [Theory]
    [InlineData(35, 5, "")]
    [InlineData(40, 0, "v40")]
    [InlineData(130, -1, "")]
    public void The_total_card_keeps_the_nine_highest_milestones_and_counts_down_to_the_next(int dayTotal, int dayAfter, string voiceToday)
    {
        // The milestones are 10 to 120 in descending order, while the result is ascending and
        // drops the lowest three, leaving 40 to 120. A total of 35 is 5 days short of 40; a total
        // of 40 is on a milestone, which gives 0 and that milestone's voice; 130 is past the last,
        // so -1 remains.
        LoginContext.m_stamp = new SSvLoginStamp
        {
            day_total = dayTotal,
            stamp_total = Enumerable.Range(1, 12).Reverse().Select(i => new SSvLoginStampTotal { day = i * 10, voice = "v" + i * 10 }).ToArray(),
        };
        int after = -1;
        string cue = "", voice = "";
        var list = LoginContext.GetTotalLoginStampDetail(ref after, ref cue, ref voice);
        Assert.Equal(Enumerable.Range(4, 9).Select(i => i * 10), list.Select(t => t.day));
        Assert.Equal((dayAfter, voiceToday), (after, voice));
    }

    [Fact]
    public void The_stamp_list_answer_refreshes_the_calendar_and_keeps_the_login_only_fields()
    {
        // The answer carries no mdm_day, so the 4 must survive while day_total goes from 1 to 9.
        LoginContext.m_stamp = new SSvLoginStamp { day_total = 1, mdm_day = 4 };
        LoginContext.OverwriteLoginStampData(new GameLoginStampListResponse { day_total = 9, continue_stamp_day = 2, awake_stamp_image = "aw" });
        Assert.Equal((9, 2, "aw", 4), (LoginContext.m_stamp.day_total, LoginContext.m_stamp.continue_stamp_day,
            LoginContext.GetAwakeLoginTitleName(), LoginContext.m_stamp.mdm_day));

        // With no stamp held yet, the overwrite has to create one.
        LoginContext.m_stamp = null;
        LoginContext.OverwriteLoginStampData(new GameLoginStampListResponse { day_total = 3 });
        Assert.Equal(3, LoginContext.m_stamp!.day_total);
    }
}
