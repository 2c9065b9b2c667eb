using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// The unit searches of one battle frame beside the whole frame: 30 units on the default field (each refreshing its
/// near list and asking for the nearest opponent) and 20 bullets looking for their targets.
/// </summary>
[MemoryDiagnoser]
public class UnitSearchBench
{
    private const int Units = 30, Bullets = 20;
    private readonly List<CharaBehavior> _units = new();
    private readonly List<Pair<CharaBehavior, float>>[] _bullets = Enumerable.Range(0, Bullets).Select(_ => new List<Pair<CharaBehavior, float>>()).ToArray();
    private readonly List<CharaBehavior> _noHits = new();
    private World? _world;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = BattleBenchWorld.Fresh(TimeZoneInfo.Utc);
        BattleBenchWorld.HeldLevel();
        BattleManager.Get()!.battleSeq = BattleManager.eBattleSeq.Battle;
        for (var i = 0; i < Units; i++)
        {
            var player = i % 2 == 0;
            var p = BattleUnitStage.Record(i % 3 == 0 ? JOB_TYPE.SHOOTER : JOB_TYPE.FIGHTER, player ? MOVE_TYPE.NONE : MOVE_TYPE.ATK_NEAR, 1000);
            p.attackRadius = 1.5f;
            p.is_enemy = !player;
            var side = player ? eCharaType.PLAYER : eCharaType.ENEMY;
            _units.Add(BattleUnitStage.Place(side, p, i, new Vector2(player ? 3 + i % 3 : i % 3, i % 4)));
        }
        for (var i = 0; i < 60; i++) Frame();
    }

    private int BulletQueries()
    {
        var n = 0;
        for (var b = 0; b < Bullets; b++)
        {
            var shooter = _units[2 * (b % (Units / 2))];
            var start = shooter.Transform.Position;
            var x = start.X - (_frame + b) % 60 * 0.15f;
            n += FindChara.FindBulletTarget(shooter, _noHits, false, 0.2f, start, new Vector3(x, 1f, start.Z), _bullets[b]).Count;
        }
        _frame++;
        return n;
    }

    /// <summary>What the frame spends on searches: every unit's near list and nearest opponent, and the bullets'.</summary>
    [Benchmark]
    public int Searches()
    {
        var n = 0;
        foreach (var u in _units)
        {
            u._nearEnemyInfo.UpdateEnemyList();
            if (FindChara.FindNearChara(u, u._charaParamInfo.TargetCharaType, true) is not null) n++;
        }
        return n + BulletQueries();
    }

    /// <summary>A whole frame: every unit's step (its near list included) and the bullets' searches.</summary>
    [Benchmark(Baseline = true)]
    public int Frame()
    {
        _world!.Step(1f / 30f);
        return BulletQueries();
    }
}
