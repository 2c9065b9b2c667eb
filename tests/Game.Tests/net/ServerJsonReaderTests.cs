/*
 * Feeds short JSON texts to two readers: ServerSimpleJSON, which parses in one call, and
 * ServerSimpleJSONAsync, whose parseAsync returns a routine that the caller advances with
 * MoveNext. OneCall and Resumable each run a text through one form and give back a string to
 * compare, "ok:" with the rendered value or "fmt:" with error code and position. The resumable
 * form keeps some failures in its Exception property instead of throwing them, so the two
 * expectations can differ. Other tests drive the readers directly to check escapes, pauses, string
 * sharing and the nesting limit.
 */
using Lumora.Net;
using static Lumora.Net.Tests.JsonTestText;

namespace Lumora.Net.Tests;

/// <summary>
/// For punctuation failures the position counts from zero and names the refused character, after
/// any skipped blanks. In {"a":"x", } the comma is at 8 and the blank at 9, so 17@10 names the
/// brace; a brace directly after the comma closes the object instead. In text mode a number runs on
/// to the next comma or closing bracket, so 42 keeps a blank that follows it, and a missing comma
/// after 1 pulls the next member into its text.
/// </summary>
public class ServerJsonReaderTests
{
    // text, one-call form, resumable form ("rec:" marks a recorded failure, "none" an end without a dictionary).
    public static TheoryData<string, string, string> Cases => new()
    {
        // empty containers
        { "{}", "ok:{}", "ok:{}" },
        { "{ }", "ok:{}", "ok:{}" },
        { "{\n\t}", "ok:{}", "ok:{}" },
        { "{\"a\":[]}", "ok:{a:[]}", "ok:{a:[]}" },
        { "{\"a\":[ ]}", "ok:{a:[]}", "ok:{a:[]}" },
        // nothing is skipped before the top-level brace; text after it is ignored
        { " {}", "fmt:16@0", "none|rec:fmt:16@0" },
        { "\n{}", "fmt:16@0", "none|rec:fmt:16@0" },
        { "\uFEFF{}", "fmt:16@0", "none|rec:fmt:16@0" },
        { "{\"a\":\"x\"}tail", "ok:{a:'x'}", "ok:{a:'x'}" },
        // trailing commas
        { "{\"a\":\"x\",}", "ok:{a:'x'}", "ok:{a:'x'}" },
        { "{\"a\":\"x\", }", "fmt:17@10", "none|rec:fmt:17@10" },
        { "{\"a\":[\"x\",]}", "ok:{a:['x']}", "ok:{a:['x']}" },
        { "{\"a\":[\"x\", ]}", "fmt:32@11", "fmt:32@11" },
        { "{\"a\":[1,2,]}", "ok:{a:['1','2']}", "ok:{a:['1','2']}" },
        // missing commas
        { "{\"a\":\"x\" \"b\":\"y\"}", "ok:{a:'x',b:'y'}", "ok:{a:'x',b:'y'}" },
        { "{\"a\":1 \"b\":\"y\"}", "ok:{a:'1 \"b\":\"y\"'}", "ok:{a:'1 \"b\":\"y\"'}" },
        { "{\"a\" : \"x\" , \"b\" : \"y\" }", "ok:{a:'x',b:'y'}", "ok:{a:'x',b:'y'}" },
        // number texts keep what they scanned
        { "{\"a\":42 }", "ok:{a:'42 '}", "ok:{a:'42 '}" },
        { "{\"a\":-abc}", "ok:{a:'-abc'}", "ok:{a:'-abc'}" },
        { "{\"a\":+1}", "fmt:32@5", "fmt:32@5" },
        { "{\"a\":.5}", "fmt:32@5", "fmt:32@5" },
        // strings and escapes
        { "{\"a\":\"\\/\\u0041\\q\"}", "ok:{a:'/Aq'}", "ok:{a:'/Aq'}" },
        { "{\"a\":\"x\\\"y\"}", "ok:{a:'x\"y'}", "ok:{a:'x\"y'}" },
        { "{\"a\":\"\\\\\"}", "ok:{a:'\\'}", "ok:{a:'\\'}" },
        { "{\"a\":\"\\u41\"}", "unescape", "unescape" },
        { "{\"k\u00e9\":\"\u00fc\"}", "ok:{k\u00e9:'\u00fc'}", "ok:{k\u00e9:'\u00fc'}" },
        // line ends become LF, string contents included
        { "{\"a\":\"x\r\ny\",\r\n\"b\":\"p\rq\"}", "ok:{a:'x\ny',b:'p\nq'}", "ok:{a:'x\ny',b:'p\nq'}" },
        // literals in any letter case; null is no value in both forms
        { "{\"a\":TRUE,\"b\":False,\"c\":NULL}", "ok:{a:true,b:false,c:null}", "ok:{a:true,b:false,c:null}" },
        { "{\"a\":null}", "ok:{a:null}", "ok:{a:null}" },
        { "{\"a\":nil}", "fmt:37@6", "fmt:37@6" },
        { "{\"a\":tru}", "fmt:35@6", "fmt:35@6" },
        { "{\"a\":fals}", "fmt:36@6", "fmt:36@6" },
        { "{\"a\":tr", "range", "range" },
        // only the ASCII letters fold: the long s is no S
        { "{\"\":fal\u017Fe}", "fmt:36@5", "fmt:36@5" },
        // a repeated name keeps the value read last
        { "{\"a\":\"1\",\"a\":\"2\"}", "ok:{a:'2'}", "ok:{a:'2'}" },
        // truncated texts: raised where a value or a list runs out, recorded at an object's own punctuation
        { "{\"a\":\"abc", "range", "range" },
        { "{\"a\":12", "range", "range" },
        { "{\"a\":\"x\",", "range", "range" },
        { "{\"a\":[\"x\"", "range", "range" },
        { "{", "range", "none|rec:range" },
        { "{\"a\":", "range", "none|rec:range" },
        { "{\"a\"", "range", "none|rec:range" },
        { "{\"a\":\"x\"", "range", "none|rec:range" },
        { "{\"a\":{\"b\":\"x\"", "range", "none|rec:range" },
        // a failing inner object yields nothing and the object around it goes on
        { "{\"a\":{\"b\",\"c\":\"x\"}", "fmt:18@9", "ok:{c:'x'}|rec:fmt:18@9" },
        { "{\"a\":[{\"b\",],\"c\":\"d\"}", "fmt:18@10", "ok:{a:[],c:'d'}|rec:fmt:18@10" },
        { "{\"a\":{5}}", "fmt:17@6", "none|rec:fmt:17@6" },
        // a name that only an escape can give is not matched by raw text spelling it out
        { "{\"l\":[{\"a\\\"b\":1},{\"a\"b\":2}]}", "fmt:18@21", "fmt:32@21" },
        { "{\"l\":[{\"a\\\"b\":1},{\"a\\\"b\":2}]}", "ok:{l:[{a\"b:'1'},{a\"b:'2'}]}", "ok:{l:[{a\"b:'1'},{a\"b:'2'}]}" },
    };

