namespace Lumora.Engine;

/// <summary>
/// One running scene: its roots, its clock, its hook lists, routines and systems. Exactly one world is
/// <see cref="Current"/>; tests create a fresh one per case (see <see cref="Reset"/>).
/// </summary>
[CloneShared]
public sealed class World
{
    private static World? s_current;
    private readonly List<SceneObject> _roots = new();
    // Sized so a frame's usual destroys (a unit and its effects) queue without growing them.
    private readonly List<EngineObject> _destroyQueue = new(DestroyRoom);
    private readonly HashSet<EngineObject> _destroyPending = new(DestroyRoom, ReferenceEqualityComparer.Instance);
    private const int DestroyRoom = 256;
    // Kept sorted by phase and order; walked by index, so the rebuild after a system joins allocates nothing.
    // Groups and flat lists of plain types: lists of tuples or of the phase enum would have the runtime compile them
    // as the world is made.
    private readonly List<SystemGroup> _systems = new();
    private readonly List<Action> _flatSystems = new();
    private readonly List<int> _flatPhases = new();
    private int _systemCount;
    private bool _systemsDirty = true;

    public World(FrameClock? clock = null)
    {
        Clock = clock ?? new FrameClock(DateTime.UtcNow);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Levels = new LevelManager(this);
        Services = new ServiceBag();
        s_current = this;
    }

    /// <summary>The world that static facades and new objects use. Created on first use.</summary>
    public static World Current => s_current ??= new World();

    /// <summary>The current world when there is one; never creates one (safe to ask from any thread).</summary>
    public static World? CurrentOrNull => s_current;

    /// <summary>Drops the current world; the next use creates a fresh one. Every static service re-binds through this.</summary>
    public static void Reset()
    {
        s_current?.Routines.StopEverything();
        s_current = null;
        Log.ResetOnce();
        Application.Version = Application.DefaultVersion;
        ResetHooks?.Invoke();
    }

    /// <summary>Static state elsewhere (widgets, the game) registers here so one reset clears all of it.</summary>
    public static event Action? ResetHooks;

