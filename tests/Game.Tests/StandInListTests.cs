using System.Reflection;
using System.Text.RegularExpressions;

namespace Lumora.Tests;

/// <summary>docs/stand-ins.md names only types, members and folders that exist, so the list cannot go stale unnoticed.</summary>
public partial class StandInListTests
{
    /// <summary>
    /// One type from each assembly is enough to reach it; a name defined outside these assemblies
    /// does not resolve.
    /// </summary>
    private static readonly Assembly[] s_assemblies =
        [typeof(Battle.CharaBehavior).Assembly, typeof(Engine.World).Assembly, typeof(Widgets.UILabel).Assembly];

    private const BindingFlags AnyMember =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex Backticked();

    [GeneratedRegex(@"\(([^()]*)\)")]
    private static partial Regex Parenthesised();

    [Fact]
    public void Every_row_names_types_members_and_folders_that_exist()
    {
        var root = RepositoryRoot();
        var rows = File.ReadAllLines(Path.Combine(root, "docs", "stand-ins.md"))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| Type ", StringComparison.Ordinal))
            .Select(l => l.Split('|')[1].Trim())
            .ToList();
        // Without this, a changed table format would leave no rows and the test would pass having
        // checked nothing.
        Assert.True(rows.Count > 5, "the stand-in table was not found");
        var types = s_assemblies.SelectMany(a => a.GetTypes()).ToList();
        // Two types can share a dotted name across assemblies; the first is kept, since a
        // duplicate key would throw.
        var byName = types.GroupBy(t => Dotted(t)).ToDictionary(g => g.Key, g => g.First());
        var problems = new List<string>();
        foreach (var cell in rows)
        {
            // Starts afresh for each row, then follows the last type found, so a later name in the
            // cell can be written without its namespace.
            var ns = "Lumora";
            foreach (Match m in Backticked().Matches(cell))
            {
                var found = Resolve(m.Groups[1].Value, ns, byName, types);
                if (found is null) problems.Add($"{cell}: no type or member {m.Groups[1].Value}");
                else ns = found.Namespace ?? ns;
            }
            foreach (var (path, full) in NamedPaths(root, cell))
                if (!File.Exists(full) && !Directory.Exists(full)) problems.Add($"{cell}: no file or folder {path}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // the files and folders a row's first cell names in parentheses, as written and in full (under src/Game unless
    // the path starts at src/)
    private static IEnumerable<(string Path, string Full)> NamedPaths(string root, string cell)
    {
        // Backticked text is removed first, so the parentheses of a method name are not read as a
        // path.
        foreach (Match m in Parenthesised().Matches(Backticked().Replace(cell, "")))
            foreach (var piece in m.Groups[1].Value.Split(','))
            {
                // Keeps the last word of a piece: "+ ui/Map.cs" gives "ui/Map.cs".
                var path = piece.Trim().TrimStart('+').Split(' ')[^1];
                // Other words in parentheses are plain remarks, not paths.
                if (!path.Contains('/') && !path.EndsWith(".cs", StringComparison.Ordinal) && !path.EndsWith(".def", StringComparison.Ordinal))
                    continue;
                yield return (path, Path.Combine(root, path.StartsWith("src/", StringComparison.Ordinal) ? path : Path.Combine("src", "Game", path)));
            }
    }

    // A full name, a name under the namespace of the row's previous type, or a type's simple name; a trailing part may be
    // a member of the type; a trailing * matches any type that starts so.
    private static Type? Resolve(string token, string ns, Dictionary<string, Type> byName, List<Type> types)
    {
        if (token.EndsWith('*'))
        {
            var prefix = token[..^1];
            return types.FirstOrDefault(t => Dotted(t).StartsWith(prefix, StringComparison.Ordinal)
                || Dotted(t).StartsWith("Lumora." + prefix, StringComparison.Ordinal) || Dotted(t).StartsWith(ns + "." + prefix, StringComparison.Ordinal));
        }
        // The fullest reading is tried first. For each candidate the whole name is tried as a
        // type, then the part before the last dot as a type with the rest as its member, in which
        // case the owner is returned.
        foreach (var name in new[] { token, "Lumora." + token, ns + "." + token })
        {
            if (byName.TryGetValue(name, out var t)) return t;
            var dot = name.LastIndexOf('.');
            if (dot > 0 && byName.TryGetValue(name[..dot], out var owner) && owner.GetMember(name[(dot + 1)..], AnyMember).Length > 0) return owner;
        }
        // Last resort, by simple name in any namespace. With Outer.Inner.Leaf, a type named Outer
        // must have a nested type Inner.Leaf; a member is accepted only in the two-part form.
        var parts = token.Split('.');
        var simple = types.Where(t => t.Name == parts[0]).ToList();
        if (simple.Count == 0) return null;
        if (parts.Length == 1) return simple[0];
        return simple.FirstOrDefault(t => byName.ContainsKey(Dotted(t) + "." + string.Join('.', parts[1..]))
            || (parts.Length == 2 && t.GetMember(parts[1], AnyMember).Length > 0));
    }

    /// <summary>
    /// Reflection writes a nested type as Outer+Inner, while the document writes Outer.Inner.
    /// </summary>
    private static string Dotted(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    /// <summary>
    /// Climbs from the test output folder until a folder holds the solution file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
