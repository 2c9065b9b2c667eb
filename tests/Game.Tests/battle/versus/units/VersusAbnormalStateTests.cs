/*
 * Checks how PVPCharaStatusEffect starts, renews, ticks and ends paralysis, poison, spark and
 * blindness on a unit, and when their messages reach its gauge. A test builds a VersusHitFixture,
 * lays states on the defender through St, then moves time on by turns (NextTurn), by hits or by
 * stepped frames. Calling AllEndCheck without raising Turn stands for the check at the turn start
 * right after a state was laid. The managers behind the fixture are static, so the Statics
 * collection keeps these classes from running in parallel.
 */
using static Lumora.Battle.Tests.VersusHitFixture;
using S = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle.Tests;

/// <summary>Versus abnormal states counted in the unit's own turns, their icons and the paced messages.</summary>
[Collection("Statics")]
public class VersusAbnormalStateTests
{
    private static PVPCharaStatusEffect St(CharaBehavior u) => u.pvpCharaAction!.StatusEffect;

    // The unit ends an own turn, then its next one starts.
    private static void NextTurn(CharaBehavior u)
    {
        // Turn has to rise before the check, since the check counts a state's age in the unit's
        // own turns.
        P(u).Turn++;
        St(u).AllEndCheck();
    }

    /// <summary>
    /// The cast to a nullable tuple makes a missing icon come back as null. Without it
    /// FirstOrDefault would return a tuple with blink false, and a missing icon would pass for one
    /// that does not blink.
    /// </summary>
    private static (bool blink, StatusIconType type)? Icon(CharaBehavior u, StatusIconType t) =>
        St(u).IconList.Where(i => i.type == t).Select(i => ((bool, StatusIconType)?)i).FirstOrDefault();

    [Fact]
    public void A_paralysis_of_one_turn_blinks_on_that_turn_and_ends_at_the_next_and_a_second_one_restarts_it()
    {
        using var h = new VersusHitFixture();
        var u = h.def;
        St(u).SetParalyzed(1);
        Assert.Equal(eCharaState.Stun, u._animInfo.state);
        Assert.Contains(CharaStatus.KeepEffectType.STUN, u.pvpCharaAction!.KeepEffect.Kinds);
        St(u).AllEndCheck(); // the turn start right after: its last turn
        Assert.True(St(u).IsParalyzed);
        Assert.True(Icon(u, StatusIconType.Paralyze)!.Value.blink);
        NextTurn(u);
        Assert.False(St(u).IsParalyzed);
        Assert.Equal(eCharaState.Wait, u._animInfo.state);
        Assert.DoesNotContain(CharaStatus.KeepEffectType.STUN, u.pvpCharaAction.KeepEffect.Kinds);

        // Laid for 2 turns, the state is in its last turn after one NextTurn. Laying 2 again there
        // stops the blinking and gives two more NextTurn calls: still paralyzed after the first,
        // free after the second.
        St(u).SetParalyzed(2);
        NextTurn(u); // the first one's last turn
        Assert.True(Icon(u, StatusIconType.Paralyze)!.Value.blink);
        St(u).SetParalyzed(2); // restarts from this turn
        Assert.False(Icon(u, StatusIconType.Paralyze)!.Value.blink);
        NextTurn(u); // the first would have ended here
        Assert.True(St(u).IsParalyzed);
        NextTurn(u);
        Assert.False(St(u).IsParalyzed);
    }

