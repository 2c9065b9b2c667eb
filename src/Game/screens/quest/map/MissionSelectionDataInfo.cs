using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Quest;

/// <summary>What the quest just played gave; it reaches the quest map as "drop_list". Readers take a null array as empty.</summary>
public sealed class DropData
{
    public SSvQuestResultPrize[]? clear = Array.Empty<SSvQuestResultPrize>();
    public SSvQuestResultPrize[]? comp = Array.Empty<SSvQuestResultPrize>();
    public SSvQuestResultPrize[]? drop = Array.Empty<SSvQuestResultPrize>();
}

/// <summary>The quests and unit quests the quest just played opened; it reaches the quest map as "unlock_quest_id".</summary>
public sealed class UnlockQuest
{
    public int[]? unlockIds;
    public SSvQuestUnitOpen[]? unlockUnitQuest;
}

/// <summary>One quest row of an opened episode, as the episode and quest list views show it.</summary>
public sealed class ShowQuestListInfo
{
    public MissionQuestData questData;
    /// <summary>The quest just returned from, cleared for the first time.</summary>
    public bool questFirstClear;
    public DropData? questDropData;
    /// <summary>The row takes part in the after-battle presentation.</summary>
    public bool checkNewQuest;
    public EventData? operationEventData;
    private int m_campaignAp;
    private long m_endCampaign;
    private long m_endStartupCampaign;
    private int m_remainClearLimited;

    public ShowQuestListInfo(MissionQuestData questData, bool firstClear, DropData? dropData, bool checkNewQuest, int campaignAP,
        long endCampaign, long endStartupCampaign, int remainClearLimited, EventData? operationEventData)
    {
        this.questData = questData;
        questFirstClear = firstClear;
        questDropData = dropData;
        this.checkNewQuest = checkNewQuest;
        m_campaignAp = campaignAP;
        m_endCampaign = endCampaign;
        m_endStartupCampaign = endStartupCampaign;
        m_remainClearLimited = remainClearLimited;
        this.operationEventData = operationEventData;
    }

    /// <summary>Campaign stamina cost, -1 when none.</summary>
    public int CampaignAp { get => m_campaignAp; set => m_campaignAp = value; }
    /// <summary>End of the quest's campaign in server seconds, 0 when none.</summary>
    public long EndCampaign { get => m_endCampaign; set => m_endCampaign = value; }
    /// <summary>End of the start-up campaign in server seconds.</summary>
    public long EndStartupCampaign { get => m_endStartupCampaign; set => m_endStartupCampaign = value; }
    /// <summary>Clears left of a quest with a clear limit, -1 when unlimited.</summary>
    public int RemainClearLimited { get => m_remainClearLimited; set => m_remainClearLimited = value; }

    public void SetRemainClearLimited(int remain) => m_remainClearLimited = remain;
}

/// <summary>The two records the quest map receives after a quest, read from the quest's result answer.</summary>
public static class QuestResultRecords
{
    /// <summary>
    /// The opened quests and the drops of a quest or versus quest result; both empty for an answer of another kind
    /// (logged) or none.
    /// </summary>
    public static (UnlockQuest Unlock, DropData Drops) Read(ServerWebResponse? answer)
    {
        switch (answer)
        {
            case GameQuestResultResponse r:
                return (new UnlockQuest { unlockIds = r.next_id_list, unlockUnitQuest = r.quest_unit },
                    new DropData { clear = r.clear, comp = r.comp, drop = r.drop });
            case GameQuestVsResultResponse v:
                return (new UnlockQuest { unlockIds = v.next_id_list, unlockUnitQuest = v.quest_unit },
                    new DropData { clear = v.clear, comp = v.comp, drop = v.drop });
            case GameQuestSeihaResultResponse s:
                return (new UnlockQuest { unlockIds = s.open_id_list, unlockUnitQuest = s.quest_unit }, new DropData { clear = s.clear });
            case GameQuestArenaSeihaResultResponse a:
                return (new UnlockQuest { unlockIds = a.open_id_list, unlockUnitQuest = a.quest_unit }, new DropData { clear = a.clear });
            default:
                if (answer is not null) Log.Info("return to the quest map: a " + answer.GetType().Name + " opens nothing and drops nothing");
                return (new UnlockQuest(), new DropData());
        }
    }

    /// <summary>The raid boss a domination result found (unit and level), (0, 0) for none or another answer.</summary>
    public static (int Unit, int Level) RaidFound(ServerWebResponse? answer) => answer switch
    {
        GameQuestSeihaResultResponse s when s.raid_unit_id > 0 => (s.raid_unit_id, s.raid_lv),
        GameQuestArenaSeihaResultResponse a when a.raid_unit_id > 0 => (a.raid_unit_id, a.raid_lv),
        _ => (0, 0),
    };
}
