using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

// Measurements of scroll areas: how many whole grid cells a panel or a viewport camera shows.
public static partial class SystemFunction
{
    /// <summary>
    /// Whole grid cells in the panel's clip region: its height (less the soft bands at both ends) over the cell
    /// height for a vertical grid, its width over the cell width for a horizontal one.
    /// </summary>
    public static int GetDraggablePanelInItems(UIPanel panel, UIGrid grid)
    {
        var region = panel.FinalClipRegion;
        var soft = panel.Clips ? panel.ClipSoftness : default;
        return grid.Arrangement != GridArrangement.Horizontal
            ? WholeCells(region.W - soft.Y * 2f, grid.CellHeight)
            : WholeCells(region.Z - soft.X * 2f, grid.CellWidth);
    }

    /// <summary>The width of a viewport camera's rectangle in UI units; 0 without a viewport and both corners.</summary>
    public static float GetDraggableCameraClipWidth(Camera camera) => ClipExtent(camera, static v => v.X);

    /// <summary>The height of a viewport camera's rectangle in UI units; 0 without a viewport and both corners.</summary>
    public static float GetDraggableCameraClipHeight(Camera camera) => ClipExtent(camera, static v => v.Y);

    /// <summary>Whole grid cells in a viewport camera: height over cell height for a vertical grid, else width over cell width.</summary>
    public static int GetDraggableCameraInItems(Camera camera, UIGrid grid) =>
        grid.Arrangement != GridArrangement.Horizontal
            ? WholeCells(GetDraggableCameraClipHeight(camera), grid.CellHeight)
            : WholeCells(GetDraggableCameraClipWidth(camera), grid.CellWidth);

    private static int WholeCells(float length, float cell) => cell > 0f && length > 0f ? (int)MathF.Floor(length / cell) : 0;

    private static float ClipExtent(Camera camera, Func<System.Numerics.Vector3, float> axis)
    {
        var viewport = camera.IsAlive() ? camera.SceneObject.GetComponent<UIViewport>() : null;
        if (!viewport.IsAlive() || !viewport!.TopLeft.IsAlive() || !viewport.BottomRight.IsAlive()) return 0f;
        return MathF.Abs(UIUnits(viewport.TopLeft!, axis) - UIUnits(viewport.BottomRight!, axis));
    }

    /// <summary>The corner's local coordinate scaled by its own and its ancestors' scales, up to the UI root (excluded).</summary>
    private static float UIUnits(Transform corner, Func<System.Numerics.Vector3, float> axis)
    {
        var value = axis(corner.LocalPosition);
        for (var t = corner; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIRoot>().IsAlive()) break;
            value *= axis(t.LocalScale);
        }
        return value;
    }
}
