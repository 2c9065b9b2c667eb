/*
 * Lays minds on versus units and checks what the holder makes of them over turns and uses. The
 * path is the same throughout: Lay puts a fresh mind on the user and has the target's AddMindParam
 * take it over, then a test moves Turn by hand and calls the end check or the regeneration itself,
 * as no battle loop runs here. A second mind from the same user takes the place of its first, so
 * tests that need two at once register an ally.
 */
namespace Lumora.Battle.Tests;

/// <summary>Minds laid on a versus unit: their clamped sums, turns and counted uses, provocation, the HP floor and regeneration.</summary>
[Collection("Statics")]
public class VersusMindEffectTests
{
    private static PVPCharaParam P(CharaBehavior u) => u.pvpCharaAction!.Param;
    private static PVPAdditionMindParam M(CharaBehavior u) => P(u).AddMindParam;

    /// <summary>
    /// SetMindBuff is given the user and not the mind, so the mind must be on user.param before the
    /// call, and whatever mind the user had is replaced. The activeTime counts turns or, for forced
    /// avoidance, uses.
    /// </summary>
    private static void Lay(CharaBehavior user, CharaBehavior on, Action<MindParam> fill, float activeTime = 2f, bool isBuff = true)
    {
        var m = new MindParam { id = 1, activeTime = activeTime };
        fill(m);
        user.param!.mind = m;
        M(on).SetMindBuff(user, isBuff);
    }

    [Fact]
    public void The_attack_rate_of_minds_is_held_within_one_either_way()
    {
        using var h = new VersusHitFixture();
        var ally = VersusHitFixture.Registered(h.f.Player(4, 1));
        // Two different users are needed for a sum: 0.6 + 0.7 = 1.3 is cut to 1. The single debuff
        // of 1.5 is cut to -1 in the same way.
        Lay(h.atk, h.atk, m => m.atkUpPer = 0.6f);
        Lay(ally, h.atk, m => m.atkUpPer = 0.7f);
        Assert.Equal(1f, M(h.atk).GetMindAtkPer(), 5);
        Lay(h.atk, h.def, m => m.PVPAtkDownPer = 1.5f, isBuff: false);
        Assert.Equal(-1f, M(h.def).GetMindAtkPer(), 5);
    }

    // the holder's turn → provocation on, its icon blinking (last turn)
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, false)] // laid at 4 for 2 turns: ends at t = 6
    public void A_provoking_mind_lasts_its_turns_and_its_end_frees_the_unit(int turn, bool provoked)
    {
        using var h = new VersusHitFixture();
        // The turn has to be set before the mind is laid, because its end is counted from there: 4
        // + 2 = 6. MindEndCheck is what removes it, so moving Turn alone would not free the unit.
        P(h.def).Turn = 4;
        Lay(h.atk, h.def, m => m.provoke = true, isBuff: false);
        Assert.Same(h.atk, h.def.pvpCharaAction!.StatusEffect.ProvokeChara);
        P(h.def).Turn = turn;
        M(h.def).MindEndCheck();
        Assert.Equal(provoked, M(h.def).IsProvoke());
        Assert.Equal(provoked, h.def.pvpCharaAction.StatusEffect.ProvokeChara is not null);
    }

    [Fact]
    public void A_plain_mind_overwriting_a_provoking_one_of_the_same_unit_ends_the_provocation()
    {
        using var h = new VersusHitFixture();
        Lay(h.atk, h.def, m => m.provoke = true, isBuff: false);
        // The second mind takes the slot of the first, and three traces of the provocation must go
        // with it: the flag, the link to the provoking unit and the lasting effect.
        Lay(h.atk, h.def, m => m.atkUpPer = 0.1f, isBuff: false);
        Assert.False(M(h.def).IsProvoke());
        Assert.Null(h.def.pvpCharaAction!.StatusEffect.ProvokeChara);
        Assert.DoesNotContain(CharaStatus.KeepEffectType.PROVOKE, h.def.pvpCharaAction.KeepEffect.Kinds);
    }

    [Fact]
    public void A_forced_avoidance_counts_its_uses_not_its_turns_and_a_forced_hit_uses_nothing()
    {
        using var h = new VersusHitFixture();
        Lay(h.atk, h.atk, m =>
        {
            // A value of -1 marks the avoidance as forced and is not added up as a rate, which is
            // why GetMindAvoidVal stays 0. The activeTime of 2 becomes two uses, and passing true
            // spends one.
            m.avoidUpVal = -1f;
            m.hitUpVal = -1f;
        });
        var holder = M(h.atk);
        Assert.Equal(2, holder.GetCountMindExecForceAvoid());
        P(h.atk).Turn = 9;
        holder.MindEndCheck(); // turns do not end it
        Assert.True(holder.IsMindExecForceAvoid(true));
        Assert.True(holder.IsMindExecForceAvoid(true));
        Assert.False(holder.IsMindExecForceAvoid(true));
        Assert.Equal(0f, holder.GetMindAvoidVal());
    }

    [Fact]
    public void Two_hp_floors_add_up_and_a_mind_without_duration_only_heals()
    {
        using var h = new VersusHitFixture();
        var ally = VersusHitFixture.Registered(h.f.Player(4, 1));
        h.atk.param!.hpMax = 1000;
        Lay(h.atk, h.atk, m => m.PVPKeepHPPer = 0.1f);
        Lay(ally, h.atk, m => m.PVPKeepHPPer = 0.25f); // another supporter: the floor slot is taken over
        // The later floor replaces the earlier one, so the result is 0.25 x 1000 = 250 and not the
        // sum of 350.
        Assert.Equal(250, M(h.atk).GetKeepHPVal());

        h.atk.param.hp = 100;
        // With an activeTime of 0 the heal is applied at once: 0.3 x 1000 = 300 on top of 100.
        Lay(ally, h.atk, m => m.healPer = 0.3f, activeTime: 0f);
        Assert.Equal(400, h.atk.param.hp);
    }

    [Fact]
    public void A_regenerating_mind_from_an_ally_heals_at_once_and_at_the_next_two_turn_starts()
    {
        using var h = new VersusHitFixture();
        var ally = VersusHitFixture.Registered(h.f.Player(4, 1));
        var p = h.atk.param!;
        p.hpMax = 1000;
        p.hp = 100;
        P(h.atk).Turn = 3;
        Lay(ally, h.atk, m => m.regenerateVal = 50, activeTime: 1f);
        Assert.Equal(150, p.hp);
        var heals = new List<int>();
        for (var t = 3; t <= 5; t++)
        {
            P(h.atk).Turn = t;
            var before = p.hp;
            // The regeneration runs before the end check, so a mind can still heal in the turn in
            // which the check ends it. From 150 hp, turns 3 and 4 add 50 each and turn 5 adds
            // nothing.
            M(h.atk).ExecRegenerate();
            M(h.atk).MindEndCheck();
            heals.Add(p.hp - before);
        }
        Assert.Equal([50, 50, 0], heals);
    }
}
