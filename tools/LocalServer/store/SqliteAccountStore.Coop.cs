using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Lumora.Server;
using SQLitePCL;

namespace Lumora.LocalServer;

// The co-op rooms read a room at a time: who stands in which room with what the others see of them (coop_members),
// and what each did there (coop_deeds), both written from the player whenever a call keeps it changed. The player stays
// the truth; these are what a call reads of the other members, so it reads its room and never every account.
public sealed partial class SqliteAccountStore
{
    internal const string CoopTables = """
        CREATE TABLE coop_members (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            room INTEGER NOT NULL,
            face TEXT NOT NULL,
            card TEXT NOT NULL);
        CREATE INDEX coop_members_room ON coop_members (room, account_id);
        CREATE TABLE coop_deeds (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            seq INTEGER NOT NULL,
            room INTEGER NOT NULL,
            kind INTEGER NOT NULL,
            for_user INTEGER NOT NULL,
            ts INTEGER NOT NULL,
            body TEXT NOT NULL,
            PRIMARY KEY (account_id, seq));
        CREATE INDEX coop_deeds_room ON coop_deeds (room, kind, for_user, ts);
        """;

    internal const string CoopShareTable = """
        CREATE TABLE coop_room_points (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            room INTEGER NOT NULL,
            points INTEGER NOT NULL,
            PRIMARY KEY (room, account_id));
        """;

