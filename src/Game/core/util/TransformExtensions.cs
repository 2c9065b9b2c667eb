using System.Numerics;
using Lumora.Engine;

namespace Lumora;

/// <summary>Operations on transforms, on the transform given first.</summary>
public static class TransformExtensions
{
    public static void ResetLocalTransform(this Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    public static bool HasChild(this Transform t) => t.ChildCount > 0;

    public static void SetLocalPosition(this Transform t, float x, float y, float z) => t.LocalPosition = new Vector3(x, y, z);

    public static void SetLocalPositionX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };
    public static void SetLocalPositionY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };
    public static void SetLocalPositionZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    /// <summary>Copies the other transform's local position, scale and rotation.</summary>
    public static void SetLocalTransform(this Transform t, Transform other)
    {
        t.LocalPosition = other.LocalPosition;
        t.LocalScale = other.LocalScale;
        t.LocalRotation = other.LocalRotation;
    }

    public static void SetPosition(this Transform t, float x, float y, float z) => t.Position = new Vector3(x, y, z);

    public static void SetPositionX(this Transform t, float x) => t.Position = t.Position with { X = x };
    public static void SetPositionY(this Transform t, float y) => t.Position = t.Position with { Y = y };
    public static void SetPositionZ(this Transform t, float z) => t.Position = t.Position with { Z = z };

    public static bool IsRoot(this Transform t) => t.Parent is null;

    /// <summary>The top-level transform above <paramref name="t"/> (itself when it has no parent).</summary>
    public static Transform GetRootTransform(this Transform t)
    {
        while (t.Parent is not null) t = t.Parent;
        return t;
    }
}

/// <summary>
/// A snapshot of a transform. Pooled pieces save their placement once when made and put the local part back
/// each time they are handed out again; the world part is kept for reading only.
/// </summary>
public class TransformValueKeeper
{
    public Vector3 localPosition = Vector3.Zero;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;
    public Vector3 position = Vector3.Zero;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 lossyScale = Vector3.One;

    public void SaveTransformFrom(Transform? source)
    {
        if (!source.IsAlive()) return;
        localPosition = source!.LocalPosition;
        localRotation = source.LocalRotation;
        localScale = source.LocalScale;
        position = source.Position;
        rotation = source.Rotation;
        lossyScale = source.LossyScale;
    }

    public void ApplyLocalToTransform(Transform? target)
    {
        if (!target.IsAlive()) return;
        target!.LocalPosition = localPosition;
        target.LocalRotation = localRotation;
        target.LocalScale = localScale;
    }
}

/// <summary>
/// Carries the point a source camera shows for a target (plus an offset) into the world of a destination
/// camera, so that it is drawn at the same screen spot.
/// </summary>
public class TransformPosition : Component
{
    public Transform? m_Target;
    public Camera? m_SrcCamera;
    public Camera? m_DstCamera;
    public Vector3 m_Offset;

    public void Set(Transform? target) => m_Target = target;

    public void Set(Transform? target, Camera? src, Camera? dst, Vector3 offset)
    {
        m_Target = target;
        m_SrcCamera = src;
        m_DstCamera = dst;
        m_Offset = offset;
    }

    /// <summary>The screen point of the target plus offset through the source camera (z: distance from it).</summary>
    public Vector3 GetScreenPosition() => m_SrcCamera!.WorldToScreenPoint(m_Target!.Position + m_Offset);

    /// <summary>The world point the destination camera shows at <paramref name="screen"/>, z deep.</summary>
    public Vector3 GetScreenToWorldPosition(Vector3 screen) => m_DstCamera!.ScreenToWorldPoint(screen);

    public Vector3 GetPosition() => GetScreenToWorldPosition(GetScreenPosition());
}
