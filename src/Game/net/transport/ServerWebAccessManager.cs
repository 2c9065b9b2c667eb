using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Net;

/// <summary>
/// The request queue of one channel: strictly one call at a time in arrival order. It stamps each call's first
/// send with "_tm_", hands it to the channel's worker, has the facade read the answer, judges the head and the
/// failure, and then calls the caller back or opens the retry, maintenance, update, fatal or plain error dialog.
/// </summary>
/// <remarks>
/// Every success or failure callback takes exactly its own answer with <see cref="GetResponseData"/>: an answer a
/// callback leaves behind, or whose call was aborted, is dropped so that no later callback takes it. A fatal answer
/// that a call's own fatal handler took lets the calls queued behind it go on in order; only a fatal dialog, which
/// restarts the client, empties the channel.
/// </remarks>
public partial class ServerWebAccessManager : Component
{
    public enum Phase
    {
        Idle = 0,
        Request = 1,
        Connecting = 2,
        Processing = 3,
        Error = 4,
        WaitRetry = 5,
    }

    /// <summary>The manager's settings, given at start-up.</summary>
    public sealed class ConfigParam
    {
        /// <summary>True for the game server: a trace line per answer, which goes nowhere.</summary>
        public bool verbose;
    }

    public const string RetryButtonKey = "ERROR_BUTTON_RETRY";

    /// <summary>The text of the dialog a lost session opens; its close leads back to the title, which logs in again.</summary>
    public const string SessionLostKey = "ERROR_NETWORK_SESSION_LOST";

    // From a lost session to the next login: no call that needs the session goes out, so none meets the dead cookie.
    private static bool s_sessionLost;

    // by the channel's number: a table over the enum would have the runtime compile its dictionary as the game starts
    private static readonly ServerWebAccessManager?[] instanceDic = new ServerWebAccessManager?[(int)SERVER_TYPE.MAX];

    static ServerWebAccessManager()
    {
        World.ResetHooks += () =>
        {
            Array.Clear(instanceDic);
            s_sessionLost = false;
        };
    }

    /// <summary>True from a lost session (a -3 answer) until the next login answers.</summary>
    public static bool SessionLost => s_sessionLost;

    private Phase m_Phase;
    private readonly Queue<ServerWebRequest> m_WebRequestQueue = new();
    private ServerWebRequest? m_CurrentWebRequest;
    private int m_FacadeHandle;
    private ServerResponseDelegate? m_RespDlgt;
    private ServerResponseDelegate? m_RespErrDlgt;
    private ErrorMessageHandler? m_ErrMsgHandler;
    private ErrorMessageHandler? m_ErrMsgHandlerFatal;
    private readonly Queue<ServerWebResponse> m_WebResponseQueue = new();
    private ServerWebResponse? m_LastWebResponse;
    private int m_ResponseWaitCount;
    private bool m_ErrorFlg;
    private Exception? m_Exception;
    private bool m_FatalErrorFlg;
    private bool m_RetryFlg;
    private bool m_DataUpdateFlg;
    private bool m_MaintenanceFlg;
    private readonly List<Action> m_FatalErrorDelegate = new();
    private ServerWebAccessControl? mController;

    // The answer the current call's evaluation appended, so that it can be dropped with its call.
    private ServerWebResponse? m_CurrentResponse;
    // The answer opened the fatal dialog, which restarts the client: the channel is still to be emptied.
    private FatalDialog? m_RestartDialog;
    private RetryDialog? m_RetryDialog;
    // Retry dialogs of aborted calls that have not closed yet; each closes as soon as it shows.
    private readonly List<RetryDialog> m_AbortedRetryDialogs = new();

    public SERVER_TYPE ServerType { get; private set; }

    public ConfigParam Config { get; private set; } = new();

    /// <summary>The all-answers listener: every evaluated answer of the channel, before the result handling.</summary>
    public Action<ServerWebResponse>? ResponseDelegate { get; set; }

