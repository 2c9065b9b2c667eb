using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Shows queued error dialogs one at a time, in arrival order, as common dialogs. A request's closed callback runs
/// once its dialog has finished closing, then the next request opens. While an error dialog shows, the back key
/// reaches it even when the key was locked before the dialog opened (an indicator, a direct lock): the queue suspends
/// the claims held at that moment and resumes them when the dialog starts to close. It never claims the lock itself,
/// so whatever let go meanwhile stays let go, and a lock taken while the dialog shows counts at once. The dialog
/// draws above the connecting indicator, so it can be pressed while the failed call still holds the indicator.
/// A rebuild of the UI root drops the shown and the queued requests: each dropped request's
/// <c>dropped</c> callback runs and none of its other callbacks ever does.
/// </summary>
public static class ErrorDialogManager
{
    public enum Dialog
    {
        Simple = 0,
        Confirm = 1,
    }

    /// <summary>One queued request.</summary>
    public sealed class Data
    {
        public string message;
        public string layer;
        public Action? opened;
        public Action? closed;
        public Action? closeButton;
        public Action? okButton;
        public Action? cancelButton;
        public string? okText;
        public string? cancelText;
        public DialogBase.Option option;
        public Dialog dialog;

        /// <summary>Runs instead of every other callback when a UI rebuild drops the request before its dialog closed.</summary>
        public Action? dropped;

        /// <summary>A mark callers use to find their own request in the queue.</summary>
        public string? tag;

        public Data(string message, string layer, Action? opened, Action? closed, Action? closeButton, Action? okButton,
            Action? cancelButton, string? okText, string? cancelText, DialogBase.Option option, Dialog dialog)
        {
            this.message = message ?? "";
            this.layer = layer ?? "";
            this.opened = opened;
            this.closed = closed;
            this.closeButton = closeButton;
            this.okButton = okButton;
            this.cancelButton = cancelButton;
            this.okText = okText;
            this.cancelText = cancelText;
            this.option = option;
            this.dialog = dialog;
        }
    }

    private static readonly Queue<Data> m_RequestQueue = new();
    private static bool m_Opened;
    private static Data? s_current;
    private static SceneObject? s_currentObject;
    private static readonly OnceGate s_hooked = new();

    // The queue's own name on the back-key lock: it suspends claims, it never claims.
    private static readonly object s_backKeyHolder = new();

    static ErrorDialogManager()
    {
        World.ResetHooks += () =>
        {
            m_RequestQueue.Clear();
            m_Opened = false;
            s_current = null;
            s_currentObject = null;
        };
    }

    /// <summary>True while an error dialog is shown.</summary>
    public static bool Opend => m_Opened;

    /// <summary>The requests waiting behind the shown one.</summary>
    public static int QueuedCount => m_RequestQueue.Count;

    /// <summary>The shown error dialog's object, or null.</summary>
    public static SceneObject? CurrentDialog => m_Opened && s_currentObject.IsAlive() ? s_currentObject : null;

    /// <summary>True when a request with this tag waits in the queue (the shown one does not count).</summary>
    public static bool HasQueued(string tag)
    {
        foreach (var d in m_RequestQueue)
            if (d.tag == tag) return true;
        return false;
    }

    public static void RequestSimple(string message, string layer, Action? opened, Action? closed, Action? closeButton,
        Action? okButton, string? okText, DialogBase.Option opt, Action? dropped = null) =>
        Request(message, layer, opened, closed, closeButton, okButton, null, okText, null, opt, Dialog.Simple, dropped);

    public static void RequestConfirm(string message, string layer, Action? opened, Action? closed, Action? closeButton,
        Action? okButton, Action? cancelButton, string? okText, string? cancelText, DialogBase.Option opt, Action? dropped = null) =>
        Request(message, layer, opened, closed, closeButton, okButton, cancelButton, okText, cancelText, opt, Dialog.Confirm, dropped);

