using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// Turns gestures on the field into camera drags, zoom steps and cell selections. On the desktop the mouse is
/// finger 0 and a wheel notch is a pinch of 64 pixels (a tenth of zoom).
/// </summary>
public sealed class FieldMapTap : Component
{
    [NonSerialized] public Action<int, int>? OnSelectField;
    [NonSerialized] public Action? OnSelectOutField;
    [NonSerialized] public Func<int, int, bool>? OnInterruptSelectField;
    [NonSerialized] public bool isDragged;
    public FieldMapCamera? fieldCamera;

    [NonSerialized] private Gestures? gestures;
    [NonSerialized] private Action<FingerGesture>? up, drag;
    [NonSerialized] private Action<PinchGesture>? pinch;

    private static readonly float s_wheelNotch = MathF.Log(1.1f);

    protected override void OnFirstFrame()
    {
        gestures = Gestures.Current;
        up ??= g => { if (!g.Canceled) Tap(g.FingerId, g.Position, g.TimeHeld); };
        drag ??= g => OnDragMove(g.Position, g.Delta, g.Claimed);
        pinch ??= OnPinch;
        gestures.FingerUp += up;
        gestures.DragMove += drag;
        gestures.Pinch += pinch;
    }

    protected override void OnDestroyed()
    {
        if (gestures is null) return;
        gestures.FingerUp -= up;
        gestures.DragMove -= drag;
        gestures.Pinch -= pinch;
        gestures = null;
    }

    private void OnPinch(PinchGesture p)
    {
        // the gap's change in pixels; a wheel notch counts 64
        var delta = p.FromWheel ? 64f * MathF.Log(p.ScaleDelta) / s_wheelNotch : p.Gap - p.Gap / p.ScaleDelta;
        OnPinchMove(p.Center, p.Center, delta);
    }

    private static bool OverUi(Vector2 pos) => UIManager.IsHit(pos);

    /// <summary>Only the free field and a pending move allow zooming.</summary>
    public void OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta)
    {
        var m = FieldMapManager.Inst;
        if (m is null || m.IsMoveNGDisp || !fieldCamera.IsAlive()) return;
        if (m.CurrentStatus is not (FieldMapManager.Status.NONE or FieldMapManager.Status.PREPARE_TO_MOVE)) return;
        if (OverUi(fingerPos1) || OverUi(fingerPos2)) return;
        fieldCamera!.Zoom(delta);
    }

    /// <summary>Dragging also works while the map updates and a menu is open.</summary>
    public void OnDragMove(Vector2 fingerPos, Vector2 delta, bool claimed = false)
    {
        var m = FieldMapManager.Inst;
        if (m is null || m.IsMoveNGDisp) return;
        // the mini-map's held view frame drags the camera itself, also once the finger has left the map; its lift selects nothing
        if (MultiMiniMap.Inst is { } map && (map.IsPressed || map.CheckOutside))
        {
            isDragged = true;
            return;
        }
        if (claimed) return;
        if (m.CurrentStatus is FieldMapManager.Status.INIT or FieldMapManager.Status.SEARCH_COMMAND or FieldMapManager.Status.SORTIE_COMMAND
            or FieldMapManager.Status.SEARCH or FieldMapManager.Status.EXPLOSION or FieldMapManager.Status.BOSS_PRODUCTION) return;
        if (OverUi(fingerPos)) return;
        if (fieldCamera.IsAlive()) fieldCamera!.SetTargetPosition(delta);
        isDragged = true;
    }

    /// <summary>A finger lifted: the end of a drag is swallowed; otherwise the cell under it is selected.</summary>
    public void Tap(int index, Vector2 fingerPos, float timeHeldDown)
    {
        // a drag's lift is swallowed wherever it ends, so a drag that ends over the HUD does not eat the next tap
        if (isDragged)
        {
            isDragged = false;
            return;
        }
        var cam = fieldCamera.IsAlive() ? fieldCamera!.FieldCamera : null;
        if (!cam.IsAlive() || OverUi(fingerPos)) return;
        var ray = cam!.ScreenPointToRay(new Vector3(fingerPos, 0f));
        if (Physics.Raycast(ray, float.PositiveInfinity, 1 << FieldMapResource.Layer, out var hit))
        {
            var (x, y) = (FieldMapChip.WorldXToChipX(hit.Point.X), FieldMapChip.WorldYToChipY(hit.Point.Y));
            if (OnInterruptSelectField is { } interrupt && !interrupt(x, y)) return;
            OnSelectField?.Invoke(x, y);
            return;
        }
        // beside the grid the interrupt sees (-1, -1): the own-captain button's own release lands here once its HUD hides
        if (OnInterruptSelectField is { } outside && !outside(-1, -1)) return;
        OnSelectOutField?.Invoke();
    }
}
