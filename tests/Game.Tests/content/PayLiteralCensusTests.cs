using System.Text.RegularExpressions;

namespace Lumora.Tests.Content;

/// <summary>
/// What the server pays and charges by comes from its tables, never from a number in its code: the census reads every
/// file of src/Server and finds each grant or charge whose amount is a number written there, a literal or a constant
/// declared as one. A grant or charge is the amount handed to <c>Balances</c> (Add, Grant, TrySpend, Covers), to
/// <c>PayCurrency</c>, <c>GivePrize</c> or <c>AddPresent</c>, a prize or price field of an answer (p_num, prize_num,
/// num, price, get_num, add_cp_buy, add_cp_free), and a step of a balance by ++, --, += or -= or by an assignment adding
/// or taking a number; the balances are the members the code hands to <c>Balances</c> somewhere (Gold, CpFree, Items
/// ...), found in the code itself. A zero pays nothing and is no finding. The few left in the code are listed below,
/// each with why no table holds it.
/// </summary>
public sealed class PayLiteralCensusTests
{
    /// <summary>A grant or charge by a number of the code: its file (from src/Server), line, the text found and the number.</summary>
    public sealed record Finding(string File, int Line, string Text, string Number);

    // the numbers left in the code, by file and the text found, and why no table holds them
    private static readonly Dictionary<(string File, string Text), string> Allowed = new()
    {
        [("game/arena/ArenaMode.AccountArena.cs", "Items[id] = cnt = host.Items[id] - 1;")] = "a potion's use spends the one potion used",
        [("game/coop/CoopMode.Mp.cs", "Items[id] = cnt = host.Items[id] - 1;")] = "an MP item's use spends the one item used",
        [("game/shop/ShopMode.LotteryDraw.cs", "[\"p_num\"] = 1 }")] = "a draw's prize is the one card its pick names",
        [("game/shop/ShopMode.LotteryDraw.cs", "AddPresent(\"Lottery prize\", SampleGame.PrizeCard, bid, 1)")] = "the same one card, sent to the box when the card list is full",
        [("game/shop/ShopMode.MaterialTrader.cs", "[\"num\"] = 1,")] = "a VParts entry of the material trader is one piece, which the exchange gives",
        [("game/shop/ShopMode.Traders.cs", "[\"num\"] = 1,")] = "a trader row its table gives no count gives one of itself a time (the exchange's count multiplies it)",
        [("game/shop/ShopMode.Traders.cs", "[\"price\"] = 480,")] = "the awakening offer's shown price is the store's (content/store/catalogue.json), which the store charges, not the server",
    };

    private const string Literal = @"-?\d[\d_]*(?:\.\d+)?[fFdDmMlL]?";
    private const string Amount = "(?<a>" + Literal + @"|[A-Z]\w*)";
    // an argument: no comma, semicolon or bracket, or one pair of brackets
    private const string Arg = @"(?:[^,;()]|\([^()]*\))+";

    private static readonly Lazy<string> ServerRoot = new(() => Path.Combine(Directory.GetParent(ContentSchema.Root)!.FullName, "src", "Server"));

    /// <summary>Every .cs file of src/Server (its build output aside), by its path from there with / between folders.</summary>
    private static Dictionary<string, string> Sources() => Directory.GetFiles(ServerRoot.Value, "*.cs", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(ServerRoot.Value, f).Replace('\\', '/'))
        .Where(f => !f.StartsWith("obj/", StringComparison.Ordinal) && !f.StartsWith("bin/", StringComparison.Ordinal))
        .ToDictionary(f => f, f => File.ReadAllText(Path.Combine(ServerRoot.Value, f)), StringComparer.Ordinal);

