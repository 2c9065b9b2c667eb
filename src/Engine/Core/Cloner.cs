using System.Collections;
using System.Reflection;

namespace Lumora.Engine;

/// <summary>
/// Instantiation: a deep copy of an object tree (names, tags, layers, active flags, local transforms, child order,
/// every component with its field values). References that point inside the copied tree are remapped to the copy;
/// references outside it are kept. Lists and arrays are copied element by element with the same rule, and objects
/// of classes marked [Serializable] are copied field by field. Fields marked [NonSerialized] and delegates are not
/// copied (they keep what the constructor gave them). The copy's root is named after the original plus "(Clone)".
/// Created hooks run inside the call, in tree order (pre-order, components in order).
/// </summary>
public static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly object s_lock = new();

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays)
        => Instantiate(original, parent, worldPositionStays, out _);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays,
        out Dictionary<EngineObject, EngineObject> map)
    {
        if (!original.IsAlive()) throw new ArgumentException("cannot instantiate a destroyed object");
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var order = new List<SceneObject>();
        var pairs = new List<(Component src, Component dst)>();
        var root = CopyTree(original, null, map, order, pairs);
        root.Name = original.Name + "(Clone)";
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);

        var world = World.Current;
        var worldPos = original.Transform.Position;
        var worldRot = original.Transform.Rotation;
        if (parent is not null)
        {
            root.Transform.parent = parent;
            parent.children.Add(root.Transform);
            if (worldPositionStays)
            {
                root.Transform.Position = worldPos;
                root.Transform.Rotation = worldRot;
            }
        }
        var inScene = parent is not null ? parent.SceneObject.inScene : !world.BuildingTemplate;
        foreach (var so in order) so.inScene = inScene;
        foreach (var (src, dst) in pairs)
        {
            try { dst.OnCloned(src); }
            catch (Exception e) { Log.Exception(e, $"{dst.GetType().Name}.OnCloned"); }
        }
        if (!inScene) return root;
        if (parent is null) world.AddRoot(root);
        foreach (var so in order)
        {
            var p = so.Transform.parent;
            so.activeInHierarchy = so.ActiveSelf && (p is null || p.SceneObject.activeInHierarchy);
        }
        foreach (var so in order)
        {
            if (so.Destroyed) continue;
            foreach (var c in so.components.ToArray())
                if (c is not Transform && !c.Destroyed) world.Lifecycle.Attach(c);
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<SceneObject> order,
        List<(Component src, Component dst)> pairs)
    {
        var dst = new SceneObject(src.Name, template: true)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        if (parent is not null)
        {
            dst.Transform.parent = parent;
            parent.children.Add(dst.Transform);
        }
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        order.Add(dst);
        foreach (var c in src.components)
        {
            if (c is Transform || c.Destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.owner = dst;
            dst.components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.children)
            if (!child.Destroyed) CopyTree(child.SceneObject, dst.Transform, map, order, pairs);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var v = f.GetValue(src);
            f.SetValue(dst, CopyValue(v, map, 0));
        }
        dst.Enabled = src.Enabled;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (s_lock)
        {
            if (s_fields.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
            {
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly && f.FieldType.IsValueType) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            fs = list.ToArray();
            s_fields[t] = fs;
            return fs;
        }
    }

    private static object? CopyValue(object? v, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.TryGetValue(eo, out var c) ? c : eo;
            case Delegate: return null;
        }
        var t = v.GetType();
        if (t.IsValueType || depth > 16) return v;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && v is IList list)
        {
            var copy = (IList)Activator.CreateInstance(t, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract && !typeof(IEnumerable).IsAssignableFrom(t))
        {
            var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(t);
            for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    f.SetValue(copy, f.IsDefined(typeof(NonSerializedAttribute), false) ? null : CopyValue(f.GetValue(v), map, depth + 1));
            return copy;
        }
        return v;
    }
}
