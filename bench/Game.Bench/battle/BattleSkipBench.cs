using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Quest;

namespace Lumora.Game.Bench;

/// <summary>
/// The battle skip over the first level, headless, on the result demo's tables: a frame of the skip window with its
/// drum of ten run counts standing still, and a frame of the unit panel while six rows count up (a long count, made
/// again when it ends).
/// </summary>
[MemoryDiagnoser]
public class BattleSkipBench
{
    private BenchWorld _bench = null!;
    private BattleSkipWin _window = null!;
    private BattleSkipUnitResult _units = null!;
    private BattleSkipResult _result = null!;

    private void Start()
    {
        _bench = BenchWorld.Start("skip", FirstLevel.Name, FirstLevel.Register);
        _bench.StepUntil(() => SceneManager.Instance, 300, "no scene manager");
        _bench.Host.Step(30);
        ResultExpDemoLevel.UseTables();
    }

    [GlobalSetup(Target = nameof(DrumIdleFrame))]
    public void SetupDrum()
    {
        Start();
        UserInfo.Inst.InitStaminaInfo(100, 100, 0, 0);
        UserInfo.Inst.SkipPassPort = 5;
        BattleSkipTemplates.Register();
        _window = UIManager.InstantiatePanel(BattleSkipWin.TemplatePath, BattleSkipWin.GroupName)?.GetComponent<BattleSkipWin>()
            ?? throw new InvalidOperationException("no skip window");
        _window.Init(1, 10, 0, 600, [], false, 1, -1);
        // the party answer's callback, without a server
        _window.SetMainParty(BattleDataManager.party);
        _bench.StepUntil(() => _window.CenterObj, 300, "no drum rows");
        _bench.Host.Step(30);
        for (var i = 0; i < 20; i++) DrumIdleFrame();
    }

    [GlobalSetup(Target = nameof(UnitCountFrame))]
    public void SetupCount()
    {
        Start();

        var cards = string.Join(",", Enumerable.Range(1, 6).Select(i => $$"""{"uniq_id":{{i}},"before_exp":0,"after_exp":9000,"before_exp_m":0,"after_exp_m":90}"""));
        var answer = new GameQuestSkipResultResponse();
        ServerAnswerReader.Read(answer,
            $$"""{"res":0,"exp":10,"gold":100,"before_exp":50,"after_exp":60,"card":[{{cards}}],"drop":[],"comp":[],"card_exp":9000,"skill_exp":90}""");
        _result = new BattleSkipResult(answer);
        var m = BattleSkipResultManager.Open(1, BattleDataManager.party!.unit!, _result, 1, [], false, false)
            ?? throw new InvalidOperationException("no skip results");
        m.effect!.nextEvent!.OnClickList.Invoke();
        _units = _bench.StepUntil(() => m.unitResult is { IsCounting: true } u ? u : null, 300, "no count-up");
        for (var i = 0; i < 20; i++) UnitCountFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void DrumIdleFrame() => _bench.Host.Step();

    [Benchmark]
    public void UnitCountFrame()
    {
        if (!_units.IsCounting)
            _units.Setup(BattleDataManager.party!.unit!, _result.card, 50, 10, 9000, 90, 60, _result, 0, "", () => { }, 1, false, false);
        _bench.Host.Step();
    }
}
