using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.LocalServer;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The local server under bad input, over a bare client that trusts only its certificate: each refusal has its code,
/// the server answers on and the database stays as it was; an old database is brought forward. The tests are in
/// classes nested here, one for each folder of these files (and six for the census), so that each runs alone in
/// seconds and a whole run spreads them over its processes; this class holds their server and what they share.
/// </summary>
public abstract partial class LocalServerChecks : IAsyncLifetime
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lumora-local-checks-");
    private LocalServerHost _host = null!;
    private HttpClient _http = null!;
    private readonly List<string> _log = new();
    private string _cookie = "";
    // the server's clock when a test sets it
    private DateTimeOffset? _frozen;

    public async Task InitializeAsync() => await StartAsync();

    /// <summary>The settings of one option with its value; null when the line is refused with an error starting with <paramref name="error"/>.</summary>
    private static LocalServerSettings? Option(string option, string value, string? error)
    {
        var s = LocalServerSettings.Parse([option, value], out var e);
        if (error is null) return s ?? throw new Xunit.Sdk.XunitException(e);
        Assert.StartsWith(error, e);
        Assert.Null(s);
        return null;
    }

    /// <summary>The server started again after <paramref name="set"/> changed what it starts with, and a new player on it.</summary>
    private async Task RestartWithNewPlayerAsync(Action set)
    {
        await _host.DisposeAsync();
        set();
        await StartAsync();
        await NewPlayerAsync("device-a");
    }

    private async Task StartAsync()
    {
        _host = await LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName, Tutorial = _tutorial, Debug = _debug, StartRank = _startRank, RaidLimit = _raidLimit, CoopTimeUsed = _coopTimeUsed }, () => _frozen ?? DateTimeOffset.UtcNow, log: line =>
        {
            lock (_log) _log.Add(line);
        });
        var server = _host.Server;
        // the host makes its server's options itself: the checks' queued answers and waits ride its responders
        AnswerScript.Watch(server);
        _http?.Dispose();
        _http = new HttpClient(new HttpClientHandler
        {
            UseCookies = false,
            UseProxy = false,
            ServerCertificateCustomValidationCallback = (_, certificate, _, _) => server.IsServerCertificate(certificate),
        }) { Timeout = CallBound };
    }

    // One call's bound ends a hung server, not a slow one: at a load of a few hundred the census's calls took longer
    // than 30 s. Past it the check fails naming the call (the client's own message names only the time-out).
    private static readonly TimeSpan CallBound = TimeSpan.FromMinutes(3);

    private async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request)
    {
        try { return await _http.SendAsync(request); }
        catch (TaskCanceledException e) when (e.InnerException is TimeoutException)
        {
            throw new TimeoutException($"the local server gave no answer to {request.Method} {request.RequestUri?.AbsolutePath} in {CallBound.TotalMinutes:0} minutes", e);
        }
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _host.DisposeAsync();
        try { _data.Delete(true); } catch (IOException) { }
        Assert.True(_rewardFaults.Count == 0, "results whose store does not hold what they list:\n" + string.Join("\n", _rewardFaults));
    }

    private static string Secure(string account) => SecureIdCheck.Expected(account, ServerDef.simLoginDigestSalt);

    private async Task<(HttpStatusCode Status, JsonObject? Body, HttpResponseMessage Message)> PostAsync(string path, string form, bool session = true,
        string? cookie = null)
    {
        cookie ??= _cookie;
        var url = (path.StartsWith("common/GetUrl", StringComparison.Ordinal) ? _host.Server.HttpsRootUrl : _host.Server.HttpsGameUrl) + path;
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded") };
        if (session && cookie.Length > 0) request.Headers.TryAddWithoutValidation("Cookie", cookie);
        // a result call of the logged-in account is judged against the store around it (the reward census)
        var watched = session && cookie == _cookie && _loggedIn is not null && IsResultCall(path) ? _loggedIn : null;
        var before = watched is null ? null : KeptPlayer(watched);
        var answer = await SendAsync(request);
        var text = await answer.Content.ReadAsStringAsync();
        JsonObject? body = null;
        try { body = JsonNode.Parse(text) as JsonObject; } catch (System.Text.Json.JsonException) { }
        if (watched is not null && before is not null && KeptPlayer(watched) is { } after
            && RewardFault(new Observed(watched, path, body, before, after, form), resent: Stamp(form) is { } stamp && !_resultStamps.Add((watched, stamp))) is { } fault)
            _rewardFaults.Add($"{watched} {path}: {fault}");
        return (answer.StatusCode, body, answer);
    }

    private async Task<int> ResAsync(string path, string form, bool session = true) =>
        (int)(await PostAsync(path, form, session)).Body!["res"]!;

    // the install id each account was registered with, to log in with again
    private readonly Dictionary<string, string> _installs = new(StringComparer.Ordinal);

    /// <summary>Registers and logs in one account, keeping its session cookie.</summary>
    private async Task<string> NewPlayerAsync(string uuid)
    {
        var account = (string)(await PostAsync("game/RegistAccount.do", "uuid=" + uuid, session: false)).Body!["account_id"]!;
        _installs[account] = uuid;
        await LoginAsync(account);
        return account;
    }

    private static string LoginForm(string account, string uuid) => $"account={account}&secure_id={Secure(account)}&uuid={Uri.EscapeDataString(uuid)}";

    /// <summary>Logs an account in from its install (or <paramref name="uuid"/>), keeping the session cookie; <paramref name="lang"/> as the client sends it.</summary>
    private async Task LoginAsync(string account, string? uuid = null, string? lang = null)
    {
        var login = await PostAsync("game/Login.do", LoginForm(account, uuid ?? _installs[account]) + (lang is null ? "" : "&lang=" + lang), session: false);
        Assert.Equal(0, (int)login.Body!["res"]!);
        _cookie = string.Join("; ", login.Message.Headers.GetValues("Set-Cookie").Select(c => c.Split(';')[0]));
        _loggedIn = account;
    }

    // the account whose session the checks' calls carry, and the result calls whose store did not hold what they listed
    private string? _loggedIn;
    private readonly List<string> _rewardFaults = new();
    private readonly HashSet<(string, string)> _resultStamps = new();

    // the client's stamp of a call, which a resend carries again
    private static string? Stamp(string form) => form.Split('&').FirstOrDefault(f => f.StartsWith("_tm_=", StringComparison.Ordinal))?[5..];

    private (int Accounts, string? State) Snapshot() =>
        _host.Read(s => (s.AccountCount, s.AccountId("ACC-000001") is { } id ? s.Load(id)?.Text : null));

    public sealed partial class Requests : LocalServerChecks
    {
        public static TheoryData<string, string, bool, int> BadRequests => new()
        {
            { "game/RegistAccount.do", "", false, LocalGame.ResMalformed },
            { "game/RegistAccount.do", "uuid=", false, LocalGame.ResNoInstallId },
            { "game/RegistAccount.do", "uuid=device-1", false, LocalGame.ResInstallIdTaken },
            // an install id that is not UTF-8 would read as any other such one: refused, not compared as replaced text
            { "game/RegistAccount.do", "uuid=device-%FF%FE", false, LocalGame.ResMalformed },
            { "game/Login.do", $"account=ACC-000001&secure_id={Secure("ACC-000001")}&uuid=device-1%C0", false, LocalGame.ResMalformed },
            { "game/Login.do", "account=ACC-000001", false, LocalGame.ResMalformed },
            { "game/Login.do", "account=ACC-000001&secure_id=0123456789ABCDEF0123456789ABCDEF&uuid=device-1", false, LocalGame.ResSecureId },
            { "game/Login.do", LoginForm("ACC-999999", "device-1"), false, LocalGame.ResUnknownAccount },
            // the account's name and secure id are no secret: another install is refused
            { "game/Login.do", LoginForm("ACC-000001", "device-2"), false, LocalGame.ResOtherInstall },
            { "game/Login.do", $"account=ACC-000001&secure_id={Secure("ACC-000001")}", false, LocalGame.ResOtherInstall },
            { "game/Home.do", "", false, LocalGame.ResNoSession },
            { "game/PresentRecv.do", "p=0&cmd=0", false, LocalGame.ResNoSession },
            { "game/QuestPlay.do", "qid=abc&uid=0&pt=1&fe=0", true, LocalGame.ResMalformed },
            { "game/QuestPlay.do", "qid=1&uid=0&pt=1&fe=0", true, SampleGame.ResUnknownQuest },
            { "game/QuestPlay.do", "uid=0&pt=1&fe=0", true, LocalGame.ResMalformed },
            { "game/PresentRecv.do", "p=1x&cmd=0", true, LocalGame.ResMalformed },
            { "game/PresentRecv.do", "p=99999999999999999999&cmd=0", true, LocalGame.ResMalformed },
            { "game/PresentSell.do", "p=1", false, LocalGame.ResNoSession },
            { "game/PresentSell.do", "p=1x", true, LocalGame.ResMalformed },
            // a welcome present is money, which does not sell
            { "game/PresentSell.do", "p=1", true, ResCode.ERR_SELL_NG_SELL },
            { "game/PresentRecvArenaParts.do", "p=1&attr=1&m_type=1", true, LocalGame.ResMalformed },
            { "game/UserRecoverAp.do", "type=0&id=0&num=1000", true, LocalGame.ResCurrencyShort },
            { "game/ShopPurchase.do", "shopitem_id=1000&cnt=x", true, LocalGame.ResMalformed },
            { "game/ArenaExMatchList.do", "re=2&re_cp=0", true, LocalGame.ResMalformed },
            { "game/ArenaMatchList.do", "re=2&re_cp=0", true, LocalGame.ResMalformed },
            { "game/ArenaPartyList.do", "type=3&user_id=0&enemy_type=0", true, LocalGame.ResMalformed },
            { "game/ArenaPartySet.do", "type=2&pt_no=0&g1=0&u1=1001&u2=0&u3=0&u4=0&u5=0&p1=4&p2=0&p3=0&p4=0&p5=0&l_pos=x&cap=0", true, LocalGame.ResMalformed },
            { "game/ArenaLog.do", "type=2&offset=0&cnt=10", true, LocalGame.ResMalformed },
            { "game/ArenaRankingList.do", "st=5&ed=1", true, LocalGame.ResMalformed },
            { "game/UserRecoverEp.do", "type=1&id=7", true, LocalGame.ResMalformed },
            { "game/GuildArenaLog.do", "type=x&offset=1&cnt=5", true, LocalGame.ResMalformed },
            { "game/GuildJoinRequest.do", "guild_id=x", true, LocalGame.ResMalformed },
            // a new guild's values inside their ranges, with a favourite title
            { "game/GuildCreate.do", "name=Alpha&title=0&condition=0&policy=0&approve=0&chat_limit=0&comment=", true, LocalGame.ResMalformed },
            { "game/GuildCreate.do", "name=Alpha&title=1&condition=5&policy=0&approve=0&chat_limit=0&comment=", true, LocalGame.ResMalformed },
            { "game/GuildCreate.do", "name=Alpha&title=1&condition=0&policy=6&approve=0&chat_limit=0&comment=", true, LocalGame.ResMalformed },
            { "game/GuildCreate.do", "name=Alpha&title=1&condition=0&policy=0&approve=2&chat_limit=0&comment=", true, LocalGame.ResMalformed },
            { "game/NoSuchCall.do", "a=1", true, LocalGame.ResNotServed },
        };

        [Theory]
        [MemberData(nameof(BadRequests))]
        public async Task A_bad_request_gets_its_code_the_server_answers_on_and_the_database_is_unchanged(string path, string form, bool session, int code)
        {
            await NewPlayerAsync("device-1");
            var before = Snapshot();
            Assert.Equal(code, await ResAsync(path, form, session));
            Assert.Equal(0, await ResAsync("game/GetServerTm.do", ""));
            Assert.Equal(before, Snapshot());
            // a log line names the path and the code and never a form value
            lock (_log)
            {
                Assert.Contains(_log, l => l.StartsWith(path + " " + code, StringComparison.Ordinal));
                Assert.DoesNotContain(_log, l => l.Contains(Secure("ACC-000001"), StringComparison.Ordinal) || l.Contains("device-1", StringComparison.Ordinal));
            }
        }

        // a malformed form's refusal names the field it got wrong, in the sentence content/server/refusals.json's forms
        // make of it: a present list that is empty is refused before the tab beside it is read
        public static TheoryData<string, string, string> MalformedFields => new()
        {
            { "game/PresentRecv.do", "cmd=4", "p" },
            { "game/PresentRecvArenaParts.do", "p=1&p=2&attr=1&m_type=1", "p" },
            { "game/PresentRecvArenaParts.do", "attr=1&m_type=1", "p" },
        };

        [Theory]
        [MemberData(nameof(MalformedFields))]
        public async Task A_malformed_form_s_refusal_names_the_field_it_got_wrong(string path, string form, string field)
        {
            await NewPlayerAsync("device-1");
            var answer = (await PostAsync(path, form)).Body!;
            var forms = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "refusals.json")))!["forms"]!.AsArray().OfType<JsonObject>();
            var row = forms.First(f => System.Text.RegularExpressions.Regex.IsMatch("bad field " + field, (string)f["pattern"]!));
            var due = new[] { (string)row["en"]!, (string)row["ja"]! }.Select(t => t.Replace("$1", field, StringComparison.Ordinal)).ToList();
            Assert.True((int?)answer["res"] == LocalGame.ResMalformed && due.Contains((string?)answer["msg"] ?? ""),
                $"{path} {form}: res {answer["res"]}, \"{answer["msg"]}\", where {LocalGame.ResMalformed} and \"{due[0]}\" or \"{due[1]}\" are due");
        }

        [Fact]
        public async Task A_body_over_the_limit_gets_413_unread_and_a_call_not_served_is_logged_once()
        {
            await NewPlayerAsync("device-1");
            var before = Snapshot();
            // the client waits for the go-ahead, so the refusal comes before the body is sent
            using var request = new HttpRequestMessage(HttpMethod.Post, _host.Server.HttpsGameUrl + "game/PresentRecv.do")
            {
                Content = new StringContent("p=" + new string('1', LocalServerHost.MaxRequestBytes) + "&cmd=0", Encoding.UTF8, "application/x-www-form-urlencoded"),
            };
            request.Headers.ExpectContinue = true;
            request.Headers.TryAddWithoutValidation("Cookie", _cookie);
            using var big = await SendAsync(request);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, big.StatusCode);
            Assert.Equal(0, await ResAsync("game/GetServerTm.do", ""));
            for (var i = 0; i < 3; i++) Assert.Equal(LocalGame.ResNotServed, await ResAsync("game/NoSuchCall.do", ""));
            lock (_log) Assert.Single(_log, l => l.StartsWith("game/NoSuchCall.do ", StringComparison.Ordinal));
            // a line break in a path does not start a line of its own
            Assert.Equal(LocalGame.ResNotServed, await ResAsync("game/Forged%0A00:00:00 game/Login.do 0.do", ""));
            lock (_log) Assert.Contains("game/Forged?00:00:00 game/Login.do 0.do 10001 not served", _log);
            Assert.Equal(before, Snapshot());
        }

        [Fact]
        public async Task Fuzzed_forms_of_fixed_seed_are_refused_as_malformed_and_change_nothing()
        {
            await NewPlayerAsync("device-1");
            var before = Snapshot();
            string[] paths =
            [
                "game/QuestList.do", "game/QuestPlay.do", "game/QuestResult.do", "game/UserConsumeAp.do", "game/UserRecoverAp.do",
                "game/PresentRecv.do", "game/ShopPurchase.do", "game/ContentsReleaseView.do", "game/UserMissionGetPrize.do", "game/Tutorial.do",
            ];
            string[] names = ["qid", "uid", "pt", "fe", "p", "cmd", "id", "type", "num", "shopitem_id", "cnt", "tab", "t_id", "step", "rslt", "dead", "time", "prize"];
            string[] values = ["", "x", "1x", " 1", "99999999999", "1.5", "0x10", "%zz", "１", "--1", "1e3", "null", "[]", "\u0000"];
            var random = new Random(20261229);
            for (var i = 0; i < 150; i++)
            {
                var path = paths[random.Next(paths.Length)];
                var form = string.Join("&", names.Select(n => n + "=" + Uri.EscapeDataString(values[random.Next(values.Length)])));
                var (status, body, _) = await PostAsync(path, form);
                Assert.True(status == HttpStatusCode.OK && (int?)body?["res"] == LocalGame.ResMalformed, $"{path} {form}: {status} {body}");
            }
            Assert.Equal(0, await ResAsync("game/GetServerTm.do", ""));
            Assert.Equal(before, Snapshot());
        }

        [Fact]
        public async Task A_first_schema_database_is_brought_forward_and_its_player_logs_in_with_the_state_kept()
        {
            await _host.DisposeAsync();
            var file = Path.Combine(_data.FullName, LocalServerHost.DatabaseName);
            foreach (var f in new[] { file, file + "-wal", file + "-shm" }) File.Delete(f);
            using (var old = new SqliteAccountStore(file, upTo: 1))
            {
                Assert.Equal(1, old.Version);
                old.Begin();
                old.Register("old-device", new PlayerState { Name = "Old Hand", CpFree = 7 }, 1_798_000_000);
                old.Commit();
            }
            await StartAsync();
            Assert.Equal(SqliteAccountStore.SchemaVersion, _host.Read(s => s.Version));
            await LoginAsync("ACC-000001", "old-device");
            var user = (await PostAsync("game/Home.do", "")).Body!["user"]!;
            Assert.Equal(("Old Hand", 7), ((string)user["name"]!, (int)user["cp_free"]!));
            Assert.True(_host.Read(s => s.LastLogin(1)) > 0);
        }

        [Fact]
        public async Task An_unreadable_player_is_kept_aside_with_a_line_its_account_starts_again_and_the_others_are_served_on()
        {
            await NewPlayerAsync("device-1");
            var first = _cookie;
            await NewPlayerAsync("device-2");
            var second = _cookie;
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_host.Store.File};Pooling=False"))
            {
                db.Open();
                using var spoil = db.CreateCommand();
                spoil.CommandText = "UPDATE players SET state = '{\"Name\":' WHERE account_id = 1";
                spoil.ExecuteNonQuery();
            }
            _cookie = first;
            Assert.Equal(LocalGame.ResUnreadablePlayer, await ResAsync("game/Home.do", ""));
            lock (_log) Assert.Contains(_log, l => l.StartsWith("game/Home.do 10009 account 1: unreadable player kept aside", StringComparison.Ordinal));
            _cookie = second;
            Assert.Equal(LocalGame.NewName, (string)(await PostAsync("game/Home.do", "")).Body!["user"]!["name"]!);
            // the broken text is kept as it was and the account is not locked out: it plays on from a new player
            Assert.Equal(new[] { "{\"Name\":" }, _host.Read(s => s.PlayersAside(1)));
            _cookie = first;
            Assert.Equal(LocalGame.NewName, (string)(await PostAsync("game/Home.do", "")).Body!["user"]!["name"]!);
        }

        [Fact]
        public async Task A_queued_answer_still_wins_a_reset_keeps_the_certificate_and_one_near_its_end_is_made_again()
        {
            _host.Server.Enqueue("game/Home.do", GameAnswer.Head(res: 7, msg: "scripted"));
            Assert.Equal(7, await ResAsync("game/Home.do", "", session: false));
            Assert.Equal(LocalGame.ResNoSession, await ResAsync("game/Home.do", "", session: false));

            var pem = Path.Combine(_data.FullName, LocalServerHost.CertificateName);
            var made = await File.ReadAllTextAsync(pem);
            await _host.DisposeAsync();
            await StartAsync();
            Assert.Equal(made, await File.ReadAllTextAsync(pem));
            // a reset forgets the accounts and keeps the certificate
            await NewPlayerAsync("device-1");
            await _host.DisposeAsync();
            _host = await LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName, Reset = true });
            Assert.Equal(0, _host.Read(st => st.AccountCount));
            Assert.Equal(made, await File.ReadAllTextAsync(pem));
            await _host.DisposeAsync();
            _host = await LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = _data.FullName }, () => DateTimeOffset.UtcNow.AddDays(340));
            Assert.NotEqual(made, await File.ReadAllTextAsync(pem));
            Assert.True(_host.Server.IsServerCertificate(System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadCertificateFromFile(pem)));
        }

        [Fact]
        public async Task Money_dropped_in_a_won_quest_is_held_and_counted_in_the_gold_gained()
        {
            await NewPlayerAsync("device-1");
            var qid = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
            var play = (await PostAsync("game/QuestPlay.do", $"qid={qid}&uid=0&pt=1&fe=0")).Body!;
            var money = play["drop_list"]!.AsArray().First(d => (int)d!["prize_type"]! == SampleGame.PrizeItem && (int)d["prize_id"]! == SampleGame.GoldItemId)!;
            var result = (await PostAsync("game/QuestResult.do", $"qid={qid}&pt=1&rslt=1&dead=1&time=30&prize={(int)money["id"]!}")).Body!;
            var gained = (int)result["gold"]!;
            Assert.True(gained > (int)money["prize_num"]!, result.ToJsonString()); // the quest's own money and the drop
            Assert.Equal(gained, (int)result["after_gold"]! - (int)result["before_gold"]!);
            Assert.Contains(result["drop"]!.AsArray(), d => (int)d!["num"]! == (int)money["prize_num"]!);
        }

        // The S chips a sale pays are in the player's item list (the player info counts them from it), over a restart too.
        [Fact]
        public async Task The_chips_a_sale_pays_are_counted_in_the_players_items_over_a_restart()
        {
            await NewPlayerAsync("device-1");
            static int Chips(JsonNode user) => (int)user["i_list"]!.AsArray().Single(i => (int)i!["id"]! == UnitMode.RingItem)!["num"]!;
            var before = Chips((await PostAsync("game/Home.do", "")).Body!["user"]!);
            var sale = (await PostAsync("game/SellCard.do", "c=1002")).Body!;
            var paid = (int)sale["get_ring"]!;
            Assert.True(paid > 0, sale.ToJsonString());
            Assert.Equal(before + paid, Chips((await PostAsync("game/Home.do", "")).Body!["user"]!));
            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            Assert.Equal(before + paid, Chips((await PostAsync("game/Home.do", "")).Body!["user"]!));
        }

        [Fact]
        public async Task A_won_quest_and_the_stamina_it_took_are_kept_over_a_restart_for_that_player_alone()
        {
            await NewPlayerAsync("device-1");
            var list = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!;
            var qid = (int)list["list"]![0]!["qid"]!;
            var stamina = (int)list["user"]!["st"]!;
            var crystals = (int)list["user"]!["cp_free"]!;
            // the client's road: the start, the battle's spending call, the result
            Assert.Equal(0, await ResAsync("game/QuestPlay.do", $"qid={qid}&uid=0&pt=1&fe=0"));
            Assert.Equal(0, await ResAsync("game/UserConsumeAp.do", $"qid={qid}&sid=0"));
            var result = (await PostAsync("game/QuestResult.do", $"qid={qid}&pt=1&rslt=1&dead=1&time=30")).Body!;
            // the first-clear prize the result lists and the first S's prize of the quest's rank record are the player's
            Assert.Equal((4, 0), ((int)result["rank"]!["rank"]!, (int)result["rank"]!["s_prize"]!));
            var rankRecord = RankRecords.Value.OfType<JsonObject>().Single(r => (int)r["quest_id"]! == qid);
            var prizes = result["clear"]!.AsArray().Select(p => ((int)p!["type"]!, (int)p["num"]!)).Append(((int)rankRecord["p_type"]!, (int)rankRecord["p_num"]!)).ToList();
            Assert.Equal(2, prizes.Count);
            Assert.All(prizes, p => Assert.Equal(SampleGame.PrizeCurrency, p.Item1));
            Assert.Empty(result["bonus"]!.AsArray());
            var won = prizes.Sum(p => p.Item2);
            await NewPlayerAsync("device-2");
            var other = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!;

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            var again = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!;
            var row = again["list"]!.AsArray().First(q => (int)q!["qid"]! == qid)!;
            Assert.Equal(1, (int)row["status"]!);
            Assert.True(again["list"]!.AsArray().Count > other["list"]!.AsArray().Count, "no quest opened by the win");
            Assert.Equal(stamina - 5, (int)again["user"]!["st"]!);
            Assert.Equal(crystals + won, (int)again["user"]!["cp_free"]!);
            var start = (int)list["user"]!["exp"]!;
            Assert.True((int)again["user"]!["exp"]! > start);
            Assert.Equal(start, (int)other["user"]!["exp"]!);
            Assert.Equal(-1, (int)other["list"]![0]!["status"]!);
        }

        [Fact]
        public async Task A_reinforcement_and_its_kits_are_kept_for_that_player_alone_and_a_resent_call_is_not_spent_twice()
        {
            await NewPlayerAsync("device-1");
            var kits = KitsOf((await PostAsync("game/InventoryConsumeList.do", "")).Body!);
            Assert.Equal(0, await ResAsync("game/UnitRemodelExec.do", "uniq_id=1001&hp=1&atk=0&def=0&agi=0&_tm_=77"));
            // the same stamp again is the same call: its answer again, nothing spent twice
            Assert.Equal(0, await ResAsync("game/UnitRemodelExec.do", "uniq_id=1001&hp=1&atk=0&def=0&agi=0&_tm_=77"));
            var spent = kits - KitsOf((await PostAsync("game/InventoryConsumeList.do", "")).Body!);
            Assert.Equal(50, spent);
            await NewPlayerAsync("device-2");
            Assert.Equal(kits, KitsOf((await PostAsync("game/InventoryConsumeList.do", "")).Body!));

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            var card = (await PostAsync("game/UserCardList.do", "")).Body!["list"]!.AsArray().First(c => (long)c!["uniq_id"]! == 1001)!;
            Assert.Equal(1, (int)card["cstm_hp"]!);
            Assert.Equal(kits - 50, KitsOf((await PostAsync("game/InventoryConsumeList.do", "")).Body!));
        }

        private static int KitsOf(JsonObject consume) =>
            consume["list"]!.AsArray().Where(i => (int)i!["id"]! == UnitMode.RemodelKit).Select(i => (int)i!["num"]!).Single();
    }
}
