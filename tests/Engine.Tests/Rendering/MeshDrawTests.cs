/*
 * Checks what mesh and line renderers put into the current draw list. The tests build a world, a
 * camera and a renderer, step the world once, then pick out the quads whose source is that
 * renderer with From. MakeCamera scales the view so that a length in world units can be compared
 * directly with one in pixels.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Rendering;

public class MeshDrawTests
{
    private static World NewWorld() => new(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));

    // an orthographic camera whose pixels are world units, centred on the origin
    private static Camera MakeCamera(int mask)
    {
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        // The orthographic size is half the view's height, so half the pixel height makes one unit
        // one pixel.
        cam.OrthographicSize = cam.PixelRect.Height / 2;
        cam.CullingMask = mask;
        return cam;
    }

    // two 10-unit quads side by side in the mesh order right-top, right-bottom, left-bottom, left-top
    private static MeshRenderer MakeStrip(int layer, float x)
    {
        var o = new SceneObject("strip") { Layer = layer };
        o.Transform.Position = new Vector3(x, 0, 0);
        var mesh = new Mesh
        {
            Vertices = [new(10, 5, 0), new(10, -5, 0), new(0, -5, 0), new(0, 5, 0), new(20, 5, 0), new(20, -5, 0), new(10, -5, 0), new(10, 5, 0)],
            Uv = [new(0.5f, 1), new(0.5f, 0), new(0, 0), new(0, 1), new(1, 1), new(1, 0), new(0.5f, 0), new(0.5f, 1)],
            Triangles = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7],
        };
        mesh.RecalculateBounds();
        o.AddComponent<MeshFilter>().Mesh = mesh;
        return o.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Matches the source by reference and keeps only quads, so two renderers with equal contents
    /// are not mixed up. The order of the draw list is preserved.
    /// </summary>
    private static List<DrawCommand> From(object source)
    {
        var r = new List<DrawCommand>();
        foreach (var c in DrawList.Current.Commands)
            if (c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, source)) r.Add(c);
        return r;
    }

    [Fact]
    public void EachQuadOfTheMeshIsOneDrawQuadFromItsLeftBottomCorner()
    {
        var w = NewWorld();
        var cam = MakeCamera(Layers.Everything);
        var strip = MakeStrip(0, 0);
        w.Step(1 / 30f);
        var quads = From(strip);
        Assert.Equal(2, quads.Count);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The mesh lists its corners from the right top, but the command starts at the left
        // bottom: P0 is that corner and P2 the one opposite. The strip spans Y from -5 to 5 about
        // the centre.
        Assert.Equal(new Vector2(centre.X, centre.Y - 5), quads[0].P0, new Vec2Comparer());
        Assert.Equal(new Vector2(centre.X + 10, centre.Y + 5), quads[0].P2, new Vec2Comparer());
        Assert.Equal(Rect.MinMax(0, 0, 0.5f, 1), quads[0].Uv);
        Assert.Equal(Rect.MinMax(0.5f, 0, 1, 1), quads[1].Uv);
    }

    [Theory]
    [InlineData(true, 0f, 2)]   // on the camera's layer and in view
    [InlineData(false, 0f, 0)]  // off the culling mask
    [InlineData(true, 5000f, 0)] // wholly outside the pixel rectangle
    public void MeshDrawsOnlyForItsLayerAndWhereItIsSeen(bool onMask, float x, int expected)
    {
        var w = NewWorld();
        var field = Layers.NameToLayer("Field");
        MakeCamera(onMask ? 1 << field : 1 << Layers.Default);
        var strip = MakeStrip(field, x);
        w.Step(1 / 30f);
        Assert.Equal(expected, From(strip).Count);
    }

    [Fact]
    public void MeshesSortByTheDepthTheirVerticesCarry()
    {
        var w = NewWorld();
        MakeCamera(Layers.Everything);
        var front = MakeStrip(0, 0);
        var back = MakeStrip(0, 0);
        var mesh = back.GetComponent<MeshFilter>()!.Mesh!;
        // Both objects sit at Z = 0 and only the vertices move, so sorting by the object's
        // position could not tell them apart. The bounds must be recalculated after the vertices
        // are edited in place.
        for (var i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i].Z = 800;
        mesh.RecalculateBounds();
        // the far one was made last, so only its depth can put it first
        w.Step(1 / 30f);
        var list = DrawList.Current.Commands.ToArray();
        Assert.True(Array.FindIndex(list, c => ReferenceEquals(c.Source, back)) < Array.FindIndex(list, c => ReferenceEquals(c.Source, front)));
        Assert.True(front.SortPoint.Z < back.SortPoint.Z);
    }

    [Fact]
    public void LineDrawsOneQuadPerSegmentAtLeastOnePixelWide()
    {
        var w = NewWorld();
        var cam = MakeCamera(Layers.Everything);
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.Width = 0.01f;
        line.SetPositions([new(0, 0, 0), new(100, 0, 0), new(100, 50, 0)]);
        w.Step(1 / 30f);
        var quads = From(line);
        Assert.Equal(2, quads.Count);
        var o = cam.WorldToScreenPoint(Vector3.Zero);
        // The width of 0.01 is raised to 1 pixel. The ends also reach half that width past the
        // points, so the first segment runs from -0.5 to 100.5.
        Assert.Equal(1f, quads[0].P3.Y - quads[0].P0.Y, 3);
        Assert.Equal(o.X - 0.5f, quads[0].P0.X, 3);
        Assert.Equal(o.X + 100.5f, quads[0].P1.X, 3);
    }

    [Fact]
    public void SteadyMeshDrawAllocatesNothing()
    {
        var w = NewWorld();
        MakeCamera(Layers.Everything);
        MakeStrip(0, 0);
        new SceneObject("line").AddComponent<LineRenderer>().SetPositions([new(0, 0, 0), new(100, 0, 0)]);
        // The warm-up steps let buffers grow and one-time set-up happen before counting. The
        // measured loop does the same work, so what it allocates is a cost per frame.
        for (var i = 0; i < 3; i++)
        {
            w.Step(1 / 30f);
            _ = DrawList.Current.Count;
        }
        // The counter is for this thread alone, so tests running on others do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            w.Step(1 / 30f);
            _ = DrawList.Current.Count;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a hash of
        /// their coordinates could not ensure; a constant does.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
