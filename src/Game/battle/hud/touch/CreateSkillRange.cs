using System.Collections;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Draws a skill's range on the field as a flat quad sheared by its tilt, and scrolls its texture or blinks it. The
/// quad is drawn by the battle cameras in their scene pass, in the material's colour and texture offset.
/// </summary>
public sealed class CreateSkillRange : Component, ISceneDrawable
{
    public const string MeshName = "skill_mesh";

    [NonSerialized] public RangeMaterial? material;
    [NonSerialized] private RangeMesh? _mesh;
    [NonSerialized] private Vector2 _offset;
    [NonSerialized] private float _speed;
    [NonSerialized] private float _blinkTime;
    [NonSerialized] private bool _registered;

    public RangeMesh? Mesh => _mesh;

    public CreateSkillRange CreateMesh(float width, float depth, float angle, float uvNum_x, float uvNum_y, RangeMaterial? mat)
    {
        var w = width / 2f;
        var d = depth / 2f;
        var k = 1f / MathF.Tan(angle * 3.1415927f / 180f);
        var mesh = new RangeMesh { name = MeshName };
        mesh.vertices[0] = new Vector3(-w, 0, d);
        mesh.vertices[1] = new Vector3(w, 0, d);
        mesh.vertices[2] = new Vector3(-w, 0, -d);
        mesh.vertices[3] = new Vector3(w, 0, -d);
        mesh.uv[0] = new Vector2(0, uvNum_x);
        mesh.uv[1] = new Vector2(0, 0);
        mesh.uv[2] = new Vector2(uvNum_y, uvNum_x);
        mesh.uv[3] = new Vector2(uvNum_y, 0);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            ref var v = ref mesh.vertices[i];
            v.X += v.Z * k;
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        mesh.bounds = new Bounds((min + max) * 0.5f, max - min);
        _mesh = mesh;
        material = mat;
        return this;
    }

    public void StartUVScroll(Vector2 dir) => StartRoutine(AnimUpdate(dir));

    public void StopUVSCorll() => StopRoutine(nameof(AnimUpdate));

    public void StartBlink() => StartRoutine(BlinkUpdate());

    public void StopBlink() => StopRoutine(nameof(BlinkUpdate));

    public void DestoryMesh() => EngineObject.Destroy(SceneObject);

    /// <summary>The texture scrolls 0.01 repeats a frame along the direction (x drives the second coordinate).</summary>
    public IEnumerator AnimUpdate(Vector2 dir)
    {
        _offset = Vector2.Zero;
        _speed = 0.01f;
        yield return null;
        while (true)
        {
            if (material is not null)
            {
                _offset.X = Wrap(_offset.X + _speed * dir.Y);
                _offset.Y = Wrap(_offset.Y + _speed * dir.X);
                material.MainTextureOffset = _offset;
            }
            yield return null;
        }
    }

    private static float Wrap(float v) => v > 1f ? 0f : v < 0f ? 1f : v;

    /// <summary>The alpha ping-pongs between 1 and 0 at three units a second: one blink every 2/3 s.</summary>
    public IEnumerator BlinkUpdate()
    {
        _speed = 3f;
        _blinkTime = 1f;
        yield return null;
        while (true)
        {
            if (material is not null)
            {
                _blinkTime += Clock.DeltaTime * _speed;
                var c = material.Color;
                material.Color = new Color(c.R, c.G, c.B, PingPong(_blinkTime, 1f));
            }
            yield return null;
        }
    }

    public static float PingPong(float t, float length)
    {
        var m = t % (length * 2f);
        if (m < 0) m += length * 2f;
        return length - MathF.Abs(m - length);
    }

    protected override void OnEnabled()
    {
        SceneDrawables.Register(this);
        _registered = true;
    }

    protected override void OnDisabled()
    {
        if (!_registered) return;
        SceneDrawables.Unregister(this);
        _registered = false;
    }

    protected override void OnDestroyed()
    {
        StopAllRoutines();
        material = null;
    }

    // ---- drawing ----

    public bool WantsDraw => _mesh is not null && material is { Color.A: > 0f };

    public Vector3 SortPoint => Transform.TransformPoint(_mesh?.bounds.Center ?? Vector3.Zero);

    public void Draw(Camera camera, DrawList list)
    {
        if (_mesh is null || material is null) return;
        var v = _mesh.vertices;
        var t = Transform;
        // Near edge first: bottom-left, bottom-right, top-right, top-left as seen from the camera.
        CameraRenderer.AddWorldQuad(camera, list, t.TransformPoint(v[2]), t.TransformPoint(v[3]), t.TransformPoint(v[1]), t.TransformPoint(v[0]),
            material.Color, material.MainTexture, BlendMode.Alpha, this,
            new Rect(material.MainTextureOffset.X, material.MainTextureOffset.Y, _mesh.uv[3].X, _mesh.uv[0].Y));
    }
}

/// <summary>
/// A range drawing's material: a colour and a main texture offset. The two range materials are looked up by their
/// paths and every load hands out a copy, so colouring one drawing leaves the others alone.
/// </summary>
public sealed class RangeMaterial
{
    public const string Folder = "Assets/Resources/Effects/Battle/Marker/Materials/";
    public const string AreaPath = Folder + "grid_diamond-grid_diamond1.mat";
    public const string WarningPath = Folder + "stg_boss_scope_r_01.mat";

    public string Path { get; }
    public Color Color = Color.White;
    public Vector2 MainTextureOffset;
    public Texture? MainTexture;

    private RangeMaterial(string path) => Path = path;

    /// <summary>A new copy of the material at the path; null for a path that holds none.</summary>
    public static RangeMaterial? Load(string? path) => path is AreaPath or WarningPath ? new RangeMaterial(path) : null;
}

/// <summary>The four-vertex range mesh: positions in the drawing's local space, texture coordinates and two triangles.</summary>
public sealed class RangeMesh
{
    public string name = "";
    public readonly Vector3[] vertices = new Vector3[4];
    public readonly Vector2[] uv = new Vector2[4];
    public readonly int[] triangles = { 0, 1, 2, 2, 1, 3 };
    public Bounds bounds;
}
