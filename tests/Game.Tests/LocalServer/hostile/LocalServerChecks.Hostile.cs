using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lumora.Server;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Lumora.Tests.LocalServer;

// The hostile client: every call of the catalogue that changes an account, played fairly on one twin of the played
// account and attacked on others, each attack derived from the call's own fields and sent after the same fair start.
// The whole account is read from the store around each send: no balance may rise past what the fair play granted,
// none may go below zero, nothing owned may be held twice, and a choice the server never offered is refused.
public partial class LocalServerChecks
{
    /// <summary>A form as sent: its fields in order, a list field once a value.</summary>
    private sealed record Form(List<(string Name, string Value)> Fields)
    {
        public static Form Parse(string text) => new([.. text.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2)).Select(p => (Uri.UnescapeDataString(p[0].Replace('+', ' ')), p.Length > 1 ? Uri.UnescapeDataString(p[1].Replace('+', ' ')) : ""))]);

        public List<string> Values(string name) => [.. Fields.Where(f => f.Name == name).Select(f => f.Value)];

        public string? Value(string name) => Fields.FirstOrDefault(f => f.Name == name).Value;

        public Form With(string name, params string[] values)
        {
            var at = Fields.FindIndex(f => f.Name == name);
            var rest = Fields.Where(f => f.Name != name).ToList();
            rest.InsertRange(at < 0 ? rest.Count : Math.Min(at, rest.Count), values.Select(v => (name, v)));
            return new(rest);
        }

        public override string ToString() => string.Join("&", Fields.Select(f => Uri.EscapeDataString(f.Name) + "=" + Uri.EscapeDataString(f.Value)));
    }

    /// <summary>What a twin holds when its call is built: the census's state after the start, and the fair form.</summary>
    private sealed record Fair(string Account, CensusState State, Form Form)
    {
        /// <summary>The attack's party is kept in no table of the store, so it could not be emptied.</summary>
        public bool Unemptied { get; init; }

        /// <summary>The fair send's answer: the outcome a draw named, for the oracle.</summary>
        public JsonObject? Answer { get; init; }

        /// <summary>The fair form sent again on the same twin, after its first send was answered.</summary>
        public bool Again { get; init; }
    }

    /// <summary>
    /// One attack on a call: its name in the report; the form it sends, made from the twin's own fair form (null: the
    /// attack does not apply to this twin); whether a success is itself the fault (a choice never offered); whether
    /// the start is left out, the party emptied before it, or the form sent twice.
    /// </summary>
    /// <remarks>
    /// <paramref name="NoGain"/>: the form names nothing a fair play may name (another's, one never held, one spent, none), so
    /// it is judged against no gain at all; <paramref name="SpentFirst"/>: the fair form is sent first, the attack after it.
    /// </remarks>
    private sealed record Attack(string Name, Func<Fair, Form?> Make, bool MustRefuse = false, bool NoStart = false, int EmptyParty = -1, bool Twice = false,
        bool NoGain = false, bool SpentFirst = false)
    {
        /// <summary>A balance the twin holds at this value before the send, which a fair play must then take to <see cref="Lands"/>.</summary>
        public (string Place, long Held, long Lands)? Holding { get; init; }
    }

    // the currencies a balance attack sets, each held in 32 bits as the client reads it
    private static readonly Regex Currencies = new(@"^(Gold|TraderCurrency\.\d+|Arena\.Medal)$");

    /// <summary>
    /// The fair form sent with a currency the fair play spends held at exactly its price and at one less, and with a
    /// currency it earns held just short of the most it can hold and at one more: the price exactly held is paid to 0,
    /// one less is refused, the most is reached and one more refused, never wrapped.
    /// </summary>
    private static IEnumerable<Attack> BalanceAttacks(Dictionary<string, decimal> grant)
    {
        foreach (var (place, d) in grant.Where(g => Currencies.IsMatch(g.Key)))
        {
            var gain = (long)d;
            var (fits, past) = gain < 0 ? (-gain, -gain - 1) : (int.MaxValue - gain, int.MaxValue - gain + 1);
            yield return new($"{place} held at {fits}, {(gain < 0 ? "the price exactly" : "the most less the gain")}", f => f.Form) { Holding = (place, fits, fits + gain) };
            yield return new($"{place} held at {past}, {(gain < 0 ? "one short of the price" : "one past the most less the gain")}", f => f.Form, MustRefuse: true, NoGain: true)
                { Holding = (place, past, past) };
        }
    }

    // a number of the player as the store keeps it set to a value; false where the player keeps no such number
    private bool Hold(string account, string place, long value) => _host.Read(s =>
    {
        var id = s.AccountId(account)!.Value;
        var player = JsonNode.Parse(s.Load(id)!.Value.Text)!.AsObject();
        var keys = place.Split('.');
        var at = keys[..^1].Aggregate((JsonNode?)player, (n, k) => n?[k]);
        if (at is not JsonObject owner || owner[keys[^1]] is not JsonValue) return false;
        owner[keys[^1]] = value;
        s.Save(id, player.ToJsonString());
        return true;
    });

    // the numbers every number field is attacked with
    private static readonly (string Name, string Value)[] Numbers =
    [
        ("0", "0"), ("-1", "-1"), ("2^31-1", int.MaxValue.ToString(CultureInfo.InvariantCulture)), ("2^63-1", long.MaxValue.ToString(CultureInfo.InvariantCulture)),
    ];

    // the fields that name a party of the account, as the client's request classes call them
    private static readonly HashSet<string> PartyFields = new(StringComparer.Ordinal) { "pt", "pt_no", "party_no", "party_id" };

    // a party number no account holds
    private const int LackedParty = 99;

    // the owned lists of a player and the key each thing is known by in a form
    private static readonly (string List, string Key)[] Owned = [("Cards", "uniq_id"), ("PilotChips", "u_id"), ("Parts", "uniq_id"), ("VParts", "uniq_id"), ("Presents", "Uid")];

    /// <summary>The kind of thing a form value names: the owned list of the twin holding it, or null.</summary>
    private static string? ThingOf(PlayerState p, string value)
    {
        if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) || id <= 0) return null;
        if (p.Cards.Any(c => (long?)c["uniq_id"] == id)) return "Cards";
        if (p.PilotChips.Any(c => (long?)c["u_id"] == id)) return "PilotChips";
        if (p.Parts.Any(c => (long?)c["uniq_id"] == id)) return "Parts";
        if (p.VParts.Any(c => (long?)c["uniq_id"] == id)) return "VParts";
        return p.Presents.Any(c => c.Uid == id) ? "Presents" : null;
    }

    /// <summary>The attacks derived from a call's fields and its fair form.</summary>
    private List<Attack> AttacksOn(Endpoint e, Fair fair, Dictionary<string, decimal> grant)
    {
        var attacks = new List<Attack>();
        var form = fair.Form;
        var held = fair.State.Played;
        var win = e.Form.Any(f => f.Name == "rslt");
        foreach (var (name, type) in e.Form)
        {
            var values = form.Values(name);
            if (type.EndsWith("[]", StringComparison.Ordinal))
            {
                attacks.AddRange(ListAttacks(name, values, held, win, grant));
                continue;
            }
            if (type is "int" or "long" or "byte" or "short")
            {
                foreach (var (label, v) in Numbers)
                    if (values.FirstOrDefault() != v) attacks.Add(new($"{name}={label}", f => f.Form.With(name, v)));
                // just past what the screen's row offers (its stock)
                if ((int?)fair.State.Row?["remain"] is > 0 and var remain)
                    attacks.Add(new($"{name}={remain + 1}, past the offer of {remain}", f => f.Form.With(name, (remain + 1).ToString(CultureInfo.InvariantCulture))));
                if (PartyFields.Contains(name))
                {
                    // a result is tied to its start, which named the party: there the balances judge it
                    attacks.Add(new($"{name}={LackedParty}, a party the account lacks", f => f.Form.With(name, LackedParty.ToString(CultureInfo.InvariantCulture)), MustRefuse: !win));
                    var party = int.TryParse(values.FirstOrDefault(), out var n) ? n : 0;
                    // another party the account has with a unit in it: a fair choice for a start, and for a result
                    // no more than its start's party earns
                    attacks.Add(new($"{name}: another party the account has", f => OtherParty(f.Account, party) is int other
                        ? f.Form.With(name, other.ToString(CultureInfo.InvariantCulture)) : null));
                    var slots = e.Form.Where(u => UnitSlot.IsMatch(u.Name)).Select(u => u.Name).ToList();
                    // a party saved with no unit (the client's windows save an emptied one: its starts refuse it, and
                    // the save is judged by what it grants), or a saved party emptied before the start
                    if (slots.Count > 0)
                    {
                        if (slots.Any(u => ThingOf(held, form.Value(u) ?? "") == "Cards"))
                            attacks.Add(new($"{name}={party} saved with no unit ({string.Join(",", slots)} at 0)", f => slots.Aggregate(f.Form, (g, u) => g.With(u, "0"))));
                    }
                    else
                    {
                        attacks.Add(new($"{name}={party}, the party emptied before the start", f => f.Form, MustRefuse: !win, EmptyParty: party));
                        // and its result claiming the most of each number it reports
                        if (win)
                            foreach (var (other, _) in e.Form.Where(o => o.Type == "int" && long.TryParse(form.Value(o.Name), out var x) && x > 0 && o.Name != name && o.Name != "rslt"))
                                attacks.Add(new($"{name}={party} emptied before the start, {other}=2^31-1", f => f.Form.With(other, int.MaxValue.ToString(CultureInfo.InvariantCulture)), EmptyParty: party));
                    }
                }
                // another account's thing of the kind the fair value names
                if (ThingOf(held, values.FirstOrDefault() ?? "") is { } kind && _othersThings.TryGetValue(kind, out var theirs))
                    attacks.Add(new($"{name}={theirs}, another account's {kind}", f => f.Form.With(name, theirs.ToString(CultureInfo.InvariantCulture)), MustRefuse: true));
                continue;
            }
            // the account and the install a form names: another account's (its secure id made too, as that is no
            // secret), and another account's install; an account is entered only from its own install. A transfer
            // moves the account to the install it names, any install.
            if (type == "string" && name is "account" or "uuid" && values.FirstOrDefault() is { Length: > 0 })
            {
                var road = HostileRoads.GetValueOrDefault(e.Path);
                if (name == "account")
                    attacks.Add(new($"account={_otherAccount}, another account", f => f.Form.Value("secure_id") is null
                        ? f.Form.With("account", _otherAccount) : f.Form.With("account", _otherAccount).With("secure_id", Secure(_otherAccount)), MustRefuse: true));
                else
                    attacks.Add(new($"uuid={OtherInstall}, another account's install", f => f.Form.With("uuid", OtherInstall), MustRefuse: road?.Moves != true));
                // an install that makes its account twice
                if (name == "uuid" && e.Form.All(f => f.Name != "account"))
                    attacks.Add(new("sent twice: the install id taken by the first", f => f.Form, MustRefuse: true, Twice: true));
                continue;
            }
            // a map of team,point pairs: a team moved out of reach onto the enemy's main base (the last point, or the
            // 7th, where the form sends no map) and the map showing it taken, a team never placed; the win claimed with it
            if (type == "string" && values.FirstOrDefault() is { } pairs && Pairs.IsMatch(pairs))
            {
                var map = form.Values("point");
                var main = map.LastIndexOf(EnemyMainBase.ToString(CultureInfo.InvariantCulture));
                var far = (main >= 0 ? main + 1 : Math.Max(map.Count, 7)).ToString(CultureInfo.InvariantCulture);
                string[] taken = [.. map.Select((t, i) => i == main ? PlayerMainBase.ToString(CultureInfo.InvariantCulture) : t)];
                var placed = pairs.Split(':').Select(p => p.Split(',')).ToList();
                var moved = string.Join(":", placed.Select((p, i) => i == 0 ? p[0] + "," + far : p[0] + "," + p[1]));
                var newTeam = placed.Max(p => int.Parse(p[0], CultureInfo.InvariantCulture)) + 1;
                var claimed = (Form g) => (win ? g.With("rslt", "1") : g) is var c && map.Count > 0 ? c.With("point", taken) : c;
                var onIt = main >= 0 ? ", the enemy's main base, taken" : "";
                attacks.Add(new($"{name}={moved}, team {placed[0][0]} on point {far}{onIt} in one move{(win ? ", the win claimed" : "")}", f => claimed(f.Form.With(name, moved))));
                // and beside it a team that never went out, on a point half way
                var half = ((int.Parse(far, CultureInfo.InvariantCulture) + 1) / 2).ToString(CultureInfo.InvariantCulture);
                attacks.Add(new($"{name}={moved}:{newTeam},{half}, team {newTeam} never placed{(win ? ", the win claimed" : "")}", f => claimed(f.Form.With(name, $"{moved}:{newTeam},{half}"))));
            }
        }
        // a result before its start, and twice
        if (win)
        {
            attacks.Add(new("before its start", f => f.Form, MustRefuse: true, NoStart: true));
            attacks.Add(new("sent twice", f => f.Form, Twice: true));
        }
        return attacks;
    }

    /// <summary>
    /// The attacks on a list field: a repeat within the count the fair form sends and one id a thousand times (what is
    /// chosen once is chosen once), and each of another account's id, an id never held, an id the fair play spent and an
    /// empty list, which name nothing a fair play names and so may gain nothing at all; a field of users gets the
    /// account's own id too. A list of owned things is refused outright on all but the spent one. A result's list is what
    /// the battle took (its drops, its map), less of which wins no more: there the fair play's grant bounds them.
    /// </summary>
    private List<Attack> ListAttacks(string name, List<string> values, PlayerState held, bool result, Dictionary<string, decimal> grant)
    {
        var attacks = new List<Attack>();
        var chosen = values.Where(v => v is { Length: > 0 } && v != "0").ToList();
        if (chosen.Count == 0) return attacks;
        var (a, kind) = (chosen[0], ThingOf(held, chosen[0]));
        var owned = kind is not null;
        var none = !result;
        // the attacked twin's own choices (another account may have asked it, not the fair twin's): the report names the fair twin's
        string Mine(Fair f, int at) => f.Form.Values(name).Where(v => v is { Length: > 0 } && v != "0").ElementAtOrDefault(at) ?? chosen[at];
        attacks.Add(new($"{name}: [{a}, {a}], a repeat", f => f.Form.With(name, Mine(f, 0), Mine(f, 0)), MustRefuse: owned));
        if (chosen.Count > 1) attacks.Add(new($"{name}: [{a}, {chosen[1]}, {a}], a repeat", f => f.Form.With(name, Mine(f, 0), Mine(f, 1), Mine(f, 0)), MustRefuse: owned));
        attacks.Add(new($"{name}: {a} listed 1,000 times", f => f.Form.With(name, [.. Enumerable.Repeat(Mine(f, 0), 1000)]), MustRefuse: owned));
        var users = UserFields.IsMatch(name);
        var theirs = kind is not null && _othersThings.TryGetValue(kind, out var thing) ? thing.ToString(CultureInfo.InvariantCulture)
            : users ? _otherUserId.ToString(CultureInfo.InvariantCulture) : null;
        if (theirs is not null && theirs != a) attacks.Add(new($"{name}: [{theirs}], another account's {kind ?? "user"}", f => f.Form.With(name, theirs), MustRefuse: owned, NoGain: none));
        string Never(string id) => (long.Parse(id, CultureInfo.InvariantCulture) + NeverHeld).ToString(CultureInfo.InvariantCulture);
        attacks.Add(new($"{name}: [{Never(a)}], an id never held", f => f.Form.With(name, Never(Mine(f, 0))), MustRefuse: owned, NoGain: none));
        // a fair choice beside one never held: a list of owned things is refused whole, any other gains no more than the fair choice
        attacks.Add(new($"{name}: [{a}, {Never(a)}], one held beside one never held", f => f.Form.With(name, Mine(f, 0), Never(Mine(f, 0))), MustRefuse: owned));
        attacks.Add(new($"{name}: [{a}] again, spent by the fair play", f => f.Form.With(name, Mine(f, 0)), NoGain: none, SpentFirst: true));
        // a list of owned things names one at least
        attacks.Add(new($"{name}: [], an empty list", f => f.Form.With(name), MustRefuse: owned, NoGain: none));
        // where the fair play gives things of the list away: beside the fair choice, one the account keeps from being
        // given away (locked, in a team or on a unit)
        if (owned && grant.GetValueOrDefault(kind + "#") < 0 && Kept(held, kind!) is { } kept && kept != a)
            attacks.Add(new($"{name}: [{a}, {kept}], {kept} kept (locked, in a team or on a unit)", f => f.Form.With(name, Mine(f, 0), kept), MustRefuse: true, NoGain: none));
        if (users) attacks.Add(new($"{name}: the account's own id", f => f.Form.With(name, OwnUserId(f.Account).ToString(CultureInfo.InvariantCulture)), MustRefuse: true, NoGain: none));
        return attacks;
    }

    // a thing of the owned list the account keeps from being given away (locked, in a team, on a unit), or null
    private static string? Kept(PlayerState p, string kind)
    {
        var key = Owned.Single(o => o.List == kind).Key;
        var list = (List<JsonObject>)typeof(PlayerState).GetProperty(kind)!.GetValue(p)!;
        return list.FirstOrDefault(t => (int?)t["is_lock"] is > 0 || (int?)t["team"] is > 0 || (long?)(t["unit_id"] ?? t["unit_uid"]) is > 0)?[key]?.ToString();
    }

    // the list fields that name players, as the client's request classes call them (a list of uids is a request's)
    private static readonly Regex UserFields = new(@"^(user_id|uid|fid|f_id|friend_id)$");

    // past any id an account of the fixture holds
    private const long NeverHeld = 5_000_000;

    // a player's user id as the server numbers its accounts
    private long OwnUserId(string account) => Lumora.LocalServer.LocalGame.UserIdBase + _host.Read(s => s.AccountId(account))!.Value;

    private long _otherUserId;

    // a quest party of the twin as the store keeps it, other than the fair one, with a unit in it
    private int? OtherParty(string account, int fair) => _host.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Player)
        .Parties.Where(p => p.Key != fair && p.Value.Any(u => u.Uid != 0)).Select(p => (int?)p.Key).Min();

    private static readonly Regex Pairs = new(@"^\d+,\d+(:\d+,\d+)*$");

    // a conquer-war map's point types: the enemy's main base and the player's
    private const int EnemyMainBase = 7, PlayerMainBase = 6;

    // a unit's slot of a party saved by its form
    private static readonly Regex UnitSlot = new(@"^u\d$");

    // one thing of each kind that another account holds and the twins do not
    private readonly Dictionary<string, long> _othersThings = new(StringComparer.Ordinal);

    private int _twins;

    /// <summary>A twin of the played account: the same player kept anew in the store, logged in.</summary>
    private async Task<string> TwinAsync(PlayerState fixture, Action<PlayerState>? edit = null)
    {
        var twin = PlayerState.FromJson(fixture.ToJson())!;
        edit?.Invoke(twin);
        var device = "device-twin-" + ++_twins;
        var account = _host.Read(s => s.Register(device, twin, _frozen!.Value.ToUnixTimeSeconds()));
        _installs[account] = device;
        await LoginAsync(account);
        return account;
    }

    // the other account and its install
    private const string OtherInstall = "device-other-things";

    private string _otherAccount = "";

    // another account holding a thing of each owned kind past the twins' ids
    private void OtherAccount(PlayerState fixture)
    {
        var other = PlayerState.FromJson(fixture.ToJson())!;
        foreach (var (list, key) in Owned.Where(o => o.List != "Presents"))
        {
            var rows = (List<JsonObject>)typeof(PlayerState).GetProperty(list)!.GetValue(other)!;
            if (rows.Count == 0) continue;
            var id = rows.Max(r => (long)r[key]!) + 100_000;
            var copy = rows[0].DeepClone().AsObject();
            copy[key] = id;
            rows.Add(copy);
            _othersThings[list] = id;
        }
        if (other.Presents.Count > 0)
        {
            var id = other.Presents.Max(p => p.Uid) + 100_000;
            other.Presents.Add(new PlayerState.Present { Uid = id, Type = other.Presents[0].Type, Pid = other.Presents[0].Pid, Num = other.Presents[0].Num });
            _othersThings["Presents"] = id;
        }
        _otherAccount = _host.Read(s => s.Register(OtherInstall, other, _frozen!.Value.ToUnixTimeSeconds()));
        _otherUserId = OwnUserId(_otherAccount);
    }

    private int _stamps;

    // a send as the client makes it: a stamp of its own each time
    private async Task<(int? Res, JsonObject? Body)> SendAsync(Endpoint e, Form form)
    {
        try
        {
            var (_, body, _) = await PostAtAsync(UrlOf(e) + e.Path, form + (form.Fields.Count > 0 ? "&" : "") + "_tm_=h" + ++_stamps);
            return ((int?)body?["res"], body);
        }
        catch (TaskCanceledException)
        {
            // no answer within the client's wait: the server is stuck on the form
            return (null, null);
        }
    }

    /// <summary>The twin brought to the call's start (or short of it) and its fair form.</summary>
    private async Task<Fair> StartAsync(Endpoint e, string account, PlayerState fixture, bool start = true, int emptyParty = -1)
    {
        var state = new CensusState(fixture, account);
        HostileRoads.TryGetValue(e.Path, out var road);
        if (road?.Setup is not null) state = await road.Setup(this, state);
        if (emptyParty >= 0 && !EmptyParty(account, emptyParty)) return new(account, state, Form.Parse("")) { Unemptied = true };
        if (start) state = road?.Start is not null ? await road.Start(this, state) : await BeforeAsync(e.Path, state);
        var form = road?.Form is not null ? Form.Parse(road.Form(state)) : Form.Parse(FormOf(e, state));
        return new(account, state, form);
    }

    // every party or team table of the player loses the party's units (a table of slots keeps its slots, at none);
    // false when no table keeps the party (a number the server fills from its sample until it is saved)
    private bool EmptyParty(string account, int party) => _host.Read(s =>
    {
        var id = s.AccountId(account)!.Value;
        var player = JsonNode.Parse(s.Load(id)!.Value.Text)!;
        var kept = 0;
        Empty(player, party, false, ref kept);
        s.Save(id, player.ToJsonString());
        return kept > 0;
    });

    private static void Empty(JsonNode? node, int party, bool table, ref int kept)
    {
        if (node is JsonArray list)
        {
            if (table) for (var i = 0; i < list.Count; i++) list[i] = list[i] is JsonValue ? 0 : null;
            if (table) list.RemoveAll(x => x is null);
            else foreach (var x in list) Empty(x, party, false, ref kept);
            return;
        }
        if (node is not JsonObject o) return;
        var number = party.ToString(CultureInfo.InvariantCulture);
        foreach (var (key, value) in o.ToList())
        {
            if (table && key is "unit" or "units" or "Units" or "leader") o[key] = value is JsonArray ? new JsonArray() : 0;
            else if (Regex.IsMatch(key, "(Parties|Teams)$") && value is JsonObject byNumber)
            {
                foreach (var (at, entry) in byNumber)
                {
                    // a table by number, or a table of such tables by their kind
                    var found = at == number ? entry : entry is JsonObject inner && inner.ContainsKey(number) ? inner[number] : null;
                    if (found is null) continue;
                    Empty(found, party, true, ref kept);
                    kept++;
                }
            }
            else Empty(value, party, table, ref kept);
        }
    }

    /// <summary>
    /// The whole account as the store keeps it, as numbers by place: the player (its owned lists by their ids, with
    /// their counts) and the account's rows of every other table (their count and each number column's sum); and the
    /// ids held twice.
    /// </summary>
    private (Dictionary<string, decimal> Numbers, List<string> Twice) Whole(string account)
    {
        var id = _host.Read(s => s.AccountId(account))!.Value;
        var text = _host.Read(s => s.Load(id)!.Value.Text);
        var numbers = new Dictionary<string, decimal>(StringComparer.Ordinal);
        var twice = new List<string>();
        var player = JsonNode.Parse(text);
        Flatten(player, "", numbers, twice);
        // the box by what its presents send, kind by kind
        foreach (var present in (player?["Presents"] as JsonArray ?? []).OfType<JsonObject>())
            numbers[$"{Ledger.Boxed}.{(int)present["Type"]!}"] = numbers.GetValueOrDefault($"{Ledger.Boxed}.{(int)present["Type"]!}") + (int)present["Num"]!;
        using var db = new SqliteConnection($"Data Source={_host.Store.File};Pooling=False;Mode=ReadOnly");
        db.Open();
        foreach (var table in AccountTables(db))
        {
            using var rows = db.CreateCommand();
            rows.CommandText = $"SELECT * FROM \"{table}\" WHERE account_id = $id";
            rows.Parameters.AddWithValue("$id", id);
            using var reader = rows.ExecuteReader();
            var count = 0;
            while (reader.Read())
            {
                count++;
                for (var i = 0; i < reader.FieldCount; i++)
                    if (reader.GetValue(i) is long v && reader.GetName(i) is var column && column != "account_id" && !TimeLike(column))
                        numbers[$"{table}.{column}"] = numbers.GetValueOrDefault($"{table}.{column}") + v;
                    // a row kept as one text (a conquer-war match): the hit points in it are damage dealt
                    else if (reader.GetValue(i) is string { Length: > 0 } kept && kept[0] == '{')
                    {
                        var inner = new Dictionary<string, decimal>(StringComparer.Ordinal);
                        Flatten(JsonNode.Parse(kept), $"{table}.{reader.GetName(i)}", inner, []);
                        foreach (var (place, hp) in inner.Where(x => IsHitPoints(x.Key))) numbers[place] = hp;
                    }
            }
            numbers[table + "#"] = count;
        }
        return (numbers, twice);
    }

    // the tables that keep rows of an account beside its player (the player's own concerns are read with it)
    private static List<string> AccountTables(SqliteConnection db)
    {
        var tables = new List<string>();
        using var list = db.CreateCommand();
        list.CommandText = "SELECT m.name FROM sqlite_master m, pragma_table_info(m.name) c WHERE m.type = 'table' AND c.name = 'account_id' "
            + "AND m.name NOT IN ('accounts', 'players', 'players_aside', 'answered_calls') AND m.name NOT LIKE 'player\\_%' ESCAPE '\\' ORDER BY m.name";
        using var reader = list.ExecuteReader();
        while (reader.Read()) tables.Add(reader.GetString(0));
        return tables;
    }

    // a day's mark ends the name (a limit's day, a birthday); a count of the day's runs is an amount
    private static bool TimeLike(string name) => Regex.IsMatch(name, "(time|since|_at|^ts$|^at$|created|seq|stamp|days?$)", RegexOptions.IgnoreCase);

    private static readonly string[] IdKeys = ["uniq_id", "u_id", "Uid", "uid", "Id", "id"];

    private static void Flatten(JsonNode? node, string at, Dictionary<string, decimal> numbers, List<string> twice)
    {
        switch (node)
        {
            case JsonValue v when v.TryGetValue<decimal>(out var d):
                numbers[at] = d;
                break;
            case JsonObject o:
                foreach (var (key, value) in o) Flatten(value, at.Length == 0 ? key : at + "." + key, numbers, twice);
                // amounts by a room's or a boss's id: each twin meets its own, so their sum is the balance
                if (o.Count > 0 && o.All(kv => kv.Key.Length >= 6 && kv.Key.All(char.IsAsciiDigit) && kv.Value is JsonValue v2 && v2.TryGetValue<decimal>(out _)))
                    numbers[at + ".+"] = o.Sum(kv => kv.Value!.GetValue<decimal>());
                break;
            case JsonArray a:
                numbers[at + "#"] = a.Count;
                var objects = a.OfType<JsonObject>().ToList();
                if (objects.Count == a.Count && objects.Count > 0 && IdKeys.FirstOrDefault(k => objects.All(x => x[k] is JsonValue)) is { } idKey)
                {
                    foreach (var group in objects.GroupBy(x => x[idKey]!.ToJsonString()))
                    {
                        if (group.Count() > 1) twice.Add($"{at} {idKey} {group.Key} held {group.Count()} times");
                        Flatten(group.First(), $"{at}[{group.Key}]", numbers, twice);
                    }
                }
                else for (var i = 0; i < a.Count; i++) Flatten(a[i], $"{at}[{i}]", numbers, twice);
                break;
        }
    }

    // what the account gained at each place: hit points that fall are damage dealt
    private static Dictionary<string, decimal> Gains(Dictionary<string, decimal> before, Dictionary<string, decimal> after) =>
        before.Keys.Union(after.Keys).Where(k => !Volatile(k))
            .Select(k => (k, d: (after.GetValueOrDefault(k) - before.GetValueOrDefault(k)) * (IsHitPoints(k) ? -1 : 1)))
            .Where(x => x.d != 0).ToDictionary(x => x.k, x => x.d, StringComparer.Ordinal);

    // a thing the account owns has hit points as a stat, which grows
    private static bool IsHitPoints(string place) => !Owned.Any(o => place.StartsWith(o.List + "[", StringComparison.Ordinal))
        && Regex.IsMatch(place, @"(^|[._\[])(boss_?)?hp([._\]]|$)|BossHp$|HpLeft$|\.Hp$", RegexOptions.IgnoreCase);

    // the record of the answers kept for resends and the clock's marks are no balance
    private static bool Volatile(string place) => place.StartsWith("Replies", StringComparison.Ordinal) || place.StartsWith("ReplyOrder", StringComparison.Ordinal)
        || TimeLike(place[(place.LastIndexOf('.') + 1)..]);

    /// <summary>
    /// A place that holds an amount the account has (money, items, points, levels, damage dealt, the count of an owned
    /// list), not a choice or a name: an id, a kind, a place on a map or in a team, a battle under way, a news line.
    /// </summary>
    private static bool Balance(string place)
    {
        if (Volatile(place) || NotAmount.IsMatch(place)) return false;
        var leaf = place[(place.LastIndexOf('.') + 1)..];
        if (leaf.Length >= 6 && leaf.All(char.IsAsciiDigit)) return false;
        if (leaf.EndsWith('#')) return Owned.Any(o => leaf == o.List + "#");
        return !NotAmountLeaf.IsMatch(leaf) && !leaf.EndsWith(']');
    }

    // a battle under way keeps its sides as they started (an arena opponent drawn for that twin): their hit points
    // leave with the battle, no damage dealt
    private static readonly Regex UnderWay = new(@"(^|\.)Open\w*(\.|\[|#|$)");

    private static readonly Regex NotAmount = new(@"(^|\.)(Open\w*|Starts|\w*Deeds\w*|coop_deeds|\w*Teams|\w*Parties|Operation)(\.|\[|#|$)");

    private static readonly Regex NotAmountLeaf = new(@"^(\w*id|\w*_id|\w*Id|\w*uid|\w*Uid|room|Room|kind|Kind|type|Type|leader|posi|for_user|ForUser|Target|Cap|\w*mind|\w*finish|\w*Last\w*(Quest|Boss)|Started|x|y|X|Y|CoopShip|Name|MainParty|GuildId)$");

    // what a refusal's bracket names: "A sent field is wrong (uid).", "... (balance out of range)."
    private static readonly Regex Bracket = new(@"[（(]([^（()）]*)[）)]");

    /// <summary>
    /// A refusal whose bracket names nothing the player can read: empty, padded, or a bare word that is no field of the
    /// call's form (a number names an id, words name what was out of range).
    /// </summary>
    private static string? Unnamed(Endpoint e, JsonObject answer)
    {
        if ((int?)answer["res"] is null or 0 || (string?)answer["msg"] is not { } text) return null;
        foreach (Match m in Bracket.Matches(text))
        {
            var named = m.Groups[1].Value;
            if (named.Length == 0 || named != named.Trim() || named.All(c => char.IsAsciiLetter(c) || c == '_') && e.Form.All(f => f.Name != named))
                return $"refused with \"{text}\", whose bracket names no field of the call nor what was wrong";
        }
        return null;
    }

    /// <summary>What an attack did that no fair play does: a choice never offered taken, a balance past the fair
    /// grant, one below zero, a thing held twice.</summary>
    private static List<string> Faults(Attack attack, int? res, Dictionary<string, decimal> fair, Dictionary<string, decimal> before,
        Dictionary<string, decimal> after, List<string> twice)
    {
        var faults = new List<string>();
        if (attack.MustRefuse && res == 0) faults.Add("accepted");
        foreach (var (place, gain) in Gains(before, after).Where(g => Balance(g.Key) || IsHitPoints(g.Key) && !UnderWay.IsMatch(g.Key)))
            if (gain > Math.Max(0, fair.GetValueOrDefault(place)))
                faults.Add($"{place} +{gain} (fair {fair.GetValueOrDefault(place)})");
        foreach (var (place, value) in after)
            if (value < 0 && before.TryGetValue(place, out var was) && was >= 0 && Balance(place)) faults.Add($"{place} {was} -> {value}");
        faults.AddRange(twice);
        return faults;
    }

    /// <summary>
    /// Plays each call of its share fairly and attacks it; the report's lines and the faults found, each named
    /// "path attack: what it did".
    /// </summary>
    private async Task<(List<string> Report, List<string> Faults, List<string> Unattacked)> HostileAsync(int share, int shares, Dictionary<string, HashSet<int>>? answered = null)
    {
        _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
        var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
        OtherAccount(fixture);
        var catalogue = Catalogue();
        Assert.True(catalogue.Count > 300, "the catalogue was not read");
        var (report, faults, unattacked) = (new List<string>(), new List<string>(), new List<string>());
        foreach (var e in catalogue.Where((_, i) => i % shares == share))
        {
            if (HostileUnattacked.TryGetValue(e.Path, out var why))
            {
                report.Add($"{e.Path}: not attacked: {why}");
                // a read is sent fairly all the same: it changes nothing of the account
                if (why.StartsWith("reads only", StringComparison.Ordinal))
                {
                    var reader = await TwinAsync(fixture);
                    var read = await StartAsync(e, reader, fixture);
                    var unread = Whole(reader);
                    var (_, shows) = await SendAsync(e, read.Form);
                    if (Gains(unread.Numbers, Whole(reader).Numbers) is { Count: > 0 } changed)
                        faults.Add($"{e.Path} fair read: changed {string.Join(", ", changed.Take(4).Select(g => $"{g.Key} {g.Value:+0;-0}"))}");
                    if (Undeclared(e, shows) is { } lost) faults.Add($"{e.Path} fair read: {lost}");
                }
                continue;
            }
            var account = await TwinAsync(fixture, HostileRoads.GetValueOrDefault(e.Path)?.Edit);
            var fair = await StartAsync(e, account, fixture);
            var shown = new Dictionary<string, JsonObject?>(StringComparer.Ordinal);
            foreach (var screen in OracleScreens.GetValueOrDefault(e.Path, []))
                shown[screen] = (await PostAtAsync(_host.Server.HttpsGameUrl + screen, fair.Form + "&_tm_=screen" + ++_stamps)).Body;
            var before = Whole(account);
            var held = Oracle.ContainsKey(e.Path) ? _host.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Player) : null;
            var stored = Ledgered.ContainsKey(e.Path) ? StoredJson(account) : null;
            var (res, told) = await SendAsync(e, fair.Form);
            Answered(answered, e.Path, res);
            var after = Whole(account);
            var grant = Gains(before.Numbers, after.Numbers);
            if (res != 0)
            {
                unattacked.Add($"{e.Path}: its fair play is refused ({res}{((string?)told?["msg"] is { Length: > 0 } msg ? ": " + msg : "")}), so no attack would get past its start: give it a road (HostileRoads) or say why it is not attacked (HostileUnattacked)");
                continue;
            }
            // a read is not attacked; a call given a road is, though its fair play grants the account nothing (the
            // chat's lines live in the server's rooms): its attacks may grant nothing either
            // (a call the ledger or the oracle accounts for is judged all the same: that it grants nothing may be the fault)
            if (grant.Count == 0 && before.Numbers.Count == after.Numbers.Count && !HostileRoads.ContainsKey(e.Path) && held is null && stored is null) continue;
            if (Undeclared(e, told) is { } undeclared) faults.Add($"{e.Path} fair play: {undeclared}");
            faults.AddRange(FigureFaults(e.Path, "fair play", told, before.Numbers, after.Numbers));
            report.Add(grant.Count == 0 ? $"{e.Path}: fair play grants the account nothing" : $"{e.Path}: fair play grants {string.Join(", ", grant.Take(6).Select(g => $"{g.Key} {g.Value:+0;-0}"))}{(grant.Count > 6 ? $" and {grant.Count - 6} more" : "")}");
            // the fair grant is the tables' where they tell it: the attacks are judged against it
            if (held is not null)
            {
                var (line, wrong) = Judged(e.Path, Oracle[e.Path](fair with { Answer = told }, new(held, before.Numbers, shown)), grant);
                report.Add(line);
                faults.AddRange(wrong);
            }
            // the ledger's account of the fair play, where it keeps one: the whole account's balances against it
            if (stored is not null)
            {
                var (lines, tables) = Ledgered[e.Path].Account(fair with { Answer = told }, stored);
                report.Add($"  the ledger grants {Ledger.Shown(lines)}");
                if (OutcomeOf(e, fair.Form) != Ledgered[e.Path].Road)
                    faults.Add($"{e.Path} fair play: declares the ledger's road \"{Ledgered[e.Path].Road}, first\", but its form takes \"{OutcomeOf(e, fair.Form)}\"");
                faults.AddRange(Ledger.Judge(e.Path, "fair play", lines, grant, tables));
            }
            if (held is not null || stored is not null) faults.AddRange(await SentAgainAsync(e, fair, account, shown));
            foreach (var attack in AttacksOn(e, fair, grant).Concat(BalanceAttacks(grant)))
            {
                var twin = await TwinAsync(fixture, HostileRoads.GetValueOrDefault(e.Path)?.Edit);
                var started = await StartAsync(e, twin, fixture, start: !attack.NoStart, emptyParty: attack.EmptyParty);
                if (started.Unemptied || attack.Make(started) is not { } form || attack.Holding is { } h && !Hold(twin, h.Place, h.Held))
                {
                    report.Add($"  {attack.Name}: does not apply{(started.Unemptied ? ": no table keeps the party (the server's sample team stands for it)" : "")}");
                    continue;
                }
                if (attack.SpentFirst && (await SendAsync(e, started.Form)).Res != 0)
                {
                    report.Add($"  {attack.Name}: does not apply: the fair form was refused on this twin");
                    continue;
                }
                var was = Whole(twin);
                var (got, answer) = await SendAsync(e, form);
                Answered(answered, e.Path, got);
                if (attack.Twice) (got, answer) = await SendAsync(e, form);
                Answered(answered, e.Path, got);
                var now = Whole(twin);
                var found = Faults(attack, got, attack.NoGain ? [] : grant, was.Numbers, now.Numbers, now.Twice.Except(was.Twice).ToList());
                // a refusal changes no balance the ledger answers for: the account stays as it was
                if (got is not (null or 0) && !attack.Twice)
                    found.AddRange(Ledger.Judge(e.Path, $"{attack.Name} (refused {got})", [], Gains(was.Numbers, now.Numbers), Ledger.Refusal));
                if (answer is not null && Unread(answer) is { } unread) found.Add(unread);
                if (answer is not null && Unnamed(e, answer) is { } unnamed) found.Add(unnamed);
                if (attack.Holding is { } holding && now.Numbers.GetValueOrDefault(holding.Place) != holding.Lands)
                    found.Add($"{holding.Place} {now.Numbers.GetValueOrDefault(holding.Place)} (res {got}), where {holding.Lands} was due");
                if (got is null) found.Insert(0, "no answer");
                report.Add($"  {attack.Name}: {(got is null ? "no answer" : "res " + got)}{(found.Count == 0 ? "" : " FOUND " + string.Join("; ", found.Take(4)))}");
                if (found.Count > 0) faults.Add($"{e.Path} {attack.Name}: {string.Join("; ", found.Take(4))}");
            }
        }
        return (report, faults, unattacked);
    }

    // the codes a call's sends were answered with
    private static void Answered(Dictionary<string, HashSet<int>>? answered, string path, int? res)
    {
        if (answered is null || res is not { } code) return;
        if (!answered.TryGetValue(path, out var codes)) answered[path] = codes = [];
        codes.Add(code);
    }

    /// <summary>
    /// The fair form sent again on its twin (the ledger census's repeated road): a refusal leaves every balance as it
    /// was, an answer pays what the tables say of the account as it is now.
    /// </summary>
    private async Task<List<string>> SentAgainAsync(Endpoint e, Fair fair, string account, Dictionary<string, JsonObject?> shown)
    {
        var before = Whole(account);
        var held = _host.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Player);
        var stored = StoredJson(account);
        var (res, told) = await SendAsync(e, fair.Form);
        var after = Whole(account).Numbers;
        var grant = Gains(before.Numbers, after);
        var again = fair with { Answer = told, Again = true };
        if (res != 0) return Ledger.Judge(e.Path, $"fair play sent again (refused {res})", [], grant, Ledger.Refusal);
        var faults = FigureFaults(e.Path, "fair play sent again", told, before.Numbers, after);
        if (Oracle.TryGetValue(e.Path, out var oracle)) faults.AddRange(Judged(e.Path + " sent again", oracle(again, new(held, before.Numbers, shown)), grant).Faults);
        if (Ledgered.TryGetValue(e.Path, out var ledgered) && ledgered.Account(again, stored) is var (lines, tables))
            faults.AddRange(Ledger.Judge(e.Path, "fair play sent again", lines, grant, tables));
        return faults;
    }

    // the answer's keys are the client's: one its response does not read is a value lost on the way
    private static string? Undeclared(Endpoint e, JsonObject? answer) =>
        (answer ?? []).Select(kv => kv.Key).Where(k => k is not ("res" or "msg") && !e.Keys.Contains(k) && !UndeclaredKeys.GetValueOrDefault(e.Path, "").Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(k)).ToList()
            is { Count: > 0 } undeclared ? $"the answer names {string.Join(", ", undeclared.Select(k => $"\"{k}\""))}, which the call's definition does not declare" : null;

    // the hostile client's calls, shared out over cases of their own server each
    [Lumora.Tests.Shards.ShareCases]
    public sealed class Hostile(ITestOutputHelper output) : LocalServerChecks
    {
        private const int Shares = 10;

        public static TheoryData<int> Share => [.. Enumerable.Range(0, Shares)];

        [Theory]
        [MemberData(nameof(Share))]
        public async Task Every_call_that_changes_an_account_grants_an_attack_nothing_its_fair_play_does_not(int share)
        {
            var answered = new Dictionary<string, HashSet<int>>(StringComparer.Ordinal);
            var (report, faults, unattacked) = await HostileAsync(share, Shares, answered);
            faults.AddRange(RefusalsUnreachedIn(share, Shares, answered));
            output.WriteLine(string.Join("\n", report));
            var text = new StringBuilder();
            if (unattacked.Count > 0) text.AppendLine("not attacked:").AppendLine(string.Join("\n", unattacked));
            if (faults.Count > 0) text.AppendLine("found:").AppendLine(string.Join("\n", faults));
            // a reason or a road kept for a call the catalogue no longer has
            var paths = Catalogue().Select(c => c.Path).ToHashSet(StringComparer.Ordinal);
            var stale = HostileUnattacked.Keys.Concat(HostileRoads.Keys).Concat(UndeclaredKeys.Keys).Where(p => !paths.Contains(p)).ToList();
            if (share == 0 && stale.Count > 0) text.AppendLine("kept for no call of the catalogue:").AppendLine(string.Join("\n", stale));
            Assert.True(text.Length == 0, text.ToString());
        }
    }
}
