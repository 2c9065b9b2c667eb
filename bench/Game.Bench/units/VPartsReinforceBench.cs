using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Growth;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The VParts reinforcement window, headless: an idle frame with the three campaign countdowns running, and a frame
/// of the up-to-level playback at speed 7 (restarted when it ends), and a frame within a run, its start left out.
/// </summary>
[MemoryDiagnoser]
public class VPartsReinforceBench
{
    private HeadlessHost _host = null!;
    private VPartsReinforceView _idle = null!, _play = null!;
    private GameArenaPartsStrengthSelectResponse _estimate = null!;
    private SSvInventoryArenaParts _record = null!;
    private SSvSubParts[] _sub = null!;
    private VPartsSelectEnhanceLevel.ResultInfos _result = null!;

    private static SSvInventoryArenaParts Record() => new()
    {
        uniq_id = 1, id = 3100001, name = "V-part", lv = 3, equip = 1, rarity = 3, m_type = 1, m_val = 130f,
        sub = [new SSvSubParts { s_type = 1, s_val = 10f }],
    };

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        TextLanguage.EnsureBuiltIn();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        VPartsReinforceTemplates.Register();
        // the rows look the wearer up in the card list: an empty one asks no server
        Data.UserInfo.Inst.CardList = new();
        var end = TimeManager.CurrentTime + 86_400;
        var campaigns = new[] { new SSvCampaignList { ctype = 11, param = 0.7f, end_ms = end } };
        VPartsReinforceView.SetCampaignGold(campaigns);
        VPartsReinforceView.SetCampaignSuccessGold(campaigns);
        VPartsReinforceView.SetCampaignSuccessCP(campaigns);
        _estimate = new GameArenaPartsStrengthSelectResponse
        {
            m_type = 1, m_val = 130f, m_up_val = 140f, s1_type = 1, s1_val = 10f, prob = 80, cp_prob = 100, n_gold = 1500, cpn_n_gold = 1050, cpn_prob = 90,
            cpn_cp_prob = 100, cp_use = 8, c_list = campaigns,
        };
        _record = Record();
        _sub = _record.sub!;
        _result = new VPartsSelectEnhanceLevel.ResultInfos { passage = Steps(), predictionRes = _estimate };
        _idle = Open();
        _play = Open();
        _host.Step(30);
    }

    private VPartsReinforceView Open()
    {
        var view = UIManager.InstantiatePanel(VPartsReinforceView.TemplatePath, "bench")!.GetComponent<VPartsReinforceView>()!;
        view.Open();
        view.Init(Record(), _estimate, false, true);
        return view;
    }

    private static SSvArenaPartsStrength[] Steps() => Enumerable.Range(1, 12).Select(i => new SSvArenaPartsStrength
    {
        idx = i, lv = 3 + (i + 1) / 2, flg = (byte)(i % 2), m_val = 130f + i * 5, s1_type = 1, s1_val = 10f + (i > 4 ? 5 : 0), s2_type = i > 2 ? 2 : 0,
        s2_val = i > 2 ? 5f : 0f, use_gold = 1500, prob = 8000, cp_prob = 10000,
    }).ToArray();

    [Benchmark]
    public void IdleFrame() => _host.Step();

    [Benchmark]
    public void PlaybackFrame()
    {
        if (!_play.IsPlayingSteps) Restart();
        _host.Step();
    }

    [IterationSetup(Target = nameof(PlaybackStepFrame))]
    public void StartRun()
    {
        while (_play.IsPlayingSteps) _host.Step();
        // the level dialog of the run before closes and goes first: its closing is the dialog's, not the run's
        while (UIManager.DialogStack.Count > 0) CommonDialog.ClosePeekDialog(false);
        _host.Step(30);
        Restart();
        _host.Step();
    }

    /// <summary>A frame of the steps playing, the run's start left out (40 frames, within its twelve steps).</summary>
    [Benchmark]
    [InvocationCount(40)]
    public void PlaybackStepFrame() => _host.Step();

    private void Restart()
    {
        // the level dialog of the run before goes, and the record starts again at its level
        while (UIManager.DialogStack.Count > 0) CommonDialog.ClosePeekDialog(false);
        // the fixture's own record and steps are made once: the figure is the window's
        (_record.lv, _record.m_val, _record.sub) = (3, 130f, _sub);
        _play.Init(_record, _estimate, false, true);
        _play.ShowContinuousEnhancedResult(_result);
    }
}
