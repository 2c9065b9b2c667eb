using System.Text.Json.Nodes;

namespace Lumora.Server;

// A match start answers the opponent's units as full unit records: the fixture names only position, ids and level,
// so every other value comes from the packaged sample match's rival units (in turn), as a real server sends them.
public sealed partial class ArenaMode
{
    private List<JsonObject>? _sampleRivalUnits;

    private List<JsonObject> SampleRivalUnits()
    {
        if (_sampleRivalUnits is not null) return _sampleRivalUnits;
        var file = Path.Combine(host._battleParams, "versus", "1", "match.json");
        _sampleRivalUnits = File.Exists(file)
            ? SampleGame.Array(SampleGame.Read(file), "party_tgt").SelectMany(p => SampleGame.Array(p, "unit")).ToList()
            : new List<JsonObject>();
        return _sampleRivalUnits;
    }

    /// <summary>A copy of the party whose units without values (no "m_hp") take them from the sample rival units.</summary>
    internal JsonNode? WithUnitValues(JsonNode? party)
    {
        if (party is not JsonObject p || SampleRivalUnits() is not { Count: > 0 }) return party;
        var full = p.DeepClone().AsObject();
        var next = 0;
        if (full["unit"] is JsonArray units) CompleteUnits(units, ref next);
        if (full["gunit"] is JsonObject g) full["gunit"] = CompleteUnit(g, ref next);
        return full;
    }

    /// <summary>Each unit of the list without values takes them from the sample rival units, in turn from <paramref name="next"/>.</summary>
    internal void CompleteUnits(JsonArray units, ref int next)
    {
        for (var i = 0; i < units.Count; i++)
            if (units[i] is JsonObject u) units[i] = CompleteUnit(u, ref next);
    }

    // the unit's own keys (position, ids, level) over a sample unit's values; a unit with values stays as it is
    private JsonObject CompleteUnit(JsonObject unit, ref int next)
    {
        var own = unit.DeepClone().AsObject();
        if (own.ContainsKey("m_hp") || SampleRivalUnits() is not { Count: > 0 } samples) return own;
        var filled = samples[next++ % samples.Count].DeepClone().AsObject();
        foreach (var (key, value) in own) filled[key] = value?.DeepClone();
        return filled;
    }
}
