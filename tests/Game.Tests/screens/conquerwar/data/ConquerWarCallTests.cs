/*
 * Sends each conquer-war call to a loopback test server and checks the form it receives and its
 * effect on the keep-alive counter. Calls lists the expected path, form and restart flag per call
 * name, and Send turns that name into the matching connector method. The connector restarts the
 * counter of the BattleKeepConnectWork handed to it by Set, so Set must come before the call.
 * Answers arrive only as frames are stepped, hence the StepUntil after a request.
 */
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Net;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using static Lumora.Screens.ConquerWar.ConquerWarConnectBase;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The conquer-war calls as the loopback server receives them, and the keep-alive count they restart.</summary>
[Collection("Statics")]
public class ConquerWarCallTests : ConnectServerTest
{
    /// <summary>
    /// The quest id 7 here is posted by the save call, while the result calls post the 9 of their
    /// ResultData. The quest type decides which result path is used.
    /// </summary>
    private static SaveData Save(int questType = 20) => new()
    {
        quest_id = 7, qyest_type = questType, point = [6, 0, 4], n_phase = "3,2", p_during = [1, 3], p_point = "1,4", e_point = "2,5",
        e_status = "2,0:4,2", p_ab_bn = 5, p_bt_bn = 4, use_action_p = 1,
    };

    /// <summary>
    /// Number arrays post as one repeated field per entry, while the text fields post their commas
    /// unchanged. The values 5 and 4 come from p_ab_bn and p_bt_bn. The save and both result calls
    /// share this tail.
    /// </summary>
    private const string MapState = "point=6&point=0&point=4&n_phase=3,2&p_during=1&p_during=3&p_point=1,4&e_point=2,5&e_status=2,0:4,2&sp_action_p=5&kyo_action_p=4&use_action_p=1";

    /// <summary>
    /// Each row holds the call name, the path, the exact form text in posting order and whether the
    /// call restarts the keep-alive count.
    /// </summary>
    public static TheoryData<string, string, string, bool> Calls => new()
    {
        { "start", "game/OperationFieldStart.do", "qid=7&pt=-1&point=-1&sp_remain=1&sp_remain=0&sp_remain=3&bp=2", true },
        { "save", "game/OperationFieldSave.do", "qid=7&" + MapState, true },
        { "battle", "game/OperationBattlePlay.do", "qid=7", false },
        { "battle result", "game/OperationBattleResult.do", "qid=7&rslt=1&pt=2&u_destroy=9000000001&u_destroy=12&enemy_type=3&enemy_id=8000000004&dmg_max=4500", true },
        { "result", "game/OperationResult.do", "qid=9&rslt=1&rslt_type=2&" + MapState, true },
        { "boss result", "game/OperationBossResult.do", "qid=9&rslt=1&rslt_type=2&" + MapState, true },
        { "parties", "game/OperationPartyList.do", "qid=7", false },
        { "resume", "game/OperationFieldResume.do", "qid=7", false },
    };

    /// <summary>
    /// The two result rows call the same method; the saved quest type, 20 or the big-boss type,
    /// selects between the two paths.
    /// </summary>
    private static bool Send(ConquerWarConnectBase c, string call, Action<bool, ServerWebResponse?> done) => call switch
    {
        // a fresh start record sends no team and no point: -1
        "start" => c.FirstSelectRequest(new FirstStartData { quest_id = 7, use_bp_index = 2, p_anti_abi = [1, 0, 3] }, done),
        "save" => c.StageSituationSaveRequest(Save(), done),
        "battle" => c.BattleStartRequest(7, done),
        "battle result" => c.BattleResultRequest(new BattleResult
        {
            quest_id = 7, rslt = 1, pt = 2, u_destroy = [9_000_000_001L, 12], enemy_type = 3, enemy_id = 8_000_000_004L, max_damage = 4500,
        }, done),
        "result" => c.ResultRequest(new ResultData { quest_id = 9, rslt = 1, rslt_type = 2 }, Save(), done),
        "boss result" => c.ResultRequest(new ResultData { quest_id = 9, rslt = 1, rslt_type = 2 }, Save(ConquerWarDatamodel.BigBossQuestType), done),
        "parties" => c.PartyRequest(7, done),
        "resume" => c.ResumeRequest(7, done),
        _ => throw new ArgumentOutOfRangeException(nameof(call)),
    };

