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
        using var cmd = Command("SELECT (SELECT step FROM tutorial_steps WHERE account_id = $id), (SELECT state FROM operation_matches WHERE account_id = $id), "
            + "(SELECT state FROM domination_states WHERE account_id = $id)", _tx, [("$id", accountId)]);
        using var reader = cmd.ExecuteReader();
        reader.Read();
        return (reader.IsDBNull(0) ? null : (int)reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2));
    }

    public void SaveTutorialStep(long accountId, int step) =>
        Exec("INSERT INTO tutorial_steps (account_id, step) VALUES ($id, $s) ON CONFLICT(account_id) DO UPDATE SET step = $s;", _tx,
            ("$id", accountId), ("$s", step));
}
