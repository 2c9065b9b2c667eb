using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// A save's and a result's map state, read and checked against the match before anything changes (the moves within a
/// turn's steps, the points taken fairly), the reach of a fight, and the state applied: the turn's teams where the map
/// says, the fights' points where it says nothing.
/// </summary>
public sealed partial class OperationMode
{
    /// <summary>The most action points a match counts as used; the sum stops there.</summary>
    public const int UsedActionPointsMax = 1_000_000;

    /// <summary>The nine map-state fields of a save or a result, checked against the match before anything changes.</summary>
    private sealed record MapState(int[] Point, string NPhase, int[] During, Dictionary<int, int> Teams, Dictionary<int, int> Enemies,
        Dictionary<int, int> EnemyStatus, int Sp, int Kyo, int Used);

    private MapState ReadMapState(GameRequest r, PlayerState.OperationMatch m, bool whole)
    {
        var point = SampleGame.Ints(r, "point");
        if (point.Length > m.Point.Length || whole && point.Length != m.Point.Length || point.Any(p => p is < -1 or > 7)) throw new SampleGame.MalformedField("point");
        var nPhase = r.FormValue("n_phase") ?? throw new SampleGame.MalformedField("n_phase");
        foreach (var (at, count) in ReadPairs(nPhase, "n_phase"))
            if (at < 1 || at > m.Point.Length || count < 0) throw new SampleGame.MalformedField("n_phase");
        var during = SampleGame.Ints(r, "p_during");
        var teams = ReadPairs(r.FormValue("p_point") ?? throw new SampleGame.MalformedField("p_point"), "p_point");
        var enemies = ReadPairs(r.FormValue("e_point") ?? throw new SampleGame.MalformedField("e_point"), "e_point");
        var status = ReadPairs(r.FormValue("e_status") ?? throw new SampleGame.MalformedField("e_status"), "e_status");
        var state = new MapState(point, nPhase, during, teams, enemies, status, SampleGame.Int(r, "sp_action_p"), SampleGame.Int(r, "kyo_action_p"), SampleGame.Int(r, "use_action_p"));
        if (during.Any(t => t is < 0 or >= ArenaMode.OperationTeamCount)
            || teams.Any(t => t.Key is < 0 or >= ArenaMode.OperationTeamCount || t.Value < 1 || t.Value > m.Point.Length)
            || enemies.Keys.Concat(status.Keys).Any(e => !m.EnemyStatus.ContainsKey(e))
            || enemies.Values.Any(p => p < 1 || p > m.Point.Length) || status.Values.Any(s => s is not (0 or 2))
            || state.Sp < 0 || state.Kyo < 0 || state.Used < 0)
            throw new SampleGame.MalformedField("teams, enemies or actions of the map");
        // an enemy is destroyed by a fight the server settled, never by the map's word
        if (status.Any(e => e.Value == 2 && m.EnemyStatus[e.Key] != 2)) throw new SampleGame.MalformedField("e_status");
        if (teams.Any(t => !MoveAllowed(m, t.Key, t.Value))) throw new SampleGame.MalformedField("p_point");
        if (point.Length == m.Point.Length && !BasesTakenFairly(m, point, teams)) throw new SampleGame.MalformedField("point");
        return state;
    }

    private static bool IsPlayerPoint(int type) => type is 1 or 4 or 6;

    /// <summary>
    /// The route steps one turn can pay, as the map counts them: the quest's action points, one more for each base the
    /// player held at the last save, and the move stocks kept then.
    /// </summary>
    private int MoveBudget(PlayerState.OperationMatch m) =>
        ((int?)_opQuests[m.QuestId].Master["action_p"] ?? 0) + m.Point.Count(p => p is 4 or 6) + m.SpActionP + m.KyoActionP;

    /// <summary>
    /// Whether a team can stand on <paramref name="point"/> now: a team on the map walks there along the routes from its
    /// saved point within one turn's steps; a team in reserve, with units and never beaten, goes out on a base the player
    /// held at the last save and walks on from there.
    /// </summary>
    private bool MoveAllowed(PlayerState.OperationMatch m, int team, int point)
    {
        var stage = _opQuests[m.QuestId].Stage;
        var budget = MoveBudget(m);
        // on the map at the last save, or beaten since: a walk from where it stood then (a beaten team's is where it fell)
        if (m.TeamPoints.TryGetValue(team, out var from) || m.LostFrom.TryGetValue(team, out from)) return stage.Steps(from, point) <= budget;
        return SentOutFrom(m, team, point) is { } start && stage.Steps(start, point) <= budget;
    }

