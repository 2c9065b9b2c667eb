using Lumora.Engine;
using Lumora.Screens.Party;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The card-list demo walked into a unit's detail by a long press: the model in its texture, the lock, then the robot
/// view with its text window, back twice to the list. A headless run of the same walk draws the same.
/// </summary>
public class CardDetailWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", CardListDemo.LevelName, "--lang", "en"];

    public CardDetailWindowTests()
    {
        CardListDemo.Register();
    }

    [Fact]
    public void A_long_press_opens_the_detail_with_its_model_and_the_robot_view_slides_the_text_in_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = CardListDemo.DetailTapScript + "\nquit\n";
        var run = TapScriptRunner.Window(window.Path, script, Args, "the card detail walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, script, Args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in new[] { "detail.png", "robot.png", "closed.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var detail = File.ReadAllText(Path.Combine(window.Path, "detail.png.txt"));
            foreach (var text in new[] { "Back", "Robot", "Teams", "Lv.79" }) Assert.Contains(": " + text + "\n", detail);

            // the model's box, the lock, and in the robot view the text window where the model stood
            foreach (var (shot, x, y) in new[] { ("detail.png", 330, 260), ("detail.png", 933, 520), ("robot.png", 358, 300), ("robot.png", 778, 310) })
            {
                var expected = Px(ProgramRunner.LoadPng(Path.Combine(headless.Path, shot)), x, y);
                var actual = Px(ProgramRunner.LoadPng(Path.Combine(window.Path, shot)), x, y);
                Assert.True(Near(expected, actual, 8), $"{shot} at ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
            }
            var model = Px(ProgramRunner.LoadPng(Path.Combine(window.Path, "detail.png")), 330, 260);
            var stage = Px(ProgramRunner.LoadPng(Path.Combine(window.Path, "detail.png")), 130, 200);
            Assert.False(Near(model, stage, 20), "the model does not show in its texture");
        }
        finally
        {
            World.Reset();
        }
    }
}
