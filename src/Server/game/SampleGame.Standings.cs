using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.Server;

public sealed partial class SampleGame
{
    /// <summary>What a ranking row shows of a player: its name, experience, last play, worn emblem and leader card
    /// (the first unit card; null without one).</summary>
    public sealed record RankingFace(string Name, int Exp, long LastPlay, int WornEmblem, RankingLeader? Leader)
    {
        public static RankingFace Of(PlayerState p) =>
            new(p.Name, p.Exp, p.LastPlay, p.WornEmblem, p.Cards.FirstOrDefault(c => (int)c["type"]! == 0) is { } card ? RankingLeader.Of(card) : null);

        /// <summary>The fields of the leader card a ranking row shows: a store may read these alone.</summary>
        public static readonly string[] LeaderFields = ["bid", "uniq_id", "lv", "limit", "p_chip_bid", "skl_velta", "skl_xvelta", "can_diziza", "diziza_status"];
    }

    /// <summary>
    /// What a ranking row shows of a leader card: its numbers (0 for a field the card lacks) and its diziza status as
    /// the card's JSON text (UTF-8; empty without one), which the row copies.
    /// </summary>
    public sealed record RankingLeader(int Bid, long UniqId, int Lv, int Limit, int ChipBid, int SklVelta, int SklXvelta, int CanDiziza,
        ReadOnlyMemory<byte> DizizaStatus)
    {
        /// <summary>The leader of a card held here, read from the same object of its shown fields a store reads.</summary>
        public static RankingLeader Of(JsonObject card)
        {
            var text = new ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(text))
            {
                w.WriteStartObject();
                foreach (var field in RankingFace.LeaderFields)
                {
                    w.WritePropertyName(field);
                    if (card[field] is { } value) value.WriteTo(w);
                    else w.WriteNullValue();
                }
                w.WriteEndObject();
            }
            return Read(text.WrittenMemory);
        }

