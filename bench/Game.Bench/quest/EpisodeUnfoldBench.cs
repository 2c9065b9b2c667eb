using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Screens.Quest;

namespace Lumora.Game.Bench;

/// <summary>
/// An episode bar of ten quests headless: one unfolding and folding, stepped frame by frame until each ends
/// (<see cref="Frames"/> frames in all), one frame of the bar standing open, and ten rows built and filled.
/// </summary>
[MemoryDiagnoser]
public class EpisodeUnfoldBench : SampleMenuBench
{
    private const string Level = "episode_unfold_bench";
    /// <summary>Frames one unfolding and folding take at the host's step (0.3 s each way).</summary>
    public const int Frames = 40;
    private MissionEpisodeView _bar = null!, _openBar = null!;
    private ShowQuestListInfo[] _quests = [];

    [GlobalSetup]
    public void Setup()
    {
        Start(Level);
        MissionEpisodeTemplates.Register();
        var quests = (DataContext.quest ?? []).Where(q => q is not null).Take(10).ToArray();
        if (quests.Length < 10) throw new InvalidOperationException("the sample has fewer than ten quests");
        _quests = quests.Select(q => new ShowQuestListInfo(new MissionQuestData(q, null, null, new SSvQuestList { qid = q.id, status = 1 }, null, null, null),
            false, null, false, -1, 0, 0, -1, null)).ToArray();
        _bar = NewBar();
        _openBar = NewBar();
        _openBar.Init(_quests, 0, 0.3f, 390, 0, 0, 0, false);
        _openBar.OpenQuest(null, null, null);
        for (var i = 0; i < 60 && !_openBar.IsOpened; i++) Host.Step();
        if (!_openBar.IsOpened) throw new InvalidOperationException("the bar never opened");
    }

    private MissionEpisodeView NewBar()
    {
        var bar = UIManager.InstantiatePanel(MissionSelectionTemplates.EpisodeRowPath, null)?.GetComponent<MissionEpisodeView>()
            ?? throw new InvalidOperationException("no episode bar");
        Host.Step();
        Host.Step();
        return bar;
    }

    [Benchmark]
    public void UnfoldAndFold()
    {
        _bar.Init(_quests, _quests[0].questData.commonBaseData.id, 0.3f, 390, 0, 0, 0, false);
        _bar.OpenQuest(null, null, null);
        var frames = 0;
        for (; frames < Frames / 2 && !_bar.IsOpened; frames++) Host.Step();
        _bar.CloseQuest(null, null);
        for (; frames < Frames; frames++) Host.Step();
    }

    [Benchmark]
    public void OpenFrame() => Host.Step();

    /// <summary>Ten quest rows made, filled and destroyed, without a frame between.</summary>
    [Benchmark]
    public void BuildAndFillTenRows()
    {
        var template = ResourceLoader.Load(MissionEpisodeTemplates.QuestRowPath);
        foreach (var q in _quests)
        {
            var row = UIManager.InstantiateObj(template, null, MissionEpisodeView.QuestItemGroup, PanelType.Main)!.GetComponent<MissionQuestView>()!;
            row.Setup(q, false, null, null, null);
        }
        UIManager.ClearGroup(MissionEpisodeView.QuestItemGroup);
    }
}
