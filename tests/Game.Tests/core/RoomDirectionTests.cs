using System.Text.RegularExpressions;

namespace Lumora.Tests.Core;

/// <summary>
/// src/Game is one assembly, so nothing but this census holds its direction: a lower room never names the screens
/// (a using, a qualified name, or a screens namespace declared inside the room). The screens plug in from above
/// through the seams the lower rooms own. The screens' namespaces are read from the files under src/Game/screens,
/// and every file's namespace is its folder's, so no name can hide a screen from the census.
/// </summary>
public partial class RoomDirectionTests
{
    internal static readonly string Repo = BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("repository root not found");

    private static string Src => Path.Combine(Repo, "src");

    /// <summary>
    /// A folder under src/ and the namespace its files declare; a file takes its longest folder's. Below
    /// <c>Game/screens/&lt;subsystem&gt;/</c> a file declares <c>Lumora.Screens.&lt;Subsystem&gt;</c> (the folder's letters,
    /// capitalised where its words meet), at any depth.
    /// </summary>
    private static readonly (string Folder, string Namespace)[] Rooms =
    [
        ("Game/core", "Lumora"),
        ("Game/net", "Lumora.Net"),
        ("Game/data", "Lumora.Data"),
        ("Game/assets", "Lumora.Assets"),
        ("Game/battle", "Lumora.Battle"),
        ("Game/media", "Lumora.Media"),
        ("Game/api", "Lumora.Api"),
        ("Game/ui", "Lumora.UI"),
        ("Game/ui/cards", "Lumora.UI.Cards"),
        ("Game/ui/dialogs", "Lumora.UI.Dialogs"),
        ("Game/ui/templates", "Lumora.UI.Templates"),
        ("Game/screens", "Lumora.Screens"),
        // not Lumora.Debug: inside any Lumora namespace that would hide System.Diagnostics.Debug
        ("Game/debug", "Lumora.DebugMenu"),
        // its own namespace on purpose: its array and list Where/Select/Any would otherwise take the place of LINQ's
        // in every file of the game
        ("Game/core/util/LumoraQueryForArray.cs", "Lumora.Query"),
        ("Engine", "Lumora.Engine"),
        ("Widgets", "Lumora.Widgets"),
        ("Widgets/Immediate", "Lumora.Widgets.Immediate"),
        ("Desktop", "Lumora.Desktop"),
        ("Server", "Lumora.Server"),
    ];

    private const string ScreensFolder = "Game/screens";

