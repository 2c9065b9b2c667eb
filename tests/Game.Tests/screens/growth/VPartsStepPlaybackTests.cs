using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The up-to-level steps played on the VParts window at speed 7, headless.</summary>
public class VPartsStepPlaybackTests : FreshWorldTest
{
    private const float Frame = 1f / 60;

    private readonly VPartsReinforceView _view;
    private readonly SSvInventoryArenaParts _record = new()
    {
        uniq_id = 1, id = 3100001, name = "V-part", lv = 3, equip = 1, rarity = 3, m_type = 1, m_val = 130f,
        sub = [new SSvSubParts { s_type = 1, s_val = 10f }],
    };
    private readonly SSvSubParts[] _sub;
    private readonly GameArenaPartsStrengthSelectResponse _estimate = new()
    {
        m_type = 1, m_val = 130f, m_up_val = 140f, s1_type = 1, s1_val = 10f, prob = 80, cp_prob = 100, n_gold = 1500, cp_use = 8,
    };

    public VPartsStepPlaybackTests()
    {
        TextLanguage.EnsureBuiltIn();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Step();
        VPartsReinforceTemplates.Register();
        // the rows look the wearer up in the card list: an empty one asks no server
        UserInfo.Inst.CardList = new();
        _sub = _record.sub!;
        _view = UIManager.InstantiatePanel(VPartsReinforceView.TemplatePath, "test")!.GetComponent<VPartsReinforceView>()!;
        _view.Open();
        _view.Init(_record, _estimate, false, true);
        Step(30, Frame);
    }

    // twelve steps, every other one a success, sub slots opening and growing on the way
    private static SSvArenaPartsStrength[] Steps() => Enumerable.Range(1, 12).Select(i => new SSvArenaPartsStrength
    {
        idx = i, lv = 3 + (i + 1) / 2, flg = (byte)(i % 2), m_val = 130f + i * 5, s1_type = 1, s1_val = 10f + (i > 4 ? 5 : 0), s2_type = i > 2 ? 2 : 0,
        s2_val = i > 2 ? 5f : 0f, use_gold = 1500, prob = 8000, cp_prob = 10000,
    }).ToArray();

    private void Run(VPartsSelectEnhanceLevel.ResultInfos result)
    {
        while (UIManager.DialogStack.Count > 0) CommonDialog.ClosePeekDialog(false);
        // the closing dialog goes before the run starts
        Step(30, Frame);
        (_record.lv, _record.m_val, _record.sub) = (3, 130f, _sub);
        _view.Init(_record, _estimate, false, true);
        _view.ShowContinuousEnhancedResult(result);
        Step(1, Frame);
    }

    [Fact]
    public void A_run_played_again_allocates_nothing_between_its_start_and_its_end()
    {
        var result = new VPartsSelectEnhanceLevel.ResultInfos { passage = Steps(), predictionRes = _estimate };
        // the first run meets each step's texts
        Run(result);
        for (var i = 0; i < 2000 && _view.IsPlayingSteps; i++) Step(1, Frame);
        Assert.False(_view.IsPlayingSteps);
        Run(result);
        var shownAtStart = _view.txtValMain!.ProcessedText;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(60, Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // still within the run, the steps moved on: the main value shown is a later one
        Assert.True(_view.IsPlayingSteps);
        Assert.NotEqual(shownAtStart, _view.txtValMain.ProcessedText);
    }
}
