/*
 * Sends the manager through a simulated ten-minute stay in the background and checks when the
 * server time is marked as needing an update. The manager is started in Arrange, so it exists
 * before a test body runs. Each test then sets the static times, goes through the pause, and reads
 * the static flags.
 */
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Tests.Core;

public class AppStateClockCheckTests : AppStateTest
{
    private const float Background = 600f; // ten minutes

    protected override void Arrange() => StartManager();

    private void StayInBackground(int deviceClockShift)
    {
        // The long delta covers one frame only and is put back before the return. The clock shift
        // comes on top: with 61, the device clock ends 61 seconds ahead of where the frame alone
        // leaves it.
        Host.World.EnterBackground();
        var delta = Host.Delta;
        Host.Delta = Background;
        Step();
        Host.Delta = delta;
        Host.Clock.ShiftWallClock(TimeSpan.FromSeconds(deviceClockShift));
        Host.World.EnterForeground();
    }

    /// <summary>
    /// The limit itself still passes: 60 and -60 are accepted, 61 and -61 are not. With a reboot
    /// time of 0 the pause stays outstanding, whatever the clock check finds.
    /// </summary>
    [Theory]
    [InlineData(0, 300, false, false)]
    [InlineData(120, 300, true, false)]
    [InlineData(60, 300, false, false)]
    [InlineData(61, 300, true, false)]
    [InlineData(-60, 300, false, false)]
    [InlineData(-61, 300, true, false)]
    [InlineData(0, 0, false, true)]
    [InlineData(-3600, 0, true, true)]
    public void A_pause_marks_the_clock_doubtful_when_real_and_server_time_differ_by_more_than_a_minute(
        int deviceClockShift, long rebootTime, bool doubtful, bool pauseStillOutstanding)
    {
        NetworkContext.rebootTime = rebootTime;
        TimeManager.ServerTime = 1_700_000_000;
        Assert.False(TimeManager.ShouldUpdateServerTime);

        StayInBackground(deviceClockShift);

        Assert.Equal(doubtful, TimeManager.ShouldUpdateServerTime);
        Assert.Equal(pauseStillOutstanding, StaticManager.IsPauseOutstanding);
    }

    [Fact]
    public void A_long_stay_past_the_reboot_time_shows_nothing()
    {
        NetworkContext.rebootTime = 300;
        TimeManager.ServerTime = 1_700_000_000;
        var roots = Host.World.Roots.Count;

        StayInBackground(0);
        Step();

        Assert.Equal(roots, Host.World.Roots.Count);
        Assert.False(TimeManager.ShouldUpdateServerTime);
    }

    /// <summary>
    /// An hour's shift is far over the limit, so the flag stays false only because no pause came
    /// first.
    /// </summary>
    [Fact]
    public void A_focus_gain_without_a_pause_checks_nothing()
    {
        TimeManager.ServerTime = 1_700_000_000;
        Host.Clock.ShiftWallClock(TimeSpan.FromHours(1));

        Host.World.NotifyFocus(false);
        Host.World.NotifyPause(false);
        Host.World.NotifyFocus(true);

        Assert.False(TimeManager.ShouldUpdateServerTime);
    }
}
