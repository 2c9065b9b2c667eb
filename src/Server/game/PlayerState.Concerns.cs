using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Lumora.Server;

public sealed partial class PlayerState
{
    // a part's rows are those whose keys start with its prefix: its fill is given them among the concern's
    internal sealed record ConcernPart(string Prefix, string Property, Action<PlayerState, ConcernRows> Rows,
        Action<PlayerState, ConcernRows, ConcernRows.Part> Fill, NodeItems? Nodes = null);

    // a part of nodes: how its items are made as a read would give them (false when its rows are not its items), and
    // its items taken and put back whole
    internal sealed record NodeItems(Func<PlayerState, ConcernRows, ConcernRows.Part, HashSet<JsonNode>, bool> Renew,
        Func<PlayerState, object> Get, Action<PlayerState, object> Set);

    private Dictionary<int, int> _items = new() { [1] = 3, [58] = 1, [201] = 1, [300] = 1, [400] = 2 };
    private Dictionary<int, List<PartyUnit>> _parties = new();
    private Dictionary<int, long> _partyShips = new();
    private Dictionary<int, long[]> _partySupports = new();
    private Dictionary<int, SampleGame.QuestState> _quests = new();
    private HashSet<int> _claimedMissions = new();
    private Dictionary<int, int> _missionProgress = new();
    private HashSet<int> _receivedCards = new();
    private List<JsonObject> _cards = new();
    private List<JsonObject> _pilotChips = new();
    private List<JsonObject> _parts = new();
    private List<JsonObject> _vParts = new();
    private List<Present> _presents = new();
    private List<Present> _presentHistory = new();
    private PurchaseLedger _purchases = new();
    private List<long> _friends = new();
    private List<long> _offers = new();
    private List<long> _newOffers = new();

    /// <summary>The start of the card rows' keys in the cards concern (the cards received have their own).</summary>
    public const string CardRowPrefix = "c:";

    private static readonly PlayerConcern CardRows = new("cards",
        ListPart(CardRowPrefix, nameof(Cards), p => p.Cards, (p, v) => p.Cards = v, Uid), SetPart("r:", nameof(ReceivedCards), p => p.ReceivedCards, (p, v) => p.ReceivedCards = v));
    private static readonly PlayerConcern PartRows = new("parts", ListPart("", nameof(Parts), p => p.Parts, (p, v) => p.Parts = v, Uid));
    private static readonly PlayerConcern VPartRows = new("vparts", ListPart("", nameof(VParts), p => p.VParts, (p, v) => p.VParts = v, Uid));
    private static readonly PlayerConcern PilotChipRows = new("pilot_chips", ListPart("", nameof(PilotChips), p => p.PilotChips, (p, v) => p.PilotChips = v, Uid));
    private static readonly PlayerConcern ItemRows = new("items", DictPart("", nameof(Items), p => p.Items, (p, v) => p.Items = v));
    private static readonly PlayerConcern PresentRows = new("presents",
        ListPart<Present>("b:", nameof(Presents), p => p.Presents, (p, v) => p.Presents = v, x => x.Uid.ToString(CultureInfo.InvariantCulture)),
        ListPart<Present>("h:", nameof(PresentHistory), p => p.PresentHistory, (p, v) => p.PresentHistory = v, x => x.Uid.ToString(CultureInfo.InvariantCulture)));
    private static readonly PlayerConcern PartyRows = new("parties",
        DictPart("u:", nameof(Parties), p => p.Parties, (p, v) => p.Parties = v),
        DictPart("s:", nameof(PartyShips), p => p.PartyShips, (p, v) => p.PartyShips = v),
        DictPart("x:", nameof(PartySupports), p => p.PartySupports, (p, v) => p.PartySupports = v));
    private static readonly PlayerConcern MissionRows = new("missions",
        SetPart("c:", nameof(ClaimedMissions), p => p.ClaimedMissions, (p, v) => p.ClaimedMissions = v),
        DictPart("p:", nameof(MissionProgress), p => p.MissionProgress, (p, v) => p.MissionProgress = v));
    private static readonly PlayerConcern QuestRows = new("quests", DictPart("", nameof(Quests), p => p.Quests, (p, v) => p.Quests = v));
    private static readonly PlayerConcern PurchaseRows = new("purchases", OnePart("ledger", nameof(Purchases), p => p.Purchases, (p, v) => p.Purchases = v));
    private static readonly PlayerConcern FriendRows = new("friends",
        ListPart<long>("f:", nameof(Friends), p => p.Friends, (p, v) => p.Friends = v, Id),
        ListPart<long>("o:", nameof(Offers), p => p.Offers, (p, v) => p.Offers = v, Id),
        ListPart<long>("n:", nameof(NewOffers), p => p.NewOffers, (p, v) => p.NewOffers = v, Id));

