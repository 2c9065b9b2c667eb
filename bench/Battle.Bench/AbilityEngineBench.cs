/*
 * Measures what it costs to run Update on thirty ability engines, with no world step around it.
 * Setup builds a quiet held level, marks the battle as running, places the units and collects each
 * record's engine in one list. Frame walks that list, both for the warm-up rounds and as the
 * measured work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// The ability engine's share of a frame: 30 units (15 a side) with eight frame-path records each (HP, resistance,
/// ship, area, ally-count, interval and stat-scaled ones), every engine's Update once.
/// </summary>
[MemoryDiagnoser]
public class AbilityEngineBench
{
    private readonly List<BattleAbility> _engines = new();

    [GlobalSetup]
    public void Setup()
    {
        BattleBenchWorld.Fresh(quiet: true);
        BattleBenchWorld.HeldLevel();
        var bm = BattleManager.Get()!;
        bm.battleSeq = BattleManager.eBattleSeq.Battle;
        bm.isSetupFinish = true;
        for (var i = 0; i < 30; i++)
        {
            var side = i < 15 ? eCharaType.PLAYER : eCharaType.ENEMY;
            var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 1000);
            record.is_enemy = side == eCharaType.ENEMY;
            // Slots run from 0 to 14 on each side, while positions repeat after 18 units: i = 20
            // gives slot 5 at (2, 0), the same position as i = 2.
            var unit = BattleUnitStage.Place(side, record, i % 15, new Vector2(i % 6, i / 6 % 3));
            var e = record.abilityData!;
            Add(e, 4, 0.5f);
            Add(e, 5, 0.3f);
            Add(e, 32, 0.3f);
            Add(e, 18, 0.5f);
            Add(e, 23, 0f);
            Add(e, 128, 0f, max: 3);
            Add(e, 150, 0.2f, max: 2);
            Add(e, 138, 0.01f);
            e.SetAttackUpParameter();
            _engines.Add(e);
            _ = unit;
        }
        for (var i = 0; i < 60; i++) Frame();
    }

    private static void Add(BattleAbility e, int condition, float value, int max = 0)
    {
        e.abilityList.Add(new AbilityParam { conditionID = condition, conditionFloat = value, paramAddMax = max, atkUpPer = 0.1f });
        // A condition is listed once however many records share it, while abilityList takes every
        // record.
        if (!e.indexList.Contains(condition)) e.indexList.Add(condition);
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public int Frame()
    {
        for (var i = 0; i < _engines.Count; i++) _engines[i].Update();
        return _engines.Count;
    }
}
