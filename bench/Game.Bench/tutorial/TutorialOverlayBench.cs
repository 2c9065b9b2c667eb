using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The tutorial overlay base: a frame of an overlay waiting on the button it singled out, and singling out a button
/// whose subtree holds 200 widgets (the depth raise walks them all), with the frame that ends its step, and the depth raise alone.
/// </summary>
[MemoryDiagnoser]
public class TutorialOverlayBench
{
    private TutorialMenuBase _overlay = null!;
    private SceneObject _button = null!, _wide = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Log.Enabled = false;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        DialogArt.Ensure();
        var panel = UIBuild.Panel(null, "panel_bench");
        _button = UIBuild.Button(panel.Transform, "btn_go", DialogArt.AtlasName, DialogArt.Button, "Go").SceneObject;
        _wide = UIBuild.Button(panel.Transform, "btn_wide", DialogArt.AtlasName, DialogArt.Button, "Wide", onClick: static () => { }).SceneObject;
        for (var i = 0; i < 199; i++) UIBuild.Sprite(_wide.Transform, "spr_" + i, DialogArt.AtlasName, DialogArt.Solid, 10, 10, 5);
        _button.GetComponent<UIButton>()!.OnClickList.Add(static () => { });
        _overlay = new SceneObject("overlay").AddComponent<TutorialMenuBase>();
        _overlay.overrideButton(_button, null, 0, 0, 10, 100, CursorDir.Default);
        _world.Step(1f / 30f);
    }

    [Benchmark]
    public bool OverlayFrameWaitingOnItsButton()
    {
        _world.Step(1f / 30f);
        return _overlay.IsOverrideButtonPush;
    }

    // one single-out a step, as an overlay does: its frame ends (the old cursor goes) and the button keeps one handler
    [Benchmark]
    public bool SingleOutAButtonOf200Widgets()
    {
        _overlay.overrideButtonEnd();
        var clicks = _wide.GetComponent<UIButton>()!.OnClickList;
        clicks.Clear();
        clicks.Add(s_noClick);
        var ok = _overlay.overrideButton(_wide, null, 0, 0, 10, 1, CursorDir.Default);
        _world.Step(1f / 30f);
        return ok;
    }

    [Benchmark]
    public int DepthRaiseOf200Widgets()
    {
        TutorialMenuBase.addDepthRecursively(_wide, 1);
        return _wide.GetComponent<UIWidget>()!.Depth;
    }

    private static readonly Action s_noClick = static () => { };
}
