using Lumora.Screens.Party;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The card-list demo walked into a unit's detail by a long press: the model in its texture, the lock, then the robot
/// view with its text window, back twice to the list. A headless run of the same walk draws the same.
/// </summary>
public class CardDetailWindowTests : CardListDemoWindowTest
{
    [Fact]
    public void A_long_press_opens_the_detail_with_its_model_and_the_robot_view_slides_the_text_in_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var pair = Walk(CardListDemo.DetailTapScript, "the card detail walk", "detail.png", "robot.png", "closed.png");
        var detail = pair.Texts("detail.png");
        foreach (var text in new[] { "Back", "Robot", "Teams", "Lv.79" }) Assert.Contains(": " + text + "\n", detail);

        // the model's box, the lock, and in the robot view the text window where the model stood
        foreach (var (shot, x, y) in new[] { ("detail.png", 330, 260), ("detail.png", 933, 520), ("robot.png", 358, 300), ("robot.png", 778, 310) })
        {
            var expected = Px(ProgramRunner.LoadPng(Path.Combine(pair.Headless, shot)), x, y);
            var actual = Px(ProgramRunner.LoadPng(Path.Combine(pair.Window, shot)), x, y);
            Assert.True(Near(expected, actual, 8), $"{shot} at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
        }
        var model = Px(ProgramRunner.LoadPng(Path.Combine(pair.Window, "detail.png")), 330, 260);
        var stage = Px(ProgramRunner.LoadPng(Path.Combine(pair.Window, "detail.png")), 130, 200);
        Assert.False(Near(model, stage, 20), "the model does not show in its texture");
    }
}
