/*
 * Measures what the co-op field's HUD costs per frame and per build in a headless host. Setup
 * builds the screen once from a hand-written answer: the model is made from it, the HUD panel is
 * instantiated, and the controller joins the two. The measured methods share that world and step
 * it themselves, and return the draw count so that the result depends on the work. The managers
 * are reached through static members, so the world is reset before setup and again after the run.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>
/// The field's HUD over the 128 × 128 field with the controller: a steady frame with every boss icon counting down
/// and the MP timer running, a frame of the menu sliding, and the HUD panel built with its boss icons filled.
/// </summary>
[MemoryDiagnoser]
public class CoopFieldHudBench
{
    private const long Now = 1_000_000;
    private HeadlessHost _host = null!;
    private MultiView _view = null!;
    private MultiController _controller = null!;
    private MultiDatamodel _model = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1280, 720);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        // The templates are registered before InstantiatePanel and the controller's setup, which
        // need them to make the panels and the field.
        FieldMapTemplates.Register();
        FieldMapBossTemplates.Register();
        MultiView.RegisterTemplate();
        // The clock is set to the value the answer carries as server_tm, so the countdowns start
        // from the same figures on every run, whatever the real time.
        TimeManager.ServerTime = Now;
        DataContext.multi_boss = [new SSvMultiBossAppearBaseData { id = 1, type = 1, range = 3 }, new SSvMultiBossAppearBaseData { id = 2, type = 0, range = 2 }];
        var answer = new GameMultiFieldResponse();
        // Boss 1 has boss_id 1 and the other seven have boss_id 2, matching the two rows above.
        // Each term lies 3600 * i past Now, from 1,003,600 to 1,028,800, so all start ahead of the
        // clock.
        ServerAnswerReader.Read(answer, "{\"res\":0,\"interval\":10,\"bg\":3,\"x_cut1\":0,\"y_cut1\":0,\"x_cut2\":1,\"y_cut2\":0.75,\"x_size\":128,\"y_size\":128,"
            + "\"x\":64,\"y\":64,\"mp\":12,\"mp_max\":30,\"mp_time\":100,\"mp_time_max\":3000,\"server_tm\":" + Now + ",\"boss\":["
            + string.Join(",", Enumerable.Range(1, 8).Select(i => $"{{\"id\":{7000000000L + i},\"boss_id\":{(i == 1 ? 1 : 2)},\"status\":3,\"x\":{10 * i},\"y\":100,"
                + $"\"model\":301,\"hp\":9000,\"hp_max\":10000,\"term\":{Now + 3600 * i},\"name\":\"boss {i}\"}}")) + "]}");
        _model = new MultiDatamodel(answer);
        _view = UIManager.InstantiatePanel(MultiView.PanelPath, "multi_ui")!.GetComponent<MultiView>()!;
        _controller = new SceneObject("multi").AddComponent<MultiController>();
        _controller.Setup(_view, _model, null);
        // With the regular poll stopped, no request falls into a measured frame.
        FieldMapManager.Inst!.StopRoutine(nameof(FieldMapManager.SynchronizeRegularly));
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public int SteadyFrameWithBossCountdowns()
    {
        _host.Step();
        return _host.DrawList.Count;
    }

    /// <summary>The menu out and back, a slide (0.2 s) each way.</summary>
    [Benchmark]
    public int MenuSlideFrame()
    {
        // The counter runs on across calls, so the menu turns on calls 8, 16, 24 and so on.
        if (++_frame % 8 == 0) _view.ChangeMenuSateCore();
        _host.Step();
        return _host.DrawList.Count;
    }

    [Benchmark]
    public int HudBuiltWithBossIcons()
    {
        // A group of its own lets ClearGroup below remove this panel and leave the setup's HUD, in
        // multi_ui, standing.
        var panel = UIManager.InstantiatePanel(MultiView.PanelPath, "multi_bench")!;
        var view = panel.GetComponent<MultiView>()!;
        var big = _model.GetGuiActiveBigBossData()!;
        view.BossIcon[0].Update(_controller, big);
        var middles = _model.GetGuiActiveMiddleBossData();
        // Ends at the shorter of the two lists: icons without a boss stay unfilled, and bosses
        // beyond the last icon are left out.
        for (var i = 0; i < view.MiddleBossIcon.Length && i < middles.Count; i++) view.MiddleBossIcon[i].Update(_controller, middles[i]);
        _host.Step();
        var count = _host.DrawList.Count;
        // the icons' countdowns run on the controller: stopped with the panel
        view.BossIcon[0].Hide(_controller);
        foreach (var icon in view.MiddleBossIcon) icon.Hide(_controller);
        UIManager.ClearGroup("multi_bench");
        return count;
    }
}
