/*
 * Pins the numbers a versus unit works out from its own record and from the bonus holders attached
 * to it: ability, mind, parts, unit kind and skill. Tests write the record, read the result
 * through P(unit), and compare it with a hand-worked value. The parts tests set their bonuses and
 * then use Remade to build the versus objects again before reading them. Battle mode and field
 * type are static, so these tests belong to the Statics collection and set the mode after creating
 * the fixture.
 */
using Lumora.Api;
using Lumora.Data;
using static Lumora.Battle.Tests.VersusHitFixture;

namespace Lumora.Battle.Tests;

/// <summary>A versus unit's effective values, its counters, its unit kind and its parts bonuses.</summary>
[Collection("Statics")]
public class VersusParameterTests
{
    /// <summary>
    /// Returns the same cut whatever delCount says, so the tests can isolate how the mind's share
    /// is combined with the size factor.
    /// </summary>
    private sealed class MindFake(CharaBehavior cb, float cut) : PVPAdditionMindParam(cb)
    {
        public override float GetMindDefDamagePer(bool delCount) => cut;
    }

    [Fact]
    public void With_every_holder_empty_and_the_flags_off_the_values_are_0_but_the_factors_and_the_skill_rate()
    {
        using var h = new VersusHitFixture();
        var u = h.f.Enemy(1, 2);
        u.param!.skill = new SkillParam { damageRate = 1.7f };
        var p = P(u);
        float[] zeros =
        [
            p.AtkPer(null, false), p.AtkVal(null, false, false), p.DefPer(false), p.DefVal(false, false), p.GetActionSpeedVal(false),
            p.GetActionSpeedPer(), p.AvoidRate(false, false, false, false), p.HitRate(false, false, false, false),
            p.CriticalRate(false, false, false), p.CriticalDamageRate(false), p.GuardRate(false, false), p.GuardDamageRate(),
            p.ParalyzedResistRate(false), p.HealBanResistRate(), p.AllResistRate(false, false, false), p.MoveGaugeResistRate(), p.AbnormalRate(),
        ];
        Assert.All(zeros, v => Assert.Equal(0f, v));
        // These values are multiplied into damage, so their neutral value is 1 and not 0. The
        // skill rate with no bonus is the skill's own 1.7.
        Assert.Equal((1f, 1f, 1.7f), (p.GetDamageCutPer(false, true), p.GetDamageAddPer(), p.SkillHitRate()));
    }

    [Theory]
    // machine size: avoidance added, damage-taken factor (a size outside 1 to 5 counts as 3)
    [InlineData(1, 0.12f, 1.1f)]
    [InlineData(3, 0f, 1f)]
    [InlineData(5, -0.1f, 0.88f)]
    [InlineData(0, 0f, 1f)]
    [InlineData(9, 0f, 1f)]
    public void Machine_size_corrects_avoidance_and_the_damage_taken(int size, float avoid, float cut)
    {
        using var h = new VersusHitFixture();
        var u = h.f.Enemy(1, 2);
        u.param!.machineSize = size;
        Assert.Equal(avoid, P(u).AvoidRate(true, false, false, false), 4);
        Assert.Equal(cut, P(u).GetDamageCutPer(true, true), 4);
        P(u).AddMindParam = new MindFake(u, 0.2f);
        // The mind's cut is subtracted from the size factor, not multiplied in: size 5 gives 0.88
        // - 0.2 = 0.68, where a product would give 0.704.
        Assert.Equal(cut - 0.2f, P(u).GetDamageCutPer(true, true), 4);
    }

    /// <summary>The unit's versus objects made again, after a test changed its record.</summary>
    private static PVPCharaParam Remade(CharaBehavior u)
    {
        // Replaces the whole action object, so a PVPCharaParam fetched earlier no longer belongs
        // to the unit; callers must go on with the returned one.
        u.pvpCharaAction = new PvPCharaAction(u, u.GetBoneParentNode());
        return P(u);
    }

