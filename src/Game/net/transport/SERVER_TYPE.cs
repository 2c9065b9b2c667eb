namespace Lumora.Net;

/// <summary>The two channels: each has its own queue manager and HTTP worker.</summary>
public enum SERVER_TYPE
{
    SIM = 0,
    CHAT = 1,
    MAX = 2,
}

/// <summary>Success or failure notice of a call; the receiver takes the response from that channel's manager.</summary>
public delegate void ServerResponseDelegate(SERVER_TYPE serverType);

/// <summary>A server-reported failure: the head's message and result code.</summary>
public sealed class ServerWebResponseException : Exception, IDialogFailure
{
    public ServerWebResponseException(string message, int res_code) : base(message)
    {
        this.res_code = res_code;
    }

    public int res_code { get; }

    /// <summary>The server's own message, without a code; without one, the network error with the result code.</summary>
    public string DialogMessage(int caller) =>
        Message.Length == 0 || Message == ServerAnswerReader.NoMessage
            ? NetworkExceptionDialog.WithCode(NetworkExceptionDialog.KeyDefault,
                caller + (int)NetworkExceptionDialog.EXCEPTION_ID.SERVERWEBRESPONSE + (res_code & 0xFFFF))
            : Message;
}

/// <summary>An HTTP status other than 200; status 0 when no answer arrived.</summary>
public sealed class StatusCodeException : Exception, IDialogFailure
{
    public StatusCodeException(string message, int statusCode) : base(message)
    {
        this.statusCode = statusCode;
    }

    public int statusCode { get; }

    public string DialogMessage(int caller) =>
        NetworkExceptionDialog.WithCode(NetworkExceptionDialog.KeyDefault,
            caller + (int)NetworkExceptionDialog.EXCEPTION_ID.STATUS_CODE + NetworkExceptionDialog.StatusDetail(statusCode));
}

/// <summary>A value of an answer that a parser cannot read: JSON null, or a value of the wrong shape.</summary>
public sealed class ServerResponseParseException : Exception
{
    public ServerResponseParseException(string message) : base(message) { }
}

/// <summary>
/// The queue manager of one channel. Only the hooks that calls carry are declared here; the manager itself is
/// built with the transport.
/// </summary>
public partial class ServerWebAccessManager
{
    /// <summary>True means the caller has dealt with the failure and the default dialog is not shown.</summary>
    public delegate bool ErrorMessageHandler(ServerWebResponse response);

    /// <summary>True makes a failed call a retry case.</summary>
    public delegate bool IsRetryFunc(ServerWebResponse response);
}

/// <summary>Base of every endpoint request class: the factory of its queued call and of its empty response.</summary>
public abstract class ServerWebRequestFunctions
{
    public delegate ServerWebRequest ServerWebRequestFactoryDelegate(
        ServerResponseDelegate? rspDelegate,
        ServerResponseDelegate? rspErrDelegate,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandlerFatal,
        ServerWebRequestFunctions funcs);

    public delegate ServerWebResponse ServerResponseFactoryDelegate();

    public ServerWebRequestFactoryDelegate? ReqFactoryDelegate;

    public ServerResponseFactoryDelegate? RespFactoryDelegate;
}
