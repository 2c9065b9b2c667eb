using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// A panel draws the widgets that belong to it (those whose nearest ancestor panel it is) in widget-depth order.
/// Panels draw in ascending <see cref="Depth"/> (equal depths: the panel enabled first draws first) and take touches in
/// the opposite order. The alpha fades every widget of the panel and of panels below it in the tree.
/// With soft clipping the region is <see cref="BaseClipRegion"/> (centre x, centre y, width, height in the panel's
/// space) moved by <see cref="ClipOffset"/>; moving the panel by d and the clip offset by −d keeps the window fixed
/// on screen while the content moves.
/// </summary>
public sealed class UIPanel : UIRect
{
    private int _depth;
    private float _alpha = 1f;
    private UIClipping _clipping;
    private Vector4 _baseClip = new(0, 0, 300, 200);
    private Vector2 _softness = new(4, 4);
    private Vector2 _clipOffset;

    [NonSerialized] private readonly List<UIWidget> _widgets = new();
    [NonSerialized] private bool _orderDirty;
    [NonSerialized] private int _bindCounter;
    [NonSerialized] internal int serial;
    [NonSerialized] internal bool registered;
    [NonSerialized] internal Rect screenClip;
    [NonSerialized] internal bool hasScreenClip;
    [NonSerialized] internal Vector2 screenSoftness;

