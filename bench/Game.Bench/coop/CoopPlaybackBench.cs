using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>
/// The playback's pieces over the 128 × 128 field with its HUD: a frame of the ticker with a line moving in, and a
/// frame of the big boss's appear presentation drawing its two cameras into their render textures.
/// </summary>
[MemoryDiagnoser]
public class CoopPlaybackBench
{
    private const long Now = 1_000_000;
    private HeadlessHost _host = null!;
    private MultiViewTicker _line = null!;
    private FieldMapAppearEffect _effect = null!;
    private readonly SSvMultiTicker _record = new() { seq = 1, text = "Mira sorties against Titan of the Deep" };
    private int _frame;

    [GlobalSetup(Target = nameof(TickerLineMovingIn))]
    public void SetupTicker()
    {
        Setup();
        _effect.SceneObject.SetActive(false);
        _host.Step();
    }

    [GlobalSetup(Target = nameof(AppearEffectFrame))]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1280, 720);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        FieldMapTemplates.Register();
        FieldMapBossTemplates.Register();
        MultiView.RegisterTemplate();
        TimeManager.ServerTime = Now;
        DataContext.multi_boss = [new SSvMultiBossAppearBaseData { id = 1, type = 1, range = 3 }];
        var answer = new GameMultiFieldResponse();
        ServerAnswerReader.Read(answer, "{\"res\":0,\"interval\":10,\"bg\":3,\"x_cut1\":0,\"y_cut1\":0,\"x_cut2\":1,\"y_cut2\":0.75,\"x_size\":128,\"y_size\":128,"
            + "\"x\":64,\"y\":64,\"mp\":12,\"mp_max\":30,\"mp_time\":100,\"mp_time_max\":3000,\"server_tm\":" + Now + "}");
        var model = new MultiDatamodel(answer);
        var view = UIManager.InstantiatePanel(MultiView.PanelPath, "multi_ui")!.GetComponent<MultiView>()!;
        var controller = new SceneObject("multi").AddComponent<MultiController>();
        controller.Setup(view, model, null);
        FieldMapManager.Inst!.StopRoutine(nameof(FieldMapManager.SynchronizeRegularly));
        _line = view.TickerList[0];
        _line.Init(null);
        _line.SceneObject.SetActive(true);
        _effect = FieldMapAppearEffect.Create(301, null)!;
        _effect.GetBossTexture(360, 200);
        _effect.GetCrackTexture(360, 200);
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The line starts again every 18 frames, so each frame measured has it moving in.</summary>
    [Benchmark]
    public int TickerLineMovingIn()
    {
        if (_frame++ % 18 == 0) _line.SetUp(_record);
        _host.Step();
        return _host.DrawList.Count;
    }

    /// <summary>The presentation standing with its two cameras drawing into their render textures.</summary>
    [Benchmark]
    public int AppearEffectFrame()
    {
        _host.Step();
        return _host.DrawList.Count;
    }
}
