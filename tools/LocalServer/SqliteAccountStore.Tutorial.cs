namespace Lumora.LocalServer;

// Each account's tutorial step, in a table of its own beside the players.
public sealed partial class SqliteAccountStore
{
    // The table is a schema step (Migrations); the step itself is kept in the call's transaction.
    /// <summary>The step an account resumes the tutorial at, or null when none is kept.</summary>
    public int? TutorialStep(long accountId) =>
        Scalar("SELECT step FROM tutorial_steps WHERE account_id = $id", ("$id", accountId)) is long step ? (int)step : null;

    public void SaveTutorialStep(long accountId, int step) =>
        Exec("INSERT INTO tutorial_steps (account_id, step) VALUES ($id, $s) ON CONFLICT(account_id) DO UPDATE SET step = $s;", _tx,
            ("$id", accountId), ("$s", step));
}
