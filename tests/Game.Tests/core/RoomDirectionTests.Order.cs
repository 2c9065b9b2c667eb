using System.Reflection;
using System.Text.RegularExpressions;

namespace Lumora.Tests.Core;

/// <summary>
/// The rooms of src/Game stand in one order, declared in CONTRIBUTING.md: a room names only the rooms below it. Read
/// twice: from the sources (a using, an alias, a qualified or relative name, a doc comment's cref) and from the compiled
/// code (whatever a method's signature and body reach, <c>var</c> and extension calls included, and the generated files,
/// whose blocks complete other rooms' types).
/// </summary>
public partial class RoomDirectionTests
{
    [GeneratedRegex(@"^[ \t]*The rooms of src/Game, lowest first: (.+)$", RegexOptions.Multiline)]
    private static partial Regex OrderLine();

    [GeneratedRegex(@"`(\w+)`")]
    private static partial Regex Quoted();

    /// <summary>Each room's level in CONTRIBUTING.md's order; rooms in one group (a comma between them) share a level.</summary>
    internal static Dictionary<string, int> DeclaredOrder(string contributing)
    {
        var line = OrderLine().Match(contributing);
        if (!line.Success) throw new InvalidOperationException("CONTRIBUTING.md declares no order of the rooms ('The rooms of src/Game, lowest first: ...')");
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        var groups = line.Groups[1].Value.Split('<');
        for (var level = 0; level < groups.Length; level++)
            foreach (Match room in Quoted().Matches(groups[level]))
                if (!levels.TryAdd(room.Groups[1].Value, level)) throw new InvalidOperationException($"the order names {room.Groups[1].Value} twice");
        return levels;
    }

    private static Dictionary<string, int> Order => DeclaredOrder(File.ReadAllText(Path.Combine(Repo, "CONTRIBUTING.md")));

    // the first folder under src/Game a census room stands in, and the namespaces its files declare
    private static Dictionary<string, string[]> GameRooms() =>
        Rooms.Where(r => r.Folder.StartsWith("Game/", StringComparison.Ordinal))
            .GroupBy(r => r.Folder.Split('/')[1], r => r.Namespace)
            .ToDictionary(g => g.Key, g => g.Distinct().ToArray(), StringComparer.Ordinal);

    [Fact]
    public void The_order_names_every_room_of_the_game_once()
    {
        var order = Order;
        var rooms = GameRooms().Keys.Order(StringComparer.Ordinal).ToList();
        Assert.Equal(rooms, order.Keys.Order(StringComparer.Ordinal));
        var folders = Directory.GetDirectories(Path.Combine(Src, "Game")).Select(Path.GetFileName)
            .Where(f => f is not ("bin" or "obj")).Order(StringComparer.Ordinal);
        Assert.Equal(folders, rooms);
    }

    [Fact]
    public void No_room_names_a_room_above_it_in_its_sources()
    {
        var found = UpwardInSources(Path.Combine(Src, "Game"), GameRooms(), Order, DeclaredUnder(Path.Combine(Src, ScreensFolder)));
        Assert.True(found.Count == 0, "a room names a room above it in CONTRIBUTING.md's order (move the type, or ask through a seam):\n" + string.Join("\n", found));
    }

    [Fact]
    public void No_room_names_a_room_above_it_in_its_compiled_code()
    {
        var game = typeof(IScreenSeam).Assembly;
        var byNamespace = NamespaceRooms();
        var found = UpwardInCode(game.GetTypes(), t => t.Assembly == game ? RoomOfNamespace(byNamespace, CodeReferences.Outermost(t).Namespace) : null, Order);
        Assert.True(found.Count == 0, "compiled code of a room reaches a room above it in CONTRIBUTING.md's order (move the type, or ask through a seam):\n" + string.Join("\n", found));
    }

    private static readonly Lazy<(Dictionary<string, string> Rooms, Dictionary<string, int> Order)> s_levels = new(() => (NamespaceRooms(), Order));

    /// <summary>The level of a type's room in CONTRIBUTING.md's order; null for a type of no room of the game.</summary>
    internal static int? LevelOf(Type type) =>
        RoomOfNamespace(s_levels.Value.Rooms, CodeReferences.Outermost(type).Namespace) is { } room && s_levels.Value.Order.TryGetValue(room, out var level)
            ? level
            : null;

