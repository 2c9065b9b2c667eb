using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lumora.Engine;

/// <summary>
/// Runs the component hooks of one world. All hooks are guarded: an exception is logged and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    private readonly World _world;
    internal readonly List<Component?> all = new();
    internal readonly List<Component?> frame = new();
    internal readonly List<Component?> late = new();
    internal readonly List<Component> pendingStart = new();
    private readonly List<Component> _startScratch = new();
    // parked components switched on since the last first-frame pass
    private readonly List<Component> _woken = new();
    private long _serial;
    private bool _dirtyLists;

    // read on every component's attach, so a look-up takes no lock; the masks are held boxed (one box per value),
    // since a dictionary over the engine's own value type would be compiled at start instead of coming compiled
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> s_masks = new();
    private static readonly object[] s_boxes =
    [
        HookMask.None, HookMask.FirstFrame, HookMask.Frame, HookMask.FirstFrame | HookMask.Frame, HookMask.LateFrame,
        HookMask.FirstFrame | HookMask.LateFrame, HookMask.Frame | HookMask.LateFrame, HookMask.FirstFrame | HookMask.Frame | HookMask.LateFrame,
    ];

    internal Lifecycle(World world)
    {
        _world = world;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "the cache's key is t itself, whose hooks its annotation keeps")]
    internal static HookMask MaskOf([DynamicallyAccessedMembers(Component.Hooks)] Type t) => (HookMask)(s_masks.TryGetValue(t, out var m) ? m : s_masks.GetOrAdd(t, static t => s_boxes[(int)HooksOf(t)]));

    private static HookMask HooksOf([DynamicallyAccessedMembers(Component.Hooks)] Type t)
    {
        var m = HookMask.None;
        if (Overrides(t, nameof(Component.OnFirstFrame))) m |= HookMask.FirstFrame;
        if (Overrides(t, nameof(Component.OnFrame))) m |= HookMask.Frame;
        if (Overrides(t, nameof(Component.OnLateFrame))) m |= HookMask.LateFrame;
        return m;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.Hooks)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Registers a component that just joined the scene and runs its created/enabled hooks when active.</summary>
    internal void Attach(Component c)
    {
        c.createdFrame = _world.Clock.FrameCount;
        c.serial = ++_serial;
        c.hooks = MaskOf(c.GetType());
        all.Add(c);
        _world.ReserveDestroys(all.Count);
        if ((c.hooks & HookMask.Frame) != 0) frame.Add(c);
        if ((c.hooks & HookMask.LateFrame) != 0) late.Add(c);
        pendingStart.Add(c);
        // the first-frame pass copies the pending list and may park any of them to wake later: both lists grow
        // here, with the components, not on that frame
        if (_woken.Capacity < all.Count) _woken.Capacity = Math.Max(all.Count, _woken.Capacity * 2);
        var room = pendingStart.Capacity + _woken.Capacity;
        if (_startScratch.Capacity < room) _startScratch.Capacity = room;
        if (c.owner!.activeInHierarchy) Activate(c);
    }

    private void Activate(Component c)
    {
        if (!c.created)
        {
            c.created = true;
            Guard(c, static x => x.OnCreated(), "OnCreated");
        }
        if (c.Enabled && !c.enabledCalled && !c.Destroyed && c.owner!.activeInHierarchy)
        {
            c.enabledCalled = true;
            Guard(c, static x => x.OnEnabled(), "OnEnabled");
        }
        if (c.parked && c.IsActiveAndEnabled)
        {
            c.parked = false;
            _woken.Add(c);
        }
    }

    internal void EnableIfReady(Component c)
    {
        if (c.owner is { activeInHierarchy: true }) Activate(c);
    }

    internal void DisableIfEnabled(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Guard(c, static x => x.OnDisabled(), "OnDisabled");
    }

    /// <summary>
    /// Propagates a new active-in-hierarchy value down from <paramref name="root"/>, pre-order. Safe against re-entry:
    /// when a hook switches the object back (or a parent), the inner call brings the hooks in line with the new state
    /// and this pass stops where it is, so the last call wins and every disable is paired with an enable.
    /// </summary>
    internal void UpdateHierarchy(SceneObject root, bool active)
    {
        if (root.Destroyed || root.dying) return;
        var becomes = active && root.ActiveSelf;
        if (root.activeInHierarchy != becomes)
        {
            root.activeInHierarchy = becomes;
            // Hooks may add or remove components: walk a snapshot, kept in a rented array so that showing and
            // hiding pooled objects allocates nothing.
            var comps = Snapshot(root.components, out var compCount);
            try
            {
                if (becomes)
                {
                    for (var i = 0; i < compCount; i++)
                    {
                        var c = comps[i];
                        if (!c.Destroyed && c is not Transform) Activate(c);
                        if (!root.activeInHierarchy) return; // switched off again from a hook
                    }
                }
                else
                {
                    for (var i = 0; i < compCount; i++)
                    {
                        var c = comps[i];
                        if (!c.Destroyed) DisableIfEnabled(c);
                        if (root.activeInHierarchy) return; // switched on again from a hook
                    }
                    _world.Routines.StopAllOn(root);
                }
            }
            finally
            {
                Return(comps, compCount);
            }
        }
        var children = Snapshot(root.Transform.children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                var child = children[i];
                if (!child.Destroyed) UpdateHierarchy(child.SceneObject, root.activeInHierarchy);
                if (root.activeInHierarchy != becomes) return;
            }
        }
        finally
        {
            Return(children, childCount);
        }
    }

    private static T[] Snapshot<T>(List<T> list, out int count) where T : class
    {
        count = list.Count;
        if (count == 0) return Array.Empty<T>();
        var a = SnapshotArrays<T>.Rent(count);
        list.CopyTo(a);
        return a;
    }

    private static void Return<T>(T[] a, int count) where T : class
    {
        if (a.Length == 0) return;
        Array.Clear(a, 0, count);
        SnapshotArrays<T>.Return(a);
    }

    /// <summary>
    /// The snapshot arrays of one thread's worlds, one per nesting depth in use. Kept here rather than in the shared
    /// array pool, which drops idle arrays at a full collection (when depends on the clock and on other threads), so
    /// a frame's cost would depend on when the last collection ran.
    /// </summary>
    private static class SnapshotArrays<T> where T : class
    {
        [ThreadStatic] private static List<T[]>? t_free;

        public static T[] Rent(int count)
        {
            var free = t_free ??= new List<T[]>();
            for (var i = free.Count - 1; i >= 0; i--)
            {
                var a = free[i];
                if (a.Length < count) continue;
                free.RemoveAt(i);
                return a;
            }
            return new T[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
        }

        public static void Return(T[] a) => (t_free ??= new List<T[]>()).Add(a);
    }

    internal void RunFirstFrame()
    {
        if (pendingStart.Count == 0 && _woken.Count == 0) return;
        _startScratch.Clear();
        if (_woken.Count == 0) _startScratch.AddRange(pendingStart);
        else MergeWoken();
        pendingStart.Clear();
        var now = _world.Clock.FrameCount;
        foreach (var c in _startScratch)
        {
            if (c.Destroyed || c.started) continue;
            // a switched-off component waits outside the list (a hidden template's thousands of parts would be
            // looked at every frame), and comes back when it is switched on
            if (!c.IsActiveAndEnabled)
            {
                c.parked = true;
                continue;
            }
            if (c.createdFrame >= now)
            {
                pendingStart.Add(c);
                continue;
            }
            c.started = true;
            if ((c.hooks & HookMask.FirstFrame) == 0) continue;
            if (!FrameAllocations.Watching) Guard(c, static x => x.OnFirstFrame(), "OnFirstFrame");
            else
            {
                var before = FrameAllocations.Before();
                Guard(c, static x => x.OnFirstFrame(), "OnFirstFrame");
                FrameAllocations.After(before, c, "OnFirstFrame");
            }
        }
    }

    // the woken components go back among the waiting ones in creation order, so starts keep that order
    private void MergeWoken()
    {
        _woken.Sort(s_bySerial);
        int i = 0, j = 0;
        while (i < pendingStart.Count || j < _woken.Count)
        {
            if (j == _woken.Count || i < pendingStart.Count && pendingStart[i].serial < _woken[j].serial) _startScratch.Add(pendingStart[i++]);
            else _startScratch.Add(_woken[j++]);
        }
        _woken.Clear();
    }

    private static readonly Comparison<Component> s_bySerial = static (a, b) => a.serial.CompareTo(b.serial);

    internal void RunFrame()
    {
        var n = frame.Count;
        for (var i = 0; i < n; i++)
        {
            var c = frame[i];
            if (c is null || !c.started || !c.Enabled || c.Destroyed || !c.owner!.activeInHierarchy) continue;
            try
            {
                if (!FrameAllocations.Watching) c.OnFrame();
                else
                {
                    var before = FrameAllocations.Before();
                    c.OnFrame();
                    FrameAllocations.After(before, c, "OnFrame");
                }
            }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnFrame on {c.Name}"); }
        }
    }

    internal void RunLateFrame()
    {
        var n = late.Count;
        for (var i = 0; i < n; i++)
        {
            var c = late[i];
            if (c is null || !c.started || !c.Enabled || c.Destroyed || !c.owner!.activeInHierarchy) continue;
            try
            {
                if (!FrameAllocations.Watching) c.OnLateFrame();
                else
                {
                    var before = FrameAllocations.Before();
                    c.OnLateFrame();
                    FrameAllocations.After(before, c, "OnLateFrame");
                }
            }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnLateFrame on {c.Name}"); }
        }
    }

    /// <summary>Sends an application notice to every enabled component on an active object, in creation order.</summary>
    internal void Broadcast(Action<Component> hook, string what)
    {
        var n = all.Count;
        for (var i = 0; i < n; i++)
        {
            var c = all[i];
            if (c is null || !c.created || !c.IsActiveAndEnabled) continue;
            try { hook(c); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{what} on {c.Name}"); }
        }
    }

    /// <summary>
    /// Destroys an object and its subtree: <c>OnDisabled</c> of every enabled component (pre-order), then
    /// <c>OnDestroyed</c> of every created component (pre-order), then the objects are detached and test as absent.
    /// </summary>
    internal void DestroyObject(SceneObject o)
    {
        if (o.Destroyed || o.dying) return;
        var subtree = Rent(_objectLists);
        var comps = Rent(_componentLists);
        try
        {
            CollectLiving(o, subtree);
            foreach (var x in subtree) x.dying = true;
            foreach (var x in subtree)
            {
                Snapshot(x, comps);
                foreach (var c in comps) DisableIfEnabled(c);
            }
            foreach (var x in subtree)
            {
                x.activeInHierarchy = false;
                _world.Routines.StopAllOn(x);
            }
            foreach (var x in subtree)
            {
                Snapshot(x, comps);
                foreach (var c in comps)
                    if (c.created && c is not Transform && !c.dying)
                    {
                        c.dying = true;
                        Guard(c, static y => y.OnDestroyed(), "OnDestroyed");
                    }
            }
            if (o.Transform.parent is null) _world.DetachDestroyedRoot(o);
            else o.Transform.parent.DetachDestroyedChild(o.Transform);
            foreach (var x in subtree)
            {
                x.Destroyed = true;
                foreach (var c in x.components) c.Destroyed = true;
            }
            _dirtyLists = true;
        }
        finally
        {
            Return(_objectLists, subtree);
            Return(_componentLists, comps);
        }
    }

    // Scratch lists for destroys; a destroy hook may destroy again, so each nesting level takes its own.
    // The first level's lists are made with the world at a size a unit's whole tree fits in, so destroying one in
    // play grows nothing.
    private readonly Stack<List<SceneObject>> _objectLists = new([new List<SceneObject>(ScratchObjects)]);
    private readonly Stack<List<Component>> _componentLists = new([new List<Component>(ScratchObjects * 4)]);
    private const int ScratchObjects = 256;

    private static List<T> Rent<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    private static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    /// <summary>The object's components as they are now (hooks may add or remove components while they run).</summary>
    private static void Snapshot(SceneObject x, List<Component> into)
    {
        into.Clear();
        into.AddRange(x.components);
    }

    private static void CollectLiving(SceneObject o, List<SceneObject> into)
    {
        if (!o.dying && !o.Destroyed) into.Add(o);
        var children = o.Transform.children;
        for (var i = 0; i < children.Count; i++) CollectLiving(children[i].SceneObject, into);
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Transform) { DestroyObject(c.SceneObject); return; }
        if (c.Destroyed || c.dying) return;
        c.dying = true;
        DisableIfEnabled(c);
        _world.Routines.StopAll(c);
        if (c.created) Guard(c, static y => y.OnDestroyed(), "OnDestroyed");
        c.owner?.components.Remove(c);
        c.Destroyed = true;
        _dirtyLists = true;
    }

    /// <summary>Drops destroyed components from the hook lists (keeps creation order).</summary>
    internal void Compact()
    {
        if (!_dirtyLists) return;
        _dirtyLists = false;
        all.RemoveAll(static c => c is null || c.Destroyed);
        frame.RemoveAll(static c => c is null || c.Destroyed);
        late.RemoveAll(static c => c is null || c.Destroyed);
        pendingStart.RemoveAll(static c => c.Destroyed);
        _woken.RemoveAll(static c => c.Destroyed);
    }

    private static void Guard(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{what} on {c.Name}"); }
    }
}
