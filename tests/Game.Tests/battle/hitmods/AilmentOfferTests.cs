/*
 * Asks the ability data directly for each ailment offer and checks which record it comes from, how
 * resistance lowers its chance and when a random number is drawn. Give adds a record to a unit,
 * and its condition number decides when it applies: 36 on ordinary and critical hits, 39 on
 * critical hits only, 130 when the unit falls. The constructor prepares one attacker and one
 * defender for each test. The random generator is static, so tests that depend on a roll seed it
 * first.
 */
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.HitFixtures;
using static Lumora.Battle.Tests.HitModifierTests;

namespace Lumora.Battle.Tests;

/// <summary>The ailment offers of an attacker's abilities, the curse of a falling unit and the target's resistances.</summary>
[Collection("Statics")]
public class AilmentOfferTests : FreshWorldTest
{
    private readonly CharaBehavior m_atk = Unit(eCharaType.PLAYER, name: "attacker");
    private readonly CharaBehavior m_def = Unit(eCharaType.ENEMY, name: "defender");

    private BattleAbility A => m_atk.param!.abilityData!;

    /// <summary>
    /// Field initialisers run before any constructor body, so both units already exist here. Each
    /// unit's ability data is then bound to its owner, and the defender is placed three units from
    /// the attacker.
    /// </summary>
    public AilmentOfferTests()
    {
        RecordFixtures.StoreBalances();
        Formula();
        A.SetCharaBehavior(m_atk);
        m_def.param!.abilityData!.SetCharaBehavior(m_def);
        m_def.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
    }

    /// <summary>
    /// Peeks at the next roll. The state is put back afterwards, so the next draw in the tested
    /// code gets the same value.
    /// </summary>
    private static float Replayed()
    {
        var state = GameRandom.State;
        var roll = GameRandom.Value;
        GameRandom.State = state;
        return roll;
    }

    [Fact]
    public void Equal_poison_chances_give_the_later_record_and_equal_paralyses_the_earlier()
    {
        Give(m_atk, 36, a => { a.poisonRate = 0.5f; a.skillTime = 3f; a.poisonDamageValue = 11; a.intervalTime = 1f; });
        Give(m_atk, 36, a => { a.poisonRate = 0.5f; a.skillTime = 4f; a.poisonDamageValue = 22; a.intervalTime = 2f; });
        Give(m_atk, 36, a => { a.paralyzeRate = 0.5f; a.skillTime = 5f; });
        Give(m_atk, 36, a => { a.paralyzeRate = 0.5f; a.skillTime = 6f; });
        // If this record leaked into an ordinary hit, its chance of 1 would beat both 0.5 records,
        // and the values expected below would not come out.
        Give(m_atk, 39, a => a.poisonRate = 1f); // critical only
        GameRandom.Seed(3);
        // A chance of 0.5 can fail, so the call is repeated until it succeeds. The fixed seed
        // makes the number of tries the same on each run.
        CharaStatus.PoisonData? poison = null;
        while (poison is null) poison = A.CalcPoisonInfo(false, false, false, 0f);
        // On a tie the second poison record wins, with 4 s, 22 damage and an interval of 2 s. The
        // tied paralyses below go the other way, and the first one keeps its 5 s.
        Assert.Equal((4f, 22, 2f, 1), (poison.time, poison.value, poison.interval, poison.num));
        var para = A.CalcParalyzedInfo(false, false, false, 0f);
        Assert.Equal((5f, 0.5f), (para.time, para.probability));
    }

    [Fact]
    public void Full_resistance_gives_no_poison_and_an_empty_paralysis_without_rolling()
    {
        Give(m_atk, 36, a => { a.poisonRate = 1f; a.paralyzeRate = 1f; a.skillTime = 5f; });
        // An unchanged state at the end proves that neither call drew a number, so full resistance
        // does not shift later rolls.
        var state = GameRandom.State;
        Assert.Null(A.CalcPoisonInfo(false, false, false, 1.2f));
        var para = A.CalcParalyzedInfo(false, false, false, 1.2f);
        // The two offers refuse differently: poison returns null, while paralysis returns an
        // object with zero time and probability.
        Assert.Equal((0f, 0f), (para.time, para.probability));
        Assert.Equal(state, GameRandom.State);
        Assert.Equal(0.5f, A.CalcParalyzedInfo(false, false, false, 0.5f).probability);
    }

