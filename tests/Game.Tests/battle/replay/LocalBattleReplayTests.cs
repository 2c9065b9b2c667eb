using Lumora.Assets;
using Lumora.Engine;
using Seq = Lumora.Battle.BattleManager.eBattleSeq;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>
/// The local battle replayed headless: seed 1 on the first sample quest, its result sequence tapping itself through
/// as an unpaced run does, must give the committed golden log frame by frame (regenerated only on purpose:
/// LUMORA_WRITE_GOLDEN=1, in a commit that says what changed the battle's course).
/// </summary>
[Collection("Statics")]
public class LocalBattleReplayTests
{
    public const int GoldenSeed = 1;
    public const string GoldenFile = "local_battle_seed1.log";
    public const string WriteVariable = "LUMORA_WRITE_GOLDEN";

    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "golden", GoldenFile);

    [Fact]
    public void The_first_quest_with_a_seed_is_won_through_the_result_panels_and_replays_its_golden_log()
    {
        using var run = new LocalBattleRun(GoldenSeed);
        // The sequence stops on the play-again question: the way out is the player's.
        Assert.True(run.RunUntil(() => PanelResultManager.Instance?.CurrentType == Panel.REPLAY), "no play-again question: " + string.Join(" ", run.Panels));
        run.RunFrames(2 * PanelResultManager.AutoTapFrames);
        Assert.Equal(Panel.REPLAY, PanelResultManager.Instance!.CurrentType);
        Assert.True(run.AnswerReplay(true));
        Assert.True(run.RunToWayOut(), "the battle was not played again: " + string.Join(" ", run.States));

        Assert.Equal(new[] { Panel.WIN_LOGO, Panel.BATTLE_RANK_RESULT, Panel.RESULT_EXP, Panel.ITEMOBTAIN, Panel.REPLAY, Panel.END }, run.Panels);
        Assert.Equal(ReturnMenuMain.ReturnSceneType.QuestClear, ReturnMenuMain.ReturnScene);
        Assert.True(run.HasRestarted);
        Assert.Equal(new[] { Seq.Battle, Seq.WinWait, Seq.ResultWin, Seq.EndEpisode }, run.States.SkipWhile(s => s != Seq.Battle).Take(4));

        var log = run.Log();
        var path = GoldenPath();
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, log);
            return;
        }
        Assert.True(File.Exists(path), "no golden log at " + path + " (write one with " + WriteVariable + "=1)");
        var golden = File.ReadAllText(path).Split('\n');
        var now = log.Split('\n');
        for (var i = 0; i < Math.Max(golden.Length, now.Length); i++)
        {
            var g = i < golden.Length ? golden[i] : "(end)";
            var n = i < now.Length ? now[i] : "(end)";
            Assert.True(g == n, $"line {i + 1}: golden '{g}', now '{n}'");
        }
    }

    [Fact]
    public void Another_seed_takes_another_course()
    {
        using var one = new LocalBattleRun(GoldenSeed);
        one.RunUntil(() => one.HasLeft);
        var first = one.Digests.ToList();
        one.Dispose();
        using var two = new LocalBattleRun(GoldenSeed + 1);
        two.RunUntil(() => two.HasLeft);
        Assert.NotEqual(first, two.Digests);
    }

    [Fact]
    public void The_lost_quest_reaches_the_continue_offer_and_given_up_is_played_again()
    {
        using var run = new LocalBattleRun(GoldenSeed, LocalBattleLevel.QuestIdBase + 11);
        Assert.True(run.RunUntil(() => BattleManager.Get()?.ResultLose?.Popup is not null), "no continue offer: " + string.Join(" ", run.States));
        run.RunUntil(() => ContinueSelectWin.Instance?.winBase is { IsOpening: false });
        ContinueSelectWin.Instance!.OnLeft(); // give up
        run.RunUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false });
        UIManager.GetPeekDialog()!.OnRight(null); // yes
        run.RunUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false });
        UIManager.GetPeekDialog()!.OnCenter(null); // the notice
        Assert.True(run.RunUntil(() => PanelResultManager.Instance?.CurrentType == Panel.GAMEOVER));
        PanelResultManager.Instance!.Tap();
        Assert.True(run.RunToWayOut(), "not played again: " + string.Join(" ", run.States) + " scene " + SceneManager.CurrentScene?.name);
        Assert.Equal(ReturnMenuMain.ReturnSceneType.MissionSelect, ReturnMenuMain.ReturnScene);
        Assert.Contains(Seq.ResultLoseWait, run.States);
        // A local battle has no quest selection to go to: it is played again.
        Assert.True(run.HasRestarted);
    }
}
