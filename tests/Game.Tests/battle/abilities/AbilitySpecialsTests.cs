/*
 * Works through the ability handlers that keep state of their own, with numbers that can be
 * followed by hand. They cover ally stacks, boosts lent to a side, the interval charge, timed
 * boosts, enemy-count and stat scaling, and the HP bonus. Tests of single steps use the robot
 * party fixture, while those that need time to pass or both sides on the field use BattleFixture.
 * The closing tests show how the getters combine the sources, and what a continue or a fresh
 * binding clears and what it keeps.
 */
using static Lumora.Battle.Tests.AbilityEngineFixture;

namespace Lumora.Battle.Tests;

/// <summary>The hand-written handlers with numbers; attack rate 0.1 unless said.</summary>
[Collection("Statics")]
public class AbilitySpecialsTests
{
    /// <summary>
    /// Goes beyond setting HP to zero: CharaManager also updates the unit, so the fall is
    /// registered before the ally count is taken again.
    /// </summary>
    private static void Fall(CharaBehavior u)
    {
        u.param!.hp = 0;
        CharaManager.UpdateChara(u);
    }

    // ---- ally stacks ----

    [Theory]
    [InlineData(5, 0.2f, 0.1f)]
    [InlineData(1, 0.1f, 0.1f)]
    public void Ally_stacks_count_the_other_living_robots_up_to_the_maximum(int max, float three, float afterDeath)
    {
        // Three robots leave two others, so a maximum of 5 gives 2 x 0.1 = 0.2 and a maximum of 1
        // gives 0.1. After one has fallen, a single other is left and both cases give 0.1.
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        Add(u, 128, a => a.paramAddMax = max);
        Assert.True(E(u).ExecParamUpNumAllies(128, TagStatus.Alive));
        Assert.Equal(three, E(u).GetAtkPer(), 5);
        Assert.False(E(u).ExecParamUpNumAllies(128, TagStatus.Alive)); // no change, no call
        Fall(f.Robots[2]);
        E(u).ExecParamUpNumAllies(128, TagStatus.Alive);
        Assert.Equal(afterDeath, E(u).GetAtkPer(), 5);
    }

    [Fact]
    public void Each_ally_stack_record_adds_its_own_copies_and_an_uncounted_unit_never_goes_below_nothing()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        Add(u, 128, a => a.paramAddMax = 5);
        Add(u, 128, a => { a.paramAddMax = 5; a.atkUpPer = 0.05f; });
        E(u).ExecParamUpNumAllies(128, TagStatus.Alive);
        // Both records share the one ally count but multiply their own amounts: 2 x 0.1 + 2 x 0.05
        // = 0.3.
        Assert.Equal(2 * 0.1f + 2 * 0.05f, E(u).GetAtkPer(), 5);
        Assert.Equal(2, E(u).lastNumberOfAllies);

