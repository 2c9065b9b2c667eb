using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// The levels that play without a server, left at their last question for longer than any timer of a battle scene
/// runs: the transport refuses every request, and none may try, nor any error dialog show.
/// </summary>
[Collection("Statics")]
public class OfflineLevelSilenceTests
{
    // past the keep-alive's interval twice over, in steps of half a second of the device clock
    private const int QuietSeconds = 2 * (int)BattleKeepConnectWork.RIMIT_SECOND + 60;
    private const float Step = 0.5f;

    [Fact]
    public void The_local_battle_at_its_play_again_question_sends_nothing_for_half_an_hour()
    {
        var sent = new List<string>();
        using var run = new LocalBattleRun(1, before: () => HttpTransport.Refusing = r => sent.Add(r.Method + " " + r.Url));
        Assert.True(run.RunUntil(() => PanelResultManager.Instance?.CurrentType == PanelResultManager.ResultPanelType.REPLAY), "the play-again question");
        StayQuiet(run.Host, sent);
        Assert.Equal(PanelResultManager.ResultPanelType.REPLAY, PanelResultManager.Instance!.CurrentType);
    }

    [Fact]
    public void The_local_versus_match_at_its_result_card_sends_nothing_for_half_an_hour()
    {
        var sent = new List<string>();
        using var run = new LocalVersusRun(1, unpaced: false, before: () => HttpTransport.Refusing = r => sent.Add(r.Method + " " + r.Url));
        Assert.True(run.RunUntil(() => PVPInterfaceManager.Get()?.Result is { IsEndResult: false }), "the result card");
        StayQuiet(run.Host, sent);
        Assert.NotNull(PVPInterfaceManager.Get()?.Result);
    }

    private static void StayQuiet(HeadlessHost host, List<string> sent)
    {
        Assert.Empty(sent);
        host.Delta = Step;
        var start = host.Clock.UnscaledTime;
        for (var frames = 0; frames < QuietSeconds / Step; frames++)
        {
            host.Step();
            Assert.True(sent.Count == 0, $"after {host.Clock.UnscaledTime - start:0} s: {string.Join(", ", sent)}");
        }
        Assert.Null(host.FindText(Widgets.Localization.Get(NetworkExceptionDialog.KeyDefault).Split('\n')[0]));
    }
}
