/*
 * Drives SocialAchievement.ReportAchievement against fake device services and checks what reaches
 * the fake, how often the list is loaded and when the end callback runs. Tests fill the static
 * achievement table first, then create a SocialPlatformManager in the scene, which the static
 * report call reaches through its Instance. Time moves only through Step, so the callback counter
 * read between steps shows whether a report ended inside the call or after a retry.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public class AchievementReportTests : FreshWorldTest
{
    /// <summary>
    /// WIN_BY_SKILL is left out on purpose: the tests use it as the id without a record.
    /// </summary>
    private static void Table() => DataContext.social_achievement =
    [
        new SSvSocialAchievementBaseData { id = SocialAchievementDef.TUTORIAL_CLEAR, achievement_p = "ach_tutorial" },
        new SSvSocialAchievementBaseData { id = SocialAchievementDef.BATTLE_WIN, achievement_p = "ach_win" },
    ];

    /// <summary>
    /// The load answer has to be set before the manager is created, because the manager signs in
    /// and loads during the steps that follow. The assertion stops a test early if sign-in did not
    /// finish.
    /// </summary>
    private FakeAchievements SignedInFakes(params AchievementState[] loaded)
    {
        var f = DeviceServices.UseFakes().Achievements;
        f.LoadAnswers.Default = ServiceResult<IReadOnlyList<AchievementState>>.Ok(loaded);
        new SceneObject("social").AddComponent<SocialPlatformManager>();
        Step(3);
        Assert.True(SocialPlatformManager.Instance!.IsAuthenticated);
        return f;
    }

    [Fact]
    public void On_the_desktop_a_report_ends_at_once_and_sign_in_answers_false()
    {
        Table();
        var m = new SceneObject("social").AddComponent<SocialPlatformManager>();
        var ended = 0;
        SocialAchievement.ReportAchievement(SocialAchievementDef.BATTLE_WIN, () => ended++);
        Assert.Equal(1, ended);
        // Starts as null so that a callback that was not run fails the assertion just as an answer
        // of true would.
        bool? signed = null;
        m.Auth(ok => signed = ok);
        Assert.False(signed);
        Assert.False(m.ReportAchievements(["ach_win"]));
    }

    [Fact]
    public void Not_signed_in_a_report_makes_three_attempts_a_second_apart_then_ends()
    {
        Table();
        var f = DeviceServices.UseFakes().Achievements;
        f.Timing = FakeAnswerTiming.Manual;
        f.SignInAnswers.Default = ServiceResult.Failed("no account");
        new SceneObject("social").AddComponent<SocialPlatformManager>();
        var ended = 0;
        SocialAchievement.ReportAchievement(SocialAchievementDef.BATTLE_WIN, () => ended++);
        // Fifteen steps fall short of the third attempt and ten more pass it, which brackets the
        // end of the report.
        Step(15);
        Assert.Equal(0, ended);
        Step(10);
        Assert.Equal(1, ended);
        Assert.Empty(f.Reported);
        // A single call is still unanswered, so the repeated attempts queued nothing further at
        // the service.
        Assert.Equal(1, f.PendingCount);
    }

    [Fact]
    public void A_completed_achievement_is_skipped_and_a_new_one_is_reported_and_reloads()
    {
        Table();
        var f = SignedInFakes(new AchievementState("ach_tutorial", true, 100));
        var loadsBefore = f.Calls.Count(c => c == "LoadAchievements()");
        var ended = 0;

        SocialAchievement.ReportAchievement(SocialAchievementDef.TUTORIAL_CLEAR, () => ended++);
        Assert.Equal(1, ended);
        Assert.Empty(f.Reported);
        Assert.Equal(loadsBefore, f.Calls.Count(c => c == "LoadAchievements()"));

        // The second id has no record, so the pair yields one report and one callback for the
        // whole array.
        SocialAchievement.ReportAchievement([SocialAchievementDef.BATTLE_WIN, SocialAchievementDef.WIN_BY_SKILL], () => ended++);
        Assert.Equal(2, ended);
        Assert.Equal([("ach_win", 100.0)], f.Reported);
        Assert.Equal(loadsBefore + 1, f.Calls.Count(c => c == "LoadAchievements()"));
        Assert.True(SocialPlatformManager.Instance!.IsAchievementBusy);
        Step(2);
        // The fake still answers with its first list, so the reload leaves ach_win out of the
        // completed ones.
        Assert.Equal(["ach_tutorial"], SocialPlatformManager.Instance.GetCompleteAchievements());
    }

    [Fact]
    public void A_report_while_the_list_loads_is_retried_and_an_id_without_a_record_sends_nothing()
    {
        Table();
        var f = SignedInFakes();
        f.Timing = FakeAnswerTiming.Manual;
        // Manual timing keeps this load unanswered, so the report below finds the manager busy and
        // has to wait for its retry.
        SocialPlatformManager.Instance!.LoadAchievements();
        var ended = 0;
        SocialAchievement.ReportAchievement(SocialAchievementDef.BATTLE_WIN, () => ended++);
        Assert.Equal(0, ended);
        f.AnswerPending();
        Step(11);
        Assert.Equal(1, ended);
        Assert.Equal([("ach_win", 100.0)], f.Reported);

        SocialAchievement.ReportAchievement(SocialAchievementDef.WIN_BY_SKILL, () => ended++);
        f.AnswerPending();
        Step(11);
        Assert.Equal(2, ended);
        // The one entry is ach_win from before; the id without a record ended its callback without
        // adding to it.
        Assert.Single(f.Reported);
    }
}
