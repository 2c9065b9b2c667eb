/*
 * Checks damage, healing and bullet hits of chips. Chips fills a manager and starts it, since the
 * effects work on what the start takes over; Frames then steps the world and calls ActionUpdate
 * for the given units. Hit points are tracked as fractions in charaStatusList and written back to
 * the unit as whole numbers. One test leaves the calls to BattleManager instead.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ChipHitPointTests : IDisposable
{
    private const float Frame = 1f / 30f;

    public ChipHitPointTests()
    {
        World.Reset();
        ChipField.Set();
    }

    public void Dispose() => ChipField.Reset();

    private static MapchipsManager Chips(params (int X, int Z, MapchipsData Data)[] chips)
    {
        var m = new MapchipsManager(0, 6, 4);
        foreach (var (x, z, d) in chips) ChipField.Chip(m, x, z, d);
        // Must follow the loop, because chips added after the start do not reach the effects until
        // the next one.
        m.Start(0);
        return m;
    }

    private static MapchipsData Hurt(float rate = 0.05f) => MapchipsData.DamageChips("", rate, 1, 0);
    private static MapchipsData Heal(float rate = 0.05f) => MapchipsData.RecoverChips("", rate, 2, 0);

    private static bool Frames(MapchipsManager m, int n, params CharaBehavior[] units)
    {
        var acted = false;
        for (var i = 0; i < n; i++)
        {
            World.Current.Step(Frame);
            // Overwritten each time, so the caller gets the result of the last frame.
            acted = m.ActionUpdate(units, Frame);
        }
        return acted;
    }

    [Fact]
    public void A_damaging_chip_takes_its_share_of_the_maximum_per_second_keeping_the_fractions()
    {
        var m = Chips((2, 1, Hurt()));
        var unit = ChipField.Unit(GroundManager.GetPos(2, 1));
        Assert.True(Frames(m, 1, unit));
        // One frame costs 1000 * 0.05 / 30 = 1.667 points. The state keeps 998.333 and the unit
        // gets the whole part, 998.
        Assert.Equal(998, unit.param!.hp);
        var state = Assert.Single(m.chipsAction!.charaStatusList);
        Assert.Equal(998.333f, state.CharaHP, 0.01f);
        // The percentage is cut, not rounded: 99.83 shows as 99.
        Assert.Equal("[unitPLAYER] hp:99% ", state.ToString());
        Frames(m, 2, unit);
        Assert.Equal(995f, state.CharaHP, 0.01f);
        // Three frames have run already, so this completes 30. Subtracting from the whole number
        // each frame would have lost more than 50.
        Frames(m, 27, unit);
        Assert.Equal(950f, state.CharaHP, 0.01f); // one second: 5 % of 1000
        Assert.Equal((int)state.CharaHP, unit.param.hp);

        // an outside change of hp is taken over; a heal stops at the maximum
        unit.param.hp = 500;
        Frames(m, 1, unit);
        Assert.Equal(498.333f, state.CharaHP, 0.01f);
        // A rate of 100 would add 3333 points in one frame, far past the maximum of 1000.
        var healer = Chips((2, 1, Heal(100f)));
        Frames(healer, 1, unit);
        Assert.Equal((1000, "[unitPLAYER] hp:100% MAX"), (unit.param.hp, healer.chipsAction!.charaStatusList[0].ToString()));
    }

    [Fact]
    public void Two_damaging_chips_hurt_once_per_frame()
    {
        // The first chip in the list acts. If both did, the loss would be 550 instead of 50.
        var m = Chips((2, 1, Hurt()), (2, 1, Hurt(0.5f)));
        var unit = ChipField.Unit(GroundManager.GetPos(2, 1));
        Frames(m, 30, unit);
        Assert.InRange(unit.param!.hp, 949, 950);
    }

    /// <summary>
    /// The healing rows start at 900 to leave room below the maximum: 901.667 is cut to 901. An
    /// enemy passes over the healing chip and drops to 898.333, cut to 898.
    /// </summary>
    [Theory]
    [InlineData(true, eCharaType.PLAYER, 998, true)] // damage first
    [InlineData(false, eCharaType.PLAYER, 901, false)] // heal first
    [InlineData(false, eCharaType.ENEMY, 898, true)] // no heal for enemies: the damage after it acts
    public void A_unit_reached_by_a_damaging_and_a_healing_chip_takes_the_first_in_list_order(bool damageFirst, eCharaType side, int hp, bool hurt)
    {
        var m = damageFirst ? Chips((2, 1, Hurt()), (2, 1, Heal())) : Chips((2, 1, Heal()), (2, 1, Hurt()));
        var unit = ChipField.Unit(GroundManager.GetPos(2, 1), side: side, hp: damageFirst ? 1000 : 900);
        // ActionUpdate returns true for damage; a heal alone returns false.
        Assert.Equal(hurt, Frames(m, 1, unit));
        Assert.Equal(hp, unit.param!.hp);
    }

    [Fact]
    public void Enemies_gain_nothing_and_dead_units_are_left_alone()
    {
        var m = Chips((2, 1, Heal()), (3, 1, Hurt()));
        var enemy = ChipField.Unit(GroundManager.GetPos(2, 1), side: eCharaType.ENEMY, hp: 500);
        var dead = ChipField.Unit(GroundManager.GetPos(3, 1), hp: 0);
        var away = ChipField.Unit(GroundManager.GetPos(0, 3), hp: 10);
        Assert.True(Frames(m, 10, enemy, dead, away)); // the dead unit still counts as reached
        Assert.Equal((500, 0, 10), (enemy.param!.hp, dead.param!.hp, away.param!.hp));
        // No state is made for a unit whose hit points the chips leave alone.
        Assert.Empty(m.chipsAction!.charaStatusList);

        // falling to zero is marked; a state leaves with its unit
        var weak = ChipField.Unit(GroundManager.GetPos(3, 1), hp: 1);
        Frames(m, 1, weak);
        Assert.Equal((0, "Dead"), (weak.param!.hp, m.chipsAction.charaStatusList[0].ToString()));
        // The weak unit is missing from this call, which is enough to drop its state.
        Frames(m, 1, enemy);
        Assert.Empty(m.chipsAction.charaStatusList);
        Assert.Equal("", m.chipsAction.DebugMessage);
    }

    [Fact]
    public void The_controller_runs_the_chips_each_fight_frame_over_all_registered_units()
    {
        var ground = new SceneObject("Ground").AddComponent<GroundManager>();
        var battle = new SceneObject("battle").AddComponent<BattleManager>();
        World.Current.Step(Frame);
        World.Current.Step(Frame);
        ChipField.Chip(ground.mapchipsManager!, 2, 1, Hurt());
        // Started again so that the chip just added takes part.
        ground.mapchipsManager!.Start(0);
        var unit = ChipField.Unit(GroundManager.GetPos(2, 1));
        // The controller takes its units from the registry made by ChipField.Set, so an
        // unregistered unit would not be hurt.
        CharaManager.AddChara(unit);
        World.Current.Step(Frame);
        Assert.Equal(1000, unit.param!.hp); // not fighting yet
        battle.battleSeq = BattleManager.eBattleSeq.Battle;
        for (var i = 0; i < 30; i++) World.Current.Step(Frame);
        Assert.InRange(unit.param.hp, 949, 950);
    }

    /// <summary>
    /// The hit area is smaller than the cell and off its middle: column 2.95 hits while 2.2, in the
    /// same cell, misses.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1, true)] // 0.2133 from the hit centre
    [InlineData(2.2f, 1, false)]
    [InlineData(2.95f, 1, true)]
    [InlineData(3.5f, 1, false)] // a free cell
    [InlineData(2.5f, 2, false)]
    public void A_bullet_hits_near_the_hit_centre_of_a_marked_cell(float column, int row, bool hit)
    {
        // The wall in column 9 is outside the six columns and must not disturb the start.
        var m = Chips((2, 1, ChipField.Wall_()), (9, 1, ChipField.Wall_()));
        Assert.Equal(hit, m.IsHit(ChipField.Over(column, row)));
    }

    [Fact]
    public void Without_an_effect_object_the_manager_answers_no()
    {
        var m = new MapchipsManager(0, 6, 4) { chipsAction = null };
        var unit = ChipField.Unit(Vector3.Zero);
        var pos = Vector3.One;
        Assert.False(m.ActionMove(unit, Vector3.UnitX, ref pos, false) || m.ActionUpdate([unit], Frame) || m.IsHit(pos));
        Assert.Equal(Vector3.One, pos);
    }
}
