using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// Lays its children out in cells of <see cref="CellWidth"/> × <see cref="CellHeight"/>: the first cell's centre at the
/// grid's origin, then rightwards (x + cell width) and downwards (y − cell height). Inactive children are skipped with
/// <see cref="HideInactive"/>. Layout runs when asked (<see cref="Reposition"/>), or in the layout step after
/// <see cref="RepositionNow"/> is set (it is set when the grid is first enabled).
/// </summary>
public sealed class UIGrid : Component, IUIUpdatable
{
    public GridArrangement Arrangement = GridArrangement.Horizontal;
    public GridSorting Sorting = GridSorting.None;
    public float CellWidth = 200f;
    public float CellHeight = 200f;
    /// <summary>Cells per row (horizontal) or column (vertical); 0 for one line.</summary>
    public int MaxPerLine;
    public bool HideInactive = true;

    [NonSerialized] public Comparison<Transform>? OnCustomSort;
    [NonSerialized] public Action? OnReposition;

    [NonSerialized] public bool RepositionNow = true;

    /// <summary>The children that take cells, in cell order.</summary>
    public List<Transform> GetChildList() => ChildrenInOrder(Transform, HideInactive, Sorting, OnCustomSort);

    /// <summary>The live children of <paramref name="parent"/> (active ones only with <paramref name="hideInactive"/>), stably sorted.</summary>
    internal static List<Transform> ChildrenInOrder(Transform parent, bool hideInactive, GridSorting sorting, Comparison<Transform>? custom)
    {
        var list = new List<Transform>();
        foreach (var c in parent.Children)
            if (!c.IsDestroyed && (!hideInactive || c.SceneObject.ActiveSelf)) list.Add(c);
        switch (sorting)
        {
            case GridSorting.Alphabetic: StableSort(list, static (a, b) => string.CompareOrdinal(a.Name, b.Name)); break;
            case GridSorting.Horizontal: StableSort(list, static (a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X)); break;
            case GridSorting.Vertical: StableSort(list, static (a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y)); break;
            case GridSorting.Custom when custom is not null: StableSort(list, custom); break;
        }
        return list;
    }

    internal static void StableSort(List<Transform> list, Comparison<Transform> cmp)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && cmp(list[j], x) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    /// <summary>Puts every cell child in its place now.</summary>
    public void Reposition()
    {
        RepositionNow = false;
        var list = GetChildList();
        for (var i = 0; i < list.Count; i++)
        {
            int x, y;
            if (MaxPerLine > 0)
            {
                var major = i % MaxPerLine;
                var minor = i / MaxPerLine;
                (x, y) = Arrangement == GridArrangement.Horizontal ? (major, minor) : (minor, major);
            }
            else (x, y) = Arrangement == GridArrangement.Horizontal ? (i, 0) : (0, i);
            var t = list[i];
            t.LocalPosition = new Vector3(x * CellWidth, -y * CellHeight, t.LocalPosition.Z);
        }
        GameCalls.Invoke(OnReposition, this, "reposition");
    }

    /// <summary>Puts <paramref name="child"/> under the grid (keeping its local values); with <paramref name="relayout"/> lays out at once.</summary>
    public void AddChild(Transform child, bool relayout = true)
    {
        child.SetParent(Transform, false);
        if (relayout) Reposition();
        else RepositionNow = true;
    }

    /// <summary>Takes a child out of the grid (it is parented to nothing) and lays out again.</summary>
    public bool RemoveChild(Transform child)
    {
        if (child.Parent != Transform) return false;
        child.SetParent(null, true);
        Reposition();
        return true;
    }

    void IUIUpdatable.UIUpdate(float dt)
    {
        if (RepositionNow && IsActiveAndEnabled) Reposition();
    }

    protected override void OnEnabled()
    {
        RepositionNow = true;
        UISystem.Current.Layout.Add(this);
    }

    protected override void OnDisabled() => UISystem.Current.Layout.Remove(this);
}

