namespace Lumora.LocalServer;

// Each account's running conquer-war match, in a table of its own beside the players.
public sealed partial class SqliteAccountStore
{
    // The table is a schema step (Migrations); the match is written in the call's transaction.
    /// <summary>The text of the account's running match, or null when none runs.</summary>
    public string? OperationMatch(long accountId) =>
        Scalar("SELECT state FROM operation_matches WHERE account_id = $id", ("$id", accountId)) as string;

    /// <summary>Keeps the account's running match; null ends it.</summary>
    public void SaveOperationMatch(long accountId, int questId, string? state)
    {
        if (state is null)
            Exec("DELETE FROM operation_matches WHERE account_id = $id;", _tx, ("$id", accountId));
        else
            Exec("""
                INSERT INTO operation_matches (account_id, quest_id, state) VALUES ($id, $q, $s)
                ON CONFLICT(account_id) DO UPDATE SET quest_id = $q, state = $s;
                """, _tx, ("$id", accountId), ("$q", questId), ("$s", state));
    }
}
