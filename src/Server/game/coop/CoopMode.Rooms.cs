namespace Lumora.Server;

public sealed partial class CoopMode
{
    /// <summary>The co-op rooms every player shares (the known players here; the local server's tables there).</summary>
    public ICoopRooms? CoopRooms { get; set; }

    private ICoopRooms Rooms => CoopRooms ??= new KnownCoopRooms(host);

    /// <summary>The deeds a player keeps; older ones go, their sequence numbers with them.</summary>
    public const int CoopDeedsKept = 200;

    /// <summary>What the others see of a player in a room.</summary>
    public static CoopMember MemberOf(long userId, PlayerState p) => new(userId, p.Name ?? "", p.CoopShip, p.CoopX, p.CoopY, p.GuildId,
        p.CoopRoomPoints.GetValueOrDefault(p.CoopRoom),
        p.CoopDestroyed.Order().ToList(),
        p.CoopBossDamage.Keys.Concat(p.CoopBossHits.Keys).Distinct().Order().ToDictionary(b => b,
            b => new CoopBossHits(p.CoopBossDamage.GetValueOrDefault(b), p.CoopBossHits.GetValueOrDefault(b), p.CoopBossBest.GetValueOrDefault(b))),
        p.CoopDeedsFirst + p.CoopDeeds.Count);

    /// <summary>
    /// What a member's card in the member list and a battle's assist read of its player: its profile, its helper and
    /// support cards and its first five unit cards (<see cref="FriendRecord"/>, <see cref="SimpleParty"/>).
    /// </summary>
    public static CoopCard MemberCard(PlayerState p)
    {
        // in the player's order: the first unit card leads where no helper is set
        var units = p.Cards.Where(c => (int)c["type"]! == 0).Take(5).ToHashSet(ReferenceEqualityComparer.Instance);
        // the helpers found by their unique ids, so the cards passed over stay unread
        var (helper, support) = (p.CardOf(p.HelperUid), p.CardOf(p.HelperSupportUid));
        var shown = p.Cards.Where(c => units.Contains(c) || ReferenceEquals(c, helper) || ReferenceEquals(c, support));
        return new CoopCard(p.Name ?? "", p.Exp, p.Comment, p.LastPlay, p.HelperUid, p.HelperSupportUid, p.GuildId, p.WornEmblem, p.ProfileIcon,
            p.ProfileIconType, shown.Select(c => c.ToJsonString()).ToList());
    }

    // every member of a room: the caller as it is now, the others, then a filled room's sample members
    private List<CoopMember> RoomMembers(long room)
    {
        if (room == 0) return [];
        var members = new List<CoopMember>();
        if (host.Player.CoopRoom == room) members.Add(MemberOf(host.SocialMode.CurrentUserId, host.Player));
        members.AddRange(Rooms.Members(room, host.SocialMode.CurrentUserId));
        members.AddRange(Fillers(room).Select(f => MemberOf(f.Id, f.Player)));
        return members;
    }

    // a member's player for its card: the caller's own, a sample member's, or what another's card shows
    private PlayerState? MemberPlayer(long userId) =>
        userId == host.SocialMode.CurrentUserId ? host.Player : _coopFillers.Values.SelectMany(f => f).FirstOrDefault(f => f.Id == userId).Player ?? Rooms.Card(userId);

    /// <summary>The room's members as the players this game knows show them (the sample game alone).</summary>
    private sealed class KnownCoopRooms(SampleGame game) : ICoopRooms
    {
        private IEnumerable<(long Id, PlayerState Player)> In(long room, long except) =>
            game.EventMode.KnownPlayers().Where(p => p.Id != except && p.Player.CoopRoom == room).OrderBy(p => p.Id);

        public IReadOnlyList<CoopMember> Members(long room, long except) => In(room, except).Select(p => MemberOf(p.Id, p.Player)).ToList();

        public IReadOnlyDictionary<long, int> Counts(long except) =>
            game.EventMode.KnownPlayers().Where(p => p.Id != except && p.Player.CoopRoom != 0).GroupBy(p => p.Player.CoopRoom).ToDictionary(g => g.Key, g => g.Count());

        public IReadOnlyList<(long UserId, long Seq, PlayerState.CoopDeed Deed)> DeedsSince(long room, long except, IReadOnlyDictionary<long, long> seen) =>
            In(room, except).SelectMany(p => p.Player.CoopDeeds.Select((d, i) => (p.Id, Seq: p.Player.CoopDeedsFirst + i, Deed: d))
                .Where(d => d.Seq >= seen.GetValueOrDefault(p.Id) && d.Deed.Kind != PlayerState.CoopDeed.News)).ToList();

        public IReadOnlyList<PlayerState.CoopDeed> News(long room, long except, int take) =>
            In(room, except).SelectMany(p => p.Player.CoopDeeds).Where(d => d.Kind == PlayerState.CoopDeed.News).OrderBy(d => d.Ts).TakeLast(take).ToList();