    /// <summary>The defeat event's rows: each enemy's standing ("s:" and its id) and each card's last battle against
    /// it ("r:" enemy id ":" unique id, the server time).</summary>
    private static readonly PlayerConcern GekitaiRows = new("gekitai",
        new ConcernPart("s:", nameof(Gekitai),
            WriteTallies,
            (p, rows, part) =>
            {
                p._gekitai = new(part.Count());
                foreach (var i in part)
                {
                    var t = Value<GekitaiTally>(rows.Text(i));
                    p._gekitai.Add(int.Parse(rows.Key(i).AsSpan(2), CultureInfo.InvariantCulture),
                        new GekitaiStanding { Damage = t.Damage, Tries = t.Tries, Points = t.Points, BestPoints = t.BestPoints });
                }
            }),
        new ConcernPart("r:", nameof(Gekitai),
            (p, into) =>
            {
                Span<char> key = stackalloc char[64];
                foreach (var (id, s) in p._gekitai)
                    foreach (var (uid, at) in s.LastBattle)
                    {
                        key.TryWrite(CultureInfo.InvariantCulture, $"r:{id}:{uid}", out var length);
                        into.AddNumber(into.KeyOf(key[..length]), at);
                    }
            },
            (p, rows, part) =>
            {
                foreach (var i in part)
                {
                    var key = rows.Key(i);
                    var at = key.IndexOf(':', 2);
                    var detail = int.Parse(key.AsSpan(2, at - 2), CultureInfo.InvariantCulture);
                    if (!p._gekitai.TryGetValue(detail, out var s)) p._gekitai[detail] = s = new();
                    s.LastBattle[long.Parse(key.AsSpan(at + 1), CultureInfo.InvariantCulture)] = long.Parse(rows.Text(i), CultureInfo.InvariantCulture);
                }
            }));

    private static void WriteTallies(PlayerState p, ConcernRows into)
    {
        foreach (var (id, s) in p._gekitai) into.AddJson(into.KeyOf("s:", id), new GekitaiTally(s.Damage, s.Tries, s.Points, s.BestPoints), Json);
    }

    /// <summary>Every concern kept as rows of its own; the rest of the player is one text.</summary>
    /// <summary>The concern that holds the cards.</summary>
    public static PlayerConcern CardConcern => CardRows;

    public static readonly IReadOnlyList<PlayerConcern> Concerns =
        [CardRows, PartRows, VPartRows, PilotChipRows, ItemRows, PresentRows, PartyRows, MissionRows, QuestRows, PurchaseRows, FriendRows, GekitaiRows];

    // the player without the concerns kept apart, by which of the concerns those are (a bit each): asked on every call
    private static readonly JsonSerializerOptions?[] CoreJson = new JsonSerializerOptions?[1 << Concerns.Count];

    private static int IndexOf(PlayerConcern concern)
    {
        for (var i = 0; i < Concerns.Count; i++)
            if (Concerns[i] == concern) return i;
        throw new ArgumentException("not a concern of the player", nameof(concern));
    }