    // every namespace of the game and its room; the screens' are Lumora.Screens and what lies under it
    private static Dictionary<string, string> NamespaceRooms()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (room, namespaces) in GameRooms())
            foreach (var ns in namespaces) map[ns] = room;
        return map;
    }

    private static string? RoomOfNamespace(Dictionary<string, string> byNamespace, string? ns)
    {
        if (ns is null) return null;
        if (byNamespace.TryGetValue(ns, out var room)) return room;
        // the screens' subsystems: Lumora.Screens.Home and the like
        return byNamespace.Where(p => p.Key != "Lumora" && ns.StartsWith(p.Key + ".", StringComparison.Ordinal))
            .OrderByDescending(p => p.Key.Length).Select(p => p.Value).FirstOrDefault();
    }

    /// <summary>"room → room: file:line: text" for every source line naming a room above its file's.</summary>
    private static List<string> UpwardInSources(string game, Dictionary<string, string[]> rooms, Dictionary<string, int> order, IReadOnlySet<string> screens)
    {
        var found = new List<string>();
        foreach (var (room, _) in rooms.OrderBy(r => r.Key, StringComparer.Ordinal))
        {
            var above = rooms.Where(r => order[r.Key] > order[room]).ToList();
            if (above.Count == 0) continue;
            var folder = Path.Combine(game, room);
            if (!Directory.Exists(folder)) continue;
            foreach (var (higher, namespaces) in above)
            {
                // the screens' subsystems are namespaces of their own, each read as the files declare it
                var names = higher == "screens" ? screens : namespaces.ToHashSet(StringComparer.Ordinal);
                // a namespace of this room that lies under the higher one's is the room's own (Lumora.UI.Cards under Lumora.UI)
                names = names.Where(n => !rooms[room].Contains(n, StringComparer.Ordinal)).ToHashSet(StringComparer.Ordinal);
                foreach (var line in Upward(folder, names, skipGenerated: true)) found.Add($"{room} → {higher}: src/Game/{room}/{line}");
            }
        }
        return found;
    }

    /// <summary>"room → room: type names type" for every type whose compiled code reaches a type of a room above its own.</summary>
    internal static List<string> UpwardInCode(IEnumerable<Type> types, Func<Type, string?> roomOf, IReadOnlyDictionary<string, int> order)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            var owner = CodeReferences.Owner(type);
            if (roomOf(owner) is not { } room || !order.TryGetValue(room, out var level)) continue;
            foreach (var named in CodeReferences.TypesNamedBy(type))
            {
                if (roomOf(named) is not { } other || !order.TryGetValue(other, out var otherLevel) || otherLevel <= level) continue;
                found.Add($"{room} → {other}: {Name(owner)} names {Name(CodeReferences.Owner(named))}");
            }
        }
        return [.. found];
    }

    private static string Name(Type t) => (t.FullName ?? t.Name).Replace('+', '.');
}

public partial class RoomDirectionTests
{
    [Fact]
    public void The_order_is_read_as_written_and_refused_when_missing_or_doubled()
    {
        var order = DeclaredOrder("- text\n  The rooms of src/Game, lowest first: `core` < `net` < `debug`, `screens`\n");
        Assert.Equal(new Dictionary<string, int> { ["core"] = 0, ["net"] = 1, ["debug"] = 2, ["screens"] = 2 }, order);
        Assert.Throws<InvalidOperationException>(() => DeclaredOrder("no order here"));
        Assert.Throws<InvalidOperationException>(() => DeclaredOrder("The rooms of src/Game, lowest first: `core` < `net` < `core`"));
    }

