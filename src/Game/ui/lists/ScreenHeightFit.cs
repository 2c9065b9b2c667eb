using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// Fitting a screen laid out for the 640-unit design height to the UI root's manual height: extra = the nearest
/// root's manual height − 640. Each component below does its work once, when its object starts.
/// </summary>
public static class ScreenHeightFit
{
    public const int DesignHeight = 640;

    /// <summary>The nearest UI root's manual height − 640 (0 without a root).</summary>
    public static float Extra(Transform t) => UIRoot.FindFor(t) is { } root ? root.ManualHeight - DesignHeight : 0f;

    /// <summary>Grows a widget's height by <paramref name="extra"/> whole units.</summary>
    public static void Grow(UIWidget? w, float extra)
    {
        if (!w.IsAlive()) return;
        w!.Height = Math.Max(0, w.Height + (int)extra);
    }
}

/// <summary>Grows a clipping panel by the extra height and moves its grid up by half of it (scroll bar grown too).</summary>
public sealed class AutoPanelScale : Component
{
    public UIPanel? panel;
    public UIGrid? grid;
    public WidgetGrid? widgetGrid;
    public UIScrollBar? scrollBar;

    protected override void OnFirstFrame()
    {
        var extra = ScreenHeightFit.Extra(Transform);
        if (extra == 0f) return;
        if (panel.IsAlive())
        {
            var r = panel!.BaseClipRegion;
            panel.BaseClipRegion = new Vector4(r.X, r.Y, r.Z, r.W + extra);
        }
        var up = new Vector3(0, extra / 2f, 0);
        if (grid.IsAlive()) grid!.Transform.LocalPosition += up;
        else if (widgetGrid.IsAlive()) widgetGrid!.Transform.LocalPosition += up;
        if (scrollBar.IsAlive())
        {
            ScreenHeightFit.Grow(scrollBar!.Foreground, extra);
            ScreenHeightFit.Grow(scrollBar.Background, extra);
        }
    }
}

/// <summary>Shifts its object by half the extra height, up or down, on screens without a safe area.</summary>
public sealed class AutoReposition : Component
{
    public enum OffsetType { UP = 0, DOWN = 1 }

    public OffsetType offsetType;

    protected override void OnFirstFrame()
    {
        if (SafeArea.CheckUseSafeArea()) return;
        var half = ScreenHeightFit.Extra(Transform) / 2f;
        Transform.LocalPosition += new Vector3(0, offsetType == OffsetType.UP ? half : -half, 0);
    }
}

/// <summary>Grows every active widget under its object by the extra height.</summary>
public sealed class AutoScale : Component
{
    [NonSerialized] public List<UIWidget> widgets = new();

    protected override void OnFirstFrame()
    {
        widgets = SceneObject.GetComponentsInChildren<UIWidget>();
        var extra = ScreenHeightFit.Extra(Transform);
        if (extra == 0f) return;
        foreach (var w in widgets) ScreenHeightFit.Grow(w, extra);
    }
}

/// <summary>Binds a second 2D root to the main UI camera: the viewport's source camera and the anchor's camera.</summary>
public sealed class AuxRoot2d : Component
{
    public UIViewport? viewport;
    public UIAnchor? anchor;
    public SceneObject? container;

    protected override void OnCreated()
    {
        var main = UIManager.MainCamera;
        if (!main.IsAlive()) return;
        if (viewport.IsAlive()) viewport!.SourceCamera = main;
        if (anchor.IsAlive()) anchor!.UICamera = main!.SceneObject.GetComponent<UICamera>();
    }
}
