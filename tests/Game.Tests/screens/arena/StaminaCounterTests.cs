/*
 * Exercises the two stamina gauges of a formation panel. The EP gauge gets its figures straight
 * from InitEpInfo, while the AP gauge takes those held by the UserInfo singleton when
 * UpdateStamina is called. Panel builds the screen and pins the server clock; a test then supplies
 * figures, moves the clock with At and calls Step before it reads what is drawn. Clock, language
 * and user figures are static state, so the class sits in the Statics collection, whose tests
 * xUnit does not run in parallel with each other.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The EP and AP gauges of the formation, as its template builds them, on a server clock the test sets.</summary>
[Collection("Statics")]
public class StaminaCounterTests : UIManagerTest
{
    /// <summary>
    /// Base second for the schedules: they hold absolute server seconds, so expected offsets are
    /// added to this.
    /// </summary>
    private const long Now = 1_800_000_000;

    /// <summary>
    /// The clock has to be set before a test supplies figures, because InitEpInfo turns offsets
    /// into absolute seconds from the current server time.
    /// </summary>
    private PvpFormationPanel Panel()
    {
        SceneManager.UseScene(new SceneManager.Scene("pvp_formation", SceneManager.Type.Object, false, []));
        Lumora.Screens.Home.HomeViewDemoLevel.UseTables();
        Localization.Language = "English";
        PvpFormationTemplates.Register();
        var panel = PvpFormationCaller.GetInstance(true)!;
        panel.Init(1, false, false, false, false, 900, 0, 0, "Sample Rival 1", 0, null, null, null, false, null, new());
        Localization.LoadCsv("KEY,English\nPVP_MAIN_EP_COUNTER_OVER,(+{0} over)\n");
        At(Now);
        // the AP gauge stands in for the EP gauge on the conquest screens; here it is shown by hand
        panel.apCounter!.SceneObject.SetActive(true);
        Step();
        return panel;
    }

    /// <summary>
    /// Only sets the static clock; the tests call Step afterwards so that the gauge catches up.
    /// </summary>
    private static void At(long second) => TimeManager.ServerTime = second;

    /// <summary>
    /// With no separate next time the step is full / missing in whole seconds: 1000 / 3 = 333, so
    /// the last point comes at 999. With one, the rest share what is left: (1500 - 300) / 2 = 600
    /// gives 300, 900 and 1500. At or over the maximum the schedule is empty, not null.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0, 1000, new long[] { 250, 500, 750, 1000 })]
    [InlineData(0, 3, 0, 1000, new long[] { 333, 666, 999 })]   // the remainder is dropped
    [InlineData(2, 5, 300, 1500, new long[] { 300, 900, 1500 })] // the next point first, then the rest spread
    [InlineData(5, 5, 0, 0, new long[0])]
    [InlineData(7, 5, 0, 0, new long[0])]
    public void The_ep_schedule_spreads_the_missing_points_over_the_time_to_full(int ep, int max, int next, int full, long[] offsets)
    {
        var gauge = Panel().m_ep_counter!;
        gauge.InitEpInfo(ep, max, next, full);
        Assert.Equal(offsets.Select(o => Now + o), gauge.Schedule);
    }

    [Fact]
    public void Ep_over_the_maximum_is_yellow_with_its_note_and_a_full_gauge_shows_every_pip_and_no_time()
    {
        var gauge = Panel().m_ep_counter!;
        gauge.InitEpInfo(7, 5, 0, 0);
        Step();
        Drawn.Is("7", gauge.textEpNum);
        Assert.Equal(new Color(1f, 1f, 0f), Drawn.Ink(gauge.textEpNum));
        Assert.True(gauge.textOverFlow!.SceneObject.ActiveSelf);
        Drawn.Is("(+2 over)", gauge.textOverFlow);
        Assert.False(gauge.textEpTime!.SceneObject.ActiveSelf);

        // The same gauge is filled again on purpose: the colour and the note left by 7 of 5 must
        // be undone by 5 of 5.
        gauge.InitEpInfo(5, 5, 0, 0);
        Step();
        Assert.Equal(Color.White, Drawn.Ink(gauge.textEpNum));
        Assert.False(gauge.textOverFlow.SceneObject.ActiveSelf);
        Assert.All(gauge.epIcon, pip => Assert.True(pip!.SceneObject.ActiveSelf));
        Assert.False(gauge.textEpTime.SceneObject.ActiveSelf);
        Assert.Equal(0, gauge.RemainSecEpRecover);
    }

    [Fact]
    public void A_point_counts_from_the_second_after_its_instant_and_the_pips_and_time_follow_the_clock()
    {
        var gauge = Panel().m_ep_counter!;
        gauge.InitEpInfo(0, 4, 0, 1000);
        Step();
        Drawn.Is("0", gauge.textEpNum);
        // 1000 s is 16 * 60 + 40.
        Drawn.Is("16:40", gauge.textEpTime);
        Assert.True(gauge.rootTimeTitle is null || gauge.rootTimeTitle.ActiveSelf);

        // The first point is due at exactly this second, yet it is not counted: the countdown
        // reads 0 and the count changes only once the clock has passed the instant.
        At(Now + 250);
        Step();
        Assert.Equal(0, gauge.CurrentEp);
        Assert.Equal(0, gauge.NextEpRecoverTime);
        At(Now + 251);
        Step();
        Assert.Equal(1, gauge.CurrentEp);
        Drawn.Is("1", gauge.textEpNum);
        Assert.Equal(new[] { true, false, false, false, false }, gauge.epIcon.Select(p => p!.SceneObject.ActiveSelf));
        // The second point is due at 500 and the last at 1000, so at 251 there are 249 and 749
        // seconds left.
        Assert.Equal(249, gauge.NextEpRecoverTime);
        Assert.Equal(749, gauge.RemainSecEpRecover);

        At(Now + 1001);
        Step();
        Assert.Equal(4, gauge.CurrentEp);
        Assert.False(gauge.textEpTime!.SceneObject.ActiveSelf);
        // With no point left to wait for, the next time is -1, which keeps it apart from the 0 of
        // a point due right now.
        Assert.Equal(-1, gauge.NextEpRecoverTime);
        Assert.Equal(0, gauge.RemainSecEpRecover);
    }

    [Fact]
    public void Before_its_figures_come_the_ep_gauge_shows_dashes_for_the_maximum_and_0_points()
    {
        var gauge = Panel().m_ep_counter!;
        Drawn.Is("--", gauge.textEpNumMax);
        Drawn.Is("0", gauge.textEpNum);
        Assert.All(gauge.epIcon, pip => Assert.False(pip!.SceneObject.ActiveSelf));
        Assert.False(gauge.textEpTime!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The spacing is (remain - next) / (max - current - 1) in whole seconds, taken from the
    /// figures before the recovery. In the first case 1600 / 9 = 177, and the 5 points still
    /// missing take 5 * 177 = 885. The last case gives 300 / 1 = 300 with one point missing. One
    /// short of full makes the divisor 0, so that case must avoid the division.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1800, 200, 5, 5, 177, 885)]  // the five-point item from 0 of 10 keeps the old spacing
    [InlineData(3, 5, 600, 300, 5, 8, 0, 0)]        // over the maximum: full, with the over note
    [InlineData(4, 5, 100, 100, 0, 4, 0, 0)]        // one short of full: the spacing's divisor is 0
    [InlineData(3, 5, 600, 300, 1, 4, 300, 300)]
    public void An_ep_recovery_counts_the_gauge_on_from_the_recovered_figure(int current, int max, long remain, long next, int amount,
        int wantEp, int wantNext, int wantFull) =>
        Assert.Equal((wantEp, max, wantNext, wantFull), PvpFormationPanel.RecoveredEp(current, max, remain, next, amount));

    /// <summary>
    /// Writes to the singleton only; the gauge shows the new figures after UpdateStamina.
    /// </summary>
    private static void Stamina(int st, int max, int next, int full) => UserInfo.Inst.InitStaminaInfo(st, max, next, full);

    [Fact]
    public void Ap_over_the_maximum_is_yellow_and_a_last_recovery_at_this_second_is_full_at_once()
    {
        var panel = Panel();
        var ap = panel.apCounter!;
        Stamina(25, 20, 0, 0);
        ap.UpdateStamina();
        Step();
        Drawn.Is("25", ap.textApNum);
        Assert.Equal(new Color(1f, 1f, 0f), Drawn.Ink(ap.textApNum));
        Drawn.Is("20", ap.textApNumMax);
        // 25 of 20 would be 1.25, but the bar stops at 1.
        Assert.Equal(1f, ap.staminaBar!.Value);
        Drawn.Is("00:00", ap.textApTime);

        // The last point is due at the very second the clock is moved to. The number still reads
        // 19, while the back bar is already full and the time is 00:00.
        Stamina(19, 20, 1, 1);
        At(Now + 1);
        ap.UpdateStamina();
        Step();
        Drawn.Is("19", ap.textApNum);
        Assert.Equal(Color.White, Drawn.Ink(ap.textApNum));
        Assert.Equal(1f, ap.staminaBarBack!.Value);
        Drawn.Is("00:00", ap.textApTime);
    }

    /// <summary>
    /// The first number drawn is already one lower, so 10 never appears when 3 are spent. The run
    /// starts from the cost when that exceeds what is held: a cost of 4 with 2 held shows 3 down to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 3, new[] { "9", "8", "7" }, 7)]
    [InlineData(2, 20, 4, new[] { "3", "2", "1", "0" }, 0)]   // more than held: from 0
    [InlineData(10, 20, 0, new[] { "10" }, 10)]               // nothing spent: only the closing pause
    public void The_ap_count_down_shows_each_point_going_and_then_lets_the_battle_start(int st, int max, int cost, string[] shown, int after)
    {
        var ap = Panel().apCounter!;
        Stamina(st, max, 600, 6000);
        ap.UpdateStamina();
        ap.StartApDecreasing(cost);
        Assert.True(ap.StaminaDecreasing);
        // The bar jumps to its final value before any frame has run, here 7 / 20 = 0.35 in the
        // first case; only the number counts down. The cast keeps the division from being done in
        // integers.
        Assert.Equal((float)after / max, ap.staminaBar!.Value, 3);
        var seen = new List<string>();
        // a frame of no time draws the count as the decrease starts it
        Step(1, 0f);
        // The limit of 40 frames, 0.4 s in all, stops a count that never ends from hanging the
        // test; the assertion after the loop then fails.
        for (var i = 0; i < 40 && ap.StaminaDecreasing; i++)
        {
            // A number stays up for several frames, so only changes are recorded.
            if (Drawn.Text(ap.textApNum) is var read && (seen.Count == 0 || seen[^1] != read)) seen.Add(read);
            Step(1, 0.01f);
        }
        Assert.False(ap.StaminaDecreasing);
        Assert.Equal(shown, seen);
    }
}