        // every player's assists for the helper in the room, where the player stands now or not
        private IEnumerable<(long Id, long Seq, PlayerState.CoopDeed Deed)> Assists(long room, long helper) =>
            game.EventMode.KnownPlayers().Where(p => p.Id != helper).OrderBy(p => p.Id)
                .SelectMany(p => p.Player.CoopDeeds.Select((d, i) => (p.Id, Seq: p.Player.CoopDeedsFirst + i, Deed: d))
                    .Where(d => d.Deed.Kind == PlayerState.CoopDeed.Assist && d.Deed.ForUser == helper && (d.Deed.Room == 0 ? p.Player.CoopRoom : d.Deed.Room) == room));

        public IReadOnlyList<(long UserId, long Seq, PlayerState.CoopDeed Deed)> AssistsSince(long room, long helper, IReadOnlyDictionary<long, long> seen) =>
            Assists(room, helper).Where(a => a.Seq >= seen.GetValueOrDefault(a.Id)).ToList();

        public int AssistsFor(long room, long helper) => Assists(room, helper).Count();

        public long SharesIn(long room, long except) =>
            game.EventMode.KnownPlayers().Where(p => p.Id != except).Sum(p => p.Player.CoopRoomPoints.GetValueOrDefault(room));

        public PlayerState? Card(long userId) => game.SocialMode.PlayerOf(userId);
    }
}

/// <summary>
/// A co-op room's member as the other members see it: its ship and cell, guild, points, the targets it beat, its hits
/// on each boss, and the sequence number past its last deed.
/// </summary>
public sealed record CoopMember(long UserId, string Name, int Ship, int X, int Y, int GuildId, long Points, IReadOnlyList<long> Destroyed,
    IReadOnlyDictionary<long, CoopBossHits> Bosses, long DeedsEnd);

/// <summary>One member's hits on one boss: their damage, their count and the best single one.</summary>
public sealed record CoopBossHits(long Damage, int Hits, long Best);

/// <summary>
/// Who stands in which co-op room and what they did there, read a room at a time: the local server keeps it in tables
/// of its own (a room's members and deeds), the sample game alone reads its known players. Every read leaves out the
/// caller, whose own state the game holds as it is now.
/// </summary>
public interface ICoopRooms
{
    /// <summary>The room's members other than <paramref name="except"/>, by user id.</summary>
    IReadOnlyList<CoopMember> Members(long room, long except);

    /// <summary>How many members other than <paramref name="except"/> stand in each room that holds any.</summary>
    IReadOnlyDictionary<long, int> Counts(long except);

    /// <summary>
    /// The deeds of the room's other members from the sequence number <paramref name="seen"/> holds for each (0 for one
    /// it has none of), in member and sequence order: boss attacks and hits and assists, no news.
    /// </summary>
    IReadOnlyList<(long UserId, long Seq, PlayerState.CoopDeed Deed)> DeedsSince(long room, long except, IReadOnlyDictionary<long, long> seen);

    /// <summary>The last <paramref name="take"/> news deeds of the room's other members, in the order they happened.</summary>
    IReadOnlyList<PlayerState.CoopDeed> News(long room, long except, int take);

    /// <summary>
    /// The assists owed to <paramref name="helper"/> in the room from each player's sequence number in
    /// <paramref name="seen"/> (0 for one not in it), whether the player helped stands there still or has left, in
    /// player and sequence order.
    /// </summary>
    IReadOnlyList<(long UserId, long Seq, PlayerState.CoopDeed Deed)> AssistsSince(long room, long helper, IReadOnlyDictionary<long, long> seen);

    /// <summary>The assists the room's other players owe <paramref name="helper"/>, those who have left it too.</summary>
    int AssistsFor(long room, long helper);

    /// <summary>The points every player but <paramref name="except"/> earned in the room, whether it stands there still or has left.</summary>
    long SharesIn(long room, long except);

    /// <summary>What a member's card in the member list and a battle's assist show (<see cref="SampleGame.MemberCard"/>); never written back.</summary>
    PlayerState? Card(long userId);
}

/// <summary>A member's card as kept apart: its profile and the texts of the cards it shows.</summary>
public sealed record CoopCard(string Name, int Exp, string Comment, long LastPlay, long HelperUid, long HelperSupportUid, int GuildId, int WornEmblem,
    int ProfileIcon, int ProfileIconType, IReadOnlyList<string> Cards)
{
    public PlayerState Player()
    {
        var p = new PlayerState
        {
            Name = Name, Exp = Exp, Comment = Comment, LastPlay = LastPlay, HelperUid = HelperUid, HelperSupportUid = HelperSupportUid, GuildId = GuildId,
            WornEmblem = WornEmblem, ProfileIcon = ProfileIcon, ProfileIconType = ProfileIconType,
        };
        p.Cards = Cards.Select(c => System.Text.Json.Nodes.JsonNode.Parse(c)!.AsObject()).ToList();
        return p;
    }
}
