using System.Diagnostics;
using System.Text;
using Lumora.Data;
using Lumora.LocalServer;
using Lumora.Net;

namespace Lumora.Game.Bench;

/// <summary>A bench's client of a local server: it trusts that server's certificate alone and posts forms over https.</summary>
internal sealed class LocalServerClient : IDisposable
{
    private readonly string _gameUrl;
    private readonly HttpClient _http;

    public LocalServerClient(LocalServerHost host, int connections = 2) : this(host.Server.HttpsGameUrl, host.Server.IsServerCertificate, connections)
    {
    }

    /// <summary>A client of a server in another process, which trusts <paramref name="certificate"/> alone.</summary>
    public LocalServerClient(LocalServerProcess server, int connections = 2)
        : this(server.GameUrl, c => c is not null && c.GetRawCertData().AsSpan().SequenceEqual(server.Certificate.RawData), connections)
    {
    }

    private LocalServerClient(string gameUrl, Func<System.Security.Cryptography.X509Certificates.X509Certificate?, bool> trusted, int connections)
    {
        _gameUrl = gameUrl;
        _http = new HttpClient(new HttpClientHandler
        {
            UseCookies = false,
            MaxConnectionsPerServer = connections,
            ServerCertificateCustomValidationCallback = (_, c, _, _) => trusted(c),
        });
    }

    /// <summary>The login form of an account registered from <paramref name="uuid"/>.</summary>
    public static string LoginForm(string account, string uuid) =>
        $"account={account}&secure_id={SecureIdCheck.Expected(account, ServerDef.simLoginDigestSalt)}&uuid={uuid}";

    private HttpRequestMessage Request(string path, string form, string? cookie)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, _gameUrl + path)
        {
            Content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        if (cookie is not null) request.Headers.TryAddWithoutValidation("Cookie", cookie);
        return request;
    }

    /// <summary>A call's answer; <paramref name="streamed"/> leaves its body unread, for the caller to read as a stream.</summary>
    public HttpResponseMessage Send(string path, string form, string? cookie, bool streamed = false)
    {
        var answer = _http.Send(Request(path, form, cookie), streamed ? HttpCompletionOption.ResponseHeadersRead : HttpCompletionOption.ResponseContentRead);
        if (!answer.IsSuccessStatusCode) throw new InvalidOperationException(path + ": " + answer.StatusCode);
        return answer;
    }

    /// <summary>A call's answer text; a refused call throws.</summary>
    public string Ok(string path, string form, string? cookie)
    {
        using var answer = Send(path, form, cookie);
        var text = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        if (!IsTaken(text)) throw new InvalidOperationException(path + " refused: " + text[..Math.Min(80, text.Length)]);
        return text;
    }

    /// <summary>
    /// A server on a copy of the folder <paramref name="template"/> in <paramref name="data"/>: <paramref name="make"/>
    /// fills the template first when it is not there (in a folder it is given, moved into place with <see cref="KeepTemplate"/>).
    /// </summary>
    public static LocalServerHost StartOnCopy(string template, DirectoryInfo data, Func<DateTimeOffset> clock, Action<DirectoryInfo> make)
    {
        if (!File.Exists(Path.Combine(template, LocalServerHost.DatabaseName))) make(Directory.CreateDirectory(template + ".making-" + Environment.ProcessId));
        foreach (var file in Directory.GetFiles(template)) File.Copy(file, Path.Combine(data.FullName, Path.GetFileName(file)));
        return LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = data.FullName }, clock).GetAwaiter().GetResult();
    }

    /// <summary>The folder a stopped server filled becomes the template (another process's that came first is kept).</summary>
    public static void KeepTemplate(DirectoryInfo making, string template)
    {
        foreach (var f in making.GetFiles("*.pid").Concat(making.GetFiles("*.lock"))) f.Delete();
        try { Directory.Move(making.FullName, template); }
        catch (IOException) { making.Delete(true); }
    }

    /// <summary>A call's answer text, with how long it took; a refused call throws.</summary>
    public async Task<(string Text, double Ms, string? Cookie)> PostAsync(string path, string form, string? cookie)
    {
        var (ok, text, ms, set) = await TryPostAsync(path, form, cookie);
        if (!ok) throw new InvalidOperationException(path + " refused: " + text[..Math.Min(80, text.Length)]);
        return (text, ms, set);
    }

    /// <summary>
    /// A call's answer text, with how long it took and whether the server took it (res 0). Without <paramref name="text"/>
    /// the answer is read through a pooled buffer and its text kept for a refusal alone (empty when taken): the many
    /// clients of a load bench, in the server's process, then leave the collections to the server's own work.
    /// </summary>
    public async Task<(bool Ok, string Text, double Ms, string? Cookie)> TryPostAsync(string path, string form, string? cookie, bool text = true)
    {
        var started = Stopwatch.GetTimestamp();
        using var answer = await _http.SendAsync(Request(path, form, cookie), text ? HttpCompletionOption.ResponseContentRead : HttpCompletionOption.ResponseHeadersRead);
        bool ok;
        string body;
        if (text) ok = IsTaken(body = await answer.Content.ReadAsStringAsync());
        else (ok, body) = await ReadThrough(answer.Content);
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var set = answer.Headers.TryGetValues("Set-Cookie", out var cookies) ? cookies.First().Split(';')[0] : null;
        return (ok, body, ms, set);
    }

    // how a taken answer starts (res 0 first), as text and as UTF-8
    private const string Taken = "{\"res\":0";
    private static readonly byte[] TakenHead = Encoding.UTF8.GetBytes(Taken);

    private static bool IsTaken(string text) => text.StartsWith(Taken, StringComparison.Ordinal);

    // the whole answer read; its text only when it is not taken
    private static async Task<(bool, string)> ReadThrough(HttpContent content)
    {
        await using var stream = await content.ReadAsStreamAsync();
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int got = 0, n;
            while (got < TakenHead.Length && (n = await stream.ReadAsync(buffer.AsMemory(got))) > 0) got += n;
            if (!buffer.AsSpan(0, got).StartsWith(TakenHead))
            {
                using var all = new MemoryStream();
                all.Write(buffer, 0, got);
                await stream.CopyToAsync(all);
                return (false, Encoding.UTF8.GetString(all.GetBuffer(), 0, (int)all.Length));
            }
            while (await stream.ReadAsync(buffer) > 0) { }
            return (true, "");
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>A GET over https of a file the server serves with no game call (its news page), with how long it took.</summary>
    public async Task<double> GetFileAsync(string path)
    {
        var started = Stopwatch.GetTimestamp();
        using var answer = await _http.GetAsync(new Uri(_gameUrl).GetLeftPart(UriPartial.Authority) + "/" + path);
        await answer.Content.ReadAsByteArrayAsync();
        if (!answer.IsSuccessStatusCode) throw new InvalidOperationException(path + ": " + answer.StatusCode);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Dispose() => _http.Dispose();
}
