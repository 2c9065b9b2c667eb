/*
 * Adapts screen layouts to the display and animates the clipping size of a scroll panel.
 * ScreenResize measures shared screen ratios on the first frame of the first instance, then walks
 * its lists and applies one sizing rule per list. PanelScaling is set up with Init and begun with
 * StartScaling, which reads the panel's present clip and installs ScalingStep. From then on
 * OnFrame runs that step, computing size and centre from the stored start values, until the target
 * is reached and no hold is active.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// Fits chosen widgets, sprites and transforms of a screen template to the screen, the UI design size and the safe
/// area: full-screen backgrounds, stretched bars, pictures that keep their aspect ratio.
/// </summary>
public class ScreenResize : Component
{
    public UISprite?[]? resizeFullSpriteTarget;
    public UIWidget?[]? resizeFixTarget;
    public Transform?[]? scalingFixAddTarget;
    public Transform?[]? scalingWidthTarget;
    public UISprite?[]? resizeHeightSpriteTarget;
    public UISprite?[]? resizeWidthSpriteTarget;
    public UISprite?[]? addSafeAreaHeightSpriteTarget;
    public SceneObject?[]? resizeWidthChildSprite;
    public UIWidget?[]? resizeWidthTarget;
    public bool isAuto = true;

    // Measured once per world, by the first instance to start.
    private static readonly OnceGate s_measured = new(rearmOnReset: true);
    /// <summary>
    /// Screen size divided by design size, per axis. Until the first measurement it is 1 and
    /// safeAreaRatio is 0, so the scaling steps that use them add nothing and set an X scale of 1.
    /// </summary>
    private static Vector2 areaRatio = Vector2.One;
    private static Vector2 safeAreaRatio = Vector2.Zero;

    static ScreenResize()
    {
        World.ResetHooks += () =>
        {
            areaRatio = Vector2.One;
            safeAreaRatio = Vector2.Zero;
        };
    }

    public static Vector2 AreaRatio => areaRatio;
    public static Vector2 SafeAreaRatio => safeAreaRatio;

    protected override void OnFirstFrame()
    {
        // The measurement runs even when isAuto is off, since other instances and outside readers
        // share the result; with isAuto off, Resize must be called by someone else.
        if (s_measured.Enter())
        {
            var design = SafeArea.DefaultScreenAreaSize;
            areaRatio = new Vector2(Screen.Width / design.X, Screen.Height / design.Y);
            safeAreaRatio = SafeArea.GetSafeAreaRatio();
        }
        if (isAuto) Resize();
    }

    private Vector2 Design => DynamicCover.ScreenAreaInfo.Cache(SceneObject).manualSize;

    /// <summary>
    /// Order matters for an object in several lists, because a later step overwrites or builds on
    /// an earlier one: a full-screen sprite can still gain the safe area height, while ResizeHeight
    /// would replace it. ResizeFixAdd and AddSafeAreaHeight add to the current value, so each
    /// further call enlarges their targets again.
    /// </summary>
    public void Resize()
    {
        Each(resizeFixTarget, ResizeFix);
        Each(scalingFixAddTarget, ResizeFixAdd);
        Each(resizeFullSpriteTarget, ResizeFull);
        Each(addSafeAreaHeightSpriteTarget, AddSafeAreaHeight);
        Each(resizeHeightSpriteTarget, ResizeHeight);
        Each(scalingWidthTarget, ResizeWidth);
        Each(resizeWidthSpriteTarget, w => ResizeWidth(w));
        Each(resizeWidthChildSprite, ResizeWidth);
        Each(resizeWidthTarget, ResizeWidth);
    }

    private static void Each<T>(T?[]? items, Action<T> act) where T : EngineObject
    {
        if (items is null) return;
        foreach (var i in items)
            if (i.IsAlive()) act(i!);
    }

    private static int Up(float v) => (int)MathF.Ceiling(v);

    /// <summary>Fits the widget inside the design size with its aspect ratio kept.</summary>
    public void ResizeFix(UIWidget w)
    {
        // A zero height has no aspect ratio to divide by, so the widget keeps its size.
        if (w.Height <= 0) return;
        var d = Design;
        var a = (float)w.Width / w.Height;
        // The second case reduces to d.X / a. For a 1000 x 500 design, a 400 x 100 widget has a =
        // 4 and gets h = 500 - (2000 - 1000) / 4 = 250, so 1000 x 250; a square one gets 500 x
        // 500.
        var h = d.X >= d.Y * a ? d.Y : d.Y - (d.Y * a - d.X) / a;
        w.SetSize(Up(a * h), Up(h));
    }

    public void ResizeFixAdd(Transform t)
    {
        // One amount goes on both axes, added and not multiplied: ratios 0.05 and 0.1 turn a scale
        // of 0.5 into 0.6.
        var m = Math.Max(safeAreaRatio.X, safeAreaRatio.Y);
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X + m, s.Y + m, s.Z);
    }

    public void ResizeFull(UISprite s) => s.SetSize(Screen.Width, Screen.Height);

    public void AddSafeAreaHeight(UISprite s)
    {
        var ratio = DynamicCover.ScreenAreaInfo.Cache(SceneObject).realRatio;
        // The cast drops the fraction, unlike Up, which the design-based sizes use.
        s.Height += (int)(SafeArea.GetSafeArea().Y * ratio.Y);
    }

    public void ResizeHeight(UISprite s) => s.Height = Up(Design.Y);

    /// <summary>
    /// Replaces the X scale whatever it was before, so repeated calls give the same result.
    /// </summary>
    public void ResizeWidth(Transform t) => t.LocalScale = t.LocalScale with { X = areaRatio.X };

    public void ResizeWidth(UIWidget w) => w.Width = Up(Design.X);

    public void ResizeWidth(SceneObject o)
    {
        foreach (var s in o.GetComponentsInChildren<UISprite>(true)) ResizeWidth(s);
    }
}

/// <summary>
/// Animates a scroll panel's clipping rectangle to a target size over a given time, about its centre, its top or its
/// bottom, with start, per-frame, finish and hold callbacks.
/// </summary>
public class PanelScaling : Component
{
    public enum ScaleType { CENTER = 0, TOP = 1, BOTTOM = 2 }

    public enum ScalingType { NONE = 0, IN = 1, OUT = 2 }

    public Vector2 toSize;
    public float time;
    public ScaleType scaleType = ScaleType.CENTER;
    public Camera? uiCamera;
    [NonSerialized] public UIScrollView? scrollView;
    [NonSerialized] public UIPanel? panel;
    public Vector2 currentPanelSize;
    public Vector2 startPanelSize;
    public Vector2 currentCenterPosition;
    public Vector2 startCenterPosition;
    public Vector2 sizeOffset;
    public ScalingType HorizontalScaling = ScalingType.NONE;
    public ScalingType VerticalScaling = ScalingType.NONE;
    /// <summary>
    /// While true, scaling goes on running at the target size and does not finish.
    /// </summary>
    public bool endLock;
    public float screenOffset;
    [NonSerialized] public Procedure proc = new();

    /// <summary>
    /// The larger of the two axis distances. Both axes move by the same amount, so the shorter one
    /// arrives first: 100 x 100 to 300 x 200 has distance 200 and stands at 200 x 200 at half time.
    /// </summary>
    [NonSerialized] private float m_distance;
    [NonSerialized] private float m_elapsed;
    [NonSerialized] private Action<Vector2>? m_update;
    [NonSerialized] private Action? m_finished;
    [NonSerialized] private Func<bool>? m_endLockAction;

    public UIScrollView? ScrollPanel => scrollView;

    protected override void OnCreated()
    {
        scrollView = SceneObject.GetComponent<UIScrollView>();
        if (scrollView.IsAlive()) panel = scrollView!.Panel;
    }

    protected override void OnFrame() => proc.Execute();

    protected override void OnDestroyed() => proc.Func = null;

    public PanelScaling Init(Vector2 toSize, ScaleType scaleType, float time, bool endLock)
    {
        // Each side is kept to at least 1, so a request for 300 x 0 becomes 300 x 1.
        this.toSize = new Vector2(Math.Max(1f, toSize.X), Math.Max(1f, toSize.Y));
        this.scaleType = scaleType;
        this.time = time;
        this.endLock = endLock;
        return this;
    }

    public void StartScaling(Action? startAction, Action<Vector2>? updateAction, Action? finishedAction, Func<bool>? endLockAction)
    {
        if (!panel.IsAlive()) panel = SceneObject.GetComponent<UIPanel>();
        // With no panel to scale, none of the callbacks run.
        if (!panel.IsAlive()) return;
        var clip = panel!.BaseClipRegion;
        // The clip vector holds the centre in X and Y and the size in Z and W; ApplyClip writes it
        // back in the same layout.
        currentPanelSize = new Vector2(clip.Z, clip.W);
        currentCenterPosition = new Vector2(clip.X, clip.Y);
        // Already at the target and not held, only the finish callback runs, inside this call; the
        // start callback is skipped.
        if (endLock || currentPanelSize != toSize) UpdatePanelSize(startAction, updateAction, finishedAction, endLockAction);
        else finishedAction?.Invoke();
    }

    public bool CheckFinished() => !endLock && currentPanelSize == toSize;

    public bool CheckScaledMax(Vector2 maxSize)
    {
        // Beyond this, at least one axis must equal the maximum and the other either the maximum
        // or the target. With a maximum of 600 x 400 and a target of 600 x 300, a size of 600 x
        // 300 counts.
        if (endLock) return false;
        var c = currentPanelSize;
        return (c.Y == maxSize.Y && (c.X == maxSize.X || c.X == toSize.X)) || (c.Y == toSize.Y && c.X == maxSize.X);
    }

    private void UpdatePanelSize(Action? startActioin, Action<Vector2>? updateAction, Action? finishedAction, Func<bool>? endLockAction)
    {
        if (!uiCamera.IsAlive()) uiCamera = UIManager.MainCamera;
        startPanelSize = currentPanelSize;
        startCenterPosition = currentCenterPosition;
        var root = UIManager.DefaultUIRoot2D;
        screenOffset = Math.Abs((root.IsAlive() ? root!.ManualHeight : StaticManager.BASE_SCREEN_HEIGHT) - Screen.Height);
        // An axis already at its target keeps its earlier direction, which is harmless because
        // Move then clamps it to that same target.
        if (toSize.Y != currentPanelSize.Y) VerticalScaling = toSize.Y > currentPanelSize.Y ? ScalingType.IN : ScalingType.OUT;
        if (toSize.X != currentPanelSize.X) HorizontalScaling = toSize.X > currentPanelSize.X ? ScalingType.IN : ScalingType.OUT;
        // the pace comes from the time elapsed, so a long first frame does not skew the whole scaling
        m_distance = Math.Max(Math.Abs(Math.Abs(toSize.X) - Math.Abs(currentPanelSize.X)),
            Math.Abs(Math.Abs(toSize.Y) - Math.Abs(currentPanelSize.Y)));
        m_elapsed = 0f;
        m_update = updateAction;
        m_finished = finishedAction;
        m_endLockAction = endLockAction;
        startActioin?.Invoke();
        proc.Func = ScalingStep;
    }

    private void ScalingStep()
    {
        // The hold callback, when given, overrides the endLock passed to Init on every step.
        if (m_endLockAction is not null) endLock = m_endLockAction();
        m_elapsed += Clock.DeltaTime;
        // A time of zero or less covers the whole distance in the first step.
        var moved = time > 0f ? m_distance * Math.Min(m_elapsed / time, 1f) : m_distance;
        currentPanelSize = new Vector2(
            Move(HorizontalScaling, startPanelSize.X, toSize.X, moved),
            Move(VerticalScaling, startPanelSize.Y, toSize.Y, moved));
        sizeOffset = currentPanelSize - startPanelSize;
        // Half the size change goes to the centre, which keeps one edge still: growing by 100, TOP
        // adds 50 to Y and holds the edge at lower Y, BOTTOM subtracts 50 and holds the other.
        // Working from the start centre avoids accumulated error.
        currentCenterPosition = scaleType switch
        {
            ScaleType.TOP => startCenterPosition with { Y = startCenterPosition.Y + sizeOffset.Y * 0.5f },
            ScaleType.BOTTOM => startCenterPosition with { Y = startCenterPosition.Y - sizeOffset.Y * 0.5f },
            _ => startCenterPosition,
        };
        // The callback gets the total change since the start, not this frame's share, and runs
        // before the new clip reaches the panel.
        m_update?.Invoke(sizeOffset);
        ApplyClip();
        if (endLock || currentPanelSize != toSize) return;
        currentPanelSize = toSize;
        UpdatePanelSizeFinished();
    }

    /// <summary>
    /// Min and Max stop at the target itself, which the exact size comparison in ScalingStep relies
    /// on.
    /// </summary>
    private static float Move(ScalingType type, float start, float target, float moved) => type switch
    {
        ScalingType.IN => Math.Min(start + moved, target),
        ScalingType.OUT => Math.Max(start - moved, target),
        _ => start,
    };

    private void ApplyClip()
    {
        if (panel.IsAlive())
            panel!.BaseClipRegion = new Vector4(currentCenterPosition.X, currentCenterPosition.Y, currentPanelSize.X, currentPanelSize.Y);
    }

    private void UpdatePanelSizeFinished()
    {
        // Cleared before the callback, so a new scaling started from inside it stays installed.
        proc.Func = null;
        ApplyClip();
        var f = m_finished;
        f?.Invoke();
    }
}
