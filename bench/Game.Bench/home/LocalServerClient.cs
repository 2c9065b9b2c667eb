using System.Diagnostics;
using System.Text;
using Lumora.Data;
using Lumora.LocalServer;

namespace Lumora.Game.Bench;

/// <summary>A bench's client of a local server: it trusts that server's certificate alone and posts forms over https.</summary>
internal sealed class LocalServerClient : IDisposable
{
    private readonly LocalServerHost _host;
    private readonly HttpClient _http;

    public LocalServerClient(LocalServerHost host, int connections = 2)
    {
        _host = host;
        var server = host.Server;
        _http = new HttpClient(new HttpClientHandler
        {
            UseCookies = false,
            MaxConnectionsPerServer = connections,
            ServerCertificateCustomValidationCallback = (_, c, _, _) => server.IsServerCertificate(c),
        });
    }

    /// <summary>The login form of an account registered from <paramref name="uuid"/>.</summary>
    public static string LoginForm(string account, string uuid) =>
        $"account={account}&secure_id={SecureIdCheck.Expected(account, ServerDef.simLoginDigestSalt)}&uuid={uuid}";

    private HttpRequestMessage Request(string path, string form, string? cookie)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, _host.Server.HttpsGameUrl + path)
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

    /// <summary>A call's answer text, with how long it took; a refused call throws.</summary>
    public async Task<(string Text, double Ms, string? Cookie)> PostAsync(string path, string form, string? cookie)
    {
        var started = Stopwatch.GetTimestamp();
        using var answer = await _http.SendAsync(Request(path, form, cookie));
        var text = await answer.Content.ReadAsStringAsync();
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!text.StartsWith("{\"res\":0", StringComparison.Ordinal)) throw new InvalidOperationException(path + " refused: " + text[..Math.Min(80, text.Length)]);
        var set = answer.Headers.TryGetValues("Set-Cookie", out var cookies) ? cookies.First().Split(';')[0] : null;
        return (text, ms, set);
    }

    /// <summary>A GET over https of a file the server serves with no game call (its news page), with how long it took.</summary>
    public async Task<double> GetFileAsync(string path)
    {
        var started = Stopwatch.GetTimestamp();
        using var answer = await _http.GetAsync(_host.Server.HttpsOrigin + path);
        await answer.Content.ReadAsByteArrayAsync();
        if (!answer.IsSuccessStatusCode) throw new InvalidOperationException(path + ": " + answer.StatusCode);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Dispose() => _http.Dispose();
}
