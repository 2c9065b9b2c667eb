namespace Lumora.Engine;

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
}
