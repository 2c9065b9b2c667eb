using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Quest;

// The controller's queries by type, chapter, episode and quest id. A miss answers -1, 0, false, null or an empty record.
public sealed partial class MissionSelectionDatamodel
{
    private static readonly List<MissionChapterInfo> s_noChapters = new();

    private IEnumerable<MissionEpisodeInfo> Episodes(int type, int chapterID) =>
        IsType(type) ? _episodeInfo[type].Where(e => e.ChapterID == chapterID) : Enumerable.Empty<MissionEpisodeInfo>();

    private MissionEpisodeInfo? Episode(int type, int chapterID, int episodeID) =>
        Episodes(type, chapterID).FirstOrDefault(e => e.EpisodeID == episodeID);

    private IEnumerable<MissionQuestInfo> Quests(int type, int chapterID, int episodeID) =>
        IsType(type) ? _regularQuestInfo[type].Where(q => q.ChapterID == chapterID && q.EpisodeID == episodeID) : Enumerable.Empty<MissionQuestInfo>();

    private MissionQuestInfo? Quest(int type, int questID) =>
        IsType(type) ? _regularQuestInfo[type].Find(q => q.QuestID == questID) : null;

    // ---- chapters and episodes ----

    /// <summary>The live chapter list of the type.</summary>
    public List<MissionChapterInfo> GetChapterInfo(int type) => IsType(type) ? _chapterList[type] : s_noChapters;

    public int GetChapterNum(int type) => GetChapterInfo(type).Count;

    public bool HasChapter(int type, int chapterID) => GetChapterInfo(type).Exists(c => c.ID == chapterID);

    public int GetLastChapterID(int type) => GetChapterInfo(type) is { Count: > 0 } list ? list[^1].ID : -1;

    /// <summary>The chapter a tab opens on: the latest story chapter, the first challenge chapter whose first episode is open, else 1.</summary>
    public int GetProgressChapterID(int type)
    {
        if (type == GameDef.QUEST_TYPE_STORY) return latestStoryInfo.chapterID;
        if (type != GameDef.QUEST_TYPE_CHALLENGE) return 1;
        var count = GetChapterNum(GameDef.QUEST_TYPE_CHALLENGE);
        for (var i = 1; i <= count; i++)
        {
            var first = Episodes(GameDef.QUEST_TYPE_CHALLENGE, i).OrderBy(e => e.EpisodeID).FirstOrDefault();
            if (first is null) return 1;
            if (first.UnLock) return i;
        }
        return count;
    }

    public bool IsOngoingStoryQuest(int chapterID) => chapterID == latestStoryInfo.chapterID;

    public bool IsOngoingChallengeQuest(int chapterID) => chapterID == latestChallengeInfo.chapterID;

    public int GetEpisodeNum(int type, int chapter) => Episodes(type, chapter).Count();

    public int GetEpisodeIdByArrayIndex(int type, int chapterID, int index) =>
        index >= 0 && Episodes(type, chapterID).ElementAtOrDefault(index) is { } e ? e.EpisodeID : -1;

    public int GetEpisodeIndexById(int type, int chapterID, int episodeID)
    {
        var i = 0;
        foreach (var e in Episodes(type, chapterID))
        {
            if (e.EpisodeID == episodeID) return i;
            i++;
        }
        return -1;
    }

    /// <summary>A copy of the episode's texts and state, without its plate key; an empty record when there is no such episode.</summary>
    public MissionEpisodeData GetEpisodeInfo(int type, int chapterID, int episodeID)
    {
        if (Episode(type, chapterID, episodeID) is not { } e) return default;
        var data = e.data;
        data.containerDisp = 0;
        return data;
    }

    public MissionCharaQuestCategory GetCharaQuestCategory(int type, int chapterID, int episodeID) =>
        Episode(type, chapterID, episodeID) is MissionEpisodeInfoCharaQuest c
            ? new MissionCharaQuestCategory { robot = c.Robot, pilot = c.Pilot, weapon = c.Weapon, story = c.Story, icon = c.B_ID }
            : default;

