using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.DebugMenu;
using Lumora.Widgets.Immediate;

namespace Lumora.Game.Bench;

/// <summary>
/// The title debug battle's GUI passes with 40 numbered rows: one frame of the world with the scene root drawn by the
/// immediate-mode layer (its layout pass, its repaint pass and the draw list they give), the headless host's frame
/// with no client beside it for comparison.
/// </summary>
[MemoryDiagnoser]
public class DebugGuiBench
{
    private HeadlessHost _host = null!;

    [Params(true, false)] public bool Gui = true;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1136, 640);
        var root = new SceneObject("title_debug_battle").AddComponent<TitleDebugBattleMain>();
        root.battleNoList = Enumerable.Range(0, 400).ToArray();
        typeof(TitleDebugBattleMain).GetField("m_Labels", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(root, root.battleNoList.Select(n => "No." + n).ToArray());
        root.proc.Func = null;
        if (!Gui) ImmediateGui.Current.Remove(root);
        _host.Step(30);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
