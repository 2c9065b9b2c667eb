/*
 * Checks how the replay data model builds its volumes, chapters, episodes and event groups from
 * the master tables and the server's answer. ScenarioFixture refills the static tables before each
 * test, since xUnit creates the class anew for each, and its answer from Full mixes in a repeated
 * event and ids without a record. The play list tests cover the order of the scripts, and
 * ScenarioFadeTests steps the controller's start routine by hand.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Story;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Story.Replay;

[Collection("Statics")]
public class ScenarioDatamodelTests : ScenarioFixture
{
    [Fact]
    public void An_empty_story_list_still_holds_the_three_tutorial_quests()
    {
        // The answer names no quest, so all that is listed comes from the three tutorial records.
        var model = new ScenarioDatamodel(new GameMenuAlbumSenarioResponse());

        Assert.Equal(1, model.StoryChapterNum());
        Assert.Equal("Dawn", model.GetStoryChapterName(1));
        Assert.Equal(2, model.GetStoryEpisodeNum(1));
        Assert.Equal("Arrival", model.GetStoryEpisodeName(1, 0));
        Assert.Equal(2, model.GetStoryQuestNum(1, 0));
        // The arguments are volume, chapter and episode number. Chapters of volume 1 count from 0
        // while episode numbers start at 1, so (1, 0, 2) is quest 15100002.
        Assert.Equal(15100002, model.GetStoryQuestID(1, 0, 2));
        Assert.Equal(0, model.EventStoryNum());
    }

    [Fact]
    public void Volumes_chapters_and_episodes_follow_first_appearance_and_numbers()
    {
        var model = new ScenarioDatamodel(Full());

        Assert.Equal(2, model.StoryChapterNum());
        Assert.Equal("Storm", model.GetStoryChapterName(2));
        Assert.Equal("", model.GetStoryChapterName(3));
        Assert.Equal(2, model.GetStoryEpisodeNum(2));
        // 203 comes after a quest of chapter 2 and still joins chapter 1, named by its first quest.
        Assert.Equal("Harbour", model.GetStoryEpisodeName(2, 1));
        // The answer lists 201, 202, 203, 204. Grouping by chapter pulls 203 and 204 in front of
        // 202, and inside a chapter the order of the answer stays.
        Assert.Equal(new[] { 201, 203, 204, 202 }, model.storyQuestInfos.Where(q => q.ChapterIndex == 2).Select(q => q.QuestID));
        // Episodes 1, 2 and 4: three of them, and number 3 is nobody.
        Assert.Equal(3, model.GetStoryQuestNum(2, 1));
        Assert.Equal("Episode 4", model.GetStoryQuestName(2, 1, 4));
        Assert.Equal(204, model.GetStoryQuestID(2, 1, 4));
        // An episode is looked up by its number and not by its position, so the gap at 3 gives the
        // empty name and id 0 instead of the third entry.
        Assert.Equal("", model.GetStoryQuestName(2, 1, 3));
        Assert.Equal(0, model.GetStoryQuestID(2, 1, 3));
        // The quest without a record is skipped, not a crash.
        Assert.DoesNotContain(model.storyAllQuestBases, q => q.id == 999);
    }

    [Fact]
    public void Events_share_a_group_keep_the_first_of_a_repeated_id_and_skip_the_unknown()
    {
        var model = new ScenarioDatamodel(Full());

        // Events 501 and 503 share group 7 and 502 is alone in group 8. The group takes its name
        // and subtitle from its first event.
        Assert.Equal(2, model.EventStoryNum());
        Assert.Equal("Festival", model.GetEventStoryName(0));
        Assert.Equal(7, model.GetEventGroupID(0));
        Assert.Equal("Alpha/Beta/Gamma", model.GetEventStorySubTitle(0));
        Assert.Equal("Alpha,Beta,Gamma", model.GetEventStorySubTitleDetail(0));
        Assert.Equal(2, model.GetEventQuestNum(7));
        // The group is asked by its id but the quest by its position from 0; the name uses the
        // event's seq, which is 3.
        Assert.Equal("Episode 3", model.GetEventQuestName(7, 0));
        Assert.Equal(503, model.GetEventQuestID(7, 1));
        // Event 501 comes again as "Twice", and the first name wins. With 777 unknown, five
        // entries leave three records.
        Assert.Equal("Festival", model.eventDataDir[501]);
        Assert.Equal(0, model.GetEventQuestID(7, 2));
        Assert.Equal("", model.GetEventStoryName(5));
        Assert.Equal(3, model.eventAllScenarioBases.Count);
    }

    [Fact]
    public void A_play_list_is_timing_0_then_1_each_by_id_downwards_and_drops_other_timings()
    {
        // Timing 0 gives 9 and 2, then timing 1 gives 7 and 5. Id 3 has timing 2 and is dropped,
        // as is the null entry.
        var order = ScenarioDatamodel.OrderPlayList(new SSvDramaBaseData?[]
        {
            D(5, 1), D(2, 0), D(7, 1), D(9, 0), D(3, 2), null,
        });

        Assert.Equal(new[] { 9, 2, 7, 5 }, order.Select(d => d.id));
        Assert.Empty(ScenarioDatamodel.OrderPlayList(null));
    }

    [Fact]
    public void Offline_scripts_come_from_the_master_data_at_once_and_leave_the_drama_table_alone()
    {
        // The three rows of quest 600 share one id, so sorting by id cannot part them. Rows of
        // equal timing keep their table order, s2 before s9, and s5 follows with timing 1.
        DataContext.drama_all = [D(600, 1, 5), D(600, 0, 2), D(600, 0, 9), D(601, 0, 1)];
        var before = DataContext.drama;
        var model = new ScenarioLocalDatamodel(Full());
        SSvDramaBaseData[]? got = null;
        var ok = false;

        model.GetDramaData(600, (success, dramas) => { ok = success; got = dramas; });

        // The callback has already run when GetDramaData returns, so no frame is stepped.
        Assert.True(ok);
        Assert.Equal(new[] { "s2", "s9", "s5" }, got!.Select(d => d.story));
        Assert.Same(before, DataContext.drama);

        model.GetDramaData(42, (success, dramas) => { ok = success; got = dramas; });
        // A quest without scripts is a success with an empty list, not a failure.
        Assert.True(ok);
        Assert.Empty(got!);
    }

    private static SSvDramaBaseData D(int id, int timing) => new() { id = id, timing = timing, story = "s" + id };
    /// <summary>
    /// Keeps the script's name apart from its id, for rows that belong to the same quest.
    /// </summary>
    private static SSvDramaBaseData D(int quest, int timing, int n) => new() { id = quest, timing = timing, story = "s" + n };
}

/// <summary>A small master set: three tutorial quests, two volumes, a recurring chapter, three events in two groups.</summary>
public abstract class ScenarioFixture : IDisposable
{
    protected ScenarioFixture()
    {
        World.Reset();
        Localization.Clear();
        // The quests of this set have empty names, so their titles are built from this format and
        // the episode number.
        Localization.Set(ScenarioDatamodel.QuestFormatKey, "Episode {0}");
        DataContext.IsDummy = false;
        // The numbers are quest id, volume, chapter, episode number and story id. Chapter 1 of
        // volume 2 has no episode 3, and story 24 has no row in quest_story.
        DataContext.quest =
        [
            Q(15100001, 1, 0, 1, 11), Q(15100002, 1, 0, 2, 11), Q(15100003, 1, 1, 1, 12),
            Q(201, 2, 1, 1, 21), Q(202, 2, 2, 1, 22), Q(203, 2, 1, 2, 23), Q(204, 2, 1, 4, 24),
        ];
        DataContext.questCat = [new SSvQuestCat1BaseData { id = 1, name = "Dawn" }, new SSvQuestCat1BaseData { id = 2, name = "Storm" }];
        DataContext.quest_story = [S(11, "Arrival"), S(12, "Trial"), S(21, "Harbour"), S(22, "Cliffs"), S(23, "Other name")];
        DataContext.scenario_base =
        [
            new SSvQuestScenarioBaseData { id = 501, group = 7, seq = 3, product = "Alpha,Beta,Gamma" },
            new SSvQuestScenarioBaseData { id = 502, group = 8, seq = 1, product = "Solo" },
            new SSvQuestScenarioBaseData { id = 503, group = 7, seq = 4, product = "Later" },
        ];
    }

    protected static SSvQuestBaseData Q(int id, int cat1, int cat2, int cat3, int story) =>
        new() { id = id, cat1 = cat1, cat2 = cat2, cat3 = cat3, story_id = story, name = "" };

    private static SSvQuestStoryBaseData S(int id, string name) => new() { id = id, name = name };

    protected static GameMenuAlbumSenarioResponse Answer(int[]? st, params (int id, string name)[] ev) => new()
    {
        st = st,
        ev = ev.Select(e => new SSvEventScenario { id = e.id, name = e.name }).ToArray(),
    };

    /// <summary>
    /// Quest 999 and event 777 have no master record and event 501 is listed twice, so one answer
    /// covers the entries that must be skipped.
    /// </summary>
    protected static GameMenuAlbumSenarioResponse Full() =>
        Answer([201, 202, 203, 204, 999], (501, "Festival"), (502, "Race"), (503, "Festival II"), (501, "Twice"), (777, "Gone"));

    public virtual void Dispose()
    {
        Localization.Clear();
        World.Reset();
    }
}

[Collection("Statics")]
public class ScenarioFadeTests : ScenarioFixture
{
    [Fact]
    public void Each_script_comes_behind_twenty_frames_to_black_and_twenty_back()
    {
        var go = new SceneObject("controller");
        var controller = go.AddComponent<ScenarioController>();
        // The routine is not started on the world but advanced by hand, so each MoveNext that
        // returns true stands for one frame. The count covers both fades, not only the way to
        // black.
        var routine = controller.WaitEpisodeStart([new SSvDramaBaseData { id = 1, story = "" }], 0);
        var toBlack = 0;
        while (routine.MoveNext()) toBlack++;

        // 20 frames up to black, then the script starts and 19 more frames down to clear in the 20th.
        Assert.Equal(2 * ScenarioController.FadeFrames - 1, toBlack);
    }
}
