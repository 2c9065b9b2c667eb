/*
 * Tests how MissionSelectionDatamodel turns the quest master table and the server's quest list
 * into chapters, episodes and quests, open or locked. A test installs its table first, because the
 * model looks its listed quests up there, then builds the model with Model or from an Answer it
 * has adjusted. Most results are read through Episodes, which writes an open episode as + and a
 * locked one as -. Later tests change a model already built, by merging answers or by hiding and
 * restoring records, and the last one checks the plain record types.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Tests.Core;
using static Lumora.Tests.Screens.Quest.QuestMapFixture;

namespace Lumora.Tests.Screens.Quest;

/// <summary>
/// The master tables, Log.Sink and SaveQuestList are static, so these tests must not run beside
/// others that write them.
/// </summary>
[Collection("Statics")]
public class QuestMapModelTests : QuestMapTest
{
    [Fact]
    public void An_empty_list_previews_the_first_story_and_challenge_episodes_locked()
    {
        Install(Chapters());
        var m = Model(5);
        // With nothing listed the preview is a fixed run from episode 1, five long for story and
        // six for challenge, and chapter 3 stays out although the table has it.
        Assert.Equal("-1 -2 -3 -4 -5", Episodes(m, StoryType, 1));
        Assert.Equal("-1 -2 -3 -4 -5 -6", Episodes(m, ChallengeType, 1));
        Assert.Equal(new[] { 1 }, m.GetChapterInfo(StoryType).Select(c => c.ID));
        Assert.False(m.StoryQuestAllClear);
        Assert.False(m.ChallengeQuestAllClear);
        Assert.Equal(1, m.GetProgressChapterID(StoryType));
    }

    [Fact]
    public void The_latest_story_quest_sets_the_preview_window_and_a_closed_quest_stays_hidden()
    {
        Install(Chapters());
        // Episode 4 is listed before episode 3, so the window cannot be taken from the last entry:
        // it runs six past the highest listed episode, 4 + 6 = 10.
        var list = new[] { Listed(Id(StoryType, 3, 1), 1), Listed(Id(StoryType, 3, 2), 1), Listed(Id(StoryType, 3, 4)), Listed(Id(StoryType, 3, 3), 1) };
        var answer = Answer(5, list);
        // A closed episode leaves a gap and is not made up for at the end: 7 is missing and 11
        // does not appear.
        answer.close_list = new[] { Id(StoryType, 3, 7) };
        var m = new MissionSelectionDatamodel(answer);

        Assert.Equal("+1 +2 +3 +4 -5 -6 -8 -9 -10", Episodes(m, StoryType, 3));
        Assert.Equal(new[] { 3 }, m.GetChapterInfo(StoryType).Select(c => c.ID));
        Assert.Equal(3, m.GetProgressChapterID(StoryType));
        Assert.True(m.IsOngoingStoryQuest(3));
        // The result is a zero-based index, so episode 4 gives 3.
        Assert.Equal(3, m.GetLastStoryEpisodeIdx());
    }

    [Fact]
    public void With_every_story_quest_cleared_the_map_opens_on_the_last_chapter()
    {
        // Challenge quests are left out so that the list covers the whole table. Chapter 2 does
        // not exist, and the gap between 1 and 3 must not stop the progress from reaching 3.
        var table = Chapters().Where(q => q.type == StoryType).ToList();
        Install(table);
        var m = Model(5, table.Select(q => Listed(q.id, 1)).ToArray());
        Assert.True(m.StoryQuestAllClear);
        Assert.Equal(3, m.GetProgressChapterID(StoryType));
        Assert.Equal(new[] { 1, 3 }, m.GetChapterInfo(StoryType).Select(c => c.ID));
    }

    [Fact]
    public void Below_rank_five_there_is_no_challenge_tab_and_an_episode_whose_first_quest_is_a_preview_is_locked()
    {
        var table = Chapters();
        // Quest 10199 is the second quest of episode 2. It is listed while the first, 10102, is
        // not, so the episode has a listed quest but begins with a preview.
        table.Add(Row(10199, StoryType, 1, 2, index: 2));
        Install(table);
        var m = Model(4, Listed(Id(StoryType, 1, 1)), Listed(10199));

        Assert.Empty(m.GetChapterInfo(ChallengeType));
        Assert.Equal(0, m.GetEpisodeNum(ChallengeType, 1));
        Assert.Equal(0, m.GetProgressChapterID(ChallengeType));
        // Episode 2 is the highest one listed, so the preview reaches 2 + 6 = 8, yet episode 2
        // itself stays locked.
        Assert.Equal("+1 -2 -3 -4 -5 -6 -7 -8", Episodes(m, StoryType, 1));
        Assert.Equal(new[] { Id(StoryType, 1, 2), 10199 }, m.GetQuestBaseDataID(StoryType, 1, 2));
        // Being listed is not enough to unlock a quest; the lock of its episode decides.
        Assert.False(m.GetQuestUnLockStatus(10199));
        // A locked episode counts no unplayed quest, though its listed quest was never played.
        Assert.Equal(0, m.GetNoPlayQuestNum(StoryType, 1, 2));
        Assert.Equal(1, m.GetNoPlayQuestNum(StoryType, 1, 1));
    }

    [Fact]
    public void A_character_chapter_is_named_by_the_unit_title_and_an_episode_without_its_unit_row_is_left_out()
    {
        const int unitId = 10010001;
        Install(new[] { Row(30001, CharacterType, 1, 1), Row(30002, CharacterType, 1, 2), Row(30003, CharacterType, 2, 1) });
        DataContext.unit = new[] { new SSvUnitBaseData { id = unitId, m_name = "Aster", p_name = "Aki", w_name = "Rifle", title = 1 } };
        DataContext.msg_title_base = new[] { new SSvMessageTitleBaseData { id = 1, title = "First Flight" } };
        // The link goes by quest id: story_id here holds 30001, while Row leaves the quest's own
        // story_id at 0. Quests 30002 and 30003 get no unit row.
        DataContext.unit_quest_base = new[] { new SSvQuestUnitBaseData { unit_id = unitId, story_id = 30001 } };
        var m = Model(1, Listed(30001), Listed(30002), Listed(30003));

        Assert.Equal(new[] { "First Flight", "" }, m.GetChapterInfo(CharacterType).Select(c => c.Name));
        Assert.Equal(1, m.GetEpisodeNum(CharacterType, 1));
        var plate = m.GetCharaQuestCategory(CharacterType, 1, 1);
        Assert.Equal(("Aster", "Aki", "Rifle", unitId), (plate.robot, plate.pilot, plate.weapon, plate.icon));
        Assert.True(m.GetEpisodeInfo(CharacterType, 1, 1).unLock);
        // Leaving the episode out affects the episode count, not the quests: 30002 is still found
        // under episode 2 and still counts as unread.
        Assert.Equal(1, m.GetQuestNum(CharacterType, 1, 2));
        Assert.Equal(2, m.GetUnreadCharaQuestNum(CharacterType, 1));
    }

    [Fact]
    public void The_event_tab_orders_by_plate_key_then_episode_and_equal_quest_keys_by_id()
    {
        Install(new[]
        {
            Row(701, TouhaType, 1, 1, container: 30), Row(705, TouhaType, 1, 5, container: 0), Row(712, TouhaType, 1, 12, container: -1),
            Row(20002, StoryType, 1, 1), Row(20001, StoryType, 1, 1),
        });
        var m = Model(1, Listed(705), Listed(712), Listed(701), Listed(20002), Listed(20001));
        // The plate order is not numeric: container 30 comes first, then -1, then 0, which gives
        // episodes 1, 12 and 5. The story quests do not appear on this tab.
        Assert.Equal(new[] { 1, 12, 5 }, Enumerable.Range(0, m.GetEpisodeNumEventTab()).Select(m.GetEpisodeIdAtEventTab));
        Assert.Equal(TouhaType, m.GetQuestTypeAtEventTab(0));
        // Index 3 is one past the last of three episodes and answers -1 and type 0 instead of
        // throwing.
        Assert.Equal((-1, 0), (m.GetEpisodeIdAtEventTab(3), m.GetQuestTypeAtEventTab(3)));
        Assert.Equal(new[] { 20001, 20002 }, m.GetQuestBaseDataID(StoryType, 1, 1));
    }

    [Fact]
    public void Unlock_status_compares_the_chapter_as_well_as_the_episode()
    {
        // Chapter 1 episode 2 is open; chapter 2 episode 2 is only a preview.
        Install(new[] { Row(10102, StoryType, 1, 2), Row(10201, StoryType, 2, 1), Row(10202, StoryType, 2, 2) });
        var m = Model(1, Listed(10102, 1), Listed(10201));
        Assert.True(m.GetQuestUnLockStatus(10102));
        // Comparing the episode number alone would match the open episode 2 of chapter 1 and
        // wrongly answer true here.
        Assert.False(m.GetQuestUnLockStatus(10202));
    }

    [Fact]
    public void A_listed_quest_without_a_master_record_is_left_out_and_logged_once_and_unknown_ids_answer_misses()
    {
        var warnings = new List<string>();
        // Log.Sink is static, so the previous sink is kept and put back in the finally block even
        // when an assertion fails.
        var sink = Log.Sink;
        Log.Sink = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
        try
        {
            Install(new[] { Row(10101, StoryType, 1, 1) });
            var m = Model(1, Listed(10101), Listed(99999));
            // Building the data a second time must neither repeat the warning nor double the
            // quest, hence one warning and a quest count of 1.
            m.CreateAllData();
            Assert.Single(warnings, w => w.Contains("99999", StringComparison.Ordinal));
            Assert.Equal(1, m.GetQuestNum(StoryType, 1, 1));

            Assert.Equal((0, -1, -1), (m.GetQuestType(99999), m.GetChapterID(99999), m.GetEpisodeID(99999)));
            Assert.False(m.GetQuestUnLockStatus(99999));
            Assert.False(m.EnableSpecificLineup(99999));
            Assert.Null(m.GetEpisodeInfo(99999).name);
            Assert.Empty(m.GetQuestInfos(40, 1, 1));
            Assert.Equal(-1, m.GetLastChapterID(-3));
            // The ref arguments start with values no lookup would give, so the check below shows
            // that a miss leaves them untouched.
            int type = 7, chapter = 8, episode = 9;
            Assert.False(m.GetQuestData(99999, ref type, ref chapter, ref episode));
            Assert.Equal((7, 8, 9), (type, chapter, episode));
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Fact]
    public void Merging_a_later_answer_replaces_a_quest_already_held()
    {
        Install(new[] { Row(10101, StoryType, 1, 1), Row(10102, StoryType, 1, 2) });
        var m = Model(1, Listed(10101));
        var later = Listed(10101, 1);
        later.sp = 1;
        // Records are matched by quest id: the later 10101 takes the place of the held one, and
        // 10102 is added, which opens episode 2.
        m.AddQuestList(new[] { later, Listed(10102) }, null, null);

        var quests = m.GetQuestInfos(StoryType, 1, 1);
        Assert.Same(later, Assert.Single(quests).data);
        Assert.True(m.EnableSpecificLineup(10101));
        Assert.Equal("+1 +2", Episodes(m, StoryType, 1));
    }

    [Fact]
    public void Hidden_and_saved_records_come_and_go_with_the_after_battle_presentation()
    {
        Install(new[] { Row(10101, StoryType, 1, 1), Row(10102, StoryType, 1, 2) });
        var m = Model(1, Listed(10101, 1), Listed(10102));
        Assert.False(m.QuestPush());

        // QuestPop hides a quest's record, which locks it, and QuestPush puts it back, returning
        // false when nothing was hidden.
        m.QuestPop(10102);
        Assert.False(m.GetQuestUnLockStatus(10102));
        Assert.True(m.QuestPush());
        Assert.True(m.GetQuestUnLockStatus(10102));

        m.SaveQuestPush();
        Assert.Equal(0, m.SaveQuestNum);
        var saved = Listed(10102, 1);
        // Quest 10103 has no master row but is still counted, so SaveQuestNum becomes 2. Taking
        // the records over empties the static list.
        MissionSelectionDatamodel.SaveQuestList.AddRange(new[] { saved, Listed(10103) });
        m.QuestPop(10102);
        m.SaveQuestPush();
        Assert.Equal(2, m.SaveQuestNum);
        Assert.Empty(MissionSelectionDatamodel.SaveQuestList);
        Assert.Same(saved, m.GetQuestInfos(StoryType, 1, 2).Single().data);

        // Dropping the saved records does not bring back the one hidden by QuestPop, so 10102
        // remains as a quest without data.
        m.SaveQuestPop();
        Assert.Equal(0, m.SaveQuestNum);
        Assert.Null(m.GetQuestInfos(StoryType, 1, 2).Single().data);
    }

    [Fact]
    public void Quest_records_share_their_common_view_between_copies_and_the_empty_one_names_no_type()
    {
        var b = Row(10101, StoryType, 1, 1);
        var one = new MissionQuestData(b, null, null, null, null, null, null);
        // The copy is taken before commonBaseData is first read and must still give the same
        // object, while a second record built from the same row gets its own.
        var copy = one;
        Assert.Same(one.commonBaseData, copy.commonBaseData);
        Assert.NotSame(one.commonBaseData, new MissionQuestData(b, null, null, null, null, null, null).commonBaseData);

        // With all sources null the view answers fixed placeholders instead of throwing, and its
        // type is QUEST_TYPE_MAX.
        var empty = new MissionQuestData(null, null, null, null, null, null, null).commonBaseData;
        Assert.Equal((0, "Error", GameDef.QUEST_TYPE_MAX, (short)-1, -1), (empty.id, empty.name, empty.type, empty.stamina, empty.container_disp));
        var op = new CommonQuestData(new SSvOperationQuestBaseData { id = 5, stamina = 3 });
        Assert.Equal((GameDef.QUEST_TYPE_OPERATION, 1, (short)3), (op.type, op.battle_type, op.stamina));
        var boss = new CommonQuestData(new SSvOperationQuestBossBaseData { id = 6 });
        Assert.Equal((GameDef.QUEST_TYPE_OPERATION_BIGBOSS, (short)-1, 0), (boss.type, boss.stamina, boss.prize_type));

        // A new DropData holds empty arrays, so its lengths can be read at once, while a new
        // UnlockQuest holds null.
        var drops = new DropData();
        Assert.Equal(0, drops.clear!.Length + drops.comp!.Length + drops.drop!.Length);
        Assert.Null(new UnlockQuest().unlockIds);
    }
}
