using BenchmarkDotNet.Attributes;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>100 normal hits of one unit on another with their hit effects, once the effect pool is warm.</summary>
[MemoryDiagnoser]
public class HitBench
{
    private const int Hits = 100;
    private CharaBehavior _attacker = null!;
    private CharaBehavior _target = null!;
    private SceneObject _hitTemplate = null!;
    private EffectPool _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        // Role records as a battle loads them: each role 1 against each.
        Lumora.Data.DataContext.role_balance = Enumerable.Range(0, 8).Select(r => new Lumora.Api.SSvUnitRoleBalanceBaseData
        {
            role = r, to_atk = 1f, to_sht = 1f, to_tnk = 1f, to_brv = 1f, to_can = 1f, to_all_atk = 1f, to_all_sht = 1f,
        }).ToArray();
        Constants.LoadRoleBalance();
        new SceneObject("damage").AddComponent<DamageManager>();
        new SceneObject("effects").AddComponent<EffectManager>();
        _attacker = Unit(eCharaType.PLAYER, "attacker");
        _target = Unit(eCharaType.ENEMY, "target");
        _target.Transform.Position = new System.Numerics.Vector3(2f, 0f, 0f);
        _target.param!.def = 0; // no guard roll can succeed: every hit is a plain one
        EffectTemplates.EnsureRegistered();
        _hitTemplate = ResourceLoader.Load(EffectTemplates.Hit)!;
        EffectManager.PreCache(_hitTemplate, Hits);
        _pool = EffectManager.PoolOf(_hitTemplate)!;
        RunHits(); // warm every path once
    }

    private static CharaBehavior Unit(eCharaType side, string name)
    {
        var c = new SceneObject(name).AddComponent<CharaBehavior>();
        c.charaType = side;
        c.param = new BattleParam
        {
            atk = 3000, def = 600, jobType = JOB_TYPE.FIGHTER, moveType = MOVE_TYPE.ATK_NEAR, hp = int.MaxValue, hpMax = int.MaxValue,
            damageLowerRate = 0.9f, damageUpperRate = 1.1f, criticalDamageRate = 1.5f,
        };
        c.param.SetBehavior(c);
        c._charaParamInfo.isActive = true;
        c.animState = eCharaState.Wait;
        return c;
    }

    [Benchmark]
    public int RunHits()
    {
        var sum = 0;
        for (var i = 0; i < Hits; i++)
        {
            var before = _target.param!.hp;
            _attacker._attackInfo.Attack(eDamageType.Normal, _target, 0f, 0, _hitTemplate, 1f, 1f, 0f);
            sum += before - _target.param.hp;
        }
        _target.param!.hp = int.MaxValue;
        // The effects go back as their countdown would return them.
        foreach (var e in _pool.pool)
            if (e.IsInUse) EffectManager.Release(e);
        return sum;
    }
}
