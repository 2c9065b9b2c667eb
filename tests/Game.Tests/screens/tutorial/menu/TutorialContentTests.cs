using Lumora.ArchiveBuilder;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.MasterDataSet;
using Lumora.Screens.Quest;
using Lumora.Screens.Story;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The built-in tutorial texts: as the tool writes them, and each one what its step needs.</summary>
[Collection("Statics")]
public class TutorialContentTests : FreshWorldTest
{
    public TutorialContentTests()
    {
        // texts other tests registered by name outlive their world and would hide the built-in ones
        foreach (var (path, _) in SampleTutorial.Build()) Resources.RemoveText("Tutorial/" + path);
        TutorialTexts.Register();
        TutorialManager.IsTutorial = true;
    }

    [Fact]
    public void The_committed_texts_are_the_tools_output()
    {
        var root = MasterDataPages.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository root not found");
        Assert.Empty(SampleTutorial.Differences(root));
        Assert.Equal(31, SampleTutorial.Build().Count);
    }

    // a text holding a comma makes a line of six fields, which the story reader drops: the guide would skip it
    [Fact]
    public void Every_line_of_every_built_in_guide_story_is_read()
    {
        var root = MasterDataPages.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository root not found");
        var folder = Path.Combine(root, "content", "tutorial");
        var stories = Directory.GetFiles(folder, "*.txt", SearchOption.AllDirectories)
            .Select(f => (Name: Path.GetRelativePath(folder, f), Text: File.ReadAllText(f)))
            .Where(s => s.Text.Contains(EpisodeParser.StoryChapterTag, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(stories);
        Assert.Empty(stories.SelectMany(s => StoryScripts.DroppedLines(s.Text).Select(l => s.Name + ": " + l)));
    }

    [Theory]
    [InlineData(TutorialSubStep.QuestSelect1, 1)]
    [InlineData(TutorialSubStep.QuestSelect2, 2)]
    [InlineData(TutorialSubStep.QuestSelect3, 3)]
    public void Each_quest_map_visit_shows_the_story_quests_cleared_and_opened_in_turn(TutorialSubStep step, int cleared)
    {
        var list = TutorialFakeConnector.GetQuestListRes((int)step)!;
        Assert.True(list.IsSuccess());
        var quests = list.list!.Select(q => (q!.qid, q.status)).ToArray();
        Assert.Equal(SampleTutorial.StoryQuests.Take(cleared).Select(q => (q, 1)), quests.Take(cleared));
        Assert.Equal(cleared < 3 ? [(SampleTutorial.StoryQuests[cleared], -1)] : Array.Empty<(int, int)>(), quests.Skip(cleared));

        // the result of the battle before it: the next quest opened, first-clear drops, experience going up
        DataContext.user_rank = [new Api.SSvUserRankBaseData { rank = 1, exp = 0 }, new Api.SSvUserRankBaseData { rank = 2, exp = 100 }];
        var result = TutorialFakeConnector.GetQuestResultRes((int)step)!;
        Assert.True(result.IsSuccess());
        Assert.Equal(SampleTutorial.StoryQuests.Skip(cleared).Take(1), result.next_id_list!);
        Assert.NotEmpty(result.clear!);
        Assert.NotEmpty(result.drop!);
        Assert.True(result.after_exp > result.before_exp);
        // its money counts the dropped money, and the totals run on from the battle before
        Assert.InRange(result.drop!.Where(d => d!.type == 6 && d.id == ItemDef.GOLD).Sum(d => d!.num), 1, result.gold - 1);
        Assert.Equal(result.before_gold + result.gold, result.after_gold);
        if (cleared > 1) Assert.Equal(TutorialFakeConnector.Load<Api.GameQuestResultResponse>("GameQuestResult" + (cleared - 1))!.after_gold, result.before_gold);
        // the map after the battle stands on what it ended on: the rank of its experience on the rank table
        var rank = result.after_exp >= 100 ? 2 : 1;
        Assert.Equal((rank, result.after_exp, result.after_gold), (UserInfo.Inst.Rank, UserInfo.Inst.UserExp, UserInfo.Inst.Gold));
        // the map built from the list keeps them, and the player's stamina
        UserInfo.Inst.MaxStamina = 40;
        _ = new MissionSelectionDatamodel(list);
        Assert.Equal((rank, result.after_exp, 40), (UserInfo.Inst.Rank, UserInfo.Inst.UserExp, UserInfo.Inst.MaxStamina));
        // the battle's own result counts up from what the player held before it
        TutorialFakeConnector.GetQuestResultRes((int)step - 1);
        Assert.Equal((result.before_exp, result.before_gold), (UserInfo.Inst.UserExp, UserInfo.Inst.Gold));
        var vs = TutorialFakeConnector.GetVsQuestResultRes((int)step)!;
        Assert.Equal((result.before_exp, result.after_exp), (vs.before_exp, vs.after_exp));
    }

    [Fact]
    public void The_other_answers_read_as_successes_with_what_their_screens_show()
    {
        var help = TutorialFakeConnector.GetUserHelpRes((int)TutorialSubStep.Battle2)!;
        Assert.InRange(help.helper_list!.Length, 1, 5);
        Assert.InRange(help.friend_list!.Length, 0, 5);
        Assert.All(help.helper_list, h => Assert.NotEqual(0, h!.l_bid));
        Assert.NotEqual(0, TutorialFakeConnector.GetCardDetailRes((int)TutorialSubStep.QuestSelect1)!.unit!.bid);
        Assert.NotEqual(0, TutorialFakeConnector.GetCardDetailRes((int)TutorialSubStep.QuestSelect3)!.unit!.bid);
        var before = TutorialFakeConnector.GetMissionListRes((int)TutorialSubStep.Mission)!;
        TutorialMissionMain.IsMissionPrizeGet = true;
        var after = TutorialFakeConnector.GetMissionListRes((int)TutorialSubStep.Mission)!;
        // the reward waits on the guided mission; once taken it leaves the list, as the server's list does, and the
        // mission it opens stands first
        Assert.Equal((1, 0), (before.list![0]!.status, after.list![0]!.status));
        Assert.DoesNotContain(after.list!, m => m!.m_id == before.list![0]!.m_id);
    }

    [Theory]
    [InlineData(TutorialSubStep.PracticeBattle1)]
    [InlineData(TutorialSubStep.Battle1)]
    [InlineData(TutorialSubStep.Battle2)]
    [InlineData(TutorialSubStep.Battle3)]
    public void Each_guided_battle_sets_up_from_its_data(TutorialSubStep step)
    {
        // the sample master set's story quests (a versus battle takes its quest from the master)
        DataContext.quest = SampleTutorial.StoryQuests.Select(q => new Api.SSvQuestBaseData { id = q, name = "Tutorial", rule = 1 }).ToArray();
        TutorialBattles.Load(step == TutorialSubStep.PracticeBattle1 ? TutorialSubStep.SkipConfirm : step, null);
        if (step == TutorialSubStep.PracticeBattle1)
        {
            Assert.NotEmpty(BattleDataManager.party!.unit!);
            Assert.NotEmpty(BattleDataManager.enemy_wave!);
            return;
        }
        var vs = BattleDataManager.vs_data!;
        Assert.NotNull(vs.myLeader);
        Assert.NotEmpty(vs.enemyUnitDir[0]);
        Assert.Equal(TutorialManager.GetQuestID(step), BattleDataManager.quest_id);
        Assert.Contains(DataContext.drama!, d => d!.id == BattleDataManager.quest_id);
    }

    [Theory]
    [InlineData(TextLanguage.Japanese, "カル,1,", "Cal,")]
    [InlineData(TextLanguage.English, "Cal,1,", "カル")]
    public void The_story_battles_stories_are_in_the_players_language(int language, string shown, string other)
    {
        var was = SaveContext.language;
        SaveContext.language = language;
        DataContext.quest = SampleTutorial.StoryQuests.Select(q => new Api.SSvQuestBaseData { id = q, name = "Tutorial", rule = 1 }).ToArray();
        try { TutorialBattles.Load(TutorialSubStep.Battle1, null); }
        finally { SaveContext.language = was; }
        Assert.All(DataContext.drama!, d =>
        {
            Assert.Contains(shown, d!.story, StringComparison.Ordinal);
            Assert.DoesNotContain(other, d.story, StringComparison.Ordinal);
        });
    }

    // the guided missions' rows and hints, before and after the reward, in the one language of the run
    [Theory]
    [InlineData(TextLanguage.Japanese, false, "チュートリアル1をクリア", "ストーリーをプレイします。")]
    [InlineData(TextLanguage.Japanese, true, "エピソード1-4をクリア", "ストーリーをプレイします。")]
    [InlineData(TextLanguage.English, false, "Clear Tutorial 1", "Play the story.")]
    [InlineData(TextLanguage.English, true, "Clear Episode 1-4", "Play the story.")]
    public void The_prepared_missions_are_in_the_players_language(int language, bool taken, string topic, string hint)
    {
        var was = SaveContext.language;
        SaveContext.language = language;
        TutorialMissionMain.IsMissionPrizeGet = taken;
        try
        {
            var mission = TutorialFakeConnector.GetMissionListRes((int)TutorialSubStep.Mission)!.list!.Single()!;
            Assert.Equal((topic, hint), (mission.topic, mission.hint));
        }
        finally
        {
            SaveContext.language = was;
            TutorialMissionMain.IsMissionPrizeGet = false;
        }
    }

    [Fact]
    public void The_practice_arena_parties_read()
    {
        Assert.NotEmpty(BattleDataManager.CreateTutorialArenaParty("").unit!);
        Assert.NotEmpty(BattleDataManager.CreateTutorialArenaRivalParty("").unit!);
    }
}
