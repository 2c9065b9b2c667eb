using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Ray casts against the colliders of the current world. Only enabled colliders on objects active in hierarchy and on
/// a layer of the mask take part. The nearest hit wins; equal distances go to the collider created first.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public static bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, DefaultRaycastLayers, out hit);

    public static bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) => Raycast(ray, maxDistance, DefaultRaycastLayers, out hit);

    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        var list = ColliderSet.Current.Items;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Takes(c, layerMask)) continue;
            if (!c.Raycast(ray, maxDistance, out var h)) continue;
            if (found && !(h.Distance < hit.Distance)) continue;
            hit = h;
            found = true;
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first (a new array).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var results = new List<RaycastHit>();
        RaycastAll(ray, results, maxDistance, layerMask);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        var list = ColliderSet.Current.Items;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (Takes(c, layerMask) && c.Raycast(ray, maxDistance, out var h)) results.Add(h);
        }
        // insertion sort: stable, and no comparer allocation
        for (var i = 1; i < results.Count; i++)
        {
            var x = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Distance > x.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = x;
        }
        return results.Count;
    }

    /// <summary>Casts from <paramref name="camera"/> through a screen pixel against <paramref name="layerMask"/>.</summary>
    public static bool RaycastScreenPoint(Camera camera, Vector2 screen, int layerMask, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => Raycast(camera.ScreenPointToRay(screen), maxDistance, layerMask, out hit);

    /// <summary>
    /// The touch hit test across cameras: cameras by descending depth whose pixel rectangle holds the point, each
    /// casting against its own event mask (and culling mask, since what is not drawn cannot be touched). The first
    /// camera that hits anything wins.
    /// </summary>
    public static bool RaycastCameras(Vector2 screen, out RaycastHit hit, out Camera? camera)
    {
        var all = Camera.All;
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var cam = all[i];
            if (cam.TargetTexture is not null || !cam.PixelRect.Contains(screen)) continue;
            if (Raycast(cam.ScreenPointToRay(screen), cam.FarClipPlane - cam.NearClipPlane, cam.EventMask & cam.CullingMask, out hit))
            {
                camera = cam;
                return true;
            }
        }
        hit = default;
        camera = null;
        return false;
    }

    private static bool Takes(Collider c, int mask) =>
        c.IsActiveAndEnabled && Layers.InMask(c.SceneObject.Layer, mask);
}

/// <summary>
/// The enabled colliders of one world, in creation order. The order is the objects' serials, so a collider is found
/// by a binary search: a panel of thousands of colliders enables and disables without a walk of the list per entry.
/// </summary>
public sealed class ColliderSet
{
    private readonly List<Collider> _items = new();

    internal static ColliderSet Current => World.Current.Services.Get<ColliderSet>();

    internal IReadOnlyList<Collider> Items => _items;

    internal void Add(Collider c)
    {
        var i = Find(c.Serial);
        if (i >= 0) return;
        // keep creation order so ties are deterministic
        _items.Insert(~i, c);
    }

    internal void Remove(Collider c)
    {
        var i = Find(c.Serial);
        if (i >= 0) _items.RemoveAt(i);
    }

    /// <summary>The slot of the serial, or the complement of where it would go.</summary>
    private int Find(long serial)
    {
        // a new collider is usually the newest
        var n = _items.Count;
        if (n == 0 || _items[n - 1].Serial < serial) return ~n;
        int lo = 0, hi = n - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var s = _items[mid].Serial;
            if (s == serial) return mid;
            if (s < serial) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
