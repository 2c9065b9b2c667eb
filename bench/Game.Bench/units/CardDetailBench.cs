using BenchmarkDotNet.Attributes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;

namespace Lumora.Game.Bench;

/// <summary>
/// The card detail over the card-list demo's tables, headless: opening a unit's layer (its two panels, the model
/// viewer with its placeholder model and the first rendered frame) and closing it; an idle frame of the open layer.
/// </summary>
[MemoryDiagnoser]
public class CardDetailBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = DemoCards.Host();
        // warm the templates and the placeholder model once
        OpenAndClose();
        Open();
        _host.Step(30);
    }

    private static int Bid => UserInfo.Inst.CardList!.First(c => c.type == 0).bid;

    private void Open()
    {
        CardDetailManager.ShowCardMaxDetail(CardDetailManager.KindUnit, Bid, null, null, false);
        // the model arrives and is drawn into its texture
        _host.Step(3);
    }

    /// <summary>Opening the layer up to its first frames with the model in its texture, then closing it.</summary>
    [Benchmark]
    public void OpenAndClose()
    {
        Open();
        CardDetailManager.Instance?.Close();
        _host.Step();
    }

    /// <summary>The open layer, nothing moving.</summary>
    [Benchmark]
    public void IdleFrame()
    {
        if (CardDetailManager.Instance is null)
        {
            Open();
            _host.Step(30);
        }
        _host.Step();
    }

    private CardDetailManager Live()
    {
        if (CardDetailManager.Instance is { } live) return live;
        Open();
        _host.Step(30);
        return CardDetailManager.Instance!;
    }

    /// <summary>Filling the open unit detail panel again (values, ranks, skills, parts, quests, pages).</summary>
    [Benchmark]
    public void FillUnitDetail()
    {
        var m = Live();
        var unit = m.unitPanel!.unitData!;
        m.unitPanel.UpdatePanelnfo(unit, unit.lv, null, null, false, null, false, false, false, null, true, null, null, true);
    }

    /// <summary>One frame of the open detail while a drag turns the model.</summary>
    [Benchmark]
    public void DragRotateFrame()
    {
        var bg = Live().unitBgPanel!;
        bg.OnDragRotateRobo(default, 12f, 3f);
        _host.Step();
    }
}
