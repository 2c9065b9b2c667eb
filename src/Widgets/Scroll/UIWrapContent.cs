using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// An endless list: its children stand <see cref="ItemSize"/> apart along the scroll view's movement (x rightwards,
/// or y downwards), and a child that scrolls more than half the list's length out of the window on one side moves
/// to the other side and is handed to <see cref="OnInitializeItem"/> with its slot (wrap index) and the item index it
/// now shows (real index: its position over the item size, 0 at the origin, counting rightwards or downwards).
/// With <see cref="MinIndex"/> &lt; <see cref="MaxIndex"/> no child moves beyond that range; without a range the list is
/// endless and its scroll view stops restricting to the content. With <see cref="CullContent"/> children outside the
/// window are switched off.
/// </summary>
public sealed class UIWrapContent : Component, IUIUpdatable
{
    public int ItemSize = 100;
    public bool CullContent = true;
    public int MinIndex;
    public int MaxIndex;

    /// <summary>(child, wrap index, real index): fill the child for its new item.</summary>
    [NonSerialized] public Action<SceneObject, int, int>? OnInitializeItem;

    [NonSerialized] private UIScrollView? _scroll;
    [NonSerialized] private UIPanel? _panel;
    [NonSerialized] private readonly List<Transform> _children = new();
    [NonSerialized] private Vector3 _lastPanelPos = new(float.NaN);
    [NonSerialized] private Vector2 _lastOffset;
    [NonSerialized] private bool _dirty = true;

    private bool Horizontal => _scroll is null || _scroll.Movement != ScrollMovement.Vertical;

    /// <summary>The children in list order (after the last sort).</summary>
    public IReadOnlyList<Transform> Children => _children;

    private bool FindView()
    {
        if (_scroll.IsAlive() && _panel.IsAlive()) return true;
        _scroll = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIScrollView>() is { } v) { _scroll = v; break; }
        _panel = UIPanel.FindFor(Transform);
        return _panel is not null;
    }

    /// <summary>Orders the children along the movement (left to right, or top to bottom), places them and wraps.</summary>
    public void SortBasedOnScrollMovement()
    {
        FindView();
        Collect();
        if (Horizontal) UIGrid.StableSort(_children, static (a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X));
        else UIGrid.StableSort(_children, static (a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y));
        ResetChildPositions();
    }

    /// <summary>Orders the children by name, places them and wraps.</summary>
    public void SortAlphabetically()
    {
        FindView();
        Collect();
        UIGrid.StableSort(_children, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        ResetChildPositions();
    }

    private void Collect()
    {
        _children.Clear();
        foreach (var c in Transform.Children)
            if (!c.IsDestroyed) _children.Add(c);
    }

    private void ResetChildPositions()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var t = _children[i];
            t.LocalPosition = Horizontal ? new Vector3(i * ItemSize, 0, t.LocalPosition.Z) : new Vector3(0, -i * ItemSize, t.LocalPosition.Z);
            GameCalls.Invoke(OnInitializeItem, t.SceneObject, i, i, this, "item init");
        }
        WrapContent();
    }

    /// <summary>Moves children that left the window to the other end (and culls); runs by itself whenever the panel moves.</summary>
    public void WrapContent()
    {
        if (!FindView() || _children.Count == 0) return;
        _dirty = false;
        _lastPanelPos = _panel!.Transform.LocalPosition;
        _lastOffset = _panel.ClipOffset;
        var extents = ItemSize * _children.Count * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[4];
        _panel.GetWorldCorners(corners);
        var inv = Transform.WorldToLocal;
        var bl = Vector3.Transform(corners[0], inv);
        var tr = Vector3.Transform(corners[2], inv);
        var center = (bl + tr) * 0.5f;
        var horizontal = Horizontal;
        var halfView = horizontal ? MathF.Abs(tr.X - bl.X) * 0.5f : MathF.Abs(tr.Y - bl.Y) * 0.5f;
        var limited = MinIndex < MaxIndex;
        for (var i = 0; i < _children.Count; i++)
        {
            var t = _children[i];
            if (t.IsDestroyed) continue;
            var p = t.LocalPosition;
            var along = horizontal ? p.X : p.Y;
            var d = along - (horizontal ? center.X : center.Y);
            var shift = 0f;
            if (d < -extents) shift = extents * 2f;
            else if (d > extents) shift = -extents * 2f;
            if (shift != 0f)
            {
                var moved = along + shift;
                var real = horizontal ? (int)MathF.Round(moved / ItemSize) : (int)MathF.Round(-moved / ItemSize);
                if (!limited || (real >= MinIndex && real <= MaxIndex))
                {
                    t.LocalPosition = horizontal ? new Vector3(moved, p.Y, p.Z) : new Vector3(p.X, moved, p.Z);
                    GameCalls.Invoke(OnInitializeItem, t.SceneObject, i, real, this, "item init");
                    along = moved;
                    d = along - (horizontal ? center.X : center.Y);
                }
            }
            if (CullContent)
            {
                var visible = MathF.Abs(d) <= halfView + ItemSize;
                if (t.SceneObject.ActiveSelf != visible) t.SceneObject.SetActive(visible);
            }
        }
    }

    void IUIUpdatable.UIUpdate(float dt)
    {
        if (!IsActiveAndEnabled || !FindView()) return;
        if (_dirty || _panel!.Transform.LocalPosition != _lastPanelPos || _panel.ClipOffset != _lastOffset) WrapContent();
    }

    protected override void OnEnabled()
    {
        UISystem.Current.Layout.Add(this);
        if (FindView())
        {
            // an endless list has no ends to spring back from
            if (MinIndex >= MaxIndex && _scroll.IsAlive()) _scroll!.RestrictWithinPanel = false;
            SortBasedOnScrollMovement();
        }
        _dirty = true;
    }

    protected override void OnDisabled() => UISystem.Current.Layout.Remove(this);
}

