using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// The base of everything drawn by the widget layer, and a plain sized rectangle on its own (a container that draws
/// nothing). A widget has an integer width and height around its pivot at the object's local origin, a colour with
/// alpha, and a depth that orders it inside its panel (higher draws later, above). It belongs to its nearest
/// ancestor panel (its own object counts) and is drawn and hit-tested through that panel.
/// </summary>
public class UIWidget : UIRect
{
    private int _width = 100;
    private int _height = 100;
    private Pivot _pivot = Pivot.Center;
    private Color _color = Color.White;
    private int _depth;

    /// <summary>Keeps a box collider on the same object the size of the widget.</summary>
    public bool AutoResizeBoxCollider;

    [NonSerialized] internal UIPanel? panel;
    [NonSerialized] internal int bindOrder;
    /// <summary>Where the widget sits in its panel's list while the panel keeps slots (see <see cref="UIPanel"/>).</summary>
    [NonSerialized] internal int panelSlot;
    [NonSerialized] internal int panelCheckVersion = int.MinValue;
    [NonSerialized] internal bool unbound;
    [NonSerialized] internal int unboundIndex = -1;
    [NonSerialized] private bool _changed = true;
    [NonSerialized] private int _colliderVersion = int.MinValue;

    public int Width
    {
        get => _width;
        set
        {
            value = Math.Max(0, value);
            if (_width == value) return;
            _width = value;
            OnSizeChanged();
        }
    }

    public int Height
    {
        get => _height;
        set
        {
            value = Math.Max(0, value);
            if (_height == value) return;
            _height = value;
            OnSizeChanged();
        }
    }

    public void SetSize(int width, int height)
    {
        var w = Math.Max(0, width);
        var h = Math.Max(0, height);
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        OnSizeChanged();
    }

    public Vector2 LocalSize => new(_width, _height);

    public Pivot Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            MarkAsChanged();
        }
    }

    public Vector2 PivotOffset => _pivot.Offset();

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            OnColorChanged();
        }
    }

    public override float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public override Color AnimatedColor { get => _color; set => Color = value; }

    /// <summary>Order inside the panel; higher draws above and takes touches first.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            panel?.MarkOrderChanged();
        }
    }

    /// <summary>The panel that draws this widget, or null when no enabled panel is above it.</summary>
    public UIPanel? Panel => panel;

    /// <summary>True when the widget was inside its panel's clip region the last time it was drawn.</summary>
    public bool IsVisible
    {
        // the answer comes from drawing, so asking builds the frame's list when nothing else has
        get
        {
            World.CurrentOrNull?.Services.Find<DrawList>()?.EnsureBuilt();
            return _isVisible;
        }
        internal set => _isVisible = value;
    }

    private bool _isVisible;

    /// <summary>Set when something that shapes the widget changed; labels and sprites rebuild their layout from it.</summary>
    public bool HasChanged => _changed;

    /// <summary>Asks for the widget to be rebuilt (layout, geometry) before it is next drawn.</summary>
    public virtual void MarkAsChanged() => _changed = true;

    internal void ClearChanged() => _changed = false;

    protected virtual void OnSizeChanged() => MarkAsChanged();
    protected virtual void OnColorChanged() { }

    /// <summary>The widget's rectangle in its local space: x0, y0 (bottom-left), x1, y1 (top-right).</summary>
    public Vector4 LocalRect
    {
        get
        {
            var o = PivotOffset;
            var x0 = -o.X * _width;
            var y0 = -o.Y * _height;
            return new Vector4(x0, y0, x0 + _width, y0 + _height);
        }
    }

    /// <summary>The rectangle the widget draws in (its local rect unless a subclass narrows it).</summary>
    public virtual Vector4 DrawingDimensions => LocalRect;

    /// <summary>World corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.W, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.Z, r.W, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.Z, r.Y, 0), m);
    }

    /// <summary>The window box of <paramref name="corners"/> as <paramref name="camera"/> sees them (as they are with none).</summary>
    public static Rect ScreenBox(Camera? camera, ReadOnlySpan<Vector3> corners)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var k in corners)
        {
            var s = camera?.WorldToScreenPoint(k) ?? k;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>This widget's window box as <paramref name="camera"/> sees it.</summary>
    public Rect ScreenBox(Camera? camera)
    {
        Span<Vector3> k = stackalloc Vector3[4];
        GetWorldCorners(k);
        return ScreenBox(camera, k);
    }

    public Vector3[] WorldCorners
    {
        get
        {
            var c = new Vector3[4];
            GetWorldCorners(c);
            return c;
        }
    }

    /// <summary>The colour drawn: the widget's colour with its final alpha (panel and parent alphas applied).</summary>
    public Color FinalColor => _color.WithAlpha(FinalAlpha);

    /// <summary>Sizes the box collider on this object (when there is one) to the widget's rectangle.</summary>
    public void ResizeCollider()
    {
        var box = SceneObject.GetComponent<BoxCollider>();
        if (box is null) return;
        var r = LocalRect;
        box.Center = new Vector3((r.X + r.Z) * 0.5f, (r.Y + r.W) * 0.5f, box.Center.Z);
        box.Size = new Vector3(r.Z - r.X, r.W - r.Y, box.Size.Z);
    }

    /// <summary>Whatever it writes lies inside <see cref="DrawingDimensions"/> (sprites, textures), so a culling panel may skip it by that rectangle.</summary>
    internal virtual bool DrawsInsideRect => false;

    /// <summary>Writes the widget's draw commands; <paramref name="ctx"/> is set up for this widget.</summary>
    internal virtual void Fill(UIDrawContext ctx) { }

    /// <summary>Per-frame upkeep before drawing (layout rebuilds); <paramref name="ctx"/> is set up for this widget.</summary>
    internal virtual void BeforeDraw(UIDrawContext ctx)
    {
        if (AutoResizeBoxCollider)
        {
            var v = _width * 31 + _height * 7 + (int)_pivot;
            if (v != _colliderVersion)
            {
                _colliderVersion = v;
                ResizeCollider();
            }
        }
    }

    // Panel membership ----------------------------------------------------------------------------

    protected override void OnEnabled()
    {
        MarkAsChanged();
        Bind(UIPanel.FindFor(Transform));
    }

    protected override void OnDisabled()
    {
        panel?.RemoveWidget(this);
        panel = null;
        if (unbound) UISystem.Current.RemoveUnbound(this);
    }

    /// <summary>
    /// Joins <paramref name="p"/> (null: no panel). An enabled widget without a panel is kept in the unbound list, so
    /// the layout step finds its panel once it is moved under one.
    /// </summary>
    internal void Bind(UIPanel? p)
    {
        panelCheckVersion = Transform.Version;
        if (p != panel)
        {
            panel?.RemoveWidget(this);
            panel = null;
            p?.AddWidget(this);
            ForgetParent();
        }
        var wantsList = panel is null && IsActiveAndEnabled;
        if (wantsList == unbound) return;
        if (wantsList) UISystem.Current.AddUnbound(this);
        else UISystem.Current.RemoveUnbound(this);
    }

    /// <summary>Re-finds the panel when the widget moved in the tree (cheap when the transform did not change).</summary>
    internal void CheckPanel()
    {
        var v = Transform.Version;
        if (v == panelCheckVersion) return;
        panelCheckVersion = v;
        var p = UIPanel.FindFor(Transform);
        if (p != panel) Bind(p);
    }
}
