using Lumora.Engine;
using Lumora.Tests;
using Lumora.Screens.Title;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Home's top row against the loopback sample game, headless at 4:3, 16:9 and 21:9: the beginner mission's banner and
/// the news ticker, as the draw list shows them, each whole in the window and the two
/// apart, so neither covers the other's words or the banner's button.
/// </summary>
[Collection("Statics")]
public class HomeTopRowTests
{
    private const string Walk = "wait-drawn beginner_mission(Clone)\nwait-drawn panel_telop\nframes 200";

    /// <summary>A Monday in Japan time, the day the sample set's welcome ticker runs (its week from Monday to Monday).</summary>
    private const long Monday = 1_798_761_600 + 3 * 86_400;

    [Theory]
    [InlineData(960, 720)]
    [InlineData(1136, 640)]
    [InlineData(1680, 720)]
    public async Task The_beginner_mission_banner_and_the_news_ticker_stand_whole_and_apart(int width, int height)
    {
        using var root = new TempFolder();
        Rect? banner = null, ticker = null;
        await LanguageCensusTests.OnlineScreen(root.Path, OnlineLevels.UnitOnline, "my_page", "en", ["--size", $"{width}x{height}"], host =>
            LanguageCensusTests.Walk(host, Walk, root.Path, QuestMapWindowTests.ServerWalkFrames, 10, "home", draw =>
            {
                var cmds = draw.Commands.ToArray();
                var shown = ScreenChecks.Shown(cmds);
                (banner, ticker) = (null, null);
                for (var i = 0; i < cmds.Length; i++)
                {
                    if (shown[i] is not { Width: > 1, Height: > 1 } r || cmds[i].Source is not Component { } c || !c.IsAlive()) continue;
                    var path = ScreenChecks.Path(c.SceneObject);
                    if (path.Contains("/beginner_mission", StringComparison.Ordinal)) banner = banner is { } b ? Boxes.Union(b, r) : r;
                    else if (path.Contains("/panel_telop/", StringComparison.Ordinal)) ticker = ticker is { } t ? Boxes.Union(t, r) : r;
                }
            }), g => g.ServerTime = Monday);
        var window = new Rect(0, 0, width, height);
        Assert.True(banner is not null && ticker is not null, $"home at {width}x{height} draws the banner at {banner} and the ticker at {ticker}");
        foreach (var (what, r) in new[] { ("the beginner mission banner", banner!.Value), ("the news ticker", ticker!.Value) })
            Assert.True(r.X >= window.X && r.Y >= window.Y && r.XMax <= window.XMax && r.YMax <= window.YMax, $"{what} at {r} is cut by the {width}x{height} window");
        Assert.True(Boxes.Common(banner.Value, ticker.Value) is null, $"at {width}x{height} the news ticker at {ticker} runs over the beginner mission banner at {banner}");
    }
}
