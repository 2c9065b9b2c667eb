/*
 * Checks event terms on two levels. The first checks parse small calendars from JSON and ask for
 * the term, the previous term or the fever at an instant counted from Anchor. The later ones start
 * a loopback server with the sample game, move game.ServerTime, and compare the JSON it answers
 * with the term the game itself reports. The clock has to be set before the call whose answer is
 * judged, because the terms in that answer follow it.
 */
using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Tests.TestServerChecks;

/// <summary>The sample events' calendar: the term running at an instant, its event id, the next one where it ends.</summary>
public sealed class EventCalendarChecks
{
    // 2026-01-01 00:00 UTC+9
    private const long Anchor = 1_767_193_200;
    /// <summary>
    /// In seconds, like Anchor and the server's clock. It is the length of both kinds' terms in
    /// Sample, so a term's end can be written as start + Week.
    /// </summary>
    private const long Week = 7 * 86400;

    /// <summary>
    /// The two kinds share an anchor and a length but have two and three ids, so a calendar that
    /// mixed up their id lists would fail the touha rows.
    /// </summary>
    private static EventCalendar Sample() => EventCalendar.Parse(JsonNode.Parse("""
        {"anchor":"2026-01-01T00:00:00+09:00","kinds":{"raid":{"term_days":7,"event_ids":[4,5]},"touha":{"term_days":7,"event_ids":[101,102,103]}}}
        """)!);

