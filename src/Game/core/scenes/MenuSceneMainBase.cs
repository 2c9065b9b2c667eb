using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Base of the menu scene roots built by one routine: <see cref="BuildScene"/> starts as the root becomes the instance
/// and stops when it goes. The scene's connect messages raise <see cref="isCompleteConnect"/> or
/// <see cref="isFailedConnect"/>, which the build waits on (<see cref="IsConnectEnded"/>); the fade and asset messages
/// are taken and ignored.
/// </summary>
public abstract class MenuSceneMainBase<T> : SingletonBase<T> where T : MenuSceneMainBase<T>
{
    [NonSerialized] public bool isCompleteConnect;
    [NonSerialized] public bool isFailedConnect;

    /// <summary>The scene's initial request has answered or failed.</summary>
    protected bool IsConnectEnded => isCompleteConnect || isFailedConnect;

    /// <summary>Work a root does first calls this last: the build starts once the root is set up.</summary>
    protected override void OnSingletonAwake()
    {
        isCompleteConnect = false;
        StartRoutine(nameof(BuildScene));
    }

    /// <summary>A root's own clean-up calls this first: no build step runs while the screen is taken down.</summary>
    protected override void OnSingletonDestroy()
    {
        StopRoutine(nameof(BuildScene));
        isCompleteConnect = false;
    }

    public abstract IEnumerator BuildScene();

    public virtual void SendCompleteConnect() => isCompleteConnect = true;
    public virtual void SendFailedConnect() => isFailedConnect = true;
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }
}
