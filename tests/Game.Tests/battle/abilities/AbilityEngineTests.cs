/*
 * Checks the core of BattleAbility: boosts are switched on and off exactly once, they post the
 * right icons, and the entry points run their steps in a fixed order. Most tests add a record
 * through the fixture, which also rebuilds the condition index, then call one Exec step and read
 * the getters, the record's isActive flag or the unit's icon queue. The order tests listen through
 * stepSpy and compare the step names with the expected lists. The last tests go through a unit's
 * own frame update and through the ship update, so the wiring is covered as well as the steps.
 */
using Lumora.Engine;
using static Lumora.Battle.Tests.AbilityEngineFixture;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class AbilityEngineTests
{
    // ---- apply and take back ----

    [Fact]
    public void Applying_twice_adds_once_and_taking_back_twice_subtracts_once()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        var ap = Add(u, 1, a => a.atkUpVal = 50f);
        var e = E(u);
        Assert.True(e.UpdateParamUp(true, ap, false));
        // UpdateParamUp only adds or subtracts the amounts; the caller has to set isActive
        // afterwards. That flag is what makes the second call return false, so forgetting it would
        // add the 0.1 and the 50 twice.
        ap.isActive = true;
        Assert.False(e.UpdateParamUp(true, ap, false));
        Assert.Equal((0.1f, 50f), (e.GetAtkPer(), e.GetAtkVal()));
        Assert.True(e.UpdateParamUp(false, ap, false));
        ap.isActive = false;
        Assert.False(e.UpdateParamUp(false, ap, false));
        Assert.Equal((0f, 0f), (e.GetAtkPer(), e.GetAtkVal()));
    }

    [Theory]
    [InlineData(JOB_TYPE.SHOOTER, true)]
    [InlineData(JOB_TYPE.FIGHTER, false)]
    public void A_role_filter_applies_only_to_its_role(JOB_TYPE role, bool applied)
    {
        using var f = new AbilityEngineFixture(1, [role]);
        var u = f.Robots[0];
        // A jobType of 2 matches SHOOTER, so the fighter's record stays inactive and its attack
        // rate stays 0.
        Add(u, 1, a => a.jobType = 2);
        E(u).ExecParamUpAlways(false);
        Assert.Equal(applied, E(u).abilityList[0].isActive);
        Assert.Equal(applied ? 0.1f : 0f, E(u).GetAtkPer());
    }

    [Fact]
    public void An_uncontrolling_record_leaves_the_unit_uncontrolled_after_it_is_taken_back()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        var giver = f.Robots[1];
        Add(u, 1, a => { a.unControl = true; a.anotherChara = giver; });
        E(u).ExecParamUpAlways(false);
        Assert.True(u._charaStatus.unControl);
        // The always-on record depends on its giver, so zero HP there makes the next pass take it
        // back. The amounts go, but unControl on the status is not cleared with them.
        giver.param!.hp = 0;
        E(u).ExecParamUpAlways(false);
        Assert.False(E(u).abilityList[0].isActive);
        Assert.True(u._charaStatus.unControl);
    }

    /// <summary>
    /// Each case gives the record's values and the icons expected in queue order. The last case
    /// leaves the default atkUpPer of 0.1 from Add in place, so atkUpVal and atkUpPer post one
    /// AttackUp each. The sign picks the icon: a defUpPer of -0.1 posts GuardDown, and a negative
    /// attack speed value counts as faster.
    /// </summary>
    public static TheoryData<string, Action<AbilityParam>, T[]> IconCases => new()
    {
        { "attack speed -0.1 is faster", a => { a.atkUpPer = 0f; a.atkSpeedVal = -0.1f; }, [T.AtkSpeedUp] },
        { "avoid down 5", a => { a.atkUpPer = 0f; a.avoidDownVal = 5f; }, [T.AvoidDown] },
        { "values then rates, in table order", a => { a.atkUpVal = 1f; a.defUpPer = -0.1f; a.criticalDamageUpPer = 0.2f; },
            [T.AttackUp, T.AttackUp, T.GuardDown, T.CriticalDamageUpPer] },
    };

    [Theory]
    [MemberData(nameof(IconCases))]
    public void An_applied_boost_posts_its_icons(string name, Action<AbilityParam> fill, T[] icons)
    {
        _ = name;
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        Add(u, 1, fill);
        E(u).ExecParamUpAlways(false);
        Assert.Equal(icons, Icons(u));
    }

    [Theory]
    [InlineData(31, new[] { T.StunResist, T.BlowResist })]
    [InlineData(160, new T[0])]
    public void Resistances_add_up_and_only_some_conditions_post_icons(int condition, T[] icons)
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        var ap = Add(u, condition, a => { a.paralyzeResistRate = 0.3f; a.poisonResistRate = -0.2f; a.poisonTimeReduction = -0.1f; a.blowResist = true; });
        Assert.True(E(u).UpdateResistUp(true, ap));
        ap.isActive = true;
        // The negative poison resistance of -0.2 reads back as 0, while the negative time
        // reduction keeps its sign. Blow resistance is a counter and not a flag, so that several
        // records can hold it and each takes back only its own share.
        Assert.Equal((0.3f, 0f, -0.1f, 1), (E(u).GetParalyzeResistRate(), E(u).GetPoisonResistRate(), E(u).GetPoisionTimeReduction(), E(u).blowResistCounter));
        // Conditions 31 and 160 add the same amounts; they differ only in whether icons are
        // posted.
        Assert.Equal(icons, Icons(u));
        Assert.True(E(u).UpdateResistUp(false, ap));
        Assert.Equal((0f, 0f, 0), (E(u).GetParalyzeResistRate(), E(u).GetPoisionTimeReduction(), E(u).blowResistCounter));
    }

    [Fact]
    public void A_battleships_boost_posts_its_icons_on_every_living_active_player_unit()
    {
        using var f = new AbilityEngineFixture();
        f.Robots[2].param!.hp = 0;
        // The record is handed straight to UpdateParamUp without being listed, since only the icon
        // posting and the sum are under test.
        var ap = new AbilityParam { conditionID = 18, atkUpPer = 0.1f };
        Assert.True(E(f.Ship).UpdateParamUp(true, ap, false));
        Assert.Equal([T.AttackUp], Icons(f.Robots[0]));
        Assert.Equal([T.AttackUp], Icons(f.Robots[1]));
        Assert.Empty(Icons(f.Robots[2]));
        // The amount stays with the ship's engine; the robots only show the icon, and the fallen
        // one is skipped.
        Assert.Equal(0.1f, E(f.Ship).GetAtkPer());
    }

    // ---- entry orders ----

    private static readonly string[] s_start =
    [
        "ExecParamUpAlways(true)", "ExecDesignatedParamUpAlways(true)", "ExecParamUpSpecificJob(true)", "ExecDamageUpSpeceficEvent(true)",
        "ExecResistUpAlways", "ExecRegistUpSpecificTitle", "ExecParamUpSpecificStage(true)", "ExecParamUpSpecificField(true)",
        "ExecParamUpSpecificTitle(true)", "ExecParamUpHanger", "ExecParamUpActive", "ExecParamUpFlyingType(true)",
        "ExecParamUpEnemyNumStart(true)", "ExecParamUpCostUnder(false)", "ExecParamUpCostUpper(false)", "ExecHpBonus", "ExecDamageLimit",
        "SetAttackUpParameter",
    ];

    /// <summary>
    /// The awakening step has to stay last, because the awake case below compares against this list
    /// without its final entry.
    /// </summary>
    private static readonly string[] s_frame =
    [
        "ExecParamUpHpUpper", "ExecParamUpHpUnder", "ExecRegistUpHpUnder", "ExecRegistUpHpUpper", "ExecParamUpShipHpUpper",
        "ExecParamUpShipHpUnder", "ExecParamUpPlayerArea", "ExecParamUpPlayerAreaAllUnit", "ExecParamUpEnemyArea",
        "ExecParamUpEnemyAreaAllUnit", "ExecParamUpAbnormal(50,108,109,110,111)", "ExecInvisible", "ExecParamUpTime",
        "ExecParamUpManaUpper", "ExecParamUpNumAllies(128,129)", "ExecAttackUpParameter", "ExecParamUpAttackInterval",
        "ExecParamUpTimeLimit", "ExecAwakeHpUnder",
    ];

    /// <summary>
    /// The same steps as at the start can appear here with false instead of true. ExecHpBonus is
    /// absent, so a change of the active set does not multiply HP again.
    /// </summary>
    private static readonly string[] s_activeSet =
    [
        "ExecParamUpAlways(false)", "ExecDesignatedParamUpAlways(false)", "ExecResistUpAlways", "ExecRegistUpSpecificTitle",
        "ExecParamUpBossWave", "ExecRegistUpBossWave", "ExecParamUpSpecificStage(false)", "ExecParamUpSpecificField(false)",
        "ExecParamUpSpecificJob(false)", "ExecParamUpSpecificTitle(false)", "ExecParamUpShipHpUnder", "ExecParamUpShipHpUpper",
        "ExecParamUpPlayerArea", "ExecParamUpEnemyArea", "ExecParamUpDead", "ExecParamUpHanger", "ExecParamUpActive",
        "ExecParamUpPlayerAreaAllUnit", "ExecParamUpEnemyAreaAllUnit", "ExecParamUpFlyingType(false)",
        "ExecParamUpEnemyNumStart(false)", "ExecParamUpCostUnder(false)", "ExecParamUpCostUpper(false)",
    ];

    [Fact]
    public void The_entry_points_run_their_steps_in_order_and_the_awakening_only_while_not_awake()
    {
        using var f = new AbilityEngineFixture(1);
        var e = E(f.Robots[0]);
        var seen = new List<string>();
        // Each step reports its name to this callback as it runs; the list is cleared between
        // calls so that each entry point is compared alone.
        e.stepSpy = seen.Add;
        // In the start order ExecHpBonus follows the boost steps, since it applies the HP rate
        // they have gathered. Moving it earlier would leave out boosts that come later.
        e.ExecGameStart();
        Assert.Equal(s_start, seen);
        seen.Clear();
        e.Update();
        Assert.Equal(s_frame, seen);
        seen.Clear();
        e.ExecActiveBonus();
        Assert.Equal(s_activeSet, seen);
        seen.Clear();
        e.ExecKillBonus();
        Assert.Equal(["ExecParamAddKill", "ExecAwakeKill"], seen);

        // An awake unit skips both awakening steps, the HP one in the frame and the one after a
        // kill, while the other steps keep running.
        e.isAwake = true;
        seen.Clear();
        e.Update();
        Assert.Equal(s_frame[..^1], seen);
        seen.Clear();
        e.ExecKillBonus();
        Assert.Equal(["ExecParamAddKill"], seen);
        // The published order lists must have the same lengths as the expected ones, so a step
        // added to one of them alone is noticed.
        Assert.Equal((18, 19, 23), (BattleAbility.GameStartOrder.Count, BattleAbility.FrameOrder.Count, BattleAbility.ActiveSetOrder.Count));
    }

    [Fact]
    public void A_givers_fall_takes_its_always_on_boost_away_and_brings_its_fallen_giver_boost_at_the_active_set_change()
    {
        using var f = new AbilityEngineFixture();
        var u = f.Robots[0];
        var giver = f.Robots[1];
        var always = Add(u, 1, a => { a.anotherChara = giver; a.atkUpPer = 0.1f; });
        // Condition 27 is the mirror of condition 1 for a giver: it is off while the giver lives
        // and on once it has fallen. Separate attack and defence amounts show which of the two is
        // applied.
        var fallen = Add(u, 27, a => { a.anotherChara = giver; a.atkUpPer = 0f; a.defUpPer = 0.2f; });
        E(u).ExecGameStart();
        Assert.Equal((true, false, 0.1f, 0f), (always.isActive, fallen.isActive, E(u).GetAtkPer(), E(u).GetDefPer()));
        giver.param!.hp = 0;
        // Setting the giver's HP changes nothing by itself; this call re-evaluates both records,
        // removing 0.1 attack and adding 0.2 defence.
        E(u).ExecActiveBonus();
        Assert.Equal((false, true, 0f, 0.2f), (always.isActive, fallen.isActive, E(u).GetAtkPer(), E(u).GetDefPer()));
    }

    [Fact]
    public void The_frame_update_runs_through_the_units_own_update()
    {
        using var battle = new BattleFixture();
        battle.Fight();
        var u = battle.Player(3, 1);
        var ap = Add(u, 4, a => a.conditionFloat = 0.5f);
        battle.Step();
        Assert.True(ap.isActive);
        // A quarter of the maximum is below the 0.5 limit, so the next step must take the boost
        // back without any direct call to the engine.
        u.param!.hp = u.param.hpMax / 4;
        battle.Step();
        Assert.False(ap.isActive);
    }

    [Fact]
    public void The_ship_update_runs_the_all_unit_ship_boosts_and_answers_the_second()
    {
        using var f = new AbilityEngineFixture(1);
        var u = f.Robots[0];
        var upper = Add(u, 19, a => a.conditionFloat = 1f);
        var under = Add(u, 21, a => a.conditionFloat = 0.5f);
        // The answer is false even though the condition-19 boost has just come on at full ship HP,
        // so true does not mean that anything changed.
        Assert.False(E(u).ShipUpdate());
        Assert.Equal((true, false), (upper.isActive, under.isActive));
        // Integer division rounds down, so the ship is at or below half even when its maximum is
        // odd, and the 0.5 limit is met.
        f.Ship.param!.hp = f.Ship.param.hpMax / 2;
        Assert.True(E(u).ShipUpdate());
        Assert.Equal((false, true), (upper.isActive, under.isActive));
        Assert.True(f.Pm.IsCaptainCutinWait()); // a condition-21 boost asks for the captain cut-in
    }
}
