using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// One versus normal hit from the attacker's <c>Attack</c> through the target's <c>Attacked</c>, every holder present,
/// gauges shown: a hit that lands and is not critical (the status words of misses and criticals are the gauge's).
/// </summary>
[MemoryDiagnoser]
public class VersusHitBench
{
    private const int UnitId = 900001;
    private CharaBehavior _attacker = null!;
    private CharaBehavior _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        BattleBenchWorld.Versus(before: static () =>
            DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = UnitId, critical_damage = 1.5f, hit_rate = 1f }]);
        new SceneObject("hud").AddComponent<PVPInterfaceManager>();
        PVPBattleManager.Inst!.IsBattleSequence = true;
        PVPDataRecord.Init();
        _attacker = Place(eCharaType.PLAYER, new Vector2(3, 1));
        _target = Place(eCharaType.ENEMY, new Vector2(2, 1));
        for (var i = 0; i < 200; i++) Hit(); // warm the pools and the number texts
    }

    private static CharaBehavior Place(eCharaType side, Vector2 cell)
    {
        var r = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 1_000_000);
        (r.cid, r.atk, r.def, r.machineSize, r.is_enemy, r.damageLowerRate, r.damageUpperRate) =
            (UnitId, 1200, 400, 3, side == eCharaType.ENEMY, 0.9f, 1.1f);
        var u = BattleUnitStage.Place(side, r, 0, cell);
        PVPBattleManager.Inst!.AddCharaBehavior(u, true);
        return u;
    }

    [Benchmark]
    public int Hit()
    {
        _target.param!.hp = 1_000_000;
        _attacker.pvpCharaAction!.Param.AtkInfo.Attack(PVPCharaAttack.PVPDamageType.NORMAL, _target, 0f, 0, null, 1f, true);
        return _target.param.hp;
    }
}