    /// <summary>
    /// Supplies a hit value of exactly 1, which makes the blindness arithmetic below easy to
    /// follow.
    /// </summary>
    private sealed class HitAbility : PVPAdditionAbilityParam
    {
        public override float GetHitVal() => 1f;
    }

    [Fact]
    public void Blindness_takes_its_rate_off_the_hit_and_scales_it_before_the_parts_bonus()
    {
        using var h = new VersusHitFixture();
        var u = h.f.Enemy(1, 2);
        u.param!.pvpPartsHit = 0.1f;
        var p = Remade(u);
        p.AddAbilityParam = new HitAbility();
        u.pvpCharaAction!.StatusEffect.SetBlind(2, 0.3f, 0.5f);
        // (1 - 0.3) * 0.5 + 0.1 = 0.45. Scaling before subtracting would give 0.3, and scaling the
        // parts bonus as well would give 0.4.
        Assert.Equal(0.45f, p.HitRate(true, true, true, true), 4);
        // With the first argument false the blindness is left out, and 1 + 0.1 remains.
        Assert.Equal(1.1f, p.HitRate(false, true, true, true), 4);
    }

    [Fact]
    public void The_mind_turn_count_is_0_while_the_mind_may_be_used_and_never_negative()
    {
        using var h = new VersusHitFixture();
        var p = P(h.atk);
        p.UseMindSkillTurn = 5;
        p.Turn = 2;
        h.atk.param!.isMindExec = true;
        // Three turns are still left by the count (5 - 2), but the permission flag overrides it.
        Assert.Equal(0, p.GetRemainingMindTurn());
        h.atk.param.isMindExec = false;
        Assert.Equal(3, p.GetRemainingMindTurn());
        p.Turn = 9;
        // 5 - 9 would be -4; the count stops at 0.
        Assert.Equal(0, p.GetRemainingMindTurn());
    }

    [Theory]
    // step, cap, steps: the skill damage rate after them (own rate 1)
    [InlineData(0.2f, 0.5f, 4, 1.5f)]
    [InlineData(-0.2f, 0.5f, 3, 1f)]
    [InlineData(0.2f, 0f, 2, 1f)]
    public void The_skill_damage_bonus_grows_by_its_steps_within_0_and_its_cap(float step, float cap, int steps, float rate)
    {
        using var h = new VersusHitFixture();
        h.atk.param!.skill = new SkillParam { damageRate = 1f, hitUpRate = step, hitUpRateMax = cap };
        for (var i = 0; i < steps; i++) P(h.atk).UpdateSkillHitRate();
        // Four steps of 0.2 make 0.8, cut to the cap of 0.5, so the rate is 1.5. Negative steps
        // stop at 0, and a cap of 0 allows no bonus, leaving the rate at 1 in both cases.
        Assert.Equal(rate, P(h.atk).SkillHitRate(), 4);
    }

    [Theory]
    // agility, parts agility, size, field rank: the base acting power (ranks outside 2 to 5 are clamped into it)
    [InlineData(700, 0, 3, 3, 340f)]
    [InlineData(700, -50, 3, 3, 340f)]
    [InlineData(700, 350, 3, 3, 360f)]
    [InlineData(700, 0, 1, 2, 343.75f)]
    [InlineData(700, 0, 5, 5, 344.8f)]
    [InlineData(700, 0, 3, 1, 335f)]
    [InlineData(700, 0, 3, 6, 356f)]
    public void The_base_acting_power_comes_from_agility_size_and_the_fields_rank(int agi, int partsAgi, int size, int rank, float power)
    {
        using var h = new VersusHitFixture();
        var r = h.atk.param!;
        (r.agi, r.pvpPartsAgi, r.machineSize) = (agi, partsAgi, size);
        // The ranks are indexed by field type, so the value has to go into the entry of the field
        // the battle currently uses.
        r.fieldCompatibility[StageDataManager.FieldType] = rank;
        var v = P(h.atk).GetActionSpeed();
        Assert.True(float.IsFinite(v));
        // At size 3 without parts, ranks 1, 3 and 6 give 335, 340 and 356. Parts agility of 350
        // adds 20 to the rank 3 value, while -50 takes nothing off.
        Assert.Equal(power, v, 2);
    }

