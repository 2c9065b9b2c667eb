using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// Keeps its object at one of the nine sides (or the centre) of its container: a widget, a panel's region, or the
/// screen when no container is set. <see cref="RelativeOffset"/> adds a fraction of the container's size and
/// <see cref="PixelOffset"/> a number of screen pixels. It places the object in the layout step of every frame
/// (after the UI roots rescale), or once with <see cref="RunOnlyOnce"/>; only x and y change.
/// </summary>
public sealed class UIAnchor : Component, IUIUpdatable
{
    public Pivot Side = Pivot.Center;
    public Vector2 RelativeOffset;
    public Vector2 PixelOffset;

    /// <summary>A widget or panel object; null for the screen.</summary>
    public SceneObject? Container;

    /// <summary>The camera that sees the screen; the UI camera of the object's layer when null.</summary>
    public UICamera? UICamera;

    public bool RunOnlyOnce;

    /// <summary>
    /// The part of a camera's pixel rectangle that anchors to the screen use (null: all of it). The game narrows it to
    /// the column a screen cover leaves free, so nothing anchored to an edge lands under the cover.
    /// </summary>
    public static Func<Rect, Rect>? ScreenArea { get; set; }

    static UIAnchor()
    {
        World.ResetHooks += () => ScreenArea = null;
    }

    [NonSerialized] private bool _done;

    public void Apply()
    {
        var cam = UICamera.IsAlive() ? UICamera! : Widgets.UICamera.FindCameraForLayer(SceneObject.Layer);
        if (cam is null) return;
        var c = cam.Camera;
        Rect screen;
        if (Container.IsAlive() && Container!.GetComponent<UIWidget>() is { } w) screen = w.ScreenBox(c);
        else if (Container.IsAlive() && Container!.GetComponent<UIPanel>() is { } p)
        {
            Span<Vector3> k = stackalloc Vector3[4];
            p.GetWorldCorners(k);
            screen = UIWidget.ScreenBox(c, k);
        }
        else screen = ScreenArea is { } area ? area(c.PixelRect) : c.PixelRect;
        var o = Side.Offset();
        var point = new Vector2(screen.X + screen.Width * (o.X + RelativeOffset.X), screen.Y + screen.Height * (o.Y + RelativeOffset.Y)) + PixelOffset;
        var z = c.WorldToScreenPoint(Transform.Position).Z;
        var world = c.ScreenToWorldPoint(new Vector3(point, z));
        var now = Transform.Position;
        var target = new Vector3(world.X, world.Y, now.Z);
        if ((target - now).LengthSquared() > 1e-12f) Transform.Position = target;
    }


    void IUIUpdatable.UIUpdate(float dt)
    {
        if (!IsActiveAndEnabled || (RunOnlyOnce && _done)) return;
        Apply();
        _done = true;
    }

    protected override void OnEnabled()
    {
        UISystem.Current.Layout.Add(this);
        Apply();
    }

    protected override void OnDisabled() => UISystem.Current.Layout.Remove(this);
}

/// <summary>
/// Sizes the camera on its object to the screen rectangle between two corner objects as the source camera sees them,
/// with an orthographic size of <see cref="FullSize"/> × the rectangle's share of the screen height. A viewport
/// camera is not a plain UI camera (the UI manager's hit tests skip it); <see cref="Draggable"/> marks one whose
/// content is dragged.
/// </summary>
public sealed class UIViewport : UILayoutStep
{
    public Camera? SourceCamera;
    public Transform? TopLeft;
    public Transform? BottomRight;
    public float FullSize = 1f;
    public bool Draggable;

    public Camera? Camera => SceneObject.GetComponent<Camera>();

    public override void Apply()
    {
        var cam = Camera;
        var src = SourceCamera.IsAlive() ? SourceCamera! : Widgets.UICamera.FindCameraForLayer(SceneObject.Layer)?.Camera;
        if (cam is null || src is null || !TopLeft.IsAlive() || !BottomRight.IsAlive()) return;
        var tl = src.WorldToScreenPoint(TopLeft!.Position);
        var br = src.WorldToScreenPoint(BottomRight!.Position);
        var size = src.TargetSize;
        var r = Rect.MinMax(tl.X / size.X, br.Y / size.Y, br.X / size.X, tl.Y / size.Y);
        if (cam.Rect != r) cam.Rect = r;
        var ortho = FullSize * r.Height;
        if (cam.OrthographicSize != ortho) cam.OrthographicSize = ortho;
    }
}