    [Fact]
    public void A_half_resisted_poison_of_sixty_percent_succeeds_exactly_under_thirty()
    {
        Give(m_atk, 36, a => { a.poisonRate = 0.6f; a.skillTime = 2f; });
        for (var seed = 0; seed < 60; seed++)
        {
            GameRandom.Seed(seed);
            var roll = Replayed();
            // Resistance multiplies the chance: 0.6 * (1 - 0.5) = 0.3, where a subtraction would
            // give 0.1. The same roll is computed beforehand for each seed, so the limit is
            // checked exactly and a roll of 0.3 itself fails.
            Assert.Equal(roll < 0.3f, A.CalcPoisonInfo(false, false, false, 0.5f) is not null);
        }
        Assert.Null(new BattleAbility().CalcSlowInfo(false, false, false, 0f)); // no record, no offer
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)] // a counter offers only the counter records
    [InlineData(false, true, false)] // a fall offers only the curse records
    public void Offers_follow_the_trigger_of_the_hit(bool counter, bool death, bool offered)
    {
        // Each chance is 1, so only the trigger flags can stop an offer. The rate carried by the
        // blindness is blindSetRate, not the chance of being blinded.
        Give(m_atk, 36, a => { a.blindRate = 1f; a.slowRate = 1f; a.healDown = 1f; a.resistDown = 1f; a.atkSpeedDownRate = 1f; a.skillTime = 2f; a.blindSetRate = 0.4f; });
        // The property pattern is also false for null, so one line covers both the values and the
        // missing offer.
        Assert.Equal(offered, A.CalcBlindInfo(false, counter, death, 0f) is { rate: 0.4f, time: 2f });
        Assert.Equal(offered, A.CalcSlowInfo(false, counter, death, 0f) is not null);
        Assert.Equal(offered, A.CalcHealDownInfo(false, counter, death, 0f) is not null);
        Assert.Equal(offered, A.CalcResistDownInfo(false, counter, death, 0f) is not null);
        Assert.Equal(offered, A.CalcAtkSpdDownInfo(false, counter, death, 0f) is not null);
    }

    [Fact]
    public void Skill_ban_spirit_ban_and_debuff_come_from_the_strongest_record()
    {
        Give(m_atk, 36, a => { a.skillBanRate = 0.3f; a.mindBanRate = 0.7f; a.skillTime = 4f; a.debufRateNormal = 1f; a.atkDownVal = 5f; });
        Give(m_atk, 39, a => { a.skillBanRate = 0.9f; a.skillTime = 8f; a.debufRateSkill = 1f; a.defDownPer = 0.2f; });
        // An ordinary hit sees only the first record, with 0.3 and 4 s. A critical one sees both,
        // and the 0.9 of the second brings its 8 s along.
        Assert.Equal((4f, 0.3f), (A.CalcSkillBanInfo(false, false).time, A.CalcSkillBanInfo(false, false).probability));
        Assert.Equal(8f, A.CalcSkillBanInfo(true, false).time);
        Assert.Equal(0.7f, A.CalcMindBanInfo(false, false).probability);
        Assert.Equal((5f, 1f), (A.CalcDebufInfo((int)eDamageType.Normal, false)!.atkVal, A.CalcDebufInfo((int)eDamageType.Normal, false)!.rate));
        Assert.Null(A.CalcDebufInfo((int)eDamageType.Skill, false)); // the skill chance sits on a critical-only record
        Assert.Equal(5f, A.CalcDebufInfo((int)eDamageType.Critical, false)!.atkVal); // a critical hit asks the normal chance
    }

    [Fact]
    public void A_falling_unit_with_a_curse_lays_its_debuff_and_ailments_on_the_attacker()
    {
        // Low enough for the single attack below to bring the unit down, which is what sets off
        // the curse.
        m_def.param!.hp = 50;
        Give(m_def, 130, a => { a.conditionFloat = 1f; a.atkDownVal = 40f; a.skillTime = 6f; a.poisonRate = 1f; a.intervalTime = 1f; });
        // The curse is first read on its own to check its values, then laid through a real attack.
        var curse = m_def.param.abilityData!.ExecAbnormalDeath()!;
        Assert.Equal((40f, 6f, 1f), (curse.atkVal, curse.time, curse.rate));
        m_atk._attackInfo.Attack(eDamageType.Normal, m_def, 0f, 0, null, 1f, 1f, 0f);
        Assert.Equal(0, m_def.param.hp);
        Assert.Equal(40f, m_atk._charaStatus._debuffAtkVal);
        Assert.Equal(6f, m_atk._charaStatus._poisonTime);
        // The attacker carries no record with condition 130, so it has no curse to give.
        Assert.Null(A.ExecAbnormalDeath());
    }

    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.333f, 0.667f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-0.5f, 1.5f)]
    public void Poison_damage_factor_is_one_hundred_less_the_reduction_in_percent_never_below_zero(float reduction, float factor)
    {
        var e = new BattleAbility();
        e.init(new BattleParam());
        e.ResistAdd(new AbilityParam { poisonReduction = reduction });
        // The factor is 1 - reduction with a floor but no ceiling: 1.5 gives 0 and not -0.5, while
        // a reduction of -0.5 raises the damage to 1.5 times.
        Assert.Equal(factor, e.GetPoisonReduction(), 4);
    }

    [Fact]
    public void Resistances_add_the_all_resistance_and_durations_shrink_by_the_reductions()
    {
        var d = m_def.param!;
        var e = d.abilityData!;
        e.ResistAdd(new AbilityParam { paralyzeResistRate = 0.2f, allResistRate = 0.1f, paralyzeTimeReduction = 0.25f, timeReduction = 0.5f });
        e.poisonResistRate = -0.4f; // a negative total counts as none
        // Paralysis gives 0.2 + 0.1 = 0.3. The negative poison resistance is raised to zero before
        // the shared 0.1 is added, which gives 0.1. Clamping only the sum of -0.3 would give 0.
        Assert.Equal((0.3f, 0.1f), (e.GetParalyzeResistRate(), e.GetPoisonResistRate()), new Tolerance());
        // The reductions stay apart: paralysis keeps 1 - 0.25 = 0.75 although a general reduction
        // of 0.5 is also set, and slow stays at 1.
        Assert.Equal((0.75f, 0.5f, 1f), (d.GetParalyzeTimeReduction(), d.GetTimeReduction(), d.GetSlowTimeReduction()));
    }

    /// <summary>
    /// Sums of floats such as 0.2 + 0.1 need not equal the literal exactly. The constant hash code
    /// keeps the rule that values which compare equal must share a hash.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f;
        public int GetHashCode((float, float) v) => 0;
    }
}
