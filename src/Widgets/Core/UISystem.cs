using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// The widget layer's per-world state and its frame slots:
/// - animation phase: tweens (order 100), spring motions (110), scroll-view momentum (120);
/// - late-frame phase: UI roots rescale, anchors place, grids and tables lay out, then widgets check their panel (100);
/// - draw phase: each UI camera draws its panels as a camera drawer.
/// </summary>
internal sealed class UISystem
{
    private readonly World _world;
    private readonly List<UIPanel> _panels = new();
    private readonly List<UIWidget> _scratch = new();
    private readonly List<UIWidget> _unbound = new();
    private int _unboundHoles;
    private bool _panelOrderDirty;
    private int _panelSerial;

    public readonly UpdateList<IUIUpdatable> Tweens = new();
    public readonly UpdateList<IUIUpdatable> Springs = new();
    public readonly UpdateList<IUIUpdatable> Scrolls = new();
    public readonly UpdateList<IUIUpdatable> Layout = new();
    public readonly UpdateList<UICamera> Cameras = new();

    private static readonly Comparison<UIPanel> s_panelOrder = static (a, b) =>
    {
        var c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.serial.CompareTo(b.serial);
    };

    private UISystem(World world) => _world = world;

    public static UISystem Current
    {
        get
        {
            var w = World.Current;
            var s = w.Services.Find<UISystem>();
            if (s is not null) return s;
            s = new UISystem(w);
            w.Services.Set(s);
            w.AddSystem(FramePhase.Animation, s.RunTweens, 100);
            w.AddSystem(FramePhase.Animation, s.RunSprings, 110);
            w.AddSystem(FramePhase.Animation, s.RunScrolls, 120);
            w.AddSystem(FramePhase.LateFrame, s.RunLayout, 100);
            return s;
        }
    }

    public World World => _world;

    /// <summary>Panels in drawing order: ascending depth, then the order they were first enabled in.</summary>
    public List<UIPanel> SortedPanels
    {
        get
        {
            if (_panelOrderDirty)
            {
                _panelOrderDirty = false;
                _panels.Sort(s_panelOrder);
            }
            return _panels;
        }
    }

    public void MarkPanelOrderDirty() => _panelOrderDirty = true;

    public void AddPanel(UIPanel p)
    {
        if (p.registered) return;
        p.registered = true;
        if (p.serial == 0) p.serial = ++_panelSerial;
        _panels.Add(p);
        _panelOrderDirty = true;
    }

    public void RemovePanel(UIPanel p)
    {
        if (!p.registered) return;
        p.registered = false;
        _panels.Remove(p);
    }

    private void RunTweens() => Run(Tweens, _world.Clock.UnscaledDeltaTime);
    private void RunSprings() => Run(Springs, _world.Clock.UnscaledDeltaTime);
    private void RunScrolls() => Run(Scrolls, _world.Clock.UnscaledDeltaTime);

    private void RunLayout()
    {
        Run(Layout, _world.Clock.UnscaledDeltaTime);
        CheckMembership();
    }

    private static void Run(UpdateList<IUIUpdatable> list, float dt)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var u = list[i];
            if (u is null) continue;
            try { u.UIUpdate(dt); }
            catch (Exception e) { Log.Exception(e, $"{u.GetType().Name} update"); }
        }
        list.Compact();
    }

    /// <summary>Enabled widgets on active objects that have no panel above them.</summary>
    public IReadOnlyList<UIWidget> Unbound
    {
        get
        {
            CompactUnbound();
            return _unbound;
        }
    }

    public void AddUnbound(UIWidget w)
    {
        if (w.unbound) return;
        w.unbound = true;
        w.unboundIndex = _unbound.Count;
        _unbound.Add(w);
    }

    // A row made off-screen holds its widgets here until it is put under a panel, and hiding its parts takes them out
    // one by one: a search of the list for each would grow with every row already made. The slot is emptied instead
    // and the list closed up, in order, before it is walked.
    public void RemoveUnbound(UIWidget w)
    {
        if (!w.unbound) return;
        w.unbound = false;
        var i = w.unboundIndex;
        w.unboundIndex = -1;
        if (i >= 0 && i < _unbound.Count && ReferenceEquals(_unbound[i], w))
        {
            _unbound[i] = null!;
            // closed up also between layout steps once half is empty, so many rows made in one frame keep it small
            if (++_unboundHoles > 32 && _unboundHoles * 2 > _unbound.Count) CompactUnbound();
        }
        else _unbound.Remove(w);
    }

    private void CompactUnbound()
    {
        if (_unboundHoles == 0) return;
        var kept = 0;
        for (var i = 0; i < _unbound.Count; i++)
        {
            var w = _unbound[i];
            if (w is null) continue;
            w.unboundIndex = kept;
            _unbound[kept++] = w;
        }
        _unbound.RemoveRange(kept, _unbound.Count - kept);
        _unboundHoles = 0;
    }

    /// <summary>Widgets that moved in the tree (those of a panel and those without one) find their nearest panel again.</summary>
    public void CheckMembership()
    {
        var panels = _panels;
        for (var p = 0; p < panels.Count; p++) CheckMoved(panels[p].WidgetList);
        CompactUnbound();
        CheckMoved(_unbound);
    }

    private void CheckMoved(List<UIWidget> list)
    {
        // collected first: re-binding changes the lists being walked. Sized to the list, so a frame on which every
        // widget moves collects them without growing.
        _scratch.Clear();
        if (_scratch.Capacity < list.Capacity) _scratch.Capacity = list.Capacity;
        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i];
            if (w.Transform.Version != w.panelCheckVersion) _scratch.Add(w);
        }
        for (var i = 0; i < _scratch.Count; i++) _scratch[i].CheckPanel();
        _scratch.Clear();
    }
}

/// <summary>Something the widget layer runs once per frame in a fixed slot (see <see cref="UISystem"/>).</summary>
internal interface IUIUpdatable
{
    void UIUpdate(float deltaTime);
}

/// <summary>
/// A list that tolerates removal while it is walked: removed entries become holes, dropped afterwards. Each entry's
/// slot is indexed, so a panel of thousands of tweens enables and disables without a walk of the list per entry.
/// </summary>
internal sealed class UpdateList<T> where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private bool _holes;

    public int Count => _items.Count;
    public T? this[int i] => _items[i];

    public void Add(T item)
    {
        if (!_slots.TryAdd(item, _items.Count)) return;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_slots.Remove(item, out var i)) return;
        _items[i] = null;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        _holes = false;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i] is not { } item) continue;
            _items[kept] = item;
            _slots[item] = kept++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
    }
}
