using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The arena in the ledger: a result of a battle the account started pays economy.json's arena medals when won, the
// streak bonus's beside them while it runs (from the win that makes the streak); a lost one, none.
internal static partial class Ledger
{
    /// <summary>
    /// A match or revenge result: where the account started the battle of the form's log id against the form's
    /// opponent (a revenge one that avenges, a match one that does not), a won one pays <c>arena.win_medals</c>, and
    /// <c>arena.streak_bonus_medals</c> beside them while the streak bonus runs or this win makes the streak of
    /// <c>arena.streak_for_bonus</c>; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) ArenaMatch(long logId, int opponent, bool won, bool revenge, long now, JsonObject account)
    {
        var arena = account["Arena"];
        var tables = $"{Economy} arena";
        var key = logId.ToString(CultureInfo.InvariantCulture);
        var avenges = (long?)arena?["OpenBattles"]?[key]?["Avenges"] ?? 0;
        if (Int(arena?["OpenPlays"]?[key]) != opponent || opponent == 0 || avenges != 0 != revenge || !won) return ([], tables);
        var (medals, bonus, streak) = (Figure("arena.win_medals"), Figure("arena.streak_bonus_medals"), Figure("arena.streak_for_bonus"));
        List<Line> lines = [new("Arena.Medal", medals.Value, Economy, medals.Named)];
        if (now < ((long?)arena?["BonusEnd"] ?? 0) || Int(arena?["Wins"]) + 1 == streak.Value)
            lines.Add(new("Arena.Medal", bonus.Value, Economy, $"{bonus.Named} (the streak bonus: {streak.Named}, {Int(arena?["Wins"])} wins before)"));
        return (lines, tables);
    }

    /// <summary>A rival's result: where the account started the fight with that rival, a won one pays <c>arena.win_medals</c>; else nothing.</summary>
    public static (List<Line> Lines, string Tables) ArenaRival(int team, bool won, JsonObject account)
    {
        var medals = Figure("arena.win_medals");
        return (Int(account["Arena"]?["OpenRival"]) == team && team != 0 && won ? [new("Arena.Medal", medals.Value, Economy, medals.Named)] : [], $"{Economy} arena");
    }
}
