using Lumora.Engine;

namespace Lumora.Screens.Pilot;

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

    static VPartsCache() => World.ResetHooks += cacheInfos.Clear;

    public static IReadOnlyList<CacheInfo> Infos => cacheInfos;

    /// <summary>Makes the VParts the most recent entry; the entries after its old place move down by one.</summary>
    public static void AddInfos(long uniqID)
    {
        var at = cacheInfos.FindIndex(c => c.uniqID == uniqID);
        if (at >= 0)
        {
            var k = cacheInfos[at].index;
            cacheInfos.RemoveAt(at);
            foreach (var c in cacheInfos)
                if (c.index >= k) c.index--;
        }
        cacheInfos.Add(new CacheInfo { index = cacheInfos.Count + 1, uniqID = uniqID });
    }

    public static void AddInfos(IEnumerable<long> uniqIds)
    {
        foreach (var id in uniqIds) AddInfos(id);
    }

    /// <summary>The entry's order number; 0 for an id never added.</summary>
    public static int GetIndex(long uniqID)
    {
        foreach (var c in cacheInfos)
            if (c.uniqID == uniqID) return c.index;
        return 0;
    }
}
