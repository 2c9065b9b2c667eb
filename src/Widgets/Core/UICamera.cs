using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// The widget layer's camera component, on an object with an engine <see cref="Engine.Camera"/>. It draws the panels
/// on the layers of its camera's culling mask (as a camera drawer, so in camera order) and routes touches to the
/// widgets on the layers of its event mask.
///
/// Touch order: UI cameras by descending camera depth; within a camera, the drawing order read from the top: higher
/// panel depth, then the panel enabled later, then higher widget depth, then the widget that joined later, then the
/// nearest. A collider counts with the depth of the widget on its object, or the highest depth of the widgets below
/// it. Disabled colliders and points outside a clipping panel's region are never hit. The first camera that hits
/// anything takes the touch.
/// </summary>
public sealed class UICamera : Component, ICameraDrawer
{
    /// <summary>When off, only the first finger down is routed to widgets; the others are ignored until it lifts.</summary>
    public bool AllowMultiTouch = true;

    [NonSerialized] private Camera? _camera;
    [NonSerialized] private readonly UIDrawContext _ctx = new();

    public Camera Camera => _camera.IsAlive() ? _camera! : (_camera = SceneObject.GetComponent<Camera>()
        ?? throw new InvalidOperationException($"{Name}: a UI camera needs a camera on its object"));

    /// <summary>The camera's event mask: layers whose colliders receive touches.</summary>
    public int EventMask { get => Camera.EventMask; set => Camera.EventMask = value; }

    /// <summary>Pixels a finger travels before a press becomes a drag.</summary>
    public static float DragThreshold { get => Events.DragThreshold; set => Events.DragThreshold = value; }

    /// <summary>Past this many pixels from where it went down, a release is no click.</summary>
    public static float ClickThreshold { get => Events.ClickThreshold; set => Events.ClickThreshold = value; }

    /// <summary>Two clicks on one object within this many unscaled seconds make a double click.</summary>
    public static float DoubleClickTime { get => Events.DoubleClickTime; set => Events.DoubleClickTime = value; }

    private static UIEventSystem Events => UIEventSystem.Current;

    /// <summary>Every enabled UI camera, in the order they were enabled.</summary>
    public static IReadOnlyList<UICamera> All
    {
        get
        {
            var list = UISystem.Current.Cameras;
            var result = new List<UICamera>(list.Count);
            for (var i = 0; i < list.Count; i++)
                if (list[i] is { } c) result.Add(c);
            return result;
        }
    }

