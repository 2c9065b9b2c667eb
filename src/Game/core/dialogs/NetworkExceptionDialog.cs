using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// Turns a failure and its calling place into the error dialog's text, with an eight-hex-digit code: the calling
/// place in the high byte, the kind of failure in the next, a detail in the low 16 bits. A server-reported failure
/// shows the server's own message without a code (without one: the network error with its code). The failures of the
/// rooms above word their own text (<see cref="IDialogFailure"/>). The dialogs go through <see cref="ErrorDialogManager"/>'s queue.
/// </summary>
public static class NetworkExceptionDialog
{
    /// <summary>The calling place: the code's high byte.</summary>
    public enum CALLER_ID
    {
        WEBACCESS_NORMAL = 0x10000000,
        WEBACCESS_RETRY = 0x11000000,
        WEBACCESS_MAINTENANCE = 0x17000000,
        WEBACCESS_FATAL = 0x18000000,
        WEBACCESS_DATAUPDATE = 0x19000000,
        WEBERRHANDLER_BASEDATA = 0x20000000,
        WEBERRHANDLER_BTLFIN = 0x21000000,
        TITLE_FATAL = 0x28000000,
        DLMAIN_TEXT = 0x41000000,
        DLMAIN_CONTENTS = 0x42000000,
        ABMGR_DL = 0x50000000,
        TEXASSETBANK_DL = 0x51000000,
        ASSETMGR_DL = 0x52000000,
        RSAUTODOWNLOAD_DL = 0x53000000,
        OPTION_BUNDLE_DL = 0x54000000,
        DEBUGDLSIZE_DL = 0x7F000000,
    }

    /// <summary>The kind of failure: the code's second byte.</summary>
    public enum EXCEPTION_ID
    {
        UNKNOWN = 0,
        SOCKET = 0x110000,
        WEB = 0x120000,
        TIMEOUT = 0x130000,
        /// <summary>A second HTTP client's error; nothing produces it.</summary>
        HTTPCLIENT = 0x140000,
        URIFORMAT = 0x210000,
        STATUS_CODE = 0x810000,
        VERSION_MISMATCH = 0x820000,
        ABDOWNLOAD = 0x830000,
        /// <summary>A server-reported failure without a message (its result code in the low 16 bits); one with a message shows no code.</summary>
        SERVERWEBRESPONSE = 0xA10000,
        JSONFORMAT = 0xA20000,
    }

    /// <summary>
    /// A web response that knows its HTTP status. The platform's own HTTP response type is read directly; other
    /// responses carried by a protocol-error web exception report their status through this.
    /// </summary>
    public interface IHttpStatus
    {
        int HttpStatusCode { get; }
    }

    public const string KeyDefault = "ERROR_NETWORK_DEFAULT";
    public const string KeyTimeout = "ERROR_NETWORK_TIMEOUT";
    public const string KeyNotConnected = "ERROR_NETWORK_NOT_CONNECTED";
    public const string KeyVersionMismatch = "ERROR_NETWORK_VERSION_MISMATCH_GOOGLEPLAY";
    public const string KeyFileIO = "ERROR_ASSETBUNDLE_FILEIO_ERROR";
    public const string KeyRetry = "ERROR_NETWORK_RETRY";
    public const string KeyProtocol = "ERROR_NETWORK_PROTOCOL";
    public const string KeyButtonOk = "OTHER_BUTTON_OK";
    public const string KeyButtonDownload = "ERROR_BUTTON_DOWNLOAD";

    private static bool m_Disabled;

    static NetworkExceptionDialog()
    {
        World.ResetHooks += () => m_Disabled = false;
    }

    /// <summary>While true, requests show nothing (and their callbacks never run). Nothing in the client sets it.</summary>
    public static bool Disabled
    {
        get => m_Disabled;
        set => m_Disabled = value;
    }

    public static void Request(CALLER_ID id, Exception? exception, Action? endDelegate, string? okText = null) =>
        Request(id, exception, endDelegate, null, null, okText);

    /// <summary>
    /// Queues the error dialog of a failure. <paramref name="droppedDelegate"/> runs instead of every other callback
    /// when a UI rebuild drops the dialog before it has closed, so a caller that waits on the dialog can fail.
    /// </summary>
    public static void Request(CALLER_ID id, Exception? exception, Action? endDelegate, Action? closeDelegate,
        Action? okDelegate, string? okText, Action? droppedDelegate = null)
    {
        if (m_Disabled) return;
        var message = GetMessage(id, exception);
        LogShown(message, exception);
        OpenMessageWindow(exception, message, endDelegate, closeDelegate, okDelegate, okText, droppedDelegate);
    }

    /// <summary>Failed calls of a start-up step after which its error dialog offers to quit beside trying again.</summary>
    public const int TriesBeforeWayOut = 3;

    public const string KeyQuitQuestion = "TITLE_LABEL_CONFIRM_QUIT";
    public const string KeyQuitYes = "TITLE_LABEL_CONFIRM_YES";

    /// <summary>
    /// The error dialog of a step that keeps failing: its text asks whether to quit; yes quits, the retry button
    /// (and the back key, which closes it without a button) runs <paramref name="retry"/>.
    /// </summary>
    public static void RequestWayOut(CALLER_ID id, Exception? exception, Action retry)
    {
        if (m_Disabled) return;
        LogShown(GetMessage(id, exception), exception);
        var message = GetMessage(id, exception) + "\n" + Localization.Get(KeyQuitQuestion);
        void closed()
        {
            if (!Application.IsQuitting) retry();
        }
        ErrorDialogManager.RequestConfirm(message, "system", null, closed, null, Application.Quit, null,
            Localization.Get(KeyQuitYes), Localization.Get(KeyRetryButton), DialogBase.Option.None);
    }

