using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The field's news ticker against the sample game: what its lines show, in what order, and when it asks.</summary>
[Collection("Statics")]
public class MultiViewTickerTests : CoopFieldTest
{
    private const string A = "A news", B = "B news", C = "C news", D = "D news";
    private static readonly string[] Every = [A, B, C, D];

    // the ticker text drawn now, or null; a change is recorded once
    // the ticker's dark band, drawn this frame
    private static bool BandDrawn() => DrawList.Current.Commands.ToArray().Any(c => c.Source is Lumora.Widgets.UIWidget w && w.IsAlive() && w.SceneObject.Name == "tex_ticker_back");

    private List<string> Watch(float seconds)
    {
        var seen = new List<string>();
        for (var t = 0f; t < seconds; t += Frame)
        {
            Frames(1);
            var now = Every.FirstOrDefault(Drawn);
            // a line stands on the ticker's band; no line, no band
            if (now is not null) Assert.True(BandDrawn(), $"\"{now}\" drawn with no band under it");
            if (now is not null && (seen.Count == 0 || seen[^1] != now)) seen.Add(now);
            else if (now is null && seen.Count > 0 && seen[^1] != "") seen.Add("");
        }
        seen.RemoveAll(s => s == "");
        return seen;
    }

    public static TheoryData<string, string[][], int[], string[]> Orders => new()
    {
        // one list comes back again and again
        { "one answer", [[A, B]], [600], [A, B, A, B, A, B, A, B] },
        // a second list shown after the line showing, then the two alternate
        { "a second answer", [[A, B], [C]], [20, 600], [A, B, A, B, A, B, C, A, B, C] },
        // a third list replaces the one not showing
        { "a third answer", [[A, B], [C], [D]], [20, 600, 600], [A, B, A, B, A, B, C, A, B, C, D, C, D] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_ticker_alternates_between_the_last_two_answers(string _, string[][] answers, int[] intervals, string[] expected)
    {
        Enter(() => Server!.CoopTickerAnswers = answers.Select((l, i) => (l, intervals[i])).ToList());
        var seen = Watch(30f + 5.4f * expected.Length + 1f);
        Assert.Equal(expected, seen.Take(expected.Length));
    }

    [Fact]
    public void The_first_ask_leaves_thirty_seconds_after_the_field_opens_and_an_empty_list_shows_nothing()
    {
        Enter(() => Server!.CoopTickerAnswers = [([], 600)]);
        Frames((int)(28f / Frame));
        Assert.Equal(0, Calls("game/MultiTicker.do"));
        Frames((int)(3f / Frame));
        Assert.Equal(1, Calls("game/MultiTicker.do"));
        Frames(5);
        Assert.Equal(MultiViewTickerController.Status.INVALID, Ticker.CurrentStatus);
        Assert.Empty(Watch(6f));
        // nothing to read: no empty band at the top either
        Assert.False(BandDrawn());
    }

    [Fact]
    public void An_interval_of_zero_keeps_the_period_before()
    {
        Enter(() => Server!.CoopTickerAnswers = [([A], 0)]);
        Frames((int)(31f / Frame));
        Assert.Equal(1, Calls("game/MultiTicker.do"));
        Frames((int)(31f / Frame));
        // the second ask leaves 30 s after the first, the third another 30 s on: never every frame
        Assert.Equal(2, Calls("game/MultiTicker.do"));
        Assert.Equal(30, MultiViewTickerController.interval);
    }

    [Fact]
    public void A_line_still_showing_twenty_server_seconds_after_it_started_is_replaced()
    {
        Enter(() =>
        {
            Server!.CoopTickerAnswers = [([A, B], 600)];
            Server!.CoopInterval = 2;
        });
        StepUntil(() => Drawn(A), "the first line");
        // the server's clock jumps on: the next field answer puts the line past its 20 s
        Game.ServerTime += 25;
        var shown = 0f;
        while (!Drawn(B) && shown < 5.4f)
        {
            Frames(1);
            shown += Frame;
        }
        Assert.True(Drawn(B));
        Assert.InRange(shown, 0f, 4f);
    }

    [Fact]
    public void A_hud_without_ticker_lines_never_asks()
    {
        Enter(() => Server!.CoopTickerAnswers = [([A], 30)]);
        var bare = new SceneObject("bare").AddComponent<MultiViewTickerController>();
        bare.Setup([]);
        Ticker.Setup(null);
        Frames((int)(31f / Frame));
        // only the scene's own ticker asks
        Assert.Equal(1, Calls("game/MultiTicker.do"));
        Assert.Equal(MultiViewTickerController.Status.INVALID, bare.CurrentStatus);
    }

    private static MultiViewTickerController Ticker => MultiMain.Instance!.ticker!;
}
