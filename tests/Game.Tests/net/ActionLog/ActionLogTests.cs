/*
 * Follows logged actions from ToolLog.SetLogAction through LogManager's pending list to the
 * batches that reach the test server. The tests record ids, step the game clock and compare the
 * requests received with what is still pending. Together they pin down the sending rules: at least
 * ten entries unless a forced send is due, at most a hundred in a batch, oldest first, after an
 * idle time, and removal from the list on success. The constructor sets the server time first,
 * because nothing is recorded without it.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;

namespace Lumora.Tests.Net.ActionLog;

public class ActionLogTests : ConnectServerTest
{
    /// <summary>
    /// In seconds: an entry recorded after five seconds of stepping is stamped Now + 5.
    /// </summary>
    private const long Now = 1767225600;

    public ActionLogTests()
    {
        TimeManager.ServerTime = Now;
    }

    private static LogManager Manager => LogManager.Instance!;

    private static void Record(int count, int firstId = 1000)
    {
        for (var i = 0; i < count; i++) ToolLog.SetLogAction(firstId + i);
    }

    /// <summary>
    /// Asks the server again on each access, so StepUntil can poll it.
    /// </summary>
    private IReadOnlyList<GameRequest> Batches => Server.RequestsTo(GameTransitionLogRequest.Path);

    private static int[] Ids(GameRequest call) => call.FormValues("action_id").Select(int.Parse).ToArray();

    private static int[] Range(int first, int count) => Enumerable.Range(first, count).ToArray();

    [Fact]
    public void The_recent_list_keeps_the_last_twenty_ids_newest_first()
    {
        var notified = 0;
        ToolLog.onSetLog = () => notified++;
        Record(25, 1);

        // Of the ids 1 to 25 the last twenty are 6 to 25, read backwards as newest first; the
        // pending list is separate and keeps all 25.
        Assert.Equal(Range(6, 20).Reverse(), ToolLog.action_list);
        Assert.Equal(25, notified);
        Assert.Equal(25, Manager.PendingLogs.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_is_recorded_during_the_tutorial_or_before_the_first_server_time(bool tutorial)
    {
        // Reset undoes the server time set in the constructor. Twelve entries would otherwise be
        // enough for a batch.
        if (tutorial) TutorialManager.IsTutorial = true;
        else TimeManager.Reset();
        Record(12);

        Assert.Empty(ToolLog.action_list);
        Assert.Empty(Manager.PendingLogs);
        StepSeconds(3.5f);
        Assert.Empty(Batches);
    }

    [Fact]
    public void Nine_entries_wait_however_long_the_log_is_idle_and_the_tenth_sends_all_ten()
    {
        Record(9);
        StepSeconds(5f);
        Assert.Empty(Batches);

        // The tenth reaches the minimum for a batch; recorded after the five seconds, it is the
        // one stamped Now + 5.
        ToolLog.SetLogAction(1009);
        StepUntil(() => Batches.Count == 1, "the batch");

        var call = Batches.Single();
        Assert.Equal(Range(1000, 10), Ids(call));
        // each entry carries the estimated server time of its own recording
        Assert.Equal(Enumerable.Repeat(Now.ToString(), 9).Append((Now + 5).ToString()), call.FormValues("timestamp"));
        // every id first, then every time
        Assert.Equal(Enumerable.Repeat("action_id", 10).Concat(Enumerable.Repeat("timestamp", 10)),
            call.FormNames.Where(n => n != "_tm_"));
        StepUntil(() => Manager.PendingLogs.Count == 0, "the batch to succeed");
    }

    [Fact]
    public void A_long_list_goes_oldest_first_in_batches_of_a_hundred_each_after_its_own_idle_time()
    {
        Record(150);
        StepUntil(() => Batches.Count == 1, "the first batch");
        Assert.Equal(Range(1000, 100), Ids(Batches[0]));
        Assert.Equal(0, SystemFunction.IndicatorCount);

        // Entries leave the list once their batch has succeeded, 150 - 100 = 50, and the idle time
        // runs anew: 2.8 seconds are still too short.
        StepUntil(() => Manager.PendingLogs.Count == 50, "the first batch to succeed");
        StepSeconds(2.8f);
        Assert.Single(Batches);

        StepUntil(() => Batches.Count == 2, "the second batch");
        Assert.Equal(Range(1100, 50), Ids(Batches[1]));
        StepUntil(() => Manager.PendingLogs.Count == 0, "the second batch to succeed");
    }

    [Theory]
    [InlineData(11102, 0)]
    [InlineData(1, 2)]
    public void A_failed_batch_stays_pending_without_a_dialog_and_goes_again_first(int res, int state)
    {
        Server.Enqueue(GameTransitionLogRequest.Path, GameAnswer.Head(res: res, state: state, msg: "try later"));
        Record(100);
        StepUntil(() => Batches.Count == 1 && !GameQueue.IsConnecting, "the failed batch");
        StepSeconds(0.2f);

        Assert.Equal(100, Manager.PendingLogs.Count);
        Assert.Null(ShownDialog());
        Assert.Equal(0, Restarts);

        // The 100 failed entries fill a batch, so this one does not fit in and stays behind alone,
        // below the ten needed to send.
        ToolLog.SetLogAction(5000);
        StepUntil(() => Batches.Count == 2, "the batch sent again");
        Assert.Equal(Ids(Batches[0]), Ids(Batches[1]));
        StepUntil(() => Manager.PendingLogs.Count == 1, "the second batch to succeed");
        Assert.Equal(5000, Manager.PendingLogs.Single().logAction);
    }

    [Fact]
    public void The_idle_time_stands_still_while_the_game_is_frozen()
    {
        Record(10);
        StepSeconds(1f);
        Clock.TimeScale = 0f;
        StepSeconds(10f);
        Assert.Empty(Batches);

        Clock.TimeScale = 1f;
        // 1 + 1.8 = 2.8 seconds have counted; the ten frozen ones have not.
        StepSeconds(1.8f);
        Assert.Empty(Batches);
        StepUntil(() => Batches.Count == 1, "the batch once the game has run long enough");
    }

    [Fact]
    public void The_forced_send_takes_even_one_entry_once_its_time_has_passed()
    {
        // Lifts the minimum of ten once two seconds have passed.
        Manager.ForceSendTime = 2f;
        ToolLog.SetLogAction(7);
        StepSeconds(1.8f);
        Assert.Empty(Batches);
        StepUntil(() => Batches.Count == 1, "the forced batch");
        Assert.Equal(new[] { 7 }, Ids(Batches[0]));
    }

    [Fact]
    public void The_pending_list_drops_its_oldest_entries_beyond_its_limit()
    {
        // Keeps a batch from going out while the list is counted.
        Manager.RequestIdleTime = 1000f;
        Record(LogManager.PENDING_LIMIT + 5);

        Assert.Equal(LogManager.PENDING_LIMIT, Manager.PendingLogs.Count);
        // Five entries too many push out the ids 1000 to 1004.
        Assert.Equal(1005, Manager.PendingLogs[0].logAction);
    }

    [Fact]
    public void Recording_switched_off_keeps_nothing()
    {
        Manager.FlagLogRecord = false;
        Record(10);
        Assert.Empty(Manager.PendingLogs);
        // The switch affects the pending list; the recent ids are still kept, unlike in the
        // tutorial.
        Assert.Equal(10, ToolLog.action_list.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_of_the_run_sends_what_waits_once_but_not_a_batch_already_on_its_way(bool batchInFlight)
    {
        var gate = new AnswerGate();
        if (batchInFlight)
        {
            Server.Enqueue(GameTransitionLogRequest.Path, GameAnswer.Ok().HeldBy(gate));
            Record(100);
            StepUntil(() => gate.HeldCount == 1, "the batch on its way");
            Record(30, 1100);
        }
        else
        {
            Manager.RequestIdleTime = 1000f;
            Record(130);
        }

        // Destroying the manager's object triggers the last send. The gate opens afterwards, so
        // the first batch is still unanswered at that moment.
        EngineObject.Destroy(Manager.SceneObject);
        gate.Release();
        StepUntil(() => Batches.Count == (batchInFlight ? 2 : 1) && !GameQueue.IsConnecting, "the flush");

        var flush = Batches.Last();
        // With a batch under way the flush holds the 30 later entries, 1100 to 1129; otherwise a
        // single batch takes the oldest 100 of the 130.
        Assert.Equal(batchInFlight ? Range(1100, 30) : Range(1000, 100), Ids(flush));
        if (batchInFlight) Assert.Equal(Range(1000, 100), Ids(Batches[0]));
    }
}
