/*
 * Checks how PlayerManager builds, replaces and lines up the player's party in a headless battle:
 * order, docking, start cells, facing, mana stock and victory places. Each test opens a PlayerSide
 * with a rule and grid, calls Generate, and then reads the returned robots, the manager or the
 * mana gauge. Much of the state is static, so the side is held by a using declaration that resets
 * it, and the "Statics" collection keeps these tests from running in parallel with others in it.
 * Inputs such as the core counts must be set before Generate, which builds the party from them.
 */
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class PartyTests
{
    /// <summary>
    /// Compares by distance, so small rounding errors in computed positions pass; the limit holds
    /// for the whole vector and not for each axis.
    /// </summary>
    private static void Near(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    /// <summary>
    /// The expected position goes through the ground manager's own conversion, so the start-cell
    /// test checks which cell was chosen, not where that cell lies in the world.
    /// </summary>
    private static System.Numerics.Vector3 At(float x, float z) => GroundManager.GetPos((int)x, (int)z, true);

    [Fact]
    public void Six_robots_and_a_helper_stand_in_party_order_behind_the_ship_with_the_last_two_docked()
    {
        // The default rule 0 gives the side a ship; the tests that use LumoraRule.Original run
        // without one.
        using var side = new PlayerSide();
        var robots = side.Generate(6, helper: true);
        var pm = side.Pm;
        Assert.NotNull(pm.PlayerShip);
        Assert.Equal(0, pm.PlayerShip!._charaParamInfo.index);
        Assert.True(pm.PlayerShip._charaParamInfo.isBattleShipAttacker);
        // Six robots and the helper make 7. The ship takes index 0 but is not counted.
        Assert.Equal(7, WinCondition.FirstPartyNum);
        // Slots 0-3, the helper, then slots 4-5; indices from 1 because the ship is 0.
        Assert.Equal(new long[] { 10010, 10020, 10030, 10040, 20010, 10050, 10060 }, robots.Select(r => r.param!.unique_id));
        Assert.Equal(Enumerable.Range(1, 7), robots.Select(r => r._charaParamInfo.index));
        Assert.Equal(HelperType.Friend, robots[4].param!.helperType);
        Assert.All(robots.Where((_, i) => i != 4), r => Assert.Equal(HelperType.None, r.param!.helperType));
        // The helper takes the fifth place in the field, which leaves party slots 4 and 5, at list
        // positions 5 and 6, in the dock. Without a helper only the sixth robot docks, as the
        // continue test shows.
        Assert.Equal(new[] { false, false, false, false, false, true, true }, robots.Select(pm.IsDock));
        Assert.All(robots.Take(5), r => Assert.True(r._charaParamInfo.isActive));
        Assert.All(robots.Skip(5), r => Assert.False(r._charaParamInfo.isActive));
        Assert.All(robots, r => Assert.IsType<exWait>(r._exBehavior));
        Assert.Same(robots[0], CharaManager.Current);
    }

    [Fact]
    public void A_party_mixing_every_role_works_out_no_role_bonus_its_values_and_mana_are_its_abilities_alone()
    {
        using var side = new PlayerSide();
        // Three different roles among four robots are enough to lose the role bonus, although
        // FIGHTER appears twice.
        var robots = side.Generate(4, roles: [JOB_TYPE.FIGHTER, JOB_TYPE.FIGHTER, JOB_TYPE.SHOOTER, JOB_TYPE.TANK]);
        Assert.All(robots, r => Assert.Equal((0f, 0f), (r.param!.AbilityCalcCriticalVal(), r.param.AbilityCalcAtkSpeedVal())));
        Assert.DoesNotContain(ManaStocker.Almighty, side.Pm.manaStocker.List);
    }

    [Fact]
    public void A_continue_replaces_the_party_with_entering_units_a_new_hangar_and_the_ship_button_shown()
    {
        using var side = new PlayerSide();
        // The old robots and ship are kept here because ContinueParty builds new objects; the new
        // robots have to be read again through PlayerSide.Robots().
        var before = side.Generate(6);
        var oldShip = side.Pm.PlayerShip;
        side.Fight();
        side.Pm.ContinueParty();
        side.F.Step();
        Assert.All(before, r => Assert.False(r.IsAlive()));
        Assert.False(oldShip.IsAlive());
        var after = PlayerSide.Robots();
        Assert.Equal(6, after.Count);
        // The five field units come in through exAppear, while the sixth starts in the new
        // hangar's dock.
        Assert.All(after.Take(5), r => Assert.IsType<exAppear>(r._exBehavior));
        Assert.True(side.Pm.IsDock(after[5]));
        Assert.NotSame(oldShip, side.Pm.PlayerShip);
        Assert.True(side.Pm.IsBattleAttackSequenceEnable);
        Assert.True(side.Pm.ShipRecover!.Hanger!.Template!.Transform.Find("anc_right/null_board/btn_ship_attack")!.SceneObject.ActiveSelf);
        Assert.False(side.Pm.PlayerAllDead());
        Assert.Equal(0, side.Pm.GetDeadNum());
        Assert.False(side.Pm.IsAllExAppear());
    }

    [Fact]
    public void Without_a_ship_rule_indices_start_at_zero_and_nothing_docks()
    {
        using var side = new PlayerSide(rule: (int)daBattleRule.LumoraRule.Original);
        var robots = side.Generate(3);
        Assert.Null(side.Pm.PlayerShip);
        // With no ship to take index 0, the first robot gets it, so every index is one lower than
        // under rule 0.
        Assert.Equal(new[] { 0, 1, 2 }, robots.Select(r => r._charaParamInfo.index));
        Assert.False(side.Pm.IsDock(robots[0]));
        // Asking for a recover status without a ship returns null and does not throw.
        Assert.Null(side.Pm.GetRecoverStatus(robots[0]));
        Assert.Equal(3, WinCondition.FirstPartyNum);
    }

    /// <summary>
    /// Each row holds the grid, one role flag per robot (1 for SHOOTER, 0 for FIGHTER) and eight
    /// numbers read as four x,z pairs. In the grid 7 row the fighters stand at x 4, one more than
    /// the 3 of grid 0, and the shooters one further back at x 5. In the grid 9 row both roles
    /// share x 5.
    /// </summary>
    [Theory]
    // 4-line grid 0: front cells (3,2) (3,1) (3,3) (3,0); long range takes the back table.
    [InlineData(0, new[] { 0, 0, 0, 0 }, new[] { 3, 2, 3, 1, 3, 3, 3, 0 })]
    // 3-line grid 1: the row-3 cell is skipped.
    [InlineData(1, new[] { 0, 0, 0, 0 }, new[] { 3, 2, 3, 1, 3, 0, 4, 0 })]
    // grid 7 (4 lines): one column further; shooters in the back table.
    [InlineData(7, new[] { 1, 0, 1, 0 }, new[] { 5, 2, 4, 2, 5, 1, 4, 1 })]
    // grid 9: two columns further and long range stays in the front table.
    [InlineData(9, new[] { 1, 0, 1, 0 }, new[] { 5, 2, 5, 1, 5, 3, 5, 0 })]
    public void Start_cells_follow_the_grid_lines_and_the_role(int grid, int[] shooters, int[] cells)
    {
        using var side = new PlayerSide(rule: (int)daBattleRule.LumoraRule.Original, grid: grid);
        var roles = shooters.Select(s => s == 1 ? JOB_TYPE.SHOOTER : JOB_TYPE.FIGHTER).ToArray();
        var robots = side.Generate(4, roles: roles);
        // Robot i takes the pair at 2i and 2i + 1, so in the first row robot 1 reads entries 2 and
        // 3 and is expected in cell (3,1).
        for (var i = 0; i < 4; i++) Assert.Equal(At(cells[2 * i], cells[2 * i + 1]), robots[i].Transform.Position);
    }

    [Fact]
    public void Both_sides_puts_the_third_and_fourth_robot_on_the_left_facing_right()
    {
        using var side = new PlayerSide(rule: (int)daBattleRule.LumoraRule.BothSides);
        var robots = side.Generate(6);
        // Only list positions 2 and 3 face right; the fifth and sixth robots face left like the
        // first two.
        Assert.Equal(new[] { eDirectionType.LEFT, eDirectionType.LEFT, eDirectionType.RIGHT, eDirectionType.RIGHT, eDirectionType.LEFT, eDirectionType.LEFT },
            robots.Select(r => r.directionType));
        Assert.Equal(new System.Numerics.Vector2(0, 1), PlayerManager.getBothRueStartPos(3, out _));
        // Index 9 lies beyond a party of six, yet the call still gives a cell and the direction
        // LEFT instead of failing.
        Assert.Equal(new System.Numerics.Vector2(-1, 2), PlayerManager.getBothRueStartPos(9, out var dir));
        Assert.Equal(eDirectionType.LEFT, dir);
    }

    /// <summary>
    /// The cores set below can give 1, 1, 2, 0, 10 in that order, and kinds the party cannot pay
    /// with are left out. Two fighters keep 1, 1, 10; a shooter and a tank keep 2, 0, 10; a CANNON
    /// or an ALL_SHOOTER keeps the whole list.
    /// </summary>
    [Theory]
    [InlineData(new[] { JOB_TYPE.FIGHTER, JOB_TYPE.FIGHTER }, new[] { 1, 1, 10 })]
    [InlineData(new[] { JOB_TYPE.FIGHTER, JOB_TYPE.CANNON }, new[] { 1, 1, 2, 0, 10 })]
    [InlineData(new[] { JOB_TYPE.ALL_SHOOTER }, new[] { 1, 1, 2, 0, 10 })]
    [InlineData(new[] { JOB_TYPE.SHOOTER, JOB_TYPE.TANK }, new[] { 2, 0, 10 })]
    public void Start_mana_comes_in_the_colours_the_party_can_pay(JOB_TYPE[] roles, int[] stock)
    {
        using var side = new PlayerSide(rule: (int)daBattleRule.LumoraRule.Original);
        // Two red cores against one of each other colour show that the count carries over: they
        // become the two mana of kind 1.
        BattleDataManager.red_core = 2;
        BattleDataManager.blue_core = 1;
        BattleDataManager.yellow_core = 1;
        BattleDataManager.rainbow_core = 1;
        side.F.Step(2); // the gauge's icons come from the HUD parts pool, filled a frame after the UI manager
        side.Generate(roles.Length, roles: roles);
        var m = side.Pm.manaStocker;
        Assert.Equal(stock, Enumerable.Range(0, m.Count).Select(i => m[i]));
        var gauge = InterfaceManager.Get()!.panelManaGage;
        Assert.Equal(stock.Length, gauge.MarkCount);
        Assert.Equal(stock, gauge.ManaIcon.Select(i => i.GetElementType()));
    }

    /// <summary>
    /// With one or two roles the first robot's role sets the kind: 1 for FIGHTER, 0 for SHOOTER.
    /// Three roles give 10, and so does a BRAVE leader even with only two roles.
    /// </summary>
    [Theory]
    [InlineData(new[] { JOB_TYPE.FIGHTER, JOB_TYPE.SHOOTER }, 1)]
    [InlineData(new[] { JOB_TYPE.FIGHTER, JOB_TYPE.SHOOTER, JOB_TYPE.TANK }, 10)]
    [InlineData(new[] { JOB_TYPE.SHOOTER, JOB_TYPE.SHOOTER }, 0)]
    [InlineData(new[] { JOB_TYPE.BRAVE, JOB_TYPE.FIGHTER }, 10)]
    public void The_leader_brings_its_colour_at_a_wave_start_while_the_party_has_at_most_two_roles(JOB_TYPE[] roles, int kind)
    {
        using var side = new PlayerSide(rule: (int)daBattleRule.LumoraRule.Original);
        side.Generate(roles.Length, roles: roles);
        // No cores are set in this test, so the stock is empty after Generate and the one mana
        // counted below is the leader's.
        side.Pm.AddLeaderCore();
        Assert.Equal(1, side.Pm.manaStocker.Count);
        Assert.Equal(kind, side.Pm.manaStocker[0]);
    }

    [Fact]
    public void Unusable_mana_is_dropped_unless_a_brave_or_cannon_lives()
    {
        using var side = new PlayerSide(rule: (int)daBattleRule.LumoraRule.Original);
        side.F.Step(2);
        var robots = side.Generate(2, roles: [JOB_TYPE.FIGHTER, JOB_TYPE.CANNON]);
        foreach (var k in new[] { 0, 1, 2, 3, 10 }) side.Pm.AddMana(k, false);
        side.Pm.RefreshManaList();
        Assert.Equal(5, side.Pm.manaStocker.Count);
        // The registry must be told of the death through UpdateChara before the mana is refreshed.
        // With the cannon gone only the fighter counts, so 0, 2 and 3 are dropped and 1 and 10
        // stay.
        robots[1].param!.hp = 0;
        CharaManager.UpdateChara(robots[1]);
        side.Pm.RefreshManaList();
        var m = side.Pm.manaStocker;
        Assert.Equal(new[] { 1, 10 }, Enumerable.Range(0, m.Count).Select(i => m[i]));
        Assert.Equal(2, InterfaceManager.Get()!.panelManaGage.MarkCount);
    }

    [Fact]
    public void Mana_kind_three_is_stocked_but_no_role_produces_it()
    {
        using var side = new PlayerSide(rule: (int)daBattleRule.LumoraRule.Original);
        // Kind 3 enters the stock and kind 7 is ignored, hence the count of 1.
        side.Pm.GenerateEnemyManaBonus(default, 3);
        side.Pm.GenerateEnemyManaBonus(default, 7);
        Assert.Equal(1, side.Pm.manaStocker.Count);
        Assert.All(Enum.GetValues<JOB_TYPE>().Where(r => r != JOB_TYPE.MAX), r => Assert.NotEqual(3, PlayerManager.RoleMana(r)));
        // One mana is already stocked, so thirteen are offered in all. The count stops at
        // ManaStockNumMax, and adding to a full stock drops the surplus without an error.
        for (var i = 0; i < 12; i++) side.Pm.AddMana(1, false);
        Assert.True(side.Pm.IsManaFull);
        Assert.Equal(PlayerManager.ManaStockNumMax, side.Pm.manaStocker.Count);
    }

    [Fact]
    public void The_victory_line_up_places_the_guest_apart_and_five_units_in_two_rows()
    {
        using var side = new PlayerSide(rule: (int)daBattleRule.LumoraRule.Original);
        var robots = side.Generate(5, helper: true);
        // The helper at position 4 was built as a Friend; it must be turned into a Guest before
        // ExecResult for the separate guest place to apply.
        robots[4].param!.helperType = HelperType.Guest;
        // One unit is switched off beforehand to show that the line-up brings inactive units back.
        robots[5].SetActive(false, true);
        side.Pm.ExecResult();
        // The cast fails the test if any unit was not put into exResult. Targets are read, not
        // positions, so no frame has to pass.
        var targets = robots.Select(r => ((exResult)r._exBehavior!).TargetPosition).ToList();
        Near(PlayerManager.GuestResultPos, targets[4]);
        // The guest is skipped in the count. Robots 0 and 2 stand 3.2 apart in the row at z -7.5;
        // robots 3 and 5 stand 1.6 apart in the row at z -5.8, centred on the same x of 3.7.
        Near(new(2.1f, 10f, -7.5f), targets[0]);
        Near(new(5.3f, 10f, -7.5f), targets[2]);
        Near(new(2.9f, 8.9f, -5.8f), targets[3]);
        Near(new(4.5f, 8.9f, -5.8f), targets[5]);
        Assert.All(robots, r => Assert.True(r._charaParamInfo.isActive));
        // A unit that has no status gauge passes as hidden.
        Assert.All(robots, r => Assert.False(r._statusGauge?.SceneObject.ActiveSelf ?? false));
    }
}
