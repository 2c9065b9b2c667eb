using BenchmarkDotNet.Attributes;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Game.Bench;

/// <summary>
/// The battle field's per-frame work: a route search on the widest field (18 × 4, a wall with one gap), and the cell
/// conversions movement and targeting call many times a frame.
/// </summary>
[MemoryDiagnoser]
public class BattleFieldBench
{
    private RouteManager _routes = null!;
    private Point _start = null!, _goal = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        BattleDataManager.battle = new daBattle(0, 4); // three screens: 18 columns from -12, 4 rows
        var grid = new bool[4, 18];
        for (var z = 0; z < 3; z++) grid[z, 9] = true; // a wall at column -3 with a gap in the back row
        _routes = new RouteManager();
        _routes.Initialize(grid);
        _start = new Point(5, 0);
        _goal = new Point(-12, 0);
    }

    [Benchmark]
    public int RouteAcrossTheField() => _routes.CalcRoute(_start, _goal, false).Count;

    [Benchmark]
    public int CellConversions()
    {
        var sum = 0;
        for (var x = -12; x < 6; x++)
            for (var z = 0; z < 4; z++)
            {
                var p = GroundManager.GetPos(x, z);
                sum += GroundManager.GetGroundX(p) + GroundManager.GetGroundZ(p.Z);
            }
        return sum;
    }
}
