using System.Globalization;
using System.Text;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// The dependency manifest: for each indexed entry of the asset list, the entries that must be present and loaded
/// with it. Answers which load paths an asset needs, dependencies first, each once.
/// </summary>
public sealed class ABManifest
{
    private readonly List<string> _cycles = new();

    /// <summary>The dependency cycles found by the last read, one "a -> b -> a" line each (file names).</summary>
    public IReadOnlyList<string> Cycles => _cycles;

    /// <summary>Reads the manifest text: lines of an index, ":" and the comma-separated indexes it depends on.</summary>
    public bool LoadFromMemory(Stream buffer)
    {
        using var reader = new StreamReader(buffer, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, leaveOpen: true);
        var count = ABD.IndexedAsset.Count;
        while (reader.ReadLine() is { } line)
        {
            var parts = line.Split(':');
            if (parts.Length < 2) continue;
            var entry = GetIndexedData(parts[0]);
            if (entry is null) continue;
            var deps = new List<int>();
            foreach (var piece in parts[1].Split(','))
            {
                var index = ParseIndex(piece, count);
                if (index >= 0 && index < count) deps.Add(index);
            }
            entry.indexOfDependencies = deps.ToArray();
        }
        FindCycles();
        foreach (var entry in ABD.IndexedAsset) entry.numOfAllDependencies = GetAllDependenciesCount(entry);
        return true;
    }

    public bool LoadFromMemory(byte[] buffer) => LoadFromMemory(new MemoryStream(buffer, writable: false));

    /// <summary>The indexed entry of an index text; null for an empty text, a range ("2-3"), a bad number or one out of range.</summary>
    public DownloadData? GetIndexedData(string? indexString)
    {
        if (string.IsNullOrEmpty(indexString)) return null;
        if (indexString.Contains('-')) return null;
        var count = ABD.IndexedAsset.Count;
        var index = ParseIndex(indexString, count);
        return index >= 0 && index < count ? ABD.IndexedAsset[index] : null;
    }

    private static int ParseIndex(string text, int invalid) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : invalid;

    /// <summary>
    /// The number of distinct entries in the entry's dependency tree, itself included. Counted once per entry,
    /// so a diamond-shaped manifest cannot blow the figure up; it only sizes the result lists.
    /// </summary>
    public int GetAllDependenciesCount(DownloadData? entry)
    {
        if (entry is null) return 0;
        if (!entry.HasDependencies) return 1;
        var seen = new HashSet<DownloadData>(ReferenceEqualityComparer.Instance) { entry };
        var stack = new Stack<DownloadData>();
        stack.Push(entry);
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            if (e.indexOfDependencies is null) continue;
            foreach (var i in e.indexOfDependencies)
            {
                if (i < 0 || i >= ABD.IndexedAsset.Count) continue;
                var d = ABD.IndexedAsset[i];
                if (seen.Add(d)) stack.Push(d);
            }
        }
        return seen.Count;
    }

    /// <summary>The load paths the asset of file name <paramref name="name"/> needs, dependencies first, the asset last; empty for an unknown name.</summary>
    public List<string> GetDependencies(string? name)
    {
        if (string.IsNullOrEmpty(name) || !ABD.NameDictionary.TryGetValue(name, out var entry))
        {
            Log.Warning($"asset dependencies: no asset named \"{name}\"");
            return new List<string>();
        }
        var list = new List<string>(Math.Max(1, entry.numOfAllDependencies));
        Walk(name, list, new HashSet<DownloadData>(ReferenceEqualityComparer.Instance));
        return list;
    }

    /// <summary>The same for several file names, merged: an asset shared by several names occurs once, at its first place.</summary>
    public List<string> GetDependencies(IEnumerable<string>? names)
    {
        if (names is null) return new List<string>();
        var known = new List<string>();
        var capacity = 0;
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name) || !ABD.NameDictionary.TryGetValue(name, out var entry))
            {
                Log.Warning($"asset dependencies: no asset named \"{name}\"");
                continue;
            }
            known.Add(name);
            capacity += Math.Max(1, entry.numOfAllDependencies);
        }
        var list = new List<string>(Math.Min(capacity, ABD.IndexedAsset.Count + known.Count));
        var visited = new HashSet<DownloadData>(ReferenceEqualityComparer.Instance);
        foreach (var name in known) Walk(name, list, visited);
        return list;
    }

    // Depth-first, post-order through file names. The visited set keeps a shared dependency from being walked
    // again (a deep diamond would otherwise cost 2^depth) and stops at a cycle.
    private static void Walk(string name, List<string> list, HashSet<DownloadData> visited)
    {
        if (string.IsNullOrEmpty(name) || !ABD.NameDictionary.TryGetValue(name, out var entry)) return;
        if (!visited.Add(entry)) return;
        if (entry.indexOfDependencies is { } deps)
            foreach (var i in deps)
                if (i >= 0 && i < ABD.IndexedAsset.Count)
                    Walk(ABD.IndexedAsset[i].FileName, list, visited);
        list.Add(entry.loadPath);
    }

    private void FindCycles()
    {
        _cycles.Clear();
        var assets = ABD.IndexedAsset;
        var colour = new byte[assets.Count]; // 0 new, 1 on the current path, 2 done
        var path = new List<int>();
        var stack = new Stack<(int Node, int Next)>();
        for (var start = 0; start < assets.Count; start++)
        {
            if (colour[start] != 0) continue;
            stack.Push((start, 0));
            colour[start] = 1;
            path.Add(start);
            while (stack.Count > 0)
            {
                var (node, next) = stack.Pop();
                var deps = assets[node].indexOfDependencies ?? Array.Empty<int>();
                if (next < deps.Length)
                {
                    stack.Push((node, next + 1));
                    var d = deps[next];
                    if (colour[d] == 0)
                    {
                        colour[d] = 1;
                        path.Add(d);
                        stack.Push((d, 0));
                    }
                    else if (colour[d] == 1)
                    {
                        var from = path.LastIndexOf(d);
                        var names = path.Skip(from).Append(d).Select(i => assets[i].FileName);
                        var cycle = string.Join(" -> ", names);
                        _cycles.Add(cycle);
                        Log.Warning($"asset manifest: dependency cycle {cycle}");
                    }
                    continue;
                }
                colour[node] = 2;
                path.RemoveAt(path.Count - 1);
            }
        }
    }
}
