using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The card-list demo's icon strip, headless: a frame of the support icon while a finger holds it (the press rule
/// alone and the whole frame), and opening and closing the embedded support and unit details.
/// </summary>
[MemoryDiagnoser]
public class IconDetailBench
{
    private HeadlessHost _host = null!;
    private IconBaseSupport _support = null!;
    private IconBaseV2 _unit = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        CardListDemo.Register();
        _host.Start(CardListDemo.LevelName);
        _host.Step(5);
        _support = CardListDemo.Strip[3].IconScript!.GetComponent<IconBaseSupport>()!;
        _unit = CardListDemo.Strip[0].IconScript!.GetComponent<IconBaseV2>()!;
        // warm the templates once
        OpenAndCloseSupport();
        OpenAndCloseUnit();
    }

    /// <summary>The press rule's step while the finger is held (under the long-press time).</summary>
    [Benchmark]
    public bool HeldPressStep()
    {
        _support.press.m_Press = true;
        _support.press.m_Time = 0f;
        return _support.press.Step(null, 1f / 60f);
    }

    /// <summary>A whole frame of the demo with the support icon held down.</summary>
    [Benchmark]
    public void HeldPressFrame()
    {
        var btn = CardListDemo.Strip[3].m_objIconBtn!;
        _support.press.m_Time = 0f;
        if (!_support.press.m_Press) UIEventListener.Get(btn).Press?.Invoke(btn, true);
        _host.Step();
    }

    /// <summary>Opening the embedded support detail (both panels filled) and closing it again.</summary>
    [Benchmark]
    public void OpenAndCloseSupport()
    {
        _support.press.Reset();
        _support.OpenDetailWindow(false);
        _support.BacktoModeReady();
        _host.Step();
    }

    /// <summary>Opening the embedded unit detail of the guest (background, model viewer, brief panel) and closing it.</summary>
    [Benchmark]
    public void OpenAndCloseUnit()
    {
        _unit.OpenDetailWindow(false);
        _unit.BacktoModeReady();
        _host.Step();
    }
}
