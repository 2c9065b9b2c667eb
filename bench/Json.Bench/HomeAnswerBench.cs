/*
 * Times the reading of a home answer and a main-menu answer whose texts are generated from the
 * response types by reflection. Answer walks the fields of a response and writes each one either
 * through a list builder registered under the field's name or through Value, which picks a value
 * by type. List and Record do the nesting and call each other through callbacks. One seeded Random
 * passes through all of it, so the field order decides which value lands where.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumora.Api;

namespace Lumora.Bench;

/// <summary>
/// A home answer with full lists (40 parties of 5 units, every unit key present; 100 offers; 50 missions) and a
/// main-menu answer (100 offers, 20 lotteries), each read from its text into its response.
/// </summary>
[MemoryDiagnoser]
public class HomeAnswerBench
{
    private string _home = "";
    private string _menu = "";

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(78);
        // The builders are keyed by field name and run only when Answer or Record reaches a field
        // of that name; a key that matches no field is never used. Fields that hold arrays of
        // records need an entry, since Value writes such arrays empty.
        var home = new Dictionary<string, Func<StringBuilder, int>>
        {
            ["party"] = sb => List(sb, 40, () => Record(sb, typeof(SSvUnitParty), rng, new() { ["unit"] = () => List(sb, 5, () => Record(sb, typeof(SSvUnit), rng)) })),
            ["offer"] = sb => List(sb, 100, () => Record(sb, typeof(SSvCpProductDataOffer), rng, new() { ["pp"] = () => List(sb, 3, () => Record(sb, typeof(SSvPrize), rng)) })),
            ["mission_list"] = sb => List(sb, 50, () => Record(sb, typeof(SSvMissionList), rng, new() { ["pp"] = () => List(sb, 2, () => Record(sb, typeof(SSvPrizepack), rng)) })),
            ["pilot_list"] = sb => List(sb, 50, () => Record(sb, typeof(SSvInventoryPilotChip), rng)),
            ["c_list"] = sb => List(sb, 10, () => Record(sb, typeof(SSvCampaignList), rng)),
            ["term"] = sb => List(sb, 10, () => Record(sb, typeof(SSvItemTerm), rng)),
            ["now_event"] = sb => List(sb, 5, () => Record(sb, typeof(SSvEventData), rng)),
            ["p_list"] = sb => List(sb, 5, () => Record(sb, typeof(SSvTimeLimitGacha), rng)),
            ["rp_list"] = sb => List(sb, 5, () => Record(sb, typeof(SSvRewardPrize), rng)),
        };
        _home = Answer(typeof(GameHomeResponse), rng, home);
        // The offer builder is shared but not its output: the second run draws on from the same
        // Random, so the menu's offers have other values than those of the home answer.
        var menu = new Dictionary<string, Func<StringBuilder, int>>
        {
            ["offer"] = home["offer"],
            ["p_list"] = sb => List(sb, 20, () => Record(sb, typeof(SSvTimeLimitGacha), rng)),
        };
        _menu = Answer(typeof(GameCommonMainMenuInfoResponse), rng, menu);
    }

    [Benchmark]
    public GameHomeResponse ReadHome() => BenchAnswers.Read<GameHomeResponse>(_home);

    /// <summary>The floor for comparison: System.Text.Json's document over the same home text.</summary>
    [Benchmark]
    public int HomeJsonDocument() => BenchAnswers.DocumentRows(_home, "party");

    [Benchmark]
    public GameCommonMainMenuInfoResponse ReadMainMenu() => BenchAnswers.Read<GameCommonMainMenuInfoResponse>(_menu);

    // ---- the fixture: every key of every record, values of the field's kind ----

    private static IEnumerable<FieldInfo> Fields(Type t) => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);

    /// <summary>
    /// Writes res by hand and then the fields declared on the response type itself, leaving out
    /// inherited ones. As res comes first, each later field can start with a comma.
    /// </summary>
    private static string Answer(Type response, Random rng, Dictionary<string, Func<StringBuilder, int>> lists)
    {
        var sb = new StringBuilder("{\"res\":0");
        foreach (var f in Fields(response))
        {
            sb.Append(",\"").Append(f.Name).Append("\":");
            if (lists.TryGetValue(f.Name, out var list)) list(sb);
            else Value(sb, f.FieldType, rng);
        }
        return sb.Append('}').ToString();
    }

    /// <summary>
    /// The item callback has to append exactly one value, because the commas are placed around it.
    /// Its return value is ignored; a count of 0 gives "[]". GrowthAnswerBench builds its texts
    /// with this method and Record too.
    /// </summary>
    internal static int List(StringBuilder sb, int count, Func<int> item)
    {
        sb.Append('[');
        for (int i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            item();
        }
        sb.Append(']');
        return count;
    }

    /// <summary>
    /// Writes one object with all public instance fields the type declares. The entries in lists
    /// replace the generated value of the fields they name, at this level only: a record nested
    /// through Value gets none.
    /// </summary>
    internal static int Record(StringBuilder sb, Type t, Random rng, Dictionary<string, Func<int>>? lists = null)
    {
        sb.Append('{');
        bool first = true;
        foreach (var f in Fields(t))
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('"').Append(f.Name).Append("\":");
            if (lists is not null && lists.TryGetValue(f.Name, out var list)) list();
            else Value(sb, f.FieldType, rng);
        }
        sb.Append('}');
        return 1;
    }

    /// <summary>
    /// Any type that is not an array, text or primitive is written as a nested record, so a type
    /// that contains itself would recurse without end. Fractions are quarters in invariant format:
    /// a draw of 37 gives 9.25 whatever the machine's culture.
    /// </summary>
    private static void Value(StringBuilder sb, Type t, Random rng)
    {
        if (t.IsArray)
        {
            var e = t.GetElementType()!;
            // The upper bound is exclusive, so the three numbers lie between 1 and 99.
            if (e.IsPrimitive) List(sb, 3, () => { sb.Append(rng.Next(1, 100)); return 1; });
            else sb.Append("[]");
        }
        else if (t == typeof(string)) sb.Append("\"text ").Append(rng.Next(1000)).Append('"');
        else if (t == typeof(float) || t == typeof(double)) sb.Append((rng.Next(100) / 4.0).ToString(CultureInfo.InvariantCulture));
        else if (t == typeof(long)) sb.Append(1_700_000_000_000L + rng.Next());
        else if (t.IsPrimitive) sb.Append(rng.Next(0, 100));
        else Record(sb, t, rng);
    }
}
