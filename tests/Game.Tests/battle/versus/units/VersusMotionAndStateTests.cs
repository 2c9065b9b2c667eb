/*
 * Tests how a unit's motion events turn a hit moment into a strike, and how its state object
 * handles falls, requested states and automatic minds. A strike takes a fixed order of calls:
 * SetupTarget picks the targets, ExecActionEvent raises the hit moment, Update carries it out and
 * End clears the targets. The state checks are called directly on units placed in the field that
 * VersusUnitActionTests builds.
 */
using Kind = Lumora.Battle.PvPCharaAction.AttackType;

namespace Lumora.Battle.Tests;

/// <summary>The versus motion events' hit steps and the state checks of a falling or provoked unit and of automatic minds.</summary>
[Collection("Statics")]
public class VersusMotionAndStateTests
{
    private static PVPCharaMotionEvent Ev(CharaBehavior u) => u.pvpCharaAction!.MotionEvent;

    // skill kind → whether a hit moment strikes the target at once (11 and 17 shoot and 3 sends remote weapons: without
    // their object nothing flies; 6 without any skill object strikes at once; 10 dashes first)
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(13, true)]
    [InlineData(14, false)]
    [InlineData(15, false)]
    [InlineData(16, true)]
    [InlineData(17, false)]
    [InlineData(42, false)]
    public void Each_skill_kind_strikes_through_its_own_hit_step_and_kinds_without_one_never_reuse_the_last(int kind, bool strikes)
    {
        using var h = VersusUnitActionTests.Field();
        var skill = h.atk.param!.skill!;
        skill.pvpSkillRangeBit = 1;
        var ev = Ev(h.atk);
        // Kind 1 strikes, so if a kind without a step of its own, such as 42, kept the installed
        // one, the defender would lose hp and the row would fail.
        skill.id = 1; // an earlier striking skill's step is installed
        ev.UpdateSkillAction();
        skill.id = kind;
        var hp = h.def.param!.hp;
        ev.SetupTarget(h.def, Kind.SKILL, 1);
        ev.ExecActionEvent();
        // A single Update is what "at once" means here: kinds that dash, shoot or send objects
        // first have not reached the target by then.
        ev.Update();
        Assert.Equal(kind, ev.SkillActionKind);
        Assert.Equal(strikes, h.def.param.hp < hp);
        ev.End();
        Assert.Null(ev.Target);
        Assert.Empty(ev.TargetList);
    }

    [Fact]
    public void A_status_raising_skill_takes_its_own_side_and_a_normal_hit_moment_strikes_once()
    {
        using var h = VersusUnitActionTests.Field();
        h.atk.param!.skill!.id = 14;
        var ev = Ev(h.atk);
        ev.SetupTarget(h.def, Kind.SKILL, 0);
        // The defender was passed in, yet for kind 14 the list is filled from the user's own side.
        Assert.Contains(h.atk, ev.TargetList);
        Assert.DoesNotContain(h.def, ev.TargetList);
        ev.End();

        var hp = h.def.param!.hp;
        ev.SetupTarget(h.def, Kind.NORMAL, 1);
        ev.ExecActionEvent();
        ev.Update();
        var once = h.def.param.hp;
        // The first Update uses up the raised moment, so a second one without a new
        // ExecActionEvent must leave hp alone.
        ev.Update();
        Assert.True(once < hp);
        Assert.Equal(once, h.def.param.hp);
    }

    [Fact]
    public void A_fall_is_handled_once_gives_its_side_a_core_frees_provoked_foes_and_the_last_unit_gives_none()
    {
        using var h = VersusUnitActionTests.Field();
        // A second enemy has to stand, otherwise the defender would be the last of its side and
        // its fall would give no core.
        var ally = VersusHitFixture.Registered(h.f.Enemy(0, 0));
        var enemy = PVPEnemyManager.Inst!;
        h.atk.pvpCharaAction!.StatusEffect.ProvokeChara = h.def;
        var cores = enemy.manaStocker.Count;
        h.def.param!.hp = 0;
        var state = h.def.pvpCharaAction!.State;
        Assert.True(state.DeadCheck());
        Assert.True(state.IsPvpReleaseExec);
        Assert.Equal(eCharaState.Dead, h.def.animState);
        Assert.Null(h.atk.pvpCharaAction.StatusEffect.ProvokeChara);
        Assert.Equal(cores + 1, enemy.manaStocker.Count);
        // DeadCheck goes on answering true for a fallen unit, so its result tells that the unit is
        // down, not that it fell just now. The unchanged core count shows that the handling ran
        // once.
        Assert.True(state.DeadCheck()); // once only
        Assert.Equal(cores + 1, enemy.manaStocker.Count);

        ally.param!.hp = 0;
        Assert.True(ally.pvpCharaAction!.State.DeadCheck());
        Assert.Equal(cores + 1, enemy.manaStocker.Count); // the last of its side
        Assert.False(h.atk.pvpCharaAction.State.DeadCheck());
    }

    // the ally's hp in hundredths of its maximum → whether a mind of automatic type 3 is used
    [Theory]
    [InlineData(69, true)]
    [InlineData(70, false)]
    public void A_mind_for_a_wounded_ally_is_used_below_seventy_percent_of_its_hp_only(int percent, bool used)
    {
        using var h = VersusUnitActionTests.Field();
        var ally = VersusHitFixture.Registered(h.f.Player(4, 1));
        var rec = h.atk.param!;
        rec.mind.id = 1;
        rec.mind.autoType = 3;
        // Nine set bits keep the range from excluding the ally, so only hp decides.
        rec.mind.pvpSkillRangeBit = 0b111_111_111;
        rec.isMindExec = true;
        // Checks the precondition: if the mind could not be used at all, the row expecting false
        // would pass for the wrong reason.
        Assert.True(h.atk._charaParamInfo.CanExecMind);
        // The acting unit is at full hp too, so it cannot count as the wounded one. The ally then
        // gets 690 or 700 of 1000, just under and exactly at the limit, and 700 is not below it.
        foreach (var c in new[] { h.atk, ally }) c.param!.hpMax = c.param.hp = 1000;
        ally.param!.hp = percent * 10;
        Assert.Equal(used, PVPActivatedMindSkill.ExecMindSkill(h.atk));
    }

    [Fact]
    public void A_requested_wait_is_met_at_once()
    {
        using var h = VersusUnitActionTests.Field();
        var p = h.def._charaParamInfo;
        // The unit is put into another state first, so that reaching Wait is a real change.
        h.def._animInfo.SetState(eCharaState.Attack);
        p.isStateReq = eCharaState.Wait;
        h.def.pvpCharaAction!.State.ReactionCheck();
        Assert.Equal(eCharaState.Wait, h.def.animState);
        // The animation is in Wait after the first check; by the end of the second the request
        // must be cleared, so it is not served again.
        h.def.pvpCharaAction.State.ReactionCheck();
        Assert.Equal(eCharaState.None, p.isStateReq);
    }
}
