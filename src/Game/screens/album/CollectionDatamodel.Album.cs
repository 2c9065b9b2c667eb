/*
 * Turns an album answer and the unit master data into the tables the album screen reads. Build
 * loads the collected ids first, then queues the prizes, groups the displayable units by series
 * and by name, and records the kill counts. The query methods work on those tables: a series leads
 * to its names in titleDir, and a series with a name leads to unit ids in unitDir. Counts per
 * series are worked out on first request and kept.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Album;

public sealed partial class CollectionDatamodel
{
    /// <summary>Unit ids at or above this are never shown.</summary>
    public const int DISP_MAX_ID = 20000000;

    /// <summary>A series with one unit name; equal when both are equal (ordinal).</summary>
    public readonly record struct CustomKey(int titleID, string unitName)
    {
        public bool Equals(CustomKey other) => titleID == other.titleID && string.Equals(unitName, other.unitName, StringComparison.Ordinal);
        /// <summary>
        /// Must agree with Equals, hence the ordinal hash. The fallback to an empty string lets a
        /// default key, whose name is null, be hashed without throwing.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(titleID, StringComparer.Ordinal.GetHashCode(unitName ?? ""));
    }

    public static CustomKey GetCustomKey(int titleID, string unitName) => new(titleID, unitName);

    public readonly Dictionary<int, List<string>> titleDir = new();
    public readonly Dictionary<CustomKey, List<int>> unitDir = new();
    /// <summary>
    /// Filled by GetCollectedNum and not cleared here, so a change to the collected set after a
    /// series was counted would not show in its numbers.
    /// </summary>
    public readonly Dictionary<int, (int collected, int total)> titleCollectedNum = new();
    public (int collected, int total) allCollectedNum;
    public readonly Dictionary<int, int> killCount = new();
    /// <summary>
    /// Series ids in the order they first appear in the unit data; the controller opens the first
    /// one.
    /// </summary>
    public readonly List<int> titleIDList = new();
    public readonly List<int> collectedCardIdList = new();
    public readonly Queue<(string title, SSvPrize prize)> RewardsStack = new();
    /// <summary>
    /// The same ids as collectedCardIdList, held as a set for fast lookups. It is filled once in
    /// Build, so later additions to the list do not reach it.
    /// </summary>
    private readonly HashSet<int> m_collected = new();

    private void Build(GameUserCardAlbumResponse res)
    {
        collectedCardIdList.AddRange(res.card_ids ?? Array.Empty<int>());
        // Has to come before the unit loop, which asks IsCollectedCard for the overall count.
        // Repeated ids stay in the list but count once in the set.
        m_collected.UnionWith(collectedCardIdList);
        foreach (var reward in res.rewards ?? Array.Empty<SSvAlbumReward>())
        {
            if (reward?.prize is null) continue;
            // Each prize gets its own queue entry under the reward's title, so a reward with three
            // prizes leads to three pop-ups.
            foreach (var prize in reward.prize)
                if (prize is not null) RewardsStack.Enqueue((reward.title ?? "", prize));
        }
        allCollectedNum = (0, 0);
        foreach (var u in DataContext.unit ?? Array.Empty<SSvUnitBaseData>())
        {
            // Skipped units enter neither the tables nor the totals: hidden ones, ids from
            // DISP_MAX_ID up, and units with series 0.
            if (u is null || u.album_hidden == 1 || u.id >= DISP_MAX_ID || u.title == 0) continue;
            var name = u.m_name ?? "";
            if (!titleDir.TryGetValue(u.title, out var names))
            {
                titleDir[u.title] = names = new List<string>();
                titleIDList.Add(u.title);
            }
            // a name is new to its series exactly when its key is new, so the key table is the set of names
            var key = GetCustomKey(u.title, name);
            // Units that share a series and a name collect under one key, in data order; the name
            // is listed once.
            if (!unitDir.TryGetValue(key, out var ids))
            {
                unitDir[key] = ids = new List<int>();
                names.Add(name);
            }
            ids.Add(u.id);
            // Three shown units of which two are collected end as (2, 3).
            allCollectedNum = (allCollectedNum.collected + (IsCollectedCard(u.id) ? 1 : 0), allCollectedNum.total + 1);
        }
        foreach (var t in res.title_data_list ?? Array.Empty<SSvTitleData>())
            if (t is not null) killCount[t.title_id] = t.kill_count;
    }

    public (int collected, int total) GetCollectedNum(int titleID)
    {
        // The first call counts and stores, later calls return the stored pair. An unknown series
        // has no names and gives (0, 0).
        if (titleCollectedNum.TryGetValue(titleID, out var n)) return n;
        int c = 0, total = 0;
        foreach (var name in titleDir.GetValueOrDefault(titleID) ?? new List<string>())
            foreach (var id in unitDir[GetCustomKey(titleID, name)])
            {
                total++;
                if (IsCollectedCard(id)) c++;
            }
        return titleCollectedNum[titleID] = (c, total);
    }

    public bool IsCollectedCard(int bid) => m_collected.Contains(bid);

    /// <summary>
    /// One collected card is enough here, while IsCompleteUnit needs the full set: with ids 11 and
    /// 12 and only 11 collected, the name shows but the unit is not complete.
    /// </summary>
    public bool DisplayUnitName(int titleID, string unitName) =>
        unitDir.TryGetValue(GetCustomKey(titleID, unitName), out var ids) && ids.Any(IsCollectedCard);

    /// <summary>
    /// A series counts as revealed once any of its unit names is; an unknown series gives false.
    /// </summary>
    public bool DisplayTitleName(int titleID) =>
        titleDir.TryGetValue(titleID, out var names) && names.Any(n => DisplayUnitName(titleID, n));

    /// <summary>
    /// The key must exist first, because All is true for an empty list and an unknown unit would
    /// otherwise pass as complete.
    /// </summary>
    public bool IsCompleteUnit(int titleID, string unitName) =>
        unitDir.TryGetValue(GetCustomKey(titleID, unitName), out var ids) && ids.All(IsCollectedCard);
}
