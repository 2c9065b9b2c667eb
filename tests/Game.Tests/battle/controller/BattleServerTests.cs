/*
 * Runs the battle against a loopback server whose answers the tests choose. The first half uses
 * ControllerStage with debug off, so the controller sends the stamina or battle-point spend and
 * may not start the fight before it succeeds. The second half leaves the controller out and runs
 * the keep-alive component alone: KeepAlive creates it, Seconds moves the clock on in one-second
 * frames, and the requests are counted. StepUntil keeps stepping the world until an answer or
 * dialog has arrived.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;

namespace Lumora.Battle.Tests;

/// <summary>The battle's calls against the loopback server: the stamina and battle-point spend and the keep-alive.</summary>
[Collection("Statics")]
public class BattleServerTests : ConnectServerTest
{
    public enum Kind { Quest, Domination, Raid }

    [Theory]
    [InlineData(Kind.Quest, "qid=10001&sid=0")]
    [InlineData(Kind.Domination, "qid=0&sid=10001")]
    [InlineData(Kind.Raid, "bid=77&use=2")]
    public void The_spend_of_the_quest_goes_out_once_and_the_fight_starts_once_it_succeeded(Kind kind, string form)
    {
        var server = BattleUserResponder.Install(Server);
        using var s = new ControllerStage(debug: false, world: W, setup: () =>
        {
            // A quest needs no extra data. A domination base sends its id as sid with qid 0, and a
            // raid sends the boss id and the points to use to a different path.
            if (kind == Kind.Domination) BattleDataManager.seiha_base = new SSvQuestSeihaBaseData { id = 10001 };
            if (kind != Kind.Raid) return;
            BattleDataManager.is_raid_boss = true;
            BattleDataManager.raid_boss_id = 77;
            BattleDataManager.use_bp_num = 2;
        });
        StepUntil(() => s.Battle.Sequence == BattleManager.eBattleSeq.SubtitleWait, "the banner wait");
        StepUntil(() => s.Battle.IsBattleSequence, "the fight");
        var path = kind == Kind.Raid ? BattleUserResponder.ConsumeBpPath : BattleUserResponder.ConsumeApPath;
        // Assert.Single fails on none as well as on two, so this proves that the spend went out
        // exactly once.
        Assert.Equal(form, FormOf(Assert.Single(Server.RequestsTo(path))));
        Assert.Single(server.Spends);
        Assert.True(s.Battle.IsSuccessConsumePoint);
    }

    [Fact]
    public void Without_a_banner_the_wait_ends_exactly_when_the_spend_answers()
    {
        BattleUserResponder.Install(Server);
        var gate = new AnswerGate();
        // Queued before the stage exists, so the first spend gets this answer. The gate holds it
        // back until Release, which lets the test look at the battle while the request is still
        // open.
        Server.Enqueue(BattleUserResponder.ConsumeApPath, GameAnswer.Ok().HeldBy(gate));
        using var s = new ControllerStage(debug: false, world: W);
        StepUntil(() => gate.HeldCount >= 1, "the spend held");
        StepSeconds(5f); // longer than a shown banner would stay
        Assert.Equal(BattleManager.eBattleSeq.SubtitleWait, s.Battle.Sequence);
        Assert.False(s.Battle.IsSuccessConsumePoint);
        gate.Release();
        StepUntil(() => s.Battle.IsBattleSequence, "the fight");
    }

    [Fact]
    public void A_spend_that_fails_after_its_dialog_goes_back_to_quest_selection_and_spends_nothing()
    {
        var server = BattleUserResponder.Install(Server);
        // With no stamina left the server refuses the spend, which brings up the error dialog.
        server.Stamina = 0;
        using var s = new ControllerStage(debug: false, world: W);
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        Assert.NotEqual(BattleManager.eBattleSeq.Battle, s.Battle.Sequence);
        TapDialogButton();
        // The battle object may already be destroyed when the scene changes, so either sign of
        // leaving is accepted. The return scene is static and can still be read afterwards.
        StepUntil(() => s.Battle.Sequence == BattleManager.eBattleSeq.NextScene || !s.Battle.IsAlive(), "leaving the battle");
        Assert.Equal(BattleReturn.ReturnSceneType.MissionSelect, BattleReturn.ReturnScene);
        Assert.Empty(server.Spends);
        Assert.Equal(0, server.Stamina);
    }

    [Fact]
    public void A_battle_from_local_data_spends_nothing()
    {
        BattleUserResponder.Install(Server);
        using var s = new ControllerStage(debug: true, world: W);
        StepUntil(() => s.Battle.IsBattleSequence, "the fight");
        // Gives a late request time to show up before the server's log is checked.
        StepSeconds(0.3f);
        Assert.Empty(Server.RequestsTo(BattleUserResponder.ConsumeApPath));
        Assert.Empty(Server.RequestsTo(BattleUserResponder.ConsumeBpPath));
    }

    // The keep-alive counts on the estimated server clock: whole seconds stepped here, the time scale ignored.
    private BattleKeepConnectWork KeepAlive()
    {
        BattleUserResponder.Install(Server);
        var work = new SceneObject(BattleManager.KeepConnectObjectName).AddComponent<BattleKeepConnectWork>();
        Step(1, Frame);
        return work;
    }

    private void Seconds(int seconds)
    {
        // One frame of a whole second per pass, so 900 seconds cost 900 frames rather than 27000
        // at thirty a second.
        for (var i = 0; i < seconds; i++) Step(1, 1f);
    }

    private int ServerTimeCalls => Server.RequestsTo(BattleUserResponder.ServerTimePath).Count;

    [Fact]
    public void A_battle_shorter_than_900_seconds_sends_no_keep_alive()
    {
        var work = KeepAlive();
        // Two seconds short of the limit, which leaves room for the frame already stepped in
        // KeepAlive.
        Seconds(898);
        Assert.Equal(0, work.RequestCount);
        Assert.Equal(0, ServerTimeCalls);
    }

    [Fact]
    public void Paused_for_twenty_minutes_one_request_at_900_seconds_and_the_next_900_seconds_after_its_answer()
    {
        var work = KeepAlive();
        Clock.TimeScale = 0f; // the battle is paused; the server clock goes on
        Seconds(901);
        Assert.Equal(1, work.RequestCount);
        StepUntil(() => !work.IsRequesting, "the answer");
        // StartTime is renewed when the answer arrives, so the next 900 seconds are counted from
        // here and not from the moment the request was sent.
        var answeredAt = work.StartTime;
        Assert.NotNull(work.Connector.LastResponse);
        // Brings the paused time to 1200 seconds, which is only about 299 after the answer, so no
        // second request is due.
        Seconds(1200 - 901);
        Assert.Equal(1, work.RequestCount);
        Assert.Equal(1, ServerTimeCalls);
        // The cast drops the fraction and the added second goes past the due time: with 600.4
        // seconds left, 601 are stepped.
        Seconds((int)(answeredAt + BattleKeepConnectWork.RIMIT_SECOND - TimeManager.CurrentTime) + 1);
        Assert.Equal(2, work.RequestCount);
        Clock.TimeScale = 1f;
    }

    [Fact]
    public void A_restart_while_counting_moves_the_due_time_to_900_seconds_from_then()
    {
        var work = KeepAlive();
        Seconds(500);
        // Moves the due time from 900 to 1400 seconds. At 1000 nothing has been sent; at 1401 the
        // one request has gone out.
        work.Start();
        Seconds(500);
        Assert.Equal(0, work.RequestCount);
        Seconds(401);
        Assert.Equal(1, work.RequestCount);
    }

    [Fact]
    public void A_failed_keep_alive_restarts_the_count_as_after_an_answer()
    {
        var work = KeepAlive();
        Server.Enqueue(BattleUserResponder.ServerTimePath, GameAnswer.Head(res: 1, msg: "refused"));
        Seconds(901);
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntil(() => !work.IsRequesting, "the count again");
        // No response is kept after a failure, which shows that the count was restarted by the
        // failed request and not by a later good answer.
        Assert.Null(work.Connector.LastResponse);
        var due = work.StartTime + BattleKeepConnectWork.RIMIT_SECOND;
        // Stops just before the due time: with 899.9 seconds left it steps 898 and nothing is
        // sent, and the two seconds after that cross the limit.
        Seconds((int)(due - TimeManager.CurrentTime) - 1);
        Assert.Equal(1, work.RequestCount);
        Seconds(2);
        Assert.Equal(2, work.RequestCount);
    }
}
