using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The lobby's side of the co-op rooms: rooms filled by sample members for the tests, and the start cells a new
/// member takes (the next free one of the map's list, so two players in a room stand apart).
/// </summary>
public sealed partial class CoopMode
{
    /// <summary>First user id of the sample members that fill a room.</summary>
    public const long CoopFillerIdBase = 70000;

    /// <summary>Rooms that hold sample members besides the players in them: room id to their count (room_max fills it).</summary>
    public Dictionary<long, int> CoopRoomFilled { get; } = new();

    private readonly Dictionary<long, List<(long Id, PlayerState Player)>> _coopFillers = new();

    // the sample members of a filled room, made once per room
    private IEnumerable<(long Id, PlayerState Player)> Fillers(long room)
    {
        if (!CoopRoomFilled.TryGetValue(room, out var count) || count <= 0) return [];
        if (_coopFillers.TryGetValue(room, out var kept) && kept.Count == count) return kept;
        var made = Enumerable.Range(1, count).Select(i => (CoopFillerIdBase + i, new PlayerState
        {
            Name = "Crew " + i.ToString(CultureInfo.InvariantCulture), CoopRoom = room, CoopShip = 40000001,
        })).ToList();
        _coopFillers[room] = made;
        return made;
    }

    // the members other than the caller and the places kept for others: the count a room's limit is checked against
    private int OthersIn(long room) =>
        RoomMembers(room).Count(m => m.UserId != host.SocialMode.CurrentUserId) + HeldFor().Count(h => h.Room == room);

    /// <summary>Seconds a place the server's choice (room −1) keeps for its chooser's entry.</summary>
    public const int CoopHoldSeconds = 120;

    // the places the server's choice keeps, by the chooser's user id: the room and when the place is let go. The
    // choice and the entry run alone on this game, so a choice and the count of the next see no call between them.
    private readonly Dictionary<long, (long Room, long Until)> _coopHolds = new();

    private void Hold(long room)
    {
        foreach (var gone in _coopHolds.Where(h => h.Value.Until <= host.ServerTime).Select(h => h.Key).ToList()) _coopHolds.Remove(gone);
        _coopHolds[host.SocialMode.CurrentUserId] = (room, host.ServerTime + CoopHoldSeconds);
    }

    // the places still kept for players other than the caller
    private IEnumerable<(long Room, long Until)> HeldFor() =>
        _coopHolds.Where(h => h.Key != host.SocialMode.CurrentUserId && h.Value.Until > host.ServerTime).Select(h => h.Value);

    // the members other than the caller in each room that holds any, with the places kept for others
    private Dictionary<long, int> Taken()
    {
        var counts = new Dictionary<long, int>(Rooms.Counts(host.SocialMode.CurrentUserId));
        foreach (var (room, _) in HeldFor()) counts[room] = counts.GetValueOrDefault(room) + 1;
        return counts;
    }

    /// <summary>The first cell of the map's start list no other member of the room stands on (the first when all are taken).</summary>
    private (int X, int Y) StartCell(long room)
    {
        var starts = (_coop!["map"]!["starts"] as JsonArray ?? []).OfType<JsonArray>().Select(c => ((int)c[0]!, (int)c[1]!)).ToList();
        if (starts.Count == 0) return (0, 0);
        var taken = RoomMembers(room).Where(m => m.UserId != host.SocialMode.CurrentUserId).Select(m => (m.X, m.Y)).ToHashSet();
        foreach (var cell in starts)
            if (!taken.Contains(cell)) return cell;
        return starts[0];
    }

    // a room entry of the table may ask for a warning before the entry
    private int RoomWarns(long id) => (int?)SampleGame.Array(_coop!, "rooms").FirstOrDefault(r => (long)r["id"]! == id)?["is_warn"] ?? 0;
}
