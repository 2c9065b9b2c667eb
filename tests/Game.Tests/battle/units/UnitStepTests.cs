/*
 * Steps whole battles through BattleFixture and checks what units do from frame to frame: gauges
 * and markers, death, requested motions, scripted behaviours, pushing apart and the poses at the
 * end. Each test makes its own fixture, places units, starts the fight where it needs one, then
 * moves time with Step, Seconds or Until and reads the units' state. A behaviour set through
 * SetExBehaviorMode or a requested motion takes over from the unit's ordinary behaviour list, and
 * several tests check when the list gets control back.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitStepTests
{
    [Fact]
    public void Gauges_by_kind_none_for_ships_chips_and_guardians_and_markers_not_for_chips_or_quest_ships()
    {
        using var f = new BattleFixture();
        var player = f.Player(3, 1);
        var enemy = f.Enemy(0, 1);
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.TANK, MOVE_TYPE.SHIP, 6, 1);
        var chip = f.Place(eCharaType.ENEMY, JOB_TYPE.TANK, MOVE_TYPE.MAP_CHIP, 1, 2);
        var record = BattleUnitStage.Record(JOB_TYPE.TANK, MOVE_TYPE.ATK_NEAR, 100);
        var guardian = CharacterFactory.CreateCharacterFromTemplate(eCharaType.ENEMY, record, 9, new Vector2(1, 0), eDirectionType.RIGHT,
            null, true, false, false);

        Assert.False(player._statusGauge!.IsEnemyGauge);
        Assert.Same(InterfaceManager.Get()!.transformIndicator, player._statusGauge.Transform.Parent);
        Assert.Equal(CharaBehavior.StatusGaugeName, player._statusGauge.SceneObject.Name);
        Assert.True(enemy._statusGauge!.IsEnemyGauge);
        Assert.Null(ship._statusGauge);
        Assert.Null(chip._statusGauge);
        Assert.Null(guardian._statusGauge);
        Assert.NotNull(player._marker);
        Assert.Null(ship._marker);
        Assert.Null(chip._marker);
        // The flag needs both the player side and a kind other than ship: the enemy fails the
        // first condition, the ship the second.
        Assert.True(player._isDispJem);
        Assert.False(enemy._isDispJem);
        Assert.False(ship._isDispJem);
    }

    [Fact]
    public void The_gauge_starts_from_the_maximum_then_follows_the_start_maximum_and_the_body()
    {
        using var f = new BattleFixture();
        var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 100);
        // Three different numbers tell the two divisors apart. When placed, 50 of hpMax 100 gives
        // 50 percent; after the first step, 50 of hpMaxStart 200 gives 25.
        record.hp = 50;
        record.hpMax = 100;
        record.hpMaxStart = 200;
        var unit = BattleUnitStage.Place(eCharaType.PLAYER, record, 0, new Vector2(3, 1));
        Assert.Equal(50, unit._statusGauge!.HpPercent);
        Assert.True(unit._statusGauge.Offset.Y is > 0f and <= CharaBehavior.GaugeHeightMax);
        f.Step();
        Assert.Equal(25, unit._statusGauge.HpPercent);
        unit.Transform.Position += new Vector3(1, 0, 0);
        f.Step();
        // The gauge takes over the body's position during a step, so the move above needs the step
        // before it can be compared.
        Assert.Equal(unit._bodyTransform!.Position, unit._statusGauge.WorldPosition);
    }

    [Fact]
    public void The_current_unit_cursor_hides_while_its_range_shows()
    {
        using var f = new BattleFixture();
        var unit = f.Player(3, 1);
        CharaManager.SelectChara(unit);
        f.Step();
        Assert.True(unit._statusGauge!.CurrentCursor);
        unit._marker!.RangeStage = CharaMarker.DispRangeState.On;
        f.Step();
        Assert.False(unit._statusGauge.CurrentCursor);
    }

    [Fact]
    public void A_dead_ship_explodes_every_half_second_also_while_paused_and_a_player_ship_is_never_released()
    {
        using var f = new BattleFixture();
        f.Fight();
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.TANK, MOVE_TYPE.SHIP, 6, 1, hp: 100);
        // a skill pause stops pause-aware time only; the game pause stops the time scale itself
        f.Battle.SetSkillPause(true, null);
        ship.param!.hp = 0;
        var resets = 0;
        var last = 0f;
        for (var i = 0; i < 60; i++) // two seconds
        {
            f.Step();
            // The counter grows and falls back at each explosion, so a value below the last one
            // marks one explosion.
            if (ship._shipDeadCounter < last) resets++;
            last = ship._shipDeadCounter;
        }
        Assert.Equal(eCharaState.Dead, ship.animState);
        // Two seconds hold four half-second spans, and the last may fall just beyond the 60
        // frames, so 3 is accepted as well.
        Assert.InRange(resets, 3, 4);
        f.Battle.ForceSkillPauseReset();
        // Seven seconds is past the six after which a dead robot is released, so a ship under the
        // same rule would be gone by now.
        f.Seconds(7f);
        // The method asks whether the object still exists, which holds here at zero hp. The
        // IsAlive property used in the tutorial test asks about the unit's life in battle.
        Assert.True(ship.IsAlive());
    }

    [Fact]
    public void A_living_unit_does_not_explode_and_a_dead_robot_is_released_after_six_seconds()
    {
        using var f = new BattleFixture();
        f.Fight();
        var foe = f.Enemy(0, 1, hp: 10);
        // Without its motion's explosion event (which releases 0.3 s after it) only the death step's release is left.
        foe._motionEvent!.multi_force_stop = true;
        f.Step();
        foe.param!.hp = 0;
        f.Step();
        Assert.Equal(eCharaState.Dead, foe.animState);
        // 5.8 s is just short of the six seconds and the further 0.4 s goes just past them, so the
        // release is pinned between the two checks.
        f.Seconds(5.8f);
        Assert.True(foe.IsAlive());
        f.Seconds(0.4f);
        Assert.False(foe.IsAlive());
    }

    [Fact]
    public void Tutorial_players_count_as_alive_at_zero_hp()
    {
        using var f = new BattleFixture();
        var player = f.Player(3, 1, hp: 10);
        var enemy = f.Enemy(0, 1, hp: 10);
        player.param!.hp = 0;
        enemy.param!.hp = 0;
        // The flag is static, so the finally block must clear it even when an assert fails;
        // otherwise players in later tests would count as alive at zero hp.
        TutorialManager.IsTutorial = true;
        try
        {
            Assert.True(player.IsAlive);
            Assert.False(enemy.IsAlive);
            f.Step();
            Assert.Equal(1, player.param.hp); // the base step lifts it back to 1
            Assert.NotEqual(eCharaState.Dead, player.animState);
        }
        finally
        {
            TutorialManager.IsTutorial = false;
        }
    }

    [Fact]
    public void A_requested_motion_plays_once_and_then_the_list_goes_on()
    {
        using var f = new BattleFixture();
        f.Fight();
        var unit = f.Player(3, 1);
        f.Step();
        unit._charaParamInfo.isStateReq = eCharaState.Win;
        f.Step();
        Assert.Equal(eCharaState.Win, unit.animState);
        // The unit reports mode 0 while the request holds it. Wait comes back once the request has
        // been cleared to None.
        Assert.Equal((eBehaviorMode)0, unit.GetBehaviorMode());
        Assert.True(f.Until(() => unit._charaParamInfo.isStateReq == eCharaState.None, 2f));
        f.Step(2);
        Assert.Equal(eBehaviorMode.Wait, unit.GetBehaviorMode());
    }

    /// <summary>
    /// Reads the renderer of the model, so it tells whether the unit is drawn, not whether it
    /// exists.
    /// </summary>
    private static bool Shown(CharaBehavior u) => u._charaMeshes.GetRender("model")!.Enabled;

    [Fact]
    public void Party_units_appear_one_after_another_and_an_enemy_at_once_while_pauses_hold_the_count()
    {
        using var f = new BattleFixture();
        var units = Enumerable.Range(0, 3).Select(i => f.Player(3, i)).ToList();
        var foe = f.Enemy(0, 1);
        foreach (var u in units) u.SetExBehaviorMode(eBehaviorMode.exWait);
        f.Seconds(1f);
        Assert.All(units, u => Assert.False(Shown(u))); // hidden and holding
        Assert.All(units, u => Assert.IsType<exWait>(u._exBehavior));

        foreach (var u in units) u.SetExBehaviorMode(eBehaviorMode.exAppear);
        foe.SetExBehaviorMode(eBehaviorMode.exAppear);
        Assert.True(foe.IsExAppearBehavior());
        f.Battle.PauseGame(true);
        f.Seconds(1f);
        Assert.False(Shown(units[0])); // the count stands in a pause
        f.Battle.PauseGame(false);
        var shown = new double[3];
        var back = new double[3];
        var start = f.Time;
        f.Until(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Zero stands for not seen yet, so each time is written once, on the first frame
                // where the condition holds.
                if (shown[i] == 0 && Shown(units[i])) shown[i] = f.Time - start;
                if (back[i] == 0 && !units[i].IsExecExBehavior) back[i] = f.Time - start;
            }
            return back.All(b => b > 0);
        }, 4f);
        for (var i = 0; i < 3; i++)
        {
            // Unit i is shown after 0.8 + 0.15 * i seconds, so at 0.8, 0.95 and 1.1. It returns to
            // its list 1.3 s after that, at 2.1, 2.25 and 2.4.
            Assert.InRange(shown[i], 0.8 + 0.15 * i - 0.04, 0.8 + 0.15 * i + 0.04); // within a frame
            Assert.InRange(back[i], 2.1 + 0.15 * i - 0.04, 2.1 + 0.15 * i + 0.04);
        }
        Assert.False(foe.IsExecExBehavior); // shown after 0.4 s and back to its list
        Assert.True(Shown(foe));
    }

    [Fact]
    public void The_result_walk_closes_in_on_its_place_in_the_win_pose_and_never_ends()
    {
        using var f = new BattleFixture();
        var unit = f.Player(3, 1);
        // The call returns the behaviour now in force, and the target is set on it before the
        // first step.
        var walk = (exResult)unit.SetExBehaviorMode(eBehaviorMode.exResult)!;
        var target = new Vector3(2.1f, 10f, -7.5f);
        walk.SetTargetPosition(target);
        f.Seconds(1f);
        // The distance is taken in all three axes, so the walk must reach the target's height of
        // 10 as well as its place on the ground.
        Assert.True(Vector3.Distance(unit.Transform.Position, target) < 0.01f);
        Assert.Equal(eCharaState.Win, unit.animState);
        Assert.Same(walk, unit._exBehavior);
        Assert.Same(walk, unit.SetExBehaviorMode(eBehaviorMode.MoveToEnemy)); // not a scripted kind: unchanged
    }

    [Fact]
    public void Overlapping_standing_units_push_apart_and_ships_hold_their_place()
    {
        using var f = new BattleFixture();
        f.Fight();
        var a = f.Player(3, 1);
        var b = f.Player(3, 1);
        // The small offset along Z gives the pair a direction to part in; X must then stay equal.
        b.Transform.Position += new Vector3(0, 0, 0.05f);
        var ship = f.Place(eCharaType.ENEMY, JOB_TYPE.TANK, MOVE_TYPE.SHIP, 3, 1);
        // The ship stands on the same cell as the pair, so it would be moved too if the push
        // applied to ships.
        var shipAt = ship.Transform.Position;
        f.Seconds(1f);
        var gap = MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z);
        Assert.True(gap > 0.3f, $"gap {gap}");
        Assert.Equal(a.Transform.Position.X, b.Transform.Position.X, 3);
        Assert.Equal(shipAt, ship.Transform.Position);
    }

    [Fact]
    public void A_requested_motion_ends_even_on_a_unit_without_an_animation()
    {
        using var f = new BattleFixture();
        f.Fight();
        var unit = f.Player(3, 1);
        // With the animation gone, no clip can run to its end. The request must be cleared all the
        // same, or the unit would never get back to Wait.
        unit._ref!._anim = null;
        f.Step();
        unit._charaParamInfo.isStateReq = eCharaState.Guard;
        f.Step(3);
        Assert.Equal(eCharaState.None, unit._charaParamInfo.isStateReq);
        Assert.Equal(eBehaviorMode.Wait, unit.GetBehaviorMode());
    }

    [Theory]
    [InlineData(BattleManager.eBattleSeq.ResultWin, eCharaState.Win)]
    [InlineData(BattleManager.eBattleSeq.LoseWait, eCharaState.Wait)]
    [InlineData(BattleManager.eBattleSeq.ResultLose, eCharaState.Wait)]
    public void At_the_end_every_unit_takes_its_pose_and_keeps_it(BattleManager.eBattleSeq seq, eCharaState pose)
    {
        using var f = new BattleFixture();
        f.Fight();
        var unit = f.Player(3, 1);
        f.Step();
        // The range is switched on first, so that the change to SkillOff at the end can be seen.
        unit._marker!.RangeStage = CharaMarker.DispRangeState.SkillOn;
        f.Battle.battleSeq = seq;
        f.Step();
        Assert.Equal(pose, unit.animState);
        Assert.Equal((eBehaviorMode)0, unit.GetBehaviorMode());
        Assert.Equal(CharaMarker.DispRangeState.SkillOff, unit._marker.rangeState);
        // The clip is fetched once and read again five frames later. At 30 frames a second it
        // should then be near 0.17 s, while a clip restarted on each frame would stay below 0.1.
        var clip = unit._animInfo.CurrentClip!;
        f.Step(5);
        Assert.Equal(pose, unit.animState);
        Assert.True(clip.Time > 0.1f); // not restarted every frame
    }

    [Fact]
    public void The_movement_sound_may_play_again_once_the_unit_is_out_of_its_walk()
    {
        using var f = new BattleFixture();
        var unit = f.Player(3, 1);
        // Without a behaviour list the unit does not choose a motion of its own, so the states set
        // by hand below hold.
        unit._behaviorArray = null;
        var se = unit._bodyTransform!.SceneObject.AddComponent<Lumora.Battle.CharaSEPlayer>();
        unit._animInfo.SetState(eCharaState.Walk);
        // Raised by hand in place of a real sound. It must survive a step in the walk and drop
        // after the walk has faded out.
        se.MoveSEPlayed = true;
        f.Step();
        Assert.True(se.MoveSEPlayed);
        unit._animInfo.SetState(eCharaState.Wait);
        f.Seconds(0.3f); // past the cross-fade out of the walk
        Assert.False(se.MoveSEPlayed);
    }
}
