using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// A camera. It sits at its transform's world position and looks along the transform's forward (+Z) with +Y up and
/// +X to the right of the screen. Scale of the transform is ignored.
///
/// Coordinates:
/// - Screen points are pixels from the bottom-left corner of the screen (or of the target texture), y upward;
///   the z of a screen point is the distance in front of the camera along its forward axis.
/// - Viewport points are 0..1 over the camera's viewport rectangle, same z.
/// - Perspective: <see cref="FieldOfView"/> is the vertical angle in degrees. Orthographic: <see cref="OrthographicSize"/>
///   is half the view height in world units; the width follows the aspect ratio.
///
/// <see cref="Depth"/> orders drawing (lower first, so higher depth draws on top) and touches (higher depth first).
/// The same projection serves drawing, picking and world-to-HUD conversions, so they always agree.
/// </summary>
public sealed class Camera : Component
{
    private bool _orthographic;
    private float _orthographicSize = 5f;
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _depth;
    private float _aspectOverride;
    private Rect _viewport = new(0, 0, 1, 1);

    /// <summary>Layer bits drawn by this camera.</summary>
    public int CullingMask = Layers.Everything;

    /// <summary>Layer bits whose colliders receive touches through this camera.</summary>
    public int EventMask = Layers.Everything;

    public CameraClearFlags ClearFlags = CameraClearFlags.Depth;
    public Color BackgroundColor = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public Texture? TargetTexture;

    [NonSerialized] internal CameraSet? registry;
    [NonSerialized] private readonly List<ICameraDrawer> _drawers = new();

    public bool Orthographic { get => _orthographic; set => _orthographic = value; }
    public float OrthographicSize { get => _orthographicSize; set => _orthographicSize = value; }

    /// <summary>Vertical field of view in degrees (clamped to 0.01..179).</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(value, 0.01f, 179f); }

    public float NearClipPlane { get => _near; set => _near = value; }
    public float FarClipPlane { get => _far; set => _far = value; }

