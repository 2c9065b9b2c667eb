using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;

namespace Lumora.Game.Bench;

/// <summary>
/// One idle frame of the quest map headless: the panel, the sample master data and a story list answer of the
/// sample player (the first episode open, the next two previewed), settled on the story tab.
/// </summary>
[MemoryDiagnoser]
public class QuestMapFrameBench
{
    private const string Level = "quest_map_bench";
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = SampleMenuHost.Start(Level);
        _host = _bench.Host;
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
        UserInfo.Inst.CardList = new List<SSvCard>();
        var answer = new GameQuestListResponse
        {
            user = new SSvUserStatus { rank = 1 },
            list = [new SSvQuestList { qid = 10101, type = 1, status = -1 }],
            server_tm = 1_798_761_600,
        };
        var view = UIManager.InstantiatePanel(MissionSelectionTemplates.PanelPath, MissionSelectionMain.GroupName)?.GetComponent<MissionSelectionView>()
            ?? throw new InvalidOperationException("no quest map panel");
        var controller = new SceneObject("quest_map").AddComponent<MissionSelectionController>();
        controller.Setup(new MissionSelectionDatamodel(answer), view);
        for (var i = 0; i < 300 && (view.TransIsMoving || controller.BackLock); i++) _host.Step();
        if (controller.BackLock) throw new InvalidOperationException("the map never settled");
        for (var i = 0; i < 120; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.Step();
}