    /// <summary>
    /// Where a team the last save left in reserve went out this turn: the player's base or main base (as held at the
    /// last save) nearest <paramref name="to"/>; null for a team that cannot go out (no units, or beaten).
    /// </summary>
    private int? SentOutFrom(PlayerState.OperationMatch m, int team, int to)
    {
        if (m.TeamsLost.Contains(team) || !host.ArenaMode.OperationTeams.TryGetValue(team, out var t) || t["unit"] is not JsonArray { Count: > 0 }) return null;
        var stage = _opQuests[m.QuestId].Stage;
        return Enumerable.Range(1, m.Point.Length).Where(b => m.Point[b - 1] is 4 or 6).OrderBy(b => stage.Steps(b, to)).Cast<int?>().FirstOrDefault();
    }

    /// <summary>The damage one point of a team's attack deals at most in one fight with the big boss, as in a raid battle.</summary>
    public const int BossDamagePerAttack = 20;

    // what one fight of the team can deal the big boss: its units' attack, BossDamagePerAttack a point
    private long BossFightCap(int team) =>
        host.ArenaMode.OperationTeams.TryGetValue(team, out var t)
            ? (t["unit"] as JsonArray ?? []).OfType<JsonObject>().Sum(u => (long)Math.Max(0, (int?)u["m_atk"] ?? (int?)u["atk"] ?? 0)) * BossDamagePerAttack
            : 0;

    // a point keeps its kind (area, base, main base) whoever holds it
    private static int KindOf(int type) => type switch { <= 2 => 0, <= 5 => 1, _ => 2 };

    /// <summary>
    /// Whether the map's point types are ones the match can have come to: each point keeps its kind, and a point the map
    /// names the player's anew was taken as the map takes one, by stationing (a team stands on it now, stood there at
    /// the last save, or was beaten there) or by reversal (a point of one stationing phase whose every neighbour
    /// is the player's, each of those held at the last save, stood on or itself so taken).
    /// </summary>
    private bool BasesTakenFairly(PlayerState.OperationMatch m, int[] point, Dictionary<int, int> teams)
    {
        var stage = _opQuests[m.QuestId].Stage;
        var held = teams.Values.Concat(m.TeamPoints.Values).Concat(m.LostAt).ToHashSet();
        for (var i = 0; i < point.Length; i++)
        {
            if (point[i] >= 0 && KindOf(point[i]) != KindOf(stage.Types[i])) return false;
            if (IsPlayerPoint(m.Point[i])) held.Add(i + 1);
        }
        var taken = Enumerable.Range(1, point.Length).Where(p => IsPlayerPoint(point[p - 1]) && !held.Contains(p)).ToList();
        // reversals may follow one another within a phase: taken until no more are
        for (var more = true; more;)
        {
            more = false;
            foreach (var p in taken.ToList())
            {
                var around = p - 1 < stage.Adjacent.Length ? stage.Adjacent[p - 1] : [];
                // a point stationed for two phases or more never flips by being surrounded
                if (stage.Counts[p - 1] >= 2 || around.Length == 0 || around.Any(a => a < 1 || a > point.Length || !IsPlayerPoint(point[a - 1]) || !held.Contains(a))) continue;
                held.Add(p);
                taken.Remove(p);
                more = true;
            }
        }
        return taken.Count == 0;
    }

    /// <summary>
    /// The points the fights took teams to become where they stand: the points a map loads its teams on, and from which
    /// its save's moves are counted.
    /// </summary>
    private static void Settle(PlayerState.OperationMatch m)
    {
        foreach (var (team, point) in m.FoughtTo) m.TeamPoints[team] = point;
        m.FoughtTo.Clear();
    }

    private static void Apply(PlayerState.OperationMatch m, MapState s)
    {
        // the save names every team that stands elsewhere than the map loaded it: the fights' points are the map's word now
        m.FoughtTo.Clear();
        if (s.Point.Length == m.Point.Length) m.Point = s.Point;
        // the map sends the counts that differ from the match's start: the others stand at their start counts, and a
        // resume reads them all (a point left out would come back as 1)
        var counts = ReadPairs(m.BaseNPhase, "n_phase");
        foreach (var (at, count) in ReadPairs(s.NPhase, "n_phase")) counts[at] = count;
        m.NPhase = Pairs(counts.OrderBy(c => c.Key).Select(c => (c.Key, c.Value)));
        foreach (var (team, point) in s.Teams)
        {
            // a beaten team stays off the map; the point it fell on was stood on up to its fight
            if (m.TeamsLost.Contains(team)) m.LostAt.Add(point);
            else m.TeamPoints[team] = point;
        }
        foreach (var (enemy, point) in s.Enemies) m.EnemyPoints[enemy] = point;
        // the enemies' states are the fights' (ReadMapState refused a form that said otherwise)
        m.SpActionP = s.Sp;
        m.KyoActionP = s.Kyo;
        m.UsedActionP = (int)Math.Min(UsedActionPointsMax, (long)m.UsedActionP + s.Used);
    }
}
