/*
 * Measures route planning, movement and separation for fifteen players and fifteen enemies facing
 * each other across the field. Setup creates the units, steps the world once and fixes an opponent
 * for each, so the benchmark contains no target search. MovementFrame calls the movement methods
 * directly and does not step the world itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>One frame of movement for 30 units on the default field: a route plan, a step along it and the push-apart.</summary>
[MemoryDiagnoser]
public class UnitMovementBench
{
    private const int Units = 30;
    private readonly List<CharaBehavior> _units = new();
    /// <summary>
    /// Runs parallel to _units by index; an entry is null when the search found no opponent.
    /// </summary>
    private readonly List<CharaBehavior?> _foes = new();
    private World? _world;

    [GlobalSetup]
    public void Setup()
    {
        _world = BattleBenchWorld.Fresh(TimeZoneInfo.Utc);
        var bm = new SceneObject("battle").AddComponent<BattleManager>();
        BattleManager.Set(bm);
        bm.battleSeq = BattleManager.eBattleSeq.Battle;
        new SceneObject("units").AddComponent<CharaManager>();
        for (var i = 0; i < Units; i++)
        {
            var player = i % 2 == 0;
            var p = new BattleParam
            {
                moveType = player ? MOVE_TYPE.NONE : MOVE_TYPE.ATK_NEAR, jobType = i % 3 == 0 ? JOB_TYPE.SHOOTER : JOB_TYPE.FIGHTER,
                hp = 100, hpMax = 100, bodyRadius = 0.8f, attackRadius = 1.5f, moveSpeed = 1.5f, shootRange = 2, pfb_id = 990000 + i,
            };
            var side = player ? eCharaType.PLAYER : eCharaType.ENEMY;
            // Players share column 5 on rows 0 and 2, enemies column 0 on rows 1 and 3. That puts
            // seven or eight units on each starting cell, which gives the push-apart work to do.
            var c = CharacterFactory.CreateCharacterFromTemplate(side, p, i, new Vector2(player ? 5 : 0, i % 4),
                player ? eDirectionType.LEFT : eDirectionType.RIGHT, null, false, false, false);
            c._charaParamInfo.isActive = true;
            c._behaviorArray = null;
            CharaManager.AddChara(c);
            CharaManager.UpdateChara(c);
            _units.Add(c);
        }
        _world.Step(1f / 30f);
        // Each unit keeps the opponent nearest at the start.
        foreach (var u in _units) _foes.Add(FindChara.FindNearChara(u, u._charaParamInfo.TargetCharaType, false));
    }

    [Benchmark]
    public int MovementFrame()
    {
        var n = 0;
        for (var i = 0; i < _units.Count; i++)
        {
            var u = _units[i];
            var move = u.moveInfo;
            if (_foes[i] is { } foe && move.MakeMoveRoute(foe)) n++;
            // IsMoveGoal is called for its effect on the movement; its answer is dropped.
            if (!move.IsNearEnemyMoveCancel()) move.IsMoveGoal();
            u.AdjustPosition();
        }
        return n;
    }
}
