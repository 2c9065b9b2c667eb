using System.Text.RegularExpressions;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The census of calls: every endpoint of the client's catalogue (the definition files the call code is made from) is
// answered by the local server, for a new account and for one that has played a while, or is on the declared list of
// what a server on this machine cannot do.
public partial class LocalServerChecks
{
    private sealed record Endpoint(string Path, string Base, List<(string Name, string Type)> Form);

    private static readonly Regex EndpointLine = new(@"^endpoint\s+\S+\s+(\S+)(.*)$");

    /// <summary>The client's endpoint catalogue, read from its definition files.</summary>
    private static List<Endpoint> Catalogue()
    {
        var folder = Path.Combine(SampleGame.ContentFolder()!, "..", "src", "Game", "api", "definitions");
        var list = new List<Endpoint>();
        foreach (var file in Directory.GetFiles(folder, "*.def").Order(StringComparer.Ordinal))
        {
            Endpoint? current = null;
            foreach (var line in File.ReadLines(file))
            {
                if (EndpointLine.Match(line) is { Success: true } m)
                {
                    var rest = m.Groups[2].Value;
                    var at = rest.Contains("base=rootURL") ? "root" : rest.Contains("base=commonURL") ? "common" : rest.Contains("base=chatURL") ? "chat" : "game";
                    list.Add(current = new Endpoint(m.Groups[1].Value, at, new()));
                }
                else if (current is not null && line.StartsWith("    form ", StringComparison.Ordinal))
                {
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    current.Form.Add((parts[1], parts[2]));
                }
                else if (!line.StartsWith(' ')) current = null;
            }
        }
        return list;
    }

    // a plausible value of each field: a number where a number goes, a word where a text goes
    private static string FormOf(Endpoint e) =>
        string.Join("&", e.Form.Select(f => f.Name + "=" + (f.Type.StartsWith("string", StringComparison.Ordinal) ? "a" : "1")));

    private string UrlOf(Endpoint e) => e.Base switch
    {
        "root" => _host.Server.HttpsRootUrl,
        "common" => _host.Server.HttpsCommonUrl,
        "chat" => _host.Server.HttpsChatUrl,
        _ => _host.Server.HttpsGameUrl,
    };

    private async Task<(System.Net.HttpStatusCode Status, System.Text.Json.Nodes.JsonObject? Body, HttpResponseMessage Message)> PostAtAsync(string url, string form)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        if (_cookie.Length > 0) request.Headers.TryAddWithoutValidation("Cookie", _cookie);
        var answer = await _http.SendAsync(request);
        var text = await answer.Content.ReadAsStringAsync();
        System.Text.Json.Nodes.JsonObject? body = null;
        try { body = System.Text.Json.Nodes.JsonNode.Parse(text) as System.Text.Json.Nodes.JsonObject; } catch (System.Text.Json.JsonException) { }
        return (answer.StatusCode, body, answer);
    }

    [Fact]
    public async Task Every_call_of_the_catalogue_is_answered_or_declared()
    {
        var catalogue = Catalogue();
        Assert.True(catalogue.Count > 300, "the catalogue was not read");
        // a played account: the sample fixture's player, with its cards, chips, parts and history
        var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
        var played = _host.Game.Read(s => s.Register("device-played", fixture, DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        _installs[played] = "device-played";
        var failures = new List<string>();
        foreach (var account in new[] { await NewPlayerAsync("device-new"), played })
        {
            await LoginAsync(account);
            foreach (var e in catalogue)
            {
                var (status, body, _) = await PostAtAsync(UrlOf(e) + e.Path, FormOf(e));
                var res = (int?)body?["res"];
                // declared calls answer their "not now", never the raw "not served"
                if (status != System.Net.HttpStatusCode.OK || res is null || res == LocalGame.ResNotServed || (string?)body!["msg"] == "not served")
                    failures.Add($"{account} {e.Path}: {status} {body?.ToJsonString()}");
                // the login and registration calls of the census must not take the session away
                if (e.Path is "game/Login.do" or "common/AccountTransfer.do") await LoginAsync(account);
            }
        }
        Assert.True(failures.Count == 0, "not answered:\n" + string.Join("\n", failures));
        lock (_log) Assert.DoesNotContain(_log, l => l.Contains("not served", StringComparison.Ordinal) || l.Contains("unexpected", StringComparison.Ordinal));
        // the declared list is short and every name on it is a call of the catalogue
        Assert.All(LocalGame.Declared.Keys, p => Assert.Contains(catalogue, e => e.Path == p));
    }
}

public partial class LocalServerChecks
{
    private bool _debug;

    [Fact]
    public async Task The_debug_registration_is_served_only_with_the_debug_switch()
    {
        Assert.True(LocalServerSettings.Parse(["--debug"], out _)!.Debug);
        var form = "dbg_account=tester&uuid=device-debug&platform=1";
        Assert.Equal(LocalGame.ResDeclared, await ResAsync(LocalGame.DebugRegistration, form, session: false));
        Assert.Equal(0, _host.Game.Read(s => s.AccountCount));

        await _host.DisposeAsync();
        _debug = true;
        await StartAsync();
        var made = (await PostAsync(LocalGame.DebugRegistration, form, session: false)).Body!;
        Assert.Equal((0, "ACC-000001"), ((int)made["res"]!, (string)made["account_id"]!));
        _installs["ACC-000001"] = "device-debug";
        await LoginAsync("ACC-000001");
    }
}
