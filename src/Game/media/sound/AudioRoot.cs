using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Where the effect channels, the voice player and the music live: the child "AudioRoot" of the persistent
/// application manager (made on first use), else a scene object of that name, else the top of the object tree.
/// </summary>
public static class AudioRoot
{
    public const string Name = "AudioRoot";

    public static Transform? Parent()
    {
        if (StaticManager.Instance is { } manager)
        {
            var t = manager.Transform.Find(Name);
            if (t.IsAlive()) return t;
            return new SceneObject(Name, manager.Transform).Transform;
        }
        var o = SceneObject.Find(Name);
        return o.IsAlive() ? o!.Transform : null;
    }
}
