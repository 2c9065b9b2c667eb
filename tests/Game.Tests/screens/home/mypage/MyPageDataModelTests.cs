/*
 * Checks how the home's data model turns a server answer and the static tables into what the home
 * shows: offers, pop-ups, limited items, banners, telops, counts and the party. A test fills the
 * tables and builds an answer by hand, constructs a model, and reads its lists. The constructor
 * sets the server clock before each test body, so the expected times can be worked out from one
 * constant. The pop-up queue and the once-per-run limited items are static and outlive a model, so
 * the tests count on a fresh world at the start.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Tests.Core;

namespace Lumora.Screens.Home.Tests;

[Collection("Statics")]
public class MyPageDataModelTests : FreshWorldTest
{
    // Thursday 2026-01-01 12:00 at UTC+9
    private const long Thursday = 1767236400;

    // The player data takes no part here: without a user record the answer leaves it alone.
    public MyPageDataModelTests() => TimeManager.ServerTime = Thursday;

    /// <summary>
    /// The direct flag sets both the added amount and the prize type, the two fields in which a
    /// direct sale differs here. A time of 0 means no end, and a remain of 0 means no limit on
    /// purchases.
    /// </summary>
    private static SSvCpProductDataOffer Offer(long id, long time = 0, int remain = 0, bool direct = false) => new()
    {
        offer_id = id,
        time = time,
        remain = remain,
        add_cp_buy = direct ? 0 : 100,
        pp = [new SSvPrize { p_type = direct ? 1 : 6 }],
    };

    /// <summary>
    /// Both exec flags are on, so neither posting nor chat is sealed unless a test builds its own
    /// answer.
    /// </summary>
    private static GameHomeResponse Home(params SSvCpProductDataOffer[] offers) => new() { offer = offers, twitter_exec_on = 1, chat_exec_on = 1, user = null };

    [Fact]
    public void Offers_split_by_direct_sale_and_their_times_become_absolute_once()
    {
        var m = new MyPageDataModel(Home(Offer(1), Offer(2, time: 30), Offer(3, direct: true), Offer(4, remain: -1)));
        Assert.Equal([1L, 2, 4], m.offer.Select(o => o.offer_id));
        Assert.Equal([3L], m.directOffer.Select(o => o.offer_id));
        // The answer gives 30 seconds from now, and the model stores the moment itself. Offer 4 is
        // kept in the list with its remain of -1, but the store query leaves it out as sold out.
        Assert.Equal(Thursday + 30, m.offer[1].time);
        Assert.Equal([1L, 2], m.GetSpecialStoreOffer()!.Select(o => o.offer_id));

        // Thirty-one seconds pass the end of offer 2, while offer 1 has no end and stays.
        Step(31, 1f);
        Assert.Equal([1L], m.GetSpecialStoreOffer()!.Select(o => o.offer_id));
        Assert.Null(new MyPageDataModel(Home()).GetSpecialStoreOffer());
    }

    /// <summary>
    /// Since 0 already stands for no limit, the last purchase takes remain from 1 to -1 and not to
    /// 0. An offer at 2 drops to 1, and an unlimited one stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1, -1, false)]
    [InlineData(2, 1, true)]
    [InlineData(0, 0, true)]
    public void A_purchase_counts_the_offer_down_and_the_last_one_sells_it_out(int remain, int after, bool stillValid)
    {
        var m = new MyPageDataModel(Home(Offer(8, remain: remain)));
        m.PurchasedSpecialStoreOffer(8);
        // An id the model does not hold is passed over without touching offer 8.
        m.PurchasedSpecialStoreOffer(99);
        Assert.Equal(after, m.offer[0].remain);
        Assert.Equal(stillValid, MyPageDataModel.IsValidOffer(m.offer[0]));
    }

    [Fact]
    public void The_two_pop_up_queries_answer_from_one_id_queue_and_the_second_empties_it()
    {
        MyPageDataModel.AddPopupStore([5, 7, 5]);
        MyPageDataModel.AddPopupStore([7, 9]);
        // A repeated id is dropped both within one call and across calls, and the order of first
        // adding is kept.
        Assert.Equal([5L, 7, 9], MyPageDataModel.mypagePopupOfferIDs);
        var m = new MyPageDataModel(Home(Offer(9), Offer(5), Offer(7, direct: true)));

        // False leaves the queue in place for the second query, and true empties it. Offer 7 stays
        // out of this result because it is a direct sale, though its id is queued.
        Assert.Equal([5L, 9], m.GetPopupSpecialStoreOffer(false)!.Select(o => o.offer_id));
        Assert.Equal([7L], m.GetPopupSpecialStoreDirectOffer(true)!.Select(o => o.offer_id));
        Assert.Empty(MyPageDataModel.mypagePopupOfferIDs);
        Assert.Null(m.GetPopupSpecialStoreOffer(false));
    }

    [Fact]
    public void Only_the_first_model_of_a_run_carries_the_limited_items()
    {
        var terms = new GameHomeResponse { user = null, term = [new SSvItemTerm { item_id = 300, r_time = Thursday + 600 }] };
        var item = Assert.Single(new MyPageDataModel(terms).ListItemTerms!);
        // The end time arrives in seconds; the model derives the 600 seconds left from the clock
        // and gives the limit in milliseconds.
        Assert.Equal((300, 600L, (Thursday + 600) * 1000), (item.item_id, item.remainsec, item.limitdate));
        Assert.Null(new MyPageDataModel(terms).ListItemTerms);
    }

    /// <summary>
    /// Constructing a model spends the run's one chance even when the answer has no terms, so the
    /// items in the second answer are not shown.
    /// </summary>
    [Fact]
    public void A_first_model_without_terms_still_uses_up_the_limited_items_of_the_run()
    {
        Assert.Null(new MyPageDataModel(new GameHomeResponse { user = null }).ListItemTerms);
        Assert.Null(new MyPageDataModel(new GameHomeResponse { user = null, term = [new SSvItemTerm { item_id = 1 }] }).ListItemTerms);
    }

    [Fact]
    public void Home_banners_keep_their_period_sort_by_id_and_lose_posting_while_it_is_sealed()
    {
        long ms = Thursday * 1000;
        DataContext.banner =
        [
            new SSvBannerBaseData { id = 30, start = ms - 1000, end = ms + 1000 },
            new SSvBannerBaseData { id = 10 },
            new SSvBannerBaseData { id = 20, start = ms - 2000, end = ms - 1000 },
            new SSvBannerBaseData { id = 5, action_type = 26 },
            new SSvBannerBaseData { id = 4, disp_type = 1 },
        ];
        // Banner 10 has no period and stays, 20 has ended, and 4 is left out by its disp_type.
        // Banner 5 is the posting one, which goes once posting is sealed below.
        Assert.Equal([5, 10, 30], new MyPageDataModel(Home()).BannerList.Select(b => b.id));

        var sealedModel = new MyPageDataModel(new GameHomeResponse { user = null, twitter_exec_on = 0, chat_exec_on = 1 });
        Assert.Equal([10, 30], sealedModel.BannerList.Select(b => b.id));
        Assert.True(SystemContext.TWITTER_SEALED);
        Assert.False(SystemContext.CHAT_SEALED);
    }

    // Weekday numbers: Monday 0 ... Sunday 6; the fixture's day is a Thursday (3).
    [Theory]
    [InlineData(2, 4, 0, true)]    // Wednesday to Friday
    [InlineData(2, 4, 2, false)]   // on Saturday
    [InlineData(4, 1, 0, false)]   // Friday over the week's end to Tuesday, on Thursday
    [InlineData(4, 1, 3, true)]    // ... on Sunday
    [InlineData(4, 1, 4, true)]    // ... on Monday
    [InlineData(3, -1, 0, false)]  // no end day, no period
    [InlineData(3, 3, 0, true)]
    public void A_telop_without_a_period_shows_on_its_weekdays_at_utc_plus_nine(int wkStart, int wkEnd, int daysLater, bool shown)
    {
        // Neither start nor end is set, so the weekdays decide. A range such as 4 to 1 runs over
        // the week's end and takes in 4, 5, 6, 0 and 1, which leaves Thursday, 3, outside.
        DataContext.telop = [new SSvTelopMessageBaseData { msg = "t", wk_start = wkStart, wk_end = wkEnd }];
        TimeManager.ServerTime = Thursday + daysLater * 86400L;
        Assert.Equal(shown ? ["t"] : Array.Empty<string>(), new MyPageDataModel(Home()).telopMessageList);
    }

    [Fact]
    public void Telops_sort_by_priority_with_table_order_breaking_ties_and_keep_to_their_period()
    {
        long ms = Thursday * 1000;
        // A start time makes the period decide, and an end left at 0 means open-ended. The message
        // "over" has the best priority but ended a millisecond ago, so it must not lead the list.
        DataContext.telop =
        [
            new SSvTelopMessageBaseData { msg = "b", pri = 2, start = ms - 1, wk_start = -1 },
            new SSvTelopMessageBaseData { msg = "a", pri = 1, start = ms - 1, end = ms + 1, wk_start = -1 },
            new SSvTelopMessageBaseData { msg = "c", pri = 2, start = ms - 1, wk_start = -1 },
            new SSvTelopMessageBaseData { msg = "over", pri = 0, start = ms - 10, end = ms - 1, wk_start = -1 },
            new SSvTelopMessageBaseData { msg = "elsewhere", disp_type = 1, start = ms - 1, wk_start = -1 },
        ];
        var m = new MyPageDataModel(Home());
        Assert.Equal(["a", "b", "c"], m.telopMessageList);
        // Asking an empty list for a telop gives an empty text and does not throw.
        Assert.Equal(("c", ""), (m.GetTelop(2), new MyPageDataModel(Home()) { telopMessageList = new() }.GetTelop(0)));
    }

    [Fact]
    public void The_answer_sets_the_counts_the_events_and_the_party_and_empties_the_back_stack()
    {
        var unitA = new SSvUnit { uid = 1, p_chip_uid = 50 };
        var unitB = new SSvUnit { uid = 2, p_chip_uid = 60 };
        var home = new GameHomeResponse
        {
            user = null,
            party = [new SSvUnitParty { id = 3, unit = [unitA, unitB], cap = new SSvCaptain { bid = 700 } }],
            now_event = [new SSvEventData { id = 11, name = "raid" }],
            m_flg = 1, pm_cnt = 2, tp_cnt = 5, ts_cnt = 4, ts_max = 3, op_data = new SSvOperationData { quest_id = 0 },
        };
        // Puts a scene on the back stack first, so that finding it empty later shows that
        // constructing the model cleared it.
        SceneManager.StackScene(new SceneManager.Scene("quest", SceneManager.Type.Object, true));
        var m = new MyPageDataModel(home);

        Assert.Equal((3, 6, 2, 700), (m.ClearedMissionNum, m.TraderListNum, m.UnitNum, m.ShipID));
        Assert.Null(m.OperationData);
        Assert.Equal([11], EventContext.EventIDList);
        Assert.Equal("raid", DataContext.dic_event_name![11]);
        Assert.Empty(SceneManager.SceneStack);

        m.UpdatePartyUnit(new SSvUnit { uid = 1, p_chip_uid = 60 });
        // A chip sits on one unit at a time: when unit 1 takes chip 60, unit 2 loses it and falls
        // to 0. The change is visible on unitB itself, because the model works on the answer's own
        // objects.
        Assert.Equal((60L, 0L), (m.GetPartyUnit(3, 1)!.p_chip_uid, unitB.p_chip_uid));
    }
}
