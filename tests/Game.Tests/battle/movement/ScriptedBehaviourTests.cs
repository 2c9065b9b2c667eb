/*
 * Checks the timing of the scripted entrances, the steps of the result walk, and what a unit may
 * not do while a scripted behaviour is installed. A behaviour is installed through
 * SetExBehaviorMode or SetExApper, which return the object to watch. The entrances are then driven
 * by the fixture's clock, whereas the result walk is advanced by calling Execute directly, one
 * call for each frame.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The scripted entrances and exits beside those the unit tests cover: six party effects, the hangar exit, refusals.</summary>
[Collection("Statics")]
public class ScriptedBehaviourTests
{
    /// <summary>
    /// Reads a private field by its name, so renaming _isEffectStart still compiles but makes this
    /// helper throw when the tests run.
    /// </summary>
    private static bool EffectStarted(exAppear ex) =>
        (bool)typeof(exAppear).GetField("_isEffectStart", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(ex)!;

    [Fact]
    public void Six_party_units_start_their_effects_0_15_s_apart_and_a_pause_freezes_every_count()
    {
        using var f = new BattleFixture();
        // The two remainders give six different cells: (3,0), (4,1), (5,2), (3,3), (4,0) and
        // (5,1).
        var units = Enumerable.Range(0, 6).Select(i => f.Player(3 + i % 3, i % 4)).ToList();
        var entrances = units.Select(u => (exAppear)u.SetExBehaviorMode(eBehaviorMode.exAppear)!).ToList();
        f.Battle.PauseGame(true);
        // Two seconds is longer than the last unit's whole delay of 1.15 s, so a count that ran on
        // during the pause would be caught.
        f.Seconds(2f);
        Assert.All(entrances, e => Assert.False(EffectStarted(e)));
        f.Battle.PauseGame(false);
        var effect = new double[6];
        var start = f.Time;
        f.Until(() =>
        {
            for (var i = 0; i < 6; i++)
                if (effect[i] == 0 && EffectStarted(entrances[i])) effect[i] = f.Time - start;
            return effect.All(t => t > 0);
        }, 3f);
        // The first effect is due at 0.4 s and the sixth at 0.4 + 0.15 * 5 = 1.15 s. The 0.04 s
        // either side allows for whole frames.
        for (var i = 0; i < 6; i++) Assert.InRange(effect[i], 0.4 + 0.15 * i - 0.04, 0.4 + 0.15 * i + 0.04);
    }

    [Fact]
    public void A_unit_leaving_the_hangar_appears_like_an_enemy()
    {
        using var f = new BattleFixture();
        var u = f.Player(3, 1);
        var ex = (exAppear)u.SetExApper();
        f.Step();
        Assert.True(EffectStarted(ex));   // no party delay
        Assert.False(ex.IsShown);
        f.Seconds(0.45f);
        Assert.True(ex.IsShown);
        Assert.False(u.IsExecExBehavior);  // done once shown
    }

    [Fact]
    public void Skill_and_mind_checks_refuse_while_any_scripted_behaviour_is_installed()
    {
        using var f = new BattleFixture().Fight();
        var u = f.Player(3, 1);
        foreach (var mode in new[] { eBehaviorMode.exWait, eBehaviorMode.exResult, eBehaviorMode.exRunAway, eBehaviorMode.exAppear })
        {
            u.SetExBehaviorMode(mode);
            Assert.True(u.IsExecExBehavior);
            Assert.False(u._charaParamInfo.CheckExecSkillConditions(CharaParam.SkillType.Current));
            Assert.False(u._charaParamInfo.CanExecMind);
        }
    }

    [Fact]
    public void The_result_walk_moves_30_percent_of_the_remaining_way_each_frame()
    {
        using var f = new BattleFixture();
        var u = f.Player(3, 1);
        var walk = (exResult)u.SetExBehaviorMode(eBehaviorMode.exResult)!;
        var target = u.Transform.Position + new Vector3(-3f, 0f, 1f);
        walk.SetTargetPosition(target);
        for (var i = 0; i < 5; i++)
        {
            var before = Vector3.Distance(u.Transform.Position, target);
            Assert.False(walk.Execute());
            // The way starts at about 3.162, so the first calls leave about 2.214 and then 1.549.
            // The distance shrinks by a share, so the target is not reached within these five
            // calls and Execute keeps returning false.
            Assert.Equal(before * 0.7f, Vector3.Distance(u.Transform.Position, target), 4);
        }
    }
}