    public static void Request(string message, string layer, Action? opened, Action? closed, Action? closeButton,
        Action? okButton, Action? cancelButton, string? okText, string? cancelText, DialogBase.Option opt, Dialog dialog,
        Action? dropped = null) =>
        Request(new Data(message, layer, opened, closed, closeButton, okButton, cancelButton, okText, cancelText, opt, dialog)
        {
            dropped = dropped,
        });

    public static void Request(Data req)
    {
        ArgumentNullException.ThrowIfNull(req);
        Hook();
        m_RequestQueue.Enqueue(req);
        Open();
    }

    /// <summary>Shows the oldest request unless an error dialog is shown or nothing waits.</summary>
    public static void Open()
    {
        Hook();
        if (m_Opened || m_RequestQueue.Count == 0) return;
        Seam<ICoreDialogs>.Calls.CloseWebView();
        var req = m_RequestQueue.Dequeue();
        s_current = req;
        m_Opened = true;
        BackKeyClaims.Suspend(s_backKeyHolder);

        // Only the request that is shown may end the queue's turn; a dialog left over from a dropped turn ends nothing.
        void closed()
        {
            if (!ReferenceEquals(s_current, req)) return;
            Run(req.closed, "error dialog closed");
            if (ReferenceEquals(s_current, req)) Closed();
        }

        var go = req.dialog == Dialog.Confirm
            ? CommonDialog.ShowYesNoDialog("", req.message, req.okText, req.cancelText, req.okButton, req.closeButton,
                closed, null, false, ResumeBackKey, false)
            : CommonDialog.ShowOKDialog("", req.message, req.okText, req.okButton, closed, null, false, ResumeBackKey);
        if (!go.IsAlive())
        {
            // No dialog could be made: the caller still hears that its dialog is over, and the queue moves on.
            Log.Warning("error dialog could not be shown");
            closed();
            return;
        }
        // A call's connecting indicator stays up while its error dialog shows; the dialog goes above it so that its
        // buttons take the taps the indicator's collider would swallow.
        if (go!.GetComponent<CommonDialog>() is { } shown && shown.PanelDepth <= Indicator.PanelDepth)
            shown.PanelDepth = Indicator.PanelDepth + 1;
        s_currentObject = go;
    }

    /// <summary>The claims set aside for the shown dialog count again.</summary>
    private static void ResumeBackKey() => BackKeyClaims.Resume(s_backKeyHolder);

    /// <summary>The shown dialog has closed: show the next request, if any.</summary>
    public static void Closed()
    {
        // a dialog closed without its closing animation never ran its close start
        ResumeBackKey();
        m_Opened = false;
        s_current = null;
        s_currentObject = null;
        Open();
    }

    /// <summary>
    /// Drops the shown and the queued requests (the UI root was rebuilt): each dropped request hears of it through
    /// its dropped callback, in queue order, and the queue is idle again.
    /// </summary>
    public static void Initialize()
    {
        var dropped = new List<Data>();
        if (m_Opened && s_current is not null) dropped.Add(s_current);
        dropped.AddRange(m_RequestQueue);
        m_RequestQueue.Clear();
        m_Opened = false;
        s_current = null;
        ResumeBackKey();
        if (s_currentObject.IsAlive()) CommonDialogClose(s_currentObject!);
        s_currentObject = null;
        foreach (var d in dropped) Run(d.dropped, "error dialog dropped");
    }

    // A dialog that outlived the rebuild (not torn down with the root) goes without running anything.
    private static void CommonDialogClose(SceneObject go)
    {
        var dialog = go.GetComponent<CommonDialog>();
        if (dialog is null) return;
        dialog.m_onClosed = null;
        dialog.m_onCloseStart = null;
        dialog.Close(true);
    }

    private static void Hook()
    {
        if (!s_hooked.Enter()) return;
        // The UI manager keeps its callback across world resets, so one chain serves the whole run.
        UIManager.InitializedDelegate += Initialize;
    }

    private static void Run(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
