using System.Diagnostics;
using System.Net.Http;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.LocalServer;
using Lumora.Net;
using Lumora.TestServer;
using Microsoft.Data.Sqlite;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The local server killed outright (as a crash or a pulled plug) while clients play: after each restart the clients
/// log in again and resend the call that got no answer with its stamp, as the game client does; at the end the
/// database is whole and every account holds what its client last saw, each play and result applied once.
/// </summary>
public class LocalServerKillTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    private const int Clients = 8, Quests = 4;
    private const string Product = "app.lumora.cp.0060";
    private const int ProductCurrency = 60;
    // answered calls after which the server is killed, mid-play with the other clients' calls in flight; the clients
    // make at least 128 answered calls (four quests of four stamped calls each), so every kill comes
    private static readonly int[] KillAfter = [13, 27, 40, 54, 67, 81, 94, 108, 121];

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lumora-local-kill-");
    private readonly object _gate = new();
    private Process _server = null!;
    private string _game = "";
    private TaskCompletionSource _up = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _answered, _kills, _lost;
    private HttpClient _http = null!;

    public void Dispose()
    {
        _http?.Dispose();
        if (_server is not null) ServerProcesses.End(_server);
        try { _data.Delete(true); } catch (IOException) { }
    }

    private async Task StartServerAsync()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(LocalServerHost).Assembly.Location);
        foreach (var a in new[] { "--port", "0", "--data", _data.FullName }) info.ArgumentList.Add(a);
        const string ready = "Local server ready at ";
        var p = Process.Start(info)!;
        string first;
        try
        {
            first = await p.StandardOutput.ReadLineAsync().WaitAsync(Bound)
                ?? throw new InvalidOperationException("the server ended: " + await p.StandardError.ReadToEndAsync());
            Assert.StartsWith(ready, first);
        }
        catch
        {
            // a server that never said it was ready ends with the test
            ServerProcesses.End(p);
            throw;
        }
        var root = first[ready.Length..first.IndexOf(' ', ready.Length)];
        // the rest of its lines are not read: keep the pipe drained
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        lock (_gate)
        {
            _server = p;
            _game = root[..root.LastIndexOf("/root/", StringComparison.Ordinal)] + "/game/";
            _up.TrySetResult();
        }
    }

    private void KillServer()
    {
        lock (_gate)
        {
            _up = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }

    /// <summary>A call answered, or null when the server went away under it.</summary>
    private async Task<(JsonObject Body, string? Cookie)?> TryPostAsync(string path, string form, string? cookie)
    {
        Task up;
        lock (_gate) up = _up.Task;
        await up.WaitAsync(Bound);
        string url;
        lock (_gate) url = _game + path;
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded") };
        if (cookie is not null) request.Headers.TryAddWithoutValidation("Cookie", cookie);
        try
        {
            using var answer = await _http.SendAsync(request);
            var text = await answer.Content.ReadAsStringAsync();
            var set = answer.Headers.TryGetValues("Set-Cookie", out var cookies) ? string.Join("; ", cookies.Select(c => c.Split(';')[0])) : null;
            var body = (JsonObject)JsonNode.Parse(text)!;
            Answered();
            return (body, set);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or System.Text.Json.JsonException)
        {
            Interlocked.Increment(ref _lost);
            return null;
        }
    }

    private void Answered()
    {
        if (!_counting) return;
        var n = Interlocked.Increment(ref _answered);
        lock (_gate)
        {
            if (_kills >= KillAfter.Length || n < KillAfter[_kills]) return;
            _kills++;
            KillServer();
        }
        _ = StartServerAsync();
    }

    private static string Login(string account, string uuid) =>
        $"account={account}&secure_id={SecureIdCheck.Expected(account, ServerDef.simLoginDigestSalt)}&uuid={uuid}";

    private sealed class Player(string account, string uuid)
    {
        public readonly string Account = account, Uuid = uuid;
        public string? Cookie;
        public readonly List<JsonObject> Results = new();
        public string LastResultForm = "";
    }

    /// <summary>The call until it is answered, logging in again after a restart, with the same stamp throughout.</summary>
    private async Task<JsonObject> CallAsync(Player player, string path, string form)
    {
        var session = path is not ("game/RegistAccount.do" or "game/Login.do");
        for (var tries = 0; tries < 40; tries++)
        {
            // the sessions went with the killed server: log in again, then resend
            if (session && player.Cookie is null)
            {
                if (await TryPostAsync("game/Login.do", Login(player.Account, player.Uuid), null) is { Cookie: { } cookie } login && N(login.Body, "res") == 0)
                    player.Cookie = cookie;
                continue;
            }
            if (await TryPostAsync(path, form, session ? player.Cookie : null) is not { } answer) continue;
            var res = N(answer.Body, "res");
            if (session && res == LocalGame.ResNoSession)
            {
                player.Cookie = null;
                continue;
            }
            Assert.True(res == 0, $"{path} of {player.Account}: {answer.Body.ToJsonString()}");
            if (path == "game/Login.do") player.Cookie = answer.Cookie;
            return answer.Body;
        }
        throw new InvalidOperationException($"{path} of {player.Account} never answered");
    }

    private async Task PlayAsync(Player player, int quest, int client)
    {
        for (var q = 0; q < Quests; q++)
        {
            // a client keeps a call's stamp until the call is answered
            var stamp = (client * 100 + q * 2 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await CallAsync(player, "game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0&_tm_={stamp}0");
            player.LastResultForm = $"qid={quest}&pt=1&rslt=1&dead=1&time=30&_tm_={stamp}1";
            player.Results.Add(await CallAsync(player, "game/QuestResult.do", player.LastResultForm));
            // a purchase between quests: its start and its completion each stamped too
            var start = await CallAsync(player, "iap/google/StartIapPurchaseGoogle.do", $"product_id={Product}&offer_id=0&_tm_={stamp}2");
            var token = $"{player.Account}-{q}";
            var payload = (string)start["uniq_id"]!;
            var receipt = Convert.ToBase64String(Encoding.UTF8.GetBytes(new JsonObject
            {
                ["orderId"] = "sandbox-" + token, ["product_id"] = Product, ["purchaseToken"] = token, ["developerPayload"] = payload,
                [StoreReceiptSignature.Field] = StoreReceiptSignature.Sign(StoreReceiptSignature.DefaultKey, token, payload, Product),
            }.ToJsonString()));
            await CallAsync(player, "iap/google/CompleteIapPurchaseGoogle.do", $"presentbox=0&receipt_data={Uri.EscapeDataString(receipt)}&_tm_={stamp}3");
        }
    }

    private volatile bool _counting;

    private static int N(JsonObject o, string key) => (int)o[key]!;

    private async Task<(int Exp, int Currency)> StatusAsync(Player p)
    {
        var user = (JsonObject)(await CallAsync(p, "game/Home.do", ""))["user"]!;
        return (N(user, "exp"), N(user, "cp_buy"));
    }

    [Fact]
    public async Task Killed_mid_play_nine_times_the_database_is_whole_and_every_play_result_and_purchase_is_applied_once()
    {
        await StartServerAsync();
        using var cert = X509CertificateLoader.LoadCertificateFromFile(Path.Combine(_data.FullName, LocalServerHost.CertificateName));
        var trusted = cert.RawData;
        _http = new HttpClient(new HttpClientHandler
        {
            UseProxy = false,
            UseCookies = false,
            ServerCertificateCustomValidationCallback = (_, c, _, _) => c is not null && c.RawData.AsSpan().SequenceEqual(trusted),
        }) { Timeout = Bound };

        var players = new List<Player>();
        for (var i = 1; i <= Clients; i++)
        {
            var uuid = $"kill-{i}";
            var made = await CallAsync(new Player("", uuid), "game/RegistAccount.do", "uuid=" + uuid);
            var player = new Player((string)made["account_id"]!, uuid);
            await CallAsync(player, "game/Login.do", Login(player.Account, uuid));
            await CallAsync(player, "iap/UserAgeChangeExec.do", "year=1990&month=1&day=1");
            players.Add(player);
        }
        var quest = N((JsonObject)(await CallAsync(players[0], "game/QuestList.do", "tab=1&t_id=0"))["list"]![0]!, "qid");
        var before = new List<(int Exp, int Currency)>();
        foreach (var p in players) before.Add(await StatusAsync(p));

        _counting = true;
        await Task.WhenAll(players.Select((p, i) => PlayAsync(p, quest, i + 1))).WaitAsync(TimeSpan.FromMinutes(5));
        _counting = false;
        Assert.Equal(KillAfter.Length, _kills);
        // the kills came while calls were on the way
        Assert.True(_lost > 0, "no call lost its answer to a kill");
        // and once more after the last answer, before anything shut it down cleanly
        KillServer();

        using (var db = new SqliteConnection($"Data Source={Path.Combine(_data.FullName, LocalServerHost.DatabaseName)};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
        }

        await StartServerAsync();
        for (var i = 0; i < players.Count; i++)
        {
            var p = players[i];
            Assert.Equal(Quests, p.Results.Count);
            // each result starts where the one before ended: none was applied twice, none lost
            var exp = before[i].Exp;
            foreach (var r in p.Results)
            {
                Assert.True(N(r, "before_exp") == exp && N(r, "after_exp") == exp + N(r, "exp") && N(r, "exp") > 0, $"{p.Account}: {r.ToJsonString()}");
                exp = N(r, "after_exp");
            }
            // what the client last saw is what the server keeps, and each purchase was credited once
            Assert.Equal((exp, before[i].Currency + Quests * ProductCurrency), await StatusAsync(p));
            // its last result sent again is answered as it was the first time, over every restart
            Assert.Equal(p.Results[^1].ToJsonString(), (await CallAsync(p, "game/QuestResult.do", p.LastResultForm)).ToJsonString());
        }
    }
}
