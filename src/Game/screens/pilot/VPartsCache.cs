using Lumora.Engine;

namespace Lumora.Screens.Pilot;

/// <summary>The VParts reinforced since the client started, the most recent last (the enhanced sort reads it).</summary>
public static class VPartsCache
{
    private static readonly List<long> s_reinforced = new();

    static VPartsCache()
    {
        World.ResetHooks += s_reinforced.Clear;
    }

    /// <summary>Records reinforced VParts: each moves to the end of the list.</summary>
    public static void AddInfos(IEnumerable<long> uniqIds)
    {
        foreach (var id in uniqIds)
        {
            s_reinforced.Remove(id);
            s_reinforced.Add(id);
        }
    }

    /// <summary>The 1-based position of the VParts in the list (the most recent highest); 0 when absent.</summary>
    public static int GetIndex(long uniqID) => s_reinforced.IndexOf(uniqID) + 1;
}
