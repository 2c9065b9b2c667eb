using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.Screens.Quest;

namespace Lumora.Game.Bench;

/// <summary>
/// The quest map's full rebuild (it runs at every hide and show of the after-battle presentation) over the sample
/// quest table as shipped and twenty times larger, every second quest listed as cleared and the rest as new.
/// </summary>
[MemoryDiagnoser]
public class QuestMapBench
{
    [Params(1, 20)] public int Scale;

    private MissionSelectionDatamodel _model = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        ArchiveResources.Register();
        SettingLocalMain.ReadLocalBaseData();
        var quests = DataContext.quest ?? Array.Empty<SSvQuestBaseData>();
        var scaled = new List<SSvQuestBaseData>();
        for (var k = 0; k < Scale; k++)
            foreach (var q in quests)
                scaled.Add(new SSvQuestBaseData
                {
                    id = q.id + k * 1_000_000, type = q.type, cat1 = q.cat1 + k * 10, cat2 = q.cat2, cat3 = q.cat3, story_id = q.story_id,
                    name = q.name, stamina = q.stamina, battle_type = q.battle_type, container_disp = q.container_disp,
                });
        DataContext.quest = scaled.ToArray();
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
        UserInfo.Inst.CardList = new List<SSvCard>();
        _model = new MissionSelectionDatamodel(new GameQuestListResponse
        {
            user = new SSvUserStatus { rank = 10 },
            list = scaled.Select((q, i) => new SSvQuestList { qid = q.id, status = i % 2 == 0 ? 1 : -1 }).ToArray(),
            c_list = new[] { new SSvCampaignList { cid = 1, qtype = 1, sid = 201, name = "Double drops" } },
        });
    }

    [Benchmark]
    public int CreateAllData()
    {
        _model.CreateAllData();
        return _model.GetChapterNum(GameDef.QUEST_TYPE_STORY);
    }
}
