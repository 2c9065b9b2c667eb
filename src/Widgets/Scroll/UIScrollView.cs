using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// Drags the content of its clipping panel (on the same object). Rules (docs/widgets.md, "Scroll views"):
/// - A press stops any motion (momentum and spring). Dragging moves the panel by the finger's movement along the
///   allowed axes (and the clip offset the other way); past the content's ends the movement is halved.
/// - After release the momentum carries on and decays (×e^(−<see cref="Dampen"/>·dt) per frame, unscaled), stopping
///   below 1 unit per second; content outside the window springs back (strength 13) when released or when the
///   momentum carries it out.
/// - Content smaller than the window is kept at the window's start (top, or left).
/// - Drag-started runs when a drag begins, drag-update with each frame's offset, drag-finished once per drag on release.
/// </summary>
public sealed class UIScrollView : Component, IUIUpdatable
{
    public ScrollMovement Movement = ScrollMovement.Horizontal;
    public Vector2 CustomMovement = new(1, 0);
    public DragEffect DragEffect = DragEffect.MomentumAndSpring;
    public bool RestrictWithinPanel = true;
    public bool DisableDragIfFits;
    /// <summary>How much of the release speed carries on (35 = all of it).</summary>
    public float MomentumAmount = 35f;
    /// <summary>Decay rate of the momentum per second.</summary>
    public float Dampen = 9f;
    /// <summary>UI units per wheel notch.</summary>
    public float ScrollWheelFactor = 40f;
    public float SpringStrength = 13f;

    public UIScrollBar? HorizontalScrollBar;
    public UIScrollBar? VerticalScrollBar;
    public ScrollBarShow ShowScrollBars = ScrollBarShow.OnlyIfNeeded;

    [NonSerialized] public CallbackList OnDragStarted = new();
    [NonSerialized] public CallbackList OnDragFinished = new();
    [NonSerialized] public CallbackList OnMomentumMove = new();
    [NonSerialized] public CallbackList OnStoppedMoving = new();
    /// <summary>Each frame of a drag, with the offset the content moved by (panel space).</summary>
    [NonSerialized] public Action<Vector3>? OnDragUpdate;

    /// <summary>While set, scroll-bar value changes do not move the view (the view is setting the bars itself).</summary>
    [NonSerialized] public bool IgnoreCallbacks;

    [NonSerialized] private UIPanel? _panel;
    [NonSerialized] private Vector3 _momentum;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private bool _dragStarted;
    [NonSerialized] private Vector3 _lastWorld;
    [NonSerialized] private bool _moving;
    [NonSerialized] private bool _settingBars;
    [NonSerialized] private Action? _hBarHandler, _vBarHandler;
    [NonSerialized] private long _lastDragFrame = -1;

    public UIPanel Panel => _panel.IsAlive() ? _panel! : _panel = SceneObject.GetComponent<UIPanel>()
        ?? throw new InvalidOperationException($"{Name}: a scroll view needs a panel on its object");

    /// <summary>
    /// The motion carried after release, scaled so that momentum × <see cref="MomentumAmount"/> × 0.1 is the distance
    /// (panel space) the content will still travel before it stops. Setting zero stops it.
    /// </summary>
    public Vector3 CurrentMomentum
    {
        get
        {
            var k = MomentumAmount * 0.1f * Dampen;
            return k > 0f ? _momentum / k : Vector3.Zero;
        }
        set => _momentum = value * (MomentumAmount * 0.1f * Dampen);
    }

    /// <summary>How far (panel space) the momentum will still carry the content.</summary>
    public Vector3 RemainingTravel => Dampen > 0f ? Allowed(_momentum / Dampen) : Vector3.Zero;

    public bool IsDragging => _pressed && _dragStarted;

    public bool CanMoveHorizontally => Movement is ScrollMovement.Horizontal or ScrollMovement.Unrestricted
        || (Movement == ScrollMovement.Custom && CustomMovement.X != 0);

    public bool CanMoveVertically => Movement is ScrollMovement.Vertical or ScrollMovement.Unrestricted
        || (Movement == ScrollMovement.Custom && CustomMovement.Y != 0);