    [GeneratedRegex(@"^[ \t]*namespace[ \t]+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex BlockComment();

    public static TheoryData<string> LowerRooms => new() { "core", "net", "data", "assets", "ui", "battle", "media", "api" };

    [Fact]
    public void Every_file_declares_its_folders_namespace()
    {
        var found = Misplaced(Src, Rooms);
        Assert.True(found.Count == 0, "namespaces that are not their folder's (CONTRIBUTING.md, 'Where a new file goes'):\n" + string.Join("\n", found));
    }

    [Theory]
    [MemberData(nameof(LowerRooms))]
    public void A_lower_room_never_names_the_screens(string room)
    {
        var found = Upward(Path.Combine(Src, "Game", room), DeclaredUnder(Path.Combine(Src, ScreensFolder)));
        Assert.True(found.Count == 0, $"src/Game/{room} reaches up into the screens:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_census_reads_every_way_of_naming_a_screen()
    {
        var folder = Directory.CreateTempSubdirectory("room-direction-").FullName;
        try
        {
            var screens = Path.Combine(folder, "screens");
            Directory.CreateDirectory(Path.Combine(screens, "guide"));
            // a screen whose namespace does not say so: the census knows it by its folder
            File.WriteAllText(Path.Combine(screens, "guide", "Steps.cs"), "namespace Lumora.Battle.Guide;\nclass Step { }\n");
            File.WriteAllText(Path.Combine(screens, "Party.cs"), "namespace Lumora.Screens.Party;\n");
            File.WriteAllText(Path.Combine(screens, "Home.cs"), "namespace Lumora.Screens.Home { }\n");
            var room = Path.Combine(folder, "room");
            Directory.CreateDirectory(room);
            File.WriteAllText(Path.Combine(room, "Using.cs"), "using Lumora.Screens.Party;\nnamespace Lumora.UI;\n");
            File.WriteAllText(Path.Combine(room, "Alias.cs"), "using Tab = Lumora.Screens.Party.PartyView.TabType;\n");
            File.WriteAllText(Path.Combine(room, "Qualified.cs"), "namespace Lumora.Data;\nclass A { object? B => Screens.Home.MyPageController.Instance; }\n");
            File.WriteAllText(Path.Combine(room, "Global.cs"), "class A { object? B => global::Lumora.Screens.Home.MyPage.X; }\n");
            File.WriteAllText(Path.Combine(room, "Declared.cs"), "namespace Lumora.Screens.Party;\n");
            File.WriteAllText(Path.Combine(room, "NoWord.cs"), "using Lumora.Battle.Guide;\nnamespace Lumora.Battle;\n");
            File.WriteAllText(Path.Combine(room, "Relative.cs"), "namespace Lumora.Battle;\nclass A { object? B => new Guide.Step(); }\n");
            File.WriteAllText(Path.Combine(room, "Clean.cs"),
                "namespace Lumora.Battle;\n// the Guide.Step screen fills this\nclass A { object? B => host.Screens.Home; string C = \"MyScreens.Party\"; object? D => Guides.Step; }\n");
            var found = Upward(room, DeclaredUnder(screens)).Select(l => l.Split(':')[0]).Distinct().Order(StringComparer.Ordinal);
            Assert.Equal(["Alias.cs", "Declared.cs", "Global.cs", "NoWord.cs", "Qualified.cs", "Relative.cs", "Using.cs"], found);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_census_reads_each_files_namespace_against_its_folder()
    {
        var folder = Directory.CreateTempSubdirectory("room-namespaces-").FullName;
        try
        {
            void Write(string rel, string text)
            {
                var path = Path.Combine(folder, rel);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
            }
            Write("Game/battle/hud/Gauge.cs", "namespace Lumora.Battle;\n");
            Write("Game/battle/hud/Touch.cs", "namespace Lumora.Battle.UI;\n");
            Write("Game/battle/Nested.cs", "namespace Lumora.Battle\n{\n    namespace Effect { }\n}\n");
            Write("Game/battle/Commented.cs", "/* namespace Lumora.Other; */\n// namespace Lumora.Other;\nnamespace Lumora.Battle;\n");
            Write("Game/screens/Plug.cs", "namespace Lumora.Screens;\n");
            Write("Game/screens/conquer_war/map/Map.cs", "namespace Lumora.Screens.ConquerWar;\n");
            Write("Game/screens/conquer_war/map/Route.cs", "namespace Lumora.Screens.ConquerWar;\n");
            Write("Game/screens/conquer_war/Odd.cs", "namespace Lumora.Screens.Conquerwar;\n");
            Write("Game/screens/tutorial/battle/Step.cs", "namespace Lumora.Battle.Tutorial;\n");
            Write("Game/screens/tutorial/Guide.cs", "namespace Lumora.Screens.Tutorial.Guide;\n");
            Write("Game/api/generated/a.g.cs", "// <auto-generated>\nnamespace Lumora.Battle { }\nnamespace Lumora.Api { }\n");
            Write("Game/api/generated/b.g.cs", "// <auto-generated>\nnamespace Lumora.Elsewhere;\n");
            Write("Game/nowhere/C.cs", "namespace Lumora;\n");
            Write("Game/debug/Global.cs", "class A { }\n");
            var rooms = new[] { ("Game/battle", "Lumora.Battle"), ("Game/screens", "Lumora.Screens"), ("Game/api", "Lumora.Api"), ("Game/debug", "Lumora.DebugMenu") };
            var found = Misplaced(folder, rooms).Select(l => l.Split(':')[0]).Order(StringComparer.Ordinal);
            Assert.Equal(["Game/api/generated/b.g.cs", "Game/battle/Nested.cs", "Game/battle/hud/Touch.cs", "Game/debug/Global.cs", "Game/nowhere/C.cs",
                "Game/screens/conquer_war/Odd.cs", "Game/screens/tutorial/Guide.cs", "Game/screens/tutorial/battle/Step.cs"], found);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // "file: what is wrong" for every source file under root whose declared namespaces are not its folder's
    private static List<string> Misplaced(string root, IReadOnlyCollection<(string Folder, string Namespace)> rooms)
    {
        var found = new List<string>();
        var known = rooms.Select(r => r.Namespace).ToHashSet(StringComparer.Ordinal);
        var sources = Sources(root).ToList();
        // a screens subsystem's name is its folder's letters, capitalised where the words meet as most of its files write it
        var spellings = sources.Where(s => SubsystemOf(s.Rel) is not null)
            .SelectMany(s => NamespaceDeclaration().Matches(s.Text).Select(m => (Subsystem: SubsystemOf(s.Rel)!, Name: m.Groups[1].Value)))
            .Where(d => string.Equals(d.Name, "Lumora.Screens." + d.Subsystem.Replace("_", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase))
            .GroupBy(d => d.Subsystem)
            .ToDictionary(g => g.Key, g => g.GroupBy(d => d.Name).OrderByDescending(n => n.Count()).ThenBy(n => n.Key, StringComparer.Ordinal).First().Key);
        foreach (var (rel, text, generated) in sources)
        {
            var declared = NamespaceDeclaration().Matches(text).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count == 0) { found.Add($"{rel}: declares no namespace"); continue; }
            var room = rooms.Where(r => rel == r.Folder || rel.StartsWith(r.Folder + "/", StringComparison.Ordinal))
                .OrderByDescending(r => r.Folder.Length).FirstOrDefault();
            if (room.Folder is null) { found.Add($"{rel}: its folder is no room of the census"); continue; }
            // the generator's files complete partial types of the rooms their definitions name
            if (generated)
            {
                foreach (var ns in declared.Where(ns => !known.Contains(ns))) found.Add($"{rel}: generated into {ns}, no room's namespace");
                continue;
            }
            var expected = room.Folder == ScreensFolder && SubsystemOf(rel) is { } subsystem
                ? spellings.GetValueOrDefault(subsystem, "Lumora.Screens." + subsystem)
                : room.Namespace;
            foreach (var ns in declared.Where(ns => ns != expected)) found.Add($"{rel}: declares {ns}, its folder's is {expected}");
        }
        return found;
    }

    // the first folder under src/Game/screens a file lies in; none for a file of the screens folder itself
    private static string? SubsystemOf(string rel) =>
        rel.StartsWith(ScreensFolder + "/", StringComparison.Ordinal) && rel[(ScreensFolder.Length + 1)..].Split('/') is { Length: > 1 } parts
            ? parts[0]
            : null;

    // every namespace a source file under the folder declares
    private static HashSet<string> DeclaredUnder(string folder) =>
        Sources(folder).SelectMany(s => NamespaceDeclaration().Matches(s.Text).Select(m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);

    // "file:line: text" for every line of a source file under the folder that names one of the namespaces: in full
    // (after global:: or not), or as written inside the file's own namespace (Screens.Home inside Lumora.Data)
    private static List<string> Upward(string folder, IReadOnlySet<string> screens, bool skipGenerated = false)
    {
        var found = new List<string>();
        foreach (var (rel, text, generated) in Sources(folder))
        {
            // a generated file's blocks complete other rooms' types: the compiled code's census reads them
            if (generated && skipGenerated) continue;
            var own = NamespaceDeclaration().Match(text) is { Success: true } m ? m.Groups[1].Value : "";
            var names = NamesOf(screens, own);
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
                if (names.IsMatch(lines[i])) found.Add($"{rel}:{i + 1}: {lines[i].Trim()}");
        }
        return found;
    }

    private static Regex NamesOf(IReadOnlySet<string> namespaces, string own)
    {
        var forms = new List<string>();
        foreach (var ns in namespaces)
        {
            forms.Add(@"(?:global::)?" + Regex.Escape(ns) + @"(?!\w)");
            // the rest of the namespace past each namespace enclosing the file's own
            for (var outer = own; outer.Length > 0; outer = outer.Contains('.') ? outer[..outer.LastIndexOf('.')] : "")
            {
                if (!ns.StartsWith(outer + ".", StringComparison.Ordinal)) continue;
                var rest = Regex.Escape(ns[(outer.Length + 1)..]);
                // one word names the namespace only in front of a dot; alone it is a member's name
                forms.Add(rest + (rest.Contains('.') ? @"(?!\w)" : @"\.[A-Za-z_]"));
            }
        }
        return new Regex(@"(?<![\w.:])(?:" + string.Join("|", forms) + ")", RegexOptions.CultureInvariant);
    }

    // "file:line: text" for every line of a source file under the folder whose code (or doc comment) matches the name
    internal static List<string> Naming(string folder, Regex name)
    {
        var found = new List<string>();
        foreach (var (rel, text, _) in Sources(folder))
        {
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
                if (name.IsMatch(lines[i])) found.Add($"{rel}:{i + 1}: {lines[i].Trim()}");
        }
        return found;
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

    // path under the folder and text of every source file, its comments blanked (a doc comment's cref names a type as
    // much as code does, so a /// line stays); a block comment keeps its line breaks, so the line numbers stay the file's
    private static IEnumerable<(string Rel, string Text, bool Generated)> Sources(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (rel.Split('/').Any(part => part is "bin" or "obj")) continue;
            var raw = File.ReadAllText(file);
            var lines = BlockComment().Replace(raw, m => new string('\n', m.Value.Count(c => c == '\n'))).Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                var comment = lines[i].IndexOf("//", StringComparison.Ordinal);
                if (comment >= 0 && !lines[i].AsSpan(comment).StartsWith("///")) lines[i] = lines[i][..comment];
            }
            yield return (rel, string.Join('\n', lines), raw.StartsWith("// <auto-generated>", StringComparison.Ordinal));
        }
    }
}
