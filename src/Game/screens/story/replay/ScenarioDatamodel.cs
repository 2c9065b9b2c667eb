using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Story;

/// <summary>
/// The catalogues of the scenario replay screens (main story: volumes, chapters, episodes; events: events and their
/// episodes) built from the album answer and the master data, and the fetch, download and release of a play list.
/// The online screen fetches its scripts from the server; <see cref="ScenarioLocalDatamodel"/> from the master data.
/// </summary>
public class ScenarioDatamodel : ConnectBase
{
    public const string QuestFormatKey = "SCENARIO_SELECTION_TXT_QUEST_FORMAT";

    /// <summary>A volume: one quest category 1.</summary>
    public class ChapterInfo
    {
        public int ChapterIndex;
        public string ChapterName = "";

        public ChapterInfo(SSvQuestBaseData quest)
        {
            ChapterIndex = quest.cat1;
            ChapterName = DataContext.GetQuestCatBaseData(quest.cat1) ?? "";
        }
    }

    /// <summary>A chapter of a volume: one quest category 2, named by the story of its first quest.</summary>
    public class EpisodeInfo : ChapterInfo
    {
        public int EpisodeIndex;
        public string EpisodeName = "";

        public EpisodeInfo(SSvQuestBaseData quest) : base(quest)
        {
            EpisodeIndex = quest.cat2;
            EpisodeName = DataContext.GetQuestStoryBaseData(quest.story_id)?.name ?? "";
        }
    }

    /// <summary>A story episode: one quest, numbered by its category 3.</summary>
    public class QuestInfo : EpisodeInfo
    {
        public int QuestIndex;
        public string QuestName = "";
        public int QuestID;

        public QuestInfo(SSvQuestBaseData quest) : base(quest)
        {
            QuestIndex = quest.cat3;
            QuestName = FormatQuest(QuestIndex);
            QuestID = quest.id;
        }
    }

    /// <summary>An event: the scenario records of one group.</summary>
    public class EventGroupInfo
    {
        public int GroupID;
        public string EventStoryName = "";
        public string EventTitleName = "";
        public string EventDetail = "";

        public EventGroupInfo(SSvQuestScenarioBaseData record, string? name)
        {
            GroupID = record.group;
            EventStoryName = name ?? "";
            EventDetail = record.product ?? "";
            EventTitleName = EventDetail.Replace(",", "/");
        }
    }

    /// <summary>An episode of an event: one scenario record.</summary>
    public class EventQuestInfo : EventGroupInfo
    {
        public int QuestIndex;
        public string QuestName = "";
        public int QuestID;

        public EventQuestInfo(SSvQuestScenarioBaseData record, string? name, int index) : base(record, name)
        {
            QuestIndex = index;
            QuestName = FormatQuest(record.seq);
            QuestID = record.id;
        }
    }

    public List<SSvQuestBaseData> storyAllQuestBases = new();
    public List<SSvQuestScenarioBaseData> eventAllScenarioBases = new();
    public List<ChapterInfo> storyChapterInfos = new();
    public List<EpisodeInfo> storyEpisodeInfos = new();
    public List<QuestInfo> storyQuestInfos = new();
    public List<EventGroupInfo> eventStoryInfos = new();
    public List<EventQuestInfo> eventQuestInfos = new();
    public Dictionary<int, string> eventDataDir = new();
    public CommonAssetManager? assetManager;
    public EpisodeAssetInfo? episodeInfo;

    /// <summary>Builds both catalogues. Ids without their master record are skipped (logged); a missing list is empty.</summary>
    public ScenarioDatamodel(GameMenuAlbumSenarioResponse res)
    {
        ArgumentNullException.ThrowIfNull(res);
        BuildStory(TutorialManager.GetSotryQuestIDList().Concat(res.st ?? Array.Empty<int>()));
        BuildEvents(res.ev ?? Array.Empty<SSvEventScenario>());
    }

    internal static string FormatQuest(int number) => string.Format(Localization.Get(QuestFormatKey), number);

