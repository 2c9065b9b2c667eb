using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Draws the mesh of its object's <see cref="MeshFilter"/> with one texture (a material's texture or an atlas page)
/// for every camera whose culling mask holds the object's layer. The whole mesh is one entry of the camera's depth
/// order, placed at its bounds' centre (so a mesh whose vertices carry a depth in z sorts by it). Each quad becomes
/// one draw quad whose texture rectangle runs from its left-bottom to its right-top vertex's coordinates; a triangle
/// that is not half of such a quad is drawn on its own. Quads wholly outside the camera's pixel rectangle are left
/// out, so a large grid costs what it shows plus one pass over its vertices.
/// </summary>
public sealed class MeshRenderer : Component, ISceneDrawable
{
    public Texture? Texture;
    public Color Color = Color.White;
    public BlendMode Blend = BlendMode.Alpha;

    private MeshFilter? _filter;
    private Vector2[] _screen = Array.Empty<Vector2>();
    private bool[] _inRange = Array.Empty<bool>();

    SceneObject ISceneDrawable.SceneObject => SceneObject;

    private Mesh? CurrentMesh
    {
        get
        {
            if (!_filter.IsAlive()) _filter = GetComponent<MeshFilter>();
            return _filter.IsAlive() ? _filter!.Mesh : null;
        }
    }

    public bool WantsDraw => Color.A > 0f && CurrentMesh is { Triangles.Length: >= 3 };

    public Vector3 SortPoint => Transform.TransformPoint(CurrentMesh?.Bounds.Center ?? Vector3.Zero);

    protected internal override void OnEnabled() => SceneDrawables.Register(this);
    protected internal override void OnDisabled() => SceneDrawables.Unregister(this);

    public void Draw(Camera cam, DrawList list)
    {
        var mesh = CurrentMesh;
        if (mesh is null) return;
        var verts = mesh.Vertices;
        var n = verts.Length;
        if (_screen.Length < n)
        {
            _screen = new Vector2[n];
            _inRange = new bool[n];
        }
        Project(cam, verts);

        var clip = cam.PixelRect;
        var tris = mesh.Triangles;
        var uv = mesh.Uv;
        var hasUv = uv.Length >= n;
        for (var t = 0; t + 2 < tris.Length;)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            {
                t += 3;
                continue;
            }
            var d = c;
            var quad = t + 5 < tris.Length && tris[t + 3] == a && tris[t + 4] == c && (uint)tris[t + 5] < (uint)n;
            if (quad) d = tris[t + 5];
            t += quad ? 6 : 3;
            if (!_inRange[a] || !_inRange[b] || !_inRange[c] || !_inRange[d]) continue;
            Vector2 pa = _screen[a], pb = _screen[b], pc = _screen[c], pd = _screen[d];
            var min = Vector2.Min(Vector2.Min(pa, pb), Vector2.Min(pc, pd));
            var max = Vector2.Max(Vector2.Max(pa, pb), Vector2.Max(pc, pd));
            if (max.X < clip.XMin || min.X > clip.XMax || max.Y < clip.YMin || min.Y > clip.YMax) continue;
            // a quad's corners go right-top, right-bottom, left-bottom, left-top: drawn from its left-bottom corner
            var r = hasUv ? Rect.MinMax(uv[c].X, uv[c].Y, uv[a].X, uv[a].Y) : new Rect(0, 0, 0, 0);
            if (quad) list.AddQuad(Texture, pc, pb, pa, pd, r, Color, Blend, this);
            else list.AddQuad(Texture, pa, pb, pc, pc, r, Color, Blend, this);
        }
    }

    // An orthographic view is affine: the screen point of a local vertex is a fixed point plus one step per axis.
    private void Project(Camera cam, Vector3[] verts)
    {
        var m = Transform.LocalToWorld;
        if (cam.Orthographic)
        {
            var o = cam.WorldToScreenPoint(Vector3.Transform(Vector3.Zero, m));
            var ex = cam.WorldToScreenPoint(Vector3.Transform(Vector3.UnitX, m)) - o;
            var ey = cam.WorldToScreenPoint(Vector3.Transform(Vector3.UnitY, m)) - o;
            var ez = cam.WorldToScreenPoint(Vector3.Transform(Vector3.UnitZ, m)) - o;
            float near = cam.NearClipPlane, far = cam.FarClipPlane;
            for (var i = 0; i < verts.Length; i++)
            {
                var v = verts[i];
                var p = o + ex * v.X + ey * v.Y + ez * v.Z;
                _screen[i] = new Vector2(p.X, p.Y);
                _inRange[i] = p.Z >= near && p.Z <= far;
            }
            return;
        }
        for (var i = 0; i < verts.Length; i++)
            _inRange[i] = CameraRenderer.Project(cam, Vector3.Transform(verts[i], m), out _screen[i]);
    }
}

