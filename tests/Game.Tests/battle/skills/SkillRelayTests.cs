/*
 * Calls a skill's event relays and checks effects that come from the skill itself and not from a
 * shape: cell choice, body offset, status boost, clean-up and timer reset. Some tests call the
 * relay on a skill that was never started, since only its result matters; others run the skill to
 * its end, because the effect comes with the end event. Expected positions come from
 * GroundManager, so they follow the grid's own layout.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Relays with effects of their own: random cells, the special background's way back, the self support, the
/// over-kill clean-up, unknown kinds and the continue.</summary>
[Collection("Statics")]
public class SkillRelayTests
{
    /// <summary>
    /// Turns a cell, fractions allowed, into a world position: each row shifts x by half a unit, so
    /// column 2 in row 1 lies at 2 * boxWidth + 0.5.
    /// </summary>
    private static void At(CharaBehavior u, float column, float row) =>
        u.Transform.Position = new Vector3(column * GroundManager.boxWidth + 0.5f * row, 0f, row * GroundManager.boxDepth);

    [Theory]
    [InlineData(0.7f, -1)]
    [InlineData(1.7f, 0)]
    public void A_random_strike_cell_ahead_is_truncated_after_a_negative_column_is_lowered(float column, int expected)
    {
        using var f = new BattleFixture().Fight();
        SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE);
        u.WithSkill(9, clip: SkillRig.Clip(u, 3f)).WithEffects();
        var sk = u.param!.skill!;
        sk.atkLength = 1f;
        // A box without size leaves no spread around the target, so the random cell can be
        // compared exactly.
        sk.boxWidth = sk.boxHeight = 0f;
        Assert.True(f.Start(u));
        // Moved only after the start, so the cell has to come from where the unit stands when the
        // event arrives.
        At(u, column, 1.2f);
        u.directionType = eDirectionType.LEFT;
        var s = u.Skill();
        s.CallExecSkillAttackEvent(0);
        s.CallExecSkillAttackEvent(0);
        Assert.Equal(2, s._randomVecList.Count);
        // Facing left with length 1, column 0.7 gives -0.3, which is lowered to -1.3 and cut to
        // -1; cutting alone would give 0. Column 1.7 gives 0.7 and so 0. Row 1.2 becomes 1.
        Assert.Equal(GroundManager.GetPos(expected, 1, false), s._randomVecList[0]);
        Assert.Equal(1, s._randomEffCounter);
        // An effect number the set lacks places nothing.
        s.CallExecSkillAttackEvent(3);
        Assert.Equal(2, s._randomVecList.Count);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void Leaving_the_special_background_moves_the_unit_back_only_by_the_full_event_outside_over_kill(bool full, bool overKill, bool stays)
    {
        using var f = new BattleFixture().Fight();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(1);
        var body = u._bodyTransform!;
        var offset = new Vector3(2f, 0f, 0f);
        // An offset of 2 differs from the normal body offset, so a move back can be seen.
        body.LocalPosition = offset;
        u._attackInfo.SetOverKilledAttack(overKill);
        var s = u.Skill();
        if (full) s.CallOnChangeBackBg();
        else s.CallOnChangeBackBgOnly();
        // Over-kill keeps the offset even with the full event; without it, the full event puts the
        // body back to the normal offset.
        Assert.Equal(stays || overKill ? offset : GroundManager.GetOffsetChara(), body.LocalPosition);
    }

    [Fact]
    public void A_self_support_acts_only_through_its_end_event()
    {
        using var f = new BattleFixture().Fight();
        var log = SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(14).WithEffects();
        // The boost lasts 5 s, longer than the 4 s the run may take, so it is still active when
        // checked.
        u.param!.skill!.activeTime = 5f;
        u.param.skill.atkUpVal = 10f;
        Assert.True(f.Start(u));
        Assert.False(u._charaStatus.IsExecSkillStatusUp());
        Assert.True(f.RunOut(u, 2f + SkillRig.CutinAllowance));
        Assert.True(u._charaStatus.IsExecSkillStatusUp());
        Assert.True(u._charaParamInfo.isSkillBehaviorActive);
        Assert.DoesNotContain("14 attack", log);
    }

    /// <summary>
    /// 0 and 22 lie just outside the kinds 1 to 21 that have a default motion test.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(22)]
    public void A_kind_no_shape_serves_only_waits_and_ends(int kind)
    {
        using var f = new BattleFixture().Fight();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(kind);
        var s = u.Skill();
        // Raised by hand because SkillRig.Start waits to see the skill playing, and this one is
        // over within its first frame.
        u._charaParamInfo.skillRequest = true;
        f.Step(2);
        // It started (the request is taken) and ended within its first frame.
        Assert.False(u._charaParamInfo.skillRequest);
        Assert.False(u.IsSkillPlaying || s.IsRunning);
        Assert.Equal(eCharaState.Wait, u.animState);
    }

    [Fact]
    public void The_over_kill_end_removes_the_downed_targets_a_boss_later_and_resumes_everyone()
    {
        using var f = new BattleFixture().Fight();
        SkillShapes.UseRecording();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(1);
        var downed = f.Enemy(2, 1, move: MOVE_TYPE.STOP_SHOOTER, hp: 1);
        var boss = f.Enemy(2, 2, move: MOVE_TYPE.STOP_SHOOTER, hp: 1);
        // The enemy type in its info marks this unit as the delayed one; its move type is the same
        // as the others'.
        boss._enemyInfo = new EnemyInfo(new Lumora.Api.SSvEnemy { enemy_type = bhSkill.OverKillDelayedEnemyType }, 0);
        var standing = f.Enemy(2, 0, move: MOVE_TYPE.STOP_SHOOTER);
        Assert.True(f.Start(u));
        u._attackInfo.SetOverKilledAttack(true);
        foreach (var t in new[] { downed, boss, standing }) t._attackInfo.SetOverKilledTarget(u);
        // Two targets are down and the third keeps its hit points, so it must be resumed and not
        // removed.
        downed.param!.hp = boss.param!.hp = 0;
        Assert.True(f.RunOut(u, 2f + SkillRig.CutinAllowance));
        Assert.False(downed.IsAlive());
        // Still counted as alive with no hit points left: its removal is only marked for later.
        Assert.True(boss.IsAlive());
        Assert.True(boss._attackInfo.IsOverKilledDeleyDelete());
        Assert.False(standing._attackInfo.IsOverKilledTarget() || boss._attackInfo.IsOverKilledTarget());
        Assert.False(u._attackInfo.IsOverKilledAttack);
    }

    [Fact]
    public void A_continue_restarts_the_enemy_timer_and_drops_its_request_and_warning()
    {
        using var f = new BattleFixture().Fight();
        var e = f.Enemy(0, 1).WithSkill(1);
        e.param!.firstAutoSkill = 7f;
        var s = e.Skill();
        // Leaves a half-run timer, a warning and a request behind, so that each reset shows; the
        // timer must return to firstAutoSkill, here 7.
        s._skillTime = 1f;
        s._isExecWarning = true;
        e._charaParamInfo.skillRequest = true;
        s.ContinueSkillInit();
        Assert.Equal(7f, s._skillTime);
        Assert.False(s._isExecWarning || e._charaParamInfo.skillRequest);
    }
}
