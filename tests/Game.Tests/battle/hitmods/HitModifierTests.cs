/*
 * Pins with numbers how the ability engine turns a unit's condition records into hit results:
 * triggers, damage factors, reflection, counters, heals, clones and combo rates. xUnit builds a
 * new instance for each case, so every case starts with a fresh holder and opponent whose engines
 * the constructor ties to them. Tests add records through Give, set hp or flags, and then query
 * the engine directly; only the last one sends real attacks through the attack code. The random
 * state and the damage formula's combo rate are shared outside the units, so tests that depend on
 * them set them first.
 */
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.HitFixtures;

namespace Lumora.Battle.Tests;

/// <summary>The on-hit trigger and the damage and defence queries of the ability engine, with numbers.</summary>
[Collection("Statics")]
public class HitModifierTests : FreshWorldTest
{
    /// <summary>
    /// C# runs field initialisers before the base constructor, so both units are created before any
    /// constructor code of FreshWorldTest.
    /// </summary>
    private readonly CharaBehavior m_unit = Unit(eCharaType.PLAYER, name: "holder");
    private readonly CharaBehavior m_other = Unit(eCharaType.ENEMY, name: "other");

    private BattleAbility E => m_unit.param!.abilityData!;

    /// <summary>
    /// Both engines are tied to their units, because the combo tests also query the opponent's
    /// engine.
    /// </summary>
    public HitModifierTests()
    {
        E.SetCharaBehavior(m_unit);
        m_other.param!.abilityData!.SetCharaBehavior(m_other);
    }

    private AbilityParam Give(int condition, Action<AbilityParam>? fill = null) => Give(m_unit, condition, fill);

    /// <summary>
    /// Puts the record where the engine looks: abilityList keeps each record in the order given,
    /// duplicates included, while indexList names each condition once. A record added to the list
    /// alone would leave its condition out of the index. Order matters to tests where the last
    /// matching record wins.
    /// </summary>
    internal static AbilityParam Give(CharaBehavior u, int condition, Action<AbilityParam>? fill = null)
    {
        var ap = new AbilityParam { conditionID = condition };
        fill?.Invoke(ap);
        var e = u.param!.abilityData!;
        e.abilityList.Add(ap);
        if (!e.indexList.Contains(condition)) e.indexList.Add(condition);
        return ap;
    }

    /// <summary>
    /// Only the current hp changes; the maximum stays at 1000, so a threshold of 0.3 lies at 300
    /// hp.
    /// </summary>
    private void Hp(int hp) => m_unit.param!.hp = hp;

    // (condition, hp of 1000, conditionFloat, critical, awake, counter, death) → triggers
    [Theory]
    [InlineData(36, 1000, 0f, false, false, false, false, true)]
    [InlineData(36, 1000, 0f, false, false, true, false, false)] // a counter answers only the counter conditions
    [InlineData(37, 500, 0.5f, false, false, false, false, true)]
    [InlineData(37, 499, 0.5f, false, false, false, false, false)]
    [InlineData(38, 300, 0.3f, false, false, false, false, true)]
    [InlineData(38, 0, 0.3f, false, false, false, false, false)]
    [InlineData(39, 1000, 0f, true, false, false, false, true)]
    [InlineData(39, 1000, 0f, false, false, false, false, false)]
    [InlineData(73, 1000, 0f, false, true, false, false, true)]
    [InlineData(73, 1000, 0f, false, false, false, false, false)]
    [InlineData(118, 1000, 0f, false, false, true, false, true)]
    [InlineData(127, 1000, 0f, false, false, true, true, true)] // the counter takes precedence over death
    [InlineData(149, 1000, 0f, false, false, true, false, true)]
    [InlineData(118, 1000, 0f, false, false, false, false, false)]
    [InlineData(130, 1000, 0f, false, false, false, true, true)]
    [InlineData(130, 1000, 0f, false, false, false, false, false)]
    [InlineData(36, 1000, 0f, false, false, false, true, false)]
    [InlineData(40, 1000, 0f, true, true, false, false, false)]
    public void The_on_hit_trigger_follows_condition_hp_critical_awakening_counter_and_fall(int condition, int hp, float threshold,
        bool critical, bool awake, bool counter, bool death, bool triggers)
    {
        // Condition 37 with 0.5 holds at 500 of 1000 and fails at 499, so its bound is inclusive.
        // Condition 38 with 0.3 holds at 300 but not at 0, so a fallen unit does not count as one
        // with low hp.
        Hp(hp);
        // Awakening is read from the engine's own state, while critical, counter and death are
        // passed in with each query.
        E.isAwake = awake;
        var ap = Give(condition, a => a.conditionFloat = threshold);
        Assert.Equal(triggers, E.IsExecAbnormalAttack(ap, critical, counter, death));
    }

