using Lumora.Engine;
using Lumora.Screens.Party;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The card-list demo's versus walk: a unit's detail opens on its versus status page, then the strip's ship shows a
/// trader offer in its trade layout, and its back button closes it. A headless run draws the same.
/// </summary>
public class VersusPagesWindowTests : WindowTest
{
    private static readonly string[] Args = ["--level", CardListDemo.LevelName, "--lang", "en"];

    public VersusPagesWindowTests()
    {
        CardListDemo.Register();
    }

    [Fact]
    public void The_versus_status_page_and_the_ship_trade_layout_draw_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var script = CardListDemo.VersusTapScript + "\nquit\n";
        var run = TapScriptRunner.Window(window.Path, script, Args, "the versus walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var walk = TapScriptRunner.Headless(headless.Path, script, Args);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in new[] { "versus.png", "trade.png", "closed.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var versus = File.ReadAllText(Path.Combine(window.Path, "versus.png.txt"));
            foreach (var text in new[] { "Critical rate", "50.0%", "Guard", "Kills" }) Assert.Contains(": " + text + "\n", versus);
            var trade = File.ReadAllText(Path.Combine(window.Path, "trade.png.txt"));
            foreach (var text in new[] { "Arrow", "Material D", "Not enough materials", "Level up", "Back" }) Assert.Contains(": " + text + "\n", trade);
            Assert.DoesNotContain(": Not enough materials\n", File.ReadAllText(Path.Combine(window.Path, "closed.png.txt")));

            // the versus page's panel and the trade panel's plate
            foreach (var (shot, x, y) in new[] { ("versus.png", 700, 450), ("trade.png", 800, 580) })
            {
                var expected = Px(ProgramRunner.LoadPng(Path.Combine(headless.Path, shot)), x, y);
                var actual = Px(ProgramRunner.LoadPng(Path.Combine(window.Path, shot)), x, y);
                Assert.True(Near(expected, actual, 8), $"{shot} ({x}, {y}): headless {string.Join(",", expected[..3])}, window {string.Join(",", actual[..3])}");
            }
        }
        finally
        {
            World.Reset();
        }
    }
}
