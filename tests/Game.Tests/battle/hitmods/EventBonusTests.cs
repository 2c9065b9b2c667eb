/*
 * Raises ability events on a robot by hand and reads the totals they leave behind. Rec adds a
 * record whose condition number decides which event reaches it, E(u) gives the robot's ability
 * engine, and getters such as GetAtkPer return the summed bonus. The barrier tests need no battle:
 * they run on a bare engine built by Barrier. Awakening by low hp is driven through Update, and
 * regeneration through real battle steps.
 */
using Lumora.Engine;
using static Lumora.Battle.Tests.AbilityEngineFixture;

namespace Lumora.Battle.Tests;

/// <summary>Event stacks, the cross-combo defence, the ability barrier, awakening, regeneration and invisibility.</summary>
[Collection("Statics")]
public class EventBonusTests
{
    /// <summary>
    /// The attack bonus is zeroed before fill runs, so a test sees one only if it asks for it. In
    /// the other order the test's own value would be wiped.
    /// </summary>
    private static AbilityParam Rec(CharaBehavior u, int condition, Action<AbilityParam> fill) => Add(u, condition, a =>
    {
        a.atkUpPer = 0f;
        fill(a);
    });

    [Fact]
    public void A_kill_stack_of_three_with_two_stacks_comes_at_the_third_and_sixth_kill_only()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        // One stack per three kills, two at most: kill 3 gives 0.1 and kill 6 gives 0.2, while
        // kill 9 would be the third stack and adds nothing.
        Rec(u, 44, a => { a.conditionInt = 3; a.paramAddMax = 2; a.atkUpPer = 0.1f; });
        var totals = new List<float>();
        for (var kill = 1; kill <= 9; kill++)
        {
            E(u).ExecKillBonus();
            // Rounded because the expected list is compared exactly, and summed floats may be
            // slightly off.
            totals.Add(MathF.Round(E(u).GetAtkPer(), 3));
        }
        Assert.Equal([0f, 0f, 0.1f, 0.1f, 0.1f, 0.2f, 0.2f, 0.2f, 0.2f], totals);
        Assert.Contains(StatusMessage.eStatusType.AttackUp, Icons(u));
    }

    /// <summary>
    /// The cases come from the engine's own table, so an entry added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> StackConditions() => new(BattleAbility.StackEvents.Select(e => e.Condition));

    [Theory]
    [MemberData(nameof(StackConditions))]
    public void Every_stacking_event_takes_one_stack_per_count_up_to_the_maximum(int condition)
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        Rec(u, condition, a => { a.conditionInt = 2; a.paramAddMax = 2; a.avoidUpVal = 1f; });
        // Single throws if a condition is listed twice, so the table must hold each one once.
        var raise = BattleAbility.StackEvents.Single(e => e.Condition == condition).Raise;
        var avoid = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            raise(E(u));
            // With a count of 2 and a maximum of 2, stacks come at events 2 and 4, and event 6
            // changes nothing.
            avoid.Add(E(u).GetAvoidUpVal());
        }
        Assert.Equal([0f, 1f, 1f, 2f, 2f, 2f], avoid);
    }

    [Theory]
    [InlineData(114, 0)] // each skill start
    [InlineData(114, 1)]
    [InlineData(88, 1)] // the intake's events stack the same way
    [InlineData(48, 0)]
    public void A_stack_with_a_count_of_zero_or_one_comes_on_every_event(int condition, int count)
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        Rec(u, condition, a => { a.conditionInt = count; a.paramAddMax = 3; a.defUpPer = 0.05f; });
        for (var i = 0; i < 4; i++)
        {
            // Condition 48 has an event method of its own, while the others here are raised by
            // their number.
            if (condition == 48) E(u).ExecParamAddDamaged();
            else E(u).ExecParamAddAbility(condition);
        }
        // Four events against a maximum of three stacks: 3 * 0.05 = 0.15. A count of 0 therefore
        // behaves like a count of 1.
        Assert.Equal(0.15f, E(u).GetDefPer(), 5);
    }

    [Fact]
    public void An_allys_fall_and_a_wave_start_stack_their_records_and_a_fallen_giver_gives_no_wave_stack()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        Rec(u, 49, a => { a.paramAddMax = 5; a.atkUpPer = 0.1f; });
        Rec(u, 45, a => { a.paramAddMax = 5; a.hitUpVal = 2f; a.anotherChara = f.Robots[1]; });
        // This robot is named as the giver of the wave record. With its hp at 0 that record stays
        // silent, while the record for a fallen friend stacks at once.
        f.Robots[1].param!.hp = 0;
        CharaManager.UpdateChara(f.Robots[1]);
        E(u).ExecParamAddFriendDead();
        E(u).ExecParamAddWave();
        Assert.Equal((0.1f, 0f), (E(u).GetAtkPer(), E(u).GetHitUpVal()));
    }

    [Theory]
    [InlineData(3, 0.5f)]
    [InlineData(4, 0f)]
    [InlineData(100, 0f)]
    public void The_cross_combo_defence_is_on_for_chains_up_to_its_count_and_off_again_after(int chain, float down)
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        var ap = Rec(u, 162, a => { a.conditionInt = 3; a.damageDown = 0.5f; });
        // The count of 3 is the longest chain still covered: 3 halves the damage and 4 gets no
        // reduction.
        E(u).ExecCrossComboDamageDown(chain);
        Assert.Equal(down, E(u).GetDamageDown());
        // The off value ends the effect whichever chain came before, and the record must be
        // inactive as well, not just the total.
        E(u).ExecCrossComboDamageDown(CharaAttack.CrossComboDamageDownOff);
        Assert.Equal((0f, false), (E(u).GetDamageDown(), ap.isActive));
        Assert.Empty(Icons(u)); // no notices
    }

    [Theory]
    [InlineData(300f, 0f, 1)]
    [InlineData(301f, 301f, 1)]
    public void A_penetrate_barrier_blocks_up_to_its_value_and_counts_its_uses(float damage, float through, int countAfter)
    {
        var e = Barrier(eBarrierType.PENETRATE, 0f, 300, 2);
        // The barrier stops all or nothing: 300 is blocked whole, while 301 passes whole and not
        // just the 1 above the limit. The use is spent in both cases.
        Assert.Equal(through, e.ExecBarrier(damage));
        Assert.Equal(countAfter, e.barrierCount);
        e.ExecBarrier(damage);
        // The count goes from 2 to 1 and then to -1. It skips 0 because 0 means a barrier without
        // a limit, as the cut barrier test shows.
        Assert.Equal(-1, e.barrierCount);
        Assert.False(e.IsExecBarrier(eWeaponType.NONE)); // used up
    }

    [Theory]
    [InlineData(0f, 50, 40f, 0f)]
    [InlineData(0f, 50, 90f, 40f)]
    [InlineData(0.25f, 50, 100f, 75f)] // the rate wins over the value
    public void A_cut_barrier_takes_its_rate_else_its_value_never_below_zero(float rate, int value, float damage, float through)
    {
        var e = Barrier(eBarrierType.CUT, rate, value, 0);
        // A value of 50 turns 90 into 40 and 40 into 0. With a rate of 0.25 set as well, 100
        // becomes 75, so the value is ignored and not added.
        Assert.Equal(through, e.ExecBarrier(damage));
        Assert.Equal(0, e.barrierCount); // no limit
        Assert.True(e.IsExecBarrier(eWeaponType.BEAM));
    }

    [Theory]
    [InlineData(63, 100, true)]
    [InlineData(64, 600, true)]
    [InlineData(64, 599, false)]
    [InlineData(65, 600, true)]
    [InlineData(65, 601, false)]
    [InlineData(65, 0, false)]
    [InlineData(66, 1000, false)]
    public void The_barrier_condition_and_weapon_decide_whether_it_takes_the_hit(int kind, int hp, bool takes)
    {
        var e = Barrier(eBarrierType.CUT, 0.5f, 0, 0);
        // With hpMax at 1000 the limit is 600 hp. Kind 63 ignores hp, 64 needs 600 or more, and 65
        // needs 600 or less but refuses at 0. Kind 66 does not take the hit even at full hp.
        e.barrierAbilityType = kind;
        e.barrierHpRate = 0.6f;
        e.barrierActiveType = eBarrierActiveType.BEAM;
        e.param!.hp = hp;
        // A barrier set to BEAM also takes BEAM_SHOOT, so the weapon is matched by group and not
        // by equality.
        Assert.Equal(takes, e.IsExecBarrier(eWeaponType.BEAM_SHOOT));
        Assert.False(e.IsExecBarrier(eWeaponType.NONE));
    }

    /// <summary>
    /// Starts with condition 63, which holds at any hp, and with each weapon type allowed, so a
    /// test changes only what it is about. A count of 0 means unlimited uses.
    /// </summary>
    private static BattleAbility Barrier(eBarrierType type, float rate, int value, int count)
    {
        var e = new BattleAbility();
        e.init(new BattleParam { hp = 1000, hpMax = 1000 });
        (e.barrierAbilityType, e.barrierType, e.barrierActiveType, e.barrierDamagePer, e.barrierDamageVal, e.barrierCount) =
            (63, type, eBarrierActiveType.ALL, rate, value, count);
        return e;
    }

    [Theory]
    [InlineData(false, 0.2f)] // the boosting awakening first
    [InlineData(true, 0f)] // the plain one first: no boosts
    public void The_first_low_hp_awakening_in_list_order_awakens_once(bool plainFirst, float atk)
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        void Boost() => Rec(u, 70, a => { a.conditionFloat = 0.5f; a.atkUpPer = 0.2f; a.dispName = "awake"; });
        void Plain() => Rec(u, 73, a => { a.conditionFloat = 0.5f; a.healVal = 1; });
        // Both records share the threshold of 0.5 and are met at the same moment, so only their
        // order in the list can decide which one is used.
        if (plainFirst) { Plain(); Boost(); }
        else { Boost(); Plain(); }
        E(u).Update();
        Assert.False(E(u).isAwake);
        u.param!.hp = u.param.hpMax / 2;
        var steps = new List<string>();
        // Attached after the first Update, so the count at the end covers only the two updates at
        // half hp.
        E(u).stepSpy = steps.Add;
        E(u).Update();
        Assert.True(E(u).isAwake);
        Assert.Equal(atk, E(u).GetAtkPer(), 5);
        E(u).Update();
        Assert.Equal(atk, E(u).GetAtkPer(), 5);
        Assert.Equal(1, steps.Count(s => s == "ExecAwakeHpUnder")); // not run again once awake
    }

    [Fact]
    public void A_kill_awakening_of_five_awakens_at_the_fifth_kill_and_tells_the_hud()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        // The notice concerns the currently selected unit, so the robot has to be selected before
        // it awakens.
        CharaManager.SelectChara(u);
        var told = 0;
        CharaManager.OnCurrentCharaStatusChanged += (_, t) => { if (t == StatusChangeType.Awake) told++; };
        Rec(u, 72, a => { a.conditionInt = 5; a.criticalUpVal = 3f; a.dispName = "berserk"; });
        for (var kill = 1; kill <= 4; kill++) E(u).ExecKillBonus();
        Assert.Equal((false, 0), (E(u).isAwake, told));
        E(u).ExecKillBonus();
        Assert.Equal((true, 1, 3f), (E(u).isAwake, told, E(u).GetCriticalUpVal()));
        // A sixth kill must neither awaken the robot again nor send a second notice.
        E(u).ExecKillBonus();
        Assert.Equal(1, told);
    }

    [Fact]
    public void Regeneration_heals_on_the_first_battle_frame_and_every_interval_after()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        var p = u.param!;
        u._exBehavior = null; // past its entrance: the behaviours run
        (E(u).regeneratePer, E(u).regenerateInterval) = (0.05f, 3f);
        // Starting at half leaves room for three heals of 5 percent, so the maximum hp never cuts
        // one short.
        p.hp = p.hpMax / 2;
        // The cast drops the fraction, and the expected hp is built from this whole number for
        // each heal.
        var heal = (int)(p.hpMax * 0.05f);
        var start = p.hp;
        f.Side.F.Step();
        Assert.Equal(start + heal, p.hp);
        Assert.True(E(u).IsExecExecRegenerate());
        // The first heal came with the first step. At about 2.9 s the next is not yet due, at 3.1
        // s it has come, and at 6.1 s the third has too.
        f.Side.F.Seconds(2.9f);
        Assert.Equal(start + heal, p.hp);
        f.Side.F.Seconds(0.2f);
        Assert.Equal(start + 2 * heal, p.hp);
        f.Side.F.Seconds(3f);
        Assert.Equal(start + 3 * heal, p.hp);
    }

    [Fact]
    public void A_high_hp_invisibility_ends_below_its_threshold_and_returns_when_healed_back()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        var p = u.param!;
        (E(u).invisibleAbilityType, E(u).invisibleHpRate) = (34, 0.5f);
        var seen = new List<bool>();
        // These are thousandths of the maximum hp. At a rate of 0.5 the value 499 ends the
        // invisibility and exactly 500 brings it back, so the threshold itself counts as high.
        foreach (var hp in new[] { 600, 499, 400, 500 })
        {
            // Multiplying before dividing keeps the integer arithmetic from rounding the share
            // down to zero.
            p.hp = p.hpMax * hp / 1000;
            E(u).ExecInvisible();
            seen.Add(u._charaStatus._isInvisible);
        }
        Assert.Equal([true, false, false, true], seen);
        Assert.True(u._charaStatus._isInvisibleInfinity);
    }
}