    /// <summary>The registered manager of a channel, or null.</summary>
    public static ServerWebAccessManager? Instance(SERVER_TYPE serverType)
    {
        if ((uint)serverType < (uint)instanceDic.Length && instanceDic[(int)serverType] is { } m && m.IsAlive()) return m;
        return null;
    }

    /// <summary>
    /// Makes this manager the one of its channel, paired with its worker. A second manager for a channel destroys
    /// its own object and gives null.
    /// </summary>
    public ServerWebAccessManager? Init(SERVER_TYPE serverType, ServerWebAccessControl? controller, ConfigParam config)
    {
        ArgumentNullException.ThrowIfNull(config);
        ServerType = serverType;
        mController = controller;
        Config = config;
        if (Instance(serverType) is { } other && !ReferenceEquals(other, this))
        {
            EngineObject.Destroy(SceneObject);
            return null;
        }
        instanceDic[(int)serverType] = this;
        if (SceneObject.Transform.Parent is null) World.Current.KeepAcrossLevels(SceneObject);
        return this;
    }

    // Accessors -------------------------------------------------------------------------------------

    public Phase CurrentPhase => m_Phase;

    /// <summary>The call in progress, or null.</summary>
    public ServerWebRequest? CurrentRequest => m_CurrentWebRequest;

    public int RequestQueueNum => m_WebRequestQueue.Count;

    /// <summary>Evaluated answers that no callback has taken yet.</summary>
    public int ResponseQueueNum => m_WebResponseQueue.Count;

    /// <summary>A call is in progress or waits.</summary>
    public bool IsConnecting => m_Phase != Phase.Idle || m_WebRequestQueue.Count > 0;

    public Exception? Exception => m_Exception;

    /// <summary>
    /// The calls whose answer is still to come, the one under way first: queued, sent, or waiting on its retry dialog.
    /// A call whose answer is being handed to its callbacks has come.
    /// </summary>
    public List<ServerWebRequest> PendingCalls()
    {
        var calls = new List<ServerWebRequest>(m_WebRequestQueue.Count + 1);
        if (m_CurrentWebRequest is { } current && IsPending(current)) calls.Add(current);
        calls.AddRange(m_WebRequestQueue);
        return calls;
    }

    /// <summary>Whether <paramref name="call"/> is queued or under way without its answer (see <see cref="PendingCalls"/>).</summary>
    public bool IsPending(ServerWebRequest call) =>
        ReferenceEquals(call, m_CurrentWebRequest) ? m_CurrentResponse is null || m_Phase == Phase.WaitRetry : m_WebRequestQueue.Contains(call);

    /// <summary>The calling place of the last error dialog this channel asked for, or null before any.</summary>
    public NetworkExceptionDialog.CALLER_ID? LastDialog { get; private set; }

    /// <summary>The last answer was fatal; read by failure callbacks while they run.</summary>
    public bool FatalError => m_FatalErrorFlg;

    public void DebugPrintState() { }

    // Operations ------------------------------------------------------------------------------------

    /// <summary>
    /// Appends a call to the queue; the facade is the only caller. An idle channel hands it to the worker at once, as
    /// a call queued behind another is handed over in the frame the one before it is done, so the call takes the
    /// worker's phases from the frame it is queued in rather than waiting for the queue's next step.
    /// </summary>
    public void Request(ServerWebRequest call)
    {
        ArgumentNullException.ThrowIfNull(call);
        call.sentFor ??= (SceneManager.NextScene ?? SceneManager.CurrentScene)?.name;
        m_WebRequestQueue.Enqueue(call);
        if (m_Phase == Phase.Idle && IsActiveAndEnabled) StepIdle();
    }

    /// <summary>
    /// Moves a waiting call to the head of the queue, ahead of the ones queued before it (never of the call under way),
    /// for a read whose answer a screen waits on while the calls ahead of it only fill what is already shown.
    /// </summary>
    public void MoveAhead(ServerWebRequest? call)
    {
        if (call is null || !m_WebRequestQueue.Contains(call)) return;
        var rest = m_WebRequestQueue.Where(c => !ReferenceEquals(c, call)).ToList();
        m_WebRequestQueue.Clear();
        m_WebRequestQueue.Enqueue(call);
        foreach (var c in rest) m_WebRequestQueue.Enqueue(c);
    }

