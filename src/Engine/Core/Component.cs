using System.Diagnostics.CodeAnalysis;
namespace Lumora.Engine;

/// <summary>
/// A component attached to one scene object. Subclasses override the hooks they need.
///
/// Hook rules (see docs/engine.md for the full table):
/// - <see cref="OnCreated"/> runs inside the call that adds the component or instantiates its object,
///   when the object is active in hierarchy; otherwise when the object first becomes active.
/// - <see cref="OnEnabled"/> follows right after it, and again whenever the component or its object is switched back on.
/// - <see cref="OnFirstFrame"/> runs in the first-frame phase of the first frame after the one in which the
///   component was created, before its first <see cref="OnFrame"/>, and only once the component is enabled and active.
/// - <see cref="OnFrame"/> and <see cref="OnLateFrame"/> run every frame while enabled and active in hierarchy.
/// - Within a phase components run in creation order.
/// - Destroy: <see cref="OnDisabled"/> (when it was enabled and active) then <see cref="OnDestroyed"/> (when it was created).
/// </summary>
// every component's fields (copied from a template), constructors (a copy is made by its own) and methods (its hooks
// and messages, looked up by name) are kept for what GetType() of one reaches
[DynamicallyAccessedMembers(Hooks)]
public abstract class Component : EngineObject
{
    internal const DynamicallyAccessedMemberTypes Hooks = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    [NonSerialized] internal SceneObject? owner;
    [NonSerialized] internal bool created;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool enabledCalled;
    [NonSerialized] internal long createdFrame;
    /// <summary>Creation order, in which the hooks of one phase run.</summary>
    [NonSerialized] internal long serial;
    /// <summary>Not started and found switched off: out of the start list until switched on.</summary>
    [NonSerialized] internal bool parked;
    [NonSerialized] internal HookMask hooks;

    private bool _enabled = true;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set { if (owner is not null) owner.Name = value; }
    }

    public string Tag => SceneObject.Tag;

    /// <summary>The component's own switch. Disabling does not stop its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Destroyed || owner is null || !owner.InScene) return;
            if (value) World.Current.Lifecycle.EnableIfReady(this);
            else World.Current.Lifecycle.DisableIfEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && owner is not null && owner.ActiveInHierarchy;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppQuit() { }
    protected internal virtual void OnLowMemory() { }

    /// <summary>Called by instantiation after every field of the copy was set, before any hook runs.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public void SendMessage(string method, object? arg = null) => SceneObject.SendMessage(method, arg);

    // Routines -----------------------------------------------------------------------------

    /// <summary>Starts a routine on this component; it runs at once to its first yield.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Current.Routines.Start(routine, this);

    /// <summary>Starts the iterator method of this component with the given name.</summary>
    public Routine? StartRoutine(string methodName, object? arg = null)
    {
        var m = MessageTable.Find(GetType(), methodName);
        if (m is null || !typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Warning($"no routine named {methodName} on {GetType().Name}");
            return null;
        }
        var args = m.GetParameters().Length == 0 ? null : new[] { arg };
        return StartRoutine((System.Collections.IEnumerator)m.Invoke(this, args)!);
    }

    public void StopRoutine(Routine? routine) => World.Current.Routines.Stop(routine);
    public void StopRoutine(string methodName) => World.Current.Routines.StopByName(this, methodName);
    public void StopAllRoutines() => World.Current.Routines.StopAll(this);
}

[Flags]
internal enum HookMask
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    LateFrame = 4,
}
