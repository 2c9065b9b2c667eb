/*
 * Checks the definition generator from both ends: the committed output must equal what its
 * definition folders generate now, and small definition texts written in the tests must give the
 * expected code or the expected errors. GeneratorRun does the work, with FromFolder for folders on
 * disk and FromSources for (name, text) pairs held in memory, and the tests read Succeeded, Errors
 * and Files from its result. Files is keyed by output name, so what c.def generates is looked up
 * as c.g.cs. The expected fragments are exact text, so a change to an error message or to the
 * emitted code has to be made here too.
 */
using Lumora.Generator;

namespace Lumora.Generator.Tests;

public class GeneratorTests
{
    /// <summary>
    /// The folder the tests run from is tried first, then the folder of this source file, which
    /// still finds the repository when the binaries were built outside it. It throws instead of
    /// giving null, so the paths joined below never start from a missing root.
    /// </summary>
    private static string Root => GeneratorRun.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? GeneratorRun.FindRepositoryRoot(Path.GetDirectoryName(ThisFile())!)
        ?? throw new InvalidOperationException("repository root not found");

    /// <summary>
    /// The compiler fills in path at a call that leaves it out, so Root has to call this without an
    /// argument to get the path of this source file.
    /// </summary>
    private static string ThisFile([System.Runtime.CompilerServices.CallerFilePath] string path = "") => path;

    // The tests' own definitions (every kind and shape): the tool knows only the game's, so the fixture's output is
    // regenerated here, and written back when this is run with LUMORA_REGENERATE=1.
    private const string FixtureFolder = "tests/Game.Tests/api/fixtures";
    /// <summary>
    /// Given to the generator as the regenerate command and shown when the fixtures are stale, as
    /// Emit.RegenerateCommand is for the game's sets. The filter matches by class name, so renaming
    /// this class means changing the text too.
    /// </summary>
    private const string RegenerateFixtures =
        "LUMORA_REGENERATE=1 dotnet test tests/Game.Tests/Game.Tests.csproj --filter FullyQualifiedName~GeneratorTests";

    /// <summary>
    /// One row per set: the definitions folder, the output folder, both relative to the repository
    /// root, and the command that renews the output. The game's sets come from GeneratorRun.Sets,
    /// so a set added there is checked here without a change.
    /// </summary>
    public static TheoryData<string, string, string> CommittedSets()
    {
        var sets = new TheoryData<string, string, string>();
        foreach (var (definitions, output) in GeneratorRun.Sets) sets.Add(definitions, output, Emit.RegenerateCommand);
        // The fixture folder is named twice because its definitions and their generated output lie
        // side by side.
        sets.Add(FixtureFolder, FixtureFolder, RegenerateFixtures);
        return sets;
    }

    /// <summary>
    /// A game set is only compared here and a stale one is reported with its command; the fixture
    /// set can also be rewritten by this test.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommittedSets))]
    public void The_committed_output_is_what_the_definitions_generate(string definitions, string output, string regenerate)
    {
        var result = GeneratorRun.FromFolder(Path.Combine(Root, definitions), definitions, regenerate);
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        // A set that generated nothing could match an empty output folder, so at least one file is
        // required before comparing.
        Assert.NotEmpty(result.Files);
        // Writing comes after the success check, so definitions with errors cannot overwrite the
        // fixtures, and before the comparison, so a regenerating run compares against what it has
        // just written.
        if (definitions == FixtureFolder && Environment.GetEnvironmentVariable("LUMORA_REGENERATE") == "1")
            GeneratorRun.Write(result, Path.Combine(Root, output));
        var problems = GeneratorRun.Compare(result, Path.Combine(Root, output));
        Assert.True(problems.Count == 0,
            "generated output is stale, run: " + regenerate + "\n" + string.Join("\n", problems.Select(p => output + "/" + p)));
    }

    /// <summary>
    /// The single source is named t.def, which is why the expected places in these tests begin with
    /// "t.def:". Success is not checked: a correct text simply gives an empty list.
    /// </summary>
    private static List<string> Errors(string text) => GeneratorRun.FromSources(new[] { ("t.def", text) }).Errors;

