/*
 * Checks how finger input turns into battle commands: picking and selecting units, move and attack
 * targets, the drag line, the goal marker and the enemy cursor. A test builds its own TouchField
 * battle, places units, selects one through CharaManager, steps a frame and then sends scripted
 * fingers at screen points computed from the battle camera. Results are read from the units'
 * moveInfo, from the DragMarker's public state, from the logged sounds and, for marker colours,
 * from the drawn frame. The managers and DragMarker.Instance are reached through statics, so a
 * test works on whichever battle was set up last.
 */
using System.Numerics;
using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another. The tests need that, because
/// CharaManager.Current, DragMarker.Instance and the managers are static, and two battles in
/// parallel would change each other's selection and wave.
/// </summary>
[Collection("Statics")]
public class TouchControlTests
{
    [Fact]
    public void The_touch_control_is_on_in_a_fighting_wave_and_picks_units_through_their_tagged_colliders()
    {
        using var t = new TouchField();
        var me = t.Player(4, 1);
        var foe = t.Enemy(1, 2);
        t.F.Step();
        Assert.True(t.Touch.Enabled);
        // The same screen point is asked for both sides. The hit for PLAYER proves that the point
        // lies on the unit, so the null for ENEMY can only come from the side asked for and not
        // from a missed collider.
        Assert.Same(me, t.Touch.GetFingerPosChara(t.At(me), eCharaType.PLAYER));
        Assert.Null(t.Touch.GetFingerPosChara(t.At(me), eCharaType.ENEMY));
        Assert.Same(foe, t.Touch.GetFingerPosChara(t.At(foe), eCharaType.ENEMY));
        // the ground under a unit's cell finds the unit too
        Assert.Same(me, DragMarker.GetCharaInGrid(GroundManager.GetPos(4, 1)));
        Assert.Null(DragMarker.GetCharaInGrid(GroundManager.GetPos(5, 0)));
    }