    [Fact]
    public void Damage_up_against_a_boss_adds_only_against_a_boss_and_a_bare_22_adds_nothing()
    {
        Give(22, a => a.atkUpPer = 0.5f);
        // Record 22 is enough for the engine to report a damage-up skill, yet the amount against
        // this target stays 0 until record 29 is added.
        Assert.True(E.HaveDamageUpSkill());
        m_other._enemyInfo = new EnemyInfo(new Lumora.Api.SSvEnemy { enemy_type = 1 }, 0);
        Assert.Equal(0f, E.CalcDamageUp(m_other.param));
        Give(29, a => a.atkUpPer = 0.3f);
        Assert.Equal(0.3f, E.CalcDamageUp(m_other.param), 5);
        m_other._enemyInfo = new EnemyInfo(new Lumora.Api.SSvEnemy { enemy_type = 2 }, 0);
        Assert.Equal(0f, E.CalcDamageUp(m_other.param));
        Assert.Equal(0f, E.CalcDamageUp(null));
        // This query takes no target, so it still answers 0.3 although the last target was of
        // enemy type 2 and got nothing.
        Assert.Equal(0.3f, E.GetBossDamageUp(), 5);
    }

    [Fact]
    public void Damage_up_by_role_attribute_ailment_and_battleship()
    {
        m_other.param!.jobType = JOB_TYPE.TANK;
        m_other.param.attribute = ["newtype"];
        Give(76, a => { a.conditionInt = (int)JOB_TYPE.TANK; a.atkUpPer = 0.1f; });
        Give(30, a => { a.conditionString = "newtype"; a.atkUpPer = 0.2f; });
        Give(105, a => a.atkUpPer = 0.4f);
        Give(66, a => a.atkUpPer = 0.8f);
        // Role 0.1 plus attribute 0.2 give 0.3. Records 105 and 66 stay out, since the target has
        // no ailment and is no ship yet.
        Assert.Equal(0.3f, E.CalcDamageUp(m_other.param), 5);
        // Remaining poison time counts as an ailment and brings in the 0.4 of record 105: 0.3 +
        // 0.4 = 0.7.
        m_other._charaStatus._poisonTime = 3f;
        Assert.Equal(0.7f, E.CalcDamageUp(m_other.param), 5);
        Assert.Equal(0.4f, E.GetTargetAbnormalDamageUp(), 5);
        m_other.param.moveType = MOVE_TYPE.SHIP; // a battleship's role does not count
        // The ship brings in 0.8 and loses the role's 0.1: 0.2 + 0.4 + 0.8 = 1.4.
        Assert.Equal(1.4f, E.CalcDamageUp(m_other.param), 5);
    }

