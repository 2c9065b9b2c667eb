namespace Lumora.LocalServer;

// Each account's tutorial step, in a table of its own beside the players.
public sealed partial class SqliteAccountStore
{
    // Made when missing rather than as a schema step: an older file gains it without a version change, and an account
    // without a row has the tutorial behind it (the accounts made before the table started past it).
    private void CreateTutorialSteps() => Exec("""
        CREATE TABLE IF NOT EXISTS tutorial_steps (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
            step INTEGER NOT NULL);
        """);

    /// <summary>The step an account resumes the tutorial at, or null when none is kept.</summary>
    public int? TutorialStep(long accountId) =>
        Scalar("SELECT step FROM tutorial_steps WHERE account_id = $id", ("$id", accountId)) is long step ? (int)step : null;

    public void SaveTutorialStep(long accountId, int step) =>
        Exec("INSERT INTO tutorial_steps (account_id, step) VALUES ($id, $s) ON CONFLICT(account_id) DO UPDATE SET step = $s;", _tx,
            ("$id", accountId), ("$s", step));
}
