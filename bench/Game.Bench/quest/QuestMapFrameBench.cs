using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Quest;

namespace Lumora.Game.Bench;

/// <summary>
/// One idle frame of the quest map headless: the panel, the sample master data and a story list answer of the
/// sample player (the first episode open, the next two previewed), settled on the story tab.
/// </summary>
[MemoryDiagnoser]
public class QuestMapFrameBench : SampleMenuBench
{
    private const string Level = "quest_map_bench";

    [GlobalSetup]
    public void Setup()
    {
        Start(Level);
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
        UserInfo.Inst.CardList = new List<SSvCard>();
        var answer = new GameQuestListResponse
        {
            user = new SSvUserStatus { rank = 1 },
            list = [new SSvQuestList { qid = 10101, type = 1, status = -1 }],
            server_tm = 1_798_761_600,
        };
        var (_, controller) = QuestMapScreen.Open(Host, answer);
        if (controller.BackLock) throw new InvalidOperationException("the map never settled");
        for (var i = 0; i < 120; i++) Host.Step();
    }

    [Benchmark]
    public void IdleFrame() => Host.Step();
}