    /// <summary>Removes and returns the oldest evaluated answer; a callback takes its own one this way.</summary>
    public ServerWebResponse? GetResponseData() => m_WebResponseQueue.Count > 0 ? m_WebResponseQueue.Dequeue() : null;

    /// <summary>
    /// Forgets a call. The current one is stopped wherever it stands: its transfer is aborted, its answer (read or
    /// not) is dropped, and an open retry dialog of it closes without resending; no callback of it runs. A waiting
    /// call leaves the queue, the others keep their order.
    /// </summary>
    public void Abort(ServerWebRequest? call)
    {
        if (call is null) return;
        if (ReferenceEquals(call, m_CurrentWebRequest))
        {
            if (mController.IsAlive()) mController!.Abort(call);
            if (m_Phase == Phase.Processing) ServerWebRequestFacade.EndResponse(m_FacadeHandle);
            DropResponse(m_CurrentResponse);
            if (m_RetryDialog is { } dialog)
            {
                m_RetryDialog = null;
                dialog.Cancelled = true;
                m_AbortedRetryDialogs.Add(dialog);
                CloseAbortedRetryDialogs();
            }
            ClearFlags();
            // The restart dialog is open whatever became of its call: the channel is emptied all the same.
            if (m_RestartDialog is not null) EmptyForRestart();
            m_CurrentWebRequest = null;
            m_CurrentResponse = null;
            m_LastWebResponse = null;
            m_Phase = Phase.Idle;
            return;
        }
        if (!m_WebRequestQueue.Contains(call)) return;
        var kept = m_WebRequestQueue.Where(c => !ReferenceEquals(c, call)).ToList();
        m_WebRequestQueue.Clear();
        foreach (var c in kept) m_WebRequestQueue.Enqueue(c);
    }