/// <summary>
/// A flat mesh: vertices in local space, one texture coordinate per vertex (origin at the texture's bottom-left) and
/// triangles as index triples. Quads are two triangles sharing their first vertex: (v, v+1, v+2) and (v, v+2, v+3).
/// </summary>
public sealed class Mesh
{
    public string Name = "";
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector2[] Uv = Array.Empty<Vector2>();
    public int[] Triangles = Array.Empty<int>();

    public int VertexCount => Vertices.Length;

    /// <summary>The local box around the vertices, kept by <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; }

    public void Clear()
    {
        Vertices = Array.Empty<Vector3>();
        Uv = Array.Empty<Vector2>();
        Triangles = Array.Empty<int>();
        Bounds = default;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = Vertices[0];
        var max = min;
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }
}

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;
}

/// <summary>
/// A line through its points (a frame, a path), drawn by every camera whose culling mask holds its layer as one quad
/// per segment, <see cref="Width"/> world units wide and never thinner than one pixel. Points are in world space,
/// or in the object's local space with <see cref="UseWorldSpace"/> off. Sorted at the middle of its points.
/// </summary>
public sealed class LineRenderer : Component, ISceneDrawable
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public bool UseWorldSpace = true;
    public bool Loop;
    public float Width = 1f;
    public Color Color = Color.White;
    public Texture? Texture;
    public BlendMode Blend = BlendMode.Alpha;

    SceneObject ISceneDrawable.SceneObject => SceneObject;

    public int PositionCount => Positions.Length;

    public void SetPositions(Vector3[] points) => Positions = points;

    public bool WantsDraw => Color.A > 0f && Positions.Length >= 2;

    public Vector3 SortPoint
    {
        get
        {
            var s = Vector3.Zero;
            foreach (var p in Positions) s += p;
            var mid = Positions.Length == 0 ? Vector3.Zero : s / Positions.Length;
            return UseWorldSpace ? mid : Transform.TransformPoint(mid);
        }
    }

    protected internal override void OnEnabled() => SceneDrawables.Register(this);
    protected internal override void OnDisabled() => SceneDrawables.Unregister(this);

    private Vector3 World(int i) => UseWorldSpace ? Positions[i] : Transform.TransformPoint(Positions[i]);

    public void Draw(Camera cam, DrawList list)
    {
        var count = Positions.Length;
        var segments = Loop ? count : count - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = World(i);
            var b = World((i + 1) % count);
            if (!CameraRenderer.Project(cam, a, out var pa) || !CameraRenderer.Project(cam, b, out var pb)) continue;
            var dir = pb - pa;
            var len = dir.Length();
            if (len < 1e-4f) continue;
            dir /= len;
            var half = MathF.Max(CameraRenderer.PixelSize(cam, a, Width), 1f) * 0.5f;
            var side = new Vector2(-dir.Y, dir.X) * half;
            // the ends reach half a width past the points, so the corners of a frame close
            var ext = dir * half;
            list.AddQuad(Texture, pa - ext - side, pb + ext - side, pb + ext + side, pa - ext + side, new Rect(0, 0, 1, 1), Color, Blend, this);
        }
    }
}
