using System.Globalization;
using Lumora.Server;
using Microsoft.Data.Sqlite;

namespace Lumora.LocalServer;

// The schema: its steps in order, each run once in a transaction of its own with the version raised.
public sealed partial class SqliteAccountStore
{
    /// <summary>The schema steps, in order; step n brings a version n-1 database to version n (docs/local-server.md).</summary>
    internal static readonly SchemaStep[] Migrations =
    [
        """
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account TEXT NOT NULL UNIQUE,
            install_id TEXT NOT NULL UNIQUE,
            created INTEGER NOT NULL);
        CREATE TABLE players (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            state TEXT NOT NULL);
        """,
        // when each account last logged in (0: never since this step)
        """
        ALTER TABLE accounts ADD COLUMN last_login INTEGER NOT NULL DEFAULT 0;
        """,
        // the guilds with their members and requests, and whether the sample guilds were put in once
        """
        CREATE TABLE guilds (
            id INTEGER PRIMARY KEY,
            state TEXT NOT NULL);
        CREATE TABLE store_flags (
            name TEXT PRIMARY KEY,
            value INTEGER NOT NULL);
        """,
        // the first answer of each state-changing call, by account and the client's call stamp, to answer a resend with
        """
        CREATE TABLE answered_calls (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            stamp TEXT NOT NULL,
            path TEXT NOT NULL,
            answered INTEGER NOT NULL,
            content_type TEXT,
            body BLOB NOT NULL,
            PRIMARY KEY (account_id, stamp));
        CREATE INDEX answered_calls_age ON answered_calls (account_id, answered);
        """,
        // players that could not be read, kept aside as they were when their account started again
        """
        CREATE TABLE players_aside (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            set_aside INTEGER NOT NULL,
            state TEXT NOT NULL);
        """,
        // each store token credited once over every account; the tokens the players' ledgers kept come along
        """
        CREATE TABLE credited_tokens (
            token TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            credited INTEGER NOT NULL);
        INSERT OR IGNORE INTO credited_tokens (token, account_id, credited)
            SELECT t.value, p.account_id, 0 FROM players p, json_each(p.state, '$.Purchases.CreditedTokens') t
            WHERE json_valid(p.state) AND json_type(p.state, '$.Purchases.CreditedTokens') = 'array';
        """,
        // the points the rankings page, by kind and term (the arena's week end, an event's enemy), filled from the kept players
        new("""
            CREATE TABLE event_points (
                kind TEXT NOT NULL,
                term INTEGER NOT NULL,
                account_id INTEGER NOT NULL REFERENCES accounts(id),
                points INTEGER NOT NULL,
                reached INTEGER NOT NULL,
                PRIMARY KEY (kind, term, account_id));
            CREATE INDEX event_points_order ON event_points (kind, term, points DESC, account_id);
            CREATE INDEX event_points_account ON event_points (account_id);
            """, FillEventPoints),
        // the player's collections in a table each, moved out of its text; players kept aside keep their rows beside them
        new(ConcernTables("cards", "parts", "vparts", "pilot_chips", "items", "presents", "parties", "missions", "quests", "purchases", "friends")
            + "ALTER TABLE players_aside ADD COLUMN concerns TEXT;",
            MoveConcerns("cards", "parts", "vparts", "pilot_chips", "items", "presents", "parties", "missions", "quests", "purchases", "friends")),
        // each account's tutorial step; an account without a row has the tutorial behind it, as those made before it did
        """
        CREATE TABLE IF NOT EXISTS tutorial_steps (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            step INTEGER NOT NULL);
        """,
        // each account's running conquer-war match (one at a time), as its last save left it
        """
        CREATE TABLE operation_matches (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            quest_id INTEGER NOT NULL,
            state TEXT NOT NULL);
        """,
        // an event ranking ties on the earlier time the points were reached, then on the account
        "CREATE INDEX event_points_reached ON event_points (kind, term, points DESC, reached, account_id);",
        // each account's place on the two domination chains (the term, each base's status, the term's skip granted)
        """
        CREATE TABLE domination_states (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            state TEXT NOT NULL);
        """,
        // the defeat event's standings per enemy (damage, tries, points) and its cards' rests, moved out of the player's text
        new(ConcernTables("gekitai"), MoveConcerns("gekitai")),
        // the teams that cleared a domination base, over every account, read newest first per base and term
        """
        CREATE TABLE domination_clears (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            arena INTEGER NOT NULL,
            term INTEGER NOT NULL,
            qid INTEGER NOT NULL,
            cleared INTEGER NOT NULL,
            team TEXT NOT NULL);
        CREATE INDEX domination_clears_base ON domination_clears (arena, term, qid, cleared DESC);
        """,
        // raid bosses shared between accounts: their attackers, the players called to help and each account's one claim
        """
        CREATE TABLE raid_bosses (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            raid_id INTEGER NOT NULL,
            discoverer INTEGER NOT NULL REFERENCES accounts(id),
            level INTEGER NOT NULL,
            hp INTEGER NOT NULL,
            hp_left INTEGER NOT NULL,
            found INTEGER NOT NULL,
            validtime INTEGER NOT NULL,
            defeated INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE raid_attacks (
            boss_id INTEGER NOT NULL REFERENCES raid_bosses(id),
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            damage INTEGER NOT NULL,
            PRIMARY KEY (boss_id, account_id));
        CREATE TABLE raid_help (
            boss_id INTEGER NOT NULL REFERENCES raid_bosses(id),
            caller INTEGER NOT NULL REFERENCES accounts(id),
            called INTEGER NOT NULL REFERENCES accounts(id),
            called_at INTEGER NOT NULL,
            PRIMARY KEY (boss_id, called));
        CREATE TABLE raid_claims (
            boss_id INTEGER NOT NULL REFERENCES raid_bosses(id),
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            PRIMARY KEY (boss_id, account_id));
        """,
        // a raid boss's help calls, one more per call whoever was called
        "ALTER TABLE raid_bosses ADD COLUMN help_count INTEGER NOT NULL DEFAULT 0;",
        // the cards in their order, so the card list and a call that reads the cards need no sort
        "CREATE INDEX player_cards_place ON player_cards (account_id, place);",
        // the co-op rooms' members and what they did, read a room at a time
        new(CoopTables, FillCoopTables),
        // the raid list of a term reads its bosses newest first from an index
        "CREATE INDEX raid_bosses_found ON raid_bosses (found DESC, id DESC);",
        // the points each account earned in each co-op room, kept after it leaves: the room's total reads them
        CoopShareTable,
        // the raid bosses a player may attack read from its finds, its friends', its help calls and its attacks, not
        // by walking every boss of the term
        """
        CREATE INDEX raid_bosses_discoverer ON raid_bosses (discoverer, found);
        CREATE INDEX raid_help_called ON raid_help (called);
        CREATE INDEX raid_attacks_account ON raid_attacks (account_id);
        """,
        // the shares of the members standing in a room when the shares' table came, which step 20 left empty
        new("", FillCoopShares),
        // a help list's page of accounts, the last logged in first, read from an index instead of every account
        "CREATE INDEX accounts_last_login ON accounts (last_login DESC);",
        // a raid list's boss rows read their best attackers from an index instead of every attack
        "CREATE INDEX raid_attacks_damage ON raid_attacks (boss_id, damage DESC, account_id);",
        // what a ranking row shows of each player, in columns its text's and cards' writes fill (filled now for every player)
        RankingFaceColumns,
    ];