    /// <summary>The content's bounds (every enabled widget below the view) in the panel's space.</summary>
    public Bounds Bounds
    {
        get
        {
            var inv = Panel.Transform.WorldToLocal;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            Accumulate(Transform, inv, ref min, ref max, true);
            if (min.X > max.X) return new Bounds(Vector3.Zero, Vector3.Zero);
            return Bounds.FromMinMax(min, max);
        }
    }

    private static void Accumulate(Transform t, Matrix4x4 inv, ref Vector3 min, ref Vector3 max, bool self)
    {
        var so = t.SceneObject;
        if (!self && !so.ActiveSelf) return;
        if (!self && so.GetComponent<UIWidget>() is { Enabled: true } w)
        {
            var r = w.LocalRect;
            var m = t.LocalToWorld * inv;
            Span<Vector3> c = stackalloc Vector3[4];
            c[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
            c[1] = Vector3.Transform(new Vector3(r.Z, r.Y, 0), m);
            c[2] = Vector3.Transform(new Vector3(r.Z, r.W, 0), m);
            c[3] = Vector3.Transform(new Vector3(r.X, r.W, 0), m);
            for (var i = 0; i < 4; i++)
            {
                min = Vector3.Min(min, c[i]);
                max = Vector3.Max(max, c[i]);
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed) Accumulate(children[i], inv, ref min, ref max, false);
    }

    /// <summary>The window's size along x and y less the softness (what must be covered).</summary>
    private Vector2 ViewSize
    {
        get
        {
            var r = Panel.FinalClipRegion;
            var s = Panel.Clips ? Panel.ClipSoftness * 2f : Vector2.Zero;
            return new Vector2(r.Z - s.X, r.W - s.Y);
        }
    }

    public bool ShouldMoveHorizontally => Bounds.Size.X > ViewSize.X + 0.001f;
    public bool ShouldMoveVertically => Bounds.Size.Y > ViewSize.Y + 0.001f;

    private bool ShouldMove =>
        !DisableDragIfFits || (CanMoveHorizontally && ShouldMoveHorizontally) || (CanMoveVertically && ShouldMoveVertically);

    /// <summary>The panel's visible window inside its soft edges, as minimum and maximum corners.</summary>
    private (Vector2 Min, Vector2 Max) ViewWindow()
    {
        var r = Panel.FinalClipRegion;
        var soft = Panel.Clips ? Panel.ClipSoftness : Vector2.Zero;
        return (new Vector2(r.X - r.Z * 0.5f + soft.X, r.Y - r.W * 0.5f + soft.Y),
                new Vector2(r.X + r.Z * 0.5f - soft.X, r.Y + r.W * 0.5f - soft.Y));
    }

    /// <summary>How far the content must move to sit in the window (zero when it already does).</summary>
    public Vector3 ConstrainOffset()
    {
        var b = Bounds;
        var (vmin, vmax) = ViewWindow();
        float ox = 0, oy = 0;
        if (CanMoveHorizontally)
        {
            if (b.Size.X <= vmax.X - vmin.X) ox = vmin.X - b.Min.X; // fits: keep it at the left
            else if (b.Min.X > vmin.X) ox = vmin.X - b.Min.X;
            else if (b.Max.X < vmax.X) ox = vmax.X - b.Max.X;
        }
        if (CanMoveVertically)
        {
            if (b.Size.Y <= vmax.Y - vmin.Y) oy = vmax.Y - b.Max.Y; // fits: keep it at the top
            else if (b.Max.Y < vmax.Y) oy = vmax.Y - b.Max.Y;
            else if (b.Min.Y > vmin.Y) oy = vmin.Y - b.Min.Y;
        }
        return new Vector3(ox, oy, 0);
    }

    /// <summary>Brings the content back into the window, at once or with the spring. False when it already was.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var off = ConstrainOffset();
        if (off.LengthSquared() < 1e-4f) return false;
        if (instant || DragEffect != DragEffect.MomentumAndSpring)
        {
            MoveRelative(off);
            _momentum = Vector3.Zero;
        }
        else SpringPanel.Begin(SceneObject, Transform.LocalPosition + off, SpringStrength);
        return true;
    }

    public void DisableSpring()
    {
        if (SceneObject.GetComponent<SpringPanel>() is { } sp) sp.Enabled = false;
    }

    /// <summary>Moves the content by a panel-space offset, keeping the window where it is.</summary>
    public void MoveRelative(Vector3 relative)
    {
        if (relative == Vector3.Zero) return;
        Panel.MoveKeepingWindow(new Vector2(relative.X, relative.Y));
        UpdateScrollbars(false);
    }

    /// <summary>Moves the content by a world-space offset.</summary>
    public void MoveAbsolute(Vector3 absolute)
    {
        var a = Transform.InverseTransformPoint(absolute);
        var b = Transform.InverseTransformPoint(Vector3.Zero);
        MoveRelative(a - b);
    }

    /// <summary>Moves by <paramref name="relative"/> along the allowed axes, but no further than the content's ends.</summary>
    public void MoveRelativeClamped(Vector3 relative)
    {
        var rel = Allowed(relative);
        MoveRelative(rel);
        var off = ConstrainOffset();
        if (off != Vector3.Zero) MoveRelative(off);
    }

    /// <summary>Scrolls by an amount of panel units along the movement (positive: towards the content's end); kept within the ends while <see cref="RestrictWithinPanel"/>.</summary>
    public void Scroll(float amount)
    {
        if (!Enabled || !ShouldMove) return;
        DisableSpring();
        var d = CanMoveVertically && !CanMoveHorizontally ? new Vector3(0, amount, 0) : new Vector3(-amount, 0, 0);
        if (RestrictWithinPanel) MoveRelativeClamped(d);
        else MoveRelative(Allowed(d));
    }

    /// <summary>Puts the content at its start (top-left) and stops all motion.</summary>
    public void ResetPosition()
    {
        _momentum = Vector3.Zero;
        DisableSpring();
        var b = Bounds;
        var (vmin, vmax) = ViewWindow();
        float ox = 0, oy = 0;
        if (CanMoveHorizontally) ox = vmin.X - b.Min.X;
        if (CanMoveVertically) oy = vmax.Y - b.Max.Y;
        MoveRelative(new Vector3(ox, oy, 0));
    }

    /// <summary>Moves so that the content's normalised position is (x, y): 0 = start (left, top), 1 = end.</summary>
    public void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        DisableSpring();
        var b = Bounds;
        var (vmin, vmax) = ViewWindow();
        float ox = 0, oy = 0;
        if (CanMoveHorizontally && b.Size.X > vmax.X - vmin.X)
        {
            var free = b.Size.X - (vmax.X - vmin.X);
            ox = vmin.X - b.Min.X - free * Math.Clamp(x, 0, 1);
        }
        if (CanMoveVertically && b.Size.Y > vmax.Y - vmin.Y)
        {
            var free = b.Size.Y - (vmax.Y - vmin.Y);
            oy = vmax.Y - b.Max.Y + free * Math.Clamp(y, 0, 1);
        }
        var was = _settingBars;
        _settingBars = !updateScrollbars;
        try { MoveRelative(new Vector3(ox, oy, 0)); }
        finally { _settingBars = was; }
    }

