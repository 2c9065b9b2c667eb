using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.UI;

namespace Lumora.Screens.ConquerWar.Tests;

/// <summary>
/// Stage 0002's quest played by itself on the sample game from the formation's arguments to the quest map: every
/// clash a real versus battle in automatic mode, the run written down line by line. With seed 1 the lines are the
/// committed golden log (written only on purpose with <see cref="Lumora.Battle.Tests.GoldenLog.WriteVariable"/>=1).
/// </summary>
[Collection("Statics")]
public class SelfPlayTests : ConquerWarSceneTest
{
    // a whole match of fifteen turns and its battles, on the test's clock
    private const int FrameBudget = 120_000;
    private const string Play = "game/OperationBattlePlay.do", BattleResult = "game/OperationBattleResult.do";

    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "golden", "conquer_war_selfplay_seed1.log");

    private static string Text(ConquerWarSelfPlay play) => string.Join('\n', play.Log) + '\n';

    private ConquerWarSelfPlay RunSelfPlay(int seed)
    {
        SeedQuests();
        Game.Player.Quests[ConquerWarSelfPlay.DefaultQuest] = new Lumora.Server.SampleGame.QuestState();
        HostSettings.Seed = seed;
        EnterHome();
        StepUntil(() => MyPageController.Instance is { ChainSteps.Count: > 0 } && !SceneManager.IsChanging, "home");
        // the sample data on the install, as the level's set-up leaves it: the battles need the units' master records
        bool? installed = null;
        Options.SettingLocalMain.StartInstall(ok => installed = ok);
        StepUntil(() => installed is not null, "the sample data");
        Assert.True(Options.SettingLocalMain.FinishInstall(installed!.Value));
        SeedQuests();
        return Until(ConquerWarSelfPlay.Begin(ConquerWarSelfPlay.DefaultQuest));
    }

    private ConquerWarSelfPlay Until(ConquerWarSelfPlay play)
    {
        var frames = 0;
        for (; frames < FrameBudget && !play.Done && play.Failure is null; frames += 20) Frames(20);
        Assert.True(play.Done, $"the self-play did not end within {frames} frames ({play.Failure}); scene {SceneManager.CurrentScene?.name}; "
            + $"{(Find<ConquerWarTurnManager>() is null ? "no map" : State())}; dialog {(TopDialog() is CommonDialog d ? Texts(d) : "-")}; "
            + $"battle {PVPBattleManager.Inst?.CurrentSequence.ToString() ?? "-"}; last lines:\n" + string.Join("\n", play.Log.TakeLast(12)));
        return play;
    }

    [Fact]
    public void Stage_0002_s_quest_plays_by_itself_to_the_quest_map_every_clash_a_real_versus_battle()
    {
        var play = RunSelfPlay(1);
        var battles = play.Log.Count(l => l.StartsWith("battle ", StringComparison.Ordinal));
        Assert.True(battles > 0);
        // each start the server took was a battle fought to its end, and each end was booked on the map
        Assert.Equal(Server!.RequestsTo(Play).Count, battles);
        Assert.Equal(Server.RequestsTo(BattleResult).Count, play.Log.Count(l => l.Contains(" clash ", StringComparison.Ordinal)));
        Assert.Equal(Server.RequestsTo(Save).Count, play.Log.Count(l => l.EndsWith(" end", StringComparison.Ordinal)));
        Assert.Contains(play.Log, l => l.StartsWith("result ", StringComparison.Ordinal));
        Assert.Equal("exit pass_result,quest_id,first_clear,unlock_quest_id,drop_list,oparation_point_reward", play.Log[^1]);
        Assert.True(SceneManager.IsCurrentScene("mission_selection"));
        Lumora.Battle.Tests.GoldenLog.Verify(GoldenPath(), Text(play));

        // the same seed again, from the quest map it ended on: the same course
        var again = Until(ConquerWarSelfPlay.Begin(ConquerWarSelfPlay.DefaultQuest));
        Assert.Null(Lumora.Battle.Tests.GoldenLog.FirstDifference(Text(play), Text(again)));
    }

    [Fact]
    public void Another_seed_plays_another_course()
    {
        var play = RunSelfPlay(2);
        Assert.NotNull(Lumora.Battle.Tests.GoldenLog.FirstDifference(File.ReadAllText(GoldenPath()), Text(play)));
        Assert.Equal("exit pass_result,quest_id,first_clear,unlock_quest_id,drop_list,oparation_point_reward", play.Log[^1]);
    }
}