    private void BuildStory(IEnumerable<int> questIds)
    {
        foreach (var id in questIds)
        {
            var quest = DataContext.GetQuestBaseData(id);
            if (quest is null) { Log.Warning("scenario album: no quest record " + id); continue; }
            storyAllQuestBases.Add(quest);
        }
        var volumes = new HashSet<int>();
        foreach (var first in storyAllQuestBases)
        {
            if (!volumes.Add(first.cat1)) continue;
            storyChapterInfos.Add(new ChapterInfo(first));
            var inVolume = storyAllQuestBases.Where(q => q.cat1 == first.cat1).ToList();
            var chapters = new HashSet<int>();
            foreach (var opener in inVolume)
            {
                if (!chapters.Add(opener.cat2)) continue;
                storyEpisodeInfos.Add(new EpisodeInfo(opener));
                foreach (var quest in inVolume.Where(q => q.cat2 == opener.cat2)) storyQuestInfos.Add(new QuestInfo(quest));
            }
        }
    }

    private void BuildEvents(IEnumerable<SSvEventScenario> entries)
    {
        foreach (var entry in entries)
        {
            if (entry is null) continue;
            if (eventDataDir.ContainsKey(entry.id)) { Log.Warning("scenario album: event " + entry.id + " listed twice, the first kept"); continue; }
            var record = DataContext.GetScenarioBaseData(entry.id);
            if (record is null) { Log.Warning("scenario album: no scenario record " + entry.id); continue; }
            eventAllScenarioBases.Add(record);
            eventDataDir[entry.id] = entry.name ?? "";
        }
        var groups = new HashSet<int>();
        foreach (var first in eventAllScenarioBases)
        {
            if (!groups.Add(first.group)) continue;
            eventStoryInfos.Add(new EventGroupInfo(first, eventDataDir[first.id]));
            var index = 0;
            foreach (var record in eventAllScenarioBases.Where(r => r.group == first.group))
                eventQuestInfos.Add(new EventQuestInfo(record, eventDataDir[record.id], index++));
        }
    }

    public int StoryChapterNum() => storyChapterInfos.Count;

    public string GetStoryChapterName(int chapterIndex) =>
        storyChapterInfos.FirstOrDefault(c => c.ChapterIndex == chapterIndex)?.ChapterName ?? "";

    public int GetStoryEpisodeNum(int chapterIndex) => storyEpisodeInfos.Count(e => e.ChapterIndex == chapterIndex);

    public string GetStoryEpisodeName(int chapterIndex, int episodeIndex) =>
        storyEpisodeInfos.FirstOrDefault(e => e.ChapterIndex == chapterIndex && e.EpisodeIndex == episodeIndex)?.EpisodeName ?? "";

    public int GetStoryQuestNum(int chapterIndex, int episodeIndex) =>
        storyQuestInfos.Count(q => q.ChapterIndex == chapterIndex && q.EpisodeIndex == episodeIndex);

    private QuestInfo? FindQuest(int chapterIndex, int episodeIndex, int questIndex) =>
        storyQuestInfos.FirstOrDefault(q => q.ChapterIndex == chapterIndex && q.EpisodeIndex == episodeIndex && q.QuestIndex == questIndex);

    public string GetStoryQuestName(int chapterIndex, int episodeIndex, int questIndex) =>
        FindQuest(chapterIndex, episodeIndex, questIndex)?.QuestName ?? "";

    public int GetStoryQuestID(int chapterIndex, int episodeIndex, int questIndex) =>
        FindQuest(chapterIndex, episodeIndex, questIndex)?.QuestID ?? 0;

    public int EventStoryNum() => eventStoryInfos.Count;

    // Positions come from the rows shown; one out of range reads as an empty event rather than throwing.
    private EventGroupInfo? EventAt(int index) => index >= 0 && index < eventStoryInfos.Count ? eventStoryInfos[index] : null;

    public string GetEventStoryName(int index) => EventAt(index)?.EventStoryName ?? "";
    public int GetEventGroupID(int index) => EventAt(index)?.GroupID ?? 0;
    public string GetEventStorySubTitle(int index) => EventAt(index)?.EventTitleName ?? "";
    public string GetEventStorySubTitleDetail(int index) => EventAt(index)?.EventDetail ?? "";