    [Fact]
    public void Two_poison_stacks_tick_as_two_poison_hits_after_the_reduction_and_end_on_their_own()
    {
        // WithNumbers has to come first, because DrawnNumbers below reads numbers from the HUD's
        // pool, which takes some frames to fill.
        using var h = new VersusHitFixture().WithNumbers();
        var u = h.def;
        // A reduction of 0.5 halves the ticks: 100 becomes 50 and 50 becomes 25, so the first
        // check costs 75 in total.
        u.param!.abilityData = new BattleAbility { poisonReductionRate = 0.5f };
        St(u).SetPoison(1, 100, 1, h.atk);
        St(u).SetPoison(2, 50, 1, h.atk);
        Assert.Equal(2, St(u).GetPoisonIconNum());
        St(u).AllEndCheck(); // the next turn start
        // Entries with a Status are messages; those without one are numbers, here the two ticks.
        var ticks = h.Shown(u).Where(d => d.Status is null).ToList();
        Assert.Equal(["50", "25"], ticks.Select(d => d.Text));
        Assert.All(ticks, d => Assert.Equal(CharaAttack.PoisonColor, d.Color));
        Assert.Equal(["50", "25"], h.DrawnNumbers(u, 0.5f)); // over the gauge, a quarter second apart
        Assert.Equal(1000 - 75, u.param.hp);
        NextTurn(u); // the first has run out; the second ticks once more
        // The second stack, laid for 2 turns, ticks 25 again: 925 - 25 = 900.
        Assert.Equal((1, 1000 - 100), (St(u).PoisonNum, u.param.hp));
        NextTurn(u);
        Assert.False(St(u).IsPoison);
        Assert.DoesNotContain(CharaStatus.KeepEffectType.POISON, u.pvpCharaAction!.KeepEffect.Kinds);
    }

    [Fact]
    public void A_poison_tick_that_fells_a_unit_credits_the_unit_that_laid_it()
    {
        // With 30 hp, the first tick of 40 is enough to fell the unit.
        using var h = new VersusHitFixture(hp: 30);
        var pvp = PVPBattleManager.Inst!;
        // The connector holds the enemyInfo log read below, so it must exist before the tick that
        // fells the unit.
        pvp.Connector ??= new PVPResultConnector(pvp);
        St(h.def).SetPoison(3, 40, 1, h.atk);
        NextTurn(h.def);
        Assert.Equal(1, P(h.atk).KillNum);
        Assert.Equal(PVPCharaAttack.LogPoison, Assert.Single(pvp.Connector!.enemyInfo).type);
    }

    [Fact]
    public void Reset_poison_without_clearing_keeps_the_unit_poisoned_until_the_next_check_but_deals_nothing()
    {
        using var h = new VersusHitFixture();
        St(h.def).SetPoison(3, 100, 2, h.atk);
        // Passing false drops the damage at once but leaves the state itself for the next
        // AllEndCheck to end, hence IsPoison is still true on the next line.
        St(h.def).ResetPoison(false);
        Assert.True(St(h.def).IsPoison);
        NextTurn(h.def);
        Assert.False(St(h.def).IsPoison);
        Assert.Equal(1000, h.def.param!.hp);
    }

    [Fact]
    public void A_spark_does_not_fire_on_the_hit_that_laid_it_and_fires_on_every_later_damaging_hit()
    {
        using var h = new VersusHitFixture();
        h.atk.param!.skill = new SkillParam { sparkRate = 1f, sparkDamageValue = 30, sparkNum = 1, activeTime = 3f, damageRate = 1f };
        // The extra 0.5 is drawn between the guard roll and the band, and succeeds against a
        // sparkRate of 1. The hit itself deals 100 / 3.8 = 26.31 less 4.85 for defence, so 21.
        h.SkillHit(0.5f); // the spark roll
        Assert.Equal(1000 - 21, h.def.param!.hp);
        Assert.Equal(1, St(h.def).SparkNum);
        // A skill without a spark lays no second one and asks for no spark roll; an unexpected
        // roll would throw, as the queue would run dry.
        h.atk.param.skill = new SkillParam { damageRate = 1f };
        h.SkillHit();
        // The second hit costs 21 plus the spark's 30, leaving 928. The normal hit below costs 51
        // again, leaving 877.
        Assert.Equal(1000 - 21 - 21 - 30, h.def.param.hp);
        h.NormalHit();
        Assert.Equal(1000 - 63 - 60, h.def.param.hp);
    }

    [Theory]
    // rate, factor: blind, the kept factor (a factor of 0 or less keeps the previous one)
    [InlineData(0.3f, 0.5f, true, 0.5f)]
    [InlineData(0f, 1f, false, 1f)]
    [InlineData(0f, 0f, true, 0.4f)]
    [InlineData(0f, -1f, true, 0.4f)]
    public void A_blindness_keeps_its_previous_factor_when_given_none(float rate, float factor, bool blind, float kept)
    {
        using var h = new VersusHitFixture();
        St(h.def).SetBlind(2, 0f, 0.4f);
        St(h.def).ResetBlind();
        // Rows without a usable factor lay 0.4 again after the reset, so there is a blindness in
        // force whose factor can be kept. The other rows start from a cleared unit, which is why
        // rate 0 with factor 1 ends up not blind.
        if (factor <= 0f) St(h.def).SetBlind(2, 0f, 0.4f);
        St(h.def).SetBlind(2, rate, factor);
        Assert.Equal((blind, kept), (St(h.def).IsBlind, St(h.def).BlindRatePer));
    }

