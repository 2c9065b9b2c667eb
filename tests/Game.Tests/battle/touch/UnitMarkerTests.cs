/*
 * Checks what CharaMarker draws on the ground for a unit: its coloured square with the blink, and
 * the skill, mind and job ranges. A test places a unit in a TouchField battle, fills in the
 * parameters that decide shape and size, then sets a state property or calls DispSkillRange, and
 * compares the resulting object's scale, mesh, position and parent. Setting a state is what
 * creates or removes a drawing, and some states also dim the field through the shared
 * GroundManager. Timed states need frames to pass, which the fixture steps.
 */
using System.Numerics;
using Lumora.Engine;
using Range = Lumora.Battle.CharaMarker.DispRangeState;

namespace Lumora.Battle.Tests;

/// <summary>
/// The collection name is the same as that of TouchControlTests, so xUnit never runs the two
/// classes at the same time on the shared static managers.
/// </summary>
[Collection("Statics")]
public class UnitMarkerTests
{
    /// <summary>
    /// Largest distance that Near accepts between two world positions, enough to absorb float
    /// rounding.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// Faction -1 stands for a unit whose enemy info is left as it is. The player row needs no
    /// faction, as its colour comes from its side.
    /// </summary>
    [Theory]
    [InlineData(eCharaType.PLAYER, -1, 0f, 0f, 1f, 0.3f)]
    [InlineData(eCharaType.ENEMY, 0, 1f, 0f, 0f, 0.3f)]
    [InlineData(eCharaType.ENEMY, 1, 1f, 0.92f, 0.016f, 0.3f)]
    [InlineData(eCharaType.ENEMY, 2, 0f, 0f, 0f, 0f)]
    public void Markers_are_coloured_by_side_and_an_enemys_faction(eCharaType side, int faction, float r, float g, float b, float a)
    {
        using var t = new TouchField();
        var u = side == eCharaType.PLAYER ? t.Player(4, 1) : t.Enemy(1, 1);
        if (faction >= 0) u._enemyInfo = new EnemyInfo(new Lumora.Api.SSvEnemy(), 0) { seiryoku = faction };
        Assert.Equal(new Color(r, g, b, a), CharaMarker.BaseColorOf(u));
        // The marker's own colour is compared only up to faction 0. For 1 and 2 the enemy info is
        // put in after the unit has been placed, and just the colour worked out by BaseColorOf is
        // checked.
        if (faction <= 0) Assert.Equal(new Color(r, g, b, a), u._marker!.MarkerColor);
        Assert.True(u._marker!.IsVisible);
        Assert.NotNull(u._marker.CurrentObject);
    }

    [Fact]
    public void The_range_states_move_through_one_table()
    {
        using var t = new TouchField();
        var u = t.Player(4, 1);
        // Id 4 draws a box, so it needs a size in cells; here two columns by one row.
        u.param!.skill_normal.id = 4;
        u.param.skill_normal.boxWidth = 2;
        u.param.skill_normal.boxHeight = 1;
        t.F.Step();
        var m = u._marker!;
        var ground = GroundManager.Get()!;

        // skill-on draws where the skill starts (not attached); On then changes nothing
        m.RangeStage = Range.SkillOn;
        var atStart = m.SkillRangeObject!;
        Assert.Null(atStart.Transform.Parent);
        m.RangeStage = Range.On;
        Assert.Equal(Range.SkillOn, m.rangeState);
        // The same object, not merely an equal one, shows that On did not redraw while the skill's
        // own range was up.
        Assert.Same(atStart, m.SkillRangeObject);

        // the selection's timed range: On cancels its timer and redraws attached, with the field dimmed
        m.RangeStage = Range.SkillOff;
        Assert.Null(m.SkillRangeObject);
        m.RangeStage = Range.SelectCharaON;
        Assert.True(m.IsSelectionTimerRunning);
        m.RangeStage = Range.On;
        Assert.False(m.IsSelectionTimerRunning);
        // After a selection, On does take over, unlike after SkillOn above: the range now hangs
        // under the unit and moves with it.
        Assert.Same(u.Transform, m.SkillRangeObject!.Transform.Parent);
        Assert.Equal(GroundManager.eBgColorMode.SkillDisp, ground.ColorMode);

        // Reset stays Reset with the range drawn; Off restores the field
        m.RangeStage = Range.Reset;
        Assert.Equal(Range.Reset, m.rangeState);
        Assert.NotNull(m.SkillRangeObject);
        Assert.Equal(GroundManager.eBgColorMode.SkillDisp, ground.ColorMode);
        m.RangeStage = Range.Off;
        Assert.Null(m.SkillRangeObject);
        Assert.Equal(GroundManager.eBgColorMode.Normal, ground.ColorMode);
        // C# lets a plain number be cast to an enum, so the setter can be handed a value like this
        // one. The state has to stay where it was, at Off.
        m.RangeStage = (Range)9;
        Assert.Equal(Range.Off, m.rangeState);
    }