/// <summary>
/// Snaps the scroll view above it so that the nearest of its own children sits at the window's centre, with a spring
/// of <see cref="SpringStrength"/>; it does so when enabled and whenever a drag of that view finishes. Past
/// <see cref="NextPageThreshold"/> (when above 0) from the centred child, the next child in the drag's direction is taken
/// instead. <see cref="CenteredObject"/> is null until the first snap.
/// </summary>
public sealed class UICenterOnChild : Component, IUIUpdatable
{
    public float SpringStrength = 8f;
    public float NextPageThreshold;

    /// <summary>Runs when the spring of a snap lands.</summary>
    [NonSerialized] public Action? OnFinished;

    /// <summary>Runs at each snap with the child being centred.</summary>
    [NonSerialized] public Action<SceneObject>? OnCenter;

    [NonSerialized] private UIScrollView? _scroll;
    [NonSerialized] private Action? _hook;
    [NonSerialized] private bool _pending;

    public SceneObject? CenteredObject { get; private set; }

    private UIScrollView? View
    {
        get
        {
            if (_scroll.IsAlive()) return _scroll;
            _scroll = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<UIScrollView>() is { } v) return _scroll = v;
            return null;
        }
    }

    /// <summary>Snaps to the child nearest the window's centre (see the class summary).</summary>
    public void Recenter()
    {
        var sv = View;
        if (sv is null) return;
        var panel = sv.Panel;
        var center = WindowCenter(panel);
        // aim where the fling would have stopped
        var pick = center - panel.Transform.TransformDirection(sv.RemainingTravel) * panel.Transform.LossyScale.X;
        sv.CurrentMomentum = Vector3.Zero;
        Transform? closest = null;
        Transform? ahead = null;
        var best = float.MaxValue;
        var bestAhead = float.MaxValue;
        Vector3? dir = null;
        if (NextPageThreshold > 0f && CenteredObject.IsAlive())
        {
            var from = CenteredObject!.Transform.Position;
            var dl = panel.Transform.InverseTransformPoint(pick) - panel.Transform.InverseTransformPoint(from);
            if (dl.Length() > NextPageThreshold) dir = Vector3.Normalize(pick - from);
        }
        foreach (var c in Transform.Children)
        {
            if (c.IsDestroyed || !c.SceneObject.ActiveSelf) continue;
            var v = c.Position - pick;
            var d2 = v.LengthSquared();
            if (d2 < best) { best = d2; closest = c; }
            if (dir is { } d)
            {
                var along = Vector3.Dot(d, v);
                if (along > 0f && along * along < bestAhead) { bestAhead = along * along; ahead = c; }
            }
        }
        var target = ahead ?? closest;
        if (target is null) { CenteredObject = null; return; }
        CenterOn(target);
    }

    /// <summary>Snaps to <paramref name="target"/> (a child, or any object under the view).</summary>
    public void CenterOn(Transform target)
    {
        var sv = View;
        if (sv is null) return;
        var panel = sv.Panel;
        var pt = panel.Transform;
        var offset = pt.InverseTransformPoint(target.Position) - pt.InverseTransformPoint(WindowCenter(panel));
        if (!sv.CanMoveHorizontally) offset.X = 0;
        if (!sv.CanMoveVertically) offset.Y = 0;
        offset.Z = 0;
        CenteredObject = target.SceneObject;
        var sp = SpringPanel.Begin(panel.SceneObject, pt.LocalPosition - offset, SpringStrength);
        sp.OnFinished = OnFinished;
        GameCalls.Invoke(OnCenter, target.SceneObject, this, "centred");
    }

    private static Vector3 WindowCenter(UIPanel panel)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        panel.GetWorldCorners(c);
        return (c[0] + c[2]) * 0.5f;
    }

    void IUIUpdatable.UIUpdate(float dt)
    {
        if (!_pending || !IsActiveAndEnabled) return;
        _pending = false;
        Recenter();
    }

    protected override void OnEnabled()
    {
        UISystem.Current.Layout.Add(this);
        var sv = View;
        if (sv is not null && _hook is null)
        {
            _hook = () => { if (IsActiveAndEnabled) Recenter(); };
            sv.OnDragFinished.Add(_hook);
        }
        _pending = true;
    }

    protected override void OnDisabled()
    {
        UISystem.Current.Layout.Remove(this);
        if (_hook is not null && _scroll.IsAlive()) _scroll!.OnDragFinished.Remove(_hook);
        _hook = null;
    }
}