    [Fact]
    public void Two_role_defences_against_a_matching_attacker_multiply()
    {
        m_other.param!.jobType = JOB_TYPE.SHOOTER;
        Give(77, a => { a.conditionInt = (int)JOB_TYPE.SHOOTER; a.defDamageRate = 0.8f; });
        Give(77, a => { a.conditionInt = (int)JOB_TYPE.SHOOTER; a.defDamageRate = 0.8f; });
        Give(77, a => { a.conditionInt = (int)JOB_TYPE.TANK; a.defDamageRate = 0.1f; });
        // 0.8 × 0.8 = 0.64; the tank record's 0.1 is skipped, as the attacker is a shooter.
        // Without an attacker the answer is the neutral factor 1.
        Assert.Equal(0.64f, E.CalcDefanceDamage(m_other), 5);
        Assert.Equal(1f, E.CalcDefanceDamage(null));
    }

    [Theory]
    [InlineData(600, 0.7f)]
    [InlineData(500, 1f)] // not above the threshold
    [InlineData(400, 1.1f)]
    public void The_skill_cut_of_high_and_low_hp_applies_strictly_beyond_its_threshold(int hp, float factor)
    {
        // The cut is added to 1. At 600 of 1000 only record 4 applies, 1 − 0.3 = 0.7; at 400 only
        // record 5, 1 + 0.1 = 1.1; at exactly 500 neither does.
        Give(4, a => { a.conditionFloat = 0.5f; a.skillDamageCut = -0.3f; });
        Give(5, a => { a.conditionFloat = 0.5f; a.skillDamageCut = 0.1f; });
        Hp(hp);
        Assert.Equal(factor, E.SkillDamgeCut(), 5);
    }

    [Fact]
    public void Guard_void_passes_exactly_when_the_replayed_roll_is_under_its_chance_and_every_record_draws()
    {
        Give(36, a => a.guardVoid = 0.5f);
        Give(39, a => a.guardVoid = 1f); // critical only
        for (var seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            // The rolls are read ahead and the state is put back, so the engine meets the same
            // numbers. The first draw belongs to record 36 and the second to record 39; the third
            // is what must come next if the engine drew exactly twice.
            var state = GameRandom.State;
            var first = GameRandom.Value;
            GameRandom.Range(0f, 1f);
            var after = GameRandom.Value;
            GameRandom.State = state;
            // A roll equal to the chance passes as well. Record 39 cannot help here, because it
            // triggers on a critical hit only.
            Assert.Equal(0.5f >= first, E.IsGuardVoid((int)eDamageType.Normal));
            Assert.Equal(after, GameRandom.Value); // two records, two draws
            GameRandom.State = state;
            // On a critical hit record 39 applies with chance 1, so the result no longer depends
            // on the seed.
            Assert.True(E.IsGuardVoid((int)eDamageType.Critical));
        }
    }

    [Theory]
    [InlineData(0, 0.25f, eBarrierActiveType.ALL, eDamageType.Normal, 101, 25)]
    [InlineData(40, 0.25f, eBarrierActiveType.ALL, eDamageType.Normal, 101, 40)]
    [InlineData(0, 0.25f, eBarrierActiveType.BEAM, eDamageType.Normal, 101, 0)] // the weapon is not covered
    [InlineData(0, 0.25f, eBarrierActiveType.BEAM, eDamageType.Skill, 101, 25)] // skill reflection needs no match
    public void Reflection_by_value_or_rate_and_weapon(int value, float rate, eBarrierActiveType kinds, eDamageType type, int damage, int back)
    {
        // A fixed value takes precedence over the rate: 40 is returned as it is, while 0 falls
        // back to 0.25 × 101 = 25.25, cut to 25. Record 119 serves skill hits and 116 normal ones.
        Give(type == eDamageType.Skill ? 119 : 116, a => { a.reflectDamageValue = value; a.reflectDamageRate = rate; a.barrierActiveType = kinds; });
        Assert.Equal(back, E.GetReflectDamage(damage, eWeaponType.NONE, type));
        // The same record asked with the other damage type gives nothing, so the two conditions do
        // not stand in for each other.
        Assert.Equal(0, E.GetReflectDamage(damage, eWeaponType.NONE, type == eDamageType.Skill ? eDamageType.Normal : eDamageType.Skill));
    }

