using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The sample events' calendar (content/server/event_calendar.json): per kind a cycle of terms of equal length,
/// repeating from a fixed UTC+9 instant, each term with its event id. On any instant one term of each kind runs,
/// and the next starts where it ends, so the terms hold whatever day the server is started on. A kind may carry a
/// fever: a window of some minutes at the start of every period of its term, the windows' types taken in turn.
/// </summary>
public sealed class EventCalendar
{
    /// <summary>One term: its place in the run from the anchor (negative before it), event id and [start, end).</summary>
    public readonly record struct Term(long Index, int EventId, long Start, long End);

    /// <summary>A fever window: its type (1 normal, 2 great) and [start, end) in server seconds.</summary>
    public readonly record struct Fever(int Type, long Start, long End);

    private readonly Dictionary<string, (long Length, int[] Ids)> _kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (long Every, long Length, int[] Types)> _fevers = new(StringComparer.Ordinal);

    public long Anchor { get; }

    private EventCalendar(long anchor) => Anchor = anchor;

    /// <summary>Reads the calendar; a kind without a positive length or any event id is refused, naming it.</summary>
    public static EventCalendar Parse(JsonNode root)
    {
        var anchorText = (string?)root["anchor"] ?? throw new InvalidDataException("event calendar: no anchor");
        var calendar = new EventCalendar(DateTimeOffset.Parse(anchorText, CultureInfo.InvariantCulture).ToUnixTimeSeconds());
        foreach (var (kind, node) in root["kinds"]?.AsObject() ?? throw new InvalidDataException("event calendar: no kinds"))
        {
            var days = (int?)node?["term_days"] ?? 0;
            var ids = node?["event_ids"]?.AsArray().Select(i => (int)i!).ToArray() ?? [];
            if (days <= 0 || ids.Length == 0) throw new InvalidDataException("event calendar: kind " + kind + " needs term_days and event_ids");
            calendar._kinds[kind] = (days * 86400L, ids);
            if (node?["fever"] is not { } fever) continue;
            var every = (int?)fever["every_minutes"] ?? 0;
            var minutes = (int?)fever["minutes"] ?? 0;
            var types = fever["types"]?.AsArray().Select(t => (int)t!).ToArray() ?? [];
            if (every <= 0 || minutes <= 0 || minutes > every || types.Length == 0)
                throw new InvalidDataException("event calendar: the fever of " + kind + " needs every_minutes, minutes up to it and types");
            calendar._fevers[kind] = (every * 60L, minutes * 60L, types);
        }
        return calendar;
    }

    public static EventCalendar Read(string file) => Parse(JsonNode.Parse(File.ReadAllText(file))!);

    public bool Has(string kind) => _kinds.ContainsKey(kind);

    /// <summary>The term of <paramref name="kind"/> running at <paramref name="now"/>: from its start on, up to but not at its end.</summary>
    public Term Current(string kind, long now)
    {
        var (length, _) = Kind(kind);
        var since = now - Anchor;
        // a floor, so the instants before the anchor fall in the terms before it
        return At(kind, since / length - (since % length < 0 ? 1 : 0));
    }

    /// <summary>The term before the running one.</summary>
    public Term Previous(string kind, long now) => At(kind, Current(kind, now).Index - 1);

    /// <summary>The fever window of <paramref name="kind"/> running at <paramref name="now"/>, or null between windows or without a fever.</summary>
    public Fever? FeverAt(string kind, long now)
    {
        if (!_fevers.TryGetValue(kind, out var f)) return null;
        var term = Current(kind, now);
        var period = (now - term.Start) / f.Every;
        var start = term.Start + period * f.Every;
        // a window never runs past its term
        var end = Math.Min(start + f.Length, term.End);
        return now < end ? new Fever(f.Types[(int)(period % f.Types.Length)], start, end) : null;
    }

    private Term At(string kind, long index)
    {
        var (length, ids) = Kind(kind);
        var start = Anchor + index * length;
        return new Term(index, ids[(int)(((index % ids.Length) + ids.Length) % ids.Length)], start, start + length);
    }

    private (long Length, int[] Ids) Kind(string kind) =>
        _kinds.TryGetValue(kind, out var k) ? k : throw new KeyNotFoundException("event calendar: no kind " + kind);
}
