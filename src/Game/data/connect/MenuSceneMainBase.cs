using System.Collections;
using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// Base of the menu scene roots built by one routine. The base owns the wait for the scene's answer: the build,
/// <see cref="BuildScene"/>, starts once the scene's connect message has come (<see cref="isCompleteConnect"/> or
/// <see cref="isFailedConnect"/>) and is handed how it ended, so no root builds on an answer not yet there; a root
/// that awaits none says so (<see cref="NeedsAnswer"/>) and is built as it becomes the instance. The build stops when
/// the root goes. The fade and asset messages are taken and ignored unless a root has work for them (a scene that
/// loads its own bundles once the change's set is in).
/// </summary>
public abstract class MenuSceneMainBase<T> : SingletonBase<T> where T : MenuSceneMainBase<T>
{
    [NonSerialized] public bool isCompleteConnect;
    [NonSerialized] public bool isFailedConnect;

    /// <summary>The scene's initial request has answered or failed.</summary>
    private bool IsConnectEnded => isCompleteConnect || isFailedConnect;

    /// <summary>
    /// Whether the build waits for the scene's answer. A root whose scene sends no initial call, or that is fed
    /// otherwise (its own calls, a hub), says false; the scene base census holds the two to the scene table.
    /// </summary>
    protected virtual bool NeedsAnswer => true;

    /// <summary>
    /// Asks for the answer when the scene's change sends none (a child scene): the root's own call reports through
    /// <see cref="SendCompleteConnect"/> or <see cref="SendFailedConnect"/>. Nothing by default: the change sent it.
    /// </summary>
    protected virtual void AskAnswer() { }

    /// <summary>
    /// Whether the screen waits for its answer behind black: from the root's first frame on, once the change has
    /// started its own fade-in (the root is made inside the change's step), the fader is held black.
    /// </summary>
    protected virtual bool AwaitsBehindBlack => false;

    /// <summary>Work a root does first calls this last: the build starts once the root is set up.</summary>
    protected override void OnSingletonAwake()
    {
        isCompleteConnect = false;
        StartRoutine(BuildOnAnswer());
    }

    /// <summary>A root's own clean-up calls this first: no build step runs while the screen is taken down.</summary>
    protected override void OnSingletonDestroy()
    {
        StopBuild();
        isCompleteConnect = false;
    }

    /// <summary>Ends the build where it stands (a skipped show, a bench that drives the screen itself).</summary>
    public void StopBuild() => StopRoutine(nameof(BuildOnAnswer));

    private IEnumerator BuildOnAnswer()
    {
        var outcome = ConnectOutcome.NotAwaited;
        if (AwaitsBehindBlack)
        {
            do yield return null;
            while (SceneManager.Instance is null);
            Fade.Start(Color.Black, 0f);
        }
        if (NeedsAnswer)
        {
            AskAnswer();
            // the calls the wait is for: whatever the channel still has to answer as it starts
            var awaited = AnswerWatch.Awaited();
            // ends by the answer or the failure: a call that never answers is failed by the transport's time-out
            while (!IsConnectEnded) yield return null;
            AnswerWatch.WaitEnded(this, awaited);
            outcome = isCompleteConnect ? ConnectOutcome.Answered : ConnectOutcome.Failed;
        }
        yield return BuildScene(outcome);
    }

    /// <summary>The root's build, run once its answer has come (or failed), or at once when it awaits none.</summary>
    protected abstract IEnumerator BuildScene(ConnectOutcome outcome);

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
