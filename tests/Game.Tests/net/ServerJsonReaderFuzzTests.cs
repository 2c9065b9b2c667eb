using System.Text;
using Lumora.Api;
using Lumora.Net;

namespace Lumora.Net.Tests;

/// <summary>Random, mutated and truncated texts: the reader only ever fails in its own ways, and always ends.</summary>
[Collection("Statics")]
public class ServerJsonReaderFuzzTests
{
    // The head parser reaches the workers' registry, which is static.
    public ServerJsonReaderFuzzTests() => Lumora.Engine.World.Reset();

    private const string Alphabet = "{}[]\":,\\ \n\r\ttfnTFNrueals0123456789-.+xu\u00e9";

    private static bool IsReaderFailure(Exception e) => e is JSONFormatException or JSONRangeException or JSONUnescapeException;

    /// <summary>Runs both forms; returns the number of steps the resumable one took.</summary>
    private static int ReadBoth(string text)
    {
        try
        {
            new ServerSimpleJSON(text, true).parse();
        }
        catch (Exception e) when (IsReaderFailure(e)) { }

        int steps = 0;
        try
        {
            var reader = new ServerSimpleJSONAsync(text, true);
            var routine = reader.parseAsync();
            while (routine.MoveNext())
            {
                steps++;
                // Every step consumes at least one character, so a step count past the length means a hang.
                Assert.True(steps <= text.Length + 1, "the reader does not advance");
            }
        }
        catch (Exception e) when (IsReaderFailure(e)) { }
        return steps;
    }

    [Fact]
    public void Random_character_soup_never_escapes_the_reader()
    {
        var rng = new Random(20260101);
        for (int n = 0; n < 3000; n++)
        {
            var sb = new StringBuilder("{");
            int len = rng.Next(0, 60);
            for (int i = 0; i < len; i++) sb.Append(Alphabet[rng.Next(Alphabet.Length)]);
            ReadBoth(sb.ToString());
        }
    }

    [Fact]
    public void Every_truncation_of_valid_answers_fails_cleanly()
    {
        var rng = new Random(7);
        for (int n = 0; n < 60; n++)
        {
            string text = RandomJson.Object(rng, 0);
            for (int cut = 1; cut < text.Length; cut++) ReadBoth(text[..cut]);
        }
    }

    [Fact]
    public void Mutated_valid_answers_never_escape_the_reader()
    {
        var rng = new Random(99);
        for (int n = 0; n < 1500; n++)
        {
            var chars = RandomJson.Object(rng, 0).ToCharArray();
            int flips = rng.Next(1, 4);
            for (int k = 0; k < flips; k++) chars[rng.Next(chars.Length)] = Alphabet[rng.Next(Alphabet.Length)];
            ReadBoth(new string(chars));
        }
    }

    [Fact]
    public void Valid_random_answers_read_back_as_written()
    {
        var rng = new Random(12345);
        for (int n = 0; n < 400; n++)
        {
            var model = RandomJson.Model(rng, 0, topObject: true);
            string text = RandomJson.Write(model, rng);
            Assert.Equal(JsonTestText.Render(model), JsonTestText.Render(new ServerSimpleJSON(text, true).parse()));
            Assert.Equal(JsonTestText.Render(model), JsonTestText.Resumable(text)[3..]);
        }
    }

    /// <summary>
    /// A list or text held by a member must read exactly as the same value held by a top-level array, which reads
    /// it at once through the array rounds: the same value, or the same failure at the same place with the same
    /// message.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Member_lists_and_texts_read_as_inside_arrays(bool allString)
    {
        const string inside = " ,,\n\t\"\"\"\\-.0123456789eExtTrRuUeEfFaAlLsSnN\u00e9";
        string[] words = { "true", "FALSE", "null", "Null", "12", "-7", "0.5", "-3.25", "007", "1e3", "123456789012345678901", "\"ab\"", "\"\"", "\"a\\\"b\"", "\"unit_100001_m\"" };
        var rng = new Random(allString ? 314 : 2718);
        for (int n = 0; n < 4000; n++)
        {
            var sb = new StringBuilder("[");
            int parts = rng.Next(0, 6);
            for (int k = 0; k < parts; k++)
            {
                if (rng.Next(3) == 0) sb.Append(inside[rng.Next(inside.Length)]);
                else sb.Append(words[rng.Next(words.Length)]).Append(rng.Next(4) == 0 ? " " : "").Append(',');
            }
            if (rng.Next(2) == 0 && sb.Length > 1) sb.Length--;
            string list = sb.Append(']').ToString();
            if (rng.Next(3) == 0)
            {
                // A text with escapes, good and bad; no bare quote inside, so it ends where it was meant to.
                const string escapes = "\\\\\\uxc0@[_AZaf097 ";
                sb.Clear().Append('"');
                for (int k = rng.Next(0, 14); k > 0; k--) sb.Append(escapes[rng.Next(escapes.Length)]);
                list = sb.Append('"').ToString();
            }
            // Both wrappings put the list at the same index in texts of the same length.
            string member = Outcome(() => new ServerSimpleJSON("{\"a\":" + list + "}", allString).parse()["a"]);
            string item = Outcome(() => new ServerSimpleJSON("[    " + list + "]", allString).parseArray()[0]);
            Assert.True(item == member, $"{list}: {item} / {member}");
        }
    }