    private static JsonSerializerOptions CoreOptions(IEnumerable<PlayerConcern> apart)
    {
        var key = 0;
        foreach (var c in apart) key |= 1 << IndexOf(c);
        if (Volatile.Read(ref CoreJson[key]) is { } known) return known;
        var names = apart.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        lock (CoreJson)
        {
            if (CoreJson[key] is { } made) return made;
            var gone = Concerns.Where(c => names.Contains(c.Name)).SelectMany(c => c.Properties).ToHashSet(StringComparer.Ordinal);
            var options = new JsonSerializerOptions(Json)
            {
                Converters = { new NodeWriter<JsonNode>(), new NodeWriter<JsonObject>(), new NodeWriter<JsonArray>() },
                TypeInfoResolver = new DefaultJsonTypeInfoResolver
                {
                    Modifiers =
                    {
                        info =>
                        {
                            if (info.Type != typeof(PlayerState)) return;
                            for (var i = info.Properties.Count - 1; i >= 0; i--)
                                if (gone.Contains(info.Properties[i].Name)) info.Properties.RemoveAt(i);
                        },
                    },
                },
            };
            Volatile.Write(ref CoreJson[key], options);
            return options;
        }
    }

    private IPlayerRows? _rows;
    private HashSet<PlayerConcern>? _pending;

    /// <summary>Everything but the concerns kept <paramref name="apart"/>, as one text; <see cref="FromJson"/> reads it
    /// back with those concerns at their defaults.</summary>
    public string CoreToJson(IEnumerable<PlayerConcern> apart) => CoreToJson(apart, out _);

    /// <summary>
    /// As <see cref="CoreToJson(IEnumerable{PlayerConcern})"/>; <paramref name="asRead"/> tells whether every JSON node
    /// in it is as a read of the text would give it: each its own (no parent, not held twice) and holding only values
    /// read from text (a number put in by code reads back only as its own type).
    /// </summary>
    public string CoreToJson(IEnumerable<PlayerConcern> apart, out bool asRead)
    {
        var text = new ArrayBufferWriter<byte>();
        CoreToJson(apart, text, out asRead);
        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    /// <summary>As <see cref="CoreToJson(IEnumerable{PlayerConcern}, out bool)"/>, its UTF-8 written into <paramref name="into"/>.</summary>
    public void CoreToJson(IEnumerable<PlayerConcern> apart, IBufferWriter<byte> into, out bool asRead)
    {
        var writer = t_writer ??= new Utf8JsonWriter(into, new JsonWriterOptions { SkipValidation = true });
        writer.Reset(into);
        t_nodes ??= new HashSet<JsonNode>(ReferenceEqualityComparer.Instance);
        (t_writing, t_asRead) = (true, true);
        try
        {
            JsonSerializer.Serialize(writer, this, CoreOptions(apart));
            writer.Flush();
            asRead = t_asRead;
        }
        finally
        {
            t_writing = false;
            t_nodes.Clear();
            writer.Reset(Stream.Null);
        }
    }

    // the nodes the core's writing met, while it writes (the set and the writer are used again: one core at a time a thread)
    [ThreadStatic] private static HashSet<JsonNode>? t_nodes;
    [ThreadStatic] private static bool t_writing, t_asRead;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    private static bool AsRead(JsonNode? node) => node switch
    {
        null => true,
        JsonObject o => Unbuilt(o) || o.All(x => AsRead(x.Value)),
        JsonArray a => Unbuilt(a) || a.All(AsRead),
        JsonValue v => ReadValue(v),
        _ => false,
    };

    // a value of a read's: its text's (an object or an array reads as a node of its own)
    private static bool ReadValue(JsonValue v) => v.TryGetValue<JsonElement>(out var e) && e.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array);

    // a node read from text whose members were never built is as the read gave it: nothing read or put into it since
    // (either builds them). Told by the node's own field, for walking its members would build them all, the cost of
    // the read it spares; a runtime without that field has every such node walked
    private static bool Unbuilt(JsonNode node)
    {
        if (!s_peeks) return false;
        try
        {
            return node is JsonObject o ? ElementOf(o).HasValue : node is JsonArray a && ElementOf(a).HasValue;
        }
        catch (MissingFieldException)
        {
            s_peeks = false;
            return false;
        }
    }

    private static volatile bool s_peeks = true;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_jsonElement")]
    private static extern ref JsonElement? ElementOf(JsonObject node);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_jsonElement")]
    private static extern ref JsonElement? ElementOf(JsonArray node);

