/*
 * Checks the estimate of server time: the last stored value plus the whole seconds the device's
 * UTC clock has moved since that store. The tests store a value, then step the world or shift its
 * wall clock, and read the estimate. The clock starts shortly before a daylight saving switch in a
 * custom time zone, so local and UTC time can be told apart. TimeManager is static, so the
 * constructor resets the world before each test.
 */
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class ServerTimeTests
{
    /// <summary>
    /// One minute before the switch; the local clock reads 01:59.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 29, 0, 59, 0, DateTimeKind.Utc);

    // Summer time from 2026-03-29 01:00 UTC: the local clock jumps from 02:00 to 03:00.
    private static readonly TimeZoneInfo Berlinish = TimeZoneInfo.CreateCustomTimeZone("cet", TimeSpan.FromHours(1), "cet", "cet", "cest",
        new[]
        {
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        });

    private readonly World _world;

    public ServerTimeTests()
    {
        World.Reset();
        _world = new World(new FrameClock(Start, Berlinish));
    }

    private void Run(float seconds, float dt = 0.1f)
    {
        // The small margin keeps rounding in the summed float from adding a step: 2.9 s at 0.1 s
        // gives 29 steps.
        for (var t = 0f; t < seconds - 1e-4f; t += dt) _world.Step(dt);
    }

    [Fact]
    public void Before_any_store_the_clock_is_uninitialised_and_asks_for_a_refresh()
    {
        Assert.False(TimeManager.IsInitialize);
        Assert.True(TimeManager.ShouldUpdateServerTime);
        Assert.Equal(0, TimeManager.ServerTime);
        // With nothing stored, the estimate is 0 plus the seconds since DateTime.MinValue, a huge
        // number that is no real server time.
        Assert.Equal((Start - DateTime.MinValue).Ticks / TimeSpan.TicksPerSecond, TimeManager.CurrentTime);
    }

    [Fact]
    public void Current_time_adds_the_whole_seconds_since_the_store()
    {
        TimeManager.ServerTime = 1_700_000_000;
        Run(2.9f);

        // 2.9 elapsed seconds count as 2, since the fraction is dropped.
        Assert.Equal(1_700_000_002, TimeManager.CurrentTime);
        Assert.True(TimeManager.IsInitialize);
        Assert.False(TimeManager.ShouldUpdateServerTime);
        Assert.Equal(Start, TimeManager.ServerTimeSetDate);
    }

    [Fact]
    public void A_daylight_saving_switch_does_not_move_the_estimated_server_time()
    {
        TimeManager.ServerTime = 1_700_000_000;
        var localBefore = Clock.LocalNow;

        Run(120f, 0.25f);

        // Two minutes pass, and the local clock skips a further hour. The estimate below grows by
        // 120 s only, so it cannot be based on local time.
        Assert.Equal(TimeSpan.FromMinutes(62), Clock.LocalNow - localBefore);
        Assert.Equal(1_700_000_120, TimeManager.CurrentTime);
    }

    [Theory]
    [InlineData(-3600)]
    [InlineData(7200)]
    public void A_device_clock_change_moves_the_estimated_server_time_by_the_same_amount(int shiftSeconds)
    {
        TimeManager.ServerTime = 1_700_000_000;

        // No step is run, so the shift alone moves the estimate. With -3600 it falls below the
        // stored value and is not held there.
        _world.Clock.ShiftWallClock(TimeSpan.FromSeconds(shiftSeconds));

        Assert.Equal(1_700_000_000 + shiftSeconds, TimeManager.CurrentTime);
    }

    [Fact]
    public void A_doubtful_client_time_asks_for_a_refresh_until_the_next_store()
    {
        TimeManager.ServerTime = 5;
        TimeManager.InDoubtClientTime();
        Assert.True(TimeManager.ShouldUpdateServerTime);

        // Storing a new value clears the doubt.
        TimeManager.ServerTime = 6;
        Assert.False(TimeManager.ShouldUpdateServerTime);
    }

    [Fact]
    public void A_world_reset_returns_the_clock_to_its_start_state()
    {
        TimeManager.ServerTime = 5;

        World.Reset();

        Assert.False(TimeManager.IsInitialize);
        Assert.True(TimeManager.ShouldUpdateServerTime);
        Assert.Equal(0, TimeManager.ServerTime);
    }
}