    /// <summary>The episode's quests in quest-index order, each with a common view of its own.</summary>
    public List<MissionQuestData> GetQuestInfos(int type, int chapterID, int episodeID) =>
        Quests(type, chapterID, episodeID).Select(q => new MissionQuestData(q.QuestBaseData, q.OperationQuestBaseData,
            q.OperationQuestBigbossBaseData, q.QuestData, q.CharaQuestBase, q.CampaignInfo, q.CampaignAp)).ToList();

    public List<int> GetQuestBaseDataID(int type, int chapterID, int episodeID) => Quests(type, chapterID, episodeID).Select(q => q.QuestID).ToList();

    public int GetQuestNum(int type, int chapterID, int episodeID) => Quests(type, chapterID, episodeID).Count();

    /// <summary>The episode's quests never played; 0 for a locked or missing episode.</summary>
    public int GetNoPlayQuestNum(int type, int chapterID, int episodeID)
    {
        if (Episode(type, chapterID, episodeID) is not { UnLock: true }) return 0;
        return Quests(type, chapterID, episodeID).Count(q => q.QuestData?.status == GameDef.QUEST_STATUS_INIT);
    }

    public int GetUnreadCharaQuestNum(int type, int chapterID) =>
        IsType(type) ? _regularQuestInfo[type].Count(q => q.ChapterID == chapterID && q.QuestData?.status == GameDef.QUEST_STATUS_INIT) : 0;

    /// <summary>The episode's marks: [0] to [2] a quest opens a feature, [3] the pilot chip the episode gives.</summary>
    public int[] GetEpisodeNoticeInfo(int type, int chapterID, int episodeID)
    {
        var marks = new int[4];
        foreach (var q in Quests(type, chapterID, episodeID).OrderBy(q => q.QuestID))
        {
            if (q.QuestBaseData is not { } b) continue;
            if (b.open_s == 1) marks[0] = 1;
            if (b.open_p == 1) marks[1] = 1;
            if (b.open_g == 1) marks[2] = 1;
            if (marks[3] == 0 && b.prize_type == GameDef.PRIZE_TYPE_PILOT_CHIP) marks[3] = b.prize_id;
        }
        return marks;
    }

    public int GetLastStoryEpisodeIdx() => LastEpisodeIndex(GameDef.QUEST_TYPE_STORY, latestStoryInfo.questID);

    public int GetLastChallengeEpisodeIndex() => LastEpisodeIndex(GameDef.QUEST_TYPE_CHALLENGE, latestChallengeInfo.questID);

    private int LastEpisodeIndex(int type, int questID) =>
        Quest(type, questID) is { } q ? GetEpisodeIndexById(type, q.ChapterID, q.EpisodeID) : -1;

    /// <summary>The challenge episode the tab scrolls to: the first open one whose first quest is not cleared, else the last.</summary>
    public int GetLastClearChallengeEpisodeIndex(int chapterID)
    {
        const int type = GameDef.QUEST_TYPE_CHALLENGE;
        var episodes = Episodes(type, chapterID).OrderBy(e => e.EpisodeID).ToList();
        if (episodes.Count == 0) return 0;
        var target = episodes[^1];
        foreach (var e in episodes)
        {
            if (!e.UnLock) break;
            var first = GetQuestInfos(type, chapterID, e.EpisodeID).FirstOrDefault();
            if (first.data is { } d && d.status != GameDef.QUEST_STATUS_CLEARED)
            {
                target = e;
                break;
            }
        }
        return GetEpisodeIndexById(type, chapterID, target.EpisodeID);
    }

    /// <summary>The known quests of the type (previews included), in map order; of one chapter when it is 1 or more.</summary>
    public List<MissionQuestData> FindSpecificLineupData(int type, int chapterID) =>
        _questInfo.Where(q => q.commonBaseData.type == type && (chapterID < 1 || q.commonBaseData.cat1 == chapterID)).ToList();

    // ---- quests by id ----

    public int GetQuestType(int questID)
    {
        for (var t = 0; t < TypeCount; t++)
            if (Quest(t, questID) is not null) return t;
        return 0;
    }

