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

    /// <summary>The clears a base keeps of its term: the newest, more than the clear-team list shows.</summary>
    public const int DominationClearsKept = 50;

    /// <summary>
    /// Keeps one clear of a base in the call's transaction; the base's clears of earlier terms and those of its term
    /// past the newest <see cref="DominationClearsKept"/> go, so the table holds a bounded number a base.
    /// </summary>
    public void AddDominationClear(long accountId, bool arena, long term, int qid, long time, string team) =>
        Exec("""
            INSERT INTO domination_clears (account_id, arena, term, qid, cleared, team) VALUES ($id, $a, $t, $q, $c, $team);
            DELETE FROM domination_clears WHERE arena = $a AND qid = $q AND (term < $t OR term = $t AND id NOT IN (
                SELECT id FROM domination_clears WHERE arena = $a AND term = $t AND qid = $q ORDER BY cleared DESC, id DESC LIMIT $keep + 0));
            """, _tx, ("$id", accountId), ("$a", arena ? 1 : 0), ("$t", term), ("$q", qid), ("$c", time), ("$team", team), ("$keep", DominationClearsKept));

    /// <summary>The newest <paramref name="take"/> clears of a base and term over every account, newest first.</summary>
    public List<string> DominationClears(bool arena, long term, int qid, int take)
    {
        var teams = new List<string>();
        using var cmd = Command("SELECT team FROM domination_clears WHERE arena = $a AND term = $t AND qid = $q ORDER BY cleared DESC, id DESC LIMIT $n + 0", _tx,
            [("$a", arena ? 1 : 0), ("$t", term), ("$q", qid), ("$n", take)]);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) teams.Add(reader.GetString(0));
        return teams;
    }
}
