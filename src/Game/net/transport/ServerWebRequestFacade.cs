using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// The single entry of the transport. Connectors hand it an endpoint object and their callbacks; it builds the call
/// and queues it on its channel. When a call has finished, the channel's manager has the facade read the answer,
/// which it keeps under a numbered handle until the manager fetches and releases it.
/// </summary>
public sealed class ServerWebRequestFacade : SingletonBase<ServerWebRequestFacade>
{
    // Kept for the shape of the family; answers are read whole inside StartResponse.
    public float mFrameOccupyRate = 0.9f;
    public float mFrameMinProcRate = 0.4f;

    private readonly Dictionary<int, ServerWebResponse?> dicServerWebResponse = new();
    private int mHandleCount;

    /// <summary>
    /// Builds the endpoint's call with the caller's callbacks and handlers, sets its page number and queues it on its
    /// channel. The caller keeps the call to abort it or to give it a retry test.
    /// </summary>
    public static ServerWebRequest Request(ServerResponseDelegate? rspDelegate, ServerResponseDelegate? rspErrDelegate,
        ServerWebRequestFunctions funcs, ServerWebAccessManager.ErrorMessageHandler? errmsgHandler = null,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandlerFatal = null, int divideNo = 0)
    {
        ArgumentNullException.ThrowIfNull(funcs);
        var factory = funcs.ReqFactoryDelegate ?? throw new ArgumentException("the endpoint builds no call", nameof(funcs));
        var call = factory(rspDelegate, rspErrDelegate, errmsgHandler, errmsgHandlerFatal, funcs);
        call.divideNo = divideNo;
        var manager = ServerWebAccessManager.Instance(call.ServerType)
                      ?? throw new InvalidOperationException("no request queue for channel " + call.ServerType);
        manager.Request(call);
        return call;
    }

    /// <summary>Asks the call's channel to forget it (see <see cref="ServerWebAccessManager.Abort"/>).</summary>
    public static void Abort(ServerWebRequest? call)
    {
        if (call is null || !Instance.IsAlive()) return;
        ServerWebAccessManager.Instance(call.ServerType)?.Abort(call);
    }

    /// <summary>Reads the finished call's answer under a new handle and returns the handle (0 without a facade).</summary>
    public static int StartResponse(ServerWebRequest call)
    {
        var facade = Instance;
        return facade.IsAlive() ? facade!._response(call) : 0;
    }

    /// <summary>The response stored under the handle, or null.</summary>
    public static ServerWebResponse? GetResponse(int handle)
    {
        var facade = Instance;
        if (!facade.IsAlive()) return null;
        return facade!.dicServerWebResponse.TryGetValue(handle, out var r) ? r : null;
    }

    /// <summary>Drops the response stored under the handle.</summary>
    public static void EndResponse(int handle)
    {
        var facade = Instance;
        if (facade.IsAlive()) facade!.dicServerWebResponse.Remove(handle);
    }

    /// <summary>The instance form of <see cref="StartResponse"/>. Handles count up from 1 and are never reused.</summary>
    public int _response(ServerWebRequest call)
    {
        var handle = ++mHandleCount;
        dicServerWebResponse[handle] = null;
        dicServerWebResponse[handle] = ReadAnswer(call);
        return handle;
    }

    /// <summary>
    /// The endpoint's response filled from the call's answer. A transport failure becomes the response's failure
    /// without reading; otherwise every failure of reading or parsing does, the first one kept. Never throws.
    /// </summary>
    public static ServerWebResponse ReadAnswer(ServerWebRequest call)
    {
        ArgumentNullException.ThrowIfNull(call);
        ServerWebResponse? response = null;
        try
        {
            response = call.m_FuncObj?.RespFactoryDelegate?.Invoke();
        }
        catch (Exception e)
        {
            response = new ErrorResponse();
            response.SetException(e);
        }
        response ??= new ErrorResponse();
        if (call.exception is not null)
        {
            response.SetException(call.exception);
            return response;
        }
        ServerLogRecord.LogResponse(call.stReturn ?? "", call.m_RequestType);
        ServerAnswerReader.Read(response, call.stReturn);
        return response;
    }
}
