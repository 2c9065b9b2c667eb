using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Coop;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The mini-map on the sample room's field: what it shows, a tap, and a held drag of its view frame.</summary>
[Collection("Statics")]
public class MultiMiniMapTests : CoopFieldTest
{
    private static MultiMiniMap Map => MultiController.Inst!.View!.MiniMap!;

    // a point of the map's box on the screen
    private static Vector2 Screen(Vector2 local)
    {
        var bg = Map.bgSprite!;
        var cam = UICamera.FindCameraForLayer(bg.SceneObject.Layer)!;
        var s = cam.Camera.WorldToScreenPoint(bg.Transform.TransformPoint(new Vector3(local, 0)));
        return new Vector2(s.X, s.Y);
    }

    // the fade-in has gone and the map takes touches
    private void Ready() => StepUntil(() => Taps.TakerAt(Screen(Vector2.Zero)) is { } o && o.Transform.IsChildOf(Map.Transform), "the map taking touches");

    private static Vector3 Target(Vector2 local)
    {
        var w = Map.WorldMapPos(new Vector3(local, 0));
        return Field.FieldCamera!.RangeCorrection(w) with { Z = 0 };
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2f) =>
        Assert.True(Vector2.Distance(new(expected.X, expected.Y), new(actual.X, actual.Y)) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_map_shows_the_field_the_own_ship_the_bosses_the_facilities_and_the_view()
    {
        Enter();
        // the camera settles on the own ship
        Frames(90);
        var map = Map;
        Assert.True(map.SceneObject.ActiveInHierarchy);
        Assert.Equal((226, 184), (map.bgSprite!.Width, map.bgSprite.Height));
        Assert.True(Drawn("Map"));
        // the facilities of the room at (12, 9) and (20, 4), pictures 1 and 2
        Assert.Equal(["spr_minimap_fort_001", "spr_minimap_fort_002"], map.FacilityIcons.Select(o => o.Name));
        Near(map.MiniMapPos(new Vector3(64 * 12 + 32, 64 * 9 + 32, 0)), map.FacilityIcons[0].Transform.LocalPosition, 0.01f);
        // the big boss and the middle boss on the field; the one still to come has none
        Assert.Single(map.bgTrans!.Children, t => t.SceneObject.Name == "spr_minimap_boss");
        Assert.Single(map.bgTrans!.Children, t => t.SceneObject.Name == "spr_minimap_boss_m");
        Near(map.MiniMapPos(Own.Transform.Position), map.PlayerHint!.Transform.LocalPosition, 0.01f);
        // the view: twice the camera's half sizes, round its position
        var cam = Field.FieldCamera!;
        Assert.Equal((2 * (int)MathF.Round(cam.CameraWidth * map.Magnification), 2 * (int)MathF.Round(cam.CameraHeight * map.Magnification)),
            (map.rangeSprite!.Width, map.rangeSprite.Height));
        Near(map.MiniMapPos(cam.Transform.Position), map.rangeSprite.Transform.LocalPosition, 0.01f);
        // the own ship moved by an answer: its mark follows
        Own.MoveToAuto(4, 3);
        Frames(60);
        Near(map.MiniMapPos(Own.Transform.Position), map.PlayerHint!.Transform.LocalPosition, 0.01f);
    }

    [Fact]
    public void A_tap_on_the_map_moves_the_camera_there_and_a_held_field_forgets_it()
    {
        Enter();
        var cam = Field.FieldCamera!;
        var feed = InputRouter.Current.Feed;
        void Tap(Vector2 local)
        {
            feed.MouseMove(Screen(local));
            feed.MouseDown(Screen(local));
            Frames(2);
            feed.MouseUp(Screen(local));
            Frames(2);
        }
        Ready();
        Tap(new Vector2(40, 30));
        Frames(60);
        Near(Target(new Vector2(40, 30)), cam.Transform.Position);
        Assert.Equal(St.NONE, Field.CurrentStatus);
        // the field held by a search: the tap does nothing, also once the field is free again
        Field.CurrentStatus = St.SEARCH;
        Tap(new Vector2(-60, -40));
        Field.CurrentStatus = St.NONE;
        Frames(60);
        Near(Target(new Vector2(40, 30)), cam.Transform.Position);
        Assert.Equal(St.NONE, Field.CurrentStatus);
    }

    [Fact]
    public void Holding_the_view_frame_drags_the_camera_also_beyond_the_map_until_release_and_the_release_selects_no_cell()
    {
        Enter();
        var cam = Field.FieldCamera!;
        var feed = InputRouter.Current.Feed;
        var map = Map;
        Ready();
        var start = new Vector2(map.rangeSprite!.Transform.LocalPosition.X, map.rangeSprite.Transform.LocalPosition.Y);
        var at = start;
        feed.MouseMove(Screen(at));
        feed.MouseDown(Screen(at));
        Frames(2);
        Assert.True(map.IsPressed);
        // along the map, then out of its right edge over the field
        foreach (var step in new[] { new Vector2(30, 20), new Vector2(30, 20), new Vector2(120, 0), new Vector2(80, 0) })
        {
            at += step;
            feed.MouseMove(Screen(at));
            Frames(2);
            Near(Target(at), cam.TargetPos);
        }
        Assert.True(at.X > map.BackgroundWidth / 2f);
        feed.MouseUp(Screen(at));
        Frames(2);
        Assert.False(map.IsPressed);
        var held = cam.TargetPos;
        // the finger moves on without a press: the camera stays
        feed.MouseMove(Screen(start));
        Frames(30);
        Assert.Equal(held, cam.TargetPos);
        Assert.Equal(St.NONE, Field.CurrentStatus);
        Assert.Equal((0, 0), (Field.LastSelectPos.row, Field.LastSelectPos.col));
    }
}

/// <summary>The mini-map's box for fields of several sizes, on a bare world.</summary>
public class MultiMiniMapSizeTests
{
    [Theory]
    // 10 × 5 cells: the width fills the box
    [InlineData(10, 5, 226, 163)]
    // the largest field fits as a square
    [InlineData(128, 128, 226, 226)]
    // the sample room's 24 × 18
    [InlineData(24, 18, 226, 184)]
    // a tall field: the height fills it
    [InlineData(3, 40, 52, 226)]
    public void The_field_and_its_margin_scale_into_the_box_by_its_longer_side(int cells, int rows, int width, int height)
    {
        World.Reset();
        _ = new HeadlessHost(640, 480);
        var map = new SceneObject("null_mini_map").AddComponent<MultiMiniMap>();
        map.Setup(64 * cells + 512, 64 * rows + 512, null, null);
        Assert.Equal((width, height), (map.BackgroundWidth, map.BackgroundHeight));
        // the margin's outer corners are the box's corners
        Assert.Equal(new Vector3(-width / 2f, -height / 2f, 0), map.MiniMapPos(new Vector3(-256, -256, 0)), new Vec3Near(0.6f));
        Assert.Equal(new Vector3(width / 2f, height / 2f, 0), map.MiniMapPos(new Vector3(64 * cells + 256, 64 * rows + 256, 0)), new Vec3Near(0.6f));
        var p = new Vector3(100, 200, 0);
        Assert.Equal(p, map.WorldMapPos(map.MiniMapPos(p)), new Vec3Near(0.01f));
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
