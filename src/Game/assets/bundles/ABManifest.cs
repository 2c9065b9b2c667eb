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
        var all = new int[count];
        for (var i = 0; i < count; i++) all[i] = i;
        var counts = Analyse(all, collectCycles: true);
        for (var i = 0; i < count; i++) ABD.IndexedAsset[i].numOfAllDependencies = counts[i];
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
    /// The size of the entry's dependency tree, itself included: 1 plus the sizes of its direct dependencies, so an
    /// entry reached along two branches counts twice. Entries that depend on each other share one figure (their
    /// number plus what the set depends on), and no figure exceeds the number of indexed entries, which is the most
    /// a query can return; it only sizes the result lists.
    /// </summary>
    public int GetAllDependenciesCount(DownloadData? entry)
    {
        if (entry is null) return 0;
        if (!entry.HasDependencies) return 1;
        var index = ABD.IndexedAsset.IndexOf(entry);
        if (index >= 0) return Analyse([index], collectCycles: false)[index];
        var counts = Analyse(entry.indexOfDependencies!.Where(InRange).ToArray(), collectCycles: false);
        var total = 1L;
        foreach (var d in entry.indexOfDependencies!)
            if (InRange(d)) total = Math.Min(ABD.IndexedAsset.Count, total + counts[d]);
        return (int)total;
    }

    private static bool InRange(int i) => i >= 0 && i < ABD.IndexedAsset.Count;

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

    // Depth-first, post-order through file names, on a stack of its own so a long chain cannot exhaust the
    // thread's. The visited set keeps a shared dependency from being walked again (a deep diamond would otherwise
    // cost 2^depth) and stops at a cycle.
    private static void Walk(string name, List<string> list, HashSet<DownloadData> visited)
    {
        if (string.IsNullOrEmpty(name) || !ABD.NameDictionary.TryGetValue(name, out var root)) return;
        if (!visited.Add(root)) return;
        // two stacks side by side: a stack of tuples would have the runtime compile it as the game starts
        var entries = new Stack<DownloadData>();
        var nexts = new Stack<int>();
        entries.Push(root);
        nexts.Push(0);
        while (entries.Count > 0)
        {
            var entry = entries.Pop();
            var next = nexts.Pop();
            if (entry.indexOfDependencies is { } deps && next < deps.Length)
            {
                entries.Push(entry);
                nexts.Push(next + 1);
                var i = deps[next];
                if (InRange(i) && ABD.IndexedAsset[i].FileName is { Length: > 0 } dep
                    && ABD.NameDictionary.TryGetValue(dep, out var d) && visited.Add(d))
                {
                    entries.Push(d);
                    nexts.Push(0);
                }
                continue;
            }
            list.Add(entry.loadPath);
        }
    }

    private const int MaxCycleNames = 16;

    private static int[] Deps(int i) => ABD.IndexedAsset[i].indexOfDependencies ?? Array.Empty<int>();

    /// <summary>
    /// One pass over the entries reachable from <paramref name="roots"/>, in the index space: the strongly connected
    /// sets (Tarjan, on an explicit stack), which come out dependencies first, so each set's tree size is summed once
    /// from figures already known. With <paramref name="collectCycles"/> every set that holds a cycle gives one line
    /// of <see cref="Cycles"/> and one log line. Linear in entries and links.
    /// </summary>
    private int[] Analyse(int[] roots, bool collectCycles)
    {
        var n = ABD.IndexedAsset.Count;
        var order = new int[n];
        var low = new int[n];
        var set = new int[n];
        var counts = new int[n];
        var onStack = new bool[n];
        Array.Fill(order, -1);
        Array.Fill(set, -1);
        var open = new Stack<int>();
        // the call stack as two stacks of numbers and the cycles as two lists kept in order of their first entry:
        // tuples there would have the runtime compile their collections as the game starts
        var callNodes = new Stack<int>();
        var callNexts = new Stack<int>();
        var members = new List<int>();
        var cycleStarts = new List<int>();
        var cycleTexts = new List<string>();
        int[]? mark = null, previous = null;
        int visits = 0, sets = 0;
        foreach (var root in roots)
        {
            if (order[root] >= 0) continue;
            Enter(root);
            while (callNodes.Count > 0)
            {
                var v = callNodes.Pop();
                var next = callNexts.Pop();
                var deps = Deps(v);
                if (next < deps.Length)
                {
                    callNodes.Push(v);
                    callNexts.Push(next + 1);
                    var w = deps[next];
                    if (!InRange(w)) continue;
                    if (order[w] < 0) Enter(w);
                    else if (onStack[w]) low[v] = Math.Min(low[v], order[w]);
                    continue;
                }
                if (callNodes.Count > 0)
                {
                    var parent = callNodes.Peek();
                    low[parent] = Math.Min(low[parent], low[v]);
                }
                if (low[v] == order[v]) CloseSet(v);
            }
        }
        if (collectCycles)
        {
            _cycles.Clear();
            _cycles.AddRange(cycleTexts);
        }
        return counts;

        void Enter(int v)
        {
            order[v] = low[v] = visits++;
            open.Push(v);
            onStack[v] = true;
            callNodes.Push(v);
            callNexts.Push(0);
        }

        void CloseSet(int v)
        {
            members.Clear();
            int m;
            do
            {
                m = open.Pop();
                onStack[m] = false;
                set[m] = sets;
                members.Add(m);
            } while (m != v);
            long total = members.Count;
            var cyclic = members.Count > 1;
            foreach (var member in members)
                foreach (var d in Deps(member))
                {
                    if (!InRange(d)) continue;
                    if (set[d] != sets) total = Math.Min(n, total + counts[d]);
                    else if (d == member) cyclic = true;
                }
            foreach (var member in members) counts[member] = (int)Math.Min(n, total);
            if (cyclic && collectCycles)
            {
                var start = members.Min();
                // each set has its own first entry, so the search never finds it
                var at = ~cycleStarts.BinarySearch(start);
                cycleStarts.Insert(at, start);
                cycleTexts.Insert(at, Cycle(start, members.Count));
            }
            sets++;
        }

        // The shortest way round from the set's first entry back to it, by a search inside the set.
        string Cycle(int start, int size)
        {
            mark ??= new int[n];
            previous ??= new int[n];
            var id = sets + 1; // marks of earlier sets never match
            var queue = new Queue<int>();
            queue.Enqueue(start);
            mark[start] = id;
            var last = start;
            while (queue.Count > 0)
            {
                var u = queue.Dequeue();
                var closed = false;
                foreach (var d in Deps(u))
                {
                    if (!InRange(d) || set[d] != sets) continue;
                    if (d == start) { last = u; closed = true; break; }
                    if (mark[d] == id) continue;
                    mark[d] = id;
                    previous[d] = u;
                    queue.Enqueue(d);
                }
                if (closed) break;
            }
            var path = new List<int> { start };
            for (var at = last; at != start; at = previous[at]) path.Add(at);
            path.Reverse(1, path.Count - 1);
            var names = path.Take(MaxCycleNames).Select(i => ABD.IndexedAsset[i].FileName).ToList();
            if (path.Count > MaxCycleNames) names.Add("...");
            names.Add(ABD.IndexedAsset[start].FileName);
            var text = string.Join(" -> ", names);
            Log.Warning($"asset manifest: dependency cycle {text} ({size} entries depend on each other)");
            return text;
        }
    }
}
