/*
 * Drives the party window in view mode on a loopback game and checks how its stamina panel moves
 * over simulated time. A test opens the window, feeds chosen figures to the player's record and to
 * the panel through Show, then steps frames and reads bar values and drawn text. Two tests start a
 * spend and follow its count-down; the other two watch full, zero-maximum and regenerating
 * stamina. The window is a singleton, so OpenWindow has to run before anything reads Window.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Tests.Screens.Quest;
using Lumora.UI;

namespace Lumora.Tests.Screens.Party;

/// <summary>The view mode's stamina panel on the sortie's party window: the regeneration display and the sortie's count-down.</summary>
[Collection("Statics")]
public class PartyWindowStaminaTests : TeamConfirmationTest
{
    /// <summary>
    /// Frame length in seconds for the timing test, short enough to sample several frames within
    /// one 0.05 s count-down step.
    /// </summary>
    private const float Fine = 0.01f;

    private static readonly Color Yellow = new(1f, 1f, 0f);

    private static UserPartyWindowPanel Window => UserPartyWindowPanel.Instance!;

    // the sortie's window in view mode, without a stamina request of its own
    private void OpenWindow()
    {
        var w = UserPartyWindowCaller.GetInstance(true, -1)!;
        w.GotoViewMode();
        StepUntil(() => !w.IsConnecting && w.Step == "ViewMode", "the window");
    }

    /// <summary>
    /// Puts the same figures in UserInfo and in the panel, so the two agree on current, maximum and
    /// seconds to full. A toFull of 0 stands for full stamina and also passes 0 as the third
    /// argument.
    /// </summary>
    private void Show(int st, int max, int toFull)
    {
        UserInfo.Inst.InitStaminaInfo(st, max, toFull == 0 ? 0 : 1, toFull);
        Window.ShowStamina(new SSvUserStamina { st = st, st_max = max, st_time_max = toFull });
    }

    [Fact]
    public void A_sortie_counts_the_stamina_down_a_point_every_twentieth_and_ends_0_15_s_after_the_last()
    {
        OpenWindow();
        // the server's own figures: its answer after the spend comes inside the count-down, and a maximum it does not
        // share would mark the numbers above its own as over the maximum
        int st = Game.Stamina, max = Game.StaminaMax;
        // A cost of 10 needs at least 11 points, so that the count ends on a positive number and
        // is not cut short at 0.
        Assert.InRange(st, 11, max);
        Show(st, max, 400);
        Window.StartWindowApCost(10);
        // The main bar drops to the final share at once; the decrease bar is the one that follows
        // the count.
        Assert.Equal((st - 10f) / max, Window.m_barAp!.Value, 3);
        var shown = new List<string>();
        var spent = new List<float>();
        double? last = null, ended = null;
        var start = Clock.Time;
        while (ended is null && Clock.Time - start < 2)
        {
            // Sampling comes before the step, so the first text recorded is the one shown before
            // any frame has run.
            var text = Window.m_txtCurrentAp!.Text;
            if (shown.Count == 0 || shown[^1] != text)
            {
                shown.Add(text);
                spent.Add(Window.m_barApDecrease!.Value);
                if (text == (st - 10).ToString(System.Globalization.CultureInfo.InvariantCulture)) last = Clock.Time;
            }
            if (!Window.IsApDecreasing) ended = Clock.Time;
            LoopbackStepping.StepFrames(W, 1, Fine);
        }
        // The count opens at st - 1, not st: with 100 points it reads 99, 98 and so on down to 90,
        // ten texts in all.
        Assert.Equal(Enumerable.Range(st - 10, 10).Reverse().Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        Assert.Equal((st - 1f) / max, spent[0], 3);
        Assert.Equal((st - 10f) / max, spent[^1], 3);
        Assert.True(spent.Zip(spent.Skip(1)).All(p => p.First > p.Second));
        // Sampling once a frame can misplace a moment by about a frame, hence the margin of half a
        // frame below and one and a half above.
        Assert.InRange(ended!.Value - last!.Value, 0.15 - Fine / 2, 0.15 + Fine * 1.5);
        // The first of the ten texts shows at once, so nine steps of 0.05 s remain, which makes
        // 0.45 s.
        Assert.InRange(last.Value - start, 0.45 - Fine / 2, 0.45 + Fine * 1.5);
    }

    /// <summary>
    /// Spending 10 of 5 ends at 0, not -5. Spending 5 of 60 leaves 55 of 50, still above the
    /// maximum, so the text stays yellow and the bar is held at 1 instead of 1.1.
    /// </summary>
    [Theory]
    [InlineData(5, 50, 10, "0", false, 0f)]
    [InlineData(60, 50, 5, "55", true, 1f)]
    public void The_count_down_stops_at_0_and_shows_stamina_above_the_maximum_in_yellow(int st, int max, int cost, string end, bool yellow, float bar)
    {
        OpenWindow();
        Show(st, max, 400);
        Window.StartWindowApCost(cost);
        StepUntil(() => !Window.IsApDecreasing, "the count-down");
        Frames(1);
        Assert.True(Drawn.Text(Window.m_txtCurrentAp) == end, Drawn.Why(Window.m_txtCurrentAp));
        Assert.Equal(yellow, Drawn.Ink(Window.m_txtCurrentAp) == Yellow);
        Assert.Equal(bar, Window.m_barAp!.Value, 3);
    }

    [Fact]
    public void Full_stamina_shows_at_once_yellow_above_the_maximum_and_a_zero_maximum_an_empty_bar()
    {
        OpenWindow();
        // the opening's stamina answer in too, or it would redraw the panel in the frame looked at
        StepUntil(() => ConnectManager.IsDone, "the window's calls");
        Show(60, 50, 0);
        Frames(1);
        Assert.Equal(("60", Yellow, "00:00", 1f), (Drawn.Text(Window.m_txtCurrentAp), Drawn.Ink(Window.m_txtCurrentAp), Drawn.Text(Window.m_txtApRecTime), Window.m_barAp!.Value));
        Window.ResetWindowApDraw();
        // With a maximum of 0 the share 5 / 0 has no usable value; the panel has to show 0 and
        // stay active through the next 10 s of frames.
        UserInfo.Inst.InitStaminaInfo(5, 0, 1, 100);
        Window.ShowStamina(new SSvUserStamina { st = 5, st_max = 0, st_time_max = 100 });
        Assert.Equal(0f, Window.m_barApDecrease!.Value);
        LoopbackStepping.StepFrames(W, 100, 0.1f);
        Assert.True(Window.m_objApPanel!.ActiveSelf);
    }

    [Fact]
    public void The_bar_refills_at_the_regeneration_rate_until_full()
    {
        OpenWindow();
        Show(40, 50, 100);
        Assert.Equal(0.8f, Window.m_barAp!.Value, 3);
        // Ten missing points in 100 s make one point per 10 s. After 500 frames of 0.1 s, 50 s
        // have passed: 45 of 50 is 0.9, with 50 s left.
        LoopbackStepping.StepFrames(W, 500, 0.1f);
        Assert.Equal(0.9f, Window.m_barAp.Value, 2);
        Assert.Equal("00:50", Drawn.Text(Window.m_txtApRecTime)[^5..]);
        // Another 52 s passes the 100 s mark, so the bar has to stop at exactly 1 and the time at
        // zero.
        LoopbackStepping.StepFrames(W, 520, 0.1f);
        Assert.Equal(1f, Window.m_barAp.Value);
        Assert.Equal("00:00", Drawn.Text(Window.m_txtApRecTime));
    }
}
