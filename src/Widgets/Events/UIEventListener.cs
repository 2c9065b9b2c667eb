using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// Hands the widget events of its object to callback slots. Each slot can be read, set, cleared, and saved and restored
/// as a whole (<see cref="Save"/>, <see cref="Restore"/>), which is how screens take a tree's touches away and give
/// them back. Slots are not copied when the object is instantiated.
/// </summary>
public sealed class UIEventListener : Component
{
    public delegate void VoidDelegate(SceneObject go);
    public delegate void BoolDelegate(SceneObject go, bool state);
    public delegate void FloatDelegate(SceneObject go, float delta);
    public delegate void VectorDelegate(SceneObject go, Vector2 delta);
    public delegate void ObjectDelegate(SceneObject go, SceneObject obj);
    public delegate void KeyDelegate(SceneObject go, Key key);

    /// <summary>Any value the screen wants to keep with the listener (an index, a record).</summary>
    public object? Parameter;

    public VoidDelegate? Click;
    public VoidDelegate? DoubleClick;
    public BoolDelegate? Press;
    public VectorDelegate? Drag;
    public VoidDelegate? DragStart;
    public VoidDelegate? DragEnd;
    public BoolDelegate? Hover;
    public BoolDelegate? Select;
    public ObjectDelegate? Drop;
    public FloatDelegate? Scroll;
    public KeyDelegate? KeyPress;
    public VoidDelegate? Submit;

    /// <summary>The listener on the object, added when it has none.</summary>
    public static UIEventListener Get(SceneObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    /// <summary>Every slot at once.</summary>
    public readonly record struct Slots(
        VoidDelegate? Click, VoidDelegate? DoubleClick, BoolDelegate? Press, VectorDelegate? Drag,
        VoidDelegate? DragStart, VoidDelegate? DragEnd, BoolDelegate? Hover, BoolDelegate? Select,
        ObjectDelegate? Drop, FloatDelegate? Scroll, KeyDelegate? KeyPress, VoidDelegate? Submit);

    public Slots Save() => new(Click, DoubleClick, Press, Drag, DragStart, DragEnd, Hover, Select, Drop, Scroll, KeyPress, Submit);

    public void Restore(Slots s)
    {
        Click = s.Click; DoubleClick = s.DoubleClick; Press = s.Press; Drag = s.Drag;
        DragStart = s.DragStart; DragEnd = s.DragEnd; Hover = s.Hover; Select = s.Select;
        Drop = s.Drop; Scroll = s.Scroll; KeyPress = s.KeyPress; Submit = s.Submit;
    }

    /// <summary>Empties every slot.</summary>
    public void Clear() => Restore(default);

    public bool HasAny => Click is not null || DoubleClick is not null || Press is not null || Drag is not null
        || DragStart is not null || DragEnd is not null || Hover is not null || Select is not null || Drop is not null
        || Scroll is not null || KeyPress is not null || Submit is not null;

    // receivers of the widget layer's messages; a switched-off listener passes nothing on
    private void OnClick() { if (Enabled) Click?.Invoke(SceneObject); }
    private void OnDoubleClick() { if (Enabled) DoubleClick?.Invoke(SceneObject); }
    private void OnPress(bool pressed) { if (Enabled) Press?.Invoke(SceneObject, pressed); }
    private void OnDrag(Vector2 delta) { if (Enabled) Drag?.Invoke(SceneObject, delta); }
    private void OnDragStart() { if (Enabled) DragStart?.Invoke(SceneObject); }
    private void OnDragEnd() { if (Enabled) DragEnd?.Invoke(SceneObject); }
    private void OnHover(bool over) { if (Enabled) Hover?.Invoke(SceneObject, over); }
    private void OnSelect(bool selected) { if (Enabled) Select?.Invoke(SceneObject, selected); }
    private void OnDrop(SceneObject dragged) { if (Enabled) Drop?.Invoke(SceneObject, dragged); }
    private void OnScroll(float delta) { if (Enabled) Scroll?.Invoke(SceneObject, delta); }
    private void OnKey(Key key) { if (Enabled) KeyPress?.Invoke(SceneObject, key); }
    private void OnSubmit() { if (Enabled) Submit?.Invoke(SceneObject); }
}