    /// <summary>Sets the scroll bars' values and sizes from where the content is.</summary>
    public void UpdateScrollbars(bool recalculateBounds)
    {
        if (_settingBars) return;
        if (!HorizontalScrollBar.IsAlive() && !VerticalScrollBar.IsAlive()) return;
        var b = Bounds;
        var (vmin, vmax) = ViewWindow();
        _settingBars = true;
        var ignored = IgnoreCallbacks;
        IgnoreCallbacks = true;
        try
        {
            if (HorizontalScrollBar.IsAlive())
                SetBar(HorizontalScrollBar!, vmax.X - vmin.X, b.Size.X, vmin.X - b.Min.X, ShouldMoveHorizontally);
            if (VerticalScrollBar.IsAlive())
                SetBar(VerticalScrollBar!, vmax.Y - vmin.Y, b.Size.Y, b.Max.Y - vmax.Y, ShouldMoveVertically);
        }
        finally
        {
            IgnoreCallbacks = ignored;
            _settingBars = false;
        }
    }

    private void SetBar(UIScrollBar bar, float view, float content, float scrolled, bool needed)
    {
        var free = content - view;
        bar.BarSize = content > 0 ? Math.Clamp(view / content, 0f, 1f) : 1f;
        bar.Value = free > 0 ? Math.Clamp(scrolled / free, 0f, 1f) : 0f;
        var show = ShowScrollBars switch
        {
            ScrollBarShow.Always => true,
            ScrollBarShow.OnlyIfNeeded => needed,
            _ => needed && (IsDragging || _moving),
        };
        var a = show ? 1f : 0f;
        if (bar.Alpha != a) bar.Alpha = a;
    }

