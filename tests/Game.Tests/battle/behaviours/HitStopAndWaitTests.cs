/*
 * Covers two entries of the behaviour list: the hit stop, which freezes a caught unit after a
 * short delay, and the wait, which decides when a unit starts to move. The hit stop tests begin
 * from Caught and read the freeze from the speed of the unit's waiting motion. The wait tests
 * place units, step frames and read the movement request and its target from moveInfo.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>A caught unit's freeze and release, and what a waiting unit does when the moment comes.</summary>
[Collection("Statics")]
public class HitStopAndWaitTests
{
    /// <summary>
    /// Zero means frozen and 1 means playing normally; the mode alone does not show this, since it
    /// is HitStop from the start of the delay.
    /// </summary>
    private static float Speed(CharaBehavior u) => u._ref!._anim!.GetState(u._motionName.Wait)!.Speed;

    /// <summary>
    /// Returns a unit already in HitStop but not yet frozen. The fixture is handed over undisposed,
    /// so every caller takes it into a using of its own.
    /// </summary>
    private static (BattleFixture f, CharaBehavior caught) Caught()
    {
        var f = new BattleFixture().Fight();
        var caught = f.Enemy(0, 1);
        f.Player(5, 3);
        f.Step();
        caught.ChangeHitStopState(true);
        f.Step();
        Assert.Equal(eBehaviorMode.HitStop, caught.GetBehaviorMode());
        return (f, caught);
    }

    [Fact]
    public void A_caught_unit_freezes_after_a_fifth_of_a_second_of_battle_time_and_moves_again_when_let_go()
    {
        var (f, caught) = Caught();
        using var _ = f;
        var start = f.Battle.battleTime;
        Assert.True(f.Until(() => Speed(caught) == 0f, 1f));
        Assert.InRange(f.Battle.battleTime - start, bhHitStop.WaitTime, bhHitStop.WaitTime + 2 * BattleFixture.FrameTime);
        Assert.Contains(f.Trace, l => l.Contains(caught.CharaName, StringComparison.Ordinal) && l.EndsWith(" hit stop", StringComparison.Ordinal));
        // Time alone does not end the hit stop: two seconds later the unit is still held, until
        // the flag is cleared.
        f.Seconds(2f);
        Assert.Equal(eBehaviorMode.HitStop, caught.GetBehaviorMode());

        // The skill lets it go: the freeze is the hit stop's own, not a pause, so it ends.
        caught._isHitStopping = false;
        f.Step();
        Assert.Equal(1f, Speed(caught));
        Assert.NotEqual(eBehaviorMode.HitStop, caught.GetBehaviorMode());
    }

    [Fact]
    public void During_a_skill_pause_the_fifth_of_a_second_runs_on_real_time()
    {
        var (f, caught) = Caught();
        using var _ = f;
        var user = f.Player(4, 2);
        f.Battle.SetSkillPause(true, user);
        var clock = f.Battle.battleTime;
        // At 30 frames a second, 5 frames are about 0.17 s, short of the 0.2 s delay, and 8 are
        // about 0.27 s, past it. The battle clock stands still meanwhile, so the delay cannot be
        // counting on it.
        f.Step(5);
        Assert.NotEqual(0f, Speed(caught));
        f.Step(3);
        Assert.Equal(0f, Speed(caught));
        Assert.Equal(clock, f.Battle.battleTime);
    }

    [Fact]
    public void A_player_pause_keeps_the_stop_time_until_it_ends()
    {
        var (f, caught) = Caught();
        using var _ = f;
        f.Battle.PauseGame(true);
        // A whole second of player pause is five times the delay, yet the unit is not frozen. Four
        // frames after the pause, about 0.13 s, it still moves, so the pause used up none of the
        // delay.
        f.Seconds(1f);
        Assert.Equal(1f, Speed(caught));
        f.Battle.PauseGame(false);
        f.Step(4);
        Assert.Equal(1f, Speed(caught));
        Assert.True(f.Until(() => Speed(caught) == 0f, 0.3f));
    }

    [Fact]
    public void Death_ends_the_hit_stop_at_once_at_speed_one_and_the_death_starts_next()
    {
        var (f, caught) = Caught();
        using var _ = f;
        f.Seconds(0.5f);
        Assert.Equal(0f, Speed(caught));
        caught.param!.hp = 0;
        // This frame only ends the hit stop and restores the speed; the death pose comes on the
        // next one, when the base entry can run.
        f.Step();
        Assert.False(caught._isHitStopping);
        Assert.Equal(1f, Speed(caught));
        f.Step();
        Assert.Equal(eCharaState.Dead, caught.animState);
    }

    [Fact]
    public void A_waiting_unit_whose_target_died_clears_it_and_walks_again_only_a_second_later()
    {
        using var f = new BattleFixture().Fight();
        var p = f.Player(4, 1);
        var dead = f.Enemy(0, 3, hp: 10);
        dead.param!.hp = 0;
        f.Step(2);
        Assert.Equal(eBehaviorMode.Wait, p.GetBehaviorMode());
        p._charaParamInfo.attackTarget = dead;
        f.Step();
        Assert.Null(p._charaParamInfo.attackTarget);
        // walkTime is a point on the battle clock, set to the current time plus WALK_TIME; the
        // lower bound allows for one frame having passed since.
        Assert.InRange(p.moveInfo.walkTime - f.Battle.battleTime, Constants.WALK_TIME - BattleFixture.FrameTime, Constants.WALK_TIME);
    }

    /// <summary>
    /// From column 0 a short shooter goes on to column 2, while a middle shooter stops at column 1
    /// and does not move at all when it starts there.
    /// </summary>
    [Theory]
    [InlineData(MOVE_TYPE.SHORT_SHOOTER, 0, new[] { 1, 2 })]
    [InlineData(MOVE_TYPE.MIDDLE_SHOOTER, 0, new[] { 1 })]
    [InlineData(MOVE_TYPE.MIDDLE_SHOOTER, 1, new int[0])]
    public void An_enemy_shooter_without_a_target_on_its_line_steps_one_column_at_a_time(MOVE_TYPE move, int from, int[] steps)
    {
        using var f = new BattleFixture().Fight();
        var shooter = f.Place(eCharaType.ENEMY, JOB_TYPE.SHOOTER, move, from, 1);
        shooter.param!.moveSpeed = 3f;
        f.Player(5, 3);                  // on another row: nothing ahead on its line
        var targets = new List<int>();
        for (var i = 0; i < 150; i++)
        {
            f.Step();
            if (!shooter.moveInfo.isMoveReq) continue;
            var column = GroundManager.GetGroundX(shooter.moveInfo.moveTarget);
            // A target stays the same for many frames, so it is noted only when the column
            // changes; the list then holds the steps in order.
            if (targets.Count == 0 || targets[^1] != column)
            {
                targets.Add(column);
                Assert.Equal(GroundManager.GetPos(column, 1), shooter.moveInfo.moveTarget);
            }
        }
        Assert.Equal(steps, targets);
    }

    [Fact]
    public void A_unit_within_half_a_unit_of_its_goal_only_turns_and_one_sent_off_walks_home()
    {
        using var f = new BattleFixture().Fight();
        var p = f.Player(4, 1);
        var foe = f.Enemy(0, 3);
        foe.SetActive(false, true);      // alive, so the wave is not over, but not to be walked to
        var home = p.Transform.Position;
        f.Step();
        // The goal is 0.3 away, under the half unit that is worth a walk, so the unit only takes
        // the direction it was given.
        p.moveInfo.returnTarget = p.moveInfo.moveTarget = home + new Vector3(0.3f, 0, 0);
        p.moveInfo.directionType = eDirectionType.RIGHT;
        p.moveInfo.walkTime = 0f;
        f.Step(3);
        Assert.False(p.moveInfo.isMoveReq);
        Assert.Equal(eBehaviorMode.Wait, p.GetBehaviorMode());
        Assert.Equal(0f, p._charaMaterial!.DirectionTarget);

        p.moveInfo.moveTarget = home + new Vector3(1.5f, 0, 0);
        p.moveInfo.returnTarget = home + new Vector3(2f, 0, 0);
        f.Step();
        Assert.True(p.moveInfo.isMoveReq);
        // The request goes to returnTarget, 2 units away, and overwrites the moveTarget of 1.5 set
        // above.
        Assert.Equal(home + new Vector3(2f, 0, 0), p.moveInfo.moveTarget);
    }
}
