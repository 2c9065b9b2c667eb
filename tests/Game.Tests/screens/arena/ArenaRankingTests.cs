/*
 * Drives the ranking window through its real view and a test server, and checks both what is drawn
 * and which requests were sent. A test enters the arena top, queues an answer where the server's
 * own will not do, and then opens the window on a tab. Queued answers must be in place before the
 * step that asks for them. Open waits for the window to settle, and Rows reads the visible lines
 * from top to bottom. Messages from the closing callback gather in one list, so a test can also
 * show that nothing was reported.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Arena;
using Lumora.TestServer;
using RankTab = Lumora.Screens.Arena.PvPRankingView.TabType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The ranking window over the arena top: pages, the own standing, rewards, the rookie table, the term's end, and its rows.</summary>
[Collection("Statics")]
public class ArenaRankingTests : ArenaTopTest
{
    private readonly List<PvPRankingWindow.CLOSED_MESSAGE> _closed = new();

    private static PvPRankingWindow Window => PvPRankingWindow.Current!;
    private static PvPRankingView RView => Window.view!;

    /// <summary>
    /// Returns only when the window exists, its touchEvent object is off and requests are idle; the
    /// two further frames let the rows be laid out. It cannot be used where an error dialog is
    /// expected, so the test of the term's end opens the window directly.
    /// </summary>
    private void Open(RankTab tab, bool rookie = false, int cost = 0, long rookieEnd = 0)
    {
        PvPRankingWindow.Open(tab, cost, rookie, rookieEnd, PvPMenuMode.CurrentArenaMode, null, _closed.Add);
        StepUntil(() => PvPRankingWindow.Current is { } w && !w.view!.touchEvent!.ActiveSelf, "the ranking window open");
        StepUntilIdle();
        Step(2);
    }

    /// <summary>
    /// The panel reuses its row objects, so the child order says nothing about the place on screen.
    /// Inactive rows are dropped and the rest sorted by height, which makes index 0 the top line.
    /// </summary>
    private static T[] Rows<T>(Lumora.UI.RecycleScrollPanel? list) where T : Engine.Component =>
        list!.m_ParentTransform!.Children.Where(c => c.SceneObject.ActiveSelf).OrderByDescending(c => c.LocalPosition.Y)
            .Select(c => c.SceneObject.GetComponent<T>()).Where(r => r is not null).ToArray()!;

    /// <summary>
    /// The count sets only the announced total. The list holds the same single entry whatever the
    /// count, so page numbers can be tested without building hundreds of rows.
    /// </summary>
    private void QueueRanking(int count) => Server.Enqueue("game/ArenaRankingList.do", GameAnswer.Json(new JsonObject
    {
        ["res"] = 0, ["rank"] = 1, ["ranking_cnt"] = count, ["end_tm"] = "12/31 23:59",
        ["list"] = new JsonArray(new JsonObject { ["uid"] = 1, ["name"] = "One", ["rank"] = 14, ["rk"] = 1, ["pt"] = 900 }),
    }));

    private bool PeriodOverShown() => ShownDialog()?.m_message?.Text.Contains(Game.RefusalText("the arena period is over"), StringComparison.Ordinal) == true;

    /// <summary>
    /// Returns the state of the previous arrow and gives the next arrow through the out parameter.
    /// </summary>
    private bool Arrows(out bool next)
    {
        next = RView.btnArrowNext!.SceneObject.ActiveSelf;
        return RView.btnArrowPrev!.SceneObject.ActiveSelf;
    }

    /// <summary>
    /// A page holds 100 places and a part page counts as one: 250 gives 3 and 200 exactly 2. An
    /// empty ranking has 0 pages, and then neither arrow shows.
    /// </summary>
    [Theory]
    [InlineData(250, 3)]
    [InlineData(200, 2)]
    [InlineData(0, 0)]
    public void The_whole_ranking_counts_its_pages_and_shows_only_the_arrows_that_lead_somewhere(int count, int pages)
    {
        Enter();
        QueueRanking(count);
        Open(RankTab.All);
        Assert.Equal(pages, Window.datamodel!.MaxPage);
        Assert.Equal((false, pages > 1), (Arrows(out var next), next));
        Drawn.Is("12/31 23:59", RView.txtTurmEndTime);
        var row = Rows<PvPRankingContainer>(RView.rankingAllData.panel).Single();
        Assert.False(row.commonInfo.rankIcon!.Enabled);
        Assert.Equal(("1 place", "Rank 14", "900"), (Drawn.Text(row.commonInfo.ranking), Drawn.Text(row.commonInfo.userRank), Drawn.Text(row.commonInfo.winPoint)));
    }

    [Fact]
    public void Quick_arrow_taps_send_one_request_for_the_page_reached_ten_frames_after_the_last()
    {
        // One answer is for the opening and one for the page reached. With 450 places there are 5
        // pages, so three taps from the first page never hit the end.
        Enter();
        QueueRanking(450);
        QueueRanking(450);
        Open(RankTab.All);
        Assert.Equal(("1", "101"), (Server.RequestsTo("game/ArenaRankingList.do")[0].FormValue("st"), Server.RequestsTo("game/ArenaRankingList.do")[0].FormValue("ed")));
        for (var i = 0; i < 3; i++)
        {
            Taps.Tap(RView.btnArrowNext);
            Step(3);
        }
        Assert.Single(Server.RequestsTo("game/ArenaRankingList.do"));
        Assert.Empty(Rows<PvPRankingContainer>(RView.rankingAllData.panel));
        // Three frames have passed since the last tap, so these six make nine and the request must
        // still be held back. The two frames after them take it past the tenth.
        Step(6);
        Assert.Single(Server.RequestsTo("game/ArenaRankingList.do"));
        Step(2);
        StepUntilIdle();
        var sent = Server.RequestsTo("game/ArenaRankingList.do");
        Assert.Equal(2, sent.Count);
        // Pages count from 0 and a request starts at page times 100 plus 1, so page 3 asks from
        // 301, with an end 100 higher.
        Assert.Equal(("301", "401"), (sent[1].FormValue("st"), sent[1].FormValue("ed")));
        Assert.Equal(3, Window.datamodel!.NowPage);
        Assert.True(Arrows(out _));
    }

    [Fact]
    public void The_own_standing_centres_the_player_s_highlighted_row_and_the_reward_table_is_asked_once_ordered_by_class()
    {
        // The own row is found by user id, so the id must be one that the server's ranking
        // contains.
        PlayerContext.userID = ArenaMode.PlayerUserId;
        Enter();
        Open(RankTab.Self, cost: 60);
        var rows = Rows<PvPRankingContainer>(RView.rankingSelfData.panel);
        Assert.NotEmpty(rows);
        Assert.Single(rows, r => r.commonInfo.sprBgMyself!.SceneObject.ActiveSelf);
        Drawn.Is("60", RView.txtCostLimit);
        Assert.Equal(("0", "0"), (Server.RequestsTo("game/ArenaRankingList.do")[0].FormValue("st"), Server.RequestsTo("game/ArenaRankingList.do")[0].FormValue("ed")));

        RView.CurrentType = RankTab.Reward;
        StepUntilIdle();
        Step(2);
        var rewards = Rows<PvPRankingRewardContainer>(RView.rewardData.panel);
        Assert.Equal(new[] { "300", "200", "100" }, rewards.Select(r => Drawn.Text(r.txtPoint)));
        Assert.Equal(("×50", false), (Drawn.Text(rewards[0].txtRewardNum0), rewards[0].texReward1!.Enabled));
        Assert.False(rewards[0].sprRanking!.SceneObject.ActiveSelf);
        // Leaving the reward tab and coming back must rebuild the three rows from the answer
        // already held, which is why only one reward request is allowed.
        RView.CurrentType = RankTab.All;
        StepUntilIdle();
        RView.CurrentType = RankTab.Reward;
        Step(2);
        Assert.Single(Server.RequestsTo("game/ArenaRankingRewardInfo.do"));
        Assert.Equal(3, Rows<PvPRankingRewardContainer>(RView.rewardData.panel).Length);
    }

    [Fact]
    public void A_self_answer_without_the_player_focuses_its_first_row()
    {
        // An id that no ranking row carries, so no line can be highlighted and the list has to
        // start at row 0.
        PlayerContext.userID = 424242;
        Enter();
        Open(RankTab.Self);
        var rows = Rows<PvPRankingContainer>(RView.rankingSelfData.panel);
        Assert.NotEmpty(rows);
        Assert.DoesNotContain(rows, r => r.commonInfo.sprBgMyself!.SceneObject.ActiveSelf);
        Assert.Equal(0, rows[0].id);
    }

    [Fact]
    public void The_end_of_the_term_on_the_own_standing_closes_the_window_and_reports_it_but_on_the_whole_ranking_keeps_it()
    {
        Enter();
        Server!.CloseArena(Game, ArenaMode.ResPeriodOver);
        PvPRankingWindow.Open(RankTab.All, 0, false, 0, PvPMenuMode.CurrentArenaMode, null, _closed.Add);
        StepTapping(PeriodOverShown, "the default error dialog");
        TapDialogButton();
        // Ten frames give the window time to close if it were going to, so the two checks after
        // this mean something.
        Step(10);
        Assert.NotNull(PvPRankingWindow.Current);
        Assert.Empty(_closed);

        PvPRankingWindow.Open(RankTab.Self, 0, false, 0, PvPMenuMode.CurrentArenaMode, null, _closed.Add);
        StepTapping(PeriodOverShown, "the term's end dialog");
        TapDialogButton();
        StepUntil(() => PvPRankingWindow.Current is null, "the window closed");
        Assert.Equal(new[] { PvPRankingWindow.CLOSED_MESSAGE.ERROR_REGULATION_FINISHED }, _closed);
    }

    [Fact]
    public void The_rookie_table_hides_the_tabs_counts_down_to_the_rookie_end_and_stamps_lines_reached()
    {
        // Both lines need 3 wins, but only the first has win_num 3, so only it is stamped. Its
        // three prizes show as two items, and a quantity of 1 is drawn without a number.
        Enter();
        Server.Enqueue("game/ArenaRookieRewardInfo.do", GameAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["win_num"] = 3,
            ["list"] = new JsonArray(
                new JsonObject
                {
                    ["arena_rank"] = 0, ["win_border"] = 3, ["win_num"] = 3, ["msg"] = "Win 3",
                    ["pp_list"] = new JsonArray(new JsonObject { ["prize_type"] = 1, ["prize_id"] = 0, ["prize_num"] = 1 },
                        new JsonObject { ["prize_type"] = 1, ["prize_id"] = 0, ["prize_num"] = 5 },
                        new JsonObject { ["prize_type"] = 1, ["prize_id"] = 0, ["prize_num"] = 9 }),
                },
                new JsonObject
                {
                    ["arena_rank"] = 0, ["win_border"] = 3, ["win_num"] = 2, ["msg"] = "Win 3 (2 so far)",
                    ["pp_list"] = new JsonArray(new JsonObject { ["prize_type"] = 1, ["prize_id"] = 0, ["prize_num"] = 2 }),
                }),
            ["rookie_end_tm"] = 0,
        }));
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds. Only the start of the text is
        // compared, because the seconds run on while the window opens. The countdown follows this
        // argument although the answer's rookie_end_tm is 0.
        Open(RankTab.Reward, rookie: true, rookieEnd: TimeManager.CurrentTime + 3725);
        Assert.False(RView.tglRankingAll!.SceneObject.ActiveSelf);
        Assert.True(RView.tabRewardRookie!.ActiveSelf);
        Assert.StartsWith("Rookie period: 1h 2m", Drawn.Text(RView.txtTimeRookie));
        var rows = Rows<PvPRankingRewardContainer>(RView.rewardData.panel);
        Assert.Equal((true, false), (rows[0].rookieInfo.objStamp!.ActiveSelf, rows[1].rookieInfo.objStamp!.ActiveSelf));
        Assert.Equal(new[] { "", "×5" }, rows[0].rookieInfo.Items.Select(i => Drawn.Text(i.txtNum)));
        Assert.Equal(("×2", false), (Drawn.Text(rows[1].rookieInfo.Items[0].txtNum), rows[1].rookieInfo.Items[1].objIconBase!.ActiveSelf));
    }
}
