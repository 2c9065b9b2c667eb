using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Tests.TestServerChecks;

/// <summary>The sample events' calendar: the term running at an instant, its event id, the next one where it ends.</summary>
public sealed class EventCalendarChecks
{
    // 2026-01-01 00:00 UTC+9
    private const long Anchor = 1_767_193_200;
    private const long Week = 7 * 86400;

    private static EventCalendar Sample() => EventCalendar.Parse(JsonNode.Parse("""
        {"anchor":"2026-01-01T00:00:00+09:00","kinds":{"raid":{"term_days":7,"event_ids":[4,5]},"touha":{"term_days":7,"event_ids":[101,102,103]}}}
        """)!);

    [Theory]
    [InlineData("raid", Anchor, 0, 4, Anchor)]
    [InlineData("raid", Anchor + Week - 1, 0, 4, Anchor)]
    [InlineData("raid", Anchor + Week, 1, 5, Anchor + Week)]
    [InlineData("raid", Anchor + 2 * Week, 2, 4, Anchor + 2 * Week)]
    [InlineData("raid", Anchor - 1, -1, 5, Anchor - Week)]
    [InlineData("touha", Anchor + 3 * Week + 5, 3, 101, Anchor + 3 * Week)]
    [InlineData("touha", Anchor - Week - 1, -2, 102, Anchor - 2 * Week)]
    public void The_running_term_holds_from_its_start_up_to_but_not_at_its_end(string kind, long now, long index, int eventId, long start)
    {
        var calendar = Sample();
        var term = calendar.Current(kind, now);
        Assert.Equal((index, eventId, start, start + Week), (term.Index, term.EventId, term.Start, term.End));
        Assert.True(term.Start <= now && now < term.End);
        var previous = calendar.Previous(kind, now);
        Assert.Equal((index - 1, start - Week, start), (previous.Index, previous.Start, previous.End));
    }

    [Theory]
    [InlineData("""{"kinds":{}}""")]
    [InlineData("""{"anchor":"2026-01-01T00:00:00+09:00"}""")]
    [InlineData("""{"anchor":"2026-01-01T00:00:00+09:00","kinds":{"raid":{"term_days":0,"event_ids":[4]}}}""")]
    [InlineData("""{"anchor":"2026-01-01T00:00:00+09:00","kinds":{"raid":{"term_days":7,"event_ids":[]}}}""")]
    public void A_calendar_without_its_anchor_kinds_length_or_ids_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => EventCalendar.Parse(JsonNode.Parse(json)!));

    [Theory]
    [InlineData(0)]
    [InlineData(Week - 1)]
    [InlineData(Week)]
    [InlineData(40 * Week + 3600)]
    public async Task The_sample_raid_answers_follow_the_calendar_s_running_term(long since)
    {
        await using var server = await GameTestServer.StartAsync();
        var game = SampleGame.Install(server);
        game.ServerTime = Anchor + since;
        using var client = LoopbackClient.Create(server);
        using var answer = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/RaidPlay.do", ("bid", "7000000001"), ("use", "1"), ("uid", "0"), ("pt", "1")));
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        Assert.Equal(0, (int)body["res"]!);
        Assert.Equal(since / Week % 2 == 0 ? 4 : 5, (int)body["event_id"]!);
        var term = game.RaidTerm;
        Assert.True(term.Start <= game.ServerTime && game.ServerTime < term.End);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(Week + 3600)]
    [InlineData(40 * Week)]
    public async Task The_home_banners_of_the_point_event_and_the_raid_carry_their_running_terms(long since)
    {
        await using var server = await GameTestServer.StartAsync();
        var game = SampleGame.Install(server);
        using var client = LoopbackClient.Create(server);
        async Task<JsonNode> Ask(string call)
        {
            using var answer = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/" + call + ".do", ("lang", "1")));
            return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        }
        string Version(JsonNode list) => (string)list["versions"]!.AsArray().First(v => (string)v!["action"]! == "GetBaseData")!["version"]!;
        game.ServerTime = Anchor - 1;
        var before = Version(await Ask("GetBaseDataVersion"));
        game.ServerTime = Anchor + since;
        var after = Version(await Ask("GetBaseDataVersion"));
        Assert.NotEqual(before, after);
        var banners = (await Ask("GetBaseData"))["banner"]!.AsArray();
        foreach (var (action, kind) in new[] { (SampleGame.TouhaBannerAction, SampleGame.TouhaPoints), (SampleGame.RaidBannerAction, SampleGame.RaidPoints) })
        {
            var term = game.TermOf(kind)!.Value;
            var banner = banners.Single(b => (int)b!["action_type"]! == action)!;
            Assert.Equal((term.Start * 1000, term.End * 1000 - 1), ((long)banner["start"]!, (long)banner["end"]!));
            Assert.True(term.Start <= game.ServerTime && game.ServerTime < term.End);
        }
        // the same terms again: the page and its version stay
        Assert.Equal(after, Version(await Ask("GetBaseDataVersion")));
    }
}