        /// <summary>
        /// A leader from a JSON object of <see cref="RankingFace.LeaderFields"/>, each as the card keeps it (null for
        /// none). A number field holding anything but a whole number in range throws, as reading it off the card does.
        /// </summary>
        public static RankingLeader Read(ReadOnlyMemory<byte> utf8)
        {
            Span<long> n = stackalloc long[StatusField];
            var status = ReadOnlyMemory<byte>.Empty;
            var r = new Utf8JsonReader(utf8.Span);
            r.Read();
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                var field = FieldAt(ref r);
                r.Read();
                var start = (int)r.TokenStartIndex;
                r.Skip();
                if (field < 0 || r.TokenType == JsonTokenType.Null) continue;
                if (field == StatusField) status = utf8[start..(int)r.BytesConsumed];
                else if (r.TokenType != JsonTokenType.Number || !(field == UniqIdField ? r.TryGetInt64(out n[field]) : TryInt(ref r, out n[field])))
                    throw new InvalidOperationException($"the leader's {RankingFace.LeaderFields[field]} is no whole number");
            }
            return new((int)n[0], n[UniqIdField], (int)n[2], (int)n[3], (int)n[4], (int)n[5], (int)n[6], (int)n[7], status);
        }

        private const int UniqIdField = 1, StatusField = 8;

        private static int FieldAt(ref Utf8JsonReader r)
        {
            for (var i = 0; i < RankingFace.LeaderFields.Length; i++)
                if (r.ValueTextEquals(RankingFace.LeaderFields[i]))
                    return i;
            return -1;
        }

        private static bool TryInt(ref Utf8JsonReader r, out long value)
        {
            var ok = r.TryGetInt32(out var i);
            value = i;
            return ok;
        }
    }

    public const string ArenaPoints = "arena", GekitaiPoints = "gekitai", TouhaPoints = "touha", RaidPoints = "raid";

    /// <summary>The kept points the rankings read; null ranks the players this game holds (the current one, the other
    /// players and <see cref="PlayerIds"/>) by reading each.</summary>
    public IEventPoints? EventPoints { get; set; }

    /// <summary>What a player has in the point tables: its kind, term (the arena's week end, the defeat event's term
    /// end and enemy as <see cref="GekitaiKey"/>, the point event's and the raid's calendar term end) and points, rows above 0 only. Event points never given a
    /// term go under <paramref name="running"/>'s term of their kind (0 without it).</summary>
    public static IEnumerable<(string Kind, long Term, long Points)> StandingsOf(PlayerState p, Func<string, long>? running = null)
    {
        var a = p.Arena;
        if (a.WeekEnd != 0 && a.WinPt > 0) yield return (ArenaPoints, a.WeekEnd, a.WinPt);
        if (a.LastWeekEnd != 0 && a.LastWinPt > 0 && a.LastWeekEnd != a.WeekEnd) yield return (ArenaPoints, a.LastWeekEnd, a.LastWinPt);
        var x = p.ExArena;
        if (x.WeekEnd != 0 && x.WinPt > 0) yield return (ArenaMode.ExArenaPoints, x.WeekEnd, x.WinPt);
        if (x.LastWeekEnd != 0 && x.LastWinPt > 0 && x.LastWeekEnd != x.WeekEnd) yield return (ArenaMode.ExArenaPoints, x.LastWeekEnd, x.LastWinPt);
        var gekitai = p.GekitaiTerm != 0 ? p.GekitaiTerm : running?.Invoke(GekitaiPoints) ?? 0;
        foreach (var (detail, s) in p.Gekitai)
            if (s.Points > 0) yield return (GekitaiPoints, EventMode.GekitaiKey(gekitai, detail), s.Points);
        var touha = p.TouhaTerm != 0 ? p.TouhaTerm : running?.Invoke(TouhaPoints) ?? 0;
        if (p.TouhaPoints > 0) yield return (TouhaPoints, touha, p.TouhaPoints);
        if (p.LastTouhaPoints > 0 && p.LastTouhaTerm != 0 && p.LastTouhaTerm != touha) yield return (TouhaPoints, p.LastTouhaTerm, p.LastTouhaPoints);
        var raid = p.RaidPointsTerm != 0 ? p.RaidPointsTerm : running?.Invoke(RaidPoints) ?? 0;
        if (p.RaidPoints > 0) yield return (RaidPoints, raid, p.RaidPoints);
        if (p.LastRaidPoints > 0 && p.LastRaidTerm != 0 && p.LastRaidTerm != raid) yield return (RaidPoints, p.LastRaidTerm, p.LastRaidPoints);
        var operation = p.OperationTerm != 0 ? p.OperationTerm : running?.Invoke(OperationMode.OperationPoints) ?? 0;
        if (p.OperationTermPoints > 0) yield return (OperationMode.OperationPoints, operation, p.OperationTermPoints);
        if (p.LastOperationTermPoints > 0 && p.LastOperationTerm != 0 && p.LastOperationTerm != operation)
            yield return (OperationMode.OperationPoints, p.LastOperationTerm, p.LastOperationTermPoints);
    }

    /// <summary>
    /// Places <paramref name="first"/> to <paramref name="end"/> (1-based, end excluded) of the kept points merged with
    /// <paramref name="extra"/> (a few rows held here, reached at 0), and the merged count. A place is the rows ahead
    /// of it in both, plus one.
    /// </summary>
    internal (List<(long UserId, long Points, int Place)> Rows, int Count) PointsPage(IEventPoints kept, string kind, long term, bool everyAccount,
        IReadOnlyList<(long UserId, long Points)> extra, int first, int end)
    {
        var count = kept.Count(kind, term, everyAccount) + extra.Count;
        end = Math.Min(end, count + 1);
        if (first >= end) return ([], count);
        // a kept row at index i has i kept rows ahead, so none before index first - 1 - extra can reach the page
        var skip = Math.Max(0, first - 1 - extra.Count);
        var page = kept.Best(kind, term, everyAccount, skip, end - 1 - skip);
        var rows = new List<(long, long, int)>(page.Count + extra.Count);
        for (var i = 0; i < page.Count; i++) rows.Add((page[i].UserId, page[i].Points, skip + i + ExtraAhead(page[i].UserId, page[i].Points, page[i].Reached) + 1));
        foreach (var e in extra) rows.Add((e.UserId, e.Points, kept.Ahead(kind, term, everyAccount, e.UserId, e.Points) + ExtraAhead(e.UserId, e.Points, 0) + 1));
        rows.RemoveAll(x => x.Item3 < first || x.Item3 >= end);
        rows.Sort((x, y) => x.Item3.CompareTo(y.Item3));
        return (rows, count);

        // a loop, not a closure for each row of the page
        int ExtraAhead(long userId, long points, long reached)
        {
            var ahead = 0;
            foreach (var e in extra)
                if (Before(everyAccount, (e.UserId, e.Points, 0), (userId, points, reached)))
                    ahead++;
            return ahead;
        }
    }

    // the strict order of a ranking: points, then (events only) the earlier time reached, then the user id
    private static bool Before(bool everyAccount, (long UserId, long Points, long Reached) x, (long UserId, long Points, long Reached) y) =>
        x.Points != y.Points ? x.Points > y.Points
        : !everyAccount && x.Reached != y.Reached ? x.Reached < y.Reached
        : x.UserId < y.UserId;

    /// <summary>A player's place among the kept points and the extra rows.</summary>
    internal static int PointsPlace(IEventPoints kept, string kind, long term, bool everyAccount, IReadOnlyList<(long UserId, long Points)> extra,
        long userId, long points)
    {
        var reached = everyAccount ? 0 : kept.Reached(kind, term, userId);
        return kept.Ahead(kind, term, everyAccount, userId, points)
            + extra.Count(e => Before(everyAccount, (e.UserId, e.Points, 0), (userId, points, reached))) + 1;
    }
}

/// <summary>
/// The players' points per ranked kind and term, kept outside the players (the local server's <c>event_points</c>
/// table): rankings page it instead of reading every player. User ids throughout; best first. With
/// <c>everyAccount</c> (the arena) ties go by user id; otherwise (the events) by the earlier time the points were
/// reached, then by user id. A player held outside the table (a sample player) has had its points from time 0.
/// </summary>
public interface IEventPoints
{
    /// <summary>The rows from place <paramref name="skip"/> + 1, at most <paramref name="take"/> of them; with
    /// <paramref name="everyAccount"/> every account without points follows at 0.</summary>
    IReadOnlyList<(long UserId, long Points, long Reached)> Best(string kind, long term, bool everyAccount, int skip, int take);

    int Count(string kind, long term, bool everyAccount);

    /// <summary>The rows ranked before a player with <paramref name="points"/>, reached when its own row says (0 without one).</summary>
    int Ahead(string kind, long term, bool everyAccount, long userId, long points);

    /// <summary>When a player reached its points of a kind and term; 0 without a row.</summary>
    long Reached(string kind, long term, long userId);

    /// <summary>What the ranking rows show of the players of a page, read together; a player that cannot be read is left out.</summary>
    IReadOnlyDictionary<long, SampleGame.RankingFace> Faces(IReadOnlyCollection<long> userIds);
}
