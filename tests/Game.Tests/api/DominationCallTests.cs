/*
 * Covers the domination calls from the wire to the screen rules. Build turns a request into the
 * form and address it would post, and Read decodes JSON into a new response. The remaining tests
 * hand small hand-made records to DominationRules and DataContext and check what comes back:
 * merged rewards, valid offers, costs, order and period texts. One of them sets the static captain
 * list in DataContext, and the Statics collection keeps that from overlapping with other tests in
 * the collection.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>The domination calls' answers and forms, and what the domination screens make of them.</summary>
[Collection("Statics")]
public class DominationCallTests : EndpointTest
{
    /// <summary>
    /// The factory takes the request itself as its last argument; the four before it are not needed
    /// to build the form, so they stay null.
    /// </summary>
    private static ServerWebRequest Build(ServerWebRequestFunctions request) => request.ReqFactoryDelegate!(null, null, null, null, request);

    private static T Read<T>(string json) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, json);
        return r;
    }

    [Fact]
    public void The_versus_arena_result_sends_four_values_then_zeros_with_one_of_each_list()
    {
        var form = Build(GameQuestArenaSeihaResultRequest.CreateFromVersus(3, 1700001, 1, 2)).oForm;
        // Four of the 35 fields carry the arguments, in the order pt, qid, rslt and wave, and the
        // other 31 must be 0. The lists ua and sa still go out with a single 0 each.
        Assert.Equal(35, form.Fields.Count);
        Assert.Equal("pt=3&qid=1700001&rslt=1&wave=2", string.Join("&", form.Fields.Take(4).Select(f => f.Key + "=" + f.Value)));
        Assert.All(form.Fields.Skip(4), f => Assert.Equal("0", f.Value));
        Assert.Equal(["0"], form.GetValues("ua"));
        Assert.Equal(["0"], form.GetValues("sa"));
        // The last 29 characters are the length of the expected path, which leaves the host out of
        // the comparison.
        Assert.Equal("game/QuestArenaSeihaResult.do", Build(GameQuestArenaSeihaResultRequest.CreateFromVersus(0, 0, 0, 0)).stURL[^29..]);
    }

    [Fact]
    public void New_list_answers_hold_an_empty_player_and_skip_record()
    {
        foreach (var r in new ServerWebResponse[] { Read<GameQuestSeihaListResponse>("""{"res":0}"""), Read<GameQuestArenaSeihaListResponse>("""{"res":0}""") })
        {
            Assert.True(r.IsSuccess());
            // The casts to object in the first arm give both arms one tuple type.
            var (user, skip, list) = r switch
            {
                GameQuestSeihaListResponse n => ((object?)n.user, n.skip, (object?)n.list),
                GameQuestArenaSeihaListResponse a => (a.user, a.skip, a.list),
                _ => throw new InvalidOperationException(),
            };
            Assert.NotNull(user);
            Assert.Equal((0, null), (skip!.stage, skip.prize));
            Assert.Null(list);
        }
    }

    /// <summary>
    /// The two team answers use different names for the same nesting: team_list and unit_list for
    /// the arena, team and seiha_unit for the normal quests.
    /// </summary>
    [Fact]
    public void Clear_units_read_their_own_field_order_and_a_null_party_fails_the_start()
    {
        var arena = Read<GameQuestArenaSeihaClearTeamResponse>("""
            {"res":0,"team_list":[{"name":"Ace","rank":40,"c_id":0,"c_lv":0,"time":5,
             "unit_list":[{"bid":10010001,"lv":30,"posi":2,"limit":1,"p_chip_bid":70000001,"p_chip_rank":3,"bonus":1,
                           "skl_velta":0,"skl_xvelta":0,"pc_personalize_id":10010001,"can_diziza":1,"diziza_status":{}}]}]}
            """);
        var u = arena.team_list!.Single().unit_list!.Single();
        Assert.Equal((10010001, 30, (byte)2, (byte)1, 3), (u.bid, u.lv, u.posi, u.limit, u.p_chip_rank));
        Assert.NotNull(u.diziza_status);
        var normal = Read<GameQuestSeihaClearTeamResponse>("""{"res":0,"team":[{"name":"B","seiha_unit":[{"posi":1,"bid":7,"lv":9}]}]}""");
        Assert.Equal((7, 9), (normal.team![0].seiha_unit![0].bid, normal.team[0].seiha_unit![0].lv));

        // The null party stops the reading: enemy_wave is sent as an empty list after it and yet
        // stays null.
        var start = Read<GameQuestArenaSeihaPlayResponse>("""{"res":0,"party_own":null,"enemy_wave":[]}""");
        Assert.False(start.IsSuccess());
        Assert.Null(start.enemy_wave);
    }

    /// <summary>
    /// Amounts are added where type and id both match, so 2 and 3 of 1,5 become 5, while id 5 under
    /// types 1 and 2 stays apart.
    /// </summary>
    [Theory]
    // (type, id, num) triples in; the merged icons out
    [InlineData("1,5,2;1,5,3;2,7,1", "1,5,5;2,7,1")]
    [InlineData("1,5,1;2,5,1", "1,5,1;2,5,1")]
    [InlineData("", "")]
    public void Skip_rewards_merge_by_type_and_id_in_list_order(string prizes, string merged)
    {
        // Splitting an empty text gives one empty part, which int.Parse would reject, so the empty
        // case returns early.
        static SSvSeihaSkipPrize[] Parse(string s) => s.Length == 0 ? [] : s.Split(';').Select(t => t.Split(',').Select(int.Parse).ToArray())
            .Select(v => new SSvSeihaSkipPrize { type = v[0], id = v[1], num = v[2] }).ToArray();
        var got = DominationRules.MergeSkipPrizes(Parse(prizes));
        Assert.Equal(merged, string.Join(";", got.Select(p => $"{p.type},{p.id},{p.num}")));
    }

    [Fact]
    public void Twelve_distinct_rewards_show_ten_icons_in_the_wide_layout()
    {
        // The ids all differ, so merging by type and id cannot bring the twelve below the limit of
        // ten.
        var prizes = Enumerable.Range(1, 12).Select(i => new SSvSeihaSkipPrize { type = 1, id = i, num = 1 }).ToArray();
        var (shown, wide) = DominationRules.SkipWindowIcons(prizes);
        Assert.Equal(10, shown.Count);
        Assert.True(wide);
        Assert.False(DominationRules.SkipWindowIcons(prizes[..5]).WideLayout);
    }

    [Fact]
    public void Offers_end_in_server_time_sell_out_from_their_last_and_units_sold_directly_never_count()
    {
        var offers = new[]
        {
            new SSvCpProductDataOffer { offer_id = 1, time = 0, remain = 0, add_cp_buy = 100 },
            new SSvCpProductDataOffer { offer_id = 2, time = 60, remain = 1, add_cp_buy = 100 },
            new SSvCpProductDataOffer { offer_id = 3, time = 60, remain = 2, add_cp_buy = 100 },
            new SSvCpProductDataOffer { offer_id = 4, time = 0, remain = 0, add_cp_buy = 0, pp = [new SSvPrize { p_type = 1 }] },
        };
        // Turns the seconds left into an end time: 60 becomes 1060 at server time 1000, while 0
        // stays 0 and means no end. ValidOffers compares these end times with the clock, so this
        // comes first.
        DominationRules.FixOfferEnds(offers, 1000);
        Assert.Equal([0L, 1060L, 1060L, 0L], offers.Select(o => o.time));
        // The end second itself is still valid, so offers 2 and 3 last through 1060 and are gone
        // at 1061.
        Assert.Equal([1L, 2L, 3L], DominationRules.ValidOffers(offers, 1060).Select(o => o.offer_id));
        Assert.Equal([1L], DominationRules.ValidOffers(offers, 1061).Select(o => o.offer_id));
        foreach (var id in new long[] { 1, 2, 3 }) DominationRules.AfterPurchase(offers, id);
        // A remain of 0 means no limit, so the last purchase goes from 1 to -1 instead of 0; offer
        // 2 then drops out.
        Assert.Equal([0, -1, 1, 0], offers.Select(o => o.remain));
        Assert.Equal([1L, 3L], DominationRules.ValidOffers(offers, 1000).Select(o => o.offer_id));
    }

    [Fact]
    public void Costs_campaigns_and_team_order_follow_the_answers()
    {
        var campaigns = new[]
        {
            new SSvCampaignList { name = "other kind", qtype = 1 },
            new SSvCampaignList { name = "story 9", qtype = 13, sid = 9 },
            new SSvCampaignList { name = "all", qtype = 13, sid = 0 },
        };
        Assert.Equal("story 9", DominationRules.CampaignOf(campaigns, DominationRules.NormalQuestKind, 9)!.name);
        // A sid of 0 covers stories without a campaign of their own, such as 4. The qtype has to
        // match as well, so the arena kind finds nothing.
        Assert.Equal("all", DominationRules.CampaignOf(campaigns, DominationRules.NormalQuestKind, 4)!.name);
        Assert.Null(DominationRules.CampaignOf(campaigns, DominationRules.ArenaQuestKind, 4));
        var costs = new[] { new SSvCampaignApList { qid = 5, ap = 0 } };
        // A campaign row replaces the normal cost even with 0; quest 6 has no row and keeps its
        // 12. CampaignCost answers -1 for no campaign, as 0 is a real price.
        Assert.Equal((0, 12), (DominationRules.StaminaCost(costs, 5, 10), DominationRules.StaminaCost(costs, 6, 12)));
        Assert.Equal(-1, DominationRules.CampaignCost(null, 5));

        var teams = new[] { new SSvSeihaClearTeam { name = "a", time = 5 }, new SSvSeihaClearTeam { name = "b", time = 9 }, new SSvSeihaClearTeam { name = "c", time = 5 } };
        // Equal times keep their given order, so a stays before c after b with 9.
        Assert.Equal("bac", string.Concat(DominationRules.NewestFirst(teams, t => t.time).Select(t => t.name)));
    }

    [Fact]
    public void The_arena_team_cost_counts_every_unit_after_its_chip_and_a_known_captain()
    {
        DataContext.captain = [new SSvCaptainBaseData { id = 40000001, cost_arena = 5 }];
        var team = new SSvArenaSeihaClearTeam
        {
            c_id = 40000001,
            unit_list = [new SSvArenaSeihaClearUnit { bid = 0 }, new SSvArenaSeihaClearUnit { bid = 0 }],
        };
        // The unit cost is taken from DataContext, so the test pins the sum, two units plus 5 for
        // the captain, and not the cost table.
        var units = 2 * DataContext.GetUnitVCostReflectedPilotRankBonus(0, 0, 0);
        Assert.Equal(units + 5, DataContext.ArenaTeamCost(team));
        team.c_id = 0;
        Assert.Equal(units, DataContext.ArenaTeamCost(team));
        team.unit_list = null;
        Assert.Equal(0, DataContext.ArenaTeamCost(team));
    }

    [Theory]
    // 2026-01-01 00:00 UTC is 09:00 in Japan
    [InlineData(1767225600L, 1767312000L, "from 2026/01/01 09:00 to 2026/01/02 09:00")]
    [InlineData(1767225600L, 1767225600L, null)]
    public void Period_texts_are_in_Japan_time_and_an_empty_period_has_none(long start, long end, string? text)
    {
        // Equal start and end make an empty period and give null here, whereas NextPeriodText
        // accepts equal dates and refuses a start of 0.
        Assert.Equal(text, DominationRules.PeriodText("from [start] to [end]", start, end));
        // the next period of an empty map needs both dates, and shows them as days
        Assert.Equal("2026/01/01 - 2026/01/01", DominationRules.NextPeriodText("[start_date] - [end_date]", start, start));
        Assert.Null(DominationRules.NextPeriodText("[start_date]", 0, end));
    }
}
