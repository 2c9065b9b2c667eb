/*
 * Times the map-chip manager's movement query and its hit-point pass for the same thirty units,
 * with chips on the grid or without. Setup builds the field, the units and one fixed move vector
 * for each; both benchmarks then reuse those arrays and put back a piece of unit state before
 * asking the manager.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// One frame of the map-chip layer for thirty units: the movement query of each and the hit-point pass, over a
/// field with walls, slowing, damaging and healing chips, and over the empty grid of a running battle.
/// </summary>
[MemoryDiagnoser]
public class MapchipsBench
{
    [Params(false, true)]
    public bool EmptyGrid;

    private MapchipsManager _chips = null!;
    private CharaBehavior[] _units = [];
    private Vector3[] _moves = [];

    [GlobalSetup]
    public void Setup()
    {
        var world = BattleBenchWorld.Fresh(quiet: true);
        BattleDataManager.battle = new daBattle(0, 3); // two screens, four rows
        _chips = new MapchipsManager(GroundManager.groundStartX, GroundManager.groundWidth, GroundManager.groundDepth);
        if (!EmptyGrid)
            for (var x = -6; x < 6; x++)
            {
                // Row 0 has walls at x -6, -3, 0 and 3 and slowing chips between them.
                Add(x, 0, x % 3 == 0 ? MapchipsData.NoThroughChips("", 800210, 0) : MapchipsData.SlowChips("", -0.2f, 800110, 0));
                // Row 2 damages at even x and heals at odd x; rows 1 and 3 stay empty.
                Add(x, 2, x % 2 == 0 ? MapchipsData.SlowDamageChips("", 0.5f, 0.05f, 800310, 0) : MapchipsData.RecoverChips("", 0.05f, 800410, 0));
            }
        _chips.Start(1);
        _units = Enumerable.Range(0, 30).Select(i =>
        {
            var c = new SceneObject("u" + i).AddComponent<CharaBehavior>();
            c.charaType = i % 2 == 0 ? eCharaType.PLAYER : eCharaType.ENEMY;
            c.param = new BattleParam { bodyRadius = 0.5f, hp = 1000, hpMax = 1000 };
            c.param.fieldCompatibility[1] = i % 6;
            // Even i are players, so i % 4 puts them on rows 0 and 2, where the chips are, and the
            // enemies on rows 1 and 3.
            c.Transform.Position = GroundManager.GetPosFloatGrid(-6 + i * 0.4f, i % 4);
            return c;
        }).ToArray();
        _moves = _units.Select(u => new Vector3(u.charaType == eCharaType.PLAYER ? -0.1f : 0.1f, 0, 0.01f)).ToArray();
        world.Step(1f / 30f);
    }

    private void Add(int x, int z, MapchipsData data) => _chips.gridInfo.Add(new MapchipsGridInfo { GridX = x, GridZ = z, Data = data });

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public float MoveThirtyUnits()
    {
        var sum = 0f;
        for (var i = 0; i < _units.Length; i++)
        {
            var u = _units[i];
            u._charaStatus._wallContact = false;
            // The query adjusts this local sum by reference; the loop never writes it back, so
            // units do not drift from call to call.
            var pos = u.Transform.Position + _moves[i];
            _chips.ActionMove(u, _moves[i], ref pos, false);
            sum += pos.X;
        }
        return sum;
    }

    [Benchmark]
    public bool HitPointFrame()
    {
        // Refilled first, so that damage from earlier calls cannot add up.
        foreach (var u in _units) u.param!.hp = 1000;
        return _chips.ActionUpdate(_units, 1f / 30f);
    }
}
