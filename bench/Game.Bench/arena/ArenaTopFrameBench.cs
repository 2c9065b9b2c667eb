using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Arena;

namespace Lumora.Game.Bench;

/// <summary>
/// An idle arena top frame on the offline demo: the opponents shown, the win-streak bonus, the EP recovery and the
/// period count-downs running, nothing tapped. And the top's fill of its lists: the three opponents, then ten defence
/// logs, each loaded into the list and drawn for a frame.
/// </summary>
[MemoryDiagnoser]
public class ArenaTopFrameBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private PvPMenuController _controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("arena-top", ArenaTopDemoLevel.LevelName, ArenaTopDemoLevel.Register);
        _host = _bench.Host;
        var controller = _bench.StepUntil(() => SceneObject.Find(ArenaTopDemoLevel.LevelName)?.GetComponent<ArenaTopDemoMain>()?.Controller, 300,
            "the demo built no arena top");
        _bench.StepUntil(() => controller.seqMode == PvPMenuController.Mode.Select && !controller.PopUpFlag ? controller : null, 300,
            "the arena top never settled");
        for (var i = 0; i < 120; i++) _host.Step();
        _controller = controller;
        controller.datamodel!.ResponseMatchListLog = new GameArenaLogResponse
        {
            list = Enumerable.Range(0, 10).Select(i => new SSvArenaLogList
            {
                logid = 7100 + i, user_id = 901 + i % 3, name = "Sample Rival " + (i + 1), rank = i % 4 + 1, win_pt = 1200 + 20 * i, rslt = 1 + i % 2,
                reve = i % 3 == 0 ? 1 : 0, medal = 5 + i, bonus = i % 2, ts = "2026/01/01 10:0" + i,
            }).ToArray(),
        };
        FillThreeOpponentsAndTenLogs();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.Step();

    [Benchmark]
    public int FillThreeOpponentsAndTenLogs()
    {
        _controller.LoadEnemyList(PvPMenuView.TabType.Player);
        _host.Step();
        var shown = _controller.pvpConList.Count;
        _controller.LoadEnemyList(PvPMenuView.TabType.Log);
        _host.Step();
        return shown + _controller.pvpConList.Count;
    }
}
