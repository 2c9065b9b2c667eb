using System.Text.RegularExpressions;

namespace Lumora.Tests.Core;

/// <summary>
/// src/Game is one assembly, so nothing but this census holds its direction: a lower room never names the screens
/// (a using, a qualified name, or a screens namespace declared inside the room). The screens plug in from above
/// through the seams the lower rooms own.
/// </summary>
public partial class RoomDirectionTests
{
    internal static readonly string Repo = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("repository root not found");

    // "Lumora.Screens.X", "global::Lumora.Screens.X", or "Screens.X" as written inside a Lumora namespace; a member
    // that happens to be called Screens (after a dot) is not one
    [GeneratedRegex(@"(?<![\w.])(?:global::)?(?:Lumora\.)?Screens\.[A-Z]\w*")]
    private static partial Regex ScreensName();

    [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex BlockComment();

    public static TheoryData<string> LowerRooms => new() { "core", "net", "data", "assets", "ui", "battle", "media", "api" };

    [Theory]
    [MemberData(nameof(LowerRooms))]
    public void A_lower_room_never_names_the_screens(string room)
    {
        var found = Upward(Path.Combine(Repo, "src", "Game", room));
        Assert.True(found.Count == 0, $"src/Game/{room} reaches up into the screens:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_census_reads_every_way_of_naming_a_screen()
    {
        var found = FilesNaming(ScreensName(),
            ("Using.cs", "using Lumora.Screens.Party;\nnamespace Lumora.UI;\n"),
            ("Alias.cs", "using Tab = Lumora.Screens.Arena.PvPMenuView.TabType;\n"),
            ("Qualified.cs", "namespace Lumora.Data;\nclass A { object? B => Screens.Home.MyPageController.Instance; }\n"),
            ("Global.cs", "class A { object? B => global::Lumora.Screens.Home.MyPage.X; }\n"),
            ("Declared.cs", "namespace Lumora.Screens.Party;\n"),
            ("Clean.cs", "namespace Lumora.UI;\n// the party screen fills this\nclass A { object? B => host.Screens.Count; string C = \"MyScreens.Top\"; }\n"));
        Assert.Equal(["Alias.cs", "Declared.cs", "Global.cs", "Qualified.cs", "Using.cs"], found);
    }

    // the files, written to a folder of their own, that the census finds naming the name
    internal static List<string> FilesNaming(Regex name, params (string File, string Text)[] files)
    {
        var folder = Directory.CreateTempSubdirectory("room-census-").FullName;
        try
        {
            foreach (var (file, text) in files) File.WriteAllText(Path.Combine(folder, file), text);
            return Naming(folder, name).Select(l => l.Split(':')[0]).Distinct().Order(StringComparer.Ordinal).ToList();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static List<string> Upward(string folder) => Naming(folder, ScreensName());

    // "file:line: text" for every line of a source file under the folder whose code (or doc comment) matches the name
    internal static List<string> Naming(string folder, Regex name)
    {
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            // a block comment is dropped with its line breaks kept, so the line numbers stay the file's
            var text = BlockComment().Replace(File.ReadAllText(file), m => new string('\n', m.Value.Count(c => c == '\n')));
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                var code = lines[i];
                var comment = code.IndexOf("//", StringComparison.Ordinal);
                // a doc comment's cref names a type as much as code does; a plain remark does not
                if (comment >= 0 && !code.AsSpan(comment).StartsWith("///")) code = code[..comment];
                if (name.IsMatch(code)) found.Add($"{rel}:{i + 1}: {lines[i].Trim()}");
            }
        }
        return found;
    }
}