    /// <summary>
    /// The responder must be installed before the component can ask for the server time, and the
    /// single step lets the new component run a frame before its start time is read.
    /// </summary>
    private BattleKeepConnectWork KeepAlive()
    {
        BattleUserResponder.Install(Server);
        var work = new SceneObject("countWork").AddComponent<BattleKeepConnectWork>();
        Step(1, Frame);
        return work;
    }

    /// <summary>
    /// The time passes in steps of one second, so the counter advances frame by frame as in play.
    /// </summary>
    private void Seconds(int seconds)
    {
        for (var i = 0; i < seconds; i++) Step(1, 1f);
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_call_posts_its_fields_in_order_and_only_the_writing_ones_restart_the_keep_alive(string call, string path, string form, bool restarts)
    {
        var work = KeepAlive();
        var connector = new ConquerWarConnectBase();
        connector.Set(work);
        // The clock has to move on first, or a restarted start time would equal the old one and
        // the comparison below could not tell them apart.
        Seconds(100);
        var counted = work.StartTime;
        bool? ok = null;
        Send(connector, call, (success, _) => ok = success);
        // This is checked before the answer is awaited, so the restart must happen when the call
        // is sent.
        Assert.Equal(restarts, work.StartTime > counted);
        StepUntil(() => ok is not null, path);
        // The callback has reported success by now, so exactly one request must be waiting on the
        // path.
        Assert.True(ok);
        Assert.Equal(form, FormOf(Server.RequestsTo(path).Single()));
    }

    [Fact]
    public void The_keep_alive_asks_the_server_time_900_seconds_after_the_last_writing_call()
    {
        var work = KeepAlive();
        var connector = new ConquerWarConnectBase();
        connector.Set(work);
        // The count stands at about 500 of its 900 seconds when the save restarts it.
        Seconds(500);
        var saved = false;
        connector.StageSituationSaveRequest(Save(), (_, _) => saved = true);
        StepUntil(() => saved, "the save");
        // answered before the clock runs on, so no answer lands in the middle of the count
        var listed = false;
        connector.PartyRequest(7, (_, _) => listed = true);
        StepUntil(() => listed, "the party list");
        Seconds(500);
        // About 1000 seconds have passed since the start but only about 500 since the save, so a
        // request here would mean the save did not restart the count.
        Assert.Empty(Server.RequestsTo(BattleUserResponder.ServerTimePath));
        // This brings the count since the save to about 920 seconds, just past the limit of 900.
        Seconds(420);
        StepUntil(() => Server.RequestsTo(BattleUserResponder.ServerTimePath).Count == 1, "the server-time call");
    }

    [Fact]
    public void A_refused_call_reaches_its_caller_as_false_after_the_error_dialog()
    {
        // The queued answer carries a non-zero result code, which the client treats as a refusal.
        Server.Enqueue("game/OperationFieldSave.do", GameAnswer.Head(res: 10002, msg: "bad field"));
        bool? ok = null;
        new ConquerWarConnectBase().StageSituationSaveRequest(Save(), (success, _) => ok = success);
        // Waiting for either event ends the loop even if the caller were told too early, and the
        // null check below then catches that order.
        StepUntil(() => ShownDialog() is not null || ok is not null, "the error dialog");
        Assert.Null(ok);
        // Closing the dialog is what releases the callback.
        LoopbackStepping.TapDialogButton(W, Frame);
        StepUntil(() => ok is not null, "the caller told");
        Assert.False(ok);
    }
}