    private void OnBarChanged(UIScrollBar bar, bool horizontal)
    {
        if (IgnoreCallbacks || _settingBars) return;
        var h = horizontal ? bar.Value : (HorizontalScrollBar.IsAlive() ? HorizontalScrollBar!.Value : 0f);
        var v = horizontal ? (VerticalScrollBar.IsAlive() ? VerticalScrollBar!.Value : 0f) : bar.Value;
        SetDragAmount(h, v, false);
    }

    // Touch ------------------------------------------------------------------------------------------

    /// <summary>Starts or ends a drag (the drag area and the view's own collider call this).</summary>
    public void Press(bool pressed)
    {
        if (!Enabled) return;
        if (pressed)
        {
            _momentum = Vector3.Zero;
            DisableSpring();
            _pressed = true;
            _dragStarted = false;
            _lastWorld = TouchWorld();
            return;
        }
        if (!_pressed) return;
        _pressed = false;
        if (RestrictWithinPanel && Panel.Clipping != UIClipping.None && RestrictWithinBounds(DragEffect == DragEffect.None))
            _momentum = Vector3.Zero;
        if (DragEffect == DragEffect.None) _momentum = Vector3.Zero;
        if (_dragStarted)
        {
            _dragStarted = false;
            OnDragFinished.Invoke(this);
        }
    }

    /// <summary>Follows the current touch (call while pressed, on each drag event).</summary>
    public void Drag()
    {
        if (!Enabled || !_pressed || !ShouldMove) return;
        var world = TouchWorld();
        var worldOffset = world - _lastWorld;
        _lastWorld = world;
        if (!_dragStarted)
        {
            _dragStarted = true;
            OnDragStarted.Invoke(this);
        }
        var local = Transform.Parent is { } p
            ? p.InverseTransformPoint(world) - p.InverseTransformPoint(world - worldOffset)
            : worldOffset;
        var offset = Allowed(local);
        if (RestrictWithinPanel && DragEffect == DragEffect.MomentumAndSpring && Panel.Clipping != UIClipping.None)
        {
            // past an end the content follows at half speed
            var c = ConstrainOffset();
            if (c.X != 0 && MathF.Sign(offset.X) == -MathF.Sign(c.X)) offset.X *= 0.5f;
            if (c.Y != 0 && MathF.Sign(offset.Y) == -MathF.Sign(c.Y)) offset.Y *= 0.5f;
        }
        _lastDragFrame = World.Current.Clock.FrameCount;
        var dt = MathF.Max(World.Current.Clock.UnscaledDeltaTime, 1e-4f);
        var velocity = offset / dt * (MomentumAmount / 35f);
        _momentum = Vector3.Lerp(_momentum, velocity, 0.6f);
        MoveRelative(offset);
        if (RestrictWithinPanel && DragEffect != DragEffect.MomentumAndSpring && Panel.Clipping != UIClipping.None)
            RestrictWithinBounds(true);
        GameCalls.Invoke(OnDragUpdate, offset, this, "drag update");
    }

