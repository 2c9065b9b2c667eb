/*
 * Checks how a field wider than one screen is scrolled: which map type a grid gets, how finger
 * pixels become camera movement, and which states refuse a drag. Battle builds a field, Fighting
 * brings it to a running wave with scripted fingers, and HoldMapDrag leaves a finger down so that
 * drags are accepted. Tests then either move fingers through the input script or call the
 * manager's drag methods directly, and read back length, ratio and camera offset. The manager is
 * reached through static members, so every battle is disposed at the end of its test.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;
using Grid = Lumora.Battle.GroundManager.GridType;
using Map = Lumora.Battle.MiniMapManager.MinimapType;

namespace Lumora.Battle.Tests;

/// <summary>The field scroll of wide fields: map types and parameter sets, drags and when they are refused.</summary>
[Collection("Statics")]
public class MiniMapTests
{
    // Battle grid numbers: 0 one screen, 3 two screens, 4 three screens, 2 three screens for both sides.
    private static BattleFixture Battle(int grid, int rule = 1)
    {
        // The UIManager is made in the hook that runs before the battle is built, so it is already
        // there during the build.
        var f = new BattleFixture(rule: rule, grid: grid, beforeBuild: () => new SceneObject("UIManager").AddComponent<UIManager>());
        f.Step(2);
        return f;
    }

    /// <summary>A fighting wave with the touch control on; fingers go through the engine's gestures.</summary>
    private static (BattleFixture f, InputScript fingers) Fighting(int grid)
    {
        var f = Battle(grid);
        f.Fight();
        f.Battle.isSetupFinish = true;
        EnemyManager.Get()!.ChangeWaveMode(WaveMode.Battle);
        f.Step();
        // The script steps the fixture's own world with the same frame time, so stepping the
        // fingers also advances the battle.
        return (f, new InputScript(f.World, BattleFixture.FrameTime));
    }

    // A spot of the field with no unit and no widget.
    private static readonly Vector2 Empty = new(300f, 420f);

    /// <summary>A finger pressed on empty field and moved a little, held: the touch control takes it as a map drag.</summary>
    private static void HoldMapDrag(InputScript fingers)
    {
        // Press and move get a step each, so the press is handled before the move arrives. The
        // finger is not released: callers rely on the drag still being held.
        fingers.Feed.MouseDown(Empty);
        fingers.Step();
        fingers.Feed.MouseMove(Empty + new Vector2(2f, 0f));
        fingers.Step();
    }

    [Theory]
    [InlineData(Grid.Grid3Line1Screen, Map.None)]
    [InlineData(Grid.Grid4Line1Screen, Map.None)]
    [InlineData(Grid.Grid3Line2Screen, Map.Screen2)]
    [InlineData(Grid.Grid4Line2Screen, Map.Screen2)]
    [InlineData(Grid.Grid3Line3Screen, Map.Screen3)]
    [InlineData(Grid.Grid4Line3Screen, Map.Screen3)]
    [InlineData(Grid.Grid3Line3ScreenBoth, Map.Screen3)]
    [InlineData(Grid.Grid4Line3ScreenBoth, Map.Screen3)]
    public void Each_grid_type_has_its_map_type(Grid grid, Map map) => Assert.Equal(map, MiniMapManager.TypeOf(grid));

    /// <summary>
    /// The last two rows share grid 2 and differ only in the rule: just rule 2 moves the camera's
    /// right end to 10 and starts with a ratio other than zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1, Map.None, 5.5f, 0f)]
    [InlineData(3, 1, Map.Screen2, 5.5f, 0f)]
    [InlineData(4, 1, Map.Screen3, 5.5f, 0f)]
    [InlineData(2, 1, Map.Screen3, 5.5f, 0f)]
    [InlineData(2, 2, Map.Screen3, 10f, -0.54054f)]
    public void The_battle_picks_its_parameter_set_the_both_sides_one_only_under_that_rule(int grid, int rule, Map map, float rightX, float ratio)
    {
        using var f = Battle(grid, rule);
        var m = MiniMapManager.Instance!;
        Assert.Equal(map, m.MapType);
        Assert.Equal(rightX, MiniMapManager.CameraRightX);
        Assert.Equal(ratio, m.MoveRatio, 3);
        Assert.Equal(map != Map.None, m.MapEnable);
        // The map registers itself as the generic event handler only when the field can scroll; on
        // one screen, events must not go to it.
        Assert.Equal(map != Map.None, UICamera.GenericEventHandler == m.SceneObject);
        if (map == Map.None)
        {
            // On one screen the manager exists but stops at its first step, so no panel is made
            // and code using it must expect null.
            Assert.Null(m.Panel);
            Assert.Equal(MiniMapManager.Procedure.Initialize, m.Step);
            return;
        }
        // Built and hidden, with the base of its screen count.
        var panel = m.Panel!;
        Assert.False(panel.ActiveSelf);
        Assert.Equal(map == Map.Screen2, panel.Transform.Find(MiniMapManager.MapBase2Path)!.SceneObject.ActiveSelf);
        Assert.Equal(map == Map.Screen3, panel.Transform.Find(MiniMapManager.MapBase3Path)!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 9.5f)]
    [InlineData(4, 18.5f)]
    [InlineData(2, 18.5f)]
    public void Ninety_pixels_of_drag_move_the_camera_one_unit_left_within_both_limits(int grid, float maxUnits)
    {
        var (f, fingers) = Fighting(grid);
        using var _ = f;
        var m = MiniMapManager.Instance!;
        HoldMapDrag(fingers);
        Assert.True(MiniMapManager.isDragEnable());
        // Sets the scroll to its start, so the distances below are counted from zero.
        MiniMapManager.AutoDrag(Vector3.Zero);
        var rest = CameraManager.Get()!.Transform.Position.X;
        m.OnDrag(new Vector2(90f, 0f));
        // The finger goes right and the camera left: 90 pixels / 90 = 1 unit, with the sign
        // turned.
        Assert.Equal(new Vector3(-1f, 0f, 0f), MiniMapManager.CameraOffset);
        f.Step();
        Assert.Equal(rest - 1f, CameraManager.Get()!.Transform.Position.X, 3);
        // 5000 pixels would be about 55 units, so the upper limit applies, and the vertical 7 is
        // dropped. The stored pixels are cut back as well, for example 9.5 * 90 = 855, so a drag
        // back takes effect at once.
        m.OnDrag(new Vector2(5000f, 7f));
        Assert.Equal(maxUnits, m.MoveLength, 3);
        Assert.Equal(new Vector2(maxUnits * 90f, 0f), m.DragOffset);
        // The other limit is zero: the field can't be scrolled past its resting place.
        m.OnDrag(new Vector2(-100000f, 0f));
        Assert.Equal(0f, m.MoveLength);
        Assert.Equal(Vector3.Zero, MiniMapManager.CameraOffset);
    }

    [Fact]
    public void A_finger_dragged_over_the_field_where_no_widget_is_scrolls_it_and_a_unit_drag_does_not()
    {
        var (f, fingers) = Fighting(4);
        using var _ = f;
        // The whole way is 180 / 90 = 2 units in 12 steps of 15 pixels. Losing one step to the
        // threshold leaves 1.83, inside the range below; losing two leaves 1.67, outside it.
        fingers.Drag(Empty, Empty + new Vector2(180f, 0f), 12);
        var m = MiniMapManager.Instance!;
        // The first steps, up to the drag threshold, count for no one.
        Assert.InRange(m.MoveLength, 1.7f, 2f);
        Assert.Equal(-m.MoveLength, MiniMapManager.CameraOffset.X);

        // Clears the first scroll, so that any length found at the end could only come from the
        // drag on the unit.
        MiniMapManager.AutoDrag(Vector3.Zero);
        var unit = f.Player(5, 1);
        f.Step(2); // the camera back at its rest
        var cam = CameraManager.Get()!.GetCamera()!;
        // The screen point depends on the camera, so it is worked out only after the camera has
        // come back; otherwise the press could miss the unit.
        var at = cam.WorldToScreenPoint(unit.CenterPos);
        fingers.Drag(new Vector2(at.X, at.Y), new Vector2(at.X + 180f, at.Y), 12);
        Assert.Equal(0f, m.MoveLength);
    }

    /// <summary>
    /// Each value names one condition that the switch below brings about, alone, in an otherwise
    /// draggable battle.
    /// </summary>
    public enum Refusal { SkillPause, GamePause, ContinuedPause, NotInBattle, NoBackDrag }

    [Theory]
    [InlineData(Refusal.SkillPause)]
    [InlineData(Refusal.GamePause)]
    [InlineData(Refusal.ContinuedPause)]
    [InlineData(Refusal.NotInBattle)]
    [InlineData(Refusal.NoBackDrag)]
    public void Drags_change_nothing_during_a_pause_outside_the_battle_state_or_with_background_drags_off(Refusal why)
    {
        var (f, fingers) = Fighting(4);
        using var _ = f;
        var unit = f.Player(5, 1);
        HoldMapDrag(fingers);
        // Shows that drags were accepted just before, so the refusal afterwards can only come from
        // the chosen condition.
        Assert.True(MiniMapManager.isDragEnable());
        var bm = f.Battle;
        switch (why)
        {
            case Refusal.SkillPause: bm.SetSkillPause(true, unit); break;
            case Refusal.GamePause: bm.PauseGame(true); break;
            case Refusal.ContinuedPause: InterfaceManager.Get()!.ExecOverKilledSkillStopChara(unit); break;
            case Refusal.NotInBattle: bm.battleSeq = BattleManager.eBattleSeq.WinWait; break;
            case Refusal.NoBackDrag: MiniMapManager.BackDrag = false; break;
        }
        var m = MiniMapManager.Instance!;
        Assert.False(MiniMapManager.isDragEnable());
        m.OnDrag(new Vector2(180f, 0f));
        // Both ways in are tried, the drag on the field and the one on the map, since each must
        // respect the refusal.
        m.OnMapDrag(m.SceneObject, new Vector2(-50f, 0f));
        Assert.Equal((0f, 0f, Vector3.Zero), (m.MoveLength, m.MoveRatio, MiniMapManager.CameraOffset));
    }

    [Fact]
    public void The_hidden_map_moves_only_its_cursor_and_a_new_wave_resets_it()
    {
        var (f, fingers) = Fighting(3);
        using var _ = f;
        HoldMapDrag(fingers);
        var m = MiniMapManager.Instance!;
        var x0 = m.Cursor!.Transform.LocalPosition.X;
        m.OnMapDrag(m.SceneObject, new Vector2(-55f, 0f));
        // On the two-screen map 110 pixels make a full ratio, so -55 gives -0.5.
        Assert.Equal(-0.5f, m.MoveRatio, 3);
        m.OnMapDrag(m.SceneObject, new Vector2(-500f, 0f));
        // The sum would be -555 / 110, about -5, but the ratio is held at -1.
        Assert.Equal(-1f, m.MoveRatio);
        // The cursor takes its place from the ratio during a step, so it is read only after one.
        f.Step();
        Assert.Equal(x0 - MiniMapManager.mapParamScreen2.MinimapOffsetMax, m.Cursor.Transform.LocalPosition.X, 3);
        Assert.Equal(Vector3.Zero, MiniMapManager.CameraOffset);
        MiniMapManager.Reset();
        Assert.Equal(0f, m.MoveRatio);
        MiniMapManager.AutoDrag(new Vector3(3f, 0f, 0f));
        // AutoDrag takes units and fills in the matching pixels, 3 * 90 = 270, so a finger drag
        // can go on from there.
        Assert.Equal((3f, 270f), (m.MoveLength, m.DragOffset.X));
    }

    [Fact]
    public void Without_an_instance_the_camera_rests_at_its_default_and_markers_are_never_made()
    {
        // Clears the world first, so the static members are read with no manager present and must
        // answer with defaults.
        World.Reset();
        Assert.Null(MiniMapManager.Instance);
        Assert.Equal(5.5f, MiniMapManager.CameraRightX);
        Assert.Equal(Vector3.Zero, MiniMapManager.CameraOffset);
        Assert.False(MiniMapManager.DelMarker(null));

        using var f = Battle(4);
        var unit = f.Player(5, 1);
        Assert.False(MiniMapManager.AddMarker("unit", MiniMapManager.MarkerType.Player, unit));
        // Deleting reports true for a unit that never got a marker, so the result doesn't tell
        // whether one existed; only null gave false above.
        Assert.True(MiniMapManager.DelMarker(unit));
        Assert.Equal(0, MiniMapManager.Instance!.MarkerCount);
        // Held before the manager goes, to show that destroying the component clears the event
        // handler but leaves its scene object alive.
        var handler = MiniMapManager.Instance.SceneObject;
        EngineObject.Destroy(MiniMapManager.Instance);
        f.Step();
        Assert.Null(UICamera.GenericEventHandler);
        Assert.True(handler.IsAlive());
    }
}
