/*
 * Checks how EventTime shows an event's end and decides whether a term is running. Each test
 * starts from a fresh World whose clock stands three hours before End, then changes the zone, the
 * wall clock or TimeManager.ServerTime. That state is shared through statics, so the class belongs
 * to the Statics collection, whose tests do not run side by side.
 */
using Lumora.Engine;

namespace Lumora.Api.Tests;

[Collection("Statics")]
public class EventTimeTests
{
    // 2026-07-01 03:00:00 UTC: summer time in New York, 12:00 in Japan
    private const long End = 1_782_874_800;

    public EventTimeTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 7, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
    }

    [Theory]
    [InlineData("UTC")]
    [InlineData("Asia/Tokyo")]
    [InlineData("America/New_York")]
    public void An_end_is_drawn_in_Japan_time_whatever_the_machine_s_zone(string zone)
    {
        Clock.Current.Zone = TimeZoneInfo.FindSystemTimeZoneById(zone);
        Assert.Equal(new DateTime(2026, 7, 1, 12, 0, 0), EventTime.JapanDate(End));
        Assert.Equal(TimeUtil.Date2String(new DateTime(2026, 7, 1, 12, 0, 0), TimeUtil.DATE_TYPE.DATETIME), EventTime.Text(End));
    }

    [Theory]
    [InlineData(-1, true, false)]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    public void A_term_holds_up_to_but_not_at_its_end_on_the_estimated_server_time(int fromEnd, bool holds, bool ended)
    {
        // the machine's clock is five hours off; the server's time arrives, then the engine's clock runs two seconds
        Clock.Current.ShiftWallClock(TimeSpan.FromHours(5));
        TimeManager.ServerTime = End + fromEnd - 2;
        Clock.Current.Advance(1f);
        Clock.Current.Advance(1f);
        Assert.Equal((holds, ended), (EventTime.Holds(End - 3600, End), EventTime.Ended(End)));
        // This tries the other bound: the term starts one second after the estimated server time,
        // so it does not hold yet.
        Assert.False(EventTime.Holds(End + fromEnd + 1, End + 7200));
    }
}