    /// <summary>
    /// Carriage returns anywhere, in good and bad texts: the one-call form gives what it gives for the text with its
    /// line ends made LF, the same value or failure, at the same index and line.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Carriage_returns_read_as_line_ends_anywhere(bool allString)
    {
        var rng = new Random(allString ? 1301 : 1302);
        for (int n = 0; n < 1500; n++)
        {
            var text = new StringBuilder(RandomJson.Object(rng, 0));
            if (rng.Next(4) == 0) text[rng.Next(text.Length)] = Alphabet[rng.Next(Alphabet.Length)];
            for (int k = rng.Next(0, 3); k >= 0; k--) text.Insert(rng.Next(text.Length + 1), rng.Next(2) == 0 ? "\r\n" : "\r");
            string raw = text.ToString();
            string normal = raw.Replace("\r\n", "\n").Replace('\r', '\n');
            bool array = rng.Next(5) == 0;
            Assert.Equal(Read(normal.Replace('{', array ? '[' : '{'), array), Read(raw.Replace('{', array ? '[' : '{'), array));
        }

        string Read(string text, bool array)
        {
            var reader = new ServerSimpleJSON(text, allString);
            string outcome = Outcome(() => array ? reader.parseArray() : reader.parse());
            return $"{outcome} @{reader.iIndex}/{reader.iLine} {reader.stBuffer.Length}";
        }
    }

    /// <summary>
    /// Lists of records sharing their names, with a few characters changed: whatever the one-call form accepts, the
    /// resumable form outside all-text mode, which reads every member through the full rounds, reads the same.
    /// </summary>
    [Fact]
    public void Records_with_repeated_names_read_alike_in_both_forms()
    {
        const string flips = ":, \"}{]x-01";
        var rng = new Random(5150);
        int accepted = 0;
        for (int n = 0; n < 3000; n++)
        {
            var sb = new StringBuilder("{\"l\":[");
            for (int r = rng.Next(1, 5); r > 0; r--)
            {
                sb.Append("{\"id\":").Append(rng.Next(-50, 5000)).Append(",\"lv\":").Append(rng.Next(0, 99))
                  .Append(",\"name\":\"n").Append(rng.Next(10)).Append("\",\"hp\":").Append(rng.Next(0, 9999)).Append("},");
            }
            sb.Length--;
            var chars = sb.Append("]}").ToString().ToCharArray();
            for (int k = rng.Next(0, 3); k > 0; k--) chars[rng.Next(chars.Length)] = flips[rng.Next(flips.Length)];
            string text = new(chars);
            string one = JsonTestText.OneCall(text, allString: false);
            if (!one.StartsWith("ok:")) continue;
            accepted++;
            Assert.True(one == JsonTestText.Resumable(text, allString: false), text);
        }
        Assert.True(accepted > 1000);
    }

    private static string Outcome(Func<object?> read)
    {
        try
        {
            return "ok:" + JsonTestText.Render(read());
        }
        catch (Exception e) when (IsReaderFailure(e))
        {
            return e.GetType().Name + ":" + e.Message;
        }
    }

