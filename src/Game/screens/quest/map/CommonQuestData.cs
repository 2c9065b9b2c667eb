/*
 * Holds the quest map's data on quests, chapters, episodes and events. Quests come from three
 * master tables, and CommonQuestData brings them to one shape, so that readers need not know the
 * source. A MissionQuestInfo builds a MissionQuestData, whose constructor keeps the records it is
 * given and derives the common view from the first one present. The properties of the info classes
 * only forward to public fields, so a change to a field shows through them at once.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Quest;

/// <summary>What the quest map needs of any quest, whichever master table it comes from.</summary>
public sealed class CommonQuestData
{
    public int id;
    public int story_id;
    public int cat1;
    public int cat2;
    public int cat3;
    /// <summary>
    /// These initial values run before each constructor body, so a field that a constructor leaves
    /// alone keeps them. The parameterless constructor sets nothing, which leaves a record named
    /// "Error" with the type QUEST_TYPE_MAX.
    /// </summary>
    public string? name = "Error";
    public int type = GameDef.QUEST_TYPE_MAX;
    public int bn;
    public int bn_flg;
    public int prize_type;
    public int prize_id;
    public int prize_num;
    public int battle_type = 1;
    /// <summary>
    /// Minus one is also what a big boss carries, so code that adds up or prints costs has to treat
    /// it apart from a real amount.
    /// </summary>
    public short stamina = -1;
    public int container_disp = -1;

    /// <summary>The empty record: it names no valid quest type.</summary>
    public CommonQuestData() { }

    /// <summary>
    /// Unlike the two conquer-war constructors, this one takes type and battle_type from the record
    /// itself. The record must not be null, since it is read at once.
    /// </summary>
    public CommonQuestData(SSvQuestBaseData baseData)
    {
        Place(baseData.id, baseData.story_id, baseData.cat1, baseData.cat2, baseData.cat3, baseData.name, baseData.bn, baseData.bn_flg,
            baseData.container_disp);
        type = baseData.type;
        Prize(baseData.prize_type, baseData.prize_id, baseData.prize_num);
        battle_type = baseData.battle_type;
        stamina = baseData.stamina;
    }

    /// <summary>A conquer-war quest: its own type and a plain battle, whatever the record says.</summary>
    public CommonQuestData(SSvOperationQuestBaseData baseData)
    {
        Place(baseData.id, baseData.story_id, baseData.cat1, baseData.cat2, baseData.cat3, baseData.name, baseData.bn, baseData.bn_flg,
            baseData.container_disp);
        type = GameDef.QUEST_TYPE_OPERATION;
        Prize(baseData.prize_type, baseData.prize_id, baseData.prize_num);
        battle_type = 1;
        stamina = baseData.stamina;
    }

    /// <summary>A conquer-war big boss: no stamina cost and no prize.</summary>
    public CommonQuestData(SSvOperationQuestBossBaseData baseData)
    {
        Place(baseData.id, baseData.story_id, baseData.cat1, baseData.cat2, baseData.cat3, baseData.name, baseData.bn, baseData.bn_flg,
            baseData.container_disp);
        // Prize is not called here, so prize_type, prize_id and prize_num keep their default of 0.
        type = GameDef.QUEST_TYPE_OPERATION_BIGBOSS;
        battle_type = 1;
        stamina = -1;
    }

    /// <summary>
    /// Chapter, episode and index land in cat1, cat2 and cat3. Nearly all parameters are ints, so
    /// swapped arguments would compile without a warning; keep the order the same in the three
    /// constructors that call this.
    /// </summary>
    private void Place(int questId, int storyId, int chapter, int episode, int index, string? questName, int banner, int bannerFlag, int containerDisp)
    {
        id = questId;
        story_id = storyId;
        cat1 = chapter;
        cat2 = episode;
        cat3 = index;
        name = questName;
        bn = banner;
        bn_flg = bannerFlag;
        container_disp = containerDisp;
    }

    /// <summary>
    /// Sets the three prize fields together, so that a kind is not left paired with another prize's
    /// id or count.
    /// </summary>
    private void Prize(int kind, int prizeId, int count)
    {
        prize_type = kind;
        prize_id = prizeId;
        prize_num = count;
    }
}

/// <summary>One quest as the model knows it. A copy shares the records it refers to, its common view included.</summary>
public struct MissionQuestData
{
    public SSvQuestBaseData? baseData;
    public SSvOperationQuestBaseData? operationBaseData;
    public SSvOperationQuestBossBaseData? operationBigBossBaseData;
    /// <summary>
    /// Derived once, in the constructor: replacing one of the master records above afterwards does
    /// not refresh it. A default MissionQuestData that skipped the constructor holds null here,
    /// although the type is not nullable.
    /// </summary>
    public CommonQuestData commonBaseData;
    /// <summary>The server's record; none for a quest known only from the master data (shown locked).</summary>
    public SSvQuestList? data;
    public SSvQuestUnitBaseData? charaQuestBase;
    public SSvCampaignList? campaignInfo;
    public SSvCampaignApList? campaignAp;
    /// <summary>
    /// Not a constructor argument: it starts as null and has to be assigned afterwards. As this is
    /// a struct, assign it on the stored value, such as info.data.operationEventData; setting it on
    /// a local copy leaves the stored quest unchanged.
    /// </summary>
    public SSvOperationInfo? operationEventData;

    public MissionQuestData(SSvQuestBaseData? baseData, SSvOperationQuestBaseData? operationBaseData,
        SSvOperationQuestBossBaseData? operationBigbossBaseData, SSvQuestList? data, SSvQuestUnitBaseData? charaQuestBase,
        SSvCampaignList? campaignInfo, SSvCampaignApList? campaignAp)
    {
        this.baseData = baseData;
        this.operationBaseData = operationBaseData;
        operationBigBossBaseData = operationBigbossBaseData;
        this.data = data;
        this.charaQuestBase = charaQuestBase;
        this.campaignInfo = campaignInfo;
        this.campaignAp = campaignAp;
        operationEventData = null;
        // The order decides when several records are given: the ordinary quest wins over the
        // conquer-war quest, and that one over the big boss. With none given the empty record
        // stands in, so the common view is not null after this constructor.
        commonBaseData = baseData is not null ? new CommonQuestData(baseData)
            : operationBaseData is not null ? new CommonQuestData(operationBaseData)
            : operationBigbossBaseData is not null ? new CommonQuestData(operationBigbossBaseData)
            : new CommonQuestData();
    }
}

/// <summary>One quest of the model's per-type quest list.</summary>
public sealed class MissionQuestInfo
{
    public int chapterID;
    public int episodeID;
    public int questIndex;
    public int questId;
    public MissionQuestData data;

    public MissionQuestInfo(int c_idx, int e_id, int q_idx, SSvQuestBaseData? baseData, SSvOperationQuestBaseData? operationData,
        SSvOperationQuestBossBaseData? operationBigbossData, SSvQuestList? data, SSvQuestUnitBaseData? charaQuestBase,
        SSvCampaignList? campaignInfo, SSvCampaignApList? campaignAp)
    {
        // The position is taken as the caller gives it and is not compared with cat1, cat2 and
        // cat3 of the record.
        chapterID = c_idx;
        episodeID = e_id;
        questIndex = q_idx;
        // Follows the same order of records as MissionQuestData, so the id agrees with
        // commonBaseData.id. With no ordinary record and a conquer-war record of id 31 it is 31;
        // with no record at all both are 0.
        questId = baseData?.id ?? operationData?.id ?? operationBigbossData?.id ?? 0;
        this.data = new MissionQuestData(baseData, operationData, operationBigbossData, data, charaQuestBase, campaignInfo, campaignAp);
    }

    public int ChapterID => chapterID;
    public int EpisodeID => episodeID;
    public int QuestIndex => questIndex;
    public int QuestID => questId;
    /// <summary>
    /// Null for a quest that came from a conquer-war table alone; data.commonBaseData serves
    /// whichever table it was.
    /// </summary>
    public SSvQuestBaseData? QuestBaseData => data.baseData;
    public SSvOperationQuestBaseData? OperationQuestBaseData => data.operationBaseData;
    public SSvOperationQuestBossBaseData? OperationQuestBigbossBaseData => data.operationBigBossBaseData;
    public SSvQuestList? QuestData => data.data;
    public SSvQuestUnitBaseData? CharaQuestBase => data.charaQuestBase;
    public SSvCampaignList? CampaignInfo => data.campaignInfo;
    public SSvCampaignApList? CampaignAp => data.campaignAp;
}

/// <summary>One chapter of a tab.</summary>
public sealed class MissionChapterInfo
{
    public int id;
    public string? name;

    public MissionChapterInfo(int id, string? name)
    {
        this.id = id;
        this.name = name;
    }

    public int ID => id;
    public string? Name => name;
}

/// <summary>The texts and state of one episode.</summary>
public struct MissionEpisodeData
{
    public string? name;
    public string? title;
    public string? story;
    /// <summary>The name of the campaign running on the episode, else empty.</summary>
    public string? campaign;
    public bool unLock;
    public int bgID;
    public int containerDisp;
}

/// <summary>One episode of a tab.</summary>
public class MissionEpisodeInfo
{
    public int chapterID;
    public int episodeID;
    public int questType;
    public MissionEpisodeData data;

    public MissionEpisodeInfo(int c_id, int e_id, int quest_type, string? name, string? title, string? story, string? campaign,
        int bgID, bool unlock, int container_disp)
    {
        chapterID = c_id;
        episodeID = e_id;
        questType = quest_type;
        // The struct sits in a public field, so setting info.data.unLock changes this episode and
        // UnLock reports it, while a copy held in a local variable would not.
        data = new MissionEpisodeData
        {
            name = name, title = title, story = story, campaign = campaign, unLock = unlock, bgID = bgID, containerDisp = container_disp,
        };
    }

    public int ChapterID => chapterID;
    public int EpisodeID => episodeID;
    public int QuestType => questType;
    public string? Name => data.name;
    public string? Title => data.title;
    public string? Story => data.story;
    public string? Campaign => data.campaign;
    public int QuestBG => data.bgID;
    public bool UnLock => data.unLock;
    public int ContainerDisp => data.containerDisp;
}

/// <summary>An episode of the character tab: it shows a unit (robot, pilot, weapon) instead of a story title; always open.</summary>
public sealed class MissionEpisodeInfoCharaQuest : MissionEpisodeInfo
{
    public string? weapon;
    public int icon;

    /// <summary>
    /// The unit's texts travel in the base class's story slots: robot is passed as name and
    /// character as title. Name and Title therefore return the same strings as Robot and Pilot, and
    /// only weapon and icon need fields here.
    /// </summary>
    public MissionEpisodeInfoCharaQuest(int c_idx, int e_idx, int quest_type, string? robot, string? character, string? weapon, int icon,
        string? story, string? campaign, int bgID, int container_disp)
        : base(c_idx, e_idx, quest_type, robot, character, story, campaign, bgID, true, container_disp)
    {
        this.weapon = weapon;
        this.icon = icon;
    }

    public string? Robot => data.name;
    public string? Pilot => data.title;
    public string? Weapon => weapon;
    public int B_ID => icon;
}

/// <summary>What the character tab shows of one episode.</summary>
public struct MissionCharaQuestCategory
{
    public string? robot;
    public string? pilot;
    public string? weapon;
    public string? story;
    public string? campaign;
    public int icon;
}

/// <summary>The state of one event kind on the quest map.</summary>
public sealed class EventData
{
    public enum TYPE
    {
        TOUHA = 0,
        RAID = 1,
    }

    public enum RANKING_ST
    {
        /// <summary>
        /// Being 0, this is the state a new EventData has until rankingOpen is assigned.
        /// </summary>
        CLOSE = 0,
        OPEN = 1,
        END = 2,
        DISABLE = 3,
    }

    public TYPE type;
    public SSvBannerBaseData? banner;
    /// <summary>The open period, Japan time.</summary>
    public DateTime startTime;
    /// <summary>
    /// Uses the same clock as startTime. The feverTime below is a plain number in server time, so
    /// the two cannot be compared without converting one.
    /// </summary>
    public DateTime endTime;
    public int rank;
    public long pt;
    public long nextpt;
    public int rewardType;
    public int rewardid;
    public int badge;
    public int chip;
    public bool enableChipTrader;
    /// <summary>End of the fever period, server time.</summary>
    public long feverTime;
    public int feverItem;
    public int feverEnergyAdd;
    public int feverType;
    public RANKING_ST rankingOpen;
    public DateTime rankingEndTime;
    /// <summary>
    /// Starts empty rather than null, so it can be filled straight away; reading a missing key
    /// through the indexer throws, so look up with TryGetValue.
    /// </summary>
    public Dictionary<int, int> rankingBounusPointDic = new();
}