    public FrameClock Clock { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public LevelManager Levels { get; }

    /// <summary>Per-world singletons of the platform layer (screen, input, draw list, resources ...).</summary>
    public ServiceBag Services { get; }

    internal int templateDepth;
    public bool BuildingTemplate => templateDepth > 0;

    public IReadOnlyList<SceneObject> Roots => RootList;

    public bool QuitRequested { get; private set; }

    /// <summary>Adds a system that runs every frame in <paramref name="phase"/>; lower <paramref name="order"/> first.</summary>
    public void AddSystem(FramePhase phase, Action action, int order = 0)
    {
        var i = 0;
        while (i < _systems.Count && (_systems[i].Phase < phase || (_systems[i].Phase == phase && _systems[i].Order < order))) i++;
        if (i == _systems.Count || _systems[i].Phase != phase || _systems[i].Order != order)
            _systems.Insert(i, new SystemGroup(phase, order));
        _systems[i].Actions.Add(action);
        _flatSystems.EnsureCapacity(++_systemCount);
        _flatPhases.EnsureCapacity(_systemCount);
        _systemsDirty = true;
    }

    public void RemoveSystem(FramePhase phase, Action action)
    {
        foreach (var group in _systems)
            if (group.Phase == phase && group.Actions.Remove(action)) _systemCount--;
        _systemsDirty = true;
    }

    /// <summary>Runs one frame with the given real delta in seconds; the phases run in <see cref="FramePhase"/> order.</summary>
    public void Step(float unscaledDelta)
    {
        Clock.Advance(unscaledDelta);
        if (_systemsDirty) RebuildSystems();
        RunSystems(FramePhase.Input);
        Levels.RunPhase();
        RunSystems(FramePhase.LevelLoad);
        Lifecycle.RunFirstFrame();
        RunSystems(FramePhase.FirstFrame);
        Lifecycle.RunFrame();
        RunSystems(FramePhase.Frame);
        Routines.RunPhase(false);
        RunSystems(FramePhase.Routines);
        RunSystems(FramePhase.Animation);
        Lifecycle.RunLateFrame();
        RunSystems(FramePhase.LateFrame);
        Routines.RunPhase(true);
        RunSystems(FramePhase.EndOfFrame);
        RunDestroyPhase();
        RunSystems(FramePhase.Destroy);
        RunSystems(FramePhase.Draw);
    }

    private void RebuildSystems()
    {
        _flatSystems.Clear();
        _flatPhases.Clear();
        for (var i = 0; i < _systems.Count; i++)
        {
            var group = _systems[i];
            for (var j = 0; j < group.Actions.Count; j++)
            {
                _flatSystems.Add(group.Actions[j]);
                _flatPhases.Add((int)group.Phase);
            }
        }
        _systemsDirty = false;
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _flatSystems;
        var phases = _flatPhases;
        for (var i = 0; i < list.Count; i++)
        {
            if (phases[i] != (int)phase) continue;
            try
            {
                if (!FrameAllocations.Watching) list[i]();
                else
                {
                    var before = FrameAllocations.Before();
                    list[i]();
                    FrameAllocations.After(before, list[i], "system");
                }
            }
            catch (Exception e) { Log.Exception(e, $"{phase} system"); }
        }
    }

    private int _destroyRoom;

    /// <summary>
    /// Makes the destroy queue and its set hold <paramref name="live"/> requests without growing. Called as components
    /// join, so the frame that destroys everything at once (a list emptied, a level torn down) allocates nothing.
    /// </summary>
    internal void ReserveDestroys(int live)
    {
        if (live <= _destroyRoom) return;
        _destroyRoom = Math.Max(64, live * 2);
        _destroyQueue.EnsureCapacity(_destroyRoom);
        _destroyPending.EnsureCapacity(_destroyRoom);
    }

    // The queue keeps request order; the set beside it makes requests, look-ups and removals constant time.
    internal void RequestDestroy(EngineObject o)
    {
        if (_destroyPending.Add(o)) _destroyQueue.Add(o);
    }

    internal void DestroyNow(EngineObject o)
    {
        _destroyPending.Remove(o); // its queue entry is skipped
        switch (o)
        {
            case SceneObject so: Lifecycle.DestroyObject(so); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
        }
    }

    /// <summary>Carries out every requested destroy, including those requested by destroyed hooks in this pass.</summary>
    private void RunDestroyPhase()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (_destroyPending.Contains(o)) DestroyNow(o);
        }
        _destroyQueue.Clear();
        _destroyPending.Clear();
        Lifecycle.Compact();
    }

    public bool IsDestroyPending(EngineObject o) => _destroyPending.Contains(o);

    // Roots ----------------------------------------------------------------------------------

    private int _detachedRoots;

    /// <summary>The root list; roots detached by destroys leave it in one pass the next time it is read.</summary>
    private List<SceneObject> RootList
    {
        get
        {
            if (_detachedRoots > 0)
            {
                _detachedRoots = 0;
                _roots.RemoveAll(static r => !r.isRoot);
            }
            return _roots;
        }
    }

    internal void AddRoot(SceneObject o)
    {
        if (o.isRoot) return;
        RootList.Add(o);
        o.isRoot = true;
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!o.isRoot) return;
        // from the end: a root leaving is most often one just made (a copy put under its parent)
        var i = RootList.LastIndexOf(o);
        if (i >= 0) RootList.RemoveAt(i);
        o.isRoot = false;
    }

    /// <summary>Detaches a destroyed root in constant time.</summary>
    internal void DetachDestroyedRoot(SceneObject o)
    {
        if (!o.isRoot) return;
        o.isRoot = false;
        _detachedRoots++;
    }

    internal int RootIndexOf(SceneObject o) => RootList.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!RootList.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>Marks a root to survive plain level loads. Only roots can be marked; others are logged and ignored.</summary>
    public void KeepAcrossLevels(SceneObject o)
    {
        if (o.Transform.Parent is not null)
        {
            Log.Warning($"{o.Name}: only root objects can survive level loads");
            return;
        }
        o.keepAcrossLevels = true;
    }

    internal SceneObject? FindByName(string name, bool includeInactive)
    {
        foreach (var r in RootList.ToArray())
        {
            var f = FindIn(r, name, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (o.Destroyed || (!includeInactive && !o.ActiveInHierarchy)) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.children)
        {
            var f = FindIn(c.SceneObject, name, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        foreach (var r in RootList)
            foreach (var o in r.SelfAndDescendants())
                if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    internal List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in RootList.ToArray())
            foreach (var o in r.SelfAndDescendants())
                if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on an active object, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Lifecycle.all)
            if (c is T t && !c.Destroyed && c.owner!.ActiveInHierarchy) list.Add(t);
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var c in Lifecycle.all)
            if (c is T t && !c.Destroyed && c.owner!.ActiveInHierarchy) return t;
        return null;
    }

    // Application -----------------------------------------------------------------------------

    /// <summary>
    /// Window events. Going to the background sends focus(false) then pause(true); coming back sends
    /// pause(false) then focus(true). Quit sends the quit notice once.
    /// </summary>
    public void NotifyPause(bool paused) => Lifecycle.Broadcast(c => c.OnAppPause(paused), "OnAppPause");

    public void NotifyFocus(bool focused) => Lifecycle.Broadcast(c => c.OnAppFocus(focused), "OnAppFocus");

    public void NotifyLowMemory() => Lifecycle.Broadcast(static c => c.OnLowMemory(), "OnLowMemory");

    public void EnterBackground()
    {
        NotifyFocus(false);
        NotifyPause(true);
    }

    public void EnterForeground()
    {
        NotifyPause(false);
        NotifyFocus(true);
    }

    /// <summary>Asks the host to end the run after this frame; the quit notice goes out once.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Lifecycle.Broadcast(static c => c.OnAppQuit(), "OnAppQuit");
        GameCalls.Invoke(Quitting, null, "quit handler");
    }

    /// <summary>Runs after the quit notices (the preferences store saves here).</summary>
    public event Action? Quitting;

    /// <summary>The systems of one phase and order, in the order they joined.</summary>
    private sealed class SystemGroup(FramePhase phase, int order)
    {
        public FramePhase Phase { get; } = phase;
        public int Order { get; } = order;
        public List<Action> Actions { get; } = new();
    }
}

/// <summary>The fixed phases of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>The host's input is routed: widget events first, then gesture events.</summary>
    Input,
    /// <summary>Level loads whose time has come complete.</summary>
    LevelLoad,
    FirstFrame,
    Frame,
    Routines,
    /// <summary>Clips advance and fire their events; tweens and other animation systems run here too.</summary>
    Animation,
    LateFrame,
    EndOfFrame,
    Destroy,
    /// <summary>The draw list is rebuilt from what is visible.</summary>
    Draw,
}

/// <summary>Typed per-world services, created on first use.</summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> _items = new();

    public T Get<T>() where T : class, new()
    {
        if (_items.TryGetValue(typeof(T), out var o)) return (T)o;
        var t = new T();
        _items[typeof(T)] = t;
        return t;
    }

    public T? Find<T>() where T : class => _items.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void Set<T>(T value) where T : class => _items[typeof(T)] = value;
}
