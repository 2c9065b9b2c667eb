/*
 * Checks how arena answers are decoded and how ArenaRankings turns counts, pages and reward lines
 * into results. The decoding tests pass JSON text through ServerAnswerReader.Read into a new
 * response and then look at its fields. For the two tops, PositionAnswer writes the text and
 * ValueOf reads the fields back by reflection, so both helpers must agree on the field names
 * inside a list row. The paging and sorting tests call ArenaRankings directly. The Statics
 * collection keeps these tests from running in parallel with the other tests in it.
 */
using System.Reflection;
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>The arena tops read key by key, the ranking pages asked and counted, and the reward order.</summary>
[Collection("Statics")]
public class ArenaTopAndRankingTests : EndpointTest
{
    // Every key's value is its position from 1; a list carries one row whose class (or rule type) is the position.
    private static string PositionAnswer(string keys)
    {
        var b = new StringBuilder("{\"res\":0");
        var names = keys.Split(',');
        for (var i = 0; i < names.Length; i++)
        {
            // The row carries the position under both names, because ValueOf reads it back through
            // arena_rank or, where the row type has no such field, through rule_type.
            var value = names[i] is "reward" or "rookie_reward" or "rule"
                ? $"[{{\"arena_rank\":{i + 1},\"rule_type\":{i + 1}}}]"
                : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            b.Append(",\"").Append(names[i]).Append("\":").Append(value);
        }
        return b.Append('}').ToString();
    }

    /// <summary>
    /// Widens the field to long, so that fields of different number types can be compared with one
    /// sequence of positions.
    /// </summary>
    private static long ValueOf(object response, string key)
    {
        var v = response.GetType().GetField(key)!.GetValue(response)!;
        if (v is Array list)
        {
            var row = list.GetValue(0)!;
            var field = row.GetType().GetField("arena_rank") ?? row.GetType().GetField("rule_type")!;
            return Convert.ToInt64(field.GetValue(row));
        }
        return Convert.ToInt64(v);
    }

    [Theory]
    [InlineData(typeof(GameArenaTopResponse), ArenaEndpointTests.TopKeys, 39)]
    [InlineData(typeof(GameArenaExTopResponse), ArenaEndpointTests.ExTopKeys, 37)]
    public void A_top_reads_every_key_into_its_own_field(Type type, string keys, int count)
    {
        var response = (ServerWebResponse)Activator.CreateInstance(type)!;
        ServerAnswerReader.Read(response, PositionAnswer(keys));
        Assert.True(response.IsSuccess());
        var names = keys.Split(',');
        Assert.Equal(count, names.Length);
        // As no two keys share a number, a field filled from the wrong key shows up out of place:
        // with the third and fourth swapped, the sequence would run 1, 2, 4, 3.
        Assert.Equal(Enumerable.Range(1, count).Select(i => (long)i), names.Select(k => ValueOf(response, k)));
    }

    [Fact]
    public void End_time_is_a_number_in_the_tops_and_text_in_the_rankings()
    {
        var top = new GameArenaTopResponse();
        // Both times are above 2147483647, so they come through whole just if the fields and the
        // reader keep 64 bits.
        ServerAnswerReader.Read(top, """{"res":0,"server_tm":1767225600,"end_tm":4102444800,"rookie_end_tm":5000000000}""");
        Assert.Equal((4_102_444_800L, 5_000_000_000L), (top.end_tm, top.rookie_end_tm));
        // no bonus key: no streak bonus left; no rookie rewards
        Assert.Equal(0, top.bonus);
        Assert.Null(top.rookie_reward);

        var ex = new GameArenaExTopResponse();
        // Text in a numeric key leaves 0 and does not fail the answer; cost_dif still gets its 1.
        ServerAnswerReader.Read(ex, """{"res":0,"end_tm":"soon","cost_dif":1}""");
        Assert.True(ex.IsSuccess());
        Assert.Equal((0L, 1), (ex.end_tm, ex.cost_dif));
        Assert.Null(ex.rule);

        var ranking = new GameArenaExRankingListResponse();
        ServerAnswerReader.Read(ranking, """{"res":0,"ranking_cnt":250,"end_tm":"2026/01/07 23:59","list":[]}""");
        Assert.Equal(("2026/01/07 23:59", 0), (ranking.end_tm, ranking.list!.Length));
        var reward = new GameArenaRankingRewardInfoResponse();
        // A bare number sent for a text field is kept as its digits.
        ServerAnswerReader.Read(reward, """{"res":0,"end_tm":1767225600}""");
        Assert.Equal("1767225600", reward.end_tm);
        Assert.Null(reward.list);
        var bare = new GameArenaRankingListResponse();
        ServerAnswerReader.Read(bare, """{"res":0}""");
        Assert.Equal("", bare.end_tm);
    }

