/*
 * Applies states to single units through the setters of CharaStatus and checks the stored times,
 * strengths and queued notices. No battle frames are stepped, so a value changes only when a
 * setter, a recovery or a reset changes it. Registry is called before any unit is made, and Queued
 * gives the notices in order. Several tests pass refused input beside accepted input to show that
 * a refusal leaves both state and queue alone.
 */
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.StatusUnits;
using S = Lumora.Battle.StatusMessage.eSkillType;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class StatusInflictionTests : FreshWorldTest
{
    [Fact]
    public void A_poison_replaces_the_running_one_only_with_a_stronger_tick()
    {
        Registry();
        var s = Unit(hp: 1000)._charaStatus;

        s.SetPoison(new CharaStatus.PoisonData { value = 30, time = 5f, interval = 1f });
        // The interval counter starts at a full interval, so the first tick does not come at once.
        Assert.Equal((5f, 30, 1f), (s._poisonTime, s._poisonDamage, s._poisonIntervalTimeCounter));

        // 1000 x 0.03 = 30: equal, so neither replaced nor refreshed.
        s._poisonTime = 2f;
        s.SetPoison(new CharaStatus.PoisonData { rate = 0.03f, time = 9f, interval = 2f });
        Assert.Equal((2f, 30, 1f), (s._poisonTime, s._poisonDamage, s._poisonIntervalTime));

        s.SetPoison(new CharaStatus.PoisonData { value = 10, rate = 0.05f, time = 4f, interval = 0.5f });
        // The stronger of the two amounts is used, not their sum: 1000 x 0.05 = 50 beats the flat
        // 10. A replacement takes over time and interval and restarts the counter.
        Assert.Equal((4f, 50, 0.5f, 0.5f), (s._poisonTime, s._poisonDamage, s._poisonIntervalTime, s._poisonIntervalTimeCounter));
        // Three offers but two notices, since the equal one was refused.
        Assert.Equal([T.Poison, T.Poison], Queued(s));

        // Null and timeless offers are ignored; a weaker one on a clean unit takes.
        s.SetPoison(null);
        s.SetPoison(new CharaStatus.PoisonData { value = 99, time = 0f });
        // Without this recovery the last offer of 5 would lose to the running 50.
        s.RecoverPoison();
        s.SetPoison(new CharaStatus.PoisonData { value = 5, time = 1f, interval = 1f });
        Assert.Equal((1f, 5), (s._poisonTime, s._poisonDamage));
    }

    [Fact]
    public void States_stack_as_their_kind_says_and_queue_their_notices()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;

        s.SetBlind(new CharaStatus.BlindData { rate = 0.6f, time = 3f });
        s.SetBlind(new CharaStatus.BlindData { rate = 0.2f, time = 1f });
        // Unlike poison, the latest blind wins even when it is weaker and shorter.
        Assert.Equal((1f, 0.2f), (s._blindTime, s._blindRate));

        u._charaParamInfo.isDownReq = true;
        // A paralysis of zero time is ignored and leaves the pending down request alone;
        // recovering from a real one clears it.
        s.SetParalyzed(0f);
        Assert.Equal(0f, s._paralyzedTime);
        Assert.True(u._charaParamInfo.isDownReq);
        s.SetParalyzed(2f);
        Assert.True(u._charaParamInfo.isDownReq);
        s.RecoverParalyzed();
        Assert.False(u._charaParamInfo.isDownReq);

        s.SetHealDown(new CharaStatus.HealDownData { rate = 0.5f, time = 2f });
        // A rate of 1 is announced as HealBan, while the 0.5 before it gives HealDown.
        s.SetHealDown(new CharaStatus.HealDownData { rate = 1f, time = 2f });
        s.SetAtkSpdDown(new CharaStatus.AtkSpdDownData { val = 0.3f, time = 2f });
        s.SetResistDown(new CharaStatus.ResistDownData { rate = 0.1f, time = 2f });
        s.SetSkillBan(0f);
        s.SetSkillBan(2f);
        s.SetMindBan(2f);
        // Paralysis appears as Stun, and the zero-time paralysis and skill ban have left no entry.
        Assert.Equal([T.Blind, T.Blind, T.Stun, T.HealDown, T.HealBan, T.Slow, T.ResistDown, T.SkillBan, T.MindBan], Queued(s));
        Assert.Equal(0.3f, s.GetAtkSpdDownVal());
        // The attack speed down is added to attackSpeed, not taken from it.
        Assert.Equal(0.3f, u.param!.CalcAtkSpped() - u.param.attackSpeed, 5);
        Assert.True(s.IsAbnormalStatus());
    }

    [Fact]
    public void A_debuff_keeps_only_its_unresisted_parts()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        // A resistance of 1 blocks the attack parts completely. The first debuff has nothing else,
        // so neither a record nor a notice remains.
        u.param!.abilityData!.atkDownResistRate = 1f;

        s.SetDebuff(new CharaStatus.DebuffData { atkVal = 40, time = 5f });
        Assert.Empty(s._debuffData);
        Assert.Empty(s._buffList);

        var d = new CharaStatus.DebuffData { atkVal = 40, atkPer = 0.1f, defVal = 20, defPer = 0.05f, time = 5f };
        s.SetDebuff(d);
        // The setter zeroes the resisted parts in the object it was given, so a caller that reuses
        // that object sees the change.
        Assert.Equal((0f, 0f), (d.atkVal, d.atkPer));
        Assert.Equal((0f, 0f, 20f, 0.05f), (s._debuffAtkVal, s._debuffAtkPer, s._debuffDefVal, s._debuffDefPer));
        // The flat and percentage defence parts share one notice.
        Assert.Equal([T.GuardDown], Queued(s));

        u.param.abilityData.atkDownResistRate = 0f;
        s.SetDebuff(new CharaStatus.DebuffData { atkVal = 10, avoidVal = 0.1f, skillDamageRate = 0.2f, time = 5f });
        Assert.Equal([T.GuardDown, T.AttackDown, T.AvoidDown, T.SkillPowerDown], Queued(s));
        // The fully resisted debuff left no record, so only the two later ones count.
        Assert.Equal(2, s._debuffData.Count);
    }

    [Fact]
    public void A_continued_enemy_keeps_heal_down_resist_down_and_attack_speed_down()
    {
        Registry();
        var u = Unit(eCharaType.ENEMY);
        var s = u._charaStatus;
        s.SetHealDown(new CharaStatus.HealDownData { rate = 0.5f, time = 3f });
        s.SetResistDown(new CharaStatus.ResistDownData { rate = 0.2f, time = 3f });
        s.SetAtkSpdDown(new CharaStatus.AtkSpdDownData { val = 0.4f, time = 3f });
        s.SetPoison(new CharaStatus.PoisonData { value = 5, time = 3f, interval = 1f });
        s.SetSlow(new CharaStatus.SlowData { rate = 0.5f, time = 3f });
        s.SetPushPower(-2f, 1f);

        // With true passed for this enemy, three downs survive with time and strength intact,
        // while poison, slow and push are cleared and waiting notices are dropped.
        s.InitParam(true);

        Assert.Equal((3f, 0.5f, 3f, 0.2f, 3f, 0.4f),
            (s._healDownTime, s._healDownRate, s._resistDownTime, s._resistDownRate, s._atkSpdDownTime, s._atkSpdDownVal));
        Assert.Equal((0f, 0f, 0f), (s._poisonTime, s._slowTime, s._pushedTime));
        Assert.Empty(s._buffList);
        // The attack speed down is kept as well, but it has no icon among these.
        Assert.Equal([StatusIconType.HealDown, StatusIconType.ResistDown], GaugeOf(u).BuffIcons);
    }

    /// <summary>
    /// The walk rate is 1 - (rate - reduction), as in 1 - (0.4 - 0.1) = 0.7. A slow of 1.5 or a net
    /// -0.1 lies outside the usable range and gives full speed, 1, rather than a stop or a boost.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, 0.6f)]
    [InlineData(0.4f, 0.1f, 0.7f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1.5f, 0f, 1f)]
    [InlineData(0.4f, 0.5f, 1f)]
    public void The_walk_rate_applies_the_slow_reduction_the_same_at_every_read(float rate, float reduction, float walk)
    {
        Registry();
        var u = Unit();
        u.param!.abilityData!.slowReduction = reduction;
        var s = u._charaStatus;
        s.SetSlow(new CharaStatus.SlowData { rate = rate, time = 2f });
        // Repeated reads would drift if the reduction were written back: 0.7, then 0.8. The stored
        // rate must stay as it was set.
        for (var i = 0; i < 4; i++) Assert.Equal(walk, s.GetWalkRate(), 5);
        Assert.Equal(rate, s._slowRate);
    }

    [Fact]
    public void The_blind_rate_applies_the_reduction_without_writing_it_back()
    {
        Registry();
        var u = Unit();
        u.param!.abilityData!.blindReduction = 0.1f;
        var s = u._charaStatus;
        s.SetBlind(new CharaStatus.BlindData { rate = 0.5f, time = 2f });
        // Each read gives 0.5 - 0.1 = 0.4; writing it back would make the second read 0.3.
        for (var i = 0; i < 4; i++) Assert.Equal(0.4f, s.GetBlindRate(), 5);
        s.SetBlind(new CharaStatus.BlindData { rate = 0.1f, time = 2f });
        Assert.Equal(0f, s.GetBlindRate());
    }

    [Fact]
    public void Notices_order_ship_and_leader_first_and_event_notices_after_the_leader()
    {
        Registry();
        var s = Unit()._charaStatus;
        s.SetBuffEffct(T.AttackUp, S.Ship);
        s.SetBuffEffct(T.GuardUp, S.Skill);
        s.SetBuffEffct(T.HitUp, S.Mind);
        s.SetBuffEffct(T.AvoidUp, S.Leader);
        s.SetBuffEffct(T.EventSpecific, S.Skill);
        s.SetBuffEffct(T.Critical, S.Ship);
        // Critical, the later ship notice, goes ahead of AttackUp. The leader's AvoidUp follows
        // the ship notices and the event notice follows the leader, while skill and mind notices
        // keep their order of arrival.
        Assert.Equal([T.Critical, T.AttackUp, T.AvoidUp, T.EventSpecific, T.GuardUp, T.HitUp], Queued(s));

        var lone = Unit(index: 1)._charaStatus;
        lone.SetBuffEffct(T.GuardUp, S.Skill);
        lone.SetBuffEffct(T.EventSpecific, S.Ability);
        // With neither ship nor leader queued, the event notice goes to the front.
        Assert.Equal([T.EventSpecific, T.GuardUp], Queued(lone));
        Assert.Equal(2, lone.GetBuffQueueCount());
        lone.ClearBuffList();
        Assert.Equal(0, lone.GetBuffQueueCount());
    }

    [Fact]
    public void Battleships_and_inactive_units_get_no_notices()
    {
        Registry();
        var ship = Unit(move: MOVE_TYPE.SHIP)._charaStatus;
        var idle = Unit(index: 1);
        idle._charaParamInfo.isActive = false;
        ship.SetBuffEffct(T.AttackUp, S.Skill);
        ship.SetPoison(new CharaStatus.PoisonData { value = 5, time = 2f, interval = 1f });
        idle._charaStatus.SetSkillBan(2f);
        Assert.Empty(ship._buffList);
        Assert.Empty(idle._charaStatus._buffList);
        // Being inactive suppresses only the notice; the ban itself is still stored.
        Assert.Equal(2f, idle._charaStatus._skillBanTime);
    }

    [Fact]
    public void A_push_needs_strength_and_a_robot_outside_hit_stop()
    {
        Registry();
        var u = Unit();
        var s = u._charaStatus;
        // A push this small counts as none, so no push time is set.
        s.SetPushPower(1e-8f, 1f);
        Assert.Equal(0f, s._pushedTime);
        u._isHitStopping = true;
        s.SetPushPower(3f, 1f);
        Assert.Equal(0f, s._pushedTime);
        u._isHitStopping = false;
        // The sign is kept and strength is judged by size, so -3 is accepted. It also requests the
        // DamageL state.
        s.SetPushPower(-3f, 1f);
        Assert.Equal((-3f, 1f, eCharaState.DamageL), (s._pushedPower, s._pushedTime, u._charaParamInfo.isStateReq));

        var chip = Unit(move: MOVE_TYPE.MAP_CHIP, index: 1)._charaStatus;
        chip.SetPushPower(3f, 1f);
        Assert.Equal(0f, chip._pushedTime);
        // The wave reset ends a push that is still running.
        s.ResetWaveStatus();
        Assert.Equal((0f, 0f), (s._pushedPower, s._pushedTime));
    }

    [Fact]
    public void The_effect_offset_is_the_bone_root_above_the_pelvis_and_tables_hold_their_rows()
    {
        Registry();
        Assert.Equal(-0.5f, Unit()._charaStatus._effectOffsetPos, 5);
        // Without a pelvis bone there is nothing to measure against, so the offset falls back to
        // 0.
        Assert.Equal(0f, Unit(index: 1, pelvis: false)._charaStatus._effectOffsetPos);

        // The row counts are fixed here, so adding or removing an effect means changing these
        // numbers too.
        Assert.Equal(35, CharaStatus.typeEffectName.Count);
        Assert.Equal(27, CharaStatus.typeKeepEffectName.Count);
        Assert.Equal("eff_buff_speed_up", CharaStatus.typeEffectName[T.PVPMoveSpeedUp]);
        Assert.False(CharaStatus.typeEffectName.ContainsKey(T.Poison));
        Assert.Equal("", CharaStatus.typeKeepEffectName[CharaStatus.KeepEffectType.RESIST_DOWN]);
        // Each template name must lead to a loadable resource, so a misspelt name fails here.
        Assert.All(StatusEffectTemplates.Names, n => Assert.NotNull(Assets.ResourceLoader.Load(CharaStatus.EffectPath(n))));
    }
}
