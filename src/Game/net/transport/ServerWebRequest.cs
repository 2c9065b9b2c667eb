namespace Lumora.Net;

/// <summary>One queued HTTP call.</summary>
public sealed class ServerWebRequest
{
    public enum Phase
    {
        WaitResponse = 0,
        Complete = 1,
        Error = 2,
        MAX = 3,
    }

    public SERVER_TYPE ServerType;
    public string stURL;
    public ServerWebForm oForm;
    public string? stReturn;
    public Dictionary<string, string>? dcResponseHeader;
    public bool m_IsTime;
    public string m_RequestType;
    public ServerResponseDelegate? m_respDlgt;
    public ServerResponseDelegate? m_respErrDlgt;
    public ServerWebAccessManager.ErrorMessageHandler? m_errmsgHandler;
    public ServerWebAccessManager.ErrorMessageHandler? m_errmsgHandlerFatal;
    public ServerWebAccessManager.IsRetryFunc? m_isRetryFunc;
    /// <summary>A failure never opens the retry dialog: it goes to the error handlers like any other (the logo's server check).</summary>
    public bool m_noRetry;
    /// <summary>The call asks whether a session stands: its -3 answer goes to its own handlers instead of leading to the title.</summary>
    public bool m_sessionCheck;
    /// <summary>Told when the channel ends the call unanswered and calls neither callback (a lost session): what the sender holds for it goes back.</summary>
    public Action? m_droppedDlgt;
    public ServerWebRequestFunctions? m_FuncObj;
    public bool sessionExist;
    /// <summary>The call logs in: its success starts a new session (the generator sets it on the login's requests).</summary>
    public bool opensSession;
    /// <summary>The scene the call went out for (the one a change was on its way to, else the current one): named when a screen acts before its answer.</summary>
    public string? sentFor;
    public int version;
    public int divideNo;
    public Phase ePhase;
    public Exception? exception;

    public ServerWebRequest(
        string stURL,
        ServerWebForm form,
        ServerResponseDelegate? dlgt,
        ServerResponseDelegate? errDlgt,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandlerFatal,
        string Type,
        ServerWebRequestFunctions? funcObj)
    {
        this.stURL = stURL;
        oForm = form;
        m_respDlgt = dlgt;
        m_respErrDlgt = errDlgt;
        m_errmsgHandler = errmsgHandler;
        m_errmsgHandlerFatal = errmsgHandlerFatal;
        m_RequestType = Type;
        m_FuncObj = funcObj;
        commonInitialize(stURL, Type);
    }

    /// <summary>Resets the call to a fresh, unsent state without touching its callbacks.</summary>
    public void commonInitialize(string stURL, string type)
    {
        this.stURL = stURL;
        m_RequestType = type;
        ServerType = SERVER_TYPE.SIM;
        m_isRetryFunc = null;
        version = -1;
        sessionExist = true;
        divideNo = 0;
        ePhase = Phase.WaitResponse;
        stReturn = null;
        dcResponseHeader = null;
        exception = null;
    }

    public Exception? Exception
    {
        get => exception;
        set
        {
            exception = value;
            if (value is not null) ePhase = Phase.Error;
        }
    }

    public bool isDone
    {
        get => ePhase == Phase.Complete;
        set
        {
            if (value) ePhase = Phase.Complete;
            else if (ePhase != Phase.Error) ePhase = Phase.WaitResponse;
        }
    }

    public bool isError => ePhase == Phase.Error;

    public Phase phase => ePhase;

    /// <summary>Names the cached answer of this call: request type, "_rsp_", page number.</summary>
    public string LocalResponseDataKey => m_RequestType + "_rsp_" + divideNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Makes the call sendable again; the form (with its first "_tm_") and the callbacks stay.</summary>
    public void ResetForRetry()
    {
        exception = null;
        stReturn = null;
        dcResponseHeader = null;
        ePhase = Phase.WaitResponse;
    }

    /// <summary>The endpoint's path and the scene it was sent for ("/game/Home.do, sent for my_page"), never the form.</summary>
    public string Named
    {
        get
        {
            var path = Uri.TryCreate(stURL, UriKind.Absolute, out var uri) ? uri.AbsolutePath : stURL;
            return sentFor is { Length: > 0 } scene ? path + ", sent for " + scene : path;
        }
    }

    /// <summary>URL and type only: the form can carry the secure id and must not reach a log line unmasked.</summary>
    public override string ToString() => m_RequestType + " " + stURL;
}
