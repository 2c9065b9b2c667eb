/*
 * Checks how UserInfo turns an answer about stamina, BP and EP (value, maximum, seconds to the
 * next point, seconds until full) into recovery instants, and how its getters read them against
 * the clock. The constructor pins TimeManager.ServerTime to Now before each case; Advance then
 * shifts the wall clock under it, so later reads see a later time. UserInfo.Inst is shared static
 * state, and xUnit runs the tests of one collection one after another.
 */
using Lumora.Data;
using Lumora.Tests.Core;

namespace Lumora.Data.Tests.Player;

[Collection("Statics")]
public class StaminaTests : FreshWorldTest
{
    private const long Now = 1_700_000_000;

    public StaminaTests() => TimeManager.ServerTime = Now;

    private void Advance(int seconds) => W.Clock.ShiftWallClock(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Three missing points, first due in 100 and last in 700, leave 600 seconds for two gaps: 100,
    /// 400, 700. With a first wait of 0, the full time is split by the missing points and cut to
    /// whole seconds: 100 / 3 gives 33, 66, 99.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 100, 700, new long[] { 100, 400, 700 })]
    [InlineData(7, 10, 0, 600, new long[] { 200, 400, 600 })]
    [InlineData(7, 10, 0, 100, new long[] { 33, 66, 99 })]
    [InlineData(12, 10, 0, 0, new long[0])]
    [InlineData(10, 10, 50, 0, new long[] { 50 })]
    public void The_answer_becomes_recovery_instants_spread_over_the_time_until_full(int v, int m, int t, int full, long[] offsets)
    {
        var u = UserInfo.Inst;
        u.InitStaminaInfo(v, m, t, full);
        u.InitBpInfo(v, m, t, full);
        u.InitEpInfo(v, m, t, full);

        var expected = offsets.Select(o => Now + o);
        Assert.Equal(expected, u.RecoveryTimeList);
        Assert.Equal(expected, u.RecoveryBpTimeList);
        Assert.Equal(expected, u.RecoveryEpTimeList);
        Assert.Equal((m, full, m, m, full), (u.MaxStamina, u.MaxStaminaTime, u.MaxBp, u.MaxEp, u.MaxEpTime));
    }

    [Fact]
    public void A_point_counts_once_its_instant_has_passed_not_when_it_is_now()
    {
        var u = UserInfo.Inst;
        u.InitStaminaInfo(7, 10, 100, 700);
        Assert.Equal(7, u.CurrentStamina);

        Advance(100);
        Assert.Equal(7, u.CurrentStamina);               // equal to now: not yet
        Advance(1);
        Assert.Equal(8, u.CurrentStamina);
        Advance(1000);
        Assert.Equal(10, u.CurrentStamina);
        Assert.Equal(1f, u.StaminaBarValue);
        Assert.Equal(Now + 700, u.StaminaRecoverLastTime);
    }

    [Fact]
    public void A_value_above_the_maximum_stays_and_one_answered_at_the_maximum_still_gains_its_pending_point()
    {
        var u = UserInfo.Inst;
        u.InitStaminaInfo(12, 10, 0, 0);
        Advance(5000);
        Assert.Equal(12, u.CurrentStamina);
        Assert.Equal(1f, u.StaminaBarValue);

        u.InitEpInfo(10, 10, 50, 0);
        Advance(51);
        Assert.Equal(11, u.CurrentEp);
    }

    [Fact]
    public void The_bp_countdowns_never_go_below_zero()
    {
        var u = UserInfo.Inst;
        Assert.Equal((0, 0), (u.RemainSecBpRecover, u.RemainSecBpRecoverNearest));

        u.InitBpInfo(2, 5, 30, 90);                       // instants +30, +60, +90
        Assert.Equal((90, 30), (u.RemainSecBpRecover, u.RemainSecBpRecoverNearest));
        // At +30 the total is 90 - 30, and the nearest countdown runs to +60.
        Advance(30);
        Assert.Equal((60, 30), (u.RemainSecBpRecover, u.RemainSecBpRecoverNearest)); // the instant at now is still next
        // At +61 only the instant at +90 is left, so both give 90 - 61 = 29.
        Advance(31);
        Assert.Equal((29, 29), (u.RemainSecBpRecover, u.RemainSecBpRecoverNearest));
        Advance(100);
        Assert.Equal((0, 0), (u.RemainSecBpRecover, u.RemainSecBpRecoverNearest));
        Assert.Equal(5, u.CurrentBp);
    }

    [Fact]
    public void The_next_ep_time_follows_the_instants_and_is_zero_once_all_have_passed()
    {
        var u = UserInfo.Inst;
        Assert.Equal(0, u.NextEpTime);

        u.InitEpInfo(7, 10, 100, 700);                    // +100, +400, +700
        Assert.Equal(100, u.NextEpTime);
        // 400 - 150 = 250 here, and 700 - 450 = 250 after the next step.
        Advance(150);
        Assert.Equal(250, u.NextEpTime);
        Advance(300);
        Assert.Equal(250, u.NextEpTime);
        Advance(300);
        Assert.Equal(0, u.NextEpTime);

        // The clock stands at +750, and instants count from the time of the Init call, so this one
        // lies at +790.
        u.InitEpInfo(9, 10, 40, 40);                      // a single instant
        Assert.Equal(40, u.NextEpTime);
        Advance(60);
        Assert.Equal(0, u.NextEpTime);
    }

    [Fact]
    public void A_maximum_of_zero_gives_empty_bars()
    {
        var u = UserInfo.Inst;
        u.InitStaminaInfo(3, 0, 0, 0);
        u.InitEpInfo(3, 0, 0, 0);
        Assert.Equal((0f, 0f), (u.StaminaBarValue, u.EpBarValue));
    }

    [Fact]
    public void The_clock_moving_back_takes_arrived_points_away_again()
    {
        var u = UserInfo.Inst;
        u.InitStaminaInfo(0, 2, 10, 20);
        Advance(25);
        Assert.Equal(2, u.CurrentStamina);
        // Points are counted from the instants on reading: at +5 neither +10 nor +20 has passed.
        TimeManager.ServerTime = Now + 5;
        Assert.Equal(0, u.CurrentStamina);
    }
}
