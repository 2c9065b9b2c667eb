/*
 * Follows single hits through AtkInfo.Attack and checks what surrounds the damage: critical
 * counts, triggers, mana, gauge drain, sparks and the guardian's own path. A test sets the answers
 * of the fake ability holders, queues the rolls in the order the hit draws them, then reads the
 * unit, the holders' notes and the statistics. The queue throws when it runs dry, so a short list
 * of rolls also proves that the hit stops drawing there.
 */
using static Lumora.Battle.Tests.VersusHitFixture;

namespace Lumora.Battle.Tests;

/// <summary>A versus unit's hit around its resolution: the critical roll, the after-hit effects and the guardian's strike.</summary>
[Collection("Statics")]
public class VersusAttackDispatchTests
{
    /// <summary>
    /// The two rates are summed and the roll must fall below the sum: 0.3 - 0.2 = 0.1, so 0.15
    /// fails and 0.05 passes. A sum of 0 fails even on a roll of 0, and 0.9 + 0.2 = 1.1 passes even
    /// on a roll of 1.
    /// </summary>
    [Theory]
    // the unit's critical rate, the skill's, the roll: critical
    [InlineData(0.3f, -0.2f, 0.15f, false)] // a negative skill rate lowers the chance
    [InlineData(0.3f, -0.2f, 0.05f, true)]
    [InlineData(0.1f, -0.1f, 0f, false)]    // a total of 0 never crits
    [InlineData(0.9f, 0.2f, 1f, true)]      // above 1 always
    public void The_critical_chance_adds_the_skills_rate_whatever_its_sign(float unit, float skill, float roll, bool critical)
    {
        using var h = new VersusHitFixture();
        h.Ability(h.atk).critical = unit;
        h.atk.param!.skill = new SkillParam { skillCriticalRate = skill };
        // The rolls are, in order, critical, hit, clone, the skill's guard void, guard and band.
        h.Rolls(roll, 0f, 0.99f, 0.99f, 0.99f, 0.5f).Hit(PVPCharaAttack.PVPDamageType.SKILL);
        Assert.Equal(critical, P(h.atk).AtkInfo.IsCritical);
        Assert.Equal(critical, h.Shows(h.atk, StatusMessage.eStatusType.Critical));
        Assert.Equal(critical ? 1 : 0, PVPDataRecord.CriticalCount);
        Assert.Equal(critical ? 1 : 0, HitServices.Stats.CriticalCount);
    }

    [Fact]
    public void A_hit_of_0_fires_no_trigger_drops_no_mana_drains_no_gauge_and_still_counts_the_missions()
    {
        using var h = new VersusHitFixture();
        h.Ability(h.atk).values[("ReducedMoveGauge", 82)] = 0.5f;
        h.Ability(h.atk).yes.Add(("RemoveBuff", 82));
        P(h.def).CurrentGauge = 0.8f;
        h.Ability(h.atk).hit = 0f;
        // With two rolls queued, a miss must end the hit before the clone, guard and band rolls.
        h.Rolls(0.5f, 0.5f).Hit(); // critical (rate 0) and a missed hit roll
        Assert.DoesNotContain(47, h.Ability(h.atk).fired);
        Assert.DoesNotContain(h.Ability(h.atk).asked, q => q.StartsWith("DropMana") || q.StartsWith("ReducedMoveGauge") || q.StartsWith("RemoveBuff"));
        Assert.Equal(0.8f, P(h.def).CurrentGauge);
        Assert.Equal(0, HitServices.Stats.MaximumDamage);

        // The same setup with a sure hit now does what the miss left out: the drain of 0.5 takes
        // the gauge from 0.8 to 0.3.
        h.Ability(h.atk).hit = 1f;
        h.NormalHit();
        Assert.Equal([47], h.Formation(h.atk).fired);
        Assert.Contains("DropMana 82", h.Ability(h.atk).asked);
        Assert.Equal(0.3f, P(h.def).CurrentGauge, 4);
        Assert.Equal(21, HitServices.Stats.MaximumDamage);
    }

