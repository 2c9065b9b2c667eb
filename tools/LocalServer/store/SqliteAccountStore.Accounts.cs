using System.Globalization;
using Lumora.Server;
using Microsoft.Data.Sqlite;

namespace Lumora.LocalServer;

// The accounts, their players' texts as wholes, the answered calls and the credited store tokens.
public sealed partial class SqliteAccountStore
{
    public int AccountCount => Convert.ToInt32(Scalar("SELECT COUNT(*) FROM accounts"), CultureInfo.InvariantCulture);

    public bool InstallIdTaken(string installId) => Scalar("SELECT 1 FROM accounts WHERE install_id = $u", ("$u", installId)) is not null;

    /// <summary>Makes an account for an install id with its first player; returns the account name ("ACC-000001", ...).</summary>
    /// <remarks>
    /// The new row's id is read before the insert, not asked of it after: that read ran a lane's kept writes and held
    /// the write lock from there to the commit. A caller that registers beside registrations not yet committed gives
    /// the id it took past theirs (<paramref name="id"/>), and the row takes that one: raised past what was committed
    /// meanwhile, it could be the id a registration after it took.
    /// </remarks>
    public string Register(string installId, PlayerState player, long now, long? id = null)
    {
        id ??= NextAccountId();
        var account = "ACC-" + id.Value.ToString("D6", CultureInfo.InvariantCulture);
        Exec("INSERT INTO accounts (id, account, install_id, created) VALUES ($id, $a, $u, $t);", _tx, ("$id", id), ("$a", account), ("$u", installId), ("$t", now));
        Exec("INSERT INTO players (account_id, state) VALUES ($id, '');", _tx, ("$id", id));
        Save(id.Value, player);
        return account;
    }

    /// <summary>The id the next account takes, as committed (never one an account had).</summary>
    public long NextAccountId() => Convert.ToInt64(Scalar(
        "SELECT MAX(COALESCE((SELECT seq FROM sqlite_sequence WHERE name = 'accounts'), 0), COALESCE((SELECT MAX(id) FROM accounts), 0)) + 1"),
        CultureInfo.InvariantCulture);

    /// <summary>The account's row id, or null for an account not kept here.</summary>
    public long? AccountId(string account) => Scalar("SELECT id FROM accounts WHERE account = $a", ("$a", account)) as long?;

    /// <summary>The install id an account may log in with.</summary>
    public string? InstallIdOf(long accountId) => Scalar("SELECT install_id FROM accounts WHERE id = $id", ("$id", accountId)) as string;

    /// <summary>The account an install id belongs to, or null.</summary>
    public long? AccountOfInstall(string installId) => Scalar("SELECT id FROM accounts WHERE install_id = $u", ("$u", installId)) as long?;

    /// <summary>Binds an account to another install id (an account transfer).</summary>
    public void MoveInstall(long accountId, string installId) =>
        Exec("UPDATE accounts SET install_id = $u WHERE id = $id;", _tx, ("$u", installId), ("$id", accountId));

    public void NoteLogin(long accountId, long now) =>
        Exec("UPDATE accounts SET last_login = $t WHERE id = $id;", _tx, ("$t", now), ("$id", accountId));

    public long LastLogin(long accountId) => (long)(Scalar("SELECT last_login FROM accounts WHERE id = $id", ("$id", accountId)) ?? 0L);

    /// <summary>The whole kept player of an account, every concern read, and its text.</summary>
    public (PlayerState Player, string Text)? Load(long accountId)
    {
        if (Open(accountId) is not { } player) return null;
        return (player, player.ToJson());
    }

    /// <summary>Keeps an account's player aside (in <c>players_aside</c>, its text and its concerns' rows) and gives
    /// the account <paramref name="fresh"/> instead.</summary>
    public void SetAside(long accountId, PlayerState fresh, long now)
    {
        var concerns = _apart.Count > 0 ? ConcernsText(accountId) : null;
        Exec("INSERT INTO players_aside (account_id, set_aside, state" + (concerns is null ? "" : ", concerns") + ") SELECT account_id, $t, state"
            + (concerns is null ? "" : ", $c") + " FROM players WHERE account_id = $id;", _tx, ("$id", accountId), ("$t", now), ("$c", (object?)concerns ?? DBNull.Value));
        Save(accountId, fresh);
    }

    /// <summary>The player texts kept aside for an account, oldest first.</summary>
    public List<string> PlayersAside(long accountId)
    {
        var all = new List<string>();
        using var cmd = Command("SELECT state FROM players_aside WHERE account_id = $id ORDER BY id", _tx, [("$id", accountId)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) all.Add(reader.GetString(0));
        return all;
    }

    /// <summary>Writes a whole player's text (as <see cref="PlayerState.ToJson"/> gives it); a text that does not read
    /// as a player is kept as it is, to be set aside when its account next plays.</summary>
    public void Save(long accountId, string state)
    {
        WrittenElse(accountId);
        if (_apart.Count > 0 && PlayerState.FromJson(state) is { } player) Save(accountId, player);
        else Exec("UPDATE players SET state = $s WHERE account_id = $id;", _tx, ("$s", state), ("$id", accountId));
    }

    // ---- answered calls ----

    /// <summary>The first answer kept for an account's call stamp, or null.</summary>
    public (string Path, byte[] Body, string? ContentType)? Answered(long accountId, string stamp)
    {
        using var cmd = Command("SELECT path, body, content_type FROM answered_calls WHERE account_id = $id AND stamp = $s", _tx, [("$id", accountId), ("$s", stamp)]);
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return (reader.GetString(0), (byte[])reader.GetValue(1), reader.IsDBNull(2) ? null : reader.GetString(2));
    }

    /// <summary>Keeps a call's first answer; an account keeps at most <paramref name="count"/>, none older than <paramref name="since"/>.</summary>
    public void KeepAnswer(long accountId, string stamp, string path, long now, byte[] body, string? contentType, int count, long since)
    {
        Exec("INSERT OR REPLACE INTO answered_calls (account_id, stamp, path, answered, content_type, body) VALUES ($id, $s, $p, $t, $c, $b);", _tx,
            ("$id", accountId), ("$s", stamp), ("$p", path), ("$t", now), ("$c", (object?)contentType ?? DBNull.Value), ("$b", body));
        Exec("""
            DELETE FROM answered_calls WHERE account_id = $id AND (answered < $since OR rowid NOT IN
                (SELECT rowid FROM answered_calls WHERE account_id = $id ORDER BY answered DESC, rowid DESC LIMIT $n + 0));
            """, _tx, ("$id", accountId), ("$since", since), ("$n", count));
    }

    public int AnswersKept(long accountId) =>
        Convert.ToInt32(Scalar("SELECT COUNT(*) FROM answered_calls WHERE account_id = $id", ("$id", accountId)), CultureInfo.InvariantCulture);


    /// <summary>The account a store token was credited to, or null.</summary>
    public long? TokenOwner(string token) => Scalar("SELECT account_id FROM credited_tokens WHERE token = $t", ("$t", token)) as long?;

    public void CreditToken(string token, long accountId, long now) =>
        Exec("INSERT INTO credited_tokens (token, account_id, credited) VALUES ($t, $id, $now);", _tx, ("$t", token), ("$id", accountId), ("$now", now));

    /// <summary>The ids of every account, in order.</summary>
    public List<long> AccountIds()
    {
        var ids = new List<long>();
        using var cmd = Command("SELECT id FROM accounts ORDER BY id", _tx, []);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) ids.Add(reader.GetInt64(0));
        return ids;
    }
}