    /// <summary>Drawing order (ascending) and touch order (descending). Cameras of equal depth keep creation order.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            registry?.MarkDirty();
        }
    }

    /// <summary>Normalised viewport rectangle (0..1 of the screen or target), bottom-left origin.</summary>
    public Rect Rect { get => _viewport; set => _viewport = value; }

    /// <summary>Width over height; follows the pixel rectangle unless set explicitly (<see cref="ResetAspect"/> undoes that).</summary>
    public float Aspect
    {
        get
        {
            if (_aspectOverride > 0) return _aspectOverride;
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
        set => _aspectOverride = value;
    }

    public void ResetAspect() => _aspectOverride = 0;

    /// <summary>Drawers called in this camera's slot of the frame (after its scene shapes).</summary>
    public IReadOnlyList<ICameraDrawer> Drawers => _drawers;

    public void AddDrawer(ICameraDrawer drawer)
    {
        if (!_drawers.Contains(drawer)) _drawers.Add(drawer);
    }

    public void RemoveDrawer(ICameraDrawer drawer) => _drawers.Remove(drawer);

    /// <summary>Size in pixels of what the camera draws into: the target texture, else the screen.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (TargetTexture is { } t) return new Vector2(t.Width, t.Height);
            var s = World.Current.Services.Get<ScreenInfo>();
            return new Vector2(s.Width, s.Height);
        }
    }

    /// <summary>The viewport in pixels of the screen or target (clamped to it).</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var x0 = Math.Clamp(_viewport.XMin, 0f, 1f) * size.X;
            var y0 = Math.Clamp(_viewport.YMin, 0f, 1f) * size.Y;
            var x1 = Math.Clamp(_viewport.XMax, 0f, 1f) * size.X;
            var y1 = Math.Clamp(_viewport.YMax, 0f, 1f) * size.Y;
            return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;

    // Conversions ---------------------------------------------------------------------------------

    [NonSerialized] private int _viewVersion = -1;
    [NonSerialized] private Vector3 _viewPos;
    [NonSerialized] private Quaternion _viewRot = Quaternion.Identity;
    [NonSerialized] private Quaternion _viewInv = Quaternion.Identity;

    // the camera's pose is cached until its transform (or a parent) changes: drawing projects many points
    private void RefreshView()
    {
        var t = Transform;
        if (t.Version == _viewVersion) return;
        _viewPos = t.Position;
        _viewRot = t.Rotation;
        _viewInv = Quaternion.Inverse(_viewRot);
        _viewVersion = t.Version;
    }

    /// <summary>World to camera space: x right, y up, z forward (distance in front of the camera).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world)
    {
        RefreshView();
        return Vector3.Transform(world - _viewPos, _viewInv);
    }

    public Vector3 CameraToWorldPoint(Vector3 cam)
    {
        RefreshView();
        return _viewPos + Vector3.Transform(cam, _viewRot);
    }

    /// <summary>World to viewport (0..1 across the viewport); z = distance along forward. A point on the camera plane maps to the centre.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => CameraToViewport(WorldToCameraPoint(world));

    /// <summary>World to screen pixels (bottom-left origin); z = distance along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection().WorldToScreenPoint(world);

    /// <summary>The world point shown at a viewport point, <paramref name="viewport"/>.Z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => CameraToWorldPoint(ViewportToCamera(viewport));

    /// <summary>The world point shown at a screen pixel, <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0f, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => ViewportToScreen(viewport, PixelRect);

    private static Vector3 ViewportToScreen(Vector3 viewport, Rect r) =>
        new(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);

    /// <summary>
    /// The camera's world-to-screen mapping as it stands, for the many points of one drawable: the pixel rectangle,
    /// the extents and the pose are read once, where <see cref="WorldToScreenPoint"/> reads them per point (a
    /// service lookup each). It maps a point to the same bits as the steps through the viewport.
    /// </summary>
    public ScreenProjection Projection()
    {
        RefreshView();
        return new ScreenProjection(_viewPos, _viewInv, PixelRect, HalfExtents(), _orthographic, _near, _far);
    }

    /// <summary>See <see cref="Projection"/>.</summary>
    public readonly struct ScreenProjection(Vector3 position, Quaternion inverse, Rect pixels, Vector2 extents, bool orthographic,
        float near, float far)
    {
        /// <summary>As <see cref="WorldToScreenPoint"/>.</summary>
        public Vector3 WorldToScreenPoint(Vector3 world) =>
            ViewportToScreen(CameraToViewport(Vector3.Transform(world - position, inverse), extents, orthographic), pixels);

        /// <summary>Whether a point's depth lies within the near..far range.</summary>
        public bool InClip(float z) => z >= near && z <= far;
    }

    /// <summary>A ray from the near plane through a screen pixel (for orthographic cameras parallel to forward).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0)).AsVector2());

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var t = Transform;
        var origin = ViewportToWorldPoint(new Vector3(viewport, _near));
        var dir = _orthographic ? t.Forward : origin - t.Position;
        return new Ray(origin, dir);
    }

    /// <summary>Half extents of the view at distance 1 (perspective) or at any distance (orthographic).</summary>
    private Vector2 HalfExtents()
    {
        var aspect = Aspect;
        if (_orthographic) return new Vector2(_orthographicSize * aspect, _orthographicSize);
        var h = MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Vector2(h * aspect, h);
    }

    internal Vector3 CameraToViewport(Vector3 c) => CameraToViewport(c, HalfExtents(), _orthographic);

    private static Vector3 CameraToViewport(Vector3 c, Vector2 e, bool orthographic)
    {
        float nx, ny;
        if (orthographic)
        {
            nx = c.X / e.X;
            ny = c.Y / e.Y;
        }
        else
        {
            var z = MathF.Abs(c.Z) < 1e-7f ? 1e-7f : c.Z;
            nx = c.X / (z * e.X);
            ny = c.Y / (z * e.Y);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    internal Vector3 ViewportToCamera(Vector3 v)
    {
        var e = HalfExtents();
        var nx = v.X * 2f - 1f;
        var ny = v.Y * 2f - 1f;
        return _orthographic
            ? new Vector3(nx * e.X, ny * e.Y, v.Z)
            : new Vector3(nx * e.X * v.Z, ny * e.Y * v.Z, v.Z);
    }

    // Registry ------------------------------------------------------------------------------------

    protected internal override void OnEnabled()
    {
        registry = CameraSet.Current;
        registry.Add(this);
    }

    protected internal override void OnDisabled()
    {
        registry?.Remove(this);
        registry = null;
    }

    /// <summary>Enabled cameras on active objects of the current world, by ascending depth (creation order on ties).</summary>
    public static IReadOnlyList<Camera> All => CameraSet.Current.Sorted;

    /// <summary>The first camera of <see cref="All"/> whose object is tagged "MainCamera"; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var all = All;
            for (var i = 0; i < all.Count; i++)
                if (all[i].SceneObject.Tag == "MainCamera") return all[i];
            return null;
        }
    }

    /// <summary>The camera that is drawing right now (set while its slot of the draw list is being built).</summary>
    public static Camera? Current { get; internal set; }

    /// <summary>
    /// Tells every enabled <see cref="IPreDrawHook"/> component of <paramref name="obj"/> that <paramref name="camera"/>
    /// is about to draw it. Draw code calls this once per camera and object, before reading the object's transform.
    /// </summary>
    public static void NotifyWillDraw(SceneObject obj, Camera camera)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IPreDrawHook hook || !c.Enabled || c.IsDestroyed) continue;
            try
            {
                if (!FrameAllocations.Watching) hook.OnWillDraw(camera);
                else
                {
                    var before = FrameAllocations.Before();
                    hook.OnWillDraw(camera);
                    FrameAllocations.After(before, c, "pre-draw hook", obj.Name);
                }
            }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnWillDraw on {obj.Name}"); }
        }
    }

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool Draws(int layer) => Layers.InMask(layer, CullingMask);
}

