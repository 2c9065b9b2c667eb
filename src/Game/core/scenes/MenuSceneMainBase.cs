using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Base of the menu scene roots built by one routine: <see cref="BuildScene"/> starts as the root becomes the instance
/// and stops when it goes. The scene's connect messages raise <see cref="isCompleteConnect"/> or
/// <see cref="isFailedConnect"/>, which the build waits on (<see cref="IsConnectEnded"/>); the fade and asset messages
/// are taken and ignored unless a root has work for them (a scene that loads its own bundles once the change's set is in).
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

    /// <summary>
    /// The road of a failed initial request: the failure's own dialog, or the network error with its code when none
    /// came up, then <paramref name="back"/> once every dialog has closed, so no screen stays up empty.
    /// </summary>
    protected static IEnumerator LeaveAfterFailedConnect(Action back)
    {
        // the queue's dialog comes up in the frames after the failure
        for (var i = 0; i < 2; i++) yield return null;
        if (!DialogShown()) NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, null, null);
        while (DialogShown()) yield return null;
        back();
    }

    private static bool DialogShown() => UIManager.GetPeekDialog().IsAlive() || ErrorDialogManager.Opend || ErrorDialogManager.QueuedCount > 0;

    public virtual void SendCompleteConnect() => isCompleteConnect = true;
    public virtual void SendFailedConnect() => isFailedConnect = true;
    public virtual void SendCompleteFadein() { }
    public virtual void SendCompleteAssetBundle() { }
    public virtual void SendCompleteFadeout() { }
}
