using Lumora.Engine;
using Lumora.Screens.Party;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The card-list demo's strip: a long press on its support icon opens the embedded support detail (picture, skill, the
/// three units it supports) while the list slides out; back brings the list back. A headless run draws the same.
/// </summary>
public class IconDetailWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", CardListDemo.LevelName, "--lang", "en"];

    public IconDetailWindowTests()
    {
        CardListDemo.Register();
    }

    [Fact]
    public void A_long_press_on_the_strips_support_opens_its_embedded_detail_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = CardListDemo.SupportTapScript + "\nquit\n";
        var run = TapScriptRunner.Window(window.Path, script, Args, "the support icon walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, script, Args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in new[] { "support.png", "closed.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var support = File.ReadAllText(Path.Combine(window.Path, "support.png.txt"));
            foreach (var text in new[] { "Back", "Crew chief", "Guard", "Defence up for defenders." }) Assert.Contains(": " + text + "\n", support);
            Assert.DoesNotContain(": Sort\n", support); // the list and its buttons slid out
            Assert.Contains(": Sort\n", File.ReadAllText(Path.Combine(window.Path, "closed.png.txt")));

            // the support's picture, the first of its units and the panel behind the skill
            foreach (var (x, y) in new[] { (368, 320), (679, 470), (793, 560) })
            {
                var expected = Px(ProgramRunner.LoadPng(Path.Combine(headless.Path, "support.png")), x, y);
                var actual = Px(ProgramRunner.LoadPng(Path.Combine(window.Path, "support.png")), x, y);
                Assert.True(Near(expected, actual, 8), $"({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
            }
        }
        finally
        {
            World.Reset();
        }
    }
}
