/*
 * Times the domination map headless on generated data. Setup fills the shared quest table, parses
 * a generated answer against it and hands the resulting quests to a map panel, which the frame
 * benchmarks then step. The tween benchmark has its own setup, which runs the common one and then
 * leaves a focus movement under way.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Events;

namespace Lumora.Game.Bench;

/// <summary>
/// The domination map over a chain of 60 bases: the map built (bases, lines and minimap), the map idle, a frame of
/// the map dragged and one of its focus tween, and a list answer of 60 quests parsed and joined with its rows.
/// </summary>
[MemoryDiagnoser]
public class DominationMapBench
{
    public const int Bases = 60;

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private DominationMapView _map = null!;
    private DominationDatamodel _model = null!;
    private DominationDatamodel.ChallengeQuest[] _quests = [];
    private string _json = "";
    private int _frame;

    /// <summary>
    /// A benchmark named in neither setup would run with the null fields below, so a new one must
    /// be added here.
    /// </summary>
    [GlobalSetup(Targets = [nameof(BuildMap), nameof(IdleFrame), nameof(DraggedFrame), nameof(ParseList)])]
    public void Setup()
    {
        _bench = BenchWorld.Start("domination-map", FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
        // Must be filled before ParseList runs, since the answer is joined with these rows; the
        // ids match the qids generated below.
        DataContext.quest_domination = Enumerable.Range(0, Bases).Select(i => new SSvQuestSeihaBaseData
        {
            id = 71001 + i, name = "Outpost " + (i + 1), x_grid = i, y_grid = i % 5, square = i % 4 == 3 ? 2 : i % 4 == 2 ? 1 : 0,
            minimap_type = i % 4 == 3 ? 2 : 1, map = 7, stamina = 10, prize_type = 7, prize_num = 5,
        }).ToArray();
        var list = new StringBuilder();
        // Bases 0 to 29 get status 1, base 30 gets 0 and the rest 3, so i = 30 appends
        // ,{"qid":71031,"status":0}.
        for (var i = 0; i < Bases; i++)
            list.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}{{\"qid\":{71001 + i},\"status\":{(i < 30 ? 1 : i == 30 ? 0 : 3)}}}");
        _json = $$"""{"res":0,"list":[{{list}}],"c_list":[],"ap_list":[],"seiha_st":0,"seiha_en":0,"gacha_num":0,"view_flg":0}""";
        _model = new DominationDatamodel(DominationBattleMode.NORMAL);
        ParseList();
        _quests = _model.NormalQuestList!;
        DominationTemplates.Register();
        _map = UIManager.InstantiatePanel(DominationTemplates.MapPath, "domination_challenge")!.GetComponent<DominationMapView>()!;
        _host.Step(2);
        BuildMap();
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void BuildMap() => _map.InitializeMap(_quests);

    [Benchmark]
    public void IdleFrame() => _host.Step();

    [Benchmark]
    public void DraggedFrame()
    {
        // Goes from -4 down to -796 in steps of 4, then returns to 0 on every 200th call, so the
        // position stays bounded however many frames are measured.
        _map.ScrollPos = -(++_frame % 200) * 4f;
        _host.Step();
    }

    // a focus tween long enough to run through every frame measured
    [GlobalSetup(Target = nameof(TweenFrame))]
    public void StartTween()
    {
        Setup();
        // Two different points, so that the second call has a distance to cover.
        _map.SetFocusPoint(10, 0);
        _map.SetFocusPoint(50, 1e6f);
        _host.Step(3);
    }

    [Benchmark]
    public void TweenFrame() => _host.Step();

    [Benchmark]
    public void ParseList()
    {
        var r = new GameQuestSeihaListResponse();
        ServerAnswerReader.Read(r, _json);
        _model.SetSeihaList(r);
    }
}