public enum GridArrangement
{
    /// <summary>Left to right, wrapping to a new row after <see cref="UIGrid.MaxPerLine"/> cells.</summary>
    Horizontal = 0,
    /// <summary>Top to bottom, wrapping to a new column after <see cref="UIGrid.MaxPerLine"/> cells.</summary>
    Vertical = 1,
}

public enum GridSorting
{
    /// <summary>Child order.</summary>
    None,
    /// <summary>By name (ordinal).</summary>
    Alphabetic,
    /// <summary>By x position.</summary>
    Horizontal,
    /// <summary>By y position, top first.</summary>
    Vertical,
    /// <summary>By <see cref="UIGrid.OnCustomSort"/>.</summary>
    Custom,
}

/// <summary>
/// Lays its children out in rows and columns sized by their content: each column as wide as its widest child, each
/// row as tall as its tallest (sizes from the widgets below each child), with <see cref="Padding"/> around cells.
/// <see cref="Columns"/> 0 puts everything in one column.
/// </summary>
public sealed class UITable : Component, IUIUpdatable
{
    public enum TableDirection { Down, Up }

    public int Columns;
    public TableDirection Direction = TableDirection.Down;
    public GridSorting Sorting = GridSorting.None;
    public Vector2 Padding;
    public bool HideInactive = true;

    [NonSerialized] public Comparison<Transform>? OnCustomSort;
    [NonSerialized] public Action? OnReposition;
    [NonSerialized] public bool RepositionNow = true;

    public List<Transform> GetChildList() => UIGrid.ChildrenInOrder(Transform, HideInactive, Sorting, OnCustomSort);

    /// <summary>The bounds of the widgets of a child, in the child's own space (zero size without widgets).</summary>
    public static Bounds ChildBounds(Transform child)
    {
        var inv = child.WorldToLocal;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var w in child.SceneObject.GetComponentsInChildren<UIWidget>())
        {
            if (!w.Enabled) continue;
            var r = w.LocalRect;
            var m = w.Transform.LocalToWorld * inv;
            var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
            var b = Vector3.Transform(new Vector3(r.Z, r.W, 0), m);
            min = Vector3.Min(min, Vector3.Min(a, b));
            max = Vector3.Max(max, Vector3.Max(a, b));
        }
        return min.X > max.X ? new Bounds(Vector3.Zero, Vector3.Zero) : Bounds.FromMinMax(min, max);
    }

    public void Reposition()
    {
        RepositionNow = false;
        var list = GetChildList();
        var cols = Columns > 0 ? Columns : 1;
        var rows = (list.Count + cols - 1) / cols;
        var bounds = new Bounds[list.Count];
        for (var i = 0; i < list.Count; i++) bounds[i] = ChildBounds(list[i]);
        var colW = new float[cols];
        var rowH = new float[Math.Max(rows, 1)];
        for (var i = 0; i < list.Count; i++)
        {
            colW[i % cols] = MathF.Max(colW[i % cols], bounds[i].Size.X);
            rowH[i / cols] = MathF.Max(rowH[i / cols], bounds[i].Size.Y);
        }
        var y = 0f;
        for (var r = 0; r < rows; r++)
        {
            var x = 0f;
            for (var c = 0; c < cols; c++)
            {
                var i = r * cols + c;
                if (i >= list.Count) break;
                var b = bounds[i];
                var t = list[i];
                // the child's bounds' top-left goes to the cell's top-left, after the padding
                var left = x + Padding.X;
                var top = Direction == TableDirection.Down ? -(y + Padding.Y) : y + Padding.Y + b.Size.Y;
                t.LocalPosition = new Vector3(left - b.Min.X, top - b.Max.Y, t.LocalPosition.Z);
                x += colW[c] + Padding.X * 2f;
            }
            y += rowH[r] + Padding.Y * 2f;
        }
        GameCalls.Invoke(OnReposition, this, "reposition");
    }

    void IUIUpdatable.UIUpdate(float dt)
    {
        if (RepositionNow && IsActiveAndEnabled) Reposition();
    }

    protected override void OnEnabled()
    {
        RepositionNow = true;
        UISystem.Current.Layout.Add(this);
    }

    protected override void OnDisabled() => UISystem.Current.Layout.Remove(this);
}
