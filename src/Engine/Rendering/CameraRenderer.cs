using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// The draw source of the cameras: for each enabled camera by ascending depth it opens the camera's slot
/// (target texture, clip to its pixel rectangle, clear), draws the scene drawables on layers of its culling mask
/// from farthest to nearest, then calls the camera's <see cref="ICameraDrawer"/>s in order.
/// Reuses its buffers, so a steady scene allocates nothing.
/// </summary>
public sealed class CameraRenderer : IDrawSource
{
    private Entry[] _scratch = new Entry[64];
    // a cached delegate: sorting through an IComparer would allocate one per call
    private static readonly Comparison<Entry> s_compare = CompareEntries;

    /// <summary>Cameras are the base of the frame; overlays use higher orders.</summary>
    public float DrawOrder => 0f;

    internal static void EnsureRegistered(World w)
    {
        if (w.Services.Find<CameraRenderer>() is not null) return;
        var r = new CameraRenderer();
        w.Services.Set(r);
        // DrawList.Current adds the world's rebuild system on first use
        var list = w.Services.Find<DrawList>() ?? DrawList.Current;
        list.AddSource(r);
    }

    public void BuildDrawList(DrawList list) => Walk(list, draw: true);

    // The same walk without commands: the pre-draw hooks and each drawer's upkeep, camera by camera.
    public void Upkeep() => Walk(World.Current.Services.Find<DrawList>() ?? DrawList.Current, draw: false);

    private void Walk(DrawList list, bool draw)
    {
        var w = World.Current;
        var cams = CameraSet.Current.Sorted;
        var drawables = w.Services.Get<SceneDrawables>().Items;
        for (var ci = 0; ci < cams.Count; ci++)
        {
            var cam = cams[ci];
            if (!cam.IsActiveAndEnabled) continue;
            Camera.Current = cam;
            try
            {
                if (draw) DrawCamera(cam, list, drawables);
                else UpkeepCamera(cam, list, drawables);
            }
            catch (Exception e) { Log.Exception(e, $"camera {cam.Name}"); }
            finally { Camera.Current = null; }
        }
    }

    private static void UpkeepCamera(Camera cam, DrawList list, IReadOnlyList<ISceneDrawable> drawables)
    {
        for (var i = 0; i < drawables.Count; i++)
        {
            var so = drawables[i].SceneObject;
            if (so.ActiveInHierarchy && cam.Draws(so.Layer)) Camera.NotifyWillDraw(so, cam);
        }
        var drawers = cam.Drawers;
        for (var i = 0; i < drawers.Count; i++)
        {
            try { drawers[i].UpkeepForCamera(cam, list); }
            catch (Exception e) { Log.Exception(e, $"camera drawer on {cam.Name}"); }
        }
    }

    private void DrawCamera(Camera cam, DrawList list, IReadOnlyList<ISceneDrawable> drawables)
    {
        if (cam.TargetTexture is { } target)
        {
            ref var b = ref list.Add(DrawKind.BeginTarget);
            b.Target = target;
            b.Source = cam;
        }
        var rect = cam.PixelRect;
        list.PushClip(rect);
        if (cam.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
            list.AddRect(null, rect, cam.BackgroundColor, cam);

        var n = 0;
        for (var i = 0; i < drawables.Count; i++)
        {
            var d = drawables[i];
            var so = d.SceneObject;
            if (!so.ActiveInHierarchy || !cam.Draws(so.Layer)) continue;
            Camera.NotifyWillDraw(so, cam);
            if (!d.WantsDraw) continue;
            if (n == _scratch.Length) Array.Resize(ref _scratch, n * 2);
            var z = cam.WorldToCameraPoint(d.SortPoint).Z;
            _scratch[n++] = new Entry(z, i, d);
        }
        _scratch.AsSpan(0, n).Sort(s_compare);
        for (var i = 0; i < n; i++)
        {
            var d = _scratch[i].Drawable;
            _scratch[i] = default;
            try { d.Draw(cam, list); }
            catch (Exception e) { Log.Exception(e, $"draw {d.SceneObject.Name}"); }
        }

        var drawers = cam.Drawers;
        for (var i = 0; i < drawers.Count; i++)
        {
            try { drawers[i].DrawForCamera(cam, list); }
            catch (Exception e) { Log.Exception(e, $"camera drawer on {cam.Name}"); }
        }
        list.PopClip();
        if (cam.TargetTexture is not null) list.Add(DrawKind.EndTarget).Source = cam;
    }

    private readonly record struct Entry(float Z, int Order, ISceneDrawable Drawable);

    // farther first; registration order breaks ties
    private static int CompareEntries(Entry a, Entry b)
    {
        var c = b.Z.CompareTo(a.Z);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    // Projection helpers shared by drawables ----------------------------------------------------

    /// <summary>Projects a world point to screen pixels; false when it lies outside the near..far range.</summary>
    public static bool Project(Camera cam, Vector3 world, out Vector2 screen) => Project(cam.Projection(), world, out screen);

    /// <summary>The same through a projection read once for many points.</summary>
    public static bool Project(in Camera.ScreenProjection projection, Vector3 world, out Vector2 screen)
    {
        var p = projection.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return projection.InClip(p.Z);
    }

    /// <summary>The height in screen pixels of <paramref name="size"/> world units standing at a world point.</summary>
    public static float PixelSize(Camera cam, Vector3 world, float size)
    {
        var z = cam.WorldToCameraPoint(world).Z;
        var a = cam.ViewportToScreenPoint(cam.CameraToViewport(new Vector3(0, 0, z)));
        var b = cam.ViewportToScreenPoint(cam.CameraToViewport(new Vector3(0, size, z)));
        return MathF.Abs(b.Y - a.Y);
    }

    /// <summary>Adds a world-space quad (corners in draw order) if all four corners are in the clip range.</summary>
    public static bool AddWorldQuad(Camera cam, DrawList list, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color,
        Texture? texture = null, BlendMode blend = BlendMode.Alpha, object? source = null, Rect? uv = null) =>
        AddWorldQuad(cam.Projection(), list, a, b, c, d, color, texture, blend, source, uv);

    /// <summary>The same through a projection read once for many quads.</summary>
    public static bool AddWorldQuad(in Camera.ScreenProjection projection, DrawList list, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color,
        Texture? texture = null, BlendMode blend = BlendMode.Alpha, object? source = null, Rect? uv = null)
    {
        if (!Project(projection, a, out var pa) || !Project(projection, b, out var pb) || !Project(projection, c, out var pc)
            || !Project(projection, d, out var pd))
            return false;
        list.AddQuad(texture, pa, pb, pc, pd, uv ?? new Rect(0, 0, 1, 1), color, blend, source);
        return true;
    }

    /// <summary>Adds a camera-facing quad of the given world size centred on a world point.</summary>
    public static bool AddBillboard(Camera cam, DrawList list, Vector3 center, Vector2 size, Color color,
        Texture? texture = null, BlendMode blend = BlendMode.Alpha, object? source = null, Rect? uv = null)
    {
        var t = cam.Transform;
        var right = t.Right * (size.X * 0.5f);
        var up = t.Up * (size.Y * 0.5f);
        return AddWorldQuad(cam, list, center - right - up, center + right - up, center + right + up, center - right + up,
            color, texture, blend, source, uv);
    }
}
