using System.Numerics;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Keeps a particle effect at the world size it had when it was created, relative to the scaling of its root (the
/// nearest ancestor without a scaler), whatever the objects in between do. Mesh particles that scale with their
/// hierarchy get the square root of the correction, since the system scales them once more itself.
/// </summary>
public class ParticleScaler : Component
{
    [NonSerialized] private Transform? cachedTransform;
    [NonSerialized] private Vector3 awakeRootLossyScale = Vector3.One;
    [NonSerialized] private Vector3 awakeLocalScale = Vector3.One;
    [NonSerialized] private Vector3 awakeLossyScale = Vector3.One;
    [NonSerialized] private bool isMeshRenderer;
    [NonSerialized] private bool isScalingModeHierarchy;
    [NonSerialized] private bool isAnyScaleZero;
    [NonSerialized] private Transform? rootTransform;

    private Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>The scaling root chosen at creation.</summary>
    public Transform? RootTransform => rootTransform;

    /// <summary>The local scale the object had at creation.</summary>
    public Vector3 AwakeLocalScale => awakeLocalScale;

    /// <summary>A recorded scale had a zero component; such a scaler never acts.</summary>
    public bool IsAnyScaleZero => isAnyScaleZero;

    protected override void OnCreated()
    {
        var t = CachedTransform;
        awakeLocalScale = t.LocalScale;
        awakeLossyScale = t.LossyScale;
        isAnyScaleZero = HasZero(awakeLocalScale) || HasZero(awakeLossyScale);

        var renderer = GetComponent<ParticleSystemRenderer>();
        if (renderer.IsAlive()) isMeshRenderer = renderer!.RenderMode == ParticleRenderMode.Mesh;
        // the particle system has an IsAlive of its own (still emitting), so the absent test is spelled out
        var system = GetComponent<ParticleSystem>();
        if (EngineObjectExtensions.IsAlive(system)) isScalingModeHierarchy = system!.ScalingMode == ParticleScalingMode.Hierarchy;

        var root = t;
        for (var up = root.Parent; up is not null && root.SceneObject.GetComponent<ParticleScaler>().IsAlive(); up = root.Parent)
            root = up;
        rootTransform = root;
        awakeRootLossyScale = root.LossyScale;
        if (HasZero(awakeRootLossyScale)) isAnyScaleZero = true;
    }

    // Late, so scale changes made by this frame's clips and tweens are corrected before drawing.
    protected override void OnLateFrame()
    {
        var t = CachedTransform;
        var parent = t.Parent;
        if (parent is null || isAnyScaleZero || !rootTransform.IsAlive()) return;
        var r = rootTransform!.LossyScale;
        var p = parent.LossyScale;
        if (HasZero(r) || HasZero(p)) return;
        var k = r / awakeRootLossyScale;
        var target = k * awakeLossyScale / p;
        if (HasZero(target)) return;
        if (isMeshRenderer && isScalingModeHierarchy)
        {
            // the magnitude keeps mirrored effects from turning into NaN scales
            t.LocalScale = Vector3.SquareRoot(Vector3.Abs(p / target)) * target / p;
        }
        else
        {
            t.LocalScale = target;
        }
    }

    private static bool HasZero(Vector3 v) => v.X == 0f || v.Y == 0f || v.Z == 0f;
}
