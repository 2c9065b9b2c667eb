using System.Diagnostics.CodeAnalysis;
namespace Lumora.Engine;

/// <summary>
/// A named node of the scene tree. Every scene object has a <see cref="Transform"/> (its first component),
/// a tag, a layer (0..31), its own active flag and any number of components.
///
/// An object is either in the scene (a root of the current world or under one) or part of a template
/// (built by a template builder; no hooks run on template objects until a copy is instantiated).
/// </summary>
public sealed class SceneObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    [NonSerialized] internal readonly List<Component> components;
    [NonSerialized] internal bool activeInHierarchy;
    [NonSerialized] internal bool keepAcrossLevels;
    [NonSerialized] internal bool inScene;
    [NonSerialized] internal bool isRoot;

    public string Tag { get; set; } = "Untagged";

    private int _layer;

    /// <summary>Render and hit-test layer, 0..31; names are in <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public Transform Transform { get; }

    public override string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>Creates a new root object in the scene (or in the template being built, inside a template builder).</summary>
    public SceneObject(string name = "SceneObject") : this(name, null) { }

    public SceneObject(string name, Transform? parent)
    {
        _name = name;
        components = new();
        Transform = new Transform();
        Transform.owner = this;
        components.Add(Transform);
        var world = World.Current;
        if (parent is not null)
        {
            inScene = parent.SceneObject.inScene;
            Layer = parent.SceneObject.Layer;
            parent.children.Add(Transform);
            Transform.parent = parent;
            activeInHierarchy = inScene && parent.SceneObject.activeInHierarchy;
        }
        else
        {
            inScene = !world.BuildingTemplate;
            if (inScene) world.AddRoot(this);
            activeInHierarchy = inScene;
        }
        Transform.created = true;
    }

    // a copy knows how many components it will hold (its Transform among them)
    internal SceneObject(string name, bool template, int componentCapacity = 4)
    {
        _name = name;
        components = new(componentCapacity);
        Transform = new Transform { owner = this };
        components.Add(Transform);
        inScene = !template;
        Transform.created = true;
    }

    /// <summary>True for objects in the scene; false for template objects.</summary>
    public bool InScene => inScene;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !Destroyed;

    /// <summary>
    /// Switches the object's own flag. Turning off runs <c>OnDisabled</c> on every enabled component of the
    /// subtree that was active (pre-order) and stops the routines hosted there; turning on runs the pending
    /// <c>OnCreated</c> and then <c>OnEnabled</c>, object by object in pre-order.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        _activeSelf = value;
        if (!inScene) return;
        var parentActive = Transform.parent is null || Transform.parent.SceneObject.activeInHierarchy;
        World.Current.Lifecycle.UpdateHierarchy(this, parentActive && value);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public bool KeepAcrossLevels => keepAcrossLevels;

    public int RootIndex => World.Current.RootIndexOf(this);

    public IReadOnlyList<Component> Components => components;

    // Components ---------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (Destroyed) throw new InvalidOperationException($"{Name} is destroyed");
        c.owner = this;
        components.Add(c);
        if (inScene) World.Current.Lifecycle.Attach(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.Destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.Destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>Depth-first (pre-order) search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            if (child.Destroyed) continue;
            var o = child.SceneObject;
            if (!includeInactive && !o.ActiveSelf) continue;
            var found = o.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive, true);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) as <see cref="GetComponentsInChildren{T}(bool)"/> would, without a new list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive, true);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive, bool self) where T : class
    {
        if (!includeInactive && (self ? !ActiveInHierarchy : !ActiveSelf)) return;
        foreach (var c in components)
            if (!c.Destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.children)
            if (!child.Destroyed) child.SceneObject.CollectInChildren(list, includeInactive, false);
    }

    /// <summary>This object first, then its parents upwards.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.components)
                if (!c.Destroyed && c is T x) list.Add(x);
        }
        return list;
    }

    // Look-ups -------------------------------------------------------------------------------

    /// <summary>Finds the first active object with this name (roots first, each tree depth-first).</summary>
    public static SceneObject? Find(string name) => World.Current.FindByName(name, false);

    /// <summary>Finds the first object with this name, active or not.</summary>
    public static SceneObject? FindIncludingInactive(string name) => World.Current.FindByName(name, true);

    public static SceneObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => World.Current.FindAllWithTag(tag);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Depth-first search below this object (the object itself excluded), inactive objects too.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in Transform.children)
        {
            if (c.Destroyed) continue;
            if (c.SceneObject.Name == name) return c.SceneObject;
            var d = c.SceneObject.FindDescendant(name);
            if (d is not null) return d;
        }
        return null;
    }

    // Messages ------------------------------------------------------------------------------

    /// <summary>
    /// Calls the method named <paramref name="method"/> (no parameter, or one parameter that accepts
    /// <paramref name="arg"/>) on every component of this object that has it, enabled or not, in component order.
    /// An inactive object receives nothing. A receiver that throws is logged and the others still run.
    /// Returns how many components received it.
    /// </summary>
    public int SendMessage(string method, object? arg = null)
    {
        if (!ActiveInHierarchy) return 0;
        var n = 0;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            if (MessageTable.Invoke(c, method, arg)) n++;
        }
        return n;
    }

    /// <summary>Sends the message to this object and every active descendant (pre-order).</summary>
    public int BroadcastMessage(string method, object? arg = null)
    {
        if (!ActiveInHierarchy) return 0;
        var n = SendMessage(method, arg);
        foreach (var c in Transform.children.ToArray())
            if (!c.Destroyed) n += c.SceneObject.BroadcastMessage(method, arg);
        return n;
    }

    /// <summary>Sends the message to this object and each of its parents in turn.</summary>
    public int SendMessageUpwards(string method, object? arg = null)
    {
        var n = 0;
        for (var t = Transform; t is not null; t = t.parent) n += t.SceneObject.SendMessage(method, arg);
        return n;
    }

    // Tree maintenance ------------------------------------------------------------------------

    internal void Reparent(Transform? newParent)
    {
        var world = World.Current;
        var wasActive = activeInHierarchy;
        if (Transform.parent is null) { if (inScene) world.RemoveRoot(this); }
        else Transform.parent.children.Remove(Transform);
        Transform.parent = newParent;
        if (newParent is null)
        {
            if (!inScene && !world.BuildingTemplate) MoveIntoScene();
            if (inScene) world.AddRoot(this);
        }
        else
        {
            newParent.children.Add(Transform);
            if (newParent.SceneObject.inScene && !inScene) MoveIntoScene();
        }
        if (!inScene) return;
        var nowActive = _activeSelf && (newParent is null || newParent.SceneObject.activeInHierarchy);
        if (nowActive != wasActive || nowActive) world.Lifecycle.UpdateHierarchy(this, nowActive);
    }

    private void MoveIntoScene()
    {
        // A template object put under a scene object becomes part of the scene; its hooks run now.
        SetInScene(this);
        static void SetInScene(SceneObject o)
        {
            o.inScene = true;
            o.activeInHierarchy = false;
            foreach (var c in o.Transform.children) SetInScene(c.SceneObject);
        }
    }

    /// <summary>Pre-order walk of this object and every descendant.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Transform.children.ToArray())
            foreach (var d in c.SceneObject.SelfAndDescendants())
                yield return d;
    }
}
