/*
 * Checks a versus unit's ability holder by what it reports: totals, flags, counts and lists. A
 * test puts a holder on a fixture unit with Real, then fills it either by hand through Effect and
 * ExecAbility, or from the unit's ability records through Start, which builds several units
 * together. It then changes what an effect watches, such as hp, Turn, mana or a shield, calls the
 * check or trigger that reacts to it, and reads the totals again. The scripted random source, the
 * battle data and the managers are static state, so the class shares the Statics collection and
 * does not run in parallel with its other tests.
 */
using Lumora.Api;
using KeepType = Lumora.Battle.CharaStatus.KeepEffectType;

namespace Lumora.Battle.Tests;

/// <summary>
/// A versus unit's ability effects: the list built at battle start, how effects end, what makes them active and what
/// the battle asks of them. Real holders on fixture units, scripted rolls.
/// </summary>
[Collection("Statics")]
public class VersusAbilityTests
{
    private static PVPCharaParam P(CharaBehavior u) => u.pvpCharaAction!.Param;

    /// <summary>
    /// The filler runs last, so it can overwrite the turns given here. What PVPSupportTime counts
    /// depends on the condition: turns for a timed raise, uses for guts (147).
    /// </summary>
    private static AbilityParam Ab(int cond, Action<AbilityParam>? fill = null, float turns = 0f)
    {
        var a = new AbilityParam { conditionID = cond, PVPSupportTime = turns };
        fill?.Invoke(a);
        return a;
    }

    /// <summary>Gives the unit real holders and an ability record holding <paramref name="own"/>.</summary>
    private static PVPAdditionAbilityParam Real(CharaBehavior u, params AbilityParam[] own)
    {
        // The holder must be on the unit before anything is built or added. The records in own go
        // only into the unit's ability record; they become effects in the holder when Start runs,
        // so tests that add effects by hand pass none.
        var a = new PVPAdditionAbilityParam(u);
        P(u).AddAbilityParam = a;
        P(u).AddFormationParam = new PVPAdditionFormationParam(u);
        u.param!.abilityData = new BattleAbility();
        u.param.abilityData.abilityList.AddRange(own);
        return a;
    }

    /// <summary>
    /// Only the turns argument decides isAllways. A length written by the filler leaves the effect
    /// marked permanent, which suits guts, where that number is a count of uses.
    /// </summary>
    private static PVPAdditionAbilityParam.PVPAbilityParam Effect(CharaBehavior giver, int cond, Action<AbilityParam>? fill = null, float turns = 0f) =>
        new(Ab(cond, fill, turns)) { anotherChara = giver, isAllways = turns == 0f };

    /// <summary>
    /// The units are built in one call because a shared ability of one unit adds effects to the
    /// others' holders. Each needs its Real holder first.
    /// </summary>
    private static void Start(params CharaBehavior[] units) => PVPAdditionAbilityParam.BuildAtBattleStart([.. units]);

    /// <summary>
    /// Keeps the holder's own order, so a test can check the order of building as well as the
    /// content.
    /// </summary>
    private static List<int> Conds(PVPAdditionAbilityParam h) => h.AbilityParam.Select(p => p.conditionID).ToList();

    // ---- the list at battle start ----

