using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Base of every manager and scene root: one live instance per concrete type <typeparamref name="T"/>.
/// A later duplicate destroys its whole object; a root-level instance survives level loads.
/// Subclasses use <see cref="OnSingletonAwake"/> and <see cref="OnSingletonDestroy"/> instead of the
/// created and destroyed hooks, which only the registered instance gets to act on.
/// </summary>
public abstract class SingletonBase<T> : Component where T : SingletonBase<T>
{
    private static T? s_Instance;

    static SingletonBase()
    {
        // A reset drops the world the instance lived in, so its slot goes with it.
        World.ResetHooks += () => s_Instance = null;
    }

    /// <summary>The registered live instance, or null while there is none.</summary>
    public static T? Instance => s_Instance.IsAlive() ? s_Instance : null;

    protected sealed override void OnCreated()
    {
        if (s_Instance.IsAlive())
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        if (this is not T self)
        {
            s_Instance = null;
            EngineObject.Destroy(SceneObject);
            return;
        }
        s_Instance = self;
        OnSingletonAwake();
        // The hook may have destroyed or re-parented the object; only a live root is kept.
        if (this.IsAlive() && SceneObject.Transform.Parent is null)
            World.Current.KeepAcrossLevels(SceneObject);
    }

    protected sealed override void OnDestroyed()
    {
        if (!ReferenceEquals(s_Instance, this)) return;
        // Emptied first, so a destroy hook that asks for the instance already sees none.
        s_Instance = null;
        OnSingletonDestroy();
    }

    /// <summary>Runs once, right after this component became the registered instance.</summary>
    protected virtual void OnSingletonAwake() { }

    /// <summary>Runs when the registered instance is destroyed, after its slot was emptied.</summary>
    protected virtual void OnSingletonDestroy() { }
}