    public void SetFatalErrorDelegate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        m_FatalErrorDelegate.Add(action);
    }

    public void RemoveFatalErrorDelegate(Action action) => m_FatalErrorDelegate.Remove(action);

    // The per-frame step ----------------------------------------------------------------------------

    protected override void OnFrame()
    {
        if (m_AbortedRetryDialogs.Count > 0) CloseAbortedRetryDialogs();
        ShowSessionLostWhenSettled();
        switch (m_Phase)
        {
            case Phase.Idle: StepIdle(); break;
            case Phase.Request: StepRequest(); break;
            case Phase.Connecting: StepConnecting(); break;
            case Phase.Processing: StepProcessing(); break;
            case Phase.Error: StepError(); break;
            case Phase.WaitRetry:
                m_RetryFlg = false;
                m_ErrorFlg = false;
                break;
        }
    }

    private void StepIdle()
    {
        // the screens that queued them are on their way out to the title: their calls end unsent, calling nothing back
        while (s_sessionLost && m_WebRequestQueue.Count > 0 && NeedsSession(m_WebRequestQueue.Peek())) Dropped(m_WebRequestQueue.Dequeue());
        if (m_CurrentWebRequest is not null || m_WebRequestQueue.Count == 0) return;
        m_Phase = Phase.Request;
        var call = m_WebRequestQueue.Dequeue();
        m_CurrentWebRequest = call;
        // The stamp of the first send; a resend keeps it.
        if (!call.oForm.HasField("_tm_")) call.oForm.AddField("_tm_", NextStamp());
        Seam<INetScreens>.Calls.Sending(call);
        StepRequest();
    }

    /// <summary>Where the last stamp sent is kept over starts.</summary>
    public const string LastStampKey = "net_last_stamp";

    // The server answers a stamp it has seen with that call's first answer, so a clock that came back (moved by hand,
    // or a start from the same fixed time) must not stamp a new call as an earlier one: stamps only rise, over starts too.
    private static long NextStamp()
    {
        var last = long.TryParse(Preferences.GetString(LastStampKey), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var kept) ? kept : 0;
        var stamp = Math.Max(Clock.LocalNow.Ticks, last + 1);
        Preferences.SetString(LastStampKey, stamp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return stamp;
    }

    private void StepRequest()
    {
        if (!mController.IsAlive() || mController!.CurrentRequest is not null) return;
        mController.Receive(m_CurrentWebRequest!);
        m_Phase = Phase.Connecting;
        StepConnecting();
    }

    private void StepConnecting()
    {
        var call = m_CurrentWebRequest!;
        if (call.ePhase is not (ServerWebRequest.Phase.Complete or ServerWebRequest.Phase.Error)) return;
        if (ServerWebRequestFacade.Instance.IsAlive())
        {
            m_FacadeHandle = ServerWebRequestFacade.StartResponse(call);
            m_LastWebResponse = null;
        }
        else
        {
            // Without the facade the answer is read here, so the channel never stalls.
            m_FacadeHandle = 0;
            m_LastWebResponse = ServerWebRequestFacade.ReadAnswer(call);
        }
        m_ResponseWaitCount = 0;
        m_Phase = Phase.Processing;
        // the answer read above is there at once: taken in this frame, not the next
        StepProcessing();
    }

    private void StepProcessing()
    {
        m_ResponseWaitCount++;
        var answer = m_LastWebResponse ?? ServerWebRequestFacade.GetResponse(m_FacadeHandle);
        if (answer is null) return;
        ServerWebRequestFacade.EndResponse(m_FacadeHandle);
        m_LastWebResponse = answer;
        m_WebResponseQueue.Enqueue(answer);
        m_CurrentResponse = answer;
        EvaluateAnswer(answer);
    }

    private void StepError()
    {
        Invoke(m_RespErrDlgt, "failure callback");
        m_ErrorFlg = false;
        if (m_FatalErrorFlg || m_DataUpdateFlg || m_MaintenanceFlg)
        {
            m_FatalErrorFlg = false;
            m_DataUpdateFlg = false;
            m_MaintenanceFlg = false;
            foreach (var listener in m_FatalErrorDelegate.ToArray())
            {
                try { listener(); }
                catch (Exception e) { Log.Exception(e, "fatal answer listener"); }
            }
        }
        // Judged before the callback ran: emptying the channel does not depend on what the callback did.
        if (m_RestartDialog is not null) EmptyForRestart();
        else DropResponse(m_CurrentResponse);
        m_CurrentWebRequest = null;
        m_CurrentResponse = null;
        m_Phase = Phase.Idle;
    }

    // Evaluation ------------------------------------------------------------------------------------

    private void EvaluateAnswer(ServerWebResponse answer)
    {
        var call = m_CurrentWebRequest!;
        ClearFlags();
        if (answer.res == CommonResCode.SESSION_TIMEOUT && NeedsSession(call) && !call.m_sessionCheck)
        {
            // the server took nothing of the call: a kept result stays kept for the next login
            LoseSession();
            return;
        }
        // A head read is the server's answer, whatever its code; a transport failure is none.
        if (answer.Has("res")) Seam<INetScreens>.Calls.Answered(call);
        if (answer.IsSuccess() && call.opensSession) s_sessionLost = false;
        if (!answer.IsSuccess())
        {
            m_Exception = answer.exception;
            if (answer.state == CommonResCode.RES_CODE_STATE_EXIT) m_FatalErrorFlg = true;
            if (answer.res == CommonResCode.ACCESS_RESTRICTION) m_RetryFlg = true;
            else if (answer.res == CommonResCode.MAINTENANCE_NOW) m_MaintenanceFlg = true;
            else if (answer.res == CommonResCode.DATA_VERSION_UPDATE) m_DataUpdateFlg = true;
            else if (answer.exception is TimeoutException) m_RetryFlg = true;
            else if (answer.exception is System.Net.Sockets.SocketException socket)
            {
                // The platform-independent number: the native one differs between systems. An unreachable host
                // (10065) is not retried.
                if ((int)socket.SocketErrorCode is SocketExceptionErrorCode.WSAENETUNREACH or SocketExceptionErrorCode.WSAETIMEDOUT
                    or SocketExceptionErrorCode.WSAHOST_NOT_FOUND) m_RetryFlg = true;
            }
            else if (answer.res == CommonResCode.ERROR) m_FatalErrorFlg = true;
            if (call.m_isRetryFunc is { } retry && Test(() => retry(answer), "retry test")) m_RetryFlg = true;
            if (call.m_noRetry) m_RetryFlg = false;
            m_ErrorFlg = true;
        }

        m_RespDlgt = call.m_respDlgt;
        m_RespErrDlgt = call.m_respErrDlgt;
        m_ErrMsgHandler = call.m_errmsgHandler;
        m_ErrMsgHandlerFatal = call.m_errmsgHandlerFatal;
        if (ResponseDelegate is { } all)
        {
            try { all(answer); }
            catch (Exception e) { Log.Exception(e, "answer listener"); }
            if (Aborted(call)) return;
        }

        if (m_FatalErrorFlg)
        {
            var taken = m_ErrMsgHandlerFatal is { } fatal && Test(() => fatal(answer), "fatal handler");
            if (Aborted(call)) return;
            if (!taken)
            {
                var id = m_DataUpdateFlg ? NetworkExceptionDialog.CALLER_ID.WEBACCESS_DATAUPDATE
                    : m_MaintenanceFlg ? NetworkExceptionDialog.CALLER_ID.WEBACCESS_MAINTENANCE
                    : NetworkExceptionDialog.CALLER_ID.WEBACCESS_FATAL;
                OpenFatalDialog(id);
            }
            m_Phase = Phase.Error;
        }
        else if (m_RetryFlg)
        {
            OpenRetryDialog(call, answer);
            m_Phase = Phase.WaitRetry;
        }
        else if (m_ErrorFlg)
        {
            var taken = m_ErrMsgHandler is { } plain && Test(() => plain(answer), "error handler");
            if (Aborted(call)) return;
            if (!taken)
            {
                NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, m_Exception, null, null);
                LastDialog = NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL;
            }
            m_Phase = Phase.Error;
        }
        else
        {
            Invoke(m_RespDlgt, "success callback");
            DropResponse(answer);
            m_Phase = Phase.Idle;
            m_CurrentWebRequest = null;
            m_CurrentResponse = null;
            StepIdle();
        }
    }

    // A handler or listener may abort the call it is told about; the evaluation then ends with it.
    private bool Aborted(ServerWebRequest call) => !ReferenceEquals(m_CurrentWebRequest, call);

    private void ClearFlags()
    {
        m_ErrorFlg = false;
        m_FatalErrorFlg = false;
        m_RetryFlg = false;
        m_DataUpdateFlg = false;
        m_MaintenanceFlg = false;
    }

    /// <summary>A caller's handler or test; one that throws counts as false and the queue goes on.</summary>
    private static bool Test(Func<bool> test, string what)
    {
        try { return test(); }
        catch (Exception e)
        {
            Log.Exception(e, what);
            return false;
        }
    }

    private void Invoke(ServerResponseDelegate? callback, string what)
    {
        if (callback is null) return;
        try { callback(ServerType); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    /// <summary>Takes an answer out of the queue wherever it stands; the others keep their order.</summary>
    private void DropResponse(ServerWebResponse? answer)
    {
        if (answer is null || !m_WebResponseQueue.Contains(answer)) return;
        var kept = m_WebResponseQueue.Where(a => !ReferenceEquals(a, answer)).ToList();
        m_WebResponseQueue.Clear();
        foreach (var a in kept) m_WebResponseQueue.Enqueue(a);
    }

    // Fatal dialog ----------------------------------------------------------------------------------

    /// <summary>One fatal dialog and the calls its restart took off the channel.</summary>
    private sealed class FatalDialog
    {
        public readonly List<ServerWebRequest> Held = new();
        public bool Dropped;
        public bool Closed;
    }

    private void OpenFatalDialog(NetworkExceptionDialog.CALLER_ID id)
    {
        var dialog = new FatalDialog();
        NetworkExceptionDialog.Request(id, m_Exception, () => FatalClosed(dialog), null, null, null, () => FatalDropped(dialog));
        LastDialog = id;
        m_RestartDialog = dialog;
    }

    /// <summary>
    /// The restart ends every screen that waits on the channel's calls: they leave the queue, kept by the dialog in
    /// case it never closes.
    /// </summary>
    private void EmptyForRestart()
    {
        var dialog = m_RestartDialog!;
        m_RestartDialog = null;
        if (!dialog.Dropped && !dialog.Closed && !NetworkExceptionDialog.Disabled) dialog.Held.AddRange(m_WebRequestQueue);
        m_WebRequestQueue.Clear();
        m_WebResponseQueue.Clear();
    }

    private static void FatalClosed(FatalDialog dialog)
    {
        dialog.Closed = true;
        dialog.Held.Clear();
        SceneManager.ReDownload();
    }

    /// <summary>
    /// A UI rebuild dropped the fatal dialog: no restart follows, so the calls it took off the channel go out again
    /// in their order, ahead of those queued since, as after a fatal answer that a handler took.
    /// </summary>
    private void FatalDropped(FatalDialog dialog)
    {
        if (dialog.Closed || dialog.Dropped) return;
        dialog.Dropped = true;
        if (ReferenceEquals(m_RestartDialog, dialog))
        {
            m_RestartDialog = null;
            return;
        }
        if (dialog.Held.Count == 0 || !this.IsAlive()) return;
        Log.Warning("restart dialog dropped; " + dialog.Held.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " waiting calls go on");
        var later = m_WebRequestQueue.ToArray();
        m_WebRequestQueue.Clear();
        foreach (var c in dialog.Held) m_WebRequestQueue.Enqueue(c);
        foreach (var c in later) m_WebRequestQueue.Enqueue(c);
        dialog.Held.Clear();
    }

    // Lost session ----------------------------------------------------------------------------------

    private bool NeedsSession(ServerWebRequest call) => ServerType == SERVER_TYPE.SIM && call.sessionExist;

    /// <summary>
    /// The server no longer knows the session (it restarted, or the session timed out): the call and those queued
    /// behind it end without a callback, as the screens waiting on them are left, and one dialog leads back to the
    /// title, whose login makes a new session. Nothing the player saved goes: the server applied none of the calls.
    /// </summary>
    private void LoseSession()
    {
        var first = !s_sessionLost;
        s_sessionLost = true;
        // no callback comes for them, but their senders' connecting indicators must not stay counted
        var dropped = m_WebRequestQueue.Prepend(m_CurrentWebRequest).OfType<ServerWebRequest>().Distinct().ToList();
        m_WebRequestQueue.Clear();
        m_WebResponseQueue.Clear();
        m_CurrentWebRequest = null;
        m_CurrentResponse = null;
        m_LastWebResponse = null;
        m_Phase = Phase.Idle;
        foreach (var call in dropped) Dropped(call);
        Log.Warning("the session is gone; back to the title");
        if (!first || NetworkExceptionDialog.Disabled) return;
        LastDialog = NetworkExceptionDialog.CALLER_ID.WEBACCESS_FATAL;
        m_SessionLostDialogDue = true;
        ShowSessionLostWhenSettled();
    }

    private static void Dropped(ServerWebRequest call)
    {
        var told = call.m_droppedDlgt;
        call.m_droppedDlgt = null;
        if (told is null) return;
        try { told(); }
        catch (Exception e) { Log.Exception(e, "dropped call"); }
    }

    private bool m_SessionLostDialogDue;

    // A scene on its way out would take the dialog with it, and its closing would go back unread: the dialog waits
    // until the next scene is in (a refusal during a tap's fade-out, with a quick answer).
    private void ShowSessionLostWhenSettled()
    {
        if (!m_SessionLostDialogDue || SceneManager.IsChanging && SceneManager.CurrentStep < SceneManager.ChangeStep.Wait) return;
        m_SessionLostDialogDue = false;
        ErrorDialogManager.RequestSimple(Localization.Get(SessionLostKey), "system", null, SceneManager.ReDownload, null, null,
            Localization.Get(NetworkExceptionDialog.KeyButtonOk), DialogBase.Option.None, SceneManager.ReDownload);
    }

    // Retry dialog ----------------------------------------------------------------------------------

    /// <summary>One retry dialog and the call it resends.</summary>
    private sealed class RetryDialog
    {
        private static int s_serial;

        public RetryDialog(ServerWebRequest call, ServerWebResponse answer)
        {
            Call = call;
            Answer = answer;
            Tag = "webaccess_retry_" + Interlocked.Increment(ref s_serial).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public ServerWebRequest Call { get; }
        public ServerWebResponse Answer { get; }
        public string Tag { get; }
        public bool Cancelled { get; set; }
        public bool Closed { get; set; }
    }

    private void OpenRetryDialog(ServerWebRequest call, ServerWebResponse answer)
    {
        var dialog = new RetryDialog(call, answer);
        m_RetryDialog = dialog;
        LastDialog = NetworkExceptionDialog.CALLER_ID.WEBACCESS_RETRY;
        if (NetworkExceptionDialog.Disabled) return;
        var message = NetworkExceptionDialog.GetMessage(NetworkExceptionDialog.CALLER_ID.WEBACCESS_RETRY, m_Exception);
        ErrorDialogManager.Request(new ErrorDialogManager.Data(message, "system", null, () => Resend(dialog), null, null,
            null, Localization.Get(RetryButtonKey), null, DialogBase.Option.None, ErrorDialogManager.Dialog.Simple)
        {
            dropped = () => RetryDropped(dialog),
            tag = dialog.Tag,
        });
    }

    /// <summary>The retry dialog's end action: the same call goes out again, its form and first "_tm_" unchanged.</summary>
    private void Resend(RetryDialog dialog)
    {
        dialog.Closed = true;
        if (dialog.Cancelled || !ReferenceEquals(m_RetryDialog, dialog) || m_Phase != Phase.WaitRetry) return;
        m_RetryDialog = null;
        DropResponse(dialog.Answer);
        m_CurrentResponse = null;
        dialog.Call.ResetForRetry();
        m_Phase = Phase.Request;
    }

    /// <summary>A UI rebuild dropped the retry dialog: the call fails to its failure callback with its answer.</summary>
    private void RetryDropped(RetryDialog dialog)
    {
        dialog.Closed = true;
        if (dialog.Cancelled || !ReferenceEquals(m_RetryDialog, dialog) || m_Phase != Phase.WaitRetry) return;
        m_RetryDialog = null;
        m_Phase = Phase.Error;
    }

    /// <summary>Closes the retry dialogs of aborted calls once they show; those still queued close when their turn comes.</summary>
    private void CloseAbortedRetryDialogs()
    {
        for (var i = m_AbortedRetryDialogs.Count - 1; i >= 0; i--)
        {
            var dialog = m_AbortedRetryDialogs[i];
            if (dialog.Closed || NetworkExceptionDialog.Disabled)
            {
                m_AbortedRetryDialogs.RemoveAt(i);
                continue;
            }
            if (ErrorDialogManager.HasQueued(dialog.Tag)) continue;
            // Not queued and not closed: it is the dialog on show.
            var shown = ErrorDialogManager.CurrentDialog;
            if (!shown.IsAlive()) continue;
            var common = shown!.GetComponent<CommonDialog>();
            if (common is null) continue;
            common.Close(false);
            m_AbortedRetryDialogs.RemoveAt(i);
        }
    }

    protected override void OnDestroyed()
    {
        m_WebRequestQueue.Clear();
        m_WebResponseQueue.Clear();
        if ((uint)ServerType < (uint)instanceDic.Length && ReferenceEquals(instanceDic[(int)ServerType], this)) instanceDic[(int)ServerType] = null;
    }
}
