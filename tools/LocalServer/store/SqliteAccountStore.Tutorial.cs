namespace Lumora.LocalServer;

// Each account's tutorial step, in a table of its own beside the players.
public sealed partial class SqliteAccountStore
{
    // The table is a schema step (Migrations); the step itself is kept in the call's transaction.
    /// <summary>
    /// What a call reads beside the player, in one statement: the tutorial step the account resumes at, the running conquer-war match and the
    /// domination chains (each null when the account has no row).
    /// </summary>
    public (int? Step, string? Match, string? Chains) CallRows(long accountId)
    {
        var statement = Walk("SELECT (SELECT step FROM tutorial_steps WHERE account_id = ?1), (SELECT state FROM operation_matches WHERE account_id = ?1), "
            + "(SELECT state FROM domination_states WHERE account_id = ?1)", accountId, out _);
        try
        {
            return ((int?)NumberAt(statement, 0), TextAt(statement, 1), TextAt(statement, 2));
        }
        finally
        {
            Done(statement);
        }
    }

    public void SaveTutorialStep(long accountId, int step) =>
        Exec("INSERT INTO tutorial_steps (account_id, step) VALUES ($id, $s) ON CONFLICT(account_id) DO UPDATE SET step = $s;", _tx,
            ("$id", accountId), ("$s", step));
}
