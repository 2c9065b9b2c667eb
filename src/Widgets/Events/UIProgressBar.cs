using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// A bar showing a value from 0 to 1. A filled sprite as foreground shows the value as its fill amount; any other
/// foreground is sized along the bar's direction to that fraction of the background (or of its own first size).
/// With <see cref="NumberOfSteps"/> above 1 the value snaps to that many even steps. The change list runs whenever the
/// value changes, with <see cref="Current"/> set to the bar.
/// </summary>
public class UIProgressBar : Component
{
    public UIWidget? Foreground;
    public UIWidget? Background;
    public Transform? Thumb;
    public BarDirection FillDirection = BarDirection.LeftToRight;
    public int NumberOfSteps;

    [NonSerialized] public CallbackList OnChange = new();

    /// <summary>Runs when the user lets go of the bar after dragging it (sliders and scroll bars).</summary>
    [NonSerialized] public Action? OnDragFinished;

    protected float barValue = 1f;
    private Vector2 _fullSize = new(-1, -1);

    public static UIProgressBar? Current { get; private set; }

    public float Value
    {
        get => barValue;
        set => Set(value, true);
    }

    /// <summary>The alpha of both foreground and background.</summary>
    public float Alpha
    {
        get => Foreground.IsAlive() ? Foreground!.Alpha : Background.IsAlive() ? Background!.Alpha : 1f;
        set
        {
            if (Foreground.IsAlive()) Foreground!.Alpha = value;
            if (Background.IsAlive()) Background!.Alpha = value;
        }
    }

    protected bool IsHorizontal => FillDirection is BarDirection.LeftToRight or BarDirection.RightToLeft;
    protected bool IsInverted => FillDirection is BarDirection.RightToLeft or BarDirection.TopToBottom;

    public void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == barValue)
        {
            ForceUpdate();
            return;
        }
        barValue = v;
        ForceUpdate();
        if (notify) Notify();
    }

    protected void Notify()
    {
        var previous = Current;
        Current = this;
        try { OnChange.Invoke(this); }
        finally { Current = previous; }
    }

    /// <summary>Applies the value to the foreground and the thumb.</summary>
    public virtual void ForceUpdate()
    {
        if (Foreground.IsAlive())
        {
            var fg = Foreground!;
            if (fg is UISprite { Type: SpriteType.Filled } s)
            {
                s.FillAmount = barValue;
                s.Invert = IsInverted;
            }
            else
            {
                if (_fullSize.X < 0) _fullSize = Background.IsAlive() ? Background!.LocalSize : fg.LocalSize;
                if (IsHorizontal) fg.Width = (int)MathF.Round(_fullSize.X * barValue);
                else fg.Height = (int)MathF.Round(_fullSize.Y * barValue);
            }
        }
        if (Thumb.IsAlive() && Background.IsAlive()) PlaceThumb(barValue);
    }

    protected void PlaceThumb(float at)
    {
        var r = Background!.LocalRect;
        var t = IsInverted ? 1f - at : at;
        var local = IsHorizontal
            ? new Vector3(MathUtil.LerpUnclamped(r.X, r.Z, t), (r.Y + r.W) * 0.5f, 0)
            : new Vector3((r.X + r.Z) * 0.5f, MathUtil.LerpUnclamped(r.Y, r.W, t), 0);
        var world = Background.Transform.TransformPoint(local);
        var p = Thumb!.Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        Thumb.LocalPosition = new Vector3(p.X, p.Y, Thumb.LocalPosition.Z);
    }

    /// <summary>The value at a screen point along the background (0..1), through the UI camera of the current event.</summary>
    protected float ScreenToValue(Vector2 screen)
    {
        if (!Background.IsAlive()) return barValue;
        var cam = UICamera.Current ?? UICamera.FindCameraForLayer(SceneObject.Layer);
        if (cam is null) return barValue;
        var world = cam.Camera.ScreenToWorldPoint(new Vector3(screen, 0));
        var local = Background!.Transform.InverseTransformPoint(world);
        var r = Background.LocalRect;
        var t = IsHorizontal ? MathUtil.InverseLerp(r.X, r.Z, local.X) : MathUtil.InverseLerp(r.Y, r.W, local.Y);
        return IsInverted ? 1f - t : t;
    }

    protected override void OnEnabled() => ForceUpdate();
}

public enum BarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A progress bar the user sets by pressing and dragging on it.</summary>
public sealed class UISlider : UIProgressBar
{
    [NonSerialized] private bool _dragged;

    private void OnPress(bool down)
    {
        if (!Enabled) return;
        if (down)
        {
            _dragged = false;
            if (UICamera.CurrentTouch is { } t) Value = ScreenToValue(t.Position);
        }
        else if (_dragged)
        {
            _dragged = false;
            GameCalls.Invoke(OnDragFinished, this, "drag finished");
        }
    }