    [Fact]
    public void A_battleship_has_fixed_rates_and_a_unit_without_versus_rates_has_none()
    {
        using var h = new VersusHitFixture();
        var ship = h.f.Enemy(0, 1, move: MOVE_TYPE.SHIP);
        var k = P(ship).AddUnitParam;
        Assert.Equal((0.1f, 1.2f, 1f, 0f, PVPAdditionUnitParam.CharaType.SHIP), (k.CriticalRate, k.CriticalDamageRate, k.HitRate, k.AvoidRate, k.cType));
        var plain = P(h.def).AddUnitParam;
        Assert.Equal((0f, 0f, 0f, 0f, 0f, 0f), (plain.CriticalRate, plain.CriticalDamageRate, plain.HitRate, plain.AvoidRate, plain.AbnormalRate, plain.AbnormalResistRate));
        Assert.Equal(PVPAdditionUnitParam.CharaType.NORMAL, plain.cType);
    }

    [Theory]
    // mode, leader, guest: becomes a boss, shows the mark
    [InlineData(VsDataManager.VSType.BATTLE, false, false, false, false)]
    [InlineData(VsDataManager.VSType.QUEST, false, false, true, true)]
    [InlineData(VsDataManager.VSType.QUEST, true, false, true, false)]
    [InlineData(VsDataManager.VSType.MULTI, false, true, true, false)]
    public void Only_the_quest_like_modes_make_enemy_bosses_and_leaders_and_guests_show_no_mark(VsDataManager.VSType mode, bool leader,
        bool guest, bool boss, bool mark)
    {
        using var h = new VersusHitFixture();
        // The mode is read from static battle data when the unit is made a boss, so it must be in
        // place before SetCharaType is called.
        BattleDataManager.vs_data = VsDataManager.Of(mode);
        var u = h.f.Enemy(1, 2);
        u._charaParamInfo.isLeader = leader;
        if (guest) u.param!.helperType = HelperType.Guest;
        P(u).AddUnitParam.SetCharaType(PVPAdditionUnitParam.CharaType.BOSS);
        Assert.Equal(boss, P(u).AddUnitParam.IsBossChara);
        var m = u._statusGauge!.sprFriendMark!;
        // A frame has to pass before the gauge's sprite is compared.
        h.f.Step();
        Assert.Equal(mark, Lumora.Tests.Drawn.Picture(m) == StatusGaugeChara.BossMarkSprite);
        P(h.atk).AddUnitParam.SetCharaType(PVPAdditionUnitParam.CharaType.BIG_BOSS); // never a player unit
        Assert.False(P(h.atk).AddUnitParam.IsBigBoss);
    }

    [Fact]
    public void The_guardian_has_no_parts_bonuses()
    {
        using var h = new VersusHitFixture();
        var u = h.f.Enemy(2, 1);
        (u.param!.pvpPartsAtk, u.param.pvpPartsCrtDmg) = (40, 0.3f);
        // Tuple elements are evaluated left to right: Remade swaps the objects first, so P(u) in
        // the second element already reads the new ones. Swapping the two elements would read the
        // old critical bonus.
        Assert.Equal((40, 0.3f), (Remade(u).AddPartsParam.AtkVal, P(u).AddPartsParam.CriticalDamageRate));
        // The record still holds 40 and 0.3 here; the flag alone makes the rebuilt bonuses 0.
        u._charaParamInfo.isGuardian = true;
        Assert.Equal((0, 0f), (Remade(u).AddPartsParam.AtkVal, P(u).AddPartsParam.CriticalDamageRate));
    }
}