/// <summary>What a camera paints over its pixel rectangle before drawing anything.</summary>
public enum CameraClearFlags
{
    /// <summary>No sky exists here: filled with the background colour, like <see cref="SolidColor"/>.</summary>
    Skybox,
    SolidColor,
    /// <summary>Only depth would be cleared; nothing is painted.</summary>
    Depth,
    Nothing,
}

/// <summary>A component that is told just before a camera draws its object (billboards turn to the camera here).</summary>
public interface IPreDrawHook
{
    void OnWillDraw(Camera camera);
}

/// <summary>
/// Something that draws inside a camera's slot of the frame (the widget layer's UI camera draws its panels this way).
/// Drawers run after the camera's own scene shapes, in the order they were added.
/// </summary>
public interface ICameraDrawer
{
    void DrawForCamera(Camera camera, DrawList list);

    /// <summary>What <see cref="DrawForCamera"/> changes besides the list, for a frame whose commands nobody asks for.</summary>
    void UpkeepForCamera(Camera camera, DrawList list) { }
}

internal static class VectorExtras
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}

/// <summary>The enabled cameras of one world, kept sorted by depth.</summary>
public sealed class CameraSet
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _sorted = new();
    private bool _dirty;

    internal static CameraSet Current
    {
        get
        {
            var w = World.Current;
            var set = w.Services.Find<CameraSet>();
            if (set is not null) return set;
            set = new CameraSet();
            w.Services.Set(set);
            CameraRenderer.EnsureRegistered(w);
            return set;
        }
    }

    internal IReadOnlyList<Camera> Sorted
    {
        get
        {
            if (_dirty) Resort();
            return _sorted;
        }
    }

    internal void MarkDirty() => _dirty = true;

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        _cameras.Add(c);
        _dirty = true;
    }

    internal void Remove(Camera c)
    {
        if (_cameras.Remove(c)) _dirty = true;
    }

    private void Resort()
    {
        _sorted.Clear();
        _sorted.AddRange(_cameras);
        // insertion sort keeps equal depths in registration order
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && (_sorted[j].Depth > c.Depth || (_sorted[j].Depth == c.Depth && _sorted[j].Serial > c.Serial)))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        _dirty = false;
    }
}
