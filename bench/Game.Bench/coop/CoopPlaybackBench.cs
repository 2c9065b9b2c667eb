using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>
/// The playback's pieces over the 128 × 128 field with its HUD: a frame of the ticker with a line moving in, a frame of
/// the big boss's appear presentation drawing its two cameras into their render textures, and a frame of the playback
/// after a boss battle: three explosions bursting under the battle's result window with its prizes.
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
    private readonly Animation[] _bursts = new Animation[3];

    [GlobalSetup(Target = nameof(TickerLineMovingIn))]
    public void SetupTicker()
    {
        Setup();
        _effect.SceneObject.SetActive(false);
        _host.Step();
    }

    [GlobalSetup(Target = nameof(PlaybackFrame))]
    public void SetupPlayback()
    {
        Setup();
        _effect.SceneObject.SetActive(false);
        for (var i = 0; i < _bursts.Length; i++)
            _bursts[i] = FieldMapParticleManager.Inst!.CreateParticle(FieldMapParticleData.ParticleType.EXPLOSION, 62 + 2 * i, 64, -1)!.GetComponent<Animation>()!;
        var result = new GameMultiBattleResultResponse();
        ServerAnswerReader.Read(result, "{\"res\":0,\"is_show_result\":1,\"uniq_id\":71,\"boss_damage\":420000,\"combo_cnt\":12,\"damage_bns\":25.0,\"bonus_dmg\":84000,"
            + "\"assist_dmg\":0,\"point_result\":{\"pt_this\":30,\"pt_my_after\":530,\"pt_reward_list\":[]},"
            + "\"reward_list\":[{\"box_type\":1,\"plate_type\":0,\"prize\":{\"prize_type\":8,\"prize_id\":0,\"prize_num\":500}},"
            + "{\"box_type\":2,\"plate_type\":0,\"prize\":{\"prize_type\":7,\"prize_id\":0,\"prize_num\":5}}]}");
        MultiMapBattleResult.SetData(new SSvMultiBoss { id = 71, boss_id = 1, name = "Titan of the Deep" }, result, 6);
        MultiMapBattleResult.Show(null);
        _host.Step(60);
        // a bench of nothing measures nothing: the window with its damage and the bursts are drawn
        if (!_host.DrawList.TextCommands().Any(c => c.Text == "420000") || FieldMapParticleManager.Inst!.ParticleList.Count(p => p.IsAlive()) != _bursts.Length)
            throw new InvalidOperationException("the playback frame is not set up");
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

    /// <summary>The bursts start again as each ends (1.2 s), so each frame measured has them swelling or shrinking.</summary>
    [Benchmark]
    public int PlaybackFrame()
    {
        if (_frame++ % 72 == 0)
            foreach (var b in _bursts) b.Play();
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
