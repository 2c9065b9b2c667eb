using Lumora.Engine;

namespace Lumora;

/// <summary>Operations on the scene tree, on the object given first.</summary>
public static class SceneObjectExtensions
{
    public static void ResetLocalTransform(this SceneObject obj) => obj.Transform.ResetLocalTransform();

    public static bool HasChild(this SceneObject obj) => obj.Transform.ChildCount > 0;

    public static bool HasParent(this SceneObject obj) => obj.Transform.Parent is not null;

    /// <summary>Re-parents under <paramref name="parent"/> (null: top level), keeping the world placement.</summary>
    public static void SetParent(this SceneObject obj, SceneObject? parent)
        => obj.SetParent(parent.IsAlive() ? parent!.Transform : null);

    /// <summary>Re-parents under <paramref name="parent"/> (null: top level), keeping the world placement.</summary>
    public static void SetParent(this SceneObject obj, Transform? parent) => obj.Transform.SetParent(parent, true);

    /// <summary>The names from the top-level ancestor down to the object, joined by "/".</summary>
    public static string GetHierarchyPath(this SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        return parent is null ? obj.Name : parent.SceneObject.GetHierarchyPath() + "/" + obj.Name;
    }

    public static int GetChildCount(this SceneObject obj) => obj.Transform.ChildCount;

    /// <summary>The child at <paramref name="index"/>, or null outside the child list.</summary>
    public static SceneObject? GetChildSceneObject(this SceneObject obj, int index)
    {
        var t = obj.Transform;
        return index >= 0 && index < t.ChildCount ? t.GetChild(index).SceneObject : null;
    }

    public static List<SceneObject> GetChildList(this SceneObject obj)
    {
        var t = obj.Transform;
        var list = new List<SceneObject>(t.ChildCount);
        for (var i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i).SceneObject);
        return list;
    }

    public static SceneObject[] GetChildren(this SceneObject obj) => obj.GetChildList().ToArray();

    /// <summary>
    /// The names of the direct children in child order; with <paramref name="recursively"/> each name is
    /// followed by those of its whole subtree. The object's own name is not included.
    /// </summary>
    public static List<string> GetNamesInChildren(this SceneObject obj, bool recursively)
    {
        var names = new List<string>();
        CollectNames(obj.Transform, recursively, names);
        return names;
    }

    private static void CollectNames(Transform t, bool recursively, List<string> names)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            names.Add(child.SceneObject.Name);
            if (recursively) CollectNames(child, true, names);
        }
    }

    /// <summary>The object itself, then every descendant depth first, each parent before its children.</summary>
    public static List<SceneObject> GetChildListRecursively(this SceneObject obj)
    {
        var list = new List<SceneObject>();
        DoActionRecrusively(obj, o => list.Add(o));
        return list;
    }

    public static bool IsRoot(this SceneObject obj) => obj.Transform.Parent is null;

    public static SceneObject GetRootObject(this SceneObject obj) => obj.Transform.GetRootTransform().SceneObject;

    public static SceneObject? GetParent(this SceneObject obj) => obj.Transform.Parent?.SceneObject;

    public static void SetLayer(this SceneObject obj, int layer) => obj.Layer = layer;

    /// <summary>Sets the layer named <paramref name="layerName"/>; an unknown name changes nothing.</summary>
    public static void SetLayer(this SceneObject obj, string layerName)
    {
        var layer = Layers.NameToLayer(layerName);
        if (layer < 0) return;
        obj.Layer = layer;
    }

    public static void SetLayerRecrusively(this SceneObject obj, int layer)
        => DoActionRecrusively(obj, o => o.Layer = layer);

    /// <summary>Calls <paramref name="action"/> on <paramref name="node"/> and then on its subtree, depth first.</summary>
    public static void DoActionRecrusively(this SceneObject node, SceneObjectDelegate? action)
    {
        action?.Invoke(node);
        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++) DoActionRecrusively(t.GetChild(i).SceneObject, action);
    }

    /// <summary>A new empty child named <paramref name="childName"/> with an identity local placement.</summary>
    public static SceneObject AddEmptyChild(this SceneObject obj, string childName)
    {
        var child = new SceneObject(childName);
        child.SetParent(obj);
        child.ResetLocalTransform();
        return child;
    }

    public static bool HasComponent<T>(this SceneObject obj) where T : class => obj.GetComponent<T>() is not null;

    /// <summary>The object's <typeparamref name="T"/>, added first when it has none.</summary>
    public static T AddComponentOnce<T>(this SceneObject obj) where T : Component, new()
        => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>
    /// The first <typeparamref name="T"/> on the object or an ancestor, nearest first. Unless
    /// <paramref name="includeInactive"/>, objects whose own active flag is off are skipped, their ancestors not.
    /// Call it as a static: the engine's own instance method of this name takes precedence and judges activity in
    /// the hierarchy instead.
    /// </summary>
    public static T? GetComponentInParent<T>(SceneObject obj, bool includeInactive) where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveSelf) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Appends the <typeparamref name="T"/> of the object and of each ancestor, nearest first.</summary>
    public static void _GetComponentsInParent<T>(SceneObject obj, List<T> list) where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) list.Add(c);
        }
    }
}

/// <summary>A callback on one scene object.</summary>
public delegate void SceneObjectDelegate(SceneObject obj);
