/*
 * Checks what a versus unit's parameter object does around one hit: which ability and formation
 * conditions it asks, in what order, and how it breaks maximum HP, heals and releases states. Each
 * test builds its own VersusHitFixture with an attacker and a defender, plants answers in the
 * ability and formation fakes, calls one method through P(unit), then reads the fake's log or the
 * unit's record. The condition numbers matter: in these cases 82 and 83 go with a normal hit, 84
 * and 85 with a skill, and the second of each pair is reached only on a critical.
 */
using static Lumora.Battle.Tests.VersusHitFixture;

namespace Lumora.Battle.Tests;

/// <summary>The questions asked of a versus attacker about one hit, maximum-HP breaks, heals and releases.</summary>
[Collection("Statics")]
public class VersusOnHitQueryTests
{
    [Theory]
    // skill, critical, the condition the ability answers true: the questions asked, in order
    [InlineData(false, false, -1, "ability 82|formation 82|ability 186")]
    [InlineData(true, true, -1, "ability 84|formation 84|ability 85|formation 85|ability 186")]
    [InlineData(true, true, 84, "ability 84")] // the first true wins: the formation is not asked
    [InlineData(true, true, 85, "ability 84|formation 84|ability 85")]
    public void The_first_true_answer_wins_and_later_holders_are_not_asked(bool skill, bool critical, int yes, string asked)
    {
        // The case value -1 plants no answer, so the full chain is walked and the result is false;
        // a positive value makes the ability fake answer true for that one condition.
        using var h = new VersusHitFixture();
        var a = h.Ability(h.atk);
        if (yes > 0) a.yes.Add(("GuardVoid", yes));
        Assert.Equal(yes > 0, P(h.atk).GuardVoidAbiliity(skill, critical));
        Assert.Equal(asked, string.Join("|", a.log).Replace("GuardVoid ", ""));
    }

    [Theory]
    [InlineData(true, 0.3f)]
    [InlineData(false, 0f)]
    public void A_cover_void_of_the_plain_kind_falls_back_to_the_critical_kind_and_ignores_the_formation(bool critical, float v)
    {
        using var h = new VersusHitFixture();
        // The critical case asks 84 first, gets nothing from the ability and falls back to 85,
        // giving 0.3. The formation's 0.9 under 84 would win if it were consulted for this query.
        h.Ability(h.atk).values[("CoveringVoid", 85)] = 0.3f;
        h.Formation(h.atk).values[("CoveringVoid", 84)] = 0.9f;
        h.Formation(h.atk).values[("DefVoid", 84)] = 0.2f;
        Assert.Equal(v, P(h.atk).CoveringVoidAbiliity(true, critical));
        Assert.Equal(0.2f, P(h.atk).DefVoidAbility(true, critical)); // the defence void adds the formation's
    }

    [Fact]
    public void A_maximum_hp_break_stops_at_its_floor_and_then_queues_nothing()
    {
        using var h = new VersusHitFixture(hp: 10_000);
        var p = P(h.def);
        var st = h.def.pvpCharaAction!.StatusEffect;
        var data = new CharaStatus.BreakMaxHpData(0.5f, 0.7f);
        int[] seen = new int[4];
        for (var i = 0; i < 4; i++)
        {
            p.ExecBreakMaxHp(data, 2000);
            seen[i] = h.def.param!.hpMax;
        }
        // Each break takes 1000, half of the 2000 passed in, and the floor is 7000, 0.7 of the
        // starting 10,000. The fourth call is already at the floor, so it changes nothing and the
        // count below stays at 3.
        Assert.Equal([9000, 8000, 7000, 7000], seen);
        Assert.Equal(3, st.BuffNum);
        Assert.Equal(10_000, h.def.param!.hp); // the current hp is not changed
        Assert.Equal(0.3f, h.def._statusGauge!.progressHpMax!.Value, 1); // the lost share shows on the gauge
    }

    [Fact]
    public void A_share_heal_is_cut_toward_zero_shown_in_green_and_a_fallen_unit_is_not_healed()
    {
        using var h = new VersusHitFixture().WithNumbers();
        var r = h.def.param!;
        (r.hpMax, r.hp) = (1001, 1);
        P(h.def).HealPer(0.25f);
        // 0.25 of 1001 is 250.25, cut to 250, and 1 + 250 = 251.
        Assert.Equal(251, r.hp);
        var shown = h.Shown(h.def).Last(d => d.Status is null);
        Assert.Equal(("250", CharaAttack.HealColor), (shown.Text, shown.Color));
        Assert.Equal(["250"], h.DrawnNumbers(h.def));
        r.hp = 0;
        P(h.def).HealVal(100);
        Assert.Equal(0, r.hp);
    }

    [Fact]
    public void A_release_ends_every_state_and_does_nothing_without_one()
    {
        using var h = new VersusHitFixture();
        var st = h.def.pvpCharaAction!.StatusEffect;
        // The first release runs with no state set and must leave the unit as it was; the second
        // has three states to end together.
        P(h.def).ExecAbnormalRelease(true, true);
        Assert.False(st.IsAbnormalStatus);
        st.SetParalyzed(2);
        st.SetPoison(2, 10, 1, h.atk);
        st.SetSlow(2, 0.3f);
        P(h.def).ExecAbnormalRelease(true, true);
        Assert.False(st.IsAbnormalStatus);
        Assert.Empty(h.def.pvpCharaAction.KeepEffect.Kinds);
    }

    [Fact]
    public void A_critical_normal_hit_whose_ability_drops_mana_for_the_critical_kind_asks_no_formation_for_it()
    {
        using var h = new VersusHitFixture();
        h.Ability(h.atk).dropAt = 83;
        P(h.atk).DropMana(false, true, 0);
        // The ability is asked again for 83 because the hit is critical, and says yes there. The
        // formation was asked between the two, so it sees 82 alone.
        Assert.Equal(["DropMana 82", "DropMana 83"], h.Ability(h.atk).asked);
        Assert.Equal(["DropMana 82"], h.Formation(h.atk).asked);
    }
}
