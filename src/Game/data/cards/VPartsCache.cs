using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// The VParts reinforced since the client started: 1-based order numbers, the most recent highest, each id once.
/// The ENHANCED sort reads it; nothing saves it.
/// </summary>
public static class VPartsCache
{
    public sealed class CacheInfo
    {
        public int index;
        public long uniqID;
    }

    private static readonly List<CacheInfo> cacheInfos = new();
    // the sort asks for every pair it compares, so the entries are also found by id
    private static readonly Dictionary<long, CacheInfo> byId = new();

    static VPartsCache() => World.ResetHooks += () =>
    {
        cacheInfos.Clear();
        byId.Clear();
    };

    public static IReadOnlyList<CacheInfo> Infos => cacheInfos;

    /// <summary>Makes the VParts the most recent entry; the entries after its old place move down by one.</summary>
    public static void AddInfos(long uniqID)
    {
        if (byId.Remove(uniqID, out var old))
        {
            cacheInfos.Remove(old);
            foreach (var c in cacheInfos)
                if (c.index >= old.index) c.index--;
        }
        var entry = new CacheInfo { index = cacheInfos.Count + 1, uniqID = uniqID };
        cacheInfos.Add(entry);
        byId[uniqID] = entry;
    }

    public static void AddInfos(IEnumerable<long> uniqIds)
    {
        foreach (var id in uniqIds) AddInfos(id);
    }

    /// <summary>The entry's order number; 0 for an id never added.</summary>
    public static int GetIndex(long uniqID) => byId.TryGetValue(uniqID, out var c) ? c.index : 0;
}
