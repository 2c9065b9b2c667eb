using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Lumora.Generator;
using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The store's seam: the local server's game, its lanes and its host name the store through <see cref="IAccountStore"/>
/// alone, never a type of the store's room (tools/LocalServer/store) nor of the SQLite library, so a second store goes
/// behind the interface without touching the game. The one file that makes the store is the exception.
/// </summary>
public class StoreSeamCensusTests
{
    private static readonly string Server = Path.Combine(GeneratorRun.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("repository root not found"), "tools", "LocalServer");

    private const string StoreRoom = "store";
    private const string MakesTheStore = "LocalServerHost.Store.cs";

    // a type declared at the top of a file of the store's room (its nested ones are reached through these)
    private static readonly Regex TopType = new(@"^(?:public |internal )?(?:sealed |static |abstract )*(?:partial )?(?:class|record|struct|interface|enum) (\w+)", RegexOptions.Multiline);

    /// <summary>What the game may not name: the store room's own types, and the SQLite library's namespaces and types.</summary>
    private static readonly Lazy<IReadOnlyList<string>> StoreNames = new(() =>
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(Path.Combine(Server, StoreRoom), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in TopType.Matches(File.ReadAllText(f))) names.Add(m.Groups[1].Value);
        Assembly[] library = [typeof(Microsoft.Data.Sqlite.SqliteConnection).Assembly, typeof(SQLitePCL.raw).Assembly, typeof(SQLitePCL.Batteries_V2).Assembly];
        foreach (var t in library.SelectMany(a => a.GetExportedTypes()))
        {
            names.Add(t.Name.Split('`')[0]);
            if (t.Namespace is { } ns) names.Add(ns);
        }
        return names.ToList();
    });

    public static TheoryData<string> GameFiles() => new(GameFileNames());

    // every file of the server outside the store's room, but the one that makes the store
    private static IEnumerable<string> GameFileNames() =>
        Directory.GetFiles(Server, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Server, f).Replace('\\', '/'))
            .Where(f => f.Split('/')[0] is not (StoreRoom or "bin" or "obj") && f != MakesTheStore)
            .Order(StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(GameFiles))]
    public void A_file_of_the_game_names_the_store_through_its_interface_alone(string file)
    {
        var named = Named(File.ReadAllText(Path.Combine(Server, file)), StoreNames.Value);
        Assert.True(named.Count == 0,
            $"{file} names {string.Join(", ", named)}: the game asks IAccountStore (or ICommitRounds); only {MakesTheStore} makes the store");
    }

    [Fact]
    public void The_one_file_that_makes_the_store_names_it_and_the_store_room_declares_it()
    {
        Assert.Contains(nameof(SqliteAccountStore), StoreNames.Value);
        Assert.Contains(nameof(WriteQueue), StoreNames.Value);
        Assert.Contains("Microsoft.Data.Sqlite", StoreNames.Value);
        Assert.True(typeof(IAccountStore).IsAssignableFrom(typeof(SqliteAccountStore)));
        Assert.True(typeof(ICommitRounds).IsAssignableFrom(typeof(WriteQueue)));
        // an exception left over once the store is made elsewhere goes
        Assert.Contains(nameof(SqliteAccountStore), Named(File.ReadAllText(Path.Combine(Server, MakesTheStore)), StoreNames.Value));
        Assert.Contains("lanes/LocalGame.Lanes.cs", GameFileNames());
    }

    [Theory]
    [InlineData("private readonly SqliteAccountStore _store;", "SqliteAccountStore")]
    [InlineData("using Microsoft.Data.Sqlite;", "Microsoft.Data.Sqlite")]
    [InlineData("catch (Exception e) when (e is SqliteException) { }", "SqliteException")]
    [InlineData("var full = SQLitePCL.raw.SQLITE_FULL;", "SQLitePCL")]
    [InlineData("out WriteQueue.Pending? commit", "WriteQueue")]
    [InlineData("/// <summary>Over a <see cref=\"SqliteAccountStore\"/>.</summary>", "SqliteAccountStore")]
    [InlineData("private readonly IAccountStore _store; // not a SqliteAccountStore", null)]
    [InlineData("log($\"the disk is full (SQLITE_FULL, {SqliteErrorCode})\"); var s = \"\"\"SqliteException\"\"\";", null)]
    public void The_census_reads_code_and_crefs_never_texts_or_comments(string code, string? caught)
    {
        var named = Named(code, StoreNames.Value);
        if (caught is null) Assert.Empty(named);
        else Assert.Contains(caught, named);
    }

    /// <summary>The names of <paramref name="names"/> a file's code writes: its comments and string literals left out, the crefs of its comments kept.</summary>
    private static List<string> Named(string text, IReadOnlyList<string> names)
    {
        var code = CodeOf(text);
        return names.Where(n => Regex.IsMatch(code, $@"(?<![\w.]){Regex.Escape(n)}(?!\w)")).ToList();
    }

    // the text with each comment and literal blanked (an interpolated string's holes go with it); a comment's crefs
    // stay, as the compiler reads them
    private static string CodeOf(string text)
    {
        var code = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                var end = text.IndexOf('\n', i);
                end = end < 0 ? text.Length : end;
                foreach (Match m in Regex.Matches(text[i..end], "cref=\"([^\"]+)\"")) code.Append(' ').Append(m.Groups[1].Value).Append(' ');
                i = end;
            }
            else if (c == '/' && next == '*')
            {
                var end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end + 2;
            }
            else if (c is '"' or '\'' || (c is '$' or '@' && next is '"' or '$' or '@'))
            {
                i = PastLiteral(text, i);
                code.Append(' ');
            }
            else
            {
                code.Append(c);
                i++;
            }
        }
        return code.ToString();
    }

    // the index past a string or char literal starting at i: regular, verbatim, raw (three quotes or more), interpolated
    private static int PastLiteral(string text, int i)
    {
        var verbatim = false;
        while (text[i] is '$' or '@')
        {
            verbatim |= text[i] == '@';
            i++;
        }
        var quote = text[i];
        var run = 0;
        while (i + run < text.Length && text[i + run] == '"') run++;
        if (quote == '"' && run >= 3)
        {
            var end = text.IndexOf(new string('"', run), i + run, StringComparison.Ordinal);
            return end < 0 ? text.Length : end + run;
        }
        if (quote == '"' && run == 2) return i + 2;
        for (i++; i < text.Length; i++)
        {
            if (text[i] == '\\' && !verbatim) i++;
            else if (text[i] == quote)
            {
                if (verbatim && i + 1 < text.Length && text[i + 1] == quote) i++;
                else return i + 1;
            }
            else if (text[i] == '\n' && !verbatim) return i;
        }
        return text.Length;
    }
}
