using System.Numerics;

namespace Lumora.Engine;

/// <summary>A half-line in world space. The direction is normalised on construction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

/// <summary>What a ray cast found. <see cref="Collider"/> is null for an empty hit.</summary>
public struct RaycastHit
{
    public Collider? Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly SceneObject? SceneObject => Collider?.SceneObject;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly string Tag => Collider?.SceneObject.Tag ?? "";
    public readonly bool HasHit => Collider is not null;
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public void Encapsulate(Vector3 p)
    {
        var min = Vector3.Min(Min, p);
        var max = Vector3.Max(Max, p);
        this = FromMinMax(min, max);
    }

    /// <summary>Distance along the ray to where it enters the box (0 when it starts inside); false on a miss.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        var hit = Slab.Intersect(ray.Origin, ray.Direction, Min, Max, out var tEnter, out _, out _);
        distance = hit ? MathF.Max(tEnter, 0f) : 0f;
        return hit;
    }

    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}

internal static class Slab
{
    /// <summary>
    /// Ray against an axis-aligned box. Returns false when the ray misses or the box lies wholly behind the origin.
    /// <paramref name="enterAxis"/> is the axis (0..2) of the entering face, with its sign in the returned normal.
    /// </summary>
    public static bool Intersect(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tEnter, out float tExit, out Vector3 enterNormal)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        enterNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            var t0 = (lo - oa) / da;
            var t1 = (hi - oa) / da;
            var sign = -1f;
            if (t0 > t1) { (t0, t1) = (t1, t0); sign = 1f; }
            if (t0 > tEnter)
            {
                tEnter = t0;
                enterNormal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        return tExit >= 0f;
    }
}