    [Fact]
    public void The_start_list_pays_mana_divides_before_it_shares_and_reaches_the_assist_attacker_but_no_ship()
    {
        using var h = new VersusHitFixture();
        var ally = VersusHitFixture.Registered(h.f.Player(4, 1));
        var assist = h.f.Player(3, 2);
        // The assist attacker is known to the help attack manager instead of being registered like
        // the ally, yet the shared effects must still reach it.
        PVPHelpAttackManager.Inst!.SetCharaBehavior(assist, null);
        // Taken before Start, because the payment shows only as a difference: conditions 56's
        // value of 2 is added once during the build.
        var mana = PlayerManager.Get()!.manaStocker.Count;
        var own = Real(h.atk,
            Ab(56, a => a.manaStartUpVal = 2),
            Ab(193, a => a.atkUpVal = 10),
            Ab(2, a => a.atkUpPer = 0.1f), // the whole party, given as 1
            Ab(3, a => a.defUpPer = 0.2f)); // the others only
        var friend = Real(ally);
        var helper = Real(assist);
        Start(h.atk, ally, assist);

        Assert.Equal(mana + 2, PlayerManager.Get()!.manaStocker.Count);
        Assert.Equal([1, 84, 82], Conds(own)); // walked from the end: 3 skips its owner, 2 reaches all, 193 becomes its parts
        Assert.All(own.AbilityParam, p => Assert.Same(h.atk, p.anotherChara));
        Assert.Equal([1, 1], Conds(friend));
        Assert.Equal([1, 1], Conds(helper));
        Assert.True(own.AbilityParam[0].isActive); // condition 1 is on from the start
        Assert.Equal(0.1f, own.GetAtkPer(), 4);
        // One sum covers both shares: 0.1 attack from the party ability and 0.2 defence from the
        // one for the others. Losing either would give 0.1 or 0.2.
        Assert.Equal(0.3f, friend.GetAtkPer() + friend.GetDefPer(), 4);
        // Conditions 56 and 193 are used up by the build: the first is paid out as mana, the
        // second replaced by its parts, and both leave the unit's record.
        Assert.DoesNotContain(h.atk.param!.abilityData!.abilityList, a => a.conditionID is 56 or 193);

        // A ship is turned away at every entrance tried here: the build, a direct AddAbilityData
        // and a pushed AddParam each leave its lists empty.
        var ship = h.f.Player(5, 1, move: MOVE_TYPE.SHIP);
        var shipHolder = Real(ship, Ab(193));
        Start(ship);
        shipHolder.AddAbilityData(Effect(ship, 1));
        Assert.Empty(shipHolder.AbilityParam);
        shipHolder.AddParam(Ab(47, a => a.atkUpVal = 5));
        Assert.Empty(shipHolder.AddParamList);
    }

    // ---- how effects end ----

    [Fact]
    public void Permanent_effects_state_effects_and_untimed_additions_outlive_every_turn_start_and_timed_ones_end()
    {
        using var h = new VersusHitFixture();
        var a = Real(h.atk);
        // Each attack raise has its own decimal digit, so a total names the effects still on:
        // 11110 is all four, 1110 lacks condition 95, and 1010 lacks the two-turn raise as well.
        a.AddAbilityData(Effect(h.atk, 1, x => x.atkUpVal = 10)); // permanent
        a.AddAbilityData(Effect(h.atk, 15, x => x.atkUpVal = 100, turns: 2f)); // two own turns
        // Given one turn, yet it outlives turn 50, because the hp ratio decides its state and the
        // turn count does not.
        a.AddAbilityData(Effect(h.atk, 4, x => { x.atkUpVal = 1000; x.conditionFloat = 0.5f; }, turns: 1f)); // follows the HP
        // Effect marks this one permanent, as no turns are given, but it still ends at the first
        // turn start. The isAllways flag alone does not keep an effect alive.
        a.AddAbilityData(Effect(h.atk, 95, x => { x.atkUpVal = 10000; x.conditionInt = 1; }));
        a.ExecAbility();
        // Additions sit in AddParamList, apart from the effects, and add to the same totals: 7 and
        // 3 make 10 until the timed one ends.
        a.AddParam(Ab(47, x => x.defUpVal = 7)); // supportTime 0
        a.AddParam(Ab(47, x => x.defUpVal = 3, turns: 1f));
        Assert.Equal(11110f, a.GetAtkVal());
        Assert.Equal(10f, a.GetDefVal());

        P(h.atk).Turn = 1;
        // The check compares against Turn, so Turn has to be moved first. The two-turn raise
        // survives turn 1 and ends when Turn reaches 2.
        a.AbilityEndCheck(); // the first turn start: 95 is over, the one-turn addition too
        Assert.Equal(1110f, a.GetAtkVal());
        Assert.Equal(7f, a.GetDefVal());
        P(h.atk).Turn = 2;
        a.AbilityEndCheck();
        Assert.Equal(1010f, a.GetAtkVal());
        P(h.atk).Turn = 50;
        a.AbilityEndCheck();
        Assert.Equal(1010f, a.GetAtkVal());
        Assert.Equal(7f, a.GetDefVal());
    }