    /// <summary>Every grant or charge by a number of the code, in the given sources.</summary>
    public static List<Finding> Census(IReadOnlyDictionary<string, string> sources)
    {
        // the constants declared as a number, by name
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var text in sources.Values)
            foreach (Match m in Regex.Matches(text, @"\bconst\s+\w+\s+([^;]+);"))
                foreach (var part in m.Groups[1].Value.Split(','))
                    if (Regex.Match(part, @"^\s*(\w+)\s*=\s*(" + Literal + @")\s*$") is { Success: true } c) constants[c.Groups[1].Value] = c.Groups[2].Value;
        // the balances: each member the code hands to Balances, by its own name (a local's, lower case, is none)
        var balances = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in sources.Values)
            foreach (Match m in Regex.Matches(text, @"Balances\.(?:Add|Grant|TrySpend|Covers)\(\s*([^,]+),"))
            {
                var held = Regex.Replace(Regex.Replace(m.Groups[1].Value, @"\.GetValueOrDefault\(.*$", ""), @"\[.*$", "");
                var name = held.Split('.')[^1].Trim();
                if (name.Length > 0 && char.IsUpper(name[0])) balances.Add(name);
            }
        var names = string.Join("|", balances);
        string[] patterns =
        [
            @"Balances\.Add\(" + Arg + @",\s*-?\(?\s*" + Amount + @"\s*\)",
            @"Balances\.(?:Grant|TrySpend)\(" + Arg + "," + Arg + @",\s*" + Amount + @"\s*\)",
            @"Balances\.Covers\(" + Arg + @",\s*" + Amount + @"\s*\)",
            @"PayCurrency\(\s*" + Amount + @"\s*[,)]",
            @"(?:GivePrize|AddPresent)\(" + Arg + "," + Arg + "," + Arg + @",\s*" + Amount + @"\s*[,)]",
            @"\[""(?:p_num|prize_num|price|num|get_num|add_cp_buy|add_cp_free)""\]\s*=\s*" + Amount + @"\s*[,}]",
            @"\b(?:" + names + @")\b(?:\[[^\]]*\])?\s*(?<a>\+\+|--)",
            @"(?<a>\+\+|--)\s*(?:\w+\.)*(?:" + names + @")\b",
            @"\b(?:" + names + @")\b(?:\[[^\]]*\])?\s*[+\-]=\s*" + Amount + @"\s*;",
            @"\b(?:" + names + @")\b(?:\[[^\]]*\])?\s*=(?!=)[^;]*?[+\-*]\s*" + Amount + @"\s*;",
        ];
        var found = new List<Finding>();
        foreach (var (file, text) in sources.OrderBy(s => s.Key, StringComparer.Ordinal))
            foreach (var pattern in patterns)
                foreach (Match m in Regex.Matches(text, pattern))
                {
                    var a = m.Groups["a"].Value;
                    var number = a is "++" or "--" ? "1" : Regex.IsMatch(a, "^" + Literal + "$") ? a : constants.GetValueOrDefault(a);
                    if (number is null || decimal.Parse(Regex.Replace(number, "[fFdDmMlL_]", ""), System.Globalization.CultureInfo.InvariantCulture) == 0) continue;
                    found.Add(new(file, text[..m.Index].Count(ch => ch == '\n') + 1, m.Value, number));
                }
        return found;
    }

    [Fact]
    public void No_grant_or_charge_of_the_server_is_by_a_number_written_in_its_code()
    {
        var found = Census(Sources());
        Assert.NotEmpty(found);
        var faults = found.Where(f => !Allowed.ContainsKey((f.File, f.Text)))
            .Select(f => $"src/Server/{f.File}:{f.Line}: {f.Text} pays or charges by {f.Number} written in the code; a table of content/server should say it").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_number_allowed_in_the_code_is_still_there()
    {
        var found = Census(Sources()).Select(f => (f.File, f.Text)).ToHashSet();
        var stale = Allowed.Keys.Where(k => !found.Contains(k)).Select(k => $"src/Server/{k.File}: {k.Text} is allowed but no longer found; take it off the list").ToList();
        Assert.True(stale.Count == 0, string.Join("\n", stale));
    }
}