    /// <summary>
    /// Leaving out allString selects text mode, in which numbers come back as quoted strings. Both
    /// forms run on the same text, so a change to one reader that is not made in the other shows up
    /// here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_lenient_text_with_exact_codes_and_positions(string text, string oneCall, string resumable)
    {
        Assert.Equal(oneCall, OneCall(text));
        Assert.Equal(resumable, Resumable(text));
    }

    /// <summary>
    /// A decimal point alone decides between float and integer, so "1." reads as 1f and 007 as 7.
    /// Floats have 24 significant bits: above 16777216 only even numbers fit, which turns
    /// 16777217.5 into 16777218. A failure names the position after the number text: in {"a":1x}
    /// the number starts at 5 and the error is at 7.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":12,\"b\":-3,\"c\":1.5}", "ok:{a:12,b:-3,c:1.5f}")]
    [InlineData("{\"a\":12 }", "ok:{a:12}")]
    [InlineData("{\"a\":-0.0,\"b\":007,\"c\":16777217.5,\"d\":1.,\"e\":-.5}", "ok:{a:-0f,b:7,c:16777218f,d:1f,e:-0.5f}")]
    [InlineData("{\"a\":1x}", "fmt:34@7")]
    [InlineData("{\"a\":1.x}", "fmt:33@8")]
    public void Typed_numbers_outside_all_text_mode(string text, string expected)
    {
        Assert.Equal(expected, OneCall(text, allString: false));
        Assert.Equal(expected, Resumable(text, allString: false));
    }

