/*
 * Checks the result, helper and mission answers that TutorialFakeConnector reads from registered
 * text while a tutorial runs. The constructor sets up a fresh World, turns the tutorial flag on,
 * registers small numbered answers and fills a rank table; each test then asks for the answer of
 * one sub-step. Applying a quest result also writes to the shared UserInfo, so tests assert on
 * both the returned answer and that state. The text registry is put back after each test.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Tests.Screens.Tutorial;

[Collection("Statics")]
public class PreparedAnswerTests : IDisposable
{
    // the answers stood in below go with each test: the registry's own keeping around a test starts after its
    // constructor, and a later class's first battle read these thin results in place of the shipped ones
    private readonly (KeyValuePair<string, string>[] Texts, KeyValuePair<string, byte[]>[] Bytes) _registered = Resources.SnapshotRegistered();

    /// <summary>
    /// xUnit builds and disposes an instance for each case, and the snapshot's field initializer
    /// runs before the constructor body, so what is restored holds none of the answers registered
    /// there.
    /// </summary>
    public void Dispose() => Resources.RestoreRegistered(_registered);

    public PreparedAnswerTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        TutorialManager.IsTutorial = true;
        for (var n = 1; n <= 3; n++)
        {
            Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "GameQuestResult" + n,
                $$"""{"res":0,"gg_id":{{n}},"before_exp":{{n * 10}},"after_exp":{{n * 100}},"before_gold":{{n * 1000}},"after_gold":{{n * 1000 + 500}}}""");
            // The versus answers carry gg_id n + 10 and doubled experience, so a mix-up with the
            // plain result shows at once. They have no gold.
            Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "GameQuestVsResult" + n,
                $$"""{"res":0,"gg_id":{{n + 10}},"before_exp":{{n * 20}},"after_exp":{{n * 200}}}""");
        }
        // A rank begins at exactly its exp: 100 gives rank 2 and 300 gives rank 3, while 10 or 20
        // stays at rank 1.
        DataContext.user_rank = [new SSvUserRankBaseData { rank = 1, exp = 0 }, new SSvUserRankBaseData { rank = 2, exp = 100 }, new SSvUserRankBaseData { rank = 3, exp = 300 }];
    }

    // The battle's result counts up from the figures before it; the map visit after it shows those it ended on, the
    // rank read from the rank table.
    [Theory]
    [InlineData(TutorialSubStep.Battle1, 1, 10, 1, 1000, 20)]
    [InlineData(TutorialSubStep.QuestSelect1, 1, 100, 2, 1500, 200)]
    [InlineData(TutorialSubStep.Battle2, 2, 20, 1, 2000, 40)]
    [InlineData(TutorialSubStep.QuestSelect2, 2, 200, 2, 2500, 400)]
    [InlineData(TutorialSubStep.QuestSelect3, 3, 300, 3, 3500, 600)]
    public void The_battles_and_quest_map_visits_share_their_answer_in_pairs_and_set_rank_experience_and_money(TutorialSubStep at, int answer,
        int exp, int rank, int gold, int vsExp)
    {
        var quest = TutorialFakeConnector.GetQuestResultRes((int)at)!;
        Assert.Equal(answer, quest.gg_id);
        Assert.Equal((rank, exp, gold), (UserInfo.Inst.Rank, UserInfo.Inst.UserExp, UserInfo.Inst.Gold));
        // This call must come after the checks above, because it overwrites UserExp: for Battle1
        // the plain result leaves 10, then the versus one leaves 20.
        var vs = TutorialFakeConnector.GetVsQuestResultRes((int)at)!;
        Assert.Equal(answer + 10, vs.gg_id);
        Assert.Equal(vsExp, UserInfo.Inst.UserExp);
    }

    [Theory]
    [InlineData(TutorialSubStep.Intermission)]
    [InlineData(TutorialSubStep.MyPage)]
    public void Other_sub_steps_and_a_finished_tutorial_have_no_prepared_result(TutorialSubStep at)
    {
        Assert.Null(TutorialFakeConnector.GetQuestResultRes((int)at));
        TutorialManager.IsTutorial = false;
        // Battle1 has an answer while the tutorial runs, so the null here comes from the flag
        // alone.
        Assert.Null(TutorialFakeConnector.GetVsQuestResultRes((int)TutorialSubStep.Battle1));
    }

    /// <summary>
    /// The cases are cut-off JSON, an array at the root, an object under card and a null drop.
    /// </summary>
    [Theory]
    [InlineData("{\"res\":0,")]
    [InlineData("[1,2]")]
    [InlineData("{\"res\":0,\"card\":{\"uniq_id\":1}}")]
    [InlineData("{\"res\":0,\"drop\":null}")]
    public void A_broken_prepared_answer_is_a_failed_answer_and_changes_nothing(string text)
    {
        // Takes the name Battle2 reads; the constructor's intact text would have set UserExp to 20
        // instead of leaving 77.
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "GameQuestResult2", text);
        UserInfo.Inst.UserExp = 77;
        var r = TutorialFakeConnector.GetQuestResultRes((int)TutorialSubStep.Battle2)!;
        Assert.False(r.IsSuccess());
        Assert.Equal(77, UserInfo.Inst.UserExp);
    }

    [Fact]
    public void The_helpers_look_recently_active_skipping_empty_entries()
    {
        TimeManager.ServerTime = 1_000_000;
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "UserHelp",
            """{"res":0,"helper_list":[{"user_id":5,"lasttime":1},{},{"user_id":6,"lasttime":1}],"friend_list":[{"user_id":7}]}""");
        var help = TutorialFakeConnector.GetUserHelpRes((int)TutorialSubStep.Battle2)!;
        var now = TimeManager.CurrentTime;
        // Each entry is set back 60 seconds per place in its list, whatever lasttime it came with.
        // The empty second entry stays at 0 but still uses up its place, so the third gets 180 and
        // not 120; the friend list counts from 60 again.
        Assert.Equal([now - 60, 0, now - 180], help.helper_list!.Select(h => h.lasttime));
        Assert.Equal(now - 60, help.friend_list!.Single().lasttime);
        Assert.Null(TutorialFakeConnector.GetUserHelpRes((int)TutorialSubStep.Battle1));
    }

    [Fact]
    public void The_mission_list_is_the_one_after_once_the_guided_reward_was_taken()
    {
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "GameUserMissionListBefore", """{"res":0,"rtime":1}""");
        Resources.RegisterText(TutorialFakeConnector.FakeConnectPath + "GameUserMissionListAfter", """{"res":0,"rtime":2}""");
        Assert.Equal(1, TutorialFakeConnector.GetMissionListRes((int)TutorialSubStep.Mission)!.rtime);
        // The sub-step stays the same between the two calls, so only this flag switches the list
        // from rtime 1 to 2.
        TutorialMissionMain.IsMissionPrizeGet = true;
        Assert.Equal(2, TutorialFakeConnector.GetMissionListRes((int)TutorialSubStep.Mission)!.rtime);
        Assert.Null(TutorialFakeConnector.GetMissionListRes((int)TutorialSubStep.MyPage));
    }
}