        // The unit itself falls too, so there is no living robot left to leave out of the count.
        // The stacks must end at 0 and not at a negative number, which would subtract attack.
        foreach (var r in f.Robots) Fall(r);
        E(u).ExecParamUpNumAllies(128, TagStatus.Alive);
        Assert.Equal(0f, E(u).GetAtkPer(), 5);
        Assert.All(E(u).abilityList, a => Assert.Equal(0, a.paramAddCounter));
    }

    // ---- lending to the side ----

    [Fact]
    public void An_area_boost_is_lent_to_the_sides_robots_while_the_giver_stands_in_the_area()
    {
        using var battle = new BattleFixture();
        var giver = battle.Player(5, 1);
        var other = battle.Player(2, 0);
        var enemy = battle.Enemy(1, 2);
        var ap = Add(giver, 132);
        Stand(giver, 5);
        E(giver).ExecParamUpPlayerAreaAllUnit();
        Assert.Equal((0.1f, 0.1f, 0f), (E(giver).GetAtkPer(), E(other).GetAtkPer(), E(enemy).GetAtkPer()));
        Assert.True(ap.isActive);

        // Lending happens at the moment the boost switches on. While it stays on, another pass
        // does not hand it to a unit that has joined since.
        var late = battle.Player(3, 2);
        E(giver).ExecParamUpPlayerAreaAllUnit();
        Assert.Equal(0f, E(late).GetAtkPer()); // joined after the lending

        Stand(giver, 1);
        // Leaving the area takes the boost back from the giver and from the robots that received
        // it, and resets isActive so that it can be lent again.
        E(giver).ExecParamUpPlayerAreaAllUnit();
        Assert.Equal((0f, 0f, false), (E(giver).GetAtkPer(), E(other).GetAtkPer(), ap.isActive));

        // Column 4 still belongs to the player area. This is a new lending, so the latecomer now
        // gets its share as well.
        Stand(giver, 4);
        E(giver).ExecParamUpPlayerAreaAllUnit();
        Assert.Equal((0.1f, 0.1f), (E(other).GetAtkPer(), E(late).GetAtkPer()));
        // Exactly one lent record remains after two lendings, which shows that the first was
        // removed from the list and not just ignored.
        Assert.Single(E(other).addAbilityList);
    }

    [Fact]
    public void The_enemy_area_boost_is_lent_before_the_front_line_and_a_fallen_giver_takes_it_back()
    {
        using var battle = new BattleFixture();
        var giver = battle.Player(1, 1);
        // The receiver stands at column 5, outside the enemy area, because only the giver's
        // position decides.
        var other = battle.Player(5, 0);
        Add(giver, 133);
        E(giver).ExecParamUpEnemyAreaAllUnit();
        Assert.Equal(0.1f, E(other).GetAtkPer());
        // The giver has not moved, so zero HP alone must end the lending.
        giver.param!.hp = 0;
        E(giver).ExecParamUpEnemyAreaAllUnit();
        Assert.Equal(0f, E(other).GetAtkPer());
    }

    // ---- interval charge ----

    [Fact]
    public void The_interval_charge_steps_every_interval_up_to_its_maximum_and_each_attack_kind_empties_its_own()
    {
        using var battle = new BattleFixture();
        battle.Fight();
        battle.Battle.isSetupFinish = true;
        var u = battle.Player(4, 1);
        Add(u, 150, a => { a.conditionFloat = 2f; a.paramAddMax = 3; a.atkUpPer = 0.05f; a.skillUpPer = 0.1f; });
        var e = E(u);
        var seen = new List<float>();
        // The times lie just before and just after multiples of the 2 second interval, so each
        // sample falls clearly on one side of a step. 8.1 would be a fourth step, but the maximum
        // of 3 holds it at 0.15.
        foreach (var t in new[] { 1.9f, 2.1f, 4.1f, 6.1f, 8.1f })
        {
            // Seconds takes a duration, so the time already elapsed is subtracted to land on the
            // absolute time t.
            battle.Seconds(t - (float)battle.Time);
            seen.Add(MathF.Round(e.atkIntervalAtkUpPer, 3));
        }
        Assert.Equal([0f, 0.05f, 0.1f, 0.15f, 0.15f], seen);
        Assert.Equal(0.3f, e.atkIntervalSkillUpPer, 5);
        // Only the charge is counted: the record's own 0.05 is not added on top as an ordinary
        // boost, which would give 0.2.
        Assert.Equal(0.15f, e.GetAtkPer(), 5);

        // A normal attack spends the attack charge and leaves the skill charge at 3 x 0.1 = 0.3
        // until a skill is used.
        e.ResetParamUpAttackInterval(eDamageType.Normal);
        Assert.Equal((0f, 0.3f), (e.atkIntervalAtkUpPer, MathF.Round(e.atkIntervalSkillUpPer, 3)));
        e.ResetParamUpAttackInterval(eDamageType.Skill);
        Assert.Equal(0f, e.atkIntervalSkillUpPer);
        battle.Seconds(2.1f);
        Assert.Equal(0.05f, e.atkIntervalAtkUpPer, 5); // charging again from the start
    }

    [Fact]
    public void The_interval_charge_stands_still_before_the_set_up_is_finished()
    {
        using var battle = new BattleFixture();
        battle.Fight();
        // Fighting counts as set up; the flag is taken back to stand before the set-up's end.
        battle.Battle.isSetupFinish = false;
        var u = battle.Player(4, 1);
        Add(u, 150, a => { a.conditionFloat = 0.5f; a.paramAddMax = 3; });
        // Two seconds hold four intervals of 0.5, enough to fill all three steps, so the 0 can
        // only come from the missing set-up flag.
        battle.Seconds(2f);
        Assert.Equal(0f, E(u).atkIntervalAtkUpPer);
    }

    // ---- timed boost ----

    [Fact]
    public void A_skill_start_boost_runs_for_its_time_and_a_second_start_extends_it_without_adding_twice()
    {
        using var battle = new BattleFixture();
        battle.Fight();
        var u = battle.Player(4, 1);
        var ap = Add(u, 163, a => a.skillTime = 5f);
        // Starting well after zero makes sure that timeLimit is an absolute battle time and not
        // just the duration.
        battle.Seconds(10f);
        var start = battle.Battle.battleTime;
        E(u).ExecParamUpAbility(163);
        Assert.Equal((true, start + 5f), (ap.isActive, ap.timeLimit));
        battle.Seconds(2f);
        // The end moves from start + 5 to start + 7, counted from this second call, while the
        // attack rate stays at 0.1 because the record is already active.
        E(u).ExecParamUpAbility(163);
        Assert.Equal(0.1f, E(u).GetAtkPer());
        Assert.Equal(battle.Battle.battleTime + 5f, ap.timeLimit);
        // This reaches start + 6.5, and the further second below reaches start + 7.5. Expiry then
        // clears timeLimit along with the boost.
        battle.Seconds(4.5f);
        Assert.True(ap.isActive); // past the first end, before the moved one
        battle.Seconds(1f);
        Assert.Equal((false, 0f, 0f), (ap.isActive, ap.timeLimit, E(u).GetAtkPer()));
    }

    // ---- enemy-count scaling ----

    [Fact]
    public void The_enemy_count_scales_the_boost_once_however_often_it_is_switched_on()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        var ap = Add(u, 171, a => a.atkUpPer = 0.05f);
        // With no enemies the factor is 0, so the boost adds nothing.
        BattleDataManager.enemyNum = 0;
        E(u).ExecGameStart();
        Assert.Equal(0f, E(u).GetAtkPer());

        BattleDataManager.enemyNum = 4;
        // The continue clears what is applied, so the next start pass switches the record on
        // afresh with the new count: 4 x 0.05 = 0.2.
        E(u).ContinueEnemyStatus();
        E(u).ExecGameStart();
        Assert.Equal(0.2f, E(u).GetAtkPer(), 5);
        E(u).ExecActiveBonus();
        E(u).ContinueEnemyStatus();
        E(u).ExecGameStart();
        Assert.Equal(0.2f, E(u).GetAtkPer(), 5);
        // Scaling must not be written back into the record, or each new start would multiply an
        // amount already scaled and the second 0.2 would become 0.8.
        Assert.Equal(0.05f, ap.atkUpPer); // the record keeps its base value
    }

    // ---- stat-scaled attack ----

    [Fact]
    public void Stat_scaled_attack_follows_the_stats_and_keeps_the_last_value_at_zero_hp()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        var p = u.param!;
        // 500 HP at a rate of 0.1 gives 50. The defence is chosen so that the boosted 111.1 shows
        // the result being cut to a whole 111.
        p.hp = 500;
        p.def = 101;
        var byHp = Add(u, 138, a => { a.atkUpPer = 0f; a.conditionFloat = 0.1f; });
        var byDef = Add(u, 139, a => { a.atkUpPer = 0f; a.conditionFloat = 1f; });
        Add(u, 1, a => { a.atkUpPer = 0f; a.defUpPer = 0.1f; }); // 101 x 1.1 = 111.1
        // The start pass both applies the defence boost and prepares the stat-scaled records
        // through its last step, so it has to run before ExecAttackUpParameter.
        E(u).ExecGameStart();
        E(u).ExecAttackUpParameter();
        Assert.Equal((50f, 111f), (byHp.atkUpVal, byDef.atkUpVal));
        Assert.Equal(161f, E(u).GetAtkVal(), 3);
        // Zero HP would scale to 0, but the handler leaves the last value of 50 in place.
        p.hp = 0;
        E(u).ExecAttackUpParameter();
        Assert.Equal(50f, byHp.atkUpVal);
    }

    [Fact]
    public void The_damage_limit_comes_from_the_first_record()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        Add(u, 136, a => a.conditionInt = 300);
        // The smaller limit comes second and is ignored: list order decides, not the lowest value.
        Add(u, 136, a => a.conditionInt = 100);
        E(u).ExecGameStart();
        Assert.Equal(300, E(u).damageLimit);
    }

    // ---- HP bonus ----

    [Theory]
    [InlineData(1000, 1000, 0.2f, 100, 1320, 1320)] // raises max HP
    [InlineData(10, 1000, -0.1f, 0, 10, 1000)] // 9 becomes 10
    [InlineData(1000, 1000, -0.2f, 0, 800, 1000)] // a rate below 1 keeps max HP
    [InlineData(0, 1000, 0.2f, 100, 0, 1000)] // a fallen unit stays down
    public void The_hp_bonus_applies_rate_and_flat_value_once(int hp, int max, float rate, int flat, int after, int maxAfter)
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        u.param!.hp = hp;
        u.param.hpMax = max;
        Add(u, 1, a => { a.hpUpPer = rate; a.hpUpVal = flat; });
        E(u).hpUpVal = flat; // the flat bonus is collected by the versus event path
        // The flat value is added before the rate is applied: (1000 + 100) x 1.2 = 1320, whereas
        // the other order would give 1300.
        E(u).ExecGameStart();
        Assert.Equal((after, maxAfter), (u.param.hp, u.param.hpMax));
        // Applying the bonus uses it up by returning the rate to 1 and the flat value to 0, so the
        // extra call below multiplies by 1 and changes nothing.
        Assert.Equal((1f, 0f), (E(u).GetHpPer(), E(u).GetHpVal()));
        E(u).ExecHpBonus();
        Assert.Equal(after, u.param.hp);
    }

    [Fact]
    public void The_start_pass_running_again_for_a_wave_leaves_the_hp_alone_until_a_continue()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        u.param!.hp = u.param.hpMax = 1000;
        // The stage does not match at first, so only the second record counts and 1000 becomes
        // 1500.
        Add(u, 9, a => { a.conditionInt = StageDataManager.StageID + 1; a.hpUpPer = 0.5f; });
        Add(u, 1, a => a.hpUpPer = 0.5f);
        E(u).ExecGameStart();
        Assert.Equal(1500, u.param.hp);
        u.param.hp = 5;
        E(u).abilityList[0].conditionInt = StageDataManager.StageID; // the next wave's stage: its boost comes on
        // The stage record now switches on, yet HP must stay at 5; otherwise each new wave would
        // raise the HP of a damaged unit.
        E(u).ExecGameStart();
        Assert.Equal(5, u.param.hp);

        E(u).ContinueEnemyStatus(); // kept: a continue multiplies again by the fresh rate
        u.param.hp = 1000;
        E(u).ExecGameStart();
        // Both records count after the continue, so the rate is 1 + 0.5 + 0.5 = 2 and 1000 becomes
        // 2000.
        Assert.Equal(2000, u.param.hp);
    }

    [Fact]
    public void The_versus_event_bonus_adds_its_rate_and_value_then_applies()
    {
        using var f = new AbilityEngineFixture();
        var p = f.Robots[0].param!;
        p.hp = p.hpMax = 1000;
        E(f.Robots[0]).ExecHpBonus(0.1f, 100);
        // The same order as at the start applies here: (1000 + 100) x 1.1 = 1210, for both current
        // and maximum HP.
        Assert.Equal((1210, 1210), (p.hp, p.hpMax));
    }

    // ---- getters and continue ----

    [Fact]
    public void The_getters_add_lent_records_and_the_interval_charge_but_motion_speed_ignores_lent_records()
    {
        using var f = new AbilityEngineFixture();
        var e = E(f.Robots[0]);
        var own = Add(f.Robots[0], 1, a => { a.atkUpPer = 0.1f; a.atkMotionSpeedVal = 0.2f; a.criticalDamageUpPer = 0.3f; a.damageDown = 0.05f; });
        e.ExecParamUpAlways(false);
        // This stands for a record lent by another unit: it goes directly into the lent list and
        // needs no isActive flag to be counted by the getters that read it.
        e.addAbilityList.Add(new AbilityParam { conditionID = 132, atkUpPer = 0.2f, atkMotionSpeedVal = 0.5f, criticalDamageUpPer = 0.1f, damageDown = 0.5f });
        e.atkIntervalAtkUpPer = 0.05f;
        e.ExecParamAdd(new AbilityParam { atkUpPer = 0.01f, criticalAvoid = 0.2f, damageDown = 0.1f, targetDefDownVal = 7f });
        // Four sources add up: 0.1 own, 0.2 lent, 0.05 interval charge and 0.01 from ExecParamAdd.
        Assert.Equal(0.36f, e.GetAtkPer(), 5);
        Assert.Equal(0.2f, e.GetAttackMotionSpeedVal(), 5);
        Assert.Equal(0.4f, e.GetCriticalDamageUpVal(), 5);
        // Damage reduction leaves out lent records as motion speed does: 0.05 + 0.1 = 0.15,
        // without the lent 0.5.
        Assert.Equal((0.15f, 0.2f, 7f), (MathF.Round(e.GetDamageDown(), 3), e.GetCritivalAvoid(), e.GetTargetDamageDownVal()));
        Assert.True(own.isActive);
    }

    [Fact]
    public void A_continue_clears_what_was_applied_and_keeps_regeneration_barrier_and_invisibility()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        var e = E(u);
        var ap = Add(u, 1, a => a.defUpVal = 5f);
        var stacked = Add(u, 128, a => a.paramAddMax = 5);
        e.ExecGameStart();
        e.ExecParamUpNumAllies(128, TagStatus.Alive);
        (e.regeneratePer, e.regenerateInterval, e.barrierAbilityType, e.barrierCount, e.invisibleAbilityType, e.invisibleHpRate) = (0.1f, 2f, 64, 3, 34, 0.4f);
        e.isAwake = true;
        // Sums, active flags and stack counters are cleared together. Clearing the sums alone
        // would leave records marked active, and the next start pass would skip them.
        e.ContinueEnemyStatus();
        Assert.Equal((false, 0, 0f, 0f, false), (ap.isActive, stacked.paramAddCounter, e.GetAtkPer(), e.GetDefVal(), e.isAwake));
        Assert.Equal((0.1f, 2f, 64, 3, 34, 0.4f), (e.regeneratePer, e.regenerateInterval, e.barrierAbilityType, e.barrierCount, e.invisibleAbilityType, e.invisibleHpRate));
        e.ExecGameStart();
        // The defence value is 5 again and not 10, so the boost was applied once to an emptied
        // sum.
        Assert.Equal((true, 5f), (ap.isActive, e.GetDefVal()));
    }

    [Fact]
    public void A_fresh_binding_empties_the_engine_but_keeps_the_designated_list()
    {
        var p = new BattleParam();
        var e = p.abilityData!;
        e.abilityList.Add(new AbilityParam { conditionID = 1 });
        e.designatedList.Add(new AbilityParam { conditionID = 1 });
        (e.atkUpPer, e.hpUpPer, e.barrierAbilityType, e.damageLimit) = (0.3f, 1.5f, 63, 40);
        e.init(p);
        // The HP rate returns to 1 because it is a factor, while the other sums return to 0. The
        // damage limit of 40 is left alone by init, as is the designated list.
        Assert.Equal((0, 1, 0f, 1f, 0, 40), (e.abilityList.Count, e.designatedList.Count, e.atkUpPer, e.hpUpPer, e.barrierAbilityType, e.damageLimit));
    }
}
