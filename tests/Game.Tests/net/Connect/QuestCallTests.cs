/*
 * Runs quest starts, results, skips and the tutorial's step calls through the client against a
 * sample game on the loopback server. A quest is started with a play call and settled with Win,
 * after which the story list shows the new status and count. The tutorial tests work on
 * TutorialManager's static state: a call begins at once, frames are stepped until its connect flag
 * drops or its success flag rises, and then the requests the server received are checked. That
 * shared state is why the class belongs to a collection whose tests do not run in parallel.
 */
using System.Text;
using Lumora.Api;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

/// <summary>The quest and tutorial calls over the client's own transport against the loopback sample game.</summary>
[Collection("Statics")]
public class QuestCallTests : ConnectServerTest
{
    private SampleGame _game = null!;

    public override async Task InitializeAsync()
    {
        // The base set-up comes first because the game is installed on its Server.
        await base.InitializeAsync();
        _game = SampleGame.Install(Server);
    }

    private SSvQuestList[] StoryList() => Call<GameQuestListResponse>(GameQuestListRequest.Create(QuestMode.TabStory, 0)).list!;

    /// <summary>
    /// Settles a quest that was started before. The defaults for dead and time give the top rank,
    /// 4; passing 0 and 500 lowers it to 2. prizes takes the ids of drops from the play answer, and
    /// null claims none.
    /// </summary>
    private GameQuestResultResponse Win(int qid, int[]? prizes = null, int dead = 1, int time = 60) =>
        Call<GameQuestResultResponse>(GameQuestResultRequest.Create(1, qid, 1, 0, 1, prizes, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, null, 0,
            null, 0, time, 0, dead, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));

    [Fact]
    public void Winning_the_first_quest_clears_it_opens_the_next_and_pays_by_its_stamina()
    {
        var first = StoryList().Single();
        Assert.Equal((10101, -1), (first.qid, first.status));
        // Keeps the stamina from before the start, to be compared with the list fetched after the
        // win.
        var before = Call<GameQuestListResponse>(GameQuestListRequest.Create(1, 0));
        Assert.Equal(1, before.s_cnt);

        var play = Call<GameQuestPlayResponse>(GameQuestPlayRequest.Create(10101, 0, 1, 0));
        // the battle's spending call for the start it follows: the start charged the stamina already
        Call<GameUserConsumeApResponse>(GameUserConsumeApRequest.Create(10101, 0));
        Assert.NotEmpty(play.enemy_wave!);
        Assert.Equal(10101, play.drama!.First().id);
        // A drop has two ids: its own id is reported back in the result call, and the result then
        // names the prize_id behind it.
        var drop = play.drop_list!.First();
        var result = Win(10101, [drop.id]);

        Assert.Equal(50, result.exp);
        Assert.Equal(500, result.gold);
        Assert.Equal(result.before_exp + 50, result.after_exp);
        Assert.Equal(drop.prize_id, result.drop!.Single().id);
        Assert.Equal(7, result.clear!.Single().type);
        Assert.Equal(4, result.rank!.rank);
        Assert.Equal(0, result.rank.s_prize);
        // the rank prize is the rank record's, presented by the client for a first S: no chest of the bonus list
        Assert.Empty(result.bonus!);
        Assert.Equal([10102], result.next_id_list!);
        Assert.Equal(6, result.card!.Length);
        Assert.All(result.card, c => Assert.Equal(c.before_exp + 50, c.after_exp));

        var after = Call<GameQuestListResponse>(GameQuestListRequest.Create(1, 0));
        // Status 1 is a won quest and -1 an open one not yet won, so the win both closes 10101 and
        // adds 10102 to the list.
        Assert.Equal([(10101, 1), (10102, -1)], after.list!.Select(q => (q.qid, q.status)));
        // The difference is 5 although both the play call and the consume call were made: the
        // stamina is charged once.
        Assert.Equal(before.user!.st - 5, after.user!.st);
        Assert.Equal(1, after.list![0].r_cnt);
    }

    /// <summary>
    /// The first win reaches rank 4 and takes the rank prize, so the replay answers s_prize 1 where
    /// a first win answers 0. next_id_list is empty because 10102 is open already.
    /// </summary>
    [Fact]
    public void A_replay_gives_no_clear_prize_and_no_second_rank_prize()
    {
        Call<GameQuestPlayResponse>(GameQuestPlayRequest.Create(10101, 0, 1, 0));
        Win(10101);
        Call<GameQuestPlayResponse>(GameQuestPlayRequest.Create(10101, 0, 1, 0));
        var replay = Win(10101);
        Assert.Empty(replay.clear!);
        Assert.Empty(replay.bonus!);
        Assert.Equal(1, replay.rank!.s_prize);
        Assert.Empty(replay.next_id_list!);
    }

