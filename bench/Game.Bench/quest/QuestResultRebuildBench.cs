using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Screens.Quest;

namespace Lumora.Game.Bench;

/// <summary>
/// The map after a result, headless on the sample data: the model takes the saved rows back, hides and shows the
/// unlocked quest and lets the saved rows go (each a full rebuild), then the played episode's four rows are built,
/// filled with the first clear and new drops, and drawn one frame.
/// </summary>
[MemoryDiagnoser]
public class QuestResultRebuildBench : SampleMenuBench
{
    private const string Level = "quest_result_rebuild_bench";
    private const int Played = 10104, Unlocked = 10105;
    private MissionSelectionDatamodel _model = null!;
    private SSvQuestList[] _saved = [];

    [GlobalSetup]
    public void Setup()
    {
        Start(Level);
        MissionEpisodeTemplates.Register();
        var story = (DataContext.quest ?? []).Where(q => q is not null && q.type == 1 && q.id <= Unlocked).ToArray();
        _saved = story.Where(q => q.id <= Played).Select(q => new SSvQuestList { qid = q.id, status = 1 }).ToArray();
        _model = new MissionSelectionDatamodel(new GameQuestListResponse
        {
            user = new SSvUserStatus { rank = 10 },
            list = story.Select(q => new SSvQuestList { qid = q.id, status = q.id == Unlocked ? -1 : 1 }).ToArray(),
        });
    }

    [Benchmark]
    public int RebuildAfterResult()
    {
        MissionSelectionDatamodel.SaveQuestList.AddRange(_saved);
        _model.SaveQuestPush();
        _model.QuestPop(Unlocked);
        _model.QuestPush();
        _model.SaveQuestPop();
        var drops = new DropData { clear = [], comp = [], drop = [new() { drop_id = 1, is_new = 1 }, new() { drop_id = 3, is_new = 1 }] };
        var template = ResourceLoader.Load(MissionEpisodeTemplates.QuestRowPath);
        var type = _model.GetQuestType(Played);
        var quests = _model.GetQuestInfos(type, _model.GetChapterID(type, Played), _model.GetEpisodeID(type, Played));
        foreach (var q in quests)
        {
            var played = q.commonBaseData.id == Played;
            var row = UIManager.InstantiateObj(template, null, MissionEpisodeView.QuestItemGroup, PanelType.Main)!.GetComponent<MissionQuestView>()!;
            row.Setup(new ShowQuestListInfo(q, played, played ? drops : null, played, -1, 0, 0, -1, null), false, null, null, null);
        }
        Host.Step();
        UIManager.ClearGroup(MissionEpisodeView.QuestItemGroup);
        return quests.Count;
    }
}
