namespace Lumora.Engine;

/// <summary>
/// Base of everything that lives in the scene: scene objects and their components.
/// A destroyed object stays a valid C# reference but tests as absent. The one idiom
/// for that test, used everywhere, is <see cref="EngineObjectExtensions.IsAlive"/>:
/// <c>if (obj.IsAlive())</c>. Never test engine objects with <c>is null</c>, <c>?.</c>
/// or <c>??</c> alone: those see a destroyed object as present.
/// </summary>
public abstract class EngineObject
{
    private static long s_nextSerial;

    /// <summary>Creation order across the whole run; hooks of components run in this order.</summary>
    [NonSerialized] internal long Serial = Interlocked.Increment(ref s_nextSerial);

    [NonSerialized] internal bool Destroyed;
    [NonSerialized] internal bool dying;

    /// <summary>True once the object has been destroyed (or its destroy pass has begun).</summary>
    public bool IsDestroyed => Destroyed;

    public abstract string Name { get; set; }

    /// <summary>Requests a destroy; it is carried out in the destroy phase of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        World.Current.RequestDestroy(obj!);
    }

    /// <summary>Destroys at once, running the same hooks as a deferred destroy.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        World.Current.DestroyNow(obj!);
    }

    /// <summary>Deep-copies a live object or a template into the scene; see <see cref="Cloner"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>Instantiates the object that carries <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = Cloner.Instantiate(original.SceneObject, parent, worldPositionStays, out var map);
        return (T)map[original];
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The single "present" test for engine objects: false for null and for destroyed objects.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.Destroyed;
}