    [Fact]
    public void Messages_leave_one_every_0_6_s_their_text_0_4_s_later_and_wait_under_the_wave_banner()
    {
        using var h = new VersusHitFixture();
        var u = h.def;
        var shown = u._statusGauge!.ShownBuffs;
        // Anything the gauge showed during setup would otherwise count as one of the three
        // messages timed below.
        shown.Clear();
        var hud = PVPInterfaceManager.Get()!;
        hud.ShowWaveInfoStart(0);
        St(u).SetBuffEffect(S.AttackUp, StatusMessage.eSkillType.Skill);
        St(u).SetBuffEffect(S.GuardUp, StatusMessage.eSkillType.Skill);
        St(u).SetBuffEffect(S.Stun, StatusMessage.eSkillType.None); // no one-shot effect: its text at once
        // The test drives the banner itself, one update before each step. After 60 frames it is
        // still playing and the three queued messages must still be held back.
        for (var i = 0; i < 60; i++)
        {
            hud.ShowWaveInfoUpdate();
            h.f.Step();
        }
        Assert.True(hud.WaveInfoAnimPlaying);
        Assert.Empty(shown);
        for (var i = 0; i < 600 && hud.WaveInfoAnimPlaying; i++)
        {
            hud.ShowWaveInfoUpdate();
            // No step is taken once the banner has ended, so the start time below is read before
            // the first frame in which a message may leave.
            if (hud.WaveInfoAnimPlaying) h.f.Step();
        }
        Assert.False(hud.WaveInfoAnimPlaying);
        var times = new Dictionary<S, double>();
        var start = h.f.Time;
        for (var i = 0; i < 90 && times.Count < 3; i++)
        {
            h.f.Step();
            // The list keeps its earlier entries from frame to frame; TryAdd records the first
            // time a type is seen and ignores it afterwards.
            foreach (var (type, _) in shown) times.TryAdd(type, h.f.Time - start);
        }
        // effects start at the first frame, then about every 0.6 s (a frame or two more on the stepped clock)
        const double frame = BattleFixture.FrameTime, late = 2 * BattleFixture.FrameTime;
        // The second effect starts 0.6 s after the first and its text follows 0.4 s later, making
        // 1.0. The third message leaves at 2 × 0.6 = 1.2 with no delay for its text. The allowed
        // lateness grows by two frames per message, because the rounding to whole frames adds up
        // along the queue.
        Assert.InRange(times[S.AttackUp], frame + 0.4, frame + 0.4 + late);
        Assert.InRange(times[S.GuardUp], frame + 1.0, frame + 1.0 + 2 * late);
        Assert.InRange(times[S.Stun], frame + 1.2, frame + 1.2 + 3 * late); // no effect: the text at once
    }

    [Fact]
    public void A_unit_taken_out_of_the_battle_ends_its_states_and_lasting_effects()
    {
        using var h = new VersusHitFixture();
        St(h.def).SetPoison(3, 10, 2, h.atk);
        St(h.def).SetSkillBan(2);
        // Removal has to empty both holders, the states in StatusEffect and the lasting effects in
        // KeepEffect, with no turn check in between.
        PVPBattleManager.Inst!.DeleteCharaBehavior(h.def);
        Assert.False(St(h.def).IsAbnormalStatus);
        Assert.Equal(0, St(h.def).PoisonNum);
        Assert.Empty(h.def.pvpCharaAction!.KeepEffect.Kinds);
    }

    [Fact]
    public void A_battleship_queues_no_messages()
    {
        using var h = new VersusHitFixture();
        var ship = h.f.Enemy(0, 1, move: MOVE_TYPE.SHIP);
        St(ship).SetParalyzed(2);
        Assert.Equal(0, St(ship).BuffNum);
        // The same call on an ordinary unit queues one message, which shows that the 0 above comes
        // from the ship's move type.
        St(h.def).SetParalyzed(2);
        Assert.Equal(1, St(h.def).BuffNum);
    }
}
