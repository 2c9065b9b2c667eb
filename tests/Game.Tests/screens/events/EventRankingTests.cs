/*
 * Drives the ranking window frame by frame against a loopback server and checks both what it draws
 * and which requests it sends. Setup brings the game to an idle home screen, the place the window
 * later returns to. A test first queues answers for a request path or sets a switch on the sample
 * game, then opens the window, taps, lets it settle and reads the rows back in screen order.
 * Answers must be queued before the window opens, because opening already asks for a ranking.
 */
using System.Text.Json.Nodes;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.Widgets;
using ACTION = Lumora.Screens.Events.EventRankingView.ACTION;
using RankType = Lumora.Screens.Events.EventRankingMain.Type;

namespace Lumora.Tests.Screens.Events;

/// <summary>The ranking window against the loopback sample game: tabs, pages, badges, rewards, friend offers and the ended event.</summary>
[Collection("Statics")]
public class EventRankingTests : ConnectServerTest
{
    private SampleGame Game = null!;
    private int _ended;

    /// <summary>
    /// Leaves a test on the home screen with no dialog open and with English texts, which the
    /// checks compare against. The order matters: the server must run before the sample game is
    /// installed on it, and the user id is set before home loads.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game = SampleGame.Install(Server);
        ParamFixtures.StoreSampleSet();
        PlayerContext.userID = ArenaMode.PlayerUserId;
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
        StepUntil(() => Server.RequestsTo("game/Home.do").Count > 0, "home's call");
        StepUntilIdle();
        // A few frames give home time to put up its dialogs, which are then tapped away; one left
        // open would be taken for the error some tests wait for.
        Step(5);
        while (ShownDialog() is not null) TapDialogButton();
        Localization.Language = "English";
    }

    private static EventRankingMain Main => EventRankingMain.Instance!;
    private static EventRankingView View => Main.view!;

    /// <summary>
    /// Returns once the window takes taps and its first request is done. The pattern in the wait is
    /// also false for a missing instance, so it covers the frames before the scene exists.
    /// </summary>
    private void Open(RankType type)
    {
        EventRankingMain.Load(type, null, () => _ended++);
        StepUntil(() => EventRankingMain.Instance is { isWaitTap: true }, "the ranking window open");
        StepUntilIdle();
        Step(3);
    }

    private static EventRankingListItem[] Rows() => Shown<EventRankingListItem>(View.scrollList);

    /// <summary>
    /// Reads a list as the player sees it. Children of a recycling panel need not stand in screen
    /// order, so they are sorted by height and index 0 is the top row; inactive ones and those
    /// without a T are left out.
    /// </summary>
    private static T[] Shown<T>(Lumora.UI.RecycleScrollPanel? list) where T : Engine.Component =>
        list!.m_ParentTransform!.Children.Where(c => c.SceneObject.ActiveInHierarchy).OrderByDescending(c => c.LocalPosition.Y)
            .Select(c => c.SceneObject.GetComponent<T>()).Where(r => r is not null).ToArray()!;

    /// <summary>
    /// A row without a name is called after its place: RowJson(9, 1, 50) gives user 9, "P1", in
    /// place 1 with 50 points. The field "rank" is a fixed 20 and independent of the place in "rk".
    /// </summary>
    private static JsonObject RowJson(int uid, int rk, int pt, string name = "") => new()
    {
        ["uid"] = uid, ["name"] = name.Length > 0 ? name : "P" + rk, ["rank"] = 20, ["rk"] = rk, ["pt"] = pt,
    };

    /// <summary>
    /// Answers one request to the path. The count is that of the whole ranking and may exceed the
    /// rows sent, so a single row can stand in a ranking of 250. A JsonObject can have only one
    /// parent, so a row used in two calls would throw.
    /// </summary>
    private void Queue(string path, int count, int rank, params JsonObject[] rows) =>
        Server.Enqueue(path, GameAnswer.Json(new JsonObject { ["res"] = 0, ["rank"] = rank, ["ranking_cnt"] = count, ["list"] = new JsonArray(rows) }));

    private void Settle()
    {
        StepUntilIdle();
        Step(3);
    }

    /// <summary>
    /// A page holds 100 places, so 100 still fits the first page and 101 is the smallest count with
    /// a second one. The back arrow stays off in these cases, as nothing lies before page zero.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(100, false)]
    [InlineData(101, true)]
    [InlineData(250, true)]
    public void The_page_tab_shows_the_next_arrow_only_while_a_page_lies_beyond(int count, bool next)
    {
        Queue("game/TouhaRankingList.do", count, 0, RowJson(9, 1, 50));
        Queue("game/TouhaRankingList.do", count, 0, RowJson(9, 1, 50));
        Open(RankType.Touha);
        Taps.Tap(View.tabRanking);
        Settle();
        var sent = Server.RequestsTo("game/TouhaRankingList.do");
        Assert.Equal(("1", "100"), (sent[^1].FormValue("st"), sent[^1].FormValue("ed")));
        Assert.Equal((false, next), (View.btnBack!.SceneObject.ActiveSelf, View.btnNext!.SceneObject.ActiveSelf));
        var row = Assert.Single(Rows());
        // the first row meets the list's top, no empty band above it
        var holder = View.scrollList!.SceneObject.Transform.Parent!;
        // Compares centres measured from the holder's middle: half the list's height less half a
        // row's. A list 600 high with rows of 100 would give 250.
        Assert.Equal(EventRankingTemplates.ListHeight / 2f - EventRankingTemplates.RowHeight / 2f,
            holder.InverseTransformPoint(row.SceneObject.Transform.Position).Y, 0.5f);
    }

    [Fact]
    public void The_next_arrow_empties_the_list_at_once_and_asks_for_the_next_hundred_ten_frames_later_and_back_stops_at_page_zero()
    {
        for (var i = 0; i < 4; i++) Queue("game/TouhaRankingList.do", 250, 0, RowJson(9, 1, 50));
        Open(RankType.Touha);
        Taps.Tap(View.tabRanking);
        Settle();
        var before = Server.RequestsTo("game/TouhaRankingList.do").Count;
        Taps.Tap(View.btnNext);
        Assert.Empty(Rows());
        // Five frames are still inside the delay of ten; six more make eleven, by which time the
        // request must have gone out.
        Step(5);
        Assert.Equal(before, Server.RequestsTo("game/TouhaRankingList.do").Count);
        Step(6);
        Settle();
        var sent = Server.RequestsTo("game/TouhaRankingList.do");
        Assert.Equal(("101", "200"), (sent[^1].FormValue("st"), sent[^1].FormValue("ed")));
        // Page 2 covers places 201 to 300, past the count of 250, so the next arrow goes off while
        // the back arrow stays.
        Taps.Tap(View.btnNext);
        Step(12);
        Settle();
        Assert.Equal((2, false, true), (View.NowPage, View.btnNext!.SceneObject.ActiveSelf, View.btnBack!.SceneObject.ActiveSelf));
        // the page stays across tabs
        Taps.Tap(View.tabMine);
        Settle();
        Taps.Tap(View.tabRanking);
        Settle();
        Assert.Equal(("201", "300"), (Server.RequestsTo("game/TouhaRankingList.do")[^1].FormValue("st"), Server.RequestsTo("game/TouhaRankingList.do")[^1].FormValue("ed")));
        // Two taps lead from page 2 to page 0; the bound of three ends the loop even if the back
        // arrow never goes off.
        for (var i = 0; i < 3 && View.btnBack!.SceneObject.ActiveSelf; i++)
        {
            Taps.Tap(View.btnBack);
            Step(12);
            Settle();
        }
        Assert.Equal(0, View.NowPage);
        Assert.False(View.btnBack!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Places 1 and 3 have a badge of their own, 57 and 100 are drawn in digit pictures and 101 in
    /// a label, so 100 and 101 mark the change between the two. An empty text means there is no
    /// number to compare.
    /// </summary>
    [Theory]
    [InlineData(1, EventRankingListItem.RANK_NUMBER.RANK_1, "")]
    [InlineData(3, EventRankingListItem.RANK_NUMBER.RANK_3, "")]
    [InlineData(57, EventRankingListItem.RANK_NUMBER.RANK_4, "57")]
    [InlineData(100, EventRankingListItem.RANK_NUMBER.RANK_4, "100")]
    [InlineData(101, EventRankingListItem.RANK_NUMBER.RANK_101, "101")]
    public void A_row_shows_the_badge_of_its_place_with_centred_digits(int rk, EventRankingListItem.RANK_NUMBER badge, string shown)
    {
        Queue("game/RaidRankingList.do", 500, rk, RowJson(ArenaMode.PlayerUserId, rk, 70, "Me"));
        Open(RankType.Raid);
        var row = Rows().Single();
        // The position in rankingNumber is read as the enum's value, so the array must follow the
        // enum's order. Collecting the lit badges also catches a second one left on.
        var lit = row.rankingNumber.Select((b, i) => (b, i)).Where(x => x.b.rootObject!.ActiveSelf).Select(x => (EventRankingListItem.RANK_NUMBER)x.i);
        Assert.Equal([badge], lit);
        Assert.Equal("Current ranking: No. " + rk, Drawn.Text(View.textRanking!));
        var b = row.rankingNumber[(int)badge];
        if (badge == EventRankingListItem.RANK_NUMBER.RANK_101) Assert.Equal(shown, Drawn.Text(b.label!));
        if (badge != EventRankingListItem.RANK_NUMBER.RANK_4) return;
        var digits = b.mark.Where(m => m.SceneObject.ActiveSelf).ToArray();
        // A picture's name ends in its digit, so the last characters joined in array order spell
        // the number: 57 needs two marks, "5" and "7".
        Assert.Equal(shown, string.Concat(digits.Select(m => Drawn.Picture(m)?[^1])));
        // centred on the badge: the shown digits' mean is where all three sat
        Assert.Equal(0f, digits.Average(m => m.Transform.LocalPosition.X), 3);
    }

    [Fact]
    public void Another_player_s_row_offers_a_friend_request_and_the_own_row_takes_no_tap()
    {
        var other = Game.SocialMode.OtherPlayers.Keys.First();
        Queue("game/TouhaRankingList.do", 2, 2, RowJson((int)other, 1, 90, "Rival"), RowJson(ArenaMode.PlayerUserId, 2, 80, "Me"));
        Open(RankType.Touha);
        var rows = Rows();
        Assert.Equal((true, false), (rows[0].button!.IsEnabled, rows[1].button!.IsEnabled));
        Assert.True(rows[1].rootBackMine!.ActiveSelf);
        Assert.NotNull(Taps.Refusal(rows[1].button!.SceneObject, out _));
        Assert.False(rows[1].buttonSound!.Enabled);
        Taps.Tap(rows[0].button);
        StepUntil(() => UIManager.GetPeekDialog().IsAlive(), "the offer question");
        Assert.Equal("Send a friend request to Rival?", Drawn.Text(DialogTaps.Top().m_message!));
        DialogTaps.Yes(DialogTaps.Top());
        StepUntil(() => Server.RequestsTo("game/FriendOffer.do").Count == 1, "the offer");
        Assert.Equal(other.ToString(System.Globalization.CultureInfo.InvariantCulture), Server.RequestsTo("game/FriendOffer.do")[0].FormValue("user_id"));
        // The question may still be the top dialog here, so the wait looks for the confirmation's
        // text and not just for a dialog.
        StepUntil(() => UIManager.GetPeekDialog()?.m_message?.Text == "The friend request was sent.", "the offer done");
        DialogTaps.Center(DialogTaps.Top());
        Step(10);
        Assert.True(Main.isWaitTap);
        Assert.True(View.isEnable);
    }

    /// <summary>
    /// The prizes carry the amounts 1 to 5, so the expected ×1 to ×4 show that the order is kept
    /// and that the fifth is the one dropped.
    /// </summary>
    [Fact]
    public void A_reward_band_of_five_prizes_shows_the_first_four_and_a_busy_tab_is_served_once_the_request_ends()
    {
        Server.Enqueue("game/EventRankingRewardInfo.do", GameAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["reward_list"] = new JsonArray(new JsonObject
            {
                ["rank_upper"] = 1, ["rank_lower"] = 10,
                ["prize_list"] = new JsonArray(Enumerable.Range(1, 5).Select(i => (JsonNode)new JsonObject { ["prize_type"] = 6, ["prize_id"] = 2, ["prize_num"] = i }).ToArray()),
            }),
        }));
        Open(RankType.Raid);
        // the around-me request runs while the reward tab is chosen: the tab waits for it
        Main.OnViewAction(ACTION.SELECT_MINE_RANKING);
        Taps.Tap(View.tabRewardList);
        Settle();
        Assert.Equal("0", Server.RequestsTo("game/EventRankingRewardInfo.do").Single().FormValue("event_type"));
        var band = Shown<EventRankingRewardListItem>(View.rewardScrollList).Single();
        Assert.Equal("No. 1 to 10", Drawn.Text(band.rankingLabel!));
        Assert.Equal(["×1", "×2", "×3", "×4"], band.itemNumLabelList.Select(l => Drawn.Text(l)));
        Assert.Equal("Ranking rewards", Drawn.Text(View.textRanking!));
        Assert.False(View.scrollList!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both answers carry rank 4, yet the first headline says there is no data: the term's start
    /// decides, even though the end is then 86,400 and not zero.
    /// </summary>
    [Theory]
    [InlineData(0, false, "No ranking data yet")]
    [InlineData(1_798_500_000, true, "Current ranking: No. 4")]
    public void An_operation_answer_shows_its_term_only_when_it_has_one(long termStart, bool period, string headline)
    {
        Server.Enqueue("game/OperationRankingList.do", GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["rank"] = 4, ["ranking_cnt"] = 4, ["term_st"] = termStart, ["term_en"] = termStart + 86_400,
            ["list"] = new JsonArray(RowJson(ArenaMode.PlayerUserId, 4, 10)),
        }));
        Open(RankType.Operation);
        Assert.Equal(headline, Drawn.Text(View.textRanking!));
        Assert.Equal(period, View.textPeriod!.SceneObject.ActiveSelf);
        Assert.True(View.tabPrevRanking!.SceneObject.ActiveSelf);
        if (period) Assert.StartsWith("Term: ", Drawn.Text(View.textPeriod), StringComparison.Ordinal);
    }

    /// <summary>
    /// Load is called directly, since Open would wait for a window that takes taps. Setup has
    /// already caused one Home.do request, so the second proves that home was loaded again.
    /// </summary>
    [Theory]
    [InlineData(13005)]
    [InlineData(11909)]
    public void An_ended_event_shows_the_error_and_leads_home(int res)
    {
        Server.Enqueue("game/TouhaRankingList.do", GameAnswer.Head(res: res, msg: "the event has ended"));
        EventRankingMain.Load(RankType.Touha, null, () => _ended++);
        StepUntil(() => ShownDialog() is not null, "the error");
        TapDialogButton();
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging && Server.RequestsTo("game/Home.do").Count >= 2, "home again");
    }

    /// <summary>
    /// The arrow follows the count and the rows follow the empty switch, independently: 10,000
    /// places with an empty list light the arrow over no rows.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(250, false, true)]
    [InlineData(10_000, true, true)]
    public void The_sample_game_s_count_and_empty_list_switches_reach_the_page_tab(int count, bool empty, bool next)
    {
        Game.Player.RaidPoints = 500;
        Server.RankingCount = count;
        Server.RankingEmptyList = empty;
        Open(RankType.Raid);
        Taps.Tap(View.tabRanking);
        Settle();
        Assert.Equal((false, next), (View.btnBack!.SceneObject.ActiveSelf, View.btnNext!.SceneObject.ActiveSelf));
        Assert.Equal(empty ? 0 : 1, Rows().Length);
    }

    [Theory]
    [InlineData(13005)]
    [InlineData(11909)]
    public void The_sample_game_s_ended_event_switch_refuses_the_ranking_and_the_window_leads_home(int res)
    {
        Server.RefuseRankings(Game, res);
        EventRankingMain.Load(RankType.Raid, null, () => _ended++);
        StepUntil(() => ShownDialog() is not null, "the error");
        Assert.NotEmpty(Server.RequestsTo("game/RaidRankingList.do"));
        TapDialogButton();
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging && Server.RequestsTo("game/Home.do").Count >= 2, "home again");
    }

    [Fact]
    public void Closing_the_window_ends_the_scene_once()
    {
        Open(RankType.Raid);
        Taps.Tap(View.m_CloseButton);
        StepUntil(() => EventRankingMain.Instance is null, "the scene gone");
        Step(3);
        Assert.Equal(1, _ended);
        Assert.False(SceneManager.IsExistScene(EventRankingMain.SceneName));
    }

    /// <summary>
    /// The two cases with a term run in zones other than Japan's, so a term drawn in local time
    /// would fail the check.
    /// </summary>
    [Theory]
    [InlineData(false, "Not ranked", "UTC")]
    [InlineData(false, "Not ranked", "America/New_York")]
    [InlineData(true, "No ranking data yet", "Asia/Tokyo")]
    public void The_conquer_war_ranking_scene_runs_the_operation_ranking_in_its_own_window_and_its_back_leaves(bool withoutTerm, string headline, string zone)
    {
        Server!.OperationWithoutTerm = withoutTerm;
        Clock.Current.Zone = TimeZoneInfo.FindSystemTimeZoneById(zone);
        SceneManager.ChangeScene("conquer_ranking", SceneManager.Type.Object, true, 0.1f);
        StepUntil(() => EventRankingMain.Instance is { isWaitTap: true } && !SceneManager.IsChanging, "the conquer-war ranking");
        StepUntilIdle();
        Step(3);
        Assert.Same(EventConquerRankingMain.Instance!.view!.View, View);
        Assert.Equal(headline, Drawn.Text(View.textRanking!));
        // the calendar's running term, drawn in Japan time
        Assert.Equal(!withoutTerm, View.textPeriod!.SceneObject.ActiveSelf);
        if (Game.EventMode.TermOf(OperationMode.OperationPoints) is { } term && !withoutTerm)
        {
            static string Japan(long t) => TimeUtil.Date2String(DateTimeOffset.FromUnixTimeSeconds(t).ToOffset(TimeSpan.FromHours(9)).DateTime, TimeUtil.DATE_TYPE.DATETIME);
            Assert.Contains(Japan(term.Start), Drawn.Text(View.textPeriod));
            Assert.Contains(Japan(term.End), Drawn.Text(View.textPeriod));
        }
        Taps.Tap(View.tabPrevRanking);
        Settle();
        // The previous tab asks its own path once, and the current list is not asked for again.
        Assert.Single(Server.RequestsTo("game/OperationRankingPrevList.do"));
        Assert.Single(Server.RequestsTo("game/OperationRankingList.do"));
        Taps.Tap(View.m_CloseButton);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "back home");
        Assert.Null(EventRankingMain.Instance);
    }
}
