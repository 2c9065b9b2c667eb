/*
 * Runs the scripted behaviours that SetExBehaviorMode puts in place of a unit's normal list, and
 * checks position, visibility, effects and timing. The timed tests note the fixture's clock, run
 * until the behaviour reports that it has shown the unit or ended, and allow a few hundredths of a
 * second for whole frames. The remaining tests cover questions answered from a unit's state:
 * whether it is appearing or busy, which mini-map marker it gets and whether its velta movie
 * plays.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The scripted entrances and exits that replace a unit's list, and the checks other parts read of them.</summary>
[Collection("Statics")]
public class ScriptedEntranceTests
{
    /// <summary>
    /// Reads the model renderer's flag alone, so a unit can count as hidden while its object is
    /// active.
    /// </summary>
    private static bool Shown(CharaBehavior u) => u._charaMeshes.GetRender("model")!.Enabled;

    /// <summary>
    /// A path without a pool counts as 0, so a before-and-after comparison works even if the effect
    /// has not been used yet.
    /// </summary>
    private static int InUse(string path) => EffectManager.PoolOf(EffectManager.TemplateOf(path))?.UsingCount ?? 0;

    [Fact]
    public void An_entrance_from_the_right_walks_back_onto_its_place_in_one_point_three_less_a_tenth_of_its_depth()
    {
        using var f = new BattleFixture();
        var u = f.Player(3, 2);
        var place = u.Transform.Position;
        var ex = u.SetExBehaviorMode(eBehaviorMode.exAppearRight);
        Assert.IsType<exAppearRight>(ex);
        // At a depth of 2, for example, the unit starts 2 - 0.2 = 1.8 to the right of its place
        // and walks for 1.3 - 0.2 = 1.1 seconds.
        Assert.Equal(place.X + 2f - 0.1f * place.Z, u.Transform.Position.X, 4);
        Assert.Equal(eCharaState.Walk, u.animState);
        Assert.True(Shown(u));
        var length = 1.3f - 0.1f * place.Z;
        var start = f.Time;
        // The added 0.2 is only the point at which waiting is given up; the range check below is
        // the real limit.
        Assert.True(f.Until(() => !u.IsExecExBehavior, length + 0.2f));
        Assert.InRange(f.Time - start, length - 0.04, length + 0.04);
        Assert.True(Vector3.Distance(place, u.Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData(eCharaType.PLAYER, 1f)]
    [InlineData(eCharaType.ENEMY, -1f)]
    public void A_run_away_walks_off_its_side_at_five_a_second_stands_in_a_pause_and_never_ends(eCharaType side, float sign)
    {
        using var f = new BattleFixture();
        var u = side == eCharaType.PLAYER ? f.Player(3, 1) : f.Enemy(1, 1);
        var x = u.Transform.Position.X;
        u.SetExBehaviorMode(eBehaviorMode.exRunAway);
        Assert.Equal(eCharaState.Walk, u.animState);
        f.Step(30);
        // Thirty frames make one second, so the unit is 5 further along: towards higher x for a
        // player, lower x for an enemy.
        Assert.Equal(x + sign * 5f, u.Transform.Position.X, 1);
        f.Battle.PauseGame(true);
        var held = u.Transform.Position.X;
        f.Step(10);
        // Compared without a tolerance, because a paused unit must not move at all.
        Assert.Equal(held, u.Transform.Position.X);
        Assert.IsType<exRunAway>(u._exBehavior);
    }

    [Fact]
    public void The_battleships_entrance_first_waits_one_point_nine_seconds_plays_no_effect_never_shows_its_meshes_and_offers_the_versus_attack()
    {
        using var f = new BattleFixture();
        // The versus interface has to exist before the entrance runs, as its attack button is what
        // the entrance offers at the end.
        var hud = new SceneObject("PVPInterface").AddComponent<PVPInterfaceManager>();
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.TANK, MOVE_TYPE.SHIP, 6, 1);
        // Noting the count beforehand allows for effects already in use, so an equal count later
        // means the entrance holds none.
        var warm = InUse(EffectTemplates.UnitSet);
        var ex = Assert.IsType<exShipAppear>(ship.SetExBehaviorMode(eBehaviorMode.exShipAppear));
        Assert.True(ship.IsExAppearBehavior());
        Assert.False(Shown(ship));
        var start = f.Time;
        Assert.True(f.Until(() => ex.IsShown, 3f));
        // The wait of 1.9 and a further 0.4 put the shown moment at 2.3 seconds. The hold of 1.3
        // then brings the end to 3.6.
        Assert.InRange(f.Time - start, 1.9 + 0.4 - 0.04, 1.9 + 0.4 + 0.04);
        Assert.False(Shown(ship)); // the versus battleship code shows it, not this behaviour
        Assert.Equal(warm, InUse(EffectTemplates.UnitSet));
        // Being shown is not enough for the attack button; it appears only once the whole entrance
        // has ended.
        Assert.False(hud.IsBattleShipAttackBtnShown);
        Assert.True(f.Until(() => !ship.IsExecExBehavior, 1.5f));
        Assert.InRange(f.Time - start, 2.3 + 1.3 - 0.04, 2.3 + 1.3 + 0.04); // a player unit holds on after it is shown
        Assert.True(hud.IsBattleShipAttackBtnShown);
        Assert.True(hud.IsBattleShipAttackBtnEnabled);
    }

    [Theory]
    [InlineData(false, EffectTemplates.UnitSet, 0.4)]
    [InlineData(true, EffectTemplates.UnitSetInside, 0.65)]
    public void An_enemys_entrance_takes_its_effect_from_the_pool_and_may_attack_the_ship_thirty_seconds_later(bool inside,
        string effect, double shownAfter)
    {
        using var f = new BattleFixture();
        var record = BattleUnitStage.Record(JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 100);
        // This flag selects the case: false takes UnitSet and shows the enemy after 0.4 seconds,
        // true takes UnitSetInside and needs 0.65.
        var info = new EnemyInfo(new Lumora.Api.SSvEnemy { enemy_id = 1 }, 0) { isInsideAppear = inside };
        var foe = BattleUnitStage.Place(eCharaType.ENEMY, record, 0, new Vector2(1, 1), info);
        var before = InUse(effect);
        foe.SetExBehaviorMode(eBehaviorMode.exAppear);
        Assert.False(Shown(foe));
        f.Step();
        Assert.Equal(before + 1, InUse(effect));
        // The clock is read one frame into the entrance, which the tolerance of 0.05 has to
        // absorb.
        var start = f.Time;
        Assert.True(f.Until(() => !foe.IsExecExBehavior, 1f));
        Assert.InRange(f.Time - start, shownAfter - 0.05, shownAfter + 0.05);
        Assert.True(Shown(foe));
        // The wait is stored as a moment on the battle clock, not as time remaining, so it must be
        // compared with battleTime.
        Assert.Equal(f.Battle.battleTime + Constants.ATTACK_SHIP_WAIT_TIME, foe._attackInfo.attackShipWaitTime, 1);
    }

    [Fact]
    public void Appearing_and_busy_answers_fit_the_unit()
    {
        using var f = new BattleFixture();
        var robot = f.Player(3, 1);
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.TANK, MOVE_TYPE.SHIP, 6, 1);
        ship.SetExBehaviorMode(eBehaviorMode.exAppear);
        Assert.False(ship.IsExAppearBehavior()); // a battleship appears only through its own entrance
        // The battleship's entrance on a robot is the reverse mismatch, and it counts neither as
        // appearing nor as an action.
        robot.SetExBehaviorMode(eBehaviorMode.exShipAppear);
        Assert.False(robot.IsExAppearBehavior());
        Assert.False(robot.IsAnyActionExec());
        var own = new exAppear(robot, 0f, true, null);
        robot.SetPVPExAppear(own);
        // The versus entrance is handed over ready-made, and that very instance becomes the unit's
        // behaviour.
        Assert.Same(own, robot._exBehavior);
        Assert.True(robot.IsAnyActionExec());
        Assert.True(robot.IsSkillActionExecForBattleShipAction());

        // Removing the entrance leaves the flag set next as the reason for the busy answer.
        robot._exBehavior = null;
        robot.param!.IsRunMindBattleShipAction = true;
        Assert.True(robot.IsSkillActionExecForBattleShipAction());
        var list = robot._behaviorArray!;
        // An entry other than Wait or HitStop makes the unit busy. HitStop does not, even though
        // the battleship action flag is still set.
        robot.SetBehaviorIndex(list.FindIndex(b => b.Mode is not (eBehaviorMode.Wait or eBehaviorMode.HitStop)), false);
        Assert.True(robot.IsAnyActionExec());
        robot.SetBehaviorIndex(list.FindIndex(b => b.Mode == eBehaviorMode.HitStop), false);
        Assert.False(robot.IsAnyActionExec());
    }

    /// <summary>
    /// Side alone does not decide the marker: an enemy facing right is Third, and the same side
    /// facing left is Enemy.
    /// </summary>
    [Theory]
    [InlineData(eCharaType.PLAYER, eDirectionType.RIGHT, MiniMapManager.MarkerType.Player)]
    [InlineData(eCharaType.ENEMY, eDirectionType.RIGHT, MiniMapManager.MarkerType.Third)]
    [InlineData(eCharaType.ENEMY, eDirectionType.LEFT, MiniMapManager.MarkerType.Enemy)]
    public void Mini_map_marker_kinds_by_side_and_facing(eCharaType side, eDirectionType facing, MiniMapManager.MarkerType kind) =>
        Assert.Equal(kind, MiniMapManager.GetMarkerType(side, facing, null));

    /// <summary>
    /// The columns are the option, whether the current skill is the velta skill, whether the movie
    /// was seen, whether this check records it as seen, and whether it plays.
    /// </summary>
    [Theory]
    [InlineData(OptionContext.OPTION_VELTA_MOVIE_STATE.ON, true, false, true, true)]     // first time: plays, remembered
    [InlineData(OptionContext.OPTION_VELTA_MOVIE_STATE.OFF, true, false, true, true)]    // first time even when off
    [InlineData(OptionContext.OPTION_VELTA_MOVIE_STATE.OFF, true, true, true, false)]    // seen and off: no movie
    [InlineData(OptionContext.OPTION_VELTA_MOVIE_STATE.ON, true, true, true, true)]      // seen and on: plays
    [InlineData(OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM, true, false, false, false)] // the player's own choice decides
    [InlineData(OptionContext.OPTION_VELTA_MOVIE_STATE.ON, false, false, false, false)]  // not the Velta skill
    public void The_velta_movie_plays_the_first_time_then_as_the_option_says(OptionContext.OPTION_VELTA_MOVIE_STATE state,
        bool velta, bool seen, bool remembered, bool plays)
    {
        using var f = new BattleFixture();
        OptionContext.VeltaMovieState = state;
        var p = new BattleParam { skill_id = 77 };
        p.skill_velta = new SkillParam();
        // The two cases differ only in whether skill is the skill_velta instance itself or
        // another, equally blank one.
        p.skill = velta ? p.skill_velta : new SkillParam();
        if (seen) OptionContext.SetVeltaSkillMovieCutinById(77);
        // The check also records the movie as seen, so it is not a pure question: with the option
        // off, a first call returns true and the next would return false.
        Assert.Equal(plays, CutinManager.checkPlayVeltaskillMovie(p, true));
        // An earlier mark is kept, so either column being true means the id must be on record; the
        // CUSTOM and non-velta rows show that nothing was written.
        Assert.Equal(remembered || seen, OptionContext.GetVeltaSkillMovieCutinById(77));
        Assert.False(CutinManager.IsCustomSetting(p)); // no unit has a chosen style yet
    }
}
