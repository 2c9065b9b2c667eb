using System.Collections;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Text;
using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// The transfer of the HTTP worker: one call at a time, handed over by the channel's queue manager. The worker waits
/// the pacing time, posts the form with the session cookies, watches its own 60-second control time-out, caches
/// master-data answers as received, unzips and decodes the answer and marks the call complete or failed.
/// </summary>
/// <remarks>
/// The pacing wait and the control time-out run on unscaled time: a call made while the game is paused (time scale
/// 0) still leaves and still times out.
/// </remarks>
public partial class ServerWebAccessControl
{
    public enum Phase
    {
        Listen = 0,
        RequestWait = 1,
        Request = 2,
        Requested = 3,
        Wait = 4,
        Done = 5,
        Error = 6,
        MAX = 7,
    }

    public enum HTTPPhase
    {
        Listen = 0,
        Busy = 1,
        Done = 2,
        Complete = 3,
        Error = 4,
        MAX = 5,
    }

    /// <summary>The worker's settings, given at start-up.</summary>
    public sealed class ConfigParam
    {
        /// <summary>True for the game server; nothing reads it.</summary>
        public bool encryptParam;

        public string stUserAgent = UserAgent;
    }

    public const string UserAgent = ServerDef.userAgent_SIM;
    public const int BUFFER_SIZE = 65536;
    public const int RETRY_MAX_CNT = 1;
    public const int TIMEOUT_LIMIT = 60;
    public const string ControlTimeoutMessage = "Control Timeout error";

    /// <summary>
    /// The most an answer may grow to when unzipped, the transport's limit for a plain body too; far above the largest
    /// master-data page, so only a broken or hostile answer reaches it, and that answer fails instead of filling the
    /// memory.
    /// </summary>
    public const int MaxDecompressedBytes = HttpTransport.DefaultMaxBodyBytes;

    private const string SendRoutineName = "WebGet";

    private Phase ePhase;
    private HTTPPhase eHTTPPhase;
    private ServerWebRequest? oWebRequest;
    private HttpRequestHandle? oRequest;
    private readonly CookieContainer cookieContainer = new();
    private string sessionid = "";
    private string awsalb = "";
    private readonly byte[] buffer = new byte[BUFFER_SIZE];
    private CookieCollection oCookieCollection = new();
    private int oHttpStatusCode = 200;
    private Dictionary<string, string>? oWebHeaderCollection;
    private Exception? stException;
    private string? stReturn;
    private int m_RetryCnt;
    private double m_TimeoutStartTime;
    private string m_RequestRoutineName = "";

    public ConfigParam Config { get; private set; } = new();

    /// <summary>The call being served, or null when idle.</summary>
    public ServerWebRequest? CurrentRequest => oWebRequest;

    /// <summary>True when the current call ran into the control time-out.</summary>
    public bool TimeoutFlg => m_RetryCnt > 0;

    /// <summary>The worker's step.</summary>
    public Phase State => ePhase;

    /// <summary>The send routine's stage.</summary>
    public HTTPPhase HttpState => eHTTPPhase;

    /// <summary>The HTTP status of the last answer (200 before the first).</summary>
    public int LastStatusCode => oHttpStatusCode;

    /// <summary>The store's cookies for the URL of the call that last brought a session cookie.</summary>
    public CookieCollection GetCookieCollection() => oCookieCollection;

    /// <summary>
    /// Makes this worker the one of its channel. A second worker for a channel destroys its own object and gives
    /// null; the registered one survives level loads with its root.
    /// </summary>
    public ServerWebAccessControl? Init(SERVER_TYPE serverType, ConfigParam config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        if (!Register(serverType))
        {
            EngineObject.Destroy(SceneObject);
            return null;
        }
        if (SceneObject.Transform.Parent is null) World.Current.KeepAcrossLevels(SceneObject);
        return this;
    }

    /// <summary>Takes the call when idle.</summary>
    public bool Receive(ServerWebRequest call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (oWebRequest is not null) return false;
        oWebRequest = call;
        return true;
    }

    public bool receive(ServerWebRequest call) => Receive(call);

