using Lumora.Api;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Screens.Quest;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The model built from the loopback sample game's first quest lists over the sample master data.</summary>
[Collection("Statics")]
public class QuestMapSampleTests : SampleQuestMapTest
{
    private GameQuestListResponse List(int tab) => Call<GameQuestListResponse>(GameQuestListRequest.Create(tab, 0));

    [Fact]
    public void The_first_story_list_opens_the_sample_chapter_first_episode_and_previews_the_rest()
    {
        var m = new MissionSelectionDatamodel(List(QuestMode.TabStory));
        Assert.Equal(new[] { 1 }, m.GetChapterInfo(1).Select(c => c.ID));
        Assert.Equal("+0 -1 -2", QuestMapFixture.Episodes(m, 1, 1));
        Assert.Equal(4, m.GetQuestNum(1, 1, 0));
        Assert.Equal(1, m.GetNoPlayQuestNum(1, 1, 0));
        Assert.Equal("Episode 1-1", m.GetEpisodeInfo(1, 1, 0).name);
        Assert.False(m.StoryQuestAllClear);

        // The other tabs' answers merge in: the campaign of chapter 2's first story, the challenge chapter (rank 1
        // hides it), the character title and the day-of-week quest with Friday's banner.
        foreach (var tab in new[] { QuestMode.TabChallenge, QuestMode.TabCharacter, QuestMode.TabDayOfWeek })
        {
            var answer = List(tab);
            m.AddQuestList(answer.list, answer.c_list, answer.ap_list);
            m.UpdateYoubiData(answer);
        }
        Assert.Equal("Double drops", m.GetCampaignInfo(1, QuestMode.CampaignStory)!.name);
        Assert.Null(m.GetCampaignInfo(1, 101));
        Assert.Empty(m.GetChapterInfo(2));
        Assert.True(m.EnableSpecificLineup(QuestMode.SpecificLineupQuest));
        Assert.Equal("First Flight", m.GetChapterInfo(3).Single().Name);
        Assert.Equal(2, m.GetEpisodeNum(3, 1));
        Assert.Equal(1, m.GetQuestNum(4, 1, 1));
        Assert.Equal(DayOfWeek.Friday, m.EventDayOfWeek.startTime.DayOfWeek);
        Assert.Equal(4, m.EventDayOfWeek.banner!.wk_start);
    }
}