    /// <summary>The UI camera that sees a layer (the deepest first), or null.</summary>
    public static UICamera? FindCameraForLayer(int layer)
    {
        var list = UISystem.Current.Cameras;
        UICamera? best = null;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null || !c.IsActiveAndEnabled || !c.Camera.Draws(layer)) continue;
            if (best is null || c.Camera.Depth > best.Camera.Depth) best = c;
        }
        return best;
    }

    /// <summary>The UI camera handling the event being delivered (or the last one).</summary>
    public static UICamera? Current => Events.CurrentCamera;

    /// <summary>The touch whose event is being delivered.</summary>
    public static UITouch? CurrentTouch => Events.CurrentTouch;

    /// <summary>Finger id of the event being delivered; -1 outside touch events.</summary>
    public static int CurrentTouchId => Events.CurrentTouch?.FingerId ?? -1;

    /// <summary>The object under the mouse pointer (hover), or null.</summary>
    public static SceneObject? HoveredObject => Events.Hovered;

    /// <summary>The selected object (the last one pressed); setting it sends select(false) and select(true).</summary>
    public static SceneObject? SelectedObject { get => Events.Selected; set => Events.Select(value); }

    /// <summary>Receives a copy of every event the widget layer delivers.</summary>
    public static SceneObject? GenericEventHandler { get => Events.GenericHandler; set => Events.GenericHandler = value; }

    /// <summary>True while any routed finger is down on a widget.</summary>
    public static bool IsPressingWidget => Events.AnyPressed;

    /// <summary>The object a finger pressed, or null.</summary>
    public static SceneObject? GetPressedObject(int fingerId) => Events.PressedOf(fingerId);

    /// <summary>The UI ray cast at a screen point (see the class summary for the order).</summary>
    public static bool Raycast(Vector2 screen, out UIHit hit) => Events.Raycast(screen, out hit);

    /// <summary>True when the UI ray cast at <paramref name="screen"/> hits a collider of <paramref name="target"/>.</summary>
    public static bool IsHit(Vector2 screen, SceneObject target) =>
        Raycast(screen, out var hit) && hit.SceneObject == target;

    protected override void OnEnabled()
    {
        _camera = SceneObject.GetComponent<Camera>();
        UISystem.Current.Cameras.Add(this);
        _camera?.AddDrawer(this);
        UIEventSystem.EnsureRegistered();
    }

    protected override void OnDisabled()
    {
        UISystem.Current.Cameras.Remove(this);
        if (_camera.IsAlive()) _camera!.RemoveDrawer(this);
    }

    // Drawing ---------------------------------------------------------------------------------------

    /// <summary>Draws the panels of this camera's layers in panel-depth order, each clipped as it says.</summary>
    public void DrawForCamera(Camera camera, DrawList list) => Walk(camera, list, draw: true);

    /// <summary>The layout a frame's drawing keeps up (labels laid out, colliders sized), without drawing.</summary>
    public void UpkeepForCamera(Camera camera, DrawList list) => Walk(camera, list, draw: false);

    private void Walk(Camera camera, DrawList list, bool draw)
    {
        if (!IsActiveAndEnabled || camera != _camera) return;
        var panels = UISystem.Current.SortedPanels;
        _ctx.BeginCamera(camera, list);
        for (var i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (!p.IsActiveAndEnabled || !camera.Draws(p.SceneObject.Layer)) continue;
            DrawPanel(p, list, draw);
        }
    }

    // Without drawing only the widgets' upkeep runs, on the same widgets a drawing would fill.
    private void DrawPanel(UIPanel p, DrawList list, bool draw)
    {
        var widgets = p.Widgets;
        if (widgets.Count == 0) return;
        ComputeScreenClip(p);
        if (p.FinalAlpha <= 0.001f || p.hasScreenClip && (p.screenClip.Width <= 0 || p.screenClip.Height <= 0))
        {
            if (draw)
                for (var i = 0; i < widgets.Count; i++) widgets[i].IsVisible = false;
            return;
        }
        if (draw && p.hasScreenClip) list.PushClip(p.screenClip);
        _ctx.SetClip(p.hasScreenClip, p.screenClip, p.screenSoftness);
        // the camera draws inside its own rectangle only, so what lies outside it is dropped unseen
        var cull = draw && p.CullOutsideView;
        _ctx.SetCull(cull, cull ? Camera.PixelRect : default);
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!w.IsActiveAndEnabled) continue;
            try
            {
                _ctx.BeginWidget(w, w.ParentAlpha);
                if (!FrameAllocations.Watching) w.BeforeDraw(_ctx);
                else
                {
                    var before = FrameAllocations.Before();
                    w.BeforeDraw(_ctx);
                    FrameAllocations.After(before, w, draw ? "before draw" : "upkeep", w.Name);
                }
                if (!draw) continue;
                if (cull && w.DrawsInsideRect && _ctx.Outside(w.DrawingDimensions))
                {
                    w.IsVisible = false;
                    continue;
                }
                w.Fill(_ctx);
                w.IsVisible = _ctx.AnyVisible;
                w.ClearChanged();
            }
            catch (Exception e) { Log.Exception(e, $"draw widget {w.Name}"); }
        }
        if (draw && p.hasScreenClip) list.PopClip();
        _ctx.SetCull(false, default);
    }

    /// <summary>
    /// The screen rectangle a panel may draw in: its own region cut by every clipping panel above it. The soft edge
    /// is that of the nearest clipping panel, so a plain panel inside a soft-clipping one fades like its parent.
    /// </summary>
    internal void ComputeScreenClip(UIPanel p)
    {
        p.hasScreenClip = false;
        p.screenSoftness = Vector2.Zero;
        for (var q = p; q is not null; q = q.ParentPanel)
        {
            if (!q.Clips) continue;
            var r = q.FinalClipRegion;
            var rect = _ctx.ScreenRect(q.Transform, r.X - r.Z * 0.5f, r.Y - r.W * 0.5f, r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
            if (!p.hasScreenClip)
            {
                var o = _ctx.Project(q.Transform.Position);
                var sx = (_ctx.Project(q.Transform.TransformPoint(new Vector3(q.ClipSoftness.X, 0, 0))) - o).Length();
                var sy = (_ctx.Project(q.Transform.TransformPoint(new Vector3(0, q.ClipSoftness.Y, 0))) - o).Length();
                p.screenSoftness = new Vector2(sx, sy);
            }
            p.screenClip = p.hasScreenClip ? p.screenClip.Intersect(rect) : rect;
            p.hasScreenClip = true;
        }
    }
}

/// <summary>What a UI ray cast found: the collider, its object, the widget on it (if any) and the panel it is in.</summary>
public struct UIHit
{
    public Collider Collider;
    public SceneObject SceneObject;
    public UIWidget? Widget;
    public UIPanel? Panel;
    public Vector3 Point;
    public UICamera Camera;
}

/// <summary>One finger as the widget layer tracks it.</summary>
public sealed class UITouch
{
    public int FingerId { get; internal set; } = -1;
    public Vector2 Position { get; internal set; }
    public Vector2 StartPosition { get; internal set; }
    /// <summary>Movement of this frame in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 TotalDelta { get; internal set; }
    public SceneObject? Pressed { get; internal set; }
    public UICamera? PressedCamera { get; internal set; }
    public bool DragStarted { get; internal set; }
    /// <summary>Still a click candidate (never strayed past the click threshold).</summary>
    public bool ClickCandidate { get; internal set; }
    public double PressTime { get; internal set; }
    internal bool active;
}
