using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Server;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lumora.LocalServer;

// The points the rankings page, and what a ranking's or a friend list's rows show of the accounts.
public sealed partial class SqliteAccountStore
{
    // the kept players' points, for a database from before the table
    private static void FillEventPoints(SqliteAccountStore store)
    {
        var players = new List<(long Id, string Text)>();
        using (var cmd = store.Command("SELECT account_id, state FROM players ORDER BY account_id", store._tx, []))
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) players.Add((reader.GetInt64(0), reader.GetString(1)));
        // an unreadable player has no points until its account starts again
        foreach (var (id, text) in players)
            if (PlayerState.FromJson(text) is { } p) store.KeepPoints(id, SampleGame.StandingsOf(p), 0);
    }

    /// <summary>
    /// Makes an account's rows of <c>event_points</c> the given ones: a row whose points moved takes <paramref name="now"/>
    /// as the time they were reached, one no longer given goes. True when a row was written or removed.
    /// </summary>
    public bool KeepPoints(long accountId, IEnumerable<(string Kind, long Term, long Points)> rows, long now)
    {
        var wrote = false;
        var kept = new Dictionary<(string, long), long>();
        var statement = Walk("SELECT kind, term, points FROM event_points WHERE account_id = ?1", accountId, out var row, before: true);
        try
        {
            for (; row; row = Step(statement))
                kept[(TextAt(statement, 0)!, raw.sqlite3_column_int64(statement, 1))] = raw.sqlite3_column_int64(statement, 2);
        }
        finally
        {
            Done(statement);
        }
        foreach (var (kind, term, points) in rows)
        {
            if (kept.Remove((kind, term), out var was) && was == points) continue;
            wrote = true;
            Exec("""
                INSERT INTO event_points (kind, term, account_id, points, reached) VALUES ($k, $t, $id, $p, $now)
                ON CONFLICT(kind, term, account_id) DO UPDATE SET points = excluded.points, reached = excluded.reached;
                """, _tx, ("$k", kind), ("$t", term), ("$id", accountId), ("$p", points), ("$now", now));
        }
        foreach (var (kind, term) in kept.Keys)
            Exec("DELETE FROM event_points WHERE kind = $k AND term = $t AND account_id = $id;", _tx, ("$k", kind), ("$t", term), ("$id", accountId));
        return wrote || kept.Count > 0;
    }

    /// <summary>
    /// The points of a kind kept before it had terms (term 0: a store from before them) go to <paramref name="term"/>,
    /// in the table and in the readable players' texts (<paramref name="termField"/> set where
    /// <paramref name="pointsField"/> holds points and no term), so a player kept later keeps them in the same term.
    /// </summary>
    public void GiveEventPointsTerm(string kind, string pointsField, string termField, long term)
    {
        Players?.Clear();
        Exec("UPDATE OR REPLACE event_points SET term = $t WHERE kind = $k AND term = 0;", _tx, ("$k", kind), ("$t", term));
        Exec($"""
            UPDATE players SET state = json_set(state, '$.{termField}', $t)
            WHERE json_valid(state) AND json_extract(state, '$.{pointsField}') > 0 AND coalesce(json_extract(state, '$.{termField}'), 0) = 0;
            """, _tx, ("$t", term));
    }

    /// <summary>
    /// The defeat points kept before they had terms (under the enemy id alone) of the players whose standings belong
    /// to the running event <paramref name="eventId"/> go under its <paramref name="term"/>, and so do those players'
    /// standings; an earlier event's rows stay where they are and rank nowhere.
    /// </summary>
    public void GiveGekitaiTerm(long term, int eventId)
    {
        Players?.Clear();
        Exec($"""
            UPDATE players SET state = json_set(state, '$.{nameof(PlayerState.GekitaiTerm)}', $t)
            WHERE json_valid(state) AND json_extract(state, '$.{nameof(PlayerState.GekitaiEventId)}') = $e
              AND coalesce(json_extract(state, '$.{nameof(PlayerState.GekitaiTerm)}'), 0) = 0;
            """, _tx, ("$t", term), ("$e", eventId));
        Exec($"""
            UPDATE OR REPLACE event_points SET term = $t * $span + term
            WHERE kind = $k AND term < $span AND account_id IN
                (SELECT account_id FROM players WHERE json_valid(state) AND json_extract(state, '$.{nameof(PlayerState.GekitaiTerm)}') = $t);
            """, _tx, ("$t", term), ("$span", EventMode.GekitaiKeySpan), ("$k", SampleGame.GekitaiPoints));
    }

    /// <summary>
    /// Accounts by their points of a kind and term, best first, from place <paramref name="skip"/> + 1. With
    /// <paramref name="everyAccount"/> (the arena) ties go by account and every account without points follows at 0,
    /// by account; otherwise (the events) ties go by the earlier time the points were reached, then by account. Both
    /// walk an index from the page's place: a page costs its rows (and the places before it), never every account.
    /// </summary>
    public List<(long AccountId, long Points, long Reached)> BestPoints(string kind, long term, bool everyAccount, int skip, int take)
    {
        // room for a page's rows; a larger take grows as it is read
        var rows = new List<(long, long, long)>(Math.Clamp(take, 0, 1000));
        var sql = everyAccount
            ? "SELECT account_id, points, 0 FROM event_points WHERE kind = $k AND term = $t AND points > 0 ORDER BY points DESC, account_id LIMIT $n + 0 OFFSET $o + 0"
            : "SELECT account_id, points, reached FROM event_points WHERE kind = $k AND term = $t AND points > 0 ORDER BY points DESC, reached, account_id LIMIT $n + 0 OFFSET $o + 0";
        using (var cmd = Command(sql, _tx, [("$k", kind), ("$t", term), ("$n", take), ("$o", skip)]))
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) rows.Add((reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2)));
        if (!everyAccount || rows.Count == take) return rows;
        // past the rows with points: the accounts without, by account, from the page's place among them
        var withPoints = rows.Count > 0 ? skip + rows.Count : PointsCount(kind, term, everyAccount: false);
        using (var cmd = Command("""
            SELECT id FROM accounts a WHERE NOT EXISTS
                (SELECT 1 FROM event_points e WHERE e.kind = $k AND e.term = $t AND e.account_id = a.id AND e.points > 0)
            ORDER BY id LIMIT $n + 0 OFFSET $o + 0
            """, _tx, [("$k", kind), ("$t", term), ("$n", take - rows.Count), ("$o", Math.Max(0, skip - withPoints))]))
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) rows.Add((reader.GetInt64(0), 0, 0));
        return rows;
    }

    public int PointsCount(string kind, long term, bool everyAccount) => Convert.ToInt32(everyAccount
        ? Scalar("SELECT COUNT(*) FROM accounts")
        : Scalar("SELECT COUNT(*) FROM event_points WHERE kind = $k AND term = $t AND points > 0", ("$k", kind), ("$t", term)), CultureInfo.InvariantCulture);

    /// <summary>
    /// The accounts ranked before one with <paramref name="points"/> reached at <paramref name="reached"/> (the
    /// time is only weighed without <paramref name="everyAccount"/>).
    /// </summary>
    public int PointsAhead(string kind, long term, bool everyAccount, long accountId, long points, long reached)
    {
        var ahead = Convert.ToInt32(everyAccount
            ? Scalar("""
                SELECT COUNT(*) FROM event_points WHERE kind = $k AND term = $t AND points > 0 AND (points > $p OR (points = $p AND account_id < $id))
                """, ("$k", kind), ("$t", term), ("$p", points), ("$id", accountId))
            : Scalar("""
                SELECT COUNT(*) FROM event_points WHERE kind = $k AND term = $t AND points > 0
                    AND (points > $p OR (points = $p AND (reached < $r OR (reached = $r AND account_id < $id))))
                """, ("$k", kind), ("$t", term), ("$p", points), ("$r", reached), ("$id", accountId)), CultureInfo.InvariantCulture);
        if (!everyAccount || points > 0) return ahead;
        return ahead + Convert.ToInt32(Scalar("""
            SELECT COUNT(*) FROM accounts a WHERE a.id < $id AND NOT EXISTS
                (SELECT 1 FROM event_points e WHERE e.kind = $k AND e.term = $t AND e.account_id = a.id AND e.points > 0)
            """, ("$k", kind), ("$t", term), ("$id", accountId)), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// What the ranking rows show of the accounts (their players' name, experience, last play, worn emblem and first
    /// unit card), read in one statement without opening the players; an account whose text cannot be read is left
    /// out. Only for a store that keeps the cards apart (<see cref="KeepsApart"/>).
    /// </summary>
    public Dictionary<long, SampleGame.RankingFace> RankingFaces(IReadOnlyCollection<long> accountIds)
    {
        var faces = new Dictionary<long, SampleGame.RankingFace>(accountIds.Count);
        if (accountIds.Count == 0) return faces;
        // walked on SQLite's statement, each column read as a reader reads it: a page's hundred rows of six columns took
        // the reader's checks and the safe handle's count at every column
        var statement = Walk(RankingFacesSql, JsonSerializer.Serialize(accountIds), out var row);
        try
        {
            for (; row; row = Step(statement))
                faces[raw.sqlite3_column_int64(statement, 0)] = new SampleGame.RankingFace(TextAt(statement, 1) ?? "", (int)(NumberAt(statement, 2) ?? 0),
                    NumberAt(statement, 3) ?? 0, (int)(NumberAt(statement, 4) ?? 0),
                    raw.sqlite3_column_type(statement, 5) == raw.SQLITE_NULL ? null : SampleGame.RankingLeader.Read(raw.sqlite3_column_blob(statement, 5).ToArray()));
        }
        finally
        {
            Done(statement);
        }
        return faces;
    }

    // the faces' columns of the players' rows, read as they lie: no player's text is decoded, no card walked
    private const string RankingFacesSql = """
        SELECT account_id, face_name, face_exp, face_last_play, face_emblem, leader
        FROM players WHERE account_id IN (SELECT value FROM json_each(?1)) AND face_valid
        """;

    // What a ranking row shows of a player, kept in columns of its row by the file's own triggers as its text and its
    // cards are written (so a text or a card written from outside the server shows as well): a page read a hundred
    // players' whole texts and walked their cards in SQLite's JSON functions. The columns hold what those functions
    // give, typed as they give it (no declared type): the text's fields (all null for a text that is no JSON), and of
    // its cards in their order the first unit card, as one object of the fields a row shows as the card keeps them
    // (a field it lacks comes as null), with its key and place. A card written changes the leader only when it is
    // the leader, or a unit card at or before its place; then the cards are walked again to the first unit card.
    internal static string RankingFaceColumns => $"""
        ALTER TABLE players ADD COLUMN face_valid;
        ALTER TABLE players ADD COLUMN face_name;
        ALTER TABLE players ADD COLUMN face_exp;
        ALTER TABLE players ADD COLUMN face_last_play;
        ALTER TABLE players ADD COLUMN face_emblem;
        ALTER TABLE players ADD COLUMN leader_key;
        ALTER TABLE players ADD COLUMN leader_place;
        ALTER TABLE players ADD COLUMN leader;
        CREATE TRIGGER players_face_new AFTER INSERT ON players BEGIN
            UPDATE players SET {FaceOf("new.state")}, {LeaderOf("new.account_id")} WHERE account_id = new.account_id;
        END;
        CREATE TRIGGER players_face AFTER UPDATE OF state ON players BEGIN
            UPDATE players SET {FaceOf("new.state")} WHERE account_id = new.account_id;
        END;
        CREATE TRIGGER player_cards_leader_new AFTER INSERT ON player_cards WHEN {Leads("new")} BEGIN
            UPDATE players SET {LeaderOf("new.account_id")} WHERE account_id = new.account_id;
        END;
        CREATE TRIGGER player_cards_leader AFTER UPDATE ON player_cards WHEN {WasLeader} OR {Leads("new")} BEGIN
            UPDATE players SET {LeaderOf("old.account_id")} WHERE account_id = old.account_id;
            UPDATE players SET {LeaderOf("new.account_id")} WHERE account_id = new.account_id AND new.account_id <> old.account_id;
        END;
        CREATE TRIGGER player_cards_leader_gone AFTER DELETE ON player_cards WHEN {WasLeader} BEGIN
            UPDATE players SET {LeaderOf("old.account_id")} WHERE account_id = old.account_id;
        END;
        UPDATE players SET {FaceOf("state")}, {LeaderOf("players.account_id")};
        """;

    private static string FaceOf(string state) => $"""
        (face_valid, face_name, face_exp, face_last_play, face_emblem) = (SELECT 1, json_extract(s, '$.{nameof(PlayerState.Name)}'),
            json_extract(s, '$.{nameof(PlayerState.Exp)}'), json_extract(s, '$.{nameof(PlayerState.LastPlay)}'),
            json_extract(s, '$.{nameof(PlayerState.WornEmblem)}') FROM (SELECT {state} AS s) WHERE json_valid(s))
        """;

    private static string LeaderOf(string account) => $"""
        (leader_key, leader_place, leader) = (SELECT c.key, c.place,
            json_object({string.Join(", ", SampleGame.RankingFace.LeaderFields.Select(f => $"'{f}', c.body -> '$.{f}'"))}) FROM player_cards c
            WHERE c.account_id = {account} AND {IsUnit("c")} ORDER BY c.place LIMIT 1)
        """;

    private static string IsUnit(string card) =>
        $"{card}.key LIKE '{PlayerState.CardRowPrefix}%' AND json_valid({card}.body) AND json_extract({card}.body, '$.type') = 0";

    // a unit card at or before the leader's place (or with no leader): the leader is looked for again
    private static string Leads(string card) =>
        $"({IsUnit(card)} AND coalesce({card}.place <= (SELECT leader_place FROM players WHERE account_id = {card}.account_id), 1))";

    private const string WasLeader = "old.key = (SELECT leader_key FROM players WHERE account_id = old.account_id)";

    /// <summary>
    /// What the friend-list rows show of the accounts (<see cref="SocialMode.FriendFace"/>), in one statement: the
    /// fields of each player's text the row shows, its helper card (the first unit card when the helper is none of its
    /// cards) and its support, each card looked up by its key; no player is opened. An account whose text or cards
    /// cannot be read is left out. Only for a store that keeps the cards apart (<see cref="KeepsApart"/>).
    /// </summary>
    public Dictionary<long, SocialMode.FriendFace> FriendFaces(IReadOnlyCollection<long> accountIds)
    {
        var faces = new Dictionary<long, SocialMode.FriendFace>();
        if (accountIds.Count == 0) return faces;
        // walked on SQLite's statement as the ranking's faces are
        var statement = Walk(FriendFacesSql, JsonSerializer.Serialize(accountIds), out var row);
        try
        {
            for (; row; row = Step(statement))
            {
                long Number(int i) => NumberAt(statement, i) ?? 0;
                if (!Card(9, out var leader) || !Card(10, out var support)) continue;
                faces[raw.sqlite3_column_int64(statement, 0)] = new SocialMode.FriendFace(TextAt(statement, 1) ?? Blank.Name, (int)Number(2),
                    TextAt(statement, 3) ?? Blank.Comment, Number(4), (int)Number(5), (int)Number(6), (int)Number(7), (int)Number(8), leader, support);
            }
        }
        finally
        {
            Done(statement);
        }
        return faces;

        // a card whose text is no object leaves its player out, as opening it would
        bool Card(int i, out JsonObject? card)
        {
            card = null;
            if (TextAt(statement, i) is not { } text) return true;
            try
            {
                card = JsonNode.Parse(text) as JsonObject;
            }
            catch (JsonException)
            {
            }
            return card is not null;
        }
    }

    // one text, prepared once on each connection
    private static readonly string FriendFacesSql = FriendFacesText();

    private static string FriendFacesText()
    {
        const string cards = $"FROM player_cards c WHERE c.account_id = p.account_id";
        const string prefix = PlayerState.CardRowPrefix;
        static string Field(string name) => $"json_extract(p.state, '$.{name}')";
        // a card held is kept under its id, the first of an id (one written twice keeps its place under another key)
        static string Held(string uid) => $"(SELECT c.body {cards} AND c.key = '{prefix}' || {Field(uid)} AND {Field(uid)} <> 0 AND json_valid(c.body) AND json_extract(c.body, '$.uniq_id') = {Field(uid)})";
        return $"""
            SELECT p.account_id, {Field(nameof(PlayerState.Name))}, {Field(nameof(PlayerState.Exp))}, {Field(nameof(PlayerState.Comment))},
                {Field(nameof(PlayerState.LastPlay))}, {Field(nameof(PlayerState.GuildId))}, {Field(nameof(PlayerState.WornEmblem))},
                {Field(nameof(PlayerState.ProfileIcon))}, {Field(nameof(PlayerState.ProfileIconType))},
                coalesce({Held(nameof(PlayerState.HelperUid))}, (SELECT c.body {cards} AND c.key LIKE '{prefix}%' AND json_valid(c.body)
                    AND json_extract(c.body, '$.type') = 0 ORDER BY c.place LIMIT 1)),
                {Held(nameof(PlayerState.HelperSupportUid))}
            FROM players p WHERE p.account_id IN (SELECT value FROM json_each(?1)) AND json_valid(p.state)
            """;
    }

    // a player's values where its text has none of them, as reading it gives
    private static readonly PlayerState Blank = new();

    /// <summary>The guild of an account's player from its text (0 for none, no player or a text that cannot be read).</summary>
    public int GuildOf(long accountId) =>
        (int)(Scalar($"SELECT json_extract(state, '$.{nameof(PlayerState.GuildId)}') FROM players WHERE account_id = $id AND json_valid(state)", ("$id", accountId)) as long? ?? 0);

    /// <summary>When an account reached its points of a kind and term; 0 without a row.</summary>
    public long PointsReached(string kind, long term, long accountId) =>
        Scalar("SELECT reached FROM event_points WHERE kind = $k AND term = $t AND account_id = $id", ("$k", kind), ("$t", term), ("$id", accountId)) as long? ?? 0;
}
