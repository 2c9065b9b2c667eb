/*
 * Generates JSON by walking the response's fields with reflection, so new fields are covered
 * without a change here. Run is the entry point, also for the guild tests: Answer writes the top
 * level, Value and Record call each other for nested data, and Odd puts in a wrong shape. One
 * Random is passed through, so adding or reordering a draw changes the answers that follow.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Api.Tests;

/// <summary>
/// Seeded random answers for every routine of the home, menu, story, mission and shop calls, built from each
/// answer's own keys and record fields with wrong shapes, nulls, odd numbers and cut texts mixed in: each read ends
/// in a successful or a failed response, never a throw.
/// </summary>
[Collection("Statics")]
public class HomeAnswerFuzzTests
{
    public HomeAnswerFuzzTests() => World.Reset();

    /// <summary>
    /// Holds values at the edges of number types: 256 is one past a byte and 2147483648 one past an
    /// int. The blank and padded entries matter mostly when quoted.
    /// </summary>
    private static readonly string[] Numbers = ["0", "1", "-1", "7", "255", "256", "300", "2147483648", "-9000000000", "1.5", "1e3", "", " 4 "];

    private static IEnumerable<FieldInfo> OwnFields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);

    /// <summary>
    /// Backslashes are doubled first; the other order would double those just added before the
    /// quotes.
    /// </summary>
    private static void Text(StringBuilder sb, string s) => sb.Append('"').Append(s.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append('"');

    private static void Odd(StringBuilder sb, Random rng)
    {
        switch (rng.Next(6))
        {
            case 0: sb.Append("null"); break;
            case 1: sb.Append(rng.Next(2) == 0 ? "true" : "false"); break;
            case 2: sb.Append("[1,{}]"); break;
            case 3: sb.Append("{\"x\":1}"); break;
            case 4: Text(sb, "x\u00e9"); break;
            default: sb.Append(Numbers[rng.Next(Numbers.Length)]); break;
        }
    }

    private static void Value(StringBuilder sb, Type t, Random rng, int depth)
    {
        // Replaces the whole value, at whatever level it stands, in one case out of twelve.
        if (rng.Next(12) == 0)
        {
            Odd(sb, rng);
            return;
        }
        if (t.IsArray)
        {
            sb.Append('[');
            // Ends the recursion for nested records. A top-level list is at depth 0, its records'
            // fields at 2, and the fields of records within those at 4, where lists stay empty.
            int n = depth > 2 ? 0 : rng.Next(4);
            for (int i = 0; i < n; i++)
            {
                if (i > 0) sb.Append(',');
                Value(sb, t.GetElementType()!, rng, depth + 1);
            }
            sb.Append(']');
        }
        else if (t == typeof(string)) Text(sb, rng.Next(3) == 0 ? "" : "t" + rng.Next(100).ToString(CultureInfo.InvariantCulture));
        else if (t.IsPrimitive)
        {
            var number = Numbers[rng.Next(Numbers.Length)];
            // The bare form is trimmed and a blank becomes 0, while the quoted form keeps the text
            // as it is.
            if (rng.Next(2) == 0) Text(sb, number);
            else sb.Append(number.Trim().Length == 0 ? "0" : number.Trim());
        }
        else Record(sb, t, rng, depth + 1);
    }

    private static void Record(StringBuilder sb, Type t, Random rng, int depth)
    {
        sb.Append('{');
        bool first = true;
        foreach (var f in OwnFields(t))
        {
            if (rng.Next(4) == 0) continue;
            if (!first) sb.Append(',');
            first = false;
            Text(sb, f.Name);
            sb.Append(':');
            Value(sb, f.FieldType, rng, depth);
        }
        sb.Append('}');
    }

    private static string Answer(Type responseType, Random rng)
    {
        var sb = new StringBuilder("{\"res\":");
        sb.Append(rng.Next(8) == 0 ? "3" : "0");
        foreach (var f in OwnFields(responseType))
        {
            if (rng.Next(5) == 0) continue;
            sb.Append(',');
            Text(sb, f.Name);
            sb.Append(':');
            Value(sb, f.FieldType, rng, 0);
        }
        return sb.Append('}').ToString();
    }

    [Theory]
    [MemberData(nameof(HomeEndpointTests.Routines), MemberType = typeof(HomeEndpointTests))]
    public void Random_answers_end_in_a_success_or_a_failure_never_a_throw(Type responseType) => Run(responseType);

    /// <summary>The seeded run over one routine, for every family that extends it.</summary>
    internal static void Run(Type responseType)
    {
        // The seed comes from the letters of the type's name because string hash codes differ
        // between processes; this way a failure repeats on the next run.
        var rng = new Random(7800 + responseType.Name.Sum(c => c));
        int successes = 0;
        for (int n = 0; n < 120; n++)
        {
            var text = Answer(responseType, rng);
            // The cut keeps at least one character and loses at least the closing brace.
            if (rng.Next(6) == 0) text = text[..rng.Next(1, text.Length)];
            var response = (ServerWebResponse)Activator.CreateInstance(responseType)!;
            ServerAnswerReader.Read(response, text);
            Assert.True(response.IsSuccess() || response.exception is not null);
            if (response.IsSuccess()) successes++;
        }
        // the run reaches both roads, so neither is left untried
        Assert.InRange(successes, 1, 119);
    }
}
