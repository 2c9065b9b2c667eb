/*
 * Exercises the entries that skills leave on a unit: AdditionBuffParam and AdditionDebuffParam
 * store them, the Get methods sum them, and SkillBuffEndCheck ends them by the holder's Turn.
 * SetSkillBuff sits above these and hands a skill's values out, with its last argument true for
 * the user's buff pass and false for a landed hit. Tests move time by writing Turn and must then
 * call SkillBuffEndCheck, since setting the turn alone ends nothing. Core waste, lasting effects
 * and shared scene objects have to be undone with the entry that brought them.
 */
using Lumora.Engine;
using KeepType = Lumora.Battle.CharaStatus.KeepEffectType;

namespace Lumora.Battle.Tests;

/// <summary>What skills leave on a versus unit: buff and debuff entries counted in its own turns, their sums, core waste and lasting effects.</summary>
[Collection("Statics")]
public class VersusSkillBuffTests
{
    private static PVPCharaParam P(CharaBehavior u) => u.pvpCharaAction!.Param;
    private static PVPAdditionSkillParam S(CharaBehavior u) => P(u).AddSkillParam;

    /// <summary>
    /// Gives each skill a length of 2 turns unless told otherwise. The fill runs last, so it can
    /// override the kind or the length too.
    /// </summary>
    private static SkillParam Skill(Action<SkillParam> fill, float activeTime = 2f, int kind = 1)
    {
        var s = new SkillParam { id = kind, activeTime = activeTime };
        fill(s);
        return s;
    }

