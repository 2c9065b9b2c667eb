using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>The code-built templates' recycling lists: the clipped scroll view, its drag area beside it, the grid and the list.</summary>
public static class RecycleListBuild
{
    /// <summary>
    /// A list of <paramref name="width"/> × <paramref name="height"/> centred on <paramref name="node"/> (or at
    /// <paramref name="x"/>, <paramref name="y"/> on it, its drag area beside it), rows of
    /// <paramref name="rowHeight"/> made from <paramref name="rowPath"/> (null: the caller gives the rows), the first
    /// at the top unless <paramref name="gridY"/> places the grid elsewhere (0 for a drum, its first row at the
    /// centre). A null <paramref name="dragDepth"/> builds no drag area (the rows drag the list themselves);
    /// <paramref name="dragHeight"/> makes the drag area taller than the window, <paramref name="softness"/> replaces
    /// the clip's default softness.
    /// </summary>
    public static RecycleScrollPanel Vertical(Transform node, string name, int depth, int width, int height, float rowHeight, string? rowPath,
        int? dragDepth = 1, float x = 0, float y = 0, string? dragName = null, float? gridY = null, Vector2? softness = null,
        string gridName = "grid", int? dragHeight = null)
    {
        var scroll = View(node, name, depth, width, height, ScrollMovement.Vertical, x, y, softness, dragDepth, dragName, dragHeight ?? height);
        var grid = UIBuild.Grid(scroll.Transform, gridName, width, rowHeight, GridArrangement.Vertical);
        grid.Transform.LocalPosition = new Vector3(0, gridY ?? height / 2f - rowHeight / 2f, 0);
        return List(scroll, grid, rowPath);
    }

    /// <summary>
    /// The same side to side: columns of <paramref name="columnWidth"/> × <paramref name="height"/> made from
    /// <paramref name="columnPath"/> (null: the caller gives them), the first at the left unless
    /// <paramref name="gridX"/> places the grid elsewhere.
    /// </summary>
    public static RecycleScrollPanel Horizontal(Transform node, string name, int depth, int width, int height, float columnWidth, string? columnPath,
        int dragDepth = 1, float x = 0, float y = 0, string? dragName = null, float? gridX = null)
    {
        var scroll = View(node, name, depth, width, height, ScrollMovement.Horizontal, x, y, null, dragDepth, dragName, height);
        var grid = UIBuild.Grid(scroll.Transform, "grid", columnWidth, height, GridArrangement.Horizontal);
        grid.Transform.LocalPosition = new Vector3(gridX ?? -width / 2f + columnWidth / 2f, 0, 0);
        return List(scroll, grid, columnPath);
    }

    private static UIScrollView View(Transform node, string name, int depth, int width, int height, ScrollMovement movement, float x, float y,
        Vector2? softness, int? dragDepth, string? dragName, int dragHeight)
    {
        var scroll = UIBuild.ScrollView(node, name, depth, width, height, movement, x, y);
        if (softness is { } s) scroll.Panel.ClipSoftness = s;
        if (dragDepth is { } d)
            UIBuild.DragArea(node, dragName ?? name + "_drag", scroll, width, dragHeight, d).Transform.LocalPosition = new Vector3(x, y, 0);
        return scroll;
    }

    private static RecycleScrollPanel List(UIScrollView scroll, UIGrid grid, string? rowPath)
    {
        var list = scroll.SceneObject.AddComponent<RecycleScrollPanel>();
        list.m_ScrollPanel = scroll.Panel;
        list.m_Grid = grid;
        list.m_ParentTransform = grid.Transform;
        if (rowPath is not null) list.m_ItemPath = rowPath;
        return list;
    }
}
