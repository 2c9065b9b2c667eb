using System.Buffers;
using System.IO.Compression;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// One answer of the game server: status, headers and body.
/// Immutable; every <c>With...</c> method returns a changed copy, so one answer can be sent many times. A record derived
/// from it (a test server's answer that carries what is done to it on the way out) keeps its kind through every copy.
/// </summary>
public record GameAnswer
{
    public const string JsonContentType = "application/json; charset=UTF-8";
    public const string HtmlContentType = "text/html; charset=UTF-8";

    /// <summary>The fixed expiry date of the load-balancer cookie made by <see cref="WithSessionCookies"/>.</summary>
    public const string LoadBalancerCookieExpires = "Thu, 01 Jan 2099 00:00:00 GMT";

    private static readonly JsonSerializerOptions CompactJson = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private GameAnswer(byte[] body, string? contentType)
    {
        Body = body;
        ContentType = contentType;
    }

    /// <summary>HTTP status code; 200 unless changed.</summary>
    public int Status { get; init; } = 200;

    /// <summary>The body before compression and truncation (a body made of chunks is copied into one here).</summary>
    public ReadOnlyMemory<byte> Body
    {
        get => Chunks.IsSingleSegment ? Chunks.First : Chunks.ToArray();
        init => Chunks = new ReadOnlySequence<byte>(value);
    }

    /// <summary>The body as it is held: in one array, or in the chunks it was written in.</summary>
    public ReadOnlySequence<byte> Chunks { get; init; }

    /// <summary>
    /// Called once the body has been written out (or its write failed): a body in pooled chunks goes back to the pool
    /// here, so such an answer is sent once and never queued.
    /// </summary>
    public Action? Sent { get; init; }

    /// <summary>Content-Type header; none when null.</summary>
    public string? ContentType { get; init; }

    /// <summary>Body is gzipped before it is sent.</summary>
    public bool Gzipped { get; init; }

    /// <summary>With <see cref="Gzipped"/>: also send "Content-Encoding: gzip".</summary>
    public bool GzipContentEncoding { get; init; }

    /// <summary>Extra headers in order; a repeated name goes out as separate header lines.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];

    // ---- bodies ----

    /// <summary>The default answer, a success head alone: {"res":0}.</summary>
    public static GameAnswer Ok() => Json("{\"res\":0}");

    /// <summary>A JSON answer sent exactly as given (UTF-8, no byte-order mark), so malformed text can be sent too.</summary>
    public static GameAnswer Json(string json) => new(Encoding.UTF8.GetBytes(json), JsonContentType);

    /// <summary>A JSON answer serialised compactly from a node or any object (anonymous types welcome).</summary>
    public static GameAnswer Json(object value) => new(value switch
    {
        JsonNode node => JsonSerializer.SerializeToUtf8Bytes(node, CompactJson),
        _ => JsonSerializer.SerializeToUtf8Bytes(value, value.GetType(), CompactJson),
    }, JsonContentType);

    /// <summary>A JSON answer over chunks of UTF-8 the caller hands over, sent one after another with no copy into one.</summary>
    public static GameAnswer JsonBytes(ReadOnlySequence<byte> utf8) => new([], JsonContentType) { Chunks = utf8 };

    /// <summary>
    /// An answer made of the common head and optional further keys; absent arguments leave their keys out.
    /// </summary>
    public static GameAnswer Head(
        int res = 0,
        int? state = null,
        string? msg = null,
        int? clientWait = null,
        string? url = null,
        IEnumerable<int>? award = null,
        IEnumerable<string>? telop = null,
        JsonObject? more = null)
    {
        var head = new JsonObject { ["res"] = res };
        if (msg is not null) head["msg"] = msg;
        if (state is not null) head["state"] = state;
        if (clientWait is not null) head["client_wait"] = clientWait;
        if (url is not null) head["url"] = url;
        if (award is not null) head["award"] = new JsonArray(award.Select(a => (JsonNode?)a).ToArray());
        if (telop is not null) head["telop"] = new JsonArray(telop.Select(t => (JsonNode?)t).ToArray());
        if (more is not null)
        {
            foreach (var (key, value) in more)
            {
                head[key] = value?.DeepClone();
            }
        }
        return Json(head.ToJsonString(CompactJson));
    }

    /// <summary>An HTML page with status 200, as a proxy or maintenance page would send.</summary>
    public static GameAnswer Html(string? page = null) => new(
        Encoding.UTF8.GetBytes(page ?? "<!DOCTYPE html><html><head><title>Maintenance</title></head><body><p>Under maintenance.</p></body></html>"),
        HtmlContentType);

    /// <summary>Status 200 with an empty body.</summary>
    public static GameAnswer Empty() => new([], null);

    /// <summary>Any bytes with any content type.</summary>
    public static GameAnswer Bytes(ReadOnlySpan<byte> body, string? contentType = null) => new(body.ToArray(), contentType);

    /// <summary>A status answer with a small HTML page, as a web server's error page.</summary>
    public static GameAnswer StatusPage(int status) =>
        Html($"<html><body><h1>{status}</h1></body></html>") with { Status = status };

    // ---- modifiers ----

    /// <summary>Gzip the body; with or without the "Content-Encoding: gzip" header.</summary>
    public GameAnswer Gzip(bool withContentEncoding = true) =>
        this with { Gzipped = true, GzipContentEncoding = withContentEncoding };

    /// <summary>Adds a header line; call again with the same name for a separate second line.</summary>
    public GameAnswer WithHeader(string name, string value) =>
        this with { Headers = [.. Headers, new(name, value)] };

    /// <summary>Adds one "Set-Cookie" header line with this exact text.</summary>
    public GameAnswer WithSetCookie(string text) => WithHeader("Set-Cookie", text);

    /// <summary>
    /// Two separate "Set-Cookie" lines: "JSESSIONID=id; Path=/; HttpOnly" and
    /// "AWSALB=value; Expires=...; Path=/".
    /// </summary>
    public GameAnswer WithSessionCookies(string sessionId, string loadBalancer) =>
        WithSetCookie($"JSESSIONID={sessionId}; Path=/; HttpOnly")
            .WithSetCookie($"AWSALB={loadBalancer}; Expires={LoadBalancerCookieExpires}; Path=/");

    /// <summary>The bytes that go on the wire as the body, in the chunks they are held in.</summary>
    public ReadOnlySequence<byte> WireChunks()
    {
        if (!Gzipped)
        {
            return Chunks;
        }
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            foreach (var chunk in Chunks) gzip.Write(chunk.Span);
        }
        return new ReadOnlySequence<byte>(packed.ToArray());
    }

    /// <summary>Compact JSON text of a node or object, the form every JSON answer uses.</summary>
    public static string ToJson(object value) => value switch
    {
        JsonNode node => node.ToJsonString(CompactJson),
        _ => JsonSerializer.Serialize(value, value.GetType(), CompactJson),
    };
}