    // makes a node of a read's as its text would read, in place: each value put in by code read again from its own text
    private static void Renew(JsonNode node)
    {
        if (Unbuilt(node)) return;
        switch (node)
        {
            case JsonObject o:
                List<string>? put = null;
                foreach (var (key, value) in o)
                    if (value is JsonValue v && !ReadValue(v)) (put ??= []).Add(key);
                    else if (value is not null) Renew(value);
                if (put is not null)
                    foreach (var key in put) o[key] = JsonNode.Parse(o[key]!.ToJsonString());
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                    if (a[i] is JsonValue v && !ReadValue(v)) a[i] = JsonNode.Parse(v.ToJsonString());
                    else if (a[i] is { } value) Renew(value);
                break;
        }
    }

    /// <summary>
    /// Makes each item of a concern of nodes as a read of <paramref name="written"/> (its rows as last written from
    /// this player) would give it: in an item each value code put in is read again from its own text, and an item
    /// held twice or taken into another node is replaced by its row read afresh. False when the rows are not this player's items
    /// (the concern is then to be read again).
    /// </summary>
    public bool RenewAsRead(PlayerConcern concern, ConcernRows written, HashSet<JsonNode> met) => concern.Renew(this, written, met);

    /// <summary>
    /// Lets the concern go as <see cref="Forget"/> does, its items kept aside: when next touched its rows are read, and
    /// where the store says they are the rows it last kept of this player, those items are taken back instead of read
    /// afresh (make them as read first: <see cref="RenewAsRead"/>).
    /// </summary>
    public void SetAside(PlayerConcern concern)
    {
        if (_pending is not { } pending || _rows is null || pending.Contains(concern)) return;
        (_aside ??= new())[concern] = concern.Aside(this);
        concern.Fill(this, ConcernRows.Empty);
        pending.Add(concern);
    }

    // the items of the concerns set aside, by part
    private Dictionary<PlayerConcern, object?[]>? _aside;