    // the members standing in a room when the tables are made
    internal static void FillCoopTables(SqliteAccountStore store)
    {
        var players = new List<(long Id, string Text)>();
        using (var cmd = store.Command("SELECT account_id, state FROM players", store._tx, []))
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) players.Add((reader.GetInt64(0), reader.GetString(1)));
        foreach (var (id, text) in players)
            if (PlayerState.FromJson(text) is { CoopRoom: not 0 } p) store.KeepCoop(id, p);
    }

    // a room's total counted its members' event points before the shares were kept: that is each member's share of
    // the room it stands in, unless it holds one there already (earned since)
    internal static void FillCoopShares(SqliteAccountStore store)
    {
        store.Players?.Clear();
        const string room = $"'$.{nameof(PlayerState.CoopRoomPoints)}.\"' || json_extract(state, '$.{nameof(PlayerState.CoopRoom)}') || '\"'";
        store.Exec($"""
            UPDATE players SET state = json_set(state, {room}, coalesce(json_extract(state, '$.{nameof(PlayerState.CoopPoints)}'), 0))
            WHERE json_valid(state) AND coalesce(json_extract(state, '$.{nameof(PlayerState.CoopRoom)}'), 0) != 0
                AND json_extract(state, {room}) IS NULL;
            """, store._tx);
        FillCoopTables(store);
    }

    private static readonly JsonSerializerOptions FaceOptions = new();

    // the kept face and card of the player a keep compares, and the player's written out
    private readonly ArrayBufferWriter<byte> _coopKept = new(), _coopNow = new();
    private Utf8JsonWriter? _coopJson;

    /// <summary>What the account's card in its room shows (<see cref="SampleGame.MemberCard"/>); null outside a room.</summary>
    public CoopCard? CoopCardOf(long accountId) =>
        Scalar("SELECT card FROM coop_members WHERE account_id = $a", ("$a", accountId)) is string card ? JsonSerializer.Deserialize<CoopCard>(card, FaceOptions) : null;

    /// <summary>The cards of every member of the room, by account, in one statement.</summary>
    public List<(long AccountId, CoopCard Card)> CoopCards(long room)
    {
        var cards = new List<(long, CoopCard)>();
        using var cmd = Command("SELECT account_id, card FROM coop_members WHERE room = $r", _tx, [("$r", room)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            if (JsonSerializer.Deserialize<CoopCard>(reader.GetString(1), FaceOptions) is { } card) cards.Add((reader.GetInt64(0), card));
        return cards;
    }

    /// <summary>
    /// Writes what the other members read of the player: its row in its room (none outside one) and the deeds it did
    /// since the last kept, dropping those it no longer keeps. Nothing is written when nothing of it changed.
    /// </summary>
    public void KeepCoop(long accountId, PlayerState p)
    {
        // the kept face and card as UTF-8, compared with the player's written out beside them (no string unless written)
        var kept = _coopKept;
        kept.ResetWrittenCount();
        int keptFace = 0, keptCard = 0;
        long? room = null;
        var statement = Walk("SELECT face, room, card FROM coop_members WHERE account_id = ?1", accountId, out var row, before: true);
        try
        {
            if (row)
            {
                room = raw.sqlite3_column_int64(statement, 1);
                kept.Write(AsDecoded(raw.sqlite3_column_blob(statement, 0)));
                keptFace = kept.WrittenCount;
                kept.Write(AsDecoded(raw.sqlite3_column_blob(statement, 2)));
                keptCard = kept.WrittenCount - keptFace;
            }
        }
        finally
        {
            Done(statement);
        }
        if (p.CoopRoom == 0)
        {
            if (row) Exec("DELETE FROM coop_members WHERE account_id = $a;", _tx, ("$a", accountId));
        }
        else
        {
            var now = _coopNow;
            now.ResetWrittenCount();
            var json = _coopJson ??= new Utf8JsonWriter(now);
            json.Reset(now);
            JsonSerializer.Serialize(json, CoopMode.MemberOf(0, p), FaceOptions);
            json.Flush();
            var face = now.WrittenCount;
            json.Reset(now);
            JsonSerializer.Serialize(json, CoopMode.MemberCard(p), FaceOptions);
            json.Flush();
            var faceNow = now.WrittenSpan[..face];
            var cardNow = now.WrittenSpan[face..];
            if (!row || !faceNow.SequenceEqual(kept.WrittenSpan[..keptFace]) || !cardNow.SequenceEqual(kept.WrittenSpan.Slice(keptFace, keptCard)) || room != p.CoopRoom)
                Exec("""
                    INSERT INTO coop_members (account_id, room, face, card) VALUES ($a, $r, $f, $c)
                    ON CONFLICT(account_id) DO UPDATE SET room = excluded.room, face = excluded.face, card = excluded.card;
                    """, _tx, ("$a", accountId), ("$r", p.CoopRoom), ("$f", new Utf8Text(faceNow)), ("$c", new Utf8Text(cardNow)));
        }
        // only the room the player stands in earns: its row alone can have changed
        if (p.CoopRoom != 0 && p.CoopRoomPoints.TryGetValue(p.CoopRoom, out var share) && KeptRoomPoints(accountId, p.CoopRoom) != share)
            Exec("""
                INSERT INTO coop_room_points (account_id, room, points) VALUES ($a, $r, $p)
                ON CONFLICT(room, account_id) DO UPDATE SET points = excluded.points;
                """, _tx, ("$a", accountId), ("$r", p.CoopRoom), ("$p", share));
        var end = p.CoopDeedsFirst + p.CoopDeeds.Count;
        var (first, last) = DeedSpan(accountId);
        if (first is { } f && f < p.CoopDeedsFirst) Exec("DELETE FROM coop_deeds WHERE account_id = $a AND seq < $s;", _tx, ("$a", accountId), ("$s", p.CoopDeedsFirst));
        for (var seq = Math.Max(p.CoopDeedsFirst, (last ?? -1) + 1); seq < end; seq++)
        {
            var d = p.CoopDeeds[(int)(seq - p.CoopDeedsFirst)];
            Exec("INSERT INTO coop_deeds (account_id, seq, room, kind, for_user, ts, body) VALUES ($a, $s, $r, $k, $u, $t, $b);", _tx,
                ("$a", accountId), ("$s", seq), ("$r", p.CoopRoom), ("$k", d.Kind), ("$u", d.Kind == PlayerState.CoopDeed.Assist ? d.ForUser : 0), ("$t", d.Ts),
                ("$b", JsonSerializer.Serialize(d, FaceOptions)));
        }
    }

    // the player's points in a room as kept; no write of the call's is to them (a read that ran the call's writes first
    // held the write lock from there to the commit, and every co-op player's kept deed did)
    private long? KeptRoomPoints(long accountId, long room)
    {
        var statement = Walk("SELECT points FROM coop_room_points WHERE room = ?1 AND account_id = ?2", room, out var row, accountId, before: true);
        try
        {
            return row && raw.sqlite3_column_type(statement, 0) == raw.SQLITE_INTEGER ? raw.sqlite3_column_int64(statement, 0) : null;
        }
        finally
        {
            Done(statement);
        }
    }

    private (long? First, long? Last) DeedSpan(long accountId)
    {
        var statement = Walk("SELECT MIN(seq), MAX(seq) FROM coop_deeds WHERE account_id = ?1", accountId, out var row, before: true);
        try
        {
            return row && NumberAt(statement, 0) is { } first ? (first, raw.sqlite3_column_int64(statement, 1)) : (null, null);
        }
        finally
        {
            Done(statement);
        }
    }

    /// <summary>The room's members other than <paramref name="except"/>, by account: what each shows the others.</summary>
    public Dictionary<long, int> CoopRoomCounts(long except)
    {
        var counts = new Dictionary<long, int>();
        using var cmd = Command("SELECT room, COUNT(*) FROM coop_members WHERE account_id != $me GROUP BY room", _tx, [("$me", except)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) counts[reader.GetInt64(0)] = reader.GetInt32(1);
        return counts;
    }

    public List<(long AccountId, CoopMember Face)> CoopMembers(long room, long except)
    {
        var members = new List<(long, CoopMember)>();
        using var cmd = Command("SELECT account_id, face FROM coop_members WHERE room = $r AND account_id != $me ORDER BY account_id", _tx, [("$r", room), ("$me", except)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            if (JsonSerializer.Deserialize<CoopMember>(reader.GetString(1), FaceOptions) is { } face) members.Add((reader.GetInt64(0), face));
        return members;
    }

    /// <summary>
    /// The deeds the room's members other than <paramref name="except"/> did in it from each one's sequence number in
    /// <paramref name="seen"/> (account to sequence; 0 for one not in it), news left out, in member and sequence order.
    /// </summary>
    public List<(long AccountId, long Seq, PlayerState.CoopDeed Deed)> CoopDeedsSince(long room, long except, IReadOnlyDictionary<long, long> seen)
    {
        var deeds = new List<(long, long, PlayerState.CoopDeed)>();
        var from = JsonSerializer.Serialize(seen.ToDictionary(s => s.Key.ToString(CultureInfo.InvariantCulture), s => s.Value));
        using var cmd = Command("""
            SELECT d.account_id, d.seq, d.body FROM coop_members m
            JOIN coop_deeds d ON d.account_id = m.account_id
                AND d.seq >= COALESCE((SELECT value FROM json_each($seen) WHERE key = CAST(m.account_id AS TEXT)), 0)
            WHERE m.room = $r AND m.account_id != $me AND d.room = $r AND d.kind != $news
            ORDER BY d.account_id, d.seq
            """, _tx, [("$seen", from), ("$r", room), ("$me", except), ("$news", PlayerState.CoopDeed.News)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            if (JsonSerializer.Deserialize<PlayerState.CoopDeed>(reader.GetString(2), FaceOptions) is { } d) deeds.Add((reader.GetInt64(0), reader.GetInt64(1), d));
        return deeds;
    }

    /// <summary>The last <paramref name="take"/> news lines the room's members other than <paramref name="except"/> made in it, oldest first.</summary>
    public List<PlayerState.CoopDeed> CoopNews(long room, long except, int take)
    {
        var news = new List<PlayerState.CoopDeed>();
        using var cmd = Command("""
            SELECT body FROM coop_deeds
            WHERE room = $r AND kind = $news AND for_user = 0 AND account_id != $me
                AND account_id IN (SELECT account_id FROM coop_members WHERE room = $r)
            ORDER BY ts DESC, account_id DESC, seq DESC LIMIT $n + 0
            """, _tx, [("$r", room), ("$news", PlayerState.CoopDeed.News), ("$me", except), ("$n", take)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            if (JsonSerializer.Deserialize<PlayerState.CoopDeed>(reader.GetString(0), FaceOptions) is { } d) news.Add(d);
        news.Reverse();
        return news;
    }

    /// <summary>The points every account but <paramref name="except"/> earned in the room, those that have left it too.</summary>
    public long CoopRoomShares(long room, long except) => Convert.ToInt64(Scalar(
        "SELECT COALESCE(SUM(points), 0) FROM coop_room_points WHERE room = $r AND account_id != $me", ("$r", room), ("$me", except)), CultureInfo.InvariantCulture);

    /// <summary>
    /// The assists owed to the helper (a user id) in the room from each account's sequence number in
    /// <paramref name="seen"/> (account to sequence; 0 for one not in it), the accounts that have left it too.
    /// </summary>
    public List<(long AccountId, long Seq, PlayerState.CoopDeed Deed)> CoopAssistsSince(long room, long helperUserId, IReadOnlyDictionary<long, long> seen)
    {
        var deeds = new List<(long, long, PlayerState.CoopDeed)>();
        var from = JsonSerializer.Serialize(seen.ToDictionary(s => s.Key.ToString(CultureInfo.InvariantCulture), s => s.Value));
        using var cmd = Command("""
            SELECT d.account_id, d.seq, d.body FROM coop_deeds d
            WHERE d.room = $r AND d.kind = $assist AND d.for_user = $u
                AND d.seq >= COALESCE((SELECT value FROM json_each($seen) WHERE key = CAST(d.account_id AS TEXT)), 0)
            ORDER BY d.account_id, d.seq
            """, _tx, [("$seen", from), ("$r", room), ("$assist", PlayerState.CoopDeed.Assist), ("$u", helperUserId)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            if (JsonSerializer.Deserialize<PlayerState.CoopDeed>(reader.GetString(2), FaceOptions) is { } d) deeds.Add((reader.GetInt64(0), reader.GetInt64(1), d));
        return deeds;
    }

    /// <summary>The assists owed to the helper (a user id) in the room, by the accounts that have left it too.</summary>
    public int CoopAssistsFor(long room, long helperUserId) => Convert.ToInt32(Scalar("""
        SELECT COUNT(*) FROM coop_deeds WHERE room = $r AND kind = $assist AND for_user = $u
        """, ("$r", room), ("$assist", PlayerState.CoopDeed.Assist), ("$u", helperUserId)), CultureInfo.InvariantCulture);
}