    [Fact]
    public void A_counter_answers_its_own_condition_with_the_last_covering_record()
    {
        Give(118, a => { a.reflectDamageValue = 30; a.barrierActiveType = eBarrierActiveType.ALL; });
        Give(118, a => { a.reflectDamageRate = 0.5f; a.barrierActiveType = eBarrierActiveType.NONE; });
        Give(118, a => { a.reflectDamageValue = 99; a.barrierActiveType = eBarrierActiveType.BEAM; });
        // The records for ALL and NONE both cover this weapon and the later one wins, at 0.5 × 200
        // = 100. For BEAM_SHOOT the last covering record is the third, with its fixed 99.
        Assert.Equal(100, E.GetCounterDamage(200, eWeaponType.NONE, 118));
        Assert.Equal(99, E.GetCounterDamage(200, eWeaponType.BEAM_SHOOT, 118));
        Assert.True(E.IsCounterAbnormal(eWeaponType.BEAM, 118));
        // Records of 118 do not answer for 127 or 149, whatever the weapon.
        Assert.Equal(0, E.GetCounterDamage(200, eWeaponType.NONE, 127));
        Assert.False(E.IsCounterAbnormal(eWeaponType.NONE, 149));
    }

    [Theory]
    [InlineData(500, 800, 500)]
    [InlineData(500, 499, 499)]
    [InlineData(500, 500, 500)]
    [InlineData(0, 800, 800)]
    public void The_damage_limit_caps_from_its_value_on(int limit, int damage, int taken)
    {
        // A limit of 0 means no limit, so 800 passes unchanged. Any other limit here returns the
        // smaller of the two numbers.
        E.damageLimit = limit;
        Assert.Equal(taken, E.CheckDamageLimit(damage));
    }

    [Theory]
    [InlineData(4, 1.4f)]
    [InlineData(3, 1.1f)]
    [InlineData(2, 0f)]
    [InlineData(1, 0f)]
    public void Mana_beyond_the_skill_cost_raises_the_core_rate_by_its_square(int picked, float rate)
    {
        var skill = m_unit.param!.skill!;
        skill.cost = [1, 2];
        skill.damageUpCore = 0.1f;
        // With this cost, picks beyond 2 count as surplus: 4 picks give 1 + 0.1 × 2² = 1.4 and 3
        // give 1 + 0.1 × 1² = 1.1. Without a surplus the rate is 0, not 1.
        E.CalcSkillCoreDamageRate(picked);
        Assert.Equal(rate, E.SkillCoreDamageRate, 5);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(310, 0f)]
    [InlineData(250, 0.4f)]
    public void A_low_hp_shadow_clone_acts_only_above_zero_and_at_or_under_its_threshold(int hp, float rate)
    {
        // The threshold is 0.3 × 1000 = 300, so 310 misses it and 250 meets it. Record 34 adds its
        // 0.9 in none of the three cases.
        Give(35, a => { a.conditionFloat = 0.3f; a.shadowCloningRate = 0.4f; });
        Give(34, a => { a.conditionFloat = 0.9f; a.shadowCloningRate = 0.9f; });
        Hp(hp);
        Assert.Equal(rate, E.CalcShadowCloningRate(), 5);
    }

    [Fact]
    public void The_first_skill_of_a_chain_resets_the_shared_cross_combo_rate_and_the_next_adds()
    {
        var dm = Formula();
        // A leftover value is planted so that the reset by the first skill of the chain can be
        // seen; without the reset the result would be 5.2.
        dm.CrossComboDamageUpRate = 5f;
        E.addCrossComboDamageRate = 0.2f;
        var second = m_other.param!.abilityData!;
        second.addCrossComboDamageRate = 0.3f;
        E.CalcCrossComboDamageRate(1);
        Assert.Equal(0.2f, dm.CrossComboDamageUpRate, 5);
        // The rate lives in the formula object and not in an engine, so the second unit's 0.3 adds
        // to the first unit's 0.2.
        second.CalcCrossComboDamageRate(2);
        Assert.Equal(0.5f, dm.CrossComboDamageUpRate, 5);
        E.CalcCrossComboDamageRate(1);
        Assert.Equal(0.2f, dm.CrossComboDamageUpRate, 5);
    }

