/*
 * Times the defeat battle's playback in three places: turning a server log into steps, stepping a
 * frame while a long playback runs, and counting up the result. Log builds the synthetic logs, a
 * short one kept for MakeSteps and a long one fed to the playback view in Setup. Setup also opens
 * the result panel that CountUp restarts on each call. The world is shared, so the playback view
 * is still present while CountUp steps its frames.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens;
using Lumora.Screens.Events;

namespace Lumora.Game.Bench;

/// <summary>
/// The defeat playback: the steps made from a 200-entry log with 20 helpers, a frame of a long playback in the
/// middle of its turns, and sixty frames of the result counting its damage up.
/// </summary>
[MemoryDiagnoser]
public class DefeatPlaybackBench
{
    public const int Entries = 200, Helpers = 20, LongTurns = 400;

    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private SSvGekitaiResultInfo[] _log = [];
    private SSvGekitaiHelpUnit[] _helpers = [];
    private SkillCutInData _cutIn = new();
    private DefeatResultView _result = null!;
    private GameGekitaiPlayResponse _play = null!;

    // a turn's marker, a bonus, a cut-in, the hit, the enemy's attack, the team's damage, the repair after it, ...
    private static SSvGekitaiResultInfo[] Log(int entries)
    {
        var log = new List<SSvGekitaiResultInfo>();
        // Each pass adds one turn of seven entries, so the list usually overshoots and is trimmed
        // on return. For 200 entries, 29 passes give 203 and the end marker makes 204; the first
        // 199 are kept and the marker put back as number 200. The last turn is then cut after its
        // third entry, the cut-in.
        for (var i = 0; log.Count < entries - 1; i++)
        {
            log.Add(new SSvGekitaiResultInfo { text1_id = DefeatEventData.TurnStart });
            log.Add(new SSvGekitaiResultInfo { info_type = 3, base_id = 1, text2_id = 50004 });
            log.Add(new SSvGekitaiResultInfo { text1_id = 20002, text2_id = DefeatEventData.SkillMessage, uniq_id = DefeatUnitsDemoLevel.FirstUid + i % 20 });
            log.Add(new SSvGekitaiResultInfo { text1_id = DefeatEventData.EnemyDamage, text2_id = DefeatEventData.DamageMessage, param2_str = "1200" });
            log.Add(new SSvGekitaiResultInfo { text1_id = DefeatEventData.EnemyAttack });
            log.Add(new SSvGekitaiResultInfo { text1_id = DefeatEventData.PlayerDamage, param2_str = "300" });
            log.Add(new SSvGekitaiResultInfo { info_type = 3, base_id = 3, text2_id = 50004 });
        }
        log.Add(new SSvGekitaiResultInfo { text1_id = DefeatEventData.BattleEnd });
        return [.. log.Take(entries - 1), log[^1]];
    }

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("defeat-playback", FirstLevel.Name, FirstLevel.Register);
        _host = _bench.Host;
        _host.Step(5);
        DemoAnswers.Answerer = _ => null;
        DefeatEventData.RegisterTemplate();
        DefeatBattleMain.RegisterTemplate();
        DefeatResultMain.RegisterTemplate();
        DefeatBattleLevel.UseMasterData();
        DefeatEventData.Open();
        _host.Step(3);
        _log = Log(Entries);
        _helpers = Enumerable.Range(0, Helpers).Select(i => new SSvGekitaiHelpUnit { user_id = 5000 + i, bid = DefeatUnitsDemoLevel.SampleUnit, lv = 10 }).ToArray();
        _cutIn = new SkillCutInData { pilotName = "Aki", skillName = "Strike" };
        Data.UserInfo.Inst.CardList = DefeatUnitsDemoLevel.Cards();
        _play = new GameGekitaiPlayResponse();
        ServerAnswerReader.Read(_play, DefeatUnitsDemoLevel.PlayJson(damage: 1_234_567));
        // a long playback, stepped into its turns
        var view = UIManager.InstantiatePanel(DefeatBattleView.Path, "defeat_bench")!.GetComponent<DefeatBattleView>()!;
        // 400 turns of seven entries make a log of 2,800, its final entry being the end marker in
        // place of the last repair. The cut-in lookup gives null here, while the MakeSteps
        // benchmark gets the same cut-in for each lookup.
        view.SetData(DefeatEventData.MakeSteps(Log(LongTurns * 7), _helpers[..3], _ => null));
        _host.Step(600);
        _result = UIManager.InstantiatePanel(DefeatResultView.Path, "defeat_bench_result")!.GetComponent<DefeatResultView>()!;
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public int MakeSteps() => DefeatEventData.MakeSteps(_log, _helpers, _ => _cutIn).Count;

    /// <summary>
    /// Each call moves the same playback on by one frame, so successive calls time successive
    /// moments of it.
    /// </summary>
    [Benchmark]
    public void PlaybackFrame() => _host.Step();

    [Benchmark]
    public string CountUp()
    {
        _result.StartRoutine(_result.ShowResult(_play, null));
        // the half second before the count, then its sixty frames
        _host.Step(DefeatResultView.CountFrames + 16);
        // Ends what is still running, so the next call starts with a single count-up on the shared
        // view.
        _result.StopAllRoutines();
        return _result.points?.Text ?? "";
    }
}
