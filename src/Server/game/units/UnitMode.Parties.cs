using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Lumora.Server;

// The ten quest parties: the list ("game/UserPartyList.do") with the main party and a cost bonus, the main-party
// choice ("game/MainPartySet.do") and the save of one party ("game/UnitPartySet.do"), all kept per player. A unit of
// the sample party answers with its sample record, any other owned card with a record made from its card.
public sealed partial class UnitMode
{
    public const int PartyCount = 10;

    internal void InstallParties(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/UserPartyList.do", r =>
        {
            var asked = SampleGame.Int(r, "party_no");
            var parties = new JsonArray();
            for (var id = 0; id < PartyCount; id++) parties.Add(PartyRecord(id));
            return SocialMode.Answer(("party", parties), ("main_pt", MainPartyNo), ("disp_party_no", asked is >= 0 and < PartyCount ? asked : -1),
                ("cost", host.Player.CostBonus), ("end_time", host.Player.CostBonusEnd));
        });
        on("game/MainPartySet.do", r =>
        {
            var party = SampleGame.Int(r, "party");
            if (party is < 0 or >= PartyCount) return GameAnswer.Head(res: 10002, msg: "no such party");
            host.Player.MainParty = party;
            return GameAnswer.Ok();
        });
        on("game/UnitPartySet.do", r =>
        {
            var pt = SampleGame.Int(r, "pt_no");
            if (pt is < 0 or >= PartyCount) return GameAnswer.Head(res: 10002, msg: "no such party");
            var members = new List<PlayerState.PartyUnit>();
            var supports = new long[6];
            for (var i = 0; i < 6; i++)
            {
                var uid = HeldCard(r, "u" + (i + 1));
                if (uid > 0)
                {
                    var kept = host.Parties.GetValueOrDefault(pt)?.FirstOrDefault(m => m.Uid == uid);
                    members.Add(new PlayerState.PartyUnit { Uid = uid, Exp = kept?.Exp ?? 0, Posi = i + 1 });
                }
                supports[i] = HeldCard(r, "s" + (i + 1));
            }
            // each unit once; the party window saves an emptied party, which no start takes (SampleGame.OwnParty)
            if (members.DistinctBy(m => m.Uid).Count() != members.Count) throw new SampleGame.MalformedField("u1");
            var ship = HeldCard(r, "c1");
            host.Parties[pt] = members;
            host.Player.PartyShips[pt] = ship;
            host.Player.PartySupports[pt] = supports;
            if (SampleGame.Int(r, "main") == 1) host.Player.MainParty = pt;
            return GameAnswer.Ok();
        });
    }

    internal int MainPartyNo => host.Player.MainParty >= 0 ? host.Player.MainParty : host.Parties.Keys.DefaultIfEmpty(1).Min();

    // a card of the player's by its unique id, or 0 for none; any other number is malformed
    private long HeldCard(GameRequest r, string name) =>
        long.TryParse(r.FormValue(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && (v == 0 || CardCopy(v) is not null)
            ? v : throw new SampleGame.MalformedField(name);

    private JsonObject PartyRecord(int id)
    {
        var sample = host.SampleParty();
        var units = SampleGame.Array(sample, "unit").ToDictionary(u => (long)u["uid"]!);
        var record = new JsonObject { ["id"] = id };
        var unitList = new JsonArray();
        var members = host.Parties.GetValueOrDefault(id) ?? new List<PlayerState.PartyUnit>();
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var unit = units.TryGetValue(m.Uid, out var u) ? Grown((JsonObject)u.DeepClone()) : UnitOfCard(m.Uid);
            if (unit is null) continue;
            // the unit wears the chip its card wears now
            if (CardCopy(m.Uid, "p_chip_uid", "p_chip_bid") is { } chip)
                foreach (var (k, v) in chip) unit[k] = v?.DeepClone() ?? 0;
            if (m.Posi > 0) unit["posi"] = m.Posi;
            else if (!units.ContainsKey(m.Uid)) unit["posi"] = i + 1;
            unitList.Add(unit);
        }
        record["unit"] = unitList;
        var ship = host.Player.PartyShips.GetValueOrDefault(id);
        // a party without ship has no "cap" at all
        if (ship > 0 && CardCopy(ship, "uid", "bid", "is_lock", "lv", "limit", "exp") is { } cap) record["cap"] = cap;
        var sups = new JsonArray();
        var supports = host.Player.PartySupports.GetValueOrDefault(id) ?? [];
        for (var i = 0; i < supports.Length; i++)
            if (supports[i] > 0 && CardCopy(supports[i], "uid", "bid", "is_lock") is { } s)
            {
                s["posi"] = i + 7;
                sups.Add(s);
            }
        record["sup"] = sups;
        return record;
    }

    private JsonObject? SampleUnitRecord(long uid) =>
        SampleGame.Array(host.SampleParty(), "unit").FirstOrDefault(u => (long)u["uid"]! == uid) is { } u ? Grown(u) : null;

    /// <summary>
    /// A sample unit's record with its card's level and values, as the card list and the result show them: the sample
    /// record carries the first level's values as a remodel gain, which no card holds, so they give way to the card's.
    /// </summary>
    internal JsonObject Grown(JsonObject unit)
    {
        if (CardOf((long)unit["uid"]!) is not { } card) return unit;
        foreach (var (field, fromCard) in GrownValues) unit[field] = fromCard is null ? 0 : card[fromCard]?.DeepClone() ?? 0;
        return unit;
    }

    // what a grown unit takes from its card, in the order it is set: the record's field and the card's it copies (0
    // where the card has none), or null for 0 (the first level's values given as a remodel gain)
    private static (string Field, string? FromCard)[]? _grownValues;
    private static (string Field, string? FromCard)[] GrownValues => _grownValues ??=
    [
        .. new[] { "lv", "limit", "exp" }.Concat(FinisherFields).Select(k => (k, (string?)k)),
        .. BattleValues.Select(b => (b.Unit, (string?)b.Card)),
        .. new[] { "m_hp", "m_atk", "m_def", "m_agi" }.Select(k => (k, (string?)null)),
    ];

    private static Dictionary<string, string?>? _grownByField;
    private static Dictionary<string, string?> GrownByField => _grownByField ??= GrownValues.ToDictionary(g => g.Field, g => g.FromCard, StringComparer.Ordinal);

    /// <summary>
    /// The sample party with each unit at its card's level and values (<see cref="Grown"/>), written straight into the
    /// answer's text when it is serialised, in the call that asked it: the home answer's party is the sample record as
    /// read with the card's values in place, no copy of its six records of some seventy fields each made as nodes.
    /// </summary>
    internal JsonNode GrownSampleParty() => JsonValue.Create(new GrownParty(this, host.SamplePartyAsRead))!;

    [JsonConverter(typeof(GrownPartyWriter))]
    internal sealed class GrownParty(UnitMode units, JsonObject party)
    {
        internal void Write(Utf8JsonWriter w, JsonSerializerOptions options)
        {
            w.WriteStartObject();
            foreach (var (key, value) in party)
            {
                w.WritePropertyName(key);
                if (key == "unit" && value is JsonArray list)
                {
                    w.WriteStartArray();
                    foreach (var unit in list) WriteUnit(w, unit, options);
                    w.WriteEndArray();
                }
                else WriteNode(w, value, options);
            }
            w.WriteEndObject();
        }

        // a unit as Grown leaves it: its fields in place, each the card gives written from the card, then those the
        // record lacks in the order Grown sets them
        private void WriteUnit(Utf8JsonWriter w, JsonNode? node, JsonSerializerOptions options)
        {
            if (node is not JsonObject unit || units.CardOf((long)unit["uid"]!) is not { } card)
            {
                WriteNode(w, node, options);
                return;
            }
            w.WriteStartObject();
            foreach (var (key, value) in unit)
            {
                w.WritePropertyName(key);
                if (GrownByField.TryGetValue(key, out var fromCard)) WriteGrown(w, card, fromCard, options);
                else WriteNode(w, value, options);
            }
            foreach (var (field, fromCard) in GrownValues)
                if (!unit.ContainsKey(field))
                {
                    w.WritePropertyName(field);
                    WriteGrown(w, card, fromCard, options);
                }
            w.WriteEndObject();
        }

        private static void WriteGrown(Utf8JsonWriter w, JsonObject card, string? fromCard, JsonSerializerOptions options)
        {
            if (fromCard is not null && card[fromCard] is { } value) value.WriteTo(w, options);
            else w.WriteNumberValue(0);
        }

        private static void WriteNode(Utf8JsonWriter w, JsonNode? node, JsonSerializerOptions options)
        {
            if (node is null) w.WriteNullValue();
            else node.WriteTo(w, options);
        }
    }

    private sealed class GrownPartyWriter : JsonConverter<GrownParty>
    {
        public override GrownParty Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("a grown party is only written");

        public override void Write(Utf8JsonWriter writer, GrownParty value, JsonSerializerOptions options) => value.Write(writer, options);
    }

    /// <summary>A held unit card's record as a team carries it (made from its card); null for no unit card of the player's.</summary>
    internal JsonObject? HeldUnit(long uid) => CardOf(uid) is { } card && (int)card["type"]! == 0 ? UnitOfCard(uid) : null;

    private JsonObject? UnitOfCard(long uid)
    {
        if (CardCopy(uid, ["uid", "bid", "is_lock", "lv", "limit", "exp", .. FinisherFields]) is not { } unit) return null;
        AddBattleValues(uid, unit);
        return unit;
    }

    /// <summary>A unit's values at its level (its card's), as a unit record carries them: the detail and the battle read them.</summary>
    private void AddBattleValues(long uid, JsonObject unit)
    {
        if (CardOf(uid) is { } card) AddBattleValues(card, unit);
    }

    private static void AddBattleValues(JsonObject card, JsonObject unit)
    {
        foreach (var (k, name) in BattleValues) unit[name] = card[k]?.DeepClone() ?? 0;
    }

    private static readonly (string Card, string Unit)[] BattleValues = [("hp", "p_hp"), ("atk", "p_atk"), ("def", "p_def"), ("agi", "p_agi"), ("total", "total")];

    // the card's values under the record's names (its unique id as "uid")
    private JsonObject? CardCopy(long uid, params string[] keys)
    {
        if (CardOf(uid) is not { } card) return null;
        var o = new JsonObject();
        foreach (var k in keys) o[k] = k == "uid" ? uid : card[k]?.DeepClone();
        return o;
    }
}