    /// <summary>Stops the call being served, wherever it stands; any other call is left alone.</summary>
    public void Abort(ServerWebRequest? call)
    {
        if (call is null || !ReferenceEquals(call, oWebRequest)) return;
        DropTransfer();
        ePhase = Phase.Listen;
        eHTTPPhase = HTTPPhase.Listen;
        oWebRequest = null;
    }

    public void abort(ServerWebRequest? call) => Abort(call);

    // The per-frame step: at most one phase change per frame.
    protected override void OnFrame()
    {
        switch (ePhase)
        {
            case Phase.Listen:
                if (oWebRequest is null) break;
                m_accessWaitCount = 0;
                ePhase = Phase.RequestWait;
                break;

            case Phase.RequestWait:
                m_accessWaitCount += Clock.UnscaledDeltaTime;
                if (m_accessWaitCount < m_accessWaitTime) break;
                stException = null;
                m_RetryCnt = 0;
                ePhase = Phase.Request;
                break;

            case Phase.Request:
                m_RequestRoutineName = SendRoutineName;
                StartRoutine(WebGet(oWebRequest!));
                m_TimeoutStartTime = Clock.UnscaledTime;
                ePhase = Phase.Requested;
                break;

            case Phase.Requested:
                if (eHTTPPhase != HTTPPhase.Listen) ePhase = Phase.Wait;
                break;

            case Phase.Wait:
                if (Clock.UnscaledTime > m_TimeoutStartTime + TIMEOUT_LIMIT)
                {
                    // Its answer would reach nobody; aborting frees the connection.
                    DropTransfer();
                    m_RetryCnt++;
                    stException = new TimeoutException(ControlTimeoutMessage);
                }
                if (stException is not null) ePhase = Phase.Error;
                else if (eHTTPPhase == HTTPPhase.Complete) ePhase = Phase.Done;
                break;

            case Phase.Done:
                if (oWebRequest is { } done)
                {
                    done.stReturn = stReturn;
                    done.dcResponseHeader = oWebHeaderCollection is null
                        ? new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
                        : new Dictionary<string, string>(oWebHeaderCollection, StringComparer.OrdinalIgnoreCase);
                    done.exception = null;
                    done.ePhase = ServerWebRequest.Phase.Complete;
                }
                ToListen();
                break;

            case Phase.Error:
                if (oWebRequest is { } failed) failed.Exception = stException ?? new Exception("error");
                ToListen();
                break;
        }
    }

    private void ToListen()
    {
        ePhase = Phase.Listen;
        eHTTPPhase = HTTPPhase.Listen;
        oWebRequest = null;
    }

    /// <summary>Aborts the transfer in flight and stops the send routine.</summary>
    private void DropTransfer()
    {
        var request = oRequest;
        oRequest = null;
        request?.Abort();
        if (m_RequestRoutineName.Length > 0) StopRoutine(m_RequestRoutineName);
        m_RequestRoutineName = "";
    }

    /// <summary>The send routine of one call: start the POST, poll it once per frame, evaluate the answer.</summary>
    private IEnumerator WebGet(ServerWebRequest call)
    {
        if (eHTTPPhase != HTTPPhase.Listen) yield return null;
        if (!StartTransfer(call)) yield break;
        var request = oRequest!;
        while (!request.IsDone) yield return null;
        Evaluate(call, request);
        if (ReferenceEquals(oRequest, request)) oRequest = null;
        m_RequestRoutineName = "";
    }

    private bool StartTransfer(ServerWebRequest call)
    {
        try
        {
            var headers = new List<KeyValuePair<string, string>>(3);
            var cookie = CookieHeader();
            if (cookie.Length > 0) headers.Add(new("cookie", cookie));
            headers.Add(new("user-agent", Config.stUserAgent));
            headers.Add(new("accept-encoding", "gzip"));
            // Whole seconds, as the platform takes them; none left means the transport's default.
            var seconds = NetworkContext.timeoutMsec / 1000;
            oRequest = HttpTransport.Post(call.stURL, call.oForm.Fields, headers, seconds * 1000);
            eHTTPPhase = HTTPPhase.Busy;
            return true;
        }
        catch (Exception e)
        {
            stException = e;
            eHTTPPhase = HTTPPhase.Error;
            oRequest = null;
            return false;
        }
    }