    private void OnDrag(Vector2 delta)
    {
        if (!Enabled || UICamera.CurrentTouch is not { } t) return;
        _dragged = true;
        Value = ScreenToValue(t.Position);
    }
}

/// <summary>
/// A scroll bar: the foreground is <see cref="BarSize"/> of the background long and sits at <see cref="UIProgressBar.Value"/>
/// along it (0 at the start: left, or top for a vertical bar). Pressing the background moves the bar there; dragging
/// moves it; letting go after a drag runs the drag-finished callback.
/// </summary>
public sealed class UIScrollBar : UIProgressBar
{
    private float _barSize = 1f;
    [NonSerialized] private bool _dragged;
    [NonSerialized] private float _grabOffset;

    public UIScrollBar() => FillDirection = BarDirection.LeftToRight;

    /// <summary>Length of the foreground as a fraction of the background, 0..1.</summary>
    public float BarSize
    {
        get => _barSize;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _barSize) return;
            _barSize = v;
            ForceUpdate();
        }
    }

    public override void ForceUpdate()
    {
        if (!Foreground.IsAlive() || !Background.IsAlive()) return;
        var fg = Foreground!;
        var r = Background!.LocalRect;
        var len = IsHorizontal ? r.Z - r.X : r.W - r.Y;
        var barLen = MathF.Max(len * _barSize, 1f);
        var free = len - barLen;
        var t = IsInverted ? 1f - barValue : barValue;
        Vector3 localCenter;
        if (IsHorizontal)
        {
            fg.SetSize((int)MathF.Round(barLen), fg.Height);
            localCenter = new Vector3(r.X + barLen * 0.5f + free * t, (r.Y + r.W) * 0.5f, 0);
        }
        else
        {
            fg.SetSize(fg.Width, (int)MathF.Round(barLen));
            // vertical bars start at the top
            localCenter = new Vector3((r.X + r.Z) * 0.5f, r.W - barLen * 0.5f - free * t, 0);
        }
        var world = Background.Transform.TransformPoint(localCenter);
        var p = fg.Transform.Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        var o = fg.PivotOffset;
        var pivotShift = new Vector2((o.X - 0.5f) * fg.Width, (o.Y - 0.5f) * fg.Height);
        fg.Transform.LocalPosition = new Vector3(p.X + pivotShift.X, p.Y + pivotShift.Y, fg.Transform.LocalPosition.Z);
    }

    private float ValueAt(Vector2 screen, float grab)
    {
        var along = ScreenToAlong(screen) - grab;
        var r = Background!.LocalRect;
        var len = IsHorizontal ? r.Z - r.X : r.W - r.Y;
        var barLen = len * _barSize;
        var free = len - barLen;
        if (free <= 0f) return barValue;
        // along runs 0..len from the start of the bar (top for vertical)
        var t = Math.Clamp((along - barLen * 0.5f) / free, 0f, 1f);
        return IsInverted ? 1f - t : t;
    }

    private float ScreenToAlong(Vector2 screen)
    {
        var cam = UICamera.Current ?? UICamera.FindCameraForLayer(SceneObject.Layer);
        if (cam is null || !Background.IsAlive()) return 0f;
        var world = cam.Camera.ScreenToWorldPoint(new Vector3(screen, 0));
        var local = Background!.Transform.InverseTransformPoint(world);
        var r = Background.LocalRect;
        return IsHorizontal ? local.X - r.X : r.W - local.Y;
    }

    private float CurrentAlong()
    {
        var r = Background!.LocalRect;
        var len = IsHorizontal ? r.Z - r.X : r.W - r.Y;
        var barLen = len * _barSize;
        var t = IsInverted ? 1f - barValue : barValue;
        return barLen * 0.5f + (len - barLen) * t;
    }

    private void OnPress(bool down)
    {
        if (!Enabled || !Background.IsAlive()) return;
        if (down)
        {
            _dragged = false;
            if (UICamera.CurrentTouch is not { } t) return;
            var along = ScreenToAlong(t.Position);
            var cur = CurrentAlong();
            var r = Background!.LocalRect;
            var barLen = (IsHorizontal ? r.Z - r.X : r.W - r.Y) * _barSize;
            // pressing on the bar grabs it where it was touched; pressing beside it jumps there
            _grabOffset = MathF.Abs(along - cur) <= barLen * 0.5f ? along - cur : 0f;
            if (_grabOffset == 0f) Value = ValueAt(t.Position, 0f);
        }
        else if (_dragged)
        {
            _dragged = false;
            GameCalls.Invoke(OnDragFinished, this, "drag finished");
        }
    }

    private void OnDrag(Vector2 delta)
    {
        if (!Enabled || UICamera.CurrentTouch is not { } t || !Background.IsAlive()) return;
        _dragged = true;
        Value = ValueAt(t.Position, _grabOffset);
    }
}
