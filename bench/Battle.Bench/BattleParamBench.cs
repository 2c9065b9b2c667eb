/*
 * Times one pass over thirty hand-built battle records, without placing units or building a level.
 * Setup installs the player and damage managers, adds mana and varies the skills from record to
 * record; the benchmark then updates each record's skill before adding up its stat getters.
 */
using BenchmarkDotNet.Attributes;

namespace Lumora.Battle.Bench;

/// <summary>One frame of the record work of 30 units: the stat getters and the skill choice.</summary>
[MemoryDiagnoser]
public class BattleParamBench
{
    private const int Units = 30;
    private BattleParam[] _records = [];

    [GlobalSetup]
    public void Setup()
    {
        var player = new PlayerManager();
        PlayerManager.Set(player);
        DamageManager.Set(new DamageManager());
        BattleDataManager.event_id = 9001;
        // Six calls over i % 3 make two for each of the values 0, 1 and 2.
        for (var i = 0; i < 6; i++) player.AddMana(i % 3, false);
        _records = new BattleParam[Units];
        for (var i = 0; i < Units; i++)
        {
            var p = new BattleParam { moveSpeed = 1f, agi = 100 + i, attackSpeed = 1.2f, criticalRate = 0.05f, shootRange = 2, charaStat = new CharaStatus() };
            p.skill_normal.id = 1;
            p.skill_normal.cost = [1, 1];
            // Ids and costs differ between records: i = 10 gets velta id 2, third cost 3 and combi
            // id 3, while i = 1 gets 0 for both ids.
            p.skill_velta.id = i % 2 == 0 ? 2 : 0;
            p.skill_velta.cost = [2, 2, 2 + i % 3];
            p.skill_combi_base!.id = i % 5 == 0 ? 3 : 0;
            p.skill_combi_base.cost = [1, 2, 4];
            p.abilityData!.abilityList.Add(new AbilityParam { conditionInt = i });
            _records[i] = p;
        }
    }

    [Benchmark]
    public float GettersAndSkillChoice()
    {
        var sum = 0f;
        foreach (var p in _records)
        {
            p.UpdateSkill();
            sum += p.CalcMoveSpeed() + p.CalcAtkSpped() + p.CalcCriticalRate() + p.CalcAtkLength();
            sum += p.CalcPoisonResistRate() + p.CalcBlindResistRate() + p.CalcParalyzedResistRate() + p.CalcSlowResistRate();
            sum += p.AbilityCalcAtkVal() + p.AbilityCalcDefVal() + p.AbilityCalcAtkPer(null) + p.AbilityCalcHitUpVal();
            sum += p.GetCrossComboDamageRate() + p.GetTimeReduction();
            if (p.HasEventSpecificAbility()) sum += 1f;
        }
        // Returning the sum keeps the getter results in use, so the JIT cannot drop them as dead.
        return sum;
    }
}
