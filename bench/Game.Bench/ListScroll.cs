using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>A bench's recycling list, and one frame of it scrolled back and forth between its ends by a fixed step.</summary>
public static class ListScroll
{
    /// <summary>
    /// A bare recycling list under <paramref name="parent"/>: a <paramref name="width"/> × <paramref name="height"/>
    /// scroll view with hard clip edges and no drag area, its grid of <paramref name="cellHeight"/> rows at
    /// <paramref name="top"/>, rows made from <paramref name="itemPath"/> and refilled by <paramref name="fill"/>.
    /// </summary>
    public static (UIScrollView View, RecycleScrollPanel List) Build(Transform parent, int width, int height, float cellHeight, float top,
        string itemPath, Action<int, int, SceneObject?> fill)
    {
        var view = UIBuild.ScrollView(parent, "list", 2, width, height, ScrollMovement.Vertical);
        view.Panel.ClipSoftness = Vector2.Zero;
        var grid = UIBuild.Grid(view.Transform, "grid", width, cellHeight);
        grid.Transform.LocalPosition = new Vector3(0, top, 0);
        var list = view.SceneObject.AddComponent<RecycleScrollPanel>();
        list.m_ScrollPanel = view.Panel;
        list.m_Grid = grid;
        list.m_ParentTransform = grid.Transform;
        list.m_ItemPath = itemPath;
        list.ReplaceDelegate = fill;
        return (view, list);
    }

    public static void Frame(HeadlessHost host, RecycleScrollPanel list, UIScrollView view, float speed, ref float dir) =>
        Frame(host, list, view.Transform, speed, ref dir);

    /// <summary>The same for a list that moves its own object (a template's list on its scroll view).</summary>
    public static void Frame(HeadlessHost host, RecycleScrollPanel list, float speed, ref float dir) =>
        Frame(host, list, list.Transform, speed, ref dir);

    private static void Frame(HeadlessHost host, RecycleScrollPanel list, Transform moving, float speed, ref float dir)
    {
        var y = moving.LocalPosition.Y;
        if (y + speed * dir > list.ScrollEnd || y + speed * dir < list.ScrollStart) dir = -dir;
        list.MoveToPanel(new Vector3(0, speed * dir, 0));
        host.Step();
    }
}