    /// <summary>
    /// Index counts terms from the anchor, rounding down, and the id is the index modulo the number
    /// of ids, kept non-negative. One second before the anchor is term -1, and -1 wraps to 1 of
    /// raid's two ids, giving 5. A week and a second before it is touha's term -2, which wraps to 1
    /// of three, giving 102. Plain integer division and remainder would get these rows wrong.
    /// </summary>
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
        // The previous term must end exactly where the running one starts, so that no second falls
        // between two terms or into both. For index 0 this also steps back across the anchor to
        // -1.
        var previous = calendar.Previous(kind, now);
        Assert.Equal((index - 1, start - Week, start), (previous.Index, previous.Start, previous.End));
    }

    /// <summary>
    /// One-day terms with a period of ten hours do not divide evenly, which shows that the windows
    /// are counted afresh from each term's start and not from the anchor.
    /// </summary>
    private static EventCalendar WithFever() => EventCalendar.Parse(JsonNode.Parse("""
        {"anchor":"2026-01-01T00:00:00+09:00","kinds":{"touha":{"term_days":1,"event_ids":[1],"fever":{"every_minutes":600,"minutes":60,"types":[1,2]}}}}
        """)!);

    // windows at 0, 10 h and 20 h of each day's term, the last cut to the 4 h left; types 1, 2, 1 and again from the next term
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(3599, 1, 0)]
    [InlineData(3600, 0, 0)]
    [InlineData(10 * 3600 + 5, 2, 10 * 3600)]
    [InlineData(20 * 3600 + 3599, 1, 20 * 3600)]
    [InlineData(21 * 3600, 0, 0)]
    [InlineData(86400, 1, 86400)]
    [InlineData(-3600 * 4 + 10, 1, -3600 * 4)]
    public void A_fever_runs_its_minutes_at_the_start_of_every_period_of_its_term(long since, int type, long start)
    {
        var fever = WithFever().FeverAt("touha", Anchor + since);
        // A missing fever is compared as type 0, so rows expecting 0 pass only on null. A fever
        // missing where one is due already fails here, before the early return below.
        Assert.Equal(type, fever?.Type ?? 0);
        if (fever is not { } f) return;
        Assert.Equal(Anchor + start, f.Start);
        // A window ends after its hour or with its term, whichever is first. In these rows the
        // hour is first: the last window of a day starts at 20 h and ends at 21 h, before the
        // term's 24 h.
        Assert.Equal(Math.Min(f.Start + 3600, WithFever().Current("touha", Anchor + since).End), f.End);
    }

    /// <summary>
    /// In order: no anchor, a fever of 90 minutes in a period of 60, a fever without types, no
    /// kinds, a term of zero days, and no event ids. Assert.Throws wants exactly
    /// InvalidDataException, so a null reference or a missing-key error escaping from the parser
    /// would fail the row.
    /// </summary>
    [Theory]
    [InlineData("""{"kinds":{}}""")]
    [InlineData("""{"anchor":"2026-01-01T00:00:00+09:00","kinds":{"touha":{"term_days":1,"event_ids":[1],"fever":{"every_minutes":60,"minutes":90,"types":[1]}}}}""")]
    [InlineData("""{"anchor":"2026-01-01T00:00:00+09:00","kinds":{"touha":{"term_days":1,"event_ids":[1],"fever":{"every_minutes":60,"minutes":30,"types":[]}}}}""")]
    [InlineData("""{"anchor":"2026-01-01T00:00:00+09:00"}""")]
    [InlineData("""{"anchor":"2026-01-01T00:00:00+09:00","kinds":{"raid":{"term_days":0,"event_ids":[4]}}}""")]
    [InlineData("""{"anchor":"2026-01-01T00:00:00+09:00","kinds":{"raid":{"term_days":7,"event_ids":[]}}}""")]
    public void A_calendar_without_its_anchor_kinds_length_or_ids_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => EventCalendar.Parse(JsonNode.Parse(json)!));

    /// <summary>
    /// The first and last second of term 0, the first second of term 1, and an hour into term 40,
    /// far enough on to show that the ids keep alternating.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(Week - 1)]
    [InlineData(Week)]
    [InlineData(40 * Week + 3600)]
    public async Task The_sample_raid_answers_follow_the_calendar_s_running_term(long since)
    {
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        game.ServerTime = Anchor + since;
        using var client = LoopbackClient.Create(server);
        using var answer = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/RaidPlay.do", ("bid", "7000000001"), ("use", "1"), ("uid", "0"), ("pt", "1")));
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        Assert.Equal(0, (int)body["res"]!);
        // Whole weeks since the anchor give the term's index, and the two raid ids alternate with
        // it. Week - 1 divides to 0 and expects 4, Week gives 1 and expects 5, and 40 weeks and an
        // hour gives 40 and expects 4 again.
        Assert.Equal(since / Week % 2 == 0 ? 4 : 5, (int)body["event_id"]!);
        var term = game.RaidMode.RaidTerm;
        Assert.True(term.Start <= game.ServerTime && game.ServerTime < term.End);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(Week + 3600)]
    [InlineData(40 * Week)]
    public async Task The_home_banners_of_the_point_event_and_the_raid_carry_their_running_terms(long since)
    {
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        using var client = LoopbackClient.Create(server);
        async Task<JsonNode> Ask(string call)
        {
            using var answer = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/" + call + ".do", ("lang", "1")));
            return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        }
        // Picks the version listed for GetBaseData out of the versions of the answer. First throws
        // if that action is not listed, so a missing entry fails the test too.
        string Version(JsonNode list) => (string)list["versions"]!.AsArray().First(v => (string)v!["action"]! == "GetBaseData")!["version"]!;
        // One second before the anchor both events are still in an earlier term, so moving to any
        // of the rows' instants changes the banners' terms and has to change the version with
        // them.
        game.ServerTime = Anchor - 1;
        var before = Version(await Ask("GetBaseDataVersion"));
        game.ServerTime = Anchor + since;
        var after = Version(await Ask("GetBaseDataVersion"));
        Assert.NotEqual(before, after);
        var banners = (await Ask("GetBaseData"))["banner"]!.AsArray();
        foreach (var (action, kind) in new[] { (EventMode.TouhaBannerAction, SampleGame.TouhaPoints), (EventMode.RaidBannerAction, SampleGame.RaidPoints) })
        {
            var term = game.EventMode.TermOf(kind)!.Value;
            // the home banner, and the event's top banner on the quest map beside it
            var following = banners.Where(b => (int)b!["action_type"]! == action).ToList();
            Assert.Equal(2, following.Count);
            foreach (var banner in following)
                Assert.Equal((term.Start * 1000, term.End * 1000 - 1), ((long)banner!["start"]!, (long)banner["end"]!));
            Assert.True(term.Start <= game.ServerTime && game.ServerTime < term.End);
        }
        // the same terms again: the page and its version stay
        Assert.Equal(after, Version(await Ask("GetBaseDataVersion")));
    }

    /// <summary>
    /// The plain answer, one whose term is left out, and one whose fever time has already gone by.
    /// The two switches are set on the server, not on the game.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task The_quest_list_carries_the_running_point_event_with_its_fever(bool withoutTerm, bool feverPast)
    {
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        // ten-day terms with a fever in the first hour of every three: 30 minutes into a term's fourth window
        game.ServerTime = Anchor + 9 * 3600 + 1800;
        (server.TouhaWithoutTerm, server.TouhaFeverPast) = (withoutTerm, feverPast);
        using var client = LoopbackClient.Create(server);
        using var answer = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/QuestList.do", ("tab", "1"), ("t_id", "0")));
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        // Read in the row without a term as well, where a null would throw: the switch empties the
        // term in the answer only, and the game's calendar keeps running.
        var term = game.EventMode.TermOf(SampleGame.TouhaPoints)!.Value;
        Assert.Equal(withoutTerm ? (0L, 0L) : (term.Start, term.End), ((long)body["touha_st"]!, (long)body["touha_en"]!));
        // The type stays 2 in all three rows, so a fever time in the past comes with a type that
        // still names a fever.
        Assert.Equal(2, (int)body["touha_fever_type"]!);
        // The time is the fever's end. The fourth window runs from 9 h to 10 h of the term and the
        // clock stands at 9 h 30, which leaves 1800 seconds; the past case is a minute before now.
        Assert.Equal(feverPast ? game.ServerTime - 60 : game.ServerTime + 1800, (long)body["touha_fever_time"]!);
        // no points yet: the lowest reward is the next, and no place
        Assert.Equal((0, 100, 6, 1), ((int)body["touha_pt"]!, (int)body["touha_pt_next"]!, (int)body["touha_reward_type"]!, (int)body["touha_reward_id"]!));
        Assert.Equal((0, 1), ((int)body["touha_rank"]!, (int)body["touha_chip_open"]!));
    }

    [Fact]
    public async Task Between_fevers_the_quest_list_sends_none()
    {
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        // Two hours in lies between the first window, which ends at 1 h, and the second, which
        // starts at 3 h. Type and time must both be 0 then.
        game.ServerTime = Anchor + 2 * 3600;
        using var client = LoopbackClient.Create(server);
        using var answer = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/QuestList.do", ("tab", "1"), ("t_id", "0")));
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        Assert.Equal((0, 0L), ((int)body["touha_fever_type"]!, (long)body["touha_fever_time"]!));
    }

    [Theory]
    // seconds into a fourteen-day conquer-war term: open until its last day, then closed for the tally; over as the test
    // server answers a conquer war without a term
    [InlineData(3600, false, 1)]
    [InlineData(13 * 86400 + 3600, false, 0)]
    [InlineData(3600, true, 0)]
    public async Task The_conquer_war_ranking_opens_closes_and_ends_with_the_calendar_s_term(long into, bool withoutTerm, int open)
    {
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        game.ServerTime = Anchor + into;
        server.OperationWithoutTerm = withoutTerm;
        using var client = LoopbackClient.Create(server);
        using var answer = await client.SendAsync(LoopbackClient.Post(server.GameUrl + "game/QuestList.do", ("tab", "1"), ("t_id", "0")));
        var info = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["op_info"]!;
        // In the row on the last day the ranking is closed but still carries the term's real end.
        // Only the answer without a term has 0 here, and TermOf is not asked for it.
        var end = withoutTerm ? 0 : game.EventMode.TermOf(OperationMode.OperationPoints)!.Value.End;
        Assert.Equal((open, end), ((int)info["rank_open"]!, (long)info["rank_en"]!));
    }
}