    private static readonly Comparison<UIWidget> s_byDepth = static (a, b) =>
    {
        var c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.bindOrder.CompareTo(b.bindOrder);
    };

    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (registered) UISystem.Current.MarkPanelOrderDirty();
        }
    }

    public override float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public override Color AnimatedColor
    {
        get => new(1, 1, 1, _alpha);
        set => Alpha = value.A;
    }

    public UIClipping Clipping { get => _clipping; set => _clipping = value; }

    /// <summary>
    /// Skips what lies wholly outside the camera's view (and the clip): such quads are not written, and a sprite or
    /// texture whose rectangle is outside is not filled at all. For panels far larger than the screen (a map of
    /// hundreds of points), whose drawing would otherwise cost every widget every frame.
    /// </summary>
    public bool CullOutsideView { get => _cull; set => _cull = value; }

    private bool _cull;

    /// <summary>True for a panel that cuts its widgets at the region.</summary>
    public bool Clips => _clipping == UIClipping.SoftClip;

    /// <summary>Centre x, centre y, width, height in the panel's local space, before the clip offset.</summary>
    public Vector4 BaseClipRegion
    {
        get => _baseClip;
        set => _baseClip = new Vector4(value.X, value.Y, MathF.Max(0, value.Z), MathF.Max(0, value.W));
    }

    /// <summary>Width of the fading band at the left/right and bottom/top edges, in the panel's units.</summary>
    public Vector2 ClipSoftness
    {
        get => _softness;
        set => _softness = Vector2.Max(Vector2.Zero, value);
    }

    public Vector2 ClipOffset { get => _clipOffset; set => _clipOffset = value; }

    /// <summary>
    /// The region in use: the base region moved by the clip offset; without clipping, the whole view of the camera that
    /// draws the panel, in the panel's space.
    /// </summary>
    public Vector4 FinalClipRegion
    {
        get
        {
            if (_clipping != UIClipping.None)
                return new Vector4(_baseClip.X + _clipOffset.X, _baseClip.Y + _clipOffset.Y, _baseClip.Z, _baseClip.W);
            return ViewRegion();
        }
    }

    /// <summary>The widgets of the panel in drawing order.</summary>
    public IReadOnlyList<UIWidget> Widgets
    {
        get
        {
            SortIfNeeded();
            return _widgets;
        }
    }

    public int WidgetCount => _widgets.Count;

    /// <summary>The nearest enabled panel above this one, or null.</summary>
    public UIPanel? ParentPanel => Transform.Parent is { } p ? FindFor(p) : null;

    /// <summary>The nearest enabled panel on <paramref name="t"/>'s object or above it.</summary>
    public static UIPanel? FindFor(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UIPanel p && p.registered) return p;
        }
        return null;
    }

    /// <summary>Moves the panel by <paramref name="delta"/> (local) and the clip offset the other way: the window stays.</summary>
    public void MoveKeepingWindow(Vector2 delta)
    {
        Transform.LocalPosition += new Vector3(delta, 0);
        _clipOffset -= delta;
    }

    /// <summary>True when the world point lies inside the region (always true without clipping).</summary>
    public bool IsVisible(Vector3 world)
    {
        if (_clipping == UIClipping.None) return true;
        var p = Transform.InverseTransformPoint(world);
        var r = FinalClipRegion;
        return MathF.Abs(p.X - r.X) <= r.Z * 0.5f && MathF.Abs(p.Y - r.Y) <= r.W * 0.5f;
    }

    /// <summary>True when any part of the widget lies inside the region.</summary>
    public bool IsVisible(UIWidget w)
    {
        if (_clipping == UIClipping.None) return true;
        Span<Vector3> c = stackalloc Vector3[4];
        w.GetWorldCorners(c);
        var r = FinalClipRegion;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = Transform.InverseTransformPoint(c[i]);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return x1 >= r.X - r.Z * 0.5f && x0 <= r.X + r.Z * 0.5f && y1 >= r.Y - r.W * 0.5f && y0 <= r.Y + r.W * 0.5f;
    }

    /// <summary>Region corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = FinalClipRegion;
        var x0 = r.X - r.Z * 0.5f;
        var x1 = r.X + r.Z * 0.5f;
        var y0 = r.Y - r.W * 0.5f;
        var y1 = r.Y + r.W * 0.5f;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0), m);
        corners[1] = Vector3.Transform(new Vector3(x0, y1, 0), m);
        corners[2] = Vector3.Transform(new Vector3(x1, y1, 0), m);
        corners[3] = Vector3.Transform(new Vector3(x1, y0, 0), m);
    }

    /// <summary>
    /// How far content with local bounds (<paramref name="min"/>, <paramref name="max"/>) must move to sit inside the
    /// region: larger content is kept covering it, smaller content is kept inside it.
    /// </summary>
    public Vector2 CalculateConstrainOffset(Vector2 min, Vector2 max)
    {
        var r = FinalClipRegion;
        var sx = r.Z * 0.5f;
        var sy = r.W * 0.5f;
        if (Clips)
        {
            sx -= _softness.X;
            sy -= _softness.Y;
        }
        var rmin = new Vector2(r.X - sx, r.Y - sy);
        var rmax = new Vector2(r.X + sx, r.Y + sy);
        return new Vector2(ConstrainAxis(min.X, max.X, rmin.X, rmax.X), ConstrainAxis(min.Y, max.Y, rmin.Y, rmax.Y));
    }

    private static float ConstrainAxis(float cmin, float cmax, float rmin, float rmax)
    {
        var csize = cmax - cmin;
        var rsize = rmax - rmin;
        if (csize > rsize)
        {
            // content larger than the window: it must cover the window
            if (cmin > rmin) return rmin - cmin;
            if (cmax < rmax) return rmax - cmax;
            return 0f;
        }
        // content smaller: align its start with the window's start (top for y, left for x handled by callers' pivot)
        if (cmin < rmin) return rmin - cmin;
        if (cmax > rmax) return rmax - cmax;
        return 0f;
    }

    private Vector4 ViewRegion()
    {
        var cam = UICamera.FindCameraForLayer(SceneObject.Layer);
        if (cam is not null)
        {
            var c = cam.Camera;
            var pr = c.PixelRect;
            var a = Transform.InverseTransformPoint(c.ScreenToWorldPoint(new Vector3(pr.XMin, pr.YMin, 0)));
            var b = Transform.InverseTransformPoint(c.ScreenToWorldPoint(new Vector3(pr.XMax, pr.YMax, 0)));
            return new Vector4((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
        var s = Engine.Screen.Current;
        return new Vector4(0, 0, s.Width, s.Height);
    }

    // Membership ------------------------------------------------------------------------------------

    internal void MarkOrderChanged() => _orderDirty = true;

    internal void AddWidget(UIWidget w)
    {
        w.panel = this;
        w.bindOrder = ++_bindCounter;
        w.panelSlot = _widgets.Count;
        _widgets.Add(w);
        _orderDirty = true;
    }

    /// <summary>
    /// Makes room for <paramref name="more"/> widgets (added up over calls) beyond every widget below the panel now,
    /// shown or hidden, so pooled pieces lent in later and hidden widgets shown later join it without growing its list.
    /// </summary>
    public void ReserveWidgets(int more)
    {
        _lentRoom += Math.Max(0, more);
        var below = _scratch ?? new List<UIWidget>();
        _scratch = null;
        SceneObject.GetComponentsInChildren(below, true);
        _widgets.EnsureCapacity(below.Count + _lentRoom);
        below.Clear();
        _scratch = below;
    }

    [NonSerialized] private int _lentRoom;

    /// <summary>
    /// Leaves the list without a walk of it: while the order is to be sorted anyway the last widget takes the slot,
    /// else the sorted list is searched by depth and bind order. A panel of thousands of widgets that hides
    /// its parts as it is built stays linear.
    /// </summary>
    internal void RemoveWidget(UIWidget w)
    {
        if (w.panel == this) w.panel = null;
        var i = SlotOf(w);
        if (i < 0) return;
        if (_orderDirty)
        {
            var last = _widgets.Count - 1;
            if (i != last)
            {
                _widgets[i] = _widgets[last];
                _widgets[i].panelSlot = i;
            }
            _widgets.RemoveAt(last);
            return;
        }
        _widgets.RemoveAt(i);
        _slotsKept = false;
    }

    private int SlotOf(UIWidget w)
    {
        if (_orderDirty)
        {
            if (!_slotsKept)
            {
                for (var k = 0; k < _widgets.Count; k++) _widgets[k].panelSlot = k;
                _slotsKept = true;
            }
            var slot = w.panelSlot;
            return (uint)slot < (uint)_widgets.Count && ReferenceEquals(_widgets[slot], w) ? slot : _widgets.IndexOf(w);
        }
        int lo = 0, hi = _widgets.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var c = s_byDepth(_widgets[mid], w);
            if (c == 0) return ReferenceEquals(_widgets[mid], w) ? mid : _widgets.IndexOf(w);
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return _widgets.IndexOf(w);
    }

    // the widgets' slots match the list (kept while the order is dirty; a sort or a removal from the sorted list drops them)
    [NonSerialized] private bool _slotsKept = true;

    internal void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _widgets.Sort(s_byDepth);
        _slotsKept = false;
    }

    internal List<UIWidget> WidgetList => _widgets;

    protected override void OnEnabled()
    {
        UISystem.Current.AddPanel(this);
        // a panel that appears takes over the widgets below it (cut-in panels come and go every few seconds: the list is kept)
        var found = _scratch;
        _scratch = null;
        found ??= new List<UIWidget>();
        SceneObject.GetComponentsInChildren(found);
        foreach (var w in found)
            if (w.IsActiveAndEnabled && UIPanel.FindFor(w.Transform) == this) w.Bind(this);
        found.Clear();
        _scratch = found;
    }

    // kept between a panel's switches; taken while in use, so a switch inside a switch makes its own
    [NonSerialized] private List<UIWidget>? _scratch;

    protected override void OnDisabled()
    {
        UISystem.Current.RemovePanel(this);
        var objectStaysActive = SceneObject.ActiveInHierarchy;
        var list = _scratch;
        _scratch = null;
        list ??= new List<UIWidget>();
        list.Clear();
        list.AddRange(_widgets);
        _widgets.Clear();
        _slotsKept = true;
        foreach (var w in list)
        {
            w.panel = null;
            // the panel alone was switched off: its widgets go to the next panel up
            if (objectStaysActive && w.IsActiveAndEnabled) w.Bind(FindFor(w.Transform));
        }
        list.Clear();
        _scratch = list;
    }
}

public enum UIClipping
{
    None,
    /// <summary>Clips to the region and fades widgets across the softness band at its edges.</summary>
    SoftClip,
    /// <summary>Draws everything but keeps the region for scroll views to restrict to.</summary>
    ConstrainButDontClip,
}
