using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// Keeps the widget on its object at least as wide as the window in its UI root's units, so a band or a flash laid
/// out for the design width still runs from edge to edge of a window wider than that. It never narrows the widget
/// below <see cref="DesignWidth"/>, so at the design's shape and narrower it stays as laid out. It sizes the widget
/// in the layout step of every frame.
/// </summary>
public sealed class UIWindowWidth : UILayoutStep
{
    /// <summary>The width the widget was laid out at; taken from it when first enabled if left at 0.</summary>
    public int DesignWidth;

    public override void Apply()
    {
        if (SceneObject.GetComponent<UIWidget>() is not { } w) return;
        if (DesignWidth <= 0) DesignWidth = w.Width;
        // rounded up, so no seam is left at the window's edge (the design width itself at its own shape)
        var window = UIRoot.FindFor(Transform) is { } root ? (int)MathF.Ceiling(root.ActiveWidth - 0.01f) : 0;
        w.Width = Math.Max(DesignWidth, window);
    }
}
