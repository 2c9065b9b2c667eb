using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// An ordered list of callbacks (click lists, on-change lists, finished callbacks). Safe to change while it runs:
/// <see cref="Invoke"/> runs the callbacks that were in the list when it began, in order, skipping any that were
/// removed (or dropped by <see cref="Set"/> or <see cref="Clear"/>) before their turn; callbacks added meanwhile
/// first run on the next call. One-shot callbacks are dropped once they have run. A copy of a template gets the
/// template's callbacks rebound to the copy (<see cref="IHandlerList"/>).
/// </summary>
public sealed class CallbackList : IHandlerList
{
    private readonly List<Entry> _items = new();
    private Entry[] _scratch = Array.Empty<Entry>();
    private int _depth;

    private sealed class Entry
    {
        public required Action Action;
        public bool OneShot;
        public bool Removed;
    }

    public int Count => _items.Count;
    public bool IsEmpty => _items.Count == 0;

    /// <summary>Appends a callback (the same one twice runs twice).</summary>
    public void Add(Action action, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        _items.Add(new Entry { Action = action, OneShot = oneShot });
    }

    /// <summary>Replaces the whole list with this one callback.</summary>
    public void Set(Action action)
    {
        Clear();
        Add(action);
    }

    /// <summary>Removes the first entry of this callback; false when it is not in the list.</summary>
    public bool Remove(Action action)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Action != action) continue;
            _items[i].Removed = true;
            _items.RemoveAt(i);
                return true;
        }
        return false;
    }

    public bool Contains(Action action)
    {
        foreach (var e in _items)
            if (e.Action == action) return true;
        return false;
    }

    public void Clear()
    {
        foreach (var e in _items) e.Removed = true;
        _items.Clear();
    }

    /// <summary>The callbacks as they stand (for saving and restoring a list).</summary>
    public Action[] ToArray()
    {
        var a = new Action[_items.Count];
        for (var i = 0; i < a.Length; i++) a[i] = _items[i].Action;
        return a;
    }

    /// <summary>Replaces the list with the given callbacks.</summary>
    public void Restore(IEnumerable<Action> actions)
    {
        Clear();
        foreach (var a in actions) Add(a);
    }

    /// <summary>Runs the callbacks; one that throws is logged (with <paramref name="owner"/>'s name) and the others still run.</summary>
    public void Invoke(object? owner = null)
    {
        var n = _items.Count;
        if (n == 0) return;
        // a nested call (a callback invoking its own list) gets its own copy
        var buf = _depth == 0 ? _scratch : new Entry[n];
        if (buf.Length < n) buf = _scratch = new Entry[Math.Max(n, 4)];
        _items.CopyTo(buf, 0);
        _depth++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var e = buf[i];
                buf[i] = null!;
                if (e.Removed) continue;
                if (e.OneShot)
                {
                    e.Removed = true;
                    _items.Remove(e);
                }
                try { e.Action(); }
                catch (Exception ex) { Lumora.Engine.GameCalls.Report(ex, owner, "callback"); }
            }
        }
        finally { _depth--; }
    }

    void IHandlerList.CopyFrom(IHandlerList original, Func<Delegate, Delegate> rebind)
    {
        if (ReferenceEquals(original, this)) return;
        Clear();
        foreach (var e in ((CallbackList)original)._items) Add((Action)rebind(e.Action), e.OneShot);
    }

    public static CallbackList operator +(CallbackList list, Action action)
    {
        list.Add(action);
        return list;
    }
}
