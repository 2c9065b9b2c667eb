using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.UI;

namespace Lumora.Game.Bench;

/// <summary>
/// The option screen's panel with every panel built (six notification switches, the play settings, six level sliders
/// and the battle-sound switch, a block list of 20, the link button): from an answer to the screen slid in (the
/// panel made, its first frame, the switches set, the list drawn and the slide run to its end, then the panel
/// dropped again); and a steady frame of the screen slid in.
/// </summary>
[MemoryDiagnoser]
public class OptionScreenBench
{
    private const string Group = "bench";
    private static readonly string[] Keys =
    [
        "PUSH_AP_FULL_RECOVER", "PUSH_BP_FULL_RECOVER", "PUSH_FRIEND_REQUEST", "PUSH_EN_FULL_RECOVER", "PUSH_MP_FULL_RECOVER", "PUSH_GEKITAI_RECOVER",
    ];

    private HeadlessHost _host = null!;
    private List<SystemOptionsMain.BlacklistEntry> _blocked = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        SystemOptionsTemplates.Register();
        _blocked = Enumerable.Range(1, 20).Select(i => new SystemOptionsMain.BlacklistEntry(1000 + i, null, "Pilot " + i, 10 + i, 0)).ToList();
        // the steady screen stays in its own group
        Show("steady");
        for (var i = 0; i < 5; i++)
        {
            AnswerToSlidIn();
            SteadyFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    private SystemOptionsView Show(string group)
    {
        var panel = UIManager.InstantiatePanel(SystemOptionsTemplates.PanelPath, group)!;
        var view = panel.GetComponent<SystemOptionsView>()!;
        _host.Step();
        for (var i = 0; i < Keys.Length; i++) view.SetFromServer(Keys[i], i % 2);
        view.DrawBlacklist(_blocked, null);
        var slide = panel.Transform.Find(SystemOptionsTemplates.TransformerName)!.SceneObject.GetComponent<ObjectGroupTransformer>()!;
        slide.SetAllPosToDefault_cb();
        slide.TransformAllToTarget_cb(true);
        for (var guard = 0; guard < 120 && slide.IsAnyObjMoving_cb(); guard++) _host.Step();
        _host.Step();
        return view;
    }

    /// <summary>The answer to the screen slid in, every panel built; the panel is dropped again after.</summary>
    [Benchmark]
    public void AnswerToSlidIn()
    {
        Show(Group);
        UIManager.ClearGroup(Group);
    }

    /// <summary>The screen slid in, nothing moves.</summary>
    [Benchmark]
    public void SteadyFrame() => _host.Step();
}