    public const string KeyRetryButton = "ERROR_BUTTON_RETRY";

    /// <summary>
    /// The log line of an error dialog: the code the player reads and the failure behind it, so a dialog in a run
    /// nobody watches (a level playing by itself) is found in its log.
    /// </summary>
    private static void LogShown(string message, Exception? exception) =>
        Log.Warning("network error dialog: " + message.Replace('\n', ' ') + " | "
            + (exception is null ? "no cause given" : exception.GetType().Name + ": " + exception.Message));

    /// <summary>The one log line of a step that gave up trying on its own.</summary>
    public static void LogGivingUp(string step, int tries, Exception? exception) =>
        Log.Warning(step + ": no answer after " + tries.ToString(CultureInfo.InvariantCulture) + " tries: "
            + (exception is null ? "no cause given" : exception.GetType().Name + ": " + exception.Message));

    /// <summary>The dialog's text: the localised message and, on a new line, the code in brackets.</summary>
    public static string GetMessage(CALLER_ID id, Exception? exception)
    {
        if (exception is null) return WithCode(KeyDefault, (int)id);
        return MessageOf((int)id, exception, 0);
    }

    /// <summary>
    /// Queues the dialog. A version-mismatch failure gets the store dialog instead of the caller's callbacks: every
    /// tap of its button opens the store page, and one copy waits in the queue to come back if the dialog is
    /// closed (never more than one).
    /// </summary>
    public static void OpenMessageWindow(Exception? exception, string message, Action? endDelegate, Action? closeDelegate,
        Action? okDelegate, string? okText, Action? droppedDelegate = null)
    {
        if (exception is IDialogFailure { AsksForUpdate: true })
        {
            OpenStoreDialog(message);
            return;
        }
        var text = okText ?? Localization.Get(KeyButtonOk);
        ErrorDialogManager.RequestSimple(message, "system", null, endDelegate, closeDelegate, okDelegate, text,
            DialogBase.Option.None, droppedDelegate);
    }

    private static void OpenStoreDialog(string message)
    {
        if (ErrorDialogManager.HasQueued(StoreDialogTag)) return;
        void download()
        {
            Seam<ICoreDialogs>.Calls.OpenStorePage();
            OpenStoreDialog(message);
        }
        ErrorDialogManager.Request(new ErrorDialogManager.Data(message, "system", null, null, download, download, null,
            Localization.Get(KeyButtonDownload), null, DialogBase.Option.None, ErrorDialogManager.Dialog.Simple)
        {
            tag = StoreDialogTag,
        });
    }

    internal const string StoreDialogTag = "store_download";

    /// <summary>The calling place and the failure kind by name, for traces. Nothing in the client calls it.</summary>
    public static string GetDebugMessage(CALLER_ID id, Exception? exception) =>
        exception is null
            ? "(" + id + ")(no exception)"
            : "(" + id + ")" + exception.GetType().FullName + ":\n" + exception.Message;

    // Inner exceptions are followed only so far; a cycle or a very deep chain ends at the default text.
    private const int MaxInnerDepth = 16;

    private static string MessageOf(int id, Exception e, int depth)
    {
        var code = id;
        switch (e)
        {
            case IDialogFailure failure:
                return failure.DialogMessage(code);
            case WebException we:
            {
                code += (int)EXCEPTION_ID.WEB + (int)we.Status;
                if (we.Status == WebExceptionStatus.ProtocolError)
                {
                    var status = HttpStatusOf(we.Response);
                    if (status is { } s)
                        return string.Format(CultureInfo.InvariantCulture, "{0}\n({1:X8}:{2:D3})", Localization.Get(KeyDefault), code, s);
                    return WithCode(KeyDefault, code);
                }
                return WithCode(we.Status == WebExceptionStatus.Timeout ? KeyTimeout : KeyDefault, code);
            }
            case SocketException se:
            {
                // the platform-independent error number (the native one differs between systems)
                var number = (int)se.SocketErrorCode;
                code += (int)EXCEPTION_ID.SOCKET + (number & 0xFFFF);
                var key = se.SocketErrorCode switch
                {
                    SocketError.TimedOut => KeyTimeout,
                    SocketError.NetworkUnreachable => KeyNotConnected,
                    _ => KeyDefault,
                };
                return WithCode(key, code);
            }
            case TimeoutException:
                return WithCode(KeyTimeout, code + (int)EXCEPTION_ID.TIMEOUT);
            case UriFormatException:
                return WithCode(KeyDefault, code + (int)EXCEPTION_ID.URIFORMAT);
        }
        if (e.InnerException is { } inner && depth < MaxInnerDepth) return MessageOf(id, inner, depth + 1);
        return WithCode(KeyDefault, id);
    }

    /// <summary>The HTTP status written in decimal (three digits at least) and read as hexadecimal: 404 gives 0x404.</summary>
    public static int StatusDetail(int status)
    {
        if (status < 0 || status > 9999) return 0;
        return int.Parse(status.ToString("D3", CultureInfo.InvariantCulture), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }

    private static int? HttpStatusOf(WebResponse? response) => response switch
    {
        HttpWebResponse h => (int)h.StatusCode,
        IHttpStatus s => s.HttpStatusCode,
        _ => null,
    };

    /// <summary>The localised text of <paramref name="key"/> and, on a new line, the code in brackets.</summary>
    public static string WithCode(string key, int code) =>
        string.Format(CultureInfo.InvariantCulture, "{0}\n({1:X8})", Localization.Get(key), code);
}
