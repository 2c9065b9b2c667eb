using Lumora.Engine;

namespace Lumora;

/// <summary>Dictionary comparison and attaching objects under a parent.</summary>
public static class ObjectUtils
{
    /// <summary>
    /// Same dictionary, or equal counts and every key of <paramref name="b"/> in <paramref name="a"/> with an equal
    /// value (compared by the values' own equality; two missing values are equal).
    /// </summary>
    public static bool IsEqualDictionary<TKey, TValue>(IDictionary<TKey, TValue>? a, IDictionary<TKey, TValue>? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null || a.Count != b.Count) return false;
        foreach (var (key, value) in b)
        {
            if (!a.TryGetValue(key, out var other)) return false;
            if (!Equals(value, other)) return false;
        }
        return true;
    }

    /// <summary>
    /// Attaches <paramref name="go"/> under <paramref name="parent"/>, keeping its local position and scale and its
    /// world rotation; renames it unless <paramref name="name"/> is empty; puts its whole tree on the parent's layer.
    /// </summary>
    public static void SetChild(SceneObject go, Transform? parent, string? name)
    {
        go.Transform.SetParentKeepWorldRotation(parent.IsAlive() ? parent : null);
        if (!string.IsNullOrEmpty(name)) go.Name = name;
        if (!parent.IsAlive()) return;
        foreach (var o in go.SelfAndDescendants()) o.Layer = parent!.SceneObject.Layer;
    }

    /// <summary>A new empty object attached with <see cref="SetChild"/>.</summary>
    public static SceneObject Instantiate(Transform? parent, string? name)
    {
        var go = new SceneObject(string.IsNullOrEmpty(name) ? "SceneObject" : name);
        SetChild(go, parent, name);
        return go;
    }

    /// <summary>A copy of the template's object attached with <see cref="SetChild"/>; null when the template is missing.</summary>
    public static T? Instantiate<T>(T? template, Transform? parent, string? name) where T : Component
    {
        if (!template.IsAlive()) return null;
        var copy = EngineObject.Instantiate(template!);
        SetChild(copy.SceneObject, parent, name);
        return copy;
    }

    /// <summary>The template at the project path, copied and attached as above; null when it cannot be loaded or lacks a <typeparamref name="T"/>.</summary>
    public static T? Instantiate<T>(string path, Transform? parent, string? name) where T : Component
    {
        var template = Seam<ICoreAssets>.Calls.Load(path);
        return template.IsAlive() ? Instantiate(template!.GetComponent<T>(), parent, name) : null;
    }
}
