using Lumora.Screens.Party;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The card-list demo's versus walk: a unit's detail opens on its versus status page, then the strip's ship shows a
/// trader offer in its trade layout, and its back button closes it. A headless run draws the same.
/// </summary>
public class VersusPagesWindowTests : CardListDemoWindowTest
{
    [Fact]
    public void The_versus_status_page_and_the_ship_trade_layout_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var pair = Walk(CardListDemo.VersusTapScript, "the versus walk", "versus.png", "trade.png", "closed.png");
        var versus = pair.Texts("versus.png");
        foreach (var text in new[] { "Critical rate", "50.0%", "Guard", "Kills" }) Assert.Contains(": " + text + "\n", versus);
        var trade = pair.Texts("trade.png");
        foreach (var text in new[] { "Arrow", "Material D", "Not enough materials", "Level up", "Back" }) Assert.Contains(": " + text + "\n", trade);
        Assert.DoesNotContain(": Not enough materials\n", pair.Texts("closed.png"));

        // the versus page's panel and the trade panel's plate
        foreach (var (shot, x, y) in new[] { ("versus.png", 700, 450), ("trade.png", 800, 580) })
        {
            var expected = Px(ProgramRunner.LoadPng(Path.Combine(pair.Headless, shot)), x, y);
            var actual = Px(ProgramRunner.LoadPng(Path.Combine(pair.Window, shot)), x, y);
            Assert.True(Near(expected, actual, 8), $"{shot} ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
        }
    }
}