    // writes a node of the core as it is, noting whether it is as a read would give it
    private sealed class NodeWriter<T> : System.Text.Json.Serialization.JsonConverter<T> where T : JsonNode
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            (T?)JsonNode.Parse(ref reader);

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (t_writing && (value.Parent is not null || !t_nodes!.Add(value) || !AsRead(value))) t_asRead = false;
            value.WriteTo(writer, options);
        }
    }

    /// <summary>The concerns a call reached (read, written or replaced) since <see cref="ForgetReached"/>.</summary>
    public bool Reached(PlayerConcern concern) => (_reached & (1 << IndexOf(concern))) != 0;

    public void ForgetReached() => _reached = 0;

    /// <summary>The concern is let go and read again from the rows when next touched (a store between calls: its rows
    /// are as kept).</summary>
    public void Forget(PlayerConcern concern)
    {
        if (_pending is not { } pending || _rows is null || pending.Contains(concern)) return;
        // emptied first, so a large collection is not held until the next read
        concern.Fill(this, ConcernRows.Empty);
        pending.Add(concern);
    }

    /// <summary>Where the concerns not read yet come from, from now on (the rows and read set stay as they are).</summary>
    public void ReadConcernsVia(IPlayerRows rows) => _rows = rows;

    private int _reached;

    /// <summary>The concerns kept <paramref name="apart"/> are read from <paramref name="rows"/> when first touched
    /// (until then they are not held here).</summary>
    public void ReadConcernsFrom(IPlayerRows rows, IEnumerable<PlayerConcern> apart)
    {
        _rows = rows;
        _pending = new HashSet<PlayerConcern>(apart);
    }

    /// <summary>The concern is held here: read already, set, or never kept elsewhere.</summary>
    public bool Holds(PlayerConcern concern) => _pending is null || !_pending.Contains(concern);

    private T Held<T>(ref T field, PlayerConcern concern)
    {
        _reached |= 1 << IndexOf(concern);
        if (_pending is { } pending && pending.Remove(concern))
        {
            var rows = _rows!.Read(this, concern, out var asKept);
            try
            {
                if (_aside is { } aside && aside.Remove(concern, out var items) && asKept) concern.TakeBack(this, rows, items);
                else concern.Fill(this, rows);
            }
            catch (Exception e) when (e is JsonException or FormatException or OverflowException or ArgumentException or InvalidOperationException)
            {
                throw _rows.Unreadable(this, concern);
            }
        }
        return field;
    }

    // a concern of several properties is read whole before one of them is replaced
    private void Put<T>(ref T field, T value, PlayerConcern concern)
    {
        Held(ref field, concern);
        field = value;
    }

    // ---- rows ----

    private static string? Uid(JsonObject o) => (o["uniq_id"] ?? o["u_id"]) is JsonValue v ? v.ToJsonString() : null;

    private static string Id(long v) => v.ToString(CultureInfo.InvariantCulture);

    // a JSON object row is read and written as the node it is (ConcernRows.AddJson), the quickest way for the
    // thousands of cards
    private static T Value<T>(ReadOnlySpan<byte> body) =>
        typeof(T) == typeof(JsonObject) ? (T)(object)(JsonNode.Parse(body) as JsonObject ?? throw new JsonException("not an object"))
        : JsonSerializer.Deserialize<T>(body, Json)!;

    // the key each item read from a row had: an item not touched since is written from its text unread. The player's
    // own table: one for every player was a lock the lanes' calls queued for at each card they read
    private ConditionalWeakTable<object, string>? _rowKeys;

    private string? RowKeyOf(object item) => _rowKeys is { } keys && keys.TryGetValue(item, out var key) ? key : null;

    // each item a row keyed by its id (or place), a repeated id keeping its place too
    // the keys a list part met while written out (its writing is the only use: one thread writes a player at a time)
    [ThreadStatic] private static HashSet<string>? t_seen;

    private static ConcernPart ListPart<T>(string prefix, string property, Func<PlayerState, List<T>> get, Action<PlayerState, List<T>> set,
        Func<T, string?> keyOf) =>
        new(prefix, property, (p, into) =>
        {
            var seen = t_seen ??= new HashSet<string>(StringComparer.Ordinal);
            seen.Clear();
            var items = get(p);
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var key = into.KeyOf(prefix, item is JsonObject o && p.RowKeyOf(o) is { } known ? known : keyOf(item) ?? "#" + Id(i));
                if (!seen.Add(key)) key += "#" + Id(i);
                into.AddJson(key, item, Json);
            }
            seen.Clear();
        }, (p, rows, part) =>
        {
            var items = new List<T>(part.Count());
            foreach (var i in part)
            {
                var item = Value<T>(rows.Text(i));
                if (item is JsonObject o) (p._rowKeys ??= new()).AddOrUpdate(o, rows.Key(i)[prefix.Length..]);
                items.Add(item);
            }
            set(p, items);
        }, typeof(JsonNode).IsAssignableFrom(typeof(T)) ? new NodeItems((p, rows, part, met) =>
        {
            var items = get(p);
            if (items.Count != part.Count()) return false;
            var at = 0;
            foreach (var i in part)
            {
                var item = items[at];
                if (item is JsonNode node && node.Parent is null && met.Add(node)) Renew(node);
                else
                {
                    var fresh = Value<T>(rows.Text(i));
                    if (fresh is JsonObject o) (p._rowKeys ??= new()).AddOrUpdate(o, rows.Key(i)[prefix.Length..]);
                    items[at] = fresh;
                    met.Add((JsonNode)(object)fresh!);
                }
                at++;
            }
            return true;
        }, p => get(p), (p, items) => set(p, (List<T>)items)) : null);

    private static ConcernPart DictPart<TValue>(string prefix, string property, Func<PlayerState, Dictionary<int, TValue>> get,
        Action<PlayerState, Dictionary<int, TValue>> set) =>
        new(prefix, property, (p, into) =>
        {
            foreach (var (id, value) in get(p)) into.AddJson(into.KeyOf(prefix, id), value, Json);
        }, (p, rows, part) =>
        {
            var all = new Dictionary<int, TValue>(part.Count());
            foreach (var i in part) all.Add(int.Parse(rows.Key(i).AsSpan(prefix.Length), CultureInfo.InvariantCulture), Value<TValue>(rows.Text(i)));
            set(p, all);
        });

    private static ConcernPart SetPart(string prefix, string property, Func<PlayerState, HashSet<int>> get, Action<PlayerState, HashSet<int>> set) =>
        new(prefix, property, (p, into) =>
        {
            foreach (var id in get(p)) into.Add(into.KeyOf(prefix, id), "1"u8);
        }, (p, rows, part) =>
        {
            var all = new HashSet<int>(part.Count());
            foreach (var i in part) all.Add(int.Parse(rows.Key(i).AsSpan(prefix.Length), CultureInfo.InvariantCulture));
            set(p, all);
        });

    private static ConcernPart OnePart<T>(string key, string property, Func<PlayerState, T> get, Action<PlayerState, T> set) where T : new() =>
        new(key, property, (p, into) => into.AddJson(into.KeyOf(key), get(p), Json), (p, rows, part) =>
        {
            foreach (var i in part)
            {
                set(p, Value<T>(rows.Text(i)));
                return;
            }
            set(p, new T());
        });
}