    /// <summary>The session piece, then "; " and the load-balancer piece; empty before any cookie arrived.</summary>
    private string CookieHeader()
    {
        var text = sessionid;
        if (awsalb.Length > 0) text = text.Length > 0 ? text + "; " + awsalb : awsalb;
        return text;
    }

    private void Evaluate(ServerWebRequest call, HttpRequestHandle request)
    {
        try
        {
            var status = request.StatusCode;
            oWebHeaderCollection = new Dictionary<string, string>(request.Headers, StringComparer.OrdinalIgnoreCase);
            if (oWebHeaderCollection.TryGetValue("Set-Cookie", out var setCookie)) TakeCookies(call, setCookie);
            oHttpStatusCode = status;
            eHTTPPhase = HTTPPhase.Done;
            if (status != 200)
                throw new StatusCodeException(request.Error ?? "HTTP status " + status.ToString(CultureInfo.InvariantCulture), status);

            var body = request.Body;
            Seam<INetScreens>.Calls.Received(call, body);
            var text = IsGzip(body) ? Gunzip(body) : body;
            stReturn = Encoding.UTF8.GetString(text);
            eHTTPPhase = HTTPPhase.Complete;
        }
        catch (Exception e)
        {
            stException = e;
            eHTTPPhase = HTTPPhase.Error;
        }
    }

    /// <summary>
    /// Keeps the session and load-balancer pieces of a "Set-Cookie" header (several lines arrive joined by ", ").
    /// A cookie the header does not carry keeps its old piece.
    /// </summary>
    private void TakeCookies(ServerWebRequest call, string header)
    {
        var store = "";
        var session = Sendable(Piece(header, "JSESSIONID="));
        if (session is not null)
        {
            sessionid = session;
            store = session;
        }
        var balancer = Sendable(Piece(header, "AWSALB="));
        if (balancer is not null)
        {
            awsalb = balancer;
            store = store.Length > 0 ? store + ", " + balancer : balancer;
        }
        if (store.Length == 0 || !Uri.TryCreate(call.stURL, UriKind.Absolute, out var uri)) return;
        try
        {
            cookieContainer.SetCookies(uri, store);
            if (session is not null) oCookieCollection = cookieContainer.GetCookies(uri);
        }
        catch (CookieException)
        {
            // The store only feeds an accessor; a value it cannot take must not fail the call. The value itself is
            // never logged.
            Log.Warning("session cookie not kept in the cookie store");
        }
    }

    /// <summary>
    /// The piece ("NAME=value", the value's outer blanks dropped) when its value is a cookie value (the cookie
    /// characters, optionally in double quotes), else null with a log line: a folded line or a stray CR must not end
    /// up in what goes back, and a piece the transport would refuse must not replace a good one and fail every later
    /// call. The value is never logged.
    /// </summary>
    private static string? Sendable(string? piece)
    {
        if (piece is null) return null;
        var eq = piece.IndexOf('=');
        var value = piece[(eq + 1)..].Trim(' ', '\t');
        if (IsCookieValue(value)) return piece[..(eq + 1)] + value;
        Log.Warning("cookie refused: it holds a character that cannot be sent back");
        return null;
    }

    /// <summary>A cookie value: cookie characters only, or those inside one pair of double quotes.</summary>
    internal static bool IsCookieValue(string value)
    {
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        foreach (var c in value)
            if (c is < '!' or > '~' or '"' or ',' or ';' or '\\') return false;
        return true;
    }

    /// <summary>The text from the name (any letter case) up to the first ";" or ",", or null when absent.</summary>
    private static string? Piece(string header, string name)
    {
        var start = header.IndexOf(name, StringComparison.OrdinalIgnoreCase);
        if (start < 0) return null;
        var end = header.IndexOfAny([';', ','], start);
        return end < 0 ? header[start..] : header[start..end];
    }

    private static bool IsGzip(byte[] body) => body.Length > 1 && body[0] == 0x1F && body[1] == 0x8B;

    private byte[] Gunzip(byte[] body)
    {
        using var input = new MemoryStream(body, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        int n;
        while ((n = gzip.Read(buffer, 0, BUFFER_SIZE)) > 0)
        {
            if (output.Length + n > MaxDecompressedBytes)
                throw new InvalidDataException("answer exceeds " + MaxDecompressedBytes.ToString(CultureInfo.InvariantCulture) + " bytes when unzipped");
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }
}