    [Fact]
    public void The_source_census_reads_every_way_of_naming_a_higher_room()
    {
        var folder = Directory.CreateTempSubdirectory("room-order-").FullName;
        try
        {
            void Write(string rel, string text)
            {
                var path = Path.Combine(folder, rel);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, text);
            }
            Write("screens/home/Home.cs", "namespace Lumora.Screens.Home;\n");
            Write("core/Using.cs", "using Lumora.Net;\nnamespace Lumora;\n");
            Write("core/Relative.cs", "namespace Lumora;\nclass A { object? B => Net.Thing.X; }\n");
            Write("core/Global.cs", "namespace Lumora;\nclass A { object? B => global::Lumora.Battle.Unit.X; }\n");
            Write("core/Cref.cs", "namespace Lumora;\n/// <see cref=\"Battle.Unit\"/>\nclass A { }\n");
            Write("core/Clean.cs", "namespace Lumora;\n// Net.Thing answers\nclass A { int Net; object? B => this.Net.ToString(); }\n");
            Write("net/Alias.cs", "using U = Lumora.Battle.Unit;\nnamespace Lumora.Net;\n");
            Write("net/Relative.cs", "namespace Lumora.Net;\nclass A { object? B => Battle.Unit.X; }\n");
            Write("net/Down.cs", "namespace Lumora.Net;\nclass A { object? B => Lumora.SceneManager.X; }\n");
            Write("net/Generated.g.cs", "// <auto-generated>\nnamespace Lumora.Net { using Lumora.Battle; }\n");
            Write("battle/Down.cs", "using Lumora.Net;\nnamespace Lumora.Battle;\nclass A { object? B => Net.Thing.X; }\n");
            Write("battle/Screen.cs", "using Lumora.Screens.Home;\nnamespace Lumora.Battle;\n");
            var rooms = new Dictionary<string, string[]> { ["core"] = ["Lumora"], ["net"] = ["Lumora.Net"], ["battle"] = ["Lumora.Battle"], ["screens"] = ["Lumora.Screens"] };
            var order = new Dictionary<string, int> { ["core"] = 0, ["net"] = 1, ["battle"] = 2, ["screens"] = 3 };
            var found = UpwardInSources(folder, rooms, order, DeclaredUnder(Path.Combine(folder, "screens")))
                .Select(l => l.Split(": ")[0] + " " + l.Split(": ")[1].Split(':')[0]).Distinct().Order(StringComparer.Ordinal);
            Assert.Equal([
                "battle → screens src/Game/battle/Screen.cs",
                "core → battle src/Game/core/Cref.cs", "core → battle src/Game/core/Global.cs",
                "core → net src/Game/core/Relative.cs", "core → net src/Game/core/Using.cs",
                "net → battle src/Game/net/Alias.cs", "net → battle src/Game/net/Relative.cs",
            ], found);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_compiled_census_sees_every_way_code_reaches_a_higher_room()
    {
        static string? room(Type t)
        {
            for (Type? at = t; at is not null; at = at.DeclaringType)
                if (at == typeof(OrderFixture.Low)) return "low";
                else if (at == typeof(OrderFixture.High) || at == typeof(OrderFixtureHighExtensions)) return "high";
            return null;
        }
        var types = typeof(OrderFixture).GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)
            .SelectMany(t => t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).Prepend(t))
            .SelectMany(t => t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).Prepend(t)).Distinct();
        var found = UpwardInCode(types, room, new Dictionary<string, int> { ["low"] = 0, ["high"] = 1 })
            .Select(l => l.Split(": ")[1].Split(" names ")[0].Split('.').Last()).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(["Calls", "Closes", "Derives", "Extends", "Gives", "Holds", "Implements", "Iterates", "Lists", "Marked", "Shows", "Takes", "TypeOf"], found);
    }
}

// each type of Low reaches High in one way but Clean: a constant is copied into its user, which then names nothing
#pragma warning disable CS0169, CS0649 // fields only there to be read by the census
internal static class OrderFixture
{
    internal static class Low
    {
        internal class Derives : High.Thing { }
        internal class Implements : High.IFace { }
        internal class Holds { private High.Thing? _thing; }
        internal class Shows { public High.Thing? Thing { get; set; } }
        internal class Takes { public static void M(High.Thing thing) => thing.GetHashCode(); }
        internal class Gives { public static High.Thing? M() => null; }
        internal class Calls { public static int M() { var made = High.Make(); return made.GetHashCode(); } }
        internal class Extends { public static int M() => 2.Twice(); }
        internal class TypeOf { public static Type M() => typeof(High.Thing); }
        internal class Lists { public List<int[]> Plain = []; public Dictionary<int, List<High.Thing>> Deep = []; }
        internal class Closes { public static Func<object> M(int n) => () => High.Make(n); }
        internal class Iterates { public static IEnumerable<int> M() { yield return High.Count; } }
        [High.Mark] internal class Marked { }
        internal class Clean { public static int M() => Helper() + High.Constant; private static int Helper() => 1; }
    }

    internal static class High
    {
        public const int Constant = 3;
        public static int Count;
        internal class Thing { }
        internal interface IFace { }
        internal sealed class MarkAttribute : Attribute { }
        public static object Make(int n = 0) => Low.Clean.M() + n;
    }
}

// an extension method stands in a top-level class: the census counts this one as the high room's
internal static class OrderFixtureHighExtensions
{
    public static int Twice(this int n) => 2 * n;
}
#pragma warning restore CS0169, CS0649
