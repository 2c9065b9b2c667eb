/*
 * Checks how DamageManager turns attack, defence and modifiers into the damage of a hit, by
 * calling the formula directly without landing one. xUnit builds the class anew for each case, so
 * the constructor hands every test its own player unit, enemy unit and manager. Tests change
 * fields on those units and read the outcome through Final, which feeds CalcBaseDamage into
 * CalcFinalDamage; an untouched pair gives 980. The current battle and the registered manager are
 * static, so the class shares a collection with other users of statics and Dispose clears the
 * battle.
 */
using Lumora.Battle.Tests;
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.HitFixtures;

namespace Lumora.Battle.Hits.Tests;

[Collection("Statics")]
public class DamageFormulaTests : FreshWorldTest, IDisposable
{
    private readonly DamageManager m_dm;
    private readonly CharaBehavior m_atk;
    private readonly CharaBehavior m_def;

    public DamageFormulaTests()
    {
        RecordFixtures.StoreBalances();
        m_atk = Unit(eCharaType.PLAYER);
        m_def = Unit(eCharaType.ENEMY);
        m_dm = Formula();
    }

    public void Dispose() => BattleDataManager.battle = null;

    /// <summary>
    /// The two calls name the units in opposite order: attacker first for the base damage, defender
    /// first for the final damage.
    /// </summary>
    private int Final(bool guard = false, bool skill = false) =>
        m_dm.CalcFinalDamage(m_dm.CalcBaseDamage(m_atk, m_def, 1f), m_def, m_atk, guard, skill, false, false);

    /// <summary>
    /// Traced: attack 3000 / 3 = 1000, defence 600 / 30 = 20, and 1000 - 20 = 980. With false as
    /// its last argument CalcDefenceStatus returns the undivided 600.
    /// </summary>
    [Fact]
    public void Plain_strike_divides_attack_by_three_and_defence_by_thirty()
    {
        Assert.Equal(1000f, m_dm.CalcBaseDamage(m_atk, m_def, 1f), 3);
        Assert.Equal(20f, m_dm.CalcDefenceStatus(m_def, m_atk, true), 3);
        Assert.Equal(600f, m_dm.CalcDefenceStatus(m_def, null, false), 3);
        Assert.Equal(980, Final());
        Assert.Same(m_dm, DamageManager.Get());
    }

    [Theory]
    [InlineData(60000, 3000, 10)] // defence 2000 above the attack value 1000: the floor, never 0
    [InlineData(-300, 3000, 1000)] // a negative defence opposes nothing
    [InlineData(600, 0, 10)]
    public void Damage_never_falls_below_ten_and_defence_never_below_zero(int def, int atk, int expected)
    {
        m_def.param!.def = def;
        m_atk.param!.atk = atk;
        Assert.Equal(expected, Final());
    }

    [Fact]
    public void Attacker_lowering_the_target_defence_below_zero_leaves_defence_zero()
    {
        // Lowering by 5000 takes 600 far below zero, and the result stops at 0, so the defence
        // cannot turn into extra damage.
        m_atk.param!.abilityData!.targetDefDownVal = 5000f;
        Assert.Equal(0f, m_dm.CalcDefenceStatus(m_def, m_atk, true));
        m_atk.param.abilityData.targetDefDownVal = 0f;
        m_atk.param.abilityData.targetDefDownPer = 1f; // percentages netting to 0
        Assert.Equal(0f, m_dm.CalcDefenceStatus(m_def, m_atk, true));
        Assert.Equal(1000, Final());
    }

    [Theory]
    [InlineData(1f, 10)] // the whole damage removed: still the floor
    [InlineData(1.5f, 10)]
    [InlineData(-0.5f, 980)] // a negative cut changes nothing
    [InlineData(0.5f, 490)]
    public void Guard_cut_is_clamped(float cut, int expected)
    {
        // The cut works on the damage left after defence: 980 x 0.5 = 490, whereas cutting the
        // 1000 first would give 480.
        m_def.param!.guardCutRate = cut;
        Assert.Equal(expected, Final(guard: true));
        Assert.Equal(980, Final(guard: false));
    }

