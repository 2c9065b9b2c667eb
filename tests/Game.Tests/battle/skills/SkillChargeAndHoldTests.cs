/*
 * Runs whole battles on a BattleFixture and reads the skill's own fields to check how a charge is
 * broken or halted, and which units a skill freezes and lets go. Each test places its units,
 * shapes the current skill with SkillRig, starts it through the skill request and then steps the
 * battle. The recording shapes go in before the start. Frozen units are followed from both sides:
 * the skill's _enemyList and each unit's _isHitStopping must agree, whichever way the skill ends.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Charging before the attack, and the units a skill freezes while it strikes them.</summary>
[Collection("Statics")]
public class SkillChargeAndHoldTests
{
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void Damage_up_to_the_charge_cancel_keeps_charging_one_point_more_breaks_it(int damage, bool breaks)
    {
        using var f = new BattleFixture().Fight();
        SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(1, chargeTime: 2f, chargeCancel: 100);
        Assert.True(f.Start(u));
        var s = u.Skill();
        f.Seconds(0.5f);
        // The hit points are lowered directly, with no hit, so the skill has to notice the loss
        // itself in the next step. With chargeCancel at 100, a loss of 100 keeps the charge and
        // 101 breaks it.
        u.param!.hp -= damage;
        f.Step();
        Assert.Equal(breaks, s._isChargeEnd);
        Assert.Equal(breaks, s._bEndReq);
        if (!breaks)
        {
            Assert.True(u.IsSkillPlaying);
            // About 0.5 s of the 2 s charge is spent, so the remaining 1.5 s fits within this
            // limit.
            Assert.True(f.Until(() => s._isChargeEnd, 2f));
            Assert.True(f.RunOut(u, 3f));
            Assert.True(bhSkill.IsSkillSuccess(u));
            return;
        }
        // Pushed back against its facing (left), asking for the light damage motion; the skill ends and failed.
        Assert.True(u.IsDirectionLeft);
        Assert.Equal(bhSkill.ChargeBreakPush, u._charaStatus._pushedPower, 4);
        Assert.Equal(eCharaState.DamageS, u._charaParamInfo.isStateReq);
        Assert.True(f.RunOut(u, 0.5f));
        Assert.False(bhSkill.IsSkillSuccess(u));
    }

    [Fact]
    public void A_charge_held_by_another_skill_does_not_advance()
    {
        using var f = new BattleFixture().Fight();
        SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(1, chargeTime: 2f, chargeCancel: 100);
        Assert.True(f.Start(u));
        var s = u.Skill();
        f.Seconds(0.3f);
        u.PouseSkillCount();
        var held = s._valueCounter;
        // Only about 1.7 s of charge is left, so 3 s would finish it if the counter still ran.
        f.Seconds(3f);
        Assert.Equal(held, s._valueCounter);
        Assert.False(s._isChargeEnd);
        // The charge goes on from the held value: the rest of about 1.7 s fits in 2.5 s.
        u.StartSkillCount();
        Assert.True(f.Until(() => s._isChargeEnd, 2.5f));
    }

    public enum EndPath { Normal, Stunned, Dead, Destroyed }

    [Theory]
    [InlineData(2, EndPath.Normal)]
    [InlineData(2, EndPath.Stunned)]
    [InlineData(4, EndPath.Normal)]
    [InlineData(4, EndPath.Stunned)]
    [InlineData(4, EndPath.Dead)]
    [InlineData(2, EndPath.Destroyed)]
    public void A_players_area_skill_holds_every_eligible_enemy_from_its_attack_event_and_every_end_releases_them(int kind, EndPath end)
    {
        using var f = new BattleFixture().Fight();
        SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(kind).WithEffects();
        var sk = u.param!.skill!;
        sk.atkLength = 1f;
        sk.atkRange = 1.5f;
        sk.boxWidth = 3f;
        sk.boxHeight = 3f;
        var a = f.Enemy(3, 1, move: MOVE_TYPE.STOP_SHOOTER);
        var b = f.Enemy(3, 2, move: MOVE_TYPE.STOP_SHOOTER);
        // The boss and the map chip are enemies too, so only their move type can keep them out of
        // the hold; the mate is a player.
        var boss = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.BIG_BOSS, 3, 0);
        var chip = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.MAP_CHIP, 2, 1);
        var mate = f.Player(3, 0, move: MOVE_TYPE.NONE);
        Assert.True(f.Start(u));
        var s = u.Skill();
        // The list stays empty until the motion's attack event, so the test waits for the first
        // entry before it looks at the units.
        Assert.True(f.Until(() => s._enemyList.Count > 0, 1f));
        Assert.True(a._isHitStopping && b._isHitStopping);
        Assert.False(boss._isHitStopping || chip._isHitStopping || mate._isHitStopping);
        Assert.Equal(2, s._enemyList.Count);
        switch (end)
        {
            case EndPath.Normal:
                Assert.True(f.RunOut(u, 2f));
                Assert.True(bhSkill.IsSkillSuccess(u));
                break;
            case EndPath.Stunned:
                u._charaParamInfo.isDownReq = true;
                f.Step();
                Assert.False(u.IsSkillPlaying);
                break;
            case EndPath.Dead:
                // Death is not a request like the stun; the test allows two steps for the skill to
                // see the empty hit points and release its targets.
                u.param!.hp = 0;
                f.Step(2);
                break;
            case EndPath.Destroyed:
                // The pause belongs to the unit about to be destroyed. Its end has to lift that
                // pause as well, or the battle would stay paused with nobody left to resume it.
                f.Battle.SetSkillPause(true, u);
                EngineObject.Destroy(u.SceneObject);
                f.Step();
                Assert.False(f.Battle.IsSkillPause);
                break;
        }
        // Shared by all four ends: the switch only brings the skill to its end, and the release is
        // checked here.
        Assert.False(a._isHitStopping || b._isHitStopping);
        Assert.Empty(s._enemyList);
    }

    [Fact]
    public void An_enemys_skill_holds_nobody()
    {
        using var f = new BattleFixture().Fight();
        SkillShapes.UseRecording();
        // Same kind, attack length and range as in the player's test above, but cast by an enemy
        // with a player one column ahead.
        var e = f.Enemy(2, 1, JOB_TYPE.SHOOTER, MOVE_TYPE.STOP_SHOOTER).WithSkill(2).WithEffects();
        e.param!.skill!.atkLength = 1f;
        e.param.skill.atkRange = 1.5f;
        var p = f.Player(3, 1, move: MOVE_TYPE.NONE);
        Assert.True(f.Start(e));
        Assert.True(f.RunOut(e, 2f));
        Assert.False(p._isHitStopping);
        Assert.Empty(e.Skill()._enemyList);
    }

    [Fact]
    public void A_shape_hold_is_listed_once_and_released_with_the_run()
    {
        using var f = new BattleFixture().Fight();
        SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(8);
        var t = f.Enemy(3, 1, move: MOVE_TYPE.STOP_SHOOTER);
        var ship = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 0, 1);
        Assert.True(f.Start(u));
        var s = u.Skill();
        // Called by hand in place of a shape. The repeat adds no second entry and the ship is
        // refused, so one entry remains after three calls.
        s.HoldTarget(t);
        s.HoldTarget(t);
        s.HoldTarget(ship);
        Assert.Single(s._enemyList);
        Assert.Equal(eCharaState.DamageS, t.animState);
        Assert.True(s.ReleaseTarget(t));
        Assert.False(t._isHitStopping);
        // Held again after the release, so that the stun below has a target to let go.
        s.HoldTarget(t);
        u._charaParamInfo.isDownReq = true;
        f.Step();
        Assert.False(t._isHitStopping);
    }
}
