/*
 * Exercises the ship's hangar: robots boarding it, being repaired there and coming out again.
 * Start builds a player side, starts the fight and returns the hangar; tests then place robots
 * with Stand and advance the fixture frame by frame. Five robots fight at a time and any beyond
 * that start docked, so seven robots give two waiting ones. The rules meet in each step: a
 * boarding robot frees a place in the field, which may let a docked one out at once.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class HangarTests
{
    /// <summary>Puts the robot on the cell with the cell as its move target.</summary>
    private static void Stand(CharaBehavior u, int x, int z) => u.Transform.Position = u.moveInfo.moveTarget = GroundManager.GetPos(x, z, true);

    /// <summary>
    /// The robots must exist before Fight is called, since the surplus ones are docked from the
    /// start. The caller owns the returned side and has to dispose it.
    /// </summary>
    private static (PlayerSide side, List<CharaBehavior> robots, ShipHanger hanger) Start(int robots, int grid = 0)
    {
        var side = new PlayerSide(grid: grid);
        var list = side.Generate(robots);
        side.F.Fight();
        return (side, list, side.Pm.ShipRecover!.Hanger!);
    }

    /// <summary>
    /// Both speeds expect the same number of steps, so the boarding timer must not scale with
    /// Clock.TimeScale.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_robot_at_the_ship_boards_after_a_tenth_of_a_second_of_real_time(float speed)
    {
        var (side, robots, hanger) = Start(5);
        using var _ = side;
        Clock.TimeScale = speed;
        robots[0].param!.hp = 500;
        Stand(robots[0], 6, 1);
        // A tenth of a second is about three frames at thirty a second. Checking after two and
        // after four steps leaves room for rounding on the third.
        side.F.Step(2);
        Assert.False(hanger.IsDock(robots[0]));
        side.F.Step(2);
        Assert.True(hanger.IsDock(robots[0]));
        Assert.False(robots[0]._charaParamInfo.isActive);
        Assert.Equal(hanger.shipPos, robots[0].Transform.Position);
        Assert.Equal(1, MissionDataManager.Inst.ShipRecoveryCount);
        // The selected robot passed the selection on.
        Assert.Same(robots[1], CharaManager.Current);
        var status = side.Pm.GetRecoverStatus(robots[0])!;
        Assert.True(status.IsOnBoard);
        Assert.True(status.Icon!.Template!.ActiveSelf);
        Assert.Same(hanger.posList[0]!.Transform, status.Icon.Template.Transform.Parent);
        Assert.True(hanger.gaugeList[0]!.SceneObject.ActiveSelf);
        // The gauge shows the share of full hp. The second gauge stays hidden because only one
        // robot is docked.
        Assert.Equal(500f / robots[0].param!.hpMax, hanger.gaugeList[0]!.Value, 3);
        Assert.False(hanger.gaugeList[1]!.SceneObject.ActiveSelf);
        Assert.True(status.Icon.IsGoOutOK);
    }

    [Fact]
    public void Stepping_back_from_the_ship_resets_the_timer_and_a_pending_skill_never_boards()
    {
        var (side, robots, hanger) = Start(5);
        using var _ = side;
        robots[0].param!.hp = 500;
        robots[1].param!.hp = 500;
        Stand(robots[0], 6, 1);
        Stand(robots[1], 6, 2);
        // This robot stands at the ship for the whole test, but its pending skill holds the timer
        // at 0.
        robots[1]._charaParamInfo.skillRequest = true;
        // Standing at the ship while heading back to the field is no boarding.
        robots[2].param!.hp = 500;
        Stand(robots[2], 6, 0);
        // The position is at the ship while the move target is a field cell, which is what marks
        // the robot as leaving.
        robots[2].moveInfo.moveTarget = GroundManager.GetPos(5, 0, true);
        side.F.Step(2);
        // A single step away is enough to clear the timer.
        Stand(robots[0], 5, 1);
        side.F.Step();
        Assert.Equal(0f, side.Pm.GetRecoverStatus(robots[0])!.OnBoardTimer);
        Stand(robots[0], 6, 1);
        // Without the reset, the two steps before and these two would add up to a boarding, so
        // still being undocked proves the count began again.
        side.F.Step(2);
        Assert.False(hanger.IsDock(robots[0]));
        side.F.Step(2);
        Assert.True(hanger.IsDock(robots[0]));
        side.F.Step(30);
        Assert.False(hanger.IsDock(robots[1]));
        Assert.Equal(0f, side.Pm.GetRecoverStatus(robots[1])!.OnBoardTimer);
        Assert.False(hanger.IsDock(robots[2]));
    }

    [Fact]
    public void With_five_fighting_a_repaired_robot_waits_grey_and_leaves_when_a_fighter_boards()
    {
        var (side, robots, hanger) = Start(7);
        using var _ = side;
        side.F.Step();
        // The sixth and seventh robots are docked from the start, oldest first. That order decides
        // who leaves first.
        Assert.Equal(new[] { robots[5], robots[6] }, hanger.dockList.Select(s => s.Chara));
        var icon = side.Pm.GetRecoverStatus(robots[5])!.Icon!;
        Assert.False(icon.IsGoOutOK);
        Assert.Equal(ShipBoardIcon.WaitColor, icon.sprCharaIcon!.Color);
        // The robot is fully repaired but stays in for as long as five others fight.
        side.F.Step(10);
        Assert.True(hanger.IsDock(robots[5]));

        robots[0].param!.hp = 300;
        Stand(robots[0], 6, 1);
        side.F.Step(4);
        // The boarder makes room, so the oldest repaired robot comes out in the same step.
        Assert.True(hanger.IsDock(robots[0]));
        Assert.False(hanger.IsDock(robots[5]));
        Assert.True(robots[5]._charaParamInfo.isActive);
        Assert.IsType<exAppear>(robots[5]._exBehavior);
        // The boarder joins at the end of the list, behind robots[6], and the field is back to
        // five fighters.
        Assert.Equal(new[] { robots[6], robots[0] }, hanger.dockList.Select(s => s.Chara));
        Assert.Equal(5, ShipHanger.countUnit(hanger.charaList));
    }

    [Fact]
    public void A_third_boarder_pushes_the_oldest_out_even_unrepaired()
    {
        var (side, robots, hanger) = Start(7);
        using var _ = side;
        robots[5].param!.hp = 100;
        robots[6].param!.hp = 100;
        // The hangar keeps its own hp value in CharaHP, so both values have to be lowered for the
        // robot to count as damaged.
        side.Pm.GetRecoverStatus(robots[5])!.CharaHP = 100;
        side.Pm.GetRecoverStatus(robots[6])!.CharaHP = 100;
        robots[0].param!.hp = 300;
        Stand(robots[0], 6, 1);
        side.F.Step(4);
        // The hangar keeps two robots, so the third boarder forces out the oldest although it has
        // only 100 hp. That hp is unchanged because repairs wait for the wave's Battle mode.
        Assert.Equal(new[] { robots[6], robots[0] }, hanger.dockList.Select(s => s.Chara));
        Assert.True(robots[5]._charaParamInfo.isActive);
        Assert.Equal(100, robots[5].param!.hp);
    }

    [Fact]
    public void A_tap_brings_a_docked_robot_out_and_selects_it_only_while_fewer_than_five_fight()
    {
        var (side, robots, hanger) = Start(7);
        using var _ = side;
        var icon = side.Pm.GetRecoverStatus(robots[5])!.Icon!;
        // Damaging both docked robots keeps them from coming out on their own as repaired ones
        // once a place is free, so only the tap can bring one out.
        foreach (var r in robots.Skip(5))
        {
            r.param!.hp = 100;
            side.Pm.GetRecoverStatus(r)!.CharaHP = 100;
        }
        icon.pushEvent!.Click!(icon.Template!);   // direct: the fixture's hangar icons stand under an inactive gauge
        Assert.True(icon.IsPush);
        side.F.Step();
        // A refused tap is used up in the step that handles it and does not wait for a free place.
        Assert.False(icon.IsPush);
        Assert.True(hanger.IsDock(robots[5]));

        // Taking one robot out of the fight leaves four, and the next step marks the icon as ready
        // to go out.
        robots[1].param!.hp = 0;
        CharaManager.UpdateChara(robots[1]);
        side.F.Step();
        Assert.True(side.Pm.GetRecoverStatus(robots[5])!.Icon!.IsGoOutOK);
        icon.IsPush = true;
        side.F.Step();
        Assert.False(hanger.IsDock(robots[5]));
        Assert.Same(robots[5], CharaManager.Current);
    }

    [Fact]
    public void Repairs_run_fifteen_hp_a_second_at_half_a_point_a_frame_only_in_the_fight()
    {
        var (side, robots, hanger) = Start(7);
        using var _ = side;
        var status = side.Pm.GetRecoverStatus(robots[5])!;
        // Half a point a frame at thirty frames a second gives 15 hp a second, so 100 becomes 115,
        // or 114 with rounding.
        hanger.recoverFrame = 0.5f;
        robots[5].param!.hp = 100;
        status.CharaHP = 100;
        side.F.Seconds(1f);
        Assert.Equal(100, robots[5].param!.hp); // the wave is not fought yet
        side.Enemy.ChangeWaveMode(WaveMode.Battle);
        side.F.Seconds(1f);
        Assert.InRange(robots[5].param!.hp, 114, 115);
        // At time scales 0.05 and 0 repairs stop altogether; they do not just run slower.
        Clock.TimeScale = 0.05f;
        side.F.Seconds(2f);
        Assert.InRange(robots[5].param!.hp, 114, 115);
        Clock.TimeScale = 0f;
        side.F.Seconds(1f);
        Assert.InRange(robots[5].param!.hp, 114, 115);
        // Repairs do follow a raised time scale: one second at double speed adds about 30, from
        // 115 to 145.
        Clock.TimeScale = 2f;
        side.F.Seconds(1f);
        Assert.InRange(robots[5].param!.hp, 143, 145);
        // One point is missing and three steps would add more, so hp must stop at hpMax. Only
        // CharaHP is set here, and the robot's own hp follows it.
        status.CharaHP = robots[5].param!.hpMax - 1;
        side.F.Step(3);
        Assert.Equal(robots[5].param!.hpMax, robots[5].param!.hp);
        Assert.Equal(robots[5].param!.hpMax, status.CharaHP);
    }

    [Fact]
    public void Exits_take_the_first_free_cell_and_a_row_beyond_a_three_row_field_lands_on_its_last_row()
    {
        {
            // Each half has its own block so that the first side is disposed before the next one
            // is built.
            var (side, robots, hanger) = Start(7);
            using var _ = side;
            Stand(robots[1], 5, 1);
            Stand(robots[2], 5, 2);
            // Leave takes the robot off the dock and its result is what GoOut places on the field.
            // With rows 1 and 2 taken, the first exit gets row 0 and the second row 3.
            hanger.GoOut(hanger.Leave(side.Pm.GetRecoverStatus(robots[5])));
            Assert.Equal(GroundManager.GetPos(5, 0), robots[5].Transform.Position);
            hanger.GoOut(hanger.Leave(side.Pm.GetRecoverStatus(robots[6])));
            Assert.Equal(GroundManager.GetPos(5, 3), robots[6].Transform.Position);
        }
        {
            // Here the field has rows 0 to 2 and all are taken. The exit would fall on row 3 and
            // is held to row 2, although robots[1] already stands there.
            var (side, robots, hanger) = Start(7, grid: 1);
            using var _ = side;
            Stand(robots[0], 5, 1);
            Stand(robots[1], 5, 2);
            Stand(robots[2], 5, 0);
            // With nobody selected, the robot coming out becomes the current one.
            CharaManager.CancelSelection();
            hanger.GoOut(hanger.Leave(side.Pm.GetRecoverStatus(robots[5])));
            Assert.Equal(GroundManager.GetPos(5, 2), robots[5].Transform.Position);
            Assert.Equal(eDirectionType.LEFT, robots[5].directionType);
            Assert.Same(robots[5], CharaManager.Current);
        }
    }

    [Fact]
    public void Ship_sizes_name_their_base_markers_and_the_players_marker_sits_under_the_ship()
    {
        // The number in the name is the size minus one, so size 4 gives 3 and size 2 gives 1. Size
        // 9 is outside the known sizes and gives 2.
        Assert.Equal("grid_shipbase_b_3", BattleShipArea.getShipbaseName(eCharaType.PLAYER, eDirectionType.LEFT, 4));
        Assert.Equal("grid_shipbase_r_1", BattleShipArea.getShipbaseName(eCharaType.ENEMY, eDirectionType.RIGHT, 2));
        Assert.Equal("grid_shipbase_y_2", BattleShipArea.getShipbaseName(eCharaType.ENEMY, eDirectionType.LEFT, 9));
        Assert.Equal(new System.Numerics.Vector2(0.5f, -0.5f), BattleShipSize.GetSizeOffest(5));

        using var side = new PlayerSide();
        side.Generate(1);
        var ship = side.Pm.PlayerShip!;
        // Size 3 leads to the marker ending in 2, and the size has to be set before SetShipArea
        // picks the marker.
        ship.param!.machineSize = 3;
        GroundManager.Get()!.SetShipArea(ship);
        var group = GroundManager.GetGridTemplate()!.Transform.Find(BattleShipArea.GroupName)!;
        var marker = group.Find("grid_shipbase_b_2")!;
        Assert.True(group.SceneObject.ActiveSelf && marker.SceneObject.ActiveSelf);
        Assert.Equal(ship.Transform.Position + BattleShipArea.MarkerOffset, marker.Position);
        // Clearing must hide both the group and the marker itself, or an old marker would show
        // again with the next ship.
        GroundManager.Get()!.ClearShipArea();
        Assert.False(group.SceneObject.ActiveSelf || marker.SceneObject.ActiveSelf);
    }
}
