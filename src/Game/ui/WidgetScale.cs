using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// Opens a widget by growing its height (or width) from the closed to the open size over time and closes it by
/// shrinking it back; a height-scaled widget grows upward, downward or about its centre.
/// </summary>
public class WidgetScale : Component
{
    public enum ScaletType { HEIGHT = 0, WIDTH = 1 }

    public enum OpenType { UP_OR_RIGHT = 0, CENTER = 1, DOWN_OR_LEFT = 2 }

    public int minSize;
    public int maxSize;
    public ScaletType scaleType = ScaletType.HEIGHT;
    [NonSerialized] public UIWidget? widget;
    [NonSerialized] public Procedure pro = new();
    public float currentSize;
    public Vector3 currentPosition;
    public Vector3 startPosition;

    [NonSerialized] private OpenType m_type;
    [NonSerialized] private float m_speed;
    [NonSerialized] private Action? m_finished;

    protected override void OnFirstFrame()
    {
        widget = SceneObject.GetComponent<UIWidget>();
        startPosition = Transform.LocalPosition;
    }

    protected override void OnFrame() => pro.Execute();

    protected override void OnDestroyed() => pro.Func = null;

    /// <summary>Always opens from the closed size; equal sizes do nothing (and call nothing back).</summary>
    public void Open(OpenType openType, float openSpeed, Action? finished)
    {
        currentSize = minSize;
        if (maxSize == minSize) return;
        Begin(openType, openSpeed, finished, Opening);
    }

    public void Close(OpenType closeType, float closeSpeed, Action? finished)
    {
        var size = widget.IsAlive() ? (scaleType == ScaletType.WIDTH ? widget!.Width : widget!.Height) : maxSize;
        currentSize = Math.Min(maxSize, size);
        if (minSize == currentSize) return;
        Begin(closeType, closeSpeed, finished, Closing);
    }

    private void Begin(OpenType type, float speed, Action? finished, Action step)
    {
        m_type = type;
        m_speed = speed;
        m_finished = finished;
        pro.Func = step;
    }

    private void Opening()
    {
        currentSize = Math.Clamp(currentSize, minSize, maxSize);
        if (currentSize >= maxSize) Finish();
        Apply();
        currentSize += Clock.DeltaTime * m_speed;
    }

    // a WIDTH widget closes along its width, as a HEIGHT one does along its height
    private void Closing()
    {
        currentSize = Math.Clamp(currentSize, minSize, maxSize);
        if (currentSize <= minSize) Finish();
        Apply();
        currentSize -= Clock.DeltaTime * m_speed;
    }

    private void Finish()
    {
        pro.Func = null;
        var f = m_finished;
        m_finished = null;
        f?.Invoke();
    }

    private void Apply()
    {
        if (!widget.IsAlive()) return;
        if (scaleType == ScaletType.WIDTH)
        {
            widget!.Width = (int)currentSize;
            return;
        }
        widget!.Height = (int)currentSize;
        var grow = (currentSize - minSize) * 0.5f;
        if (m_type == OpenType.UP_OR_RIGHT) currentPosition.Y = startPosition.Y + grow;
        else if (m_type == OpenType.DOWN_OR_LEFT) currentPosition.Y = startPosition.Y - grow;
        Transform.LocalPosition = currentPosition;
    }
}

/// <summary>
/// Switches a group of widgets between an enabled and a disabled look and their touch collider on or off. A request
/// made while the object is inactive is applied (without a tween) when it becomes active.
/// </summary>
public class WidgetSwitch : Component
{
    public enum Masked { None = 0, On = 1, Off = 2 }

    [Serializable]
    public class ColoredWidget
    {
        public UIWidget? m_widget;
        public Color enabledColor = Color.White;
        public Color disabledColor = Color.White;

        /// <summary>Setting a first widget takes its colour as the enabled one and a quarter of it as the disabled one.</summary>
        public UIWidget? widget
        {
            get => m_widget;
            set
            {
                if (ReferenceEquals(value, m_widget)) return;
                var first = !m_widget.IsAlive();
                m_widget = value;
                if (!first || !value.IsAlive()) return;
                var c = value!.Color;
                enabledColor = c;
                disabledColor = new Color(c.R * 0.25f, c.G * 0.25f, c.B * 0.25f, c.A);
            }
        }
    }

    public List<ColoredWidget> m_Widgets = new();
    public BoxCollider? m_Collider;
    public Color allEnableColor = Color.White;
    public Color allDisabledColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float duration = 0.2f;
    public Masked m_Masked = Masked.None;

    public List<ColoredWidget> Widgets { get => m_Widgets; set => m_Widgets = value ?? new(); }
    public BoxCollider? Collider { get => m_Collider; set => m_Collider = value; }
    public Color AllEnableColor { get => allEnableColor; set => allEnableColor = value; }
    public Color AllDisabledColor { get => allDisabledColor; set => allDisabledColor = value; }

    protected override void OnEnabled()
    {
        if (m_Masked == Masked.Off) SetActive(true, false);
        else if (m_Masked == Masked.On) SetActive(false, false);
    }

    public void SetActive(bool tf, bool anim)
    {
        m_Masked = tf ? Masked.Off : Masked.On;
        if (!SceneObject.ActiveInHierarchy) return;
        if (m_Widgets.Count == 0)
        {
            var color = tf ? allEnableColor : allDisabledColor;
            foreach (var w in SceneObject.GetComponentsInChildren<UIWidget>(true)) Paint(w, color, false);
            if (m_Collider.IsAlive()) m_Collider!.Enabled = tf;
            return;
        }
        foreach (var cw in m_Widgets)
            if (cw is not null && cw.widget.IsAlive()) Paint(cw.widget!, tf ? cw.enabledColor : cw.disabledColor, anim);
        if (!m_Collider.IsAlive()) return;
        m_Collider!.Enabled = tf;
        if (!tf || m_Collider.SceneObject.GetComponent<UIButton>() is not { } button) return;
        var target = button.TweenTarget.IsAlive() ? button.TweenTarget! : button.SceneObject;
        foreach (var cw in m_Widgets)
        {
            if (cw is null || !cw.widget.IsAlive() || cw.widget!.SceneObject != target) continue;
            button.DefaultColor = cw.enabledColor;
            break;
        }
    }

    private void Paint(UIWidget w, Color color, bool anim)
    {
        if (anim)
        {
            TweenColor.Begin(w.SceneObject, duration, color);
            return;
        }
        // a tween still running would paint over the new colour
        if (w.SceneObject.GetComponent<TweenColor>() is { Enabled: true } t) t.Enabled = false;
        w.Color = color;
    }
}
