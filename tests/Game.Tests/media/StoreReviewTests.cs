/*
 * Checks when ReviewDialogManager asks for a store review and when the waiting caller may go on.
 * The constructor installs fake device services, reports app version 5.6.0 and takes the manager
 * from Ensure; the tests then call its two request methods and read the outcome from the fake's
 * prompt list, the saved popup version and a continuation counter. The fakes, the saved version
 * and the MissionReport and IsOfflineMode hooks are static, hence the "Statics" collection, whose
 * classes xUnit does not run in parallel with each other.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public class StoreReviewTests : FreshWorldTest
{
    private readonly FakeDeviceServices _fakes;
    private readonly ReviewDialogManager _manager;

    public StoreReviewTests()
    {
        _fakes = DeviceServices.UseFakes();
        _fakes.PluginBridge.BundleVersion = "5.6.0";
        _manager = ReviewDialogManager.Ensure();
    }

    [Fact]
    public void The_version_request_shows_once_per_version_and_is_marked_even_without_a_dialog()
    {
        using var log = new MediaLog();
        _manager.ShowReview_OnceCurrentVersion(false);
        Assert.Equal("5.6.0", SaveContext.ReviewPopupVersion);
        Assert.Contains(log.Lines, l => l.Message == "review flg is none");
        // The call with false has already stored 5.6.0, so asking again with true opens no prompt
        // until the bundle version changes.
        _manager.ShowReview_OnceCurrentVersion(true);
        Assert.Empty(_fakes.Review.Prompts);

        _fakes.PluginBridge.BundleVersion = "5.7.0";
        _manager.ShowReview_OnceCurrentVersion(true);
        Assert.Equal(["REVIEW_DIALOG_TITLE(t)"], _fakes.Review.Prompts.Select(p => p.Title + "(t)"));
    }

    [Theory]
    [InlineData(ReviewChoice.Review)]
    [InlineData(ReviewChoice.Cancel)]
    public void The_mission_request_shows_after_the_report_and_either_button_continues_once(ReviewChoice choice)
    {
        SaveContext.ReviewPopupVersion = "5.6.0";
        var reported = new List<int>();
        // Answers at once, so the prompt is already there when the call returns; the continuation
        // is checked after two steps.
        ReviewDialogManager.MissionReport = (type, done) => { reported.Add(type); done(true); };
        _fakes.Review.ReviewAnswers.Then(ServiceResult<ReviewChoice>.Ok(choice));
        var continued = 0;

        _manager.ShowReview_AtClearQuest(() => continued++);
        Assert.Equal([102], reported);
        Assert.Equal("MISSION_REVIEW_DIALOG_TITLE", Assert.Single(_fakes.Review.Prompts).Title);
        Step(2);
        Assert.Equal(1, continued);

        // A second completion message after the answer must not run the continuation again.
        _manager.OnAppReviewComplete("1");
        Assert.Equal(1, continued);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Offline_or_a_refused_report_opens_nothing_and_still_continues(bool offline, bool accepted)
    {
        ReviewDialogManager.IsOfflineMode = () => offline;
        ReviewDialogManager.MissionReport = offline || accepted ? (_, done) => done(accepted) : (_, done) => done(false);
        var continued = 0;
        _manager.ShowReview_AtClearQuest(() => continued++);
        Step(2);
        // The row (false, true) is the counter-case: the report is accepted, so one prompt opens
        // and the caller still continues once.
        if (accepted)
        {
            Assert.Single(_fakes.Review.Prompts);
            Assert.Equal(1, continued);
            return;
        }
        Assert.Empty(_fakes.Review.Prompts);
        Assert.Equal(1, continued);
        Assert.Equal("5.6.0", SaveContext.ReviewPopupVersion);
    }

    [Fact]
    public void A_device_without_a_review_dialog_still_answers_with_cancel()
    {
        DeviceServices.Review = new DesktopReviewService();
        ReviewDialogManager.MissionReport = (_, done) => done(true);
        var continued = 0;
        _manager.ShowReview_AtClearQuest(() => continued++);
        Step(2);
        Assert.Equal(1, continued);
    }
}
