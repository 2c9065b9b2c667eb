using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The arena in the ledger: a result of a battle the account started pays economy.json's arena medals when won, the
// streak bonus's beside them while it runs (from the win that makes the streak); a lost one, none. The extra arena
// keeps a standing of its own (ExArena) by the same rules; a paid reload of either match list costs the currency.
internal static partial class Ledger
{
    /// <summary>
    /// A match or revenge result: where the account started the battle of the form's log id against the form's
    /// opponent (a revenge one that avenges, a match one that does not), a won one pays <c>arena.win_medals</c>, and
    /// <c>arena.streak_bonus_medals</c> beside them while the streak bonus runs or this win makes the streak of
    /// <c>arena.streak_for_bonus</c>; else nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) ArenaMatch(long logId, int opponent, bool won, bool revenge, long now, JsonObject account, bool ex = false)
    {
        var standing = ex ? "ExArena" : "Arena";
        var arena = account[standing];
        var tables = $"{Economy} arena";
        var key = logId.ToString(CultureInfo.InvariantCulture);
        var avenges = (long?)arena?["OpenBattles"]?[key]?["Avenges"] ?? 0;
        if (Int(arena?["OpenPlays"]?[key]) != opponent || opponent == 0 || avenges != 0 != revenge || !won) return ([], tables);
        var (medals, bonus, streak) = (Figure("arena.win_medals"), Figure("arena.streak_bonus_medals"), Figure("arena.streak_for_bonus"));
        List<Line> lines = [new($"{standing}.Medal", medals.Value, Economy, medals.Named)];
        if (now < ((long?)arena?["BonusEnd"] ?? 0) || Int(arena?["Wins"]) + 1 == streak.Value)
            lines.Add(new($"{standing}.Medal", bonus.Value, Economy, $"{bonus.Named} (the streak bonus: {streak.Named}, {Int(arena?["Wins"])} wins before)"));
        return (lines, tables);
    }

    /// <summary>A rival's result: where the account started the fight with that rival, a won one pays <c>arena.win_medals</c>; else nothing.</summary>
    public static (List<Line> Lines, string Tables) ArenaRival(int team, bool won, JsonObject account)
    {
        var medals = Figure("arena.win_medals");
        return (Int(account["Arena"]?["OpenRival"]) == team && team != 0 && won ? [new("Arena.Medal", medals.Value, Economy, medals.Named)] : [], $"{Economy} arena");
    }

    /// <summary>
    /// A match list of the arena or the extra arena: a reload (<c>re</c> 1) paid in the currency (<c>re_cp</c> 1) costs
    /// <c>arena.reload_currency</c>, the free part first, where the account holds it; the list as drawn, or a free
    /// reload, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) ArenaList(int reload, int paid, JsonObject account)
    {
        var price = Figure("arena.reload_currency");
        var tables = $"{Economy} arena.reload_currency";
        if (reload != 1 || paid != 1 || Int(account["CpFree"]) + Int(account["CpBuy"]) < price.Value) return ([], tables);
        return ([.. Currency(price.Value, account, Economy, $"{price.Named} (a paid reload)")], tables);
    }
}
