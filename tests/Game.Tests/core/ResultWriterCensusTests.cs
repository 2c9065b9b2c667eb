using System.Reflection;
using System.Text.RegularExpressions;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Tests.Core;

/// <summary>
/// An answer that changes the player's state is read once and applied by one writer; the views show it. The census
/// reads every file of the rooms that take such answers: a file declaring a view (a component, or a type that shows
/// through one: it opens a window, a dialog or a panel) never writes the player's state; the writes sit in the readers of the answers and their writer. A write is an assignment to the player's state, a change
/// of one of its lists, or a call of one of its methods that changes it (any void method; a bool one that takes no
/// callback, unless it asks); a call that takes a callback asks the player's state to refresh itself through its own
/// connector and is no write.
/// </summary>
public partial class ResultWriterCensusTests
{
    private static readonly string Repo = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("repository root not found");

    public static TheoryData<string> AnswerRooms => new() { "battle/result", "screens/options/present_box" };

    [GeneratedRegex(@"^(?:public |internal |file )?(?:sealed |static |abstract |partial )*(?:class|record|struct) (\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"\b(?:var|UserInfo)\s+(\w+)\s*=\s*(?:Lumora\.)?(?:Data\.)?UserInfo\.Inst\b")]
    private static partial Regex Alias();

    [GeneratedRegex(@"/\*.*?\*/|//[^\n]*", RegexOptions.Singleline)]
    private static partial Regex Comment();

    // a call through a type's name: "Win.Open(", "Manager.Instance?.Show(" (the first name is the type)
    [GeneratedRegex(@"(?<![\w.])([A-Z]\w*)(?:\s*[?!]?\.\s*\w+)+\s*\(")]
    private static partial Regex TypeCall();

    [Theory]
    [MemberData(nameof(AnswerRooms))]
    public void No_view_writes_the_players_state(string room)
    {
        var (views, writers) = Census(Path.Combine(Repo, "src", "Game", room), typeof(UserInfo).Assembly);
        Assert.True(views.Count == 0, $"views under src/Game/{room} write the player's state:\n" + string.Join("\n", views));
        // the room applies some answer: a census that finds no writer at all reads nothing
        Assert.NotEmpty(writers);
    }

    // Wherever it stands, a view that shows a result (a component named for one) leaves the writing to the writers.
    [Fact]
    public void No_result_view_anywhere_writes_the_players_state()
    {
        var game = typeof(UserInfo).Assembly;
        var root = Path.Combine(Repo, "src", "Game");
        var (views, _) = Census(root, game, name => name.Contains("Result", StringComparison.Ordinal));
        Assert.True(views.Count == 0, "result views write the player's state:\n" + string.Join("\n", views));
        // the census sees the result views it is about: the quest result's experience panel among them
        var results = game.GetTypes().Where(t => !t.IsNested && t.IsSubclassOf(typeof(Component)) && t.Name.Contains("Result", StringComparison.Ordinal))
            .Select(t => t.Name);
        Assert.Contains(nameof(Battle.PanelResultExp), results);
    }

    [Fact]
    public void The_census_reads_every_way_of_writing_and_lets_reads_and_requests_pass()
    {
        var folder = Directory.CreateTempSubdirectory("writer-census-").FullName;
        try
        {
            // component names the Game assembly declares, as a view's file would
            File.WriteAllText(Path.Combine(folder, "PanelResultExp.cs"),
                "public sealed class PanelResultExp : Component\n{\n    void A() { var user = UserInfo.Inst; user.Gold = 3; }\n}\n");
            File.WriteAllText(Path.Combine(folder, "PanelResultRank.cs"),
                "public sealed class PanelResultRank\n{\n    void A() => UserInfo.Inst.AddCardCount(1, 1); // a write\n}\n");
            File.WriteAllText(Path.Combine(folder, "PanelResultDetail.cs"),
                "public sealed class PanelResultDetail\n{\n    void A() { UserInfo.Inst.PilotChipList!.Add(new()); }\n}\n");
            File.WriteAllText(Path.Combine(folder, "PanelResultFriend.cs"),
                "public sealed class PanelResultFriend\n{\n    int A() => UserInfo.Inst.GetUserLvFromExp(UserInfo.Inst.Gold);\n" +
                "    void B() => UserInfo.Inst.RecoverAp(0, 0, _ => { }, 1);\n    // UserInfo.Inst.Gold = 1;\n}\n");
            File.WriteAllText(Path.Combine(folder, "Writer.cs"), "public static class Writer\n{\n    static void A() => UserInfo.Inst.Gold++;\n}\n");
            // no component, but it shows a window (a component the assembly declares) and writes what the answer said
            File.WriteAllText(Path.Combine(folder, "Offer.cs"),
                "public sealed class Offer\n{\n    void A() { ContinueSelectWin.Instance?.Close(); }\n    void B(int n) => UserInfo.Inst.Cp = n;\n}\n");
            var (views, writers) = Census(folder, typeof(UserInfo).Assembly);
            Assert.Equal(["Offer.cs", "PanelResultDetail.cs", "PanelResultExp.cs", "PanelResultRank.cs"], views.Select(v => v.Split(':')[0]).Distinct().Order());
            Assert.Equal(["Offer.cs", "PanelResultDetail.cs", "PanelResultExp.cs", "PanelResultRank.cs", "Writer.cs"], writers.Order());
            // named for a result or not: the named census sees the result views alone
            Assert.Equal(["PanelResultDetail.cs", "PanelResultExp.cs", "PanelResultRank.cs"],
                Census(folder, typeof(UserInfo).Assembly, n => n.Contains("Result", StringComparison.Ordinal)).Views.Select(v => v.Split(':')[0]).Distinct().Order());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The writes of view files ("file:line: code") and the files that write at all, under <paramref name="folder"/>;
    /// with <paramref name="named"/> only views whose type's name it takes count.
    /// </summary>
    private static (List<string> Views, List<string> Writers) Census(string folder, Assembly game, Func<string, bool>? named = null)
    {
        var components = game.GetTypes().Where(t => t.IsSubclassOf(typeof(Component))).Select(t => t.Name).ToHashSet();
        var views = new List<string>();
        var writers = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var name = Path.GetRelativePath(folder, file);
            var text = Comment().Replace(File.ReadAllText(file), m => new string('\n', m.Value.Count(c => c == '\n')));
            var writes = Writes(text);
            if (writes.Count == 0) continue;
            writers.Add(name);
            // a partial file declares its class without the base: the assembly knows it
            var declared = TopLevelType().Matches(text).Select(m => m.Groups[1].Value).Where(n => named?.Invoke(n) ?? true).ToList();
            var shows = TypeCall().Matches(text).Any(m => components.Contains(m.Groups[1].Value));
            if (declared.Any(components.Contains) || (declared.Count > 0 && shows))
                views.AddRange(writes.Select(w => name + ":" + w));
        }
        return (views, writers);
    }

    private static List<string> Writes(string text)
    {
        var receivers = new List<string> { @"(?:Lumora\.)?(?:Data\.)?UserInfo\.Inst" };
        receivers.AddRange(Alias().Matches(text).Select(m => Regex.Escape(m.Groups[1].Value)).Distinct());
        var recv = @"(?<![\w.])(?:" + string.Join("|", receivers) + @")\s*!?";
        var lines = text.Split('\n');
        var found = new List<string>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var assigned = Regex.IsMatch(line, recv + @"\.\w+!?\s*(?:[-+*/|&]?=(?!=)|\+\+|--)");
            var listChanged = Regex.IsMatch(line, recv + @"\.\w+!?\s*\.(?:Add|AddRange|Insert|Remove|RemoveAt|RemoveAll|Clear)\s*\(");
            var called = Regex.Matches(line, recv + @"\.(\w+)\s*\(").Any(m => Changes(m.Groups[1].Value));
            if (assigned || listChanged || called) found.Add($"{i + 1}: {line.Trim()}");
        }
        return found;
    }

    // A method of the player's state that changes it: a void one, or a bool one without a callback that asks nothing.
    private static bool Changes(string method)
    {
        var overloads = typeof(UserInfo).GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == method).ToList();
        return overloads.Any(m => m.ReturnType == typeof(void)
            || (m.ReturnType == typeof(bool) && !m.GetParameters().Any(p => typeof(Delegate).IsAssignableFrom(p.ParameterType))
                && !Regex.IsMatch(m.Name, "^(?:Is|Has|Can)[A-Z]")));
    }
}
