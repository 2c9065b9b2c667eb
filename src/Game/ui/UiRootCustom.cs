using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// Sizes the UI root on its object to the usable screen area: the screen's height spans as many UI units as a width
/// kept between <see cref="minimumWidth"/> and <see cref="maximumWidth"/> calls for, and never fewer than the root's
/// minimum height. Runs whenever it is enabled, and again when the window is resized while it is (a desktop window
/// made 4:3 would otherwise keep the wider scale and crop the layouts' sides).
/// </summary>
public sealed class UiRootCustom : Component
{
    /// <summary>The last created instance.</summary>
    public static UiRootCustom? Inst { get; private set; }

    public int minimumWidth = 960;
    public int maximumWidth = 1136;

    /// <summary>The UI width that results from the last computation (the camera manager's UI width).</summary>
    public int manualWidth = 960;

    [NonSerialized] private UIRoot? _uiRoot;
    [NonSerialized] private Engine.ScreenInfo? _screen;

    static UiRootCustom()
    {
        World.ResetHooks += () => Inst = null;
    }

    public UIRoot? UIRoot => _uiRoot.IsAlive() ? _uiRoot : _uiRoot = SceneObject.GetComponent<UIRoot>();

    protected override void OnCreated()
    {
        Inst = this;
        _uiRoot = SceneObject.GetComponent<UIRoot>();
    }

    protected override void OnEnabled()
    {
        _screen = Screen.Current;
        _screen.Resized += OnResized;
        CalcUIScale();
    }

    protected override void OnDisabled()
    {
        if (_screen is not null) _screen.Resized -= OnResized;
        _screen = null;
    }

    private void OnResized(int width, int height) => CalcUIScale();

    public void CalcUIScale()
    {
        var root = UIRoot;
        if (root is null) return;
        var active = Cover.Manager.GetActiveRect();
        if (SafeArea.CheckUseSafeArea()) root.MinimumHeight = (int)SafeArea.GetArea1136x640().Y + 640;
        root.ManualHeight = CalcWholeManualHeight((int)active.Width, (int)active.Height, minimumWidth, maximumWidth, root.MinimumHeight);
        manualWidth = (int)((float)Screen.Width / Screen.Height * root.ManualHeight);
    }

    /// <summary>
    /// The manual height for an active area of <paramref name="width"/> × <paramref name="height"/> pixels: height ÷
    /// width × the width clamped to the bounds (single precision, cut to a whole number), at least <paramref name="minimumHeight"/>.
    /// </summary>
    /// <summary>
    /// <see cref="CalcManualHeight"/>, but never less than the height at which the area spans
    /// <paramref name="maximumWidth"/> units: a window narrower than the layouts' width (a 4:3 one below 1136 pixels)
    /// would crop their sides, so its height spans as many units as keep the whole width in view.
    /// </summary>
    public static int CalcWholeManualHeight(int width, int height, int minimumWidth, int maximumWidth, int minimumHeight) =>
        Math.Max(CalcManualHeight(width, height, minimumWidth, maximumWidth, minimumHeight),
            CalcManualHeight(width, height, maximumWidth, maximumWidth, 0));

    public static int CalcManualHeight(int width, int height, int minimumWidth, int maximumWidth, int minimumHeight)
    {
        if (width <= 0) return minimumHeight;
        var clamped = Math.Clamp(width, minimumWidth, Math.Max(minimumWidth, maximumWidth));
        var h = (int)((float)height / width * clamped);
        return Math.Max(h, minimumHeight);
    }
}
