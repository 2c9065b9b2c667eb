/*
 * Checks barriers that reduce or swallow damage, zones that strike at intervals, and the looks
 * that play an ability barrier's effects. The Barrier and Zone helpers build an object from its
 * template and initialize it on a unit. A barrier stops nothing until PlayEffect or its own effect
 * clip raises it; from then on tests send damage through ExecBarrier or a real attack and step
 * frames to watch time, turns and state. Versus tests set the unit's pvpCharaAction and the battle
 * rule before they create a barrier. The battle state is static, hence the "Statics" collection.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BarrierAndZoneTests
{
    /// <summary>
    /// By default the barrier stops all weapons, lasts 10 seconds and, with a count of -1, has no
    /// durability, so it ends early only where a test asks for it.
    /// </summary>
    private static BarrierBehavior Barrier(CharaBehavior u, eBarrierType type, float per, int val, eBarrierActiveType active = eBarrierActiveType.ALL,
        float time = 10f, int count = -1)
    {
        var barrier = SkillShapeTemplates.BuildBarrier().GetComponent<BarrierBehavior>()!;
        barrier.Initialize(u, u.Transform, per, val, time, type, active, count);
        return barrier;
    }

    /// <summary>
    /// PENETRATE with a limit of 100 swallows 99 whole, but 100 reaches the limit: the barrier
    /// breaks and the full 100 goes through. CUT takes off a share (100 x 0.7 = 70) or a flat value
    /// (100 - 40 = 60), never going below 0 (30 - 40 gives 0). NONE changes neither the damage nor
    /// the state.
    /// </summary>
    [Theory]
    [InlineData(eBarrierType.PENETRATE, 0f, 100, 99f, 0f, eBarrierState.Hit)]
    [InlineData(eBarrierType.PENETRATE, 0f, 100, 100f, 100f, eBarrierState.Break)]
    [InlineData(eBarrierType.CUT, 0.3f, 0, 100f, 70f, eBarrierState.Hit)]
    [InlineData(eBarrierType.CUT, 0f, 40, 30f, 0f, eBarrierState.Hit)]
    [InlineData(eBarrierType.CUT, 0f, 40, 100f, 60f, eBarrierState.Hit)]
    [InlineData(eBarrierType.NONE, 0.5f, 40, 100f, 100f, eBarrierState.Base)]
    public void A_raised_barrier_turns_damage_into(eBarrierType type, float per, int val, float damage, float expected, eBarrierState motion)
    {
        using var b = new ShapeBattle(fight: true);
        var u = b.Foe(4f, side: eCharaType.PLAYER);
        var barrier = Barrier(u, type, per, val);
        Assert.Same(barrier, u._barrierSkillData);
        // Initialize already links the barrier to its unit, yet it stops nothing before it is
        // raised.
        Assert.False(barrier.IsExecBarrier(eWeaponType.NONE));
        barrier.PlayEffect();
        Assert.True(barrier.IsExecBarrier(eWeaponType.NONE));
        Assert.Equal(expected, barrier.ExecBarrier(damage), 3);
        Assert.Equal(motion, barrier.State);
        Assert.Equal(1, barrier.ExecCount);
        b.F.Seconds(1f);
        // Hit and Break are passing motions. After a second the state is Base again and the
        // barrier still stands, even in the row where it broke.
        Assert.Equal(eBarrierState.Base, barrier.State);
        Assert.True(barrier.IsActive);
    }

    /// <summary>
    /// The four flags follow the order of the weapon array in the assertion. NEAR stops the two
    /// weapons that do not shoot, SHOOT_ALL the two that do, and CRITICAL none of the four.
    /// </summary>
    [Theory]
    [InlineData(eBarrierActiveType.NEAR, true, false, true, false)]
    [InlineData(eBarrierActiveType.CRITICAL, false, false, false, false)]
    [InlineData(eBarrierActiveType.SHOOT_ALL, false, true, false, true)]
    public void The_active_type_says_which_weapons_it_stops(eBarrierActiveType active, bool none, bool noneShoot, bool beam, bool beamShoot)
    {
        using var b = new ShapeBattle();
        var u = b.Foe(4f, side: eCharaType.PLAYER);
        var barrier = Barrier(u, eBarrierType.CUT, 0.5f, 0, active);
        barrier.PlayEffect();
        Assert.Equal([none, noneShoot, beam, beamShoot],
            new[] { eWeaponType.NONE, eWeaponType.NONE_SHOOT, eWeaponType.BEAM, eWeaponType.BEAM_SHOOT }.Select(barrier.IsExecBarrier));
    }

    [Theory]
    [InlineData(eBarrierActiveType.NEAR, true)]
    [InlineData(eBarrierActiveType.BEAM, false)]
    public void A_hit_of_a_weapon_the_barrier_stops_goes_through_it(eBarrierActiveType active, bool stopped)
    {
        using var b = new ShapeBattle(fight: true);
        var u = b.Foe(4f, side: eCharaType.PLAYER);
        var attacker = b.Foe(3.5f);
        attacker.param!.atk = 3000;
        // Equal lower and upper rates take the spread out of the damage, so the hp lost can be
        // compared exactly.
        attacker.param.damageLowerRate = attacker.param.damageUpperRate = 1f;
        // The limit is set far above what this attack is meant to deal, so a blocked hit ends in
        // Hit and not in Break.
        var barrier = Barrier(u, eBarrierType.PENETRATE, 0f, 1000000, active);
        barrier.PlayEffect();
        var before = u.param!.hp;
        attacker._attackInfo.Attack(eDamageType.Skill, u, 0f, 0, null, 1f, 1f, 0f);
        // a blocked hit still deals the formula's floor of 10
        Assert.True(stopped == (before - u.param.hp == DamageManager.MinimumDamage), $"lost {before - u.param.hp}");
        // A weapon that the barrier does not stop must not use it up: the count stays 0 and no
        // motion plays.
        Assert.Equal(stopped ? 1 : 0, barrier.ExecCount);
        Assert.Equal(stopped ? eBarrierState.Hit : eBarrierState.Base, barrier.State);
    }

    [Fact]
    public void The_barrier_is_raised_by_its_effect_clip_and_removed_once_the_effect_played_out()
    {
        using var b = new ShapeBattle(fight: true);
        var u = b.Foe(4f, side: eCharaType.PLAYER);
        var barrier = Barrier(u, eBarrierType.CUT, 0.5f, 0, time: 1f);
        Assert.True(u._charaParamInfo.isSkillBehaviorActive);
        // Nothing calls PlayEffect in this test; the barrier is up after 0.2 seconds because the
        // effect clip raised it.
        b.F.Seconds(0.2f);
        Assert.True(barrier.IsActive);
        b.F.Seconds(1f);
        // The end has two steps. Once the time is over the barrier stops blocking, but the object
        // lives on until its effect has played out, and only then are the unit's link and active
        // flag checked as cleared.
        Assert.True(barrier.EndRequest);
        Assert.False(barrier.IsExecBarrier(eWeaponType.NONE));
        Assert.True(b.F.Until(() => !barrier.IsAlive(), 2f));
        Assert.Null(u._barrierSkillData);
        Assert.False(u._charaParamInfo.isSkillBehaviorActive);
    }

    [Fact]
    public void Durability_ends_the_barrier_at_its_last_use_and_without_durability_only_time_does()
    {
        using var b = new ShapeBattle(fight: true);
        var u = b.Foe(4f, side: eCharaType.PLAYER);
        var worn = Barrier(u, eBarrierType.CUT, 0.5f, 0, count: 3);
        worn.PlayEffect();
        // The end request is checked before each use, so the barrier must survive uses one and two
        // and end with the third, neither sooner nor later.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(worn.EndRequest);
            worn.ExecBarrier(10f);
            b.F.Step();
        }
        Assert.True(worn.EndRequest);

        var v = b.Foe(4f, row: 2f, side: eCharaType.PLAYER);
        var lasting = Barrier(v, eBarrierType.CUT, 0.5f, 0, time: 2f, count: -1);
        lasting.PlayEffect();
        // Ten uses do not wear out a barrier with count -1. The 2 seconds stepped afterwards, on
        // top of these ten frames, take it past its time of 2.
        for (var i = 0; i < 10; i++)
        {
            lasting.ExecBarrier(10f);
            b.F.Step();
        }
        Assert.False(lasting.EndRequest);
        b.F.Seconds(2f);
        Assert.True(lasting.EndRequest);
    }

    [Fact]
    public void A_versus_barrier_lasts_its_turns()
    {
        using var b = new ShapeBattle();
        var u = b.Foe(4f, side: eCharaType.PLAYER);
        u.pvpCharaAction = new PvPCharaAction(u, null);
        u.pvpCharaAction.Param.Turn = 5;
        BattleDataManager.battle!.rule.rule = daBattleRule.LumoraRule.PvPDefault;
        var barrier = SkillShapeTemplates.BuildBarrier().GetComponent<BarrierBehavior>()!;
        // Raised in turn 5 with a length of 2, the barrier holds through turn 7 and ends at turn
        // 8. Frames passing within a turn do not shorten it.
        barrier.PVPInitialize(u, u.Transform, 0.5f, 0, 2f, eBarrierType.CUT, eBarrierActiveType.ALL, -1, 5);
        barrier.PlayEffect();
        // Set by hand so that the last assertion can show the ending barrier clearing it.
        u.pvpCharaAction.MotionEvent.BarrierActive = true;
        u.pvpCharaAction.Param.Turn = 7;
        b.F.Step(3);
        Assert.False(barrier.EndRequest);
        u.pvpCharaAction.Param.Turn = 8;
        b.F.Step();
        Assert.True(barrier.EndRequest);
        Assert.False(u.pvpCharaAction.MotionEvent.BarrierActive);
    }

    [Fact]
    public void A_versus_barrier_adds_the_units_barrier_bonuses_the_value_bonus_raising_the_penetrate_limit()
    {
        using var b = new ShapeBattle();
        var u = b.Foe(4f, side: eCharaType.PLAYER);
        u.pvpCharaAction = new PvPCharaAction(u, null);
        // Both bonus sources add up: 0.2 on the share and 15 on the value. The share barrier cuts
        // 0.3 + 0.2 = 0.5, leaving 50; the flat one takes 40 + 15 = 55, leaving 45. A bonus joins
        // only the kind of cut the barrier has: the flat barrier gains no share and the share
        // barrier no flat value.
        u.pvpCharaAction.Param.AddAbilityParam = new PVPAdditionAbilityParam { barrierRatePer = 0.1f, barrierRateVal = 10f };
        u.pvpCharaAction.Param.AddFormationParam = new PVPAdditionAbilityParam { barrierRatePer = 0.1f, barrierRateVal = 5f };
        BattleDataManager.battle!.rule.rule = daBattleRule.LumoraRule.PvPDefault;
        // None of these three is raised first: ExecBarrier works out the damage regardless, and
        // IsExecBarrier is what tells whether a barrier is up.
        var cut = Barrier(u, eBarrierType.CUT, 0.3f, 0);
        Assert.Equal(50f, cut.ExecBarrier(100f), 3);
        var flat = Barrier(u, eBarrierType.CUT, 0f, 40);
        Assert.Equal(45f, flat.ExecBarrier(100f), 3);
        // The limit rises from 100 to 115, so 110 is swallowed whole, while 115 reaches the limit
        // and passes in full.
        var limit = Barrier(u, eBarrierType.PENETRATE, 0f, 100);
        Assert.Equal(0f, limit.ExecBarrier(110f), 3);
        Assert.Equal(115f, limit.ExecBarrier(115f), 3);
    }

    [Fact]
    public void A_continue_removes_the_barrier_at_once()
    {
        using var b = new ShapeBattle(fight: true);
        var (u, s) = b.Caster(7);
        var barrier = Barrier(u, eBarrierType.CUT, 0.5f, 0);
        barrier.PlayEffect();
        // The link, the blocking and the unit's active flag must be cleared within this call; only
        // the object itself may last until the next frame.
        s.ContinueSkillInit();
        Assert.Null(u._barrierSkillData);
        Assert.False(barrier.IsExecBarrier(eWeaponType.NONE));
        Assert.False(u._charaParamInfo.isSkillBehaviorActive);
        b.F.Step();
        Assert.False(barrier.IsAlive());
    }

    [Fact]
    public void A_barrier_whose_unit_is_gone_goes_back_to_the_pool()
    {
        using var b = new ShapeBattle(fight: true);
        var u = b.Foe(4f, side: eCharaType.PLAYER);
        var barrier = Barrier(u, eBarrierType.CUT, 0.5f, 0);
        EngineObject.Destroy(u.SceneObject);
        b.F.Step(2);
        // Either outcome is accepted, a destroyed barrier or one lying inactive in the pool; it
        // just must not stay active in the scene.
        Assert.False(barrier.IsAlive() && barrier.SceneObject.ActiveInHierarchy);
    }

    private static (CharaBehavior Unit, AreaEffectBehavior Zone, CharaBehavior Foe) Zone(ShapeBattle b, float active, float interval, bool clips = true)
    {
        var (u, _) = b.Caster(15, set: k => { k.activeTime = active; k.attackInterval = interval; k.atkLength = 1f; k.boxWidth = 2f; k.boxHeight = 1f; });
        var foe = b.Foe(3f);
        var zone = SkillShapeTemplates.BuildAreaZone().GetComponent<AreaEffectBehavior>()!;
        // The animations are removed at once and before Initialize, so the zone starts without any
        // opening or closing clip to wait for.
        if (!clips)
            foreach (var part in new[] { zone._effectInData, zone._effectOutData })
                EngineObject.DestroyImmediate(part!.GetComponent<Animation>());
        zone.Initialize(u, 1.5f);
        return (u, zone, foe);
    }

    [Fact]
    public void A_zone_strikes_each_interval_of_its_loop_then_closes_and_goes()
    {
        using var b = new ShapeBattle();
        var (u, zone, foe) = Zone(b, 3f, 1f);
        Assert.Equal(eAreaEffectState.In, zone.State);
        Assert.True(u._charaParamInfo.isSkillBehaviorActive);
        Assert.True(b.F.Until(() => zone.State == eAreaEffectState.Loop, 1f));
        var loopStart = b.F.Time;
        var strikes = new List<double>();
        var seen = 0;
        // The limit of 6 seconds stops the loop if the zone never closes; the assertion that it is
        // gone then fails.
        while (zone.IsAlive() && b.F.Time - loopStart < 6)
        {
            b.F.Step();
            // Only frames with a new hit are noted. With one foe in the zone, that gives one entry
            // per strike.
            if (b.Hits.Count == seen) continue;
            seen = b.Hits.Count;
            strikes.Add(b.F.Time - loopStart);
        }
        Assert.Equal(3, strikes.Count);
        // Strikes are due 1, 2 and 3 seconds after the loop began, and the margins allow for whole
        // frames. The third falls on the moment the zone's active time of 3 runs out.
        for (var i = 0; i < 3; i++) Assert.InRange(strikes[i], i + 1 - 0.05, i + 1 + 0.1);
        Assert.All(b.Hits, h => { Assert.Same(foe, h.Target); Assert.Equal(1.5f, h.SkillRate); });
        Assert.False(zone.IsAlive());
        Assert.False(u._charaParamInfo.isSkillBehaviorActive);
    }

    [Fact]
    public void The_frame_that_closes_the_zone_still_strikes()
    {
        using var b = new ShapeBattle();
        // Active time and interval are both 1, so the only strike is due on the very frame that
        // ends the loop. It would be lost if the zone closed before checking its interval.
        var (_, zone, _) = Zone(b, 1f, 1f);
        Assert.True(b.F.Until(() => zone.State == eAreaEffectState.Loop, 1f));
        Assert.True(b.F.Until(() => zone.State == eAreaEffectState.Out, 2f));
        Assert.Single(b.Hits);
    }

    [Fact]
    public void A_zone_without_opening_or_closing_clips_still_runs_its_course()
    {
        using var b = new ShapeBattle();
        var (u, zone, _) = Zone(b, 1f, 0.5f, clips: false);
        Assert.True(b.F.Until(() => !zone.IsAlive(), 3f));
        // An active time of 1 with an interval of 0.5 gives strikes at 0.5 and 1.0.
        Assert.Equal(2, b.Hits.Count);
        Assert.False(u._charaParamInfo.isSkillBehaviorActive);
    }

    /// <summary>
    /// The hit effect template is switched off, so Taken does not count it and sees only the copies
    /// that were played.
    /// </summary>
    private static SceneObject Part(string hitName, out SceneObject hitTemplate)
    {
        hitTemplate = EffectTemplates.Build(hitName, Color.White, 1, 0.2f, false);
        hitTemplate.SetActive(false);
        var part = new SceneObject("part_" + hitName);
        part.AddComponent<AbilityBarrier>()._ref._hitEffects = [hitTemplate];
        return part;
    }

    /// <summary>
    /// Names are compared by their beginning, so a copy whose name has something appended still
    /// counts.
    /// </summary>
    private static int Taken(string name) =>
        World.Current.FindAll<EffectParam>().Count(e => e.Name.StartsWith(name, StringComparison.Ordinal) && e.SceneObject.ActiveInHierarchy);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ability_look_plays_each_parts_hit_effect_once_per_reported_hit(bool pelvis)
    {
        using var b = new ShapeBattle();
        var u = b.Foe(4f, side: eCharaType.PLAYER);
        var anchor = new SceneObject("anchor").Transform;
        anchor.Position = new Vector3(2f, 1f, 3f);
        if (pelvis) new SceneObject(AbilityBarrier.PelvisName, anchor).Transform.LocalPosition = new Vector3(0.3f, 0.8f, 0f);
        var look = new SceneObject("look").AddComponent<AbilityEffect>();
        look._ref.AbilityData = [Part("ab_hit_a", out _), Part("ab_hit_b", out _), new SceneObject("plain")];
        look.Initialize(u, anchor);
        // The third part, "plain", has no AbilityBarrier and is passed over, which leaves two.
        Assert.Equal(2, look.barrierData.Count);

        look.PlayBarrierHitEffect();
        Assert.Equal(1, Taken("ab_hit_a"));
        Assert.Equal(1, Taken("ab_hit_b"));
        // No frame has passed since the first report, so its effect is still active and a second
        // copy has to be added, giving two.
        look.PlayBarrierHitEffect();
        Assert.Equal(2, Taken("ab_hit_a"));
        var played = World.Current.FindAll<EffectParam>().First(e => e.Name.StartsWith("ab_hit_a", StringComparison.Ordinal) && e.SceneObject.ActiveInHierarchy);
        // The pelvis moves the effect sideways only: x becomes 2 + 0.3 = 2.3, while y stays at the
        // anchor's 1 and does not rise to 1.8.
        var want = pelvis ? new Vector3(2.3f, 1f, 3f) : anchor.Position;
        Assert.True(Vector3.Distance(want, played.Transform.Position) < 1e-4f, played.Transform.Position.ToString());
    }

    /// <summary>
    /// The limit is 100, so 50 is taken and plays the hit effect, while 500 breaks through and
    /// plays the break effect. The other effect must stay silent in both cases.
    /// </summary>
    [Theory]
    [InlineData(50f, "ab_hit")]
    [InlineData(500f, "ab_break")]
    public void A_hit_the_ability_barrier_takes_plays_the_units_look(float damage, string played)
    {
        using var b = new ShapeBattle();
        var u = b.Foe(4f, side: eCharaType.PLAYER);
        var ability = new BattleAbility { barrierType = eBarrierType.PENETRATE, barrierDamageVal = 100, barrierAbilityType = 63 };
        ability.SetCharaBehavior(u);
        u.param!.abilityData = ability;
        var part = Part("ab_hit", out _);
        var breakTemplate = EffectTemplates.Build("ab_break", Color.White, 1, 0.2f, false);
        breakTemplate.SetActive(false);
        part.GetComponent<AbilityBarrier>()!._ref._breakEffects = [breakTemplate];
        var look = new SceneObject("look").AddComponent<AbilityEffect>();
        look._ref.AbilityData = [part];
        look.Initialize(u, u.Transform);
        // The ability is not given the look directly; it is found through this list of the unit,
        // so the look has to be added before the damage is dealt.
        u._abilityEffectList.Add(look);
        ability.ExecBarrier(damage);
        Assert.Equal(1, Taken(played));
        Assert.Equal(0, Taken(played == "ab_hit" ? "ab_break" : "ab_hit"));
    }
}