/// <summary>Where a player's concerns not yet read come from (the local server's table per concern).</summary>
public interface IPlayerRows
{
    /// <summary>The concern's rows of the player, in their order; <paramref name="asKept"/> when they are, byte for byte,
    /// the rows last read or kept of it here.</summary>
    ConcernRows Read(PlayerState player, PlayerConcern concern, out bool asKept);

    /// <summary>What to throw when the concern's rows do not read as it.</summary>
    Exception Unreadable(PlayerState player, PlayerConcern concern);
}

/// <summary>
/// One collection of the player kept as rows of its own (a key and a text each, in order), so a store reads and
/// writes only the concerns a call touches. A concern may hold several properties; each row's key starts with its
/// property's prefix.
/// </summary>
public sealed class PlayerConcern
{
    private readonly PlayerState.ConcernPart[] _parts;

    internal PlayerConcern(string name, params PlayerState.ConcernPart[] parts)
    {
        Name = name;
        _parts = parts;
    }

    /// <summary>The concern's name; the local server's table is <c>player_</c> and this.</summary>
    public string Name { get; }

    internal IEnumerable<string> Properties => _parts.Select(p => p.Property);

    /// <summary>The concern's items are JSON nodes (cards, parts): a call may leave them changed in ways no text shows
    /// (a number put in as a number of another type, a node taken into an answer), so a store that keeps a player
    /// between calls makes them as read first (<see cref="PlayerState.RenewAsRead"/>) or reads them again.</summary>
    public bool HoldsNodes => _parts.Any(p => p.Nodes is not null);

    internal bool Renew(PlayerState player, ConcernRows written, HashSet<JsonNode> met)
    {
        foreach (var part in _parts)
            if (part.Nodes is { } nodes && !nodes.Renew(player, written, written.Of(part.Prefix), met)) return false;
        return true;
    }

    internal object?[] Aside(PlayerState player) => [.. _parts.Select(p => p.Nodes?.Get(player))];

    // the parts of nodes given their items back, the others read from the rows
    internal void TakeBack(PlayerState player, ConcernRows rows, object?[] aside)
    {
        for (var i = 0; i < _parts.Length; i++)
            if (_parts[i].Nodes is { } nodes) nodes.Set(player, aside[i]!);
            else _parts[i].Fill(player, rows, rows.Of(_parts[i].Prefix));
    }

    /// <summary>Writes the player's rows of this concern into <paramref name="into"/>, in order; keys are unique.</summary>
    public void RowsOf(PlayerState player, ConcernRows into)
    {
        foreach (var part in _parts) part.Rows(player, into);
    }

    /// <summary>The player's rows of this concern, written out afresh.</summary>
    public ConcernRows RowsOf(PlayerState player)
    {
        var rows = new ConcernRows();
        RowsOf(player, rows);
        return rows;
    }

    /// <summary>Puts the rows back into the player's properties.</summary>
    public void Fill(PlayerState player, ConcernRows rows)
    {
        foreach (var part in _parts) part.Fill(player, rows, rows.Of(part.Prefix));
    }

    public override string ToString() => Name;
}