    [Fact]
    public void The_selection_range_ends_after_its_time_or_at_once_on_death()
    {
        using var t = new TouchField();
        var u = t.Player(4, 1);
        // The second unit is for the death case, so its timer starts fresh and cannot have run out
        // together with the first one's.
        var v = t.Player(5, 2);
        u.param!.skill_normal.id = 1;
        v.param!.skill_normal.id = 1;
        t.F.Step();
        u._marker!.RangeStage = Range.SelectCharaON;
        t.F.Seconds(0.5f);
        Assert.Equal(Range.SelectCharaON, u._marker.rangeState);
        // Half a second is still inside the time and 0.7 seconds is past it, so the range must end
        // between the two without depending on an exact frame.
        t.F.Seconds(0.2f);
        Assert.Equal(Range.SkillOff, u._marker.rangeState);
        Assert.Null(u._marker.SkillRangeObject);

        v._marker!.RangeStage = Range.SelectCharaON;
        // One frame is far shorter than the selection time, so the end of the range can only come
        // from the unit's death.
        v.param.hp = 0;
        t.F.Step();
        Assert.Equal(Range.SkillOff, v._marker.rangeState);
    }

    /// <summary>
    /// Several ids share a shape, and the last row shows that an id with no shape draws nothing and
    /// leaves the range object null.
    /// </summary>
    [Theory]
    [InlineData(1, "circle self")]
    [InlineData(8, "circle self")]
    [InlineData(2, "circle front")]
    [InlineData(19, "circle front")]
    [InlineData(21, "circle front")]
    [InlineData(13, "circle range")]
    [InlineData(3, "cell")]
    [InlineData(4, "box")]
    [InlineData(15, "box")]
    [InlineData(6, "line")]
    [InlineData(17, "line")]
    [InlineData(20, "field")]
    [InlineData(99, "none")]
    public void The_skill_id_picks_the_shape_of_the_drawn_range(int id, string shape)
    {
        using var t = new TouchField();
        var u = t.Player(4, 1);
        var s = u.param!.skill_normal;
        s.id = id;
        // The sizes all differ, so a wrong source shows up: radius 1.25 gives a circle of scale
        // 2.5, range 0.7 one of 1.4, and the box is 3 by 2 cells.
        s.atkLength = 2;
        s.atkRange = 0.7f;
        s.boxWidth = 3;
        s.boxHeight = 2;
        u.param.skillAttackRadius = 1.25f;
        var m = u._marker!;
        m.DispSkillRange(true, false);
        var d = m.SkillRangeObject;
        var pos = u.Transform.Position;
        // The direction is a factor on x that puts the range ahead of the unit, whichever way it
        // faces.
        var e = CharaMarker.GetCharaDir(bhSkill.GetSkillDirectionType(u));
        var reach = 2 * GroundManager.boxWidth;
        var shift = CharaMarker.DrawingShift;
        switch (shape)
        {
            case "none":
                Assert.Null(d);
                return;
            case "circle self":
                Assert.Equal(new Vector3(2.5f), d!.Transform.LocalScale);
                Near(pos + shift, d.Transform.Position);
                break;
            case "circle front":
                Assert.Equal(new Vector3(1.4f), d!.Transform.LocalScale);
                Near(pos + new Vector3(e * reach, 0, 0) + shift, d.Transform.Position);
                break;
            case "circle range":
                Assert.Equal(new Vector3(1.4f), d!.Transform.LocalScale);
                break;
            case "cell":
                Mesh(d!, GroundManager.boxWidth, GroundManager.boxDepth);
                Near(pos + shift, d!.Transform.Position);
                break;
            case "box":
                Mesh(d!, 3 * GroundManager.boxWidth, 2 * GroundManager.boxDepth);
                Near(pos + new Vector3(e * reach, 0, 0) + shift, d!.Transform.Position);
                break;
            case "line":
                Mesh(d!, reach, GroundManager.boxDepth);
                // The line begins at the front edge of the unit's own cell. With a reach of two
                // cells its centre is (2 + 1) / 2 = 1.5 cells ahead, so it covers 0.5 to 2.5
                // cells.
                Near(pos + new Vector3((reach + GroundManager.boxWidth) * 0.5f * e, 0, 0) + shift, d!.Transform.Position);
                break;
            case "field":
                Mesh(d!, CharaMarker.WholeFieldWidth, GroundManager.groundDepth * GroundManager.boxDepth);
                Near(new Vector3(0, 0, GroundManager.groundDepth * 0.5f * GroundManager.boxDepth) + CharaMarker.WholeFieldShift, d!.Transform.Position);
                // The range over the whole field belongs to no unit's position, so it has no
                // parent, and the case returns before the parent check that the other shapes
                // share.
                Assert.Null(d.Transform.Parent);
                return;
        }
        Assert.Same(u.Transform, d!.Transform.Parent);
        Assert.Equal(CharaMarker.SkillRangeName, d.Name);
    }

