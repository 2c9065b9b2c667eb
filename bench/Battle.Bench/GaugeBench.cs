/*
 * Compares the work of the HUD gauges and mana icons with a full world step over the same scene.
 * Setup builds a held level, places the units, takes the icons from the parts manager and runs
 * thirty frames before measuring. Both benchmarks first call SendOn to send waiting icons off
 * again; WholeFrame then steps the world, while GaugeWork updates gauges and icons directly.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// The HUD gauges' share of a battle frame: 30 units with their gauges and 12 mana icons in flight. <c>GaugeWork</c>
/// is what the gauges and icons do in a frame (placement, depths, bars, marks, icon motion); <c>WholeFrame</c> is the
/// whole world step around it (units, widgets, drawing).
/// </summary>
[MemoryDiagnoser]
public class GaugeBench
{
    private const float Dt = 1f / 30f;
    private readonly List<CharaBehavior> _units = new();
    private readonly List<ManaIcon> _icons = new();
    private World? _world;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = BattleBenchWorld.Fresh(TimeZoneInfo.Utc);
        BattleBenchWorld.HeldLevel();
        _world.Step(Dt);
        _world.Step(Dt);
        for (var i = 0; i < 30; i++)
        {
            var side = i % 2 == 0 ? eCharaType.PLAYER : eCharaType.ENEMY;
            var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 1000);
            record.is_enemy = side == eCharaType.ENEMY;
            // Because i also picks the side, players get rows 0 and 2 and enemies rows 1 and 3: i
            // = 7 is an enemy in slot 3 at (1, 3).
            _units.Add(BattleUnitStage.Place(side, record, i / 2, new Vector2(side == eCharaType.PLAYER ? 3 + i % 3 : i % 3, i % 4)));
        }
        var indicator = InterfaceManager.Get()!.GetParentIndicator();
        for (var i = 0; i < 12; i++)
        {
            var icon = UIPartsManager.TakeManaIcon(indicator)!;
            icon.Initialize(i % 3, indicator.Position, i % 2 == 0, false);
            _icons.Add(icon);
        }
        for (var i = 0; i < 30; i++) Frame();
    }

    private void SendOn()
    {
        _frame++;
        for (var i = 0; i < _icons.Count; i++)
        {
            var icon = _icons[i];
            if (!icon.IsStandby()) continue;
            // Targets spread from x = -300 for icon 0 to 250 for icon 11. Neighbours aim at
            // opposite heights, which swap every 20 frames: icon 0 gets -200 at frame 19 and 200
            // at frame 20.
            icon.MoveTo(new Vector3(-300f + i * 50f, (_frame / 20 + i) % 2 == 0 ? -200f : 200f, 0f), i, 0f);
        }
    }

    private void Frame()
    {
        SendOn();
        _world!.Step(Dt);
    }

    [Benchmark]
    public void WholeFrame() => Frame();

    [Benchmark]
    public int GaugeWork()
    {
        SendOn();
        var n = 0;
        foreach (var u in _units)
        {
            var g = u._statusGauge!;
            g.UpdatePosition(u.Transform.Position);
            g.SetHPGauge(u.HpGaugePercent());
            g.SetMindBarStatus(false);
            g.SetSkillMaxStatus(false);
            g.UpdateCurrentCursor(false);
            n += g.Transform.LocalPosition.Y > 0 ? 1 : 0;
        }
        // No world step runs in this benchmark, so the icons are advanced by hand.
        foreach (var icon in _icons) icon.Step(Dt);
        return n;
    }
}
