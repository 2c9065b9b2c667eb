using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

// Blocking the touch input of an object tree and giving it back: screens lock themselves while a request or an
// effect runs, modal dialogs lock their window.
public static partial class SystemFunction
{
    /// <summary>One saved hit area: the collider that was switched off and the callbacks taken from its object.</summary>
    public sealed class Event
    {
        public Collider? collider;
        public UIEventListener? eventListener;
        public UIEventListener.VoidDelegate? onSubmit, onClick, onDoubleClick;
        public UIEventListener.BoolDelegate? onHover, onPress, onSelect;
        public UIEventListener.FloatDelegate? onScroll;
        public UIEventListener.VectorDelegate? onDrag;
        public UIEventListener.ObjectDelegate? onDrop;
        public UIEventListener.KeyDelegate? onKey;

        // Our listener also has drag start and end slots; they go and come back with the others.
        public UIEventListener.VoidDelegate? onDragStart, onDragEnd;

        public UIToggle? toggle;
        public Action[]? onChange;

        internal void Take(UIEventListener l)
        {
            eventListener = l;
            (onSubmit, onClick, onDoubleClick) = (l.Submit, l.Click, l.DoubleClick);
            (onHover, onPress, onSelect) = (l.Hover, l.Press, l.Select);
            (onScroll, onDrag, onDrop, onKey) = (l.Scroll, l.Drag, l.Drop, l.KeyPress);
            (onDragStart, onDragEnd) = (l.DragStart, l.DragEnd);
        }

        internal void GiveBack(UIEventListener l) =>
            l.Restore(new UIEventListener.Slots(onClick, onDoubleClick, onPress, onDrag, onDragStart, onDragEnd, onHover,
                onSelect, onDrop, onScroll, onKey, onSubmit));
    }

    private static readonly Dictionary<SceneObject, List<Event>> s_DisableEventsStack = new(ReferenceEqualityComparer.Instance);
    private static readonly List<SceneObject> s_goneTrees = new();

    /// <summary>Blocks the input of the tree for good: the cleared callbacks are not kept.</summary>
    public static void DisableEvents(SceneObject go) => DisableEvents(go, false);

    /// <summary>
    /// Switches off the hit areas of <paramref name="go"/> and its active descendants that carry an event listener,
    /// a toggle or a drag-scroll component, and clears their callbacks; with <paramref name="stack"/> it keeps what
    /// it took so that <see cref="EnableEvents(SceneObject, bool)"/> can give it back. Does nothing while a saved
    /// list for <paramref name="go"/> exists.
    /// </summary>
    public static void DisableEvents(SceneObject go, bool stack)
    {
        if (!go.IsAlive() || s_DisableEventsStack.ContainsKey(go)) return;
        List<Event>? saved = null;
        if (stack)
        {
            DropGoneTrees();
            s_DisableEventsStack[go] = saved = new List<Event>();
        }
        foreach (var collider in go.GetComponentsInChildren<Collider>())
        {
            if (!collider.Enabled) continue;
            var record = new Event();
            var obj = collider.SceneObject;
            var listener = obj.GetComponent<UIEventListener>();
            if (listener.IsAlive())
            {
                if (stack)
                {
                    record.collider = collider;
                    record.Take(listener!);
                }
                collider.Enabled = false;
                listener!.Clear();
            }
            var toggle = obj.GetComponent<UIToggle>();
            if (toggle.IsAlive())
            {
                if (stack)
                {
                    record.collider = collider;
                    record.toggle = toggle;
                    record.onChange = toggle!.OnChange.ToArray();
                }
                toggle!.OnChange.Clear();
                collider.Enabled = false;
            }
            if (obj.GetComponent<UIDragScrollView>().IsAlive())
            {
                if (stack) record.collider = collider;
                collider.Enabled = false;
            }
            saved?.Add(record);
        }
    }

    /// <summary>Gives back everything the last stacked <see cref="DisableEvents(SceneObject, bool)"/> took, and forgets it.</summary>
    public static void EnableEvents(SceneObject go) => EnableEvents(go, true);

    /// <summary>
    /// Switches the saved hit areas back on and restores their callbacks (hit areas destroyed meanwhile are
    /// skipped). Without <paramref name="release"/> the list stays, so a later disable does nothing and a later
    /// enable restores the same callbacks again.
    /// </summary>
    public static void EnableEvents(SceneObject go, bool release)
    {
        if (!s_DisableEventsStack.TryGetValue(go, out var saved)) return;
        foreach (var record in saved)
        {
            if (!record.collider.IsAlive()) continue;
            record.collider!.Enabled = true;
            if (record.eventListener.IsAlive()) record.GiveBack(record.eventListener!);
            if (record.toggle.IsAlive() && record.onChange is not null) record.toggle!.OnChange.Restore(record.onChange);
        }
        if (!release) return;
        saved.Clear();
        s_DisableEventsStack.Remove(go);
    }

    // A tree destroyed while its input was taken never asks for it back: its list (and the callbacks that hold the
    // tree's screens) goes when the next list is saved.
    private static void DropGoneTrees()
    {
        foreach (var tree in s_DisableEventsStack.Keys)
            if (!tree.IsAlive()) s_goneTrees.Add(tree);
        foreach (var tree in s_goneTrees) s_DisableEventsStack.Remove(tree);
        s_goneTrees.Clear();
    }

    /// <summary>Forgets the saved list of <paramref name="go"/> without restoring anything.</summary>
    public static void ClearEvents(SceneObject go) => s_DisableEventsStack.Remove(go);

    /// <summary>Whether a saved input list exists for <paramref name="go"/>.</summary>
    public static bool HasDisabledEvents(SceneObject go) => s_DisableEventsStack.ContainsKey(go);
}
