using System.Text.RegularExpressions;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The census of calls: every endpoint of the client's catalogue (the definition files the call code is made from) is
// answered by the local server, for a new account and for one that has played a while, or is on the declared list of
// what a server on this machine cannot do.
public partial class LocalServerChecks
{
    private sealed record Endpoint(string Path, string Base, List<(string Name, string Type)> Form)
    {
        /// <summary>The answer's keys the client's response reads, as its definition declares them.</summary>
        public List<string> Keys { get; init; } = [];
    }

    /// <summary>
    /// The client's endpoint catalogue, read from its definition files by the generator that makes the call code, so
    /// each form holds the fields of the form blocks it includes.
    /// </summary>
    private static List<Endpoint> Catalogue()
    {
        var folder = Path.Combine(SampleGame.ContentFolder()!, "..", "src", "Game", "api", "definitions");
        var errors = new List<string>();
        var files = Directory.GetFiles(folder, "*.def").Order(StringComparer.Ordinal)
            .Select(f => Lumora.Generator.DefinitionParser.Parse(Path.GetFileName(f), File.ReadAllText(f), errors)).ToList();
        Lumora.Generator.Validator.Validate(files, errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return [.. files.SelectMany(f => f.Endpoints).Select(e => new Endpoint(e.Path,
            e.BaseUrl switch { "rootURL" => "root", "commonURL" => "common", "chatURL" => "chat", _ => "game" },
            [.. e.Form.Select(x => (x.Name, x.Kind.ToString()))]) { Keys = [.. e.Keys.Select(k => k.Key)] })];
    }

    /// <summary>
    /// The client's own request class of the call (the generated class whose Path is it), made as the client makes it
    /// from a played account's state: each argument named after what the account holds (its first card, a cleared
    /// quest, a friend, its guild) takes that; one of no such name takes what the client sends for nothing chosen
    /// (0, false, an empty text or list). The form is the one its request factory builds.
    /// </summary>
    private static string FormOf(Endpoint e, CensusState state)
    {
        var type = RequestClasses.Value.GetValueOrDefault(e.Path);
        Assert.True(type is not null, $"{e.Path}: no request class of the client builds it");
        Lumora.Net.ServerWebRequestFunctions request;
        if (ScreenRequests.TryGetValue(e.Path, out var screen) || TiedRequests.TryGetValue(e.Path, out screen)) request = screen(state);
        else
        {
            var ctor = type!.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
                    request = (Lumora.Net.ServerWebRequestFunctions)ctor.Invoke(ctor.GetParameters().Select(p => ValueOf(ArgumentOf(e.Path, p.Name!), p.ParameterType, state)).ToArray());
        }
        Assert.Equal(type, request.GetType());
        return FormOf(request);
    }

    // the form the request's factory builds
    private static string FormOf(Lumora.Net.ServerWebRequestFunctions request)
    {
        var factory = request.GetType().GetMethod("RequestFactory_Common")!;
        var built = (Lumora.Net.ServerWebRequest)factory.Invoke(request, [null, null, null, null, request, ""])!;
        return built.oForm.ToFormUrlEncoded();
    }

    // what an argument names on the call's screen: a pilot chip's screens name the chip they show by the card's
    // argument, a domination screen its base by the quest's, an arena fight the opponent, the start and its kind
    private static string ArgumentOf(string path, string name) => name switch
    {
        "uniq_id" when ChipCalls.Contains(path) => "chip_uid",
        "qid" when DominationCalls.ContainsKey(path) || VersusResults.ContainsKey(path) => "domination base",
        "bid" when RaidCalls.Contains(path) => "raid boss",
        "use" when RaidCalls.Contains(path) => "raid use",
        "user_id" or "log_id" or "enemy_type" or "rslt" when ArenaFights.ContainsKey(path) => "arena " + name,
        "team_id" or "rslt" when path == "game/ArenaRivalResult.do" => "arena " + (name == "rslt" ? name : "user_id"),
        // a defeat of the fight: none ("turn,damage,attacker,kind,id,defender" all 0)
        _ when (ArenaFights.ContainsKey(path) || path == "game/ArenaRivalResult.do") && name.Length == 4 && name[..3] is "adi" or "ddi" => "arena defeat",
        _ => name,
    };

    private static readonly HashSet<string> ChipCalls = new(StringComparer.Ordinal)
    {
        "game/PilotChipDisp.do", "game/PilotChipChangeDisp.do", "game/PilotChipSkillList.do", "game/PilotChipSetSkill.do", "game/PilotChipRankUp.do",
        "game/PilotChipSkillRankUp.do", "game/PilotChipPersonalize.do", "game/UserPilotChipLock.do",
    };

    private static readonly Lazy<Dictionary<string, Type>> RequestClasses = new(() =>
        typeof(Lumora.Net.ServerWebRequestFunctions).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Lumora.Net.ServerWebRequestFunctions)) && t.GetField("Path") is { IsLiteral: true })
            .GroupBy(t => (string)t.GetField("Path")!.GetRawConstantValue()!)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal));

    // what the account holds, or the screen chose before, by the name the request classes give the argument
    private static object? ValueOf(string name, Type type, CensusState state)
    {
        if (name == "arena defeat") return "0,0,0,0,0,0";
        var played = state.Played;
        long? held = name switch
        {
            "gekitai_id" => state.Gekitai,
            "domination base" => state.Base,
            "raid boss" => state.Boss,
            "raid use" => 1,
            "arena user_id" => state.Opponent,
            "arena log_id" => state.Log,
            "arena enemy_type" => (int?)state.Row?["enemy_type"] ?? 0,
            "arena rslt" => 1,
            "detail_id" => state.GekitaiEnemy,
            "uniq_id" or "unit_uid" or "card_uid" or "u_id" or "base_uid" => (long?)played.Cards.FirstOrDefault()?["uniq_id"],
            "chip_uid" or "pilot_chip_uid" => (long?)played.PilotChips.FirstOrDefault()?["u_id"],
            "parts_uid" => (long?)played.Parts.FirstOrDefault()?["uniq_id"],
            "qid" or "quest_id" => played.Quests.Keys.DefaultIfEmpty(0).Min(),
            "user_id" or "friend_id" or "target_user_id" => played.Friends.DefaultIfEmpty(0).First(),
            "guild_id" => played.GuildId,
            "helper_uid" => played.HelperUid,
            "pt" or "pt_no" or "party_no" => 1,
            // a party's screen saves it with a unit in its first place: a party of none is never saved
            "u1" => (long?)played.Cards.FirstOrDefault(c => (int)c["type"]! == 0)?["uniq_id"],
            "platform" => 1,
            "lang" => state.Lang,
            _ => null,
        };
        if (held is { } v)
            return type == typeof(int) ? (int)v : type == typeof(long) ? v : type == typeof(byte) ? (byte)v : type == typeof(string) ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : Default(type);
        return Default(type);
    }

    private static object? Default(Type type) =>
        type == typeof(string) ? "" : type.IsArray ? Array.CreateInstance(type.GetElementType()!, 0) : type.IsValueType ? Activator.CreateInstance(type) : null;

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

    /// <summary>
    /// A served call made to refuse everything, or with a code the notes name for another state, a refused one made to
    /// serve or refuse otherwise, one made unserved (a laned one too), and a declared one made to serve: the census
    /// names each call with its answer, and once the call is restored it passes. The cases are shared out over classes of
    /// their own, at most two each, so that a class of whole censuses stays short alone.
    /// </summary>
    private async Task BrokenCallFailsTheCensusByItsNameAsync(string path, int res, string why)
    {
        var restore = Break(path, _ => Lumora.Server.GameAnswer.Json(new System.Text.Json.Nodes.JsonObject { ["res"] = res, ["url"] = "https://invite.example/x" }));
        var (_, failures) = await CensusAsync();
        Assert.True(failures.Any(f => f.Contains(" " + path + ": " + why, StringComparison.Ordinal)), string.Join("\n", failures));
        restore();
        (_, failures) = await CensusAsync(run: "-restored");
        Assert.DoesNotContain(failures, f => f.Contains(" " + path + ": ", StringComparison.Ordinal));
    }

    public sealed class Census : LocalServerChecks
    {
        [Fact]
        public async Task Every_call_of_the_catalogue_is_answered_or_declared()
        {
            var (catalogue, failures) = await CensusAsync();
            Assert.True(failures.Count == 0, "not served:\n" + string.Join("\n", failures));
            lock (_log) Assert.DoesNotContain(_log, l => l.Contains("not served", StringComparison.Ordinal) || l.Contains("unexpected", StringComparison.Ordinal));
            // the declared list holds calls of the catalogue, each with the reason the local server's notes give
            var notes = Notes();
            Assert.All(LocalGame.Declared.Keys, p => Assert.Contains(catalogue, e => e.Path == p));
            Assert.All(LocalGame.Declared.Keys, p => Assert.True(notes.Contains('"' + p + '"', StringComparison.Ordinal), $"{p}: declared without the notes' reason"));
            Assert.All(Pending.Where(kv => kv.Value.Needs.StartsWith("cannot:", StringComparison.Ordinal)).Select(kv => kv.Key),
                p => Assert.True(notes.Contains('"' + p + '"', StringComparison.Ordinal), $"{p}: pending as a state this server cannot come to, without the notes' reason"));
            // and the notes name no call pending that the census now brings to its state
            Assert.All(Regex.Matches(PendingNote(notes), "\"([a-z]+/[A-Za-z]+\\.do)\"").Select(m => m.Groups[1].Value),
                p => Assert.True(Pending.TryGetValue(p, out var row) && row.Needs.StartsWith("cannot:", StringComparison.Ordinal), $"{p}: the notes say the census cannot bring it to its state, but it is not pending so"));
            // each state's refusal is a call of the catalogue, and its code one the notes' table names
            Assert.All(Refusals, kv => Assert.Contains(catalogue, e => e.Path == kv.Key));
            Assert.All(Refusals, kv => Assert.True(StateRefusals.Value.Contains(kv.Value.New) && StateRefusals.Value.Contains(kv.Value.Played), $"{kv.Key}: a code the notes do not name"));
        }

        // a declared call made to serve, a served one made to refuse with another state's code
        [Theory]
        [InlineData("nivo/NivoInvite.do", 0, "declared, but now served")]
        [InlineData("game/FriendAccept.do", Lumora.Net.ResCode.ERR_FRIEND_NOT_OFFERED, "refused with 11203, where its state is served")]
        public Task A_call_broken_on_purpose_fails_the_census_by_its_name(string path, int res, string why) => BrokenCallFailsTheCensusByItsNameAsync(path, res, why);
    }

    // a served call made to refuse everything, or with a code the notes name for another state
    public sealed class CensusServed : LocalServerChecks
    {
        [Theory]
        [InlineData("game/UserMissionList.do", 99999, "refused with 99999, which no state of the notes names")]
        [InlineData("game/UserMissionList.do", Lumora.Net.ResCode.QUEST_ERROR, "refused with 11001, where its state is served")]
        public Task A_call_broken_on_purpose_fails_the_census_by_its_name(string path, int res, string why) => BrokenCallFailsTheCensusByItsNameAsync(path, res, why);
    }

    // served calls whose states are built with another account: a join request to the account's guild, a defence it lost
    public sealed class CensusTies : LocalServerChecks
    {
        [Theory]
        [InlineData("game/GuildJoinRequestAccept.do", Lumora.Net.ResCode.ERR_ARENA_TARGET_USER_NOT_FOUND, "refused with 16004, where its state is served")]
        [InlineData("game/ArenaRevengePlay.do", Lumora.Net.ResCode.ERR_ARENA_TARGET_USER_NOT_FOUND, "refused with 16004, where its state is served")]
        public Task A_call_broken_on_purpose_fails_the_census_by_its_name(string path, int res, string why) => BrokenCallFailsTheCensusByItsNameAsync(path, res, why);
    }

    // a refused call made to serve or refuse otherwise
    public sealed class CensusRefused : LocalServerChecks
    {
        [Theory]
        [InlineData("game/GachaList.do", Lumora.Net.ResCode.QUEST_ERROR, "refused with 11001, where its state (no lottery chosen) is refused with 40002")]
        [InlineData("game/GachaList.do", 0, "served, where its state (no lottery chosen) is refused with 40002")]
        public Task A_call_broken_on_purpose_fails_the_census_by_its_name(string path, int res, string why) => BrokenCallFailsTheCensusByItsNameAsync(path, res, why);
    }

    // a call made unserved
    public sealed class CensusUnserved : LocalServerChecks
    {
        [Theory]
        [InlineData("game/UserMissionList.do", LocalGame.ResNotServed, "refused with 10001")]
        public Task A_call_broken_on_purpose_fails_the_census_by_its_name(string path, int res, string why) => BrokenCallFailsTheCensusByItsNameAsync(path, res, why);
    }

    // laned calls made unserved (a laned call reads its lane's own responders)
    public sealed class CensusLaned : LocalServerChecks
    {
        [Theory]
        [InlineData("game/Home.do", LocalGame.ResNotServed, "refused with 10001")]
        [InlineData("game/PresentList.do", LocalGame.ResNotServed, "refused with 10001")]
        public Task A_call_broken_on_purpose_fails_the_census_by_its_name(string path, int res, string why) => BrokenCallFailsTheCensusByItsNameAsync(path, res, why);
    }

    // a call made to give this answer to the client wherever it runs: a laned call reads its lane's own responders, so
    // the first game's table alone does not reach it; the wrap every responder's answer goes through does
    private Action Break(string path, Func<Lumora.Server.GameRequest, Lumora.Server.GameAnswer> answer)
    {
        var (kept, around) = (_host.Server.ResponderOf(path), _host.Server.AroundResponder);
        _host.Server.SetResponder(path, answer);
        _host.Server.AroundResponder = (r, call) => r.Path == path ? ValueTask.FromResult(answer(r)) : around is null ? ValueTask.FromResult(call()) : around(r, call);
        return () =>
        {
            _host.Server.AroundResponder = around;
            if (kept is null) _host.Server.RemoveResponder(path);
            else _host.Server.SetResponder(path, kept);
        };
    }

    // every call of the catalogue sent for a new account and a played one, and what is wrong with the answers; a
    // second run in the same server takes devices of its own
    // (a result call's answer and the store around it go to observe)
    private async Task<(List<Endpoint> Catalogue, List<string> Failures)> CensusAsync(string run = "", Action<Observed>? observe = null)
    {
        var catalogue = Catalogue();
        Assert.True(catalogue.Count > 300, "the catalogue was not read");
        // a played account: the sample fixture's player, with its cards, chips, parts and history
        var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
        var played = _host.Read(s => s.Register("device-played" + run, fixture, DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        _installs[played] = "device-played" + run;
        var failures = new List<string>();
        var newcomer = await NewPlayerAsync("device-new" + run);
        // the new player plays in Japanese, the played one in English
        foreach (var account in new[] { newcomer, played })
        {
            var lang = account == played ? "1" : "0";
            await LoginAsync(account, lang: lang);
            var state = new CensusState(fixture, account, Lang: int.Parse(lang, System.Globalization.CultureInfo.InvariantCulture));
            foreach (var e in catalogue)
            {
                state = await BeforeAsync(e.Path, state);
                var form = FormOf(e, state);
                var watched = observe is not null && IsResultCall(e.Path);
                var before = watched ? KeptPlayer(account) : null;
                var (status, body, message) = await PostAtAsync(UrlOf(e) + e.Path, form);
                if (watched) observe!(new Observed(account, e.Path, body, before!, KeptPlayer(account)!, form));
                state = After(e.Path, message, body, state);
                var why = Judge(e.Path, status, body, Refusals.TryGetValue(e.Path, out var refused) ? (account == newcomer ? refused.New : refused.Played, refused.State) : (0, ""));
                if (Pending.TryGetValue(e.Path, out var pending))
                {
                    var was = account == newcomer ? pending.New : pending.Played;
                    var res = (int?)body?["res"];
                    if (res != was) failures.Add($"{account} {e.Path}: pending (needs {pending.Needs}) with {was}, now {(res == 0 || why is null ? "served" : "answered")} {res}: mend its row");
                }
                else if (why is not null) failures.Add($"{account} {e.Path}: {why}: {body?.ToJsonString()}");
                // a refusal's message, which the error dialog shows as sent, is in the player's language
                if ((int?)body?["res"] is not (null or 0) && (string?)body!["msg"] is { Length: > 0 } msg && HasJapanese(msg) != (lang == "0"))
                    failures.Add($"{account} {e.Path}: refused in the other language: {msg}");
                if (Untranslated(body, lang == "0" ? TableEnglish : OwnJapanese).FirstOrDefault() is { } untranslated)
                    failures.Add($"{account} {e.Path}: \"{untranslated}\" sent as written to a player in {(lang == "0" ? "Japanese" : "English")}, though the texts hold it in that language");
                // the login and registration calls of the census must not take the session away
                if (e.Path is "game/Login.do" or "common/AccountTransfer.do") await LoginAsync(account, lang: lang);
            }
        }
        return (catalogue, failures);
    }

    // the account's player as the store keeps it
    private PlayerState? KeptPlayer(string account) => _host.Read(s => s.AccountId(account) is { } id ? s.Load(id)?.Player : null);

    /// <summary>The local server's notes on what it cannot do (docs/local-server.md), and the refusal codes they name.</summary>
    private static string Notes()
    {
        var doc = File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "..", "docs", "local-server.md"));
        return doc[doc.IndexOf("\n## What a local server cannot do\n", StringComparison.Ordinal)..];
    }

    // a table's English text that has its Japanese is never sent to a player in Japanese as it is, nor one of the
    // sample game's own Japanese texts that has its English to a player in English
    private static IEnumerable<string> Untranslated(System.Text.Json.Nodes.JsonNode? node, HashSet<string> texts) => node switch
    {
        System.Text.Json.Nodes.JsonObject o => o.SelectMany(p => Untranslated(p.Value, texts)),
        System.Text.Json.Nodes.JsonArray a => a.SelectMany(n => Untranslated(n, texts)),
        System.Text.Json.Nodes.JsonValue v when v.TryGetValue<string>(out var s) && texts.Contains(s) => [s],
        _ => [],
    };

    private static readonly HashSet<string> TableEnglish = new(SampleGame.TableTextsWithJapanese, StringComparer.Ordinal);
    private static readonly HashSet<string> OwnJapanese = new(SampleGame.OwnTextsWithEnglish, StringComparer.Ordinal);

    // kana or kanji: a Japanese text (an English one has none)
    private static bool HasJapanese(string text) => text.Any(c => c is >= '\u3040' and <= '\u30ff' or >= '\u4e00' and <= '\u9fff');

    // the notes' paragraph on the calls the census cannot bring to their state (none when it is gone)
    private static string PendingNote(string notes)
    {
        var at = notes.IndexOf("The call census (`LocalServerChecks.Pending`)", StringComparison.Ordinal);
        if (at < 0) return "";
        var end = notes.IndexOf("\n\n", at, StringComparison.Ordinal);
        return end < 0 ? notes[at..] : notes[at..end];
    }

    /// <summary>The refusals the notes' code table names, each a state a call may meet (a card not held, a mission not reached).</summary>
    private static readonly Lazy<HashSet<int>> StateRefusals = new(() =>
        [.. Regex.Matches(Notes(), @"^\| (-?\d+)(?:, (-?\d+))*(?:, (-?\d+))* \|", RegexOptions.Multiline)
            .SelectMany(m => m.Groups.Cast<Group>().Skip(1).SelectMany(g => g.Captures.Select(c => int.Parse(c.Value.Replace('−', '-'), System.Globalization.CultureInfo.InvariantCulture))))
            .Where(code => code is not (LocalGame.ResNotServed or LocalGame.ResMalformed or LocalGame.ResDeclared or LocalGame.ResNoSession))]);

    /// <summary>
    /// Why the answer is not the call served as the account's state has it (null: it is): a success where the state
    /// allows the call, else the one refusal the client's codes name for that state (<paramref name="expected"/>).
    /// A declared call answers its "not now" (its own refusal, or a success that carries nothing), and fails once it
    /// is served. The client's own form never reads as malformed.
    /// </summary>
    internal static string? Judge(string path, System.Net.HttpStatusCode status, System.Text.Json.Nodes.JsonObject? body, (int Code, string State) expected)
    {
        if (status != System.Net.HttpStatusCode.OK || body?["res"] is not { } r) return $"HTTP {(int)status}";
        var res = (int)r;
        if (Unread(body) is { } unread) return unread;
        if (LocalGame.Declared.ContainsKey(path))
            return NotNow(res, body) ? null : "declared, but now served: take it off the declared list";
        if (res == expected.Code) return null;
        if (res == LocalGame.ResMalformed) return "the client's own form reads as malformed (10002)";
        if (res == 0) return $"served, where its state ({expected.State}) is refused with {expected.Code}: mend its row";
        if (!StateRefusals.Value.Contains(res)) return $"refused with {res}, which no state of the notes names";
        return expected.Code == 0 ? $"refused with {res}, where its state is served" : $"refused with {res}, where its state ({expected.State}) is refused with {expected.Code}";
    }

    // the error dialog shows a refusal's message as sent: why it does not read as a sentence, or null (the field a
    // malformed form's refusal names in brackets is the form's own name, no raw key)
    private static string? Unread(System.Text.Json.Nodes.JsonObject body) =>
        (int?)body["res"] is not (null or 0) && body["msg"] is System.Text.Json.Nodes.JsonValue m && m.TryGetValue<string>(out var text)
            && RefusalTextTests.Fault(NamedField.Replace(text, "")) is { } unread ? "refused with a message the player cannot read as a sentence: " + unread : null;

    private static readonly Regex NamedField = new(@"[（(][\w\[\] ]*[）)]");

    // nothing in it: a refusal of its own, or a success whose every value is empty
    private static bool NotNow(int res, System.Text.Json.Nodes.JsonObject body) =>
        res == LocalGame.ResDeclared || (res == 0 && body.Where(kv => kv.Key != "res").All(kv => kv.Value is null || kv.Value.ToJsonString() is "0" or "\"\"" or "[]" or "{}"));
}

public partial class LocalServerChecks
{
    private bool _debug;

    public sealed partial class Requests : LocalServerChecks
    {
        [Fact]
        public async Task The_debug_registration_is_served_only_with_the_debug_switch()
        {
            Assert.True(LocalServerSettings.Parse(["--debug"], out _)!.Debug);
            var form = "dbg_account=tester&uuid=device-debug&platform=1";
            Assert.Equal(LocalGame.ResDeclared, await ResAsync(LocalGame.DebugRegistration, form, session: false));
            Assert.Equal(0, _host.Read(s => s.AccountCount));

            await _host.DisposeAsync();
            _debug = true;
            await StartAsync();
            var made = (await PostAsync(LocalGame.DebugRegistration, form, session: false)).Body!;
            Assert.Equal((0, "ACC-000001"), ((int)made["res"]!, (string)made["account_id"]!));
            _installs["ACC-000001"] = "device-debug";
            await LoginAsync("ACC-000001");
        }
    }
}
