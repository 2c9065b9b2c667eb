namespace Lumora.Api;

/// <summary>What the battle set-ups and the formation read of the party, story and log records.</summary>
public static class ArenaRecords
{
    public const int StoryAtStart = 0, StoryAfterWin = 1, StoryAfterLoss = 2;

    /// <summary>The first element of a party list, or null for a missing or empty one (later elements are ignored).</summary>
    public static T? First<T>(T[]? list) where T : class => list is { Length: > 0 } ? list[0] : null;

    /// <summary>The rival team's leader: the first unit whose grid position is the team's <c>posi</c>; null when none is.</summary>
    public static SSvUnit? RivalLeader(SSvArenaRivalParty team) => team.unit?.FirstOrDefault(u => u is not null && u.posi == team.posi);

    /// <summary>The rival team's battle units: its units, then the guardian when it has one.</summary>
    public static List<SSvUnit> RivalBattleUnits(SSvArenaRivalParty team)
    {
        var units = team.unit?.Where(u => u is not null).ToList() ?? [];
        if (team.gunit is not null) units.Add(team.gunit);
        return units;
    }

    /// <summary>The story of a rival battle for a moment: the first entry of the fought team at that timing, or null.</summary>
    public static SSvArenaDramaBaseData? Story(SSvArenaDramaBaseData[]? dramas, int teamId, int timing) =>
        dramas?.FirstOrDefault(d => d is not null && d.id == teamId && d.timing == timing);

    /// <summary>
    /// The two players of a detailed log: the first entry is the opponent's when its user id is the opponent's, and the
    /// player's own otherwise; the other side is the second entry. A side is null when the list is too short.
    /// </summary>
    public static (SSvArenaDetailLogInfo? Own, SSvArenaDetailLogInfo? Opponent) Sides(SSvArenaDetailLogInfo[]? users, int opponentId)
    {
        var first = users is { Length: > 0 } ? users[0] : null;
        var second = users is { Length: > 1 } ? users[1] : null;
        return first is not null && first.user_id == opponentId ? (second, first) : (first, second);
    }

    /// <summary>One line of the detailed view: a turn, the first defeat of that turn (kind, id, attacker) and how many fell in it.</summary>
    public readonly record struct DefeatLine(int Turn, SSvArenaDefeatInfo First, int Count);

    /// <summary>The defeats of one list grouped by turn, in the order each turn first appears.</summary>
    public static List<DefeatLine> DefeatLines(SSvArenaDefeatInfo[]? defeats) =>
        defeats?.Where(d => d is not null).GroupBy(d => d.turn).Select(g => new DefeatLine(g.Key, g.First(), g.Count())).ToList() ?? [];
}
