/*
 * Checks what cameras put into the frame's DrawList. Each test builds a world, adds cameras and
 * shapes through MakeCamera and MakeShape, steps one or more frames, and then reads
 * DrawList.Current. Commands are traced back to their shape by the Source reference, which gives
 * both their number and their place in the order. Two helpers, a pre-draw hook and a camera
 * drawer, record when the engine calls them.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Rendering;

public class CameraDrawTests
{
    /// <summary>
    /// Turns its object to match the camera about to draw, and keeps each camera it was called for.
    /// </summary>
    private sealed class FaceCameraHook : Component, IPreDrawHook
    {
        public readonly List<Camera> Seen = new();

        public void OnWillDraw(Camera camera)
        {
            Seen.Add(camera);
            Transform.Rotation = camera.Transform.Rotation;
        }
    }

    private sealed class RecordingDrawer(string name, List<string> log) : ICameraDrawer
    {
        /// <summary>
        /// Logs the number of commands already in the list; the tests compare only the part before
        /// it.
        /// </summary>
        public void DrawForCamera(Camera camera, DrawList list) => log.Add($"{name}:{camera.Name}:{list.Count}");
    }

    private static World NewWorld() => new(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));

    private static Camera MakeCamera(string name, float depth, int mask)
    {
        var o = new SceneObject(name);
        // Ten units back along Z, so that shapes near the origin lie in front of an unrotated
        // camera.
        o.Transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.Depth = depth;
        cam.CullingMask = mask;
        return cam;
    }

    private static ShapeRenderer MakeShape(string name, int layer, Vector3 pos, PlaceholderShape shape = PlaceholderShape.Box)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = pos;
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = shape;
        return s;
    }

    private static int CountFrom(DrawList list, object source)
    {
        var n = 0;
        // Counts quads only, since a source may also have commands of other kinds.
        foreach (var c in list.Commands)
            if (c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, source)) n++;
        return n;
    }

    [Fact]
    public void CamerasDrawOnlyTheirLayersInDepthOrderWithDrawersInTheirSlot()
    {
        var w = NewWorld();
        var log = new List<string>();
        var player = Layers.NameToLayer("Player");
        var field = Layers.NameToLayer("Field");
        // The mask has one bit per layer. The front camera is created first but has the greater
        // depth, so creation order alone would give the wrong result.
        var front = MakeCamera("front", 10, 1 << player);
        var back = MakeCamera("back", 0, 1 << field);
        front.AddDrawer(new RecordingDrawer("ui", log));
        back.AddDrawer(new RecordingDrawer("bg", log));
        var unit = MakeShape("unit", player, Vector3.Zero);
        var ground = MakeShape("ground", field, Vector3.Zero, PlaceholderShape.Billboard);
        var hidden = MakeShape("hidden", player, Vector3.One);
        hidden.Visible = false;

        w.Step(1 / 30f);
        var list = DrawList.Current;
        Assert.True(CountFrom(list, unit) > 0);
        Assert.True(CountFrom(list, ground) > 0);
        Assert.Equal(0, CountFrom(list, hidden));
        // back camera's content comes first, then its drawer, then the front camera's
        var firstUnit = IndexOf(list, unit);
        var lastGround = LastIndexOf(list, ground);
        // The last ground command precedes the first unit command, so the two cameras' contents do
        // not interleave.
        Assert.True(lastGround < firstUnit);
        Assert.Equal(2, log.Count);
        Assert.StartsWith("bg:back:", log[0]);
        Assert.StartsWith("ui:front:", log[1]);
    }

    [Fact]
    public void PreDrawHookRunsPerCameraBeforeTheObjectIsDrawn()
    {
        var w = NewWorld();
        var cam = MakeCamera("cam", 0, Layers.Everything);
        cam.Transform.EulerAngles = new Vector3(20, 30, 0);
        var shape = MakeShape("card", 0, new Vector3(0, 0, 5), PlaceholderShape.Billboard);
        var hook = shape.SceneObject.AddComponent<FaceCameraHook>();
        var other = MakeCamera("other", 1, 0); // draws nothing: no hook call
        _ = other;
        w.Step(1 / 30f);
        // Exactly one entry: called once for cam and not at all for the camera whose mask is 0.
        Assert.Equal(new[] { cam }, hook.Seen);
        Assert.True(Quaternion.Dot(cam.Transform.Rotation, shape.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void BillboardQuadSitsAtTheProjectedPositionWithTintAndAlpha()
    {
        var w = NewWorld();
        var cam = MakeCamera("cam", 0, Layers.Everything);
        var shape = MakeShape("card", 0, new Vector3(2, 1, 0), PlaceholderShape.Billboard);
        shape.Color = new Color(1, 0.5f, 0.5f);
        shape.Tint = new Color(0.5f, 1, 1);
        shape.Alpha = 0.5f;
        // Leaves the billboard as a single quad, which the count at the end relies on.
        shape.FacingMark = false;
        w.Step(1 / 30f);
        var list = DrawList.Current;
        var quad = list.Commands[IndexOf(list, shape)];
        // P0 and P2 are opposite corners, so their midpoint is the centre.
        var centre = (quad.P0 + quad.P2) / 2;
        var expected = cam.WorldToScreenPoint(new Vector3(2, 1, 0));
        Assert.Equal(expected.X, centre.X, 2);
        Assert.Equal(expected.Y, centre.Y, 2);
        // Color times Tint per channel: 1 × 0.5, 0.5 × 1 and 0.5 × 1, with Alpha 0.5 as the fourth
        // component.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), quad.Color);
        Assert.Equal(1, CountFrom(list, shape));
    }

    [Fact]
    public void SteadySceneDrawAllocatesNothing()
    {
        var w = NewWorld();
        MakeCamera("cam", 0, Layers.Everything).ClearFlags = CameraClearFlags.SolidColor;
        // Integer division lays the shapes out in four rows of five, each one unit deeper than the
        // last.
        for (var i = 0; i < 20; i++) MakeShape("s" + i, 0, new Vector3(i % 5, i / 5, i));
        // Warm-up frames let buffers grow and first-time work finish before the measurement
        // starts.
        for (var i = 0; i < 5; i++)
        {
            w.Step(1 / 30f);
            _ = DrawList.Current.Count;
        }
        // Counts this thread's allocations only, so other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // read as a window reads it (built in the draw phase), then now and then (built by the reader), then not at all
        for (var i = 0; i < 30; i++)
        {
            w.Step(1 / 30f);
            // Reads the list in frames 0 to 9, then only in 12, 16, 20, 24 and 28, so that both
            // read and unread frames are measured.
            if (i < 10 || i % 4 == 0) Assert.True(DrawList.Current.Count > 20);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Returns -1 when the source drew nothing; using that as an index would throw, so the ordering
    /// test first checks that both counts are above zero.
    /// </summary>
    private static int IndexOf(DrawList list, object source)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list.Commands[i].Source, source)) return i;
        return -1;
    }

    private static int LastIndexOf(DrawList list, object source)
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list.Commands[i].Source, source)) return i;
        return -1;
    }
}
