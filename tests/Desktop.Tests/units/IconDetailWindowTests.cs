using Lumora.Screens.Party;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The card-list demo's strip: a long press on its support icon opens the embedded support detail (picture, skill, the
/// three units it supports) while the list slides out; back brings the list back. A headless run draws the same.
/// </summary>
public class IconDetailWindowTests : CardListDemoWindowTest
{
    [Fact]
    public void A_long_press_on_the_strips_support_opens_its_embedded_detail_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var pair = Walk(CardListDemo.SupportTapScript, "the support icon walk", "support.png", "closed.png");
        var support = pair.Texts("support.png");
        foreach (var text in new[] { "Back", "Crew chief", "Guard", "Defence up for defenders." }) Assert.Contains(": " + text + "\n", support);
        Assert.DoesNotContain(": Sort\n", support); // the list and its buttons slid out
        Assert.Contains(": Sort\n", pair.Texts("closed.png"));

        // the support's picture, the first of its units and the panel behind the skill
        foreach (var (x, y) in new[] { (368, 320), (679, 470), (793, 560) })
        {
            var expected = Px(ProgramRunner.LoadPng(Path.Combine(pair.Headless, "support.png")), x, y);
            var actual = Px(ProgramRunner.LoadPng(Path.Combine(pair.Window, "support.png")), x, y);
            Assert.True(Near(expected, actual, 8), $"({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
        }
    }
}
