using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Base of the hit-test shapes. No physics engine stands behind them: they answer ray casts only.
/// A collider takes part while it is enabled and its object is active in hierarchy.
/// A ray that starts inside a closed shape (box, sphere) does not hit that shape.
/// Subclasses that override <see cref="OnEnabled"/> or <see cref="OnDisabled"/> must call the base.
/// </summary>
public abstract class Collider : Component
{
    [NonSerialized] internal ColliderSet? registry;

    /// <summary>The shape's world-space bounding box.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Casts <paramref name="ray"/> against this shape alone (its enabled flag is not consulted).</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    protected internal override void OnEnabled()
    {
        registry = ColliderSet.Current;
        registry.Add(this);
    }

    protected internal override void OnDisabled()
    {
        registry?.Remove(this);
        registry = null;
    }

    protected bool Hit(Vector3 point, Vector3 normal, float distance, float maxDistance, out RaycastHit hit)
    {
        if (distance < 0f || distance > maxDistance)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit { Collider = this, Point = point, Normal = normal, Distance = distance };
        return true;
    }
}

/// <summary>
/// A box with a centre and size in the object's local space; the transform's position, rotation and scale apply
/// (a scaled and rotated box stays exact, not an approximation by its bounds).
/// </summary>
public class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var e = Vector3.Abs(Size) * 0.5f;
            var b = new Bounds(Vector3.Transform(Center, m), Vector3.Zero);
            for (var i = 0; i < 8; i++)
            {
                var corner = Center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
                b.Encapsulate(Vector3.Transform(corner, m));
            }
            return b;
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // a box flattened to nothing along an axis has no inverse: testing it as if unmoved would hit the wrong spot
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) return false;
        var o = Vector3.Transform(ray.Origin, toLocal);
        // direction as a vector: the ray parameter stays the world distance
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var e = Vector3.Abs(Size) * 0.5f;
        if (!Slab.Intersect(o, d, Center - e, Center + e, out var tEnter, out _, out var localNormal)) return false;
        if (tEnter < 0f) return false; // origin inside the box
        // normals go through the inverse transpose of the local-to-world matrix
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : -ray.Direction;
        return Hit(ray.GetPoint(tEnter), n, tEnter, maxDistance, out hit);
    }
}

/// <summary>A sphere with a local centre; its radius scales by the largest axis of the object's world scale.</summary>
public class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius * 2f));

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = WorldCenter;
        var r = WorldRadius;
        var oc = ray.Origin - c;
        var cc = Vector3.Dot(oc, oc) - r * r;
        if (cc <= 0f) return false; // origin inside
        var b = Vector3.Dot(oc, ray.Direction);
        var disc = b * b - cc;
        if (disc < 0f || b > 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        var p = ray.GetPoint(t);
        var n = r > 0 ? (p - c) / r : -ray.Direction;
        return Hit(p, n, t, maxDistance, out hit);
    }
}

/// <summary>
/// An endless plane (a ground). By default it passes through the object's world position with the object's up as
/// its normal; with <see cref="UseTransform"/> off it uses <see cref="Point"/> and <see cref="Normal"/> in world space.
/// Both sides hit; the returned normal faces the ray's origin. A ray parallel to the plane misses.
/// </summary>
public class PlaneCollider : Collider
{
    public bool UseTransform = true;
    public Vector3 Point;
    public Vector3 Normal = Vector3.UnitY;

    public Vector3 WorldPoint => UseTransform ? Transform.Position : Point;

    public Vector3 WorldNormal
    {
        get
        {
            var n = UseTransform ? Transform.Up : Normal;
            return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
    }

    public override Bounds Bounds => new(WorldPoint, new Vector3(float.PositiveInfinity));

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var n = WorldNormal;
        var denom = Vector3.Dot(n, ray.Direction);
        if (MathF.Abs(denom) < 1e-9f) return false;
        var t = Vector3.Dot(WorldPoint - ray.Origin, n) / denom;
        if (t < 0f) return false;
        return Hit(ray.GetPoint(t), denom > 0 ? -n : n, t, maxDistance, out hit);
    }
}

/// <summary>
/// A triangle mesh in the object's local space (position, rotation and scale apply). A ray hits a triangle from
/// either side; the nearest triangle wins and the normal faces the ray's origin. No mesh, no hit.
/// </summary>
public class MeshCollider : Collider
{
    public Mesh? SharedMesh;

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var verts = SharedMesh?.Vertices;
            if (verts is not { Length: > 0 }) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(Vector3.Transform(verts[0], m), Vector3.Zero);
            for (var i = 1; i < verts.Length; i++) b.Encapsulate(Vector3.Transform(verts[i], m));
            return b;
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (SharedMesh is not { } mesh) return false;
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        var m = Transform.LocalToWorld;
        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            if ((uint)tris[i] >= (uint)verts.Length || (uint)tris[i + 1] >= (uint)verts.Length || (uint)tris[i + 2] >= (uint)verts.Length) continue;
            var a = Vector3.Transform(verts[tris[i]], m);
            var b = Vector3.Transform(verts[tris[i + 1]], m);
            var c = Vector3.Transform(verts[tris[i + 2]], m);
            if (!RayTriangle(ray, a, b, c, out var t) || t >= best) continue;
            best = t;
            bestNormal = Vector3.Cross(b - a, c - a);
        }
        if (float.IsPositiveInfinity(best)) return false;
        var n = bestNormal.LengthSquared() > 1e-20f ? Vector3.Normalize(bestNormal) : -ray.Direction;
        if (Vector3.Dot(n, ray.Direction) > 0f) n = -n;
        return Hit(ray.GetPoint(best), n, best, maxDistance, out hit);
    }

    /// <summary>Möller–Trumbore, both faces; false for a ray parallel to the triangle or one that starts past it.</summary>
    public static bool RayTriangle(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = ray.Origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