    /// <summary>
    /// The shown state belongs to the kind of effect and not to one giver, so taking away a giver's
    /// effect may clear it only when no other active effect of that kind is left.
    /// </summary>
    [Fact]
    public void A_position_raise_stays_shown_while_another_givers_copy_is_active()
    {
        using var h = new VersusHitFixture();
        var g1 = VersusHitFixture.Registered(h.f.Player(4, 1));
        var g2 = VersusHitFixture.Registered(h.f.Player(4, 2));
        var a = Real(h.atk);
        a.AddAbilityData(Effect(g1, 146, x => x.atkUpVal = 5));
        a.AddAbilityData(Effect(g2, 146, x => x.atkUpVal = 7));
        a.ExecAbility();
        var keep = h.atk.pvpCharaAction!.KeepEffect;
        Assert.Contains(KeepType.PARAM_UP_POSITION, keep.Kinds);
        Assert.Equal(12f, a.GetAtkVal());

        // Only the effects of this giver go: 12 less its 5 leaves 7, and the second giver's copy
        // keeps the state shown.
        a.InvalidateAbility(g1);
        Assert.Contains(KeepType.PARAM_UP_POSITION, keep.Kinds);
        Assert.Equal(7f, a.GetAtkVal());
        a.InvalidateAbility(g2);
        Assert.DoesNotContain(KeepType.PARAM_UP_POSITION, keep.Kinds);
        Assert.Equal(0f, a.GetAtkVal());
    }

    // ---- triggers ----

    [Fact]
    public void Battle_start_scales_by_the_enemy_party_once_and_by_matching_allies()
    {
        using var h = new VersusHitFixture();
        // Must be set before Start, since condition 171 multiplies by the enemy count while the
        // list is being built: 10 for each of 3 enemies gives 30.
        BattleDataManager.vs_data = VsDataManager.Of(VsDataManager.VSType.BATTLE);
        BattleDataManager.vs_data.enemyPartyNum = 3;
        var ally = VersusHitFixture.Registered(h.f.Player(4, 1, role: JOB_TYPE.SHOOTER));
        // Condition 199 multiplies by the allies of the job in conditionInt, the unit itself
        // included: two units give 2 × 5 = 10 defence, one shooter gives 0.1 hit, and no match
        // leaves the effect off.
        var a = Real(h.atk,
            Ab(171, x => x.atkUpVal = 10),
            Ab(199, x => { x.defUpVal = 5; x.conditionInt = 99; }), // any job: both units
            Ab(199, x => { x.hitUpVal = 0.1f; x.conditionInt = 1; }), // shooters: the ally only
            Ab(199, x => { x.avoidUpVal = 0.1f; x.conditionInt = 2; })); // tanks: none, stays off
        Real(ally);
        Start(h.atk, ally);
        Assert.Equal(30f, a.GetAtkVal());
        Assert.Equal(10f, a.GetDefVal());
        Assert.Equal(0.1f, a.GetHitVal(), 5);
        Assert.Equal(0f, a.GetAvoidVal());
        // An update and a later turn start must not multiply again; the total stays at 30 instead
        // of growing with each pass.
        a.ExecUpdate();
        P(h.atk).Turn = 3;
        a.AbilityEndCheck();
        Assert.Equal(30f, a.GetAtkVal());
    }

    [Theory]
    [InlineData(500, true, true)] // exactly at the ratio: at least and at most both hold
    [InlineData(600, true, false)]
    [InlineData(400, false, true)]
    public void Hp_following_effects_turn_on_and_off_with_the_ratio(int hp, bool upper, bool under)
    {
        using var h = new VersusHitFixture();
        var a = Real(h.atk);
        // The amounts 1 and 10 tell the two effects apart. With a ratio of 0.5 on 1000 hp, 500
        // gives 11, 600 gives 1 and 400 gives 10.
        a.AddAbilityData(Effect(h.atk, 4, x => { x.atkUpVal = 1; x.conditionFloat = 0.5f; }));
        a.AddAbilityData(Effect(h.atk, 5, x => { x.atkUpVal = 10; x.conditionFloat = 0.5f; }));
        a.ExecAbility();
        h.atk.param!.hp = hp;
        // A change of hp does not reach these effects until the update tests the ratio again.
        a.ExecUpdate();
        Assert.Equal((upper ? 1f : 0f) + (under ? 10f : 0f), a.GetAtkVal());
        // Back at full hp the "at least" effect is on and the "at most" effect off, whichever way
        // the case began, so both directions of switching are covered.
        h.atk.param.hp = 1000;
        a.ExecUpdate();
        Assert.Equal(1f, a.GetAtkVal());
    }

