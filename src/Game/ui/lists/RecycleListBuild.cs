using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>The code-built templates' vertical recycling list: the clipped scroll view, its drag area beside it, the grid and the list.</summary>
public static class RecycleListBuild
{
    /// <summary>
    /// A list of <paramref name="width"/> × <paramref name="height"/> centred on <paramref name="node"/> (or at
    /// <paramref name="x"/>, <paramref name="y"/> on it, its drag area beside it), rows of
    /// <paramref name="rowHeight"/> made from <paramref name="rowPath"/>, the first at the top.
    /// </summary>
    public static RecycleScrollPanel Vertical(Transform node, string name, int depth, int width, int height, float rowHeight, string rowPath,
        int dragDepth = 1, float x = 0, float y = 0, string? dragName = null)
    {
        var scroll = UIBuild.ScrollView(node, name, depth, width, height, ScrollMovement.Vertical, x, y);
        UIBuild.DragArea(node, dragName ?? name + "_drag", scroll, width, height, dragDepth).Transform.LocalPosition = new Vector3(x, y, 0);
        var grid = UIBuild.Grid(scroll.Transform, "grid", width, rowHeight, GridArrangement.Vertical);
        grid.Transform.LocalPosition = new Vector3(0, height / 2f - rowHeight / 2f, 0);
        var list = scroll.SceneObject.AddComponent<RecycleScrollPanel>();
        list.m_ScrollPanel = scroll.Panel;
        list.m_Grid = grid;
        list.m_ParentTransform = grid.Transform;
        list.m_ItemPath = rowPath;
        return list;
    }
}
