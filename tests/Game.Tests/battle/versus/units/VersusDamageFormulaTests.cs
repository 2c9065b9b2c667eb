using static Lumora.Battle.Tests.VersusHitFixture;

namespace Lumora.Battle.Tests;

/// <summary>The versus damage formula: base damage, defence power, the band, cuts, guard and the ability barrier.</summary>
[Collection("Statics")]
public class VersusDamageFormulaTests
{
    private sealed class DefVoidSkill(CharaBehavior cb, float v) : PVPAdditionSkillParam(cb)
    {
        public override float GetDefVoid() => v;
    }

    [Theory]
    // attack, defence, the attacker's defence void: the final damage of a plain unguarded hit
    [InlineData(100, 50, 0f, 21)]   // 26.31 − 4.85
    [InlineData(100, 500, 0f, 10)]  // the defence above the base damage: the floor
    [InlineData(-5, 0, 0f, 10)]     // a negative attack deals nothing but the floor
    [InlineData(100, 50, 1f, 26)]   // a full void removes the whole defence
    [InlineData(100, 50, 1.5f, 26)]
    [InlineData(100, 50, -1f, 16)]  // a negative void raises it
    public void Attack_over_defence_with_the_floor_of_10(int attack, int defence, float defVoid, int damage)
    {
        using var h = new VersusHitFixture(attack, defence);
        P(h.atk).AddSkillParam = new DefVoidSkill(h.atk, defVoid);
        h.Rolls(0.5f);
        var b = PVPDamageManager.CalcBaseDamage(h.atk, h.def, 1f);
        Assert.Equal(attack < 0 ? 0f : attack / 3.8f, b, 3);
        Assert.Equal(damage, PVPDamageManager.CalcFinalDamage(b, h.def, h.atk, false, false, false));
        Assert.Equal(0, h.RollsLeft);
    }

    [Theory]
    // guard cut of the record, the ability's guard damage rate: damage of 26.31 − 4.85 guarded
    [InlineData(0.5f, 0f, 10)]   // 21.46 × 0.5 = 10.7
    [InlineData(0.2f, 0.3f, 10)]
    [InlineData(0.3f, 0f, 15)]
    [InlineData(0.7f, 0.6f, 10)] // cut to nothing: the floor
    public void A_guard_cuts_the_damage_by_its_clamped_rates(float cut, float rate, int damage)
    {
        using var h = new VersusHitFixture();
        h.def.param!.guardCutRate = cut;
        P(h.def).AddFormationParam = new GuardCut(rate);
        h.Rolls(0.5f);
        var b = PVPDamageManager.CalcBaseDamage(h.atk, h.def, 1f);
        Assert.Equal(damage, PVPDamageManager.CalcFinalDamage(b, h.def, h.atk, true, false, false));
    }

    private sealed class GuardCut(float rate) : PVPAdditionFormationParam
    {
        public override float GetGuardDamageRate() => rate;
    }

    [Theory]
    // barrier kind, share, value, incoming: what passes
    [InlineData(eBarrierType.PENETRATE, 0f, 100f, 99.9f, 0f)]
    [InlineData(eBarrierType.PENETRATE, 0f, 100f, 100f, 100f)]
    [InlineData(eBarrierType.CUT, 0.5f, 0f, 80f, 40f)]
    [InlineData(eBarrierType.CUT, 0.5f, 30f, 80f, 50f)] // the value replaces the share
    [InlineData(eBarrierType.CUT, 0f, 100f, 80f, 0f)]
    [InlineData(eBarrierType.NONE, 0.5f, 30f, 80f, 80f)]
    public void The_ability_barrier_stops_cuts_or_lets_through(eBarrierType kind, float share, float value, float incoming, float passed)
    {
        using var h = new VersusHitFixture();
        P(h.def).AddAbilityParam.BarrierData = new PVPAdditionAbilityParam.BarrierDataInfo { type = kind, damagePer = share, damageVal = value };
        Assert.Equal(passed, PVPDamageManager.ExecAbilityBarrierDamage(h.def, incoming), 3);
    }

    [Fact]
    public void A_barred_hit_may_deal_0_and_a_unit_without_a_barrier_record_takes_it_whole()
    {
        using var h = new VersusHitFixture();
        Assert.Equal(55f, PVPDamageManager.ExecAbilityBarrierDamage(h.def, 55f));
        P(h.def).AddAbilityParam.BarrierData = new PVPAdditionAbilityParam.BarrierDataInfo { type = eBarrierType.PENETRATE, damageVal = 1000f };
        h.Rolls(0.5f);
        Assert.Equal(0, PVPDamageManager.CalcFinalDamage(26.3f, h.def, h.atk, false, false, true));
    }
}
