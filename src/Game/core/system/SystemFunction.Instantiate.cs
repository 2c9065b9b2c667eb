using System.Numerics;
using Lumora.Engine;

namespace Lumora;

// Creating objects from templates under a parent by one of five placement rules. The copy is named after the
// given name, or after its template with every "(Clone)" removed, and takes the layer of the parent's object.
public static partial class SystemFunction
{
    // Each rule by template path (loaded by the asset room's one rule, ICoreAssets) and by template object; a template that
    // cannot be loaded creates nothing.

    /// <summary>Under <paramref name="trs"/> with the template's local position, rotation and scale; without a parent at the top of the tree.</summary>
    public static SceneObject? Instantiate(string path) => _Instantiate(Load(path), null, null);
    public static SceneObject? Instantiate(string path, Transform? trs) => _Instantiate(Load(path), trs, null);
    public static SceneObject? Instantiate(string path, Transform? trs, string? name) => _Instantiate(Load(path), trs, name);
    public static SceneObject? Instantiate(SceneObject? template, Transform? trs, string? name) => _Instantiate(template, trs, name);

    /// <summary>In the place of <paramref name="trs"/>: under its parent with its local values; with <paramref name="destroy"/> the object of <paramref name="trs"/> is destroyed.</summary>
    public static SceneObject? InstantiateReplacement(string path, Transform? trs) => _InstantiateReplacement(Load(path), trs, null, false);
    public static SceneObject? InstantiateReplacement(string path, Transform? trs, string? name) => _InstantiateReplacement(Load(path), trs, name, false);
    public static SceneObject? InstantiateReplacement(string path, Transform? trs, string? name, bool destroy) =>
        _InstantiateReplacement(Load(path), trs, name, destroy);
    public static SceneObject? InstantiateReplacement(SceneObject? template, Transform? trs, string? name, bool destroy) =>
        _InstantiateReplacement(template, trs, name, destroy);

    /// <summary>Under <paramref name="trs"/> at local zero, with the template's rotation and scale.</summary>
    public static SceneObject? InstantiateRefPosition(string path, Transform? trs) => _InstantiateRefPosition(Load(path), trs, null);
    public static SceneObject? InstantiateRefPosition(string path, Transform? trs, string? name) => _InstantiateRefPosition(Load(path), trs, name);
    public static SceneObject? InstantiateRefPosition(SceneObject? template, Transform? trs, string? name) => _InstantiateRefPosition(template, trs, name);

    /// <summary>Under <paramref name="trs"/>, keeping the template's position in world space and its rotation and scale.</summary>
    public static SceneObject? InstantiateNonRefPosition(string path, Transform? trs) => _InstantiateNonRefPosition(Load(path), trs, null);
    public static SceneObject? InstantiateNonRefPosition(string path, Transform? trs, string? name) => _InstantiateNonRefPosition(Load(path), trs, name);
    public static SceneObject? InstantiateNonRefPosition(SceneObject? template, Transform? trs, string? name) => _InstantiateNonRefPosition(template, trs, name);

    /// <summary>Under <paramref name="trs"/> at local zero, with no rotation and a scale of one.</summary>
    public static SceneObject? InstantiateRefTransform(string path, Transform? trs) => _InstantiateRefTransform(Load(path), trs, null);
    public static SceneObject? InstantiateRefTransform(string path, Transform? trs, string? name) => _InstantiateRefTransform(Load(path), trs, name);
    public static SceneObject? InstantiateRefTransform(SceneObject? template, Transform? trs, string? name) => _InstantiateRefTransform(template, trs, name);

    private static SceneObject? Load(string path) => Seam<ICoreAssets>.Calls.Load(path);

    private static SceneObject? _Instantiate(SceneObject? template, Transform? trs, string? name)
    {
        var copy = Copy(template, name);
        if (copy is null || !trs.IsAlive()) return copy;
        var (pos, rot, scale) = Locals(copy.Transform);
        copy.Transform.SetParent(trs, false);
        SetLocals(copy.Transform, pos, rot, scale);
        SetLayer(copy, trs!);
        return copy;
    }

    private static SceneObject? _InstantiateReplacement(SceneObject? template, Transform? trs, string? name, bool destroy)
    {
        var copy = Copy(template, name);
        if (copy is null || !trs.IsAlive()) return copy;
        var (pos, rot, scale) = Locals(trs!);
        copy.Transform.SetParent(trs!.Parent, false);
        SetLocals(copy.Transform, pos, rot, scale);
        SetLayer(copy, trs);
        if (destroy) EngineObject.Destroy(trs.SceneObject);
        return copy;
    }

    private static SceneObject? _InstantiateRefPosition(SceneObject? template, Transform? trs, string? name)
    {
        var copy = Copy(template, name);
        if (copy is null || !trs.IsAlive()) return copy;
        var (_, rot, scale) = Locals(copy.Transform);
        copy.Transform.SetParent(trs, false);
        SetLocals(copy.Transform, Vector3.Zero, rot, scale);
        SetLayer(copy, trs!);
        return copy;
    }

    private static SceneObject? _InstantiateNonRefPosition(SceneObject? template, Transform? trs, string? name)
    {
        var copy = Copy(template, name);
        if (copy is null || !trs.IsAlive()) return copy;
        // The copy is still a root, so its local position is its world position.
        var (pos, rot, scale) = Locals(copy.Transform);
        copy.Transform.SetParent(trs, false);
        SetLocals(copy.Transform, trs!.InverseTransformPoint(pos), rot, scale);
        SetLayer(copy, trs);
        return copy;
    }

    private static SceneObject? _InstantiateRefTransform(SceneObject? template, Transform? trs, string? name)
    {
        var copy = Copy(template, name);
        if (copy is null || !trs.IsAlive()) return copy;
        copy.Transform.SetParent(trs, false);
        SetLocals(copy.Transform, Vector3.Zero, Quaternion.Identity, Vector3.One);
        SetLayer(copy, trs!);
        return copy;
    }

    private static SceneObject? Copy(SceneObject? template, string? name)
    {
        if (!template.IsAlive()) return null;
        var copy = EngineObject.Instantiate(template!);
        copy.Name = string.IsNullOrEmpty(name) ? copy.Name.Replace("(Clone)", "", StringComparison.Ordinal) : name;
        return copy;
    }

    private static (Vector3, Quaternion, Vector3) Locals(Transform t) => (t.LocalPosition, t.LocalRotation, t.LocalScale);

    private static void SetLocals(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = scale;
    }

    private static void SetLayer(SceneObject copy, Transform trs)
    {
        var layer = trs.SceneObject.Layer;
        foreach (var o in copy.SelfAndDescendants()) o.Layer = layer;
    }
}
