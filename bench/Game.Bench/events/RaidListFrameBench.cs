/*
 * Times a single step of the quest map with its raid list on show. Setup fixes the server time,
 * opens the map from a generated answer, loads the bosses and lets the screen settle, so the
 * benchmark only steps a host that is already prepared.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Quest;

namespace Lumora.Game.Bench;

/// <summary>
/// One idle frame of the quest map's raid tab headless: fifty living bosses listed under the raid event top, the
/// per-frame expiry sweep and the rows' once-a-second time left running.
/// </summary>
[MemoryDiagnoser]
public class RaidListFrameBench : SampleMenuBench
{
    private const string Level = "raid_list_bench";
    private const long Now = 1_798_761_600;

    [GlobalSetup]
    public void Setup()
    {
        Start(Level);
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
        UserInfo.Inst.CardList = new List<SSvCard>();
        TimeManager.ServerTime = Now;
        // Each boss expires ten hours or more after the server time set above (the last at Now +
        // 36,049), so the sweep finds the full list alive; own alternates between 0 and 1.
        var bosses = Enumerable.Range(0, 50).Select(i => new SSvRaidBossInfo
        {
            boss_id = 8000 + i, quest_id = 90001, own = (byte)(i % 2), validtime = Now + 36_000 + i,
            boss_param = new SSvBossParam { lv = 10 + i, boss_eneid = 10010003 },
            attacker = [new SSvAttacker { uid = 1, damage = 100 }],
        }).ToArray();
        var answer = new GameQuestListResponse
        {
            user = new SSvUserStatus { rank = 1 },
            list = [new SSvQuestList { qid = 10101, type = 1, status = -1 }],
            raid_list = bosses,
            raid_info = new SSvRaidInfo { raid_st = Now - 3600, raid_en = Now + 86_400, raid_defeate_cnt = 3, raid_defeate_next = 10 },
            server_tm = Now,
        };
        var (view, controller) = QuestMapScreen.Open(Host, answer);
        controller.LoadRaidBossList();
        QuestMapScreen.Settle(Host, view, controller);
        // Stops the run if another tab is showing, as the figures would then describe the wrong
        // screen.
        if (view.CurrentTabType != QuestTabType.RAID) throw new InvalidOperationException("the raid tab never showed");
        for (var i = 0; i < 120; i++) Host.Step();
    }

    [Benchmark]
    public void IdleFrame() => Host.Step();
}