    /// <summary>
    /// Each message starts with the position. Codes 16, 17, 18 and 32 end with the refused
    /// character in brackets, while the literal failures 35 to 37 leave it out and give the
    /// position just after the literal's first letter.
    /// </summary>
    [Theory]
    [InlineData(" {}", 16, "0: オブジェクトは '{' ではじまるべきです、'{' がありません ( )")]
    [InlineData("{\"a\":\"x\", }", 17, "10: オブジェクトの最初の要素はダブルクォートで囲まれたオブジェクト名であるべきです、ダブルクォートがありません (})")]
    [InlineData("{\"a\" x}", 18, "5: オブジェクト名の次はコロンであるべきです、コロンがありません (x)")]
    [InlineData("{\"a\":+1}", 32, "5: 値の最初の文字は、'\"', '-', '0～9', '{', '[', 't', 'f', 'n' であるべきです、構文解析を中止します (+)")]
    [InlineData("{\"a\":tru}", 35, "6: true を検知できませんでした")]
    [InlineData("{\"a\":fals}", 36, "6: false を検知できませんでした")]
    [InlineData("{\"a\":nil}", 37, "6: null を検知できませんでした")]
    public void Failure_messages_are_the_position_and_the_fixed_text(string text, int code, string message)
    {
        // IsType accepts this exact class only, so a range or unescape failure would not pass for
        // a format failure.
        var e = Assert.IsType<JSONFormatException>(FailureOf(text));
        Assert.Equal(code, e.ErrorCode);
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The expected value comes from the .NET parsers, and the fixed seed produces the same 4000
    /// numbers on every run, so a failure can be repeated.
    /// </summary>
    [Fact]
    public void Typed_numbers_convert_as_the_invariant_parsers_do()
    {
        // Short plain numbers take a quick road; it must agree with the full conversion to the last bit.
        var rng = new Random(31337);
        // The invariant culture keeps '.' as the decimal separator whatever the machine's settings
        // are.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int n = 0; n < 4000; n++)
        {
            var sb = new System.Text.StringBuilder();
            if (rng.Next(3) == 0) sb.Append('-');
            // The upper bound is exclusive, which gives 1 to 19 digits. The largest long,
            // 9223372036854775807, has 19 digits, so some of the longest integers overflow and
            // exercise the failure branch.
            int whole = rng.Next(1, 20);
            for (int k = 0; k < whole; k++) sb.Append((char)('0' + rng.Next(10)));
            bool point = rng.Next(2) == 0;
            if (point)
            {
                sb.Append('.');
                // Zero fraction digits are possible and leave a text such as "12.", which still
                // has to read as a float.
                int fraction = rng.Next(0, 13);
                for (int k = 0; k < fraction; k++) sb.Append((char)('0' + rng.Next(10)));
                if (rng.Next(20) == 0) sb.Append("e7");
            }
            string number = sb.ToString();
            // The number starts at index 5, after {"a":, so a failure is expected at 5 plus its
            // length, where the closing brace stands. An unsigned integer of 19 digits that
            // overflows gives fmt:34@24.
            string expected = point
                ? float.TryParse(number, System.Globalization.NumberStyles.Float | System.Globalization.NumberStyles.AllowThousands, inv, out float f)
                    ? "ok:{a:" + f.ToString(inv) + "f}" : "fmt:33@" + (5 + number.Length)
                : long.TryParse(number, System.Globalization.NumberStyles.Integer, inv, out long l)
                    ? "ok:{a:" + l.ToString(inv) + "}" : "fmt:34@" + (5 + number.Length);
            string text = "{\"a\":" + number + "}";
            Assert.Equal(expected, OneCall(text, allString: false));
            Assert.Equal(expected, Resumable(text, allString: false));
            if (point && expected.StartsWith("ok:"))
            {
                // Same bits, not only the same printed value (negative zero included).
                float read = (float)new ServerSimpleJSON(text, false).parse()["a"]!;
                // Comparing the raw bits tells -0 from 0, which compare as equal floats. The Parse
                // call uses the same number styles by default as the TryParse above.
                Assert.Equal(BitConverter.SingleToInt32Bits(float.Parse(number, inv)), BitConverter.SingleToInt32Bits(read));
            }
        }
    }

    /// <summary>
    /// Both messages carry only the position and the fixed text, without the refused character,
    /// because the number was scanned to its end before the conversion failed.
    /// </summary>
    [Fact]
    public void Typed_number_failures_name_the_position_after_the_number()
    {
        var e = Assert.Throws<JSONFormatException>(() => new ServerSimpleJSON("{\"a\":1x}", false).parse());
        Assert.Equal("7: 値（整数）の取得に失敗しました、構文解析を中止します", e.Message);
        e = Assert.Throws<JSONFormatException>(() => new ServerSimpleJSON("{\"a\":1.x}", false).parse());
        Assert.Equal("8: 値（浮動小数点）の取得に失敗しました、構文解析を中止します", e.Message);
    }

    /// <summary>
    /// The failure comes from the constructors, so no parse call is needed to see it. The resumable
    /// form treats null like an empty text.
    /// </summary>
    [Fact]
    public void An_empty_text_fails_at_once_in_both_forms()
    {
        // The constructors are wrapped in delegates so that each one runs inside Assert.Throws and
        // not while the list is being built.
        foreach (var make in new Func<object>[] { () => new ServerSimpleJSON("", true), () => new ServerSimpleJSONAsync("", true), () => new ServerSimpleJSONAsync(null, true) })
        {
            var e = Assert.Throws<JSONFormatException>(make);
            Assert.Equal(JSONFormatException.ERRCODE_RESPONSE_NONE, e.ErrorCode);
            Assert.Equal(0, e.Index);
            Assert.Equal("*** NO RESPONSE ***", e.Message);
        }
    }

    /// <summary>
    /// parse insists on a brace at the top, so a text that starts with a bracket has to go through
    /// parseArray. The values inside follow the same text mode: 2 comes back as '2'.
    /// </summary>
    [Theory]
    [InlineData("[]", "[]")]
    [InlineData("[ ]", "[]")]
    [InlineData("[\"a\",{\"b\":1},[2]]", "['a',{b:'1'},['2']]")]
    public void A_top_level_array_is_read_by_the_array_form(string text, string expected)
    {
        Assert.Equal(expected, Render(new ServerSimpleJSON(text, true).parseArray()));
    }

    /// <summary>
    /// As with objects, no blank is skipped before the first character, so the leading space is
    /// refused at position 0.
    /// </summary>
    [Fact]
    public void The_array_form_needs_a_bracket_at_the_first_character()
    {
        var e = Assert.Throws<JSONFormatException>(() => new ServerSimpleJSON(" []", true).parseArray());
        Assert.Equal(40, e.ErrorCode);
        Assert.Equal("0: 配列は '[' ではじまるべきです、'[' がありません ( )", e.Message);
    }

    /// <summary>
    /// After \0 up to three more octal digits are taken: \0101 is octal 101, which is 65 or 'A',
    /// and in \01017 the final 7 is an ordinary character. Without the leading zero there is no
    /// octal form, so \1 gives "1". \c keeps the low five bits, turning '_' (0x5F) into 0x1F. An
    /// unknown escape such as \z just loses its backslash.
    /// </summary>
    [Theory]
    [InlineData("\\a\\b\\t\\n\\v\\f\\r\\e\\\\", "\a\b\t\n\v\f\r\u001b\\")]
    [InlineData("\\0101\\0", "A\0")]
    [InlineData("\\01017", "A7")]
    [InlineData("\\x41\\x4a", "AJ")]
    [InlineData("\\u00e9", "\u00e9")]
    [InlineData("\\cA\\c_", "\u0001\u001f")]
    [InlineData("\\1\\z\\/", "1z/")]
    public void Escapes_decode_by_the_table(string raw, string expected)
    {
        var d = new ServerSimpleJSON("{\"a\":\"" + raw + "\"}", true).parse();
        Assert.Equal(expected, d["a"]);
    }

    [Theory]
    [InlineData("\\x4")]
    [InlineData("\\xg1")]
    [InlineData("\\u12")]
    [InlineData("\\c1")]
    public void Bad_escapes_are_unescape_failures(string raw)
    {
        Assert.Throws<JSONUnescapeException>(() => new ServerSimpleJSON("{\"a\":\"" + raw + "\"}", true).parse());
    }

    /// <summary>
    /// Callers spread the work over frames by the number of steps, so the count is part of the
    /// contract. Member names, colons and commas add no pause.
    /// </summary>
    [Fact]
    public void The_resumable_form_pauses_after_each_scalar_opening_and_closing()
    {
        var reader = new ServerSimpleJSONAsync("{\"a\":\"x\",\"b\":[\"y\",{\"c\":true}],\"d\":1}", true);
        var routine = reader.parseAsync();
        int steps = 0;
        while (routine.MoveNext())
        {
            steps++;
            // The dictionary appears with the last step only.
            Assert.Equal(steps == 9, reader.ResultDictionary is not null);
        }
        // '{', "x", '[', "y", '{', true, '}', ']', final '}'; the number completes inside a step.
        Assert.Equal(9, steps);
        // A parse that ends without throwing may still have recorded a failure, so Exception has
        // to be checked before the result is relied on.
        Assert.Null(reader.Exception);
        Assert.Equal("{a:'x',b:['y',{c:true}],d:'1'}", Render(reader.ResultDictionary));
    }

    /// <summary>
    /// The inner object finds a comma at index 9 where the colon should be and gives up there. The
    /// outer object carries on from that comma, reads "c" as its own member and takes the only
    /// closing brace as its own, which is why the result is {c:'x'} without "a".
    /// </summary>
    [Fact]
    public void A_recorded_failure_is_visible_at_the_pause_after_the_next_value()
    {
        var reader = new ServerSimpleJSONAsync("{\"a\":{\"b\",\"c\":\"x\"}", true);
        var routine = reader.parseAsync();
        Assert.True(routine.MoveNext()); // top-level '{'
        Assert.True(routine.MoveNext()); // inner '{'
        Assert.Null(reader.Exception);
        Assert.True(routine.MoveNext()); // inner object fails, outer reads c's value
        var e = Assert.IsType<JSONFormatException>(reader.Exception);
        Assert.Equal(JSONFormatException.ERRCODE_NO_COLON, e.ErrorCode);
        Assert.True(routine.MoveNext()); // top-level '}'
        Assert.False(routine.MoveNext());
        Assert.Equal("{c:'x'}", Render(reader.ResultDictionary));
    }

    /// <summary>
    /// Checks that equal strings inside one large answer are mostly the same instance. The second
    /// page goes through the resumable form, so both readers are covered.
    /// </summary>
    [Fact]
    public void Large_answers_share_texts_within_themselves_only()
    {
        // A page of master data repeats the same short texts; the reader makes each once per answer.
        static string Page(int salt)
        {
            var sb = new System.Text.StringBuilder("{\"l\":[");
            // Entry 1234 has v = 100 + 34 = 134. Its s is t34 with salt 0, since 1234 % 60 is 34,
            // and t41 with salt 7, since 1241 % 60 is 41.
            for (int i = 0; i < 40_000; i++) sb.Append(i > 0 ? "," : "").Append("{\"v\":").Append(100 + i % 100).Append(",\"s\":\"t").Append((i + salt) % 60).Append("\"}");
            return sb.Append("]}").ToString();
        }
        string text = Page(0);
        Assert.True(text.Length > 256 * 1024);
        var first = (List<object?>)new ServerSimpleJSON(text, true).parse()["l"]!;
        // Cutting off the last 100 characters ends the text inside the list, which raises a range
        // failure. It also places an aborted read between the two good ones.
        Assert.Throws<JSONRangeException>(() => new ServerSimpleJSON(text[..^100], true).parse());
        var reader = new ServerSimpleJSONAsync(Page(7), true);
        var routine = reader.parseAsync();
        while (routine.MoveNext()) { }
        var second = (List<object?>)reader.ResultDictionary!["l"]!;
        var a = (JSONObject)first[1234]!;
        var b = (JSONObject)second[1234]!;
        Assert.Equal("{v:'134',s:'t34'}", Render(a));
        Assert.Equal("{v:'134',s:'t41'}", Render(b));
        // Shared inside one answer (60 texts in 40,000 places), never across two. Integer members are made only
        // when asked, so they are not counted here.
        var made = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < first.Count; i++)
        {
            object v = ((JSONObject)first[i]!)["s"]!;
            // The set compares by reference, so it counts string instances; comparing by value
            // would give 60 whether or not anything was shared.
            made.Add(v);
            Assert.NotSame(v, ((JSONObject)second[i]!)["s"]);
        }
        // At least 60 instances are needed for 60 different texts. The upper bound of 10,000 out
        // of 40,000 allows some texts to be made more than once.
        Assert.InRange(made.Count, 60, first.Count / 4);
    }