    public static int SchemaVersion => Migrations.Length;

    /// <summary>The schema version the file is at.</summary>
    public int Version => Convert.ToInt32(Scalar("SELECT version FROM schema_version"), CultureInfo.InvariantCulture);

    private void Migrate(int upTo)
    {
        Exec("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);");
        if (Scalar("SELECT COUNT(*) FROM schema_version") is long n && n == 0) Exec("INSERT INTO schema_version (version) VALUES (0);");
        var at = Version;
        if (at > SchemaVersion) throw new InvalidDataException($"the database is of a newer schema ({at}) than this server knows ({SchemaVersion})");
        FindConcernTables();
        for (var step = at; step < upTo; step++)
        {
            _tx = _db.BeginTransaction();
            try
            {
                // a step's statements run once: none is kept prepared
                using (var once = Command(Migrations[step].Sql, _tx, [], keep: false)) once.ExecuteNonQuery();
                Migrations[step].Fill?.Invoke(this);
                Exec("UPDATE schema_version SET version = $v;", _tx, ("$v", step + 1));
                FindConcernTables();
                Commit();
            }
            catch
            {
                Rollback();
                FindConcernTables();
                throw;
            }
        }
    }
}

/// <summary>
/// One step of the schema: its statements, and what fills the new tables from the data kept before them (in the step's
/// transaction). A plain text is a step of statements alone.
/// </summary>
public sealed record SchemaStep(string Sql, Action<SqliteAccountStore>? Fill = null)
{
    public static implicit operator SchemaStep(string sql) => new(sql);
}
