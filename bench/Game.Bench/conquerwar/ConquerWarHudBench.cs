using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.ConquerWar;

namespace Lumora.Game.Bench;

/// <summary>
/// The conquer-war HUD on its offline demo (stage 0002, ten teams and enemies' worth of map): a whole frame of the
/// map with the HUD once the player phase stands and the enemy panel has faded; a frame with ten stock flights in the
/// air (the match paused, so they stay up); and the result's rank panel built from a stored answer with ten drops.
/// </summary>
[MemoryDiagnoser]
public class ConquerWarHudBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private ConquerWarHudDemoLevel _demo = null!;
    private GameOperationResultResponse _answer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("conquer-hud", ConquerWarHudDemoLevel.LevelName, ConquerWarHudDemoLevel.Register);
        _host = _bench.Host;
        _demo = _bench.StepUntil(() => SceneObject.Find(ConquerWarHudDemoLevel.LevelName)?.GetComponent<ConquerWarHudDemoLevel>() is { Current: ConquerWarHudDemoLevel.Phase.Player } d ? d : null,
            1200, "the demo's player phase never began");
        for (var i = 0; i < 400; i++) _host.Step();
        var drops = string.Join(",", Enumerable.Range(0, 10).Select(i => $$"""{"type":8,"id":10,"num":{{100 + i}},"box_type":{{i % 4}}}"""));
        _answer = (GameOperationResultResponse)BaseDataVersionUtil.ParseResponse(new GameOperationResultResponse(),
            $$"""{"res":0,"before_exp":150,"after_exp":300,"rank":{"rank":4,"cl1":1,"cl2":1,"cl3":1},"drop":[{{drops}}]}""")!;
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void HudSteadyFrame()
    {
        _demo.Ui!.PauseOnClick(false);
        _host.Step();
    }

    /// <summary>A frame with ten flights held in the air (the match paused: conquer-war time stands, the frame's work goes on).</summary>
    [Benchmark]
    public void TenFlightsFrame()
    {
        if (_demo.Ui!.View!.addMoveEffectsList.Count == 0) LaunchFlights();
        _host.Step();
    }

    private void LaunchFlights()
    {
        _demo.Ui!.PauseOnClick(true);
        var view = _demo.Ui.View!;
        var camera = _demo.Map!.StageView!.bgCamera;
        var from = _demo.Map.StageView.GetPointView(ConquerWarHudDemoLevel.HeldBases[0])!.Transform.Position;
        view.CreateMoveAddEffect(Enumerable.Repeat(from, 10).ToList(), camera);
        _host.Step();
    }

    [Benchmark]
    public int BuildRankPanel()
    {
        _demo.Match!.SetResultReqest(_answer);
        var view = ConquerWarResultView.Open(ConquerWarResultView.ResultPanelType.RESULT_RANK, _demo.Match, null)!;
        var rows = view.Panel(ConquerWarResultView.ResultPanelType.RESULT_RANK)!.GetComponent<ConquerWarResultItemView>()!.Items.Length;
        UIManager.ClearGroup(ConquerWarResultView.groupName);
        _host.Step();
        return rows;
    }
}