    public int GetEventQuestNum(int groupID) => eventQuestInfos.Count(q => q.GroupID == groupID);

    private EventQuestInfo? FindEventQuest(int groupID, int index) =>
        eventQuestInfos.FirstOrDefault(q => q.GroupID == groupID && q.QuestIndex == index);

    public string GetEventQuestName(int groupID, int index) => FindEventQuest(groupID, index)?.QuestName ?? "";
    public int GetEventQuestID(int groupID, int index) => FindEventQuest(groupID, index)?.QuestID ?? 0;

    /// <summary>Timing 0 first, then timing 1, each by id from highest to lowest; other timings are never played.</summary>
    public static SSvDramaBaseData[] OrderPlayList(IEnumerable<SSvDramaBaseData?>? dramas)
    {
        var all = (dramas ?? Array.Empty<SSvDramaBaseData>()).Where(d => d is not null).Select(d => d!).ToList();
        return all.Where(d => d.timing == 0).OrderByDescending(d => d.id)
            .Concat(all.Where(d => d.timing == 1).OrderByDescending(d => d.id)).ToArray();
    }

    /// <summary>Fetches the ordered scripts of a story quest id or an event scenario record id.</summary>
    public virtual void GetDramaData(int questID, Action<bool, SSvDramaBaseData[]> onFinished)
    {
        Request(GameMenuAlbumSenarioPlayRequest.Create(questID), (success, response) =>
        {
            var result = success ? OrderPlayList((response as GameMenuAlbumSenarioPlayResponse)?.drama) : Array.Empty<SSvDramaBaseData>();
            onFinished(success, result);
        }, true);
    }

    /// <summary>Fetches the play list and, on success, downloads what all its scripts need; then calls back.</summary>
    public void DownLoadDrama(int questID, Action<bool, SSvDramaBaseData[]> onFinished)
    {
        GetDramaData(questID, (success, dramas) =>
        {
            if (!success) { onFinished(false, dramas); return; }
            DownloadDaramaStart(dramas, () => onFinished(true, dramas));
        });
    }

    /// <summary>One scan over every script of the list, one batch download, the indicator up meanwhile.</summary>
    public void DownloadDaramaStart(SSvDramaBaseData[] dramas, Action? onFinished)
    {
        episodeInfo = new EpisodeAssetInfo(false);
        foreach (var drama in dramas) episodeInfo.IncrimentalParse(drama.story);
        // The archive's cache holds what it holds; asking for the rest would only retry a download that cannot succeed.
        var batch = PlayerContext.appMode == PlayerContext.AppMode.SERVER_END ? EpisodePlayer.LocalBatch(episodeInfo.AssetList) : episodeInfo.AssetList;
        assetManager = new CommonAssetManager(batch, true);
        SystemFunction.ShowIndicator(true, true);
        assetManager.DownloadStart(() =>
        {
            onFinished?.Invoke();
            SystemFunction.ShowIndicator(false, true);
        });
    }

    /// <summary>Releases the story voices and the batch of the last play list.</summary>
    public void UnloadDrama()
    {
        if (episodeInfo is not null)
            foreach (var chara in episodeInfo.VoiceCharaList) VoiceManager.UnloadStoryVoice(chara);
        assetManager?.Unload();
    }
}

/// <summary>The offline archive's model: the same catalogues, with the scripts read from the master data.</summary>
public class ScenarioLocalDatamodel : ScenarioDatamodel
{
    public ScenarioLocalDatamodel(GameMenuAlbumSenarioResponse res) : base(res) { }

    /// <summary>
    /// The quest's scripts from the master data, ordered as online, reported at once. A list of its own: the store's
    /// drama table, which battles read, is left as it is.
    /// </summary>
    public override void GetDramaData(int questID, Action<bool, SSvDramaBaseData[]> onFinished)
    {
        var dramas = DataContext.GetDramaBaseDataList(questID);
        if (dramas is null) Log.Warning("scenario album: no scripts for " + questID);
        onFinished(true, OrderPlayList(dramas));
    }
}
