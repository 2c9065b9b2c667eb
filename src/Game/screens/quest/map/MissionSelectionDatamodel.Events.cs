using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Quest;

// The event states, the raid bosses, and the merging and hiding of quest records.
public sealed partial class MissionSelectionDatamodel
{
    private readonly List<SSvRaidBossInfo> raidBossList = new();
    private SSvRaidAttackInfo[]? raidAttackInfo;
    private SSvRaidBossInfo? tmpRemove;
    private int removeIndex = -1;


    // ---- event states ----

    /// <summary>Takes the server time and the five event states from an answer.</summary>
    public void UpdateEventData(GameQuestListResponse response)
    {
        UpdateYoubiData(response);
        UpdateOperation(response.op_info);

        var touha = EventTouha;
        touha.type = EventData.TYPE.TOUHA;
        touha.rank = response.touha_rank;
        touha.pt = response.touha_pt;
        touha.nextpt = response.touha_pt_next;
        touha.startTime = EventTime.JapanDate(response.touha_st);
        touha.endTime = EventTime.JapanDate(response.touha_en);
        touha.feverItem = response.touha_item_cnt;
        touha.feverEnergyAdd = response.touha_fever_add;
        touha.feverTime = response.touha_fever_time;
        touha.feverType = response.touha_fever_type;
        touha.banner = RunningBanner(GameDef.BANNER_DISP_TYPE_EVENT_TOUHA_TOP) ?? touha.banner;
        touha.rewardType = response.touha_reward_type;
        touha.rewardid = response.touha_reward_id;
        touha.badge = response.touha_g_cnt;
        touha.chip = response.touha_chip_cnt;
        touha.enableChipTrader = response.touha_chip_open != 0;

        var raid = EventRaid;
        var info = response.raid_info ?? new SSvRaidInfo();
        raid.type = EventData.TYPE.RAID;
        UpdateRaidEvent(info);
        RaidName = info.raid_name;
        raid.feverItem = 0;
        raid.feverEnergyAdd = 0;
        raid.feverTime = 0;
        raid.banner = RunningBanner(GameDef.BANNER_DISP_TYPE_EVENT_RAID_TOP) ?? raid.banner;
        raidAttackInfo = info.atk_info;

        EventKourin.chip = response.kourin_chip_cnt;
        EventKourin.enableChipTrader = response.kourin_chip_open != 0;
    }

    /// <summary>Takes the server time and the day-of-week state (that date's 00:00:00 to 23:59:59, Japan time).</summary>
    public void UpdateYoubiData(GameQuestListResponse response)
    {
        ServerTm = response.server_tm;
        var today = EventTime.JapanDate(ServerTm).Date;
        var day = GetDayOfWeek(today);
        var week = EventDayOfWeek;
        week.banner = DataContext.GetBannerData(GameDef.BANNER_DISP_TYPE_EVENT_WEEK, false).Find(b => b.wk_start == day);
        week.startTime = today;
        week.endTime = today.AddDays(1).AddSeconds(-1);
    }

    private void UpdateOperation(SSvOperationInfo? op)
    {
        op ??= new SSvOperationInfo();
        var e = EventOperation;
        e.startTime = EventTime.JapanDate(op.op_st);
        e.endTime = EventTime.JapanDate(op.op_en);
        e.pt = op.pt;
        e.nextpt = op.pt_next;
        e.feverItem = 0;
        e.feverEnergyAdd = 0;
        e.feverTime = 0;
        e.rewardType = op.reward_type;
        e.rewardid = op.reward_id;
        e.badge = 0;
        e.chip = op.chip_cnt;
        e.enableChipTrader = op.chip_open > 0;
        e.rank = op.op_rank;
        e.rankingOpen = op.rank_open >= 2 ? EventData.RANKING_ST.DISABLE
            : op.rank_open == 1 ? EventData.RANKING_ST.OPEN
            : op.rank_en == 0 ? EventData.RANKING_ST.END
            : EventData.RANKING_ST.CLOSE;
        e.rankingEndTime = EventTime.JapanDate(op.rank_en);
        e.rankingBounusPointDic.Clear();
        // A repeated kind keeps its first points.
        foreach (var bp in op.bp_list ?? Array.Empty<SSvOperationBpData>())
            if (bp is not null) e.rankingBounusPointDic.TryAdd(bp.type, bp.point);
    }

    private SSvBannerBaseData? RunningBanner(int dispType)
    {
        var now = ServerTm * 1000;
        return DataContext.GetBannerData(dispType, false).Find(b => b.start <= now && now <= b.end);
    }

    // ---- raid bosses ----

    /// <summary>The raid's name from the last quest list, for bosses without a unit record.</summary>
    public string? RaidName { get; private set; }

    /// <summary>The raid event's rank, defeats, term, next reward, badge and exchange coins from a raid info record.</summary>
    public void UpdateRaidEvent(SSvRaidInfo info)
    {
        var raid = EventRaid;
        raid.rank = info.raid_rank;
        // The raid counts defeats, not points.
        raid.pt = info.raid_defeate_cnt;
        raid.nextpt = info.raid_defeate_next;
        raid.startTime = EventTime.JapanDate(info.raid_st);
        raid.endTime = EventTime.JapanDate(info.raid_en);
        raid.rewardType = info.raid_reward_type;
        raid.rewardid = info.raid_reward_id;
        raid.badge = info.raid_g_cnt;
        // a defeat record's info holds the coins its claim just added
        raid.chip = info.raid_chip_cnt;
        raid.enableChipTrader = info.raid_chip_open != 0;
    }

    public SSvRaidBossInfo[] RaidBossList => raidBossList.ToArray();