    /// <summary>
    /// Only the first of the three rank conditions holds here, which gives rank 2 where the default
    /// win gets 4.
    /// </summary>
    [Fact]
    public void A_lost_battle_or_a_slow_one_ranks_lower()
    {
        Call<GameQuestPlayResponse>(GameQuestPlayRequest.Create(10101, 0, 1, 0));
        var slow = Win(10101, dead: 0, time: 500);
        Assert.Equal((2, 1, 0, 0), (slow.rank!.rank, slow.rank.cl1, slow.rank.cl2, slow.rank.cl3));
        Assert.Empty(slow.bonus!);
    }

    [Fact]
    public void Short_stamina_refuses_the_start_and_spends_nothing()
    {
        _game.Stamina = 2;
        // The quest costs 5 and only 2 are left, so the start is refused.
        var refused = Call<GameQuestPlayResponse>(GameQuestPlayRequest.Create(10101, 0, 1, 0), expectSuccess: false);
        Assert.Equal(SampleGame.ResStaminaShort, refused.res);
        // The refusal opened the common dialog, which is closed before the next call.
        TapDialogButton();
        Assert.Equal(2, _game.Stamina);
        // stamina comes back with the server clock
        _game.ServerTime += 3 * Lumora.Tests.Content.EconomyTable.Int("quests.stamina_seconds");
        // The clock went on by three recovery periods, so 2 + 3 makes 5, exactly the price of one
        // start. The start that follows is accepted and leaves 0.
        Assert.Equal(5, Call<GameUserStaminaResponse>(GameUserStaminaRequest.Create()).stamina!.st);
        Call<GameQuestPlayResponse>(GameQuestPlayRequest.Create(10101, 0, 1, 0));
        Assert.Equal(0, _game.Stamina);
    }

    /// <summary>
    /// 10102 is unknown until 10101 has been won, and 10101 cannot be skipped before its first win.
    /// </summary>
    [Fact]
    public void An_unknown_quest_is_refused_and_a_skip_settles_several_runs_of_a_cleared_one()
    {
        var unknown = Call<GameQuestPlayResponse>(GameQuestPlayRequest.Create(10102, 0, 1, 0), expectSuccess: false);
        Assert.Equal(SampleGame.ResUnknownQuest, unknown.res);
        TapDialogButton();
        var notCleared = Call<GameQuestSkipResultResponse>(GameQuestSkipResultRequest.Create(10101, 0, 1), expectSuccess: false);
        Assert.Equal(SampleGame.ResSkipRefused, notCleared.res);
        TapDialogButton();

        Call<GameQuestPlayResponse>(GameQuestPlayRequest.Create(10101, 0, 1, 0));
        Win(10101);
        var (stamina, passes) = (_game.Stamina, _game.SkipPasses);
        var skip = Call<GameQuestSkipResultResponse>(GameQuestSkipResultRequest.Create(10101, 0, 2));
        // Two runs at once: 2 * 50 experience, 2 * 5 stamina and two passes. The list then counts
        // 3 runs, one played and two skipped.
        Assert.Equal(100, skip.exp);
        Assert.Equal(stamina - 10, _game.Stamina);
        Assert.Equal(passes - 2, _game.SkipPasses);
        Assert.Equal(3, StoryList()[0].r_cnt);
    }