    /// <summary>
    /// Five kinds of unit take the same tap, and only a free own unit that is not yet current may
    /// change the selection. In the other four rows the first unit must stay current and no select
    /// sound may be added.
    /// </summary>
    [Theory]
    [InlineData("own", true)]
    [InlineData("current", false)]
    [InlineData("ship", false)]
    [InlineData("uncontrollable", false)]
    [InlineData("inactive", false)]
    public void Touching_an_own_unit_selects_it_with_the_select_sound(string kind, bool selected)
    {
        using var t = new TouchField();
        var first = t.Player(5, 0);
        // For "current" the tapped unit is the selected one itself, so the selection would look
        // right even if the tap selected it again; there the sound count is what tells the two
        // apart.
        var u = kind switch
        {
            "ship" => t.F.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6, 2),
            "current" => first,
            _ => t.Player(4, 2),
        };
        if (kind == "uncontrollable") u._charaStatus.unControl = true;
        if (kind == "inactive") u._charaParamInfo.isActive = false;
        CharaManager.SelectChara(first);
        t.F.Step();
        // Sounds counts over the whole trace since the battle began, so the count before the tap
        // is subtracted and a select sound from the setup cannot enter the result.
        var before = t.Sounds(SEBattleDef.SELECT_UNIT);
        t.Tap(t.At(u));
        Assert.Equal(selected ? u : first, CharaManager.Current);
        Assert.Equal(selected ? 1 : 0, t.Sounds(SEBattleDef.SELECT_UNIT) - before);
    }

    [Fact]
    public void A_drag_from_empty_ground_scrolls_the_map_and_commands_nothing()
    {
        using var t = new TouchField();
        var me = t.Player(5, 0);
        CharaManager.SelectChara(me);
        t.F.Step();
        // The finger goes down on cell (4, 2), where no unit stands, while the selected unit is at
        // (5, 0). Where the finger lands decides between scrolling and commanding, so a selected
        // unit alone must not start a drag line.
        t.Press(t.Cell(4, 2), t.Cell(3, 3));
        Assert.True(t.Touch.MapScrollEnable());
        Assert.True(t.Touch.IsDragModeNone());
        Assert.Null(t.Touch.LineRenderer);
        t.Release(t.Cell(3, 3));
        Assert.False(t.Touch.MapScrollEnable());
        // Cell (3, 3) would be a valid goal for a drag from the unit, as other tests here show, so
        // these checks prove that the release of a scroll is not taken for a drop.
        Assert.False(me.moveInfo.isMoveReq);
        Assert.Null(me.moveInfo.enemyTarget);
    }

    [Fact]
    public void A_drag_from_an_unselected_own_unit_selects_it_silently_and_draws_the_line_from_it()
    {
        using var t = new TouchField();
        var first = t.Player(5, 0);
        var other = t.Player(4, 2);
        CharaManager.SelectChara(first);
        t.F.Step();
        // down just beside the unit (nothing selected there), the first move over it
        t.Press(t.Cell(3, 0), t.At(other), 1);
        Assert.Same(other, CharaManager.Current);
        Assert.Equal(DragMarker.MovementJudgment.Player, t.Touch.MoveJud);
        Assert.Equal(DragMarker.DragMode.Dragging, t.Touch.dragMode);
        var line = t.Touch.LineRenderer!;
        // The line starts at the unit under the first move and not at the point where the finger
        // went down, nor at the unit that was selected before.
        Assert.Equal(other.CenterPos, line.GetPosition(DragMarker.LineStart));
        Assert.False(t.Touch.IsFieldMarkerShown); // over the current unit itself nothing is marked
        Assert.Equal(0, t.Sounds(SEBattleDef.SELECT_UNIT));
        t.Release(t.Cell(5, 3));
        Assert.Null(t.Touch.LineRenderer);
        Assert.True(t.Touch.IsDragModeNone());
    }

    [Fact]
    public void Releasing_over_a_free_own_cell_walks_the_unit_there_and_the_field_marker_stays_until_it_is_near()
    {
        using var t = new TouchField();
        var me = t.Player(5, 0);
        CharaManager.SelectChara(me);
        t.F.Step();
        var goal = GroundManager.GetPos(3, 3);
        // Drag spreads the way over 40 frames, so the first move is still on the unit and the
        // gesture counts as a drag of that unit.
        t.Drag(t.At(me), t.Cell(3, 3));
        Assert.Equal(goal, me.moveInfo.moveTarget);
        Assert.Equal(DragMarker.MakerSaveType.Field, t.Touch.GetSaveType(me));
        Assert.True(t.Touch.IsFieldMarkerShown);
        Assert.Equal(goal, t.Touch.TargetField!.Transform.Position);
        // the fixture's units take no walk behaviour: the unit is carried along its way
        me.Transform.Position = Vector3.Lerp(me.Transform.Position, goal, 0.8f);
        // A fifth of the way is still to go here, which must not yet count as near.
        t.F.Step();
        Assert.True(t.Touch.IsFieldMarkerShown);
        // The unit is put 0.05 beside the goal and not exactly on it, so the arrival test has to
        // work with a tolerance and not with equality.
        me.Transform.Position = goal + new Vector3(0.05f, 0, 0);
        t.F.Step();
        Assert.False(t.Touch.IsFieldMarkerShown);
    }

    [Fact]
    public void Releasing_in_the_enemy_area_targets_the_enemy_on_the_units_line_or_nothing()
    {
        using var t = new TouchField();
        var (me, foe, lift) = t.Facing();
        // points at the units' centre height: a row without an enemy commands nothing
        t.Drag(t.At(me), t.At(GroundManager.GetPos(0, 3) + lift));
        Assert.Null(me.moveInfo.enemyTarget);
        Assert.False(me.moveInfo.isMoveReq);
        Assert.Equal(0, t.Sounds(SEBattleDef.SELECT_TARGET));
        // past the enemy on the unit's own row: the enemy on the line is the target
        t.Drag(t.At(me), t.At(GroundManager.GetPos(0, 1) + lift));
        // The count covers the whole battle. It was 0 after the refused drop, so 1 means that
        // exactly this second drop made the sound.
        Assert.Equal(1, t.Sounds(SEBattleDef.SELECT_TARGET));
        Assert.Same(foe, me.moveInfo.enemyTarget);
        Assert.Equal(DragMarker.MakerSaveType.Chara, t.Touch.GetSaveType(me));
        var cursor = t.Touch.TargetCursor!;
        Assert.True(cursor.ActiveSelf);
        // The cursor hangs under the enemy's transform, which is how it follows the enemy without
        // being moved by the touch control.
        Assert.Same(foe.Transform, cursor.Transform.Parent);
        Assert.All(cursor.GetComponentsInChildren<ShapeRenderer>(true), r => Assert.Equal(t.Touch.EnemyColor, r.MaterialColor));
        // the cursor follows the enemy and goes when it does
        foe._charaParamInfo.isActive = false;
        t.F.Step();
        Assert.False(cursor.ActiveSelf);
    }

    /// <summary>
    /// A drag shows what its drop would do: a goal cell is marked in the field colour, a cell of the enemies' area with
    /// no enemy on the unit's line in the colour for none, and a drop there, which commands nothing, leaves that mark a
    /// moment before it goes. Read from the drawn frame: the marker's quads, where and in which colour.
    /// </summary>
    [Fact]
    public void A_drag_marks_a_goal_in_the_field_colour_and_a_cell_that_is_no_goal_in_the_colour_for_none_past_its_drop()
    {
        using var t = new TouchField();
        var (me, _, lift) = t.Facing();
        var refused = t.At(GroundManager.GetPos(0, 3) + lift);

        // Press leaves the finger down, so the next move continues the same drag and the one
        // marker has to change both its cell and its colour.
        t.Press(t.At(me), t.Cell(3, 3), 10);
        AssertMarked(t, GroundManager.GetPos(3, 3), t.Touch.FieldColor, "over a free own cell");
        t.Fingers.Feed.MouseMove(refused);
        t.Fingers.Step();
        AssertMarked(t, GroundManager.GetPos(0, 3), t.Touch.OtherColor, "over the enemies' area off the unit's line");
        t.Release(refused);
        Assert.False(me.moveInfo.isMoveReq);
        Assert.Null(me.moveInfo.enemyTarget);
        AssertMarked(t, GroundManager.GetPos(0, 3), t.Touch.OtherColor, "just after the refused drop");
        // The wait is a tenth of a second longer than the refusal lasts, so rounding to whole
        // frames cannot leave the marker up when it is checked.
        t.F.Seconds(DragMarker.RefusedDropSeconds + 0.1f);
        Assert.Empty(MarkerQuads(t));
    }

    // the lesson's unit dragged onto the cell its own body stands tall over: it cannot go there, and the refusal shows
    // where the finger let go, in the colour of a cell that is no goal, for a moment
    [Fact]
    public void A_drag_let_go_on_its_own_units_body_goes_nowhere_and_marks_the_cell_under_the_finger_refused()
    {
        using var t = new TouchField();
        var me = t.Player(4, 1);
        CharaManager.SelectChara(me);
        t.F.Step();
        // The point is 0.4 above the unit's centre: still on its tall body, but on screen it
        // covers a cell other than the one under the unit's feet.
        var onBody = t.At(me.CenterPos + new Vector3(0f, 0.4f, 0f));
        t.Press(t.At(me), onBody, 10);
        t.Release(onBody);
        Assert.False(me.moveInfo.isMoveReq);
        // on the cell the finger pointed at through the body: nearer the finger than a cell's step on screen
        var step = MathF.Min(Vector2.Distance(t.Cell(4, 1), t.Cell(5, 1)), Vector2.Distance(t.Cell(4, 1), t.Cell(4, 2)));
        AssertMarked(t, box => Vector2.Distance(box.Center, onBody) < step, "where the finger let go", t.Touch.OtherColor, "just after the drop on its body");
        t.F.Seconds(DragMarker.RefusedDropSeconds + 0.1f);
        Assert.Empty(MarkerQuads(t));
    }

    /// <summary>
    /// Takes from the current draw list the quads that can be seen (alpha above 0.02) and whose
    /// source is a living component under the TargetField object. With no TargetField the pattern
    /// fails for every command, so a marker that does not exist and one that is not drawn both give
    /// an empty list.
    /// </summary>
    private static List<DrawCommand> MarkerQuads(TouchField t) =>
        DrawList.Current.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad && c.Color.A > 0.02f && c.Source is Component k && k.IsAlive()
            && t.Touch.TargetField is { } m && k.SceneObject.Transform.IsChildOf(m.Transform)).ToList();

    // the marker draws on the cell's screen point, its lit face nearer the asked colour than the other one (its sides are shaded)
    private static void AssertMarked(TouchField t, Vector3 cell, Color colour, string where) =>
        AssertMarked(t, box => box.Contains(t.At(cell)), "the cell at " + t.At(cell), colour, where);

    /// <summary>
    /// Joins the marker's quads into one screen rectangle for the position test, then judges the
    /// colour by the brightest quad. The colour need not match exactly, since shading alters it; it
    /// has to be nearer to the expected marker colour than to the other of the two.
    /// </summary>
    private static void AssertMarked(TouchField t, Func<Rect, bool> on, string onWhat, Color colour, string where)
    {
        var quads = MarkerQuads(t);
        // This check has to come first, because Min and Max throw on an empty sequence and would
        // hide the message that says where the marker was missing.
        Assert.True(quads.Count > 0, where + ": no marker drawn");
        var corners = quads.SelectMany(q => new[] { q.P0, q.P1, q.P2, q.P3 }).ToList();
        var box = Rect.MinMax(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        Assert.True(on(box), $"{where}: the marker at {box} is off {onWhat}");
        var other = colour == t.Touch.FieldColor ? t.Touch.OtherColor : t.Touch.FieldColor;
        // Sum of the red, green and blue differences. Alpha is left out, so transparency does not
        // influence which colour is nearer.
        static float D(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
        var lit = quads.MaxBy(q => q.Color.R + q.Color.G + q.Color.B).Color;
        Assert.True(D(lit, colour) < D(lit, other), $"{where}: the marker drawn in {lit}, not {colour}");
    }

    [Fact]
    public void Dragging_onto_an_own_unit_swaps_the_two_a_tap_on_it_is_inert_and_a_tap_on_the_ship_sends_the_unit_there()
    {
        using var t = new TouchField();
        var me = t.Player(5, 0);
        var other = t.Player(3, 2);
        var ship = t.F.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6.5f, 2);
        CharaManager.SelectChara(me);
        t.F.Step();
        // Both cells are worked out from the grid before any command, so the expected goals do not
        // depend on where the units stand later.
        var myCell = GroundManager.GetPos(5, 0);
        var otherCell = GroundManager.GetPos(3, 2);

        t.Tap(t.At(other));             // selects it (the finger down), the up is a tap on the current unit
        Assert.Same(other, CharaManager.Current);
        Assert.False(other.moveInfo.isMoveReq);
        // The tap has made the other unit current, so the first one is selected again; otherwise
        // the drag below would also test a change of selection.
        CharaManager.SelectChara(me);
        t.F.Step();

        t.Drag(t.At(me), t.At(other));
        // One drag writes two commands: the dragged unit gets the cell of the unit it was dropped
        // on, and that unit gets the dragged one's cell, here (3, 2) and (5, 0).
        Assert.Equal(otherCell, me.moveInfo.moveTarget);
        Assert.Equal(myCell, other.moveInfo.moveTarget);

        // A second battle starts while the first is still undisposed. The statics serve the newer
        // one from here on, so the steps below go through u alone; at the end u is disposed before
        // t.
        using var u = new TouchField();
        var unit = u.Player(4, 1);
        var own = u.F.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 6.5f, 2);
        CharaManager.SelectChara(unit);
        u.F.Step();
        u.Tap(u.At(own));
        // The ship stands at column 6.5, between two cells, so the goal is the cell position
        // derived from where it stands. It is the selected unit that is sent, and the ship itself
        // gets no command.
        Assert.Equal(GroundManager.GetPosFromCharaPos(own.Transform.Position), unit.moveInfo.moveTarget);
        Assert.False(own.moveInfo.isMoveReq);
        Assert.True(u.Touch.IsFieldMarkerShown);
        _ = ship;
    }

    [Fact]
    public void While_the_range_button_is_held_drags_are_ignored_and_the_finger_up_ends_the_mode()
    {
        using var t = new TouchField();
        var me = t.Player(5, 0);
        CharaManager.SelectChara(me);
        t.F.Step();
        InterfaceManager.Get()!.DisplaySkillRange(true);
        Assert.Equal(DragMarker.DragMode.SkillRange, t.Touch.dragMode);
        Assert.Equal(CharaMarker.DispRangeState.On, me._marker!.rangeState);
        // The same gesture from the same unit would otherwise draw a line and end in a walk. In
        // SkillRange mode it must leave no line and no movement judgment, and only the release
        // sets the mode back.
        t.Press(t.At(me), t.Cell(3, 3));
        Assert.Null(t.Touch.LineRenderer);
        Assert.Equal(DragMarker.MovementJudgment.None, t.Touch.MoveJud);
        t.Release(t.Cell(3, 3));
        Assert.True(t.Touch.IsDragModeNone());
        InterfaceManager.Get()!.DisplaySkillRange(false);
        Assert.Equal(CharaMarker.DispRangeState.Off, me._marker.rangeState);
    }

    [Fact]
    public void A_tap_ignored_once_eats_exactly_one_finger_up()
    {
        using var t = new TouchField();
        var me = t.Player(5, 0);
        CharaManager.SelectChara(me);
        t.F.Step();
        // The flag is used up by the next finger up. Two identical taps show it: the first clears
        // the flag and gives no goal, the second sends the unit to the cell.
        t.Touch.IsTapIgnoreOnce = true;
        t.Tap(t.Cell(3, 3));
        Assert.False(t.Touch.IsTapIgnoreOnce);
        Assert.NotEqual(GroundManager.GetPos(3, 3), me.moveInfo.moveTarget);
        t.Tap(t.Cell(3, 3));
        Assert.Equal(GroundManager.GetPos(3, 3), me.moveInfo.moveTarget);
    }

    [Fact]
    public void Reselecting_a_unit_shows_its_saved_cell_again_until_it_arrives_or_waits()
    {
        using var t = new TouchField();
        var me = t.Player(5, 0);
        var other = t.Player(5, 3);
        CharaManager.SelectChara(me);
        t.F.Step();
        t.Tap(t.Cell(3, 2));
        var goal = GroundManager.GetPos(3, 2);
        CharaManager.SelectChara(other);
        t.F.Step();
        Assert.False(t.Touch.IsFieldMarkerShown);
        // The state is set by hand because the fixture's units do not walk by themselves. Walk
        // makes the saved command count as still under way, so selecting the unit again may show
        // its cell.
        me._animInfo.state = eCharaState.Walk;
        CharaManager.SelectChara(me);
        t.F.Step();
        Assert.True(t.Touch.IsFieldMarkerShown);
        Assert.Equal(goal, t.Touch.TargetField!.Transform.Position);
        // standing still ends it, and the saved cell with it
        me._animInfo.state = eCharaState.Wait;
        t.F.Step();
        Assert.False(t.Touch.IsFieldMarkerShown);
        // The saved entry must go together with the marker; if it stayed, the next selection would
        // show a goal that the unit has given up.
        Assert.Empty(t.Touch.groundMakerInfoList);
    }

    [Fact]
    public void Touches_during_a_skill_pause_are_ignored_and_the_pause_resets_a_drag_in_progress()
    {
        using var t = new TouchField();
        var me = t.Player(5, 0);
        var other = t.Player(4, 2);
        CharaManager.SelectChara(me);
        t.F.Step();
        t.Press(t.At(me), t.Cell(3, 3), 20);
        Assert.Equal(DragMarker.MovementJudgment.Player, t.Touch.MoveJud);
        var hud = InterfaceManager.Get()!;
        // The skill pause arrives while the finger is still down, so the judgment, the line and
        // the keep-active state have to be dropped at once and not at the release.
        hud.ExecSkillStopChara(other);
        Assert.False(hud.IsTouchControlEnabled);
        Assert.Equal(DragMarker.MovementJudgment.None, t.Touch.MoveJud);
        Assert.Null(t.Touch.LineRenderer);
        Assert.False(t.Touch.IsKeepActive);
        // The release would be a drop on cell (3, 3) and the tap would select the other unit. Both
        // must have no effect while the control is off.
        t.Release(t.Cell(3, 3));
        t.Tap(t.At(other));
        Assert.Same(me, CharaManager.Current);
        Assert.NotEqual(GroundManager.GetPos(3, 3), me.moveInfo.moveTarget);
        // the skill's end switches it on again: the first touch starts afresh
        t.F.Battle.SetSkillPause(false, other);
        // Ending the pause in the battle and switching the control on in the HUD are two separate
        // calls. The complete drag after them shows that nothing of the broken one is left.
        hud.SetTouchControlEnabled(true);
        t.Drag(t.At(me), t.Cell(3, 3));
        Assert.Equal(GroundManager.GetPos(3, 3), me.moveInfo.moveTarget);
    }

    [Fact]
    public void A_finger_resting_mid_drag_allocates_nothing_in_steady_frames()
    {
        using var t = new TouchField();
        var me = t.Player(5, 0);
        var foe = t.Enemy(1, 0);
        CharaManager.SelectChara(me);
        t.F.Step();
        var lift = foe.CenterPos - foe.Transform.Position;
        // The finger rests in the enemies' area on the row that both units share, so the line and
        // the enemy cursor are both active: the state with the most to update per frame.
        t.Press(t.At(me), t.At(GroundManager.GetPos(0, 0) + lift), 20);
        // a whole window of warm-up: after some other classes a first-time path once made a single 5.6 KB in it
        for (var i = 0; i < 330; i++) t.Fingers.Step();
        Assert.True(t.Touch.IsKeepActive);
        Assert.True(t.Touch.IsCursorShown);
        // The counter covers this thread alone, so work on other threads does not disturb it. The
        // 330 frames before it are longer than the measured 300, so first-time costs are already
        // paid.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) t.Fingers.Step();
        var resting = GC.GetAllocatedBytesForCurrentThread() - before;
        t.Release(t.At(GroundManager.GetPos(0, 0) + lift));
        // Thirty frames let the release settle before the idle window of the same length is
        // measured. The idle figure is the yardstick, so what the engine itself allocates per
        // frame counts on both sides.
        for (var i = 0; i < 30; i++) t.Fingers.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) t.Fingers.Step();
        var idle = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(resting <= idle, $"resting {resting} idle {idle}");
    }

    /// <summary>
    /// The control is on only when the wave is fighting and the battle sequence is Battle. WinWait
    /// also clears the saved commands, whereas GiveUp switches the control off and keeps them.
    /// </summary>
    [Theory]
    [InlineData(WaveMode.WaitWaveInfo, BattleManager.eBattleSeq.Battle, false, false)]
    [InlineData(WaveMode.Battle, BattleManager.eBattleSeq.Battle, true, false)]
    [InlineData(WaveMode.Battle, BattleManager.eBattleSeq.WinWait, false, true)]
    [InlineData(WaveMode.Battle, BattleManager.eBattleSeq.GiveUp, false, false)]
    public void Wave_and_sequence_changes_switch_the_control_and_the_end_of_a_battle_clears_the_saved_commands(
        WaveMode wave, BattleManager.eBattleSeq seq, bool enabled, bool cleared)
    {
        using var t = new TouchField();
        var me = t.Player(5, 0);
        CharaManager.SelectChara(me);
        t.F.Step();
        t.Tap(t.Cell(3, 2));
        // Without a saved command the later check for an empty list would pass even if nothing had
        // been cleared.
        Assert.NotEmpty(t.Touch.groundMakerInfoList);
        EnemyManager.Get()!.ChangeWaveMode(wave);
        // Checked between the two changes, so the effect of the wave alone is seen before the
        // sequence can switch the control off.
        Assert.Equal(wave == WaveMode.Battle, t.Touch.Enabled);
        t.F.Battle.ChangeBattleSequence(seq);
        Assert.Equal(enabled, t.Touch.Enabled);
        Assert.Equal(cleared, t.Touch.groundMakerInfoList.Count == 0);
        // a game pause switches it off in a fighting battle and its end on again
        if (!enabled) return;
        BattleManager.Get()!.PauseGame(true);
        Assert.False(t.Touch.Enabled);
        BattleManager.Get()!.PauseGame(false);
        Assert.True(t.Touch.Enabled);
    }

    [Fact]
    public void The_versus_base_picks_with_or_without_the_side_test_and_a_versus_battle_has_no_field_touch_control()
    {
        // The block disposes the field battle before the versus battle is built, so the null
        // DragMarker.Instance further down belongs to the versus battle.
        using (var t = new TouchField())
        {
            var me = t.Player(4, 1);
            t.F.Step();
            var common = new SceneObject("versus_drag").AddComponent<DragMarkerCommon>();
            t.F.Step(2);
            // The last argument turns the side test on. A player's unit asked for as ENEMY is
            // refused with the test and found without it, at the same point.
            Assert.Null(common.GetFingerPosChara(t.At(me), eCharaType.ENEMY, true));
            Assert.Same(me, common.GetFingerPosChara(t.At(me), eCharaType.ENEMY, false));
        }
        // The battle is made directly and not through TouchField, whose Touch property expects a
        // DragMarker instance that a versus battle does not have.
        using var v = HudFacadeTests.Battle((int)daBattleRule.LumoraRule.PvPDefault);
        Assert.Null(DragMarker.Instance);
        var u = v.Player(4, 1);
        var hint = u._marker!.HintObject!;
        Assert.False(hint.ActiveSelf);
        Assert.False(u._marker.IsVisible);
        u._marker.PVPHitAtkHintState = CharaMarker.PVPHitAtkHint.ON;
        Assert.True(hint.ActiveSelf);
    }
}
