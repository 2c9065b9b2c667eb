/*
 * Prepares one formation with the card picker open and a drag begun, then times the two editing
 * actions on it separately. Setup waits for the demo's panel, swaps the player's card list for a
 * large one and only then opens the picker through a filled slot. The benchmarks reuse that state,
 * so neither opens the picker nor starts a drag.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;

namespace Lumora.Game.Bench;

/// <summary>
/// Editing the formation demo: the card picker rebuilding its order and marks over 1,000 owned cards, and one frame
/// of a drag in flight (a move event and the frame after it).
/// </summary>
[MemoryDiagnoser]
public class FormationEditingBench
{
    private BenchWorld _bench = null!;
    private HeadlessHost _host = null!;
    private PvpFormationPanel _panel = null!;
    private PvPUnitListWindow _picker = null!;
    private PvpFormationCardIcon _dragged = null!;
    private float _sign = 1;

    [GlobalSetup]
    public void Setup()
    {
        _bench = BenchWorld.Start("formation_editing", FormationDemoLevel.LevelName, FormationDemoLevel.Register);
        _host = _bench.Host;
        var root = _bench.StepUntil(() => PvpFormationMain.Instance is { IsReady: true } r ? r : null, 600, "the demo built no formation");
        _panel = root.m_view_panel!;
        var units = _panel.m_formation_right.Where(i => i.m_main_card is { type: 0 }).Select(i => i.m_main_card!).ToList();
        var cards = new List<SSvCard>(1000);
        // Copies cycle through the formation's own units, so at least one slot must hold a type 0
        // card or the remainder divides by zero. total2 scatters the values: i = 1 gives 2919, i =
        // 2 gives 838.
        for (var i = 0; i < 1000; i++)
        {
            var from = units[i % units.Count];
            cards.Add(new SSvCard { uniq_id = 100_000 + i, bid = from.bid, type = 0, lv = 1 + i % 80, total2 = (i * 7919) % 5000 });
        }
        cards.AddRange(units);
        UserInfo.Inst.CardList = cards;
        _panel.OnSelectSlotCard(_panel.m_formation_right.First(i => i.m_main_card is { type: 0 }));
        _picker = _bench.StepUntil(() => PvPUnitListWindow.Instance, 120, "the picker did not open");
        for (var i = 0; i < 60; i++) _host.Step();
        _dragged = _panel.m_formation_right.First(i => i.m_main_card is { type: 0 });
        _dragged.OnDragDropStart();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void PickerOrderAndMarks()
    {
        _picker.UpdateList();
        _picker.UpdateIconStatus(_panel.GetCallerUid());
    }

    [Benchmark]
    public void DragFrame()
    {
        // Flipped before use, so moves alternate between (-3, -2) and (3, 2).
        _sign = -_sign;
        _dragged.OnDragDropMove(new System.Numerics.Vector2(3 * _sign, 2 * _sign));
        _host.Step();
    }
}
