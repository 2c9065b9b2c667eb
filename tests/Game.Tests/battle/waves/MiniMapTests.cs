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
        var f = new BattleFixture(rule: rule, grid: grid, beforeBuild: () => new SceneObject("UIManager").AddComponent<UIManager>());
        f.Step(2);
        return f;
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
        Assert.Equal(map != Map.None, UICamera.GenericEventHandler == m.SceneObject);
        if (map == Map.None)
        {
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
        using var f = Battle(grid);
        f.Fight();
        var m = MiniMapManager.Instance!;
        var rest = CameraManager.Get()!.Transform.Position.X;
        m.OnDrag(new Vector2(90f, 0f));
        Assert.Equal(new Vector3(-1f, 0f, 0f), MiniMapManager.CameraOffset);
        f.Step();
        Assert.Equal(rest - 1f, CameraManager.Get()!.Transform.Position.X, 3);
        m.OnDrag(new Vector2(5000f, 7f));
        Assert.Equal(maxUnits, m.MoveLength, 3);
        Assert.Equal(new Vector2(maxUnits * 90f, 0f), m.DragOffset);
        m.OnDrag(new Vector2(-100000f, 0f));
        Assert.Equal(0f, m.MoveLength);
        Assert.Equal(Vector3.Zero, MiniMapManager.CameraOffset);
    }

    [Fact]
    public void A_finger_dragged_over_the_field_where_no_widget_is_scrolls_it()
    {
        using var f = Battle(4);
        f.Fight();
        var feed = InputRouter.Current.Feed;
        feed.TouchDown(1, new Vector2(500f, 300f));
        f.Step();
        for (var x = 500f; x <= 680f; x += 30f)
        {
            feed.TouchMove(1, new Vector2(x, 300f));
            f.Step();
        }
        feed.TouchUp(1, new Vector2(680f, 300f));
        f.Step();
        Assert.Equal(2f, MiniMapManager.Instance!.MoveLength, 3);
    }

    public enum Refusal { SkillPause, GamePause, ContinuedPause, NotInBattle, NoBackDrag }

    [Theory]
    [InlineData(Refusal.SkillPause)]
    [InlineData(Refusal.GamePause)]
    [InlineData(Refusal.ContinuedPause)]
    [InlineData(Refusal.NotInBattle)]
    [InlineData(Refusal.NoBackDrag)]
    public void Drags_change_nothing_during_a_pause_outside_the_battle_state_or_with_background_drags_off(Refusal why)
    {
        using var f = Battle(4);
        f.Fight();
        var unit = f.Player(5, 1);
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
        m.OnMapDrag(m.SceneObject, new Vector2(-50f, 0f));
        Assert.Equal((0f, 0f, Vector3.Zero), (m.MoveLength, m.MoveRatio, MiniMapManager.CameraOffset));
    }

    [Fact]
    public void The_hidden_map_moves_only_its_cursor_and_a_new_wave_resets_it()
    {
        using var f = Battle(3);
        f.Fight();
        var m = MiniMapManager.Instance!;
        var x0 = m.Cursor!.Transform.LocalPosition.X;
        m.OnMapDrag(m.SceneObject, new Vector2(-55f, 0f));
        Assert.Equal(-0.5f, m.MoveRatio, 3);
        m.OnMapDrag(m.SceneObject, new Vector2(-500f, 0f));
        Assert.Equal(-1f, m.MoveRatio);
        f.Step();
        Assert.Equal(x0 - MiniMapManager.mapParamScreen2.MinimapOffsetMax, m.Cursor.Transform.LocalPosition.X, 3);
        Assert.Equal(Vector3.Zero, MiniMapManager.CameraOffset);
        MiniMapManager.Reset();
        Assert.Equal(0f, m.MoveRatio);
        MiniMapManager.AutoDrag(new Vector3(3f, 0f, 0f));
        Assert.Equal((3f, 270f), (m.MoveLength, m.DragOffset.X));
    }

    [Fact]
    public void Without_an_instance_the_camera_rests_at_its_default_and_markers_are_never_made()
    {
        World.Reset();
        Assert.Null(MiniMapManager.Instance);
        Assert.Equal(5.5f, MiniMapManager.CameraRightX);
        Assert.Equal(Vector3.Zero, MiniMapManager.CameraOffset);
        Assert.False(MiniMapManager.DelMarker(null));

        using var f = Battle(4);
        var unit = f.Player(5, 1);
        Assert.False(MiniMapManager.AddMarker("unit", MiniMapManager.MarkerType.Player, unit));
        Assert.True(MiniMapManager.DelMarker(unit));
        Assert.Equal(0, MiniMapManager.Instance!.MarkerCount);
        var handler = MiniMapManager.Instance.SceneObject;
        EngineObject.Destroy(MiniMapManager.Instance);
        f.Step();
        Assert.Null(UICamera.GenericEventHandler);
        Assert.True(handler.IsAlive());
    }
}
