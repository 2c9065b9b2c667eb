/*
 * Opens the review dialog through InGameReviewService and checks which page the fake browser gets
 * and which choice the caller receives. Open installs the browser and settings, requests the
 * review and collects the answers in a list, so a repeated answer would show as a second entry.
 * The tests then tap the right or left button and step until the dialog has left the stack.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;
using Lumora.Tests;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public class InGameReviewDialogTests : UIManagerTest
{
    private static CommonDialog Top() => UIManager.DialogStack[^1];

    /// <summary>
    /// With an empty configured page the service uses the store address from the prompt; a
    /// configured one takes precedence. The steps let the dialog open before Top is read.
    /// </summary>
    private (FakeBrowser Browser, List<ServiceResult<ReviewChoice>> Answers) Open(string configuredPage = "")
    {
        var browser = new FakeBrowser();
        DeviceServices.Browser = browser;
        DeviceServices.Settings.ReviewPageUrl = configuredPage;
        var answers = new List<ServiceResult<ReviewChoice>>();
        new InGameReviewService().RequestReview(new ReviewPrompt("Rate us", "Please", "Review", "Later", "https://store.example/app"), answers.Add);
        Step(3);
        return (browser, answers);
    }

    [Fact]
    public void Review_opens_the_page_in_the_browser_and_answers_once()
    {
        var (browser, answers) = Open("https://review.example/page");
        var dialog = Top();
        Step(3);
        Assert.True("Rate us" == Drawn.Text(dialog.m_caption), Drawn.Why(dialog.m_caption));
        // The listener is fetched before the first tap, so that the second tap can still be sent
        // to it while the dialog closes.
        var review = dialog.buttonRightLocator!.SceneObject.GetComponentInChildren<Lumora.UI.CommonButton>()!.listener!;
        Lumora.Tests.DialogTaps.Right(dialog);
        Taps.Tap(review); // a second tap on the closing dialog, as a double tap lands
        Step(5);
        Assert.Equal(["https://review.example/page"], browser.Opened);
        var a = Assert.Single(answers);
        Assert.Equal(ReviewChoice.Review, a.Value);
        Assert.Empty(UIManager.DialogStack);
    }

    [Fact]
    public void Cancel_and_the_store_address_of_the_prompt()
    {
        var (browser, answers) = Open();
        Lumora.Tests.DialogTaps.Left(Top());
        Step(5);
        Assert.Empty(browser.Requested);
        Assert.Equal(ReviewChoice.Cancel, Assert.Single(answers).Value);

        // This call brings its own browser and answer list, so nothing from the cancelled dialog
        // counts here.
        var (browser2, answers2) = Open();
        Lumora.Tests.DialogTaps.Right(Top());
        Step(5);
        Assert.Equal(["https://store.example/app"], browser2.Opened);
        Assert.Equal(ReviewChoice.Review, Assert.Single(answers2).Value);
    }
}
