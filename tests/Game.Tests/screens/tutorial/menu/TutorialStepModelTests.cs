/*
 * Checks how the tutorial's static state moves: a login answer sets the sub step and main step, a
 * start or a skip moves them on, and the flags and quest ids are derived from the sub step. The
 * tests put values straight into SaveContext, PlayerContext and TutorialManager, make a transition
 * and read the statics back, with the requests the loopback server received as further evidence.
 * That state is shared, so the class sits in the "Statics" collection, whose tests xUnit runs one
 * after another. Scene changes are checked as the next scene asked for, not as a scene entered.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Title;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Net.Connect;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The step model against the loopback sample game: the login's step, the start, the skips and the flags.</summary>
[Collection("Statics")]
public class TutorialStepModelTests : ConnectServerTest
{
    /// <summary>
    /// Both ids differ from 0, which the login test stores when the device's finish has no owner.
    /// </summary>
    private const int Me = 7, Other = 8;

    public enum Owner { None, Me, Other }

    /// <summary>
    /// Values come back in the order the server received them; an empty list means no step call
    /// arrived by the end of the wait.
    /// </summary>
    private List<string> StepsSent()
    {
        // The pending flag is also down before a call has begun, so without this pause the wait
        // below could pass at once and the list be read too early.
        StepSeconds(0.3f);
        StepUntil(() => !TutorialManager.RequestNextConnect, "the step call");
        return Server.RequestsTo(GameTutorialRequest.Path).Select(r => r.FormValue("step")!).ToList();
    }

    // Server step, the device's finished flag and whose it is; then the sub step, main step, what was sent, the flag
    // after and the tutorial-login mark.
    public static TheoryData<int, bool, Owner, TutorialSubStep, int, string?, bool, bool> Logins => new()
    {
        { 0, false, Owner.None, TutorialSubStep.SkipConfirm, 0, null, false, false },
        { 5, true, Owner.Me, TutorialSubStep.Finish, 13, "12", true, true },
        { 5, true, Owner.None, TutorialSubStep.Finish, 13, "12", true, true },
        { 5, true, Owner.Other, TutorialSubStep.Battle1, 5, null, false, false },
        { 12, false, Owner.None, TutorialSubStep.Mission, 12, null, false, false },
        { 13, false, Owner.None, TutorialSubStep.Finish, 13, null, true, false },
        { 99, false, Owner.None, TutorialSubStep.Finish, 13, null, true, false },
    };

    /// <summary>
    /// A finish stored on the device beats the server's step when its owner is this user or nobody:
    /// server step 5 then gives Finish and 13, and "12" is sent. With another user as owner the
    /// flag is dropped and step 5 gives Battle1, nothing sent. Step 99 lies past the last step and
    /// counts as finished.
    /// </summary>
    [Theory]
    [MemberData(nameof(Logins))]
    public void The_login_step_sets_the_sub_step(int step, bool cleared, Owner owner, TutorialSubStep sub, int main, string? sent,
        bool clearedAfter, bool tutorialLogin)
    {
        // The device's record goes in before the login is applied, because the outcome depends on
        // both.
        SaveContext.IsTutorialClear = cleared;
        SaveContext.TutorialClearUser = owner switch { Owner.Me => Me, Owner.Other => Other, _ => 0 };
        PlayerContext.SetUserID(Me);
        LoginConnector.ApplyLogin(new GameLoginResponse { tutorial_seq = step, user_id = Me });

        Assert.Equal(((int)sub, main), (TutorialManager.SubStep, TutorialManager.MainStep));
        Assert.Equal(sent is null ? [] : [sent], StepsSent());
        Assert.Equal(clearedAfter, SaveContext.IsTutorialClear);
        // The finish must end up owned by this user even where no owner was stored: the rows with
        // Owner.None begin at 0 and end at 7.
        if (clearedAfter) Assert.Equal(Me, SaveContext.TutorialClearUser);
        Assert.Equal(tutorialLogin, TutorialManager.FinishedAtLogin);
        // A login only places the steps; the tutorial counts as running once StartTutorial has
        // accepted them.
        Assert.False(TutorialManager.IsTutorial);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(13, false)]
    [InlineData(-1, false)]
    public void The_start_enters_the_login_step_once_and_never_after_the_finish(int step, bool starts)
    {
        PlayerContext.SetUserID(Me);
        LoginConnector.ApplyLogin(new GameLoginResponse { tutorial_seq = step, user_id = Me });
        // One expected value covers the return, the running flag and the scene asked for: step 3
        // gives true for all three, while 13 (finished) and -1 give false.
        Assert.Equal(starts, TutorialManager.StartTutorial());
        Assert.Equal(starts, TutorialManager.IsTutorial);
        Assert.Equal(starts, SceneManager.IsNextScene("tutorial_intermission"));
        // a running tutorial is not started again
        Assert.False(TutorialManager.StartTutorial());
    }

    // From, then the sub step and main step after the area skip.
    [Theory]
    [InlineData(TutorialSubStep.PracticeArena, TutorialSubStep.Intermission, 3)]
    [InlineData(TutorialSubStep.QuestSelect2, TutorialSubStep.QuestSelect3, 10)]
    [InlineData(TutorialSubStep.NameInput, TutorialSubStep.NameInput, 4)]
    public void An_area_skip_lands_on_the_next_area_and_sends_the_skip(TutorialSubStep from, TutorialSubStep to, int main)
    {
        // No row that moves ends on 4, so 3 and 10 prove a change, while the NameInput row proves
        // that both steps stay put.
        TutorialManager.MainStep = 4;
        TutorialManager.SubStep = (int)from;
        TutorialManager.RequestNextAreaSkip();
        Assert.Equal(((int)to, main), (TutorialManager.SubStep, TutorialManager.MainStep));
        // The steps have already moved by now; the server's answer comes later and has to be
        // waited for. The skip is sent even from NameInput, where nothing moved.
        StepUntil(() => TutorialManager.RequestSkipSuccess, "the skip");
        Assert.Single(Server.RequestsTo(GameTutorialSkipRequest.Path));
    }

    // The flags are read off the sub step alone, running tutorial or not.
    public static TheoryData<TutorialSubStep, string> Flags => new()
    {
        { TutorialSubStep.SkipConfirm, "AreaSkip" },
        { TutorialSubStep.PracticeBattle1, "AreaSkip BattleTutorial NoShip NoAbility" },
        { TutorialSubStep.Intermission, "" },
        { TutorialSubStep.Battle1, "AreaSkip StoryBattle NoShip" },
        { TutorialSubStep.QuestSelect1, "AreaSkip HideMyPage HideBack" },
        { TutorialSubStep.Battle3, "AreaSkip BattleTutorial StoryBattle" },
        { TutorialSubStep.QuestSelect3, "HideBack" },
        { TutorialSubStep.MyPage, "HideMyPage HideBack" },
        { TutorialSubStep.Mission, "" },
        { TutorialSubStep.NameInput, "HideMyPage HideBack" },
        { TutorialSubStep.Finish, "" },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Each_step_answers_its_flags(TutorialSubStep step, string flags)
    {
        TutorialManager.SubStep = (int)step;
        // Names are joined in the order of this array, so the strings in Flags must list them in
        // the same order.
        var on = new (string, bool)[]
        {
            ("AreaSkip", TutorialManager.IsAreaSkip), ("BattleTutorial", TutorialManager.IsBattleTutorial),
            ("StoryBattle", TutorialManager.IsStoryBattle), ("NoShip", TutorialManager.IsNoShipBattle),
            ("NoAbility", TutorialManager.IsNoAbility), ("HideMyPage", TutorialManager.IsHideMyPage),
            ("HideBack", TutorialManager.IsHideBackPage),
        }.Where(f => f.Item2).Select(f => f.Item1);
        Assert.Equal(flags, string.Join(' ', on));
    }

    [Theory]
    [InlineData(TutorialSubStep.PracticeBattle1, 10000, 0)]
    [InlineData(TutorialSubStep.QuestSelect2, 15100002, 11)]
    [InlineData(TutorialSubStep.Battle3, 15100003, 12)]
    [InlineData(TutorialSubStep.Intermission, 0, 0)]
    [InlineData(TutorialSubStep.MyPage, 0, 0)]
    public void A_step_names_its_quest_and_battle_data(TutorialSubStep step, int quest, int data)
    {
        Assert.Equal((quest, data), (TutorialManager.GetQuestID(step), TutorialManager.GetDebugNo(step)));
        Assert.Equal(quest != 0 && step != TutorialSubStep.MyPage, TutorialManager.IsTutorialQuest(quest));
        // The same ids that were just recognised must be denied while the tutorial itself is
        // running.
        TutorialManager.IsTutorial = true;
        Assert.False(TutorialManager.IsTutorialQuest(quest));
    }

    [Fact]
    public void The_quest_record_is_the_masters_or_a_placeholder()
    {
        // Battle1 finds its id 15100001 in this list. Battle2's 15100002 is missing, so it gets a
        // record built from fixed values with an empty name.
        DataContext.quest = [new SSvQuestBaseData { id = 15100001, name = "First sortie", stage_id = 77 }];
        Assert.Equal("First sortie", TutorialManager.GetQuestBase(TutorialSubStep.Battle1).name);
        var placeholder = TutorialManager.GetQuestBase(TutorialSubStep.Battle2);
        Assert.Equal((15100002, 101000, 1, 3010, ""), (placeholder.id, placeholder.story_id, placeholder.type, placeholder.stage_id, placeholder.name));
    }

    [Fact]
    public void A_battle_skip_from_the_pause_is_seen_as_a_battle_skip_and_the_next_scene_clears_both()
    {
        TutorialManager.SkipAreaBattleOrder();
        Assert.True(TutorialManager.IsSkipAreaBattle);
        Assert.False(TutorialManager.IsSkipArea);
        // An area skip is ordered on top of the battle skip, so the scene change is checked after
        // both orders.
        TutorialManager.SkipAreaOrder();
        TutorialManager.ChangeScene(TutorialSubStep.Intermission, false);
        Assert.False(TutorialManager.IsSkipArea || TutorialManager.IsSkipAreaBattle);
    }

    [Fact]
    public void The_option_replay_plays_the_practice_battle_and_comes_back_to_the_options_unsent()
    {
        TutorialManager.ChangeTutorialBattle(1);
        Assert.True(TutorialManager.IsOptionTutorial);
        Assert.Equal((int)TutorialSubStep.PracticeBattle1, TutorialManager.SubStep);
        Assert.True(SceneManager.IsNextScene("battle_download"));
        TutorialManager.BackOption();
        Assert.False(TutorialManager.IsOptionTutorial);
        Assert.Equal((int)TutorialSubStep.Finish, TutorialManager.SubStep);
        Assert.True(SceneManager.IsNextScene("option_list"));
        // StepsSent waits before it counts, so a call going out shortly after the return would be
        // caught too.
        Assert.Empty(StepsSent());
    }
}