    /// <summary>The bosses of a later quest list in place of the kept ones: a boss the player was called for since shows.</summary>
    public void ReplaceRaidBossList(GameQuestListResponse response)
    {
        if (response.raid_list is null) return;
        raidBossList.Clear();
        raidBossList.AddRange(response.raid_list.Where(b => b is not null));
        if (response.raid_info is { } info) UpdateRaidEvent(info);
    }

    public int RaidCount => raidBossList.Count;

    /// <summary>Drops the bosses whose time ran out by the server clock (unless smashed); true when one went.</summary>
    public bool RemoveExpireRaidBoss()
    {
        var now = TimeManager.CurrentTime;
        // swept every frame: nothing is allocated unless a boss goes
        var removed = false;
        for (var i = raidBossList.Count - 1; i >= 0; i--)
        {
            var b = raidBossList[i];
            if (b.validtime >= now || b.smashed == 1) continue;
            raidBossList.RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    /// <summary>Takes the player's own living boss out of the list, remembering where it stood.</summary>
    public void TmpRemoveRaidBoss()
    {
        removeIndex = raidBossList.FindIndex(b => b.own != 0 && b.smashed == 0);
        tmpRemove = removeIndex >= 0 ? raidBossList[removeIndex] : null;
        if (tmpRemove is not null) raidBossList.RemoveAt(removeIndex);
    }

    /// <summary>Puts the taken-out boss back at its place, then a new boss at the front; answers the one taken out, else the new one.</summary>
    public SSvRaidBossInfo? RestoreRaidBoss(SSvRaidBossInfo? insert)
    {
        var restored = tmpRemove;
        if (restored is not null)
        {
            if (raidBossList.TrueForAll(b => b.boss_id != restored.boss_id)) raidBossList.Insert(Math.Clamp(removeIndex, 0, raidBossList.Count), restored);
            tmpRemove = null;
            removeIndex = -1;
        }
        if (insert is not null)
        {
            // a boss the list holds already takes the new record in its place: each boss shows once
            var held = raidBossList.FindIndex(b => b.boss_id == insert.boss_id);
            if (held >= 0) raidBossList[held] = insert;
            else raidBossList.Insert(0, insert);
        }
        return restored ?? insert;
    }

    public void GotRewardData(long boss_id)
    {
        var at = raidBossList.FindIndex(b => b.boss_id == boss_id);
        if (at >= 0) raidBossList.RemoveAt(at);
    }

    public SSvRaidAttackInfo? GetRaidAttackInfo(int info_type) => raidAttackInfo?.FirstOrDefault(a => a is not null && a.type == info_type);

    public bool HelpFirstBonus() => GetRaidAttackInfo(0) is not null;

    /// <summary>The battle points of a raid attack kind; without an entry 0 for the help bonus, 2 for the full attack, else 1.</summary>
    public int GetRaidAttackBp(int info_type) => GetRaidAttackInfo(info_type)?.bp ?? info_type switch
    {
        0 => 0,
        2 => 2,
        _ => 1,
    };

    // ---- merging and hiding ----

    /// <summary>Merges a later answer's quests and campaigns, then rebuilds. A quest already held takes the new record.</summary>
    public void AddQuestList(SSvQuestList[]? questListAdd, SSvCampaignList[]? addCampaign, SSvCampaignApList[]? addCampaignAp)
    {
        foreach (var c in addCampaign ?? Array.Empty<SSvCampaignList>())
        {
            if (c is null) continue;
            campaignList ??= new List<SSvCampaignList>();
            if (!campaignList.Exists(x => x.cid == c.cid && x.qtype == c.qtype && x.sid == c.sid && x.ctype == c.ctype)) campaignList.Add(c);
        }
        foreach (var a in addCampaignAp ?? Array.Empty<SSvCampaignApList>())
        {
            if (a is null) continue;
            campaignApList ??= new List<SSvCampaignApList>();
            if (!campaignApList.Exists(x => x.qid == a.qid)) campaignApList.Add(a);
        }
        MergeQuests(questListAdd);
        SortByQid();
        CreateAllData();
    }

    private void SortByQid() => questList = questList.OrderBy(q => q.qid).ToList();

    /// <summary>Hides the quest's record until <see cref="QuestPush"/>, then rebuilds.</summary>
    public void QuestPop(int qid)
    {
        var at = questList.FindIndex(q => q.qid == qid);
        if (at >= 0)
        {
            questStack.Push(questList[at]);
            questList.RemoveAt(at);
        }
        CreateAllData();
    }

    /// <summary>Shows the last hidden record again and rebuilds; false when none is hidden.</summary>
    public bool QuestPush()
    {
        if (questStack.Count == 0) return false;
        var record = questStack.Pop();
        if (!questList.Exists(q => q.qid == record.qid)) questList.Add(record);
        CreateAllData();
        return true;
    }

    /// <summary>Takes in the saved records the answer lacks, then rebuilds; nothing when none are saved.</summary>
    public void SaveQuestPush()
    {
        saveQuestStack.Clear();
        var saved = SaveQuestList;
        if (saved.Count == 0) return;
        SaveQuestNum = saved.Count;
        foreach (var record in saved)
        {
            if (record is null || questList.Exists(q => q.qid == record.qid)) continue;
            questList.Add(record);
            SortByQid();
            saveQuestStack.Push(record);
        }
        saved.Clear();
        CreateAllData();
    }

    /// <summary>Removes the records <see cref="SaveQuestPush"/> took in, then rebuilds.</summary>
    public void SaveQuestPop()
    {
        while (saveQuestStack.Count > 0)
        {
            var record = saveQuestStack.Pop();
            questList.Remove(record);
            SaveQuestNum--;
        }
        CreateAllData();
    }
}