    [Fact]
    public void Guard_blow_multi_hit_and_barrier_void_answer_for_their_triggers()
    {
        Give(79, a => a.addGuardRate = 0.2f);
        Give(79, a => a.addGuardRate = -0.05f);
        Give(59, a => a.guardCutRate = 0.3f);
        Give(39, a => { a.blowPower = 2f; a.multiHit = true; a.barrierVoid = true; a.atkUpVal = 10f; a.atkUpPer = 0.5f; });
        Give(36, a => a.blowPower = 1f);
        // Rates of the same condition add up, negative ones included: 0.2 − 0.05 = 0.15.
        Assert.Equal(0.15f, E.CalcGuardRate(), 5);
        Assert.Equal(0.3f, E.CalcGuardCutRate(), 5);
        // The critical hit answers 2 and not 3, so blow powers of several records are not summed.
        Assert.Equal((1f, 2f), (E.CalcBlowPower(false), E.CalcBlowPower(true)));
        Assert.False(E.IsExecMultiHit()); // asked for a plain, non-critical hit
        Assert.Equal((false, true), (E.IsBarrierVoid(false), E.IsBarrierVoid(true)));
        Assert.Equal(160f, E.GetBarrierThroughDamage(100f), 3); // no trigger test: 10 + 1.5 × 100
        Assert.False(E.IsMultiHitVoid());
        // The bare record is enough; this query needs no parameter value.
        Give(80);
        Assert.True(E.IsMultiHitVoid());
    }

    [Fact]
    public void A_plain_hit_heal_runs_each_share_in_list_order()
    {
        Hp(500);
        Give(36, a => { a.healPer = 0.1f; a.healVal = 7; });
        Give(39, a => a.healVal = 1000);
        Assert.True(E.ExecHealAttack(eDamageType.Normal));
        // 500 + 0.1 × 1000 + 7 = 607. The critical-only record's 1000 would have filled the hp
        // bar, so its absence shows too.
        Assert.Equal(607, m_unit.param!.hp);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_cross_combo_defence_lowers_only_a_skill_hit_of_a_chain_up_to_its_count(int chain, bool lowered)
    {
        RecordFixtures.StoreBalances();
        Formula();
        var pm = new SceneObject("player side").AddComponent<PlayerManager>();
        // Only the number of entries stands for the chain length; their values are just a running
        // index.
        pm._skillChainList = Enumerable.Range(0, chain).ToList();
        m_other.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        int Taken(eDamageType type)
        {
            // Hp is refilled before each hit, so the difference returned is the damage of that one
            // hit and earlier calls do not matter.
            m_other.param!.hp = m_other.param.hpMax = 100000;
            m_unit._attackInfo.Attack(type, m_other, 0f, 0, null, 1f, 1f, 0f);
            return 100000 - m_other.param.hp;
        }
        // Both reference hits are taken before record 162 is given, so they show the undiminished
        // damage.
        var skill = Taken(eDamageType.Skill);
        var normal = Taken(eDamageType.Normal);
        Give(m_other, 162, a => { a.conditionInt = 3; a.damageDown = 0.5f; });
        // damageDown 0.5 halves the skill hit up to a chain of 3; the tolerance of 1 absorbs
        // integer rounding.
        Assert.Equal(lowered ? skill / 2 : skill, Taken(eDamageType.Skill), 1f);
        Assert.Equal(normal, Taken(eDamageType.Normal));
        Assert.Equal(0f, m_other.param!.abilityData!.GetDamageDown()); // out again after the hit
    }
}