    [Fact]
    public void Answer_reading_turns_every_bad_text_into_a_failed_response()
    {
        var rng = new Random(4242);
        for (int n = 0; n < 1500; n++)
        {
            string text = RandomJson.Object(rng, 0);
            text = text[..rng.Next(0, text.Length + 1)];
            if (rng.Next(3) == 0 && text.Length > 0)
            {
                var chars = text.ToCharArray();
                chars[rng.Next(chars.Length)] = Alphabet[rng.Next(Alphabet.Length)];
                text = new string(chars);
            }
            var response = new GameLoginResponse();
            ServerAnswerReader.Read(response, text);
            // Either a clean answer or a failure; never an exception out of the read.
            Assert.True(response.IsSuccess() || response.exception is not null || response.res != 0);
        }
    }
}

/// <summary>Random answers in the reader's grammar, built from a fixed seed.</summary>
internal static class RandomJson
{
    private static readonly string[] Keys = { "res", "id", "lv", "name", "list", "pp", "p_id", "user", "st", "msg" };

    /// <summary>The text of one random top-level object.</summary>
    public static string Object(Random rng, int depth) => Write(Model(rng, depth, topObject: true), rng);

    public static object? Model(Random rng, int depth, bool topObject = false)
    {
        int pick = topObject ? 0 : depth > 4 ? rng.Next(2, 6) : rng.Next(6);
        switch (pick)
        {
            case 0:
                {
                    var d = new JSONObject();
                    int n = rng.Next(0, 5);
                    for (int i = 0; i < n; i++) d[Keys[rng.Next(Keys.Length)]] = Model(rng, depth + 1);
                    return d;
                }
            case 1:
                {
                    var list = new List<object?>();
                    int n = rng.Next(0, 4);
                    for (int i = 0; i < n; i++) list.Add(Model(rng, depth + 1));
                    return list;
                }
            case 2: return rng.Next(-1000, 100000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            case 3: return RandomText(rng);
            case 4: return rng.Next(2) == 0;
            default: return rng.Next(3) == 0 ? null : RandomText(rng);
        }
    }

    private static string RandomText(Random rng)
    {
        const string chars = "abcXYZ 0123\"\\/\u00e9\u3042";
        var sb = new StringBuilder();
        int n = rng.Next(0, 8);
        for (int i = 0; i < n; i++) sb.Append(chars[rng.Next(chars.Length)]);
        return sb.ToString();
    }

    /// <summary>Writes the model with random blanks where the grammar allows them.</summary>
    public static string Write(object? v, Random rng)
    {
        var sb = new StringBuilder();
        Write(sb, v, rng);
        return sb.ToString();
    }

    private static void Blank(StringBuilder sb, Random rng)
    {
        if (rng.Next(4) == 0) sb.Append(rng.Next(3) switch { 0 => " ", 1 => "\n", _ => "\t " });
    }

    private static void Write(StringBuilder sb, object? v, Random rng)
    {
        switch (v)
        {
            case null: sb.Append(rng.Next(2) == 0 ? "null" : "NULL"); break;
            case bool b: sb.Append(b ? "true" : "False"); break;
            case string s when s.Length > 0 && (char.IsDigit(s[0]) || s[0] == '-') && s.All(c => char.IsDigit(c) || c == '-'):
                // Numbers are written bare half of the time: all-text mode reads both the same.
                if (rng.Next(2) == 0) sb.Append(s);
                else sb.Append('"').Append(s).Append('"');
                break;
            case string s:
                sb.Append('"');
                foreach (char c in s)
                {
                    if (c == '"' || c == '\\') sb.Append('\\');
                    sb.Append(c);
                }
                sb.Append('"');
                break;
            case JSONObject d:
                sb.Append('{');
                Blank(sb, rng);
                bool first = true;
                foreach (var (k, x) in d)
                {
                    if (!first) sb.Append(',');
                    if (!first) Blank(sb, rng);
                    first = false;
                    sb.Append('"').Append(k).Append('"');
                    Blank(sb, rng);
                    sb.Append(':');
                    Blank(sb, rng);
                    Write(sb, x, rng);
                    // A blank after a bare number would stay in its text; keep the writer exact.
                    if (!(x is string xs && sb[^1] != '"' && xs.Length > 0)) Blank(sb, rng);
                }
                sb.Append('}');
                break;
            case List<object?> list:
                sb.Append('[');
                Blank(sb, rng);
                for (int i = 0; i < list.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    if (i > 0) Blank(sb, rng);
                    Write(sb, list[i], rng);
                }
                sb.Append(']');
                break;
        }
    }
}