    private Vector3 Allowed(Vector3 v) => Movement switch
    {
        ScrollMovement.Horizontal => new Vector3(v.X, 0, 0),
        ScrollMovement.Vertical => new Vector3(0, v.Y, 0),
        ScrollMovement.Custom => new Vector3(v.X * CustomMovement.X, v.Y * CustomMovement.Y, 0),
        _ => new Vector3(v.X, v.Y, 0),
    };

    private Vector3 TouchWorld()
    {
        var cam = UICamera.Current ?? UICamera.FindCameraForLayer(SceneObject.Layer);
        var touch = UICamera.CurrentTouch;
        if (cam is null || touch is null) return _lastWorld;
        return cam.Camera.ScreenToWorldPoint(new Vector3(touch.Position, 0));
    }

    void IUIUpdatable.UIUpdate(float dt)
    {
        if (!IsActiveAndEnabled) return;
        if (_pressed)
        {
            // a finger held still takes the speed away
            if (_lastDragFrame != World.Current.Clock.FrameCount) _momentum *= 0.5f;
            return;
        }
        if (_momentum.LengthSquared() < 1f)
        {
            _momentum = Vector3.Zero;
            if (_moving)
            {
                _moving = false;
                if (RestrictWithinPanel && Panel.Clipping != UIClipping.None) RestrictWithinBounds(false);
                OnStoppedMoving.Invoke(this);
                UpdateScrollbars(false);
            }
            return;
        }
        _moving = true;
        var step = Allowed(_momentum * dt);
        MoveRelative(step);
        _momentum *= MathF.Exp(-Dampen * dt);
        OnMomentumMove.Invoke(this);
        if (RestrictWithinPanel && Panel.Clipping != UIClipping.None && ConstrainOffset() != Vector3.Zero)
        {
            if (DragEffect == DragEffect.MomentumAndSpring)
            {
                // carried past an end: the spring takes over
                _momentum = Vector3.Zero;
                _moving = false;
                RestrictWithinBounds(false);
                OnStoppedMoving.Invoke(this);
            }
            else RestrictWithinBounds(true);
        }
    }

    protected override void OnEnabled()
    {
        UISystem.Current.Scrolls.Add(this);
        if (HorizontalScrollBar.IsAlive() && _hBarHandler is null)
        {
            var bar = HorizontalScrollBar!;
            _hBarHandler = () => OnBarChanged(bar, true);
            bar.OnChange.Add(_hBarHandler);
        }
        if (VerticalScrollBar.IsAlive() && _vBarHandler is null)
        {
            var bar = VerticalScrollBar!;
            _vBarHandler = () => OnBarChanged(bar, false);
            bar.OnChange.Add(_vBarHandler);
        }
    }

    protected override void OnDisabled()
    {
        UISystem.Current.Scrolls.Remove(this);
        _pressed = false;
        _dragStarted = false;
    }

    // the view's own collider works as a drag area too
    private void OnPress(bool down) => Press(down);
    private void OnDrag(Vector2 delta) => Drag();
    private void OnScroll(float notches) => Scroll(-notches * ScrollWheelFactor);
}

public enum ScrollMovement { Horizontal, Vertical, Unrestricted, Custom }

public enum DragEffect
{
    None,
    /// <summary>Keeps moving after release, slowing down.</summary>
    Momentum,
    /// <summary>Momentum, plus resistance past the ends and a spring back when released there.</summary>
    MomentumAndSpring,
}

public enum ScrollBarShow { Always, OnlyIfNeeded, WhenDragging }

/// <summary>Passes the touches of its object (press, drag, wheel) to a scroll view: the nearest one above when none is set.</summary>
public sealed class UIDragScrollView : Component
{
    public UIScrollView? ScrollView;

    private UIScrollView? View
    {
        get
        {
            if (ScrollView.IsAlive()) return ScrollView;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<UIScrollView>() is { } v) return ScrollView = v;
            return null;
        }
    }

    private void OnPress(bool down)
    {
        if (Enabled) View?.Press(down);
    }

    private void OnDrag(Vector2 delta)
    {
        if (Enabled) View?.Drag();
    }

    private void OnScroll(float notches)
    {
        if (Enabled && View is { } v) v.Scroll(-notches * v.ScrollWheelFactor);
    }
}