    public int GetChapterID(int questID) => GetChapterID(GetQuestType(questID), questID);

    public int GetChapterID(int type, int questID) => Quest(type, questID)?.ChapterID ?? -1;

    public int GetEpisodeID(int questID) => GetEpisodeID(GetQuestType(questID), questID);

    public int GetEpisodeID(int type, int questID) => Quest(type, questID)?.EpisodeID ?? -1;

    public MissionEpisodeData GetEpisodeInfo(int questID)
    {
        var type = GetQuestType(questID);
        return GetEpisodeInfo(type, GetChapterID(type, questID), GetEpisodeID(type, questID));
    }

    /// <summary>The type, chapter and episode of the first type that holds the quest; the outputs stay as they are when none does.</summary>
    public bool GetQuestData(int quest_id, ref int quest_type, ref int chapter, ref int episode)
    {
        for (var t = 0; t < TypeCount; t++)
        {
            if (Quest(t, quest_id) is not { } q) continue;
            quest_type = t;
            chapter = q.ChapterID;
            episode = q.EpisodeID;
            return true;
        }
        return false;
    }

    /// <summary>Whether the quest's episode is open. The chapter counts too: episode ids repeat across chapters.</summary>
    public bool GetQuestUnLockStatus(int questID)
    {
        var type = GetQuestType(questID);
        if (Quest(type, questID) is not { } q) return false;
        return Episode(type, q.ChapterID, q.EpisodeID)?.UnLock ?? false;
    }

    public bool EnableSpecificLineup(int questID) => questList.Find(q => q.qid == questID)?.sp == 1;

    // ---- campaigns ----

    public SSvCampaignList? GetCampaignInfo(SSvQuestBaseData b) => GetCampaignInfo(b.type, b.story_id);

    public SSvCampaignList? GetCampaignInfo(SSvOperationQuestBaseData b) => GetCampaignInfo(GameDef.QUEST_TYPE_OPERATION, b.story_id);

    public SSvCampaignList? GetCampaignInfo(SSvOperationQuestBossBaseData b) => GetCampaignInfo(GameDef.QUEST_TYPE_OPERATION_BIGBOSS, b.story_id);

    public SSvCampaignList? GetCampaignInfo(CommonQuestData c) => GetCampaignInfo(c.type, c.story_id);

    /// <summary>The first campaign of the quest type for all its stories or for this one.</summary>
    public SSvCampaignList? GetCampaignInfo(int quest_type, int story_id) =>
        campaignList?.Find(c => c.qtype == quest_type && (c.sid == 0 || c.sid == story_id));

    /// <summary>Monday 0 to Sunday 6.</summary>
    public static int GetDayOfWeek(DateTime today) => today.DayOfWeek switch
    {
        DayOfWeek.Monday => GameDef.QUEST_WEEK_MONDAY,
        DayOfWeek.Tuesday => GameDef.QUEST_WEEK_TUESDAY,
        DayOfWeek.Wednesday => GameDef.QUEST_WEEK_WEDNESDAY,
        DayOfWeek.Thursday => GameDef.QUEST_WEEK_THURSDAY,
        DayOfWeek.Friday => GameDef.QUEST_WEEK_FRIDAY,
        DayOfWeek.Saturday => GameDef.QUEST_WEEK_SATURDAY,
        DayOfWeek.Sunday => GameDef.QUEST_WEEK_SUNDAY,
        _ => GameDef.QUEST_WEEK_NONE,
    };

    // ---- the event tab ----

    public int GetEpisodeNumEventTab() => eventTabEpisodeList.Count;

    public int GetEpisodeIdAtEventTab(int index) => index >= 0 && index < eventTabEpisodeList.Count ? eventTabEpisodeList[index].EpisodeID : -1;

    public int GetQuestTypeAtEventTab(int index) => index >= 0 && index < eventTabEpisodeList.Count ? eventTabEpisodeList[index].QuestType : 0;

    public int GetEpisodeIndexByIdAtEventTab(int episodeID) => eventTabEpisodeList.FindIndex(e => e.EpisodeID == episodeID);
}