    /// <summary>
    /// One matching error is enough and others may stand beside it, so the fragment must be
    /// specific enough to tell the intended error apart.
    /// </summary>
    private static void AssertFails(string text, string fragment)
    {
        var errors = Errors(text);
        Assert.Contains(errors, e => e.Contains(fragment, StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_whose_field_count_does_not_match_fails()
    {
        AssertFails("record SSvA 3\n    id int\n    name string\n", "t.def:1: record SSvA declares 3 fields but lists 2");
    }

    /// <summary>
    /// A constant without a value takes the one before it plus 1: NONE 0 gives NEW 1 and OLD 2,
    /// while MAX states its own -1. A value written 50001/2 gives two constants, P_A = 50001 and
    /// its companion P_A_NUM = 2. The header counts the lines, not the companions, so P_ 2 is right
    /// although three constants come out.
    /// </summary>
    [Fact]
    public void Constants_count_on_from_the_last_value_and_carry_their_companions()
    {
        var result = GeneratorRun.FromSources(new[]
        {
            ("c.def", "namespace Lumora.Data\n\nconsts GameDef SORT_ 4\n    NONE 0\n    NEW\n    OLD\n    MAX -1\nconst GameDef ON 1\n" +
                      "consts PrizepackDef P_ 2\n    A 50001/2\n    B 50002\n"),
            ("d.def", "namespace Lumora.Data\nconst GameDef OFF 0\n"),
        });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        string code = result.Files["c.g.cs"];
        Assert.Contains("namespace Lumora.Data", code);
        // A file with constants alone must not refer to the response parser.
        Assert.DoesNotContain("ServerResponseParseHelper", code);
        foreach (string line in new[] { "SORT_NONE = 0;", "SORT_NEW = 1;", "SORT_OLD = 2;", "SORT_MAX = -1;", "ON = 1;", "P_A = 50001;", "P_A_NUM = 2;", "P_B = 50002;" })
            Assert.Contains("public const int " + line, code);
        Assert.DoesNotContain("P_B_NUM", code);
        // Both files add to GameDef, which works because each emits it as a partial class.
        Assert.Contains("public static partial class GameDef", result.Files["d.g.cs"]);
    }

    /// <summary>
    /// The keys= and form= counts are checked where they are written, even against an empty body:
    /// form=1 with no lines below it lists 0. Endpoints elsewhere in these tests leave them out.
    /// </summary>
    [Fact]
    public void An_endpoint_whose_key_or_form_count_does_not_match_fails()
    {
        AssertFails("endpoint GameHome game/Home.do keys=2\n    key a int\n", "declares 2 keys but lists 1");
        AssertFails("endpoint GameHome game/Home.do form=1\n", "declares 1 form fields but lists 0");
    }

    /// <summary>
    /// Each case is a header without a body, so the error comes from the header alone. The path
    /// decides the class name (game/Home.do gives GameHome) and also the https, session and base
    /// flags the header must carry. A missing flag fails just as a wrong one does: the iap case
    /// fails because it leaves https out.
    /// </summary>
    [Theory]
    [InlineData("endpoint GameLogin game/Login.do nosession", "is one of the calls forced to https")]
    [InlineData("endpoint GameHome game/Home.do https", "is not one of the calls forced to https")]
    [InlineData("endpoint IapAppleStartIapPurchaseApple iap/apple/StartIapPurchaseApple.do", "forced to https")]
    [InlineData("endpoint GameRegistAccount game/RegistAccount.do https nosession", "served by commonURL, not baseURL")]
    [InlineData("endpoint GameGetBaseDataQuest game/GetBaseDataQuest.do base=commonURL", "carries no session")]
    [InlineData("endpoint CommonGetUrl common/GetUrl.do nosession", "served by rootURL")]
    [InlineData("endpoint ChatChat chat/Chat.do base=chatURL", "goes to the CHAT server")]
    [InlineData("endpoint ChatChatEntry chat/ChatEntry.do base=chatURL server=CHAT", "served by baseURL")]
    [InlineData("endpoint GameHome game/Home.do nosession", "carries the session")]
    [InlineData("endpoint GameHomeX game/Home.do", "names GameHome, not GameHomeX")]
    [InlineData("endpoint GameHome game/Home", "no action path")]
    [InlineData("endpoint GameHome game/Home.do base=assetURL", "unknown base")]
    public void Endpoints_must_agree_with_the_protocol(string header, string fragment)
    {
        AssertFails(header + "\n", fragment);
    }

    /// <summary>
    /// The headers are built from ProtocolRules itself, so this shows that the check accepts
    /// exactly what the rules ask for. A base or nosession is written only where the call departs
    /// from baseURL with a session.
    /// </summary>
    [Fact]
    public void The_eleven_secure_calls_pass_with_https_and_their_flags()
    {
        var lines = string.Join("\n", ProtocolRules.HttpsPaths.Select(p =>
        {
            string name = ProtocolRules.TypeNameOf(p)!;
            string b = ProtocolRules.ExpectedBaseUrl(p) == "baseURL" ? "" : " base=" + ProtocolRules.ExpectedBaseUrl(p);
            string s = ProtocolRules.ExpectedSession(p) ? "" : " nosession";
            return $"endpoint {name} {p} https{b}{s}";
        }));
        // Pins the number of calls, so a path added or dropped has to be acknowledged here, and an
        // empty list cannot pass unnoticed.
        Assert.Equal(11, ProtocolRules.HttpsPaths.Count);
        Assert.Empty(Errors(lines + "\n"));
    }

    /// <summary>
    /// Some cases fail only through what the lines add up to. O_-style prefixes are joined to
    /// names, so prefix O with N gives ON, which the const above already took; A 10/1 makes
    /// P_A_NUM, which the A_NUM line then repeats; and B after 2147483647 would need a value one
    /// past the largest int.
    /// </summary>
    [Theory]
    [InlineData("record SSvA 1\n    id SSvMissing\n", "unknown record SSvMissing")]
    [InlineData("record SSvA 2\n    id int\n    id long\n", "key id appears twice")]
    [InlineData("record SSvA 1\n    s string[][]\n", "no list-of-lists parser for string")]
    [InlineData("record SSvA 1\n    a-b int\n", "is no field name; add 'as <name>'")]
    [InlineData("record SSvA 1\n    id integer\n", "unknown kind 'integer'")]
    [InlineData("record SSvA 1\n    id int = new\n", "only on response keys")]
    [InlineData("record SSvA 1\nrecord SSvA 0\n", "defined twice")]
    [InlineData("    id int\n", "indented line outside")]
    [InlineData("table SSvA 1\n", "expected a 'record', 'endpoint', 'formblock', 'consts', 'const' or 'fields' header")]
    [InlineData("endpoint GameHome game/Home.do\n    form ids string[]\n", "form values are int, long, string, int[] or long[]")]
    [InlineData("endpoint GameHome game/Home.do\n    form v float\n", "form values are int, long, string")]
    [InlineData("endpoint GameHome game/Home.do\n    key res int\n", "clashes with a member of the generated class")]
    [InlineData("endpoint GameHome game/Home.do\n    key url string shadows\n", "is no number field of the response base that a key may shadow")]
    [InlineData("endpoint GameHome game/Home.do\n    key state long shadows\n", "is no number field of the response base that a key may shadow")]
    [InlineData("endpoint GameHome game/Home.do\n    key n int = new\n", "does not fit int")]
    [InlineData("endpoint GameHome game/Home.do\n    key n string[] = \"\"\n", "does not fit string[]")]
    [InlineData("endpoint GameHome game/Home.do\n    row n int\n", "expected 'form', 'include' or 'key'")]
    [InlineData("endpoint GameHome game/Home.do\n    include Missing\n", "unknown formblock Missing")]
    [InlineData("formblock F 2\n    a int\nendpoint GameHome game/Home.do\n", "formblock F declares 2 fields but lists 1")]
    [InlineData("formblock F 1\n    a int\nendpoint GameHome game/Home.do\n    include F b..a\n", "b..a is no range of formblock F")]
    [InlineData("formblock F 1\n    a int\nendpoint GameHome game/Home.do\n    include F -z\n", "formblock F has no field z to leave out")]
    [InlineData("formblock F 1\n    a int\nendpoint GameHome game/Home.do\n    form a int\n    include F\n", "form field a appears twice")]
    [InlineData("endpoint GameHome game/Home.do color=red\n", "unknown endpoint option")]
    [InlineData("consts GameDef RARITY_ 3\n    NONE 0\n    C 1\n", "t.def:1: consts GameDef RARITY_ declares 3 constants but lists 2")]
    [InlineData("consts GameDef RARITY_ 1\n    NONE\n", "the first constant of a block needs a value")]
    [InlineData("consts GameDef RARITY_ 2\n    NONE 0 1\n    C 1\n", "expected '<name> [value]'")]
    [InlineData("const GameDef MAX 3000000000\n", "'3000000000' is no int value")]
    [InlineData("consts GameDef PARTY_ 1\n    1-2 0\n", "'PARTY_1-2' is no constant name")]
    [InlineData("const GameDef ON 1\nconsts GameDef O 1\n    N 2\n", "t.def:3: GameDef.ON is defined twice (first at t.def:1)")]
    [InlineData("consts PrizepackDef P_ 2\n    A 10/1\n    A_NUM 11\n", "PrizepackDef.P_A_NUM is defined twice")]
    [InlineData("const GameDef MAX 2147483647\nconsts GameDef M_ 2\n    A 2147483647\n    B\n", "M_B counts past the largest int")]
    [InlineData("namespace Lumora.Data\nparsers P\nconst GameDef ON 1\n", "'parsers' is written only in a file with records or endpoints")]
    [InlineData("fields Ab 2\n    a int 1\n", "t.def:1: fields Ab declares 2 fields but lists 1")]
    [InlineData("fields Ab 1\n    a bool 3\n", "the source '3' does not fill a bool field")]
    [InlineData("fields Ab 1\n    a int 3==1\n", "the source '3==1' does not fill a int field")]
    [InlineData("fields Ab 1\n    a float 3>0\n", "the source '3>0' does not fill a float field")]
    [InlineData("fields Ab 1\n    a int 3 shiny\n", "unknown flag 'shiny'")]
    [InlineData("fields Ab 1\n    a int x3\n", "unknown source 'x3'")]
    [InlineData("fields Ab 1\n    a int - run giver\n", "reset by Init or by Init(true), not both")]
    [InlineData("fields Ab 1\n    a int 1 = 1.5\n", "'1.5' is no default of a int field")]
    [InlineData("fields Ab 2\n    a int 1\n    a float 2\n", "field a appears twice in fields Ab")]
    [InlineData("record SSvA 0\nfields Ab 0\n", "a fields block lives in a file without records or endpoints")]
    public void Malformed_definitions_fail_with_their_place(string text, string fragment)
    {
        var errors = Errors(text);
        // Fragment and place must be in the same error, which is stricter than AssertFails: a
        // message that loses its file name fails here.
        Assert.Contains(errors, e => e.Contains(fragment, StringComparison.Ordinal) && e.StartsWith("t.def:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The place "file:line:" becomes "path(line): error CODE:", the form MSBuild recognises in a
    /// tool's output. The expected path is built with Path.Combine because the separator differs
    /// between platforms.
    /// </summary>
    [Fact]
    public void Errors_are_written_the_way_the_build_reports_them()
    {
        Assert.Equal(Path.Combine("/defs", "records.def") + "(3): error LGEN1: record SSvA declares 7 fields but lists 6",
            GeneratorRun.AsBuildError("records.def:3: record SSvA declares 7 fields but lists 6", "/defs"));
    }

    /// <summary>
    /// a.def uses a record that is defined only in b.def, the later source, so names can be
    /// resolved only once the whole set has been read.
    /// </summary>
    [Fact]
    public void Definitions_of_one_set_see_each_others_records()
    {
        var result = GeneratorRun.FromSources(new[]
        {
            ("a.def", "record SSvA 1\n    b SSvB[]\n"),
            ("b.def", "record SSvB 1\n    id int\n"),
        });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        // This compares the sequence, so the order of the files is checked as well as their names.
        Assert.Equal(new[] { "a.g.cs", "b.g.cs" }, result.Files.Keys);
        Assert.Contains("ParseStructArray_SSvB(dictionary, \"b\", ref target.b, stringBuilder)", result.Files["a.g.cs"]);
    }

    /// <summary>
    /// The form= count is taken after the block is expanded: GameNews has three lines but four
    /// fields, id, b, c and last, since b..c includes both ends.
    /// </summary>
    [Fact]
    public void A_form_block_goes_in_whole_less_a_field_or_as_a_range_and_gives_a_create_from_its_values()
    {
        var result = GeneratorRun.FromSources(new[]
        {
            ("a.def", "formblock F 4\n    a int\n    b long\n    c string\n    d int\n"),
            ("b.def", "endpoint GameHome game/Home.do form=4\n    include F\n" +
                      "endpoint GameBanner game/Banner.do form=3\n    include F -b\n" +
                      "endpoint GameNews game/News.do form=4\n    form id int\n    include F b..c\n    form last int\n"),
        });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        Assert.Contains("public sealed partial class F", result.Files["a.g.cs"]);
        Assert.Contains("public string c = \"\";", result.Files["a.g.cs"]);
        string code = result.Files["b.g.cs"];
        Assert.Contains("public GameHomeRequest(int a, long b, string c, int d)", code);
        Assert.Contains("Create(F values) => new GameHomeRequest(values.a, values.b, values.c, values.d);", code);
        Assert.Contains("public GameBannerRequest(int a, string c, int d)", code);
        // Create takes the endpoint's own values first and the block last, then passes them on in
        // the order of the definition, so b and c land between id and last.
        Assert.Contains("Create(int id, int last, F values) => new GameNewsRequest(id, values.b, values.c, last);", code);
    }

    /// <summary>
    /// event is a C# keyword, so the member needs the @. x-y can be no C# name, so the definition
    /// supplies x_y with 'as', while the dictionary is still read with the key as the server sends
    /// it.
    /// </summary>
    [Fact]
    public void Keywords_become_verbatim_names_and_keys_stay_as_written()
    {
        var result = GeneratorRun.FromSources(new[] { ("k.def", "record SSvK 2\n    event int\n    x-y int as x_y\n") });
        Assert.True(result.Succeeded);
        string code = result.Files["k.g.cs"];
        Assert.Contains("public int @event;", code);
        Assert.Contains("ParseInt(dictionary, \"x-y\", ref target.x_y, stringBuilder)", code);
    }

    [Fact]
    public void Stale_and_orphaned_output_is_reported()
    {
        // A fresh name keeps parallel runs apart. The folder is not created here, so Write has to
        // create it.
        string dir = Path.Combine(Path.GetTempPath(), "lumora-gen-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = GeneratorRun.FromSources(new[] { ("a.def", "record SSvA 1\n    id int\n") });
            GeneratorRun.Write(result, dir);
            Assert.Empty(GeneratorRun.Compare(result, dir));
            // One fault of each kind: an edited file that still has its definition, and a file
            // that no definition accounts for.
            File.AppendAllText(Path.Combine(dir, "a.g.cs"), "// edit\n");
            File.WriteAllText(Path.Combine(dir, "old.g.cs"), "");
            Assert.Equal(new[] { "a.g.cs differs from its definition", "old.g.cs has no definition file" }, GeneratorRun.Compare(result, dir));
            // Writing again repairs both: the edited file is restored and the orphan is deleted.
            GeneratorRun.Write(result, dir);
            Assert.Empty(GeneratorRun.Compare(result, dir));
            Assert.False(File.Exists(Path.Combine(dir, "old.g.cs")));
        }
        finally
        {
            // If the test failed before Write, there is no folder, and deleting it would throw and
            // hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The third column says where a field's value comes from. Sources 1:int, 36:int and 52==1 each
    /// become a parameter row, which makes ParamRowCount 3 of 7 fields. 4*265 is computed apart:
    /// with 10 in 4 and 3 in 265 hp is 30, but with 0 in 265 it stays 10. 247&gt;0 takes the value
    /// only when it is above 0, else the default 1.
    /// </summary>
    [Fact]
    public void A_fields_table_gives_the_fields_copy_resets_and_parameter_rows()
    {
        var result = GeneratorRun.FromSources(new[]
        {
            ("f.def", "namespace Lumora.Battle\nfields Ab 7\n    id int ability\n    atk float 1:int ship\n    kind eKind 36:int\n" +
                      "    on bool 52==1 nocopy\n    hp int 4*265\n    per float 247>0 ship = 1\n    src S.eSrc - giver = Ability\n"),
        });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        string code = result.Files["f.g.cs"];
        foreach (string line in new[]
                 {
                     "public partial class Ab", "public const int FieldCount = 7;", "public float per = 1f;",
                     "public S.eSrc src = S.eSrc.Ability;", "public Ab(Ab ap)", "atk = ap.atk;", "public const int ParamRowCount = 3;",
                     "new(1, ParamKind.Int, static (a, f, v, b) => a.atk = v),", "new(36, ParamKind.Int, static (a, f, v, b) => a.kind = (eKind)v),",
                     "new(52, ParamKind.Flag, static (a, f, v, b) => a.on = b),",
                     "hp = (int)(prm.GetInt(265) is var s265 && s265 != 0 ? s265 * (long)prm.GetInt(4) : prm.GetInt(4));",
                     "per = prm.GetFloat(247) is var v247 && v247 > 0f ? v247 : 1f;",
                 })
            Assert.Contains(line, code);
        // The nocopy flag keeps the field out of the copy constructor, where atk above is copied.
        Assert.DoesNotContain("on = ap.on;", code);
        // Cuts out one method by the text that starts the next, so it depends on the order in
        // which the methods are emitted. Fields flagged ship are reset there to their own default,
        // per to 1 and not 0, and hp without the flag is left alone.
        var ship = code[code.IndexOf("InitNoUseShipParam", StringComparison.Ordinal)..code.IndexOf("public void Init(bool", StringComparison.Ordinal)];
        Assert.Contains("atk = 0f;", ship);
        Assert.Contains("per = 1f;", ship);
        Assert.DoesNotContain("hp =", ship);
        var init = code[code.IndexOf("public void Init(bool", StringComparison.Ordinal)..code.IndexOf("ParamRowCount", StringComparison.Ordinal)];
        // A giver field is reset after the early return, so Init(false) keeps src and Init(true)
        // resets it. The line break and indentation are part of the expected text.
        Assert.Contains("if (!isAllClear) return;\n            src = S.eSrc.Ability;", init);
    }
}
