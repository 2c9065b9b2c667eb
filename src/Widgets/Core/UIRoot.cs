using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// The top of a UI tree. Its UI camera is orthographic with an orthographic size of exactly 1 and sits at the root's
/// local origin, so the screen's height spans 2 world units; the root therefore scales itself by 2 ÷ the active height,
/// and the screen's height spans <see cref="ActiveHeight"/> UI units whatever its pixel size.
/// The active height is <see cref="ManualHeight"/>, raised to <see cref="MinimumHeight"/> when that is larger, and
/// (with <see cref="FitWidth"/>) raised further so that <see cref="ManualWidth"/> units fit across the screen.
/// </summary>
public sealed class UIRoot : Component, IUIUpdatable
{
    public const int DefaultManualHeight = 640;

    /// <summary>UI units across the screen's height.</summary>
    public int ManualHeight = DefaultManualHeight;

    /// <summary>The active height never goes below this (0: no minimum).</summary>
    public int MinimumHeight;

    /// <summary>The design width; with <see cref="FitWidth"/> the active height grows until it fits.</summary>
    public int ManualWidth = 1136;

    public bool FitWidth;

    /// <summary>The height in UI units that the screen spans now.</summary>
    public int ActiveHeight
    {
        get
        {
            var h = Math.Max(1, Math.Max(ManualHeight, MinimumHeight));
            if (FitWidth && ManualWidth > 0)
            {
                var s = Engine.Screen.Current;
                var needed = (int)MathF.Ceiling(ManualWidth * (float)s.Height / s.Width);
                h = Math.Max(h, needed);
            }
            return h;
        }
    }

    /// <summary>The width in UI units that the screen spans now.</summary>
    public float ActiveWidth
    {
        get
        {
            var s = Engine.Screen.Current;
            return ActiveHeight * (float)s.Width / s.Height;
        }
    }

    /// <summary>UI units per screen pixel.</summary>
    public float PixelSizeAdjustment => ActiveHeight / (float)Engine.Screen.Current.Height;

    /// <summary>Every enabled root, in the order they were enabled.</summary>
    public static IReadOnlyList<UIRoot> All => Registry.Items;

    /// <summary>The nearest root above (or on) an object, or null.</summary>
    public static UIRoot? FindFor(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIRoot>() is { } r) return r;
        return null;
    }

    /// <summary>Sets the root's scale from the active height (done every frame, and when enabled).</summary>
    public void UpdateScale()
    {
        var s = 2f / ActiveHeight;
        var want = new Vector3(s, s, s);
        if (Transform.LocalScale != want) Transform.LocalScale = want;
    }

    void IUIUpdatable.UIUpdate(float dt) => UpdateScale();

    protected override void OnEnabled()
    {
        UpdateScale();
        UISystem.Current.Layout.Add(this);
        Registry.Items.Add(this);
    }

    protected override void OnDisabled()
    {
        UISystem.Current.Layout.Remove(this);
        Registry.Items.Remove(this);
    }

    private sealed class Registry
    {
        public readonly List<UIRoot> ItemsList = new();
        public static List<UIRoot> Items => World.Current.Services.Get<Registry>().ItemsList;
    }
}
