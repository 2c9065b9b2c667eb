namespace Lumora.LocalServer;

// Each account's place on the domination chains, in a table of its own beside the players.
public sealed partial class SqliteAccountStore
{
    // The table is a schema step (Migrations); the state is written in the call's transaction.
    /// <summary>The text of the account's domination state, or null before its first list.</summary>
    public string? DominationState(long accountId) =>
        Scalar("SELECT state FROM domination_states WHERE account_id = $id", ("$id", accountId)) as string;

    public void SaveDominationState(long accountId, string state) =>
        Exec("""
            INSERT INTO domination_states (account_id, state) VALUES ($id, $s)
            ON CONFLICT(account_id) DO UPDATE SET state = $s;
            """, _tx, ("$id", accountId), ("$s", state));
}
