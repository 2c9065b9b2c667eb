namespace Lumora.Engine;

/// <summary>The drawables of one world in creation order.</summary>
public sealed class SceneDrawables
{
    private readonly List<ISceneDrawable> _items = new();

    internal IReadOnlyList<ISceneDrawable> Items => _items;

    public static void Register(ISceneDrawable d)
    {
        var w = World.Current;
        CameraRenderer.EnsureRegistered(w);
        var items = w.Services.Get<SceneDrawables>()._items;
        if (!items.Contains(d)) items.Add(d);
    }

    public static void Unregister(ISceneDrawable d) => World.Current.Services.Get<SceneDrawables>()._items.Remove(d);

    private int _spares;

    /// <summary>
    /// Counts drawables made ahead (a pooled effect's copies; <paramref name="delta"/> -1 when one is destroyed), so
    /// that switching them on grows nothing: the list and the cameras' draw source are ready before.
    /// </summary>
    internal static void MakeRoom(World w, int delta)
    {
        if (delta > 0) CameraRenderer.EnsureRegistered(w);
        if ((delta > 0 ? w.Services.Get<SceneDrawables>() : w.Services.Find<SceneDrawables>()) is not { } d) return;
        d._spares = Math.Max(0, d._spares + delta);
        d._items.EnsureCapacity(d._items.Count + d._spares);
    }
}

/// <summary>
/// A component drawn by cameras in their scene pass (placeholder shapes, particle bursts). The camera draws it when
/// its object's layer is in the culling mask, farthest first, after telling the object's <see cref="IPreDrawHook"/>s.
/// Implementations register with <see cref="SceneDrawables.Register"/> while enabled.
/// </summary>
public interface ISceneDrawable
{
    SceneObject SceneObject { get; }

    /// <summary>False to skip this frame (hidden, nothing alive ...).</summary>
    bool WantsDraw { get; }

    /// <summary>The world point whose distance from the camera orders drawing (farther first).</summary>
    System.Numerics.Vector3 SortPoint { get; }

    void Draw(Camera camera, DrawList list);
}