    [Fact]
    public void A_big_bosss_box_lies_on_the_middle_row_and_it_shows_no_square()
    {
        using var t = new TouchField();
        // The boss is put on row 0, away from the middle, so a box that simply followed its row
        // would fail the depth check below.
        var boss = t.F.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.STOP_BIG_BOSS, 1, 0);
        Assert.False(boss._marker!.IsVisible);
        var s = boss.param!.skill_normal;
        s.id = 5;
        s.boxWidth = 2;
        s.boxHeight = 1;
        boss._marker.DispSkillRange(true, false);
        var middle = GroundManager.groundDepth * 0.5f * GroundManager.boxDepth;
        Assert.Equal(middle + CharaMarker.DrawingShift.Z, boss._marker.SkillRangeObject!.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The expected offset is negative for both sides, with a constant of its own for each.
    /// </summary>
    [Theory]
    [InlineData(eCharaType.PLAYER, -CharaMarker.PlayerShipRangeOffset)]
    [InlineData(eCharaType.ENEMY, -CharaMarker.EnemyShipRangeOffset)]
    public void A_battleships_skill_range_is_twenty_columns_by_four_rows_ahead_of_it(eCharaType side, float dx)
    {
        using var t = new TouchField();
        var ship = t.F.Place(side, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, side == eCharaType.PLAYER ? 6.5f : -1f, 1.5f);
        // field battles give a ship no marker; a versus-style one is added by hand
        var m = ship._marker ?? ship.SceneObject.AddComponent<CharaMarker>();
        m.RangeStage = Range.SkillOn;
        var d = m.SkillRangeObject!;
        Mesh(d, CharaMarker.ShipRangeWidth, CharaMarker.ShipRangeDepth);
        Assert.Same(ship.Transform, d.Transform.Parent);
        // Only x is compared, to three decimals: the ship's position, the side's offset and the
        // common drawing shift added up.
        Assert.Equal(ship.Transform.Position.X + dx + CharaMarker.DrawingShift.X, d.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(1, "cell")]
    [InlineData(2, "circle")]
    [InlineData(3, "field")]
    [InlineData(5, "field")]
    [InlineData(0, "none")]
    public void The_mind_id_picks_the_mind_range_and_shows_it_on_a_dimmed_field(int id, string shape)
    {
        using var t = new TouchField();
        var u = t.Player(4, 1);
        u.param!.mind.id = id;
        u.param.mind.range = 0.9f;
        u.param.mind.length = 1;
        var m = u._marker!;
        m.MindRangeState = CharaMarker.DispMindRangeState.On;
        // Checked before the shape, so it holds for id 0 as well: the field is dimmed even when
        // there is no range to draw.
        Assert.Equal(GroundManager.eBgColorMode.SkillDisp, GroundManager.Get()!.ColorMode);
        var d = m.MindRangeObject;
        switch (shape)
        {
            case "none": Assert.Null(d); break;
            case "cell": Mesh(d!, GroundManager.boxWidth, GroundManager.boxDepth); break;
            case "circle":
                // The scale is a diameter, twice the range of 0.9. The centre lies one cell
                // towards lower x because the length is 1, and no drawing shift is added here.
                Assert.Equal(new Vector3(1.8f), d!.Transform.LocalScale);
                Near(u.Transform.Position - new Vector3(GroundManager.boxWidth, 0, 0), d.Transform.Position);
                break;
            case "field": Mesh(d!, CharaMarker.WholeFieldWidth, GroundManager.groundDepth * GroundManager.boxDepth); break;
        }
        if (d is not null) Assert.Equal(CharaMarker.MindRangeName, d.Name);
        m.MindRangeState = CharaMarker.DispMindRangeState.Off;
        Assert.Null(m.MindRangeObject);
        Assert.Equal(GroundManager.eBgColorMode.Normal, GroundManager.Get()!.ColorMode);
    }

    [Theory]
    [InlineData(JOB_TYPE.FIGHTER, false)]
    [InlineData(JOB_TYPE.SHOOTER, true)]
    public void A_job_range_shows_the_roles_reach_for_a_moment(JOB_TYPE role, bool line)
    {
        using var t = new TouchField();
        var u = t.F.Place(eCharaType.PLAYER, role, MOVE_TYPE.ATK_NEAR, 4, 1);
        // Set for both roles, but it only shows for the shooter, whose range is three cells long;
        // the fighter's circle keeps its scale of 2.
        u.param!.shootRange = 3;
        var m = u._marker!;
        m.JobRangeState = CharaMarker.DispJobRangeState.On;
        var d = m.JobRangeObject!;
        if (line) Mesh(d, 3 * GroundManager.boxWidth, GroundManager.boxDepth);
        else Assert.Equal(new Vector3(2f), d.Transform.LocalScale);
        t.F.Seconds(0.5f);
        Assert.NotNull(m.JobRangeObject);
        // The total is now 0.7 seconds. The drawing goes and the state falls back to Off by
        // itself, with no call to end it.
        t.F.Seconds(0.2f);
        Assert.Null(m.JobRangeObject);
        Assert.Equal(CharaMarker.DispJobRangeState.Off, m.JobRangeState);
    }

    [Fact]
    public void A_blink_starts_at_four_times_the_size_is_normal_after_a_fifth_of_a_second_and_then_pulses()
    {
        using var t = new TouchField();
        var u = t.Player(4, 1);
        t.F.Step();
        var m = u._marker!;
        var b = m.BaseScale;
        m.SetBlink(true);
        // The size factor is (counter - 0.5) / 0.2 * 3 + 1. At the starting counter of 0.7 that is
        // 4, at 0.5 it is 1, and at the 0.533 checked next it is 1.5.
        Assert.Equal(b.X * 4f, m.MarkerScale.X, 3);
        t.F.Step(5);                                 // counter 0.7 - 5/30 = 0.533: nearly back
        Assert.Equal(b.X * ((0.7f - 5f / 30f - 0.5f) / 0.2f * 3f + 1f), m.MarkerScale.X, 2);
        t.F.Step(3);                                 // inside the pulse: coloured by the selection colour
        // Eight frames have passed, so the counter is 0.7 - 8/30 = 0.433, below the 0.5 where the
        // shrinking ends and the pulse begins.
        var c = m.MarkerColor;
        Assert.True(c.B > 0f && c.R == 0f);
        // The 45 samples span three periods of 15 frames, so each of the first 30 is compared with
        // the one a full period later.
        var pulse = new List<float>();
        for (var i = 0; i < 45; i++)
        {
            t.F.Step();
            pulse.Add(m.MarkerScale.X);
        }
        // the pulse repeats every 0.5 s (15 frames)
        for (var i = 0; i + 15 < pulse.Count; i++) Assert.Equal(pulse[i], pulse[i + 15], 2);
        // Stopping in the middle of a pulse has to bring back the exact base scale and colour, not
        // the values of the last frame.
        m.SetBlink(false);
        Assert.Equal(b, m.MarkerScale);
        Assert.Equal(m.BaseColor, m.MarkerColor);
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    // The quad's width across x before the shear and its depth along z.
    private static void Mesh(SceneObject drawing, float width, float depth)
    {
        // The differences are signed: vertex 1 has to lie at a higher x than vertex 0, and vertex
        // 0 at a higher z than vertex 2. A mesh with another vertex order would fail even at the
        // right size.
        var mesh = drawing.GetComponent<CreateSkillRange>()!.Mesh!;
        Assert.Equal(width, mesh.vertices[1].X - mesh.vertices[0].X, 3);
        Assert.Equal(depth, mesh.vertices[0].Z - mesh.vertices[2].Z, 3);
    }
}
