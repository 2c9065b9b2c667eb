using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// Snaps a scroll list so one of its items (the direct children of this object) is centred when the user lets go.
/// Once the view was dragged more than <see cref="limit"/> (world units) from the centred item, it snaps to the next
/// item in the drag's direction, so a short swipe pages by one item. Works with <see cref="RecycleScrollPanel"/>.
/// </summary>
public sealed class FlexibleCenterOnChild : Component
{
    public float limit;
    public float strength = 8f;
    public Vector3 stopOffset;

    [NonSerialized] public Action? onFinished;
    [NonSerialized] public Action<Vector3>? onUpdate;
    [NonSerialized] private UIScrollView? dragPanel;
    [NonSerialized] private SceneObject? centeredObject;
    [NonSerialized] private bool hooked;

    public SceneObject? CenteredObject { get => centeredObject; set => centeredObject = value; }
    public float Strength { get => strength; set => strength = value; }
    public Vector3 StopOffset => stopOffset;

    protected override void OnEnabled() => Recenter(null);

    public void OnDragFinished()
    {
        if (Enabled) Recenter(null);
    }

    public void MoveNext() => MoveBy(1);
    public void MovePrev() => MoveBy(-1);

    private void MoveBy(int step)
    {
        if (!centeredObject.IsAlive() || !int.TryParse(centeredObject!.Name, out var n)) return;
        foreach (var c in Transform.Children.ToArray())
            if (!c.IsDestroyed && int.TryParse(c.Name, out var k) && k == n + step) Recenter(c.SceneObject);
    }

    private bool Hook()
    {
        if (dragPanel.IsAlive()) return true;
        dragPanel = SceneObject.GetComponentInParent<UIScrollView>();
        if (!dragPanel.IsAlive())
        {
            Enabled = false;
            return false;
        }
        if (hooked) return true;
        hooked = true;
        var sv = dragPanel!;
        sv.OnDragUpdate += offset => onUpdate?.Invoke(offset);
        // a recycling list runs its own drag-finished callback from the view: hand it ours instead of adding a second
        if (sv.SceneObject.GetComponent<RecycleScrollPanel>() is { } list) list.OnDragFinished = OnDragFinished;
        else sv.OnDragFinished.Add(OnDragFinished);
        if (sv.HorizontalScrollBar.IsAlive()) sv.HorizontalScrollBar!.OnDragFinished = OnDragFinished;
        if (sv.VerticalScrollBar.IsAlive()) sv.VerticalScrollBar!.OnDragFinished = OnDragFinished;
        return true;
    }

    /// <summary>Centres <paramref name="closest"/>, or (null) the item the drag and its momentum point to.</summary>
    public void Recenter(SceneObject? closest)
    {
        if (!Hook()) return;
        var sv = dragPanel!;
        var panel = sv.SceneObject.GetComponent<UIPanel>();
        if (!panel.IsAlive()) return;
        if (sv.CurrentMomentum == Vector3.Zero && centeredObject.IsAlive() && !closest.IsAlive()) closest = centeredObject;

        var pt = panel!.Transform;
        var region = panel.FinalClipRegion;
        var center = pt.TransformPoint(new Vector3(region.X, region.Y, 0));
        var pick = center - pt.TransformDirection(sv.RemainingTravel) * pt.LossyScale.X;
        sv.CurrentMomentum = Vector3.Zero;

        if (!closest.IsAlive())
        {
            Vector3? dir = null;
            if (centeredObject.IsAlive())
            {
                var away = pick - centeredObject!.Transform.Position;
                if (away.Length() > MathF.Max(limit, 0.01f)) dir = Vector3.Normalize(away);
            }
            Transform? nearest = null, ahead = null;
            float best = float.MaxValue, bestAhead = float.MaxValue;
            foreach (var c in Transform.Children)
            {
                if (c.IsDestroyed) continue;
                var v = c.Position - pick;
                var d2 = v.LengthSquared();
                if (d2 < best) { best = d2; nearest = c; }
                if (dir is { } d)
                {
                    var along = Vector3.Dot(d, v);
                    if (along > 0f && along * along < bestAhead) { bestAhead = along * along; ahead = c; }
                }
            }
            closest = (ahead ?? nearest)?.SceneObject;
        }

        if (!closest.IsAlive())
        {
            centeredObject = null;
            return;
        }
        centeredObject = closest;
        var offset = pt.InverseTransformPoint(closest!.Transform.Position) + stopOffset - pt.InverseTransformPoint(center);
        if (sv.Movement != ScrollMovement.Horizontal) offset.X = 0;
        if (sv.Movement != ScrollMovement.Vertical) offset.Y = 0;
        var spring = SpringPanel.Begin(pt.SceneObject, pt.LocalPosition - offset, strength);
        spring.OnFinished = onFinished;
        spring.OnUpdate = onUpdate;
    }
}
