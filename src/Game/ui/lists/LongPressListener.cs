using System.Collections;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>Tells a short tap from a long press (0.3 s held without moving) on its object.</summary>
public sealed class LongPressListener : Component
{
    public const float LongPressSeconds = 0.3f;

    [NonSerialized] public Action<SceneObject>? onLongPress;
    [NonSerialized] public Action<SceneObject>? onShortPress;
    [NonSerialized] private bool isPressing;
    [NonSerialized] private bool isShortPress;
    [NonSerialized] private Routine? m_Detect;

    protected override void OnFirstFrame()
    {
        var listener = UIEventListener.Get(SceneObject);
        listener.Press += OnPressEvent;
        listener.Drag += OnDragEvent;
    }

    public void OnPressEvent(SceneObject go, bool isPress)
    {
        if (isPress)
        {
            if (isPressing) return;
            isShortPress = true;
            m_Detect = StartRoutine(DetectLongPress());
            return;
        }
        isPressing = false;
        CancelLongPress();
        if (isShortPress) onShortPress?.Invoke(SceneObject);
    }

    public void OnDragEvent(SceneObject go, Vector2 delta)
    {
        // a touch that moves is neither a tap nor a long press
        isShortPress = false;
        CancelLongPress();
    }

    private IEnumerator DetectLongPress()
    {
        isPressing = true;
        yield return new WaitSeconds(LongPressSeconds);
        isShortPress = false;
        m_Detect = null;
        onLongPress?.Invoke(SceneObject);
    }

    public void CancelLongPress()
    {
        if (m_Detect is null) return;
        StopRoutine(m_Detect);
        m_Detect = null;
    }
}

/// <summary>Turns an arrow to one of four directions with a short rotation tween.</summary>
public sealed class UIArrowRotation : Component
{
    public enum UIARROW_DIRECTION { DOWN = 0, RIGHT = 90, UP = 180, LEFT = 270 }

    public const float TurnSeconds = 0.1f;

    public SceneObject? m_arrowRotation;

    [NonSerialized] private Vector3 m_ArrowOriginalPosition;

    protected override void OnFirstFrame() => start();

    /// <summary>Records the arrow's current local position as its resting place.</summary>
    public void start()
    {
        if (m_arrowRotation.IsAlive()) m_ArrowOriginalPosition = m_arrowRotation!.Transform.LocalPosition;
    }

    public void SetArrowDirection(UIARROW_DIRECTION direction)
    {
        if (!m_arrowRotation.IsAlive()) return;
        TweenRotation.Begin(m_arrowRotation!, TurnSeconds, new Vector3(0, 0, (int)direction));
    }

    public void SetArrowState(bool is_enable)
    {
        if (!m_arrowRotation.IsAlive()) return;
        var arrow = m_arrowRotation!;
        if (arrow.GetComponent<TweenRotation>() is { } rot) rot.Enabled = is_enable;
        if (arrow.GetComponent<TweenPosition>() is { } pos) pos.Enabled = is_enable;
        if (is_enable) return;
        arrow.Transform.LocalRotation = Quaternion.Identity;
        arrow.Transform.LocalPosition = m_ArrowOriginalPosition;
    }
}

/// <summary>
/// Scrolls the picture inside a UI texture endlessly by moving its UV rectangle. <see cref="scrollSpeed"/> is the
/// amount per 1/30 s, scaled by the frame time, so 30 and 60 frames a second look the same.
/// </summary>
public sealed class UITextureScroll : Component
{
    public const float ReferenceFrameRate = 30f;

    public UITexture? tex;
    public Vector2 scrollSpeed;

    protected override void OnFrame()
    {
        if (!tex.IsAlive()) return;
        var k = World.Current.Clock.DeltaTime * ReferenceFrameRate;
        var uv = tex!.UvRect;
        tex.UvRect = new Rect(uv.X + scrollSpeed.X * k, uv.Y + scrollSpeed.Y * k, uv.Width, uv.Height);
    }
}
