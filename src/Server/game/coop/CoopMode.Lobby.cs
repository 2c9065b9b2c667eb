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

    // the members other than the caller: the count a room's limit is checked against
    private int OthersIn(long room) => RoomMembers(room).Count(m => m.UserId != host.SocialMode.CurrentUserId);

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