    [Fact]
    public void Critical_hit_uses_only_the_critical_reduction()
    {
        var ab = m_def.param!.abilityData!;
        ab.damageDown = 0.5f;
        ab.criticalDamageDown = 0.25f;
        Assert.Equal(490, Final());
        // damageDown is still 0.5 here; if it also counted on a critical hit, the result would be
        // 735 instead of 1470.
        m_atk._attackInfo.isCritical = true;
        Assert.Equal(1470, Final()); // 980 x 2 x 0.75
        ab.criticalDamageDown = 1f;
        Assert.Equal(10, Final());
        m_atk._attackInfo.isCritical = false;
        ab.damageDown = 1.5f;
        Assert.Equal(10, Final());
    }

    [Theory]
    [InlineData(MOVE_TYPE.ATK_NEAR, MOVE_TYPE.ATK_NEAR, 700f)]
    [InlineData(MOVE_TYPE.BIG_BOSS, MOVE_TYPE.ATK_NEAR, 1000f)]
    [InlineData(MOVE_TYPE.ATK_NEAR, MOVE_TYPE.STOP_BIG_BOSS, 1000f)]
    [InlineData(MOVE_TYPE.BOMB_NEAR, MOVE_TYPE.ATK_NEAR, 1000f)]
    [InlineData(MOVE_TYPE.ATK_NEAR, MOVE_TYPE.BOMB_NEAR, 1000f)]
    public void Role_compatibility_only_between_ordinary_units(MOVE_TYPE attacker, MOVE_TYPE defender, float expected)
    {
        m_def.param!.jobType = JOB_TYPE.TANK; // fighter on tank: 0.7
        m_atk.param!.moveType = attacker;
        m_def.param.moveType = defender;
        Assert.Equal(expected, m_dm.CalcBaseDamage(m_atk, m_def, 1f), 3);
        // Without a defender there is no role to compare, so the tank's 0.7 drops out and only the
        // rate argument scales the 1000.
        Assert.Equal(1000f, m_dm.CalcBaseDamage(m_atk, null, 1f), 3);
        Assert.Equal(1500f, m_dm.CalcBaseDamage(m_atk, null, 1.5f), 3);
    }

    [Fact]
    public void Chain_bonus_applies_to_skills_only_and_resets_at_the_first_link()
    {
        // True marks the first link and replaces the stored sum, false adds to it: 0.25 + 0.25 =
        // 0.5, so a skill deals 980 x 1.5 = 1470.
        m_dm.AddCrossComboDamageUpRate(0.25f, true);
        m_dm.AddCrossComboDamageUpRate(0.25f, false);
        Assert.Equal(0.5f, m_dm.CrossComboDamageUpRate, 5);
        Assert.Equal(980, Final());
        Assert.Equal(1470, Final(skill: true));
        m_dm.AddCrossComboDamageUpRate(0.1f, true);
        Assert.Equal(0.1f, m_dm.CrossComboDamageUpRate, 5);
    }

    [Fact]
    public void One_band_draw_per_call_under_a_seed()
    {
        m_atk.param!.damageLowerRate = 0.9f;
        m_atk.param.damageUpperRate = 1.1f;
        GameRandom.Seed(1234);
        var band = GameRandom.Range(0.9f, 1.1f);
        var after = GameRandom.State;
        // Seeding again replays the same draw inside Final. Equal generator states afterwards
        // prove that base and final damage together draw once; a second draw would shift every
        // later seeded result.
        GameRandom.Seed(1234);
        var damage = Final();
        Assert.Equal(after, GameRandom.State);
        Assert.Equal((int)MathF.Floor(980f * band), damage);
    }

    [Fact]
    public void Versus_rule_leaves_the_manager_disabled_and_unregistered()
    {
        // The constructor's manager is still registered and would keep its place, so it has to go
        // before the registration of new ones can be seen.
        EngineObject.DestroyImmediate(m_dm.SceneObject);
        BattleDataManager.battle = new daBattle(6, 0);
        var dm = Formula();
        Assert.False(dm.Enabled);
        Assert.Null(DamageManager.Get());
        BattleDataManager.battle = new daBattle(0, 0);
        var quest = Formula();
        Assert.Same(quest, DamageManager.Get());
        Formula(); // a later one never replaces it
        Assert.Same(quest, DamageManager.Get());
        // Destroying the registered manager empties the slot, and isActive can still be called on
        // the destroyed object, where it answers false.
        EngineObject.DestroyImmediate(quest.SceneObject);
        Assert.Null(DamageManager.Get());
        Assert.False(quest.isActive(0));
    }
}