    [Fact]
    public void Allies_buffs_add_up_an_enemy_debuff_takes_off_and_the_same_supporter_overwrites_in_place()
    {
        using var h = new VersusHitFixture();
        var ally = VersusHitFixture.Registered(h.f.Player(4, 1));
        var holder = S(h.atk);
        holder.AdditionBuffParam(h.atk, Skill(s => s.atkUpPer = 0.1f), (SceneObject?)null);
        holder.AdditionBuffParam(ally, Skill(s => s.atkUpPer = 0.2f), (SceneObject?)null);
        Assert.Equal(0.3f, holder.GetAtkPer(), 5);
        holder.AdditionDebuffParam(h.def, holder.MakeDeBuffData(Skill(s => s.atkDownEnemyPer = 0.15f), h.def));
        // 0.1 + 0.2 - 0.15 = 0.15.
        Assert.Equal(0.15f, holder.GetAtkPer(), 5);

        P(h.atk).Turn = 4;
        holder.AdditionBuffParam(ally, Skill(s => s.atkUpPer = 0.05f), (SceneObject?)null);
        // The ally's second buff takes over its old slot at index 1, so the count stays at 2 and
        // the 0.2 is replaced, not added to.
        Assert.Equal(2, holder.buffSkillList.Count);
        Assert.Equal(4, holder.buffSkillList[1].useTurn); // restarted from the holder's present turn
        // 0.1 from the unit itself, 0.05 from the ally and -0.15 from the enemy cancel out.
        Assert.Equal(0f, holder.GetAtkPer(), 5);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)] // made at 5 with 2 turns: ends at the turn start with t = 7
    public void A_buff_lasts_its_turns_of_the_holder(int turn, bool active)
    {
        using var h = new VersusHitFixture();
        var holder = S(h.atk);
        P(h.atk).Turn = 5;
        holder.AdditionBuffParam(h.def, Skill(s => s.defUpVal = 40), (SceneObject?)null);
        // Moves the turn of the unit carrying the buff. The supporter's turn is left alone and
        // plays no part in the length.
        P(h.atk).Turn = turn;
        holder.SkillBuffEndCheck();
        Assert.Equal(active ? 40f : 0f, holder.GetDefVal());
    }

    // skill kind → which of the user, its ally and the enemy receive the buff
    [Theory]
    [InlineData(20, true, true)]
    [InlineData(1, true, false)]
    public void A_buff_reaches_every_ally_for_kind_20_and_only_the_user_otherwise(int kind, bool user, bool ally)
    {
        using var h = new VersusHitFixture();
        var friend = VersusHitFixture.Registered(h.f.Player(4, 2));
        h.atk.param!.skill = Skill(s => s.atkUpVal = 10, kind: kind);
        // The enemy is in the battle too, and its 0 below shows that kind 20 spreads to the user's
        // side only.
        S(h.atk).SetSkillBuff(h.atk, null, true);
        Assert.Equal((user ? 10f : 0f, ally ? 10f : 0f, 0f), (S(h.atk).GetAtkVal(), S(friend).GetAtkVal(), S(h.def).GetAtkVal()));
    }

    [Fact]
    public void A_landed_skill_hit_adds_its_enemy_and_own_values_into_one_debuff()
    {
        using var h = new VersusHitFixture();
        h.atk.param!.skill = Skill(s =>
        {
            s.atkDownEnemyVal = 30;
            s.atkDownVal = 20;
        });
        S(h.def).SetSkillBuff(h.atk, null, false);
        // -(30 + 20): on the target, the skill's own-drawback value counts as a further loss.
        Assert.Equal(-50f, S(h.def).GetAtkVal());
        Assert.Equal(0f, S(h.atk).GetAtkVal()); // the user's own drawback comes only from its buff pass
    }

    [Theory]
    [InlineData(false, 200)]
    [InlineData(true, 0)] // under heal ban the heal gains nothing
    public void A_heal_without_duration_heals_its_share_and_stores_nothing(bool healBan, int gain)
    {
        using var h = new VersusHitFixture();
        h.atk.param!.hp = 500;
        if (healBan) h.atk.pvpCharaAction!.StatusEffect.SetHealBan(3f);
        // A length of -1 marks a heal given at once, so nothing is left to count down. 0.2 gives
        // 200, which matches a maximum of 1000.
        h.atk.param.skill = Skill(s => s.healPer = 0.2f, activeTime: -1f);
        S(h.atk).SetSkillBuff(h.atk, null, true);
        Assert.Equal(500 + gain, h.atk.param.hp);
        Assert.Empty(S(h.atk).buffSkillList);
    }

    [Fact]
    public void Core_waste_raises_every_skill_s_cost_until_it_ends_and_a_plain_debuff_of_the_same_unit_does_not_take_its_slot()
    {
        using var h = new VersusHitFixture();
        var p = h.atk.param!;
        p.skill_normal.cost = [1, 1, 1];
        p.skill_velta.cost = [2];
        var holder = S(h.atk);
        P(h.atk).Turn = 0;
        holder.AdditionDebuffParam(h.def, holder.MakeDeBuffData(Skill(s => s.debuffWasteOfCore = 2), h.def));
        // The waste lengthens both cost lists by 2: 3 becomes 5 and 1 becomes 3.
        Assert.Equal((5, 3), (p.skill_normal.cost.Length, p.skill_velta.cost.Length));
        Assert.True(holder.WasteOfCore());
        Assert.Contains(KeepType.WASTE_OF_CORE, h.atk.pvpCharaAction!.KeepEffect.Kinds);

        // a second waste of the same unit: its waste first, then the first one's taken back
        holder.AdditionDebuffParam(h.def, holder.MakeDeBuffData(Skill(s => s.debuffWasteOfCore = 1), h.def));
        // 5 + 1 - 2 = 4, so the new waste of 1 stands alone on the three original entries.
        Assert.Equal(4, p.skill_normal.cost.Length);
        // a plain debuff of the same unit goes into a slot of its own, so the waste still ends
        holder.AdditionDebuffParam(h.def, holder.MakeDeBuffData(Skill(s => s.defDownEnemyVal = 5, activeTime: 5f), h.def));
        Assert.Equal(2, holder.debuffSkillList.Count);
        // The waste was made at turn 0 with 2 turns and ends now, returning the cost to 3. The
        // plain debuff has 5 turns and keeps its -5 defence.
        P(h.atk).Turn = 2;
        holder.SkillBuffEndCheck();
        Assert.Equal(3, p.skill_normal.cost.Length);
        Assert.False(holder.WasteOfCore());
        Assert.Equal(-5f, holder.GetDefVal());
    }

    [Fact]
    public void Two_barrier_breaks_share_one_lasting_effect_that_stops_when_the_first_ends()
    {
        using var h = new VersusHitFixture();
        var other = VersusHitFixture.Registered(h.f.Enemy(0, 1));
        var holder = S(h.atk);
        holder.AdditionDebuffParam(h.def, holder.MakeDeBuffData(Skill(s => s.deBuffBarrierBreak = true, activeTime: 1f), h.def));
        holder.AdditionDebuffParam(other, holder.MakeDeBuffData(Skill(s => s.deBuffBarrierBreak = true, activeTime: 3f), other));
        Assert.Single(h.atk.pvpCharaAction!.KeepEffect.Kinds, KeepType.BARRIER_BAN);
        // Turn 1 ends the first break and leaves the second, which has 3 turns. The shared effect
        // stops anyway, so it cannot be used to tell whether a barrier break is still active;
        // BarrierBreak can.
        P(h.atk).Turn = 1;
        holder.SkillBuffEndCheck();
        Assert.DoesNotContain(KeepType.BARRIER_BAN, h.atk.pvpCharaAction.KeepEffect.Kinds);
        Assert.True(holder.BarrierBreak());
    }

    [Fact]
    public void A_status_up_object_shared_by_its_receivers_goes_back_to_the_pool_once()
    {
        using var h = new VersusHitFixture();
        var friend = VersusHitFixture.Registered(h.f.Player(4, 2));
        var released = 0;
        var effect = new SceneObject("kept");
        effect.AddComponent<CountOnDestroy>().OnGone = () => released++;
        // Kind 20 puts an entry on both the user and its friend, and both entries hold the same
        // scene object.
        h.atk.param!.skill = Skill(s => s.atkUpPer = 0.1f, activeTime: 1f, kind: 20);
        S(h.atk).SetSkillBuff(h.atk, effect, true);
        Assert.Same(effect, S(friend).buffSkillList.Single().keepObj);
        P(h.atk).Turn = 1;
        S(h.atk).SkillBuffEndCheck();
        // The count is read after a further frame, once the object's end has been carried out.
        h.f.Step();
        Assert.Equal(1, released);
        P(friend).Turn = 1;
        S(friend).SkillBuffEndCheck();
        // The ended entry stays in the list, so a reset meets it again and must cope with an
        // object that is already gone.
        S(friend).BuffReset();
        Assert.Null(S(friend).buffSkillList.Single().keepObj); // found gone, not handed back again
    }

    [Fact]
    public void A_cure_roll_succeeds_at_the_first_entry_whose_chance_reaches_the_draw_and_fails_once_they_have_ended()
    {
        using var h = new VersusHitFixture();
        var holder = S(h.atk);
        holder.AdditionBuffParam(h.atk, Skill(s => s.reStateAbnormal = 0.3f, activeTime: 1f), (SceneObject?)null);
        // The chance is 0.3: the draw of 0.5 is above it and fails, the draw of 0.2 is within it
        // and succeeds.
        h.Rolls(0.5f, 0.2f);
        Assert.False(holder.ReStateAbnormal());
        Assert.True(holder.ReStateAbnormal());
        P(h.atk).Turn = 1;
        holder.SkillBuffEndCheck();
        Assert.False(holder.ReStateAbnormal()); // no roll is drawn
    }

    /// <summary>
    /// Reports its owner's destruction, which lets a test count how often a shared object is really
    /// given up.
    /// </summary>
    private sealed class CountOnDestroy : Component
    {
        public Action? OnGone;
        protected override void OnDestroyed() => OnGone?.Invoke();
    }
}
