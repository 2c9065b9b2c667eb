/*
 * Turns one quest-list answer into the sorted lists that the map's queries read. The constructor
 * stores the answer's quest records, campaigns and closed ids, then calls CreateAllData, which
 * joins each record with its master data, adds locked previews and has InitInfo sort the result.
 * BuildType then cuts each type's quests into chapters, episodes and quests, and the event tab is
 * assembled from the finished episode lists. The order matters: previews depend on the latest open
 * quests found while joining, and grouping depends on the sort. The lists are cleared and refilled
 * in place on a rebuild, while the saved quest list is static and outlives an instance.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The quest map's data: from a quest-list answer and the master data, per quest type the chapters, episodes and
/// quests, the event tab, the latest open story and challenge quest, the event states, the raid bosses and the
/// campaigns. Plain code: it calls no server, shows nothing and saves nothing but the in-memory
/// <see cref="SaveQuestList"/>.
/// </summary>
public sealed partial class MissionSelectionDatamodel
{
    /// <summary>How many episodes beyond the latest open story or challenge episode show as locked previews.</summary>
    public const int MAXIMUN_LOCKS_QUEST_NUM = 6;

    /// <summary>
    /// Valid types run from 0 to TypeCount - 1. The per-type arrays have this length, so a type
    /// from outside must pass IsType before it is used as an index.
    /// </summary>
    private const int TypeCount = GameDef.QUEST_TYPE_MAX;

    /// <summary>The latest story or challenge quest still to be done.</summary>
    public sealed class LatestQuest
    {
        public int chapterID = 1;
        /// <summary>
        /// With questID, -1 means that no open quest has been found; chapter 1 and index 1 are the
        /// starting point for a fresh player.
        /// </summary>
        public int episodeID = -1;
        public int questIndex = 1;
        public int questID = -1;
    }

    /// <summary>
    /// Null until SaveQuestList is first read, and null again after a world reset, so the next read
    /// makes a new list.
    /// </summary>
    private static List<SSvQuestList>? s_saveQuestList;
    /// <summary>
    /// The field exists for its initializer, which subscribes the reset hook once per run, however
    /// many models are created.
    /// </summary>
    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        // Drops the reference instead of clearing the list, so code that still holds the old list
        // keeps its contents.
        World.ResetHooks += () => s_saveQuestList = null;
        return true;
    }

    /// <summary>The server records of the episode the player left for a battle; one list for the whole run.</summary>
    public static List<SSvQuestList> SaveQuestList => s_saveQuestList ??= new List<SSvQuestList>();

    /// <summary>
    /// Changed in place by SetLatest, so a reference taken through LatestStoryInfo also shows the
    /// values of later rebuilds.
    /// </summary>
    private readonly LatestQuest latestStoryInfo = new();

    /// <summary>The latest story quest still to be done (quest id -1 when none).</summary>
    public LatestQuest LatestStoryInfo => latestStoryInfo;
    private readonly LatestQuest latestChallengeInfo = new();
    /// <summary>
    /// All joined quests and previews in one list, sorted by InitInfo. It also keeps quests of
    /// types that the player's rank hides, because the rank test applies only to the per-type
    /// lists.
    /// </summary>
    private readonly List<MissionQuestData> _questInfo = new();
    /// <summary>
    /// Input of each rebuild, with one record per quest id as long as records enter through
    /// MergeQuests.
    /// </summary>
    private List<SSvQuestList> questList = new();
    private List<SSvCampaignList>? campaignList;
    private List<SSvCampaignApList>? campaignApList;
    /// <summary>
    /// This array and the next two are indexed by quest type. Their lists are made once and only
    /// cleared and refilled, so a list handed out by GetChapterInfo changes with the next rebuild.
    /// </summary>
    private readonly List<MissionChapterInfo>[] _chapterList = NewLists<MissionChapterInfo>();
    private readonly List<MissionEpisodeInfo>[] _episodeInfo = NewLists<MissionEpisodeInfo>();
    private readonly List<MissionQuestInfo>[] _regularQuestInfo = NewLists<MissionQuestInfo>();
    private readonly Stack<SSvQuestList> questStack = new();
    private readonly Stack<SSvQuestList> saveQuestStack = new();
    private readonly List<MissionEpisodeInfo> eventTabEpisodeList = new();
    /// <summary>
    /// Story quest ids that AddPreviews must not show as upcoming.
    /// </summary>
    private readonly List<int> closeStoryQuestList = new();
    // Listed quests the master data lacks: logged once each, left out of every rebuild.
    private readonly HashSet<int> m_reportedMissing = new();

    public EventData EventTouha { get; } = new();
    public EventData EventRaid { get; } = new();
    public EventData EventKourin { get; } = new();
    public EventData EventDayOfWeek { get; } = new();
    public EventData EventOperation { get; } = new();

    /// <summary>Server time of the last answer, in seconds.</summary>
    public long ServerTm { get; private set; }
    /// <summary>The saved records taken in by the last <see cref="SaveQuestPush"/>, less those removed since.</summary>
    public int SaveQuestNum { get; private set; }
    /// <summary>
    /// Set to true at the start of a rebuild and lowered when AddPreviews adds a story preview.
    /// </summary>
    public bool StoryQuestAllClear { get; private set; }
    /// <summary>
    /// Lowered by any challenge quest in the master table that is neither a tutorial nor known from
    /// the answer, even one too far ahead to be previewed.
    /// </summary>
    public bool ChallengeQuestAllClear { get; private set; }
    public int StoryNotificationNum { get; private set; }
    public int ChallengeNotificationNum { get; private set; }
    /// <summary>Stays 0: no answer key fills it.</summary>
    public int CharaNotificationNum { get; private set; }
    public int EventNotificationNum { get; private set; }
    public int YoubiNotificationNum { get; private set; }
    public int StoryQuestNum { get; private set; }
    public int ChallengeQuestNum { get; private set; }
    public int CharaQuestNum { get; private set; }
    public int EventQuestNum { get; private set; }
    public int YoubiQuestNum { get; private set; }
    /// <summary>A raid main quest is in the answer.</summary>
    public bool IsRaidMainTerm { get; private set; }
    public bool IsShowReviewDialog { get; private set; }

    public MissionSelectionDatamodel(GameQuestListResponse response)
    {
        // Comes before CreateAllData because InitInfo reads the rank from this same UserInfo to
        // decide which types to build.
        UserInfo.Inst.InitInfo(response.user, null);
        StoryNotificationNum = response.s_cnt;
        ChallengeNotificationNum = response.clg_cnt;
        EventNotificationNum = response.e_cnt;
        YoubiNotificationNum = response.y_cnt;
        StoryQuestNum = response.s_num;
        ChallengeQuestNum = response.clg_num;
        CharaQuestNum = response.crc_num;
        EventQuestNum = response.e_num;
        YoubiQuestNum = response.y_num;
        questList = new List<SSvQuestList>();
        MergeQuests(response.list);
        // An absent list stays null, which the lookups accept. Null entries are dropped here
        // because the later searches read each entry's fields without a check.
        campaignList = response.c_list is null ? null : new List<SSvCampaignList>(response.c_list.Where(c => c is not null));
        campaignApList = response.ap_list is null ? null : new List<SSvCampaignApList>(response.ap_list.Where(c => c is not null));
        if (response.close_list is not null) closeStoryQuestList.AddRange(response.close_list);
        // Needs the quest records, both campaign lists and the closed story ids, so all of them
        // are stored above.
        CreateAllData();
        if (response.raid_list is not null) raidBossList.AddRange(response.raid_list.Where(b => b is not null));
        UpdateEventData(response);
        IsShowReviewDialog = response.review_flg != 0;
    }

    private static List<T>[] NewLists<T>()
    {
        var lists = new List<T>[TypeCount];
        for (var i = 0; i < lists.Length; i++) lists[i] = new List<T>();
        return lists;
    }

    /// <summary>
    /// False for negative types and for TypeCount itself, which keeps the queries from indexing
    /// past the per-type arrays.
    /// </summary>
    private static bool IsType(int type) => type is >= 0 and < TypeCount;

    // A later record of the same quest replaces the earlier one, so no quest is listed twice.
    private void MergeQuests(SSvQuestList[]? add)
    {
        if (add is null) return;
        foreach (var record in add)
        {
            if (record is null) continue;
            var at = questList.FindIndex(q => q.qid == record.qid);
            // Replacing in place keeps the quest's position: ids 5, 7, 5 end as the newer 5, then
            // 7. Position counts, since CreateAllData takes the last open record in list order as
            // the latest.
            if (at >= 0) questList[at] = record;
            else questList.Add(record);
        }
    }

    // ---- rebuild ----

    /// <summary>Rebuilds every quest, chapter and episode and the event tab from the quest records, campaigns and master data.</summary>
    public void CreateAllData()
    {
        // Both flags start as true and AddPreviews can only lower them, so they must be set before
        // it runs.
        StoryQuestAllClear = true;
        ChallengeQuestAllClear = true;
        IsRaidMainTerm = false;
        _questInfo.Clear();
        for (var t = 0; t < TypeCount; t++)
        {
            _chapterList[t].Clear();
            _episodeInfo[t].Clear();
            _regularQuestInfo[t].Clear();
        }

        // Ids that already have an entry in _questInfo; AddPreviews skips them so that no listed
        // quest appears a second time as a preview.
        var known = new HashSet<int>();
        foreach (var d in questList)
        {
            var cost = campaignApList?.Find(a => a.qid == d.qid);
            if (DataContext.IsOperationQuestOrOperationBigbossQuest(d.qid))
            {
                var op = DataContext.GetOperationQuestBaseData(d.qid);
                // The big boss table is asked only when the operation table has no such quest, so
                // at most one of the two records is set.
                var boss = op is null ? DataContext.GetOperationQuestBigbossBaseData(d.qid) : null;
                var campaign = op is not null ? GetCampaignInfo(op) : boss is not null ? GetCampaignInfo(boss) : null;
                _questInfo.Add(new MissionQuestData(null, op, boss, d, null, campaign, cost));
                known.Add(d.qid);
                // Operation quests skip the code below, so they touch neither the latest quests
                // nor the raid flag.
                continue;
            }
            var b = DataContext.GetQuestBaseData(d.qid);
            if (b is null)
            {
                if (m_reportedMissing.Add(d.qid)) Log.Warning($"quest map: quest {d.qid} has no master record; left out");
                continue;
            }
            // Only character quests get a unit row; BuildType and ChapterName take the unit's
            // names and title from it.
            var unitRow = b.type == GameDef.QUEST_TYPE_CHARACTER ? DataContext.GetUnitQuestBasedataQID(d.qid) : null;
            _questInfo.Add(new MissionQuestData(b, null, null, d, unitRow, GetCampaignInfo(b), cost));
            known.Add(d.qid);
            // These statuses count as still to be done. Each match overwrites the one before, so
            // the last open record in list order wins, not the highest chapter or id.
            if (d.status is GameDef.QUEST_STATUS_NOT_CLEAR or GameDef.QUEST_STATUS_INIT or GameDef.QUEST_STATUS_AFTER_BADGE)
            {
                if (b.type == GameDef.QUEST_TYPE_STORY) SetLatest(latestStoryInfo, b, d.qid);
                else if (b.type == GameDef.QUEST_TYPE_CHALLENGE) SetLatest(latestChallengeInfo, b, d.qid);
            }
            if (b.type == GameDef.QUEST_TYPE_RAID) IsRaidMainTerm = true;
        }

        // Runs after the loop because it needs the complete set of known ids and the final latest
        // quests. InitInfo follows so that previews are sorted and grouped with the rest.
        AddPreviews(known);
        InitInfo();

        // With nothing left to do, the latest chapter becomes the last one built, or -1 when the
        // type has no chapters. This reads the chapter list, so it has to follow InitInfo.
        if (StoryQuestAllClear) latestStoryInfo.chapterID = GetLastChapterID(GameDef.QUEST_TYPE_STORY);
        if (ChallengeQuestAllClear) latestChallengeInfo.chapterID = GetLastChapterID(GameDef.QUEST_TYPE_CHALLENGE);
    }

    /// <summary>
    /// Shows how the category fields are read throughout: cat1 is the chapter, cat2 the episode and
    /// cat3 the quest's index in the episode.
    /// </summary>
    private static void SetLatest(LatestQuest latest, SSvQuestBaseData b, int qid)
    {
        latest.chapterID = b.cat1;
        latest.episodeID = b.cat2;
        latest.questIndex = b.cat3;
        latest.questID = qid;
    }

    // Master quests the answer lacks that the map still shows, locked: the next story and challenge episodes, and
    // the event episodes the answer has begun.
    private void AddPreviews(HashSet<int> known)
    {
        var table = DataContext.quest;
        if (table is null) return;
        // This set and the flag below are worked out when the first quest needs them and then
        // reused, which avoids scanning the quest list for each master row.
        HashSet<(int, int)>? listedEpisodes = null;
        bool? anyRegular = null;
        foreach (var bd in table)
        {
            // Tutorial and known quests leave before the switch, so they cannot lower an all-clear
            // flag.
            if (bd is null || TutorialManager.IsTutorialQuest(bd.id) || known.Contains(bd.id)) continue;
            bool add;
            switch (bd.type)
            {
                case GameDef.QUEST_TYPE_STORY:
                    // With chapter 3, episode 4 as the latest, unlisted quests of chapter 3 up to
                    // episode 10 are added. Other chapters and closed quests are not.
                    add = bd.cat1 == latestStoryInfo.chapterID && bd.cat2 <= latestStoryInfo.episodeID + MAXIMUN_LOCKS_QUEST_NUM
                        && !closeStoryQuestList.Contains(bd.id);
                    if (add) StoryQuestAllClear = false;
                    break;
                case GameDef.QUEST_TYPE_CHALLENGE:
                    ChallengeQuestAllClear = false;
                    // With no open challenge quest the preview is episodes up to 6 of chapter 1.
                    // The case is separate because the episode id would be -1, and -1 + 6 would
                    // stop at episode 5.
                    add = latestChallengeInfo.questID == -1
                        ? bd.cat1 == 1 && bd.cat2 <= MAXIMUN_LOCKS_QUEST_NUM
                        : bd.cat1 == latestChallengeInfo.chapterID && bd.cat2 <= latestChallengeInfo.episodeID + MAXIMUN_LOCKS_QUEST_NUM;
                    break;
                case GameDef.QUEST_TYPE_TOUHA or GameDef.QUEST_TYPE_RAID:
                    listedEpisodes ??= ListedRegularEpisodes();
                    add = listedEpisodes.Contains((bd.cat1, bd.cat2));
                    break;
                case GameDef.QUEST_TYPE_OPERATION_SCENARIO:
                    // Scenario quests show as soon as the answer holds one non-operation quest
                    // that has a master record.
                    anyRegular ??= questList.Exists(q => !DataContext.IsOperationQuestOrOperationBigbossQuest(q.qid) && DataContext.GetQuestBaseData(q.qid) is not null);
                    add = anyRegular.Value;
                    break;
                default:
                    add = false;
                    break;
            }
            if (!add) continue;
            // The missing server record is what marks a preview; BuildType derives the episode's
            // open state from it.
            _questInfo.Add(new MissionQuestData(bd, null, null, null, null, GetCampaignInfo(bd), EpisodeCost(bd)));
        }
    }

    /// <summary>
    /// Chapter and episode pairs of the listed non-operation quests. The pairs carry no type, so
    /// AddPreviews matches on chapter and episode alone.
    /// </summary>
    private HashSet<(int, int)> ListedRegularEpisodes()
    {
        var set = new HashSet<(int, int)>();
        foreach (var q in questList)
        {
            if (DataContext.IsOperationQuestOrOperationBigbossQuest(q.qid)) continue;
            if (DataContext.GetQuestBaseData(q.qid) is { } b) set.Add((b.cat1, b.cat2));
        }
        return set;
    }

    // A preview takes any cost entry of its episode.
    private SSvCampaignApList? EpisodeCost(SSvQuestBaseData bd)
    {
        if (campaignApList is null) return null;
        foreach (var a in campaignApList)
        {
            // A cost entry knows only its quest id, so the master record supplies the type,
            // chapter and episode to compare. The first match is returned.
            var b = DataContext.GetQuestBaseData(a.qid);
            if (b is not null && b.type == bd.type && b.cat1 == bd.cat1 && b.cat2 == bd.cat2) return a;
        }
        return null;
    }

    // Total order: chapter, episode, index, then id, so equal keys never make the sort undefined.
    private static int CompareQuests(MissionQuestData x, MissionQuestData y)
    {
        var a = x.commonBaseData;
        var b = y.commonBaseData;
        var c = a.cat1.CompareTo(b.cat1);
        if (c == 0) c = a.cat2.CompareTo(b.cat2);
        if (c == 0) c = a.cat3.CompareTo(b.cat3);
        return c != 0 ? c : a.id.CompareTo(b.id);
    }

    /// <summary>
    /// Only these types reach the event tab. Their order here is the last tie-break: with equal key
    /// and episode id, a type listed earlier comes first.
    /// </summary>
    private static readonly int[] s_eventTabTypes =
    {
        GameDef.QUEST_TYPE_TOUHA_PROLOGUE, GameDef.QUEST_TYPE_TOUHA, GameDef.QUEST_TYPE_TOUHA_BONUS, GameDef.QUEST_TYPE_TOUHA_EPILOGUE,
        GameDef.QUEST_TYPE_RAID_PROLOGUE, GameDef.QUEST_TYPE_RAID, GameDef.QUEST_TYPE_RAID_BONUS, GameDef.QUEST_TYPE_RAID_BOSS,
        GameDef.QUEST_TYPE_RAID_EPILOGUE, GameDef.QUEST_TYPE_KOURIN_BONUS, GameDef.QUEST_TYPE_KOURIN, GameDef.QUEST_TYPE_OPERATION,
        GameDef.QUEST_TYPE_OPERATION_BIGBOSS,
    };

    // Chapters, episodes and quests per type from the sorted quests, then the event tab.
    private void InitInfo()
    {
        // BuildType finds chapters and episodes as runs of neighbours, so unsorted quests would
        // yield the same chapter or episode more than once.
        _questInfo.Sort(CompareQuests);
        var rank = UserInfo.Inst.Rank;
        var byType = new List<MissionQuestData>[TypeCount];
        foreach (var q in _questInfo)
        {
            var t = q.commonBaseData.type;
            // A quest with an out-of-range type stays in _questInfo but gets no chapter or
            // episode.
            if (!IsType(t)) continue;
            (byType[t] ??= new List<MissionQuestData>()).Add(q);
        }
        for (var t = 0; t < TypeCount; t++)
        {
            if (byType[t] is not { } quests) continue;
            // Below the opening rank the type's lists stay empty, so queries answer as if it had
            // no quests.
            if (t == GameDef.QUEST_TYPE_CHARACTER && rank < GameDef.QUEST_CHARACTER_OPEN_LV) continue;
            if (t == GameDef.QUEST_TYPE_CHALLENGE && rank < GameDef.QUEST_CHALLENGE_OPEN_LV) continue;
            BuildType(t, quests);
        }

        eventTabEpisodeList.Clear();
        // Joined in table order first, because the position in this list serves as the final sort
        // key below.
        foreach (var t in s_eventTabTypes) eventTabEpisodeList.AddRange(_episodeInfo[t]);
        // Descending by the plate key (the episode id when there is none); ties by episode id, then by type.
        var order = eventTabEpisodeList.Select((e, i) => (e, i)).OrderByDescending(p => EventTabKey(p.e))
            .ThenByDescending(p => p.e.EpisodeID).ThenBy(p => p.i).Select(p => p.e).ToList();
        eventTabEpisodeList.Clear();
        eventTabEpisodeList.AddRange(order);
    }

    /// <summary>
    /// A plate key above 0 replaces the episode id. Episode 3 with key 50 sorts by 50, ahead of
    /// episode 12 with key 0, which sorts by 12.
    /// </summary>
    private static int EventTabKey(MissionEpisodeInfo e) => e.ContainerDisp > 0 ? e.ContainerDisp : e.EpisodeID;

    /// <summary>
    /// Walks the sorted quests in nested runs: i to end is one chapter, and j moves through its
    /// episodes. Chapter and episode pairs (1,1), (1,1), (1,2), (2,1) give two chapters, three
    /// episodes and four quests.
    /// </summary>
    private void BuildType(int t, List<MissionQuestData> quests)
    {
        var i = 0;
        while (i < quests.Count)
        {
            var chapter = quests[i].commonBaseData.cat1;
            var end = i;
            while (end < quests.Count && quests[end].commonBaseData.cat1 == chapter) end++;
            _chapterList[t].Add(new MissionChapterInfo(chapter, ChapterName(t, chapter, quests[i])));
            var j = i;
            while (j < end)
            {
                // The episode's first quest in sort order supplies its story, campaign, plate key
                // and open state for the whole episode.
                var e1 = quests[j];
                var episode = e1.commonBaseData.cat2;
                var story = DataContext.GetQuestStoryBaseData(e1.commonBaseData.story_id);
                var campaign = GetCampaignInfo(e1.commonBaseData);
                var campaignText = campaign?.name ?? "";
                if (t == GameDef.QUEST_TYPE_CHARACTER)
                {
                    // The var pattern matches null too, so an unknown unit still gives an episode,
                    // with empty names and the row's unit id. Without a unit row no episode is
                    // added, though its quests are still stored below.
                    if (e1.charaQuestBase is { } row && DataContext.GetUnitBaseData(row.unit_id) is var unit)
                        _episodeInfo[t].Add(new MissionEpisodeInfoCharaQuest(chapter, episode, t, unit?.m_name ?? "", unit?.p_name ?? "",
                            unit?.w_name ?? "", unit?.id ?? row.unit_id, story?.story ?? "", campaignText, story?.bg ?? 0, e1.commonBaseData.container_disp));
                }
                else
                {
                    // The episode counts as open when its first quest has a server record; a
                    // preview in first place leaves it locked.
                    _episodeInfo[t].Add(new MissionEpisodeInfo(chapter, episode, t, story?.name ?? "", story?.title ?? "", story?.story ?? "",
                        campaignText, story?.bg ?? 0, e1.data is not null, e1.commonBaseData.container_disp));
                }
                // Takes at least the quest at j, so the episode loop moves forward on each pass.
                while (j < end && quests[j].commonBaseData.cat2 == episode)
                {
                    var r = quests[j];
                    var c = r.commonBaseData;
                    _regularQuestInfo[t].Add(new MissionQuestInfo(c.cat1, c.cat2, c.cat3, r.baseData, r.operationBaseData,
                        r.operationBigBossBaseData, r.data, r.charaQuestBase, campaign, r.campaignAp));
                    j++;
                }
            }
            i = end;
        }
    }

    private static string ChapterName(int t, int chapter, MissionQuestData first)
    {
        if (t == GameDef.QUEST_TYPE_CHARACTER)
        {
            // A chapter without its unit-quest row, unit or title record gets an empty name.
            var unit = first.charaQuestBase is { } row ? DataContext.GetUnitBaseData(row.unit_id) : null;
            // Each lookup may fail, and a failure at any step ends in the empty name.
            return (unit is null ? null : DataContext.GetTitleBaseData(unit.title)?.title) ?? "";
        }
        return ChapterNumber(chapter)
            + Localization.Get("QUEST_SELECT_CHAPTER_SELECT_CONTAINER_AND_MARK")
            + (DataContext.GetQuestCatBaseData(chapter) ?? "");
    }

    /// <summary>
    /// Puts the number into the localized pattern: a text such as "Part {0}" with chapter 3 gives
    /// "Part 3". The invariant culture keeps the result independent of the device's settings.
    /// </summary>
    private static string ChapterNumber(int chapter)
    {
        const string key = "QUEST_SELECT_CHAPTER_SELECT_CONTAINER";
        var format = Localization.Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, chapter);
        }
        catch (FormatException)
        {
            Log.WarningOnce("quest-map:" + key, key + ": the text does not take the chapter number");
            // A malformed translation, for example one asking for {1}, returns its raw text, so
            // one bad string does not stop the whole rebuild.
            return format;
        }
    }
}
