using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// Lays its child objects out in one row or column, each spaced by its own size (the largest widget inside it) plus
/// <see cref="distance"/>. Items are named after their place, "0000", "0001", ….
/// </summary>
public sealed class WidgetGrid : Component
{
    public enum Arrangement { Horizontal = 0, Vertical = 1 }

    public Arrangement arrangement = Arrangement.Vertical;
    public float distance;

    [NonSerialized] private List<SceneObject> itemList = new();
    [NonSerialized] private List<float> itemSizeList = new();

    public List<SceneObject> ChildList => itemList;
    public List<float> ItemSizeList => itemSizeList;

    /// <summary>The grid object's direct children, in order.</summary>
    public List<SceneObject> GetChilds()
    {
        var list = new List<SceneObject>(Transform.ChildCount);
        foreach (var c in Transform.Children)
            if (!c.IsDestroyed) list.Add(c.SceneObject);
        return list;
    }

    /// <summary>Takes the current children plus <paramref name="obj"/> as the items; lays out with <paramref name="resetPos"/>.</summary>
    public void AddChild(SceneObject obj, bool resetPos)
    {
        itemList = GetChilds();
        itemList.Add(obj);
        Init();
        if (resetPos) RePosition();
    }

    /// <summary>Puts every item under the grid at local zero (scale and rotation kept) and measures it.</summary>
    public void Init()
    {
        itemSizeList.Clear();
        foreach (var item in itemList)
        {
            if (!item.IsAlive()) continue;
            var t = item.Transform;
            var scale = t.LocalScale;
            var rotation = t.LocalRotation;
            t.SetParent(Transform, true);
            t.LocalScale = scale;
            t.LocalRotation = rotation;
            t.LocalPosition = Vector3.Zero;
            // an item without widgets counts as size 0, so sizes stay parallel to items
            itemSizeList.Add(ItemSize(item));
        }
    }

    private float ItemSize(SceneObject item)
    {
        var size = 0f;
        foreach (var w in GetAllWidget(item))
            size = MathF.Max(size, arrangement == Arrangement.Horizontal ? w.Width : w.Height);
        return size;
    }

    /// <summary>Places item k from item k − 1: gap = distance + half of each size; names every item after its place.</summary>
    public void RePosition()
    {
        if (itemList.Count == 0 || itemSizeList.Count == 0) return;
        itemList[0].Name = RecycleScrollBase.SlotName(0);
        if (arrangement is not (Arrangement.Horizontal or Arrangement.Vertical)) return;
        var count = Math.Min(itemList.Count, itemSizeList.Count);
        for (var k = 1; k < count; k++)
        {
            var prev = itemList[k - 1].Transform.LocalPosition;
            var gap = distance + itemSizeList[k] / 2f + itemSizeList[k - 1] / 2f;
            itemList[k].Transform.LocalPosition = arrangement == Arrangement.Vertical
                ? new Vector3(prev.X, prev.Y - gap, prev.Z)
                : new Vector3(prev.X + gap, prev.Y, prev.Z);
            itemList[k].Name = RecycleScrollBase.SlotName(k);
        }
    }

    /// <summary>Destroys at once every child that is one of the items; other children stay.</summary>
    public void ClearChild()
    {
        foreach (var child in GetChilds())
        {
            if (!itemList.Remove(child)) continue;
            EngineObject.DestroyImmediate(child);
        }
    }

    /// <summary>All item sizes plus one distance per item, to the nearest whole number.</summary>
    public int TotalSize
    {
        get
        {
            var sum = 0f;
            foreach (var s in itemSizeList) sum += s;
            return (int)MathF.Round(sum + itemList.Count * distance);
        }
    }

    /// <summary>Offset of item <paramref name="index"/> from the start: distance plus size and distance of each item before it.</summary>
    public int GetTotaiSize(int index)
    {
        var sum = distance;
        for (var i = 0; i < index && i < itemSizeList.Count; i++) sum += itemSizeList[i] + distance;
        return (int)MathF.Round(sum);
    }

    public static List<UIWidget> GetAllWidget(SceneObject target) => target.GetComponentsInChildren<UIWidget>(true);
}