    /// <summary>
    /// The loss is the drain times one minus the resist, with a negative resist raised to 0. In the
    /// last row 0.5 × (1 - 0.5) = 0.25, so 0.8 falls to 0.55; in the first, 0.2 - 0.5 stops at 0.
    /// </summary>
    [Theory]
    // drain, gauge, the target's resist: the gauge after a hit
    [InlineData(0.5f, 0.2f, 0f, 0f)]     // never below 0
    [InlineData(0.5f, 0.8f, 1f, 0.8f)]   // a full resist loses nothing
    [InlineData(0.5f, 0.8f, -2f, 0.3f)]  // a negative resist counts as 0
    [InlineData(0.5f, 0.8f, 0.5f, 0.55f)]
    public void The_gauge_drain_is_resisted_and_clamped(float drain, float gauge, float resist, float after)
    {
        using var h = new VersusHitFixture();
        h.Ability(h.atk).values[("ReducedMoveGauge", 82)] = drain;
        h.Ability(h.def).moveGaugeResist = resist;
        P(h.def).CurrentGauge = gauge;
        h.NormalHit();
        Assert.Equal(after, P(h.def).CurrentGauge, 4);
        if (after != gauge) Assert.Equal(after, h.def._statusGauge!.progressPVPGauge!.Value, 4); // the bar shows a drain
    }

    [Fact]
    public void A_felling_hit_sets_off_the_spark_on_the_fallen_unit_and_drops_mana_but_drains_nothing()
    {
        using var h = new VersusHitFixture(hp: 20).WithNumbers();
        h.def.pvpCharaAction!.StatusEffect.SetSpark(3, 40, 1, h.atk);
        // A spark skips the first hit after it is laid. This call uses up that skip, so the normal
        // hit below sets off the 40.
        h.def.pvpCharaAction.StatusEffect.ExecSparkDamage(); // the hit that laid it
        h.Ability(h.atk).values[("ReducedMoveGauge", 82)] = 0.5f;
        P(h.def).CurrentGauge = 0.8f;
        // The 21 damage exceeds the 20 hp, so the unit has already fallen when the spark goes off.
        // The hp stops at 0, and the gauge stays at 0.8 despite the drain set above.
        h.NormalHit();
        Assert.Equal(0, h.def.param!.hp);
        Assert.Contains(h.Shown(h.def), d => d.Text == "40" && d.Color == PVPCharaAttack.SparkColor);
        Assert.Contains("40", h.DrawnNumbers(h.def));
        Assert.Contains("DropMana 82", h.Ability(h.atk).asked);
        Assert.Equal(0.8f, P(h.def).CurrentGauge);
    }

    [Fact]
    public void The_guardians_strike_takes_its_skill_uses_times_the_damage_through_barrier_and_shield()
    {
        using var h = new VersusHitFixture(hp: 100);
        var pvp = PVPBattleManager.Inst!;
        pvp.Connector ??= new PVPResultConnector(pvp);
        h.atk._charaParamInfo.isGuardian = true;
        h.atk.param!.unique_id = 55;
        P(h.atk).SkillUseNum = 3;
        h.Ability(h.def).shield = true;
        // Against an ordinary hit, a PENETRATE barrier of 1000 would let nothing below 1000
        // through; the strike must ignore both it and the shield.
        P(h.def).AddAbilityParam.BarrierData = new PVPAdditionAbilityParam.BarrierDataInfo { type = eBarrierType.PENETRATE, damageVal = 1000 };
        h.Rolls(0.99f).Hit(); // the critical roll only
        // Three skill uses at 26 each make 78. The 26 is 100 / 3.8 without its fraction, so the
        // defence of 50 is not taken off either.
        Assert.Equal(100 - 3 * 26, h.def.param!.hp);
        Assert.Equal("78", h.LastNumber(h.def));
        h.Rolls(0.99f).Hit();
        // 22 - 78 = -56: unlike the felling hit in the test above, the guardian's strike lets hp
        // go below 0.
        Assert.Equal(-56, h.def.param.hp);
        // Two strikes landed but one entry is logged, that of the felling strike, with the
        // guardian's unique_id as enemy_uid. The guardian gets no kill for it.
        var log = Assert.Single(pvp.Connector!.enemyInfo);
        Assert.Equal((78, 55L, 1), (log.damage, log.enemy_uid, log.type));
        Assert.Equal(0, P(h.atk).KillNum);
    }
}
