/*
 * Plays whole local battles without a window and checks both their outcome and their
 * frame-by-frame log. `LocalBattleRun` steps the game and collects the log, and `GoldenLog`
 * compares it with a committed one or, when asked, writes it. Two tests exercise `GoldenLog` alone
 * on small hand-made logs; the others drive real battles through result panels and dialogs. A run
 * resets and fills static state, so only one may be live at a time, and the "Statics" collection
 * keeps these tests from running side by side.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Tests;
using Seq = Lumora.Battle.BattleManager.eBattleSeq;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>
/// The local battle replayed headless: seed 1 on three won sample quests (the first, the three-screen one and the one
/// whose second wave brings walls), their result sequences tapping themselves through as an unpaced run does, must
/// each give its committed golden log frame by frame (regenerated only on purpose with
/// <see cref="GoldenLog.WriteVariable"/>=1, each in its own commit that says what changed the course).
/// </summary>
[Collection("Statics")]
public class LocalBattleReplayTests
{
    public const int GoldenSeed = 1;
    public const string GoldenFile = "local_battle_seed1.log";
    public const int WideQuest = LocalBattleLevel.QuestIdBase + Lumora.MasterDataSet.SampleBattles.WideQuest;
    public const int WalledQuest = LocalBattleLevel.QuestIdBase + Lumora.MasterDataSet.SampleBattles.MapsetQuest;

    /// <summary>
    /// The compiler fills `here` with this source's own path, so the logs are read and written
    /// beside the source and not in the build output.
    /// </summary>
    private static string GoldenPath(string file, [System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "golden", file);

    /// <summary>
    /// A null quest leaves the choice to the level.
    /// </summary>
    [Theory]
    [InlineData(null, GoldenFile)]
    [InlineData(WideQuest, "local_battle_wide_seed1.log")]
    [InlineData(WalledQuest, "local_battle_walled_seed1.log")]
    public void A_won_quest_with_a_seed_goes_through_the_result_panels_and_replays_its_golden_log(int? quest, string file)
    {
        using var run = new LocalBattleRun(GoldenSeed, quest);
        // The sequence stops on the play-again question: the way out is the player's.
        Assert.True(run.RunUntil(() => PanelResultManager.Instance?.CurrentType == Panel.REPLAY), "no play-again question: " + string.Join(" ", run.Panels));
        // Waits two auto-tap intervals, long enough for an automatic tap to have moved the panel
        // on if it acted on this question. These frames come before the battle leaves and are
        // logged too, so changing their number changes the golden log.
        run.RunFrames(2 * PanelResultManager.AutoTapFrames);
        Assert.Equal(Panel.REPLAY, PanelResultManager.Instance!.CurrentType);
        // the question is asked in the run's language, and its buttons answer it
        foreach (var key in new[] { PanelResultReplay.QuestionKey, PanelResultReplay.OkKey, PanelResultReplay.NoKey })
        {
            // A lookup that only hands back the key counts as a missing text.
            Assert.NotEqual(key, Widgets.Localization.Get(key));
            Assert.NotNull(DrawList.Current.FindText(Captions.Expected(key)));
        }
        // Keeps stepping until the panel accepts the tap, so it returns false only once the frame
        // budget is spent.
        Assert.True(run.AnswerReplay(true));
        Assert.True(run.RunToWayOut(), "the battle was not played again: " + string.Join(" ", run.States));

        // Only the start and the end of the panel list are fixed; what comes between may differ
        // from quest to quest.
        Assert.Equal(new[] { Panel.WIN_LOGO, Panel.BATTLE_RANK_RESULT, Panel.RESULT_EXP }, run.Panels.Take(3));
        Assert.Equal(new[] { Panel.REPLAY, Panel.END }, run.Panels.TakeLast(2));
        Assert.Equal(BattleReturn.ReturnSceneType.QuestClear, BattleReturn.ReturnScene);
        // Needed besides `RunToWayOut`, which also succeeds when the battle ends in a scene
        // outside its own roads.
        Assert.True(run.HasRestarted);
        Assert.Equal(new[] { Seq.Battle, Seq.WinWait, Seq.ResultWin, Seq.EndEpisode }, run.States.SkipWhile(s => s != Seq.Battle).Take(4));

        // Comes last so that the frames of the replay answer and the restart are in the run before
        // its log is taken.
        GoldenLog.Verify(GoldenPath(file), run.Log());
    }

    [Fact]
    public void Writing_the_golden_log_is_refused_under_ci_and_a_rewrite_then_holds()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("lumora-golden-").FullName, "run.log");
        const string log = "00001 Init 0000000000000001 | Init 0.000|mana 0\nresult\n";
        try
        {
            // The order of these checks matters: the refusal must leave no file, the missing file
            // must then be reported, and only the third call writes the log that the later ones
            // compare against.
            Assert.Contains("refused under CI", GoldenLog.Check(path, log, "1", "true"));
            Assert.False(File.Exists(path));
            Assert.Contains("no golden log", GoldenLog.Check(path, log, null, null));
            Assert.Null(GoldenLog.Check(path, log, "1", null));
            Assert.Null(GoldenLog.Check(path, log, null, "true"));
            Assert.Null(GoldenLog.Check(path, log, "0", "true")); // anything but 1 compares
            // One changed mana value is enough to fail, although the line's number and digest are
            // the same.
            Assert.NotNull(GoldenLog.Check(path, log.Replace("mana 0", "mana 1"), null, null));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void A_changed_course_fails_with_both_frame_states_and_what_differs_between_them()
    {
        const string golden = "00001 Init a | Init 0.000|Chara #1 551 1 6.510 3.570|Enemy #0 300 0 1.000 0.713|mana 0\n"
                              + "00002 Battle b | Battle 0.050|Chara #1 551 1 6.480 3.570|Enemy #0 300 1 1.000 0.713|mana 0\nresult\n";
        // The first replacement touches only frame 2. The second also hits only frame 2, because
        // frame 1's "mana 0" is followed by another frame and not by "result". Frame 2 then has a
        // new digest, a hurt and moved Chara #1, an added Chara #2 and one more mana.
        var now = golden.Replace("00002 Battle b | Battle 0.050|Chara #1 551 1 6.480", "00002 Battle c | Battle 0.050|Chara #1 540 1 6.400")
            .Replace("|mana 0\nresult", "|Chara #2 90 1 2.000 2.000|mana 1\nresult");

        var failure = GoldenLog.FirstDifference(golden, now)!;

        var lines = failure.Split('\n');
        Assert.Equal("line 2 leaves the golden log", lines[0]);
        Assert.StartsWith("golden: 00002 Battle b | Battle 0.050|Chara #1 551 1 6.480", lines[1]);
        Assert.StartsWith("now:    00002 Battle c | Battle 0.050|Chara #1 540 1 6.400", lines[2]);
        // Parts of the golden state come first in their own order, then those found only now, so
        // Chara #2 follows the mana. The clock and Enemy #0 are equal and give no line.
        Assert.Equal(new[] { "  Chara #1: hp 551 → 540, x 6.480 → 6.400", "  mana: count 0 → 1", "  Chara #2: only now" }, lines[3..6]);
        Assert.Null(GoldenLog.FirstDifference(golden, golden));
    }

    [Fact]
    public void Another_seed_takes_another_course_and_its_first_difference_reads_as_frame_states()
    {
        using var one = new LocalBattleRun(GoldenSeed);
        one.RunUntil(() => one.HasLeft);
        var first = one.Log();
        // Disposed by hand because the second run takes over the same static world. The `using`
        // disposes it again at the end, where the missing folder raises an `IOException` that
        // `Dispose` swallows.
        one.Dispose();
        using var two = new LocalBattleRun(GoldenSeed + 1);
        two.RunUntil(() => two.HasLeft);
        var failure = GoldenLog.FirstDifference(first, two.Log());
        Assert.NotNull(failure);
        var lines = failure!.Split('\n');
        Assert.StartsWith("golden: ", lines[1]);
        Assert.Contains(GoldenLog.StateMark, lines[1]);
        Assert.StartsWith("now:    ", lines[2]);
        // If only the digests differed, this line would be the "before: " line and the check would
        // fail.
        Assert.StartsWith("  ", lines[3]); // at least one part of the state named with its values
    }

    [Fact]
    public void The_lost_quest_reaches_the_continue_offer_and_given_up_is_played_again()
    {
        using var run = new LocalBattleRun(GoldenSeed, LocalBattleLevel.QuestIdBase + 11);
        Assert.True(run.RunUntil(() => BattleManager.Get()?.ResultLose?.Popup is not null), "no continue offer: " + string.Join(" ", run.States));
        // Each tap waits for its dialog to stop moving. These waits are not asserted, so one that
        // runs out of frames shows up only in a later step.
        run.RunUntil(() => ContinueSelectWin.Instance?.winBase is { IsOpening: false });
        Lumora.Tests.Taps.Tap(ContinueSelectWin.Instance!.leftBtnAction); // give up
        run.RunUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false });
        Lumora.Tests.DialogTaps.Right(UIManager.GetPeekDialog()); // yes
        run.RunUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false });
        Lumora.Tests.DialogTaps.Center(UIManager.GetPeekDialog()); // the notice
        Assert.True(run.RunUntil(() => PanelResultManager.Instance?.CurrentType == Panel.GAMEOVER));
        PanelResultManager.Instance!.Tap();
        // The return scene asked for is the mission selection, yet the run settles on a new
        // battle, so both are checked below.
        Assert.True(run.RunToWayOut(), "not played again: " + string.Join(" ", run.States) + " scene " + SceneManager.CurrentScene?.name);
        Assert.Equal(BattleReturn.ReturnSceneType.MissionSelect, BattleReturn.ReturnScene);
        Assert.Contains(Seq.ResultLoseWait, run.States);
        // A local battle has no quest selection to go to: it is played again.
        Assert.True(run.HasRestarted);
    }
}
