/*
 * Checks how chips and the stage's field type correct a unit's move. The caller passes the move
 * vector and the already moved position by reference; ActionMove scales, holds or redirects it and
 * returns whether a chip was reached. Touching a wall also sets _wallContact on the unit until its
 * next step. Rank 4 stands for full speed, so tests about walls use it to keep the adaptation out
 * of the numbers.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ChipMovementTests : IDisposable
{
    public ChipMovementTests()
    {
        World.Reset();
        ChipField.Set();
    }

    public void Dispose() => ChipField.Reset();

    private static MapchipsManager Chips(int fieldType, params (int X, int Z, MapchipsData Data)[] chips)
    {
        var m = new MapchipsManager(0, 6, 4);
        foreach (var (x, z, d) in chips) ChipField.Chip(m, x, z, d);
        m.Start(fieldType);
        return m;
    }

    /// <summary>
    /// Compares with a small tolerance because the expected points are themselves computed in
    /// floating point.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The factor multiplies the whole vector: rank 3 turns (0.2, 0, 0.1) into (0.16, 0, 0.08). The
    /// unit helper sets the rank for field types 0 to 3, so type 1 finds its entry.
    /// </summary>
    [Theory]
    [InlineData(3, 0.8f)]
    [InlineData(5, 1.3f)]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.5f)]
    [InlineData(4, 1.0f)]
    [InlineData(7, 1.0f)] // a rank outside the table moves at full speed
    public void The_stage_adaptation_scales_an_ordinary_move(int rank, float factor)
    {
        var m = Chips(1);
        var start = new Vector3(3, 0, 2);
        var unit = ChipField.Unit(start, rank: rank);
        var vec = new Vector3(0.2f, 0, 0.1f);
        var pos = start + vec;
        Assert.False(m.ActionMove(unit, vec, ref pos, false));
        Near(start + vec * factor, pos);

        // skill moves keep their position
        pos = start + vec;
        // The last argument marks a skill move, which ignores the factor.
        m.ActionMove(unit, vec, ref pos, true);
        Near(start + vec, pos);
    }

    [Fact]
    public void Without_an_entry_for_the_field_type_a_unit_moves_at_full_speed()
    {
        var m = Chips(3);
        var unit = ChipField.Unit(new Vector3(3, 0, 2));
        // Rank 0 would give 0.3 if this entry were wrongly used for type 3.
        unit.param!.fieldCompatibility[0] = 0; // ground only, the stage is space
        Assert.Equal(1f, m.chipsAction!.GetFieldSlowRatio(unit));
        Assert.Equal(1f, m.chipsAction.GetFieldSlowRatio(null));
        unit.param.fieldCompatibility[3] = 5;
        Assert.Equal(1.3f, m.chipsAction.GetFieldSlowRatio(unit));
    }

    [Fact]
    public void A_slowing_chip_adds_to_the_factor_which_never_falls_below_a_tenth()
    {
        // Rank 0 gives 0.3, and the first chip brings it to -0.2, which is raised to 0.1. Adding
        // the second chip as well would give 0.2.
        var m = Chips(0, (2, 1, MapchipsData.SlowChips("", -0.5f, 1, 0)), (2, 1, MapchipsData.SlowChips("", 0.4f, 2, 0)));
        var start = GroundManager.GetPos(2, 1) - new Vector3(0.1f, 0, 0);
        var unit = ChipField.Unit(start, rank: 0);
        var vec = new Vector3(0.1f, 0, 0);
        var pos = start + vec;
        Assert.True(m.ActionMove(unit, vec, ref pos, false)); // only the first slowing chip counts
        Near(start + vec * 0.1f, pos);

        // the z band of the field holds the position
        var edge = new Vector3(3, 0, 0.01f);
        var away = ChipField.Unit(edge, rank: 4);
        // The position goes in unmoved at 0.01 and must still come back as 0: the step leads to
        // -0.49, which is held at the edge of the field.
        pos = edge;
        Assert.False(m.ActionMove(away, new Vector3(0, 0, -0.5f), ref pos, false));
        Assert.Equal(0f, pos.Z);
    }

    /// <summary>
    /// The limits fit a square test per axis against 0.5 + 0.2 = 0.7, whose root is 0.837. The
    /// first row is reached although its straight distance is 1.17, so the area is a square, not a
    /// circle.
    /// </summary>
    [Theory]
    [InlineData(0.83f, 0.83f, true)]
    [InlineData(0.84f, 0f, false)]
    [InlineData(0f, -0.84f, false)]
    [InlineData(-0.5f, 0.5f, true)]
    public void A_body_radius_of_half_a_unit_is_reached_up_to_about_0_837_on_each_axis(float dx, float dz, bool reached) =>
        Assert.Equal(reached, MapchipsAction.isInGridRange(new Vector3(dx, 0, dz), Vector3.Zero, 0.5f, 0.2f));

    [Theory]
    [InlineData(new[] { 1 }, -1)] // rows 0 and 2 equally near: the lower row
    [InlineData(new[] { 0, 1 }, 1)]
    [InlineData(new[] { 1, 2, 3 }, -1)]
    [InlineData(new[] { 0, 1, 2, 3 }, 0)]
    public void A_wall_pushes_towards_the_nearest_free_row_of_its_column(int[] wallRows, int dir)
    {
        // The extra wall in column 3 blocks row 0 there. If neighbouring columns counted, the
        // first case would turn to row 2 and give 1.
        var m = Chips(0, wallRows.Select(z => (2, z, ChipField.Wall_())).Append((3, 0, ChipField.Wall_())).ToArray());
        Assert.Equal(dir, m.chipsAction!.GetPushDirection(2, 1));
    }

    /// <summary>
    /// The slide takes its direction from the push direction and is at least 0.03 long; a longer
    /// sideways move keeps its length. With every row blocked the direction is 0 and the move
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 0.01f, -0.03f)] // raised to the smallest step, towards row 0
    [InlineData(new[] { 1 }, -0.2f, -0.2f)]
    [InlineData(new[] { 0, 1 }, -0.01f, 0.03f)] // turned towards the free rows
    [InlineData(new[] { 0, 1, 2, 3 }, 0.01f, 0.01f)] // nowhere to go: the sideways move stays
    public void A_unit_walking_into_a_wall_stops_and_slides_sideways(int[] wallRows, float vz, float slide)
    {
        var m = Chips(0, wallRows.Select(z => (2, z, ChipField.Wall_())).ToArray());
        var wall = GroundManager.GetPos(2, 1);
        // The start is 0.9 from the wall's centre and the step of 0.2 brings the target to 0.7.
        // The expected X is the start's, so the forward part is dropped entirely, not shortened.
        var start = wall - new Vector3(0.9f, 0, 0);
        var unit = ChipField.Unit(start, rank: 4);
        var vec = new Vector3(0.2f, 0, vz);
        var pos = start + vec;
        Assert.False(unit._charaStatus._wallContact);
        Assert.True(m.ActionMove(unit, vec, ref pos, false));
        Near(new Vector3(start.X, 0, start.Z + slide), pos);
        Assert.True(unit._charaStatus._wallContact);
    }

    [Fact]
    public void The_wall_contact_lasts_until_the_units_next_step()
    {
        var m = Chips(0, (2, 1, ChipField.Wall_()));
        var start = GroundManager.GetPos(2, 1) - new Vector3(0.9f, 0, 0);
        var unit = ChipField.Unit(start, rank: 4);
        unit.Initialize();
        // Lets the unit get through its first step before the contact is set, so that the step
        // below is an ordinary one.
        World.Current.Step(1f / 30f);
        var pos = start + new Vector3(0.2f, 0, 0);
        m.ActionMove(unit, new Vector3(0.2f, 0, 0), ref pos, false);
        Assert.True(unit._charaStatus._wallContact);
        World.Current.Step(1f / 30f);
        Assert.False(unit._charaStatus._wallContact);
    }

    [Fact]
    public void A_unit_walking_into_a_wall_along_the_rows_stops_and_one_moving_away_is_not_held()
    {
        var m = Chips(0, (2, 1, ChipField.Wall_()));
        var wall = GroundManager.GetPos(2, 1);
        // The same distances as in the sideways test, but along Z. Here there is no slide, and the
        // unit stays exactly at its start.
        var start = wall - new Vector3(0, 0, 0.9f);
        var unit = ChipField.Unit(start, rank: 4);
        var pos = start + new Vector3(0, 0, 0.2f);
        Assert.True(m.ActionMove(unit, new Vector3(0, 0, 0.2f), ref pos, false));
        Near(start, pos);

        // in reach but leaving: the move goes on, yet the contact is noted
        var inside = ChipField.Unit(wall - new Vector3(0.5f, 0, 0), rank: 4);
        var leave = new Vector3(-0.2f, 0, 0);
        pos = inside.Transform.Position + leave;
        Assert.True(m.ActionMove(inside, leave, ref pos, false));
        Near(inside.Transform.Position + leave, pos);
        Assert.True(inside._charaStatus._wallContact);
    }

    [Fact]
    public void A_chip_without_definition_or_an_empty_grid_does_nothing()
    {
        var m = new MapchipsManager(0, 6, 4);
        // SetChip records a kind without a definition, so the cell has nothing to act with even
        // after the start.
        m.SetChip(Stage.ChipsKind.Building, 2, 1);
        var unit = ChipField.Unit(GroundManager.GetPos(2, 1), rank: 4);
        var pos = unit.Transform.Position + Vector3.UnitX * 0.1f;
        Assert.False(m.ActionMove(unit, Vector3.UnitX * 0.1f, ref pos, false)); // before the first start
        m.Start(0);
        Assert.False(m.ActionMove(unit, Vector3.UnitX * 0.1f, ref pos, false));
        Assert.False(unit._charaStatus._wallContact);
        // The second object was never started and has no cells at all; it must answer 0 as well.
        Assert.Equal((0, 0), (m.chipsAction!.GetPushDirection(2, 1), new MapchipsAction(0, 6, 4).GetPushDirection(2, 1)));
        // Direction 0 returns 0.05 as it is, which is what keeps the sideways move in a fully
        // blocked column.
        Assert.Equal(0.05f, m.chipsAction.gettPushVectorZ(0.05f, 0));
    }
}
