using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Quest;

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