    /// <summary>
    /// The answers carry a list and a wrongly typed cost on purpose: with a KeyCount of 0 neither
    /// is read, so neither can fail the answer.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameArenaPartySetResponse))]
    [InlineData(typeof(GameArenaExPartySetResponse))]
    [InlineData(typeof(GameGuildArenaMatchResultResponse))]
    public void A_head_only_answer_is_complete_after_its_head(Type type)
    {
        var response = (ServerWebResponse)Activator.CreateInstance(type)!;
        ServerAnswerReader.Read(response, """{"res":0,"list":[1],"cost":"x"}""");
        Assert.True(response.IsSuccess());
        Assert.Equal(0, (int)type.GetField("KeyCount", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!);
    }

    [Fact]
    public void The_card_list_keeps_an_empty_ship_when_none_is_sent()
    {
        var r = new GameArenaCardListResponse();
        Assert.NotNull(r.cap);
        ServerAnswerReader.Read(r, """{"res":0,"unit":[{"uid":5}]}""");
        Assert.True(r.IsSuccess());
        Assert.Equal(0L, r.cap.uid);
        Assert.Null(r.sup);
    }

    /// <summary>
    /// Pages hold 100 rows and a part page counts as a whole one: 200 rows make 2 pages, 201 make
    /// 3. Zero and negative counts give no page.
    /// </summary>
    [Theory]
    [InlineData(250, 3)]
    [InlineData(200, 2)]
    [InlineData(201, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void A_started_page_counts(int rankingCnt, int pages) => Assert.Equal(pages, ArenaRankings.PageCount(rankingCnt));

    /// <summary>
    /// The page number starts at 0; st is page * 100 + 1 and ed is st + 100, so page 2 asks 201 to
    /// 301 and a page's ed equals the next one's st.
    /// </summary>
    [Theory]
    [InlineData(0, false, "st=1&ed=101", "GameArenaRankingList")]
    [InlineData(1, false, "st=101&ed=201", "GameArenaRankingList")]
    [InlineData(2, true, "st=201&ed=301", "GameArenaExRankingList")]
    public void A_page_asks_its_rows(int page, bool extra, string form, string type)
    {
        var call = EndpointContract.Build(ArenaRankings.PageRequest(page, extra));
        Assert.Equal((form, type), (call.oForm.ToFormUrlEncoded(), call.m_RequestType));
        Assert.Equal("st=0&ed=0", EndpointContract.Build(ArenaRankings.AroundPlayer(extra)).oForm.ToFormUrlEncoded());
    }

    [Fact]
    public void Reward_lines_go_from_the_highest_class_down_and_a_class_keeps_its_order()
    {
        SSvArenaRewardList L(int rank, string msg) => new() { arena_rank = rank, msg = msg };
        // Classes 3 and 2 appear twice so that the sort must be stable: b stays before d, and c
        // before e.
        var sorted = ArenaRankings.SortRewards([L(1, "a"), L(3, "b"), L(2, "c"), L(3, "d"), L(2, "e")])!;
        Assert.Equal(["b", "d", "c", "e", "a"], sorted.Select(l => l.msg));
        Assert.Null(ArenaRankings.SortRewards(null));
    }
}
