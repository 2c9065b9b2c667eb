using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// The initial server call of each scene, sent as soon as a change toward the scene starts so that it runs while
/// the old scene fades out and the new one loads. The scene changer waits for <see cref="IsDone"/> and tells the new
/// root by <see cref="IsSuccess"/>; the root takes the answer with <see cref="Response{T}"/>. Screens call some of
/// the per-scene operations directly with a callback of their own. All state is static; main thread only.
/// </summary>
/// <remarks>
/// A scene is told the real outcome of its own call: rows that send nothing but report a call count as a success
/// without an answer, and the rows that refresh the player data take their outcome from that refresh. Without a
/// game channel (a run without the transport) no scene has an initial call.
/// </remarks>
public sealed partial class ConnectManager : SingletonBase<ConnectManager>
{
    private static ServerWebRequest? m_Request;
    private static ServerWebResponse? m_Response;
    private static bool m_Success;
    private static bool m_FaitalError;
    // the last send's call: while its channel has it pending, a read of the answer finds none
    private static ServerWebRequest? s_answerDue;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            m_Request = null;
            m_Response = null;
            m_Success = false;
            m_FaitalError = false;
            s_answerDue = null;
            s_traderErrorHandler = null;
            s_multiFieldErrorHandler = null;
        };
        return true;
    }

    /// <summary>The form the scene changer calls: the scene's initial call without a callback.</summary>
    public static bool Request(string scene, Dictionary<string, object?>? args) => Request(scene, null, args);

    /// <summary>
    /// Sends the initial call of the scene named <paramref name="scene"/> and returns whether the scene has one.
    /// While the tutorial runs, a prepared answer, when the tutorial has one for the scene, takes the call's place.
    /// </summary>
    public static bool Request(string scene, Action<bool>? dlgt, Dictionary<string, object?>? args)
    {
        if (!SceneManager.TryGetSceneValue(scene, out var value)) return false;

        if (Seam<ITutorialAnswers>.Calls.SceneAnswer(value) is { } prepared)
        {
            m_Response = prepared;
            m_Success = prepared.IsSuccess();
            return true;
        }

        // In the archive nothing answers: the unit quest album is made locally and becomes the answer, nothing is sent.
        if (Seam<IDataScreens>.Calls.LocalSceneAnswer(value) is { } local)
        {
            m_Response = local;
            m_Success = true;
            m_FaitalError = false;
            return true;
        }

        if (!s_initialCalls.TryGetValue(value, out var row)) return false;
        if (ServerWebAccessManager.Instance(SERVER_TYPE.SIM) is null) return false;
        return row(dlgt, args);
    }

    /// <summary>
    /// The sending form of every operation: clears the outcome, queues <paramref name="req"/> on its channel with
    /// the given handlers and reports to <paramref name="dlgt"/>. No indicator: the scene changer shows one while it
    /// waits. Always true.
    /// </summary>
    public static bool Request(ServerWebRequestFunctions req, Action<bool>? dlgt,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler, ServerWebAccessManager.ErrorMessageHandler? errmsgHandlerFatal)
    {
        ArgumentNullException.ThrowIfNull(req);
        m_Success = false;
        m_FaitalError = false;
        m_Response = null;
        var record = new CallRecord(dlgt);
        m_Request = ServerWebRequestFacade.Request(record.OnSuccess, record.OnError, req, errmsgHandler, errmsgHandlerFatal, 0);
        s_answerDue = m_Request;
        return true;
    }

    /// <summary>True when the game channel has nothing in flight and nothing queued (any caller's calls included).</summary>
    public static bool IsDone => ServerWebAccessManager.Instance(SERVER_TYPE.SIM)?.IsConnecting != true;

    /// <summary>Whether the last call succeeded.</summary>
    public static bool IsSuccess => m_Success;

    /// <summary>Whether the last failure was fatal.</summary>
    public static bool IsFatalError => m_FaitalError;

    /// <summary>The answer of the last successful call (or the tutorial's prepared one) when it is a <typeparamref name="T"/>.</summary>
    public static T? Response<T>() where T : ServerWebResponse
    {
        if (m_Response is null && s_answerDue is { } due) AnswerWatch.ReadEarly(due, typeof(T));
        return m_Response as T;
    }

    /// <summary>Withdraws the call of the last send; the outcome stays as it is and no callback follows.</summary>
    public static void Abort()
    {
        if (m_Request is null) return;
        ServerWebRequestFacade.Abort(m_Request);
        m_Request = null;
    }

    // A row that reports a call without sending one: a success without an answer.
    private static bool SucceedWithoutCall()
    {
        s_answerDue = null;
        m_Success = true;
        m_FaitalError = false;
        m_Response = null;
        return true;
    }

    // The rows that go through the player data: the refresh's own outcome is the scene's.
    private static bool RequestThroughUserInfo(Func<Action<bool>, bool> refresh, Action<bool>? dlgt)
    {
        // the refresh's answer goes to the player data, never to Response
        s_answerDue = null;
        m_Success = false;
        m_FaitalError = false;
        m_Response = null;
        return refresh(success =>
        {
            m_Success = success;
            m_FaitalError = !success && ServerWebAccessManager.Instance(SERVER_TYPE.SIM)?.FatalError == true;
            dlgt?.Invoke(success);
        });
    }

    private static void OnSuccess(CallRecord record, SERVER_TYPE serverType)
    {
        var response = ServerWebAccessManager.Instance(serverType)?.GetResponseData();
        if (response is not null && response.IsSuccess())
        {
            m_Success = true;
            m_Response = response;
            record.Callback?.Invoke(true);
        }
        m_Request = null;
    }

    private static void OnError(CallRecord record, SERVER_TYPE serverType)
    {
        var manager = ServerWebAccessManager.Instance(serverType);
        manager?.GetResponseData();
        m_Success = false;
        m_FaitalError = manager?.FatalError == true;
        m_Response = null;
        record.Callback?.Invoke(false);
        m_Request = null;
    }

    /// <summary>One send's callback, bound into the two delegates handed to the facade.</summary>
    private sealed class CallRecord
    {
        public CallRecord(Action<bool>? callback)
        {
            Callback = callback;
        }

        public Action<bool>? Callback { get; }

        public void OnSuccess(SERVER_TYPE serverType) => ConnectManager.OnSuccess(this, serverType);

        public void OnError(SERVER_TYPE serverType) => ConnectManager.OnError(this, serverType);
    }
}