    /// <summary>
    /// The old result is gone as soon as parseAsync is called, before the new routine has been
    /// advanced even once. A caller must take the dictionary before starting again.
    /// </summary>
    [Fact]
    public void Parsing_again_starts_from_a_cleared_result()
    {
        var reader = new ServerSimpleJSONAsync("{\"a\":\"x\"}", true);
        var routine = reader.parseAsync();
        while (routine.MoveNext()) { }
        Assert.NotNull(reader.ResultDictionary);
        reader.parseAsync();
        Assert.Null(reader.ResultDictionary);
    }

    /// <summary>
    /// Limit - 1 arrays plus the outer object make exactly 512 levels, which still fit. One more
    /// array fails, and the 200,000 case would risk exhausting the stack if the readers recursed
    /// without a limit.
    /// </summary>
    [Theory]
    [InlineData(JsonNesting.Limit - 1, true)]
    [InlineData(JsonNesting.Limit, false)]
    [InlineData(200_000, false)]
    public void Nesting_is_limited_so_deep_input_fails_cleanly(int arrays, bool fits)
    {
        // The top-level object is one level; the arrays inside it make the rest.
        string text = "{\"a\":" + new string('[', arrays) + new string(']', arrays) + "}";
        string one = OneCall(text);
        string resumable = Resumable(text);
        if (fits)
        {
            Assert.StartsWith("ok:", one);
            Assert.StartsWith("ok:", resumable);
        }
        else
        {
            // The first bracket is at index 5, so the 512th, which would open level 513, is at 5 +
            // 511 = 516.
            Assert.Equal($"fmt:{JSONFormatException.ERRCODE_NEST_TOO_DEEP}@{5 + JsonNesting.Limit - 1}", one);
            // The resumable form throws this failure rather than recording it, hence the same
            // string without "rec:".
            Assert.Equal(one, resumable);
        }
    }

    /// <summary>
    /// These objects are never closed, so without the limit the text would run out and give a range
    /// failure. The format code shows that the depth check comes first.
    /// </summary>
    [Fact]
    public void Deep_objects_meet_the_same_limit()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 100_000; i++) sb.Append("{\"a\":");
        string text = sb.ToString();
        Assert.StartsWith($"fmt:{JSONFormatException.ERRCODE_NEST_TOO_DEEP}@", OneCall(text));
        Assert.StartsWith($"fmt:{JSONFormatException.ERRCODE_NEST_TOO_DEEP}@", Resumable(text));
    }
}

internal static class JsonNesting
{
    /// <summary>
    /// The deepest level the tests expect both readers to accept. It is a constant because
    /// InlineData arguments must be known at compile time.
    /// </summary>
    public const int Limit = 512;
}
