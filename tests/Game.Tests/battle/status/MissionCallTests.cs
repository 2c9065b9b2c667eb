/*
 * Sends the mission list, claim, receive-all and report calls to a loopback server and checks both
 * the callback's values and what the server recorded. Answers arrive only while frames are
 * stepped, so each networked test starts a call, steps until its callback has stored a result,
 * then asserts. SampleGame keeps the server-side state that tests prepare and inspect; an answer
 * queued with Enqueue takes its place for one request. The tutorial case is served from a
 * registered text resource instead.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;

namespace Lumora.Battle.Tests;

/// <summary>The mission manager's four calls over the client's own transport against the loopback sample game.</summary>
[Collection("Statics")]
public class MissionCallTests : ConnectServerTest
{
    private SampleGame _game = null!;

    /// <summary>
    /// The base goes first because the sample game is installed on its Server.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    private static MissionDataManager M => MissionDataManager.Inst;

    /// <summary>
    /// Turns the callback into a return value. The nullable tuple also marks arrival: it stays null
    /// until the callback runs, whether the call succeeded or failed.
    /// </summary>
    private (bool Ok, SSvMissionList[]? List, MissionDataManager.MissionTimes Times, int Limit) List(bool clearedOnly = false)
    {
        (bool, SSvMissionList[]?, MissionDataManager.MissionTimes, int)? got = null;
        MissionDataManager.OnListCallback dlg = (ok, list, times, limit) => got = (ok, list, times, limit);
        if (clearedOnly) M.GetCleardMissonList(dlg);
        else M.GetMissionList(dlg);
        StepUntil(() => got is not null, "the mission list");
        return got!.Value;
    }

    [Fact]
    public void The_list_carries_every_kind_and_the_cleared_ones_come_by_id()
    {
        var all = List();
        Assert.True(all.Ok);
        Assert.Equal(10, all.Limit);
        Assert.True(all.Times.rtime is > 0 and <= 86_400_000 && all.Times.pdate > all.Times.edate);
        Assert.Equal([0, 1, 2, 3, 4, 5], all.List!.Select(m => m.mtype).Distinct().Order());
        Assert.DoesNotContain(all.List!, m => m.m_id is 2002 or 4002); // released by a mission not yet received
        Assert.Empty(List(clearedOnly: true).List!);

        // Finishing this quest is what makes missions 1001 and 4001 claimable; other tests use the
        // same line for that purpose.
        _game.Quests[10101].Status = 1;
        Assert.Equal([1001, 4001], List(clearedOnly: true).List!.Select(m => m.m_id));

        // equal ids keep the answer's order
        Server.Enqueue(GameUserMissionListRequest.Path, GameAnswer.Json(
            """{"res":0,"list":[{"m_id":9,"status":1,"topic":"b"},{"m_id":3,"status":0},{"m_id":9,"status":1,"topic":"a"},{"m_id":2,"status":1}]}"""));
        // Id 3 goes because its status is 0, and the rest are sorted by id. The topics tell the
        // two 9s apart: b came before a in the answer and must stay there.
        Assert.Equal(["2", "9b", "9a"], List(clearedOnly: true).List!.Select(m => m.m_id + (m.topic ?? "")));
    }

    [Fact]
    public void A_claim_gives_the_prizes_the_new_cards_and_the_next_beginner_mission()
    {
        _game.Quests[10101].Status = 1;
        (bool Ok, int[]? New, int Gg)? got = null;
        // Only success, the new card ids and gg are kept from the callback's nine arguments.
        M.GetReward(4001, 4, (ok, _, _, _, ids, _, _, gg, _) => got = (ok, ids, gg));
        StepUntil(() => got is not null, "the claim");
        Assert.Equal((true, 0), (got!.Value.Ok, got.Value.Gg));
        Assert.Equal([10010001], got.Value.New!);
        // Single also proves that the claim was sent once.
        Assert.Equal("id=4001&type=4", FormOf(Server.RequestsTo(GameUserMissionGetPrizeRequest.Path).Single()));
        var list = List().List!;
        Assert.DoesNotContain(list, m => m.m_id == 4001);
        // 4002 is absent from the list until 4001 has been received, then appears as not yet
        // reached.
        Assert.Equal(0, list.Single(m => m.m_id == 4002).status);

        // a mission not reached is refused: the dialog, then false
        got = null;
        // got was emptied first, since the old result would end the wait at once. The dialog's
        // button has to be tapped before the callback is awaited, because the refusal reports back
        // only after the dialog.
        M.GetReward(4002, 4, (ok, _, _, _, ids, _, _, gg, _) => got = (ok, ids, gg));
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntil(() => got is not null, "the refused claim");
        Assert.False(got!.Value.Ok);
    }

    [Fact]
    public void A_lottery_draw_reaches_the_draw_missions_and_the_daily_one_is_received_with_its_prize()
    {
        // a player past the tutorial at home (its first draw's mission banner aside): nothing reached yet
        _game.TutorialStep = SampleGame.TutorialFinished;
        Assert.Empty(List(clearedOnly: true).List!);
        // The daily mission is listed but unreached, so the change seen later must come from the
        // draw.
        Assert.Equal(0, List().List!.Single(m => m.m_id == DailyDraw).status);

        // the daily free draw, as the lottery's button sends it
        (bool Ok, ServerWebResponse? Answer)? drawn = null;
        // The draw bypasses the mission manager, so the server alone moves the missions forward.
        new ConnectBase().Request(GameGachaExecRequest.Create(DailyFreeLottery, 1), (ok, answer) => drawn = (ok, answer));
        StepUntil(() => drawn is not null, "the draw");
        Assert.True(drawn!.Value.Ok);
        // the daily mission reached, and the beginner banner's draw mission with it (shown once 4002 is received)
        Assert.Equal([DailyDraw], List(clearedOnly: true).List!.Select(m => m.m_id));
        // 4003 is reached but not listed, so its status is read from the server's own state.
        Assert.Equal(1, _game.MissionStatus(4003));

        // the daily tab's receive-all: the mission leaves the list and its prize pack is in the store
        var potions = _game.Items.GetValueOrDefault(1);
        (bool Ok, GameUserMissionAllGetPrizeResponse? Answer)? got = null;
        // The stock of item 1 was read beforehand, as zero if absent, so the last check measures
        // just the gain of one.
        M.GetAllReward([DailyDraw], 2, (ok, answer) => got = (ok, answer));
        StepUntil(() => got is not null, "the receive-all");
        Assert.True(got!.Value.Ok);
        Assert.Contains(DailyDraw, _game.ClaimedMissions);
        Assert.DoesNotContain(List().List!, m => m.m_id == DailyDraw);
        Assert.Equal(potions + 1, _game.Items[1]);
    }

    // the daily mission "Draw a lottery" and the lottery free once a day (content/server/lottery.json)
    private const int DailyDraw = 3003, DailyFreeLottery = 1001;

    /// <summary>
    /// The ids are sent as a repeated field, not a joined value. With no ids the field is left out,
    /// yet the request still goes, succeeds and claims nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1001, 4001 }, "ids=1001&ids=4001&type=1")]
    [InlineData(new int[0], "type=1")]
    public void Receive_all_sends_one_ids_field_per_mission(int[] ids, string form)
    {
        _game.Quests[10101].Status = 1;
        (bool Ok, GameUserMissionAllGetPrizeResponse? Answer)? got = null;
        M.GetAllReward(ids, 1, (ok, answer) => got = (ok, answer));
        StepUntil(() => got is not null, "the receive-all");
        Assert.True(got!.Value.Ok);
        Assert.NotNull(got.Value.Answer);
        Assert.Equal(form, FormOf(Server.RequestsTo(GameUserMissionAllGetPrizeRequest.Path).Single()));
        Assert.Equal(ids.Length, _game.ClaimedMissions.Count);
    }

    [Fact]
    public void A_failed_receive_all_still_calls_back_with_false()
    {
        // The queued answer carries an error result, so the callback gets false and a null answer
        // once the dialog is closed.
        Server.Enqueue(GameUserMissionAllGetPrizeRequest.Path, GameAnswer.Head(res: 1, msg: "busy"));
        (bool Ok, GameUserMissionAllGetPrizeResponse? Answer)? got = null;
        M.GetAllReward([1001], 1, (ok, answer) => got = (ok, answer));
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntil(() => got is not null, "the callback");
        Assert.Equal((false, null), got!.Value);
    }

    [Theory]
    [InlineData(PlayerContext.AppMode.NORMAL, true)]
    [InlineData(PlayerContext.AppMode.APP_END, false)]
    [InlineData(PlayerContext.AppMode.SERVER_END, false)]
    public void Mission_reports_go_only_online(PlayerContext.AppMode mode, bool sent)
    {
        PlayerContext.SetAppMode(mode);
        // Counters rather than flags, so that a callback running twice would also fail the test.
        var finished = 0;
        M.VariousMission(104, () => finished++);
        var reviewed = 0;
        ReviewDialogManager.Ensure().ShowReview_AtClearQuest(() => reviewed++);
        // Offline there is no event to wait for, so a fixed second passes to give an unwanted
        // report time to appear.
        StepSeconds(1);
        StepUntilIdle();
        // Online, both reports arrive in the order they were made. Offline neither is sent, and
        // the first call's callback does not run.
        Assert.Equal(sent ? [104, ReviewDialogManager.ReviewMissionType] : [], _game.MissionReports);
        Assert.Equal(sent ? 1 : 0, finished);
        if (!sent) Assert.Equal(1, reviewed); // the review's road goes on without the report
    }

    [Fact]
    public void The_tutorial_mission_step_asks_the_server_for_no_list_and_no_prize()
    {
        // Both the tutorial flag and the sub-step are static, and they are set before the call
        // that depends on them.
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)TutorialSubStep.Mission;
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "GameUserMissionListBefore",
            """{"res":0,"list":[{"m_id":7,"mtype":0,"status":1,"topic":"First steps"}],"rtime":5,"limit":3}""");
        var list = List();
        Assert.Equal((true, 3, 5L), (list.Ok, list.Limit, list.Times.rtime));
        Assert.Equal("First steps", list.List!.Single().topic);
        bool? claimed = null;
        M.GetReward(7, 0, (ok, _, _, _, _, _, _, _, _) => claimed = ok);
        // No frame is stepped between the call and this check, so the tutorial claim calls back
        // before GetReward returns.
        Assert.True(claimed);
        // Half a second lets any stray request reach the server before its log is searched.
        StepSeconds(0.5f);
        Assert.DoesNotContain(Server.Requests, r => r.Path.StartsWith("game/UserMission", StringComparison.Ordinal));
    }
}