    [Theory]
    [InlineData("qid=abc&uid=0&pt=1&fe=0")]
    [InlineData("uid=0&pt=1&fe=0")]
    public async Task A_missing_or_malformed_field_gets_10002_and_the_server_goes_on(string form)
    {
        // Posted by hand, since the request class takes the quest id as a number and could not
        // produce these forms.
        using var http = new HttpClient();
        var answer = await http.PostAsync(Server.GameUrl + "game/QuestPlay.do",
            new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"));
        Assert.Contains("\"res\":10002", await answer.Content.ReadAsStringAsync());
        // An ordinary call afterwards shows that the server still answers and that the bad form
        // opened no further quest.
        Assert.Single(StoryList());
    }

    // ---- the tutorial's calls ----

    public static TheoryData<TutorialSubStep, int> Steps => new()
    {
        { TutorialSubStep.SkipConfirm, 0 }, { TutorialSubStep.PracticeArena, 1 }, { TutorialSubStep.PracticeBattle1, 2 },
        { TutorialSubStep.Intermission, 3 }, { TutorialSubStep.Epilogue, 4 }, { TutorialSubStep.Battle1, 5 },
        { TutorialSubStep.QuestSelect1, 6 }, { TutorialSubStep.Battle2, 7 }, { TutorialSubStep.QuestSelect2, 8 },
        { TutorialSubStep.Battle3, 9 }, { TutorialSubStep.QuestSelect3, -1 }, { TutorialSubStep.MyPage, -1 },
        { TutorialSubStep.Mission, -1 }, { TutorialSubStep.NameInput, 12 }, { TutorialSubStep.Finish, -1 },
    };

    /// <summary>
    /// sent is the main step expected in the form, or -1 where no call may go out. Leaving
    /// NameInput, for example, sends step=12, while leaving MyPage sends nothing and only moves the
    /// sub step on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void Leaving_a_sub_step_sends_its_main_step_or_nothing(TutorialSubStep from, int sent)
    {
        TutorialManager.SubStep = (int)from;
        Assert.Equal(sent >= 0, TutorialManager.NextTutorial());
        // The sub step moves on by one whether or not a call is sent, except at Finish, which
        // stays where it is.
        Assert.Equal(from == TutorialSubStep.Finish ? (int)from : (int)from + 1, TutorialManager.SubStep);
        // Gives a call that should not have been sent time to reach the server, so that the check
        // for an empty list means something.
        StepSeconds(0.3f);
        StepUntil(() => !TutorialManager.RequestNextConnect, "the step call");
        var calls = Server.RequestsTo(GameTutorialRequest.Path);
        if (sent < 0)
        {
            Assert.Empty(calls);
            return;
        }
        Assert.Equal("step=" + sent, FormOf(calls.Single()));
        Assert.Equal(sent, TutorialManager.MainStep);
        Assert.True(TutorialManager.RequestNextSuccess);
    }

    /// <summary>
    /// An ordinary refusal shows only in the success flag and the null Response. The maintenance
    /// answer, res -4 with state 2, has to reach the player through its own dialog.
    /// </summary>
    [Fact]
    public void A_failed_step_opens_no_dialog_but_a_maintenance_answer_opens_its_own()
    {
        Server.Enqueue(GameTutorialRequest.Path, GameAnswer.Head(res: 1, msg: "no"));
        TutorialManager.NextGasha();
        StepUntil(() => !TutorialManager.RequestNextConnect, "the failed step");
        Assert.False(TutorialManager.RequestNextSuccess);
        Assert.Null(TutorialManager.NextConnecter!.Response);
        Assert.Null(ShownDialog());

        Server.Enqueue(GameTutorialRequest.Path, GameAnswer.Head(res: -4, state: 2, msg: "maintenance"));
        TutorialManager.NextTeam();
        StepUntil(() => !TutorialManager.RequestNextConnect, "the maintenance answer");
        Assert.Equal(NetworkExceptionDialog.CALLER_ID.WEBACCESS_MAINTENANCE, GameQueue.LastDialog);
        Assert.Equal("maintenance", ShownDialog()!.MessageText);
    }

    /// <summary>
    /// 5000000000 does not fit in an int, so the ids have to stay long all the way. Offer 6 comes
    /// in two answers and is queued once, and the last answer has no offer_ids and adds nothing.
    /// </summary>
    [Fact]
    public void Offers_of_the_step_answers_are_queued_once_each_in_order()
    {
        Server.Enqueue(GameTutorialRequest.Path,
            GameAnswer.Json("""{"res":0,"step":10,"offer_ids":[5000000000,6]}"""),
            GameAnswer.Json("""{"res":0,"step":11,"offer_ids":[6,7]}"""),
            GameAnswer.Json("""{"res":0,"step":12}"""));
        TutorialManager.NextGasha();
        StepUntil(() => TutorialManager.RequestNextSuccess, "the first step");
        TutorialManager.NextTeam();
        StepUntil(() => TutorialManager.RequestNextSuccess, "the second step");
        TutorialManager.FinishTutorial(false);
        StepUntil(() => TutorialManager.RequestNextSuccess, "the last step");
        Assert.Equal([5_000_000_000L, 6L, 7L], MyPageDataModel.mypagePopupOfferIDs);
        Assert.Equal(TutorialManager.FinishedMainStep, TutorialManager.MainStep);

        // a replay from the option menu finishes without telling the server
        TutorialManager.FinishTutorial(true);
        StepSeconds(0.3f);
        // Still the three calls from before: the replay added none in the frames just stepped.
        Assert.Equal(3, Server.RequestsTo(GameTutorialRequest.Path).Count);
    }

    [Fact]
    public void Two_skips_report_only_the_second_and_the_skip_form_is_the_time_stamp_alone()
    {
        Server.Enqueue(GameTutorialSkipRequest.Path, GameAnswer.Ok(), GameAnswer.Head(res: 1, msg: "no"));
        TutorialManager.RequestSkip();
        // Main and sub step have moved on before the answer is waited for, so progress does not
        // depend on the skip succeeding.
        Assert.Equal((3, (int)TutorialSubStep.Intermission), (TutorialManager.MainStep, TutorialManager.SubStep));
        StepUntil(() => TutorialManager.RequestSkipSuccess, "the first skip");
        TutorialManager.RequestNextAreaSkip();
        // Starting the second skip clears the success left by the first. Without that, its later
        // failure would read as a success.
        Assert.False(TutorialManager.RequestSkipSuccess);
        Assert.Equal((4, (int)TutorialSubStep.Epilogue), (TutorialManager.MainStep, TutorialManager.SubStep));
        StepUntil(() => !TutorialManager.RequestSkipConnect, "the second skip");
        Assert.False(TutorialManager.RequestSkipSuccess);
        Assert.Null(ShownDialog());
        Assert.All(Server.RequestsTo(GameTutorialSkipRequest.Path), r => Assert.Equal(["_tm_"], r.FormNames));
    }
}