    [Fact]
    public void A_barrier_that_follows_the_hp_clears_the_barrier_even_while_the_start_barrier_is_on()
    {
        using var h = new VersusHitFixture();
        var a = Real(h.atk);
        a.AddAbilityData(Effect(h.atk, 63, x => { x.barrierType = eBarrierType.CUT; x.barrierDamagePer = 0.1f; }));
        // There is a single BarrierData for both effects. While both are on, the one that follows
        // the hp fills it, so the cut read below is 0.5 and not 0.1.
        a.AddAbilityData(Effect(h.atk, 64, x => { x.barrierType = eBarrierType.CUT; x.barrierDamagePer = 0.5f; x.conditionFloat = 0.8f; }));
        a.ExecAbility();
        Assert.Equal(0.5f, a.BarrierData!.damagePer);
        // 500 of 1000 is under the ratio of 0.8, so the update switches condition 64 off and
        // empties the barrier. It does not fall back to the start barrier, although that effect
        // stays active.
        h.atk.param!.hp = 500;
        a.ExecUpdate();
        Assert.Null(a.BarrierData);
        Assert.True(a.AbilityParam[0].isActive);
    }

    // conditionInt, paramAddMax → the events (1 to 8) that fire
    [Theory]
    [InlineData(3, 2, new[] { 3, 6 })]
    [InlineData(1, 0, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(0, 3, new[] { 1, 2, 3 })]
    public void An_event_effect_fires_at_every_nth_event_up_to_its_maximum(int every, int max, int[] fired)
    {
        using var h = new VersusHitFixture();
        PVPRandom.Use(static () => 0.99f); // no release, no mana drop
        var a = Real(h.atk);
        a.AddAbilityData(Effect(h.atk, 168, x => { x.atkUpVal = 1; x.conditionInt = every; x.paramAddMax = max; }));
        a.ExecAbility();
        var seen = new List<int>();
        for (var i = 1; i <= 8; i++)
        {
            // The trigger returns nothing, so a firing is recognised by the list of additions
            // growing. With every 3 and a maximum of 2, the third and sixth calls fire. A step of
            // 0 fires at each event, and a maximum of 0 means no limit.
            var before = a.AddParamList.Count;
            a.ExecParamAdd(168);
            if (a.AddParamList.Count > before) seen.Add(i);
        }
        Assert.Equal(fired, seen);
        Assert.Equal(fired.Length, a.GetAtkVal());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void Kill_and_fall_additions_stop_at_their_maximum_and_never_fire_without_one(int max, int pushed)
    {
        using var h = new VersusHitFixture();
        var a = Real(h.atk);
        // Kills raise attack and fallen friends raise defence, so the two counters show
        // separately. Four calls with a maximum of 2 push two additions each. A maximum of 0 shuts
        // these effects off, unlike the event effect, where 0 is unlimited.
        a.AddAbilityData(Effect(h.atk, 44, x => { x.atkUpVal = 1; x.paramAddMax = max; }));
        a.AddAbilityData(Effect(h.atk, 49, x => { x.defUpVal = 1; x.paramAddMax = max; }));
        a.ExecAbility();
        for (var i = 0; i < 4; i++)
        {
            a.ExecParamAddKill();
            a.ExecParamAddFriendDead();
        }
        Assert.Equal(pushed, a.GetAtkVal());
        Assert.Equal(pushed, a.GetDefVal());
    }

    [Fact]
    public void Raises_waiting_on_a_fallen_giver_or_a_broken_shield_come_on_only_then()
    {
        using var h = new VersusHitFixture();
        var giver = VersusHitFixture.Registered(h.f.Player(4, 1));
        var a = Real(h.atk);
        // Both effects watch their giver, not the unit that holds them, and neither is on after
        // ExecAbility.
        a.AddAbilityData(Effect(giver, 27, x => { x.atkUpVal = 5; x.conditionInt = 1; }, turns: 2f));
        a.AddAbilityData(Effect(giver, 182, x => x.defUpVal = 7, turns: 2f));
        a.ExecAbility();
        // The shield has no hp left but its state is still 1, and that does not count as broken:
        // the raise follows the state, not the hp.
        var shield = giver.pvpCharaAction!.Param.AddAbilityParam.shieldData = new PVPAdditionAbilityParam.ShieldData { hp = 0, maxHp = 100, state = 1 };
        // Both triggers are called too early on purpose, with the giver standing and the shield
        // up, and must leave the totals at 0.
        a.ExecParamUpDead();
        a.ExecParamUpShieldDead();
        Assert.Equal(0f, a.GetAtkVal() + a.GetDefVal());

        shield.state = 0;
        a.ExecParamUpShieldDead();
        Assert.Equal(7f, a.GetDefVal());
        giver.param!.hp = 0;
        a.ExecParamUpDead();
        Assert.Equal(5f, a.GetAtkVal());
        // Once on, the raises run for their two turns like other timed effects, and both are gone
        // at turn 2.
        P(h.atk).Turn = 2;
        a.AbilityEndCheck();
        Assert.Equal(0f, a.GetAtkVal() + a.GetDefVal());
    }

    [Fact]
    public void The_weakest_ally_raise_goes_to_the_unit_itself_when_it_is_the_weakest()
    {
        using var h = new VersusHitFixture();
        PVPRandom.Use(static () => 0.99f); // no release, no mana drop
        var ally = VersusHitFixture.Registered(h.f.Player(4, 1));
        var a = Real(h.atk);
        var other = Real(ally);
        a.AddAbilityData(Effect(h.atk, 94, x => x.atkUpVal = 9));
        a.ExecAbility();
        // The raise goes to whoever has the least hp at the moment of the call, the holder
        // included: first the unit with 100, then the ally once it drops to 50.
        h.atk.param!.hp = 100;
        a.ExecParamAddTurnStartWeak();
        Assert.Equal(9f, a.GetAtkVal());
        Assert.Equal(0f, other.GetAtkVal());
        ally.param!.hp = 50;
        a.ExecParamAddTurnStartWeak();
        Assert.Equal(9f, other.GetAtkVal());
    }

    [Fact]
    public void An_afterimage_dodge_counts_on_the_ability_holder_before_the_formation_holder()
    {
        using var h = new VersusHitFixture();
        var log = new List<string>();
        var a = new Logging(h.atk, "ability", log);
        var f = new Logging(h.atk, "formation", log);
        P(h.atk).AddAbilityParam = a;
        P(h.atk).AddFormationParam = f;
        // All three conditions must run on the ability holder before the formation holder starts.
        // Both write to one log, so the order between them can be compared.
        PVPCharaAttack.FireEvaded(P(h.atk), true);
        Assert.Equal(["ability 88", "ability 86", "ability 154", "formation 88", "formation 86", "formation 154"], log);
    }

    /// <summary>
    /// Only notes the call and skips the base method, so no effect fires. It can also stand in the
    /// formation slot, because that slot accepts any ability holder; other tests cast it to reach
    /// the formation members.
    /// </summary>
    private sealed class Logging(CharaBehavior cb, string name, List<string> log) : PVPAdditionAbilityParam(cb)
    {
        public override void ExecParamAdd(int conditionId) => log.Add($"{name} {conditionId}");
    }

    // ---- queries ----

    [Fact]
    public void Sure_evasion_spends_additions_first_then_given_effects_then_the_units_own()
    {
        using var h = new VersusHitFixture();
        var ally = VersusHitFixture.Registered(h.f.Player(4, 1));
        var a = Real(h.atk);
        a.AddAbilityData(Effect(h.atk, 1, x => x.absoluteAvoid = 2));
        a.AddAbilityData(Effect(ally, 1, x => x.absoluteAvoid = 1));
        a.ExecAbility();
        a.AddParam(Ab(86, x => x.absoluteAvoid = 1));
        a.AddParam(Ab(86, x => x.absoluteAvoid = 1));
        // Five charges in all: two from the unit's own effect, one from the ally's and one from
        // each addition.
        Assert.Equal(5, a.GetCountForceAvoid());

        // Each call here spends one charge. An addition or effect leaves its list when its last
        // charge is gone, so the list sizes show which source paid.
        Assert.True(a.IsExecForceAvoid(true));
        Assert.Single(a.AddParamList);
        Assert.True(a.IsExecForceAvoid(true));
        Assert.Empty(a.AddParamList);
        Assert.True(a.IsExecForceAvoid(true)); // the ally's charge before the own one
        Assert.Single(a.AbilityParam);
        Assert.True(a.IsExecForceAvoid(true));
        Assert.Equal(1, a.GetCountForceAvoid());
        Assert.True(a.IsExecForceAvoid(true));
        Assert.Empty(a.AbilityParam);
        Assert.False(a.IsExecForceAvoid(true));
    }

    [Theory]
    [InlineData(0.1f, 0.2f, 0.3f)]
    [InlineData(-0.00005f, 0f, -0.0001f)]
    public void Attack_rates_are_cut_to_four_decimals_toward_minus_infinity(float first, float second, float expected)
    {
        using var h = new VersusHitFixture();
        var a = Real(h.atk);
        a.AddAbilityData(Effect(h.atk, 1, x => x.atkUpPer = first));
        a.AddAbilityData(Effect(h.atk, 1, x => x.atkUpPer = second));
        a.ExecAbility();
        // The cut rounds down, not toward zero: -0.00005 is -0.5 ten-thousandths and becomes -1,
        // so -0.0001. Cutting toward zero would give 0, and six places of precision are enough to
        // tell them apart.
        Assert.Equal(expected, a.GetAtkPer(), 6);
    }

    [Fact]
    public void Two_guts_effects_of_one_use_keep_the_unit_through_two_fatal_hits_only()
    {
        using var h = new VersusHitFixture();
        var a = Real(h.atk);
        // PVPSupportTime is the number of uses here. The rate sets the hp left: 0.1 of 1000 keeps
        // 100, and a rate of 0 still keeps 1.
        a.AddAbilityData(Effect(h.atk, 147, x => { x.gutsHpRate = 0.1f; x.PVPSupportTime = 1; }));
        a.AddAbilityData(Effect(h.atk, 147, x => { x.gutsHpRate = 0f; x.PVPSupportTime = 1; }));
        a.ExecAbility();
        Assert.Equal(2, a.GutsCount());
        // With false the call only looks: the answer is 100 and no use is spent, so the next call
        // gives 100 again. A result of 0 means no guts is left.
        Assert.Equal(100, a.CheckGuts(1000, false));
        Assert.Equal(100, a.CheckGuts(1000, true));
        Assert.Equal(1, a.CheckGuts(1000, true));
        Assert.Equal(0, a.CheckGuts(1000, true));
        Assert.Equal(0, a.GutsCount());
    }

    [Fact]
    public void Damage_reduction_takes_the_rate_less_the_void_then_the_value()
    {
        using var h = new VersusHitFixture();
        var a = Real(h.def);
        a.AddAbilityData(Effect(h.def, 1, x => x.reducedDamageRate = 0.5f));
        a.AddAbilityData(Effect(h.def, 1, x => x.reducedDamageValue = 100));
        a.AddAbilityData(Effect(h.def, 148, x => { x.reducedDamageRate = 0.3f; x.conditionInt = 1; })); // against shooters only
        a.ExecAbility();
        // The void is taken off the summed rate first: 0.5 - 0.2 = 0.3 leaves 700, and the value
        // of 100 then leaves 600. Against a shooter the rate is 0.5 + 0.3 - 0.2 = 0.6, which
        // leaves 400 and then 300.
        Assert.Equal(600f, a.ReduceDamage(1000f, JOB_TYPE.FIGHTER, 0.2f), 3);
        Assert.Equal(300f, a.ReduceDamage(1000f, JOB_TYPE.SHOOTER, 0.2f), 3);
    }

    [Theory]
    [InlineData(true, 2, 500f)]
    [InlineData(false, 4, 1000f)] // an inactive cut pays nothing
    public void A_mana_paid_cut_pays_exactly_its_cost_and_only_while_active(bool active, int left, float damage)
    {
        using var h = new VersusHitFixture();
        var enemyMana = PVPEnemyManager.Inst!;
        // The defender's side pays from the enemy manager's stock. That manager is static, so the
        // stock is emptied before exactly four mana are added.
        enemyMana.manaStocker.ClearAllMana();
        for (var i = 0; i < 4; i++) enemyMana.AddMana(1, false);
        var a = Real(h.def);
        // Built without Effect so that isActive can be set directly; ExecAbility leaves it as
        // given. When active, 2 of 4 mana are paid and 1000 becomes 500.
        a.AddAbilityData(new PVPAdditionAbilityParam.PVPAbilityParam(Ab(169, x => { x.reducedDamageRate = 0.5f; x.conditionInt = 2; }))
            { anotherChara = h.def, isActive = active });
        a.ExecAbility();
        Assert.Equal(damage, a.ReduceDamage(1000f, JOB_TYPE.FIGHTER, 0f), 3);
        Assert.Equal(left, enemyMana.manaStocker.Count);
    }

    [Theory]
    [InlineData(eBarrierActiveType.CRITICAL, eWeaponType.NONE, true, true)]
    [InlineData(eBarrierActiveType.CRITICAL, eWeaponType.NONE, false, false)]
    [InlineData(eBarrierActiveType.EXCLUDE_CRITICAL, eWeaponType.BEAM, false, true)]
    [InlineData(eBarrierActiveType.EXCLUDE_CRITICAL, eWeaponType.BEAM, true, false)]
    [InlineData(eBarrierActiveType.NEAR, eWeaponType.BEAM, false, true)]
    [InlineData(eBarrierActiveType.NEAR, eWeaponType.NONE_SHOOT, false, false)]
    [InlineData(eBarrierActiveType.NEAR, eWeaponType.BEAM_SHOOT, true, false)]
    public void A_barrier_holds_the_hits_of_its_kind(eBarrierActiveType kind, eWeaponType weapon, bool critical, bool holds)
    {
        using var h = new VersusHitFixture();
        var a = Real(h.def);
        // CRITICAL and EXCLUDE_CRITICAL go by the critical flag. NEAR goes by the weapon: it lets
        // both shooting types through, even when the hit is critical.
        a.AddAbilityData(Effect(h.def, 63, x => { x.barrierActiveType = kind; x.barrierType = eBarrierType.CUT; }));
        a.ExecAbility();
        Assert.Equal(holds, a.CheckBarrier(weapon, critical));
    }

    [Fact]
    public void The_afterimage_rate_above_a_ratio_takes_off_the_rates_whose_test_fails()
    {
        using var h = new VersusHitFixture();
        var a = Real(h.atk);
        a.AddAbilityData(Effect(h.atk, 34, x => { x.shadowCloningRate = 0.3f; x.conditionFloat = 0.5f; }));
        a.AddAbilityData(Effect(h.atk, 34, x => { x.shadowCloningRate = 0.2f; x.conditionFloat = 0.9f; }));
        a.ExecAbility();
        h.atk.param!.hp = 600;
        // The query tests the hp itself, with no update before it. At 600 of 1000 the ratio 0.5
        // holds and 0.9 fails, so the result is 0.3 - 0.2 = 0.1. When both fail the sum would be
        // negative, and it stops at 0.
        Assert.Equal(0.1f, a.GetShadowCloningRateHpUpper(), 5);
        h.atk.param.hp = 100;
        Assert.Equal(0f, a.GetShadowCloningRateHpUpper());
    }

    [Fact]
    public void A_shield_from_the_start_takes_damage_and_breaks_once()
    {
        using var h = new VersusHitFixture();
        var a = Real(h.def);
        a.AddAbilityData(Effect(h.def, 179, x => x.shieldHp = 300));
        a.ExecAbility();
        Assert.True(a.CheckShield(eWeaponType.NONE, false));
        // Damage beyond the shield's 300 is dropped, so its hp stops at 0 and not at -200.
        a.DamageShield(500);
        Assert.Equal(0, a.shieldData!.hp);
        // Reading the break also clears it: the first call reports it and the next does not, so a
        // caller has to act on the first answer.
        Assert.True(a.CheckShieldBroken());
        Assert.False(a.CheckShieldBroken());
        Assert.False(a.CheckShield(eWeaponType.NONE, false));
    }

    [Theory]
    [InlineData(6, true)] // laid at 4 for 2 turns, one more from the supporter's ability
    [InlineData(7, false)]
    public void A_supporters_mind_time_ability_lengthens_its_mind_by_whole_turns(int turn, bool provoked)
    {
        using var h = new VersusHitFixture();
        var a = Real(h.atk);
        a.AddAbilityData(Effect(h.atk, 1, x => x.mindTimeLonger = 1));
        a.ExecAbility();
        // Turn is set before the mind is laid, because the end is counted from it: 4 + 2 + 1 = 7.
        // The mind holds at turn 6 and is gone at 7. The extra turn comes from the supporter's
        // holder, not the target's.
        P(h.def).Turn = 4;
        h.atk.param!.mind = new MindParam { id = 1, activeTime = 2f, provoke = true };
        P(h.def).AddMindParam.SetMindBuff(h.atk, false);
        P(h.def).Turn = turn;
        P(h.def).AddMindParam.MindEndCheck();
        Assert.Equal(provoked, P(h.def).AddMindParam.IsProvoke());
    }

    // ---- the captain's formation additions ----

    private static Dictionary<int, List<SSvSkillCaptainArenaBaseData>> Table(int mask) =>
        Enumerable.Range(0, 9).ToDictionary(p => p, p => (mask & (1 << p)) != 0
            ? new List<SSvSkillCaptainArenaBaseData> { new() { skill_id = 501, formation = mask, cond1_type = 1, prm1_type = 1, prm1_val = 25 } }
            : new List<SSvSkillCaptainArenaBaseData>());

    [Theory]
    [InlineData(4, 7, 0b10000, 1)] // the cell's skill
    [InlineData(-1, 7, 511, 0)] // no position
    [InlineData(4, 0, 511, 0)] // no captain
    [InlineData(3, 7, 0b10000, 0)] // another cell's skill
    public void The_captains_skills_reach_the_units_on_their_cells(int posi, int bid, int mask, int count)
    {
        using var h = new VersusHitFixture();
        Real(h.atk);
        var f = (PVPAdditionFormationParam)P(h.atk).AddFormationParam;
        // The position comes before Initialize, which uses it to pick the cell's list from the
        // table. Mask 0b10000 fills cell 4 only, and 511 fills all nine cells, 0 to 8.
        f.SetPosision(posi);
        f.Initialize(new SSvCaptain { bid = bid, lv = 10 }, Table(mask));
        Assert.Equal(count, f.CaptainAbilities.Count);
        // Initialize only collects the captain's skills; their raise of 25 each is read after the
        // build at battle start.
        Start(h.atk);
        Assert.Equal(count * 25f, f.GetAtkVal());
    }

    [Theory]
    [InlineData(9, 610001)]
    [InlineData(10, 610002)]
    public void A_captain_takes_its_second_skill_list_from_level_10(int level, int list)
    {
        var record = new SSvCaptainBaseData { id = 7, skl_arena_id = 610001, skl_arena_id2 = 610002 };
        // The limit itself belongs to the second list: level 9 still takes the first.
        Assert.Equal(list, Lumora.Data.DataContext.GetSkillCaptainArenaId(level, record));
    }

    [Fact]
    public void One_captain_skill_on_every_cell_gives_each_unit_its_own_copy_and_a_ship_none()
    {
        using var h = new VersusHitFixture();
        var ally = VersusHitFixture.Registered(h.f.Player(4, 1));
        var ship = h.f.Player(5, 1, move: MOVE_TYPE.SHIP);
        // All three units read the same table, so the skill record is shared, while the effects
        // made from it must not be.
        var table = Table(511);
        foreach (var (u, cell) in new[] { (h.atk, 1), (ally, 4), (ship, 7) })
        {
            // Real has to come first, since it replaces the formation holder and would drop a cell
            // and captain set earlier.
            Real(u);
            VersusSideUnits.SetFormation(u, cell, new SSvCaptain { bid = 7, lv = 1 }, table);
        }
        Start(h.atk, ally, ship);
        var mine = ((PVPAdditionFormationParam)P(h.atk).AddFormationParam).AbilityParam;
        var theirs = ((PVPAdditionFormationParam)P(ally).AddFormationParam).AbilityParam;
        Assert.Single(mine);
        Assert.Single(theirs);
        // Effects carry state of their own, such as isActive and counters, so a shared object
        // would let one unit's battle change the other's raise.
        Assert.NotSame(mine[0], theirs[0]);
        Assert.Empty(((PVPAdditionFormationParam)P(ship).AddFormationParam).CaptainAbilities);
        Assert.True(P(h.atk).AddFormationParam.AbilityFlag.atkUpVal); // every raise counts as given: 126 never applies here
    }
}
