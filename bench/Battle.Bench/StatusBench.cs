/*
 * Measures the per-frame status work of thirty hand-built units whose effects are set to outlast
 * the run. Setup gives each unit its parameters, its own poison, blind and debuff, and buffs taken
 * from the unit before it, then runs Frame 200 times to get past first-time work. Frame is both
 * that warm-up and the benchmark: it steps the world, then regenerates, ticks and reads each
 * status in turn.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>
/// One battle frame of the status work of 30 units that each carry a poison, a blind, a skill buff, a spirit-command
/// support, an ability debuff and their kept effects: the regeneration walk, the tick (with its icon rebuild and
/// poison hits) and the sums the stat formulas read. Once running nothing should be allocated.
/// </summary>
[MemoryDiagnoser]
public class StatusBench
{
    private const int Units = 30;
    private World _world = null!;
    private CharaStatus[] _status = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = BattleBenchWorld.Fresh(quiet: true);
        new SceneObject("units").AddComponent<CharaManager>();
        _status = new CharaStatus[Units];
        CharaBehavior? previous = null;
        for (var i = 0; i < Units; i++)
        {
            var root = new SceneObject("unit" + i);
            var cb = root.AddComponent<CharaBehavior>();
            var body = new SceneObject("body", root.Transform);
            // Builds the chain body, root, mot_pelvis under the unit, a bare skeleton in place of
            // a loaded model.
            _ = new SceneObject("mot_pelvis", new SceneObject("root", body.Transform).Transform);
            cb._ref = new CharaBehavior.Reference { _bodyTransform = body.Transform };
            cb.charaType = i % 2 == 0 ? eCharaType.PLAYER : eCharaType.ENEMY;
            cb.param = new BattleParam { hp = 1_000_000, hpMax = 1_000_000, moveType = MOVE_TYPE.ATK_NEAR };
            cb.param.SetBehavior(cb);
            // The record and the unit share one status object, so effects set through either are
            // seen by both.
            cb.param.charaStat = cb._charaStatus;
            cb.param.skill_normal.atkUpVal = 20;
            // At 1/30 s a frame, 1e6 s is 30 million frames, so the effect does not run out while
            // measuring.
            cb.param.skill_normal.activeTime = 1e6f;
            cb.param.mind = new MindParam { activeTime = 1e6f, atkUpPer = 0.1f, defDamagePer = 0.1f };
            cb._charaParamInfo.index = i;
            cb._charaParamInfo.isActive = true;
            root.Transform.Position = new Vector3(3f, 0f, 1f);
            cb._statusGauge = new SceneObject("gauge" + i).AddComponent<StatusGaugeChara>();
            CharaManager.AddChara(cb);
            CharaManager.UpdateChara(cb);
            var s = cb._charaStatus;
            // Poison is due once a second, about every 30 frames; a value of 1 against a million
            // hp leaves the unit far from death.
            s.SetPoison(new CharaStatus.PoisonData { value = 1, time = 1e6f, interval = 1f });
            s.SetBlind(new CharaStatus.BlindData { rate = 0.2f, time = 1e6f });
            s.SetDebuff(new CharaStatus.DebuffData { defVal = 5, time = 1e6f });
            // Buffs need a giver, whose skill and mind were filled in the pass before. Unit 0 has
            // none and goes without these two.
            if (previous is not null)
            {
                s.SetStatusUpSkill(previous, null);
                s.SetMindBuff(previous);
            }
            previous = cb;
            _status[i] = s;
        }
        // 200 frames are about 6.7 s of stepped time, enough to pass the poison interval several
        // times.
        for (var f = 0; f < 200; f++) Frame();
    }

    [Benchmark]
    public float Frame()
    {
        _world.Step(1f / 30f);
        var sum = 0f;
        foreach (var s in _status)
        {
            s.ExecRegenerate();
            s.UpdateParameter();
            sum += s.GetSkillAtkVal() + s.GetSkillDefPer() + s.GetMindAtkPer() + s.GetMindDefDamagePer() + s.GetBlindRate();
            sum += s.GetWalkRate() + s.GetAttackMotionSpeed() + s.GetSkillDebuffAtkVal() + s.GetMindParalyzedResistRate();
        }
        // Returning the sum keeps the stat reads from being dropped as unused.
        return sum;
    }
}
